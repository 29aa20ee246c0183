/*
 * Runs the map level selector from loading to leaving. OnStarted hooks up the listeners and starts
 * InitializeGame, which loads the saved batches, repairs or extends them, reveals the newest one
 * and only then hands the inputs back. A tap reaches HandlePawnSelected, which sends the figure
 * off with ActivateLevelPawn as the callback that saves and starts the chosen pawn. The newest
 * batch, levelCreator.LastLevel, is what most steps work on, and EnableInputs is the common switch
 * for buttons and pawns. The static slots carry the coin count and a queued card from one screen
 * instance to the next.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.levelselect.map;

/// <summary>What other parts switch on a selector: whether the child can act on it.</summary>
public interface ILevelSelectorInput
{
    bool EnableInputs { get; set; }
}

/// <summary>
/// The paper-map selector: batches of up to three level pictures on a strip of paper that unrolls to the right.
/// A tap on a level walks the figure there and starts it; a finished level makes the next batch.
/// </summary>
public sealed partial class MapScreen : BaseLevelSelector, IObserver, ILevelSelectorInput
{
    /// <summary>
    /// Seconds to wait before a delayed save; UseCard passes it once a card has been played.
    /// </summary>
    public const float DEFAULT_SAVE_LEVEL_DELAY = 3f;
    public const int SCROLL_EXTRA_COLUMNS = 10;
    public const float SCROLL_FADE_OUT_DISTANCE_FOR_PAWNS = 1f;
    public const float MASS_LIMIT_OF_HEAVY_DECORATOR = 1f;
    public const int MAX_SAVED_BATCHES = 2;
    /// <summary>
    /// Once the oldest kept batch starts at this column or beyond, SaveLevels moves the stored map
    /// back to column zero, so column numbers do not grow without end.
    /// </summary>
    public const int COLUMN_SHIFT_LIMIT = 1000;
    public const int MAX_PATH_FINDER_COLUMNS = 50;
    public const string GAME_END_RESOURCE = "GameEnd";

    private static readonly StaticSlot<MapScreen?> InstanceSlot = new();
    public static MapScreen? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>
    /// A card left here is played by InitializeGame on its next run, after the batch has been
    /// revealed.
    /// </summary>
    private static readonly StaticSlot<Card?> UseCardQueueSlot = new();
    public static Card? UseCardQueue { get => UseCardQueueSlot.Value; set => UseCardQueueSlot.Value = value; }

    /// <summary>
    /// The coin count last accounted for. It is handed out by reference, so an assignment writes
    /// straight into the slot. Being static, it outlives the screen: leaving with 12 coins and
    /// returning with 15 gives a difference of 3.
    /// </summary>
    private static readonly StaticSlot<int> lastCoinCountSlot = new();
    public static ref int lastCoinCount => ref lastCoinCountSlot.Value;

    /// <summary>
    /// Holds the value behind EnableInputs. Writing it directly changes no button or pawn; only the
    /// property setter passes the value on.
    /// </summary>
    public bool enableInputs = true;
    public SceneObject? menuButton;
    public SceneObject? inventoryButton;
    public SceneObject? avatarButton;
    private Routine? delayedSaveLevelRoutine;
    public InventoryActivator? inventoryActivator;
    public string treasureChestName = "";
    public InventoryHandler? inventory;
    public Transform? playerPawn;
    public Camera? scrollCamera;
    public ZoomFill? zoom;
    public Scroll? scroll;
    public Grid? grid;
    public AudioClip? levelShowAudioClip;
    public MapCard? spinningMapCard;
    public MapLevelCreator? levelCreator;
    public CoinCounterNew? coinCounter;
    public SceneObject? revertAvatarScaleButton;

    /// <summary>The scene's end-of-game celebration; none when the scene has none.</summary>
    public Func<SceneObject>? gameEndResource;

    public bool AnimatingCard { get; set; }

    /// <summary>True once the start routine has shown its batches and given the inputs back.</summary>
    public bool Initialized { get; private set; }

    /// <summary>
    /// Back to zero, so that one player's coins are not compared with another's.
    /// </summary>
    public static void PlayerChanged() => lastCoinCount = 0;

    protected override void OnCreated()
    {
        AnimatingCard = false;
        menuButton = FindButton("MenuButton");
        inventoryButton = FindButton("InventoryButton");
        avatarButton = FindButton("AvatarButton");
        if (coinCounter != null)
            coinCounter.CanAnimate = false;
        // A second instance only causes a warning and still takes over the slot, which is why
        // OnRemoved checks who holds it before clearing it.
        if (Instance != null && Instance != this)
            Log.Warning("Two MapScreen instances alive!");
        Instance = this;
        GInput.OnEscapePressedEvent += OnEscPressed;
    }

    /// <summary>
    /// Looks only beneath the scene object named Buttons. Without that object it logs an error and
    /// returns null, and the code using the buttons then skips them.
    /// </summary>
    public SceneObject? FindButton(string name)
    {
        if (SceneObject.Find("Buttons") is not { } buttons)
        {
            Log.Error("Expecting to find Buttons-game object containing the Exit etc. buttons!");
            return null;
        }
        return buttons.FindInChildren(name);
    }

    protected override void OnStarted()
    {
        var progress = PlayerHandler.CurrentPlayer?.progress;
        // A player not yet marked as having played gets the starting coins and perhaps a chest.
        // This must come before InitializeGame starts, since that reads both the coin count and
        // the chest name.
        if (progress != null && !progress.GetSetting(ProgressID.hasPlayed, false))
        {
            var reward = GameSettings.NewPlayerReward;
            if (reward.initialCoins > 0)
                progress.ChangeCoinCount(reward.initialCoins);
            treasureChestName = reward.initialTreasureChestObjectTemplate ?? "";
        }
        Game.SetPaused(false, PauseCause.game);
        base.OnStarted();
        if (grid != null)
        {
            // Registering makes the grid report its changes to Notify; OnRemoved takes the
            // registration back.
            grid.Register(this);
            UpdateGridCellSize();
        }
        if (levelCreator != null)
            levelCreator.LevelSelectedListeners += HandlePawnSelected;
        if (inventory != null)
        {
            inventory.CardChangedListeners += HandleCardChanged;
            inventory.CardActivatedListeners += HandleCardActivated;
        }
        // An activator that is already assigned is kept; the inventory button is searched only
        // when there is none.
        inventoryActivator ??= inventoryButton?.GetComponent<InventoryActivator>();
        scroll?.SceneObject.AddEventListener<MouseClickedEvent>(HandleScrollClicked);
        StartRoutine(InitializeGame());
    }

    /// <summary>
    /// Works in a fixed order: load, repair, add a batch if needed, reveal it, add the chest, show
    /// the coins, save, then play a queued card. Inputs stay off from the repair step until the
    /// end, apart from what UseCard switches itself.
    /// </summary>
    private IEnumerator InitializeGame()
    {
        IgnoreTerrainCollisions(true);
        StartRoutine(ScrollTo(SCROLL_EXTRA_COLUMNS, false));
        LoadLevels();
        InitializeFootstepEffects();
        // These values describe the map as it was loaded. They are taken before any batch is
        // added, because a new batch replaces LastLevel while the later steps still need to know
        // whether the previous one was finished.
        var batch = levelCreator?.LastLevel;
        var saveRequired = false;
        var cardShown = spinningMapCard?.Card != null;
        var hadBatches = (levelCreator?.levelBatches.Count ?? 0) > 0;
        var lastFinished = batch?.isFinished ?? false;
        var showChest = !string.IsNullOrEmpty(treasureChestName);
        var nonLevel = batch?.levels?.Pawns.Count(p => p is not MapLevelPawn) ?? 0;
        var progress = PlayerHandler.CurrentPlayer?.progress;
        // A batch without level pawns is accepted if it holds a treasure, because a chest batch is
        // deliberately created with no levels. Any other batch without them gets its levels made
        // again.
        if (batch != null && (batch.levels == null || batch.levels.Pawns.All(p => p is not MapLevelPawn)) && !batch.ContainsTreasure())
        {
            Log.Warning("Broken level batch without level pawns! (non-level pawns: " + nonLevel + ")");
            RecreateNextPlayLevels(true);
            saveRequired = true;
        }
        else if (batch != null && progress?.GetSetting(ProgressID.LevelSelectorShouldResetLevels, false) == true)
        {
            Log.Info("<color=orange> Recreating levels as requested.. </color>");
            RecreateNextPlayLevels(true);
            saveRequired = true;
            // The request is removed once it is served, so the levels are not made again on the
            // next visit.
            progress.RemoveSetting(ProgressID.LevelSelectorShouldResetLevels, DataChangeImportance.Normal);
        }
        EnableInputs = false;
        if (hadBatches)
            StartRoutine(ScrollTo(batch, false));
        if (!hadBatches || lastFinished)
        {
            // With a chest waiting, the new batch starts empty. Its levels come in a batch of
            // their own after the chest has closed.
            if (showChest)
                batch = levelCreator?.AddNewLevel([]);
            else
            {
                batch = CreateNextLevel();
                // No level is left to offer. The routine ends early, so it must first do the
                // closing steps itself: path graph, coins, save, celebration, inputs and the
                // Initialized flag.
                if (batch == null)
                {
                    UpdatePathFinder();
                    UpdateReceivedCoinCount(lastFinished);
                    SaveLevels();
                    HandleNoMoreLevels();
                    EnableInputs = true;
                    Initialized = true;
                    yield break;
                }
            }
            saveRequired = true;
        }
        // Only a newly made batch is animated, and not when the spinning card already held a card
        // at the start. A player returning to an unfinished batch sees it at once.
        if (batch != null)
            yield return StartRoutine(PlayLevelCreation(batch, (lastFinished || !hadBatches) && !cardShown));
        // The chest joins LastLevel, so it is created after the batch exists and before the save
        // that has to include it.
        if (showChest)
            CreateTreasureChest(treasureChestName);
        UpdateReceivedCoinCount(lastFinished);
        if (saveRequired)
            SaveLevels();
        if (UseCardQueue is { } queued)
        {
            // Emptied before the card plays, so the same card cannot be played again by a later
            // run.
            UseCardQueue = null;
            yield return StartRoutine(UseCard(queued));
        }
        PlaceAvatarInView();
        EnableInputs = true;
        UpdateDecoratorColliders();
        Initialized = true;
        LogLevelPawnsOnScreen();
    }

    /// <summary>Where the newest level pictures stand on the screen, for automated runs that tap them.</summary>
    private void LogLevelPawnsOnScreen()
    {
        // Uses the scroll camera if there is one, otherwise the main camera, as PlaceAvatarInView
        // does too.
        if (levelCreator?.LastLevel?.levels is not { } levels || (scrollCamera ?? Camera.Main) is not { } camera)
            return;
        var shown = levels.Pawns.Where(p => p.SceneObject.ActiveInHierarchy).Select(p =>
        {
            var screen = camera.WorldToScreenPoint(p.Transform.Position);
            // The invariant culture keeps the format fixed whatever the system language, for
            // example Name@412,230 with whole pixels.
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.SceneObject.Name}@{screen.X:F0},{screen.Y:F0}");
        });
        Log.Info("Map level pawns on screen: " + string.Join(" ", shown));
    }

    /// <summary>An avatar not wholly in the view (a small window shows fewer columns) goes to the first pawn that is.</summary>
    private void PlaceAvatarInView()
    {
        // Nothing moves when the figure has no renderer, when the creator or a camera is missing,
        // or when the figure is already wholly visible.
        if (playerPawn?.SceneObject.GetComponentInChildren<Renderer>() is not { } figure || levelCreator == null
            || (scrollCamera ?? Camera.Main) is not { } camera || WhollyInView(figure, camera))
            return;
        foreach (var pawn in levelCreator.GetAllPawns())
        {
            // The pawn's picture must be wholly visible and its standing place must be a valid
            // cell with a column of zero or more. The first match in the creator's order wins;
            // without one the avatar stays put.
            if (pawn.GetComponentInChildren<Renderer>() is { } picture && WhollyInView(picture, camera) && pawn.PlayersPosition.IsValid && pawn.PlayersPosition.Column >= 0)
            {
                CoordinateReader.SetCoordinates(playerPawn, pawn.PlayersPosition);
                return;
            }
        }
    }

    /// <summary>Whether the renderer's box, as the camera sees it, lies inside the view.</summary>
    public static bool WhollyInView(Renderer renderer, Camera camera)
    {
        var bounds = renderer.Bounds;
        // Tests the four corners that pair each X with each Y, enough for flat pictures facing the
        // camera. In view coordinates 0 to 1 is inside, edges included, and a Z of zero or less is
        // not in front of the camera.
        foreach (var corner in new[] { bounds.Min, bounds.Max, bounds.Min with { Y = bounds.Max.Y }, bounds.Max with { Y = bounds.Min.Y } })
        {
            var p = camera.WorldToViewportPoint(corner);
            if (p.Z <= 0f || p.X < 0f || p.X > 1f || p.Y < 0f || p.Y > 1f)
                return false;
        }
        return true;
    }

    public void LoadLevels()
    {
        var progress = PlayerHandler.CurrentPlayer?.progress;
        // Without a saved position the figure starts in the middle row of the first column: 5 rows
        // give floor(2.5) = 2, and no grid gives row 0.
        var defaultCell = new Grid.Coordinate((int)MathF.Floor((grid?.rows ?? 0) * 0.5f), 0);
        var cell = progress?.GetSetting(ProgressID.mapScreenPlayerPosition, defaultCell) ?? defaultCell;
        if (playerPawn != null)
        {
            CoordinateReader.SetCoordinates(playerPawn, cell);
            playerPawn.SceneObject.GetComponent<AvatarMovementMonitor>()?.ResetMonitor();
        }
        var records = progress?.GetSetting<List<MapLevelProgress>?>(ProgressID.mapScreenProgress, null) ?? [];
        // The newest batch counts as finished only if the last finished level bears the name of
        // the pawn selected in it. The mark must be set before the records go to the creator,
        // since InitializeGame then reads it from the batch to decide on a new one.
        if (records.Count > 0 && records[^1].SelectedLevelPawn is { } selected && GameHandler.Instance?.UseLastFinishedLevelInfo() is { } info
            && info.levelName == selected.id)
            records[^1].isSelectedLevelFinished = true;
        levelCreator?.LoadLevels(records);
    }

    /// <summary>
    /// Stores the newest batches and the figure's cell. Without a level creator or a player's
    /// progress nothing is written.
    /// </summary>
    public void SaveLevels()
    {
        if (levelCreator == null || PlayerHandler.CurrentPlayer?.progress is not { } progress)
            return;
        var position = playerPawn != null ? CoordinateReader.GetCoordinates(playerPawn) : Grid.Coordinate.Invalid;
        var all = levelCreator.GetProgress();
        // Keeps the last two records: with five batches, three are skipped; with one, none is.
        var kept = all.Skip(Math.Max(0, all.Count - MAX_SAVED_BATCHES)).Take(MAX_SAVED_BATCHES).ToList();
        foreach (var record in kept)
            RemoveUnsavablePawns(record);
        // Batches and figure must move by the same amount to stay aligned. If the first kept batch
        // starts at column 1200, it is stored from 0, and a figure at 1207 is stored at 7.
        if (kept.Count > 0 && kept[0].areaFirstColumn >= COLUMN_SHIFT_LIMIT)
        {
            var shift = kept[0].areaFirstColumn;
            foreach (var record in kept)
                ShiftColumns(record, shift);
            position.Column -= shift;
        }
        progress.SetSetting(ProgressID.mapScreenProgress, kept, DataChangeImportance.DoesNotTriggerSaveToServer);
        progress.SetSetting(ProgressID.mapScreenPlayerPosition, position, DataChangeImportance.DoesNotTriggerSaveToServer);
    }

    /// <summary>A pawn whose name holds the separator cannot be stored; it alone is left out so the rest is saved.</summary>
    private static void RemoveUnsavablePawns(MapLevelProgress record)
    {
        record.levelPawns = Savable(record.levelPawns, record);
        record.decoratorPawns = Savable(record.decoratorPawns, null);
    }

    /// <summary>
    /// Returns the given array itself when it is null or nothing has to go. With a selectionOwner
    /// the selected index is corrected as well; decorators have no selection and pass null.
    /// </summary>
    private static MapLevelProgress.Pawn[]? Savable(MapLevelProgress.Pawn[]? pawns, MapLevelProgress? selectionOwner)
    {
        if (pawns == null || pawns.All(p => !p.id.Contains(MapLevelProgress.MODULE_TYPE_SEPARATOR)))
            return pawns;
        // Read before anything is dropped, while the index still fits the old array.
        var selected = selectionOwner?.SelectedLevelPawn;
        var kept = new List<MapLevelProgress.Pawn>();
        foreach (var pawn in pawns)
        {
            if (pawn.id.Contains(MapLevelProgress.MODULE_TYPE_SEPARATOR))
                Log.Error("Pawn " + pawn.id + " not saved: its name contains " + MapLevelProgress.MODULE_TYPE_SEPARATOR);
            else
                kept.Add(pawn);
        }
        // Dropping pawns moves the later ones forward, so the selected pawn is found again by id,
        // row and column. If the second of three pawns goes, a selection at index 2 becomes 1. It
        // becomes -1 if nothing was selected or the selected pawn itself was dropped.
        if (selectionOwner != null)
            selectionOwner.selectedLevelPawnIndex = selected is { } s && !s.id.Contains(MapLevelProgress.MODULE_TYPE_SEPARATOR)
                ? kept.FindIndex(p => p.id == s.id && p.row == s.row && p.column == s.column) : -1;
        return [.. kept];
    }

    /// <summary>
    /// Moves a record's column range and its pawns to the left together. A missing pawn array
    /// counts as empty.
    /// </summary>
    private static void ShiftColumns(MapLevelProgress record, int shift)
    {
        record.areaFirstColumn -= shift;
        record.areaLastColumn -= shift;
        for (var i = 0; i < (record.levelPawns?.Length ?? 0); i++)
            record.levelPawns![i].column -= shift;
        for (var i = 0; i < (record.decoratorPawns?.Length ?? 0); i++)
            record.decoratorPawns![i].column -= shift;
    }

    /// <summary>
    /// Replaces any save still waiting, so repeated calls push the save back and a single one runs.
    /// </summary>
    public void DelayedSaveLevels(float delay)
    {
        StopDelayedSaveLevels();
        delayedSaveLevelRoutine = StartRoutine(DelayedSave(delay));
    }

    private IEnumerator DelayedSave(float delay)
    {
        yield return new WaitForSeconds(delay);
        // The handle is cleared first, so a later stop does not reach for a routine that is
        // already finishing.
        delayedSaveLevelRoutine = null;
        SaveLevels();
    }

    public void StopDelayedSaveLevels()
    {
        if (delayedSaveLevelRoutine != null)
            StopRoutine(delayedSaveLevelRoutine);
        delayedSaveLevelRoutine = null;
    }

    /// <summary>
    /// Adds a batch of up to three levels, hidden until PlayLevelCreation reveals it. Returns null
    /// without a level creator, without further levels, or when the creator adds no batch.
    /// </summary>
    public MapLevelBatch? CreateNextLevel()
    {
        if (FindNextPlayLevelsOrNone(3) is not { } levels || levelCreator == null)
            return null;
        var fromQueue = levels.Count == 1 && levels[0].IsFromLevelQueue;
        if (levelCreator.AddNewLevel(levels) is not { } batch)
            return null;
        if (batch.levels != null)
            batch.levels.Alpha = 0f;
        // The EnableInputs setter reaches only pawns that exist when it runs, so new ones must be
        // given the current state here.
        foreach (var pawn in (batch.levels?.Pawns ?? []).Concat(batch.misc?.Pawns ?? []))
            pawn.SceneObject.SetClickable(enableInputs);
        var progress = PlayerHandler.CurrentPlayer?.progress;
        if (fromQueue)
        {
            // While this flag is set, an unforced RecreateNextPlayLevels leaves the batch alone
            // and the queued level stays on the map.
            progress?.SetSetting(ProgressID.MapHasQueuedLevel, true, DataChangeImportance.Normal);
            HandleLevelQueue();
        }
        else
            progress?.RemoveSetting(ProgressID.MapHasQueuedLevel, DataChangeImportance.Normal);
        return batch;
    }

    /// <summary>
    /// Replaces the levels inside the newest batch, without adding a batch or touching its misc
    /// pawns. Forcing it drops the queued-level flag as well; otherwise a queued level stops the
    /// change.
    /// </summary>
    public override void RecreateNextPlayLevels(bool forceRecreate)
    {
        var progress = PlayerHandler.CurrentPlayer?.progress;
        if (forceRecreate)
            progress?.RemoveSetting(ProgressID.MapHasQueuedLevel, DataChangeImportance.Normal);
        else if (progress?.GetSetting(ProgressID.MapHasQueuedLevel, false) == true)
            return;
        if (levelCreator?.LastLevel is not { } batch)
            return;
        batch.levels?.Clear();
        batch.AddLevels(FindNextPlayLevels(3));
    }

    public void HandleNoMoreLevels()
    {
        // The stored mark lets the celebration appear once per player's progress, not on each
        // visit after the last level.
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress || progress.GetSetting(ProgressID.gameFinished, 0) > 0)
            return;
        Log.Info("Game finished for the first time!");
        progress.SetSetting(ProgressID.gameFinished, 1, DataChangeImportance.Normal);
        gameEndResource?.Invoke();
    }

    /// <summary>
    /// The reveal follows the scroll and one further frame, and the path graph is scanned before
    /// it. Without animation the paths are completed in zero seconds and the pictures, which a new
    /// batch keeps at alpha 0, are made fully visible.
    /// </summary>
    public IEnumerator PlayLevelCreation(MapLevelBatch batch, bool useAnimations)
    {
        yield return StartRoutine(ScrollTo(batch, useAnimations));
        yield return null;
        UpdatePathFinder();
        if (useAnimations)
            yield return StartRoutine(PlayLevelAppearCinematics(batch));
        else if (batch.pathCreator is { } paths)
        {
            StartRoutine(paths.ProgressTo(1f, paths.Paths.ToList(), 0f));
            if (batch.levels != null)
                batch.levels.Alpha = 1f;
        }
    }

    public IEnumerator PlayLevelAppearCinematics(MapLevelBatch batch)
    {
        // A batch without levels, such as one made for a chest, plays no sound and costs no
        // waiting time.
        if (batch.levels is not { Count: > 0 } levels)
            yield break;
        SoundEngine.Instance?.Play(levelShowAudioClip, 1f, 1f);
        StartRoutine(levels.FadeInAll(1f));
        // The fade runs alongside this wait of equal length, so the caller goes on at about the
        // moment the pictures are fully shown.
        yield return new WaitForSeconds(1f);
    }

    public void HandlePawnSelected(MapPawn pawn, MapLevelBatch levelBatch)
    {
        ErrorLog.LogInfo(pawn.SceneObject.Name + " clicked");
        // Of the other pawn kinds, only those holding a treasure chest react to a tap.
        if (pawn is not (MapLevelPawn or MapShopPawn or StickerBookPawn))
        {
            if (pawn.SceneObject.GetComponentInChildren<treasure.TreasureChest>() != null)
                OpenTreasureChest(pawn);
            return;
        }
        // Pawns of older batches can still be tapped but do nothing, since only the newest batch
        // can be played.
        if (levelBatch != levelCreator?.LastLevel)
            return;
        // Shop and sticker book pawns may be turned away by the restriction on extra activities;
        // level pawns skip this check.
        if (pawn is not MapLevelPawn && LimitExtraActivitiesHandler.HandleRestriction(false))
            return;
        levelBatch.selectedLevel = pawn;
        // Clicks go off before the figure sets out, so no other level of the batch can be chosen
        // on the way.
        SetLevelPawnsActive(levelBatch, false);
        StartRoutine(SelectLevelPawn(pawn, levelBatch, ActivateLevelPawn));
    }

    /// <summary>
    /// Switching off also stops the hover and pulse effects. Switching on gives back the clicks
    /// alone.
    /// </summary>
    public static void SetLevelPawnsActive(MapLevelBatch batch, bool active)
    {
        foreach (var pawn in batch.levels?.Pawns ?? [])
        {
            pawn.SceneObject.SetClickable(active);
            if (active)
                continue;
            if (pawn.GetComponent<HoverPulse>() is { } hover)
                hover.Enabled = false;
            if (pawn.GetComponent<PulseAnimation>() is { } pulse)
                pulse.Enabled = false;
        }
    }

    public void ActivateLevelPawn(MapPawn selectedPawn)
    {
        // This also ends a waiting delayed save, so the map is saved directly below, before the
        // pawn takes over.
        StopAllRoutines();
        // Sets the starting point for the next coin label, which then counts only what was gained
        // after this moment.
        lastCoinCount = PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;
        SaveLevels();
        selectedPawn.Activate();
    }

    public void UpdateGridCellSize()
    {
        if (grid != null && scroll != null)
            grid.cellSize = grid.CellSizeForHeight(scroll.BarBounds.Size.Y, 1f);
    }

    /// <summary>The active grid graph covers the rightmost columns of the map, at most 50 of them.</summary>
    public void UpdatePathFinder()
    {
        if (grid == null)
            return;
        var graph = MapLevelBatch.PathSearcher?.SearchedGraph ?? Engine.Navigation.GridPathfinding.Active;
        // With 80 columns of size 1 and the right edge at x = 80, the width is 50 and the centre
        // is 80 - 25 = 55, so the graph spans x = 30 to 80.
        var width = Math.Min(grid.columns, MAX_PATH_FINDER_COLUMNS);
        var nodeSize = grid.cellSize.X;
        var bounds = grid.GetBoundsWithoutMargins();
        graph.Plane = grid.plane == Grid.GridPlane.XY ? Engine.Navigation.GridGraphPlane.XY : Engine.Navigation.GridGraphPlane.XZ;
        graph.Center = new System.Numerics.Vector3(bounds.Center.X + bounds.Extents.X - nodeSize * width / 2f, bounds.Center.Y, bounds.Center.Z);
        graph.SetDimensions(width, grid.rows, nodeSize);
        // The scan comes last because it works from the plane, centre and dimensions set above.
        graph.Scan();
    }

    public void Notify(object sender)
    {
        // Only the map's own grid matters. The cell size is renewed first because the path graph
        // takes its node size from it.
        if (sender != grid)
            return;
        UpdateGridCellSize();
        UpdatePathFinder();
    }

    /// <summary>
    /// The setter passes the value to the scroll, the buttons and the pawns of the newest batch,
    /// skipping whatever the scene lacks. Setting it to true also gives clicks back to pawns that
    /// SetLevelPawnsActive had switched off.
    /// </summary>
    public bool EnableInputs
    {
        get => enableInputs;
        set
        {
            enableInputs = value;
            scroll?.SceneObject.SetClickable(value);
            if (menuButton?.GetComponent<Selectable>() is { } menu)
                menu.Interactable = value;
            if (menuButton?.GetComponent<ui.OpenMenu>() is { } opener)
                opener.Enabled = value;
            if (inventoryButton?.GetComponent<CanvasGroup>() is { } inventoryGroup)
                inventoryGroup.Interactable = value;
            if (avatarButton?.GetComponent<CanvasGroup>() is { } avatarGroup)
                avatarGroup.Interactable = value;
            if (revertAvatarScaleButton?.GetComponent<Selectable>() is { } revert)
                revert.Interactable = value;
            if (levelCreator?.LastLevel is { } batch)
            {
                foreach (var pawn in (batch.levels?.Pawns ?? []).Concat(batch.misc?.Pawns ?? []))
                    pawn.SceneObject.SetClickable(value);
            }
        }
    }

    /// <summary>The level selector's pause menu, through the menu button's opener, with the map's own inputs off under it.</summary>
    public void OpenMenu()
    {
        if (MenuManager.Instance is not { } menus || !menus.CanSwitchToMenu(MenuManager.PAUSE_MENU)
            || menuButton?.GetComponent<ui.OpenMenu>() is not { } opener)
            return;
        // Added for this opening only: MenusClosed removes itself when it runs, so each opening is
        // answered once.
        menus.OnLeavingMenusListener += MenusClosed;
        EnableInputs = false;
        Game.SetPaused(true, PauseCause.manual);
        opener.PauseMenu();
    }

    public void MenusClosed(SceneObject lastMenu)
    {
        if (MenuManager.Instance is { } menus)
            menus.OnLeavingMenusListener -= MenusClosed;
        // Undoes what OpenMenu did. The pause is lifted for the manual cause, the one it was set
        // with.
        EnableInputs = true;
        Game.SetPaused(false, PauseCause.manual);
    }

    public override bool ExitModule()
    {
        // The map is saved while the screen still exists, before the base class carries out the
        // exit.
        SaveLevels();
        MapLevelCreator.ResetShopQueue();
        return base.ExitModule();
    }

    protected override void OnRemoved()
    {
        grid?.Unregister(this);
        // Running tweens hold scene objects through their callbacks, as the coin label's do, so
        // they are stopped along with the screen.
        Engine.Motion.TweenEngine.Current.StopAll();
        Game.SetPaused(false, PauseCause.game);
        if (Instance == this)
            Instance = null;
        // The event is static and would otherwise go on calling a removed screen.
        GInput.OnEscapePressedEvent -= OnEscPressed;
    }
}
