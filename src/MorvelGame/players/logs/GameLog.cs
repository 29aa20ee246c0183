/*
 * Collects the events of one session or level in memory, in logging order. Scene, pause and level
 * events go into events, while a trial's own events go into the trialEvents of currentTrial, which
 * is itself an entry in events. A level runs through StartLevel, then StartTrial, LogTrialValues,
 * selections, EndTrial and TrialFinished for each trial, then EndLevel. Level and trial events
 * share eventStack, so the order check spans both. The context supplies the clock, the GUID, the
 * scene name and the folder.
 */
using System.Globalization;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.trialgame;

namespace MorvelGame.players;

/// <summary>
/// One open play log: a session (scenes, pauses, levels started) or a level (settings, trials, answers,
/// result). Events pass an order check that logs, but never stops, a sequence out of place.
/// </summary>
public partial class GameLog
{
    public const int LOG_VERSION = 15;
    public const string PAUSE_CAUSE = "cause";
    public const string TRIAL_SELECTION = "selection";
    public const string LOG_FILE_EXTENSION = ".zip";
    public const string LOG_ENTRY_EXTENSION = ".log";

    /// <summary>
    /// Not readonly, because StartLevel turns the log into a level log. It selects the order rules
    /// and starts the file name.
    /// </summary>
    public GameLogType logType;
    public readonly long startTime;
    public readonly List<GameLogEvent> events = [];
    /// <summary>
    /// Set by StartTrial and cleared by TrialFinished, not by EndTrial, so events between those two
    /// still belong to the trial.
    /// </summary>
    public GameLogTrial? currentTrial;
    public long userID;
    public GameID gameID;
    public string? researchCode;
    public readonly string guid;
    /// <summary>
    /// The innermost open step is on top, for instance [LevelStart, TrialStart] while a trial runs.
    /// </summary>
    public readonly Stack<GameLogEventType> eventStack = new();
    public GameLevel? level;

    private readonly PlayLogContext context;
    private List<FileInfo>? _extraFiles;

    private GameLog(GameLogType logType, GameID gameID, long userID, long playerID, string? researchCode, PlayLogContext context)
    {
        this.context = context;
        this.logType = logType;
        this.gameID = gameID;
        this.userID = userID;
        PlayerID = playerID;
        this.researchCode = researchCode;
        // Taken once, so the file name built from it stays the same however often the log is
        // saved.
        startTime = context.NowUnixMilliseconds();
        guid = context.NewGuid().ToString("D");
    }

    public long PlayerID { get; set; }

    public List<FileInfo> extraFiles => _extraFiles ??= [];

    public static GameLog StartLog(GameLogType logType, GameID gameID, long userID, long playerID, string? researchCode) =>
        StartLog(logType, gameID, userID, playerID, researchCode, PlayLogContext.Default);

    public static GameLog StartLog(GameLogType logType, GameID gameID, long userID, long playerID, string? researchCode, PlayLogContext context) =>
        new(logType, gameID, userID, playerID, researchCode, context);

    public void StartScene(string sceneName) => LogEvent(GameLogEventType.SceneStart, new LogEventParameter("scene", sceneName));

    public void EndScene() => LogEvent(GameLogEventType.SceneEnd);

    public void LogEvent(GameLogEvent logEvent)
    {
        CheckExpectedEventType(logEvent.eventType);
        events.Add(logEvent);
    }

    public void LogEvent(GameLogEventType eventType) => LogEvent(NewEvent(eventType));

    public void LogEvent(GameLogEventType eventType, LogEventParameter parameter)
    {
        var logEvent = NewEvent(eventType);
        logEvent.parameters.Add(parameter);
        LogEvent(logEvent);
    }

    public void LogEvent(GameLogEventType eventType, IEnumerable<LogEventParameter>? parameters)
    {
        var logEvent = NewEvent(eventType);
        logEvent.AddParameters(parameters);
        LogEvent(logEvent);
    }

    public void StartLevel(GameLevel level)
    {
        this.level = level;
        // The type is set before the event is logged: under the session rules LevelStart is
        // expected inside an open scene and would mismatch here.
        logType = GameLogType.Level;
        LogEvent(GameLogEventType.LevelStart, LevelParameters(level));
    }

    /// <summary>
    /// Closes what is still open before the level ends. From [LevelStart, TrialStart], EndTrial
    /// gives [LevelStart, TrialEnd], TrialFinished gives [LevelStart], and LevelEnd then passes the
    /// order check. The two tests must stay in this order, as the first leads into the second.
    /// </summary>
    public void EndLevel(IEnumerable<LogEventParameter>? resultParams)
    {
        if (logType != GameLogType.Level)
            throw new InvalidOperationException("Log type not Level");
        if (GetStackState() == GameLogEventType.TrialStart)
            EndTrial(TrialResult.Canceled);
        if (GetStackState() == GameLogEventType.TrialEnd)
            TrialFinished();
        LogEvent(GameLogEventType.LevelEnd, resultParams);
    }

    public void StartTrial()
    {
        if (logType != GameLogType.Level)
            throw new InvalidOperationException("Log type is not Level");
        var trial = new GameLogTrial(level, context.NowUnixMilliseconds());
        // The trial record goes among the level's own events, and its type Trial has no order
        // rule. currentTrial must be set before TrialStart is logged, because LogTrialEvent drops
        // events outside a trial.
        LogEvent(trial);
        currentTrial = trial;
        LogTrialEvent(NewEvent(GameLogEventType.TrialStart));
    }

    /// <summary>Sets the open trial's parameters and replaces its item records.</summary>
    public void LogTrialValues(IEnumerable<LogEventParameter> trialParameters, IEnumerable<GameLogTrial.TrialLogItem> items)
    {
        var trial = RequireTrial();
        // Parameters are appended, so a second call in the same trial adds them again, while the
        // items are replaced.
        trial.AddParameters(trialParameters);
        trial.trialLogItems = items.ToList();
        // A trial without a target is reported but still recorded. A missing level or missing
        // settings count as not DEMO, so the error is logged for them too.
        if (!trial.trialLogItems.Any(item => item.target) && level?.analysisSettings?.levelIntention != LevelIntention.DEMO)
            Log.Error("No target found when logging trial");
    }

    public void LogTrialParameters(IReadOnlyCollection<LogEventParameter>? parameters)
    {
        // The trial is checked first, so a call outside a trial throws InvalidOperationException
        // whatever the parameters are.
        var trial = RequireTrial();
        if (parameters is null || parameters.Count == 0)
            throw new ArgumentException("No parameters");
        trial.AddParameters(parameters);
    }

    public void ItemSelected(string itemLoggingName, bool correct) =>
        LogTrialEvent(GameLogEventType.TrialSelection, [new LogEventParameter(TRIAL_SELECTION, itemLoggingName), new LogEventParameter("correct", correct)]);

    /// <summary>
    /// The cast selects the IEnumerable overload; without it the array would match this same method
    /// and the call would recurse without end.
    /// </summary>
    public void LogTrialEvent(GameLogEventType eventType, params LogEventParameter[] parameters) =>
        LogTrialEvent(eventType, (IEnumerable<LogEventParameter>)parameters);

    public void LogTrialEvent(GameLogEventType eventType, IEnumerable<LogEventParameter>? parameters)
    {
        var logEvent = NewEvent(eventType);
        logEvent.AddParameters(parameters);
        LogTrialEvent(logEvent);
    }

    /// <summary>Outside a trial the event is dropped with an error, since trial events mean nothing on their own.</summary>
    public void LogTrialEvent(GameLogEvent logEvent)
    {
        if (!InTrial())
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Trying to log trial event {0} while not in trial! Scene: {1}", logEvent.eventType, context.ActiveSceneName()));
            return;
        }
        // InTrial has just shown that currentTrial is set. The event is stored before the check
        // here, but a mismatch does not keep it out in either order.
        currentTrial!.trialEvents.Add(logEvent);
        CheckExpectedEventType(logEvent.eventType);
    }

    public void EndTrial(TrialResult trialResult) =>
        LogTrialEvent(GameLogEventType.TrialEnd, new LogEventParameter("trialResult", trialResult));

    public void TrialFinished()
    {
        // Logged first, since clearing currentTrial beforehand would make LogTrialEvent drop the
        // event.
        LogTrialEvent(GameLogEventType.TrialFinished);
        currentTrial = null;
    }

    public bool InTrial() => logType == GameLogType.Level && currentTrial is not null;

    public GameLogEventType GetStackState() => eventStack.Count == 0 ? GameLogEventType.None : eventStack.Peek();

    /// <summary>Appends to the first event of the type with that time stamp, or of the type at all for a stamp of 0 or less.</summary>
    public bool AddParameterToExistingEvent(GameLogEventType eventType, LogEventParameter parameter, long timeStamp)
    {
        // Looks only in this log's own list, so events held in a trial's trialEvents are not
        // found. A stamp of 1500 needs an exact match, while 0 takes the first event of the type.
        // Without a match nothing is added and the result is false.
        var match = events.FirstOrDefault(e => e.eventType == eventType && (timeStamp <= 0 || e.timeStamp == timeStamp));
        match?.parameters.Add(parameter);
        return match is not null;
    }

    public void AddExtraFile(FileInfo file) => extraFiles.Add(file);

    public string GetPlayerLogServerIdentifier() =>
        string.IsNullOrEmpty(researchCode) ? PlayerID.ToString(CultureInfo.InvariantCulture) : researchCode;

    /// <summary>
    /// A level log started at 1500 is named Level_1500.zip.
    /// </summary>
    public string GetLogFileName() => logType + "_" + startTime.ToString(CultureInfo.InvariantCulture) + LOG_FILE_EXTENSION;

    /// <summary>
    /// The folder is looked up with the PlayerID of the moment, which can be set after the log was
    /// created; the file name does not depend on it.
    /// </summary>
    public FileInfo GetLogFile() => new(Path.Combine(context.UnsentLogsDir(PlayerID).FullName, GetLogFileName()));

    private GameLogEvent NewEvent(GameLogEventType eventType) => new(eventType, context.NowUnixMilliseconds());

    private GameLogTrial RequireTrial()
    {
        if (!InTrial())
            throw new InvalidOperationException("Not in trial");
        return currentTrial!;
    }

    /// <summary>The level's settings as the level log's start parameters, in their fixed order.</summary>
    private static List<LogEventParameter> LevelParameters(GameLevel level)
    {
        if (string.IsNullOrEmpty(level.templateName))
            Log.Error("HOW THE HELL IS THE TEMPLATE NULL?");
        var module = level.moduleSettings;
        // A default object stands in for missing settings, so the tests below need no null checks.
        var analysis = level.analysisSettings ?? new LevelSettings.AnalysisSettings();
        // These six are written for each level. Without module settings the last four fall back to
        // Generic, ForceCorrect, ShowCorrect and true.
        var parameters = new List<LogEventParameter>
        {
            new("levelName", level.FullName ?? string.Empty),
            new("template", level.templateName ?? string.Empty),
            new("module", module?.gameModule ?? IngameModule.Generic),
            new("trialWrongFeedback", module?.GetModuleParam(BaseModuleParams.TrialWrongFeedback, TrialWrongFeedback.ForceCorrect) ?? TrialWrongFeedback.ForceCorrect),
            new("trialCorrectFeedback", module?.GetModuleParam(BaseModuleParams.TrialCorrectFeedBack, TrialCorrectFeedback.ShowCorrect) ?? TrialCorrectFeedback.ShowCorrect),
            new("repeatSoundAfterWrong", module?.GetModuleParam(BaseModuleParams.RepeatSoundAfterWrong, true) ?? true),
        };
        // From here on a parameter is written only when it differs from the ordinary value, so its
        // absence carries meaning: a log without levelIntention stands for LEVEL.
        if (analysis.levelIntention != LevelIntention.LEVEL)
            parameters.Add(new("levelIntention", analysis.levelIntention));
        if (!string.IsNullOrEmpty(analysis.analysisType))
            parameters.Add(new("analysisType", analysis.analysisType));
        if (analysis.analysisMethod != AnalysisMethod.Default)
            parameters.Add(new("analysisMethod", analysis.analysisMethod));
        if (analysis.contentType != adaptation.ContentType.Undefined)
            parameters.Add(new("contentType", analysis.contentType));
        return parameters;
    }
}
