/*
 * Times building the selector's stream view and running a frame of its level view. Setup loads the
 * player selection scene, installs generated levels as the global GameLevels, sets a test player,
 * and then opens the selector module, whose instance both benchmarks use. The level view is opened
 * separately, before the iterations of its own benchmark, so its construction stays out of the
 * frame timing.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.players;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// The stars selector over a levels file of 40 streams of 30 levels: building its stream view, and one headless
/// frame of a stream's level view (30 level buttons, the pulses running) drawn to a device that only counts.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StarsSelectorBenchmark
{
    private string dataDir = "";
    private EngineHost host = null!;
    private StarsLevelSelector selector = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        RenderPipeline.Install(host, new CountingDevice());
        GameScenes.Register();
        var load = host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        // Runs at least 30 frames even when the load finishes sooner, and goes on until it is
        // done.
        for (var i = 0; i < 30 || !load.IsDone; i++)
            host.Step(1.0 / 60);
        // Each level takes two lines, a header such as #stream0:level0 and its template, which
        // gives 40 × 30 = 1200 levels.
        var file = new StringBuilder();
        for (var s = 0; s < 40; s++)
            for (var l = 0; l < 30; l++)
                file.AppendLine($"#stream{s}:level{l}").AppendLine("template: ClassicGame");
        // ReadText answers null to every request, so the levels come from the text passed to Load
        // below.
        var levels = new GameLevels(new LevelsEnvironment { ReadText = _ => null, Templates = new LevelTemplates(112, RewardType.None) });
        levels.Load(file.ToString(), "levels/levels");
        // Must be in place before the selector opens, and OpenLevelView later looks up stream0 in
        // it.
        GameLevels.Instance = levels;
        PlayerHandler.SetTestPlayer();
        Game.Instance!.ActivateModule(SceneName.StarsLevelSelector);
        // Waits until loading has ended and the selector can be found, for at most 600 frames or
        // 10 seconds of game time.
        for (var i = 0; i < 600 && (Game.IsLoadingNextModule || GameModule.FindModule<StarsLevelSelector>() is null); i++)
            host.Step(1.0 / 60);
        selector = GameModule.FindModule<StarsLevelSelector>() ?? throw new InvalidOperationException("the stars selector did not open");
        host.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void BuildStreamView() => selector.InitStreamView();

    [IterationSetup(Target = nameof(LevelViewFrame))]
    public void OpenLevelView()
    {
        // Does nothing when the level view is already open. Otherwise it opens the first stream
        // and runs ten frames, so the measured frame does not include the opening.
        if (selector.State != StarsLevelSelectorState.LevelView)
        {
            selector.InitLevelView(GameLevels.Instance!.GetStream("stream0")!);
            for (var i = 0; i < 10; i++)
                host.Step(1.0 / 60);
        }
    }

    [Benchmark]
    public void LevelViewFrame() => host.Step(1.0 / 60);
}
