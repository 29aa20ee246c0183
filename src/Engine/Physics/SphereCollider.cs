/*
 * Turns a local centre and radius into a world-space sphere on each read, from which both the
 * bounds and the ray test are computed.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the largest of the object's scales scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get => field; set { field = value; ShapeChanged(); } } = 0.5f;

    /// <summary>
    /// Finiteness is checked first because a NaN radius would slip past the comparison with zero.
    /// </summary>
    internal override string? DegenerateReason =>
        !float.IsFinite(Radius) || !Finite(Center) ? "its radius or centre is not a number"
        : Radius <= 0f ? $"its radius {Radius} is not positive"
        : null;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);
    public float WorldRadius => Radius * MaxScale();

    /// <summary>
    /// A world radius of 0.5 passes 1 per axis, the diameter; a degenerate sphere yields default
    /// bounds.
    /// </summary>
    public override Bounds Bounds => DegenerateReason is null ? new Bounds(WorldCenter, new Vector3(2f * WorldRadius)) : default;

    internal override bool RaycastUnit(Ray ray, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        return Geometry3D.RaySphere(ray, maxDistance, WorldCenter, WorldRadius, out distance, out normal);
    }
}
