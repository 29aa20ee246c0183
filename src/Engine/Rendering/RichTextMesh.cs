using System.Numerics;
using Engine.Assets;
using Engine.Text;

namespace Engine.Rendering;

/// <summary>
/// Rich text in its object's XY plane, laid out by the same <see cref="RichTextLayout"/> as the interface text: the
/// tags of <see cref="RichText"/>, a text box centred on the object with word wrap, and auto-sizing to the largest
/// size between a minimum and a maximum that fits the box. Sizes are local units (one em); glyphs are rasterised at
/// the size they cover on screen. <see cref="RenderingEnabled"/> off keeps the layout but draws nothing.
/// </summary>
public sealed class RichTextMesh : Renderer
{
    /// <summary>Auto-sizing stops once the size is known to this share of the range.</summary>
    private const float FIT_PRECISION = 1f / 512f;
    private const int FALLBACK_PIXEL_SIZE = 48;
    /// <summary>Slant of italic glyphs, as the interface text draws them.</summary>
    private const float ITALIC_SLANT = 0.2f;

    private string text = "";
    private Font? font;
    private IReadOnlyList<Font> fallbackFonts = [];
    private float fontSize = 0.5f, fontSizeMin = 0.1f, fontSizeMax = 1f;
    private bool autoSizing, wordWrapping = true, richText = true;
    private Vector2 boxSize;
    private TextAnchor alignment = TextAnchor.MiddleCenter;
    private float lineSpacing = 1f;

    private List<Font> fonts = [];
    private List<StyledChar> chars = [];
    private List<StyledChar> measuringChars = [];
    private RichTextLayout layout = new();
    private RichTextLayout measuring = new();
    private int version, laidOutVersion = -1;
    private float appliedSize;

    public string Text { get => text; set => Set(ref text, value ?? ""); }
    public Font? Font { get => font; set => Set(ref font, value); }
    public IReadOnlyList<Font> FallbackFonts { get => fallbackFonts; set => Set(ref fallbackFonts, value ?? []); }
    /// <summary>One em in local units, used while auto-sizing is off.</summary>
    public float FontSize { get => fontSize; set => Set(ref fontSize, Math.Max(0f, value)); }
    public float FontSizeMin { get => fontSizeMin; set => Set(ref fontSizeMin, Math.Max(0f, value)); }
    public float FontSizeMax { get => fontSizeMax; set => Set(ref fontSizeMax, Math.Max(0f, value)); }
    public bool EnableAutoSizing { get => autoSizing; set => Set(ref autoSizing, value); }
    public bool EnableWordWrapping { get => wordWrapping; set => Set(ref wordWrapping, value); }
    public bool SupportRichText { get => richText; set => Set(ref richText, value); }
    /// <summary>The text box in local units, centred on the object; a side of 0 or less is unbounded.</summary>
    public Vector2 BoxSize { get => boxSize; set => Set(ref boxSize, value); }
    /// <summary>Where the text stands in its box; without a box, which point of the text is at the object.</summary>
    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Off: nothing is drawn, the layout and its measures stay available.</summary>
    public bool RenderingEnabled { get; set; } = true;

    public override bool HasContent => RenderingEnabled && font is { IsDisposed: false } && text.Length > 0;

    /// <summary>The size laid out: <see cref="FontSize"/>, or the auto-sizing's choice.</summary>
    public float AppliedFontSize
    {
        get
        {
            EnsureLayout();
            return appliedSize;
        }
    }

    public RichTextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>Drawn characters of the laid-out text (tags and white space left out).</summary>
    public int CharacterCount
    {
        get
        {
            EnsureLayout();
            var count = 0;
            var glyphs = layout.Glyphs;
            for (var i = 0; i < glyphs.Count; i++)
                if (glyphs[i].IsVisible)
                    count++;
            return count;
        }
    }

    /// <summary>Runs of drawn characters between white space in the laid-out text.</summary>
    public int WordCount
    {
        get
        {
            EnsureLayout();
            var count = 0;
            var inWord = false;
            var glyphs = layout.Glyphs;
            for (var i = 0; i < glyphs.Count; i++)
            {
                var visible = glyphs[i].IsVisible;
                if (visible && !inWord)
                    count++;
                inWord = visible;
            }
            return count;
        }
    }

    /// <summary>Width of the text on one line per paragraph, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => Measure(new Vector2(float.PositiveInfinity), fontSize).X;

    /// <summary>Height of the text at <see cref="FontSize"/>, wrapped in the box's width when wrapping.</summary>
    public float PreferredHeight => Measure(new Vector2(BoundedWidth, float.PositiveInfinity), fontSize).Y;

    /// <summary>Em size in pixels at which <see cref="InkBox"/> measures the glyphs.</summary>
    private const int INK_PIXEL_SIZE = 64;

    /// <summary>
    /// The box the drawn glyphs cover, in local units: lower-case letters sit lower in it than the laid-out line, so a
    /// patch behind a letter centres on this, not on the line. Empty without a visible glyph.
    /// </summary>
    public Rect InkBox()
    {
        EnsureLayout();
        var (topLeft, _) = Area();
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var g in layout.Glyphs)
        {
            if (!g.IsVisible)
                continue;
            var glyph = g.Font.GetAtlas(INK_PIXEL_SIZE).GetGlyph(g.CodePoint);
            if (glyph.IsEmpty)
                continue;
            var k = g.Size / INK_PIXEL_SIZE;
            var left = topLeft.X + g.X + glyph.OffsetX * k;
            var top = topLeft.Y + g.Baseline - glyph.OffsetY * k;
            (minX, maxX) = (MathF.Min(minX, left), MathF.Max(maxX, left + glyph.Width * k));
            (minY, maxY) = (MathF.Min(minY, top - glyph.Height * k), MathF.Max(maxY, top));
        }
        return minX > maxX ? default : new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Lays the text out now (it is otherwise laid out when first read or drawn after a change).</summary>
    public void ForceLayout()
    {
        laidOutVersion = -1;
        EnsureLayout();
    }

    private float BoundedWidth => wordWrapping && boxSize.X > 0f ? boxSize.X : float.PositiveInfinity;

    private Vector2 Box => new(boxSize.X > 0f ? boxSize.X : float.PositiveInfinity, boxSize.Y > 0f ? boxSize.Y : float.PositiveInfinity);

    public override Bounds Bounds
    {
        get
        {
            if (!HasContent)
                return new Bounds(Transform.Position, Vector3.Zero);
            EnsureLayout();
            var area = Area();
            var min = new Vector3(area.TopLeft.X, area.TopLeft.Y - area.Size.Y, 0f);
            var max = new Vector3(area.TopLeft.X + area.Size.X, area.TopLeft.Y, 0f);
            return Bounds.FromMinMax(min, max).Transform(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The laid-out area in local units: the box where there is one, else the text where the alignment puts it.</summary>
    private (Vector2 TopLeft, Vector2 Size) Area()
    {
        var size = layout.Size;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var width = boxSize.X > 0f ? boxSize.X : size.X;
        var height = boxSize.Y > 0f ? boxSize.Y : size.Y;
        var left = boxSize.X > 0f ? -boxSize.X / 2f : -column * size.X / 2f;
        var top = boxSize.Y > 0f ? boxSize.Y / 2f : row * size.Y / 2f;
        return (new Vector2(left, top), new Vector2(Math.Max(width, size.X), Math.Max(height, size.Y)));
    }

    protected internal override void Draw(DrawList list, Camera camera)
    {
        EnsureLayout();
        var m = Transform.LocalToWorldMatrix;
        var pixelsPerUnit = PixelsPerUnit(camera, m);
        var (topLeft, _) = Area();
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (!g.IsVisible)
                continue;
            var style = chars[g.Source];
            var pixelSize = Math.Clamp((int)MathF.Round(g.Size * pixelsPerUnit), 1, GlyphAtlas.MAX_PIXEL_SIZE);
            var atlas = g.Font.GetAtlas(pixelSize);
            var glyph = atlas.GetGlyph(g.CodePoint);
            if (glyph.IsEmpty)
                continue;
            var k = g.Size / pixelSize;
            var left = topLeft.X + g.X + glyph.OffsetX * k;
            var top = topLeft.Y + g.Baseline - glyph.OffsetY * k;
            var quad = new Rect(left, top - glyph.Height * k, glyph.Width * k, glyph.Height * k);
            var (uvMin, uvMax) = atlas.Uv(glyph);
            var color = GlyphColor(style).ToColor32();
            var slant = style.Italic ? ITALIC_SLANT : 0f;
            var baseline = topLeft.Y + g.Baseline;
            AddGlyph(list, m, atlas.Texture, quad, uvMin, uvMax, color, slant, baseline);
            if (style.Bold)
                AddGlyph(list, m, atlas.Texture, quad with { X = quad.X + g.Size * RichTextLayout.BOLD_WIDEN * 0.6f }, uvMin, uvMax, color, slant, baseline);
        }
    }

    /// <summary>Screen pixels covered by one local unit upwards, from the camera's projection of the object.</summary>
    private static float PixelsPerUnit(Camera camera, in Matrix4x4 m)
    {
        var origin = camera.WorldToScreenPoint(Vector3.Transform(Vector3.Zero, m));
        var up = camera.WorldToScreenPoint(Vector3.Transform(Vector3.UnitY, m));
        var pixels = new Vector2(up.X - origin.X, up.Y - origin.Y).Length();
        return float.IsFinite(pixels) && pixels > 0f ? pixels : FALLBACK_PIXEL_SIZE;
    }

    private void AddGlyph(DrawList list, in Matrix4x4 m, Texture texture, Rect q, Vector2 uvMin, Vector2 uvMax, Color32 color, float slant, float baseline)
    {
        var bottomShift = (q.Y - baseline) * slant;
        var topShift = (q.YMax - baseline) * slant;
        list.AddQuad(texture,
            Vector3.Transform(new Vector3(q.X + bottomShift, q.Y, 0f), m),
            Vector3.Transform(new Vector3(q.XMax + bottomShift, q.Y, 0f), m),
            Vector3.Transform(new Vector3(q.XMax + topShift, q.YMax, 0f), m),
            Vector3.Transform(new Vector3(q.X + topShift, q.YMax, 0f), m),
            uvMin, uvMax, color, this, DrawCommandKind.GlyphRun);
    }

    private Color GlyphColor(in StyledChar style)
    {
        var c = style.Color is { } tagged ? tagged with { A = tagged.A * Color.A } : Color;
        return style.Alpha is { } a ? c with { A = a * Color.A } : c;
    }

    private void EnsureLayout()
    {
        if (laidOutVersion == version)
            return;
        laidOutVersion = version;
        if (!CollectFonts())
        {
            layout = new RichTextLayout();
            chars.Clear();
            appliedSize = fontSize;
            return;
        }
        appliedSize = autoSizing ? FitSize() : fontSize;
        LayOut(layout, chars, Box, appliedSize, wordWrapping);
    }

    /// <summary>The largest size from the minimum to the maximum whose layout fits the box; the minimum when none does.</summary>
    private float FitSize()
    {
        var low = Math.Min(fontSizeMin, fontSizeMax);
        var high = Math.Max(fontSizeMin, fontSizeMax);
        if (Fits(high))
            return high;
        var precision = Math.Max((high - low) * FIT_PRECISION, 1e-5f);
        var best = low;
        while (high - low > precision)
        {
            var mid = (low + high) / 2f;
            if (Fits(mid))
                best = low = mid;
            else
                high = mid;
        }
        return best;
    }

    private bool Fits(float size)
    {
        var box = Box;
        LayOut(measuring, measuringChars, box, size, wordWrapping);
        return measuring.Fits && measuring.Size.Y <= box.Y + 1e-5f;
    }

    private Vector2 Measure(Vector2 box, float size)
    {
        if (!CollectFonts())
            return Vector2.Zero;
        LayOut(measuring, measuringChars, box, size, float.IsFinite(box.X));
        return measuring.Size;
    }

    private void LayOut(RichTextLayout target, List<StyledChar> into, Vector2 box, float size, bool wrap)
    {
        RichText.Parse(text, size, into, richText);
        var horizontal = wrap ? HorizontalWrap.Wrap : HorizontalWrap.Overflow;
        target.Layout(into, fonts, box, new TextSettings(size, alignment, horizontal, VerticalWrap.Overflow, lineSpacing, richText));
    }

    private bool CollectFonts() => FontChain.Collect(font, fallbackFonts, fonts);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        version++;
    }

    protected internal override void OnCopied(Core.IReferenceMap map)
    {
        base.OnCopied(map);
        fonts = [];
        chars = [];
        measuringChars = [];
        layout = new RichTextLayout();
        measuring = new RichTextLayout();
        laidOutVersion = -1;
    }
}
