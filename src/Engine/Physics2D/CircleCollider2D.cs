using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A circle around <see cref="Collider2D.Offset"/>; the larger of the object's x and y scales scales the radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get => field; set { field = value; ShapeChanged(); } } = 0.5f;

    internal override Shape2DKind Kind => Shape2DKind.Circle;
    internal override int LocalPointCount => 0;
    internal override float LocalRadius => Radius;

    internal override string? DegenerateReason =>
        !float.IsFinite(Radius) || !Finite(Offset) ? "its radius or offset is not a number"
        : Radius <= 0f ? $"its radius {Radius} is not positive"
        : null;

    internal override int WriteLocalPoints(Span<Vector2> into) => 0;
}
