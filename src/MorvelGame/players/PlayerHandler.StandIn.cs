// Stand-in: the players subsystem's current-player holder, only as far as start-up, the main controller,
// the module timer and the player-data saver use it. The players subsystem replaces this file.
namespace MorvelGame.players;

/// <summary>Stand-in for a child's profile.</summary>
public class Player
{
    public long playerID;
    public bool readOnly;
    public AnalysisData? analysisData;
}

/// <summary>Stand-in for the current session's play times.</summary>
public class SessionPlayTimes
{
    public long sessionTotalPlayTimeMS;
    public long sessionLevelPlayTimeMS;

    public void IncreaseSessionPlayTime(long timeMS) => sessionTotalPlayTimeMS += timeMS;

    public void IncreaseSessionLevelPlayTime(long timeMS) => sessionLevelPlayTimeMS += timeMS;
}

/// <summary>Stand-in for the per-module play time of a player's analysis data.</summary>
public class AnalysisData
{
    public const long MAX_MODULE_TIME_MS = 3_600_000;

    public readonly Dictionary<string, long> moduleTimes = new(StringComparer.Ordinal);
    public long totalGameTimeMS;

    public float TotalGameTimeSeconds => totalGameTimeMS / 1000f;

    public void IncreaseModuleTime(string moduleName, long timeInMS)
    {
        if (timeInMS == 0)
            return;
        if (timeInMS < 0)
        {
            Engine.Core.Log.Error("Negative module time for module " + moduleName);
            return;
        }
        if (timeInMS > MAX_MODULE_TIME_MS)
        {
            Engine.Core.Log.Warning($"Module time for {moduleName} is {timeInMS}");
            timeInMS = MAX_MODULE_TIME_MS;
        }
        moduleTimes[moduleName] = moduleTimes.GetValueOrDefault(moduleName) + timeInMS;
        totalGameTimeMS += timeInMS;
    }
}

/// <summary>Stand-in for the static holder of the current player.</summary>
public static class PlayerHandler
{
    public const long TEST_PLAYER_ID = 0;

    private static SessionPlayTimes sessionTimes = new();

    public static Player? CurrentPlayer { get; set; }

    public static bool IsPlayerSelected => CurrentPlayer != null && CurrentPlayer.playerID != TEST_PLAYER_ID;

    public static SessionPlayTimes CurrentPlayerSessionTimes => sessionTimes;

    public static void SetTestPlayer()
    {
        CurrentPlayer = new Player { playerID = TEST_PLAYER_ID, readOnly = true };
        sessionTimes = new SessionPlayTimes();
    }

    /// <summary>Stand-in: there is no server client yet, so nothing is sent and nothing claims it was.</summary>
    public static void SendPlayerDataToServer(Player? player)
    {
        if (player == null || player.playerID <= 0)
            return;
        Engine.Core.Log.Warning("Player data of player " + player.playerID + " not sent: no server client in this build");
    }

    /// <summary>Selects a player and starts a fresh session record for it.</summary>
    public static void SelectPlayer(Player? player)
    {
        CurrentPlayer = player;
        sessionTimes = new SessionPlayTimes();
    }
}
