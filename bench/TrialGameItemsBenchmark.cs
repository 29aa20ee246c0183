/*
 * Times trial display in two settings: a whole frame of a running level with or without its score
 * meter, and item generation by two factories outside any level. The first class starts a real
 * level, closes its instruction panel and waits for an active trial before it adjusts the meter.
 * The second builds by hand the little that its factories need, namely a camera, a module with
 * empty level settings, item templates and a canvas. It then runs each benchmark once in Setup, so
 * the pools are filled before measuring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.minigames.letters.flow;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>One headless frame of a classic level's first trial with the ring meter and four click trails alive, and without a meter.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ScoreMeterFrameBenchmark
{
    private string dataDir = "";
    private EngineHost host = null!;
    private ScoreBarRadial? bar;

    /// <summary>
    /// BenchmarkDotNet runs Setup anew for each value, so the meter removed for false is back for
    /// true.
    /// </summary>
    [Params(true, false)]
    public bool WithMeter;

    [GlobalSetup]
    public void Setup()
    {
        host = MiniGameBench.Start(out dataDir);
        if (!GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel("Testes:comeca_igual")!))
            throw new InvalidOperationException("the level did not start");
        // The panel can only be closed once it shows, so up to 600 frames, 10 seconds of game
        // time, are allowed for it.
        for (var i = 0; i < 600 && SceneObject.FindObjectOfType<LevelInstructions>() is not { Showing: true }; i++)
            host.Step(1.0 / 60);
        Steps(3);
        SceneObject.FindObjectOfType<LevelInstructions>()?.Close();
        var module = GameModule.FindModule<BaseTrialGame>()!;
        for (var i = 0; i < 1200 && module.trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active; i++)
            host.Step(1.0 / 60);
        // Becomes null when the level has another kind of score bar; the trail code here and in
        // OneFrame is then skipped.
        bar = module.scoreBar as ScoreBarRadial;
        // The level creates its own meter, so the case without one has to take it away again.
        if (!WithMeter)
            module.DestroyScoreBar();
        else if (bar != null)
            for (var i = 0; i < 4; i++)
                bar.ClickPositions.Add(new ScoreBarRadial.ClickPos(Vector3.Zero));
        Steps(2);
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
            host.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>A 60 Hz frame; the trails are sent back to their start so four stay in flight.</summary>
    [Benchmark]
    public void OneFrame()
    {
        // WithMeter is tested too, because bar still refers to the destroyed meter when it is
        // false.
        if (WithMeter && bar != null)
            foreach (var trail in bar.ClickPositions)
            {
                // Speed is cleared along with position; otherwise it would carry over from frame
                // to frame and the trails would not repeat the same motion.
                trail.position = new Vector3(-6f, -4f, 0f);
                trail.speed = Vector3.Zero;
            }
        host.Step(1.0 / 60);
    }
}

/// <summary>The flow ring of 8 items and a canvas grid of 9 cells, each from a warm pool.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RingAndGridBenchmark
{
    private EngineHost host = null!;
    private FlowItemFactory flow = null!;
    private UIItemFactory canvasItems = null!;
    private GridLayoutGroup grid = null!;
    private readonly Trial ring = new();
    private readonly List<TrialItem> cells = [];

    [GlobalSetup]
    public void Setup()
    {
        BenchGame.PrepareProcess();
        host = new EngineHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Orthographic = true;
        var moduleObject = new SceneObject("FlowGame");
        // Switched off before FlowGame is added and not switched on again: the module is here just
        // to give the flow factory a current level with default settings.
        moduleObject.SetActive(false);
        var module = moduleObject.AddComponent<FlowGame>();
        module.currentLevel = new GameLevel { settings = new LevelSettings() };
        flow = new SceneObject("Flow").AddComponent<FlowItemFactory>();
        flow.module = module;
        var template = new SceneObject("FlowItem");
        // The template stays inactive; it is there to be copied by the factory, not to appear as
        // an item itself.
        template.SetActive(false);
        template.AddComponent<FlowTrialObject>();
        var look = template.AddComponent<FlowItem>();
        look.graphicObject = new SceneObject("Graphic", template).AddComponent<SpriteRenderer>();
        look.text = new SceneObject("Text", template).AddComponent<RichTextMesh>();
        // One item type with a single default sprite is enough for the factory to dress the items.
        look.flowItemTypes = [new FlowItem.FlowItemType { sprites = [new()] }];
        flow.itemTemplate = template;
        // Eight items, of which the first is the target.
        for (var i = 0; i < 8; i++)
            ring.Items.Add(new TrialItem("i" + i, "item" + i, "") { IsTarget = i == 0 });

        var canvas = UiFactory.CreateCanvas("Canvas");
        // The holder carries the name constant from ItemFactory and is the object whose grid is
        // passed to the canvas factory.
        var holder = UiFactory.CreateObject(ItemFactory.ACTIVE_HOLDER, canvas.SceneObject).SceneObject;
        grid = holder.AddComponent<GridLayoutGroup>();
        // Nine cells with a constraint of three make a 3 × 3 grid.
        grid.ConstraintCount = 3;
        grid.CellSize = new Vector2(200f, 200f);
        canvasItems = new SceneObject("Canvas items").AddComponent<UIItemFactory>();
        var cell = UiFactory.CreateObject("Cell", null).SceneObject;
        cell.SetActive(false);
        var item = cell.AddComponent<UITrialObject>();
        item.selectable = cell.AddComponent<Button>();
        item.text = UiFactory.CreateObject("Label", cell).SceneObject.AddComponent<Text>();
        canvasItems.itemTemplate = cell;
        for (var i = 0; i < 9; i++)
            cells.Add(new TrialItem("c" + i, "palavra" + i, ""));
        // One frame runs with the finished objects before the two calls below make the first
        // items, so that later calls can reuse them.
        host.Step(1.0 / 60);
        FlowRing();
        CanvasGrid();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int FlowRing() => flow.GenerateTrial(ring, new LayoutParameter(), null).Count;

    [Benchmark]
    public int CanvasGrid()
    {
        // Releases the cells of the previous call first, so the same nine can be used again
        // instead of new ones piling up in the grid.
        canvasItems.ResetTrialItems();
        return canvasItems.GenerateGridTrial(cells, grid, true).Count;
    }
}
