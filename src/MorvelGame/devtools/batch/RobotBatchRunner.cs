using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>
/// Turns a robot run into an unattended one with a verdict: it switches the robot on through the player selection,
/// fails the run at the first logged error or stalled screen, succeeds it after <see cref="maxPlayingTime"/> seconds
/// of game time, writes the report and quits with exit code 0 or 1. Idle unless the host started a batch run.
/// </summary>
public sealed class RobotBatchRunner : Component
{
    public const int LOG_ENTRY_QUEUE_SIZE = 10;
    public const string REPORT_DIRECTORY_NAME = "report_cache";
    public const string REPORT_PARENT_NAME = "temp";
    public const string SERIALIZED_REPORT_FILE_EXTENSION = ".json";
    public const string GLOBAL_WATCHDOG_NAME = "Global Watchdog";
    public const int DEFAULT_MAX_PLAYING_TIME = 3600;
    public const int MIN_PLAYING_TIME = 30;
    public const int MAX_PLAYING_TIME = 86400;
    public const float EXIT_DELAY = 5f;
    public const string FAILED = "RobotRunner failed!";

    private static readonly object entriesLock = new();

    private static readonly StaticSlot<Queue<LogEntry>> lastLogEntriesSlot = new(() => new Queue<LogEntry>());
    private static Queue<LogEntry> lastLogEntries => lastLogEntriesSlot.Value;
    private static readonly StaticSlot<RobotReport?> currentReportSlot = new();
    public static RobotReport? currentReport { get => currentReportSlot.Value; set => currentReportSlot.Value = value; }
    private static readonly StaticSlot<string> reportExportPathSlot = new(() => string.Empty);
    public static string reportExportPath { get => reportExportPathSlot.Value; set => reportExportPathSlot.Value = value; }
    private static readonly StaticSlot<bool> isRunningSlot = new();
    public static bool isRunning { get => isRunningSlot.Value; private set => isRunningSlot.Value = value; }
    private static readonly StaticSlot<int> exitRequestedSlot = new();
    public static bool exitRequested => Volatile.Read(ref exitRequestedSlot.Value) != 0;
    private static readonly StaticSlot<int> maxPlayingTimeSlot = new(() => DEFAULT_MAX_PLAYING_TIME);
    public static int maxPlayingTime { get => maxPlayingTimeSlot.Value; set => maxPlayingTimeSlot.Value = value; }
    private static readonly StaticSlot<bool> batchModeSlot = new();
    private static readonly StaticSlot<EngineHost?> hostSlot = new();
    private static readonly StaticSlot<List<FinishedLevel>> finishedLevelsSlot = new(() => []);
    private static readonly StaticSlot<int> scenesLoadedSlot = new();

    /// <summary>One handler for every robot's watchdog: a stalled screen fails the run.</summary>
    private static readonly WathdogHandler stalledRobot = _ => Exit(false);

    /// <summary>Messages that never fail a run; filled before a run starts. The engine prints no background-loading advice, so it starts empty.</summary>
    public static HashSet<string> filterList => filterListSlot.Value;
    private static readonly StaticSlot<HashSet<string>> filterListSlot = new(() => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>True exactly when the host was started for a batch run.</summary>
    public static bool IsBatchMode() => batchModeSlot.Value;

    /// <summary>The host's start of a batch run of <paramref name="seconds"/> of game time: the runner joins the persistent object before the first scene starts.</summary>
    public static RobotBatchRunner StartBatch(int seconds)
    {
        batchModeSlot.Value = true;
        maxPlayingTime = seconds;
        return Game.PersistentObject!.AddOrGetComponent<RobotBatchRunner>();
    }

    /// <summary>The folder the report goes to: the temporary cache's "temp/report_cache".</summary>
    public static string DefaultReportFolder() =>
        Path.Combine(DataStorage.CurrentTemporaryCachePath, REPORT_PARENT_NAME, REPORT_DIRECTORY_NAME);

    protected override void OnCreated()
    {
        if (reportExportPath.Length > 0)
            return;
        reportExportPath = DefaultReportFolder();
        Log.Info("Robot report will be saved to: " + reportExportPath);
        try
        {
            Directory.CreateDirectory(reportExportPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The robot report folder cannot be made: " + e.Message);
        }
    }

    protected override void OnStarted()
    {
        if (!IsBatchMode() || isRunning || exitRequested)
            return;
        isRunning = true;
        Robot.BatchTimeout = stalledRobot;
        BaseTrialGame.AnyLevelCompleted += LevelEnded;
        AttachHost(Host);
        var projectPath = Engine.Assets.Resources.Store.Root;
        currentReport = new RobotReport
        {
            startTime = DateTime.Now,
            projectPath = projectPath,
            projectName = ProjectName(projectPath),
            runTime = WholeSecondsSinceStart(),
        };
        SceneObjectExtensions.alwaysVisibleToPlayer = true;
        LogCallbackHandler.RegisterLogCallback(LogHandler);
        ErrorLog.sendInEditor = true;
        ErrorLog.notifyDevelopersOfErrors = true;
        Host.Scenes.SceneLoaded += CountSceneLoad;
        if (Ostrel.OstrelInstance is { testRobotActive: true } controller)
            controller.SetTestRobotActive(false);
        // On a child of its own: naming the persistent object itself would hide it from the lookups by its name.
        var persistent = Game.PersistentObject!;
        var holder = persistent.FindInChildren(GLOBAL_WATCHDOG_NAME) ?? new SceneObject(GLOBAL_WATCHDOG_NAME, persistent);
        var watchdog = holder.AddOrGetComponent<Watchdog>();
        watchdog.timeoutValue = maxPlayingTime;
        watchdog.WatchdogTimeoutListeners += HandleWatchdogTimeout;
    }

    /// <summary>The host whose main thread ends the run when a message from another thread fails it.</summary>
    public static void AttachHost(EngineHost host) => hostSlot.Value = host;

    protected override void OnRemoved() => Host.Scenes.SceneLoaded -= CountSceneLoad;

    private static void CountSceneLoad(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            Interlocked.Increment(ref scenesLoadedSlot.Value);
    }

    /// <summary>The level flow's level end: the report lists the levels finished and the games they played in.</summary>
    public static void LevelEnded(BaseTrialGame game)
    {
        if (!isRunning)
            return;
        var finished = new FinishedLevel(game.currentLevel?.FullName ?? string.Empty, Game.Instance?.CurrentSceneName.ToString() ?? string.Empty);
        lock (entriesLock)
            finishedLevelsSlot.Value.Add(finished);
    }

    private static void HandleWatchdogTimeout(Watchdog watchdog) => Exit(true);

    /// <summary>Keeps the latest messages; the first error or exception not on <see cref="filterList"/> fails the run. Any thread may log.</summary>
    public static void LogHandler(string message, string stackTrace, LogType type)
    {
        lock (entriesLock)
        {
            while (lastLogEntries.Count >= LOG_ENTRY_QUEUE_SIZE)
                lastLogEntries.Dequeue();
            lastLogEntries.Enqueue(new LogEntry(type, DateTime.Now, message, stackTrace ?? string.Empty));
        }
        if (LogTypes.IsError(type) && !filterList.Contains(message))
        {
            Exit(false);
            ErrorLog.LogInfo("About to exit the application due an error.");
        }
    }

    /// <summary>Ends the run once: completes and writes the report, sets the exit code and quits after five real seconds.</summary>
    public static void Exit(bool success)
    {
        if (Interlocked.Exchange(ref exitRequestedSlot.Value, 1) != 0)
            return;
        LogCallbackHandler.UnregisterLogCallback(LogHandler);
        // Messages come from the servers' and loaders' threads too; the ending belongs to the main thread.
        if (hostSlot.Value is { } host && !host.Dispatcher.IsMainThread)
        {
            host.Dispatcher.Enqueue(() => Finish(success));
            return;
        }
        Finish(success);
    }

    private static void Finish(bool success)
    {
        if (!success)
            ErrorLog.LogError(FAILED);
        var written = true;
        if (currentReport is { } report)
        {
            report.succeeded = success;
            report.endTime = DateTime.Now;
            report.runTime = WholeSecondsSinceStart();
            lock (entriesLock)
            {
                report.logEntries = [.. lastLogEntries];
                report.finishedLevels = [.. finishedLevelsSlot.Value];
            }
            report.levelsFinished = report.finishedLevels.Count;
            report.scenesLoaded = Volatile.Read(ref scenesLoadedSlot.Value);
            written = SaveSerializedReportTo(report, reportExportPath);
        }
        // An unwritten report must not keep the run from quitting: it only turns the verdict into a failure.
        ApplicationExit.exitCode = success && written ? 0 : 1;
        ApplicationExit.exitAlsoEditor = true;
        isRunning = false;
        Robot.BatchTimeout = null;
        Log.Info("Robot run " + (success && written ? "succeeded" : "failed") + "; quitting in " + EXIT_DELAY + " s");
        try
        {
            Ostrel.ExitGameDelayed(EXIT_DELAY, true);
        }
        catch (Exception e)
        {
            // A run whose start-up broke has no game to leave; it must still end, or it runs on without a verdict.
            Log.Warning("The game could not be left as usual (" + e.GetType().Name + ": " + e.Message + "); closing at once");
            ApplicationExit.Exit();
        }
    }

    /// <summary>Writes the report as projectName.json in <paramref name="directory"/>; a failed write is logged as an error and gives false.</summary>
    public static bool SaveSerializedReportTo(RobotReport? report, string? directory)
    {
        if (report == null || string.IsNullOrEmpty(directory))
            return true;
        var path = Path.Combine(directory, report.projectName + SERIALIZED_REPORT_FILE_EXTENSION);
        try
        {
            Directory.CreateDirectory(directory);
            report.Serialize(path);
            Log.Info("Robot report written to " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("The robot report could not be written to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The name of the project the running game was built from (its executable's project, "MorvelGame.Desktop"): the
    /// folder above the data folder is only the build's output folder ("net10.0"), the same for every project.
    /// </summary>
    public static string ProjectName(string dataPath) =>
        System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name is { Length: > 0 } name ? name
            : Path.GetFileName(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(dataPath))) is { Length: > 0 } parent ? parent : dataPath;

    private static TimeSpan WholeSecondsSinceStart() =>
        TimeSpan.FromSeconds(Math.Floor(hostSlot.Value?.Time.RealtimeSinceStartupAsDouble ?? 0));
}
