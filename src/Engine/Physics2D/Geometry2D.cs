/*
 * Answers three kinds of question about outlines: whether a point is inside, how far it is from an
 * edge, and where a ray first meets one. Outlines are spans of corners, and the closed flag
 * decides whether the last corner joins the first. The ray tests expect a direction of length one,
 * so their t is a distance. RayChain combines RaySegment and RayCircle and keeps the nearest hit.
 * Nothing is stored between calls.
 */
using System.Numerics;

namespace Engine.Physics2D;

/// <summary>World-space tests on circles, polygons and polylines, shared by the pointer and the 2D queries.</summary>
internal static class Geometry2D
{
    /// <summary>
    /// Shoelace sum: positive for counter-clockwise corners with y up, negative for clockwise. The
    /// square (0,0), (1,0), (1,1), (0,1) sums to 2 and gives 1.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum / 2f;
    }

    /// <summary>Even-odd rule, so concave outlines work; points on an edge count as inside.</summary>
    public static bool PolygonContains(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[i], b = points[j];
            // The strict comparison on both ends skips horizontal edges, so the division is never
            // by zero, and it counts a corner shared by two edges consistently.
            if (a.Y > p.Y != b.Y > p.Y && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside || ChainDistance(points, true, p) <= 1e-6f;
    }

    public static float SegmentDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping t keeps the nearest point on the segment; a zero-length segment uses a itself.
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public static float ChainDistance(ReadOnlySpan<Vector2> points, bool closed, Vector2 p)
    {
        // Stays infinite when there is no edge, as for an open line of one point.
        var best = float.PositiveInfinity;
        var count = closed ? points.Length : points.Length - 1;
        for (var i = 0; i < count; i++)
            best = MathF.Min(best, SegmentDistance(points[i], points[(i + 1) % points.Length], p));
        return best;
    }

    public static bool RayCircle(Vector2 origin, Vector2 unit, float maxDistance, Vector2 center, float radius, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        var toCenter = center - origin;
        var along = Vector2.Dot(toCenter, unit);
        var missSquared = toCenter.LengthSquared() - along * along;
        if (missSquared > radius * radius)
            return false;
        // Only the entry point counts: from inside the circle t is negative, which is a miss.
        var t = along - MathF.Sqrt(radius * radius - missSquared);
        if (t < 0f || t > maxDistance)
            return false;
        distance = t;
        normal = Vector2.Normalize(origin + unit * t - center);
        return true;
    }

    /// <summary>The first crossing of the ray with the outline's edges, or with their rounding when <paramref name="radius"/> is positive.</summary>
    public static bool RayChain(ReadOnlySpan<Vector2> points, bool closed, float radius, Vector2 origin, Vector2 unit, float maxDistance,
        out float distance, out Vector2 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var count = closed ? points.Length : points.Length - 1;
        for (var i = 0; i < count; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            var edge = b - a;
            var edgeNormal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            // Turned to face against the ray, so a line can be hit from either side.
            if (Vector2.Dot(edgeNormal, unit) > 0f)
                edgeNormal = -edgeNormal;
            if (radius > 0f)
            {
                // The rounded edge is the segment pushed out by the radius plus a circle at each end.
                a += edgeNormal * radius;
                b += edgeNormal * radius;
                if (RayCircle(origin, unit, maxDistance, points[i], radius, out var tc, out var nc) && tc < distance)
                    (distance, normal) = (tc, nc);
            }
            if (RaySegment(origin, unit, a, b, out var t) && t <= maxDistance && t < distance)
                (distance, normal) = (t, edgeNormal);
        }
        // Each edge tested only the circle at its start, so an open line's last point remains.
        if (!closed && radius > 0f && RayCircle(origin, unit, maxDistance, points[^1], radius, out var te, out var ne) && te < distance)
            (distance, normal) = (te, ne);
        return float.IsFinite(distance);
    }

    public static bool RaySegment(Vector2 origin, Vector2 unit, Vector2 a, Vector2 b, out float t)
    {
        t = 0f;
        var edge = b - a;
        var denominator = Cross(unit, edge);
        if (MathF.Abs(denominator) < 1e-12f)
            return false;
        var toA = a - origin;
        // Solves origin + unit * t = a + edge * u by cross products; u from 0 to 1 lies on the
        // segment.
        t = Cross(toA, edge) / denominator;
        var u = Cross(toA, unit) / denominator;
        return t >= 0f && u >= 0f && u <= 1f;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
