using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A convex world shape placed on its body, remembering the collider it stands for.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix orientation)
    : TransformedShape(shape, translation, orientation)
{
    public readonly Collider Collider = collider;
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public readonly Collider Collider = collider;
}

internal static class ShapeOwner
{
    public static Collider? Of(object? shape) => shape switch
    {
        ColliderShape s => s.Collider,
        MeshTriangleShape t => t.Collider,
        _ => null,
    };
}
