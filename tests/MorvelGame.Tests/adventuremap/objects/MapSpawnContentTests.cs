/*
 * Tests the random spawns of a map, first as data read from a map file and then in a running
 * meadow. The parser tests hand JSON text to one helper that supplies two fixed nodes and two
 * known templates, and compare the definition with the errors logged during the parse. The shipped
 * maps are loaded by name and held against a terrain built from their own paths and nodes. In the
 * live meadow a random node holds a hidden spawned object, which shows itself once the node is
 * activated, and both are followed through a save and a load.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.art;
using MorvelGame.adventuremap.serialization;
using MorvelGame.Tests.core;
using static MorvelGame.adventuremap.MapRandomNode.RandomNodeSpawnType;

namespace MorvelGame.Tests.adventuremap;

public class MapSpawnDefinitionTests
{
    /// <summary>
    /// Starts each expected error message; the JSON is handed to the parser as text beside it.
    /// </summary>
    private const string FILE = "adventuremap/maps/Test";
    /// <summary>
    /// Ids 1 and 2 are taken by these nodes, so a random node may not use them again, while a path
    /// may start from either.
    /// </summary>
    private static readonly MapNodeEntry[] nodes = [new(1, 0f, 0f, 2f), new(2, 10f, 0f, 2f)];

    /// <summary>
    /// Gives the parsed definition with the messages logged at error level only, so a warning would
    /// not fail a test.
    /// </summary>
    private static (MapSpawnDefinition, List<string>) Parse(string json)
    {
        // The capture must open before the parse, and the messages are copied into a list before
        // it closes on return.
        using var log = LogCapture.OnThisThread();
        // The last argument decides which templates count as registered: these two paths and no
        // other.
        var def = MapSpawnDefinition.Parse(FILE, json, nodes, path => path is "adventuremap/spawns/Shop" or "adventuremap/spawns/Chest");
        return (def, [.. log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)]);
    }

    [Fact]
    public void AGoodFileGivesItsListsRequirementsNodesAndPortalKinds()
    {
        // Node 13 starts its path at node 12, which is itself a random node listed before it, so a
        // path start is looked up among both kinds of node.
        var (def, errors) = Parse("""
            { // comments and trailing commas as in the other map files
              "spawns": [ { "type": "Shop", "filter": "multiple shops", "probability": 0.5, "templates": ["adventuremap/spawns/Shop"], "maxSpawnCount": 1 }, ],
              "requirements": [ { "type": "Chest", "min": 1, "max": 2 }, { "type": "Shop", "max": 0, "enforceMax": true } ],
              "randomNodes": [ { "id": 12, "x": 5, "z": 8, "allowed": ["Shop", "Chest"], "alwaysVisible": true, "activationDistance": 6,
                                 "path": { "from": 2, "controlFrom": [1, 2], "controlTo": [-1, -2], "type": "LevelPath" } },
                               { "id": 13, "x": 9, "z": 9, "path": { "from": 12, "controlFrom": [0, 1], "controlTo": [0, -1] } } ],
              "portalSpawns": ["Chest", "Fluff"]
            }
            """);
        Assert.Empty(errors);
        // The entry's equality would compare the template lists by reference, so the expected
        // entry borrows the parsed list and the other values decide.
        Assert.Equal(new MapSpawnListEntry(Shop, "multiple shops", 0.5f, ["adventuremap/spawns/Shop"], 1) with { Templates = def.Lists[0].Templates }, def.Lists[0]);
        // A minimum is printed only when enforced. Chest gives a minimum and so enforces it; Shop
        // gives none and reads "Shop max 0 enforced" through its enforceMax.
        Assert.Equal(["Chest min 1 max 2", "Shop max 0 enforced"],
            def.Requirements.Select(r => $"{r.spawnType}{(r.enforceMin ? $" min {r.minSpawns}" : "")} max {r.maxSpawns}{(r.enforceMax ? " enforced" : "")}"));
        var first = def.RandomNodes[0];
        Assert.Equal((12, MapNodeKind.Random, Shop | Chest, true, 6f), (first.Node.Id, first.Node.Kind, first.Allowed, first.AlwaysVisible, first.ActivationDistance));
        Assert.Equal(new MapPathEntry(2, 12, new Vector2(1, 2), new Vector2(-1, -2), MapPathType.LevelPath), first.Path);
        // Node 13 names neither allowed types nor a path type, which gives it every type and the
        // empty path.
        Assert.Equal((MapRandomNode.ALL_TYPES, MapPathType.EmptyPath, 12), (def.RandomNodes[1].Allowed, def.RandomNodes[1].Path.Type, def.RandomNodes[1].Path.From));
        Assert.Equal(Chest | Fluff, def.PortalSpawns);
    }

    /// <summary>
    /// Each case holds one broken entry and one good one. The type '9' is among them because enum
    /// parsing in .NET accepts numeric text, while the parser has to refuse it.
    /// </summary>
    [Theory]
    [InlineData("""{ "spawns": [ { "type": "Gems", "templates": [] }, { "type": "Chest" } ] }""", "spawns[0].type: 'Gems' is no spawn type")]
    [InlineData("""{ "spawns": [ { "type": "9", "templates": [] }, { "type": "Chest" } ] }""", "spawns[0].type: '9' is no spawn type")]
    [InlineData("""{ "spawns": [ { "type": "Shop", "maxSpawnCount": -1 }, { "type": "Chest" } ] }""", "spawns[0].maxSpawnCount: -1 is below 0")]
    [InlineData("""{ "spawns": [ { "type": "Shop", "probability": -2 }, { "type": "Chest" } ] }""", "spawns[0].probability: -2 is no weight")]
    [InlineData("""{ "requirements": [ { "type": "Chest", "min": -1, "max": 2 }, { "type": "Chest", "min": 1, "max": 1 } ] }""", "requirements[0].min: -1 is below 0")]
    [InlineData("""{ "requirements": [ { "type": "Chest", "min": 1 }, { "type": "Chest", "min": 1, "max": 1 } ] }""", "requirements[0].max: a requirement with a minimum needs its maximum")]
    [InlineData("""{ "requirements": [ { "type": "Chest", "min": 3, "max": 2 }, { "type": "Chest", "min": 1, "max": 1 } ] }""", "requirements[0].max: 2 is below the minimum 3")]
    [InlineData("""{ "randomNodes": [ { "id": 2, "x": 0, "z": 0, "path": { "from": 1, "controlFrom": [0, 0], "controlTo": [0, 0] } }, { "id": 3, "x": 0, "z": 0, "path": { "from": 1, "controlFrom": [0, 0], "controlTo": [0, 0] } } ] }""", "randomNodes[0].id: node 2 is listed twice")]
    [InlineData("""{ "randomNodes": [ { "id": 4, "x": 0, "z": 0, "path": { "from": 7, "controlFrom": [0, 0], "controlTo": [0, 0] } }, { "id": 3, "x": 0, "z": 0, "path": { "from": 1, "controlFrom": [0, 0], "controlTo": [0, 0] } } ] }""", "randomNodes[0].path.from: there is no node 7")]
    [InlineData("""{ "randomNodes": [ { "id": 4, "x": 0, "z": 0 }, { "id": 3, "x": 0, "z": 0, "path": { "from": 1, "controlFrom": [0, 0], "controlTo": [0, 0] } } ] }""", "randomNodes[0].path: missing")]
    public void ABadEntryIsReportedWithFileAndEntryAndLeftOut(string json, string error)
    {
        var (def, errors) = Parse(json);
        // Messages are cut to the expected length, so wording after it is free. For
        // "spawns[0].maxSpawnCount: -1 is below 0" that is 22 + 2 + 38 = 62 characters, and Min
        // keeps a shorter message from throwing. Comparing with a list of one also demands exactly
        // one error.
        Assert.Equal([$"{FILE}: {error}"], errors.Select(e => e[..Math.Min(e.Length, FILE.Length + 2 + error.Length)]));
        // The sum over the three lists is 1 when the broken entry is dropped and its good
        // neighbour is kept, whichever list the case fills.
        Assert.Equal(1, def.Lists.Count + def.Requirements.Count + def.RandomNodes.Count);
    }

    /// <summary>
    /// A bad item inside an entry costs only that item, unlike a bad field, which costs the whole
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("""{ "spawns": [ { "type": "Shop", "templates": ["adventuremap/spawns/Nothing", "adventuremap/spawns/Shop"] } ] }""", "spawns[0].templates[0]: 'adventuremap/spawns/Nothing' is no registered template")]
    [InlineData("""{ "randomNodes": [ { "id": 4, "x": 0, "z": 0, "allowed": ["Chest", "Dragon"], "path": { "from": 1, "controlFrom": [0, 0], "controlTo": [0, 0] } } ] }""", "randomNodes[0].allowed[1]: 'Dragon' is no spawn type")]
    public void ABadPartOfAnEntryIsLeftOutOfIt(string json, string error)
    {
        var (def, errors) = Parse(json);
        Assert.Single(errors, e => e.StartsWith($"{FILE}: {error}"));
        // The two cases fill different lists, so each satisfies its own side of the or: the
        // template list without the unknown path, or the allowed types reduced to Chest.
        Assert.True(def.Lists is [{ Templates: ["adventuremap/spawns/Shop"] }] || def.RandomNodes is [{ Allowed: Chest }]);
    }

    public static TheoryData<string> Maps => new("MapMeadow", "MapForest", "MapLake", "MapCastle");

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryShippedMapHasGiftBoxesAndAtLeastOneChestWithItsMaximum(string map)
    {
        using var log = LogCapture.OnThisThread();
        var def = MapDefinition.Load(map);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // The minimum has to be enforced and at least 1, and the maximum may not fall below it, or
        // no number of chests could meet the requirement.
        Assert.Contains(def.Spawns.Requirements, r => r is { spawnType: Chest, enforceMin: true, minSpawns: >= 1 } && r.maxSpawns >= r.minSpawns);
        Assert.NotEmpty(def.Spawns.RandomNodes);
        Assert.All(def.Spawns.Lists, l => Assert.NotEmpty(l.Templates));
        // Random nodes must also stand in the map's common node list, from which the clearings of
        // the terrain below are taken.
        Assert.All(def.Spawns.RandomNodes, r => Assert.Contains(r.Node, def.Nodes));
        // A gift box stands on dry ground, clear of the map's edge.
        var terrain = new MapTerrain(def.Terrain, [.. def.PathCurves()], [.. def.Nodes.Select(n => new TerrainClearing(n.X, n.Z, n.Radius))]);
        Assert.All(def.Spawns.RandomNodes, r =>
        {
            Assert.True(MapTerrain.Covers(r.Node.X, r.Node.Z), $"{map} node {r.Node.Id}");
            // Without water the level is negative infinity and stays so after adding 0.3, so any
            // finite height passes. With water at 1, the ground has to lie above 1.3.
            Assert.True(terrain.HeightAt(r.Node.X, r.Node.Z) > (def.Water?.Level ?? float.NegativeInfinity) + 0.3f, $"{map} node {r.Node.Id} is under water");
        });
    }
}

/// <summary>The meadow as it ships, set up for the first time: its gift boxes, spare portals and saved spawns.</summary>
public sealed class MeadowSpawnTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a box opened in one test is closed
    /// again in the next.
    /// </summary>
    private readonly MeadowFixture m = new();

    public void Dispose() => m.Dispose();

    /// <summary>
    /// Looks the nodes up at each use; a node without the component gives null, which OfType drops.
    /// </summary>
    private List<MapRandomNode> RandomNodes => [.. m.Contents.NodeById.Values.Select(n => n.GetComponent<MapRandomNode>()).OfType<MapRandomNode>()];

    [Fact]
    public void EveryGiftBoxGetsAHiddenSpawnStandingOnTheGroundAndAChestIsAmongThem()
    {
        Assert.Equal(8, RandomNodes.Count);
        var spawned = RandomNodes.Select(r => r.spawnedObject!).ToList();
        Assert.All(RandomNodes, r => Assert.NotEqual(0, r.spawnedObjectID));
        Assert.All(RandomNodes.Where(r => !r.Activated), r => Assert.False(r.spawnedObject!.ActiveSelf));
        // Counts only treasure nodes that also carry the spawn component, so a treasure without it
        // does not help to meet the range.
        var chests = m.Contents.Map.mappedObjects.Values.Count(i => i.identifiableObject is { } o && o.GetComponent<MapTreasureNode>() != null && o.GetComponent<SpawnableNode>() != null);
        Assert.InRange(chests, 1, 2);
        foreach (var s in spawned)
        {
            // The ray starts 5 units above the object to hit the ground from above. An object at
            // height 3.1 over ground at 3 gives 0.1, within the allowed 0.01 below to 0.2 above.
            var ground = m.Contents.Paths.TerrainRaycast(s.Transform.Position + Vector3.UnitY * 5f, out var hit);
            Assert.True(ground);
            Assert.InRange(s.Transform.Position.Y - hit.Point.Y, -0.01f, 0.2f);
        }
        // The node allowing no fluff at a dead end is open from the start.
        Assert.True(RandomNodes.Single(r => r.alwaysVisibleAfterSpawning).Activated);
    }

    [Fact]
    public void AGiftBoxOpensWhenTheFigureArrivesAndTheVisitRestoresWhatItOpenedInto()
    {
        // Fluff is passed over because ModelOf has no model name for it.
        var box = RandomNodes.First(r => !r.Activated && r.spawnedObject!.GetComponent<FluffNode>() == null);
        var spawn = box.spawnedObject!;
        var model = spawn.Transform.Find(ModelOf(spawn))!;
        // Read before the activation, since the growing effect changes the scale from then on.
        var fullSize = model.LocalScale;
        // Activates the node directly, in place of walking the figure to it.
        MapNodeManager.NodeActivated((SaveableMapObject)box.MapObject!);
        m.Step();
        Assert.True(box.Activated);
        Assert.True(spawn.ActiveSelf);
        Assert.False(box.SceneObject.ActiveSelf);
        // The model grows out of the ground once, back to its own size.
        Assert.True(model.LocalScale.X < fullSize.X);
        m.Step(60);
        Assert.Equal(fullSize, model.LocalScale);
        Assert.True(spawn.GetComponent<AppearEffect>()!.appearAnimPlayed);

        // The id outlives the load and is used to find the spawned object again, rather than the
        // reference held from before.
        var id = box.spawnedObjectID;
        m.Contents.Map.SaveContent();
        Assert.True(m.Contents.Map.LoadContent());
        Assert.True(box.Activated);
        Assert.Equal(id, box.spawnedObjectID);
        var restored = m.Contents.Map.FindMapObjectByID(id, false)!;
        Assert.True(restored.SceneObject.ActiveSelf);
        // The restored object still points back to the node that spawned it.
        Assert.Equal(box.MapObject!.mapObjectID, restored.GetComponent<SpawnableNode>()!.SpawnerObjectID);
        Assert.True(restored.GetComponent<AppearEffect>()!.appearAnimPlayed);
    }

    /// <summary>
    /// Picks the child's name by the component found on the spawn. Whatever is neither shop nor
    /// sticker book counts as a chest, so callers must rule out other spawns first.
    /// </summary>
    private static string ModelOf(SceneObject spawn) =>
        spawn.GetComponent<MapShopNode>() != null ? nameof(MapPropKind.ShopStall)
        : spawn.GetComponent<MapStickerBookNode>() != null ? nameof(MapPropKind.StickerBookStand)
        : nameof(MapPropKind.TreasureChest);
}
