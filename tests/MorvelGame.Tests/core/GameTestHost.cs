using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;
using Tests.Shared;

namespace MorvelGame.Tests.core;

/// <summary>
/// A headless host for one test, with the game's layers wired as the host wires them. The game's statics are the test's own: each test case runs in a fresh
/// <see cref="StaticContext"/>, which the dispose puts back to its initial values for the next row of a theory.
/// A new static joins by keeping its value in a <see cref="StaticSlot{T}"/>: <c>static readonly StaticSlot&lt;T&gt; xSlot = new(() =&gt; initial);</c>
/// and <c>static ref T x =&gt; ref xSlot.Value;</c> (or a property over <c>xSlot.Value</c>), so its name and call sites stay.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public const double FRAME = 1.0 / 60;

    private readonly TempDataRoot dataRoot = new();

    public EngineHost Host { get; } = new();

    public GameTestHost() => GameWiring.Install();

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

    public void Dispose()
    {
        // The disk check writes into the data folder on a worker; it ends before the folder goes.
        DiskSpaceChecker.Running?.Wait(TimeSpan.FromSeconds(10));
        Host.Dispose();
        dataRoot.Dispose();
        TestStatics.Reset();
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

    public static RecordingGame Install(GameTestHost host) => Install(host.Host);

    public static RecordingGame Install(EngineHost host)
    {
        var game = new SceneObject("game").AddComponent<RecordingGame>();
        RecordInstance(game, GameState.RUNNING);
        host.Step(GameTestHost.FRAME);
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
