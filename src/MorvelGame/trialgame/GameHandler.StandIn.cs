// Stand-in: the trial-game framework's entry points that the main controller and the module timer use.
// The trial-game subsystem replaces this file; no level runs here.
using Engine.Core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>Stand-in for the game handler singleton; it starts no level.</summary>
public sealed class GameHandler
{
    public static GameHandler? Instance { get; private set; }

    public static void CreateInstance() => Instance = new GameHandler();

    public GameLevel? CurrentLevel { get; set; }

    /// <summary>Raised when a level's scene has started.</summary>
    public event Action? LevelStartEvent;

    public void RaiseLevelStart() => LevelStartEvent?.Invoke();

    private LastFinishedLevelInfo? lastFinishedLevelInfo;

    /// <summary>Records the level as the last started one, but starts nothing: false, as no mini-game is in this build.</summary>
    public bool StartLevel(GameLevel levelUnit)
    {
        lastFinishedLevelInfo = new LastFinishedLevelInfo
        {
            levelName = levelUnit.FullName,
            previousBestResult = levelUnit.FullName is { } name ? PlayerHandler.CurrentPlayer?.playedLevels?.GetBestResult(name) : null,
        };
        Engine.Core.Log.Warning("Level " + levelUnit.FullName + " not started: no mini-games in this build");
        return false;
    }

    /// <summary>An aborted level leaves no record.</summary>
    public void CancelLevel() => lastFinishedLevelInfo = null;

    /// <summary>The record of the last started level, handed out once.</summary>
    public LastFinishedLevelInfo? UseLastFinishedLevelInfo()
    {
        var info = lastFinishedLevelInfo;
        lastFinishedLevelInfo = null;
        return info;
    }
}

/// <summary>The last started level and the player's best result before it, for the selectors' star animation.</summary>
public class LastFinishedLevelInfo
{
    public ProtoPlayedLevelResult? previousBestResult;
    public string? levelName;
}

/// <summary>Stand-in for the running level's module.</summary>
public class BaseTrialGame : GameModule
{
    /// <summary>Leaving a level aborts it, with the level selector to follow.</summary>
    public override bool ExitModule()
    {
        AbortLevel(true);
        return true;
    }

    public void AbortLevel(bool startLevelSelector) =>
        Engine.Core.Log.Warning("Level not aborted: no mini-games in this build");
}
