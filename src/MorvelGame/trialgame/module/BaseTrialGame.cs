/*
 * Takes one level of a trial mini-game from creation to removal and holds the state its helpers
 * share. OnCreated gets the level from GameHandler, and InitLevel builds the sound engine, trial
 * counter and behaviours behind a loading overlay. DelayedEnable waits for the summary card if one
 * is wanted, then calls StartLevel and enables the module; OnStarted builds the interface objects.
 * The levelState setter watches the order of the level's phases, and OnRemoved takes the pause
 * listener off again. LevelSounds supplies the answer sounds, which a level's parameters can
 * replace.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>The sounds of a level's answers and its victory music.</summary>
public class LevelSounds
{
    public const string ITEM_CLICKED = "sound/effects/naks";
    public const string CORRECT_ITEM = "sound/effects/correct";
    public const string CORRECT_ON_FIRST = "sound/effects/correct_first";
    public const string WRONG_ITEM = "sound/effects/wrong";
    public const string VICTORY_MUSIC = "music/victory";

    /// <summary>For clicks that get no right-or-wrong answer.</summary>
    public AudioClip? itemClickedSound;
    public AudioClip? correctItemSound;
    public AudioClip? correctOnFirstSound;
    /// <summary>
    /// A set, where the other sounds are single clips. Both FromContent and ApplyLevelParams fill
    /// it with one clip, and IsComplete requires it not to be empty.
    /// </summary>
    public SoundSet? wrongItemSound;
    public AudioClip? victoryMusic;

    /// <summary>The game's own answer sounds and victory music; a level's feedback parameters replace the answer sounds.</summary>
    public static LevelSounds FromContent() => new()
    {
        itemClickedSound = BaseSoundEngine.LoadClip(ITEM_CLICKED),
        correctItemSound = BaseSoundEngine.LoadClip(CORRECT_ITEM),
        correctOnFirstSound = BaseSoundEngine.LoadClip(CORRECT_ON_FIRST),
        wrongItemSound = BaseSoundEngine.LoadClip(WRONG_ITEM) is { } wrong ? new SoundSet { sounds = [wrong] } : null,
        victoryMusic = BaseSoundEngine.LoadClip(VICTORY_MUSIC),
    };

    /// <summary>The answer sounds a level's feedback parameters name replace the game's own.</summary>
    public void ApplyLevelParams(Func<BaseModuleParams, string> param)
    {
        SetItemSound(param(BaseModuleParams.ItemClickedSound), ref itemClickedSound);
        SetItemSound(param(BaseModuleParams.CorrectOnFirstItemSound), ref correctOnFirstSound);
        SetItemSound(param(BaseModuleParams.CorrectItemSound), ref correctItemSound);
        // The field is a sound set, so the clip is loaded into a local first. If it is still null
        // afterwards, the parameter was empty or named no sound, and the present set stays.
        AudioClip? wrong = null;
        SetItemSound(param(BaseModuleParams.WrongItemSound), ref wrong);
        if (wrong != null)
            wrongItemSound = new SoundSet { sounds = [wrong] };
    }

    /// <summary>A name that finds no sound (logged by the loader) leaves the game's own.</summary>
    private static void SetItemSound(string path, ref AudioClip? clip)
    {
        if (!string.IsNullOrEmpty(path) && BaseSoundEngine.LoadClip(path) is { } loaded)
            clip = loaded;
    }

    /// <summary>Whether every answer sound and the victory music are there.</summary>
    public bool IsComplete => itemClickedSound != null && correctItemSound != null && correctOnFirstSound != null && wrongItemSound is { sounds.Length: > 0 } && victoryMusic != null;
}

/// <summary>Told once when a level ends, with its result and the level-end parameters the game built.</summary>
public delegate void LevelResultDelegate(LevelResult result, List<LogEventParameter> levelResultParams);

/// <summary>
/// The scene module of every trial mini-game: holds the running level, builds its helpers, keeps the level
/// state and hands the level over to the reward when it ends. Games supply their items through
/// <see cref="GenerateTrial"/> and what their developer level is made of through <see cref="DeveloperLevel"/>.
/// </summary>
public abstract partial class BaseTrialGame : GameModule, ITrialGameEvents
{
    /// <summary>
    /// The numeric order matters: checks such as levelState &gt;= LevelState.Ending cover Ending,
    /// StartingReward and Aborted together. A new value in the wrong place would change those
    /// checks without an error.
    /// </summary>
    public enum LevelState
    {
        None = 0,
        Running = 1,
        Ending = 2,
        StartingReward = 3,
        Aborted = 4,
    }

    public const string LEVEL_SUMMARY_TEMPLATE = "LevelSummary";

    private LevelResultDelegate? levelResultEvent;
    private Action? levelEndedEvent;
    private Action? levelTimeOutEvent;

    public event LevelResultDelegate? LevelResultEvent
    {
        add => levelResultEvent = TrialEvents.Register(levelResultEvent, value);
        remove => levelResultEvent -= value;
    }

    public event Action? LevelEndedEvent { add => levelEndedEvent = TrialEvents.Register(levelEndedEvent, value); remove => levelEndedEvent -= value; }
    public event Action? LevelTimeOutEvent { add => levelTimeOutEvent = TrialEvents.Register(levelTimeOutEvent, value); remove => levelTimeOutEvent -= value; }

    // Helpers
    public BaseItemFactory? trialItemFactory;
    /// <summary>
    /// Null until SetTrialBehaviour runs inside InitLevel, so trialEvents cannot be read before
    /// that.
    /// </summary>
    public BaseTrialBehaviour trialBehaviour { get; set; } = null!;
    public BaseItemBehaviour itemBehaviour { get; set; } = null!;
    public TrialCountBehaviour trialCountBehaviour { get; set; } = null!;
    public BaseSoundEngine trialSoundEngine { get; set; } = null!;
    /// <summary>
    /// Starts as a detached counter, so the property is never null before InitLevel puts in the
    /// level's own, and OnRemoved can dispose it either way.
    /// </summary>
    public TrialTimeCounter trialTimeCounter { get; set; } = TrialTimeCounter.Detached();
    public HourGlass? hourGlass { get; set; }
    public FullScreenLoadAnim? loadAnim;
    public MiniLogger? minilogger;

    // Scene staging
    public LevelSounds levelSounds = new();
    /// <summary>
    /// The gap PlayTrialInstruction puts between the clips of one instruction. Level instructions
    /// use a fixed 0.2 instead.
    /// </summary>
    public float timeBetweenItemSounds = 0.5f;
    public bool scoreBarIgnoresPracticeTrials;
    public BackgroundScene backgroundScenes;
    public HighlightPool? highlightPool;
    public ItemParticles? itemParticles;

    // Level
    public GameLevel currentLevel = null!;
    public AdaptationBase adaptation { get; set; } = null!;
    public Trial? activeTrial { get; set; }
    public ScoreMeterType scoreMeterType;
    private LevelState _levelState = LevelState.None;
    /// <summary>
    /// Failed until something else is decided; AbortLevel, for example, changes it to Quit.
    /// </summary>
    public LevelResult levelResult = LevelResult.Failed;
    public List<LogEventParameter> levelResultParams = [];
    public LevelResultStats resultStats = new();
    public readonly OrderedDictionary<string, int> itemMistakes = [];
    public float levelStartedTime;
    public bool trainingEnabled;
    public bool levelWasSkipped;
    public bool superSkip;

    // Trial bookkeeping
    private TrialResult _trialResult;
    public int correctAnswerClickedTimesOnTrial;
    public int wrongAnswerClickedTimesOnTrial;
    public short correctTrialsInLevel;
    public short wrongTrialsInLevel;
    public short trialNumber { get; set; }
    public int coinsGiven;
    public int BonusCoins { get; set; }
    /// <summary>
    /// Set once the automatic repeat has played, which blocks HandleAutomatedRepeat from playing
    /// again until it is cleared.
    /// </summary>
    public bool replayedStimuli;
    /// <summary>
    /// Compared with the level's allowedSoundReplays in ReplayStimuli. Automatic repeats do not add
    /// to it.
    /// </summary>
    public int replayedStimuliWithRightButtonCount;
    public float autoRepeatTimer;

    // Interface objects
    public ScoreBarSystem? scoreBar;
    public SceneObject? scoreBarObj;
    public SceneObject? replayButton;
    public SceneObject? audioIndicatorObject;
    public string audioIndicatorResourcePath = AUDIO_INDICATOR_RESOURCE;
    public bool enableAudioIndicatorInteraction = true;
    private bool levelAnimationPlaying;
    public bool playingLevelInstructions;
    public SceneObject? levelSummaryObj;
    public LevelSummary? levelSummary;
    public bool levelSummaryError;
    public TemplateLoadOperation? levelSummaryAsyncLoad;
    /// <summary>
    /// Tells OnRemoved whether StartLevel added OnPause to the game's pause event.
    /// </summary>
    private bool pauseListenerSubscribed;

    public TrialEvents trialEvents => trialBehaviour.trialEvents;
    public ItemEvents itemEvents => itemBehaviour.itemEvents;
    /// <summary>
    /// An empty list before the trial behaviour exists, so readers need no null check.
    /// </summary>
    public IReadOnlyList<TrialItem> activeTrialItems => trialBehaviour?.activeTrialItems ?? [];

    public virtual bool levelAnimPlaying { get => levelAnimationPlaying; set => levelAnimationPlaying = value; }

    private avatar.PlayerAvatar? currentPlayerAvatar;
    /// <summary>
    /// Tells "not looked for yet" from "looked for and found none". Without it, a scene without a
    /// figure would be searched again on each read.
    /// </summary>
    private bool lookedForPlayer;

    /// <summary>The child's figure in the scene (the object tagged "Player"), looked up once; none in a scene without one.</summary>
    public avatar.PlayerAvatar? playerAvatar
    {
        get
        {
            if (lookedForPlayer)
                return currentPlayerAvatar;
            lookedForPlayer = true;
            if (SceneObject.FindWithTag(avatar.PlayerAvatar.PLAYER_TAG) is { } tagged)
            {
                currentPlayerAvatar = tagged.GetComponent<avatar.PlayerAvatar>();
                if (currentPlayerAvatar == null)
                    Log.Error("Found avatar with Player tag, but it didn't have the PlayerAvatar component. Only the player avatar should be tagged Player.");
            }
            return currentPlayerAvatar;
        }
    }

    private avatar.AvatarExpressions? playerAvatarExpressions;

    /// <summary>The mood of the child's figure, added to the figure when it has none; none without a figure.</summary>
    public avatar.AvatarExpressions? PlayerAvatarExpressions
    {
        get
        {
            // A live component is returned as it is. Once it is gone, it is fetched from the
            // figure again, or added to it.
            if (playerAvatarExpressions.IsAlive() || playerAvatar is not { } figure)
                return playerAvatarExpressions;
            return playerAvatarExpressions = figure.GetComponent<avatar.AvatarExpressions>() ?? figure.AddComponent<avatar.AvatarExpressions>();
        }
    }

    /// <summary>
    /// True for an aborted level as well, not just for one that ran to its end.
    /// </summary>
    public bool levelEnded => levelState is LevelState.Ending or LevelState.StartingReward or LevelState.Aborted;
    public bool levelStarted => levelState != LevelState.None;

    public LevelState levelState
    {
        get => _levelState;
        protected set
        {
            // Aborted is final, and trying to leave it throws. Other steps out of order are just
            // logged, and the new value is still stored: going from None to Ending writes an error
            // and leaves the state at Ending. A change to Aborted is accepted from each earlier
            // state.
            if (_levelState == LevelState.Aborted)
                throw new InvalidOperationException("Cannot change state after abort");
            if (value == LevelState.StartingReward && _levelState != LevelState.Ending)
                Log.Error("StartingReward must be called after Ending. Current state: " + _levelState);
            else if (value == LevelState.Ending && _levelState != LevelState.Running)
                Log.Error("Ending must be called after Running");
            else if (value == LevelState.Running && _levelState != LevelState.None)
                Log.Error("Running must be called after None");
            _levelState = value;
            Log.Info("Level state: <color=orange><b>" + value + "</b></color>");
        }
    }

    /// <summary>Writing stores the old value as <see cref="trialResultBefore"/> first.</summary>
    public TrialResult trialResult
    {
        get => _trialResult;
        set
        {
            trialResultBefore = _trialResult;
            _trialResult = value;
        }
    }

    public TrialResult trialResultBefore { get; set; }

    /// <summary>
    /// Writes below zero are stored as 0, so a correction cannot make the level time negative.
    /// </summary>
    public float TimeOutTime { get => timeOutTimePrivate; set => timeOutTimePrivate = Math.Max(0f, value); }

    public int ReplayedStimuliCountWithButtonClicks => replayedStimuliWithRightButtonCount;

    /// <summary>
    /// Reads a level parameter and falls back to the default when the level has no module settings
    /// or the text does not convert to T. Exceptions of other kinds still reach the caller.
    /// </summary>
    public T GetModuleParam<T>(Enum key, T defaultValue)
    {
        var settings = currentLevel?.moduleSettings;
        if (settings is null)
            return defaultValue;
        try
        {
            return settings.GetModuleParam(key, defaultValue);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            Log.Warning("Module parameter " + key + " of level " + currentLevel?.FullName + " is not a " + typeof(T).Name
                + ": '" + (settings.moduleParams is { } raw && raw.TryGetValue(key, out var text) ? text : "") + "'; using " + defaultValue);
            // Removes the unreadable entry, so later reads do not fail and warn about the same
            // text again.
            settings.moduleParams?.Remove(key);
            return defaultValue;
        }
    }

    /// <summary>What the level built in code for a scene opened without a chosen level is made of.</summary>
    protected abstract DeveloperLevel DeveloperLevel { get; }

    /// <summary>A level built in code, for a scene opened without a chosen level.</summary>
    public virtual GameLevel GetLevelForTesting() => DeveloperLevel.Build(this);

    /// <summary>Lays out the active trial's items and returns the items shown.</summary>
    public abstract List<TrialItem>? GenerateTrial();

    /// <summary>Lets the scene's feedback test component override the level's answer-feedback parameters.</summary>
    public void ApplyFeedbackTestSettings(GameLevel level) => GetComponent<FeedbackTestSettings>()?.ApplySettings(level);

    protected override void OnCreated()
    {
        var handler = GameHandler.Instance ?? throw new InvalidOperationException("No level flow coordinator");
        // A scene opened directly has no chosen level. The test level is given to the handler
        // instead of being used here, so InitLevel follows the same path in both cases.
        if (handler.CurrentLevel == null)
        {
            Log.Info("No current level, starting level with test values");
            handler.InitLevel(GetLevelForTesting());
        }
        InitLevel(handler);
    }

    /// <summary>
    /// Builds the helpers in the order in which they need each other: the level and its adaptation
    /// first, then sound, trial count, item factory and behaviours. A missing adaptation throws,
    /// because StartLevel and OnStarted read it without a check.
    /// </summary>
    protected void InitLevel(GameHandler handler)
    {
        // Keeps the module disabled while it is being built; DelayedEnable turns it on after
        // StartLevel.
        Enabled = false;
        currentLevel = handler.CurrentLevel!;
        adaptation = handler.adaptation ?? throw new InvalidOperationException("No adaptation for level " + currentLevel.FullName);
        // Has to come before the load below, whose result is used without a null check.
        SoundTemplates.EnsureRegistered();
        var soundObject = SceneObject.Instantiate(Templates.Load(SoundTemplates.TRIAL_SOUND_ENGINE)!);
        trialSoundEngine = soundObject.GetComponent<BaseSoundEngine>()!;
        // A component already placed on the object wins, so a scene can bring its own; otherwise
        // one is added.
        trialCountBehaviour = GetComponent<TrialCountBehaviour>() ?? AddComponent<TrialCountBehaviour>();
        trialCountBehaviour.Bind();
        trialCountBehaviour.Initialize();
        InitItemFactory();
        SetTrialBehaviour();
        SetItemBehaviour();
        trialTimeCounter = new TrialTimeCounter();
        CreateLoadingAnimation();
        if (ShowsLevelSummary())
            StartRoutine(LoadLevelSummaryRoutine());
        // When LoadBackgroundScene returns true, DelayedEnable is not started here, and the level
        // must be started once that scene is in.
        if (!LoadBackgroundScene())
            StartRoutine(DelayedEnable());
    }

    /// <summary>The loading overlay stays fully shown until the level is ready to start.</summary>
    private void CreateLoadingAnimation()
    {
        loadAnim = Ostrel.OstrelInstance?.GetLoadingAnimation();
        loadAnim?.ShowFully();
        // Keeps the overlay from being closed early by other code; DelayedEnable lifts this just
        // before it shuts the overlay.
        loadAnim?.PreventShutting();
    }

    /// <summary>
    /// A factory that is already set is kept; otherwise the component on this object is used, which
    /// may be null.
    /// </summary>
    public virtual void InitItemFactory() => trialItemFactory ??= GetComponent<BaseItemFactory>();

    private void SetTrialBehaviour()
    {
        // Games place their own behaviour on the object; without one, the base class is added, and
        // a debug build warns about it.
        var behaviour = GetComponent<BaseTrialBehaviour>();
        if (behaviour == null)
        {
            if (Game.IsDebugBuild)
                Log.Warning("No trial behaviour in " + GetType().Name + ", using BaseTrialBehaviour.");
            behaviour = AddComponent<BaseTrialBehaviour>();
        }
        behaviour.Bind();
        // Set before Initialize, so code reached from there already finds the behaviour on the
        // game.
        trialBehaviour = behaviour;
        behaviour.Initialize(currentLevel.moduleSettings!);
        // These four listeners link the trial's course to the game. They are added after
        // Initialize, so events raised during it do not arrive here.
        behaviour.trialEvents.TrialActiveEvent += TrialActiveListener;
        behaviour.trialEvents.TrialEndingEvent += TrialEndingListener;
        behaviour.trialEvents.TrialFinishedEvent += TrialFinishedListener;
        behaviour.trialEvents.PostTrialFinishedEvent += PostTrialFinishedListener;
    }

    /// <summary>
    /// Uses the behaviour found on the object or adds the base one, like SetTrialBehaviour, but
    /// needs no settings and subscribes to no events here.
    /// </summary>
    private void SetItemBehaviour()
    {
        var behaviour = GetComponent<BaseItemBehaviour>();
        if (behaviour == null)
        {
            if (Game.IsDebugBuild)
                Log.Warning("No item behaviour in " + GetType().Name + ", using BaseItemBehaviour.");
            behaviour = AddComponent<BaseItemBehaviour>();
        }
        behaviour.Bind();
        itemBehaviour = behaviour;
    }

    private static bool ShowsLevelSummary() => GameSettings.Rewards?.ShowLevelSummary == true;

    private System.Collections.IEnumerator DelayedEnable()
    {
        // At least one frame passes, so this routine does not call StartLevel from within
        // InitLevel.
        yield return null;
        // Ends when the summary is there or has failed. Each failing exit of
        // LoadLevelSummaryRoutine sets levelSummaryError for this reason; an exit that set neither
        // would leave the loading overlay up for good.
        while (ShowsLevelSummary() && !IsLevelSummaryReady())
            yield return null;
        loadAnim?.AllowShutting();
        loadAnim?.ShutDown();
        // Runs before the module is enabled, so the first OnFrame already finds a Running level
        // with its timer and adaptation set up.
        StartLevel();
        Enabled = true;
    }

    /// <summary>
    /// Loads the summary card in the background and ends with either levelSummary or
    /// levelSummaryError set. A failure is logged and the level is still played, without a card.
    /// </summary>
    private System.Collections.IEnumerator LoadLevelSummaryRoutine()
    {
        levelSummaryError = false;
        if (levelSummary != null)
        {
            // The scene brings its own card.
            levelSummaryObj ??= levelSummary.SceneObject.Parent ?? levelSummary.SceneObject;
            yield break;
        }
        if (!Templates.IsRegistered(LEVEL_SUMMARY_TEMPLATE))
        {
            Log.Error("Level summary not loaded: no template " + LEVEL_SUMMARY_TEMPLATE);
            levelSummaryError = true;
            yield break;
        }
        levelSummaryAsyncLoad = Templates.LoadAsync(LEVEL_SUMMARY_TEMPLATE);
        // The routine rests here until the template has loaded, and the frames go on meanwhile.
        // The operation is cleared afterwards, as nothing is pending any more.
        yield return levelSummaryAsyncLoad;
        var template = levelSummaryAsyncLoad.Template;
        levelSummaryAsyncLoad = null;
        if (template == null)
        {
            Log.Error("Level summary not loaded: the template " + LEVEL_SUMMARY_TEMPLATE + " gave no object");
            levelSummaryError = true;
            yield break;
        }
        SceneObject instance;
        try
        {
            instance = SceneObject.Instantiate(template);
        }
        catch (Exception e)
        {
            Log.Error("Level summary could not be instantiated: " + e.Message);
            levelSummaryError = true;
            yield break;
        }
        // A summary made for the interface canvases has already moved into one of them.
        var summary = instance.GetComponentInChildren<LevelSummary>(true) ?? SceneObject.FindObjectOfType<LevelSummary>(true);
        if (summary == null)
        {
            Log.Error("Level summary object has no LevelSummary component");
            levelSummaryError = true;
            // The copy is of no use without its component, so it is removed and not left in the
            // scene.
            instance.Destroy();
            yield break;
        }
        // If the card sits below a canvas switcher, the switcher's object is the one to show and
        // hide; otherwise it is the copy itself. It stays hidden until the card is needed.
        var shown = summary.GetComponentInParent<CanvasSwitcher>(true)?.SceneObject ?? instance;
        shown.SetActive(false);
        levelSummaryObj = shown;
        levelSummary = summary;
        summary.PreloadShaders();
    }

    /// <summary>
    /// A failed load counts as ready too, as there is nothing left to wait for.
    /// </summary>
    public bool IsLevelSummaryReady() => levelSummary != null || levelSummaryError;

    /// <summary>
    /// Puts the level into Running and sets what its trials depend on: the start time, the mini
    /// log, training and the predicted trial count. A subclass that overrides this must still bring
    /// the state to Running, because Ending is expected to follow it.
    /// </summary>
    public virtual void StartLevel()
    {
        SoundEngine.Instance?.StopAllSounds(true);
        Log.Info("Started level " + currentLevel.FullName);
        levelStartedTime = Time.RealtimeSinceStartup;
        // Demo levels get no mini log. A level without analysis settings does get one, since a
        // missing intention is not DEMO.
        if (GameSettings.Logging?.miniLogs == true && currentLevel.analysisSettings?.levelIntention != LevelIntention.DEMO)
        {
            minilogger = new MiniLogger();
            minilogger.Initialize(currentLevel, ModuleTime.instance?.currentModuleStartTimeUnix ?? 0, this);
        }
        levelWasSkipped = false;
        levelState = LevelState.Running;
        // Training needs both a level that names training levels and a player who has not yet
        // passed this level. Without a current player the level counts as not passed.
        trainingEnabled = !string.IsNullOrEmpty(currentLevel.settings?.trainingLevels)
            && PlayerHandler.CurrentPlayer?.playedLevels?.IsPassed(currentLevel) != true;
        activeTrial = null;
        effects.LightmapManager.StartLevelLighting(SceneObject.FindObjectOfType<effects.LightmapManager>());
        // Stored before OnStarted, which writes it into the level-start entry.
        adaptation.predictedTrialCount = trialCountBehaviour.GetTrialsLeft(true);
        var pass = currentLevel.settings!.passSettings;
        // OnPause does nothing useful without a limit except call the hook, so it is added when at
        // least one limit is above 0. The flag makes OnRemoved take it off again.
        if ((pass.levelPauseTimeout > 0 || pass.trialPauseTimeout > 0) && Game.Instance is { } game)
        {
            game.PauseEvent += OnPause;
            pauseListenerSubscribed = true;
        }
    }

    /// <summary>
    /// Builds the interface in a fixed order: the meter type is read before CreateIngameGUI uses
    /// it, and the meter has to exist before InitReplayButton, which may take it as the replay
    /// button.
    /// </summary>
    protected override void OnStarted()
    {
        scoreMeterType = adaptation.ScoreMeterType;
        CreateIngameGUI();
        CreateHourGlass();
        CreateAudioIndicator();
        // An unset parameter reads as an empty string, which LevelSounds takes as "keep the game's
        // own sound".
        levelSounds.ApplyLevelParams(key => GetModuleParam(key, string.Empty));
        // Created when the scene or a subclass has not supplied one. A missing resource leaves
        // null, and the level runs without the effect.
        highlightPool ??= InstantiateResource(HighlightPool.RESOURCE)?.GetComponentInChildren<HighlightPool>(true);
        itemParticles ??= InstantiateResource(ItemParticles.RESOURCE)?.GetComponentInChildren<ItemParticles>(true);
        // Both are seconds with a fraction: 0.4 s must not read as 0.
        var trialTimeOut = GetModuleParam(BaseModuleParams.TrialTimeOut, 0f);
        var skipButtonTime = GetModuleParam(BaseModuleParams.TrialSkipButtonTime, 0f);
        // The behaviour is needed when either time is above 0: a timeout of 0.4 with a button time
        // of 0 adds it, and 0 for both leaves the object as it is.
        if (trialTimeOut > 0 || skipButtonTime > 0)
            (GetComponent<TrialSkipBehaviour>() ?? AddComponent<TrialSkipBehaviour>()).Init(trialTimeOut, skipButtonTime);
        exitButton ??= SceneObject.Find(LEVEL_EXIT_BUTTON_NAME) ?? TemplateCopies.InstantiateUi(LEVEL_EXIT_BUTTON_RESOURCE);
        InitReplayButton();
        InitCardHolderPanel(rewards.CardHolderPanel.PanelOrientation.HORIZONTAL);
        // Goes out before the details are logged, because those are added to the entry for the
        // level start.
        GameHandler.Instance?.CallLevelStartedEvent();
        LogLevelStartDetails();
    }

    public const string PREDICTED_TRIAL_COUNT = "predictedTrialCount";

    /// <summary>What the level-start event of the play log adds once the log is open: the trials expected, and an assessment's parameters.</summary>
    private void LogLevelStartDetails()
    {
        if (GameLogger.Instance is not { } logger)
            return;
        // A count of 0 or less is no usable prediction and is left out of the log.
        if (adaptation.predictedTrialCount > 0)
            logger.AddLevelEventParameter(GameLogEventType.LevelStart, new LogEventParameter(PREDICTED_TRIAL_COUNT, adaptation.predictedTrialCount), -1);
        // Adaptation parameters are logged for assessment levels, and just when there is at least
        // one.
        if (currentLevel.analysisSettings?.levelIntention == LevelIntention.ASSESSMENT_LEVEL
            && currentLevel.adaptationSettings?.GetLoggableAdaptationParams() is { Count: > 0 } parameters)
            logger.LogLevelEvent(GameLogEventType.AdaptationParams, parameters);
    }

    public const string LEVEL_EXIT_BUTTON_NAME = "LevelExitButton";
    public const string LEVEL_EXIT_BUTTON_RESOURCE = "GUI/LevelExitButton";
    public const string REPLAY_BUTTON_NAME = "ReplayButton";
    public const string REPLAY_BUTTON_RESOURCE = "GUI/ReplayButton";

    /// <summary>A meter that acts as the replay button is the button; else the scene's, else a new one.</summary>
    public void InitReplayButton()
    {
        if (scoreBar is { scoreBarActsAsReplayButton: true })
            replayButton = scoreBarObj;
        // Also reached when the meter should act as the button but has no object, so the level
        // still gets a button.
        if (replayButton == null)
        {
            // A UI template: the copy is its button, not the plain root around it.
            replayButton = SceneObject.Find(REPLAY_BUTTON_NAME) ?? TemplateCopies.InstantiateUi(REPLAY_BUTTON_RESOURCE);
            // Gives a new copy the name that the search above looks for.
            replayButton?.Name = REPLAY_BUTTON_NAME;
        }
        // Each call adds another listener. OnStarted calls this method once; further calls on the
        // same button would pile up listeners.
        replayButton?.GetComponent<Engine.UI.Button>()?.OnClick.AddListener(ReplayStimuli);
    }

    /// <summary>
    /// Replaces any earlier meter, so it can be called again. With the type NONE the level has no
    /// meter, and InitReplayButton then looks for a separate button.
    /// </summary>
    public virtual void CreateIngameGUI()
    {
        DestroyScoreBar();
        if (scoreMeterType == ScoreMeterType.NONE)
            return;
        // The field's present value is the default, so a game's own choice stands unless the level
        // sets the parameter.
        scoreBarIgnoresPracticeTrials = GetModuleParam(BaseModuleParams.ScoreBarIgnoresPracticeTrials, scoreBarIgnoresPracticeTrials);
        scoreBar = BaseScoreBar.Create(scoreMeterType, trialCountBehaviour.GetTrialsLeft(false), adaptation.ScoreMeterProgressType);
        if (scoreBar is Component bar)
        {
            // The parent, where there is one, is taken as the meter's object, so DestroyScoreBar
            // removes the frame around the bar too.
            scoreBarObj = bar.SceneObject.Parent ?? bar.SceneObject;
            if (bar is ScoreBarRadial radial)
                radial.IgnorePracticeTrials = scoreBarIgnoresPracticeTrials;
            else if (bar is BaseScoreBar slider)
                slider.IgnorePracticeTrials = scoreBarIgnoresPracticeTrials;
        }
    }

    /// <summary>
    /// Clears both references along with the object, so later code sees that there is no meter.
    /// Without one, the call changes nothing.
    /// </summary>
    public void DestroyScoreBar()
    {
        scoreBarObj?.Destroy();
        scoreBarObj = null;
        scoreBar = null;
    }

    /// <summary>
    /// The hourglass needs both a level time limit and the setting that makes it visible. Without
    /// it hourGlass stays null, which OnFrame and the timeout methods allow for.
    /// </summary>
    private void CreateHourGlass()
    {
        var timeOut = currentLevel.settings!.passSettings.levelTimeOut;
        if (timeOut <= 0 || !currentLevel.settings.trialSettings.hourglassVisible)
            return;
        hourGlass = new HourGlass();
        // An hourglass without its scene object has nothing to show, so it is dropped and the
        // limit runs without a display.
        if (hourGlass.hourGlassObj == null)
        {
            hourGlass = null;
            return;
        }
        hourGlass.StartHourglass(timeOut);
        // Started with the full limit but hidden at first; its time is already kept up to date by
        // OnFrame.
        hourGlass.visible = false;
    }

    /// <summary>
    /// A level can name another template. An empty or unregistered name, or a copy that fails,
    /// means no indicator, and PlayLevelInstructions copes with null.
    /// </summary>
    private void CreateAudioIndicator()
    {
        audioIndicatorResourcePath = GetModuleParam(BaseModuleParams.AudioIndicatorResourcePath, AUDIO_INDICATOR_RESOURCE);
        if (!string.IsNullOrEmpty(audioIndicatorResourcePath) && Templates.IsRegistered(audioIndicatorResourcePath))
        {
            audioIndicatorObject = TemplateCopies.InstantiateUi(audioIndicatorResourcePath);
            if (audioIndicatorObject == null)
                return;
            // Hidden until PlayLevelInstructions shows it for the length of its sounds.
            audioIndicatorObject.SetActive(false);
            enableAudioIndicatorInteraction = GetModuleParam(BaseModuleParams.EnableAudioIndicatorInteraction, true);
            if (!enableAudioIndicatorInteraction)
                DisableAudioIndicatorInteraction(audioIndicatorObject);
        }
    }

    /// <summary>The indicator only shows that a sound plays: no tap on it or on a button below it does anything.</summary>
    private static void DisableAudioIndicatorInteraction(SceneObject indicator)
    {
        indicator.SetClickable(false);
        var buttons = new List<Engine.UI.Button>();
        // The indicator has just been deactivated, so a search without inactive objects would miss
        // its buttons.
        indicator.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            button.Interactable = false;
            button.Enabled = false;
        }
    }

    /// <summary>
    /// A missing template is logged and gives null, which suits effects the level can do without.
    /// </summary>
    private static SceneObject? InstantiateResource(string name)
    {
        if (!Templates.IsRegistered(name))
        {
            Log.Error("Resource " + name + " not found; the level runs without it");
            return null;
        }
        return SceneObject.Instantiate(Templates.Load(name)!);
    }

    protected override void OnRemoved()
    {
        // Nothing is cleaned up while the game itself is closing, as the objects used below may be
        // gone.
        if (Game.Exited || Game.Instance == null)
            return;
        trialTimeCounter.Dispose();
        // The event belongs to the game, not to this module, so a listener left behind would be
        // called for a level that no longer exists.
        if (pauseListenerSubscribed)
            Game.Instance.PauseEvent -= OnPause;
        // Lifts the pause with the cause "game", so the next module does not start paused by this
        // level.
        Game.SetPaused(false, PauseCause.game);
    }
}

