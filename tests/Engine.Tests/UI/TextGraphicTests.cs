/*
 * Checks the glyph layout, preferred sizes, meshes and draw commands of text and line graphics,
 * and the unescaping of control characters written in a string. Each fixture-based test makes its
 * own UiFixture and then takes one of two routes. It either reads layout and mesh properties
 * straight after setting others, which relies on them being brought up to date on reading, or
 * calls Step and inspects what the recording device received. Expected values come from the font
 * and its atlas or from ratios between measurements, so few font-specific sizes are written down.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tests.Text;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextGraphicTests
{
    [Fact]
    public void Code_points_missing_from_the_font_come_from_the_first_fallback_that_has_them()
    {
        // Before a fallback is set, the star still yields a glyph attributed to the main font.
        // That reading is the baseline for the change made by the fallback below.
        using var f = new UiFixture();
        using var reading = FontTests.Load("Andika-Regular.ttf");
        var text = f.Label("Olá ★");
        text.Font = reading;
        text.RectTransform.SizeDelta = new Vector2(300f, 40f);
        Assert.Equal(reading, text.Layout.Glyphs[^1].Font);

        text.FallbackFonts = [f.Font];
        var star = text.Layout.Glyphs[^1];
        Assert.Equal('★', star.CodePoint);
        Assert.Equal(f.Font, star.Font);
        Assert.All(text.Layout.Glyphs.SkipLast(1), g => Assert.Equal(reading, g.Font));
        f.Step();
        // A draw command carries a single texture, so a text that mixes letters of one font with a
        // star of another has to reach the device with two distinct ones.
        var textures = f.Device.Commands.Where(c => c.Source == text).Select(c => c.Texture).Distinct().ToList();
        Assert.Equal(2, textures.Count);
    }

    [Fact]
    public void Preferred_sizes_grow_with_the_text_and_wrap_at_the_width()
    {
        using var f = new UiFixture();
        var text = f.Label("casa", 20f);
        // The box is wide enough for one word but not for two, so the longer value below wraps to
        // one word per line.
        text.RectTransform.SizeDelta = new Vector2(60f, 30f);
        var oneWord = text.PreferredWidth;
        var lineHeight = text.PreferredHeight;
        text.Value = "casa casa casa";
        // Preferred width ignores the wrapping: it covers three words and the two spaces between
        // them, hence more than three times one word.
        Assert.True(text.PreferredWidth > oneWord * 3f);
        // Three lines at the 60-unit width.
        Assert.InRange(text.PreferredHeight, lineHeight * 2.5f, lineHeight * 3.5f);
        // Doubled line spacing doubles the two steps between the three lines.
        text.LineSpacing = 2f;
        // With one line as the unit, three lines take about 3 at normal spacing. Doubling adds one
        // unit to each of the two steps, giving about 5.
        Assert.InRange(text.PreferredHeight, lineHeight * 4.5f, lineHeight * 5.5f);
    }

    [Fact]
    public void Character_spacing_widens_every_character_by_hundredths_of_its_size()
    {
        using var f = new UiFixture();
        var text = f.Label("casa", 20f);
        text.RectTransform.SizeDelta = new Vector2(300f, 30f);
        var plain = text.PreferredWidth;
        // ToList takes the pen positions now. A lazy query would be evaluated after the spacing
        // changes and compare the new layout with itself.
        var pens = text.Layout.Glyphs.Select(g => g.X).ToList();

        text.CharacterSpacing = 10f;
        // 10 hundredths of size 20 after each of the four characters.
        Assert.Equal(plain + 8f, text.PreferredWidth, 3);
        // Glyph i is pushed right by the spacing of the i glyphs before it: 0, 2, 4 and 6. The
        // space after the last glyph moves nothing and shows only in the width, which therefore
        // grows by 8.
        Assert.Equal(pens.Select((x, i) => x + 2f * i), text.Layout.Glyphs.Select(g => g.X), (a, b) => Math.Abs(a - b) < 0.001f);
    }

    [Fact]
    public void A_text_rebuilds_when_its_atlas_grows_under_it()
    {
        using var f = new UiFixture();
        var small = f.Label("pão", 60f);
        small.RectTransform.SizeDelta = new Vector2(300f, 100f);
        var atlas = f.Font.GetAtlas(60);
        // Reading Mesh builds it against the atlas at its present height. Without this the read at
        // the end would be a first build and would not show that a stale mesh is renewed.
        _ = small.Mesh;
        var height = atlas.Texture.Height;
        // Enough new glyphs at the same size to need a taller atlas.
        var big = f.Label(string.Concat(Enumerable.Range(0x410, 64).Select(c => (char)c)), 60f);
        big.RectTransform.SizeDelta = new Vector2(3000f, 2000f);
        _ = big.Mesh;
        Assert.True(atlas.Texture.Height > height);

        // Uv is asked again after the growth, and vertex 0 belongs to the first glyph, 'p'. A mesh
        // kept from before would still hold coordinates for the shorter texture.
        var (uvMin, _) = atlas.Uv(atlas.GetGlyph('p'));
        Assert.Equal(uvMin, small.Mesh.Vertices[0].Uv);
    }

    [Fact]
    public void In_the_frame_a_new_text_grows_the_atlas_every_text_samples_its_own_glyphs()
    {
        using var f = new UiFixture();
        var early = f.Label("pão", 60f);
        early.RectTransform.SizeDelta = new Vector2(300f, 100f);
        f.Step();
        var atlas = f.Font.GetAtlas(60);
        var height = atlas.Texture.Height;
        // Shown later, with enough new glyphs at the same size to need a taller atlas.
        var late = f.Label(string.Concat(Enumerable.Range(0x410, 64).Select(c => (char)c)), 60f);
        late.RectTransform.SizeDelta = new Vector2(3000f, 2000f);
        // The atlas grows within this one frame, when the early text already has a mesh from the
        // frame before. Both texts must still be drawn with coordinates that fit the final height.
        f.Step();
        Assert.True(atlas.Texture.Height > height);

        Assert.Equal(atlas.Uv(atlas.GetGlyph('p')).Min, FirstUv(early));
        Assert.Equal(atlas.Uv(atlas.GetGlyph(0x410)).Min, FirstUv(late));

        // Takes the vertices from the recorded command instead of from Mesh, because reading Mesh
        // could itself trigger the rebuild that the frame is meant to have done.
        Vector2 FirstUv(Graphic text) => f.Device.VerticesOf(f.Device.Commands.First(c => c.Source == text))[0].Uv;
    }

    /// <summary>
    /// boxPerLine is the box height as a multiple of one line: 0.97 and 0.6 are too low for even
    /// one line, while 1.5 holds the first line but not the second.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrap.Truncate, 0.97f)]
    [InlineData(VerticalWrap.Truncate, 0.6f)]
    [InlineData(VerticalWrap.Overflow, 0.97f)]
    [InlineData(VerticalWrap.Truncate, 1.5f)]
    public void A_line_taller_than_its_box_draws_and_only_later_lines_are_truncated(VerticalWrap overflow, float boxPerLine)
    {
        using var f = new UiFixture();
        using var reading = FontTests.Load("Andika-Regular.ttf");
        var metrics = reading.GetMetrics(44f);
        // Descent is subtracted because it lies below the baseline as a negative number, so the
        // difference is the full height of a line.
        var line = metrics.Ascent - metrics.Descent;
        var text = f.Label("Carregando\njogo", 44f);
        text.Font = reading;
        text.VerticalOverflow = overflow;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RectTransform.SizeDelta = new Vector2(600f, line * boxPerLine);
        f.Step();

        var lines = overflow == VerticalWrap.Overflow ? 2 : 1;
        Assert.Equal(lines, text.Layout.LineCount);
        // The line break has no quad of its own: 10 quads for the first line alone, 14 with both.
        Assert.Equal("Carregando".Length + (lines == 2 ? "jogo".Length : 0), text.Mesh.QuadCount);
        Assert.Contains(f.Device.Commands, c => c.Source == text && c.Kind == DrawCommandKind.GlyphRun);
        // The kept line is centred on the box, overflowing it evenly.
        var ys = text.Mesh.Vertices.Take("Carregando".Length * 4).Select(v => v.Position.Y).ToList();
        // With two lines the block is centred as a whole and the first line sits above the middle,
        // so the check holds for a single line only.
        if (lines == 1)
            Assert.InRange((ys.Min() + ys.Max()) / 2f, -line * 0.25f, line * 0.25f);
        // Truncation dropped or overflowed something, so best fit would still pick a smaller size.
        Assert.Equal(overflow == VerticalWrap.Overflow, text.Layout.Fits);
    }

    [Fact]
    public void Line_graphic_draws_one_segment_per_pair_of_points_from_the_bottom_left()
    {
        using var f = new UiFixture();
        var line = UiFactory.CreateObject("graph", f.Root).SceneObject.AddComponent<LineGraphic>();
        line.RectTransform.SizeDelta = new Vector2(100f, 50f);
        line.Thickness = 4f;
        // Points count from the bottom left of the rectangle while mesh positions count from its
        // centre, so x runs from -50 to 50 across the 100 units.
        line.SetPoints([new Vector2(0f, 0f), new Vector2(50f, 50f), new Vector2(100f, 0f)]);
        Assert.Equal(2, line.Mesh.QuadCount);
        var xs = line.Mesh.Vertices.Select(v => v.Position.X).ToList();
        // The segments rise at 45 degrees, so half the thickness of 4 adds about 1.4 sideways at
        // the ends, to roughly -51.4.
        Assert.InRange(xs.Min(), -52f, -49f);
        Assert.InRange(xs.Max(), 49f, 52f);
        Assert.All(line.Mesh.Vertices, v => Assert.Equal(Color.White.ToColor32(), v.Color));
    }
}

public class TextEscapeTests
{
    /// <summary>
    /// The verbatim strings hold a real backslash followed by a letter. In the third case the
    /// doubled backslash is taken as a pair first, which leaves the n after it a plain letter. An
    /// unknown escape and a lone backslash at the end are kept as written.
    /// </summary>
    [Theory]
    [InlineData(@"a\nb", "a\nb")]
    [InlineData(@"a\tb", "a\tb")]
    [InlineData(@"a\\nb", @"a\nb")]
    [InlineData(@"a\xb\", @"a\xb\")]
    [InlineData("plain", "plain")]
    public void Escapes_become_breaks_tabs_and_backslashes_and_others_stay(string written, string shown) =>
        Assert.Equal(shown, Engine.UI.Text.UnescapeControlCharacters(written));

    [Fact]
    public void The_switch_is_off_by_default_and_on_breaks_the_line()
    {
        using var f = new UiFixture();
        var text = f.Label(@"casa\ncasa", 20f);
        // The box is wide enough that the text does not wrap, so only the parsed escape can add a
        // line.
        text.RectTransform.SizeDelta = new Vector2(400f, 200f);
        var oneLine = text.PreferredHeight;
        Assert.False(text.ParseEscapeCharacters);
        text.ParseEscapeCharacters = true;
        Assert.True(text.PreferredHeight > oneLine * 1.5f);
    }
}
