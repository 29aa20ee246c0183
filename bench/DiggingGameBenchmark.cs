using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.minigames.action.digging;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// One headless frame of the digging game while the avatar digs (the widest window of cells a walk leaves, 10 rows
/// × 15 columns: cells go once they are 11 left or 10 right of the centre, and only 10 columns are ever filled
/// around it; the movable objects shifting, the dirt spray, eight item objects), and the block world's refresh
/// after a one-cell move.
/// Frames are drawn to a device that only counts.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DiggingGameBenchmark
{
    private const float FRAME = 1f / 50f;
    private string dataDir = "";
    private EngineHost host = null!;
    private DiggingGame game = null!;
    private Blocks blocks = null!;
    private int row;

    [GlobalSetup]
    public void Setup()
    {
        host = MiniGameBench.Start(out dataDir);
        GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel("Letras:z_x") ?? throw new InvalidOperationException("no level"));
        for (var i = 0; i < 1200 && (GameModule.FindModule<DiggingGame>() is not { } found || found.trialBehaviour?.trialState != BaseTrialBehaviour.TrialState.Active); i++)
        {
            host.Step(FRAME);
            if (SceneObject.FindObjectOfType<LevelInstructions>() is { Showing: true } panel)
                panel.Close();
        }
        game = GameModule.FindModule<DiggingGame>() ?? throw new InvalidOperationException("the digging game did not start");
        blocks = game.blocks!;
        // Walk the window out five columns to the left and back to the avatar's cell.
        var center = blocks.Center;
        blocks.Center = new BlockGrid.Coordinate(center.row, center.column - 5);
        blocks.Center = center;
        if (blocks.Grid!.UsedCoordinates.Count != 150)
            throw new InvalidOperationException("the window has " + blocks.Grid.UsedCoordinates.Count + " cells");
        var factory = (SimpleItemFactory)game.trialItemFactory!;
        var places = game.GetSurroundingBlockGroups(14, center);
        for (var i = factory.GetActiveTrialObjects().Count; i < 8; i++)
        {
            var extra = (BlockTrialObject)factory.CreateItem(new MorvelGame.adaptation.TrialItem("extra" + i, "a", ""))!;
            extra.Block = blocks.CreateItemBlock(places[i]);
            extra.Transform.Position = extra.Block.Transform.Position;
        }
        if (factory.GetActiveTrialObjects().Count != 8)
            throw new InvalidOperationException("the trial shows " + factory.GetActiveTrialObjects().Count + " items");
        // A dig that lasts: the avatar keeps shovelling into the cell below while the view keeps shifting.
        var digger = game.digger!;
        digger.diggingDuration = 1e6f;
        digger.StartRoutine(digger.MoveThrough(blocks.Grid.GetBlockGroup(center.row + 1, center.column)!, DigStep.Down, true));
        for (var i = 0; i < 30; i++)
            host.Step(FRAME);
        // The dig moved the centre a row down; the refresh benchmark steps on from there.
        row = blocks.Center.row;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void DiggingGameFrameWhileDigging() => host.Step(FRAME);

    /// <summary>A row down and back up again, every call one move: a row made from the pools, a row returned.</summary>
    [Benchmark]
    public void UpdateBlocksAfterOneCellMove()
    {
        var center = blocks.Center;
        blocks.Center = new BlockGrid.Coordinate(center.row == row ? row + 1 : row, center.column);
    }
}
