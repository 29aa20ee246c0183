using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a 3D query met a collider; <see cref="TriangleIndex"/> is the mesh triangle, or -1.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance, int TriangleIndex = -1)
{
    public bool Hit => Collider is not null;
    public Core.SceneObject? SceneObject => Collider?.SceneObject;
    public Core.Transform? Transform => Collider?.Transform;
}
