/*
 * Derives a world-space segment and radius from the capsule's local shape and its object's scale.
 * Bounds and RaycastUnit both start from GetWorldSegment, so they agree on the shape, and the ray
 * needs no conversion to local space.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/>: figures standing on the map.
/// The scale along the axis scales the height, the larger of the other two the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get => field; set { field = value; ShapeChanged(); } } = 0.5f;
    public float Height { get => field; set { field = value; ShapeChanged(); } } = 2f;
    public CapsuleAxis Direction { get => field; set { field = value; ShapeChanged(); } } = CapsuleAxis.Y;

    /// <summary>
    /// Height need not be positive: GetWorldSegment clamps a short capsule to a sphere.
    /// </summary>
    internal override string? DegenerateReason =>
        !float.IsFinite(Radius) || !float.IsFinite(Height) || !Finite(Center) ? "its radius, height or centre is not a number"
        : Radius <= 0f ? $"its radius {Radius} is not positive"
        : null;

    /// <summary>The world centres of the two caps and the world radius.</summary>
    public void GetWorldSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        var axis = Direction switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        // Mirrored objects have negative scale, which would otherwise make the radius negative.
        var scale = Vector3.Abs(Transform.LossyScale);
        var (along, across1, across2) = Direction switch
        {
            CapsuleAxis.X => (scale.X, scale.Y, scale.Z),
            CapsuleAxis.Z => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        radius = Radius * MathF.Max(across1, across2);
        // The caps are part of the height, so the radius comes off. Radius 0.5 and height 2 along
        // Y at scale (1, 2, 3) give radius 1.5 and half segment 2 - 1.5 = 0.5, 4 in total. At
        // scale (1, 1, 3) it clamps to 0, a sphere.
        var halfSegment = MathF.Max(0f, Height * along / 2f - radius);
        var center = Transform.TransformPoint(Center);
        var worldAxis = Transform.TransformDirection(axis);
        a = center - worldAxis * halfSegment;
        b = center + worldAxis * halfSegment;
    }

    public override Bounds Bounds
    {
        get
        {
            if (DegenerateReason is not null)
                return default;
            GetWorldSegment(out var a, out var b, out var r);
            // The capsule is the hull of its two cap spheres, so growing the segment's box by the
            // radius encloses it.
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    internal override bool RaycastUnit(Ray ray, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        GetWorldSegment(out var a, out var b, out var r);
        return Geometry3D.RayCapsule(ray, maxDistance, a, b, r, out distance, out normal);
    }
}
