using System.Text;
using Engine.Assets;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>The characters the interface font cannot show, as a regular-expression class.</summary>
public class AvailableChars : Component
{
    private static readonly object buildLock = new();
    private static readonly StaticSlot<string?> availableCharsRegexSlot = new();
    private static ref string? availableCharsRegex => ref availableCharsRegexSlot.Value;
    private static readonly StaticSlot<Func<IReadOnlyList<Font>?>> interfaceFontsSlot = new(() => DefaultInterfaceFonts);

    /// <summary>The fonts the interface text draws with, first the font and then its fallbacks; none when there is no font.</summary>
    public static Func<IReadOnlyList<Font>?> InterfaceFonts { get => interfaceFontsSlot.Value; set => interfaceFontsSlot.Value = value; }

    /// <summary>
    /// "[^" + every character the interface font or one of its fallbacks shows + "]", built on the first read and kept
    /// for the run: it matches one character no font of the chain can draw.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no interface font; nothing is kept, so the next read tries again.</exception>
    public static string AvailableCharsRegex
    {
        get
        {
            lock (buildLock)
            {
                if (availableCharsRegex != null)
                    return availableCharsRegex;
                var fonts = InterfaceFonts();
                if (fonts is not { Count: > 0 })
                    throw new InvalidOperationException("AvailableChars needs the interface font, and there is none");
                return availableCharsRegex = CharacterClass(fonts.Select(f => f.CodePoints));
            }
        }
    }

    /// <summary>Forgets the kept class (the interface font changed).</summary>
    public static void Reset()
    {
        lock (buildLock)
            availableCharsRegex = null;
    }

    /// <summary>
    /// The negated class of the code points of each list in turn, each once, in the order met; only the 16-bit plane
    /// counts, and the characters with a meaning inside a class (\ [ ] ^ -) are escaped. Control and format characters
    /// stay out even where a font maps them: they draw nothing, so a name holding one would look like another.
    /// </summary>
    public static string CharacterClass(IEnumerable<IReadOnlyList<int>> codePointLists)
    {
        var seen = new HashSet<int>();
        var text = new StringBuilder("[^");
        foreach (var list in codePointLists)
            foreach (var c in list)
            {
                if (c is < 0 or > 0xFFFF or >= 0xD800 and <= 0xDFFF || Invisible((char)c) || !seen.Add(c))
                    continue;
                if (c is '\\' or '[' or ']' or '^' or '-')
                    text.Append('\\');
                text.Append((char)c);
            }
        return text.Append(']').ToString();
    }

    private static bool Invisible(char c) =>
        char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format;

    private static IReadOnlyList<Font>? DefaultInterfaceFonts()
    {
        var font = FontUtil.Instance?.UiFont ?? GameFonts.Load()?.availableUiLanguages.FirstOrDefault()?.languageUiFont;
        return font?.Chain();
    }
}
