using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.minigames.letters.flow;
using MorvelGame.minigames.letters.quiz;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// One headless frame of the flow game with a ten-part worm, a ring of eight items and three fish schools (one fixed
/// step included), and a quiz trial's start: a grid of nine cells laid out and its texts given one size.
/// Frames are drawn to a device that only counts; the compared frame is also compared with the last as the window
/// does before it draws (the view gliding after the worm, the sand scrolling, the fish: whole frames, ambient).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class FlowQuizBenchmark
{
    private const float FRAME = MiniGameBench.FRAME;
    private string dataDir = "";
    private EngineHost host = null!;
    private QuizGame quiz = null!;
    private UIItemFactory cells = null!;
    private readonly List<TrialItem> nine = [];
    private readonly List<Text> labels = new(9);

    private T StartLevel<T>(string name, Action<MorvelGame.levels.GameLevel>? adjust = null) where T : BaseTrialGame
    {
        host = MiniGameBench.Start(out dataDir);
        return MiniGameBench.StartLevel<T>(host, name, adjust);
    }

    [GlobalSetup(Target = nameof(FlowGameFrame))]
    public void SetupFlow()
    {
        var flow = StartLevel<FlowGame>("Letras:f_v", level =>
        {
            level.settings!.adaptationSettings.minItems = 8;
            level.settings.adaptationSettings.maxItems = 8;
            level.settings.moduleSettings.maxItemsOnScreen = 8;
        });
        flow.worm!.Progress = 609;
        for (var i = 0; i < 1500 && flow.trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active; i++)
        {
            if (SceneObject.FindObjectOfType<LevelInstructions>() is { Showing: true } panel)
                panel.Close();
            host.Step(FRAME);
        }
        var ring = flow.trialItemFactory!.GetActiveTrialObjects().Count;
        if (flow.worm.TailLength != Worm.MAX_WORM_LENGTH || ring < 2)
            throw new InvalidOperationException("the worm has " + flow.worm.TailLength + " parts and the ring " + ring + " items");
        Console.WriteLine("// ring items: " + ring);
        for (var i = 0; i < 60; i++)
            host.Step(FRAME);
    }

    [GlobalSetup(Target = nameof(FlowGameFrameCompared))]
    public void SetupFlowCompared()
    {
        SetupFlow();
        RenderPipeline.Of(host)!.Changes = new FrameChanges();
    }

    [GlobalSetup(Target = nameof(QuizTrialStart))]
    public void SetupQuiz()
    {
        quiz = StartLevel<QuizGame>("Letras:k_w_y");
        cells = (UIItemFactory)quiz.trialItemFactory!;
        for (var i = 0; i < 9; i++)
            nine.Add(new TrialItem("i" + i, "resposta" + i, "") { IsTarget = i == 0, ItemType = ItemType.SELECTION });
        for (var i = 0; i < 20; i++)
            QuizTrialStart();
    }

    [GlobalCleanup(Targets = [nameof(FlowGameFrame), nameof(FlowGameFrameCompared), nameof(QuizTrialStart)])]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void FlowGameFrame() => host.Step(FRAME);

    [Benchmark]
    public void FlowGameFrameCompared() => host.Step(FRAME);

    [Benchmark]
    public int QuizTrialStart()
    {
        cells.ResetTrialItems();
        labels.Clear();
        foreach (var cell in cells.GenerateGridTrial(nine, quiz.grid!, true))
            if (cell.text != null && cell.Item != null)
            {
                cell.text.ResizeTextForBestFit = true;
                labels.Add(cell.text);
            }
        Canvas.ForceUpdateCanvases();
        ItemTextResizer.NormalizeTextSize(labels);
        return labels.Count;
    }
}
