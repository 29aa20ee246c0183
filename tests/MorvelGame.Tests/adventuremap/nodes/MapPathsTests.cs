/*
 * Checks the paths between map nodes: their equality and hash, their length and even sampling, the
 * searches over them and the level nodes made along them. The fixture's Node and Path calls build
 * small graphs, and most tests then ask MapPathManager about them by node ID. Direction counts
 * when two MapPath objects are compared, but not when paths are added, removed or looked up as
 * finished. Opening a path records it in the finished state, which is why a second opening makes
 * nothing.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;

namespace MorvelGame.Tests.adventuremap;

public class MapPathsTests : IDisposable
{
    private readonly AdventureMapFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(1, 2, MapPathType.LevelPath, 1, 2, MapPathType.LevelPath, true)]
    [InlineData(1, 2, MapPathType.LevelPath, 2, 1, MapPathType.LevelPath, false)]
    [InlineData(1, 2, MapPathType.LevelPath, 1, 2, MapPathType.EmptyPath, false)]
    public void PathsAreEqualByTheirEndsInOrderAndTheirType(int a1, int b1, MapPathType t1, int a2, int b2, MapPathType t2, bool equal)
    {
        var p = new MapPath { fromID = a1, toID = b1, type = t1 };
        var q = new MapPath { fromID = a2, toID = b2, type = t2 };
        Assert.Equal(equal, p.Equals(q));
        Assert.Equal(equal, p.Equals((object)q));
        Assert.False(p.Equals("MapPath"));
    }

    /// <summary>
    /// The fields are folded in with a factor of 37, so from weighs 37 * 37 = 1369, to weighs 37
    /// and the type 1. Ends 1 and 2 with type 1 add 1369 + 74 + 1 to the constant 1165019, which is
    /// 23 * 37 * 37 * 37. The last case overflows and must wrap, not throw.
    /// </summary>
    [Theory]
    [InlineData(0, 0, MapPathType.LevelPath, 1165019)]
    [InlineData(1, 2, MapPathType.EmptyPath, 1369 + 74 + 1 + 1165019)]
    [InlineData(int.MaxValue, -5, MapPathType.InvisiblePath, unchecked(int.MaxValue * 1369 - 185 + 2 + 1165019))]
    public void TheHashWrapsIn32Bits(int from, int to, MapPathType type, int hash) =>
        Assert.Equal(hash, new MapPath { fromID = from, toID = to, type = type }.GetHashCode());

    [Fact]
    public void AStraightPathIsAsLongAsItsEndsAreApartAndItsEvenPointsAreQuantised()
    {
        var a = f.Node(10, 0f, 0f);
        var b = f.Node(11, 25.6f, 0f);
        var path = f.Path(a, b);
        Assert.Equal(25.6f, path.ApproximateLength(), 3);
        Assert.Equal("MapPath: (LevelPath) Node10(10) -> Node11(11)", path.ToString());
        float[]? lookup = null;
        // The null table is created by this call and handed back through the ref, so the next call
        // can reuse it and take its last entry.
        Assert.Equal(Vector3.Zero, path.ComputePathPointEvenly(0f, ref lookup, 0f, out var realT, 256));
        Assert.Equal(0f, realT);
        Assert.Equal(256, lookup!.Length);
        path.ComputePathPointEvenly(1f, ref lookup, lookup![^1], out realT, 256);
        // The even position is mapped back through 256 samples, so asking for the very end gives
        // 254.5 / 256, about 0.994, and not 1.
        Assert.Equal(254.5f / 256f, realT);
    }

    [Fact]
    public void ReachabilityIsADepthFirstSearchInListOrderWithTheRouteFromStartToEnd()
    {
        var n = Enumerable.Range(1, 5).Select(i => f.Node(i * 10, i, 0f)).ToArray();
        f.Path(n[0], n[1]);
        f.Path(n[1], n[3]);
        f.Path(n[0], n[2]);
        f.Path(n[2], n[3]);
        var route = new List<MapPath>();
        // Node 40 can be reached through 20 or 30. The path to 20 was added first, so the search
        // goes down that branch and never needs the other.
        Assert.True(f.Paths.IsNodeReachable(10, 40, null, route));
        Assert.Equal(["10-20", "20-40"], route.Select(p => $"{p.fromID}-{p.toID}"));
        route.Clear();
        // A node reaches itself only by way of a path: 10 is found again over 10-20, while 50 has
        // no paths and so is not reachable even from itself.
        Assert.True(f.Paths.IsNodeReachable(10, 10, null, route));
        Assert.Equal(["10-20"], route.Select(p => $"{p.fromID}-{p.toID}"));
        Assert.False(f.Paths.IsNodeReachable(50, 50, null, null));
        Assert.False(f.Paths.IsNodeReachable(10, 50, null, null));
    }

    [Fact]
    public void AddingAndRemovingPathsWorksInEitherDirection()
    {
        var a = f.Node(10, 0f, 0f);
        var b = f.Node(11, 5f, 0f);
        f.Path(a, b);
        Assert.False(f.Paths.AddPathBetween(b, a, MapPathType.EmptyPath));
        // Put straight into the list, because AddPathBetween refuses a second path between the
        // same two nodes, whatever its direction or type.
        f.Paths.paths.Add(new MapPath { from = a, fromID = 10, to = b, toID = 11, type = MapPathType.EmptyPath });
        // Only the first match goes, the level path, although the IDs are given the other way
        // round; the empty path stays.
        Assert.True(f.Paths.RemovePathBetween(11, 10));
        Assert.Equal(MapPathType.EmptyPath, f.Paths.paths.Single().type);
        // Destroying an end node also takes away the paths that touch it.
        b.SceneObject.DestroyNow();
        Assert.Equal(0, f.Paths.PathCount);
    }

    /// <summary>
    /// The walk starts from the node's own paths and goes on past a middle node only if that node
    /// does not hold its paths shut. A level or portal node is still reached, so 10-11 is in the
    /// set, but nothing beyond it is.
    /// </summary>
    [Theory]
    [InlineData(null, "10-11 11-12 12-13")]
    [InlineData(typeof(OpenState), "10-11 11-12 12-13")]
    [InlineData(typeof(MapLevelNode), "10-11")]
    [InlineData(typeof(MapPortalNode), "10-11")]
    public void ConnectingPathsPassEmptyAndOpenNodesButStopAtLevelAndPortalNodes(Type? middle, string expected)
    {
        var start = f.Node(10, 0f, 0f);
        var mid = middle == null ? f.Node(11, 10f, 0f) : f.Node(11, 10f, 0f, middle);
        var next = f.Node(12, 20f, 0f);
        var last = f.Node(13, 30f, 0f);
        f.Path(start, mid);
        f.Path(mid, next, MapPathType.EmptyPath);
        f.Path(next, last);
        var own = new List<MapPath>();
        f.Paths.GetAllPathsForNode(10, ref own);
        HashSet<MapPath>? set = null;
        f.Paths.GetConnectingEmptyNodePaths(10, own, ref set);
        Assert.Equal(expected, string.Join(' ', set!.Select(p => $"{p.fromID}-{p.toID}")));
    }

    /// <summary>
    /// The nodes split the path into equal parts, n of them at i / (n + 1): two give thirds and
    /// eight give ninths. Length 6 is too short for any, and length 150 is held at the maximum of
    /// eight.
    /// </summary>
    [Theory]
    [InlineData(10f, new[] { 0.5f })]
    [InlineData(30f, new[] { 1f / 3f, 2f / 3f })]
    [InlineData(6f, new float[0])]
    [InlineData(150f, new[] { 1f / 9f, 2f / 9f, 3f / 9f, 4f / 9f, 5f / 9f, 6f / 9f, 7f / 9f, 8f / 9f })]
    public void LevelNodesAreSpacedAlongAnOpeningLevelPath(float length, float[] fractions)
    {
        var a = f.Node(10, 0f, 0f);
        var b = f.Node(11, length, 0f);
        var path = f.Path(a, b);
        // The result counts opened paths, not nodes made: the path of length 6 gives 1 as well,
        // with no nodes on it.
        Assert.Equal(1, f.Paths.CreateLevelNodes(10, AdventureState.LEVEL_NODES_PER_UNIT, AdventureState.MAX_LEVEL_NODES_PER_PATH));
        var made = f.Map.levelNodesHolder!.SceneObject.GetComponentsInChildrenOf<MapLevelNode>();
        Assert.Equal(fractions.Length, made.Count);
        for (var i = 0; i < made.Count; i++)
        {
            // The tolerance is a hundredth of the length, since the even sampling lands only near
            // the exact fraction.
            Assert.Equal(fractions[i] * length, made[i].Transform.Position.X, length / 100f);
            Assert.Same(path, made[i].OwnerPath);
            Assert.Equal(MapObjectType.Dynamic, f.Map.mappedObjects[made[i].MapObject!.mapObjectID].mapObjectType);
        }
        Assert.True(f.Finished.HasFinishedPath(path));
        Assert.Equal(fractions.Length == 0, f.World.Log.Has(LogLevel.Warning, $"No levels will be generated for path {path}, maybe it is too short?"));
        // The path is now recorded as finished, so opening the same node again finds nothing to
        // do.
        Assert.Equal(0, f.Paths.CreateLevelNodes(10, AdventureState.LEVEL_NODES_PER_UNIT, AdventureState.MAX_LEVEL_NODES_PER_PATH));
    }

    [Fact]
    public void LevelCreationWithoutAHolderOrItsStateMakesNothing()
    {
        var a = f.Node(10, 0f, 0f);
        f.Path(a, f.Node(11, 30f, 0f));
        f.Finished.DestroyNow();
        Assert.Equal(0, f.Paths.CreateLevelNodes(10, 0.08f, 8));
        Assert.True(f.World.Log.Has(LogLevel.Error, "Cannot create dynamic level nodes, LevelPathState is missing!"));
        // The state is still missing here, yet the holder's error is logged, so the holder is
        // checked first.
        f.Map.levelNodesHolder = null;
        Assert.Equal(0, f.Paths.CreateLevelNodes(10, 0.08f, 8));
        Assert.True(f.World.Log.Has(LogLevel.Error, "Cannot create dynamic level nodes, no level node holder set for the map!"));
    }
}

internal static class ChildrenExtensions
{
    /// <summary>The components of the object's descendants, in child order.</summary>
    public static List<T> GetComponentsInChildrenOf<T>(this SceneObject o) where T : class
    {
        var all = new List<T>();
        // Inactive objects are included so that a hidden level node still counts as made.
        o.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }
}
