/*
 * Tests font loading, measuring, glyph atlases and fallback fonts. Fonts are read from the content
 * folder beside the test binaries through FontTests.Load, which the mesh text tests use as well.
 * Measuring works from the font alone, while an atlas belongs to one pixel size and is filled as
 * glyphs are asked for; the tests keep the two apart and check that neither disturbs the other.
 * The later classes cover loading through a resource store and the choice of font for a missing
 * character.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.Text;

namespace Engine.Tests.Text;

public class FontTests
{
    /// <summary>A font from the shipped "fonts" folder, named <paramref name="name"/> or else after its file.</summary>
    internal static Font Load(string file, string? name = null) =>
        Font.Load(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", file)), name ?? file);

    /// <summary>
    /// Named by its resource path without the extension, the same path the resource store test
    /// loads.
    /// </summary>
    internal static Font LoadDejaVu() => Load("DejaVuSans.ttf", "fonts/DejaVuSans");

    /// <summary>
    /// The rows cover accents, a line break, and a kerned pair at a small size.
    /// </summary>
    [Theory]
    [InlineData("ação, você, pão", 24f)]
    [InlineData("Olá!\nÁrvore açaí", 40f)]
    [InlineData("AV To", 13f)]
    public void TwoLoadsMeasureAlikeWhateverTheirAtlasesHold(string text, float size)
    {
        using var headless = LoadDejaVu();
        using var onScreen = LoadDejaVu();
        // One font has drawn the text at several sizes already; measuring must not depend on that.
        onScreen.GetAtlas(12).Prepare(text);
        onScreen.GetAtlas((int)size).Prepare(text);

        // Exact equality, with no tolerance: a layout that took advances from rasterised glyphs
        // would differ here.
        Assert.Equal(TextLayout.Measure(headless, text, size), TextLayout.Measure(onScreen, text, size));
        var a = new List<PlacedGlyph>();
        var b = new List<PlacedGlyph>();
        // Centred, so an error in the width of a line would also move its glyphs.
        TextLayout.Layout(headless, text, size, TextAlignment.Center, a);
        TextLayout.Layout(onScreen, text, size, TextAlignment.Center, b);
        Assert.Equal(a, b);
    }

    [Fact]
    public void PortugueseDiacriticsAreRasterisedIntoTheAtlas()
    {
        using var font = LoadDejaVu();
        var atlas = font.GetAtlas(32);
        atlas.Prepare("ação, você, pão");

        foreach (var cp in "çãêõ")
        {
            Assert.True(font.HasGlyph(cp));
            var glyph = atlas.GetGlyph(cp);
            Assert.False(glyph.IsEmpty);
            // A glyph can have a size and still be blank, so its pixels are counted as well.
            Assert.True(CoveredPixels(atlas, glyph) > 10, $"'{cp}' has no ink in the atlas");
        }
        // The accented letters reach higher than their bare forms, the cedilla lower.
        Assert.True(atlas.GetGlyph('ã').OffsetY < atlas.GetGlyph('a').OffsetY);
        // Offsets grow downwards, so offset plus height is the lower edge, and the cedilla's must
        // be the larger.
        Assert.True(atlas.GetGlyph('ç').OffsetY + atlas.GetGlyph('ç').Height > atlas.GetGlyph('c').OffsetY + atlas.GetGlyph('c').Height);
        // A space advances the pen but has nothing to draw.
        Assert.True(atlas.GetGlyph(' ').IsEmpty);
    }

    /// <summary>
    /// Growing must keep the place of earlier glyphs as well as their pixels, because callers may
    /// still hold an AtlasGlyph from before.
    /// </summary>
    [Fact]
    public void AtlasGrowsAndKeepsEarlierGlyphs()
    {
        using var font = LoadDejaVu();
        var atlas = font.GetAtlas(96);
        // Asking for a glyph is enough to rasterise it; Prepare does the same for a whole text.
        var first = atlas.GetGlyph('A');
        var inkBefore = CoveredPixels(atlas, first);
        var heightBefore = atlas.Texture.Height;
        var versionBefore = atlas.Texture.Version;

        atlas.Prepare("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyzçãõéêáíóú");

        Assert.True(atlas.Texture.Height > heightBefore);
        Assert.True(atlas.Texture.Version > versionBefore);
        // Equal coordinates alone would also hold if the pixels had been lost, so the ink is
        // counted again below.
        Assert.Equal(first, atlas.GetGlyph('A'));
        Assert.Equal(inkBefore, CoveredPixels(atlas, first));
    }

    [Fact]
    public void KerningAndMetricsScaleWithSize()
    {
        using var font = LoadDejaVu();
        var small = font.GetMetrics(10f);
        var large = font.GetMetrics(20f);
        Assert.Equal(small.LineHeight * 2f, large.LineHeight, 3);
        // Descent is negative, measured upwards from the baseline, so the height of a line is
        // ascent minus descent.
        Assert.True(small.Ascent > 0 && small.Descent < 0);
        Assert.True(font.GetKerning('A', 'V', 20f) < 0f);
        // A line's width is its advances plus the kerning between them; the kerning of "AV" is
        // negative and pulls the letters together.
        Assert.Equal(font.GetAdvance('A', 20f) + font.GetAdvance('V', 20f) + font.GetKerning('A', 'V', 20f), TextLayout.LineWidth(font, "AV", 20f), 4);
    }

    [Fact]
    public void LinesStepDownAndAlign()
    {
        using var font = LoadDejaVu();
        var glyphs = new List<PlacedGlyph>();
        var size = TextLayout.Layout(font, "pão\nvocê", 20f, TextAlignment.Right, glyphs);
        var step = font.GetMetrics(20f).LineHeight;

        // Three letters and four; the line break places no glyph.
        Assert.Equal(7, glyphs.Count);
        Assert.All(glyphs.Take(3), g => Assert.Equal(0f, g.BaselineY));
        // Y grows upwards from the first baseline at 0, so the second line sits one line height
        // below, at a negative value.
        Assert.All(glyphs.Skip(3), g => Assert.Equal(-step, g.BaselineY));
        // Right alignment: the shorter first line starts further in.
        Assert.True(glyphs[0].PenX > glyphs[3].PenX);
        // Right alignment starts a line at the block's width minus the line's own width.
        Assert.Equal(size.X - TextLayout.LineWidth(font, "pão", 20f), glyphs[0].PenX, 4);
        // The layout starts at the first baseline, so the upper-left anchor moves it down by the
        // ascent to put the top of the text at the anchor.
        Assert.Equal(new Vector2(0, -font.GetMetrics(20f).Ascent), TextLayout.AnchorOffset(font, 20f, size, TextAnchor.UpperLeft));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 })]
    // A TrueType header whose one table claims to run far past the end of the file.
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 16, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0, 0, 0, 28, 0, 0, 0xFF, 0xFF })]
    public void NotAFontIsAClearError(byte[] bytes)
    {
        // Empty, meaningless and truncated data must end in this one exception type, not in an
        // index error from the reader. The message has to carry the name given to Load, so the bad
        // font can be found.
        var e = Assert.Throws<InvalidDataException>(() => Font.Load(bytes, "fonts/broken"));
        Assert.Contains("fonts/broken", e.Message);
    }

    /// <summary>
    /// Counts the pixels of a glyph's atlas rectangle that are more than half opaque, so faint edge
    /// pixels are left out. An empty rectangle gives 0.
    /// </summary>
    private static int CoveredPixels(GlyphAtlas atlas, AtlasGlyph glyph)
    {
        var count = 0;
        for (var y = 0; y < glyph.Height; y++)
            for (var x = 0; x < glyph.Width; x++)
                if (atlas.Texture.GetPixel(glyph.AtlasX + x, glyph.AtlasY + y).A > 128)
                    count++;
        return count;
    }
}

public class FontResourceTests
{
    [Fact]
    public void FontsLoadByResourcePathWithoutExtension()
    {
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "content"));
        // Registering comes before the first Load, since the store is asked for a Font right after
        // it.
        FontResources.Register(store);

        using var font = store.Load<Font>("fonts/DejaVuSans");

        Assert.NotNull(font);
        Assert.True(font.HasGlyph('ç'));
        // A second load of the path gives the same object, so disposing it affects others that
        // loaded it from this store.
        Assert.Same(font, store.Load<Font>("fonts/DejaVuSans"));
    }
}

public class FallbackFontTests
{
    [Fact]
    public void MissingCodePointsComeFromTheFallbackAndMeasureByIt()
    {
        using var andika = FontTests.Load("Andika-Regular.ttf");
        using var dejaVu = FontTests.Load("DejaVuSans.ttf");
        andika.Fallbacks.Add(dejaVu);
        const string TEXT = "Você ganhou ★!";

        var glyphs = new List<PlacedGlyph>();
        var size = TextLayout.Layout(andika, TEXT, 30f, TextAlignment.Left, glyphs);

        Assert.False(andika.HasGlyph('★'));
        // FontIndex 0 is the main font and 1 its first fallback, the same numbering that FontAt
        // takes.
        Assert.Equal([1], glyphs.Where(g => g.CodePoint == '★').Select(g => g.FontIndex));
        Assert.All(glyphs.Where(g => g.CodePoint != '★'), g => Assert.Equal(0, g.FontIndex));
        var star = glyphs.Single(g => g.CodePoint == '★');
        var afterStar = glyphs.Single(g => g.CodePoint == '!');
        // The distance to the next pen position is the star's advance, which must come from the
        // font that draws it.
        Assert.Equal(dejaVu.GetAdvance('★', 30f), afterStar.PenX - star.PenX, 3);
        // Lines keep the main font's height.
        Assert.Equal(andika.GetMetrics(30f).Ascent - andika.GetMetrics(30f).Descent, size.Y, 3);
        Assert.False(andika.FontAt(1).GetAtlas(30).GetGlyph('★').IsEmpty);
    }

    /// <summary>
    /// With no font to turn to, the character is not dropped: it keeps one placed glyph and takes
    /// up room.
    /// </summary>
    [Fact]
    public void WithoutAFallbackTheMainFontDrawsItsMissingGlyph()
    {
        using var andika = FontTests.Load("Andika-Regular.ttf");
        var glyphs = new List<PlacedGlyph>();

        TextLayout.Layout(andika, "★", 30f, TextAlignment.Left, glyphs);

        Assert.Equal(0, Assert.Single(glyphs).FontIndex);
        Assert.True(andika.GetAdvance('★', 30f) > 0f);
    }

    // The interface text and the world text lay out with one font chain: the font, its own fallbacks, then the
    // component's, a disposed font left out.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TextsAskTheFontsOwnFallbacksBeforeTheirOwn(bool world, bool ownFallbackDisposed)
    {
        using var ui = new UiFixture();
        using var andika = FontTests.Load("Andika-Regular.ttf");
        using var own = FontTests.LoadDejaVu();
        using var extra = FontTests.LoadDejaVu();
        andika.Fallbacks.Add(own);
        // The disposed font stays in the Fallbacks list, so the lookup itself has to skip it. Its
        // using disposes it again at the end, so Dispose must bear a second call.
        if (ownFallbackDisposed)
            own.Dispose();
        const string TEXT = "Olá ★";

        IReadOnlyList<LaidGlyph> glyphs;
        if (world)
        {
            ui.Host.MakeCurrent();
            var mesh = new SceneObject("world").AddComponent<RichTextMesh>();
            (mesh.Font, mesh.FallbackFonts, mesh.Text) = (andika, [extra], TEXT);
            // Reading Layout lays the text out on demand; neither branch calls Step.
            glyphs = mesh.Layout.Glyphs;
        }
        else
        {
            var label = ui.Label(TEXT);
            (label.Font, label.FallbackFonts) = (andika, [extra]);
            // Gives the label a box of 300 by 40 for its layout.
            label.RectTransform.SizeDelta = new Vector2(300f, 40f);
            glyphs = label.Layout.Glyphs;
        }

        // Both fallbacks are loads of the same file under the same name, so only the identity of
        // the object tells which one was asked.
        Assert.Same(ownFallbackDisposed ? extra : own, glyphs.Single(g => g.CodePoint == '★').Font);
        Assert.All(glyphs.Where(g => g.CodePoint is not '★' and not ' '), g => Assert.Same(andika, g.Font));
    }
}
