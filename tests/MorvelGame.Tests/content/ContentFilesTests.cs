/*
 * Checks the content folder as it was built next to the test binaries: packaged resources, levels
 * and contents files, the version record, the font registry and the word list. Files are reached
 * through ContentTree, whose index lists what was packaged, while levels and contents rows come
 * from ShippedLevels and ShippedContents together with the reports of lines they could not take.
 * Most checks gather the offending entries into a list and expect it to be empty, so a failure
 * names them.
 */
using System.Globalization;
using System.Text.Json;

namespace MorvelGame.Tests.content;

public class ContentFilesTests
{
    static readonly ContentTree content = ContentTree.Built;
    static readonly IReadOnlyList<ShippedLevel> levels = ShippedLevels.All;

    [Theory]
    [InlineData("levels/levels")]
    [InlineData("levels/letter_contents")]
    [InlineData("levels/syllable_contents")]
    [InlineData("levels/word_contents")]
    [InlineData("GameFonts")]
    [InlineData("fonts/Andika-LICENSE.txt")]
    [InlineData("fonts/DejaVu-LICENSE.txt")]
    [InlineData("fonts/LiberationSans-LICENSE.txt")]
    [InlineData("fonts/LiberationSans-Bold.ttf")]
    [InlineData("sound/effects/naks.ogg")]
    [InlineData("sound/effects/correct.ogg")]
    [InlineData("sound/effects/wrong.ogg")]
    [InlineData("sound/effects/coin.ogg")]
    [InlineData("music/menu.ogg")]
    [InlineData("music/levels.ogg")]
    [InlineData("music/map.ogg")]
    public void TheResourceIsPackagedAndIndexed(string resourcePath)
    {
        // The index and the disk are checked separately because either can lack the file. The
        // index lookup is exact, including letter case and any extension.
        Assert.Contains(resourcePath, content.Index);
        Assert.True(File.Exists(content.FullPath(resourcePath)));
    }

    [Fact]
    public void TheLevelsFileLoadsWithoutAReportedLine()
    {
        // The reports are joined into the failure message, so a broken line can be found without
        // running the loader by hand.
        Assert.True(ShippedLevels.Reports.Count == 0, string.Join("\n", ShippedLevels.Reports));
        Assert.NotEmpty(levels);
    }

    [Theory]
    [MemberData(nameof(ShippedContents.Files), MemberType = typeof(ShippedContents))]
    public void TheContentsFileLoadsWithoutAReportedLine(string contentsFile)
    {
        var (rows, reports) = ShippedContents.Read(contentsFile);

        Assert.True(reports.Count == 0, string.Join("\n", reports));
        Assert.NotEmpty(rows);
    }

    [Fact]
    public void TheVersionRecordIsWrittenAtBuildInItsFormat()
    {
        // Splitting at most once keeps later equals signs in the value: "a=b=c" gives "a" and
        // "b=c".
        var entries = content.ReadText("version").Trim().Split('\n').Select(l => l.Split('=', 2)).ToList();
        var ticks = long.Parse(content.ReadText("buildversion").Trim(), CultureInfo.InvariantCulture);
        string[] platforms = ["Windows_x64", "Linux_x64", "Linux_Universal", "OSX_Universal"];

        Assert.Equal(["gameID", "versionCode", "versionName", "gameName", "updateServer", "date", "platform"], entries.Select(e => e[0]));
        var values = entries.ToDictionary(e => e[0], e => e[1].Trim());
        Assert.Equal("112", values["gameID"]);
        Assert.True(int.TryParse(values["versionCode"], CultureInfo.InvariantCulture, out _));
        // Ties the two build files together: the date must be the tick count of buildversion
        // written to the second. The invariant culture keeps "/" and ":" as separators; 0 ticks,
        // for instance, would read "0001/01/01 00:00:00".
        Assert.Equal(new DateTime(ticks).ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture), values["date"]);
        Assert.Contains(values["platform"], platforms);
    }

    [Fact]
    public void TheFontRegistryNamesPackagedFonts()
    {
        using var fonts = JsonDocument.Parse(content.ReadText("GameFonts"));
        var root = fonts.RootElement;
        var languages = root.GetProperty("availableUiLanguages").EnumerateArray().ToList();
        // This query is lazy and reads the JSON only when it is enumerated at the end, so the
        // document must stay undisposed until then.
        var named = languages.SelectMany(l => l.GetProperty("fallbackFonts").EnumerateArray().Select(f => f.GetString()!)
                .Append(l.GetProperty("languageUiFont").GetString()!))
            .Append(root.GetProperty("defaultLevelContentFont").GetString()!);

        Assert.Equal("pt-BR", languages[0].GetProperty("language").GetString());
        // The registry names fonts without extension but the index has it:
        // "fonts/LiberationSans-Bold" is looked up as "fonts/LiberationSans-Bold.ttf".
        Assert.Empty(named.Where(f => !content.Index.Contains(f + ".ttf")).ToList());
    }

    [Fact]
    public void EveryLevelHasAUniqueNameAndATemplateWithAContentRule()
    {
        var repeated = levels.GroupBy(l => l.FullName, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        // The null test comes first, so a level without a template is listed as unknown and never
        // passed to Knows.
        var unknown = levels.Where(l => l.Template == null || !LevelItemSounds.Knows(l.Template)).ToList();

        Assert.Empty(repeated);
        Assert.Empty(unknown);
    }

    [Fact]
    public void TheFirstLevelsAreLetterLevelsOfTheClassicGame()
    {
        var first = levels.Take(3).ToList();

        Assert.All(first, l => Assert.Equal("ClassicGame", l.Template));
        Assert.All(first, l => Assert.Equal("Letters", l.ContentType));
    }

    [Theory]
    [InlineData("levels/letter_contents")]
    [InlineData("levels/syllable_contents")]
    [InlineData("levels/word_contents")]
    public void NoContentsItemHoldsAWordTheWordCheckRefuses(string contentsFile)
    {
        // Single demands exactly one such row. Its second column is a comma list, so "Ab, cd"
        // becomes "ab" and "cd".
        var badWords = content.ReadLines("localization/BadWords.tsv").Single(l => l.StartsWith("game_badwords\t", StringComparison.Ordinal))
            .Split('\t')[1].Split(',').Select(w => w.Trim().ToLowerInvariant()).ToList();
        // Items are cut at bars, spaces and tabs, so "ba|be bi" is checked as three pieces.
        var items = content.ReadLines(contentsFile).Where(l => !l.StartsWith('#'))
            .SelectMany(l => l.Split(['|', ' ', '\t'], StringSplitOptions.RemoveEmptyEntries));

        // An empty list would let the next check pass without testing anything.
        Assert.NotEmpty(badWords);
        // A refused word counts anywhere inside an item, not only as the whole item.
        Assert.Empty(items.Where(i => badWords.Any(b => i.ToLowerInvariant().Contains(b, StringComparison.Ordinal))).ToList());
    }
}
