using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// A running classic level, headless: one frame of an active trial of five picture cards with the level's
/// behaviours, the cards' hover highlighters, an answer glow and its particle ring alive; and the start of a trial of
/// six picture cards from a warm pool (layout and one text size).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class TrialGameBenchmark
{
    private const string LEVEL = "Testes:comeca_igual";
    private static readonly string[] extraCards = ["gato", "bolo", "vaca"];

    private string dataDir = "";
    private EngineHost host = null!;
    private BaseTrialGame module = null!;
    private SpriteItemFactory factory = null!;
    private Trial sixCards = null!;

    private void StartLevel()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        RenderPipeline.Install(host, new CountingDevice());
        GameScenes.Register();
        host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        StepUntil(() => Game.State == Game.GameState.INITIALIZED && GameHandler.Instance != null, "the start-up did not finish");
        LevelLaunch.UseTestingPlayer();
        if (!GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel(LEVEL)!))
            throw new InvalidOperationException("the level did not start");
        StepUntil(() => !Game.IsLoadingNextModule && GameModule.FindModule<BaseTrialGame>() != null, "the level scene did not open");
        module = GameModule.FindModule<BaseTrialGame>()!;
        factory = (SpriteItemFactory)module.trialItemFactory!;
        // Two more distractors make a trial of five cards.
        module.trialBehaviour.trialEvents.TrialStartingEvent += () => AddCards(module.activeTrial!, 2);
        LevelInstructions? panel = null;
        StepUntil(() => (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true }, "no instruction panel");
        for (var i = 0; i < 3; i++)
            host.Step(1.0 / 60);
        panel!.Close();
        StepUntil(() => module.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true }, "no active trial");
        var cards = factory.GetActiveTrialObjects();
        if (cards.Count != 5)
            throw new InvalidOperationException("the trial has " + cards.Count + " cards");
    }

    [GlobalSetup(Target = nameof(OneFrameOfAnActiveTrial))]
    public void SetupFrame()
    {
        StartLevel();
        module.HighlightPoint(factory.GetActiveTrialObjects()[0].SceneObject, true, false);
        // Warm: every frame after the first reuses what the first made.
        for (var i = 0; i < 10; i++)
            host.Step(0.0);
    }

    [GlobalSetup(Target = nameof(StartTrialFromWarmPool))]
    public void SetupTrialStart()
    {
        StartLevel();
        sixCards = module.activeTrial!.Clone();
        while (sixCards.Items.Count > 3)
            sixCards.Items.RemoveAt(sixCards.Items.Count - 1);
        AddCards(sixCards, 3);
        StartTrialFromWarmPool();
    }

    private void StepUntil(Func<bool> done, string failure)
    {
        for (var i = 0; i < 3000 && !done(); i++)
            host.Step(1.0 / 60);
        if (!done())
            throw new InvalidOperationException(failure);
    }

    private static void AddCards(Trial trial, int count)
    {
        for (var i = 0; i < count; i++)
            trial.Items.Add(new TrialItem(extraCards[i], extraCards[i], extraCards[i]) { ItemType = ItemType.DISTRACTOR });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>A frame without time passing, so the trial, the glow and the ring stay up for every iteration.</summary>
    [Benchmark]
    public void OneFrameOfAnActiveTrial() => host.Step(0.0);

    /// <summary>Six picture cards taken from the pool, laid out and given one text size.</summary>
    [Benchmark]
    public int StartTrialFromWarmPool() => factory.GenerateTrial(sixCards, new LayoutParameter(), null).Count;
}
