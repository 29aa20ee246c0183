/*
 * Turns a string into one textured quad per visible glyph. EnsureLayout caches glyph positions and
 * the measured size in font pixels; Draw, Bounds and LocalSize call it first, then scale the
 * result to local units. Offset reads that measured size, so it is only right after EnsureLayout
 * has run. Anchor, CharacterSize and Color are applied at use, so changing them costs no new
 * layout.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Text;

namespace Engine.Rendering;

/// <summary>
/// Text drawn in its object's XY plane from the font's glyph atlas. One em is
/// <see cref="FontSize"/> × <see cref="CharacterSize"/> / 10 world units.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>
    /// With FontSize 32 and CharacterSize 1, an em of 32 pixels becomes 3.2 local units.
    /// </summary>
    private const float PIXEL_TO_WORLD = 0.1f;

    private List<PlacedGlyph> glyphs = [];
    private string laidOutText = "";
    /// <summary>
    /// Starts null, so the first EnsureLayout with a font cannot match the cached key.
    /// </summary>
    private Font? laidOutFont;
    private (int Size, TextAlignment Alignment, float LineSpacing) laidOutStyle;
    private Vector2 measured;

    public string Text { get; set; } = "";
    public Font? Font { get; set; }
    /// <summary>The pixel size the atlas is rasterised at.</summary>
    public int FontSize { get; set; } = 32;
    public float CharacterSize { get; set; } = 1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;
    public float LineSpacing { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;

    public override bool HasContent => Font is not null && Text.Length > 0;

    /// <summary>Width and height of the text in local units, before the object's scale.</summary>
    public Vector2 LocalSize
    {
        get
        {
            EnsureLayout();
            return measured * WorldPerPixel;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            // Also guarantees the non-null Font that the lines below rely on.
            if (!HasContent)
                return new Bounds(Transform.Position, Vector3.Zero);
            EnsureLayout();
            // The first baseline sits at Offset, so the box's top is one ascent above it and the
            // box extends down by the measured height.
            var top = (Offset + new Vector2(0, Font!.GetMetrics(FontSize).Ascent)) * WorldPerPixel;
            var size = measured * WorldPerPixel;
            var local = Bounds.FromMinMax(new Vector3(top.X, top.Y - size.Y, 0f), new Vector3(top.X + size.X, top.Y, 0f));
            return local.Transform(Transform.LocalToWorldMatrix);
        }
    }

    private float WorldPerPixel => CharacterSize * PIXEL_TO_WORLD;

    private Vector2 Offset => TextLayout.AnchorOffset(Font!, FontSize, measured, Anchor);

    /// <summary>
    /// Needs a non-null Font, which HasContent reports; it is not tested again here.
    /// </summary>
    protected internal override void Draw(DrawList list, Camera camera)
    {
        EnsureLayout();
        var font = Font!;
        var scale = WorldPerPixel;
        var offset = Offset;
        var m = Transform.LocalToWorldMatrix;
        var color = Color.ToColor32();
        // Rasterised first: a glyph new to the atlas may grow it and move the coordinates of those before it.
        foreach (var placed in glyphs)
            font.FontAt(placed.FontIndex).GetAtlas(FontSize).GetGlyph(placed.CodePoint);
        foreach (var placed in glyphs)
        {
            var atlas = font.FontAt(placed.FontIndex).GetAtlas(FontSize);
            var glyph = atlas.GetGlyph(placed.CodePoint);
            // Skipping leaves no gap in the wrong place, as every glyph carries its own PenX.
            if (glyph.IsEmpty)
                continue;
            // Atlas offsets grow downwards from the baseline; local space grows upwards.
            var left = (placed.PenX + glyph.OffsetX + offset.X) * scale;
            // With baseline 0, OffsetY -24, no anchor offset and scale 0.1, top is 2.4; a height
            // of 24 puts bottom at 0.
            var top = (placed.BaselineY - glyph.OffsetY + offset.Y) * scale;
            var right = left + glyph.Width * scale;
            var bottom = top - glyph.Height * scale;
            var (uvMin, uvMax) = atlas.Uv(glyph);
            list.AddQuad(atlas.Texture,
                Vector3.Transform(new Vector3(left, bottom, 0f), m),
                Vector3.Transform(new Vector3(right, bottom, 0f), m),
                Vector3.Transform(new Vector3(right, top, 0f), m),
                Vector3.Transform(new Vector3(left, top, 0f), m),
                uvMin, uvMax, color, this, DrawCommandKind.GlyphRun);
        }
    }

    private void EnsureLayout()
    {
        var style = (FontSize, Alignment, LineSpacing);
        // Text is compared by reference, which is cheap each frame; an equal string in another
        // instance merely lays out again.
        if (Font is null || (ReferenceEquals(Text, laidOutText) && Font == laidOutFont && style == laidOutStyle))
            return;
        measured = TextLayout.Layout(Font, Text, FontSize, Alignment, glyphs, LineSpacing);
        laidOutText = Text;
        laidOutFont = Font;
        laidOutStyle = style;
    }

    protected internal override void OnCopied(Core.IReferenceMap map)
    {
        base.OnCopied(map);
        // Layout writes into the list it is given, so a shared list would let one renderer's new
        // text alter the other's glyphs.
        glyphs = [.. glyphs];
    }
}
