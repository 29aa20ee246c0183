using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.core;

/// <summary>
/// The process-wide state of the running game: phase, global pause with its cause, current module,
/// build flags, the persistent root object and the scene, pause and quit notifications.
/// The one concrete subclass is the main controller; everything is reached through static accessors.
/// </summary>
public abstract class Game : Component
{
    public enum GameState
    {
        NONE = 0,
        INITIALIZED = 1,
        RUNNING = 2,
        LOADING_MODULE = 3,
        EXITED = 4,
    }

    public delegate void PauseDelegate(bool pauseValue, PauseCause cause);
    public delegate void SceneStartedDelegate(string scene);

    public const string PERSISTENT_OBJECT_NAME = "RuntimePersistent";
    public const string GUI_CAMERA_TAG = "GUICamera";

    private static readonly StaticSlot<GameState> gameStateSlot = new(() => GameState.NONE);
    protected static ref GameState gameState => ref gameStateSlot.Value;
    private static readonly StaticSlot<Game?> _instanceSlot = new();
    private static ref Game? _instance => ref _instanceSlot.Value;
    private static readonly StaticSlot<SceneObject?> _persistentSlot = new();
    private static ref SceneObject? _persistent => ref _persistentSlot.Value;
    private static readonly StaticSlot<float> _timeScaleSlot = new(() => 1f);
    private static ref float _timeScale => ref _timeScaleSlot.Value;
    private static readonly int _processorCount = Environment.ProcessorCount;

    private SceneStartedDelegate? _sceneStartedEvent;
    private DefaultDelegate? _sceneEndedEvent;
    private DefaultDelegate? _quitEvent;
    private PauseDelegate? _pauseEvent;
    protected ErrorLog? errorLogger;
    private PauseCause _pauseCause = PauseCause.game;
    private bool _paused;
    private SceneName _currentSceneName = SceneName.none;

    public static Game? Instance => _instance;

    public static GameState State => gameState;

    private static readonly StaticSlot<bool> IsDebugBuildSlot = new();
    public static bool IsDebugBuild { get => IsDebugBuildSlot.Value; set => IsDebugBuildSlot.Value = value; }

    private static readonly StaticSlot<bool> IsMobileSlot = new();
    public static bool IsMobile { get => IsMobileSlot.Value; set => IsMobileSlot.Value = value; }

    public static int processorCount => _processorCount;

    /// <summary>The time scale whenever the game runs unpaused and no module is loading; writing it leaves the engine's alone.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value;
    }

    public static bool IsLoadingNextModule => gameState == GameState.LOADING_MODULE;

    /// <summary>Only true has an effect: the quit listeners run once and the state becomes final.</summary>
    public static bool Exited
    {
        get => gameState == GameState.EXITED;
        set
        {
            if (!value || gameState == GameState.EXITED)
                return;
            var quit = _instance?._quitEvent;
            if (quit != null)
            {
                foreach (var listener in quit.GetInvocationList())
                {
                    try
                    {
                        ((DefaultDelegate)listener)();
                    }
                    catch (Exception e)
                    {
                        Engine.Core.Log.Exception(e, "Quit listener failed");
                    }
                }
            }
            if (IsDebugBuild)
                Engine.Core.Log.Info("<b><color=purple>Exiting game</color></b>");
            gameState = GameState.EXITED;
            _persistent = null;
            _instance = null;
        }
    }

    public static bool Paused => Exited || _instance == null || _instance._paused;

    public PauseCause pauseCause => _pauseCause;

    public static void SetPaused(bool value, PauseCause cause)
    {
        var game = _instance;
        if (Exited || game == null)
            return;
        if (IsDebugBuild)
            Engine.Core.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "<color=orange>Pause</color> <color={0}>{1}</color>, cause: {2}, was <color={3}>{4}</color> ",
                value ? "green" : "purple", value, cause, game._paused ? "green" : "purple", game._paused));
        if (value == game._paused)
            return;
        game._paused = value;
        if (value)
            game._pauseCause = cause;
        game._pauseEvent?.Invoke(value, game._pauseCause);
        game.Host.Time.TimeScale = value ? 0f : _timeScale;
    }

    /// <summary>The application went to the background (true) or came back; only a system pause is lifted by coming back.</summary>
    protected override void OnAppPaused(bool pauseStatus)
    {
        if (pauseStatus == _paused)
            return;
        if (pauseStatus)
            SetPaused(true, PauseCause.system);
        else if (_pauseCause == PauseCause.system)
            SetPaused(false, PauseCause.system);
    }

    public abstract void ActivateModule(SceneName moduleType);

    /// <summary>Whether this build has a scene for the module, so a switch to it can succeed.</summary>
    public virtual bool HasModuleScene(SceneName moduleType) => SceneBuilders.IsRegistered(moduleType.ToString());

    public SceneName CurrentSceneName
    {
        get
        {
            if (_currentSceneName != SceneName.none)
                return _currentSceneName;
            var scenes = Host.Scenes;
            for (var i = 0; i < scenes.LoadedCount; i++)
            {
                if (SceneNames.TryParse(scenes.GetLoaded(i).Name, out var value))
                {
                    _currentSceneName = value;
                    return value;
                }
            }
            var active = scenes.ActiveScene.Name;
            Engine.Core.Log.Error(scenes.LoadedCount == 1
                ? active + " does not have a SceneName value"
                : "None of the active scenes have a SceneName value - active scene is " + active);
            return SceneName.none;
        }
        set => _currentSceneName = value;
    }

    /// <summary>The cached module without resolving it from the loaded scenes (none while unresolved).</summary>
    protected SceneName CachedSceneName => _currentSceneName;

    public bool CurrentModuleIs(SceneName moduleType) =>
        moduleType == CurrentSceneName || string.Equals(Host.Scenes.ActiveScene.Name, moduleType.ToString(), StringComparison.OrdinalIgnoreCase);

    /// <summary>The one object that survives scene loads; found by name or made on first use. Null after exit.</summary>
    public static SceneObject? PersistentObject
    {
        get
        {
            if (Exited)
                return null;
            if (!_persistent.IsAlive())
            {
                var found = SceneObject.Find(PERSISTENT_OBJECT_NAME) ?? new SceneObject(PERSISTENT_OBJECT_NAME);
                found.KeepAcrossLoads();
                _persistent = found;
            }
            return _persistent;
        }
    }

    public static bool PersistentObjectExists() => _persistent.IsAlive();

    public ErrorLog? GetErrorLogger() => errorLogger;

    /// <summary>The camera of the object tagged "GUICamera", or null.</summary>
    public static Camera? GetGUICamera() => SceneObject.FindWithTag(GUI_CAMERA_TAG)?.GetComponent<Camera>();

    public event SceneStartedDelegate SceneStartedEvent
    {
        add => _sceneStartedEvent = DelegateHelper.RegisterEvent(_sceneStartedEvent, value);
        remove => _sceneStartedEvent -= value;
    }

    public event DefaultDelegate SceneEndedEvent
    {
        add => _sceneEndedEvent = DelegateHelper.RegisterEvent(_sceneEndedEvent, value);
        remove => _sceneEndedEvent -= value;
    }

    public event DefaultDelegate QuitEvent
    {
        add => _quitEvent = DelegateHelper.RegisterEvent(_quitEvent, value);
        remove => _quitEvent -= value;
    }

    public event PauseDelegate PauseEvent
    {
        add => _pauseEvent = DelegateHelper.RegisterEvent(_pauseEvent, value);
        remove => _pauseEvent -= value;
    }

    public void InvokeSceneStarted(string scene) => _sceneStartedEvent?.Invoke(scene);

    public void InvokeSceneEnded() => _sceneEndedEvent?.Invoke();

    /// <summary>Records the controller as the running instance; the start-up does this once it is set up.</summary>
    protected static void RecordInstance(Game game, GameState state)
    {
        _instance = game;
        gameState = state;
    }

    /// <summary>Forgets all process-wide game state, as before start-up (tests and a fresh host only).</summary>
    internal static void ResetForNewProcess()
    {
        gameState = GameState.NONE;
        _instance = null;
        _persistent = null;
        _timeScale = 1f;
        IsDebugBuild = false;
        IsMobile = false;
    }
}
