/*
 * Tests how the next level is picked and started: the player's level queue, the choice of selector
 * scene, pending coins, the game modules given to generic levels, and some player-bound selector
 * state. Much of that state is static, so the fixture resets it before and after each test and
 * installs its own registry and player. Starting a level is replaced by a handler that records the
 * name. Queue tests follow one path: serving a level marks it, and HandleLevelQueue later removes
 * the marked level.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.minigames.words.story;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.ui;
using static MorvelGame.Tests.levels.LevelFixtures;

namespace MorvelGame.Tests.levelselect;

/// <summary>A selector module without a scene, to reach the instance operations.</summary>
public sealed class BareSelector : BaseLevelSelector
{
    /// <summary>
    /// Counts the calls that get through, so the pause test can tell a dropped cheat from a handled
    /// one.
    /// </summary>
    public int cheats;

    public void RunStartStep() => OnStarted();

    public override void ProcessLevelCheat() => cheats++;
}

public sealed class LevelSelectorFrameworkTests : IDisposable
{
    /// <summary>
    /// Two streams, so that a queued level can also come from a stream other than the requested
    /// one.
    /// </summary>
    private const string FILE = """
        #S:A
        template: ClassicGame
        #S:B
        template: FrogGame
        #S:C
        template: StarGame
        #T:D
        template: ClassicGame
        """;

    /// <summary>
    /// Field initialisers run in the order written, before the constructor, so the world and the
    /// host exist when the selector's scene object is made.
    /// </summary>
    private readonly PlayerWorld world = new();
    private readonly EngineHost host = new();
    private readonly GameLevels levels;
    private readonly Player player;
    private readonly List<string> started = [];
    private readonly BareSelector selector = new SceneObject("selector").AddComponent<BareSelector>();

    public LevelSelectorFrameworkTests()
    {
        BaseLevelSelector.ResetForNewProcess();
        levels = Load(FILE);
        GameLevels.Instance = levels;
        player = PlayerWorld.SavedPlayer(-5);
        PlayerHandler.CurrentPlayer = player;
        // Returning true tells the selector that the start succeeded; a test replaces this handler
        // with one returning false to see the failing path.
        BaseLevelSelector.StartLevelInHandler = level =>
        {
            started.Add(level.FullName + (level.IsFromLevelQueue ? " (queued)" : ""));
            return true;
        };
    }

    /// <summary>
    /// Static state is cleared first, while the host and the world still exist, and these are then
    /// released in reverse order of creation.
    /// </summary>
    public void Dispose()
    {
        BaseLevelSelector.ResetForNewProcess();
        GameLevels.Instance = null;
        host.Dispose();
        world.Dispose();
    }

    private PlayerProgress Progress => player.progress!;

    private List<string>? Queue => Progress.GetSetting<List<string>?>(ProgressID.levelQueue, null);

    /// <summary>
    /// The value 7 stands for a stored number that matches no selector type; it falls back to the
    /// list.
    /// </summary>
    [Theory]
    [InlineData(LevelSelectorType.LIST, SceneName.ListLevelSelector)]
    [InlineData(LevelSelectorType.MAP, SceneName.MapScreen)]
    [InlineData(LevelSelectorType.STARS, SceneName.StarsLevelSelector)]
    [InlineData(LevelSelectorType.DESK, SceneName.DeskLevelSelector)]
    [InlineData(LevelSelectorType.ADVENTURE_MAP, SceneName.AdventureMapLevelSelector)]
    [InlineData((LevelSelectorType)7, SceneName.ListLevelSelector)]
    public void EachSelectorTypeHasItsSceneAndTheOverrideWinsUntilCleared(LevelSelectorType type, SceneName scene)
    {
        Progress.SetSetting(ProgressID.levelSelector, type, DataChangeImportance.Normal);
        Assert.Equal(scene, BaseLevelSelector.DefaultLevelSelectorType);
        BaseLevelSelector.OverrideLevelSelector(SceneName.MapScreen);
        Assert.Equal(SceneName.MapScreen, BaseLevelSelector.DefaultLevelSelectorType);
        // The framework and the games, which cannot name the selectors, are sent the same way once the game is wired.
        GameWiring.Install();
        Assert.Equal(SceneName.MapScreen, LevelSelectors.PlayersScene());
        // "none" is not a scene to go to but clears the override, after which the player's stored
        // type counts again.
        BaseLevelSelector.OverrideLevelSelector(SceneName.none);
        Assert.Equal(scene, BaseLevelSelector.DefaultLevelSelectorType);
    }

    [Fact]
    public void TheQueueIsServedFirstAndAPlayedLevelLeavesItAtTheNextStart()
    {
        Progress.SetSetting(ProgressID.levelQueue, new List<string> { "S:A", "S:B" }, DataChangeImportance.Normal);
        // S:C is asked for, but a queue that is not empty takes precedence and S:A starts instead.
        selector.StartLevel(levels.GetLevel("S:C", true)!);
        Assert.Equal(["S:A (queued)"], started);
        Assert.Equal("S:A", Progress.GetSetting<string?>(ProgressID.LevelToBeRemovedFromQueue, null));

        // A restart in between: the stored mark is enough.
        BaseLevelSelector.ResetForNewProcess();
        // The reset has wiped the static mark, so S:A can only be removed through the mark saved
        // in the player's progress.
        BaseLevelSelector.HandleLevelQueue();
        Assert.Equal(["S:B"], Queue);
        Assert.False(Progress.Contains(ProgressID.LevelToBeRemovedFromQueue));

        // Three levels are requested, yet a queued level is returned alone. Finding it also marks
        // S:B for removal, as the next line shows.
        Assert.Single(selector.FindNextPlayLevels(3));
        Assert.Equal("S:B", BaseLevelSelector.RemoveFromLevelQueue);
        BaseLevelSelector.HandleLevelQueue();
        // Removing the last entry deletes the setting itself, so no empty list is left behind.
        Assert.False(Progress.Contains(ProgressID.levelQueue));
    }

    [Fact]
    public void AnAbortKeepsTheQueuedLevelAndIgnoringTheQueueLeavesQueueAndMarkAlone()
    {
        Progress.SetSetting(ProgressID.levelQueue, new List<string> { "S:A" }, DataChangeImportance.Normal);
        Assert.NotNull(BaseLevelSelector.GetQueuedLevel());
        // Fetching the level had marked it; cancelling takes the mark back, which is why the
        // following HandleLevelQueue leaves the queue as it was.
        BaseLevelSelector.LevelCanceled();
        BaseLevelSelector.HandleLevelQueue();
        Assert.Equal(["S:A"], Queue);

        // The second argument makes the selector ignore the queue: S:C starts as asked and nothing
        // is marked.
        selector.StartLevel(levels.GetLevel("S:C", true)!, true);
        Assert.Equal(["S:C"], started);
        Assert.Null(BaseLevelSelector.RemoveFromLevelQueue);
        Assert.Equal(["S:A"], Queue);
    }

    [Fact]
    public void AQueuedLevelTheFileNoLongerHasIsDroppedAndTheNextOneServed()
    {
        using var log = new LogCapture();
        Progress.SetSetting(ProgressID.levelQueue, new List<string> { "S:gone", "T:D" }, DataChangeImportance.Normal);
        Assert.Equal("T:D", BaseLevelSelector.GetQueuedLevel()?.FullName);
        // S:gone is removed from the stored queue at once, without a played level in between, so
        // it cannot block T:D.
        Assert.Equal(["T:D"], Queue);
        Assert.True(log.Has(LogLevel.Error, "Queued level S:gone is not in the levels file; removed from the queue"));
    }

    [Fact]
    public void AStartThatFailsKeepsTheQueuedLevelFirst()
    {
        BaseLevelSelector.StartLevelInHandler = _ => false;
        Progress.SetSetting(ProgressID.levelQueue, new List<string> { "S:A" }, DataChangeImportance.Normal);
        Assert.False(selector.StartLevel(levels.GetLevel("S:C", true)!, false));
        // Without a mark the next HandleLevelQueue has nothing to remove, so S:A is served again.
        Assert.Null(BaseLevelSelector.RemoveFromLevelQueue);
    }

    [Fact]
    public void TheWorkBookStartsTheNextLevelThroughItsSelectorAndTheStoryBookIsNotBuilt()
    {
        Progress.SetSetting(ProgressID.levelQueue, new List<string> { "S:B", "S:A" }, DataChangeImportance.Normal);
        var books = new SceneObject("books");
        books.AddComponent<WorkBook>().levelSelector = selector;
        books.GetComponent<WorkBook>()!.OnClick();
        Assert.Equal(["S:B (queued)"], started);
        Assert.Equal("S:B", BaseLevelSelector.RemoveFromLevelQueue);

        var story = books.AddComponent<StoryBook>();
        Assert.Equal("Story book not implemented", Assert.Throws<NotImplementedException>(story.OnClick).Message);
        // Still the one start from the work book, so the story book threw before starting
        // anything.
        Assert.Single(started);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(0)]
    public void PendingCoinsMoveIntoTheCoinCountOnce(int pending)
    {
        // With 0 the setting is left out altogether, which tests a player who has no pending coins
        // stored.
        if (pending != 0)
            Progress.SetSetting(ProgressID.pendingCoins, pending, DataChangeImportance.Normal);
        var before = Progress.CoinCount;
        selector.RunStartStep();
        // The second run must add nothing: the first one has already set the pending amount to 0.
        selector.RunStartStep();
        Assert.Equal(before + pending, Progress.CoinCount);
        // The key stays, with value 0, if it was there before, and is not created if it was not.
        Assert.Equal(pending != 0, Progress.Contains(ProgressID.pendingCoins));
        Assert.Equal(0, Progress.GetSetting(ProgressID.pendingCoins, 0));
        Assert.True(Progress.GetSetting(ProgressID.hasPlayed, false));
    }

    private static GameLevel LevelOf(IngameModule module, params IngameModule[] candidates)
    {
        var level = new GameLevel { settings = new LevelSettings() };
        level.settings.moduleSettings.gameModule = module;
        level.settings.moduleSettings.possibleGameModules = candidates;
        return level;
    }

    /// <summary>
    /// Modules are handed out from the end of the list. The last level holds FrogGame, so the
    /// generic one gets BalloonGameClassic, its only candidate left. The first level then repeats
    /// that module and is removed.
    /// </summary>
    [Fact]
    public void GenericModulesGoToTheLaterLevelsFirstAndDuplicatesAreDropped()
    {
        var first = LevelOf(IngameModule.BalloonGameClassic);
        var generic = LevelOf(IngameModule.Generic, IngameModule.BalloonGameClassic, IngameModule.FrogGame);
        var last = LevelOf(IngameModule.FrogGame);
        var list = new List<GameLevel> { first, generic, last };
        new DefaultGenericModuleChooser().ChooseGenericModules(list, null);
        Assert.Equal([generic, last], list);
        Assert.Equal(IngameModule.BalloonGameClassic, generic.moduleSettings!.gameModule);
    }

    [Fact]
    public void TheStarsChooserKeepsEveryLevelAndGivesAStreamTheSameModulesEachVisit()
    {
        IngameModule[] candidates = [IngameModule.FrogGame, IngameModule.FlowGame, IngameModule.StarGame, IngameModule.ClassicGame];
        List<IngameModule> Visit()
        {
            var list = Enumerable.Range(0, 6).Select(_ => LevelOf(IngameModule.Generic, candidates)).ToList();
            // The generator is seeded from the stream's name, so two visits draw the same modules
            // although the levels are new objects.
            new StarsGenericModuleChooser().ChooseGenericModules(list, SeededModuleRandom.ForText("Letras"));
            Assert.Equal(6, list.Count);
            return list.Select(l => l.moduleSettings!.gameModule).ToList();
        }
        var once = Visit();
        Assert.Equal(once, Visit());
        Assert.DoesNotContain(IngameModule.Generic, once);
        // Six levels share four candidates. Modules are used up from the end, so the last four all
        // differ, and only the first two have to repeat one.
        Assert.Equal(4, once.Skip(2).Distinct().Count());
    }

    [Fact]
    public void TheLastLevelMovesIntoThePlayersPreviousLevelsOnce()
    {
        BaseLevelSelector.UpdateLastLevel();
        // With no next level recorded, no history is created either.
        Assert.Null(BaseLevelSelector.previousLevels);
        BaseLevelSelector.nextLevels = new() { [player.playerID] = "S:A", [7] = "S:B" };
        BaseLevelSelector.UpdateLastLevel();
        BaseLevelSelector.nextLevels[player.playerID] = "S:A";
        BaseLevelSelector.UpdateLastLevel();
        // The same level is moved twice but listed once.
        Assert.Equal(["S:A"], BaseLevelSelector.previousLevels![player.playerID]);
        // Only the current player's entry is used up; the one for player 7 waits for that player.
        Assert.Equal([7L], BaseLevelSelector.nextLevels.Keys);
    }

    [Fact]
    public void TheLevelsCheatWaitsWhileTheGameIsPausedAndOnlyTheMapsRecreateTheirLevels()
    {
        using var game = new StartedGame();
        game.FinishSwitch();
        var bare = new SceneObject("cheat").AddComponent<BareSelector>();
        Game.SetPaused(true, PauseCause.manual);
        bare.HandleLevelCheat();
        Assert.Equal(0, bare.cheats);
        Game.SetPaused(false, PauseCause.manual);
        bare.HandleLevelCheat();
        // One and not two: the call made during the pause was dropped, not saved for later.
        Assert.Equal(1, bare.cheats);
        Assert.Throws<NotImplementedException>(() => bare.RecreateNextPlayLevels(false));
    }

    [Fact]
    public void ChestIdentifiersAreTheStreamNameAndTheChestNumber()
    {
        // The number is the chest level's numeric value, 1 for bronze and 3 for gold, so
        // renumbering that enum would change the identifiers.
        Assert.Equal("Letras_1", StarsLevelSelector.ChestIdentifier("Letras", ChestLevel.bronze));
        Assert.Equal("Letras_3", StarsLevelSelector.ChestIdentifier("Letras", ChestLevel.gold));
    }

    [Fact]
    public void AChangeOfPlayerForgetsTheOpenStream()
    {
        StarsLevelSelector.CurrentStreamName = "S";
        // Assigning the same player again is enough to clear the open stream; the object need not
        // differ.
        PlayerHandler.CurrentPlayer = player;
        Assert.Null(StarsLevelSelector.CurrentStreamName);
    }
}
