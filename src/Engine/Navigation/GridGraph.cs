using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Physics2D;

namespace Engine.Navigation;

public enum GridGraphPlane
{
    /// <summary>Flat on the ground: columns along x, depth along z.</summary>
    XZ,
    /// <summary>Upright, facing the camera (a paper map): columns along x, depth along y.</summary>
    XY,
}

public enum GridNeighbours
{
    Four,
    Eight,
}

/// <summary>One cell of a <see cref="GridGraph"/>; <see cref="None"/> when the graph has no nodes.</summary>
public readonly record struct GridNode(int X, int Z, Vector3 Position, bool Walkable, float Cost)
{
    public static readonly GridNode None = new(-1, -1, default, false, 0f);
    public bool IsValid => X >= 0;
}

/// <summary>
/// A board of <see cref="Width"/> × <see cref="Depth"/> square nodes of <see cref="NodeSize"/> around
/// <see cref="Center"/>. <see cref="Scan"/> decides which nodes are walkable (colliders on
/// <see cref="ObstacleLayerMask"/>, then <see cref="WalkablePredicate"/>); <see cref="FindPath"/> runs A* with 4 or 8
/// neighbours and node costs, synchronously, visiting each node at most once.
/// </summary>
public sealed class GridGraph
{
    private const int MAX_NODES = 1 << 22;

    private static readonly int[] stepX = [1, 0, -1, 0, 1, -1, -1, 1];
    private static readonly int[] stepZ = [0, 1, 0, -1, 1, 1, -1, -1];

    private bool[] walkable = [];
    private float[] costs = [];
    private int scannedWidth, scannedDepth;
    private float[] g = [];
    private int[] parent = [];
    private int[] stamp = [];
    private readonly NodeHeap open = new();
    private int search;
    private readonly List<int> reversed = [];
    private readonly List<Collider2D> overlaps = [];

    public int Width { get; set; } = 10;
    public int Depth { get; set; } = 10;
    public float NodeSize { get; set; } = 1f;
    public Vector3 Center { get; set; }
    public GridGraphPlane Plane { get; set; } = GridGraphPlane.XZ;
    public GridNeighbours Neighbours { get; set; } = GridNeighbours.Eight;
    /// <summary>Diagonal steps past a blocked corner; off by default, so paths never clip a blocked node.</summary>
    public bool CutCorners { get; set; }
    /// <summary>Layers whose colliders block the nodes they touch; none by default.</summary>
    public int ObstacleLayerMask { get; set; }
    /// <summary>The part of a node (1 = its whole width) a collider must touch to block it.</summary>
    public float CollisionDiameter { get; set; } = 1f;
    /// <summary>On the ground plane, how high above <see cref="Center"/> colliders count.</summary>
    public float CollisionHeight { get; set; } = 2f;
    /// <summary>Asked for each node's position after the collider check; false blocks the node.</summary>
    public Func<Vector3, bool>? WalkablePredicate { get; set; }

    /// <summary>Nodes of the last scan.</summary>
    public int NodeCount => scannedWidth * scannedDepth;

    /// <summary>Sets the size; <see cref="Scan"/> afterwards. False (nothing changed) for unusable numbers.</summary>
    public bool SetDimensions(int width, int depth, float nodeSize)
    {
        if (width < 1 || depth < 1 || (long)width * depth > MAX_NODES || !float.IsFinite(nodeSize) || nodeSize <= 0f)
        {
            Log.Warning($"GridGraph: dimensions {width} × {depth} of node size {nodeSize} ignored");
            return false;
        }
        (Width, Depth, NodeSize) = (width, depth, nodeSize);
        return true;
    }

    public Vector3 NodePosition(int x, int z)
    {
        var u = (x + 0.5f - scannedWidth / 2f) * NodeSize;
        var v = (z + 0.5f - scannedDepth / 2f) * NodeSize;
        return Plane == GridGraphPlane.XZ ? Center + new Vector3(u, 0f, v) : Center + new Vector3(u, v, 0f);
    }

    /// <summary>Rebuilds the nodes: all walkable at cost 1 but those the colliders and the predicate block.</summary>
    public void Scan()
    {
        if (Width < 1 || Depth < 1 || (long)Width * Depth > MAX_NODES || !(NodeSize > 0f) || !float.IsFinite(NodeSize)
            || !float.IsFinite(Center.X + Center.Y + Center.Z))
        {
            Log.Warning($"GridGraph not scanned: size {Width} × {Depth}, node size {NodeSize}, centre {Center} are not usable");
            scannedWidth = scannedDepth = 0;
            return;
        }
        scannedWidth = Width;
        scannedDepth = Depth;
        var n = Width * Depth;
        if (walkable.Length != n)
        {
            walkable = new bool[n];
            costs = new float[n];
            g = new float[n];
            parent = new int[n];
            stamp = new int[n];
            search = 0;
        }
        Array.Fill(walkable, true);
        Array.Fill(costs, 1f);
        if (ObstacleLayerMask != 0 && EngineHost.CurrentOrNull is { } host)
            BlockByColliders(host);
        if (WalkablePredicate is { } predicate)
            for (var z = 0; z < Depth; z++)
                for (var x = 0; x < Width; x++)
                    if (walkable[z * Width + x] && !predicate(NodePosition(x, z)))
                        walkable[z * Width + x] = false;
    }

    private void BlockByColliders(EngineHost host)
    {
        // A collider that only meets a node's edge leaves it walkable.
        var half = MathF.Max(0f, NodeSize * CollisionDiameter / 2f - 1e-4f);
        foreach (var collider in PhysicsWorld.Of(host).Colliders)
        {
            if (collider.IsTrigger || (ObstacleLayerMask & (1 << collider.Layer)) == 0 || !collider.IsUsable())
                continue;
            var b = collider.Bounds;
            if (Plane == GridGraphPlane.XZ && (b.Max.Y < Center.Y - 0.01f || b.Min.Y > Center.Y + CollisionHeight))
                continue;
            var (lo, hi) = Plane == GridGraphPlane.XZ ? (new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z)) : (new Vector2(b.Min.X, b.Min.Y), new Vector2(b.Max.X, b.Max.Y));
            BlockRange(lo - new Vector2(half), hi + new Vector2(half), null, half);
        }
        if (Plane != GridGraphPlane.XY)
            return;
        foreach (var collider in PhysicsWorld2D.Of(host).Colliders)
        {
            if (collider.IsTrigger || (ObstacleLayerMask & (1 << collider.Layer)) == 0 || !collider.HasUsableShape)
                continue;
            var b = collider.Bounds;
            BlockRange(b.Min - new Vector2(half), b.Max + new Vector2(half), collider, half);
        }
    }

    /// <summary>Blocks the nodes whose centres lie in the box; with a 2D collider, only those it really touches.</summary>
    private void BlockRange(Vector2 lo, Vector2 hi, Collider2D? exact, float half)
    {
        var origin = NodePosition(0, 0);
        var (ox, oz) = Plane == GridGraphPlane.XZ ? (origin.X, origin.Z) : (origin.X, origin.Y);
        var x0 = Math.Max(0, (int)MathF.Ceiling((lo.X - ox) / NodeSize));
        var x1 = Math.Min(scannedWidth - 1, (int)MathF.Floor((hi.X - ox) / NodeSize));
        var z0 = Math.Max(0, (int)MathF.Ceiling((lo.Y - oz) / NodeSize));
        var z1 = Math.Min(scannedDepth - 1, (int)MathF.Floor((hi.Y - oz) / NodeSize));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (exact is not null)
                {
                    var p = NodePosition(x, z);
                    if (!exact.OverlapCircle(new Vector2(p.X, p.Y), half))
                        continue;
                }
                walkable[z * scannedWidth + x] = false;
            }
    }

    private bool Inside(int x, int z) => (uint)x < (uint)scannedWidth && (uint)z < (uint)scannedDepth;

    public GridNode GetNode(int x, int z) =>
        Inside(x, z) ? new GridNode(x, z, NodePosition(x, z), walkable[z * scannedWidth + x], costs[z * scannedWidth + x]) : GridNode.None;

    public void SetWalkable(int x, int z, bool value)
    {
        if (Inside(x, z))
            walkable[z * scannedWidth + x] = value;
    }

    /// <summary>The cost of stepping onto a node, per unit of distance (1 or more).</summary>
    public void SetCost(int x, int z, float cost)
    {
        if (!Inside(x, z))
            return;
        if (!float.IsFinite(cost) || cost < 1f)
        {
            Log.Warning($"GridGraph.SetCost: cost {cost} of node ({x}, {z}) raised to 1");
            cost = 1f;
        }
        costs[z * scannedWidth + x] = cost;
    }

    /// <summary>The node under <paramref name="position"/>, or the nearest edge node when it lies outside the board.</summary>
    public GridNode GetNearest(Vector3 position)
    {
        if (NodeCount == 0 || !float.IsFinite(position.X + position.Y + position.Z))
            return GridNode.None;
        var origin = NodePosition(0, 0);
        var u = position.X - origin.X;
        var v = Plane == GridGraphPlane.XZ ? position.Z - origin.Z : position.Y - origin.Y;
        var x = Math.Clamp((int)MathF.Round(u / NodeSize), 0, scannedWidth - 1);
        var z = Math.Clamp((int)MathF.Round(v / NodeSize), 0, scannedDepth - 1);
        return GetNode(x, z);
    }

    /// <summary>
    /// A path from the node nearest <paramref name="start"/> to the node nearest <paramref name="end"/>. An unreachable
    /// goal gives a partial path to the reached node nearest it; a blocked goal or an empty graph an invalid one.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, GridPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var from = GetNearest(start);
        var to = GetNearest(end);
        if (!from.IsValid || !to.IsValid)
        {
            Log.Warning($"GridGraph: no path from {start} to {end}: the graph has no nodes or a point is not a number");
            return false;
        }
        if (!to.Walkable)
        {
            Log.Warning($"GridGraph: no path to {end}: its node ({to.X}, {to.Z}) is not walkable");
            return false;
        }
        if (++search == int.MaxValue)
        {
            Array.Clear(stamp);
            search = 1;
        }
        var w = scannedWidth;
        var startIndex = from.Z * w + from.X;
        var goal = to.Z * w + to.X;
        open.Reset(w * scannedDepth);
        Open(startIndex, -1, 0f, to);
        var best = startIndex;
        var bestH = Heuristic(startIndex, to);
        var directions = Neighbours == GridNeighbours.Eight ? 8 : 4;
        var reached = false;
        while (open.Count > 0)
        {
            var current = open.Pop();
            if (current == goal)
            {
                reached = true;
                break;
            }
            var h = Heuristic(current, to);
            if (h < bestH)
                (best, bestH) = (current, h);
            int cx = current % w, cz = current / w;
            for (var d = 0; d < directions; d++)
            {
                int nx = cx + stepX[d], nz = cz + stepZ[d];
                if (!Inside(nx, nz))
                    continue;
                var next = nz * w + nx;
                if (!walkable[next])
                    continue;
                if (d >= 4 && !CutCorners && (!walkable[cz * w + nx] || !walkable[nz * w + cx]))
                    continue;
                var newG = g[current] + (d >= 4 ? MathF.Sqrt(2f) : 1f) * costs[next];
                if (stamp[next] == search)
                {
                    if (!open.Holds(next) || newG >= g[next])
                        continue;
                    g[next] = newG;
                    parent[next] = current;
                    open.Lower(next, newG + Heuristic(next, to));
                }
                else
                {
                    Open(next, current, newG, to);
                }
            }
        }
        reversed.Clear();
        for (var i = reached ? goal : best; i >= 0; i = parent[i])
            reversed.Add(i);
        for (var i = reversed.Count - 1; i >= 0; i--)
            path.Add(GetNode(reversed[i] % w, reversed[i] / w));
        path.Status = reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>Octile distance in nodes: never more than the cheapest way there.</summary>
    private float Heuristic(int index, GridNode to)
    {
        var dx = Math.Abs(index % scannedWidth - to.X);
        var dz = Math.Abs(index / scannedWidth - to.Z);
        return Neighbours == GridNeighbours.Eight ? Math.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz) : dx + dz;
    }

    private void Open(int i, int from, float cost, GridNode to)
    {
        stamp[i] = search;
        g[i] = cost;
        parent[i] = from;
        open.Push(i, cost + Heuristic(i, to));
    }
}
