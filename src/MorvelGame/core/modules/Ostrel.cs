using System.Collections;
using System.Globalization;
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.core;

/// <summary>
/// The main controller: the one concrete <see cref="Game"/>, on the persistent object for the whole process.
/// Sets the process up, watches for a full disk, reacts to background and quit, logs a player out after a
/// long pause, owns the exits, the module switch and the test robot.
/// </summary>
public partial class Ostrel : Game
{
    /// <summary>Longest the game waits, frame by frame, for the upload it hands over when it exits; then it saves locally and leaves.</summary>
    public static readonly TimeSpan SERVER_WAIT_LIMIT = TimeSpan.FromSeconds(2);
    public const int FALLBACK_FRAME_RATE = 60;

    public float robotTimeScale = 4f;
    private bool _testRobotActive;
    // Set by the file layer on whatever thread hit the full disk; read by the next frame.
    private volatile bool shouldWarnAboutDiskSpace;
    private bool alreadyInitialized;
    private bool ReportLoadTimeOnNextUpdate;
    private float sceneLoadStartTime;

    private static readonly StaticSlot<BoolDelegate?> cheatsToggledListenerSlot = new();
    public static ref BoolDelegate? cheatsToggledListener => ref cheatsToggledListenerSlot.Value;
    private static readonly StaticSlot<bool> _cheatsEnabledSlot = new();
    private static ref bool _cheatsEnabled => ref _cheatsEnabledSlot.Value;
    private static readonly StaticSlot<string?> _deviceNameSlot = new();
    private static ref string? _deviceName => ref _deviceNameSlot.Value;
    private static readonly StaticSlot<DefaultDelegate?> diskSpaceDialogClosedSlot = new();
    private static ref DefaultDelegate? diskSpaceDialogClosed => ref diskSpaceDialogClosedSlot.Value;

    public static Ostrel? OstrelInstance => Instance as Ostrel;

    public bool testRobotActive => _testRobotActive;

    public static string? deviceName => _deviceName;

    /// <summary>
    /// Whether a module switch collects the young garbage before the new module shows. One for the whole process: a
    /// host running many games side by side turns it off, as each game's collection would stop all of them.
    /// </summary>
    public static bool CollectsAfterSwitch { get; set; } = true;

    private static readonly StaticSlot<Func<bool>> PlayerExitWaitsSlot = new(() => () => false);
    /// <summary>
    /// Whether a scene change under way takes the player exit over, to run it once the change is done (the adventure
    /// map changing scenes); the top of the project sets it.
    /// </summary>
    public static Func<bool> PlayerExitWaits { get => PlayerExitWaitsSlot.Value; set => PlayerExitWaitsSlot.Value = value; }

    private static readonly StaticSlot<Action<SceneObject>> AddDeveloperCommandsSlot = new(() => _ => { });
    /// <summary>Adds the developer commands to the controller's object as it is created; the top of the project sets it.</summary>
    public static Action<SceneObject> AddDeveloperCommands { get => AddDeveloperCommandsSlot.Value; set => AddDeveloperCommandsSlot.Value = value; }

    private static readonly StaticSlot<int> ScreenRefreshRateSlot = new(() => FALLBACK_FRAME_RATE);
    /// <summary>The display's refresh rate as the host reports it; the frame-rate target follows it.</summary>
    public static int ScreenRefreshRate { get => ScreenRefreshRateSlot.Value; set => ScreenRefreshRateSlot.Value = value; }

    private static readonly StaticSlot<int> TargetFrameRateSlot = new(() => FALLBACK_FRAME_RATE);
    /// <summary>The frame rate the host should aim for, set when the controller is created.</summary>
    public static int TargetFrameRate { get => TargetFrameRateSlot.Value; private set => TargetFrameRateSlot.Value = value; }

    public static bool CheatsEnabled
    {
        get => _cheatsEnabled;
        set
        {
            _cheatsEnabled = value;
            Engine.Core.Log.Info(value ? "Cheats <color=green>enabled</color>" : "Cheats <color=red>disabled</color>");
            cheatsToggledListener?.Invoke(value);
        }
    }

    /// <summary>Adds the controller to the persistent object once; its set-up runs before it becomes the instance.</summary>
    public static void CreateInstance()
    {
        if (Instance != null)
            return;
        var controller = PersistentObject!.AddComponent<Ostrel>();
        RecordInstance(controller, GameState.INITIALIZED);
        SetTouchEnabled(true);
    }

    /// <summary>Refresh rates below 31 and 59 (a rounded 59.94) run at 60.</summary>
    public static int TargetFrameRateFor(int refreshRate) => refreshRate < 31 || refreshRate == 59 ? FALLBACK_FRAME_RATE : refreshRate;

    // Runs while the start-up adds the component, before it is the instance: nothing here may use Game.Instance.
    protected override void OnCreated()
    {
        _deviceName = DeviceInfo.DeviceModel;
        var version = VersionInfo.Instance;
        Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Build date: {0}\nPlatform: {5}\nDevice type: {1}\nOS: {2}\nDevice model: {3}\nDevice name: {4}\nVersion code: {6}\n",
            version.BuildDateString(), DeviceInfo.DEVICE_TYPE, DeviceInfo.OperatingSystem, DeviceInfo.DeviceModel, DeviceInfo.DeviceName,
            version.platform, version.versionCode));

        errorLogger = SceneObject.AddComponent<ErrorLog>();
        errorLogger.EnqueueOnMainThread = Host.Dispatcher.Enqueue;
        HookProcessListeners();

        GameHandler.CreateInstance();
        DiskSpaceChecker.PerformDiskSpaceCheck();
        CheckConnection.Init();
        TargetFrameRate = TargetFrameRateFor(ScreenRefreshRate);
        Host.Time.TargetFrameRate = TargetFrameRate;
        // The desktop window is landscape by construction; there is no rotation to restrict.

        var language = LaunchConfig.Instance?.GetUILanguage() ?? LanguageCode.PT_BR;
        FontUtil.CreateInstance(language);
        Localization.SetLanguage(language);

        if (IsDebugBuild)
            LogCommonDataPath();
        AddDeveloperCommands(SceneObject);
        PauseEvent += AutomaticPlayerExit;
    }

    // The log relay and the file layer are process-wide: only the newest controller listens to them.
    private static readonly StaticSlot<Ostrel?> hookedControllerSlot = new();
    private static ref Ostrel? hookedController => ref hookedControllerSlot.Value;

    private void HookProcessListeners()
    {
        hookedController?.UnhookProcessListeners();
        hookedController = this;
        LogCallbackHandler.RegisterLogCallback(errorLogger!.LogHandler);
        FileOperations.DiskFullListener += DiskSpaceWarning;
        FileOperations.WriteDeniedListener += SaveFolderWarning;
    }

    private void UnhookProcessListeners()
    {
        if (errorLogger != null)
            LogCallbackHandler.UnregisterLogCallback(errorLogger.LogHandler);
        FileOperations.DiskFullListener -= DiskSpaceWarning;
        FileOperations.WriteDeniedListener -= SaveFolderWarning;
        if (hookedController == this)
            hookedController = null;
    }

    protected override void OnRemoved() => UnhookProcessListeners();

    /// <summary>Stops the last controller listening to the process-wide log relay and file layer (tests and a fresh host only).</summary>
    internal static void ReleaseProcessListeners() => hookedController?.UnhookProcessListeners();

    private static void LogCommonDataPath()
    {
        try
        {
            var common = DataStorage.Instance?.GetCommonDir();
            if (common != null)
            {
                Engine.Core.Log.Info("Common data path is " + common.FullName);
                return;
            }
        }
        catch (IOException)
        {
            // Reported below.
        }
        Engine.Core.Log.Error("Could not initialize common data path");
    }

    protected override void OnActivated()
    {
        if (alreadyInitialized)
            Engine.Core.Log.Error("The main controller was enabled twice");
        alreadyInitialized = true;
    }

    protected override void OnFrame()
    {
        if (ReportLoadTimeOnNextUpdate)
        {
            ReportLoadTimeOnNextUpdate = false;
            Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "Loading scene {0} took {1}",
                Host.Scenes.ActiveScene.Name, Time.RealtimeSinceStartup - sceneLoadStartTime));
        }
        if (!Exited && shouldWarnAboutDiskSpace && !IsLoadingNextModule)
            ShowDiskSpaceWarning();
        else if (!Exited && SaveFolderWarningPending && !IsLoadingNextModule)
            ShowSaveFolderWarning();
        GInput.UpdateEscapeHandlers();
    }

    /// <summary>The disk-full reaction: the low-disk dialog opens on the next frame outside a module switch.</summary>
    public void DiskSpaceWarning()
    {
        Engine.Core.Log.Warning("Running low on disk space!");
        shouldWarnAboutDiskSpace = true;
    }

    private void ShowDiskSpaceWarning()
    {
        Engine.Core.Log.Info("Showing disk space warning");
        shouldWarnAboutDiskSpace = false;
        SetPaused(true, PauseCause.game);
        StopAllRoutines();
        (GameModule.FindModule() as Component)?.StopAllRoutines();
        Engine.Motion.TweenEngine.Current.StopAll();
        diskSpaceDialogClosed ??= () =>
        {
            Engine.Core.Log.Info("Exiting due to low disk space.");
            ExitGame();
        };
        MenuManager.Instance?.ShowErrorDialog(Localization.Get(Localization.DISK_SPACE_WARNING_TITLE),
            Localization.Get(Localization.DISK_SPACE_WARNING_MESSAGE), diskSpaceDialogClosed);
    }

    protected override void OnAppPaused(bool pauseStatus)
    {
        base.OnAppPaused(pauseStatus);
        ReportLoadTimeOnNextUpdate = false;
        if (pauseStatus && GameSettings.Online.UseServers)
        {
            Engine.Core.Log.Info("Sendind player data on application pause " + Time.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture));
            // Handed to the server workers: the frame never waits for the reply.
            if (SendPlayerDataToServerInMainThread())
                Engine.Core.Log.Info("Player data sent on application pause");
        }
    }

    protected override void OnAppQuitting()
    {
        Persistent<ConnectionShutDown>()?.RemoveConnections();
        Exited = true;
    }

    private static T? Persistent<T>() where T : class => PersistentObject?.GetComponent<T>();

    /// <summary>
    /// The platform's answer, kept until it reports a network change: asking walks every interface and allocates
    /// tens of kilobytes, and the reachability poll asks every second.
    /// </summary>
    public static bool InternetReachable()
    {
        var watched = WatchNetworkChanges();
        var changes = Volatile.Read(ref networkChanges);
        var cached = Interlocked.Read(ref reachability);
        if (watched && cached >= 0 && cached >> 1 == changes)
            return (cached & 1) == 1;
        var now = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        // Stored with the change count it was asked at, so a change during the question is not hidden.
        Interlocked.Exchange(ref reachability, ((long)changes << 1) | (now ? 1L : 0L));
        return now;
    }

    // (change count << 1) | reachable, -1 before the first question; watch: 0 not yet, 1 watching, 2 not possible here.
    // The network and its change events belong to the process, not to a static context.
    private static long reachability = -1;
    private static int networkChanges;
    private static int networkWatch;

    private static bool WatchNetworkChanges()
    {
        var state = Volatile.Read(ref networkWatch);
        if (state != 0)
            return state == 1;
        lock (networkWatchLock)
        {
            if (networkWatch != 0)
                return networkWatch == 1;
            try
            {
                System.Net.NetworkInformation.NetworkChange.NetworkAddressChanged += static (_, _) => Interlocked.Increment(ref networkChanges);
                System.Net.NetworkInformation.NetworkChange.NetworkAvailabilityChanged += static (_, _) => Interlocked.Increment(ref networkChanges);
                Volatile.Write(ref networkWatch, 1);
            }
            catch (Exception e)
            {
                // Without change reports the platform is asked every time.
                Engine.Core.Log.Warning("Network changes cannot be watched: " + e.Message);
                Volatile.Write(ref networkWatch, 2);
            }
            return networkWatch == 1;
        }
    }

    private static readonly object networkWatchLock = new();

    /// <summary>
    /// Hands the current player's data and the account settings to the game and log workers and returns at once:
    /// the main thread never waits for a server. True when they were handed over.
    /// </summary>
    public static bool SendPlayerDataToServerInMainThread() => PlayerHandler.SendCurrentPlayerAndAccountData();

    /// <summary>The automatic player exit: after a pause longer than the general time-out.</summary>
    private void AutomaticPlayerExit(bool pauseValue, PauseCause cause)
    {
        if (pauseValue || !ShouldExitAfterCurrentPause())
            return;
        var minutes = ModuleTime.instance?.latestPauseTime.TotalMinutes ?? 0;
        Engine.Core.Log.Info("Game was paused for " + minutes.ToString(CultureInfo.InvariantCulture) + " minutes and we're logging the player out.");
        ExitPlayer();
    }

    public bool ShouldExitAfterCurrentPause()
    {
        var timeoutMins = GameSettings.General?.gamePauseTimeoutMins ?? 0f;
        var timer = ModuleTime.instance;
        return timeoutMins > 0f && PlayerHandler.IsPlayerSelected && timer != null && timer.latestPauseTime.TotalMinutes > timeoutMins;
    }

    public void ExitPlayer()
    {
        if (PlayerExitWaits())
        {
            Engine.Core.Log.Info("Map is changing now, delaying autoexit..");
            return;
        }
        if (IsLoadingNextModule)
            return;
        GameModule.FindModule<BaseTrialGame>()?.AbortLevel(false);
        PlayerHandler.OpenPlayerSelection();
    }

    /// <summary>
    /// Ends the game: the upload goes to the server workers, and the game waits for them over the next frames, at
    /// most <see cref="SERVER_WAIT_LIMIT"/>, before it saves locally and leaves. What did not go up goes at the next start.
    /// </summary>
    public static void ExitGame()
    {
        var shutDown = Persistent<ConnectionShutDown>();
        Exited = true;
        SetInputEnabled(false);
        UploadThenLeave(() => Leave(shutDown));
    }

    private static bool UploadsRunning => GameServer.InstanceProcessing || LogServer.InstanceProcessing;

    /// <summary>
    /// Hands the upload to the server workers and calls <paramref name="leave"/> once they are idle or
    /// <see cref="SERVER_WAIT_LIMIT"/> has passed, checking once a frame; at once when nothing was handed over.
    /// </summary>
    internal static void UploadThenLeave(Action leave)
    {
        if (!SendPlayerDataToServerInMainThread() || EngineHost.CurrentOrNull is not { } host)
        {
            leave();
            return;
        }
        host.StartRoutine(LeaveAfterUploads(leave, Environment.TickCount64 + (long)SERVER_WAIT_LIMIT.TotalMilliseconds));
    }

    private static IEnumerator LeaveAfterUploads(Action leave, long deadline)
    {
        // The host's clock may be stepped; the upload runs on the wall clock.
        while (UploadsRunning && Environment.TickCount64 < deadline)
            yield return null;
        leave();
    }

    /// <summary>Saves locally, drops what is still queued without waiting for a running call, and asks the host to close.</summary>
    private static void Leave(ConnectionShutDown? shutDown)
    {
        if (UploadsRunning)
            Engine.Core.Log.Info("Leaving before the upload finished; the data goes up at the next start");
        PlayerDataSaver.Instance?.SaveToDisk();
        shutDown?.StopWithoutWaiting();
        ApplicationExit.Exit();
        shutDown?.DestroyNow();
    }

    public static void ExitGameDelayed(Func<bool>? waitPredicate, bool pauseDuringWait)
    {
        var controller = OstrelInstance;
        if (waitPredicate == null || controller == null)
        {
            ExitGame();
            return;
        }
        controller.StartRoutine(controller.ExitWhenDone(waitPredicate, pauseDuringWait));
    }

    public static void ExitGameDelayed(float delay, bool pauseDuringWait)
    {
        var host = EngineHost.Current;
        var until = host.Time.RealtimeSinceStartupAsDouble + delay;
        ExitGameDelayed(() => host.Time.RealtimeSinceStartupAsDouble < until, pauseDuringWait);
    }

    private IEnumerator ExitWhenDone(Func<bool> waitPredicate, bool pauseDuringWait)
    {
        if (pauseDuringWait)
        {
            SetPaused(true, PauseCause.game);
            SetInputEnabled(false);
            GUIHandler.SetGUIButtonsDisabled(true);
            MakeSelectablesNonInteractable();
        }
        while (waitPredicate())
            yield return null;
        ExitGame();
    }

    private static void MakeSelectablesNonInteractable()
    {
        var selectables = new List<Engine.UI.Selectable>();
        SceneObject.FindObjectsOfType(selectables);
        foreach (var selectable in selectables)
            selectable.Interactable = false;
    }

    public bool IsSceneChanging() => gameState == GameState.LOADING_MODULE;

    private static void SetInputEnabled(bool enabled)
    {
        var touch = TouchHandler.Instance;
        if (touch != null)
            touch.enableInputs = enabled;
        GInput.inputEnabled = enabled;
    }
}
