using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adventuremap.serialization;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.levelselect.map;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// The adventure map as a level selector: its own scene holds the interface, and one map scene at a time is loaded
/// on top of it, brought up from its saved visit or set up afresh, and opened with a round zoom.
/// </summary>
public partial class AdventureMapLevelSelector : BaseLevelSelector, ILevelSelectorInput
{
    public const float ENTER_MAP_ZOOM_IN_DISTANCE = 50f;
    public const float ZOOM_DURATION = 0.75f;
    public const float ZOOM_OPEN = 6f;
    public const float ZOOM_CLOSED = 0f;
    public const float UNSAVED_SECONDS_LIMIT = 2f;
    public const string NOT_SAVED_ERROR = "Adventure state not saved when leaving level selector! Consider using Save() or SaveAndChangeScene()";

    /// <summary>Card template ids kept off the adventure map.</summary>
    public static readonly int[] BLACKLISTED_CARD_IDS = [1993067076, -1482748469, -818617209, -448323733, 963091700, 900802926];

    public MapScenes? mapScenes;
    public string? currentSceneName;
    public AdventureMap? currentMap;
    public MapSceneChooser? mapSceneChooser;
    public ParticleSystem? clickEffectEmitter;
    public ParticleSystem? unpassableClickEffectEmitter;
    public Color walkableEffectColor = new(0f, 1f, 0f, 1f);
    public Color partiallyWalkableEffectColor = new(1f, 0.92f, 0.016f, 1f);
    public Color nonWalkableEffectColor = new(1f, 0f, 0f, 1f);
    public RadialLevelMenu? radialLevelMenu;
    public LevelIconCollection? levelIcons;
    public InventoryHandler? inventory;
    public InventoryActivator? inventoryActivator;
    public MapCard? spinningMapCard;
    public AudioClip? cardUseAudio;
    public SceneObject? chooseShopDialog;
    public Camera? guiCamera;
    public AudioListener? audioListener;
    public SceneObject? loadingCamera;
    public SceneObject? buttonsHolder;
    public SceneObject? menuButton;
    public SceneObject? revertAvatarScaleButton;
    public ZoomFill? zoomFill;
    public int zoomTweenID;
    public AudioClip? zoomSound;
    public PlayingSound? zoomPlayingSound;
    public SceneObject? loadingIcon;
    public SceneObject? debugButtons;
    public CoinCounterNew? coinCounter;
    public DefaultDelegate? zoomCallback;
    public bool allowZoomCancel;
    public int terrainLayer;
    public float gameTimeSinceLastSave;
    public bool queuedAutoExit;
    public List<Renderer>? mapRendererList;
    public List<Renderer>? rendererTempList;
    private bool enableInputs = true;
    private bool loadRequested;
    private Game.PauseDelegate? pauseListener;
    private EscapeHandler? escapeListener;
    private BoolDelegate? cheatsListener;

    private static readonly StaticSlot<bool> MapSceneIsChangingSlot = new();
    /// <summary>True from a map-change request until the new map scene is up.</summary>
    public static bool MapSceneIsChanging { get => MapSceneIsChangingSlot.Value; set => MapSceneIsChangingSlot.Value = value; }

    private static readonly StaticSlot<AdventureMapLevelSelector?> InstanceSlot = new();
    public static AdventureMapLevelSelector? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public static bool HasInstance => Instance != null;

    private static readonly StaticSlot<bool> AvatarWarpingSlot = new();
    /// <summary>When on, the avatar is moved at once instead of walking.</summary>
    public static bool AvatarWarping { get => AvatarWarpingSlot.Value; set => AvatarWarpingSlot.Value = value; }

    /// <summary>Whether the edition's level selector is the adventure map.</summary>
    public static bool IsPlayingAdventureMap() => GameSettings.LevelSelection?.defaultLevelSelector == LevelSelectorType.ADVENTURE_MAP;

    public static bool IsCardBlacklisted(int cardID) => Array.IndexOf(BLACKLISTED_CARD_IDS, cardID) >= 0;

    /// <summary>
    /// A run opened on the map keeps coming back to it from levels, the shop and the sticker book, while the test
    /// player's own selector stays as it is.
    /// </summary>
    public static void BecomeRunSelector() => OverrideLevelSelector(SceneName.AdventureMapLevelSelector);

    /// <summary>True once a player exit waits for the running map change.</summary>
    public bool ExitQueued => queuedAutoExit;

    /// <summary>The offered levels as the map state asks for them; none when the edition's chooser has none left.</summary>
    public new virtual List<GameLevel>? FindNextPlayLevels(int preferredCount) => FindNextPlayLevelsOrNone(preferredCount);

    public virtual void ConsumeLevelQueue() => HandleLevelQueue();

    public void QueueExitAfterMapChange() => queuedAutoExit = true;

    public bool EnableInputs
    {
        get => enableInputs;
        set
        {
            enableInputs = value;
            if (menuButton != null)
            {
                if (menuButton.GetComponent<OpenMenu>() is { } opener)
                    opener.Enabled = value;
                if (menuButton.GetComponent<ClickOnEsc>() is { } esc)
                    esc.Enabled = value;
            }
            if (currentMap.IsAlive() && currentMap!.MapCamera.IsAlive() && currentMap.MapCamera!.GetComponent<PhysicsRaycaster>() is { } raycaster)
                raycaster.Enabled = value;
            if (buttonsHolder?.GetComponent<CanvasGroup>() is { } group)
                group.Interactable = value;
        }
    }

    protected override void OnCreated()
    {
        Instance = this;
        AvatarWarping = false;
        AvatarAnimationAudio.GiantMode = false;
        MapSceneIsChanging = false;
        pauseListener = OnPause;
        if (Game.Instance is { } game)
            game.PauseEvent += pauseListener;
        if (buttonsHolder != null && buttonsHolder.GetComponent<CanvasGroup>() == null)
            buttonsHolder.AddComponent<CanvasGroup>();
        AdventureMapLayers.Define();
        terrainLayer = 1 << (Layers.NameToLayer(AdventureMapLayers.TERRAIN) & 31);
        if (mapScenes?.AllSceneAssets is { Count: > 0 } all)
            Log.Info("<color=cyan>Available map scenes:</color> " + string.Concat(all.Select(s => s.SceneName + ", ")));
        mapSceneChooser ??= GameSettings.AdventureMap?.mapSceneChooser ?? new DefaultMapSceneChooser();
        if (mapScenes != null)
            mapSceneChooser.Init(mapScenes);
        SubscribeInventory();
        zoomFill?.Zoom = ZOOM_CLOSED;
        ShowZoomOverlay(true);
        loadingIcon?.SetActive(true);
        if (ReadyToLoad)
            Load();
        if (debugButtons != null)
        {
            debugButtons.SetActive(Ostrel.CheatsEnabled);
            cheatsListener = OnCheatsToggled;
            Ostrel.cheatsToggledListener += cheatsListener;
        }
        escapeListener = OnEscapePressed;
        GInput.OnEscapePressedEvent += escapeListener;
    }

    /// <summary>
    /// A run opened straight on this module makes its player current only after the scene is made, so the map waits
    /// for the start-up and a player.
    /// </summary>
    private bool ReadyToLoad => !loadRequested && OstrelInitializer.IsStartupFinished && PlayerHandler.CurrentPlayer != null;

    protected override void OnStarted()
    {
        base.OnStarted();
        if (ReadyToLoad)
            Load();
    }

    protected override void OnFrame()
    {
        if (ReadyToLoad)
            Load();
        ReportMapUp();
    }

    protected override void OnPhysicsStep() => gameTimeSinceLastSave += Time.FixedDeltaTime;

    public override bool ExitModule()
    {
        Save();
        return base.ExitModule();
    }

    public override void ProcessLevelCheat()
    {
        Save();
        Game.Instance?.ActivateModule(SceneName.ListLevelSelector);
    }

    public override void RecreateNextPlayLevels(bool forceRecreate)
    {
        var progress = PlayerHandler.CurrentPlayer?.progress;
        if (forceRecreate)
            progress?.RemoveSetting(ProgressID.MapHasQueuedLevel, persistence.DataChangeImportance.Normal);
        else if (progress?.GetSetting(ProgressID.MapHasQueuedLevel, false) == true)
            return;
        AdventureState.Instance?.RecreateNextPlayLevels();
    }

    /// <summary>The map state takes note of the player's coins once a level's result has come back to the map.</summary>
    public void UpdateCoinCounter(Transform? levelTransform)
    {
        if (AdventureState.Instance is { } state && PlayerHandler.CurrentPlayer?.progress is { } progress)
            state.LastCoinCount = progress.CoinCount;
    }

    /// <summary>The level selector's pause menu, through the menu button's opener.</summary>
    public void OpenMenu()
    {
        if (!EnableInputs || MenuManager.Instance is not { } menus || !menus.CanSwitchToMenu(MenuManager.PAUSE_MENU)
            || menuButton?.GetComponent<OpenMenu>() is not { } opener)
            return;
        Game.SetPaused(true, PauseCause.manual);
        menus.OnLeavingMenusListener += MenusClosed;
        opener.PauseMenu();
    }

    private void MenusClosed(SceneObject lastMenu)
    {
        if (MenuManager.Instance is { } menus)
            menus.OnLeavingMenusListener -= MenusClosed;
        Game.SetPaused(false, PauseCause.manual);
    }

    /// <summary>Every pause may end the visit, so the map is saved whatever the cause.</summary>
    public void OnPause(bool pauseValue, PauseCause cause)
    {
        if (pauseValue)
            Save();
    }

    public bool OnEscapePressed()
    {
        if (zoomTweenID == 0 || !allowZoomCancel)
            return false;
        if (Game.IsDebugBuild)
            Log.Info("<color=orange>CANCEL MAP ZOOM</color>");
        CancelZoom();
        EnableInputs = true;
        return true;
    }

    protected override void OnRemoved()
    {
        if (!Game.Exited && gameTimeSinceLastSave > UNSAVED_SECONDS_LIMIT)
            Log.Error(NOT_SAVED_ERROR);
        mapSceneChooser?.OnLevelSelectorExit();
        CancelZoom();
        if (MotionServices.Exists(Host))
            MotionServices.Of(Host).Tweens.StopAll();
        Game.SetPaused(false, PauseCause.game);
        if (Instance == this)
            Instance = null;
        AdventureState.FreeInstanceMemory();
        if (Game.Instance is { } game && pauseListener != null)
            game.PauseEvent -= pauseListener;
        if (escapeListener != null)
            GInput.OnEscapePressedEvent -= escapeListener;
        if (cheatsListener != null)
            Ostrel.cheatsToggledListener -= cheatsListener;
        UnsubscribeInventory();
        saveHooks?.Unhook();
    }
}
