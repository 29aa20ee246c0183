/*
 * Covers three costs of the level-select map. A creator on a grid of 5 rows and 22 columns makes
 * two batches with levels, decorators and footstep paths, and the host steps them as a frame.
 * Their progress records, taken once in Setup, are serialized and read back in another benchmark.
 * The path search uses a separate grid graph that shares nothing with the batches.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using MorvelGame.levelselect;
using MorvelGame.levelselect.map;

namespace Bench;

/// <summary>The paper map's costs: a headless frame with two batches, a path search across the map, and its saved records.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MapScreenBenchmark
{
    private EngineHost host = null!;
    private GridGraph graph = null!;
    /// <summary>
    /// One path object receives the result of every search.
    /// </summary>
    private readonly GridPath path = new();
    private List<MapLevelProgress> records = [];
    private byte[][] encoded = [];

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        RenderPipeline.Install(host, new CountingDevice());
        Engine.Assets.TextureResources.Register(Engine.Assets.Resources.Store);
        MapTemplates.EnsurePaperMaterials();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(12f, 0f, -10f);
        var grid = new SceneObject("Grid").AddComponent<Grid>();
        grid.anchor = Grid.AnchorPoint.LEFT;
        grid.rows = 5;
        grid.columns = 22;
        grid.cellSize = Vector2.One;
        var o = new SceneObject("Creator");
        var creator = o.AddComponent<MapLevelCreator>();
        creator.grid = grid;
        creator.positionRandomizer = o.AddComponent<MapPositionRandomizer>();
        creator.positionRandomizer.levelCreator = creator;
        creator.mapLevelBatchObjectTemplate = () => MapTemplates.Batch(creator, null);
        for (var b = 0; b < 2; b++)
        {
            var batch = creator.AddNewLevel([])!;
            batch.AddLevels(new List<string> { MorvelGame.levelselect.map.StickerBookPawn.ID, MapTemplates.TOYS_SHOP });
            batch.AddDecorators(12);
            for (var p = 0; p < 2; p++)
            {
                // The two paths cross: one runs from row 0 to row 4, the other from row 1 to row
                // 3, each from the batch's first column to its last. When no path comes back, the
                // batch simply goes without it.
                if (batch.AddFootstepPath(new Grid.Coordinate(p, batch.firstColumn), new Grid.Coordinate(4 - p, batch.lastColumn)) is StepPath steps)
                    batch.pathCreator!.Paths = [.. batch.pathCreator.Paths, steps];
            }
        }
        for (var i = 0; i < 5; i++)
            host.Step(0.02);
        records = creator.GetProgress();
        encoded = records.Select(r => r.Serialize()!).ToArray();

        // Fifty nodes of size 1 centred on x = 25 span 0 to 50, so the node centres lie at 0.5 to
        // 49.5. The search benchmark uses those two as its ends and so crosses the full width.
        graph = new GridGraph { Width = 50, Depth = 9, NodeSize = 1f, Plane = GridGraphPlane.XY, Center = new Vector3(25f, 0f, 0f) };
        graph.Scan();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// A step of zero time draws the frame without moving the game's clock on, so calls see the
    /// same moment.
    /// </summary>
    [Benchmark]
    public void FrameWithTwoBatches() => host.Step(0.0);

    [Benchmark]
    public bool PathAcrossFiftyColumns() => graph.FindPath(new Vector3(0.5f, 0f, 0f), new Vector3(49.5f, 0f, 0f), path);

    [Benchmark]
    public int EncodeAndDecodeTwoRecords()
    {
        var total = 0;
        foreach (var record in records)
        {
            var bytes = record.Serialize()!;
            new MapLevelProgress().Deserialize(bytes);
            total += bytes.Length;
        }
        // Returning a sum built from the results keeps the work from being optimized away.
        return total + encoded.Length;
    }
}
