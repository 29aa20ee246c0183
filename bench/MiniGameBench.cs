using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>A mini-game level started through the game's road on a headless host drawing to a counting device.</summary>
internal static class MiniGameBench
{
    public const float FRAME = 1f / 50f;

    /// <summary>The host at the player selection with the test player; the data folder is the clean-up's to delete.</summary>
    public static EngineHost Start(out string dataDir)
    {
        dataDir = BenchGame.PrepareProcess();
        return BenchGame.StartAtPlayerSelection(FRAME);
    }

    public static T StartLevel<T>(EngineHost host, string name, Action<MorvelGame.levels.GameLevel>? adjust = null) where T : BaseTrialGame
    {
        var level = LevelLaunch.FindLevel(name) ?? throw new InvalidOperationException("no level " + name);
        adjust?.Invoke(level);
        GameHandler.Instance!.StartLevel(level);
        T? module = null;
        for (var i = 0; i < 600 && (module = GameModule.FindModule<T>()) is not { levelStarted: true }; i++)
            host.Step(FRAME);
        return module ?? throw new InvalidOperationException(name + " did not start");
    }
}
