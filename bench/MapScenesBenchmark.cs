/*
 * Measures two separate worlds, each on its own host. The first is a meadow enlarged by a
 * generated ladder of nodes, where a figure walks back and forth and each call steps one frame,
 * with or without a frame comparison. The second is a bare map made by hand: a hub with four level
 * paths, whose level nodes are created and whose nav mesh is baked in one call. Setup prepares
 * both, so every benchmark first makes its own host current. The hub map is emptied before each
 * iteration, since creating the nodes changes it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// A map scene with its contents, headless: a frame of MapMeadow with the child's figure walking between the shop and
/// the chest (agent step, look-at, shadow, culling and the draw list; target under 2 ms, nothing allocated in steady
/// frames; once more with the frame compared with the last, as the window does before it draws: whole, the camera follows; the meadow gains a ladder of empty nodes and paths east of the lake, making 25 nodes and 30 paths), and the level nodes of a node with four level paths made with the synchronous nav rebuild (under 40 ms).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MapScenesBenchmark
{
    private const string MAP = "MapMeadow";
    private const string SCENE = "bench contents " + MAP;
    private EngineHost host = null!;
    private MapSceneContents contents = null!;
    private Vector3 shop, chest;
    private bool towardsShop;
    private readonly FrameChanges changes = new();

    private EngineHost levelHost = null!;
    private MapPathManager levelPaths = null!;
    private LevelPathState finished = null!;
    private SceneObject levelHolder = null!;
    private readonly List<MapPath> hubPaths = [];

    /// <summary>
    /// Hands the contents from the scene builder, which the host calls during loading, back to
    /// Setup. It is static because the builder has no reference to the benchmark object.
    /// </summary>
    private static MapSceneContents? built;

    private sealed class Builder : ISceneBuilder
    {
        public void Build(Scene scene) => built = MapSceneContents.Build(MapWorld.Build(scene, WithLadder()));
    }

    /// <summary>MapMeadow with two columns of seven empty nodes, 10 apart, joined by rungs and tied to node 4.</summary>
    private static MapDefinition WithLadder()
    {
        var text = Resources.LoadText(MapDefinition.ResourceOf(MAP))!;
        var nodes = new List<string>();
        // Node 103 is the first column's middle one (row 3, z = 0), so the ladder joins node 4
        // halfway up.
        var paths = new List<string> { "{ \"from\": 4, \"to\": 103, \"controlFrom\": [6, -2], \"controlTo\": [-6, 0], \"type\": \"EmptyPath\" }" };
        for (var row = 0; row < 7; row++)
            for (var column = 0; column < 2; column++)
            {
                // The first column has ids 100 to 106 at x = 26, the second 110 to 116 at x = 36;
                // z runs from -30 to 30 in both. With 12 paths along the columns, 7 rungs and the
                // tie, this adds 14 nodes and 20 paths.
                var id = 100 + column * 10 + row;
                nodes.Add($"{{ \"id\": {id}, \"x\": {26 + column * 10}, \"z\": {row * 10 - 30} }}");
                // The last row has no node above it, so it starts no path along its column.
                var next = row < 6 ? $"{{ \"from\": {id}, \"to\": {id + 1}, \"controlFrom\": [0, 3], \"controlTo\": [0, -3], \"type\": \"EmptyPath\" }}" : null;
                if (next != null)
                    paths.Add(next);
                if (column == 0)
                    paths.Add($"{{ \"from\": {id}, \"to\": {id + 10}, \"controlFrom\": [3, 0], \"controlTo\": [-3, 0], \"type\": \"EmptyPath\" }}");
            }
        // The additions go in right after each opening bracket and end with a comma, so both lists
        // in the file must already have an entry. The search text must match the file's spacing
        // exactly; otherwise nothing is inserted.
        text = text.Replace("\"nodes\": [", "\"nodes\": [" + string.Join(", ", nodes) + ",").Replace("\"paths\": [", "\"paths\": [" + string.Join(", ", paths) + ",");
        return MapDefinition.Parse(MAP, text, static picture => Resources.Exists(GamePictures.FOLDER + picture));
    }

    [GlobalSetup]
    public void Setup()
    {
        MapBench.UseMapContent();
        MapBench.Register(SCENE, () => new Builder());
        host = MapBench.Open(SCENE);
        contents = built!;
        // Guards the size the figures are quoted for. As the ladder brings 14 nodes and 20 paths,
        // the meadow itself must supply at least 11 and 10.
        if (contents.NodeById.Count < 25 || contents.Paths.paths.Count < 30)
            throw new InvalidOperationException($"The walking meadow has {contents.NodeById.Count} nodes and {contents.Paths.paths.Count} paths, fewer than 25 and 30");
        contents.Map.InitializeMap();
        shop = contents.NodeById.Values.First(n => n.GetComponent<MapShopNode>() != null).Transform.Position;
        // The goal is set 1.5 units off the chest's node on both axes, not on the node itself.
        chest = contents.NodeById.Values.First(n => n.GetComponent<MapTreasureNode>() != null).Transform.Position + new Vector3(1.5f, 0f, -1.5f);
        // Twelve seconds of game time (600 steps of 0.02) pass before measuring, so first-time
        // work stays out of the results.
        for (var i = 0; i < 600; i++)
            Walk();

        levelHost = new EngineHost();
        levelHost.MakeCurrent();
        // No scene is loaded on this host, so the layers and templates that the map code looks up
        // are set up by hand.
        AdventureMapLayers.Define();
        AdventureMapTemplates.Register();
        var root = new SceneObject("Map");
        root.AddComponent<MapNodeManager>();
        levelPaths = root.AddComponent<MapPathManager>();
        var map = root.AddComponent<AdventureMap>();
        levelHolder = new SceneObject("LevelNodes", root);
        map.levelNodesHolder = levelHolder.AddComponent<SaveableMapObject>();
        map.levelNodesHolder.mapObjectID = 1;
        finished = levelHolder.AddComponent<LevelPathState>();
        map.levelNodeTemplate = Templates.Load(AdventureMapTemplates.LEVEL_NODE);
        var surface = root.AddComponent<NavMeshSurface>();
        (surface.LayerMask, surface.Size) = (AdventureMapLayers.NavSourcesMask, LocalizedNavMesh.VOLUME_SIZE);
        // The path manager gets the surface that its bake in the benchmark works on.
        levelPaths.navMeshSurf = surface;
        var hub = Node(10, Vector3.Zero);
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns put nodes 11 to 14 in a cross, 25 units from the hub: node 11 at x =
            // 25, node 12 at z = 25, and so on.
            var angle = i * MathF.PI / 2f;
            var far = Node(11 + i, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 25f);
            levelPaths.AddPathBetween(hub, far, MapPathType.LevelPath);
            hubPaths.Add(levelPaths.GetPathBetween(10, 11 + i)!);
        }
        levelHost.Step(0.02);
    }

    private static MapNode Node(int id, Vector3 at)
    {
        var o = new SceneObject("Node" + id);
        // Activated only once position and ids are set, so nothing that runs on activation sees a
        // half-made node.
        o.SetActive(false);
        o.Transform.Position = at;
        o.AddComponent<MapNode>().mapObjectID = id;
        o.AddComponent<NavMeshSpace>().scriptSaveID = "space";
        o.SetActive(true);
        return o.GetComponent<MapNode>()!;
    }

    [Benchmark]
    public void WalkingFrame()
    {
        host.MakeCurrent();
        // The setting stays on the pipeline between frames, so each walking benchmark sets its own
        // value before stepping.
        RenderPipeline.Of(host)!.Changes = null;
        Walk();
    }

    [Benchmark]
    public void WalkingFrameCompared()
    {
        host.MakeCurrent();
        RenderPipeline.Of(host)!.Changes = changes;
        Walk();
    }

    private void Walk()
    {
        // A new trip starts only when the figure stands still, so most calls just step. The flag
        // flips with each trip: the first goes to the chest, the next to the shop. Without a
        // locomotion the pattern does not match and no trip is started.
        if (contents.Navigator.locomotion is { IsMoving: false })
        {
            contents.Navigator.NavigateTo(towardsShop ? shop : chest, null, -1f, null, false);
            towardsShop = !towardsShop;
        }
        host.Step(0.02);
    }

    /// <summary>
    /// Restores the hub to its unopened state. With an iteration setup BenchmarkDotNet makes one
    /// call per iteration by default, so each measured call starts from there.
    /// </summary>
    [IterationSetup(Target = nameof(FourLevelPathsWithTheirNodesAndRebuild))]
    public void CloseHubPaths()
    {
        levelHost.MakeCurrent();
        // The record of generated paths is cleared together with the nodes, so that the two agree.
        finished.generatedLevelPaths.Clear();
        // Counts down so that the remaining indexes stay valid if destroying a child shortens the
        // list.
        for (var i = levelHolder.Transform.ChildCount - 1; i >= 0; i--)
            DynamicMapObject.DestroyDynamic(levelHolder.Transform.GetChild(i).SceneObject);
        // One frame runs here so that work left over from the removal is not timed.
        levelHost.Step(0.02);
    }

    [Benchmark]
    public int FourLevelPathsWithTheirNodesAndRebuild()
    {
        levelHost.MakeCurrent();
        // Opens the level paths at node 10, the hub. The bake that follows belongs to the measured
        // time.
        var opened = levelPaths.CreateLevelNodes(10, AdventureState.LEVEL_NODES_PER_UNIT, AdventureState.MAX_LEVEL_NODES_PER_PATH);
        levelPaths.BakeNavMesh(false);
        return opened;
    }
}
