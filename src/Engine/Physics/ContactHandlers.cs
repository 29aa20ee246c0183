using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Two solid 3D colliders meeting: <see cref="Collider"/> is the receiver's, <see cref="Other"/> the one it met.
/// <see cref="Point"/> is where they touch and <see cref="Normal"/> points from the other collider to the receiver's.
/// </summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public Rigidbody? Rigidbody => Other.AttachedRigidbody;
}

/// <summary>
/// Implemented by components that hear the 3D world: the object's own colliders' contacts and overlaps (and those of
/// the colliders its body carries), and its joints breaking. Raised after the fixed step, once the transforms are written.
/// </summary>
public interface IPhysicsHandler
{
    void OnContactBegan(Contact contact) { }
    void OnContactEnded(Contact contact) { }
    /// <summary>A trigger and another collider began to overlap; <paramref name="other"/> is the one the receiver's met.</summary>
    void OnOverlapBegan(Collider other) { }
    void OnOverlapEnded(Collider other) { }
    /// <summary>A joint on this object broke; <paramref name="breakForce"/> is the force it was set to bear.</summary>
    void OnJointBroken(float breakForce) { }
}
