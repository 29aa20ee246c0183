/*
 * Runs InitializeMap on small maps built by hand and checks which portals become start and end,
 * which are removed and where the figure is put. The constructor adds a figure and enters the
 * scene's name in the map history. A test then lays nodes and paths and, where needed, records
 * earlier portal pairs or queues a draw. All of that must be in place before InitializeMap, since
 * the choice is made during that call. Results are read from the map's portal ids, the world
 * state, the log and the position PlacedNavigator was handed.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A navigator that walks nowhere and remembers where the map placed it.</summary>
public sealed class PlacedNavigator : AvatarNavigator
{
    /// <summary>
    /// Null until the map places the figure, so a figure never placed differs from one placed at
    /// the origin.
    /// </summary>
    public Vector3? placed;

    public override bool SetStartingPosition(Vector3 position)
    {
        placed = position;
        return true;
    }
}

public class MapInitializationTests : IDisposable
{
    private readonly AdventureMapFixture f = new();
    private readonly PlacedNavigator navigator;

    public MapInitializationTests()
    {
        navigator = new SceneObject("Figure").AddComponent<PlacedNavigator>();
        // Stands away from the nodes the tests lay, so staying here cannot be mistaken for being
        // put on a portal.
        navigator.Transform.Position = new Vector3(-5f, 0f, -5f);
        f.World.State.AddMapToHistory(f.Map.SceneObject.Scene.Name);
    }

    public void Dispose() => f.Dispose();

    private string Scene => f.Map.SceneObject.Scene.Name;

    /// <summary>Portals 11, 12, … at x = 10, 40, 90, … along one row, each joined by a level path to a hub at the origin.</summary>
    private List<MapPortalNode> Portals(int count, string typed = "")
    {
        // The portals meet only at the hub, so removing one never cuts the others off from each
        // other.
        var hub = f.Node(99, 0f, 0f);
        var portals = new List<MapPortalNode>();
        for (var i = 1; i <= count; i++)
        {
            var node = f.Node(10 + i, 10f * i * i, 0f, typeof(MapPortalNode));
            f.Path(node, hub);
            portals.Add(node.GetComponent<MapPortalNode>()!);
        }
        foreach (var entry in typed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // An entry is a two-digit id, one separator and a type name, so "13:Start" gives 13
            // and Start.
            var (id, type) = (int.Parse(entry[..2]), Enum.Parse<MapPortalNode.PortalType>(entry[3..]));
            portals.Find(p => p.NodeID == id)!.portalType = type;
        }
        return portals;
    }

    /// <summary>
    /// With three portals and the pair 11,12 used, dropping both would leave one, so they stay;
    /// with four they go and 13 and 14 remain. After 11,14 and 12,14 the last pair goes, and 13
    /// starts instead of 11, which has started before. A draw of 1 ends at 13, the second of the
    /// three portals left once 11 is the start.
    /// </summary>
    [Theory]
    [InlineData(2, "", "", "", 0, 11, 12, "")]
    [InlineData(3, "11,12", "", "", 0, 12, 13, "")]
    [InlineData(4, "11,12", "", "11,12", 0, 13, 14, "11 12")]
    [InlineData(4, "", "13:Start 12:End", "", 0, 13, 12, "")]
    [InlineData(2, "", "", "11,12 12,11", 0, 11, 12, "")]
    [InlineData(4, "", "", "11,14 12,14", 0, 13, 11, "12 14")]
    [InlineData(4, "", "", "", 1, 11, 13, "")]
    public void PortalsAreChosenFromTheirTypesAndThePairsUsedBefore(int count, string lastPair, string typed, string history, int draw, int start, int end, string removed)
    {
        var portals = Portals(count, typed);
        // lastPair is added after the history, because the pair recorded last is the one whose
        // portals may be removed.
        foreach (var pair in history.Split(' ', StringSplitOptions.RemoveEmptyEntries).Concat(lastPair.Length > 0 ? [lastPair] : []))
        {
            var ids = pair.Split(',').Select(int.Parse).ToArray();
            f.World.State.AddPortalPair(Scene, ids[0], ids[1]);
        }
        var byId = portals.ToDictionary(p => p.NodeID);
        f.Draws.Ints(draw);
        f.Map.InitializeMap();
        Assert.Equal((start, end), (f.Map.startPortalID, f.Map.endPortalID));
        Assert.Equal((start, end), f.World.State.GetLastUsedPortalPair(Scene));
        foreach (var id in removed.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
            Assert.Equal(MapObjectType.Deleted, f.Map.mappedObjects[id].mapObjectType);
        // On the first map the start portal is hidden and the figure stands right on it.
        Assert.False(byId[start].SceneObject.ActiveSelf);
        Assert.Equal(MapPortalNode.PortalType.End, byId[end].portalType);
        foreach (var spare in portals.Where(p => p.NodeID != start && p.NodeID != end && p.IsAlive()))
            Assert.False(spare.SceneObject.ActiveSelf);
        Assert.Equal(byId[start].Transform.Position, navigator.placed);
        Assert.Equal("1_" + Scene, f.Map.SaveName);
    }

    [Fact]
    public void ALaterMapShowsItsStartPortalAndPlacesTheFigureAFifthAlongItsFirstPath()
    {
        var portals = Portals(2);
        f.World.State.AddMapToHistory("Other");
        // Index 1 makes this the second map in the history, where the start portal is shown.
        f.World.State.mapHistoryIndex = 1;
        f.Map.InitializeMap();
        var start = portals[0];
        Assert.True(start.SceneObject.ActiveSelf);
        Assert.Equal(MapPortalNode.PortalType.Start, start.portalType);
        var path = f.Paths.GetPathBetween(11, 99)!;
        float[]? lookup = null;
        // Uses the map's own subdivision count so that the points match exactly. The path runs
        // from x = 10 to the hub at 0, so a fifth of the way is about x = 8.
        var expected = path.ComputePathPointEvenly(0.2f, ref lookup, path.ApproximateLength(), out _, AdventureMap.START_PATH_SUBDIVISIONS);
        Assert.Equal(expected, navigator.placed);
        Assert.InRange(navigator.placed!.Value.X, 7.5f, 8.5f);
    }

    [Fact]
    public void WithoutPortalsNeitherEndIsFoundAndTheFigureStaysWhereItStood()
    {
        // An ordinary node without a portal, so both ids stay 0 and no pair is recorded.
        f.Node(20, 0f, 0f);
        f.Map.InitializeMap();
        Assert.Equal((0, 0), (f.Map.startPortalID, f.Map.endPortalID));
        Assert.True(f.World.Log.Has(LogLevel.Error, "Didn't find starting portal in the map!"));
        Assert.True(f.World.Log.Has(LogLevel.Warning, "Didn't find ending portal in the map!"));
        Assert.Empty(f.World.State.mapPortalPairs);
        Assert.Equal(new Vector3(-5f, 0f, -5f), navigator.placed);
    }

    [Fact]
    public void ThreePortalsAfterAPairStayForTheChoiceSoTheMapKeepsAnEnd()
    {
        Portals(3);
        // Dropping 11 and 12 would leave 13 alone, which could start the map but give it no end.
        f.World.State.AddPortalPair(Scene, 11, 12);
        f.Map.InitializeMap();
        Assert.NotEqual(0, f.Map.endPortalID);
        Assert.All(new[] { 11, 12, 13 }, id => Assert.NotNull(f.Map.FindMapObjectByID(id, false)));
    }

    /// <summary>
    /// The meadow's shape: start 1 — 2 — 3 — 4 — 5 — end 6 in a row with 7 off 3. After the pair (1, 5), portals 6 and 7
    /// are left, but without 5 nothing joins them: the last pair stays on the map so it still gets both ends.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 6)]
    [InlineData(6, 5, 7)]
    public void APairIsDroppedOnlyWhenTheRestStillJoinAStartToAnEnd(int lastEnd, int start, int end)
    {
        var nodes = new Dictionary<int, MapNode>();
        foreach (var (id, x, z) in new[] { (1, 0f, -24f), (2, 9f, -12f), (3, -3f, -2f), (4, 8f, 10f), (5, -6f, 20f), (6, 4f, 32f), (7, -30f, -6f) })
            nodes[id] = id is 1 or 5 or 6 or 7 ? f.Node(id, x, z, typeof(MapPortalNode)) : f.Node(id, x, z);
        nodes[1].GetComponent<MapPortalNode>()!.portalType = MapPortalNode.PortalType.Start;
        nodes[6].GetComponent<MapPortalNode>()!.portalType = MapPortalNode.PortalType.End;
        foreach (var (a, b) in new[] { (1, 2), (2, 3), (3, 4), (4, 5), (5, 6), (3, 7) })
            f.Path(nodes[a], nodes[b]);
        // In the second row the pair is (1, 6). Without those two, 5 and 7 are still joined
        // through 4 and 3, so 1 and 6 are dropped despite their Start and End types, and the map
        // runs from 5 to 7.
        f.World.State.AddPortalPair(Scene, 1, lastEnd);
        f.Map.InitializeMap();
        Assert.Equal((start, end), (f.Map.startPortalID, f.Map.endPortalID));
        Assert.False(f.World.Log.Has(LogLevel.Warning, "Didn't find ending portal in the map!"));
    }

    [Fact]
    public void ACustomStartAndEndAreTakenAsTheyAreAndOneAloneIsRefused()
    {
        var a = f.Node(20, 0f, 0f);
        var b = f.Node(21, 30f, 0f);
        f.Path(a, b);
        f.Map.customStartNode = a;
        // The refused call must leave the map usable, since the same map is initialized again once
        // the end node is set.
        Assert.Throws<InvalidOperationException>(() => f.Map.InitializeMap());
        f.Map.customEndNode = b;
        f.Map.InitializeMap();
        Assert.Equal((20, 21), (f.Map.startPortalID, f.Map.endPortalID));
        // Custom ends are not entered as a used pair, and the path between them already counts as
        // finished.
        Assert.Empty(f.World.State.mapPortalPairs);
        Assert.True(f.Finished.HasFinishedPath(f.Paths.GetPathBetween(20, 21)!));
    }

    [Fact]
    public void UnreachablePortalsAreRemovedBeforeTheEndIsChosen()
    {
        Portals(2);
        // Portal 30 has a path, but only to 31, so no route leads from it to the hub.
        var island = f.Node(30, 100f, 0f, typeof(MapPortalNode));
        f.Path(island, f.Node(31, 110f, 0f));
        f.Map.InitializeMap();
        Assert.Equal((11, 12), (f.Map.startPortalID, f.Map.endPortalID));
        Assert.True(island.IsDestroyed);
        Assert.Equal(MapObjectType.Deleted, f.Map.mappedObjects[30].mapObjectType);
        // Removing the portal takes its path along, even though node 31 was not a portal itself.
        Assert.False(f.Paths.HasPathBetween(30, 31));
    }
}
