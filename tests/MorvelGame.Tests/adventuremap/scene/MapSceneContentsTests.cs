/*
 * Builds whole maps without a window and checks that their portals, paths, navigation mesh and
 * walking figure work together. MeadowFixture loads a scene whose builder leaves its
 * MapSceneContents in a thread-static field, enters the scene in the map history, lets a test
 * change the state, and only then calls InitializeMap. That order matters, because the set-up
 * reads what earlier visits left behind. The test classes then step the host by 0.02 s frames and
 * look at the contents: one walks and taps on the meadow, the others repeat their checks over
 * several maps.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.Tests.adventuremap.serialization;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A map (MapMeadow unless named) built headless as its scene builder builds it, set up for a first visit.</summary>
public sealed class MeadowFixture : IDisposable
{
    public readonly StateWorld World = new();
    public readonly EngineHost Host = new();
    public readonly MapSceneContents Contents;

    private sealed class Builder(string map) : ISceneBuilder
    {
        /// <summary>
        /// The scene system creates the builder, so the fixture never holds it and needs a static
        /// to get the result. Being per thread, it keeps fixtures on different threads from taking
        /// each other's contents.
        /// </summary>
        [ThreadStatic]
        public static MapSceneContents? Built;

        public void Build(Scene scene) => Built = MapSceneContents.Build(MapWorld.Build(scene, MapDefinition.Load(map)));
    }

    public MeadowFixture() : this("MapMeadow")
    {
    }

    /// <param name="beforeSetUp">Runs on the map state and the scene's name just before the set-up (an earlier visit's portal pairs).</param>
    public MeadowFixture(string map, Action<AdventureState, string>? beforeSetUp = null)
    {
        Host.MakeCurrent();
        TextureResources.Register(Resources.Store);
        RecordingGame.Install(Host);
        var scene = map == "MapMeadow" ? "meadow contents" : map + " contents";
        // Registrations outlast a fixture, so a second one for the same map finds the name taken
        // and reuses that builder.
        if (!SceneBuilders.IsRegistered(scene))
            SceneBuilders.Register(scene, () => new Builder(map));
        Host.Scenes.LoadAsync(scene);
        // The scene is built during this step; Builder.Built is not this fixture's before it.
        Step();
        Contents = Builder.Built!;
        // The callback gets this same name, so portal pairs it adds are filed under the map now
        // being visited.
        World.State.AddMapToHistory(scene);
        beforeSetUp?.Invoke(World.State, scene);
        Contents.Map.InitializeMap();
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(0.02);
    }

    public void Dispose()
    {
        // The scene is torn down while its host and the game state still exist.
        GroundFixture.DestroyScene(Host);
        Host.Dispose();
        World.Dispose();
    }
}

public class MapSceneContentsTests : IDisposable
{
    private readonly MeadowFixture m = new();

    public void Dispose() => m.Dispose();

    /// <summary>
    /// Throws when no node carries the state, so a map lacking that kind of node fails here rather
    /// than in a later assertion.
    /// </summary>
    private MapNode NodeOf<T>() where T : MapNodeState => m.Contents.NodeById.Values.First(n => n.GetComponent<T>() != null);

    [Fact]
    public void OnlyTheHiddenPathStripsAndNodeDiscsFeedTheMeshAndTheFigureStartsOnItAtTheStartPortal()
    {
        var c = m.Contents;
        Assert.Equal(AdventureMapLayers.NavSourcesMask, c.Surface.LayerMask);
        Assert.Equal(c.Paths.paths.Count, c.NavPathHolder.Transform.ChildCount);
        foreach (var path in c.Paths.paths)
        {
            // The strip must be there to feed the mesh, yet its renderer is off, so the player
            // doesn't see it.
            Assert.NotNull(path.navMeshModifier);
            Assert.False(path.navMeshModifier!.SceneObject.GetComponent<Renderer>()!.Enabled);
            if (path.type == MapPathType.EmptyPath)
                Assert.Equal(NavMesh.WALKABLE, path.navMeshModifier.Area);
        }
        // Level paths open from the start up to the next portals, and no further.
        Assert.True(c.Paths.GetPathBetween(1, 2)!.IsNavMeshWalkable());
        Assert.True(c.Paths.GetPathBetween(4, 5)!.IsNavMeshWalkable());
        Assert.False(c.Paths.GetPathBetween(5, 6)!.IsNavMeshWalkable());
        var start = c.NodeById[c.Map.startPortalID].Transform.Position;
        Assert.Equal(MapPortalNode.PortalType.Start, c.NodeById[1].GetComponent<MapPortalNode>()!.portalType);
        // Measured on the ground plane only, so a difference in height between node and figure
        // doesn't count.
        Assert.InRange(Vector2.Distance(new(start.X, start.Z), new(c.Navigator.Transform.Position.X, c.Navigator.Transform.Position.Z)), 0f, 1f);
        // Either the agent is already on, or walkable mesh lies within 0.3 units for it to be put
        // on.
        Assert.True(c.Navigator.agent!.IsActiveAndEnabled || NavMesh.SamplePosition(c.Navigator.Transform.Position, out _, 0.3f, AvatarNavigator.WalkableMask));
        Assert.NotEmpty(c.Nodes.LevelStarNodes);
        Assert.Equal("MapCastle", NodeOf<CustomPortalNode>().GetComponent<CustomPortalNode>()!.targetMap.SceneName);
        Assert.Same(c.Navigator.Transform, c.Surface.SceneObject.GetComponent<LocalizedNavMesh>()!.followTransform);
    }

    [Fact]
    public void ATapOnTheChestWalksTheFigureUpToItTurnsItAndTheLidOpens()
    {
        var chest = NodeOf<MapTreasureNode>();
        chest.GetComponent<MapObjectClickable>()!.OnPointerClick(new PointerEventData(null!, 0));
        var treasure = chest.GetComponent<MapTreasureNode>()!;
        // Gives up after 600 frames, 12 seconds of game time, so a figure that gets stuck fails
        // the test instead of hanging it.
        for (var i = 0; i < 600 && !treasure.isOpened; i++)
            m.Step();
        Assert.True(treasure.isOpened);
        var figure = m.Contents.Navigator.Transform.Position;
        Assert.InRange(Vector2.Distance(new(figure.X, figure.Z), new(chest.Transform.Position.X, chest.Transform.Position.Z)), 0f, 2f);
        // An opened chest takes no further taps.
        Assert.False(chest.GetComponent<MapObjectClickable>()!.Enabled);
    }

    [Fact]
    public void AWalkToTheShopGoesStraightOnAtWalkingSpeedWithoutCirclingACorner()
    {
        var c = m.Contents;
        var shop = NodeOf<MapShopNode>().Transform.Position;
        var from = c.Navigator.Transform.Position;
        Assert.True(c.Navigator.NavigateTo(shop, null, -1f, null, false));
        var along = Vector2.Distance(new(from.X, from.Z), new(shop.X, shop.Z));
        // At 3.5 units a second the walk takes along / 3.5 s; a figure circling a corner of its path takes far longer.
        var frames = (int)(along / MapSceneContents.AVATAR_SPEED / 0.02f * 1.3f);
        // The frame count allows 30% over the straight walk: 14 units take 4 s, or 200 frames, so
        // 260 are stepped. Any longer detour leaves the figure more than 0.5 units short.
        m.Step(frames);
        var at = c.Navigator.Transform.Position;
        Assert.InRange(Vector2.Distance(new(at.X, at.Z), new(shop.X, shop.Z)), 0f, 0.5f);
    }

    [Fact]
    public void TheVisitSavedAndLoadedAgainPutsTheFigureBackWhereItStood()
    {
        var c = m.Contents;
        Assert.True(c.Navigator.NavigateTo(NodeOf<MapShopNode>().Transform.Position, null, -1f, null, false));
        // Six seconds of walking take the figure away from the start portal, so the saved place
        // differs from the one a first visit gives.
        m.Step(300);
        var stood = c.Navigator.Transform.Position;
        c.Map.SaveContent();
        // Moves the figure away between saving and loading; otherwise the last check would hold
        // even if loading did nothing.
        c.Navigator.Warp(c.NodeById[c.Map.startPortalID].Transform.Position, false, true);
        Assert.True(c.Map.LoadContent());
        Assert.InRange(Vector3.Distance(stood, c.Navigator.Transform.Position), 0f, 0.2f);
    }
}

public class MapSceneCustomPortalTests
{
    [Theory]
    [InlineData("MapMeadow", "MapCastle")]
    [InlineData("MapCastle", "MapMeadow")]
    public void ACustomPortalLeadsToTheMapItsFileNamesAndTheFigureCanWalkToIt(string map, string target)
    {
        using var m = new MeadowFixture(map);
        // Single also demands that the map has exactly one custom portal.
        var portal = m.Contents.NodeById.Values.Single(n => n.GetComponent<CustomPortalNode>() != null);
        Assert.Equal(target, portal.GetComponent<CustomPortalNode>()!.targetMap.SceneName);
        Assert.True(m.Contents.Paths.IsNodeReachable(m.Contents.Map.startPortalID, portal.mapObjectID, new HashSet<int>(), null));
    }
}

public class MapFileShapeTests
{
    /// <summary>
    /// Takes the regular chain only, so an extra map such as MapCastle is not held to these limits.
    /// </summary>
    public static TheoryData<string> ChainMaps => new([.. MapScenes.Shipped.SceneAssets.Select(s => s.SceneName)]);

    [Theory]
    [MemberData(nameof(ChainMaps))]
    public void EveryChainMapHasFourOrFivePortalsAndLevelPathsOfTenToSixtyUnits(string map)
    {
        using var m = new MeadowFixture(map);
        // Dropping the last portal pair of a later visit must still leave a start and an end.
        Assert.InRange(MapDefinition.Load(map).Nodes.Count(n => n.Kind == MapNodeKind.Portal), 4, 5);
        // Other path types, such as EmptyPath, may have any length.
        Assert.All(m.Contents.Paths.paths.Where(p => p.type == MapPathType.LevelPath), p =>
            Assert.InRange(p.ApproximateLength(), 10f, 60f));
    }

    /// <summary>Every ordered pair of a chain map's portals, as an earlier visit may have used it.</summary>
    public static TheoryData<string, int, int> EarlierPairs()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var map in MapScenes.Shipped.SceneAssets.Select(s => s.SceneName))
        {
            var portals = MapDefinition.Load(map).Nodes.Where(n => n.Kind == MapNodeKind.Portal).Select(n => n.Id).ToList();
            // Both orders count, since a pair's start and end are different roles: four portals
            // give 4 * 3 = 12 rows, five give 20.
            foreach (var a in portals)
                foreach (var b in portals.Where(b => b != a))
                    data.Add(map, a, b);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EarlierPairs))]
    public void AVisitAfterAnyPairStillGetsAStartAndAnEnd(string map, int lastStart, int lastEnd)
    {
        // The pair is recorded just before InitializeMap, which is when the start and end are
        // chosen.
        using var m = new MeadowFixture(map, (state, scene) => state.AddPortalPair(scene, lastStart, lastEnd));
        // Zero is no map object id, so it would mean that no portal was chosen.
        Assert.NotEqual(0, m.Contents.Map.startPortalID);
        Assert.NotEqual(0, m.Contents.Map.endPortalID);
        Assert.True(m.Contents.Paths.IsNodeReachable(m.Contents.Map.startPortalID, m.Contents.Map.endPortalID, [], null));
        // Also rules out a start or end that was reached only after a logged complaint about
        // portals.
        Assert.DoesNotContain(m.World.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("portal", StringComparison.OrdinalIgnoreCase));
    }
}
