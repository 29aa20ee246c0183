using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.minigames.letters.ladder;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// A ladder trial start in the modern variant from warm pools: the ghost one floor higher (one floor made, one
/// recycled) and eight items laid out in two rows; and one headless frame of the tower with those items shown.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LadderGameBenchmark
{
    private const float FRAME = 1f / 50f;
    private string dataDir = "";
    private EngineHost host = null!;
    private LadderGame game = null!;
    private Trial trial = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = MiniGameBench.Start(out dataDir);
        var level = LevelLaunch.FindLevel("Letras:cedilha") ?? throw new InvalidOperationException("no ladder level");
        level.settings!.adaptationSettings.maxItems = 8;
        GameHandler.Instance!.StartLevel(level);
        for (var i = 0; i < 600 && GameModule.FindModule<LadderGame>() is not { levelStarted: true }; i++)
            host.Step(FRAME);
        game = GameModule.FindModule<LadderGame>() ?? throw new InvalidOperationException("the ladder level did not start");
        trial = new Trial();
        for (var i = 0; i < 8; i++)
            trial.AddItem(new TrialItem("i" + i, "i" + i, "") { IsTarget = i == 0, ItemType = i == 0 ? ItemType.SELECTION : ItemType.DISTRACTOR });
        for (var i = 0; i < 20; i++)
            TrialStart();
        host.Step(FRAME);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public int TrialStart()
    {
        game.trialItemFactory!.ResetTrialItems();
        game.CurrentFloorId++;
        return game.PopulateCurrentFloor(trial).Count;
    }

    [Benchmark]
    public void TowerFrame() => host.Step(FRAME);
}
