/*
 * Runs short levels files, written as strings, through the levels loader and checks which streams
 * and levels come out, which lines are reported and what settings the levels end up with. The bulk
 * is a table of cases that one theory loads with an in-memory set of referenced files. Separate
 * facts cover what the table cannot: culture, the debug flag, issue texts and the layering of
 * settings. A property test then feeds random mixes of line fragments to the same loader. The last
 * class drives GameLevels line by line, where the current phase decides how a line is read.
 */
using System.Globalization;
using CsCheck;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;
using static MorvelGame.Tests.levels.LevelFixtures;

namespace MorvelGame.Tests.levels;

/// <summary>
/// Cases go through Load, which names the main file "levels/test". That name and 1-based line
/// numbers are what the reported issues carry.
/// </summary>
public class LevelsFileLoaderTests
{
    /// <summary>A levels file, the streams it must give, the lines it must report, and what else must hold.</summary>
    public sealed record Case(string Name, string File, string Streams, int[] ReportedLines, Action<GameLevels>? Check = null)
    {
        /// <summary>
        /// The theory shows a case by this text, so a failing snippet is identified by its name
        /// instead of a dump of the whole record.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Files the cases can refer to, keyed by path. levels/self refers to itself to provoke the
    /// cycle check, and levels/one_level has a second level that must be ignored. The longest chain
    /// is levels/with_files to content/nested to content/abc, which gives "a", "a", "", " b", "c":
    /// the level's own " a " and the nested " c" are trimmed, while the innermost file's lines keep
    /// their blanks.
    /// </summary>
    private static readonly Dictionary<string, string> resources = new()
    {
        ["levels/two_streams"] = "#a:x\ntemplate: ClassicGame\n#b:y\ntemplate: ClassicGame",
        ["levels/one_level"] = "#r:first\ntemplate: FrogGame\ncontent: x\ny\n#r:second\ntemplate: ClassicGame",
        ["levels/self"] = "#c:c1\nreferenceFile: levels/self",
        ["content/abc"] = "a\n\n b",
        ["content/nested"] = "file: content/abc\n c",
        ["levels/with_files"] = "#r:x\ntemplate: ClassicGame\ncontent:  a \nfile: content/nested",
    };

    public static TheoryData<Case> Cases => new()
    {
        new("only comments", "; one\n// two\n\n/* three\nstill\n*/", "", []),
        new("a one-line block comment stays open", "/* a */\n#s:a1\ntemplate: ClassicGame\n*/ end\n#s:b1\ntemplate: ClassicGame", "s: s:b1", []),
        new("stream header and level names ignore case", "[StreamSettings:Letters]\n#letters:a1\ntemplate: ClassicGame\n#a1\ntemplate: ClassicGame",
            "Letters: letters:a1 / : a1", []),
        new("stream header name is not trimmed", "[StreamSettings: x]", " x:", []),
        new("stream defined twice", "[StreamSettings:A]\n[StreamSettings:A]", "A:", [2]),
        new("stream copy", "#A:l1\ntemplate: ClassicGame\ncontent: c\n#A:l2\ntemplate: FrogGame\nbackground: bg\n%B: A\nmisplaced\n#A:l3\ntemplate: ClassicGame",
            "A: A:l1, A:l2, A:l3 / B: B:l1, B:l2", [8], levels =>
            {
                Assert.Equal(["c"], Level(levels, "B:l1").contentRawData!);
                Assert.Equal(IngameModule.FrogGame, Level(levels, "B:l2").settings!.moduleSettings.gameModule);
                Assert.Equal("bg", Level(levels, "B:l2").settings!.background);
                // The copy needs its own settings object; with a shared one, a later change to
                // A:l2 would also alter B:l2.
                Assert.NotSame(Level(levels, "A:l2").settings, Level(levels, "B:l2").settings);
            }),
        new("level names too short or repeated", "#a\ntemplate: ClassicGame\n#s:a\ntemplate: ClassicGame\n#S:l1\ntemplate: ClassicGame\n#s:L1\ntemplate: FrogGame\ncontent: z",
            "s: s:a, S:l1", [1, 7], levels =>
            {
                Assert.Equal(IngameModule.ClassicGame, Level(levels, "s:l1").settings!.moduleSettings.gameModule);
                Assert.Null(Level(levels, "s:l1").contentRawData);
            }),
        new("text replacement applies to level lines only", "[DefaultSettings]\n$N = 4\n[StreamSettings:s]\ndescription: $N\n#s:a\ntemplate: LetterSoundTest-Feedback\nmoduleParams: ColumnCount=$N",
            "s: s:a", [], levels =>
            {
                // The stream's description keeps the literal "$N", because replacement is not done
                // on stream settings lines.
                Assert.Equal("$N", levels.GetStream("s")!.description);
                // On the level line "ColumnCount=$N" has become "ColumnCount=4" before the
                // parameter is parsed; unreplaced text would not give the number.
                Assert.Equal(4, Level(levels, "s:a").settings!.moduleSettings.GetModuleParam(ModuleParams.LetterSoundTest.ColumnCount, 0));
            }),
        new("defaults and own lines", "[DefaultSettings]\nbackground: x\ndescription: x\n#s:a\ntemplate: ClassicGame\nbackground: y\ndescription: y",
            "s: s:a", [], levels =>
            {
                var level = Level(levels, "s:a");
                // The level starts from the default keys and its own line replaces the value under
                // the same key.
                Assert.Equal("y", level.overrideSettingsRawData!["background"]);
                // "description" on a level line fills the level's own field and does not touch the
                // override keys, so the default's "x" is still here while level.description holds
                // "y".
                Assert.Equal("x", level.overrideSettingsRawData["description"]);
                Assert.Equal("y", level.description);
                Assert.Equal("y", level.settings!.background);
            }),
        new("a second defaults section starts afresh", "[DefaultSettings]\nbackground: x\n#s:a\ntemplate: ClassicGame\n[DefaultSettings]\ntheme: 2\n#s:b\ntemplate: ClassicGame",
            "s: s:a, s:b", [], levels =>
            {
                // s:a must keep the defaults in force when it was read. If levels shared one
                // dictionary with the loader, the second section would change this level as well.
                Assert.Equal(["background"], Level(levels, "s:a").overrideSettingsRawData!.Keys);
                // Only "theme" is left, so the second section replaces the first instead of adding
                // to it.
                Assert.Equal(["theme"], Level(levels, "s:b").overrideSettingsRawData!.Keys);
            }),
        new("unknown and module-limit defaults are rejected in every build", "[DefaultSettings]\nnosuch: 1\nmaxItemsOnScreen: 5\nnocolon\n#s:a\ntemplate: ClassicGame",
            "s: s:a", [2, 3, 4], levels =>
            {
                // All three default lines are refused: an unknown key, a limit belonging to the
                // module, and a line without a colon. None may reach the level as an override.
                Assert.Empty(Level(levels, "s:a").overrideSettingsRawData!);
                Assert.Equal(21, Level(levels, "s:a").settings!.moduleSettings.maxItemsOnScreen);
            }),
        new("a level without template is left out, the rest loads", "#s:a\ncontent: x\n#s:b\ntemplate: ClassicGame", "s: s:b", [1]),
        new("an unknown template leaves only that level out", "#s:a\ntemplate: NoSuchGame\n#s:b\ntemplate: ClassicGame\n#s:c\ntemplate: StoryGame",
            "s: s:b", [2, 6, 1, 5]),
        new("reference chains must point backwards", "#s:a\nreferenceLevel: s:b\n#s:b\nreferenceLevel: s:c\n#s:c\ntemplate: FrogGame\n#s:d\nreferenceLevel: s:c\n#s:e\nreferenceLevel: s:d",
            "s: s:b, s:c, s:d, s:e", [2], levels => Assert.Equal(IngameModule.FrogGame, Level(levels, "s:e").settings!.moduleSettings.gameModule)),
        new("reference level not found", "#s:a\nreferenceLevel: s:zz", "s:", [2]),
        new("reference level adds its own keys", "#s:a\ntemplate: FrogGame\ncontent: q\nbackground: never\n#s:b\ntemplate: FrogGame\nbackground: one\n#s:r\nreferenceLevel: s:b\nlevelTimeOut: 60",
            "s: s:a, s:b, s:r", [], levels =>
            {
                var level = Level(levels, "s:r");
                // The value comes from s:b. The earlier s:a, with the same template but background
                // "never" and content "q", shows that the reference is resolved by name and not by
                // template.
                Assert.Equal("one", level.settings!.background);
                Assert.Equal(60f, level.settings.passSettings.levelTimeOut);
                // The referring level has no template line; its template name is taken over from
                // the level it refers to.
                Assert.Equal("FrogGame", level.templateName);
                // s:b has no content, so neither has s:r; a value here could only have leaked from
                // s:a.
                Assert.Null(level.contentRawData);
            }),
        new("own fields and override keys", "#s:a\ntemplate: ClassicGame\ndescription: Letters A\nvisibleName: Aa\nbackground: b",
            "s: s:a", [], levels =>
            {
                var level = Level(levels, "s:a");
                Assert.Equal("Letters A", level.description);
                Assert.Equal("Aa", level.VisibleName);
                // Keys that are not fields of the level itself, such as background, are kept as
                // raw text in the override dictionary.
                Assert.Equal("b", level.overrideSettingsRawData!["background"]);
            }),
        new("old demo line", "#s:a\ntemplate: ClassicGame\ndemo: j1\n#s:b\ntemplate: ClassicGame\njoinDemo: j1",
            "s: s:a, s:b", [3], levels =>
            {
                Assert.Equal("j1", Level(levels, "s:a").settings!.demoSettings.joinDemo);
                Assert.Equal("j1", Level(levels, "s:b").settings!.demoSettings.joinDemo);
            }),
        new("shortcuts", "#s:a\ntemplate: ClassicGame\ninstructions: s1\ninstructionsText: t\nsoundFolder: snd\nimageFolder: img\ncontentType: Words\nblacklistedCards: 3, 7\nblacklistedCards: 3, 7\nlevelProbabilityMultiplier: 2\nlevelProbabilityMultiplier: 1.5\ncontentType: words",
            "s: s:a", [11, 12], levels =>
            {
                var level = Level(levels, "s:a");
                // "instructions" fills the same setting as "instructionSounds", which the next
                // case uses.
                Assert.Equal("s1", level.settings!.instructionSettings.instructionSounds);
                Assert.Equal("t", level.settings.instructionSettings.instructionsText);
                Assert.Equal("snd", level.settings.trialSettings.soundFolder);
                Assert.Equal("img", level.settings.trialSettings.imageFolder);
                Assert.Equal(ContentType.Words, level.settings.analysisSettings.contentType);
                // Repeated blacklistedCards lines add up, and duplicates are kept: "3, 7" twice
                // gives four entries.
                Assert.Equal([3, 7, 3, 7], level.settings.moduleSettings.blacklistedCardIDs!);
                Assert.Equal(2f, level.levelProbabilityMultiplier);
            }),
        new("shortcut before template", "#s:a\nsoundFolder: x\ntemplate: ClassicGame\ninstructionSounds: s1", "s: s:a", [2], levels =>
        {
            Assert.Null(Level(levels, "s:a").settings!.trialSettings.soundFolder);
            Assert.Equal("s1", Level(levels, "s:a").settings!.instructionSettings.instructionSounds);
        }),
        new("template on stream defaults", "[StreamSettings:s]\nsoundFolder: sf\nunplayableAfterPassed: TRUE\n#s:a\ntemplate: FrogGame\n#t:b\ntemplate: FrogGame",
            "s: s:a / t: t:b", [], levels =>
            {
                var onDefaults = Level(levels, "s:a").settings!;
                // The level's settings carry the template's name although they also hold the
                // stream's values, so the template and the stream defaults are merged into one
                // result.
                Assert.Equal("FrogGame", onDefaults.Name);
                Assert.Equal("sf", onDefaults.trialSettings.soundFolder);
                // The file says "TRUE", so boolean values are read without regard to case.
                Assert.True(onDefaults.passSettings.unplayableAfterPassed);
                Assert.Equal(IngameModule.FrogGame, onDefaults.moduleSettings.gameModule);
                // Stream defaults stay within their stream: t:b uses the same template but gets no
                // sound folder.
                Assert.Null(Level(levels, "t:b").settings!.trialSettings.soundFolder);
                // The stream's defaults still have their own name after s:a was built on them.
                // Applying the template directly to that object would have renamed it and changed
                // the base for later levels of the stream.
                Assert.Equal("s_defaultSettings", levels.GetStream("s")!.streamDefaultSettings!.Name);
            }),
        new("content ends the level", "#s:a\ntemplate: ClassicGame\ncontent: a\nb\ntemplate: FrogGame\ncontent: c", "s: s:a", [], levels =>
        {
            // After "content:" the lines below are text even when they look like settings, so
            // "template: FrogGame" is stored as a line and the game module stays ClassicGame.
            Assert.Equal(["a", "b", "template: FrogGame", "content: c"], Level(levels, "s:a").contentRawData!);
            Assert.Equal(IngameModule.ClassicGame, Level(levels, "s:a").settings!.moduleSettings.gameModule);
        }),
        new("included content lines stay as written", "#s:a\ntemplate: ClassicGame\ncontent: file: content/abc\nfile: content/missing\nfile: ../etc/passwd",
            "s: s:a", [4, 5], levels => Assert.Equal(["a", "", " b"], Level(levels, "s:a").contentRawData!)),
        new("referenced file with two streams", "#s:a\nreferenceFile: levels/two_streams", "s:", [2, 1]),
        new("referenced file with one stream", "#s:a\nreferenceFile: levels/one_level\nmoduleParams: TrialTimeOut=4",
            "s: s:a", [], levels =>
            {
                var level = Level(levels, "s:a");
                // Only the first level of the referenced file is used; the second, r:second, is a
                // ClassicGame without content. A file with two streams is refused, as the case
                // before shows.
                Assert.Equal(["x", "y"], level.contentRawData!);
                Assert.Equal("FrogGame", level.templateName);
                Assert.Equal(4f, level.settings!.moduleSettings.GetModuleParam(BaseModuleParams.TrialTimeOut, 0f));
            }),
        new("a failing referenced file keeps the level and what its earlier lines set",
            "#s:a\ntemplate: FrogGame\nbackground: bg\nreferenceFile: levels/none\n#s:b\ntemplate: ClassicGame", "s: s:a, s:b", [4], levels =>
            {
                Assert.Equal(IngameModule.FrogGame, Level(levels, "s:a").settings!.moduleSettings.gameModule);
                Assert.Equal("bg", Level(levels, "s:a").settings!.background);
                Assert.Equal(IngameModule.ClassicGame, Level(levels, "s:b").settings!.moduleSettings.gameModule);
            }),
        new("referenced content lines are trimmed and their file lines read", "#s:a\nreferenceFile: levels/with_files", "s: s:a", [],
            levels => Assert.Equal(["a", "a", "", " b", "c"], Level(levels, "s:a").contentRawData!)),
        new("an unknown template keeps the stream defaults", "[StreamSettings:s]\nsoundFolder: sf\n#s:a\ntemplate: NoSuchGame\ninstructions: i1\n#s:b\ntemplate: FrogGame",
            "s: s:a, s:b", [4], levels =>
            {
                Assert.Equal("sf", Level(levels, "s:a").settings!.trialSettings.soundFolder);
                Assert.Equal("i1", Level(levels, "s:a").settings!.instructionSettings.instructionSounds);
            }),
        new("an unknown template without stream defaults leaves the level out", "#s:a\ntemplate: NoSuchGame\ninstructions: i\n#s:b\ntemplate: ClassicGame",
            "s: s:b", [2, 3, 1]),
        new("referenced files: missing, outside the root, cyclic", "#s:a\nreferenceFile: levels/none\n#s:b\nreferenceFile: /etc/passwd\n#s:c\nreferenceFile: levels/self",
            "s:", [2, 4, 2, 1, 6, 1, 3, 5], levels => Assert.Contains(levels.Issues, i => i.File == "levels/self" && i.Reason.Contains("cycle"))),
        new("module parameters stored up to the bad one", "#s:a\ntemplate: LetterSoundTest-Feedback\nmoduleParams: ColumnCount=3|Nope=2|RowCount=5",
            "s: s:a", [3], levels =>
            {
                var module = Level(levels, "s:a").settings!.moduleSettings;
                // Parameters are stored from left to right until one fails, so ColumnCount=3
                // survives the unknown "Nope".
                Assert.Equal(3, module.GetModuleParam(ModuleParams.LetterSoundTest.ColumnCount, 0));
                // RowCount comes after the failing parameter and is not read any more. A bar
                // inside a value does not count as a separator: the next case keeps
                // "Letters|40,Words|10" whole and still accepts the line.
                Assert.False(module.HasSetting(ModuleParams.LetterSoundTest.RowCount));
                Assert.Contains(levels.Issues, i => i.Reason.StartsWith("Failed to verify module params for level s:a", StringComparison.Ordinal));
            }),
        new("parameter values may hold '|'", "#s:a\ntemplate: ClassicGame\nmoduleParams: DimensionLimit=Letters|40,Words|10|TrialTimeOut=2", "s: s:a", [],
            levels => Assert.Equal("Letters|40,Words|10", Level(levels, "s:a").settings!.moduleSettings.GetModuleParam(BaseModuleParams.DimensionLimit, ""))),
        new("module parameters of a generic level", "#s:a\ntemplate: Generic-Grouped\nmoduleParams: TrialTimeOut=1", "s: s:a", [3],
            levels => Assert.False(Level(levels, "s:a").settings!.moduleSettings.HasSetting(BaseModuleParams.TrialTimeOut))),
        new("adaptation parameters meet the final strategy", "#s:a\ntemplate: ClassicGame\nadaptationParams: exactTrialCount=true\nadaptation: GeneralDimensionAdaptation\nadaptationParams: nope=1",
            "s: s:a", [5], levels =>
                Assert.True(Level(levels, "s:a").settings!.adaptationSettings.HasSetting(AdaptationParams.GeneralDimensionAdaptation.exactTrialCount))),
        new("setting keys", "#s:a\ntemplate: ClassicGame\npassSettings.levelTimeOut: 60\npassSettings.nothing: 1\nnosuchgroup.x: 1\nmaxItemsOnScreen: 5\nmoduleSettings.maxItemsOnScreen: 5\n: x\ntemplate",
            "s: s:a", [4, 5, 6, 7, 9], levels =>
            {
                Assert.Equal(60f, Level(levels, "s:a").settings!.passSettings.levelTimeOut);
                // The text contains the runtime name of the nested type, with "+" between outer
                // and inner class, so renaming or moving PassSettings changes this message.
                Assert.Contains(levels.Issues, i => i.LineNumber == 4 && i.Reason == "Setting \"nothing\" does not exist in MorvelGame.levels.LevelSettings+PassSettings.");
                Assert.Contains(levels.Issues, i => i.LineNumber == 5 && i.Reason == "LevelSetting member \"nosuchgroup\" does not exist.");
                Assert.Contains(levels.Issues, i => i.LineNumber == 9 && i.Reason == "Unrecognized line template");
            }),
        new("a bad override value is skipped, the others apply", "[DefaultSettings]\nlevelTimeOut: soon\n#s:a\ntemplate: ClassicGame\nlevelPassType: maxmistakes\nbackground: b",
            "s: s:a", [2, 5], levels =>
            {
                var settings = Level(levels, "s:a").settings!;
                Assert.Equal("b", settings.background);
                // The refused value leaves the setting at what it was before, here Always.
                Assert.Equal(LevelPassType.Always, settings.passSettings.levelPassType);
            }),
        new("lines before any header and after an unknown stream copy", "stray\n%B: nothing", "", [1, 2]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LoadsFileSnippets(Case c)
    {
        // The debug flag matters for the expected lines: the report for an old "demo" line appears
        // with it and not without it.
        var levels = Load(c.File, resources, debug: true);
        Assert.Equal(c.Streams, Shape(levels));
        // Compared in order of reporting, which is not file order: line errors come first, and
        // headers of levels left without settings follow when their file is done. The case with
        // three bad references gives 2 and 4 from the main file, then 2 (the cycle) and 1 (its
        // header) from levels/self, then 6 for the reference that failed, and last the headers 1,
        // 3 and 5.
        Assert.Equal(c.ReportedLines, levels.Issues.Select(i => i.LineNumber));
        Assert.All(levels.Issues, i => Assert.False(string.IsNullOrEmpty(i.Reason)));
        c.Check?.Invoke(levels);
    }

    [Fact]
    public void ReleaseBuildsRejectUnknownDefaultsToo()
    {
        var levels = Load("[DefaultSettings]\nnosuch: 1\n#s:a\ntemplate: ClassicGame\ndemo: j", debug: false);
        Assert.Equal([2], levels.Issues.Select(i => i.LineNumber));
        Assert.Equal("s: s:a", Shape(levels));
    }

    [Fact]
    public void ReportsNameTheFileLineAndText()
    {
        var issue = Assert.Single(Load("#s:a\ntemplate: ClassicGame\nlevelTimeOut: later").Issues);
        // The issue carries the line as written, so an author can find it without the parser's
        // view of it.
        Assert.Equal(("levels/test", 3, "levelTimeOut: later"), (issue.File, issue.LineNumber, issue.Line));
        Assert.Contains("Level: s:a", issue.Reason);
        Assert.Contains("levels/test:3:", issue.ToString());
    }

    /// <summary>
    /// Portuguese uses a comma for decimals and a dot for grouping, so parsing with the current
    /// culture would turn "1.5" into 15. Both a module parameter and an override are checked, since
    /// each is a different kind of line.
    /// </summary>
    [Fact]
    public void FloatParametersIgnoreTheDeviceLanguage()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("pt-BR");
            var levels = Load("#s:a\ntemplate: BalloonGame\nmoduleParams: MinimumTrialEndingDelay=0.5\nlevelTimeOut: 1.5");
            var settings = Level(levels, "s:a").settings!;
            Assert.Equal(0.5f, settings.moduleSettings.GetModuleParam(ModuleParams.BalloonGame.MinimumTrialEndingDelay, 0f));
            Assert.Equal(1.5f, settings.passSettings.levelTimeOut);
        }
        finally
        {
            // Restored even when an assertion fails, so that other tests on this thread do not
            // inherit the Portuguese culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void SettingsAreLayeredInTheirOrder()
    {
        // template < stream defaults < shortcuts and module params < overrides < adaptation params; reference levels on top.
        var levels = Load("""
            [DefaultSettings]
            instructorType: Pelican
            trialTimeout: 2
            [StreamSettings:s]
            soundFolder: stream
            #s:a
            template: QuizGame-Grouped
            soundFolder: shortcut
            moduleParams: TrialWrongFeedback=EndShowCorrect
            trialTimeout: 7
            adaptation: PseudoRandomAdaptation
            adaptationParams: itemOccurs=5
            #s:r
            referenceLevel: s:a
            instructorType: Starling
            """);
        Assert.Empty(levels.Issues);
        var a = Level(levels, "s:a").settings!;
        Assert.Equal("shortcut", a.trialSettings.soundFolder);
        Assert.Equal(TrialWrongFeedback.EndShowCorrect, a.moduleSettings.GetModuleParam(BaseModuleParams.TrialWrongFeedback, TrialWrongFeedback.EndNoFeedback));
        // No line in the text sets this, so ShowCorrect must come from the template. The fallback
        // passed in is a different value, and a missing setting would therefore fail the test.
        Assert.Equal(TrialCorrectFeedback.ShowCorrect, a.moduleSettings.GetModuleParam(BaseModuleParams.TrialCorrectFeedBack, TrialCorrectFeedback.NoFeedback));
        // The level's own 7 replaces the 2 from the default section, as both are overrides of the
        // same key.
        Assert.Equal(7f, a.trialSettings.trialTimeout);
        Assert.Equal(InstructorType.Pelican, a.instructionSettings.instructorType);
        Assert.Equal(AdaptationType.PseudoRandomAdaptation, a.adaptationSettings.adaptation);
        Assert.Equal(5, a.adaptationSettings.GetAdaptationParam(AdaptationParams.PseudoRandomAdaptation.itemOccurs, 0));
        var r = Level(levels, "s:r").settings!;
        Assert.Equal(InstructorType.Starling, r.instructionSettings.instructorType);
        // 2 and not 7: s:r has taken the default section's keys as its own overrides, and these
        // are applied on top of the settings copied from s:a. Default keys thus win over what the
        // referenced level had set itself.
        Assert.Equal(2f, r.trialSettings.trialTimeout);
        // The defaults have no key for the sound folder, so the value from s:a comes through.
        Assert.Equal("shortcut", r.trialSettings.soundFolder);
        Assert.NotSame(a, r);
    }

    /// <summary>
    /// A missing main file must not throw; callers get a registry without streams.
    /// </summary>
    [Fact]
    public void MissingLevelsFileGivesAnEmptyRegistry()
    {
        var levels = GameLevels.LoadDefaultLevelsFile(Environment(), "levels/none");
        Assert.Empty(levels.GetStreamsReference());
    }
}

/// <summary>
/// Checks properties that must hold for arbitrary input, where exact results cannot be listed.
/// </summary>
public class LevelsFileRobustnessTests
{
    /// <summary>
    /// Each entry is a single line, valid or broken, so that the number of fragments equals the
    /// number of lines in the generated file. An entry with a line break would upset the range
    /// check on line numbers.
    /// </summary>
    private static readonly string[] fragments =
    [
        "#s:a", "#s:b", "#t:a", "#x", "[StreamSettings:s]", "[StreamSettings:t", "[DefaultSettings]", "%c: s", "%d: nowhere", "%e",
        "template: ClassicGame", "template: Generic-Grouped", "template: Nope", "template: StoryGame", "content: a", "file: content/x", "b c",
        "referenceLevel: s:a", "referenceLevel: s:b", "referenceFile: levels/self", "referenceFile: ../up", "referenceNextLevelFromStream: t",
        "moduleParams: TrialTimeOut=2|", "moduleParams: =|x", "adaptationParams: itemOccurs=q", "adaptationParams: itemOccurs=2",
        "levelTimeOut: 1,5", "levelPassType: 4", "maxItems", "$V = 3", "$", "soundFolder: $V", "unplayableAfterPassed: maybe",
        "/*", "*/", "; c", ":", "blacklistedCards: 1,,2", "levelProbabilityMultiplier: x", "contentType: Words",
    ];

    /// <summary>
    /// Both ends of the index range are inclusive, hence the minus one. Files have 0 to 40 lines,
    /// and an exception from the loader fails the test as well.
    /// </summary>
    [Fact]
    public void AnyFileLoadsAndPublishesOnlyUsableLevels() =>
        Gen.Int[0, fragments.Length - 1].Select(i => fragments[i]).List[0, 40].Sample(lines =>
        {
            // The generated text is also stored as levels/self, so a "referenceFile: levels/self"
            // fragment makes the file include itself through a second path.
            var resources = new Dictionary<string, string> { ["levels/self"] = string.Join("\n", lines), ["content/x"] = "q" };
            var levels = LevelFixtures.Load(string.Join("\n", lines), resources);
            var all = new List<GameLevel>();
            levels.GetLevelList(all);
            // A published level may lack settings only if it takes its level from another stream
            // when it is played.
            Assert.All(all, l => Assert.True(l.settings is not null || l.referenceNextFromStream is not null, l.FullName));
            // Issues from the included files count lines in those files, so only the main file's
            // issues are held to this range.
            Assert.All(levels.Issues.Where(i => i.File == "levels/test"), i => Assert.InRange(i.LineNumber, 1, lines.Count));
            // The result does not matter; copying the streams must simply not throw on whatever
            // was loaded.
            _ = levels.GetStreamsCopy(includeInactive: false);
        });
}

/// <summary>The registry's own line operations and the phase it shows while a load runs.</summary>
public class LevelLineTests
{
    [Theory]
    [InlineData(GameLevels.Phase.None)]
    [InlineData(GameLevels.Phase.DefaultSettings)]
    [InlineData(GameLevels.Phase.StreamSettings)]
    public void A_level_line_outside_a_level_is_refused(GameLevels.Phase phase)
    {
        // The phase is set by hand, as no header line has been read that would move it.
        var levels = new GameLevels(LevelFixtures.Environment()) { phase = phase };
        var error = Assert.Throws<InvalidOperationException>(() => levels.ReadLevelLine(null, new GameLevel { FullName = "s:a" }, "template: ClassicGame", 3, "levels/test"));
        Assert.Equal("Invalid phase", error.Message);
    }

    [Fact]
    public void Level_lines_follow_the_registrys_phase_into_the_content()
    {
        var levels = new GameLevels(LevelFixtures.Environment()) { phase = GameLevels.Phase.LevelSettings };
        var level = new GameLevel { FullName = "s:a" };

        levels.ReadLevelLine(null, level, "template: ClassicGame", 1, "levels/test");
        // True means the line was used up as a shortcut; false, as for background below, leaves it
        // to be handled as an override.
        Assert.True(levels.CheckShortCuts(level, "soundFolder: snd"));
        Assert.False(levels.CheckShortCuts(level, "background: x"));
        // The caller supplies the line number, and it is this 3 that the issue for "Nope" carries.
        // TrialTimeOut, ahead of it, is stored.
        levels.AddOverrideModuleParams(level, 3, "TrialTimeOut=4|Nope=1");
        levels.ReadLevelLine(null, level, "content: a", 4, "levels/test");
        // The "content:" line before has moved the registry on to the content phase, so this is
        // stored as text and does not change the template.
        levels.ReadLevelLine(null, level, "template: FrogGame", 5, "levels/test");

        Assert.Equal(GameLevels.Phase.LevelContent, levels.phase);
        Assert.Equal(["a", "template: FrogGame"], level.contentRawData!);
        Assert.Equal("snd", level.settings!.trialSettings.soundFolder);
        Assert.Equal(4f, level.settings.moduleSettings.GetModuleParam(BaseModuleParams.TrialTimeOut, 0f));
        Assert.Equal([3], levels.Issues.Select(i => i.LineNumber));
    }

    [Fact]
    public void A_referenced_file_shows_its_own_phase_and_then_the_referring_ones_again()
    {
        // Declared before it is built because the ReadText callback below looks at the registry's
        // phase, and that callback is needed to build it. It is called only once loading starts,
        // when the variable is set.
        GameLevels? levels = null;
        var phases = new List<(string, GameLevels.Phase)>();
        var resources = new Dictionary<string, string>
        {
            ["levels/ref"] = "#r:x\ntemplate: ClassicGame\ncontent: file: content/abc",
            ["content/abc"] = "q",
        };
        var env = LevelFixtures.Environment(resources);
        levels = new GameLevels(new LevelsEnvironment
        {
            ReadText = path =>
            {
                phases.Add((path, levels!.phase));
                return env.ReadText(path);
            },
            Templates = env.Templates,
        });

        var streams = levels.LoadFileInternal(new StringReader("#s:a\nreferenceFile: levels/ref\nbackground: b"), "levels/test");

        // The first path is read while s:a is in its settings, the second while the referenced
        // level is already in its content.
        Assert.Equal([("levels/ref", GameLevels.Phase.LevelSettings), ("content/abc", GameLevels.Phase.LevelContent)], phases);
        // Had the content phase of the referenced file remained, "background: b" would have become
        // a content line of s:a and not an override.
        Assert.Equal(GameLevels.Phase.LevelSettings, levels.phase);
        var level = Assert.Single(Assert.Single(streams).streamLevels);
        Assert.Equal(["q"], level.contentRawData!);
        Assert.Equal("b", level.settings!.background);
    }

    [Fact]
    public void A_failing_line_is_logged_with_its_number_and_text()
    {
        using var log = MorvelGame.Tests.core.LogCapture.OnThisThread();
        LevelFixtures.Load("#s:a\ntemplate: ClassicGame\ntemplate");
        // Only the start and the end of the message are fixed, so the text between them can change
        // freely.
        Assert.Contains(log.Entries, e => e.Level == Engine.Core.LogLevel.Error && e.Message.StartsWith("Error on line 3:template\n", StringComparison.Ordinal)
            && e.Message.EndsWith("Unrecognized line template", StringComparison.Ordinal));
    }
}
