using System.Numerics;

namespace Engine.Physics2D;

/// <summary>Two solid 2D colliders meeting: <see cref="Collider"/> is the receiver's, <see cref="Other"/> the one it met.</summary>
public readonly record struct Contact2D(Collider2D Collider, Collider2D Other, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity)
{
    public Rigidbody2D? Rigidbody => Other.AttachedRigidbody;
}

/// <summary>
/// Implemented by components that hear the 2D world: the object's own colliders' contacts and overlaps (and those of
/// the colliders its body carries), and its joints breaking. Raised after the fixed step, once the transforms are written.
/// </summary>
public interface IPhysicsHandler2D
{
    void OnContactBegan2D(Contact2D contact) { }
    void OnContactEnded2D(Contact2D contact) { }
    /// <summary>A trigger and another collider began to overlap; <paramref name="other"/> is the one the receiver's met.</summary>
    void OnOverlapBegan2D(Collider2D other) { }
    void OnOverlapEnded2D(Collider2D other) { }
    void OnJointBroken2D(Joint2D joint) { }
}
