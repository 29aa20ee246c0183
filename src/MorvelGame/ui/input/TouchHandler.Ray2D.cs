using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

public partial class TouchHandler
{
    /// <summary>
    /// The 2D collider a 3D ray meets first among the registered targets' colliders on <paramref name="mask"/>'s
    /// layers, and where; none and the origin when nothing is met.
    /// </summary>
    private static IRaycastCollider2D? GetRayIntersection2D(List<EventCache> registry, Ray ray, int mask, out Vector2 point)
    {
        point = Vector2.Zero;
        IRaycastCollider2D? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
            return null;
        foreach (var entry in registry)
        {
            if (entry.collider2D is not { IsActiveAndEnabled: true } collider || (mask & (1 << collider.SceneObject.Layer)) == 0)
                continue;
            var distance = (collider.SceneObject.Transform.Position.Z - ray.Origin.Z) / ray.Direction.Z;
            var at = ray.GetPoint(distance);
            if (distance >= 0f && distance < nearestDistance && collider.OverlapPoint(new Vector2(at.X, at.Y)))
                (nearest, nearestDistance, point) = (collider, distance, new Vector2(at.X, at.Y));
        }
        return nearest;
    }
}
