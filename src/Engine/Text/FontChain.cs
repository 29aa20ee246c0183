using Engine.Assets;

namespace Engine.Text;

/// <summary>The fonts a text component lays out with, in the order a code point is looked for.</summary>
internal static class FontChain
{
    /// <summary>
    /// Fills <paramref name="into"/> with <paramref name="font"/>, the font's own <see cref="Font.Fallbacks"/>, then the
    /// component's <paramref name="fallbacks"/>, leaving out disposed ones. False, and nothing collected, without a
    /// live main font.
    /// </summary>
    public static bool Collect(Font? font, IReadOnlyList<Font> fallbacks, List<Font> into)
    {
        into.Clear();
        if (font is null || font.IsDisposed)
            return false;
        into.Add(font);
        // The font's own fallbacks travel with it, so it draws the same wherever it is used.
        AddLive(font.Fallbacks, into);
        AddLive(fallbacks, into);
        return true;
    }

    private static void AddLive(IReadOnlyList<Font> fonts, List<Font> into)
    {
        foreach (var f in fonts)
            if (!f.IsDisposed)
                into.Add(f);
    }
}
