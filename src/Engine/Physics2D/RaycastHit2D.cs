using System.Numerics;

namespace Engine.Physics2D;

/// <summary>Where a 2D query met a collider; <see cref="Collider"/> is null when it met none.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public bool Hit => Collider is not null;
    public Core.SceneObject? SceneObject => Collider?.SceneObject;
    public Core.Transform? Transform => Collider?.Transform;
}
