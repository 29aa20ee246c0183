/*
 * These tests cover grid pathfinding: building a graph, marking nodes as blocked or costly, and
 * searching it directly or through a `PathSearcher`. A graph gets its settings and dimensions
 * first and is then scanned, which decides walkability from colliders and an optional predicate;
 * the path tests adjust single nodes after that scan. Results are read from a `GridPath`, which
 * holds the status, the nodes and the world positions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Physics2D;

namespace Engine.Tests.Navigation;

public class GridGraphTests
{
    /// <summary>
    /// Centring on half the size puts the board's corner at the origin, so node (x, z) sits at (x +
    /// 0.5, 0, z + 0.5).
    /// </summary>
    private static GridGraph Board(GridNeighbours neighbours, int width = 10, int depth = 10)
    {
        var graph = new GridGraph { Neighbours = neighbours, Center = new Vector3(width / 2f, 0f, depth / 2f) };
        graph.SetDimensions(width, depth, 1f);
        graph.Scan();
        return graph;
    }

    private static Vector3 At(GridGraph graph, int x, int z) => graph.NodePosition(x, z);

    /// <summary>
    /// Four neighbours need 9 + 9 steps, so 19 nodes; eight allow 9 diagonal steps, so 10. Avoiding
    /// the costly diagonal takes two straight steps and eight diagonal ones beside it, so 11. A
    /// count of -1 is not checked, as a partial path may end at different nodes.
    /// </summary>
    public static TheoryData<string, GridNeighbours, int, NavMeshPathStatus> Cases => new()
    {
        // Nodes on the path from (0, 0) to (9, 9), start and goal included.
        { "open", GridNeighbours.Four, 19, NavMeshPathStatus.PathComplete },
        { "open", GridNeighbours.Eight, 10, NavMeshPathStatus.PathComplete },
        { "costly diagonal", GridNeighbours.Eight, 11, NavMeshPathStatus.PathComplete },
        { "walled goal", GridNeighbours.Eight, -1, NavMeshPathStatus.PathPartial },
        { "blocked goal", GridNeighbours.Four, 0, NavMeshPathStatus.PathInvalid },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Paths_follow_neighbours_and_costs_and_stop_at_blocked_goals(string board, GridNeighbours neighbours, int nodes, NavMeshPathStatus status)
    {
        using var host = new EngineHost();
        var graph = Board(neighbours);
        switch (board)
        {
            case "costly diagonal":
                for (var i = 1; i < 9; i++)
                    graph.SetCost(i, i, 10f);
                break;
            case "walled goal":
                // Together the two walls close off the 3 by 3 corner from (7, 7) to (9, 9), so the
                // goal is walkable but cannot be reached.
                for (var i = 6; i < 10; i++)
                {
                    graph.SetWalkable(6, i, false);
                    graph.SetWalkable(i, 6, false);
                }
                break;
            case "blocked goal":
                graph.SetWalkable(9, 9, false);
                break;
        }
        var path = new GridPath();

        var found = graph.FindPath(At(graph, 0, 0), At(graph, 9, 9), path);

        Assert.Equal(status, path.Status);
        Assert.Equal(status != NavMeshPathStatus.PathInvalid, found);
        if (nodes >= 0)
            Assert.Equal(nodes, path.Nodes.Count);
        if (found)
        {
            Assert.Equal(At(graph, 0, 0), path.VectorPath[0]);
            Assert.All(path.Nodes, n => Assert.True(n.Walkable));
            for (var i = 1; i < path.Nodes.Count; i++)
            {
                // A straight step changes one coordinate and counts 1; a diagonal changes both and
                // counts 2, which only the eight-neighbour grid may do.
                var step = Math.Abs(path.Nodes[i].X - path.Nodes[i - 1].X) + Math.Abs(path.Nodes[i].Z - path.Nodes[i - 1].Z);
                Assert.InRange(step, 1, neighbours == GridNeighbours.Eight ? 2 : 1);
            }
        }
        if (board == "costly diagonal")
            Assert.DoesNotContain(path.Nodes, n => n.X == n.Z && n.X is > 0 and < 9);
        if (board == "walled goal")
            Assert.True(Vector3.Distance(path.VectorPath[^1], At(graph, 9, 9)) >= 0.01f, "ends short of the goal");
    }

    [Fact]
    public void A_scan_blocks_the_nodes_under_colliders_and_the_predicate_and_nearest_nodes_clamp()
    {
        using var host = new EngineHost();
        Layers.Define(9, "Pawns");
        var box = new SceneObject("rock") { Layer = 9 };
        box.Transform.Position = new Vector3(2.5f, 0.5f, 2.5f);
        box.AddComponent<BoxCollider>();
        var ignored = new SceneObject("grass");
        ignored.Transform.Position = new Vector3(5.5f, 0.5f, 5.5f);
        ignored.AddComponent<BoxCollider>();
        // The mask selects layer 9 only, so the rock can block nodes while the grass, left on its
        // default layer, cannot.
        var graph = new GridGraph { Center = new Vector3(5f, 0f, 5f), ObstacleLayerMask = 1 << 9, CollisionDiameter = 0.5f };
        graph.WalkablePredicate = p => p.X < 9f;
        graph.SetDimensions(10, 10, 1f);
        graph.Scan();

        Assert.False(graph.GetNode(2, 2).Walkable);
        // The node's centre is at 3.5, and a diameter of 0.5 reaches only down to 3.25, away from
        // the rock.
        Assert.True(graph.GetNode(3, 3).Walkable);
        Assert.True(graph.GetNode(5, 5).Walkable);
        // Column 9 is centred at x = 9.5, which the predicate rejects without any collider there.
        Assert.False(graph.GetNode(9, 4).Walkable);
        // A point outside the grid clamps on each axis separately: x = -3 becomes column 0 and z =
        // 40 becomes row 9. NaN has no nearest node, so the result is invalid.
        Assert.Equal((0, 9), (graph.GetNearest(new Vector3(-3f, 0f, 40f)).X, graph.GetNearest(new Vector3(-3f, 0f, 40f)).Z));
        Assert.False(graph.GetNearest(new Vector3(float.NaN, 0f, 0f)).IsValid);

        // An upright board (the paper map) against 2D colliders.
        box.SetActive(false);
        var pawn = new SceneObject("pawn") { Layer = 9 };
        pawn.Transform.Position = new Vector3(1.6f, 2.4f, 0f);
        pawn.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var paper = new GridGraph { Plane = GridGraphPlane.XY, Center = new Vector3(2f, 2f, 0f), ObstacleLayerMask = 1 << 9 };
        paper.SetDimensions(4, 4, 1f);
        paper.Scan();
        // The 4 by 4 board covers 0 to 4 on both axes, so (1.6, 2.4) falls in the cell centred at
        // (1.5, 2.5).
        var under = paper.GetNearest(new Vector3(1.6f, 2.4f, 0f));
        Assert.False(under.Walkable);
        Assert.Equal(new Vector3(1.5f, 2.5f, 0f), under.Position);
        // The remainder and quotient by 4 turn 0 to 15 into all sixteen cells, showing that the
        // pawn blocks just one.
        Assert.Equal(1, Enumerable.Range(0, 16).Count(i => !paper.GetNode(i % 4, i / 4).Walkable));
    }

    [Fact]
    public void A_searcher_answers_before_returning_and_bad_dimensions_are_refused()
    {
        using var host = new EngineHost();
        using var log = new LogLines();
        var graph = GridPathfinding.Of(host).Graph;
        // Zero nodes or a NaN node size make `SetDimensions` return false and log a warning, and
        // the graph can still be given valid dimensions afterwards.
        Assert.False(graph.SetDimensions(0, 5, 1f));
        Assert.False(graph.SetDimensions(5, 5, float.NaN));
        graph.SetDimensions(5, 5, 2f);
        graph.Scan();
        var searcher = new SceneObject("searcher").AddComponent<PathSearcher>();
        GridPath? told = null;

        var path = searcher.StartPath(new Vector3(-4f, 0f, -4f), new Vector3(4f, 0f, 4f), p => told = p);

        // No host step runs between the call and this check, so the callback must have received
        // the very same path object inside `StartPath`.
        Assert.Same(path, told);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(4f, 0f, 4f), path.VectorPath[^1]);
        Assert.Contains(log.Warnings, w => w.Contains("dimensions"));
    }
}
