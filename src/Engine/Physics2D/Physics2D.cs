using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Physics2D;

/// <summary>2D queries of the current host's colliders, by layer mask. Triggers are hit as well.</summary>
public static class Physics2D
{
    public const int ALL_LAYERS = -1;

    private static PhysicsWorld2D World => PhysicsWorld2D.Of(EngineHost.Current);

    /// <summary>The current host's 2D gravity, in units per second squared.</summary>
    public static Vector2 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Lets two colliders pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    /// <summary>The nearest collider along the ray from <paramref name="origin"/>; a collider holding the origin is hit at distance 0.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ALL_LAYERS)
    {
        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !Collider2D.Finite(origin) || float.IsNaN(distance))
            return default;
        var unit = direction / length;
        var best = default(RaycastHit2D);
        var bestDistance = float.PositiveInfinity;
        foreach (var c in World.colliders)
            if (PhysicsWorld2D.OnLayer(c, layerMask) && c.RaycastUnit(origin, unit, distance, out var t, out var normal) && t < bestDistance)
            {
                bestDistance = t;
                best = new RaycastHit2D(c, origin + unit * t, normal, t, float.IsPositiveInfinity(distance) ? 0f : t / distance);
            }
        return best;
    }

    /// <summary>
    /// The first 2D collider met by a 3D ray (a camera's ray through a touch): each collider lies in the XY plane at its
    /// object's world z. The hit's distance is along the 3D ray; its point is the XY point met.
    /// </summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = ALL_LAYERS)
    {
        if (MathF.Abs(ray.Direction.Z) < 1e-6f || float.IsNaN(distance))
            return default;
        var best = default(RaycastHit2D);
        var bestDistance = float.PositiveInfinity;
        foreach (var c in World.colliders)
        {
            if (!PhysicsWorld2D.OnLayer(c, layerMask))
                continue;
            var t = (c.Transform.Position.Z - ray.Origin.Z) / ray.Direction.Z;
            if (!(t >= 0f) || t > distance || t >= bestDistance)
                continue;
            var p = ray.GetPoint(t);
            var point = new Vector2(p.X, p.Y);
            if (c.OverlapPoint(point))
            {
                bestDistance = t;
                best = new RaycastHit2D(c, point, new Vector2(0f, 0f), t, float.IsPositiveInfinity(distance) ? 0f : t / distance);
            }
        }
        return best;
    }

    /// <summary>The first collider (in activation order) holding the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = ALL_LAYERS)
    {
        foreach (var c in World.colliders)
            if (PhysicsWorld2D.OnLayer(c, layerMask) && c.OverlapPoint(point))
                return c;
        return null;
    }

    /// <summary>The first collider (in activation order) within <paramref name="radius"/> of the point, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = ALL_LAYERS)
    {
        foreach (var c in World.colliders)
            if (PhysicsWorld2D.OnLayer(c, layerMask) && c.OverlapCircle(point, radius))
                return c;
        return null;
    }

    /// <summary>Every collider within <paramref name="radius"/> of the point, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = ALL_LAYERS)
    {
        results.Clear();
        foreach (var c in World.colliders)
            if (PhysicsWorld2D.OnLayer(c, layerMask) && c.OverlapCircle(point, radius))
                results.Add(c);
        return results.Count;
    }
}
