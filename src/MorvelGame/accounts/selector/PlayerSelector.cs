/*
 * Runs the player selection screen from opening to exit. OnCreated clears the previous player, and
 * OnStarted slows physics, wires the buttons and menu listeners and starts loading through
 * LoadPlayers. While the screen is enabled, OnFrame shows server activity and pushes pending data
 * and logs through the DataSender. LoadingState and SelectedPlayerDataLoaded are shared with the
 * pool worker that loads a chosen player, so both go through volatile access. Leaving goes through
 * ExitModule, which waits for server work when there is any, and OnRemoved undoes the time
 * settings and the subscriptions.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// Progress of one selection: loading once the checks are passed, then loaded or failed. Only
/// loading and loaded block another selection.
/// </summary>
public enum PlayerDataLoadedState
{
    unknown = 0,
    loading = 1,
    loaded = 2,
    failed = 3,
}

/// <summary>
/// The player selection screen: the door to play. A touched player passes the version check and the pass code,
/// is loaded on a pool worker (from the game server when online) and handed to its level selector; meanwhile the
/// screen drives the background upload of game data and logs.
/// </summary>
public sealed partial class PlayerSelector : GameModule
{
    public const string INSTRUCTION = "sound/interface/choosecharacter";
    public const string CHOSEN_SOUND = "sound/effects/sparkle";
    public const string BACKGROUND_COLOR_PROPERTY = "_Color";
    public const string BUTTONS_PANEL = "ButtonsPanel";
    public const string SCROLL_PANEL = "ScrollPanel";
    public const string TITLE = "Title";
    public const string NEW_PLAYER_BUTTON = "NewPlayerButton";
    public const string TOO_NEW_KEY = "playerProfileIsTooNew";
    public const string TOO_NEW_TABLE = "Quorrel";
    public const string LOAD_FAILED_KEY = "playerLoadFailed";
    public const string SERVERS_TABLE = "Servers";
    /// <summary>
    /// Data of this version is still accepted; 2 and above is refused both before and after the
    /// load.
    /// </summary>
    public const int NEWEST_READABLE_DATA_VERSION = 1;
    public const float SELECTED_SCALE = 1.8f;
    /// <summary>
    /// In seconds: with a step this long, fixed physics updates hardly ever run while the screen is
    /// open. OnRemoved puts the earlier step back.
    /// </summary>
    public const float PHYSICS_STEP_WHILE_SHOWN = 10f;
    public const int LOAD_POLL_MS = 100;
    /// <summary>The online load is waited for at most this long (300 polls of 100 ms) before the player is loaded anyway.</summary>
    public const int MAX_LOAD_POLLS = 300;
    public static readonly Color CHOSEN_BACKDROP = new(0.1f, 0.1f, 0.1f);
    public static readonly Color CHOSEN_NAME = Color.White;
    public static readonly Color IN_MENUS_BACKDROP = new(0.8f, 0.8f, 0.8f);

    /// <summary>
    /// Exposed by reference, so the code that reads the flag can also clear it in place.
    /// </summary>
    private static readonly StaticSlot<bool> highlightNewPlayerSlot = new();
    /// <summary>Set by the avatar module after it registered a new player; the row consumes it.</summary>
    public static ref bool highlightNewPlayer => ref highlightNewPlayerSlot.Value;

    private static readonly StaticSlot<Action<int>> SleepMillisecondsSlot = new(() => Thread.Sleep);
    /// <summary>The worker's pause between polls; tests replace it.</summary>
    public static Action<int> SleepMilliseconds { get => SleepMillisecondsSlot.Value; set => SleepMillisecondsSlot.Value = value; }

    public SceneObject? playersCanvas;
    public SceneObject? buttonsCanvas;
    public SceneObject? searchFieldCanvas;
    public RectTransform? playersHolder;
    public PlayerGroupList? playerGroupSelector;
    public PlayerSelectorPlayers? selectorPlayersHandler;
    public PlayerSpotlight? playerSpotlight;
    public SceneObject? searchField;
    public SceneObject? playerSelectedParticles;
    public SceneObject? newPlayerTooltipObjectTemplate;
    public SpriteRenderer? background;
    public SceneObject? loadingIcon;
    public ServerAnimation? serverAnimation;
    public SceneObject? exitInfoText;
    public SceneObject? IncomingPlayerShareNotification;
    public AudioClip? chosenSound;
    public Button? loginButton;
    public Button? exitMenuButton;

    /// <summary>
    /// May be wired in the scene; otherwise OnCreated looks for one. With none, there is no online
    /// load and LoadPlayers reports Loaded at once.
    /// </summary>
    public DataSender? dataSender;
    /// <summary>
    /// Zero means OnStarted hasn't saved a step yet, and OnRemoved then restores nothing.
    /// </summary>
    public float physicsDeltaTimeWas;
    public SceneObject? firstPlayerHint;
    /// <summary>
    /// This and the next state are held as int because Volatile has no overloads for enums.
    /// </summary>
    private int loadingState = (int)LoadingStatus.None;
    private int selectedPlayerDataLoaded = (int)PlayerDataLoadedState.unknown;
    /// <summary>
    /// Both delegates are kept so that OnRemoved unsubscribes exactly what OnStarted subscribed.
    /// </summary>
    private MenuDelegate? menusListener;
    private BoolDelegate? screenshotListener;

    /// <summary>
    /// The screen runs without a current player, since OnCreated exits the one before.
    /// </summary>
    public PlayerSelector() => mustHaveCurrentPlayer = false;

    public LoadingStatus LoadingState
    {
        get => (LoadingStatus)Volatile.Read(ref loadingState);
        set => Volatile.Write(ref loadingState, (int)value);
    }

    /// <summary>
    /// Written by the main thread, the worker or the thread that completes the server load, and
    /// polled by ModuleEndRoutine. The setter is private so that the outcome is decided only within
    /// this class.
    /// </summary>
    public PlayerDataLoadedState SelectedPlayerDataLoaded
    {
        get => (PlayerDataLoadedState)Volatile.Read(ref selectedPlayerDataLoaded);
        private set => Volatile.Write(ref selectedPlayerDataLoaded, (int)value);
    }

    /// <summary>
    /// A failed load doesn't count, so it doesn't block another choice or the login.
    /// </summary>
    public bool IsPlayerAlreadySelected => SelectedPlayerDataLoaded is PlayerDataLoadedState.loading or PlayerDataLoadedState.loaded;

    public static void StartPlayerSelector()
    {
        // Brings the controller's robot flag in line with the batch runner before the screen
        // opens, and only when the two differ.
        if (Ostrel.OstrelInstance is { } controller && controller.testRobotActive != RobotBatchRunner.isRunning)
            controller.SetTestRobotActive(RobotBatchRunner.isRunning);
        Game.Instance?.ActivateModule(SceneName.PlayerSelector);
    }

    protected override void OnCreated()
    {
        PlayerHandler.ExitPlayer();
        dataSender ??= SceneObject.FindObjectOfType<DataSender>();
        // PlayerSelected sets this to true once a figure is chosen, so each opening of the screen
        // starts from false.
        PlayerAvatar.restoreScalerEffect = false;
        // The scaler lives on the persistent object: only the component goes.
        if (SceneObject.FindObjectOfType<TimedAvatarScaler>() is { } scaler)
            scaler.Destroy();
    }

    protected override void OnStarted()
    {
        // The old step must be read before it is overwritten, or OnRemoved would restore the slow
        // one.
        physicsDeltaTimeWas = Time.FixedDeltaTime;
        Time.FixedDeltaTime = PHYSICS_STEP_WHILE_SHOWN;
        var exitButton = CreateExitButton();
        // The exit button opens the exit menu first; OpenMenu leaves directly only when that menu
        // isn't available.
        exitButton?.GetComponentInChildren<ExitModule>(true)?.clickAction = OpenMenu;
        if (exitButton is { } exit && SceneObject.Find(BUTTONS_PANEL) is { } panel)
        {
            exit.Transform.SetParent(panel.Transform, false);
            // Index 0 is relied on by PlayerSelected, which hides the panel's children from index
            // 1 on.
            exit.Transform.SetSiblingIndex(0);
        }
        loginButton?.OnClick.AddListener(OpenLogin);
        SoundEngine.Instance?.LoadAndPlay(INSTRUCTION);
        LoadPlayers();
        if (MenuManager.Instance is { } menus)
        {
            menusListener = OnEnterOrLeaveMenus;
            screenshotListener = OnTakeFeedbackScreenshot;
            menus.OnEnteringMenusListener += menusListener;
            menus.OnLeavingMenusListener += menusListener;
            menus.OnTakeFeedbackScreenshot += screenshotListener;
        }
    }

    private void LoadPlayers()
    {
        // Set before StartLoading, so a load that finishes quickly isn't marked as running again.
        LoadingState = LoadingStatus.Loading;
        IncomingPlayerShareNotification?.SetActive(false);
        // Runs before the group is shown, so players adopted just now can already appear in it.
        ConvertGrouplessPlayers();
        selectorPlayersHandler?.ShowCurrentPlayerGroupPlayers(true);
        if (dataSender != null)
            dataSender.StartLoading();
        else
            LoadingState = LoadingStatus.Loaded;
    }

    /// <summary>Local players that no group lists join the local account's current group.</summary>
    public static void ConvertGrouplessPlayers()
    {
        // With local players 1, 2 and 3 and groups listing 1 and 2, only 3 is added. A failure is
        // logged and goes no further, so the screen still opens.
        try
        {
            var local = UserHandler.Instance.GetUser(UserHandler.LOCAL_USER_ID);
            var ids = PlayerHandler.GetAllLocalPlayerIDs();
            if (local == null || ids == null || ids.Count == 0)
                return;
            var grouped = PlayerGroup.GetAllPlayerIDsInGroups();
            var group = local.CurrentGroup;
            foreach (var id in ids)
            {
                if (grouped.Contains(id))
                    continue;
                // One unreadable player is logged and skipped, and the others are still added.
                if (PlayerHandler.LoadPlayer(id) is { } player)
                {
                    group.AddPlayer(player);
                    Log.Info("Added player " + id + " to local user");
                }
                else
                    Log.Warning("Player ID " + id + " was listed by PlayerGroup.GetAllPlayersInGroups but couldn't be loaded");
            }
            // Saved once after the loop rather than for each player. An empty group isn't written.
            if (group.Count > 0)
                group.SaveToFile();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Converting group-less players failed");
        }
    }

    /// <summary>
    /// A worker asks this between its pauses. A missing data sender counts as able to load, but
    /// LoadPlayers then sets Loaded, which ends the wait anyway.
    /// </summary>
    public bool MustWaitForPlayerLoad =>
        LoadingState == LoadingStatus.Loading && CheckConnection.InternetReachable && dataSender?.UnableToLoadPlayerProfilesFromServer != true;

    public bool ServerProcessing()
    {
        if (!GameSettings.Online.UseServers || UserHandler.Instance.CurrentUser.IsLocal)
            return false;
        // Pending data or logs count only while they can still be sent. Without that condition, an
        // upload that can't succeed would keep DelayedExit waiting for good.
        return AuthServer.InstanceProcessing || GameServer.InstanceProcessing || LogServer.InstanceProcessing
            || dataSender is { HasDataToSend: true, UnableToSendPlayerDataToServer: false }
            || dataSender is { HasLogsToSend: true, UnableToSendLogDataToServer: false };
    }

    protected override void OnFrame()
    {
        // The icon and the animation are worked out separately: with a local account, loading
        // figures show the icon while the status stays Local.
        var busy = selectorPlayersHandler?.PlayersLoading == true;
        var status = ServerAnimation.AnimStatus.Local;
        if (GameSettings.Online.UseServers && !UserHandler.Instance.CurrentUser.IsLocal)
        {
            var processing = ServerProcessing();
            busy |= processing;
            // Uploading goes before Downloading when both apply, because pending game data is
            // tested first.
            status = dataSender?.HasDataToSend == true ? ServerAnimation.AnimStatus.Uploading
                : processing ? ServerAnimation.AnimStatus.Downloading : ServerAnimation.AnimStatus.Local;
        }
        serverAnimation?.Status = status;
        if (loadingIcon != null && loadingIcon.ActiveSelf != busy)
            loadingIcon.SetActive(busy);
        dataSender?.SendPendingGameData();
        dataSender?.SendPendingLogData();
    }

    /// <summary>
    /// Returns 0 when there is no handler to search in.
    /// </summary>
    public int UpdateSearchTerm(string searchTerm, bool resetView) => selectorPlayersHandler?.UpdateSearchTerm(searchTerm, resetView) ?? 0;

    public void OpenMenu()
    {
        if (MenuManager.Instance is { } menus && menus.GetMenuObjectTemplate(MenuManager.PLAYER_SELECTOR_EXIT_MENU) != null)
            menus.SwitchMenu(MenuManager.PLAYER_SELECTOR_EXIT_MENU);
        else
            ExitModule();
    }

    /// <summary>The login screen.</summary>
    public void OpenLogin()
    {
        // Refused over an open menu and once a player is loading or loaded, since changing the
        // account would then cut across that selection.
        if (MenuManager.Instance is not { } menus || menus.InMenus() || IsPlayerAlreadySelected)
            return;
        if (UserHandler.Instance.CurrentUser.IsLocal)
        {
            Game.Instance?.ActivateModule(SceneName.LoginScreen);
            return;
        }
        // A logged-in account shows who it is; logging out reloads the screen with the device's own players.
        menus.SwitchMenu(MenuManager.LOGIN_DIALOG, menu => menu.GetComponent<LoginDialog>()?.userChangedEvent = () =>
        {
            // The menus are closed before the screen is activated again for the changed account.
            menus.CloseAllMenus();
            StartPlayerSelector();
        });
    }

    public void StartTestPlayer() =>
        MenuManager.Instance?.ShowConfirmDialog(Localization.Get("game_testPlayerButton"), Localization.Get("game_confirmTestPlayerUse"), yes =>
        {
            if (!yes)
                return;
            // The test player is set before the level selector starts, without passing through
            // PlayerSelected or its loading routine.
            PlayerHandler.SetTestPlayer();
            BaseLevelSelector.StartLevelSelector();
        });

    public override void ProcessModuleCheat() => StartTestPlayer();

    // Receivers of the background sync and the group drop-down, wired in the scene.

    public void OnGroupsLoaded() => EnablePlayerGroupSelector();

    public void EnablePlayerGroupSelector() => playerGroupSelector?.SceneObject.SetActive(true);

    public void ShowIncomingShareNotification()
    {
        Log.Info("Incoming pending shares!");
        IncomingPlayerShareNotification?.SetActive(true);
    }

    public void OnPlayerProfilesFetched()
    {
        selectorPlayersHandler?.ShowCurrentPlayerGroupPlayers(false);
        // Comes after the group is shown because the hint depends on whether the handler has any
        // player ids.
        ShowNewPlayerHint();
    }

    public void PlayerGroupChanged(long groupID) => selectorPlayersHandler?.ShowCurrentPlayerGroupPlayers(true);

    public void ShowNewPlayerHint()
    {
        // No hint when there are players already, or while an earlier hint is still alive; this
        // keeps repeated fetches from stacking hints.
        if (selectorPlayersHandler?.HasPlayerIds == true || firstPlayerHint.IsAlive())
            return;
        if (SceneObject.Find(NEW_PLAYER_BUTTON) is { } button && button.Transform is RectTransform rect)
            AddTutorialHint(rect);
    }

    public void AddTutorialHint(RectTransform target)
    {
        if (newPlayerTooltipObjectTemplate == null)
            return;
        // Created as a child of the target, so it moves and disappears together with it.
        var hint = SceneObject.Instantiate(newPlayerTooltipObjectTemplate, target.SceneObject);
        // Over a child's card the hand points down at the top of the figure, between the title and the head, not on the face.
        if (target.SceneObject.GetComponent<SelectablePlayer>()?.avatarHolder is { } figure && hint.Transform is RectTransform hand)
        {
            hand.SizeDelta = new Vector2(FIGURE_HINT_SIZE, FIGURE_HINT_SIZE);
            // Half the figure's height reaches its top, half the hand's lifts the hand above it,
            // and 5 is the gap. With centred pivots, a figure at Y 0 and 200 high puts the hand at
            // 0 + 100 + 40 + 5 = 145, its lower edge at 105.
            hand.AnchoredPosition = new Vector2(figure.AnchoredPosition.X, figure.AnchoredPosition.Y + figure.SizeDelta.Y / 2f + FIGURE_HINT_SIZE / 2f + 5f);
        }
        hint.SetActive(true);
        firstPlayerHint = hint;
    }

    /// <summary>The hand's size over a child's card: it fits between the title and the figure's head.</summary>
    public const float FIGURE_HINT_SIZE = 80f;

    // Menus over the screen.

    public void OnEnterOrLeaveMenus(SceneObject menu)
    {
        // The state comes from the menu manager and not from the argument, so one handler serves
        // both entering and leaving.
        var inMenus = MenuManager.Instance?.InMenus() == true;
        foreach (var canvas in new[] { playersCanvas, buttonsCanvas, searchFieldCanvas })
            if (canvas != null && canvas.ActiveSelf == inMenus)
                canvas.SetActive(!inMenus);
        // Once a player is chosen, the backdrop belongs to the selection's colour tween and must
        // not be reset here.
        if (IsPlayerAlreadySelected || background == null)
            return;
        if (inMenus)
            background.Color = IN_MENUS_BACKDROP;
        else
        {
            // The layout is refreshed only after the canvases have been switched back on above.
            selectorPlayersHandler?.ResolutionChanged();
            background.Color = Color.White;
        }
    }

    public void OnTakeFeedbackScreenshot(bool takingShot)
    {
        if (!takingShot)
        {
            // After the shot the canvases return to what the menu state asks for. The argument
            // only fills the signature, as the handler doesn't use it.
            OnEnterOrLeaveMenus(SceneObject);
            return;
        }
        // All three are shown for the shot even while a menu is open and has hidden them.
        foreach (var canvas in new[] { playersCanvas, buttonsCanvas, searchFieldCanvas })
            canvas?.SetActive(true);
        selectorPlayersHandler?.ResolutionChanged();
    }

    // Leaving.

    public override bool ExitModule()
    {
        // An automatic export also takes the delayed route, even when no server is busy. Both
        // routes return true, although the delayed one only exits later.
        if (GameSettings.Research.automaticProfileExport || ServerProcessing())
        {
            Log.Info("Delayed exit due to server still processing");
            StartRoutine(DelayedExit());
            return true;
        }
        DisableGUIButtons();
        Ostrel.ExitGame();
        return true;
    }

    private IEnumerator DelayedExit()
    {
        MenuManager.Instance?.BackToPreviousMenu();
        // Buttons, input and the screen itself are switched off first, so no player can be chosen
        // during the wait.
        DisableGUIButtons();
        GInput.inputEnabled = false;
        Enabled = false;
        playersCanvas?.Transform.Find(SCROLL_PANEL)?.SceneObject.SetActive(false);
        playerSpotlight?.SetLightActive(false);
        exitInfoText?.SetActive(true);
        if (GameSettings.Research.automaticProfileExport)
        {
            ProgressDialogUI.ShowProgressDialog("Exporting profiles...", true, false);
            // The export blocks the main thread, so two frames pass first to let the progress
            // dialog appear.
            yield return null;
            yield return null;
            try
            {
                ProfileExporter.ExportProfiles(true);
            }
            catch (IOException e)
            {
                // A file error during the export is logged and the exit continues.
                Log.Error("Profile export failed: " + e.Message);
            }
            yield return null;
            ProgressDialogUI.CloseProgressDialog();
        }
        // There is no time limit here; the wait ends because data marked as unsendable stops
        // counting in ServerProcessing.
        while (ServerProcessing())
            yield return null;
        Ostrel.ExitGame();
    }

    protected override void OnRemoved()
    {
        if (physicsDeltaTimeWas > 0f)
        {
            Time.FixedDeltaTime = physicsDeltaTimeWas;
            // The longest frame time is derived from the restored step: 0.02 s gives 0.4 s, at
            // most 20 physics steps in one frame.
            Time.MaximumDeltaTime = 20f * physicsDeltaTimeWas;
        }
        // The menu manager can outlive this screen, and a handler left subscribed would be called
        // on a removed component.
        if (MenuManager.Instance is { } menus)
        {
            if (menusListener != null)
            {
                menus.OnEnteringMenusListener -= menusListener;
                menus.OnLeavingMenusListener -= menusListener;
            }
            if (screenshotListener != null)
                menus.OnTakeFeedbackScreenshot -= screenshotListener;
        }
    }
}
