/*
 * Checks the rich text parser and the layout built on it: tags, wrapping, truncation and best fit.
 * Text goes through two stages, RichText.Parse filling a list of styled characters and
 * RichTextLayout placing them in a given area. Describe turns the parsed list into a compact
 * string for comparison, while Lay and Fits run both stages for the layout tests. The font size is
 * passed to both stages and has to be the same in each.
 */
using System.Numerics;
using Engine.Tests.Text;
using Engine.Text;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Writes each character followed by its styles: # and RGBA in hex, a and the alpha in 0 to
    /// 255, b, i, and @ with the size when it isn't the base 20. A space tag is an underscore and
    /// its width. Entries are joined by one space, so a literal space in the text shows as three in
    /// a row.
    /// </summary>
    private static string Describe(List<StyledChar> chars) => string.Join(" ", chars.Select(c =>
    {
        var s = c.IsSpaceTag ? $"_{c.Space}" : char.ConvertFromUtf32(c.CodePoint);
        if (c.Color is { } color)
            s += "#" + color.ToColor32().R.ToString("X2") + color.ToColor32().G.ToString("X2") + color.ToColor32().B.ToString("X2") + color.ToColor32().A.ToString("X2");
        if (c.Alpha is { } a)
            s += "a" + (int)MathF.Round(a * 255f);
        if (c.Bold)
            s += "b";
        if (c.Italic)
            s += "i";
        if (c.Size != 20f)
            s += "@" + c.Size;
        return s;
    }));

    /// <summary>
    /// The rows fix some less obvious rules. Closing a tag ends only its own style, even when tags
    /// overlap, and a nested colour or size falls back to the one around it. A percentage is of the
    /// base size, so 50% inside 30 gives 10, not 15. Unknown tags and bad values stay as text, a
    /// stray closing tag vanishes, and an unclosed tag lasts to the end.
    /// </summary>
    [Theory]
    [InlineData("ab", "a b")]
    [InlineData("<b>a</b>b", "ab b")]
    [InlineData("<i><b>a</i>b</b>", "abi bb")]
    [InlineData("<color=#FF000080>a</color>b", "a#FF000080 b")]
    [InlineData("<color=red>a<color=#00FF00>b</color>c</color>d", "a#FF0000FF b#00FF00FF c#FF0000FF d")]
    [InlineData("<#0000FF>a</color>", "a#0000FFFF")]
    [InlineData("<alpha=#80>a</alpha>b", "aa128 b")]
    [InlineData("<size=30>a<size=50%>b</size>c</size>d", "a@30 b@10 c@30 d")]
    [InlineData("a<space=12>b", "a _12 b")]
    [InlineData("<u>a</u>", "< u > a < / u >")]
    [InlineData("<color=\"green\">a</color>b", "a#00FF00FF b")]
    [InlineData("<color=\"#FF0000\">a", "a#FF0000FF")]
    [InlineData("<color=\"red>a", "< c o l o r = \" r e d > a")]
    [InlineData("<color=blurple>a", "< c o l o r = b l u r p l e > a")]
    [InlineData("<size=big>a", "< s i z e = b i g > a")]
    [InlineData("a < b > c", "a   <   b   >   c")]
    [InlineData("</b>a", "a")]
    [InlineData("ã<b>é</b>", "ã éb")]
    public void Parses_the_tags_and_keeps_the_rest_as_text(string text, string expected)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(text, 20f, chars);
        Assert.Equal(expected, Describe(chars));
    }

    [Fact]
    public void Without_rich_text_tags_are_text()
    {
        var chars = new List<StyledChar>();
        RichText.Parse("<b>a", 20f, chars, richText: false);
        // The three characters of the tag count as text along with the letter.
        Assert.Equal(4, chars.Count);
        Assert.Equal("ação", RichText.StripTags("<b>a</b><color=red>ção</color>"));
    }

    [Fact]
    public void Measured_sizes_are_the_same_on_two_hosts()
    {
        using var headless = FontTests.LoadDejaVu();
        using var onScreen = FontTests.LoadDejaVu();
        const string TEXT = "<b>Olá</b>, você <size=150%>já</size> leu a <i>canção</i> do pão?";
        // The fonts are two separate instances loaded the same way. The comparison has no
        // tolerance, so any difference in measuring between instances fails, first in the total
        // size and then glyph by glyph.
        Assert.Equal(Lay(headless, TEXT, 300f).Size, Lay(onScreen, TEXT, 300f).Size);
        Assert.Equal(Lay(headless, TEXT, 300f).Glyphs.Select(g => g.X), Lay(onScreen, TEXT, 300f).Glyphs.Select(g => g.X));
    }

    [Fact]
    public void Wraps_between_words_and_breaks_words_longer_than_a_line()
    {
        using var font = FontTests.LoadDejaVu();
        var oneLine = Lay(font, "pão pão", float.PositiveInfinity);
        var word = Lay(font, "pão", float.PositiveInfinity).Size.X;
        // One unit more than a word leaves no room for the second, so the break falls at the
        // space. The width afterwards equals one word, which shows that the space at the break
        // isn't counted.
        var wrapped = Lay(font, "pão pão", word + 1f);
        Assert.Equal(1, oneLine.LineCount);
        Assert.Equal(2, wrapped.LineCount);
        Assert.Equal(word, wrapped.Size.X, 3);
        Assert.True(wrapped.Fits);

        var broken = Lay(font, "paralelepípedo", word);
        Assert.True(broken.LineCount > 1);
        // The height is unlimited here, so Fits is false because a word had to be split.
        Assert.False(broken.Fits);
    }

    [Fact]
    public void Truncation_keeps_only_the_lines_that_fit()
    {
        using var font = FontTests.LoadDejaVu();
        var lines = Lay(font, "um\ndois\ntrês", float.PositiveInfinity);
        var twoLines = Lay(font, "um\ndois", float.PositiveInfinity).Size.Y;
        var chars = new List<StyledChar>();
        RichText.Parse("um\ndois\ntrês", 20f, chars);
        var truncated = new RichTextLayout();
        // The extra unit of height keeps rounding from dropping the second line, while still
        // leaving no room for a third.
        truncated.Layout(chars, [font], new Vector2(500f, twoLines + 1f), new TextSettings(20f, VerticalOverflow: VerticalWrap.Truncate));
        Assert.Equal(3, lines.LineCount);
        Assert.Equal(2, truncated.LineCount);
        Assert.False(truncated.Fits);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var f = new UiFixture();
        var text = f.Label("Vamos ler juntos hoje à noite?");
        text.RectTransform.SizeDelta = new Vector2(200f, 60f);
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 8f;
        text.ResizeTextMaxSize = 60f;
        // AppliedFontSize is set while laying out, so the layout has to be asked for first.
        _ = text.Layout;
        var chosen = text.AppliedFontSize;

        // The range leaves out both limits, 8 and 60, so the size must come from a real search and
        // not from clamping.
        Assert.InRange(chosen, 9f, 59f);
        Assert.True(Fits(f, chosen));
        // One size larger has to fail, which is what makes the chosen one the largest in whole
        // steps.
        Assert.False(Fits(f, chosen + 1f));
    }

    /// <summary>
    /// Repeats the measurement independently of the label. The text and the 200×60 area must match
    /// those in the best fit test, or the two answers no longer describe the same case.
    /// </summary>
    private static bool Fits(UiFixture f, float size)
    {
        var chars = new List<StyledChar>();
        RichText.Parse("Vamos ler juntos hoje à noite?", size, chars);
        var layout = new RichTextLayout();
        layout.Layout(chars, [f.Font], new Vector2(200f, 60f), new TextSettings(size, VerticalOverflow: VerticalWrap.Truncate));
        return layout.Fits && layout.Size.Y <= 60f;
    }

    private static RichTextLayout Lay(Engine.Assets.Font font, string text, float width)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(text, 20f, chars);
        var layout = new RichTextLayout();
        // With unlimited height, only the width can affect line breaks and Fits.
        layout.Layout(chars, [font], new Vector2(width, float.PositiveInfinity), new TextSettings(20f));
        return layout;
    }
}
