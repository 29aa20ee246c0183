/*
 * Tests rays against a box by moving the ray into the object's local space, where the box is
 * axis-aligned, and running Slab there. The local normal is then turned back to world space. Size
 * changes go through ShapeChanged, and a box with a DegenerateReason has default bounds.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turning and scaling with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get => field; set { field = value; ShapeChanged(); } } = Vector3.One;

    /// <summary>
    /// Finiteness is tested first, since NaN &lt;= 0 is false and would pass as positive. Null
    /// means the shape is usable.
    /// </summary>
    internal override string? DegenerateReason =>
        !Finite(Size) || !Finite(Center) ? "its size or centre is not a number"
        : Size.X <= 0f || Size.Y <= 0f || Size.Z <= 0f ? $"its size {Size} is not positive"
        : null;

    public override Bounds Bounds => DegenerateReason is null ? new Bounds(Center, Size).Transform(Transform.LocalToWorldMatrix) : default;

    internal override bool RaycastUnit(Ray ray, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        // Slab measures in lengths of the local direction, so its result is a world distance only
        // while that direction keeps the object's scale.
        ToLocal(ray, out var origin, out var direction);
        var hit = Slab(origin, direction, Center - Size / 2f, Center + Size / 2f, maxDistance, out distance, out var local, out triangle);
        normal = hit ? NormalToWorld(local, -ray.Direction) : default;
        return hit;
    }

    /// <summary>Ray against an axis-aligned box; a ray starting inside hits at 0 facing back along itself.</summary>
    internal static bool Slab(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT, out float t, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        // The ray is inside between its last entry (near) and first exit (far). From x = -3 along
        // +X, a unit box at the origin gives 2.5 and 3.5, with normal -X.
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        var nearAxis = -1;
        var nearSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            float origin = o[axis], dir = d[axis], lo = min[axis], hi = max[axis];
            // A ray parallel to these faces cannot be divided by dir; it misses unless it starts
            // between them.
            if (MathF.Abs(dir) < 1e-12f)
            {
                if (origin < lo || origin > hi)
                {
                    t = 0f;
                    normal = default;
                    return false;
                }
                continue;
            }
            var t1 = (lo - origin) / dir;
            var t2 = (hi - origin) / dir;
            var sign = -1f;
            // Running towards negative values the ray enters by the high face, so the normal's
            // sign flips to +1.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > near)
                (near, nearAxis, nearSign) = (t1, axis, sign);
            far = MathF.Min(far, t2);
        }
        normal = default;
        t = 0f;
        if (near > far || far < 0f)
            return false;
        if (near < 0f)
        {
            normal = -d;
            return true;
        }
        if (near > maxT)
            return false;
        t = near;
        if (nearAxis >= 0)
            normal[nearAxis] = nearSign;
        return true;
    }
}
