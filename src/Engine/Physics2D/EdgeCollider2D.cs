/*
 * Holds an open line's points and rounding radius and describes them to the physics world as a
 * chain; replacing either one calls ShapeChanged.
 */
using System.Numerics;

namespace Engine.Physics2D;

/// <summary>An open line through local points (ground, walls), thickened by <see cref="EdgeRadius"/>; it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>
    /// Copied on the way in and on the way out, so editing an element of the returned array changes
    /// nothing here; assign the whole array back instead. Null becomes an empty line.
    /// </summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set { points = value is null ? [] : (Vector2[])value.Clone(); ShapeChanged(); }
    }

    public float EdgeRadius { get => field; set { field = value; ShapeChanged(); } }

    internal override Shape2DKind Kind => Shape2DKind.Chain;
    internal override int LocalPointCount => points.Length;
    internal override float LocalRadius => EdgeRadius;

    internal override string? DegenerateReason
    {
        get
        {
            if (points.Length < 2)
                return $"it has {points.Length} points, fewer than 2";
            foreach (var p in points)
                if (!Finite(p))
                    return "a point is not a number";
            return !float.IsFinite(EdgeRadius) || EdgeRadius < 0f ? $"its edge radius {EdgeRadius} is not usable" : null;
        }
    }

    /// <summary>
    /// Needs room for LocalPointCount points and returns how many it wrote, with Offset already
    /// added.
    /// </summary>
    internal override int WriteLocalPoints(Span<Vector2> into)
    {
        for (var i = 0; i < points.Length; i++)
            into[i] = points[i] + Offset;
        return points.Length;
    }

    protected internal override void OnCopied(Core.IReferenceMap map)
    {
        base.OnCopied(map);
        // Gives the copy an array of its own, so the two colliders share no points.
        points = (Vector2[])points.Clone();
    }
}
