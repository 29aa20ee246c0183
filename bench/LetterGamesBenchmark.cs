using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.minigames.letters.balloon;
using MorvelGame.minigames.letters.frog;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// One headless frame of the balloon game with 20 balloons on their joints (fixed physics step, knots, strings, the
/// bird) and of the frog game with its flowers, two bees on the tongue and the scroll running; and the bunch's row
/// search for 20 balloons. Frames are drawn to a device that only counts.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LetterGamesBenchmark
{
    private const float FRAME = 1f / 50f;
    private string dataDir = "";
    private EngineHost host = null!;
    private BalloonGame balloons = null!;
    private FrogGame frog = null!;
    private readonly BalloonGame layout = new();

    private T StartLevel<T>(string name, Action<MorvelGame.levels.GameLevel>? adjust = null) where T : BaseTrialGame =>
        MiniGameBench.StartLevel<T>(host, name, adjust);

    [GlobalSetup(Target = nameof(BalloonGameFrame))]
    public void SetupBalloons()
    {
        Start();
        balloons = StartLevel<BalloonGame>("Letras:til", level =>
        {
            level.settings!.adaptationSettings.maxItems = 20;
            level.settings.adaptationSettings.itemCountMultiplier = 1;
        });
        for (var i = 0; i < 120; i++)
            host.Step(FRAME);
        if (balloons.balloons.Count != 20)
            throw new InvalidOperationException("the bunch has " + balloons.balloons.Count + " balloons");
    }

    [GlobalSetup(Target = nameof(FrogGameFrame))]
    public void SetupFrog()
    {
        Start();
        frog = StartLevel<FrogGame>("Letras:d_n");
        for (var i = 0; i < 60; i++)
            host.Step(FRAME);
        // Six flowers floating in, two bees held by the tongue, the scroll under way.
        for (var i = 0; i < 6; i++)
        {
            var flower = SceneObject.Instantiate(frog.objectTemplateFlower!);
            flower.SetActive(true);
            flower.Transform.Position = new System.Numerics.Vector3(-0.8f + 0.3f * i, 0.2f, 0f);
            frog.flowers.Add(flower);
        }
        host.Step(FRAME);
        frog.beesBeingEaten.Add(frog.flowers[0].FindInChildren(FrogGame.BEE)!.Transform);
        frog.beesBeingEaten.Add(frog.flowers[1].FindInChildren(FrogGame.BEE)!.Transform);
        frog.frogHoppingTime = 1e6f;
        frog.MoveFlowersInPlace();
        frog.MoveGrounds();
        frog.frogHopping = true;
        host.Step(FRAME);
    }

    private void Start() => host = MiniGameBench.Start(out dataDir);

    [GlobalCleanup(Targets = [nameof(BalloonGameFrame), nameof(FrogGameFrame)])]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void BalloonGameFrame() => host.Step(FRAME);

    [Benchmark]
    public void FrogGameFrame() => host.Step(FRAME);

    [Benchmark]
    public int RowStructureFor20Balloons()
    {
        layout.CalculateBalloonRowStructure(20, 16f / 9f * 2f, out _, out var rows);
        return rows.Count;
    }
}
