/*
 * Measures a player's unpaused time in the current module and credits it when the module ends. The
 * constructor subscribes to the game's scene and pause events, if there is a game, and starts
 * timing the active scene. StartModule then picks the player and resets the watches, PauseListener
 * swaps which watch runs, and EndModule stops them and flushes the result. One shared instance
 * sits in a static slot.
 */
using System.Globalization;
using Engine.Core;
using MorvelGame.MorvelTools;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.core;

/// <summary>
/// How long the player actually plays in each module: shown time minus paused time. When a module ends
/// the time goes to the player's session times and analysis data. Also keeps the latest pause's length.
/// </summary>
public sealed class ModuleTime
{
    private static readonly StaticSlot<ModuleTime?> _instanceSlot = new();
    private static ref ModuleTime? _instance => ref _instanceSlot.Value;

    private bool hasPlayer;
    private Player? currentPlayer;
    private string? currentModule;
    private long moduleStartTimeUnix;
    private readonly ClockStopwatch moduleWatch;
    private readonly ClockStopwatch pauseWatch;
    /// <summary>
    /// StartModule leaves this watch alone, so the last pause's length stays readable in the next
    /// module.
    /// </summary>
    private readonly ClockStopwatch latestPauseWatch;

    public static ModuleTime? instance => _instance;

    public static void CreateInstance() => CreateInstance(new RealtimeClock(EngineHost.Current.Time));

    /// <summary>
    /// Once an instance exists, later calls change nothing and their clock is ignored.
    /// </summary>
    internal static void CreateInstance(IClock clock) => _instance ??= new ModuleTime(clock, EngineHost.Current.Scenes.ActiveScene.Name);

    /// <summary>Forgets the timer (tests and a fresh start only).</summary>
    internal static void ResetInstance() => _instance = null;

    internal ModuleTime(IClock clock, string activeSceneName)
    {
        moduleWatch = new ClockStopwatch(clock);
        pauseWatch = new ClockStopwatch(clock);
        latestPauseWatch = new ClockStopwatch(clock);
        var game = Game.Instance;
        if (game != null)
        {
            game.SceneStartedEvent += StartModule;
            game.SceneEndedEvent += EndModule;
            game.PauseEvent += PauseListener;
        }
        // Times the scene that is already active, without waiting for a SceneStartedEvent.
        StartModule(activeSceneName);
    }

    public long currentModuleStartTimeUnix => moduleStartTimeUnix;
    public TimeSpan elapsedModuleTime => moduleWatch.Elapsed;
    public TimeSpan elapsedPauseTime => pauseWatch.Elapsed;
    public TimeSpan latestPauseTime => latestPauseWatch.Elapsed;
    public string? CurrentModule => currentModule;

    public void StartModule(string module)
    {
        currentModule = module;
        // Wall-clock time, unlike the watches, which run on the clock passed in.
        moduleStartTimeUnix = DateTime.UtcNow.UnixTimeStampMilliSeconds();
        // The player is held from here to EndModule, so the time goes to whoever was current at
        // the start. An empty module name leaves no player and its time is not credited.
        currentPlayer = string.IsNullOrEmpty(module) ? null : PlayerHandler.CurrentPlayer;
        hasPlayer = currentPlayer != null;
        pauseWatch.Reset();
        moduleWatch.Reset();
        // Exactly one watch starts, so a module entered during a pause gathers no play time until
        // the pause ends.
        if (Game.Paused)
            pauseWatch.Start();
        else
            moduleWatch.Start();
    }

    public void EndModule()
    {
        moduleWatch.Stop();
        pauseWatch.Stop();
        FlushModuleTime();
        // Cleared only after the flush, which needs the player; a second EndModule then credits
        // nothing.
        hasPlayer = false;
        currentPlayer = null;
    }

    public void PauseListener(bool value, PauseCause cause)
    {
        // Ten seconds of play, a four-second pause and five more of play give 15 s module time and
        // 4 s for both pause watches. A repeated pause event restarts only the latest-pause watch,
        // since starting a running watch does nothing.
        if (value)
        {
            moduleWatch.Stop();
            pauseWatch.Start();
            latestPauseWatch.Restart();
        }
        else
        {
            latestPauseWatch.Stop();
            pauseWatch.Stop();
            moduleWatch.Start();
        }
    }

    private void FlushModuleTime()
    {
        var elapsed = moduleWatch.Elapsed;
        if (!hasPlayer || currentPlayer == null || elapsed <= TimeSpan.Zero)
            return;
        // The cast drops fractions of a millisecond: 1234.9 is credited as 1234.
        var timeMS = (long)elapsed.TotalMilliseconds;
        if (Game.IsDebugBuild)
            ErrorLog.LogInfo(string.Format(CultureInfo.InvariantCulture, "Module time for player {0} in module {1} is {2:0.000} -> {3}",
                currentPlayer.playerID, currentModule, elapsed.TotalSeconds, timeMS));
        // The session times exist only while a player is current.
        var session = PlayerHandler.CurrentPlayerSessionTimes;
        // Level time grows only when a trial game module is found, whereas the session total below
        // grows for any module.
        if (session != null && GameModule.FindModule<BaseTrialGame>() != null)
            session.IncreaseSessionLevelPlayTime(timeMS);
        session?.IncreaseSessionPlayTime(timeMS);
        currentPlayer.analysisData?.IncreaseModuleTime(currentModule ?? string.Empty, timeMS);
        if (Game.IsDebugBuild)
        {
            // Logged after the increases, so both totals include this module.
            ErrorLog.LogInfo("Session play time: " + TimeUnits.MSToMinSecStr(session?.sessionTotalPlayTimeMS ?? 0));
            ErrorLog.LogInfo("Total play time: " + (currentPlayer.analysisData?.TotalGameTimeSeconds ?? 0f).ToString(CultureInfo.InvariantCulture));
        }
    }
}
