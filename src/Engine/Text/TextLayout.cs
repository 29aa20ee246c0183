using System.Numerics;
using System.Text;
using Engine.Assets;

namespace Engine.Text;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One glyph placed by <see cref="TextLayout"/>: the pen on its baseline, in pixels, y up, and which font draws it
/// (<see cref="Font.FontAt"/>).
/// </summary>
public readonly record struct PlacedGlyph(int CodePoint, float PenX, float BaselineY, int FontIndex = 0);

/// <summary>
/// Lays out plain text in pixels from the fonts' own metrics: advances, kerning and line height. Code points the
/// font lacks come from its fallbacks; lines keep the main font's height. The first line's baseline is at y = 0
/// and later lines go down. Nothing here depends on a device, so every host measures alike.
/// </summary>
public static class TextLayout
{
    /// <summary>Width of the widest line and height of all lines (the first line's full height, then one line step each).</summary>
    public static Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float lineSpacing = 1f)
    {
        var width = 0f;
        var lines = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            width = Math.Max(width, LineWidth(font, text[start..i], size));
            start = i + 1;
            if (i < text.Length)
                lines++;
        }
        var metrics = font.GetMetrics(size);
        return new Vector2(width, metrics.Ascent - metrics.Descent + (lines - 1) * metrics.LineHeight * lineSpacing);
    }

    /// <summary>Advance of one line (no newlines) with kerning.</summary>
    public static float LineWidth(Font font, ReadOnlySpan<char> line, float size)
    {
        var width = 0f;
        var previous = -1;
        var previousFont = -1;
        foreach (var rune in line.EnumerateRunes())
        {
            var (kerning, advance, _) = Step(font, rune.Value, size, ref previous, ref previousFont);
            width += kerning + advance;
        }
        return width;
    }

    /// <summary>
    /// One code point: its kerning with the one before (only within one font), its advance and the font that
    /// draws it. Moves <paramref name="previous"/> and <paramref name="previousFont"/> on.
    /// </summary>
    private static (float Kerning, float Advance, int FontIndex) Step(Font font, int codePoint, float size, ref int previous, ref int previousFont)
    {
        var index = font.FontIndexFor(codePoint);
        var drawing = font.FontAt(index);
        var kerning = previous >= 0 && previousFont == index ? drawing.GetKerning(previous, codePoint, size) : 0f;
        (previous, previousFont) = (codePoint, index);
        return (kerning, drawing.GetAdvance(codePoint, size), index);
    }

    /// <summary>
    /// Places every visible code point into <paramref name="output"/> (cleared first), each line aligned
    /// within the widest one, x from 0 to the measured width. Returns the measured size.
    /// </summary>
    public static Vector2 Layout(Font font, ReadOnlySpan<char> text, float size, TextAlignment alignment, List<PlacedGlyph> output, float lineSpacing = 1f)
    {
        output.Clear();
        var measured = Measure(font, text, size, lineSpacing);
        var step = font.GetMetrics(size).LineHeight * lineSpacing;
        var baseline = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            var line = text[start..i];
            var slack = measured.X - LineWidth(font, line, size);
            var pen = alignment switch { TextAlignment.Center => slack / 2f, TextAlignment.Right => slack, _ => 0f };
            var previous = -1;
            var previousFont = -1;
            foreach (var rune in line.EnumerateRunes())
            {
                var (kerning, advance, fontIndex) = Step(font, rune.Value, size, ref previous, ref previousFont);
                pen += kerning;
                if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune))
                    output.Add(new PlacedGlyph(rune.Value, pen, baseline, fontIndex));
                pen += advance;
            }
            baseline -= step;
            start = i + 1;
        }
        return measured;
    }

    /// <summary>The offset that moves laid-out text (first baseline at 0) so that <paramref name="anchor"/> sits at the origin.</summary>
    public static Vector2 AnchorOffset(Font font, float size, Vector2 measured, TextAnchor anchor)
    {
        var ascent = font.GetMetrics(size).Ascent;
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch { 1 => -measured.X / 2f, 2 => -measured.X, _ => 0f };
        // Top of the text is at +ascent above the first baseline; the bottom is measured.Y below that top.
        var y = row switch { 0 => -ascent, 1 => -ascent + measured.Y / 2f, _ => -ascent + measured.Y };
        return new Vector2(x, y);
    }
}
