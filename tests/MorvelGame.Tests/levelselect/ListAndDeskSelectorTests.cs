/*
 * Runs the list and desk selector scenes without a window, over a levels file with stream A of
 * three levels, B of two and C of one. The constructor puts a saved player, the levels and a
 * recording start handler into static members, which the scenes read, and Dispose resets the
 * selectors before it ends the game. A test usually records progress with Pass or a setting, calls
 * Open to build the scene, then reads the buttons by their place in the panels. Clicks go through
 * the buttons' own listeners, and the levels they start end up in the started list.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;
using static MorvelGame.Tests.levels.LevelFixtures;

namespace MorvelGame.Tests.levelselect;

/// <summary>The list and desk selectors' real scenes, headless, with a saved player and a small levels file.</summary>
public sealed class ListAndDeskSelectorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already up when the
    /// player and the levels are put in place.
    /// </summary>
    private readonly StartedGame game = new();
    /// <summary>
    /// Full names of the levels handed to the start handler, in click order; a level started twice
    /// appears twice.
    /// </summary>
    private readonly List<string> started = [];

    public ListAndDeskSelectorTests()
    {
        // Comes before the handler is installed below, so the reset cannot remove it.
        BaseLevelSelector.ResetForNewProcess();
        PlayerHandler.CurrentPlayer = MorvelGame.Tests.players.PlayerWorld.SavedPlayer(-9);
        GameLevels.Instance = Load(StarsLevelSelectorTests.FILE);
        // Takes the place of really starting a level: it notes the name and reports success, so
        // the selector's scene stays open for further checks.
        BaseLevelSelector.StartLevelInHandler = level =>
        {
            started.Add(level.FullName!);
            return true;
        };
    }

    public void Dispose()
    {
        BaseLevelSelector.ResetForNewProcess();
        game.Dispose();
    }

    private static Player Player => PlayerHandler.CurrentPlayer!;

    private static void Pass(params string[] names)
    {
        foreach (var name in names)
        {
            // One try and one pass are added to the counts; the next call adds the result, 10
            // right answers and none wrong.
            Player.playedLevels!.AddTimes(name, 1, 1);
            Player.playedLevels.LevelPlayed(name, 10, 0, 1_000);
        }
    }

    /// <summary>
    /// Activating only asks for the scene, so the switch is finished and two frames are run before
    /// the module is looked up. Progress meant to shape the first display has to be recorded before
    /// this call.
    /// </summary>
    private T Open<T>(SceneName scene) where T : BaseLevelSelector
    {
        Game.Instance!.ActivateModule(scene);
        game.FinishSwitch();
        game.host.Step(2);
        return GameModule.FindModule<T>()!;
    }

    /// <summary>
    /// Takes the children in panel order, inactive ones included, so an index is a position on the
    /// screen. The list is a snapshot of the panel at the time of the call.
    /// </summary>
    private static List<Button> Children(Engine.Core.Transform panel) =>
        Enumerable.Range(0, panel.ChildCount).Select(i => panel.GetChild(i).SceneObject.GetComponent<Button>()!).ToList();

    private static Color ColorOf(Button button) => ((Image)button.TargetGraphic!).Color;

    private static string Label(Button button) => button.SceneObject.GetComponentInChildren<Text>(true)!.Value;

    [Fact]
    public void ThreeStreamsWithTheSecondPassedShowItGreenAndTheFirstSelectedWithItsLevels()
    {
        // Both levels of B are needed to make it a passed stream; A and C stay untouched, so each
        // of the three colours has one stream to show it.
        Pass("B:1", "B:2");
        var list = Open<ListLevelSelector>(SceneName.ListLevelSelector);
        var streams = Children(list.streamButtonsPanel!);
        Assert.Equal(["A", "B", "C"], streams.Select(Label));
        Assert.Equal(list.selectedStreamButtonColor, ColorOf(streams[0]));
        Assert.Equal(list.passedColor, ColorOf(streams[1]));
        Assert.Equal(list.defaultStreamButtonColor, ColorOf(streams[2]));
        Assert.Same(streams[0], list.selectedStreamButton);
        Assert.Equal(["1", "2", "3"], Children(list.levelButtonsPanel!).Select(Label));

        // Leaving a passed stream gives it its passed colour back; the others get the default.
        streams[1].OnClick.Invoke();
        // This second click moves the selection off B, so all three colours can be read together:
        // A default, B passed, C selected.
        streams[2].OnClick.Invoke();
        Assert.Equal(list.defaultStreamButtonColor, ColorOf(streams[0]));
        Assert.Equal(list.passedColor, ColorOf(streams[1]));
        Assert.Equal(list.selectedStreamButtonColor, ColorOf(streams[2]));
    }

    [Fact]
    public void TheListShowsVisibleNamesAndItsStreamButtonsStayClearOfTheExitButtonAndInsideTheScreen()
    {
        // Builds eight streams of one level each. For i = 1 the stream s1 is shown as "Sílabas 1"
        // and its level n1 as "MA e PA 1"; the keys differ from the visible names, so a label
        // showing a key fails.
        var file = string.Concat(Enumerable.Range(1, 8).Select(i => $"[StreamSettings:s{i}]\nvisibleName: Sílabas {i}\n#s{i}:n{i}\ntemplate: ClassicGame\nvisibleName: MA e PA {i}\n"));
        GameLevels.Instance = Load(file);
        var list = Open<ListLevelSelector>(SceneName.ListLevelSelector);
        // Headless, nothing draws: the canvases are sized and laid out as a frame's drawing would.
        Canvas.ForceUpdateCanvases();
        var streams = Children(list.streamButtonsPanel!);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "Sílabas " + i), streams.Select(Label));
        // Inactive buttons are left out because the panel can hold more buttons than the stream
        // has levels.
        Assert.Equal(["MA e PA 1"], Children(list.levelButtonsPanel!).Where(b => b.SceneObject.ActiveSelf).Select(Label));

        var exit = Corners((RectTransform)list.exitButton!.Transform);
        var screen = Corners(list.streamButtonsPanel!.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas.RectTransform());
        // A tab clears the exit button when it lies wholly below it or wholly to its right;
        // touching edges are allowed. The screen check compares the tab's bottom and top with
        // those of the root canvas.
        Assert.All(streams.Select(b => Corners(b.RectTransform())), tab =>
        {
            Assert.True(tab.Top <= exit.Bottom || tab.Left >= exit.Right, $"a stream button {tab} under the exit button {exit}");
            Assert.True(tab.Bottom >= screen.Bottom && tab.Top <= screen.Top, $"a stream button {tab} off the screen {screen}");
        });
    }

    private static (float Left, float Bottom, float Right, float Top) Corners(RectTransform rect)
    {
        // GetWorldCorners fills four points starting at the lower left and going round, so entries
        // 0 and 2 are opposite corners and give all four edges of an unrotated rectangle.
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    [Fact]
    public void AStreamWithFewerLevelsLeavesTheSurplusButtonsInactiveAndDeafAndAReselectChangesNothing()
    {
        var list = Open<ListLevelSelector>(SceneName.ListLevelSelector);
        var streams = Children(list.streamButtonsPanel!);
        // Stream A, selected at the start, needs three level buttons and C only one, so two
        // buttons are left over. They must lose their listeners as well as being hidden.
        streams[2].OnClick.Invoke();
        var levels = Children(list.levelButtonsPanel!);
        Assert.Equal([true, false, false], levels.Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal([1, 0, 0], levels.Select(b => b.OnClick.ListenerCount));
        Assert.Equal("1", Label(levels[0]));

        streams[2].OnClick.Invoke();
        Assert.Equal([true, false, false], Children(list.levelButtonsPanel!).Select(b => b.SceneObject.ActiveSelf));
        // A single entry in started shows that selecting C again did not add a second listener to
        // the button.
        levels[0].OnClick.Invoke();
        Assert.Equal(["C:1"], started);
    }

    [Fact]
    public void TriesShowOnlyAboveZeroAndOnlyAPassedLevelTakesThePassedColour()
    {
        // Four tries without a pass separate the two rules: A:1 must show the number 4 but keep
        // the normal colour. A:2 has no tries, and A:3 has one try that is also a pass.
        Player.playedLevels!.AddTimes("A:1", 4, 0);
        Pass("A:3");
        var list = Open<ListLevelSelector>(SceneName.ListLevelSelector);
        var levels = Children(list.levelButtonsPanel!);
        // The tries display is found by position, as the third child of each level button, so
        // changing the button's child order breaks this test.
        var tries = levels.Select(b => b.Transform.GetChild(2).SceneObject).ToList();
        Assert.Equal([true, false, true], tries.Select(t => t.ActiveSelf));
        Assert.Equal("4", tries[0].GetComponentInChildren<Text>(true)!.Value);
        Assert.Equal([list.normalButtonColor, list.normalButtonColor, list.passedColor], levels.Select(ColorOf));
    }

    [Theory]
    [InlineData(LevelSelectorType.STARS, SceneName.StarsLevelSelector)]
    [InlineData(LevelSelectorType.DESK, SceneName.DeskLevelSelector)]
    [InlineData(LevelSelectorType.LIST, SceneName.PlayerSelector)]
    public void TheListLeavesToThePlayersOwnSelectorOrForAListPlayerToThePlayerSelection(LevelSelectorType type, SceneName destination)
    {
        // A list player cannot be sent to his own selector, as that is the scene being left; LIST
        // therefore leads to the player selection.
        Player.progress!.SetSetting(ProgressID.levelSelector, type, DataChangeImportance.Normal);
        var list = Open<ListLevelSelector>(SceneName.ListLevelSelector);
        Assert.True(list.ExitModule());
        game.FinishSwitch();
        Assert.Equal(destination, Game.Instance!.CurrentSceneName);
    }

    [Theory]
    [InlineData(false, "A:2")]
    [InlineData(true, "C:1")]
    public void TheDeskNamesTheChoosersNextLevelAndChoosesAgainQueueFirstAtTheClick(bool queued, string played)
    {
        Pass("A:1");
        var desk = Open<DeskLevelSelector>(SceneName.DeskLevelSelector);
        // The queue is set only after the scene has opened. The header still says 2, for A:2,
        // while the click starts C:1, which shows that the level is chosen again at the click.
        if (queued)
            Player.progress!.SetSetting(ProgressID.levelQueue, new List<string> { "C:1" }, DataChangeImportance.Normal);
        Assert.Equal("2", desk.headerText!.Value);
        Assert.False(desk.playerNameText!.SceneObject.ActiveSelf);
        desk.levelButton!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal([played], started);
    }

    [Fact]
    public void WithNothingLeftTheDeskShowsTheDiplomaWithThePlayersNameAndNoClick()
    {
        // These are all six levels of the file, so the chooser has nothing left to offer.
        Pass("A:1", "A:2", "A:3", "B:1", "B:2", "C:1");
        var desk = Open<DeskLevelSelector>(SceneName.DeskLevelSelector);
        var button = desk.levelButton!.GetComponent<Button>()!;
        // Checked first because Assert.Same would also accept two nulls, and a missing picture
        // would then pass.
        Assert.NotNull(desk.diploma);
        Assert.Same(desk.diploma, desk.levelButton.GetComponent<Image>()!.Sprite);
        Assert.True(desk.playerNameText!.SceneObject.ActiveSelf);
        Assert.Equal(Player.PlayerName!.Replace('_', ' '), desk.playerNameText.Value);
        Assert.True(desk.contentText!.SceneObject.ActiveSelf);
        Assert.Equal(Localization.Get(DeskLevelSelectorScene.DIPLOMA_TITLE_KEY), desk.headerText!.Value);
        Assert.Equal(Localization.Get(DeskLevelSelectorScene.DIPLOMA_TEXT_KEY), desk.contentText.Value);
        Assert.Equal(Transition.None, button.Transition);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Theory]
    [InlineData(SceneName.DeskLevelSelector, true)]
    [InlineData(SceneName.StarsLevelSelector, true)]
    [InlineData(SceneName.ListLevelSelector, false)]
    public void WithCheatsOnASelectorLeadsToTheListAndToThePaperMap(SceneName scene, bool hasListToggle)
    {
        Player.progress!.SetSetting(ProgressID.levelSelector, LevelSelectorType.STARS, DataChangeImportance.Normal);
        Open<BaseLevelSelector>(scene);
        // Looked up afresh on each call, because the objects found before a scene switch belong to
        // the scene that was left. The holder is reached through its parent, as it is inactive
        // until cheats are on.
        static Engine.Core.SceneObject Toggles() => Engine.Core.SceneObject.Find(SelectorToggles.HOLDER + "Watcher")!.Transform.Find(SelectorToggles.HOLDER)!.SceneObject;
        var toggles = Toggles();
        Assert.False(toggles.ActiveSelf);
        Ostrel.CheatsEnabled = true;
        Assert.True(toggles.ActiveSelf);
        var list = toggles.Transform.Find(nameof(LevelListToggle));
        // The list scene has no toggle leading to itself; the other two selectors have one.
        Assert.Equal(hasListToggle, list != null);
        if (list != null)
        {
            list.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
            game.FinishSwitch();
            Assert.NotNull(GameModule.FindModule<ListLevelSelector>());
        }
        // For the desk and the stars this runs in the list scene just opened, so the map toggle is
        // tried there too.
        Toggles().Transform.Find(nameof(MapScreenToggle))!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        game.FinishSwitch();
        Assert.Equal(SceneName.MapScreen, Game.Instance!.CurrentSceneName);
        Ostrel.CheatsEnabled = false;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDeskRobotPressesTheLevelButtonAndKeepsADeskWithNothingLeftAlive(bool exhausted)
    {
        if (exhausted)
            Pass("A:1", "A:2", "A:3", "B:1", "B:2", "C:1");
        Open<DeskLevelSelector>(SceneName.DeskLevelSelector);
        var robot = Engine.Core.SceneObject.FindObjectOfType<MorvelGame.devtools.RobotDeskLevelSelector>(includeInactive: true)!;
        game.Controller.SetTestRobotActive(true);
        var watchdog = robot.SceneObject.AddOrGetComponent<MorvelGame.ui.Watchdog>();

        // Four times the speed: 8 s of game time in 2 s of frames, then past the 30-second test.
        game.host.Step(100, 0.02);
        // Distinct, because the robot may press the button more than once in these 100 frames.
        Assert.Equal(exhausted ? [] : ["A:1"], started.Distinct());
        var before = watchdog.watchdogTimer;
        // 400 frames of 0.02 s at four times the speed make 32 s of game time, just beyond the 30
        // seconds. Only the desk with nothing left must end with a higher watchdog timer than
        // before.
        game.host.Step(400, 0.02);
        Assert.Equal(exhausted, watchdog.watchdogTimer > before);
    }
}
