using System.Numerics;
using Engine.Assets;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.Tests.adventuremap.serialization;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A script whose payload is whatever the test puts in it; it records what it was given.</summary>
public sealed class TestScript : SaveableScript
{
    public byte[]? payload;
    public readonly List<byte[]> received = [];

    public override byte[]? SerializeBytes() => payload;

    public override void DeserializeBytes(byte[] bytes) => received.Add(bytes);
}

/// <summary>
/// A headless map scene for a test: a current player with a map state, the map root with its node and path managers,
/// the level-node holder with its finished paths, and helpers that place nodes and paths.
/// </summary>
public sealed class AdventureMapFixture : IDisposable
{
    public const double FRAME = 0.02;
    public const string DYNAMIC_TEMPLATE = DynamicMapObject.TEMPLATE_FOLDER + "TestDynamic";

    private readonly bool ownsWorld;
    public readonly StateWorld World;
    public readonly EngineHost Host = new();
    public readonly AdventureMap Map;
    public readonly MapNodeManager Nodes;
    public readonly MapPathManager Paths;
    public readonly LevelPathState Finished;

    public AdventureMapFixture(StateWorld? world = null)
    {
        ownsWorld = world == null;
        World = world ?? new StateWorld();
        Host.MakeCurrent();
        if (!Templates.IsRegistered(DYNAMIC_TEMPLATE))
            Templates.Register(DYNAMIC_TEMPLATE, root =>
            {
                root.AddComponent<DynamicMapObject>();
                root.AddComponent<TestScript>().scriptSaveID = "dyn";
            });
        TextureResources.Register(Resources.Store);
        AdventureMapTemplates.Register();
        var root = new SceneObject("Map");
        Nodes = root.AddComponent<MapNodeManager>();
        Paths = root.AddComponent<MapPathManager>();
        Map = root.AddComponent<AdventureMap>();
        Map.SaveName = "1_Test";
        var holder = new SceneObject("LevelNodes", root);
        var holderObject = holder.AddComponent<IdentifiableMapObject>();
        holderObject.mapObjectID = 1;
        Finished = holder.AddComponent<LevelPathState>();
        Finished.scriptSaveID = "paths";
        Map.levelNodesHolder = holderObject;
        Map.levelNodeTemplate = Templates.Load(AdventureMapTemplates.LEVEL_NODE);
        Step();
    }

    public ScriptedRandomDraws Draws => new(World.Draws);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(FRAME);
    }

    /// <summary>A registered node at the ground point (x, z) with the given node states.</summary>
    public MapNode Node(int id, float x, float z, params Type[] states)
    {
        var o = new SceneObject("Node" + id);
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, 0f, z);
        var node = o.AddComponent<MapNode>();
        node.mapObjectID = id;
        foreach (var type in states)
            ((SaveableScript)o.AddComponent((Component)Activator.CreateInstance(type)!)).scriptSaveID = type.Name;
        o.SetActive(true);
        return node;
    }

    public MapPath Path(MapNode a, MapNode b, MapPathType type = MapPathType.LevelPath)
    {
        Assert.True(Paths.AddPathBetween(a, b, type));
        return Paths.GetPathBetween(a.mapObjectID, b.mapObjectID)!;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsWorld)
            World.Dispose();
    }
}

public readonly struct ScriptedRandomDraws(rewards.ScriptedRandom random)
{
    public void Ints(params int[] values)
    {
        foreach (var v in values)
            random.ints.Enqueue(v);
    }
}
