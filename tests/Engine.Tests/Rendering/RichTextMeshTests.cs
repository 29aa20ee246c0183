/*
 * Tests a world-space rich text component through the glyph vertices it sends to the fixture's
 * device, the measures it gives without a frame, and its agreement with a layout built by hand.
 * Tests that draw build their text with AddText, which also adds the camera, then call Step and
 * read the GlyphRun commands. The others make a host current, create the component and read
 * Layout, InkBox or AppliedFontSize at once, so these must follow the latest property values with
 * no Step between.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Text;
using Engine.Text;

namespace Engine.Tests.Rendering;

public class RichTextMeshTests
{
    [Fact]
    public void TagsColourTheirGlyphsAndAreNotCounted()
    {
        using var f = new RenderFixture();
        using var font = FontTests.LoadDejaVu();
        var text = AddText(f, font, "<color=#FF0000>pa</color><b>to</b> bom");
        text.Color = Color.White.WithAlpha(0.5f);

        f.Step();

        // Without its tags the text is "pato bom"; the count is 7, not 8, because the space is
        // left out.
        Assert.Equal(7, text.CharacterCount);
        Assert.Equal(2, text.WordCount);
        var colors = f.Device.OfKind(DrawCommandKind.GlyphRun).SelectMany(r => f.Device.VerticesOf(r)).Select(v => v.Color).ToList();
        // Two red glyphs, two bold glyphs drawn twice, three plain: all at the text's alpha.
        Assert.Equal((2 + 4 + 3) * 4, colors.Count);
        // The colour tag replaces the text's white but not its alpha: two glyphs of four vertices
        // make 8 red ones. Alpha 0.5 is 127.5 in a byte, so either rounding is accepted.
        Assert.Equal(8, colors.Count(c => c.R == 255 && c.G == 0));
        Assert.All(colors, c => Assert.InRange(c.A, 127, 128));
    }

    /// <summary>
    /// Feeds the same string, size, box and anchor to a bare RichTextLayout and compares pen
    /// position, baseline and line glyph by glyph. A change to the defaults of the component or of
    /// TextSettings that affects placement breaks the match.
    /// </summary>
    [Fact]
    public void LaysOutLikeTheInterfaceTextOnTheSharedLayout()
    {
        using var font = FontTests.LoadDejaVu();
        var host = new EngineHost();
        host.MakeCurrent();
        var world = new SceneObject("world").AddComponent<RichTextMesh>();
        (world.Font, world.Text, world.FontSize, world.BoxSize, world.Alignment) = (font, "o pato <i>nada</i> bem", 10f, new Vector2(60f, 80f), TextAnchor.UpperLeft);
        var reference = new RichTextLayout();
        var chars = new List<StyledChar>();
        RichText.Parse(world.Text, 10f, chars);
        reference.Layout(chars, [font], new Vector2(60f, 80f), new TextSettings(10f, TextAnchor.UpperLeft));

        Assert.Equal(reference.Glyphs.Select(g => (g.X, g.Baseline, g.Line)), world.Layout.Glyphs.Select(g => (g.X, g.Baseline, g.Line)));
        // Guards the comparison: if the text fitted on one line, wrapping would not be tested.
        Assert.True(world.Layout.LineCount > 1);
    }

    [Theory]
    // text -> whether its ink reaches below an "o", and above it
    [InlineData("o", false, false)]
    [InlineData("g", true, false)]
    [InlineData("b", false, true)]
    [InlineData("   ", false, false)]
    public void TheInkBoxCoversTheDrawnGlyphsNotTheLine(string value, bool below, bool above)
    {
        using var font = FontTests.LoadDejaVu();
        new EngineHost().MakeCurrent();
        var text = new SceneObject("t").AddComponent<RichTextMesh>();
        (text.Font, text.Text, text.FontSize, text.Alignment) = (font, value, 1f, TextAnchor.MiddleCenter);
        var ink = text.InkBox();
        if (value.Trim().Length == 0)
        {
            // Blank text has no ink, so the box is the default value rather than one placed at the
            // anchor.
            Assert.Equal(default, ink);
            return;
        }
        // An "o" of the same font, size and anchor gives the baseline and the height of a small
        // letter, so no font metrics need to be written into the test.
        var reference = new SceneObject("o").AddComponent<RichTextMesh>();
        (reference.Font, reference.Text, reference.FontSize, reference.Alignment) = (font, "o", 1f, TextAnchor.MiddleCenter);
        var o = reference.InkBox();
        Assert.True(ink.Width > 0.2f && ink.Width < text.PreferredWidth + 0.01f);
        // Y is the lower edge and grows upwards: "g" must start at least 0.1 below the "o", and
        // "b" must end at least 0.1 above it.
        Assert.Equal(below, ink.Y < o.Y - 0.1f);
        Assert.Equal(above, ink.Y + ink.Height > o.Y + o.Height + 0.1f);
        Assert.True(ink.Height < 1.2f * text.AppliedFontSize, $"the ink box {ink} is the size of the line");
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void WrapsInItsBoxOnlyWhenWrappingIsOn(bool wrap, int lines)
    {
        using var font = FontTests.LoadDejaVu();
        new EngineHost().MakeCurrent();
        var text = new SceneObject("t").AddComponent<RichTextMesh>();
        (text.Font, text.Text, text.FontSize, text.BoxSize, text.EnableWordWrapping) = (font, "borboleta amarela", 1f, new Vector2(6f, 4f), wrap);

        Assert.Equal(lines, text.Layout.LineCount);
        // Holds in both rows, so PreferredWidth is the width of the unwrapped line even when the
        // layout has broken it to fit 6 units.
        Assert.True(text.PreferredWidth > 6f);
    }

    /// <summary>
    /// Covers the three outcomes of the size search in a box of 4 by 2: stopped by the maximum,
    /// fitted between the limits, and stopped by the minimum. Wrapping is off, so a long text
    /// cannot gain room by taking more lines.
    /// </summary>
    [Fact]
    public void AutoSizingTakesTheLargestSizeThatFitsWithinItsRange()
    {
        using var font = FontTests.LoadDejaVu();
        new EngineHost().MakeCurrent();
        var text = new SceneObject("t").AddComponent<RichTextMesh>();
        (text.Font, text.BoxSize, text.FontSizeMin, text.FontSizeMax, text.EnableAutoSizing, text.EnableWordWrapping) =
            (font, new Vector2(4f, 2f), 0.2f, 1.5f, true, false);

        text.Text = "a";
        Assert.Equal(1.5f, text.AppliedFontSize);
        text.Text = "pipoca";
        var fitted = text.AppliedFontSize;
        Assert.InRange(fitted, 0.2f, 1.5f);
        // The fitted line must fill at least 99% of the width of 4, which shows that the search
        // went close to the largest size, and may pass it only by rounding.
        Assert.InRange(text.Layout.Size.X, 4f * 0.99f, 4f + 1e-4f);
        text.Text = "paralelepípedo paralelepípedo paralelepípedo";
        Assert.Equal(0.2f, text.AppliedFontSize);
    }

    [Fact]
    public void RenderSwitchOffDrawsNothingButKeepsItsMeasures()
    {
        using var f = new RenderFixture();
        using var font = FontTests.LoadDejaVu();
        var text = AddText(f, font, "pato");
        text.RenderingEnabled = false;

        f.Step();

        Assert.Empty(f.Device.OfKind(DrawCommandKind.GlyphRun));
        // The count still comes from the text although no glyph was drawn, so measuring does not
        // depend on rendering being on.
        Assert.Equal(4, text.CharacterCount);
        text.RenderingEnabled = true;
        f.Step();
        Assert.NotEmpty(f.Device.OfKind(DrawCommandKind.GlyphRun));
    }

    [Fact]
    public void GlyphsAreRasterisedAtTheirSizeOnScreenAndStayInTheBox()
    {
        using var f = new RenderFixture();
        using var font = FontTests.LoadDejaVu();
        var text = AddText(f, font, "pato");
        text.BoxSize = new Vector2(3f, 1f);

        f.Step();

        // The camera shows 10 units over 600 pixels: one em of 0.5 units is 30 pixels.
        var run = Assert.Single(f.Device.OfKind(DrawCommandKind.GlyphRun));
        // 600 / 10 × 0.5 = 30, so the run must use the very atlas the font keeps for size 30.
        // Another camera height or font size here changes that number.
        Assert.Same(font.GetAtlas(30).Texture, run.Texture);
        var bounds = text.Bounds;
        Assert.Equal(new Vector3(3f, 1f, 0f), bounds.Size);
        Assert.All(f.Device.VerticesOf(run), v => Assert.InRange(v.Position.X, bounds.Min.X, bounds.Max.X));
    }

    /// <summary>
    /// Sets the font size to 0.5 world units, which the 30 pixel atlas test relies on. It adds a
    /// camera on each call, so a test should call it once per fixture.
    /// </summary>
    private static RichTextMesh AddText(RenderFixture f, Engine.Assets.Font font, string value)
    {
        f.AddCamera();
        var text = new SceneObject("text").AddComponent<RichTextMesh>();
        text.Font = font;
        text.Text = value;
        text.FontSize = 0.5f;
        return text;
    }
}
