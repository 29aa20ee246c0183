using System.Numerics;
using Engine.Rendering;

namespace Engine.Navigation;

/// <summary>
/// A built navigation mesh: a height field of walkable cells (several layers per cell where surfaces stack), merged into
/// rectangles joined by portals. Built off the main thread; carving and queries run on the main thread. Queries reuse
/// scratch arrays held here, so steady-state queries allocate nothing. A surface refills the mesh it replaced last, so
/// a mesh read from a surface stays as it is only until the surface's second build after that.
/// </summary>
public sealed partial class NavMeshData
{
    /// <summary>Area index of blocking geometry (walls, steep faces, ceilings).</summary>
    internal const byte BLOCKING = 255;
    private const int MAX_RECT_CELLS = 24;

    private static readonly int[] dirX = [1, 0, -1, 0];
    private static readonly int[] dirZ = [0, 1, 0, -1];

    internal float cell;
    internal float originX, originZ;
    internal int width, depth;
    internal float climb, agentHeight, agentRadius;

    internal int[] cellFirst = [];
    internal int spanCount;
    internal float[] spanY = new float[1024];
    internal byte[] spanArea = new byte[1024];
    internal int[] spanNext = new int[1024];
    internal int[] spanCell = new int[1024];
    /// <summary>Four per span (+x, +z, -x, -z): the span stepped onto in that direction, or -1.</summary>
    internal int[] spanLink = [];
    internal bool[] baseWalkable = [];

    internal bool[] walkable = [];
    internal int[] spanRect = [];
    private byte[] distance = [];

    internal int rectCount;
    internal Rect2[] rects = [];
    internal int[] rectSpans = [];
    internal PortalLink[] links = [];
    internal int linkCount;

    internal struct Rect2
    {
        public int X0, Z0, X1, Z1, SpanStart, LinkStart, LinkCount;
        public byte Area;
        public Vector3 Center;
    }

    internal struct PortalLink
    {
        public int Neighbour;
        public Vector3 A, B, Mid;
    }

    internal NavMeshData(float cell, float originX, float originZ, int width, int depth, float climb, float agentHeight, float agentRadius) =>
        Reset(cell, originX, originZ, width, depth, climb, agentHeight, agentRadius);

    /// <summary>Empties the height field for a new build, keeping every array that is already big enough.</summary>
    internal void Reset(float cell, float originX, float originZ, int width, int depth, float climb, float agentHeight, float agentRadius)
    {
        this.cell = cell;
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        this.climb = climb;
        this.agentHeight = agentHeight;
        this.agentRadius = agentRadius;
        Fit(ref cellFirst, width * depth);
        Array.Fill(cellFirst, -1, 0, width * depth);
        spanCount = 0;
        rectCount = 0;
        linkCount = 0;
        WalkableCellCount = 0;
        Bounds = default;
    }

    /// <summary>Grows <paramref name="array"/> to hold <paramref name="count"/> items; what it holds is not kept.</summary>
    private static void Fit<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            array = new T[count];
    }

    /// <summary>Bumped whenever carving changes the walkable rectangles.</summary>
    public int Version { get; private set; }

    /// <summary>How many rectangles the path search runs over.</summary>
    public int PolygonCount => rectCount;

    public int WalkableCellCount { get; private set; }

    public Bounds Bounds { get; internal set; }

    internal float CellCenterX(int x) => originX + (x + 0.5f) * cell;
    internal float CellCenterZ(int z) => originZ + (z + 0.5f) * cell;

    // ---- Height field --------------------------------------------------------------------------------------------

    /// <summary>
    /// Adds a surface sample at a cell. Samples within climb of a span merge into it: two walkable ones take the higher
    /// area; otherwise the higher surface decides, and blocking wins a tie (the underside of a solid resting there).
    /// </summary>
    internal void AddSample(int cellIndex, float y, byte area)
    {
        for (var s = cellFirst[cellIndex]; s >= 0; s = spanNext[s])
        {
            var existing = spanY[s];
            if (MathF.Abs(existing - y) > climb)
                continue;
            var old = spanArea[s];
            byte merged;
            if (old == NavMesh.NOT_WALKABLE || area == NavMesh.NOT_WALKABLE)
                merged = NavMesh.NOT_WALKABLE;
            else if (old != BLOCKING && area != BLOCKING)
                merged = Math.Max(old, area);
            else if (MathF.Abs(existing - y) <= 0.01f)
                merged = BLOCKING; // a solid resting on the ground covers it
            else
                merged = y > existing ? area : old;
            spanArea[s] = merged;
            spanY[s] = MathF.Max(existing, y);
            return;
        }
        if (spanCount == spanY.Length)
            GrowSpans(spanCount * 2);
        var n = spanCount++;
        spanY[n] = y;
        spanArea[n] = area;
        spanCell[n] = cellIndex;
        spanNext[n] = cellFirst[cellIndex];
        cellFirst[cellIndex] = n;
    }

    private void GrowSpans(int size)
    {
        Array.Resize(ref spanY, size);
        Array.Resize(ref spanArea, size);
        Array.Resize(ref spanNext, size);
        Array.Resize(ref spanCell, size);
    }

    /// <summary>Head room and connections between neighbouring cells; run once after all samples are in.</summary>
    /// <param name="headroom">
    /// Leaves at least half as much span room again as this build needs, for a mesh that is refilled by the next builds
    /// around a walker: each holds somewhat more or fewer spans, and none should have to grow the arrays again.
    /// </param>
    internal void FinishHeightField(bool headroom = false)
    {
        if (headroom && spanY.Length < spanCount + spanCount / 2)
            GrowSpans(spanCount * 2);
        // Per-span arrays take the span arrays' room, so they grow only when those do.
        var room = spanY.Length;
        Fit(ref baseWalkable, room);
        for (var s = 0; s < spanCount; s++)
        {
            var area = spanArea[s];
            // Set for every span: the array may hold an earlier build's flags.
            baseWalkable[s] = false;
            if (area == BLOCKING || area == NavMesh.NOT_WALKABLE)
                continue;
            var ok = true;
            for (var t = cellFirst[spanCell[s]]; t >= 0 && ok; t = spanNext[t])
                if (t != s && spanY[t] > spanY[s] && spanY[t] - spanY[s] < agentHeight)
                    ok = false;
            baseWalkable[s] = ok;
        }
        Fit(ref spanLink, room * 4);
        for (var s = 0; s < spanCount; s++)
        {
            var c = spanCell[s];
            int x = c % width, z = c / width;
            for (var d = 0; d < 4; d++)
            {
                var best = -1;
                var nx = x + dirX[d];
                var nz = z + dirZ[d];
                if (baseWalkable[s] && (uint)nx < (uint)width && (uint)nz < (uint)depth)
                {
                    var bestDy = float.MaxValue;
                    for (var t = cellFirst[nz * width + nx]; t >= 0; t = spanNext[t])
                    {
                        var dy = MathF.Abs(spanY[t] - spanY[s]);
                        if (baseWalkable[t] && dy <= climb && dy < bestDy)
                            (best, bestDy) = (t, dy);
                    }
                }
                spanLink[s * 4 + d] = best;
            }
        }
        Fit(ref walkable, room);
        Fit(ref spanRect, room);
        Fit(ref distance, room);
        Fit(ref rectSpans, room);
    }

    // ---- Carving, erosion and rectangles -------------------------------------------------------------------------

    internal readonly record struct Carve(Vector2[] Footprint, float Bottom, float Top);

    /// <summary>Removes the carved footprints, keeps the agent's radius away from every border, and merges rectangles.</summary>
    internal void Rebuild(IReadOnlyList<Carve> carves)
    {
        Shape(carves);
        Version++;
    }

    /// <summary>
    /// Shapes the uncarved mesh once so the rectangle, link and query arrays are sized where the build runs; the
    /// carving rebuild on the main thread then reuses them. Half as much room again covers the splits carving makes and
    /// the next builds around a walker, which refill this mesh with somewhat more or fewer rectangles.
    /// </summary>
    internal void Presize()
    {
        Shape([]);
        if (rects.Length < rectCount + rectCount / 2)
            Array.Resize(ref rects, rectCount * 2);
        if (links.Length < linkCount + linkCount / 2)
            Array.Resize(ref links, linkCount * 2);
        EnsureScratch(rects.Length);
    }

    private void Shape(IReadOnlyList<Carve> carves)
    {
        Array.Copy(baseWalkable, walkable, spanCount);
        // Indexed: a foreach over the interface would box its enumerator.
        for (var i = 0; i < carves.Count; i++)
            CarveFootprint(carves[i]);
        Erode();
        BuildRects();
        BuildLinks();
        EnsureScratch();
    }

    private void CarveFootprint(Carve carve)
    {
        var fp = carve.Footprint;
        if (fp.Length < 3)
            return;
        var min = fp[0];
        var max = fp[0];
        foreach (var p in fp)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - originX) / cell)), x1 = Math.Min(width - 1, (int)MathF.Floor((max.X - originX) / cell));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - originZ) / cell)), z1 = Math.Min(depth - 1, (int)MathF.Floor((max.Y - originZ) / cell));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (!InsideConvex(fp, new Vector2(CellCenterX(x), CellCenterZ(z))))
                    continue;
                for (var s = cellFirst[z * width + x]; s >= 0; s = spanNext[s])
                    if (spanY[s] >= carve.Bottom - climb && spanY[s] <= carve.Top)
                        walkable[s] = false;
            }
    }

    private static bool InsideConvex(Vector2[] polygon, Vector2 p)
    {
        var sign = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-9f)
                continue;
            if (sign == 0f)
                sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign)
                return false;
        }
        return true;
    }

    private int Link(int s, int d)
    {
        var t = spanLink[s * 4 + d];
        return t >= 0 && walkable[t] ? t : -1;
    }

    /// <summary>A chamfer distance to the nearest border (2 per straight cell, 3 per diagonal); cells nearer than the radius go.</summary>
    private void Erode()
    {
        var radiusCells = (int)MathF.Round(agentRadius / cell);
        if (radiusCells <= 0)
            return;
        for (var s = 0; s < spanCount; s++)
        {
            var border = !walkable[s];
            for (var d = 0; d < 4 && !border; d++)
                border = Link(s, d) < 0;
            distance[s] = border ? (byte)0 : (byte)255;
        }
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
                for (var s = cellFirst[z * width + x]; s >= 0; s = spanNext[s])
                    Relax(s, 2, 3, 3, 0);
        for (var z = depth - 1; z >= 0; z--)
            for (var x = width - 1; x >= 0; x--)
                for (var s = cellFirst[z * width + x]; s >= 0; s = spanNext[s])
                    Relax(s, 0, 1, 1, 2);
        var limit = 2 * radiusCells;
        for (var s = 0; s < spanCount; s++)
            if (distance[s] < limit)
                walkable[s] = false;
    }

    /// <summary>
    /// Takes the distance through the two straight neighbours behind the sweep (<paramref name="a"/>, <paramref name="b"/>)
    /// and through the diagonal reached from each by one more step (<paramref name="turnA"/>, <paramref name="turnB"/>).
    /// </summary>
    private void Relax(int s, int a, int b, int turnA, int turnB)
    {
        if (distance[s] == 0)
            return;
        var best = (int)distance[s];
        var na = Link(s, a);
        if (na >= 0)
        {
            best = Math.Min(best, distance[na] + 2);
            if (Link(na, turnA) is var da && da >= 0)
                best = Math.Min(best, distance[da] + 3);
        }
        var nb = Link(s, b);
        if (nb >= 0)
        {
            best = Math.Min(best, distance[nb] + 2);
            if (Link(nb, turnB) is var db && db >= 0)
                best = Math.Min(best, distance[db] + 3);
        }
        distance[s] = (byte)Math.Min(best, 255);
    }

    private void BuildRects()
    {
        Array.Fill(spanRect, -1, 0, spanCount);
        rectCount = 0;
        var next = 0;
        var walkableCells = 0;
        Span<int> row = stackalloc int[MAX_RECT_CELLS];
        Span<int> nextRow = stackalloc int[MAX_RECT_CELLS];
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
                for (var s = cellFirst[z * width + x]; s >= 0; s = spanNext[s])
                {
                    if (!walkable[s] || spanRect[s] >= 0)
                        continue;
                    var area = spanArea[s];
                    var id = rectCount;
                    row[0] = s;
                    var w = 1;
                    while (w < MAX_RECT_CELLS && Link(row[w - 1], 0) is var t && t >= 0 && spanRect[t] < 0 && spanArea[t] == area)
                        row[w++] = t;
                    var start = next;
                    for (var i = 0; i < w; i++)
                    {
                        spanRect[row[i]] = id;
                        rectSpans[next++] = row[i];
                    }
                    var h = 1;
                    while (h < MAX_RECT_CELLS)
                    {
                        var ok = true;
                        for (var i = 0; i < w && ok; i++)
                        {
                            var t = Link(row[i], 1);
                            ok = t >= 0 && spanRect[t] < 0 && spanArea[t] == area && (i == 0 || Link(nextRow[i - 1], 0) == t);
                            if (ok)
                                nextRow[i] = t;
                        }
                        if (!ok)
                            break;
                        for (var i = 0; i < w; i++)
                        {
                            row[i] = nextRow[i];
                            spanRect[row[i]] = id;
                            rectSpans[next++] = row[i];
                        }
                        h++;
                    }
                    walkableCells += w * h;
                    if (rectCount == rects.Length)
                        Array.Resize(ref rects, Math.Max(64, rects.Length * 2));
                    var centerSpan = rectSpans[start + h / 2 * w + w / 2];
                    rects[rectCount++] = new Rect2
                    {
                        X0 = x, Z0 = z, X1 = x + w, Z1 = z + h, SpanStart = start, Area = area,
                        Center = new Vector3(originX + (x + w / 2f) * cell, spanY[centerSpan], originZ + (z + h / 2f) * cell),
                    };
                }
        WalkableCellCount = walkableCells;
    }

    private int RectSpan(in Rect2 r, int x, int z) => rectSpans[r.SpanStart + (z - r.Z0) * (r.X1 - r.X0) + (x - r.X0)];

    private void BuildLinks()
    {
        linkCount = 0;
        for (var r = 0; r < rectCount; r++)
        {
            ref var rect = ref rects[r];
            rect.LinkStart = linkCount;
            for (var d = 0; d < 4; d++)
            {
                var alongX = d is 1 or 3;
                var count = alongX ? rect.X1 - rect.X0 : rect.Z1 - rect.Z0;
                var runNeighbour = -1;
                var runStart = 0;
                var runFirstY = 0f;
                var lastY = 0f;
                for (var i = 0; i <= count; i++)
                {
                    var neighbour = -1;
                    var y = 0f;
                    if (i < count)
                    {
                        var x = alongX ? rect.X0 + i : d == 0 ? rect.X1 - 1 : rect.X0;
                        var z = alongX ? (d == 1 ? rect.Z1 - 1 : rect.Z0) : rect.Z0 + i;
                        var s = RectSpan(rect, x, z);
                        var t = Link(s, d);
                        if (t >= 0)
                        {
                            neighbour = spanRect[t];
                            y = (spanY[s] + spanY[t]) / 2f;
                        }
                    }
                    if (neighbour != runNeighbour || i == count)
                    {
                        if (runNeighbour >= 0)
                            AddLink(rect, d, runNeighbour, runStart, i, runFirstY, lastY);
                        runNeighbour = neighbour;
                        runStart = i;
                        runFirstY = y;
                    }
                    lastY = y;
                }
            }
            rect.LinkCount = linkCount - rect.LinkStart;
        }
    }

    private void AddLink(in Rect2 rect, int d, int neighbour, int from, int to, float fromY, float toY)
    {
        Vector3 a, b;
        if (d is 1 or 3)
        {
            var z = originZ + (d == 1 ? rect.Z1 : rect.Z0) * cell;
            a = new Vector3(originX + (rect.X0 + from) * cell, fromY, z);
            b = new Vector3(originX + (rect.X0 + to) * cell, toY, z);
        }
        else
        {
            var x = originX + (d == 0 ? rect.X1 : rect.X0) * cell;
            a = new Vector3(x, fromY, originZ + (rect.Z0 + from) * cell);
            b = new Vector3(x, toY, originZ + (rect.Z0 + to) * cell);
        }
        if (linkCount == links.Length)
            Array.Resize(ref links, Math.Max(256, links.Length * 2));
        links[linkCount++] = new PortalLink { Neighbour = neighbour, A = a, B = b, Mid = (a + b) / 2f };
    }

    // ---- Points on the mesh --------------------------------------------------------------------------------------

    /// <summary>The surface height at <paramref name="p"/> near span <paramref name="s"/>, blended from the neighbouring cells.</summary>
    internal float HeightAt(int s, Vector3 p)
    {
        var c = spanCell[s];
        int x = c % width, z = c / width;
        var fx = (p.X - CellCenterX(x)) / cell;
        var fz = (p.Z - CellCenterZ(z)) / cell;
        var dx = fx >= 0f ? 0 : 2;
        var dz = fz >= 0f ? 1 : 3;
        var h = spanY[s];
        var tx = spanLink[s * 4 + dx];
        var tz = spanLink[s * 4 + dz];
        var txz = tx >= 0 ? spanLink[tx * 4 + dz] : tz >= 0 ? spanLink[tz * 4 + dx] : -1;
        var hx = tx >= 0 ? spanY[tx] : h;
        var hz = tz >= 0 ? spanY[tz] : h;
        var hxz = txz >= 0 ? spanY[txz] : (hx + hz) / 2f;
        var ax = Math.Clamp(MathF.Abs(fx), 0f, 1f);
        var az = Math.Clamp(MathF.Abs(fz), 0f, 1f);
        return (h * (1 - ax) + hx * ax) * (1 - az) + (hz * (1 - ax) + hxz * ax) * az;
    }

    internal bool InMask(int s, int areaMask) => walkable[s] && spanRect[s] >= 0 && (areaMask & (1 << spanArea[s])) != 0;

    /// <summary>
    /// The nearest walkable point within <paramref name="horizontal"/> sideways and <paramref name="vertical"/> up or down
    /// whose 3D distance is at most <paramref name="maxDistance"/>.
    /// </summary>
    internal bool FindNearest(Vector3 p, float horizontal, float vertical, float maxDistance, int areaMask, out int span, out Vector3 point)
    {
        span = -1;
        point = default;
        if (rectCount == 0)
            return false;
        var cx = (int)MathF.Floor((p.X - originX) / cell);
        var cz = (int)MathF.Floor((p.Z - originZ) / cell);
        var outside = Math.Max(Math.Max(-cx, cx - (width - 1)), Math.Max(-cz, cz - (depth - 1)));
        var firstRing = Math.Max(0, outside);
        var lastRing = Math.Max(Math.Max(cx, width - 1 - cx), Math.Max(cz, depth - 1 - cz));
        var reach = MathF.Min(horizontal, maxDistance) / cell + 1f;
        if (reach < lastRing)
            lastRing = (int)reach;
        var best = maxDistance;
        for (var ring = firstRing; ring <= lastRing; ring++)
        {
            if (span >= 0 && (ring - 1) * cell > best)
                break;
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)depth)
                    continue;
                var edgeRow = z == cz - ring || z == cz + ring;
                for (var x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    if ((uint)x >= (uint)width)
                        continue;
                    for (var s = cellFirst[z * width + x]; s >= 0; s = spanNext[s])
                    {
                        if (!InMask(s, areaMask))
                            continue;
                        var qx = Math.Clamp(p.X, originX + x * cell, originX + (x + 1) * cell);
                        var qz = Math.Clamp(p.Z, originZ + z * cell, originZ + (z + 1) * cell);
                        var q = new Vector3(qx, 0f, qz);
                        q.Y = HeightAt(s, q);
                        var dy = MathF.Abs(q.Y - p.Y);
                        var dh = MathF.Sqrt((qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z));
                        if (dy > vertical || dh > horizontal)
                            continue;
                        var d = MathF.Sqrt(dy * dy + dh * dh);
                        if (d <= best)
                            (best, span, point) = (d, s, q);
                    }
                }
            }
        }
        return span >= 0;
    }
}
