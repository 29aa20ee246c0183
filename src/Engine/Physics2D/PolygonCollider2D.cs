/*
 * Holds a polygon's outline in a private array that is cloned on the way in and out, so callers
 * cannot alter the shape without ShapeChanged running. Offset is added only when the points are
 * written out.
 */
using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A closed outline of local points (convex or not), shifted by <see cref="Collider2D.Offset"/>.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; set a new array (a copy is kept) to change it.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        // Null becomes an empty outline, which DegenerateReason then reports as having 0 points.
        set { points = value is null ? [] : (Vector2[])value.Clone(); ShapeChanged(); }
    }

    internal override Shape2DKind Kind => Shape2DKind.Polygon;
    internal override int LocalPointCount => points.Length;
    internal override float LocalRadius => 0f;

    internal override string? DegenerateReason
    {
        get
        {
            if (points.Length < 3)
                return $"it has {points.Length} points, fewer than 3";
            // Checked before the area, because a NaN area would fail the <= test and pass as
            // valid.
            foreach (var p in points)
                if (!Finite(p))
                    return "a point is not a number";
            return Math.Abs(Geometry2D.SignedArea(points)) <= 1e-9f ? "its outline has no area" : null;
        }
    }

    internal override int WriteLocalPoints(Span<Vector2> into)
    {
        // The span must hold at least LocalPointCount elements, or the indexing throws.
        for (var i = 0; i < points.Length; i++)
            into[i] = points[i] + Offset;
        return points.Length;
    }

    internal ReadOnlySpan<Vector2> LocalPoints => points;

    protected internal override void OnCopied(Core.IReferenceMap map)
    {
        base.OnCopied(map);
        // A fresh array, so this collider shares none with the one it was copied from.
        points = (Vector2[])points.Clone();
    }
}
