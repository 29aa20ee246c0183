using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Text in its rectangle, with the rich-text tags of <see cref="RichText"/>, alignment, wrapping, overflow, line spacing
/// and, with <see cref="ResizeTextForBestFit"/>, the largest whole size between the minimum and maximum that fits.
/// By default lines below the first that do not fit the rectangle are dropped; the first line always draws, so a
/// rectangle a little shorter than the font's line (fonts for young readers have tall ones) still shows its label.
/// Code points the font lacks come from the first fallback that has them: the font's own, then
/// <see cref="FallbackFonts"/>. Glyphs are rasterised at the size they cover on screen, so text stays sharp under the
/// canvas scale; measuring never depends on that.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    /// <summary>Slant of italic glyphs: horizontal shift per unit of height.</summary>
    public const float ITALIC_SLANT = 0.2f;

    private string text = "";
    private Font? font;
    private IReadOnlyList<Font> fallbackFonts = [];
    private float fontSize = 14f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrap horizontalOverflow = HorizontalWrap.Wrap;
    private VerticalWrap verticalOverflow = VerticalWrap.Truncate;
    private float lineSpacing = 1f;
    private float characterSpacing;
    private bool richText = true, bestFit, parseEscapes;
    private float minSize = 10f, maxSize = 40f;

    private List<Font> fonts = [];
    private List<StyledChar> chars = [];
    private List<StyledChar> measuringChars = [];
    private RichTextLayout layout = new();
    private RichTextLayout measuring = new();
    private (Vector2 Box, int Version) laidOut = (new Vector2(float.NaN), -1);
    private int version;
    // Atlases the mesh took texture coordinates from, with their heights then: a taller atlas moves every coordinate.
    private List<(Texture Atlas, int Height)> atlasesUsed = [];

    public string Value { get => text; set => Set(ref text, value ?? ""); }
    public Font? Font { get => font; set => Set(ref font, value); }
    public IReadOnlyList<Font> FallbackFonts { get => fallbackFonts; set => Set(ref fallbackFonts, value ?? []); }
    public float FontSize { get => fontSize; set => Set(ref fontSize, Math.Max(0f, value)); }
    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }
    public HorizontalWrap HorizontalOverflow { get => horizontalOverflow; set => Set(ref horizontalOverflow, value); }
    public VerticalWrap VerticalOverflow { get => verticalOverflow; set => Set(ref verticalOverflow, value); }
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }
    /// <summary>Extra room after every character, in hundredths of its size.</summary>
    public float CharacterSpacing { get => characterSpacing; set => Set(ref characterSpacing, value); }
    public bool SupportRichText { get => richText; set => Set(ref richText, value); }
    public bool ResizeTextForBestFit { get => bestFit; set => Set(ref bestFit, value); }

    /// <summary>Shows the escapes "\n", "\t" and "\\" written in <see cref="Value"/> as a line break, a tab and a backslash.</summary>
    public bool ParseEscapeCharacters { get => parseEscapes; set => Set(ref parseEscapes, value); }
    public float ResizeTextMinSize { get => minSize; set => Set(ref minSize, value); }
    public float ResizeTextMaxSize { get => maxSize; set => Set(ref maxSize, value); }

    /// <summary>The size drawn: <see cref="FontSize"/>, or the best fit's choice.</summary>
    public float AppliedFontSize { get; private set; }

    /// <summary>The layout in the current rectangle (glyph pens relative to its top-left corner).</summary>
    public RichTextLayout Layout
    {
        get
        {
            EnsureLaidOut();
            return layout;
        }
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float MinHeight => 0f;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    /// <summary>Width of the text on one line per paragraph, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => Measure(new Vector2(float.PositiveInfinity), HorizontalWrap.Overflow).X;

    /// <summary>Height of the text wrapped at the current width, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight => Measure(new Vector2(RectTransform.Rect.Width, float.PositiveInfinity), horizontalOverflow).Y;

    protected override DrawCommandKind DrawKind => DrawCommandKind.GlyphRun;

    protected override bool MeshOutdated => atlasesUsed.Exists(static a => a.Atlas.Height != a.Height);

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        EnsureLaidOut();
        atlasesUsed.Clear();
        var rect = RectTransform.Rect;
        var scale = CanvasScale;
        var topLeft = new Vector2(rect.X, rect.YMax);
        // Every glyph is rasterised before any texture coordinate is taken: a glyph added later could grow the atlas
        // and move the coordinates of those before it.
        foreach (var g in layout.Glyphs)
            if (g.IsVisible)
                AtlasOf(g, scale).GetGlyph(g.CodePoint);
        foreach (var g in layout.Glyphs)
        {
            if (!g.IsVisible)
                continue;
            var style = chars[g.Source];
            var atlas = AtlasOf(g, scale);
            var pixelSize = atlas.PixelSize;
            var glyph = atlas.GetGlyph(g.CodePoint);
            if (glyph.IsEmpty)
                continue;
            NoteAtlas(atlas.Texture);
            var k = g.Size / pixelSize;
            var left = topLeft.X + g.X + glyph.OffsetX * k;
            var top = topLeft.Y + g.Baseline - glyph.OffsetY * k;
            var quad = new Rect(left, top - glyph.Height * k, glyph.Width * k, glyph.Height * k);
            var (uvMin, uvMax) = atlas.Uv(glyph);
            var color = GlyphColor(style).ToColor32();
            var slant = style.Italic ? ITALIC_SLANT : 0f;
            var baseline = topLeft.Y + g.Baseline;
            AddGlyph(mesh, atlas.Texture, quad, uvMin, uvMax, color, slant, baseline);
            if (style.Bold)
                AddGlyph(mesh, atlas.Texture, quad with { X = quad.X + g.Size * RichTextLayout.BOLD_WIDEN * 0.6f }, uvMin, uvMax, color, slant, baseline);
        }
    }

    private static GlyphAtlas AtlasOf(in LaidGlyph g, float scale) =>
        g.Font.GetAtlas(Math.Clamp((int)MathF.Round(g.Size * scale), 1, GlyphAtlas.MAX_PIXEL_SIZE));

    private void NoteAtlas(Texture atlas)
    {
        foreach (var (used, _) in atlasesUsed)
            if (used == atlas)
                return;
        atlasesUsed.Add((atlas, atlas.Height));
    }

    private static void AddGlyph(UiMesh mesh, Texture texture, Rect q, Vector2 uvMin, Vector2 uvMax, Color32 color, float slant, float baseline)
    {
        var bottomShift = (q.Y - baseline) * slant;
        var topShift = (q.YMax - baseline) * slant;
        mesh.AddQuad(texture,
            new(new Vector2(q.X + bottomShift, q.Y), uvMin, color),
            new(new Vector2(q.XMax + bottomShift, q.Y), new Vector2(uvMax.X, uvMin.Y), color),
            new(new Vector2(q.XMax + topShift, q.YMax), uvMax, color),
            new(new Vector2(q.X + topShift, q.YMax), new Vector2(uvMin.X, uvMax.Y), color));
    }

    private Color GlyphColor(in StyledChar style)
    {
        var c = style.Color is { } tagged ? tagged with { A = tagged.A * Color.A } : Color;
        return style.Alpha is { } a ? c with { A = a * Color.A } : c;
    }

    private void EnsureLaidOut()
    {
        var box = RectTransform.Rect.Size;
        if (laidOut.Box == box && laidOut.Version == version)
            return;
        laidOut = (box, version);
        if (!CollectFonts())
        {
            layout = new RichTextLayout();
            chars.Clear();
            AppliedFontSize = fontSize;
            return;
        }
        var size = bestFit ? BestFitSize(box) : fontSize;
        AppliedFontSize = size;
        LayOut(layout, chars, box, size, horizontalOverflow);
    }

    /// <summary>The largest whole size from the minimum to the maximum whose layout fits the box; the minimum when none does.</summary>
    private float BestFitSize(Vector2 box)
    {
        int low = (int)MathF.Ceiling(Math.Max(1f, minSize)), high = (int)MathF.Floor(Math.Max(minSize, maxSize));
        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            LayOut(measuring, measuringChars, box, mid, horizontalOverflow);
            if (measuring.Fits && measuring.Size.Y <= box.Y + 0.001f)
            {
                best = mid;
                low = mid + 1;
            }
            else
                high = mid - 1;
        }
        return best;
    }

    private Vector2 Measure(Vector2 box, HorizontalWrap wrap)
    {
        if (!CollectFonts())
            return Vector2.Zero;
        LayOut(measuring, measuringChars, box, fontSize, wrap, VerticalWrap.Overflow);
        return measuring.Size;
    }

    private void LayOut(RichTextLayout target, List<StyledChar> into, Vector2 box, float size, HorizontalWrap wrap, VerticalWrap? vertical = null)
    {
        RichText.Parse(parseEscapes ? UnescapeControlCharacters(text) : text, size, into, richText);
        var settings = new TextSettings(size, alignment, wrap, vertical ?? (bestFit ? VerticalWrap.Truncate : verticalOverflow), lineSpacing, richText, characterSpacing);
        target.Layout(into, fonts, box, settings);
    }

    /// <summary>Turns "\n", "\t" and "\\" into a line break, a tab and one backslash; any other backslash stays.</summary>
    public static string UnescapeControlCharacters(string value)
    {
        if (!value.Contains('\\'))
            return value;
        var sb = new System.Text.StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\\' && i + 1 < value.Length && value[i + 1] is 'n' or 't' or '\\')
            {
                i++;
                sb.Append(value[i] switch { 'n' => '\n', 't' => '\t', _ => '\\' });
                continue;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    private bool CollectFonts() => FontChain.Collect(font, fallbackFonts, fonts);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        version++;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    protected internal override void OnCopied(Core.IReferenceMap map)
    {
        base.OnCopied(map);
        fonts = [];
        chars = [];
        measuringChars = [];
        layout = new RichTextLayout();
        measuring = new RichTextLayout();
        laidOut = (new Vector2(float.NaN), -1);
        atlasesUsed = [];
    }
}
