/*
 * Checks how the level choosers pick what a player plays next from a small registry built out of
 * text. Setup loads that text, creates a FixturePlayer and joins both to an LevelChooserContext.
 * Each test then scripts the player's history, calls a chooser and compares the full names of the
 * picked levels, or the player's queue. The context reads player and queue through delegates, so
 * history written after Setup still counts. File order in the sample text decides most expected
 * names, so moving or adding a level there shifts results in several tests.
 */
using MorvelGame.levels;
using static MorvelGame.Tests.levels.LevelFixtures;

namespace MorvelGame.Tests.levels;

public class LevelChooserTests
{
    /// <summary>
    /// File order matters here: game, A, B, C, assess, pre. The level game:g4 is inactive, B:2
    /// carries two dimension limits, B:3 names a dimension spelled Letterz, and C:1 is the generic
    /// level that still needs a module chosen. Setup requires that loading reports no issues, so
    /// the spelling in B:3 has to pass the loader without one.
    /// </summary>
    private const string FILE = """
        #game:g1
        template: ClassicGame
        #game:g2
        template: FrogGame
        #game:g3
        template: StarGame
        #game:g4
        template: FlowGame
        inactive: true
        #A:1
        template: ClassicGame
        #B:1
        template: ClassicGame
        #B:2
        template: ClassicGame
        moduleParams: DimensionLimit=Letters|40,Words|10
        #B:3
        template: ClassicGame
        moduleParams: DimensionLimit=Letterz|40
        #C:1
        template: Generic-Grouped
        #assess:t1
        template: LetterSoundTest-Feedback
        #assess:t2
        template: LetterSoundTest-Feedback
        #pre:p1
        template: FrogGame
        """;

    /// <summary>Records what it was asked and picks the first candidate module.</summary>
    private sealed class FirstModuleChooser : IGenericModuleChooser
    {
        public int Calls { get; private set; }

        public void ChooseGenericModules(List<GameLevel> availableLevels, Random? random)
        {
            foreach (var level in availableLevels)
                ChooseGenericModule(level, random);
        }

        public void ChooseGenericModule(GameLevel level, Random? random)
        {
            Calls++;
            // This writes into the settings of the level it is given, so a chooser has to hand
            // over copies, or the registry's generic level would lose its Generic module. Levels
            // that already have a concrete module are left alone. A generic level without possible
            // modules would throw here.
            if (level.settings is { moduleSettings.gameModule: IngameModule.Generic } s)
                s.moduleSettings.gameModule = s.moduleSettings.possibleGameModules![0];
        }
    }

    /// <summary>
    /// The same player goes to the registry and to the context. The queued level is looked up at
    /// call time from the first name in the queue and deep-copied; an empty queue gives null.
    /// </summary>
    private static (GameLevels levels, FixturePlayer player, LevelChooserContext context) Setup(LevelChooserSettings settings, string file = FILE)
    {
        var player = new FixturePlayer();
        var levels = Load(file, player: player);
        Assert.Empty(levels.Issues);
        var context = new LevelChooserContext
        {
            Levels = () => levels,
            Settings = settings,
            CurrentPlayer = () => player,
            GetQueuedLevel = () => player.Queue.Count == 0 ? null : levels.GetLevel(player.Queue[0], true)!.DeepCopy(),
        };
        return (levels, player, context);
    }

    private static string Names(List<GameLevel>? levels) => levels is null ? "none" : string.Join(",", levels.Select(l => l.FullName));

    [Fact]
    public void RandomPlayTakesTheWholeStreamInactiveLevelsIncluded()
    {
        var (_, _, context) = Setup(new LevelChooserSettings(levelStreamName: "game"));
        // Ten levels are asked for but the stream holds four, so four come back. The names are
        // sorted before comparing because the pick order is not part of the rule. The inactive g4
        // is expected here, unlike in play by file order.
        var picked = new DefaultLevelChooser(context).FindNextPlayLevels(10, new FirstModuleChooser(), null)!;
        Assert.Equal(["game:g1", "game:g2", "game:g3", "game:g4"], picked.Select(l => l.FullName).Order());
    }

    [Fact]
    public void NextLevelInFileOrderIsACopy()
    {
        // With no stream name in the settings, the chooser goes through the file in order. The
        // first three levels are passed and g4 is inactive, so A:1 is next.
        var (levels, player, context) = Setup(new LevelChooserSettings());
        foreach (var name in new[] { "game:g1", "game:g2", "game:g3" })
            player.Passed[name] = 1;
        var next = new DefaultLevelChooser(context).FindNextPlayLevels(1, new FirstModuleChooser(), null)!;
        Assert.Equal("A:1", Names(next));
        // Both a nested setting and the raw content are changed on the result, so a copy that
        // shared its settings object with the registry would be caught as well.
        next[0].settings!.background = "changed";
        next[0].contentRawData = ["x"];
        Assert.Null(levels.GetLevel("A:1", true)!.settings!.background);
        Assert.Null(levels.GetLevel("A:1", true)!.contentRawData);
    }

    [Theory]
    [InlineData(new short[] { 0, 40, 0, 10, 0 }, "B:2")]
    [InlineData(new short[] { 0, 40, 0, 9, 0 }, "B:3")]
    [InlineData(null, "B:3")]
    public void DimensionLimitsBarLevels(short[]? dimensions, string expected)
    {
        var (_, player, context) = Setup(new LevelChooserSettings());
        foreach (var name in new[] { "game:g1", "game:g2", "game:g3", "A:1", "B:1" })
            player.Passed[name] = 1;
        player.Dimensions = dimensions;
        Assert.Equal(expected, Names(new DefaultLevelChooser(context).FindNextPlayLevels(1, new FirstModuleChooser(), null)));
    }

    [Fact]
    public void DisallowedNamesBarWholeStreams()
    {
        var (_, player, context) = Setup(new LevelChooserSettings());
        foreach (var name in new[] { "game:g1", "game:g2", "game:g3", "A:1" })
            player.Passed[name] = 1;
        // The entry is a bare stream name in lower case, yet B:1, B:2 and B:3 are all passed over,
        // so the match ignores case and covers the stream.
        player.Disallowed.Add("b");
        Assert.Equal("C:1", Names(new DefaultLevelChooser(context).FindNextPlayLevels(1, new FirstModuleChooser(), null)));
    }

    [Fact]
    public void GenericNextLevelBecomesIndependentCopies()
    {
        var (levels, player, context) = Setup(new LevelChooserSettings());
        foreach (var name in new[] { "game:g1", "game:g2", "game:g3", "A:1", "B:1", "B:2", "B:3" })
            player.Passed[name] = 1;
        var modules = new FirstModuleChooser();
        // Only C:1 is left in line, so a request for three returns it three times. Distinct
        // settings objects are needed because the module chooser writes a module into each one
        // separately, and the registry's C:1 must stay Generic for later picks.
        var picked = new DefaultLevelChooser(context).FindNextPlayLevels(3, modules, null)!;
        Assert.Equal("C:1,C:1,C:1", Names(picked));
        Assert.Equal(3, picked.Select(l => l.settings).Distinct().Count());
        Assert.All(picked, l => Assert.Equal(IngameModule.ClassicGame, l.settings!.moduleSettings.gameModule));
        Assert.Equal(IngameModule.Generic, levels.GetLevel("C:1", true)!.settings!.moduleSettings.gameModule);
    }

    [Fact]
    public void NothingLeftGivesNone()
    {
        var (levels, player, context) = Setup(new LevelChooserSettings());
        var all = new List<GameLevel>();
        // GetLevelList adds to the list it is given, which lets the test mark the whole registry
        // as passed.
        levels.GetLevelList(all);
        foreach (var level in all)
            player.Passed[level.FullName!] = 1;
        Assert.Null(new OptimalLevelChooser(context).FindNextPlayLevels(1, new FirstModuleChooser(), null));
        // An empty collection as the third argument is already enough to throw; the other tests
        // pass null there.
        Assert.Throws<NotImplementedException>(() => new DefaultLevelChooser(context).FindNextPlayLevels(1, new FirstModuleChooser(), []));
    }

    [Theory]
    [InlineData(119, true, "pre:p1", 0)]
    [InlineData(120, true, "assess:t1", 1)]
    [InlineData(120, false, "pre:p1", 0)]
    public void AssessmentRepeatsAfterEnoughLevels(int totalTried, bool allAssessmentsPassed, string expected, int queueWrites)
    {
        var (_, player, context) = Setup(new LevelChooserSettings("game", "assess", null, 20));
        player.LastAssessment = 100;
        player.TotalTried = totalTried;
        player.Passed["assess:t1"] = 1;
        if (allAssessmentsPassed)
            player.Passed["assess:t2"] = 2;
        var chooser = new GeneralDimensionLevelChooser(context) { preAssessmentStreamName = "pre" };
        Assert.Equal(expected, Names(chooser.FindNextPlayLevels(1, new FirstModuleChooser(), null)));
        Assert.Equal(queueWrites, player.QueueWrites);
    }

    [Fact]
    public void AssessmentIsQueuedOnce()
    {
        var (_, player, context) = Setup(new LevelChooserSettings("game", "assess"));
        player.Passed["assess:t1"] = 1;
        player.Passed["assess:t2"] = 1;
        var chooser = new GeneralDimensionLevelChooser(context);
        Assert.True(chooser.QueueAssessmentLevels());
        // The second call finds the assessment names already queued, returns false and must not
        // add them again.
        Assert.False(chooser.QueueAssessmentLevels());
        Assert.Equal(["assess:t1", "assess:t2"], player.Queue);
        Assert.Throws<NotImplementedException>(chooser.ForcePostAssessmentLevels);
    }

    [Fact]
    public void PostAssessmentQueuesMissingNames()
    {
        var (_, player, context) = Setup(new LevelChooserSettings(postAssessmentStreamName: "assess"));
        player.Queue = ["assess:t2"];
        // The queue already holds t2, so only t1 is appended. Existing entries keep their place,
        // which is why the result is not in file order.
        new DefaultLevelChooser(context).ForcePostAssessmentLevels();
        Assert.Equal(["assess:t2", "assess:t1"], player.Queue);
    }

    [Fact]
    public void PreAssessmentComesBeforeRandomPlay()
    {
        var (_, player, context) = Setup(new LevelChooserSettings("game"));
        var chooser = new GeneralDimensionLevelChooser(context) { preAssessmentStreamName = "pre" };
        // Four levels are requested, but the pending pre-assessment level comes back alone. Once
        // it is passed, the request is filled from the four levels of the game stream, inactive
        // one included.
        Assert.Equal("pre:p1", Names(chooser.FindNextPlayLevels(4, new FirstModuleChooser(), null)));
        player.Passed["pre:p1"] = 1;
        Assert.Equal(4, chooser.FindNextPlayLevels(4, new FirstModuleChooser(), null)!.Count);
    }

    [Theory]
    [InlineData("default", "game", null)]
    [InlineData("optimal", null, null)]
    [InlineData("dimension", "game", null)]
    [InlineData("dimension", "game", "pre")]
    [InlineData("dimension", null, null)]
    public void ChosenLevelsAreNeverTheRegistrysOwn(string kind, string? stream, string? preStream)
    {
        // The rows cover the different ways to a pick: random play from a stream, file order, and
        // the pre-assessment stream. Both the level and its settings must be new objects on each
        // path.
        var (levels, _, context) = Setup(new LevelChooserSettings(levelStreamName: stream));
        LevelChooser chooser = kind switch
        {
            "default" => new DefaultLevelChooser(context),
            "optimal" => new OptimalLevelChooser(context),
            _ => new GeneralDimensionLevelChooser(context) { preAssessmentStreamName = preStream },
        };
        var picked = chooser.FindNextPlayLevels(4, new FirstModuleChooser(), null)!;
        Assert.NotEmpty(picked);
        foreach (var level in picked)
        {
            var own = levels.GetLevel(level.FullName!, true)!;
            Assert.NotSame(own, level);
            Assert.NotSame(own.settings, level.settings);
        }
    }

    [Theory]
    [InlineData(new long[] { 10, 30 }, new[] { 5 }, 50f)]
    [InlineData(new long[] { 14, 5, 1 }, new[] { 10, 5, 0 }, 50f)]
    [InlineData(new long[0], new int[0], 100f)]
    [InlineData(new long[] { 20 }, new[] { 10 }, 100f)]
    public void PerformanceWalksBackWhileGapsAreShort(long[] minutesAgo, int[] correctOfTen, float expected)
    {
        var (_, _, context) = Setup(new LevelChooserSettings());
        var now = DateTimeOffset.UnixEpoch.AddDays(100);
        // The context is rebuilt only to put in the fixed clock, because the gap between now and
        // the newest log would otherwise depend on when the test runs.
        var clocked = new LevelChooserContext { Levels = context.Levels, Settings = context.Settings, CurrentPlayer = context.CurrentPlayer, Time = new FixedTime(now) };
        // Oldest first, as the player's mini logs are kept; the walk goes from the newest backwards.
        var logs = minutesAgo.Select((m, i) => new MiniLogSummary(now.AddMinutes(-m).ToUnixTimeMilliseconds(), 10, i < correctOfTen.Length ? correctOfTen[i] : 0))
            .OrderBy(l => l.StartDateUnixMs).ToList();
        Assert.Equal(expected, new OptimalLevelChooser(clocked).CalculatePerformance(logs, 10, 15.0));
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
