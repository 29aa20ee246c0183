using System.Numerics;
using System.Text;
using Engine.Assets;

namespace Engine.Text;

public enum HorizontalWrap
{
    Wrap,
    Overflow,
}

public enum VerticalWrap
{
    /// <summary>Lines below the first that end past the box's bottom are dropped; the first line always shows.</summary>
    Truncate,
    /// <summary>Every line shows, past the box's bottom if need be.</summary>
    Overflow,
}

/// <summary>How a block of text is laid into a box; <c>CharacterSpacing</c> widens every character's advance by hundredths of its size.</summary>
public readonly record struct TextSettings(
    float FontSize,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    HorizontalWrap HorizontalOverflow = HorizontalWrap.Wrap,
    VerticalWrap VerticalOverflow = VerticalWrap.Overflow,
    float LineSpacing = 1f,
    bool RichText = true,
    float CharacterSpacing = 0f);

/// <summary>One code point placed in the box: pen on the baseline, in box units (y up, origin at the box's top-left).</summary>
public readonly record struct LaidGlyph(int CodePoint, Font Font, float Size, float X, float Baseline, float Advance, int Line, int Source)
{
    public bool IsVisible => CodePoint > 0 && !Rune.IsWhiteSpace(new Rune(CodePoint)) && !Rune.IsControl(new Rune(CodePoint));
}

/// <summary>
/// Lays styled text into a box: picks a font per code point (the first of the fonts that has it), breaks lines at
/// newlines and, when wrapping, between words (or inside a word longer than a line), aligns each line and the block,
/// and, when truncating, drops the lines below the first that do not fit: a box a little shorter than one line still
/// shows that line, overflowing, as a label would. Everything is measured from font units, so every host lays a text
/// out alike. Reused between layouts; it keeps its lists.
/// </summary>
public sealed class RichTextLayout
{
    /// <summary>Faux bold widens each glyph by this share of its size.</summary>
    public const float BOLD_WIDEN = 0.05f;

    private readonly List<LaidGlyph> glyphs = [];
    private readonly List<LineInfo> lines = [];

    public IReadOnlyList<LaidGlyph> Glyphs => glyphs;
    public int LineCount => lines.Count;
    /// <summary>Width of the widest line and height of all lines kept.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>False when truncation dropped lines, or wrapping could not keep a word within the width.</summary>
    public bool Fits { get; private set; }

    // Where a caret stands in an empty text: the start of the first line.
    private Vector2 start;

    private record struct LineInfo(int First, int Count, float Width, float Ascent, float Descent, float Gap, float Baseline = 0f);

    /// <summary>Lays <paramref name="chars"/> into a box of <paramref name="box"/> units (infinite sides are unbounded).</summary>
    public void Layout(List<StyledChar> chars, IReadOnlyList<Font> fonts, Vector2 box, in TextSettings settings)
    {
        if (fonts.Count == 0)
            throw new ArgumentException("At least one font is needed", nameof(fonts));
        glyphs.Clear();
        lines.Clear();
        Fits = true;
        var wrap = settings.HorizontalOverflow == HorizontalWrap.Wrap && float.IsFinite(box.X);
        BreakLines(chars, fonts, wrap ? box.X : float.PositiveInfinity, settings.FontSize, settings.CharacterSpacing / 100f);
        PlaceLines(box, settings);
    }

    /// <summary>Caret position before glyph <paramref name="index"/> (or after the last), in box units; the baseline's y.</summary>
    public Vector2 CaretPosition(int index)
    {
        if (glyphs.Count == 0)
            return start;
        if (index < glyphs.Count)
            return new Vector2(glyphs[index].X, glyphs[index].Baseline);
        var last = glyphs[^1];
        return new Vector2(last.X + last.Advance, last.Baseline);
    }

    private void BreakLines(List<StyledChar> chars, IReadOnlyList<Font> fonts, float maxWidth, float baseSize, float spacing)
    {
        var lineStart = 0;
        var pen = 0f;
        var lastBreak = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.CodePoint == '\n')
            {
                glyphs.Add(new LaidGlyph('\n', fonts[0], c.Size, pen, 0f, 0f, lines.Count, i));
                EndLine(lineStart, glyphs.Count, fonts[0], baseSize);
                lineStart = glyphs.Count;
                pen = 0f;
                lastBreak = -1;
                continue;
            }
            var font = Pick(fonts, c.CodePoint);
            var advance = c.IsSpaceTag ? c.Space : font.GetAdvance(c.CodePoint, c.Size) * (c.Bold ? 1f + BOLD_WIDEN : 1f) + spacing * c.Size;
            if (glyphs.Count > lineStart && !c.IsSpaceTag)
            {
                var previous = glyphs[^1];
                if (previous.Font == font && previous.Size == c.Size && previous.CodePoint > 0)
                    pen += font.GetKerning(previous.CodePoint, c.CodePoint, c.Size);
            }
            var isSpace = c.CodePoint == ' ';
            if (!isSpace && pen + advance > maxWidth + 0.001f && glyphs.Count > lineStart)
            {
                // Break after the last space; a word alone on its line breaks where it is.
                var breakAt = lastBreak >= lineStart ? lastBreak + 1 : glyphs.Count;
                if (lastBreak < lineStart)
                    Fits = false;
                var carried = glyphs.Count - breakAt;
                EndLine(lineStart, breakAt, fonts[0], baseSize);
                lineStart = breakAt;
                pen = 0f;
                for (var k = breakAt; k < breakAt + carried; k++)
                {
                    var g = glyphs[k];
                    glyphs[k] = g with { X = pen, Line = lines.Count };
                    pen += g.Advance;
                }
                lastBreak = -1;
            }
            glyphs.Add(new LaidGlyph(c.CodePoint, font, c.Size, pen, 0f, advance, lines.Count, i));
            pen += advance;
            if (isSpace)
                lastBreak = glyphs.Count - 1;
        }
        EndLine(lineStart, glyphs.Count, fonts[0], baseSize);
    }

    private void EndLine(int first, int end, Font primary, float baseSize)
    {
        float ascent = 0f, descent = 0f, gap = 0f, width = 0f;
        for (var k = first; k < end; k++)
        {
            var g = glyphs[k];
            var m = g.Font.GetMetrics(g.Size);
            ascent = Math.Max(ascent, m.Ascent);
            descent = Math.Min(descent, m.Descent);
            gap = Math.Max(gap, m.LineGap);
            // Trailing spaces and the newline take no width.
            if (g.CodePoint != ' ' && g.CodePoint != '\n')
                width = g.X + g.Advance;
        }
        if (ascent == 0f)
        {
            // An empty line is as tall as the base size.
            var m = primary.GetMetrics(end > first ? glyphs[first].Size : baseSize);
            (ascent, descent, gap) = (Math.Max(ascent, m.Ascent), Math.Min(descent, m.Descent), Math.Max(gap, m.LineGap));
        }
        lines.Add(new LineInfo(first, end - first, width, ascent, descent, gap));
    }

    private void PlaceLines(Vector2 box, in TextSettings settings)
    {
        // Baselines from the top of the box, going down.
        var baseline = 0f;
        var kept = 0;
        var height = 0f;
        var width = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            baseline -= l == 0 ? line.Ascent : (-lines[l - 1].Descent + lines[l - 1].Gap + line.Ascent) * settings.LineSpacing;
            var bottom = -baseline - line.Descent;
            if (settings.VerticalOverflow == VerticalWrap.Truncate && float.IsFinite(box.Y) && bottom > box.Y + 0.001f)
            {
                Fits = false;
                if (l > 0)
                    break;
            }
            lines[l] = line with { Baseline = baseline };
            height = bottom;
            width = Math.Max(width, line.Width);
            kept++;
        }
        if (kept < lines.Count)
        {
            var end = lines[kept].First;
            glyphs.RemoveRange(end, glyphs.Count - end);
            lines.RemoveRange(kept, lines.Count - kept);
        }
        if (float.IsFinite(box.X) && width > box.X + 0.001f)
            Fits = false;
        Size = new Vector2(width, height);

        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var areaWidth = float.IsFinite(box.X) ? box.X : width;
        var areaHeight = float.IsFinite(box.Y) ? box.Y : height;
        var shiftY = row switch { 1 => -(areaHeight - height) / 2f, 2 => -(areaHeight - height), _ => 0f };
        start = Vector2.Zero;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var shiftX = column switch { 1 => (areaWidth - line.Width) / 2f, 2 => areaWidth - line.Width, _ => 0f };
            if (l == 0)
                start = new Vector2(shiftX, line.Baseline + shiftY);
            for (var k = line.First; k < line.First + line.Count; k++)
                glyphs[k] = glyphs[k] with { X = glyphs[k].X + shiftX, Baseline = line.Baseline + shiftY };
        }
    }

    private static Font Pick(IReadOnlyList<Font> fonts, int codePoint)
    {
        if (codePoint <= 0)
            return fonts[0];
        for (var f = 0; f < fonts.Count; f++)
            if (fonts[f].HasGlyph(codePoint))
                return fonts[f];
        return fonts[0];
    }
}
