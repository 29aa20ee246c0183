/*
 * Drives the map screen frame by frame over a real saved player, with ListChooser deciding which
 * levels are offered. The constructor swaps in test settings and a level handler that only returns
 * true, and Dispose puts the settings back. Tests call Open for each visit, since progress lives
 * in the player and not in the scene, then start a routine, step the host and compare the pawns,
 * the saved batches or the figure. Time is counted in frames of 0.02 seconds, so 50 frames make a
 * second.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.levelselect.map;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.trialgame;
using static MorvelGame.Tests.levels.LevelFixtures;

namespace MorvelGame.Tests.levelselect.map;

/// <summary>Offers the levels it holds, first ones first; none once it is emptied.</summary>
public sealed class ListChooser(GameLevels levels) : LevelChooser
{
    /// <summary>
    /// Tests change this between visits to steer the next batch; null makes the chooser return
    /// null, which stands for no level left.
    /// </summary>
    public List<string>? names = ["S:A", "S:B", "S:C"];

    /// <summary>
    /// Hands out deep copies, so changes the map makes to an offered level do not reach the shared
    /// GameLevels. The restriction list and the module chooser are ignored.
    /// </summary>
    public List<GameLevel>? FindNextPlayLevels(int preferredCount, IGenericModuleChooser genericModuleChooser, List<GameLevel>? restrictToLevels) =>
        names?.Take(preferredCount).Select(n => levels.GetLevel(n, true)!.DeepCopy()).ToList();

    public void ForcePostAssessmentLevels() { }
}

/// <summary>The map's scene without start-up or canvases, on a headless host stepped at 50 frames a second.</summary>
public sealed class MapScreenTests : IDisposable
{
    private const double STEP = 0.02;
    private readonly PlayerWorld world = new();
    private readonly EngineHost host = new();
    private readonly GameLevels levels;
    private readonly Player player;
    private readonly ListChooser chooser;
    /// <summary>
    /// These three fields read the global settings before the constructor body replaces them, so
    /// they hold the values Dispose has to restore.
    /// </summary>
    private readonly LevelSelectionSettings selection = GameSettings.LevelSelection;
    private readonly NewPlayerReward reward = GameSettings.NewPlayerReward;
    private readonly ResearchSettings research = GameSettings.Research;

    public MapScreenTests()
    {
        // The selector, the shop queue and the last coin count are static and would otherwise
        // carry over from an earlier test.
        BaseLevelSelector.ResetForNewProcess();
        MapLevelCreator.ResetShopQueue();
        MapScreen.lastCoinCount = 0;
        Engine.Assets.TextureResources.Register(Engine.Assets.Resources.Store);
        Engine.Assets.FontResources.Register(Engine.Assets.Resources.Store);
        levels = Load(MapFixture.FILE);
        GameLevels.Instance = levels;
        chooser = new ListChooser(levels);
        // The chooser has to exist, and the settings must hold it, before a map is opened, since
        // opening is what fills the first batch.
        GameSettings.LevelSelection = new LevelSelectionSettings(LevelSelectorType.MAP, null, null, -1, chooser);
        GameSettings.Research = new ResearchSettings(0f, false, false);
        GameSettings.NewPlayerReward = new NewPlayerReward(0, null);
        player = PlayerWorld.SavedPlayer(-11);
        PlayerHandler.CurrentPlayer = player;
        // Marks the player as having played before, so tests begin past the first visit's coins
        // and chest; the first-visit test sets it back to false.
        player.progress!.SetSetting(ProgressID.hasPlayed, true, DataChangeImportance.Normal);
        GameHandler.CreateInstance();
        // Reports success without starting anything, which keeps the test on the map when a level
        // is chosen.
        BaseLevelSelector.StartLevelInHandler = _ => true;
    }

    public void Dispose()
    {
        GameSettings.LevelSelection = selection;
        GameSettings.NewPlayerReward = reward;
        GameSettings.Research = research;
        BaseLevelSelector.ResetForNewProcess();
        MapLevelCreator.ResetShopQueue();
        GameLevels.Instance = null;
        PlayerHandler.CurrentPlayer = null;
        host.Dispose();
        world.Dispose();
    }

    private PlayerProgress Progress => player.progress!;

    /// <summary>
    /// Reads the setting afresh at each use, so it shows what the last save wrote; a player without
    /// a saved map gives an empty list.
    /// </summary>
    private List<MapLevelProgress> Saved => Progress.GetSetting<List<MapLevelProgress>?>(ProgressID.mapScreenProgress, null) ?? [];

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            host.Step(STEP);
    }

    /// <summary>Opens the map (a fresh scene each time, as a return from a level does) and lets its start finish.</summary>
    private sealed class MapOnly : ISceneBuilder
    {
        public void Build(Scene scene) => MapScreenScene.BuildMap();
    }

    /// <summary>The map with its corner buttons and card view on a canvas of its own.</summary>
    private sealed class MapWithButtons : ISceneBuilder
    {
        public void Build(Scene scene) =>
            MapScreenScene.BuildButtons(Engine.UI.UiFactory.CreateCanvas("Overlay").SceneObject, MapScreenScene.BuildMap());
    }

    private MapScreen Open(bool withButtons = false)
    {
        // Builders are registered once under a name and stay registered, and the lambda keeps the
        // withButtons value of that first call. Two names keep the two layouts from being mixed
        // up.
        var scene = withButtons ? "MapScreenWithButtons" : "MapScreenWithoutStartUp";
        if (!SceneBuilders.IsRegistered(scene))
            SceneBuilders.Register(scene, () => withButtons ? new MapWithButtons() : new MapOnly());
        var load = host.Scenes.LoadAsync(scene);
        // Loading needs frames to advance, so the host is stepped up to five times; the error
        // check comes before the screen is touched. The start routine then gets up to 300 frames,
        // six seconds, before the test fails.
        for (var i = 0; i < 5 && !load.IsDone; i++)
            host.Step(STEP);
        Assert.Null(load.Error);
        var screen = MapScreen.Instance!;
        for (var i = 0; i < 300 && !screen.Initialized; i++)
            host.Step(STEP);
        Assert.True(screen.Initialized, "the map's start did not finish");
        return screen;
    }

    /// <summary>
    /// Sorted by name, so comparisons do not depend on where the pawns were placed; pawns of other
    /// kinds, such as chests, are left out.
    /// </summary>
    private List<string> NewestLevelNames(MapScreen screen) =>
        screen.levelCreator!.LastLevel!.levels!.Pawns.OfType<MapLevelPawn>().Select(p => p.SceneObject.Name).Order().ToList();

    /// <summary>Picks a level of the newest batch and records it as the handler does when the level starts.</summary>
    private MapLevelPawn Pick(MapScreen screen, bool finish)
    {
        var batch = screen.levelCreator!.LastLevel!;
        var pawn = batch.levels!.Pawns.OfType<MapLevelPawn>().First();
        // The selection is set before saving, so the stored record already names the chosen level
        // when StartLevel runs. Without finish only that selection is stored, which is the state
        // an aborted level leaves behind.
        batch.selectedLevel = pawn;
        screen.SaveLevels();
        if (finish)
            GameHandler.Instance!.StartLevel(pawn.gameLevel!);
        return pawn;
    }

    [Fact]
    public void AFirstVisitGetsTheInitialCoinsAndAChestAndNoLevelsUntilItIsOpened()
    {
        Progress.SetSetting(ProgressID.hasPlayed, false, DataChangeImportance.Normal);
        // The reward is read while the map starts, so it must be in place before Open. The
        // expected 50 coins are this value.
        GameSettings.NewPlayerReward = new NewPlayerReward(50, MorvelGame.levelselect.MapTemplates.STARTING_CHEST);
        var screen = Open();
        Assert.Equal(50, Progress.CoinCount);
        var batch = screen.levelCreator!.LastLevel!;
        Assert.Empty(NewestLevelNames(screen));
        Assert.True(batch.ContainsTreasure());
        // The chest has a batch of its own, already saved. Opening it adds the level batch as a
        // second record, hence two at the end.
        Assert.Single(Saved);
        var chest = batch.misc!.Pawns[0].SceneObject.GetComponentInChildren<MorvelGame.treasure.TreasureChest>()!;
        screen.StartRoutine(screen.CreateLevelAfterTreasureChest(chest));
        // Gives the routine 2.4 seconds to open the chest and lay out the new batch.
        Step(120);
        Assert.False(screen.levelCreator.LastLevel!.ContainsTreasure());
        Assert.Equal(["S:A", "S:B", "S:C"], NewestLevelNames(screen));
        Assert.Equal(2, Saved.Count);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void TheFigureAndTheLevelPicturesStandOnThePaperAndTheFigureInTheView(int width, int height)
    {
        (host.Screen.Width, host.Screen.Height) = (width, height);
        // The window size is set before the map opens, so its first layout already uses the tested
        // shape.
        var screen = Open();
        var figure = screen.playerPawn!.SceneObject.GetComponentInChildren<Engine.Rendering.Renderer>()!;
        var pictures = screen.levelCreator!.LastLevel!.levels!.Pawns.Select(p => p.SceneObject.GetComponentInChildren<Engine.Rendering.Renderer>()!).Append(figure).ToList();
        // Paper is centred on height zero, so half its height is the limit either way; the extra
        // 0.001 absorbs rounding in the bounds.
        var edge = MorvelGame.levelselect.MapScreenScene.PAPER_HEIGHT / 2f + 0.001f;

        Assert.All(pictures, p => Assert.True(p.Bounds.Min.Y >= -edge && p.Bounds.Max.Y <= edge, $"{p.SceneObject.Name} spans {p.Bounds.Min.Y}..{p.Bounds.Max.Y}"));
        Assert.True(MapScreen.WhollyInView(figure, screen.scrollCamera!), "the figure is cut by the window's edge");
    }

    [Fact]
    public void TheStandingFigureLooksThroughItsTelescopeAfterALongWaitAndThenCountsAgain()
    {
        var screen = Open();
        var avatar = screen.playerPawn!.SceneObject.GetComponent<MapAvatar>()!;
        var animator = avatar.animator!;
        // Puts the idle clock 0.01 seconds short of the limit, so a single 0.02 second frame
        // passes it and the test need not sit through the whole wait.
        avatar.timeIdled = avatar.waitBeforeNextAnimation - 0.01f;

        Step(15);
        Assert.Equal(MapScreenScene.LONG_IDLE, avatar.LastTrigger);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Look"), animator.GetCurrentAnimatorStateInfo(0).Name);
        var during = avatar.timeIdled;
        Step(10);
        // The clock has to stand still while the look plays; otherwise the animation's own length
        // would count towards the next wait.
        Assert.Equal(during, avatar.timeIdled);

        for (var i = 0; i < 600 && animator.GetCurrentAnimatorStateInfo(0).IsName("Look"); i++)
            Step(1);
        var back = avatar.timeIdled;
        Step(25);
        // Twenty-five frames are half a second, so a gain above 0.3 shows the clock running again
        // and leaves room for the blend back.
        Assert.True(avatar.timeIdled > back + 0.3f, $"idle time {back} -> {avatar.timeIdled} after the look");
    }

    [Fact]
    public void AFinishedLevelMakesTheNextBatchAndAnAbortedOneLeavesTheSamePawns()
    {
        var screen = Open();
        Assert.Equal(["S:A", "S:B", "S:C"], NewestLevelNames(screen));
        Assert.Equal(1f, screen.levelCreator!.LastLevel!.levels!.Alpha);
        // The pick is saved but not finished, so the next visit must rebuild the same single
        // batch.
        Pick(screen, finish: false);
        screen = Open();
        Assert.Single(screen.levelCreator!.levelBatches);
        Assert.Equal(["S:A", "S:B", "S:C"], NewestLevelNames(screen));

        // A different offer lets the next check tell a new batch from the old one: only S:B can
        // come from this call.
        chooser.names = ["S:B"];
        var picked = Pick(screen, finish: true);
        screen = Open();
        Assert.Equal(2, screen.levelCreator!.levelBatches.Count);
        Assert.Equal(["S:B"], NewestLevelNames(screen));
        Assert.True(Saved[0].IsFinished);
        Assert.Equal(picked.SceneObject.Name, Saved[0].SelectedLevelPawn?.id);
        // The finished batch keeps just the pawn that was played, and that one is hidden.
        Assert.False(screen.levelCreator.levelBatches[0].levels!.Pawns.Single().SceneObject.ActiveSelf);
    }

    [Fact]
    public void AQueuedLevelMakesItsOwnBatchAndLeavesTheQueueAtOnceUntilAForcedRecreation()
    {
        Progress.SetSetting(ProgressID.levelQueue, new List<string> { "S:C", "S:A" }, DataChangeImportance.Normal);
        var screen = Open();
        Assert.Equal(["S:C"], NewestLevelNames(screen));
        Assert.True(Progress.GetSetting(ProgressID.MapHasQueuedLevel, false));
        // S:C left the queue when its batch was made, and the flag now remembers that the batch
        // came from the queue. That is why the unforced recreation below keeps S:C instead of
        // taking S:A.
        Assert.Equal(["S:A"], Progress.GetSetting<List<string>?>(ProgressID.levelQueue, null));
        screen.RecreateNextPlayLevels(false);
        Assert.Equal(["S:C"], NewestLevelNames(screen));
        Progress.SetSetting(ProgressID.levelQueue, new List<string>(), DataChangeImportance.Normal);
        Progress.RemoveSetting(ProgressID.levelQueue, DataChangeImportance.Normal);
        // With the queue gone, a forced recreation clears the flag and falls back on the chooser's
        // three levels.
        screen.RecreateNextPlayLevels(true);
        Assert.False(Progress.GetSetting(ProgressID.MapHasQueuedLevel, false));
        Assert.Equal(["S:A", "S:B", "S:C"], NewestLevelNames(screen));
    }

    [Fact]
    public void ABrokenSavedBatchIsRepairedAndSavedAtStart()
    {
        // The saved batch names a level that cannot be found, in a valid area of columns 2 to 11.
        // Repair has to refill that one batch, not add another, which is why a single record with
        // three pawns is expected.
        Progress.SetSetting(ProgressID.mapScreenProgress, new List<MapLevelProgress> { new("Gone:level", 1, 5) { areaFirstColumn = 2, areaLastColumn = 11 } },
            DataChangeImportance.Normal);
        var screen = Open();
        Assert.Equal(["S:A", "S:B", "S:C"], NewestLevelNames(screen));
        Assert.Equal(3, Saved.Single().levelPawns!.Length);
    }

    [Fact]
    public void SavesKeepTheLastTwoBatchesShiftedBackNearColumnZero()
    {
        var screen = Open();
        var creator = screen.levelCreator!;
        // With the batch from Open this makes 121, ten columns wide apiece and starting at column
        // 2, so the last two begin at 1192 and 1202.
        for (var i = 0; i < 120; i++)
            creator.AddNewLevel([]);
        CoordinateReader.SetCoordinates(screen.playerPawn!, 2, 1205);
        screen.SaveLevels();
        var saved = Saved;
        // Both kept batches move back by 1192: 1192 becomes 0 and 1202 becomes 10. The player
        // moves by the same amount, 1205 - 1192 = 13, and keeps row 2; the decorators must shift
        // too or they would fall outside 0 to 19.
        Assert.Equal([(0, 9), (10, 19)], saved.Select(r => (r.areaFirstColumn, r.areaLastColumn)));
        Assert.Equal(new Grid.Coordinate(2, 13), Progress.GetSetting(ProgressID.mapScreenPlayerPosition, Grid.Coordinate.Invalid));
        Assert.All(saved.SelectMany(r => r.decoratorPawns!), p => Assert.InRange(p.column, 0, 19));
    }

    [Fact]
    public void APawnWhoseNameHoldsTheSeparatorIsLeftOutOfTheSaveAlone()
    {
        var screen = Open();
        using var log = LogCapture.OnThisThread();
        // The scene object's name is what gets saved as the pawn's id. A record holding this name
        // would throw on Serialize, so the save drops the one pawn, logs it and keeps the other
        // two.
        screen.levelCreator!.LastLevel!.levels!.Pawns[0].SceneObject.Name = "Bad|name";
        screen.SaveLevels();
        Assert.Equal(2, Saved.Single().levelPawns!.Length);
        Assert.Contains(log.Entries, e => e.Message == "Pawn Bad|name not saved: its name contains |");
    }

    [Fact]
    public void NoLevelLeftCelebratesOnce()
    {
        chooser.names = null;
        using var log = LogCapture.OnThisThread();
        Open();
        Assert.Equal(1, Progress.GetSetting(ProgressID.gameFinished, 0));
        Open();
        // The log capture spans both visits, so a second celebration would show up as a second
        // entry.
        Assert.Single(log.Entries, e => e.Message == "Game finished for the first time!");
    }

    [Fact]
    public void TheBackKeyDuringAWalkToALevelBringsEveryLevelBack()
    {
        var screen = Open();
        var batch = screen.levelCreator!.LastLevel!;
        var pawn = batch.levels!.Pawns.OfType<MapLevelPawn>().Last();
        var activated = false;
        screen.StartRoutine(screen.SelectLevelPawn(pawn, batch, _ => activated = true));
        // Three frames are enough to be under way but not to arrive, so the key is pressed in
        // mid-walk.
        Step(3);
        Assert.True(screen.avatarIsMoving);
        Assert.True(screen.OnEscPressed());
        Step(200);
        // Cancelling stops the level from starting, not the walk: the figure still ends at the
        // pawn's position, the faded levels return to full alpha and input comes back. With
        // nothing left to cancel, the second key press returns false.
        Assert.False(activated);
        Assert.False(screen.avatarIsMoving);
        Assert.Equal(pawn.PlayersPosition, CoordinateReader.GetCoordinates(screen.playerPawn!));
        Assert.All(batch.levels.Pawns, p => Assert.Equal(1f, p.Alpha));
        Assert.True(screen.EnableInputs);
        Assert.False(screen.OnEscPressed());
    }

    [Fact]
    public void AWalkLeavesFootprintsOnThePaperThatFadeOverTenSecondsWithSoftStepsOrAGiantsThuds()
    {
        var screen = Open();
        var model = screen.playerPawn!.SceneObject.GetComponent<MorvelGame.avatar.PlayerAvatar>()!.ModelInstance!;
        var steps = model.GetComponent<MorvelGame.avatar.StepGenerator>()!;
        var audio = model.GetComponent<MorvelGame.avatar.AvatarAnimationAudio>()!;
        var sounds = new SoundRig(host);
        var played = new List<string>();
        // Routing the audio component to this engine lets the handler list the name of each sound
        // as it starts.
        sounds.engine.OnPlayingStarted += s => played.Add(s.sourceName);
        audio.soundEngine = sounds.engine;
        var pawn = screen.levelCreator!.LastLevel!.levels!.Pawns.OfType<MapLevelPawn>().Last();
        // Standing, the figure faces the camera and is not turned again every step.
        var facing = model.Transform.Version;
        Step(20);
        Assert.True(Vector3.Dot(model.Transform.Forward, -Vector3.UnitZ) > 0.999f, "the standing figure faces away: " + model.Transform.Forward);
        Assert.Equal(facing, model.Transform.Version);

        screen.StartRoutine(screen.MovePlayerTo(pawn.PlayersPosition, false));
        // One frame passes before the loop first reads avatarIsMoving; the cap of 300 frames, six
        // seconds, ends the wait if the walk hangs.
        Step(1);
        for (var i = 0; i < 300 && screen.avatarIsMoving; i++)
            Step(1);

        var prints = steps.stepPool.Where(p => p.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(prints);
        // On the paper, in front of the paths' footprints and behind the figure.
        Assert.All(prints, p => Assert.InRange(p.Transform.Position.Z, -0.12f, -0.05f));
        Assert.NotEmpty(played);
        Assert.All(played, n => Assert.Contains("footstep", n));
        var alpha = prints[^1].Color.A;
        Step(100);
        // A hundred frames are two of the ten seconds, so a fifth of the alpha goes, whatever age
        // the print had when it was read. Another 500 frames bring the wait to twelve seconds,
        // past the end of the fade.
        Assert.Equal(alpha - 0.2f, prints[^1].Color.A, 0.02f);
        Step(500);
        Assert.DoesNotContain(steps.stepPool, p => p.SceneObject.ActiveSelf);

        // Clears the soft steps of the first walk, so the next check sees just the giant's sounds.
        played.Clear();
        screen.GiantMode = true;
        screen.StartRoutine(screen.MovePlayerTo(screen.levelCreator.LastLevel.levels.Pawns.OfType<MapLevelPawn>().First().PlayersPosition, true));
        Step(1);
        for (var i = 0; i < 300 && screen.avatarIsMoving; i++)
            Step(1);
        Assert.NotEmpty(played);
        Assert.All(played, n => Assert.EndsWith("giant_step", n));
    }

    [Fact]
    public void AWalkToALevelSavesItsDestinationFirstThenZoomsAndStartsIt()
    {
        var screen = Open();
        var batch = screen.levelCreator!.LastLevel!;
        var pawn = batch.levels!.Pawns.OfType<MapLevelPawn>().First();
        MapLevelPawn? started = null;
        screen.StartRoutine(screen.SelectLevelPawn(pawn, batch, p => started = (MapLevelPawn)p));
        Step(1);
        // The destination is stored after one frame, long before the figure gets there, so leaving
        // during the walk still resumes at the chosen level.
        Assert.Equal(pawn.PlayersPosition, Progress.GetSetting(ProgressID.mapScreenPlayerPosition, Grid.Coordinate.Invalid));
        // Five seconds cover the walk and the zoom that comes before the callback.
        Step(250);
        Assert.Same(pawn, started);
        Assert.Equal(0f, screen.zoom!.Zoom);
    }

    [Fact]
    public void ScrollingToAColumnRollsTheBarThereAndGrowsTheGrid()
    {
        var screen = Open();
        screen.grid!.cellSize = new Vector2(2f, 2f);
        screen.StartRoutine(screen.ScrollTo(20, false));
        Step(2);
        // Column 20 starts at 20 × 2 = 40, and half a cell brings the bar to its middle at 41.
        Assert.Equal(41f, screen.scroll!.TargetDistance);
        Assert.Equal(20, screen.grid.columns);
    }

    [Fact]
    public void TheCoinLabelFliesToTheCounterOnlyAfterAFinishedLevel()
    {
        var screen = Open();
        var label = new SceneObject("Label");
        label.AddComponent<Engine.UI.CanvasGroup>();
        screen.coinCountChangeIndicator = label;
        screen.coinCounterPosition = new SceneObject("Counter").Transform;
        // The counter stands well to the right of the label's start, so a position above zero on X
        // means the label has begun to fly.
        screen.coinCounterPosition.Position = new Vector3(100f, 0f, 0f);
        Progress.ChangeCoinCount(30);
        screen.UpdateReceivedCoinCount(false);
        Assert.False(label.ActiveSelf && label.Transform.Position.X > 0f);
        // The count is remembered even when no label flies, so the second gain below starts from
        // 30 and not from zero.
        Assert.Equal(30, MapScreen.lastCoinCount);

        Progress.ChangeCoinCount(30);
        screen.UpdateReceivedCoinCount(true);
        Assert.True(label.ActiveSelf);
        // After 0.9 seconds the label is still at its start; at 1.7 seconds it is fading and at
        // 2.3 it is hidden, after which the counter may animate again.
        Step(45);
        Assert.Equal(0f, label.Transform.Position.X, 3);
        Step(40);
        Assert.True(label.GetComponent<Engine.UI.CanvasGroup>()!.Alpha < 1f);
        Step(30);
        Assert.False(label.ActiveSelf);
        Assert.True(screen.coinCounter == null || screen.coinCounter.CanAnimate);
    }

    /// <summary>A map card that counts its uses.</summary>
    private sealed class CountedCard : BaseMapCardBehaviour
    {
        public int uses;

        public override bool Use()
        {
            uses++;
            return true;
        }
    }

    [Fact]
    public void AMapCardTurnsOnTheLargeCardAndIsUsedOnlyWhenItsPlayHasEnded()
    {
        const int ID = 4242;
        var inventory = new MorvelGame.rewards.PlayerInventory();
        inventory.AddCard(new MorvelGame.rewards.CardInfo(ID, "Cards/Counted", MorvelGame.rewards.CardCategory.MAP, 0,
            MorvelGame.rewards.CardPermanentType.NOT_PERMANENT, "CountedCard", 10));
        // The card must be in the stored inventory, as the last check looks for its removal; it is
        // a non-permanent one, so use takes it out.
        Progress.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);
        var screen = Open(withButtons: true);
        var behaviour = new SceneObject("Counted").AddComponent<CountedCard>();
        var card = behaviour.SceneObject.AddComponent<MorvelGame.rewards.Card>();
        card.templateID = ID;

        screen.HandleCardActivated(card);
        Step(1);
        var view = screen.spinningMapCard!;
        Assert.True(view.SceneObject.ActiveSelf);
        // The map plays a copy of its own, so the given card's object may go with its screen.
        Assert.NotSame(card, view.Card);
        Assert.Equal(ID, view.Card!.templateID);
        var played = view.Card.SceneObject.GetComponent<CountedCard>()!;
        Assert.False(screen.EnableInputs);
        // Half a turn's time leaves the card visibly rotated, and at this point it must not have
        // been used yet.
        Step((int)(MapCardTemplates.TURN_SECONDS / 2f / STEP));
        Assert.NotEqual(0f, view.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(0, played.uses);

        // The five extra frames let the end of the play be handled, where the use happens.
        Step((int)(MapCardTemplates.PLAY_SECONDS / STEP) + 5);
        Assert.Equal(1, played.uses);
        // The copy has its own counter, so the use must show there and the given card must stay at
        // zero.
        Assert.Equal(0, behaviour.uses);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.True(screen.EnableInputs);
        Assert.Equal(-1, Progress.GetSetting(ProgressID.playerInventory, new MorvelGame.rewards.PlayerInventory()).IndexOf(ID));
    }
}
