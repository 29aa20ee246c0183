using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>3D queries of the current host's colliders, by layer mask. Triggers are hit as well.</summary>
public static class Physics
{
    public const int ALL_LAYERS = -1;

    private static PhysicsWorld World => PhysicsWorld.Of(EngineHost.Current);

    /// <summary>The current host's 3D gravity, in units per second squared.</summary>
    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = Collider.Finite(value) ? value : World.Gravity; }

    /// <summary>Lets two colliders pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    /// <summary>Switches off (or back on) collisions between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from the ray's origin along it and reports the first collider it
    /// would touch; a sphere starting inside one hits it at distance 0.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ALL_LAYERS)
    {
        hit = default;
        if (!Collider.TryUnit(ray, out var unit) || !(radius > 0f) || !float.IsFinite(radius) || float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        return World.SphereCast(unit, radius, MathF.Min(maxDistance, PhysicsWorld.FAR_AWAY), layerMask, out hit);
    }

    /// <summary>The nearest collider along the ray up to <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ALL_LAYERS)
    {
        hit = default;
        if (!Collider.TryUnit(ray, out var unit) || float.IsNaN(maxDistance))
            return false;
        var best = maxDistance;
        foreach (var c in World.colliders)
            if (PhysicsWorld.OnLayer(c, layerMask) && c.RayMayMeet(unit, best) && c.IsUsable() && c.RaycastUnit(unit, best, out var t, out var normal, out var triangle) && (hit.Collider is null || t < best))
            {
                best = t;
                hit = new RaycastHit(c, unit.GetPoint(t), normal, t, triangle);
            }
        return hit.Collider is not null;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ALL_LAYERS)
    {
        results.Clear();
        if (!Collider.TryUnit(ray, out var unit) || float.IsNaN(maxDistance))
            return 0;
        foreach (var c in World.colliders)
            if (PhysicsWorld.OnLayer(c, layerMask) && c.RayMayMeet(unit, maxDistance) && c.IsUsable() && c.RaycastUnit(unit, maxDistance, out var t, out var normal, out var triangle))
                results.Add(new RaycastHit(c, unit.GetPoint(t), normal, t, triangle));
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }
}
