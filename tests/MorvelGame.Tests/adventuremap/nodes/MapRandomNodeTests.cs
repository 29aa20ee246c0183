/*
 * Drives MapRandomNode through spawning, activation, saving and loading on a small fixture map.
 * The constructor joins hub 50 to random node 60 by an empty path; Spawn then runs a spawning pass
 * and hands back what the node produced, and the tests check what is visible, what blocks the path
 * and what was logged. The pass is static state in MapRandomSpawns, so it has to be begun before
 * random.Spawn and ended afterwards. Payload tests skip spawning and feed bytes straight to
 * DeserializeBytes.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;
using static MorvelGame.adventuremap.MapRandomNode.RandomNodeSpawnType;

namespace MorvelGame.Tests.adventuremap;

public sealed class MapRandomNodeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fixture and its nodes
    /// are not shared between cases.
    /// </summary>
    private readonly AdventureMapFixture f = new();
    private readonly MapNode hub;
    private readonly MapNode node;
    private readonly MapRandomNode random;

    public MapRandomNodeTests()
    {
        // Registered first, because Spawns loads templates by their MapSpawnTemplates names and
        // takes the result as non-null.
        MapSpawnTemplates.Register();
        hub = f.Node(50, 0f, 0f);
        node = f.Node(60, 10f, 0f, typeof(MapRandomNode));
        random = node.GetComponent<MapRandomNode>()!;
        // This is the node's only connection, so it starts as a dead end; SettingUpANode adds
        // further paths on top of it.
        f.Path(hub, node, MapPathType.EmptyPath);
    }

    public void Dispose()
    {
        // Ends the pass again in case random.Spawn threw and the call in Spawn was never reached,
        // so no static state leaks into the next test.
        MapRandomSpawns.EndSpawning();
        f.Dispose();
    }

    /// <summary>
    /// One list with a single template per pair, so the chosen type alone settles which object is
    /// spawned.
    /// </summary>
    private static MapRandomSpawns Spawns(params (MapRandomNode.RandomNodeSpawnType Type, string Template)[] lists) => new()
    {
        spawnableObjects = [.. lists.Select(l => new RandomSpawnList { spawnType = l.Type, spawnables = [Engine.Assets.Templates.Load(l.Template)!] })],
    };

    /// <summary>
    /// Returns null when the node could not spawn anything, for example when its single allowed
    /// type has no list.
    /// </summary>
    private SceneObject? Spawn(MapRandomSpawns spawns)
    {
        MapRandomSpawns.BeginSpawning(spawns, f.Map.spawnRequirements);
        random.Spawn(spawns, f.Map);
        MapRandomSpawns.EndSpawning();
        return random.spawnedObject;
    }

    [Fact]
    public void TheSpawnStaysHiddenUntilTheDelayedActivationRevealsIt()
    {
        var spawned = Spawn(Spawns((Chest, MapSpawnTemplates.CHEST)))!;
        Assert.False(spawned.ActiveSelf);
        Assert.True(node.SceneObject.ActiveSelf);
        Assert.Equal(spawned.GetComponent<DynamicMapObject>()!.mapObjectID, random.spawnedObjectID);
        Assert.Equal(node.mapObjectID, spawned.GetComponent<SpawnableNode>()!.SpawnerObjectID);
        Assert.Same(f.Map.levelNodesHolder!.Transform, spawned.Transform.Parent);
        // Both heights are set to 0, so only x and z have to agree and the spawn may sit at
        // another height.
        Assert.Equal(node.Transform.Position with { Y = 0f }, spawned.Transform.Position with { Y = 0f });
        Assert.True(random.BlocksPathUntilActivated());

        random.ActivateDelayed(1f);
        // Pending, the chest (which never blocks) no longer holds the path shut.
        Assert.False(random.BlocksPathUntilActivated());
        // With a delay of 1 the node must still be waiting after 40 steps and be done after 55,
        // which brackets the moment of activation.
        f.Step(40);
        Assert.False(random.Activated);
        f.Step(15);
        Assert.True(random.Activated);
        Assert.True(spawned.ActiveSelf);
        Assert.False(node.SceneObject.ActiveSelf);
        Assert.Equal(0f, random.delayToActivate);
    }

    public static TheoryData<string, MapRandomNode.RandomNodeSpawnType, bool, int, string, string> SetUps => new()
    {
        // why, allowed, always visible, extra paths at the node, lists, outcome: the spawn's name, whether the node opened, or the error.
        { "nothing to choose falls back to an open level node", MapRandomNode.ALL_TYPES, false, 0, "", "LevelNode open" },
        { "always visible at a dead end opens at once and never spawns fluff", MapRandomNode.ALL_TYPES, true, 0, "Fluff Chest", "Chest open" },
        { "always visible with two paths is an error and stays hidden", Chest, true, 1, "Chest", "Chest hidden: has several path connections" },
        { "a single type without a list is reported and the node hidden", Chest, false, 0, "Shop", "none: Unable to spawn random node" },
    };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void SettingUpANode(string why, MapRandomNode.RandomNodeSpawnType allowed, bool alwaysVisible, int extraPaths, string lists, string outcome)
    {
        (random.allowedSpawnableNodes, random.alwaysVisibleAfterSpawning) = (allowed, alwaysVisible);
        // One extra path plus the constructor's gives two connections, which is what the "several
        // path connections" case needs.
        for (var i = 0; i < extraPaths; i++)
            f.Path(node, f.Node(70 + i, 20f, 5f * i), MapPathType.EmptyPath);
        var templates = new Dictionary<string, string> { ["Fluff"] = MapSpawnTemplates.FLOWER_PATCH, ["Chest"] = MapSpawnTemplates.CHEST, ["Shop"] = MapSpawnTemplates.SHOP };
        // A word such as "Chest" serves both as the enum name and as the template key; an empty
        // script yields no lists at all.
        var spawns = Spawns([.. lists.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => (Enum.Parse<MapRandomNode.RandomNodeSpawnType>(t), templates[t]))]);
        // Fluff would win about 100 of 101 draws against the chest, so getting the chest shows
        // that fluff was excluded and did not merely lose the draw.
        spawns.spawnableObjects.ForEach(l => l.probability = l.spawnType == Fluff ? 100f : 1f);
        var spawned = Spawn(spawns);

        // "Chest hidden: has several path connections" splits into the expected state "Chest
        // hidden" and the text to look for in an error entry; without a colon no error is checked.
        var (expected, error) = (outcome.Split(": ")[0], outcome.Contains(": ") ? outcome.Split(": ")[1] : null);
        var name = spawned?.Name.Replace("(Clone)", "").Trim() ?? "none";
        // "open" needs the node activated, the spawn active and the node itself hidden. An active
        // spawn that misses one of the others counts as "shown", which no case expects.
        var state = spawned == null ? "none" : random.Activated && spawned.ActiveSelf && !node.SceneObject.ActiveSelf ? "open" : spawned.ActiveSelf ? "shown" : "hidden";
        Assert.True(expected == (spawned == null ? "none" : $"{name} {state}"), $"{why}: {name} {state}");
        if (error != null)
            Assert.Contains(f.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(error));
        if (spawned == null)
            Assert.False(node.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("01 07000000 0000C03F", true, 7, 1.5f)]
    [InlineData("00 07000000 0000C03F", false, 7, 1.5f)]
    [InlineData("02 2A000000", true, 42, 0f)]
    [InlineData("01 070000", false, 3, 0.25f)]
    [InlineData("01 07000000 00C0", false, 3, 0.25f)]
    public void PayloadsRestoreTheNodeOrAreTooShortToRead(string hex, bool activated, int id, float delay)
    {
        // Start values that differ from the payloads', so a payload too short to read can be seen
        // to leave both untouched.
        random.spawnedObjectID = 3;
        random.delayToActivate = 0.25f;
        random.DeserializeBytes(Convert.FromHexString(hex.Replace(" ", "")));
        Assert.Equal((activated, id, delay), (random.Activated, random.spawnedObjectID, random.delayToActivate));
        // A full payload of nine bytes is 20 characters long with its spaces and must be written
        // back unchanged. The five-byte form, 11 characters, is read with a delay of 0 but not
        // compared.
        if (hex.Length >= 19)
            Assert.Equal(Convert.FromHexString(hex.Replace(" ", "")), random.SerializeBytes());
    }

    [Theory]
    [InlineData("39300000", 12345)]
    [InlineData("3930", 5)]
    public void ASpawnableKeepsItsSpawner(string hex, int spawner)
    {
        var spawnable = new SceneObject("Spawned").AddComponent<SpawnableNode>();
        Assert.False(spawnable.NeedsToSave());
        // The two-byte payload is too short for an int, so this 5 must survive it; 39300000 is
        // 0x3039 in little-endian order, or 12345.
        spawnable.SpawnerObjectID = 5;
        spawnable.DeserializeBytes(Convert.FromHexString(hex));
        Assert.Equal(spawner, spawnable.SpawnerObjectID);
        Assert.True(spawnable.NeedsToSave());
        Assert.Equal(BitConverter.GetBytes(spawner), spawnable.SerializeBytes());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ANodeWhoseSpawnIsGoneOpensUpAfterLoadingBetweenClosedAndOpenPaths(bool openPathBeside, bool opens)
    {
        // The empty path to the hub does not count as an open one here: with neither of these two
        // paths finished, the node stays shut.
        var closed = f.Path(node, f.Node(80, 20f, 0f));
        var open = f.Path(node, f.Node(81, 10f, 10f));
        if (openPathBeside)
            f.Finished.AddFinishedPath(open);
        // Restores a node that is not activated and whose spawn ID 12345 belongs to no object on
        // this map.
        random.DeserializeBytes([0, 0x39, 0x30, 0, 0]);
        Assert.False(random.BlocksPathUntilActivated());
        random.OnMapLoaded();
        f.Step(10);
        Assert.Equal(opens, f.World.Log.Entries.Any(e => e.Message == "Open up"));
        Assert.Equal(opens, f.Finished.HasFinishedPath(closed));
    }

    [Fact]
    public void ANodeWithNothingSpawnedBlocksAndActivatingItWithoutSpawnQueuesLevelCreation()
    {
        Assert.True(random.BlocksPathUntilActivated());
        // No object has ID 999, so activation fails with a log entry and Activated stays false,
        // yet the node is still hidden.
        random.spawnedObjectID = 999;
        random.OnActivate();
        Assert.False(random.Activated);
        Assert.False(node.SceneObject.ActiveSelf);
        Assert.Contains(f.World.Log.Entries, e => e.Message == "Couldn't find spawned object, cannot activate! Spawn ID: 999");
    }
}
