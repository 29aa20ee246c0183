/*
 * Runs the stars selector's scene without a window and checks its two views: the streams, and the
 * levels of one stream. Most tests write a short history with Play, open the scene with Open and
 * enter the level view through the first stream button, then compare locks, suggestions, chests or
 * stars. Player, levels, start handler and current stream name are static, so the constructor sets
 * up what a test needs and Dispose clears the selector's part. The order matters: history and
 * queue are recorded before Open where the display built from them is checked.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.treasure;
using MorvelGame.ui;
using static MorvelGame.Tests.levels.LevelFixtures;

namespace MorvelGame.Tests.levelselect;

/// <summary>The stars selector's real scene, headless, with the test player and a small levels file.</summary>
public sealed class StarsLevelSelectorTests : IDisposable
{
    /// <summary>Three streams: A of three levels, B of two, C of one.</summary>
    internal const string FILE = """
        #A:1
        template: ClassicGame
        #A:2
        template: ClassicGame
        #A:3
        template: ClassicGame
        #B:1
        template: ClassicGame
        #B:2
        template: ClassicGame
        #C:1
        template: ClassicGame
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row of a theory gets
    /// its own running game.
    /// </summary>
    private readonly StartedGame game = new();

    public StarsLevelSelectorTests()
    {
        BaseLevelSelector.ResetForNewProcess();
        PlayerHandler.CurrentPlayer = MorvelGame.Tests.players.PlayerWorld.SavedPlayer(-7);
        GameLevels.Instance = Load(FILE);
    }

    public void Dispose()
    {
        BaseLevelSelector.ResetForNewProcess();
        // A test that ends in the level view leaves its stream's name here; without this the next
        // test could start from that stream.
        StarsLevelSelector.CurrentStreamName = null;
        game.Dispose();
    }

    private static Player Player => PlayerHandler.CurrentPlayer!;

    /// <summary>
    /// Can be called again within a test to build the scene anew from changed settings; buttons
    /// taken from the earlier scene should then be fetched again.
    /// </summary>
    private StarsLevelSelector Open()
    {
        Game.Instance!.ActivateModule(SceneName.StarsLevelSelector);
        game.FinishSwitch();
        game.host.Step(2);
        return GameModule.FindModule<StarsLevelSelector>()!;
    }

    /// <summary>"A:1=3" passes A:1 with three stars ("=1": one star, "=x": tried, never passed); "skip:B" skips stream B.</summary>
    private static void Play(string history)
    {
        // Skipped streams are gathered first, since the setting takes the whole list at once and a
        // write for each entry would keep only the last.
        var skipped = new List<string>();
        foreach (var entry in history.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (entry.StartsWith("skip:", StringComparison.Ordinal))
            {
                skipped.Add(entry[5..]);
                continue;
            }
            // Splits at the equals sign: "A:1=3" gives the level A:1 and the result 3. An entry
            // without the sign throws, so a mistyped history fails the test.
            var (name, result) = (entry[..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]);
            if (result == "x")
            {
                Player.playedLevels!.AddTimes(name, 1, 0);
                continue;
            }
            Player.playedLevels!.AddTimes(name, 1, 1);
            // 10 answers: no mistake gives three stars, one gives two, three give one.
            short wrong = result switch { "3" => 0, "2" => 1, _ => 3 };
            // The answers always add up to 10: result 2 is stored as 9 right and 1 wrong, result 1
            // as 7 right and 3 wrong. The cast is needed because subtracting shorts gives an int.
            Player.playedLevels.LevelPlayed(name, (short)(10 - wrong), wrong, 1_000);
        }
        if (skipped.Count > 0)
            Player.progress!.SetSetting(ProgressID.skippedStreams, skipped, DataChangeImportance.Normal);
    }

    /// <summary>
    /// Writes locked names with a trailing #, so an open A before a locked B reads "A B#" and a
    /// whole row is compared as one string.
    /// </summary>
    private static string Locks(IEnumerable<(string Name, bool Locked)> buttons) =>
        string.Join(" ", buttons.Select(b => b.Name + (b.Locked ? "#" : "")));

    /// <summary>
    /// Follows the panel's child order and leaves out inactive objects, so index 0 is the first
    /// stream shown.
    /// </summary>
    private static List<StarsStreamButton> StreamButtons(StarsLevelSelector selector) =>
        Enumerable.Range(0, selector.streamMembers.streamsPanel!.ChildCount).Select(i => selector.streamMembers.streamsPanel.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf).Select(o => o.GetComponent<StarsStreamButton>()!).ToList();

    /// <summary>
    /// The next stream opens once every level of the one before has at least two stars: 3, 2, 3
    /// opens B, while 3, 1, 3 does not. Inside a stream, passing a level opens the next. When all
    /// levels are passed, the suggestion falls on the one still short of three stars, as with A:2
    /// in the third row.
    /// </summary>
    [Theory]
    // history | streams (# locked) | suggested stream | levels of A (# locked) | suggested level of A
    [InlineData("", "A B# C#", "A", "1 2# 3#", "1")]
    [InlineData("A:1=3 A:2=3", "A B# C#", "A", "1 2 3", "3")]
    [InlineData("A:1=3 A:2=2 A:3=3", "A B C#", "B", "1 2 3", "2")]
    [InlineData("A:1=3 A:2=3 A:3=2 B:1=x", "A B C#", "B", "1 2 3", "3")]
    // Requirement 2: one star is a pass but no advance.
    [InlineData("A:1=3 A:2=1 A:3=3", "A B# C#", "A", "1 2 3", "2")]
    [InlineData("skip:B", "A B C#", "A", "1 2# 3#", "1")]
    // A skipped stream locks nothing, and its last unplayed level is the one suggested.
    [InlineData("skip:A A:1=3", "A B C#", "B", "1 2 3", "3")]
    public void PlayedHistoriesOpenStreamsAndLevelsOneAfterAnother(string history, string streams, string suggestedStream, string levelsOfA,
        string suggestedLevel)
    {
        Play(history);
        var selector = Open();
        var buttons = StreamButtons(selector);
        Assert.Equal(streams, Locks(buttons.Select(b => (b.stream!.streamName!, b.lockImage!.ActiveSelf))));
        // Single also fails when no button or more than one matches, so exactly one stream is the
        // suggested one.
        Assert.Equal(suggestedStream, buttons.Single(b => b.button == selector.LatestStreamButton).stream!.streamName);

        buttons[0].SelectStream();
        Assert.Equal(StarsLevelSelectorState.LevelView, selector.State);
        Assert.Equal(levelsOfA, Locks(selector.levelButtons.Select(b => (b.levelNumber!.Value, b.lockIcon!.ActiveSelf))));
        Assert.Equal(suggestedLevel, selector.levelButtons.Single(b => b.button == selector.LatestLevelButton).levelNumber!.Value);
        // Joining the numbers of all marked levels catches a second mark too: two marks would read
        // "2 3" and not match.
        Assert.Equal(suggestedLevel, string.Join(" ", selector.levelButtons.Where(b => b.nextMark!.ActiveSelf).Select(b => b.levelNumber!.Value)));
    }

    [Fact]
    public void WhileTheChildWaitsOnlyTheSuggestionsStarAndTheHintBreathe()
    {
        var changes = new ScreenChanges(game.Host);
        var selector = Open();
        changes.Watch(game.host, 120);
        // More than 100 changed frames out of 120 means the breathing hardly pauses, while the
        // largest change stays under 3 percent of the screen, so nothing big is moving.
        Assert.True(changes.AllAmbient && changes.ChangedFrames > 100 && changes.LargestShare < 0.03, "stream view: " + changes);

        StreamButtons(selector)[0].SelectStream();
        // The change to the level view gets 180 frames to finish, and a new ScreenChanges then
        // starts, so the transition itself is not measured.
        game.host.Step(180);
        changes = new ScreenChanges(game.Host).Watch(game.host, 120);
        Assert.True(changes.AllAmbient && changes.ChangedFrames > 100 && changes.LargestShare < 0.03, "level view: " + changes);
    }

    [Fact]
    public void StreamsShowTheirVisibleNamesAndTheirStarCountsInTheInk()
    {
        // The order of the replacements matters. The settings block is first put before "#B:1";
        // then ":B" renames the stream in the block's header, and "#B:" renames it in both level
        // lines. The key becomes Silabas while the visible name keeps its accent.
        GameLevels.Instance = Load(FILE.Replace("#B:1", "[StreamSettings:B]\nvisibleName: Sílabas\n#B:1", StringComparison.Ordinal)
            .Replace(":B", ":Silabas", StringComparison.Ordinal).Replace("#B:", "#Silabas:", StringComparison.Ordinal));
        Play("A:1=3 A:2=3 A:3=2");
        var selector = Open();

        var buttons = StreamButtons(selector);
        Assert.Equal(["A", "Sílabas", "C"], buttons.Select(b => b.streamName!.Value));
        // A has 3 + 3 + 2 = 8 stars out of three levels times three; the second stream has none
        // out of two times three.
        Assert.Equal(["8 / 9", "0 / 6"], buttons.Take(2).Select(b => b.starCount!.Value));
        buttons[0].SelectStream();
        Assert.Equal("Sílabas", selector.levelMembers.nextStreamButton!.GetComponent<StreamChangeButton>()!.buttonText!.Value);
        buttons[1].SelectStream();
        Assert.Equal("Sílabas", selector.levelMembers.streamNameText!.Value);
        // The remembered name is the stream's key, not the visible name with the accent.
        Assert.Equal("Silabas", StarsLevelSelector.CurrentStreamName);

        // The streams made of queued levels keep the names too.
        StarsLevelSelector.CurrentStreamName = null;
        // The queue also uses the key. With one level queued only one stream may remain, which
        // Single checks along with the name.
        Player.progress!.SetSetting(ProgressID.levelQueue, new List<string> { "Silabas:1" }, DataChangeImportance.Normal);
        Assert.Equal("Sílabas", StreamButtons(Open()).Single().streamName!.Value);
    }

    /// <summary>
    /// The rows separate three thresholds. One star on every level passes the stream, shows the
    /// next-stream button and opens the bronze chest; two stars on every level make that button
    /// usable; three on every level open the gold chest. The last row leaves A:3 unplayed, so
    /// nothing is offered.
    /// </summary>
    [Theory]
    [InlineData("A:1=3 A:2=3 A:3=3", true, true, true)]
    [InlineData("A:1=3 A:2=2 A:3=3", true, true, false)]
    [InlineData("A:1=3 A:2=1 A:3=3", true, false, false)]
    [InlineData("A:1=3 A:2=3", false, false, false)]
    public void APassedStreamOffersTheNextStreamAndItsChests(string history, bool passed, bool nextEnabled, bool goldOpens)
    {
        Play(history);
        var selector = Open();
        StreamButtons(selector)[0].SelectStream();
        Assert.Equal(passed, selector.CurrentStreamPassed);
        var next = selector.levelMembers.nextStreamButton!;
        Assert.Equal(passed, next.ActiveSelf);
        if (passed)
            Assert.Equal(nextEnabled, next.GetComponent<Button>()!.Interactable);
        // The one-star level shows its tutorial arrow when it holds the way on.
        Assert.Equal(passed && !nextEnabled, selector.levelButtons[1].tutorialArrow?.ActiveSelf == true);
        Assert.Equal(passed, selector.CanOpenChest(ChestLevel.bronze));
        Assert.Equal(goldOpens, selector.CanOpenChest(ChestLevel.gold));
    }

    /// <summary>
    /// A child's finger on a chest of the level view, pressed and let go at a point where the tap reaches it, twice: a
    /// chest that can open clicks and opens once into the cards menu and is kept as opened; a locked chest or one opened
    /// on an earlier visit stays silent and shut.
    /// </summary>
    [Theory]
    // history | chest | opened before | opens
    [InlineData("A:1=3 A:2=3 A:3=3", ChestLevel.bronze, false, true)]
    [InlineData("A:1=3 A:2=3 A:3=3", ChestLevel.gold, false, true)]
    [InlineData("A:1=3 A:2=2 A:3=3", ChestLevel.gold, false, false)]
    [InlineData("A:1=3 A:2=3", ChestLevel.bronze, false, false)]
    [InlineData("A:1=3 A:2=3 A:3=3", ChestLevel.bronze, true, false)]
    public void ATapOnAChestOpensItOnceOnlyWhenItCanOpen(string history, ChestLevel level, bool openedBefore, bool opens)
    {
        Play(history);
        var identifier = StarsLevelSelector.ChestIdentifier("A", level);
        // Recorded before the scene is opened, so the chest has to come up already open.
        if (openedBefore)
            Player.progress!.SetSetting(ProgressID.treasureChest, new List<string> { identifier }, DataChangeImportance.Normal);
        var selector = Open();
        var input = new ScriptedInputSource();
        game.Host.Input.Source = input;
        StreamButtons(selector)[0].SelectStream();
        // The view must have come to rest before a tap point is looked up, or the chest could move
        // away from under it.
        game.host.Step(StarsLevelSelector.SETTLE_FRAMES);
        var chest = level == ChestLevel.bronze ? selector.levelMembers.bronzeChest! : selector.levelMembers.goldChest!;
        var heard = new List<string>();
        // The sound and lid counters are attached before the first tap, so that nothing it sets
        // off is missed.
        AudioSystem.Of(game.Host).ClipStarted += (_, clip) => heard.Add(clip.Name);
        var lidOpened = 0;
        chest.openListener += () => lidOpened++;

        // The second tap proves the "once": if it had any effect, the counts below would be 2.
        for (var tap = 0; tap < 2; tap++)
        {
            Canvas.ForceUpdateCanvases();
            var point = TapPoint.Find(chest.SceneObject);
            // On the first tap even a locked chest must be reachable, or its silence would prove
            // nothing. On the second, having no point left to tap is accepted.
            if (tap == 0)
                Assert.True(point != null, "no point of the chest takes a tap");
            if (point == null)
                continue;
            input.MousePosition = point.Value;
            // Moving, pressing and letting go each get a frame of their own, so the input system
            // sees them as separate steps.
            game.host.Step();
            input.Press(MouseButton.Left);
            game.host.Step();
            input.Release(MouseButton.Left);
            game.host.Step(5);
        }
        // Gives the opening, its sounds and the cards menu time to finish before the results are
        // read.
        game.host.Step(60);

        Assert.Equal(opens ? 1 : 0, lidOpened);
        Assert.Equal(opens, chest.cardsMenu != null);
        Assert.Equal(opens ? 1 : 0, heard.Count(n => n == SoundEngine.Instance!.clickSound!.Name));
        Assert.Equal(opens ? 1 : 0, heard.Count(n => n == TreasureTemplates.UNLOCK_SOUND));
        Assert.Equal(opens || openedBefore ? TreasureChest.OPENED : TreasureChest.CLOSED, chest.State);
        // The stored list must hold the chest exactly once; an identifier added twice fails. A
        // setting never written counts as an empty list.
        Assert.Equal(opens || openedBefore ? [identifier] : [],
            Player.progress!.GetSetting<List<string>?>(ProgressID.treasureChest, null) ?? []);
        // Holds for every row: an opened chest takes no further click, and a locked one never did.
        Assert.False(chest.Clickable);
    }

    [Fact]
    public void TheBackKeyClosesTheStatisticsThenTheLevelViewThenLeavesForThePlayerSelection()
    {
        var selector = Open();
        StreamButtons(selector)[0].SelectStream();
        selector.ShowCurrentStreamStats();
        Assert.True(selector.streamStats!.SceneObject.ActiveSelf);
        // False here: closing the statistics uses up the key press, and the level view stays.
        Assert.False(selector.ExitModule());
        Assert.False(selector.streamStats.SceneObject.ActiveSelf);
        Assert.Equal(StarsLevelSelectorState.LevelView, selector.State);
        // True although the scene stays the same: this press goes back to the stream view and
        // forgets the stream. Only the next one leaves the scene.
        Assert.True(selector.ExitModule());
        Assert.Equal(StarsLevelSelectorState.StreamView, selector.State);
        Assert.Null(StarsLevelSelector.CurrentStreamName);
        Assert.True(selector.ExitModule());
        game.FinishSwitch();
        Assert.Equal(SceneName.PlayerSelector, Game.Instance!.CurrentSceneName);
    }

    /// <summary>The book is an extra: before the session's levels have opened the extras a tap says to play first, as the paper map does.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStreamViewsStickerBookButtonOpensTheStickerBookOnceTheExtrasAreOpen(bool extrasOpen)
    {
        var selector = Open();
        // Set after the scene has opened, so the button must go by the value it finds at the
        // click.
        PlayerHandler.CurrentPlayerSessionTimes!.extrasAvailable = extrasOpen;
        var prompts = 0;
        // Counts the prompts instead of showing them, so a refused tap can be told from one that
        // did nothing at all.
        LimitExtraActivitiesHandler.ShowMessage = _ => prompts++;
        var book = selector.streamMembers.streamViewObject!.Transform.Find("StickerBookButton")!.SceneObject;
        Assert.True(book.ActiveInHierarchy);
        Assert.NotNull(book.GetComponent<MorvelGame.rewards.StickerBookButton>());
        book.GetComponent<Button>()!.OnClick.Invoke();
        game.FinishSwitch();
        game.host.Step(2);
        Assert.Equal(extrasOpen ? SceneName.StickerBook : SceneName.StarsLevelSelector, Game.Instance!.CurrentSceneName);
        Assert.Equal(extrasOpen ? 0 : 1, prompts);
    }

    /// <summary>
    /// Only A:1 is passed beforehand, which leaves A:2 open and A:3 locked. Without cheats that
    /// picture must stay; with them every level opens.
    /// </summary>
    [Theory]
    [InlineData(false, "1 2 3#")]
    [InlineData(true, "1 2 3")]
    public void SkippingAStreamPassesItsUnpassedLevelsOnlyWithCheatsOn(bool cheats, string levelsOfA)
    {
        Play("A:1=3");
        var selector = Open();
        StreamButtons(selector)[0].SelectStream();
        Ostrel.CheatsEnabled = cheats;
        selector.SkipStream();
        Ostrel.CheatsEnabled = false;
        Assert.Equal(cheats, selector.CurrentStreamPassed);
        Assert.Equal(levelsOfA, Locks(selector.levelButtons.Select(b => (b.levelNumber!.Value, b.lockIcon!.ActiveSelf))));
        // A:1 keeps its single pass in both rows, so skipping adds passes only where there were
        // none.
        Assert.Equal(1, Player.playedLevels!.GetTimesPassed("A:1"));
        Assert.Equal(cheats ? 1 : 0, Player.playedLevels.GetTimesPassed("A:3"));
    }

    [Fact]
    public void ReplayingALevelWithAllItsStarsGivesNoReward()
    {
        Play("A:1=3 A:2=2");
        var selector = Open();
        var started = new List<GameLevel>();
        // Replaced so that the level can be looked at just as the selector passes it on, with its
        // reward already decided.
        BaseLevelSelector.StartLevelInHandler = level =>
        {
            started.Add(level);
            return true;
        };
        foreach (var name in new[] { "A:1", "A:2" })
        {
            // Works on a deep copy, so the forced reward does not leak into the loaded levels.
            var level = GameLevels.Instance!.GetLevel(name, true)!.DeepCopy();
            // Both levels ask for coins, so None on A:1 can only come from StartLevel. A:2 has two
            // stars, still something to gain, and keeps its coins.
            level.settings!.rewardSettings.rewardType = RewardType.Coins;
            selector.StartLevel(level);
        }
        Assert.Equal([RewardType.None, RewardType.Coins], started.Select(l => l.settings!.rewardSettings.rewardType));
    }

    /// <summary>
    /// False for a missing button or one without a hint component. The list pattern asks for
    /// exactly one hint object and for it to be active, so doubled hints fail as well.
    /// </summary>
    private static bool HintShown(Button? button) =>
        button?.GetComponent<TutorialButton>() is { tutorialObjectsActive: true } hint
        && hint.tutorialObjectInstances is [{ ActiveSelf: true }];

    [Fact]
    public void ANewChildIsPointedAtTheSuggestedStreamThenAtItsSuggestedLevelUntilEachIsPressedOnce()
    {
        var selector = Open();
        var stream = selector.LatestStreamButton!;
        Assert.True(HintShown(stream), "no hint on the suggested stream");
        // No other stream button may carry the hint component, not even an inactive one.
        Assert.Single(StreamButtons(selector), b => b.GetComponent<TutorialButton>() != null);

        stream.OnPointerClick(null!);
        game.host.Step(2);

        // That the hint was followed is kept in the player's progress, not just on the button, so
        // it holds when the view is built again.
        Assert.True(TutorialButton.IsDone(Player.progress!, TutorialKey.StreamButton));
        Assert.Null(stream.GetComponent<TutorialButton>());
        var level = selector.LatestLevelButton!;
        Assert.True(HintShown(level), "no hint on the suggested level once the stream was opened");

        // Goes back to the stream view and asks for the suggested button again, because the hint
        // must not return on newly set up buttons.
        selector.InitStreamView();
        game.host.Step(2);
        Assert.Null(selector.LatestStreamButton!.GetComponent<TutorialButton>());
    }

    [Fact]
    public void OneStreamIsColouredAtTheGradientsStartAndScrolledToItsStart()
    {
        // With one stream there is no range to spread positions over: index divided by last index
        // would be 0 / 0. Colour and scroll target must both come out at the start, 0.
        GameLevels.Instance = Load("#Only:1\ntemplate: ClassicGame\n");
        var selector = Open();
        var button = Assert.Single(StreamButtons(selector));
        Assert.Equal(selector.streamMembers.streamsColor.Evaluate(0f), button.image!.Color);
        Assert.Equal(0f, selector.ScrollTarget);
    }

    [Fact]
    public void AQueueShowsOnlyTheQueuedLevelsGroupedByTheirStreams()
    {
        Player.progress!.SetSetting(ProgressID.levelQueue, new List<string> { "B:2", "A:3", "B:1" }, DataChangeImportance.Normal);
        var selector = Open();
        // Streams appear in the order in which the queue first names them, so B:2 puts B before A.
        // Within a stream the queue's order holds too: B:2 comes before B:1.
        Assert.Equal(["B: B:2 B:1", "A: A:3"], selector.streamsCopy!.Select(s => s.streamName + ": " + string.Join(" ", s.streamLevels.Select(l => l.FullName))));
        Assert.All(selector.streamsCopy!, s => Assert.Equal("Níveis para praticar", s.description));
        // Each level is marked as coming from the queue, in addition to being grouped under its
        // stream.
        Assert.All(selector.streamsCopy!.SelectMany(s => s.streamLevels), l => Assert.True(l.IsFromLevelQueue));
    }

    [Fact]
    public void ABetterResultLightsTheNewStarsOneEveryHalfSecondWithARisingChime()
    {
        Play("A:1=3");
        var selector = Open();
        StreamButtons(selector)[0].SelectStream();
        var button = selector.levelButtons[0];
        var animation = selector.levelMembers.starsAnimationObjectTemplate!(button.SceneObject);
        animation.ShowStarsAnimation(button, new LevelStars(3, 3));
        var lit = new List<int>();
        // At most 30 steps of 0.1 s, so an animation that never ends cannot hang the test. The
        // stars are counted before each step, which makes an index in the list the time in tenths
        // of a second.
        for (var t = 0; t < 30 && animation.IsAlive(); t++)
        {
            lit.Add(Enumerable.Range(0, 3).Count(button.IsStarBright));
            game.host.Step(1, 0.1);
        }
        // Dim for 0.5 s, then a star every 0.5 s; gone 1 s after the last.
        var firsts = Enumerable.Range(1, 3).Select(k => lit.IndexOf(k)).ToList();
        // The first star is due at index 5, the others 5 steps apart, the end 10 steps after the
        // third. The ranges allow one extra step because sums of 0.1 are not exact. A star that
        // never lights gives -1 and fails.
        Assert.InRange(firsts[0], 5, 6);
        Assert.Equal([5, 5], firsts.Zip(firsts.Skip(1), (a, b) => b - a));
        Assert.InRange(lit.Count - firsts[2], 10, 11);
        Assert.Equal([1f, 1.1f, 1.2f], animation.playedPitches);
        // Tells a finished animation from a loop that stopped at its 30 steps.
        Assert.False(animation.IsAlive());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void TheInformationMessageShowsUntilItsDialogIsClosed(bool enabled, bool shownBefore, bool shows)
    {
        // The switch is static and shared with other tests, so its old value is kept and put back
        // in the finally block, even after a failed check or the early return.
        var before = GameSettings.LevelSelection.ShowLevelSelectorInfoMessage;
        GameSettings.LevelSelection.ShowLevelSelectorInfoMessage = enabled;
        try
        {
            if (shownBefore)
                Player.progress!.SetSetting(ProgressID.levelSelectorInfoShown, true, DataChangeImportance.Normal);
            Open();
            var menu = MenuManager.Instance!.GetTopmostMenu();
            // With no menu open the name is null, which compares as not shown, so the same line
            // serves all three rows.
            Assert.Equal(shows, menu?.Name == MenuManager.LONG_MESSAGE_DIALOG);
            if (!shows)
                return;
            // Showing the message is not enough to mark it as seen; the mark is written only when
            // OK is pressed.
            Assert.False(Player.progress!.GetSetting(ProgressID.levelSelectorInfoShown, false));
            menu!.Transform.FindDeep("OK")!.SceneObject.GetComponent<Button>()!.OnPointerClick(null!);
            Assert.True(Player.progress.GetSetting(ProgressID.levelSelectorInfoShown, false));
        }
        finally
        {
            GameSettings.LevelSelection.ShowLevelSelectorInfoMessage = before;
        }
    }
}
