/*
 * Solves ray hits in closed form for spheres, capsules and triangles, with no shared state. The
 * capsule test builds on the sphere test for its two ends and adds the side wall itself. Sphere
 * and capsule tests take a maximum distance and return a normal, while the triangle test returns
 * only a ray parameter that its caller must limit.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>World-space ray tests shared by the colliders and the queries. Rays carry unit directions.</summary>
internal static class Geometry3D
{
    /// <summary>A ray starting inside hits at 0, facing back along itself.</summary>
    public static bool RaySphere(Ray ray, float maxDistance, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var toCenter = center - ray.Origin;
        var c = toCenter.LengthSquared() - radius * radius;
        // Starting inside or on the surface counts as a hit at 0, whatever maxDistance is.
        if (c <= 0f)
        {
            normal = -ray.Direction;
            return true;
        }
        var along = Vector3.Dot(toCenter, ray.Direction);
        var missSquared = toCenter.LengthSquared() - along * along;
        if (along < 0f || missSquared > radius * radius)
            return false;
        // The near crossing: the closest approach less half the chord. A sphere of radius 1
        // centred 5 ahead gives 5 - 1 = 4. The origin is outside here, so t cannot be negative.
        var t = along - MathF.Sqrt(radius * radius - missSquared);
        if (t > maxDistance)
            return false;
        distance = t;
        normal = Vector3.Normalize(ray.GetPoint(t) - center);
        return true;
    }

    public static bool RayCapsule(Ray ray, float maxDistance, Vector3 a, Vector3 b, float radius, out float distance, out Vector3 normal)
    {
        // Infinity means no hit yet, so each candidate need only be nearer, and it is also what a
        // miss returns.
        distance = float.PositiveInfinity;
        normal = default;
        if (RaySphere(ray, maxDistance, a, radius, out var ta, out var na))
            (distance, normal) = (ta, na);
        if (RaySphere(ray, maxDistance, b, radius, out var tb, out var nb) && tb < distance)
            (distance, normal) = (tb, nb);
        var segment = b - a;
        var length = segment.Length();
        // When the ends nearly coincide there is no axis to divide out, and the spheres already
        // cover the shape.
        if (length > 1e-6f)
        {
            var axis = segment / length;
            var m = ray.Origin - a;
            // Removing the axis part of origin and direction reduces the wall to a ray against a
            // circle.
            var mPerp = m - axis * Vector3.Dot(m, axis);
            var dPerp = ray.Direction - axis * Vector3.Dot(ray.Direction, axis);
            var qa = dPerp.LengthSquared();
            var qb = 2f * Vector3.Dot(mPerp, dPerp);
            var qc = mPerp.LengthSquared() - radius * radius;
            var along = Vector3.Dot(m, axis);
            if (qc <= 0f && along >= 0f && along <= length)
            {
                (distance, normal) = (0f, -ray.Direction);
            }
            else if (qa > 1e-12f)
            {
                var discriminant = qb * qb - 4f * qa * qc;
                if (discriminant >= 0f)
                {
                    // The near root is the entry. For ends (0,0,0) and (0,4,0), radius 1 and a ray
                    // from (5,2,0) along -X, qa, qb, qc are 1, -10, 24, giving t = 4 and s = 2.
                    // Hits with s outside 0 to length belong to the end spheres.
                    var t = (-qb - MathF.Sqrt(discriminant)) / (2f * qa);
                    var s = along + Vector3.Dot(ray.Direction, axis) * t;
                    if (t >= 0f && t <= maxDistance && s >= 0f && s <= length && t < distance)
                        (distance, normal) = (t, Vector3.Normalize(mPerp + dPerp * t));
                }
            }
        }
        return float.IsFinite(distance);
    }

    /// <summary>Both faces count. Returns the ray parameter (the direction need not be unit length).</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 v0, Vector3 v1, Vector3 v2, out float t)
    {
        t = 0f;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // Near zero the ray lies parallel to the plane or the triangle has no area; taking the
        // absolute value accepts both faces.
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var inverse = 1f / det;
        var s = origin - v0;
        // u and v are the weights of v1 and v2 at the hit; it lies inside when neither is negative
        // and their sum is at most 1.
        var u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < 0f || u + v > 1f)
            return false;
        // Measured in lengths of direction, so a ray mapped to local space without renormalising
        // keeps its world distance.
        t = Vector3.Dot(e2, q) * inverse;
        return t >= 0f;
    }
}
