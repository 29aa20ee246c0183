// Stand-in: the trial-game framework's entry points that the main controller and the module timer use.
// The trial-game subsystem replaces this file; no level runs here.
using Engine.Core;
using MorvelGame.levels;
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

    public void StartLevel(GameLevel levelUnit) =>
        Engine.Core.Log.Warning("Level " + levelUnit.FullName + " not started: no mini-games in this build");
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
