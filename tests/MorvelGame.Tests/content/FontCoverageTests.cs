/*
 * Checks that the packaged fonts have a glyph for the texts the game shows. Level, contents and
 * localization texts are gathered, broken into characters by Uncovered and looked up in the
 * character maps of the fonts; whatever no given font covers is returned, so an empty list means
 * success.
 */
using System.Globalization;
using System.Text;

namespace MorvelGame.Tests.content;

public class FontCoverageTests
{
    static readonly ContentTree content = ContentTree.Built;
    static readonly CultureInfo BRAZIL = CultureInfo.GetCultureInfo("pt-BR");

    static TrueTypeCmap Font(string name) => new(File.ReadAllBytes(content.FullPath("fonts/" + name + ".ttf")));

    /// <summary>Items may be shown in either letter case, so both forms must be drawable.</summary>
    static IEnumerable<string> BothCases(IEnumerable<string> texts) =>
        texts.SelectMany(t => new[] { t.ToLower(BRAZIL), t.ToUpper(BRAZIL) });

    /// <summary>
    /// Drops comment lines starting with # or ;, even when indented, since their characters are not
    /// drawn.
    /// </summary>
    static IEnumerable<string> DataLines(string resourcePath) =>
        content.ReadLines(resourcePath).Where(l => !l.TrimStart().StartsWith('#') && !l.TrimStart().StartsWith(';'));

    static IEnumerable<string> LevelTexts() =>
        ShippedLevels.All.SelectMany(l => l.Content.Concat(l.ShownTexts));

    /// <summary>
    /// Skips each table's header line and the key before the first tab. Written-out \n and \t
    /// become real control characters, so "k\tA\nB" leaves only A and B to be looked up.
    /// </summary>
    static IEnumerable<string> TableValues() =>
        Directory.GetFiles(content.FullPath("localization"), "*.tsv").SelectMany(f => File.ReadLines(f).Skip(1))
            .Select(l => l[(l.IndexOf('\t') + 1)..].Replace("\\n", "\n").Replace("\\t", "\t"));

    /// <summary>
    /// The fonts are alternatives: one that covers the character is enough. Runes keep a surrogate
    /// pair together as one character.
    /// </summary>
    static List<string> Uncovered(IEnumerable<string> texts, params TrueTypeCmap[] fonts) =>
        texts.SelectMany(t => t.EnumerateRunes())
            .Where(r => !Rune.IsControl(r) && !fonts.Any(f => f.Covers(r.Value)))
            .Select(r => r.ToString()).Distinct().ToList();

    /// <summary>
    /// The false cases show that the reader can also say no; without them, the coverage tests could
    /// pass on a reader that accepts everything.
    /// </summary>
    [Theory]
    [InlineData("Andika-Regular", 'a', true)]
    [InlineData("Andika-Regular", 'ã', true)]
    [InlineData("Andika-Bold", 'Ç', true)]
    [InlineData("Andika-Regular", '─', false)]
    [InlineData("DejaVuSans", '─', true)]
    [InlineData("DejaVuSans", '中', false)]
    public void TheCmapTellsWhichCharactersAFontHas(string font, char character, bool covered) =>
        Assert.Equal(covered, Font(font).Covers(character));

    [Fact]
    public void TheItemFontDrawsEveryLetterSyllableAndWordInBothCases()
    {
        var items = DataLines("levels/letter_contents").Concat(DataLines("levels/syllable_contents"))
            .Concat(DataLines("levels/word_contents")).Concat(LevelItemTexts());

        // Only one font is given, so items must be drawable without a fallback.
        Assert.Empty(Uncovered(BothCases(items), Font("Andika-Regular")));
    }

    [Fact]
    public void TheInterfaceFontWithItsFallbackDrawsEveryText()
    {
        var texts = LevelTexts().Concat(TableValues()).Append(content.ReadText("GameFonts"));

        // Regular and bold are checked in separate calls, because in a single call a regular font
        // would hide a gap in the bold pair.
        Assert.Empty(Uncovered(texts, Font("Andika-Regular"), Font("DejaVuSans")));
        Assert.Empty(Uncovered(texts, Font("Andika-Bold"), Font("DejaVuSans-Bold")));
    }

    static IEnumerable<string> LevelItemTexts() =>
        ShippedLevels.All.SelectMany(l => l.Content);
}
