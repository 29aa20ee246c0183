/*
 * Listens to scene, pause, player and trial events and passes them to the open session log and
 * level log. SubscribeEvents connects the handlers; a selected player lets a session open, and
 * LevelStarted opens a level log inside it and binds it to the trial game. LevelEnded saves and
 * drops the level log, and QuitSession does so for both logs. Methods that only forward an event
 * do nothing while the log they need is null.
 */
using System.Globalization;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.server;
using MorvelGame.trialgame;

namespace MorvelGame.players;

/// <summary>
/// Turns the game's events into play logs: at most one open session log and one open level log. It
/// exists only when the logging settings ask for full logs.
/// </summary>
public sealed class GameLogger
{
    private readonly PlayLogContext context;

    public GameLogger(PlayLogContext context) => this.context = context;

    private static readonly StaticSlot<GameLogger?> InstanceSlot = new();
    public static GameLogger? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public GameLog? sessionLog { get; private set; }

    public GameLog? levelLog { get; private set; }

    /// <summary>The scene the main controller is in, to hold the session back in the player selection.</summary>
    public Func<SceneName?> CurrentSceneName { get; set; } = () => Game.Instance?.CurrentSceneName;

    /// <summary>Makes the one logger; from then on uploads leave the open session log out until it is closed.</summary>
    public static void CreateInstance()
    {
        // A second call keeps the first instance.
        Instance ??= new GameLogger(PlayLogContext.Default);
        // The delegate reads Instance each time it is asked, so it reports the session state of
        // that moment.
        PlayerHandler.PlaySessionRunning = () => Instance?.IsSessionActive() == true;
    }

    /// <summary>
    /// Meant to be called once: each += adds another handler, so a second call would log the same
    /// events twice.
    /// </summary>
    public void SubscribeEvents()
    {
        if (Game.IsDebugBuild)
            Log.Info("<color=lightblue>Logger:</color> Subscribing GameLogger events");
        if (Game.Instance is { } game)
        {
            game.SceneStartedEvent += StartScene;
            game.SceneEndedEvent += EndScene;
            game.QuitEvent += QuitGame;
            game.PauseEvent += PauseGame;
        }
        if (GameHandler.Instance is { } handler)
            handler.LevelStartEvent += LevelStarted;
        PlayerHandler.PlayerChangedEvent += PlayerChanged;
        // A scene that began before the handlers were attached raised its start event unheard, so
        // the active scene is logged by hand.
        StartScene(EngineHost.Current.Scenes.ActiveScene.Name);
    }

    public void StartScene(string sceneName)
    {
        if (!PlayerHandler.IsPlayerSelected)
            return;
        // Opens a session if none is open. The ! below relies on a selected player also being the
        // CurrentPlayer, as StartSession creates nothing without one.
        StartSession();
        sessionLog!.StartScene(sceneName);
    }

    public void EndScene()
    {
        if (sessionLog is null)
            return;
        sessionLog.EndScene();
        // The log is saved after each scene but stays open, so the next scene is added to the same
        // log.
        sessionLog.SaveLocally(false);
    }

    public void PlayerChanged()
    {
        if (!PlayerHandler.IsPlayerSelected)
        {
            QuitSession();
            return;
        }
        // A null scene name also holds the session back; StartScene opens it once a scene begins
        // with a player selected.
        if (CurrentSceneName() is { } scene && scene != SceneName.PlayerSelector)
            StartSession();
    }

    public void StartSession()
    {
        // An open session is left as it is, which lets StartScene call this for each scene.
        if (sessionLog is null && PlayerHandler.CurrentPlayer is { } player)
            CreateSession(UserHandler.Instance.CurrentUser.UserID, player);
    }

    public GameLog CreateSession(long userID, Player player) => CreateSession(userID, player.playerID, player.ResearchCode);

    /// <summary>
    /// Replaces sessionLog without saving or closing the one before; StartSession calls it only
    /// when none is open. The additionalInfo is stored as the log's research code.
    /// </summary>
    public GameLog CreateSession(long userID, long playerID, string? additionalInfo) =>
        sessionLog = GameLog.StartLog(GameLogType.Session, EditionID, userID, playerID, additionalInfo, context);

    /// <summary>
    /// Expects the inner steps to be closed already: the order check wants LevelEnd on top for a
    /// level's Quit and an empty stack for a session's Quit. Otherwise an error is logged, but the
    /// logs are still saved and dropped.
    /// </summary>
    public void QuitSession()
    {
        if (levelLog is { } level)
        {
            level.LogEvent(GameLogEventType.Quit);
            level.SaveLocally(false);
            levelLog = null;
        }
        if (sessionLog is { } session)
        {
            session.LogEvent(GameLogEventType.Quit);
            session.SaveLocally(false);
            sessionLog = null;
        }
    }

    public void QuitGame()
    {
        // Calls the log directly, since QuitSession saves it anyway. Ending the scene empties the
        // session's stack and EndLevel leaves LevelEnd on the level's stack, so after an orderly
        // run both Quit events pass the check.
        sessionLog?.EndScene();
        if (levelLog is { } level)
        {
            level.EndLevel(
            [
                new LogEventParameter(LevelResultParams.ParamKey.LevelResult, LevelResult.Quit),
                new LogEventParameter(LevelResultParams.ParamKey.LevelEndType, LevelResultParams.LevelEndType.AppQuit),
            ]);
        }
        QuitSession();
    }

    public void PauseGame(bool paused, PauseCause cause)
    {
        // Pause events have no order rule, so they can fall inside a scene, level or trial without
        // disturbing the stack. Each open log gets its own event with its own time stamp.
        var eventType = paused ? GameLogEventType.PauseStart : GameLogEventType.PauseEnd;
        var parameter = new LogEventParameter(GameLog.PAUSE_CAUSE, cause);
        sessionLog?.LogEvent(eventType, parameter);
        levelLog?.LogEvent(eventType, parameter);
    }

    public void LevelStarted()
    {
        var player = PlayerHandler.CurrentPlayer;
        // Without a current player the log carries player ID 0. It is created before the level is
        // looked up and is discarded if there is no current level.
        var log = GameLog.StartLog(GameLogType.Level, EditionID, UserHandler.Instance.CurrentUser.UserID, player?.playerID ?? 0, player?.ResearchCode, context);
        if (GameHandler.Instance?.CurrentLevel is { } level)
            LevelStarted(log, level, true);
    }

    /// <summary>Opens the level log inside the open session; without a session the new log is dropped.</summary>
    public void LevelStarted(GameLog newLevelLog, GameLevel level, bool bindEvents) =>
        LevelStarted(newLevelLog, level, bindEvents ? GameModuleFinder.FindTrialGame() : null);

    public void LevelStarted(GameLog newLevelLog, GameLevel level, ITrialGameEvents? trialGame)
    {
        if (sessionLog is null)
            return;
        levelLog = newLevelLog;
        // Has to come before trial events arrive, since trials are accepted only in a level log,
        // and before the file name is taken below, as that name starts with the log type.
        newLevelLog.StartLevel(level);
        if (trialGame is not null)
            Bind(newLevelLog, trialGame);
        // Links the session to the level's file: a level log started at 1500 is entered as
        // Level_1500. The session's order check wants an open scene at this point.
        sessionLog.LogEvent(GameLogEventType.LevelStart, new LogEventParameter("LevelLog", Path.GetFileNameWithoutExtension(newLevelLog.GetLogFileName())));
    }

    public void LevelEnded(LevelResult result, List<LogEventParameter>? levelResultParams)
    {
        if (levelLog is not { } level)
            return;
        // Works on a copy, so the caller's list is not changed; LevelResult is added last.
        var parameters = new List<LogEventParameter>(levelResultParams ?? []) { new(LevelResultParams.ParamKey.LevelResult, result) };
        level.EndLevel(parameters);
        // The log is saved and dropped before any upload is started, and later events sent through
        // the logger no longer reach it.
        level.SaveLocally(false);
        levelLog = null;
        // An upload after the level needs both logging switches, servers in use, log server
        // settings, a log client and a current player. If one is missing, nothing is sent from
        // here.
        if (GameSettings.Logging.SendLogs && GameSettings.Logging.SendLogsAfterEachLevel && GameSettings.Online.UseServers
            && LaunchConfig.Instance?.LogServerSettings is not null && ServerClients.Log is { } logServer && PlayerHandler.CurrentPlayer is { } player)
        {
            logServer.SendPlayerLogs(UserHandler.Instance.CurrentUser, player, false, LogsSent);
        }
    }

    public void LogsSent(MorvelStatusCode status, User user, Player player)
    {
        if (Game.IsDebugBuild)
            Log.Info("<color=lightblue>Logger:</color> Logs sent for player " + player.playerID.ToString(CultureInfo.InvariantCulture));
    }

    public void LevelTimeOut() => levelLog?.LogEvent(GameLogEventType.LevelTimeOut);

    /// <summary>
    /// With a level log open but no trial running this throws, because LogTrialValues requires an
    /// open trial, whereas LogTrialEvent drops its event with an error line.
    /// </summary>
    public void TrialActive(adaptation.Trial? trial, IEnumerable<adaptation.TrialItem> trialItems) => levelLog?.LogTrialValues(trial, trialItems);

    public void TrialEnding(TrialResult trialResult) => levelLog?.EndTrial(trialResult);

    public void TrialTimeOut() => levelLog?.LogTrialEvent(GameLogEventType.TrialTimeOut);

    public void TrialItemsClickable(bool value) =>
        levelLog?.LogTrialEvent(value ? GameLogEventType.TrialItemsSelectable : GameLogEventType.TrialItemsUnselectable);

    public void LogTrialParameters(IReadOnlyCollection<LogEventParameter> parameters) => levelLog?.LogTrialParameters(parameters);

    public void LogTrialEvent(GameLogEventType eventType, IEnumerable<LogEventParameter>? parameters) => levelLog?.LogTrialEvent(eventType, parameters);

    public void LogLevelEvent(GameLogEventType eventType, IEnumerable<LogEventParameter>? parameters) => levelLog?.LogEvent(eventType, parameters);

    /// <summary>
    /// False means either that no level log is open or that no event matched.
    /// </summary>
    public bool AddLevelEventParameter(GameLogEventType eventType, LogEventParameter eventParam, long timeStamp) =>
        levelLog?.AddParameterToExistingEvent(eventType, eventParam, timeStamp) ?? false;

    public void LogSessionEvent(GameLogEventType eventType, IEnumerable<LogEventParameter>? parameters) => sessionLog?.LogEvent(eventType, parameters);

    public bool IsSessionActive() => sessionLog is not null;

    public void AddExtraFileToLevelLog(FileInfo file) => levelLog?.AddExtraFile(file);

    private static GameID EditionID => LaunchConfig.Instance?.gameID ?? GameID.NotSet;

    /// <summary>
    /// Starting a trial, finishing it and answers go to this level's log even after the logger has dropped it;
    /// the other events go to whatever level log is open when they arrive.
    /// </summary>
    private void Bind(GameLog log, ITrialGameEvents game)
    {
        game.LevelResultEvent += LevelEnded;
        game.LevelTimeOutEvent += LevelTimeOut;
        game.trialEvents.ItemsClickableEvent += TrialItemsClickable;
        game.trialEvents.TrialStartingEvent += log.StartTrial;
        // The lambdas read the trial, its items and its result when the event fires, not when the
        // level is bound.
        game.trialEvents.TrialActiveEvent += () => TrialActive(game.activeTrial, game.activeTrialItems);
        game.trialEvents.TrialEndingEvent += () => TrialEnding(game.trialResult);
        game.trialEvents.TrialTimeOutEvent += TrialTimeOut;
        // If EndLevel has already closed the trial, a late finish or selection finds no open trial
        // and is dropped with an error line.
        game.trialEvents.TrialFinishedEvent += log.TrialFinished;
        game.itemEvents.TrialSelectedEvent += log.ItemSelected;
    }
}
