/*
 * Tests a plain world text by comparing what it measures with the glyph quads it draws. AddText
 * puts one camera and one centred text into a fixture; after Step the tests read the GlyphRun
 * commands, their vertices and their textures. They cover equal results in two separate hosts,
 * quads that stay inside the measured bounds, and the split into several runs when a glyph comes
 * from a fallback font.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Text;
using Engine.Text;

namespace Engine.Tests.Rendering;

public class TextMeshTests
{
    /// <summary>
    /// 13 characters besides the two spaces. The commas are drawn too, so a run holds 13 × 4 = 52
    /// vertices.
    /// </summary>
    private const string GREETING = "ação, você, pão";

    /// <summary>
    /// Each side has its own host and its own load of the font, so nothing is shared through the
    /// test. Positions and texture coordinates are compared exactly, which means both atlases must
    /// also place their glyphs alike.
    /// </summary>
    [Fact]
    public void TwoHostsDrawAndMeasureTheSameText()
    {
        using var first = new RenderFixture();
        using var second = new RenderFixture();
        using var firstFont = FontTests.LoadDejaVu();
        using var secondFont = FontTests.LoadDejaVu();
        var a = AddText(first, firstFont);
        var b = AddText(second, secondFont);

        first.Step();
        second.Step();

        Assert.Equal(a.LocalSize, b.LocalSize);
        Assert.Equal(a.Bounds, b.Bounds);
        var runA = first.Device.VerticesOf(Assert.Single(first.Device.OfKind(DrawCommandKind.GlyphRun))).Select(v => (v.Position, v.Uv));
        var runB = second.Device.VerticesOf(Assert.Single(second.Device.OfKind(DrawCommandKind.GlyphRun))).Select(v => (v.Position, v.Uv));
        Assert.Equal(runA, runB);
    }

    [Fact]
    public void GlyphRunUsesTheAtlasAndFillsTheMeasuredBox()
    {
        using var f = new RenderFixture();
        using var font = FontTests.LoadDejaVu();
        var text = AddText(f, font);

        f.Step();

        var run = Assert.Single(f.Device.OfKind(DrawCommandKind.GlyphRun));
        var atlas = font.GetAtlas(text.FontSize);
        Assert.Same(atlas.Texture, run.Texture);
        // Spaces and commas aside, every letter is a quad; the diacritics are in the atlas.
        Assert.Equal(GREETING.Count(c => c != ' ') * 4, run.VertexCount);
        Assert.True(atlas.Contains('ç') && atlas.Contains('ã') && atlas.Contains('ê'));
        var points = f.Device.VerticesOf(run).Select(v => v.Position).ToList();
        var bounds = text.Bounds;
        Assert.All(points, p => Assert.True(p.X >= bounds.Min.X - 1e-3f && p.X <= bounds.Max.X + 1e-3f && p.Y >= bounds.Min.Y - 1e-3f && p.Y <= bounds.Max.Y + 1e-3f));
        // Centred on its object.
        Assert.Equal(0f, bounds.Center.X, 3);
        // The object stands at y = 1, and the middle anchor puts the box's centre there.
        Assert.Equal(1f, bounds.Center.Y, 3);
    }

    [Fact]
    public void FallbackGlyphsDrawFromTheFallbackAtlas()
    {
        using var f = new RenderFixture();
        using var main = FontTests.Load("Andika-Regular.ttf", "andika");
        using var fallback = FontTests.LoadDejaVu();
        main.Fallbacks.Add(fallback);
        var text = AddText(f, main);
        text.Text = "pão ★ pão";

        f.Step();

        var runs = f.Device.OfKind(DrawCommandKind.GlyphRun).ToList();
        // A run draws from one texture, so the star cuts the text in three: main, fallback, main
        // again. Merging the two main runs would change the order of drawing.
        Assert.Equal([main.GetAtlas(40).Texture, fallback.GetAtlas(40).Texture, main.GetAtlas(40).Texture], runs.Select(r => r.Texture));
        // Three letters make 12 vertices and the star 4; the spaces around it add none.
        Assert.Equal([12, 4, 12], runs.Select(r => r.VertexCount));
    }

    private static TextMesh AddText(RenderFixture f, Engine.Assets.Font font)
    {
        f.AddCamera();
        // Two fixtures can be alive at once, so this fixture's host is made current before the
        // object is created.
        f.Host.MakeCurrent();
        var text = new SceneObject("text").AddComponent<TextMesh>();
        text.Transform.Position = new Vector3(0f, 1f, 0f);
        text.Font = font;
        text.Text = GREETING;
        text.FontSize = 40;
        text.CharacterSize = 0.25f;
        text.Anchor = TextAnchor.MiddleCenter;
        return text;
    }
}
