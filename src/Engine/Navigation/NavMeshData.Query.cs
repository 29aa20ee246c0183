/*
 * Answers path and ray queries over the rectangles, links and spans left by the last shaping of
 * the mesh. CalculatePath searches from rectangle to rectangle, follows the parents back to get a
 * corridor, and hands that to Funnel, which writes the corners. Raycast works on single cells
 * instead, following the span links, and MoveAlongSurface calls it once or twice to slide along a
 * border. Path searches share one set of scratch arrays, so two must not run on the same mesh at
 * once, and EnsureScratch must have sized them for the current rectangles first.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>Path search (A* over the rectangles), the funnel that pulls the path straight, and rays along the mesh.</summary>
public sealed partial class NavMeshData
{
    /// <summary>
    /// g, parent and entry are indexed by rectangle and hold good only where stamp equals the
    /// current search number, so a new search need not clear them.
    /// </summary>
    private float[] g = [];
    private int[] parent = [];
    private int[] stamp = [];
    private Vector3[] entry = [];
    private readonly NodeHeap open = new();
    private int[] visited = [];
    private int[] rectPath = [];
    private Vector3[] portalLeft = [];
    private Vector3[] portalRight = [];
    private int search;

    private void EnsureScratch() => EnsureScratch(rectCount);

    private void EnsureScratch(int count)
    {
        if (g.Length >= count)
            return;
        var n = Math.Max(64, count);
        g = new float[n];
        parent = new int[n];
        stamp = new int[n];
        entry = new Vector3[n];
        visited = new int[n];
        rectPath = new int[n];
        // A corridor of n rectangles has n - 1 portals, and the start and the end are stored as
        // portals of no width, which makes n + 1 entries.
        portalLeft = new Vector3[n + 2];
        portalRight = new Vector3[n + 2];
        // New stamps are 0 and a search first raises this to 1, so no rectangle looks visited.
        search = 0;
        // Sized with the rest, so the first search on a mesh built off the main thread does not grow it.
        open.Reset(n);
    }

    /// <summary>Fills <paramref name="path"/> from a start to a target already placed on the mesh.</summary>
    internal void CalculatePath(int startSpan, Vector3 start, int endSpan, Vector3 end, int areaMask, float[] areaCosts, NavMeshPath path)
    {
        path.corners.Clear();
        // Both spans must belong to a rectangle, as those from FindNearest do; the -1 of an eroded
        // or carved span would fail as an index.
        var startRect = spanRect[startSpan];
        var endRect = spanRect[endSpan];
        // Old stamps are wiped before the number can overflow, since one that matched a reused
        // number would pass off stale costs as current.
        if (++search == int.MaxValue)
        {
            Array.Clear(stamp);
            search = 1;
        }
        open.Reset(rectCount);
        var visitedCount = 0;
        Open(startRect, -1, 0f, start, ref visitedCount, end);
        var reached = false;
        while (open.Count > 0)
        {
            var current = open.Pop();
            if (current == endRect)
            {
                reached = true;
                break;
            }
            ref readonly var rect = ref rects[current];
            var cost = areaCosts[rect.Area];
            for (var i = rect.LinkStart; i < rect.LinkStart + rect.LinkCount; i++)
            {
                ref readonly var link = ref links[i];
                var next = link.Neighbour;
                var nextArea = rects[next].Area;
                if ((areaMask & (1 << nextArea)) == 0)
                    continue;
                // Each leg runs from where the path entered this rectangle to the portal's middle,
                // priced by the area being crossed: 4 units at cost 3 add 12.
                var newG = g[current] + Vector3.Distance(entry[current], link.Mid) * cost;
                // The last leg leaves through no portal, so it is priced on arrival, at the cost
                // of the target's own area.
                if (next == endRect)
                    newG += Vector3.Distance(link.Mid, end) * areaCosts[nextArea];
                if (stamp[next] == search)
                {
                    // A stamped rectangle that has left the heap was already expanded and keeps
                    // its cost and parent; one still waiting changes only for a cheaper way in.
                    if (!open.Holds(next) || newG >= g[next])
                        continue;
                    g[next] = newG;
                    parent[next] = current;
                    entry[next] = link.Mid;
                    open.Lower(next, newG + Heuristic(next, end));
                }
                else
                {
                    Open(next, current, newG, link.Mid, ref visitedCount, end);
                }
            }
        }

        var goal = endRect;
        var target = end;
        if (!reached)
        {
            // The reachable rectangle nearest to the target, and its point nearest to it.
            var best = float.MaxValue;
            // The start rectangle is in this list too, so a start with no usable link still gets a
            // path, to its own point nearest the target.
            for (var i = 0; i < visitedCount; i++)
            {
                var r = visited[i];
                var q = ClosestInRect(r, end);
                var d = Vector3.DistanceSquared(q, end);
                if (d < best)
                    (best, goal, target) = (d, r, q);
            }
        }
        var count = 0;
        for (var r = goal; r >= 0; r = parent[r])
            rectPath[count++] = r;
        Array.Reverse(rectPath, 0, count);
        Funnel(start, target, count, path.corners);
        path.Status = reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    internal Vector3 ClosestInRect(int r, Vector3 p)
    {
        ref readonly var rect = ref rects[r];
        // X1 and Z1 are exclusive, so the far side is pulled in slightly to stay in the last cell.
        // With origin 0, cell 0.5 and cells 2 to 4, a point at 9 becomes 2.4999, in cell 4.
        var x = Math.Clamp(p.X, originX + rect.X0 * cell, originX + rect.X1 * cell - 1e-4f);
        var z = Math.Clamp(p.Z, originZ + rect.Z0 * cell, originZ + rect.Z1 * cell - 1e-4f);
        var cx = Math.Clamp((int)MathF.Floor((x - originX) / cell), rect.X0, rect.X1 - 1);
        var cz = Math.Clamp((int)MathF.Floor((z - originZ) / cell), rect.Z0, rect.Z1 - 1);
        var q = new Vector3(x, 0f, z);
        q.Y = HeightAt(RectSpan(rect, cx, cz), q);
        return q;
    }

    /// <summary>
    /// Scaled just under the straight distance, so rounding does not lift the estimate above it.
    /// </summary>
    private float Heuristic(int r, Vector3 end) => Vector3.Distance(entry[r], end) * 0.999f;

    private void Open(int r, int from, float cost, Vector3 at, ref int visitedCount, Vector3 end)
    {
        stamp[r] = search;
        g[r] = cost;
        parent[r] = from;
        entry[r] = at;
        visited[visitedCount++] = r;
        open.Push(r, cost + Heuristic(r, end));
    }

    /// <summary>
    /// Twice the signed area on the XZ plane, ignoring height. Positive means c is to the right of
    /// the line from a to b, seen with +Z ahead and +X right: (0,0), (0,1), (1,0) gives 1.
    /// </summary>
    private static float TriArea2(Vector3 a, Vector3 b, Vector3 c) => (c.X - a.X) * (b.Z - a.Z) - (b.X - a.X) * (c.Z - a.Z);

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    /// <summary>Pulls the corridor of rectangles tight: corners only where the path must turn round a portal's end.</summary>
    private void Funnel(Vector3 start, Vector3 end, int count, List<Vector3> corners)
    {
        var n = 0;
        portalLeft[n] = portalRight[n] = start;
        n++;
        for (var i = 0; i + 1 < count; i++)
        {
            ref readonly var rect = ref rects[rectPath[i]];
            var next = rectPath[i + 1];
            for (var k = rect.LinkStart; k < rect.LinkStart + rect.LinkCount; k++)
            {
                ref readonly var link = ref links[k];
                if (link.Neighbour != next)
                    continue;
                // A link's ends are stored by rising coordinate, not by side, so left and right
                // are decided as seen from the centre of the rectangle being left.
                if (TriArea2(rect.Center, link.A, link.B) > 0f)
                    (portalLeft[n], portalRight[n]) = (link.A, link.B);
                else
                    (portalLeft[n], portalRight[n]) = (link.B, link.A);
                n++;
                break;
            }
        }
        portalLeft[n] = portalRight[n] = end;
        n++;

        corners.Add(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < n; i++)
        {
            var l = portalLeft[i];
            var r = portalRight[i];
            if (TriArea2(apex, right, r) <= 0f)
            {
                // The right side has moved inwards. While it stays right of the left side the
                // funnel just narrows; once it crosses, the path must turn at the left point.
                if (Same(apex, right) || TriArea2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    if (!Same(corners[^1], left))
                        corners.Add(Inside(leftIndex, left, portalRight[leftIndex]));
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    // Scanning resumes at the portal after the new apex, because those already
                    // passed were tested against the old one.
                    i = apexIndex;
                    continue;
                }
            }
            if (TriArea2(apex, left, l) >= 0f)
            {
                if (Same(apex, left) || TriArea2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    if (!Same(corners[^1], right))
                        corners.Add(Inside(rightIndex, right, portalLeft[rightIndex]));
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        // Start and end are both written even when they coincide, so a path has at least two
        // corners. Same ignores height, so a matching last corner is replaced to take the end's
        // exact height.
        if (corners.Count == 1 || !Same(corners[^1], end))
            corners.Add(end);
        else
            corners[^1] = end;
    }

    /// <summary>
    /// A corner at a portal's end, moved a hair along the portal: the end lies on a cell border, and an agent a float's
    /// width on the wrong side of it would walk the border line inside a cell that is not walkable and stall there.
    /// </summary>
    private Vector3 Inside(int portal, Vector3 end, Vector3 otherEnd)
    {
        var along = otherEnd - end;
        var length = along.Length();
        if (portal == 0 || length < 1e-5f)
            return end;
        return end + along * (MathF.Min(cell * 0.05f, length / 2f) / length);
    }

    /// <summary>
    /// Walks from <paramref name="start"/> towards <paramref name="end"/> cell by cell; true when a border or an area
    /// outside the mask stops it first, with the point and the border's normal.
    /// </summary>
    internal bool Raycast(int startSpan, Vector3 start, Vector3 end, int areaMask, out Vector3 hitPoint, out Vector3 normal, out int endSpan)
    {
        normal = default;
        endSpan = startSpan;
        hitPoint = end;
        var c = spanCell[startSpan];
        int x = c % width, z = c / width;
        var dx = end.X - start.X;
        var dz = end.Z - start.Z;
        var stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        var stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        var tDeltaX = stepX != 0 ? cell / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? cell / MathF.Abs(dz) : float.PositiveInfinity;
        // These are fractions of the move, from 0 to 1, at which the next cell border is crossed.
        // With cell 1, moving in X from 2.25 to 4.25 crosses at 0.375 and 0.875; the next, 1.375,
        // is past the end.
        var tMaxX = stepX > 0 ? (originX + (x + 1) * cell - start.X) / dx : stepX < 0 ? (originX + x * cell - start.X) / dx : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (originZ + (z + 1) * cell - start.Z) / dz : stepZ < 0 ? (originZ + z * cell - start.Z) / dz : float.PositiveInfinity;
        var s = startSpan;
        // A straight line crosses at most width + depth borders inside the grid, so this bound
        // ends the walk whatever rounding does.
        for (var guard = width + depth + 2; guard > 0; guard--)
        {
            var alongX = tMaxX < tMaxZ;
            var t = alongX ? tMaxX : tMaxZ;
            if (t > 1f)
                break;
            // Directions follow the spanLink order: +x, +z, -x, -z.
            var d = alongX ? (stepX > 0 ? 0 : 2) : (stepZ > 0 ? 1 : 3);
            var next = Link(s, d);
            if (next < 0 || (areaMask & (1 << spanArea[next])) == 0)
            {
                // A start lying slightly outside its span's cell can give a negative first
                // crossing, which would put the hit behind the start.
                t = MathF.Max(0f, t);
                var p = new Vector3(start.X + dx * t, 0f, start.Z + dz * t);
                p.Y = HeightAt(s, p);
                hitPoint = p;
                normal = alongX ? new Vector3(-stepX, 0f, 0f) : new Vector3(0f, 0f, -stepZ);
                endSpan = s;
                return true;
            }
            s = next;
            if (alongX)
                tMaxX += tDeltaX;
            else
                tMaxZ += tDeltaZ;
        }
        endSpan = s;
        hitPoint = new Vector3(end.X, HeightAt(s, end), end.Z);
        return false;
    }

    /// <summary>Moves along the surface towards <paramref name="end"/>, sliding along a border it meets.</summary>
    internal Vector3 MoveAlongSurface(int startSpan, Vector3 start, Vector3 end, int areaMask, out int endSpan)
    {
        if (!Raycast(startSpan, start, end, areaMask, out var hit, out var normal, out endSpan))
            return hit;
        // Stop just short of the border, then slide along it with what is left of the move.
        var inside = hit + normal * 1e-3f;
        var rest = end - hit;
        // Removes the part of the move that points into the border: a rest of (0.3, 0, 0.4)
        // against normal (-1, 0, 0) leaves (0, 0, 0.4).
        var slide = rest - normal * Vector3.Dot(rest, normal);
        slide.Y = 0f;
        var stopped = new Vector3(inside.X, hit.Y, inside.Z);
        if (slide.LengthSquared() < 1e-10f)
            return stopped;
        // Only one slide is made, so in an inner corner the move ends at the second border, again
        // held just off it.
        Raycast(endSpan, stopped, stopped + slide, areaMask, out var slid, out var slideNormal, out endSpan);
        return slideNormal == default ? slid : slid + slideNormal * 1e-3f;
    }
}
