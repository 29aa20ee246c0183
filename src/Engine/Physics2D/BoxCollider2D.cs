/*
 * Describes a rectangle as four local corners plus an edge radius, which the base class carries
 * into world space, caches and tests against points and rays.
 */
using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, optionally with rounded corners.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>
    /// Setting it raises the shape version, so the base class recomputes its cached outline at the
    /// next query.
    /// </summary>
    public Vector2 Size { get => field; set { field = value; ShapeChanged(); } } = Vector2.One;
    /// <summary>Rounds the box outwards by this radius.</summary>
    public float EdgeRadius { get => field; set { field = value; ShapeChanged(); } }

    internal override Shape2DKind Kind => Shape2DKind.Polygon;
    internal override int LocalPointCount => 4;
    internal override float LocalRadius => EdgeRadius;

    internal override string? DegenerateReason =>
        !Finite(Size) || !Finite(Offset) || !float.IsFinite(EdgeRadius) ? "its size, offset or edge radius is not a number"
        : Size.X <= 0f || Size.Y <= 0f ? $"its size {Size} is not positive"
        : null;

    internal override int WriteLocalPoints(Span<Vector2> into)
    {
        // Size (2, 1) at offset (1, 0) gives (0, -0.5), (2, -0.5), (2, 0.5), (0, 0.5): neighbours
        // in order around the outline, as a closed polygon needs.
        var h = Size / 2f;
        into[0] = Offset + new Vector2(-h.X, -h.Y);
        into[1] = Offset + new Vector2(h.X, -h.Y);
        into[2] = Offset + new Vector2(h.X, h.Y);
        into[3] = Offset + new Vector2(-h.X, h.Y);
        return 4;
    }
}
