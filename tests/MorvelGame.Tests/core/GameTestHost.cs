using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.core;

/// <summary>A headless host with the process-wide game state reset before and after; use inside the game-statics collection.</summary>
public sealed class GameTestHost : IDisposable
{
    public const double FRAME = 1.0 / 60;

    private readonly TempDataRoot dataRoot = new();

    public EngineHost Host { get; } = new();

    public GameTestHost()
    {
        ResetStatics();
    }

    public void Step(int frames = 1, double seconds = FRAME)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 600, double seconds = FRAME)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
            Host.Step(seconds);
        Assert.True(done(), "condition not reached in time");
    }

    /// <summary>Steps until <paramref name="done"/> holds when a worker thread must get there first: frames are
    /// spread over up to <paramref name="limitSeconds"/> of wall time, so a busy machine cannot starve the worker.</summary>
    public void StepUntilWorkerDone(Func<bool> done, double limitSeconds = 10, double seconds = FRAME)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < limitSeconds)
        {
            Host.Step(seconds);
            Thread.Sleep(1);
        }
        Assert.True(done(), "condition not reached in time");
    }

    private static void ResetStatics()
    {
        Ostrel.ReleaseProcessListeners();
        Game.ResetForNewProcess();
        PlayerDataSaver.ResetInstance();
        ModuleTime.ResetInstance();
        PlayerHandler.CurrentPlayer = null;
        VersionInfo.ResetInstance();
        Singleton<TouchHandler>.ForgetInstance();
        TouchHandler.ResetRegistry();
        GUIHandler.ResetForNewProcess();
        Tooltip.TooltipActive = false;
        GInput.ClearEscapeHandlers();
        GInput.inputEnabled = true;
        ScreenDPI.Reset();
        DiskSpaceChecker.Running?.Wait(TimeSpan.FromSeconds(10));
        DiskSpaceChecker.Reset();
        MenuManager.ResetForNewProcess();
        ProgressDialogUI.ResetForNewProcess();
    }

    public void Dispose()
    {
        ResetStatics();
        Host.Dispose();
        dataRoot.Dispose();
    }
}

/// <summary>A concrete game that records switch requests, for the global state alone.</summary>
public sealed class RecordingGame : Game
{
    public readonly List<SceneName> requested = [];

    /// <summary>Modules this game has no scene for; every other one has.</summary>
    public readonly HashSet<SceneName> withoutScene = [];

    public override void ActivateModule(SceneName moduleType) => requested.Add(moduleType);

    public override bool HasModuleScene(SceneName moduleType) => !withoutScene.Contains(moduleType);

    public static RecordingGame Install(GameTestHost host)
    {
        var game = new SceneObject("game").AddComponent<RecordingGame>();
        RecordInstance(game, GameState.RUNNING);
        host.Step();
        return game;
    }
}

/// <summary>A per-player record that counts its writes.</summary>
public sealed class CountingRecord(Player player) : ISaveablePlayerData
{
    public int writes;
    public Player? GetPlayer() => player;
    public byte[] Serialize() => [1];
    public void SaveToDisk(byte[] data) => writes++;
}
