/*
 * Checks the text notation in which level authors write trial items. `ParseItem` reads one item
 * from a line with attributes, `ParsePresetSound` splits a word from its sound names, and
 * `ParseSimpleGroupedSet` reads a whole set from one line. `ParseGroupedSets` combines these: it
 * takes a level's content lines, or a text resource they name, and decides which notation applies
 * to which line. Results are flattened to strings by `Describe`, so one expected value covers
 * several properties at once.
 */
using MorvelGame.adaptation;
using MorvelGame.levels;

namespace MorvelGame.Tests.adaptation;

public class ContentParsingTests
{
    /// <summary>name|rich text without markup|image|type|target|sounds|background shown.</summary>
    private static string Describe(TrialItem? item) => item is null ? "none" :
        $"{item.Name}|{item.PlainText}|{item.Image}|{item.ItemType}|{item.IsTarget}|{item.PresetSoundName}|{item.GetShowItemBackground()}";

    /// <summary>
    /// Comment and blank lines give null. Attributes are taken out first and what remains is the
    /// text, so an item with only an image has an empty name. Square brackets after a word name its
    /// sounds and drop whatever follows, but at the very start they are plain text. Braces mark a
    /// highlight: they vanish from the name, and without an explicit sound the plain word becomes
    /// the sound name. An item type may be given as a name or a number.
    /// </summary>
    [Theory]
    [InlineData("; a comment", ItemCase.CaseSensitive, "none")]
    [InlineData("// a comment", ItemCase.CaseSensitive, "none")]
    [InlineData("   ", ItemCase.CaseSensitive, "none")]
    [InlineData("fish", ItemCase.CaseSensitive, "fish|fish||SELECTION|False||True")]
    [InlineData("fish", ItemCase.UpperCase, "FISH|FISH||SELECTION|False||True")]
    [InlineData("\"quoted\"", ItemCase.CaseSensitive, "quoted|quoted||SELECTION|False||True")]
    [InlineData("image=\"ball\" itemType=\"MODEL\" ball[ball_1 ball_2]", ItemCase.CaseSensitive, "ball|ball|ball|MODEL|False|ball_1 ball_2|True")]
    [InlineData("fish target=\"true\"", ItemCase.CaseSensitive, "fish|fish||SELECTION|True||True")]
    [InlineData("fish target=\"false\" itemType=\"3\"", ItemCase.CaseSensitive, "fish|fish||PREVIEW|False||True")]
    [InlineData("image=\"fish\" itemType=\"POSTVIEW\"", ItemCase.CaseSensitive, "||fish|POSTVIEW|False||True")]
    [InlineData("text=\"c{a}t\" sound=\"cat_s\"", ItemCase.CaseSensitive, "cat|cat||SELECTION|False|cat_s|True")]
    [InlineData("c{a}t", ItemCase.CaseSensitive, "cat|cat||SELECTION|False|cat|True")]
    [InlineData("fish hideItemBackground=\"true\"", ItemCase.CaseSensitive, "fish|fish||SELECTION|False||True")]
    [InlineData("fish hideItemBackground=\"false\"", ItemCase.CaseSensitive, "fish|fish||SELECTION|False||False")]
    [InlineData("fish[f1]x", ItemCase.CaseSensitive, "fish|fish||SELECTION|False|f1|True")]
    [InlineData("[f1]fish", ItemCase.CaseSensitive, "[f1]fish|[f1]fish||SELECTION|False||True")]
    public void ItemLines(string line, ItemCase itemCase, string expected) =>
        Assert.Equal(expected, Describe(AdaptationBase.ParseItem(line, itemCase, "snd")));

    /// <summary>
    /// Attribute values are strict: the quote must close, type names must match in letter case, and
    /// booleans must be written true or false. The last row has a closing bracket before the
    /// opening one.
    /// </summary>
    [Theory]
    [InlineData("fish image=\"open")]
    [InlineData("fish itemType=\"Nothing\"")]
    [InlineData("fish itemType=\"selection\"")]
    [InlineData("fish target=\"yes\"")]
    [InlineData("fish hideItemBackground=\"1\"")]
    [InlineData("a]b[c")]
    public void MalformedItemLinesFail(string line) =>
        Assert.Throws<LevelContentException>(() => AdaptationBase.ParseItem(line, ItemCase.CaseSensitive, null));

    /// <summary>
    /// Both ways of writing sounds give the same result, and spaces just inside the quotes are
    /// trimmed. Without sounds the second value is null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("dog", "dog", null)]
    [InlineData("dog[d1 d2]", "dog", "d1 d2")]
    [InlineData("dog sound=\" d1 d2 \"", "dog", "d1 d2")]
    [InlineData("[x]dog", "[x]dog", null)]
    public void PresetSoundNotation(string text, string target, string? sounds) =>
        Assert.Equal(new AdaptationBase.ItemPresetSound(target, sounds), AdaptationBase.ParsePresetSound(text));

    /// <summary>
    /// A sound needs a word to belong to, and its value needs quotes.
    /// </summary>
    [Theory]
    [InlineData("sound=\"x\"")]
    [InlineData("dog sound=x")]
    public void SoundNotationWithoutNamesFails(string text) =>
        Assert.Throws<LevelContentException>(() => AdaptationBase.ParsePresetSound(text));

    /// <summary>
    /// The game module matters because some modules read the same line differently; the folder is
    /// set so that sound paths can be checked.
    /// </summary>
    private static LevelSettings Settings(IngameModule module = IngameModule.ClassicGame)
    {
        var settings = new LevelSettings();
        settings.moduleSettings.gameModule = module;
        settings.trialSettings.soundFolder = "snd";
        return settings;
    }

    private static string Set(string line, IngameModule module = IngameModule.ClassicGame, ItemCase itemCase = ItemCase.CaseSensitive) =>
        string.Join(" ; ", AdaptationBase.ParseSimpleGroupedSet(line, itemCase, Settings(module)).Select(Describe));

    /// <summary>
    /// A bar parts targets from distractors, and commas or spaces part items. An escaped comma
    /// stays in the name, two commas in a row leave an empty item between them, and an empty line
    /// is one empty target, yet a blank distractor side adds nothing. Text and sound tags become
    /// instruction items at the front, text first even when written second. In this module a star
    /// is an ordinary character.
    /// </summary>
    [Theory]
    [InlineData("text=\"Find the cat\" cat, ca\\,t[cat_2] | dog car",
        "text|Find the cat||INSTRUCTION|False||True ; cat|cat||SELECTION|True||True ; ca,t|ca,t||SELECTION|True|cat_2|True ; dog|dog||DISTRACTOR|False||True ; car|car||DISTRACTOR|False||True")]
    [InlineData("a,,b", "a|a||SELECTION|True||True ; |||SELECTION|True||True ; b|b||SELECTION|True||True")]
    [InlineData("", "|||SELECTION|True||True")]
    [InlineData("a b |   ", "a|a||SELECTION|True||True ; b|b||SELECTION|True||True")]
    [InlineData("c{a}t", "cat|cat||SELECTION|True|cat|True")]
    [InlineData("ball* x", "ball*|ball*||SELECTION|True||True ; x|x||SELECTION|True||True")]
    [InlineData("sound=\"s1\" text=\"T\" a | b", "text|T||INSTRUCTION|False||True ; sound|s1||INSTRUCTION|False||True ; a|a||SELECTION|True||True ; b|b||DISTRACTOR|False||True")]
    [InlineData("context a", "context|context||SELECTION|True||True ; a|a||SELECTION|True||True")]
    public void SimpleSetLines(string line, string expected) => Assert.Equal(expected, Set(line));

    /// <summary>
    /// Only the displayed text changes case here, unlike `ParseItem`, which converts the name as
    /// well.
    /// </summary>
    [Fact]
    public void SimpleSetLinesKeepTheWrittenNameUnderCaseChanges() =>
        Assert.Equal("fish|FISH||SELECTION|True||True ; dog|DOG||DISTRACTOR|False||True", Set("fish | dog", itemCase: ItemCase.UpperCase));

    /// <summary>
    /// In sentence forming, the star marks a preview piece and is removed from the name.
    /// </summary>
    [Fact]
    public void BuildingGamesReadPreviewPiecesAndTheWritingGameAddsTheWord()
    {
        Assert.Equal("The|The||SELECTION|True||True ; ball|ball||PREVIEW|True||True",
            Set("The ball*", IngameModule.SentenceForming));
        var set = AdaptationBase.ParseSimpleGroupedSet("text=\"Write\" c,a*,ke[cake_s] | x", ItemCase.CaseSensitive, Settings(IngameModule.BaseWritingGame));
        // The writing game joins the pieces c, a and ke into an extra item "cake", placed after
        // them and before the distractor. It carries the last piece's sound and is the target,
        // while the pieces are not; the starred piece cannot be clicked.
        Assert.Equal(["text", "c", "a", "ke", "cake", "x"], set.Select(i => i.Name));
        Assert.Equal("cake|cake||MODEL|True|cake_s|True", Describe(set[4]));
        Assert.DoesNotContain(set.Take(4), item => item.IsTarget);
        Assert.False(set[2].CanClick);
        Assert.Equal(["snd/"], set.Select(i => i.SoundFolder).Distinct().Where(f => f.Length > 0));
    }

    /// <summary>
    /// An unclosed tag in a set line raises a plain `ArgumentException`, not the
    /// `LevelContentException` that item lines raise, so callers that catch only the latter will
    /// miss it.
    /// </summary>
    [Fact]
    public void TagsWithoutQuotesFail()
    {
        var e = Assert.Throws<ArgumentException>(() => Set("text=\"open a"));
        Assert.Equal("Error on line text=\"open a, looking for \"text\"", e.Message);
    }

    /// <summary>
    /// The first line is a simple set. A group header then starts a block of item lines that lasts
    /// until the next header, so two headers in a row give an empty set. Comments inside a block
    /// add no item, and a written backslash-n becomes a line break.
    /// </summary>
    [Fact]
    public void GroupBlocksHoldItemLines()
    {
        List<string> content = ["a | b", "group:", "fish target=\"true\"", "image=\"fish\" itemType=\"POSTVIEW\"", "; a comment", "group: rest ignored", "group:", "x\\ny"];
        var sets = AdaptationBase.ParseGroupedSets(content, ItemCase.CaseSensitive, Settings(), new FakeResources())!;
        Assert.Equal(["a b", "fish ", "", "x\ny"], sets.Select(set => string.Join(" ", set.Select(i => i.Name))));
        Assert.True(sets[1][0].IsTarget);
    }

    /// <summary>
    /// Naming a text resource first makes its lines the whole content, so the second entry is
    /// dropped. A hash starts a comment only in the first column: " #x" is kept as an item. Of the
    /// empty line and the line of spaces, only one produces a set.
    /// </summary>
    [Fact]
    public void TextResourcesHoldSimpleSetLinesAndReplaceTheRest()
    {
        var resources = new FakeResources();
        resources.texts["words.txt"] = "#comment\n a\t\tb | c\n\n   \n #x\nd";
        var sets = AdaptationBase.ParseGroupedSets(["words.txt", "ignored"], ItemCase.CaseSensitive, Settings(), resources)!;
        Assert.Equal(["a b c", "", "#x", "d"], sets.Select(set => string.Join(" ", set.Select(i => i.Name))));
    }

    /// <summary>
    /// Null content passes through as null, but an empty list or a resource that cannot be found is
    /// treated as a content error.
    /// </summary>
    [Fact]
    public void MissingOrEmptyContentIsAnErrorOrNothing()
    {
        Assert.Null(AdaptationBase.ParseGroupedSets(null, ItemCase.CaseSensitive, Settings(), new FakeResources()));
        Assert.Throws<LevelContentException>(() => AdaptationBase.ParseGroupedSets([], ItemCase.CaseSensitive, Settings(), new FakeResources()));
        Assert.Throws<LevelContentException>(() => AdaptationBase.ParseGroupedSets(["missing.txt"], ItemCase.CaseSensitive, Settings(), new FakeResources()));
    }
}
