/*
 * Follows one level node through its appearance, activation, level completion and respawn. The
 * constructor opens the paths of node 10 and keeps the first level node found under the map's
 * holder. The tests then step time forward in whole frames and check the node, the map's object
 * table and the bake schedule. The adventure map settings are static, so they are saved when the
 * test object is made, swapped inside the tests and put back in Dispose.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A level node made along an opened path, from its appearance to the return from its level.</summary>
public class LevelNodeLifeTests : IDisposable
{
    private readonly AdventureMapFixture f = new();
    private readonly AdventureMapSettings savedSettings = GameSettings.AdventureMap;
    private readonly MapLevelNode level;

    public LevelNodeLifeTests()
    {
        var a = f.Node(10, 0f, 0f);
        f.Path(a, f.Node(11, 10f, 0f));
        f.Path(a, f.Node(12, 0f, 30f), MapPathType.EmptyPath);
        f.Paths.CreateLevelNodes(10, AdventureState.LEVEL_NODES_PER_UNIT, AdventureState.MAX_LEVEL_NODES_PER_PATH);
        level = f.Map.levelNodesHolder!.SceneObject.GetComponentInChildren<MapLevelNode>()!;
    }

    public void Dispose()
    {
        GameSettings.AdventureMap = savedSettings;
        f.Dispose();
    }

    /// <summary>
    /// Rounds up to whole frames, so no less than the asked time passes before the next assertion.
    /// </summary>
    private void Seconds(double s) => f.Step((int)Math.Ceiling(s / AdventureMapFixture.FRAME));

    [Fact]
    public void ANodeGrowsOutOfTheGroundOnceAndItsActivationOpensNothing()
    {
        var picture = level.GetComponent<MapBillboard>()!.billboard!;
        f.Step();
        Assert.Equal(new Vector3(0.01f), picture.LocalScale);
        Seconds(2.2);
        Assert.True(level.appearAnimPlayed);
        Assert.Equal(MapLevelNode.BILLBOARD_SCALE, picture.LocalScale.X, 3);
        Assert.Contains(level, f.Nodes.LevelStarNodes);
        // Activating a level node queues no path creation. It goes looking for the level selector,
        // and the logged error shows that it got that far.
        MapNodeManager.NodeActivated(level.MapObject as SaveableMapObject ?? throw new InvalidOperationException());
        Assert.Equal(0, f.World.Log.Count("Open paths"));
        Assert.True(f.World.Log.Has(LogLevel.Error, "No AdventureMapLevelSelector!"));
        // With appearAnimPlayed set, a second run ends at its first MoveNext, so the node cannot
        // shrink and grow again.
        var again = level.PlayAppearAnimation(0f);
        Assert.False(again.MoveNext());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayedLevelUnblocksItsNodeOpensItsPathAndTheNodeGoesOrHides(bool restricted)
    {
        GameSettings.AdventureMap = new AdventureMapSettings(null) { RestrictPlayerFreeRoaming = restricted };
        var id = level.MapObject!.mapObjectID;
        // The finished level is matched to the last started one by name, and the stored node ID
        // then leads to the node handed back through the out parameter.
        f.World.State.lastStartedLevel = "s:a";
        f.World.State.lastStartedLevelNode = id;
        Assert.True(f.World.State.HandleLevelPlayed(new LastFinishedLevelInfo { levelName = "s:a" }, f.Map, out var node));
        Assert.Same(level.Transform, node);
        Assert.False(level.GetComponent<NavMeshObstacle>()!.Enabled);
        // The obstacle goes at once, but the mesh rebuild is only scheduled here, 1.1 seconds
        // ahead.
        Assert.Equal(1.1f, f.Paths.scheduleBakeTime);
        Assert.Equal((0, 0), (f.World.State.queuedLevelCreationNodeID, f.World.State.queuedPathNodeID));
        Seconds(1.5);
        // The played level's picture bursts into golden sparks, which go again by themselves.
        Assert.NotNull(level.levelCompleteEffect);
        var burst = SceneObject.Find("LevelCompleteBurst(Clone)");
        Assert.NotNull(burst);
        Assert.NotNull(level.levelCompleteSound);
        Seconds(AdventureMapTemplates.BURST_SECONDS);
        Assert.True(burst!.IsDestroyed);
        // Restricted roaming keeps the node inactive along with its map entry, so that it can
        // return. Otherwise both the node and its entry are removed.
        if (restricted)
        {
            Assert.False(level.SceneObject.ActiveSelf);
            Assert.True(level.shouldDeactivateRespawningLevel);
            Assert.Equal(MapObjectType.Dynamic, f.Map.mappedObjects[id].mapObjectType);
        }
        else
        {
            Assert.True(level.IsDestroyed);
            Assert.False(f.Map.mappedObjects.ContainsKey(id));
        }
    }

    [Fact]
    public void AHiddenNodeComesBackOnlyAfterTheFigureWentFarAndReturned()
    {
        GameSettings.AdventureMap = new AdventureMapSettings(null) { RestrictPlayerFreeRoaming = true };
        var figure = new SceneObject("Figure").AddComponent<PlacedNavigator>();
        f.Step();
        level.SceneObject.SetActive(false);
        // Ten units away does not arm the respawn, even after 5.1 seconds. At 46 units CanRespawn
        // turns true while the node stays hidden, and coming back to 19 units shows the node and
        // clears the flag.
        figure.Transform.Position = level.Transform.Position + new Vector3(10f, 0f, 0f);
        Seconds(5.1);
        Assert.False(level.CanRespawn);
        figure.Transform.Position = level.Transform.Position + new Vector3(46f, 0f, 0f);
        Seconds(2.1);
        Assert.True(level.CanRespawn);
        Assert.False(level.SceneObject.ActiveSelf);
        figure.Transform.Position = level.Transform.Position + new Vector3(19f, 0f, 0f);
        Seconds(2.1);
        Assert.True(level.SceneObject.ActiveSelf);
        Assert.False(level.CanRespawn);
    }

    [Fact]
    public void TheCollectEventIsClearedWhenThePathManagerGoes()
    {
        var told = 0;
        BoolDelegate listener = _ => told++;
        MapPathManager.OnNavMeshCollectSurfaces += listener;
        f.Paths.DestroyNow();
        // The event is static, so this second manager would still reach the listener if destroying
        // the first had not cleared it.
        new SceneObject("Other").AddComponent<MapPathManager>().GatherMeshes();
        Assert.Equal(0, told);
    }
}
