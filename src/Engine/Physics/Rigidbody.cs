using System.Numerics;
using Engine.Core;
using Body = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public enum ForceMode
{
    /// <summary>Newtons over the fixed step: mass matters.</summary>
    Force,
    /// <summary>Applied at once: mass matters.</summary>
    Impulse,
    /// <summary>Added to the velocity at once, whatever the mass.</summary>
    VelocityChange,
    /// <summary>Units per second squared over the fixed step, whatever the mass.</summary>
    Acceleration,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezePosition = 7,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezeRotation = 56,
    FreezeAll = 63,
}

public enum RigidbodyInterpolation
{
    None,
    /// <summary>Drawn between the last two fixed steps, so motion is smooth at any frame rate.</summary>
    Interpolate,
}

/// <summary>
/// Moves its object (and the colliders on it and its children) by 3D physics in the fixed step. Moving the transform
/// by code moves the body there. A small fast body turns on continuous collision by itself for the steps that need it.
/// </summary>
public sealed class Rigidbody : Component
{
    internal Body? body;
    internal int syncedVersion = -1;
    internal bool hasMoveTarget;
    internal Vector3 moveTarget;
    internal Quaternion? moveRotation;
    internal Vector3 previousPosition, currentPosition;
    internal Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    internal bool hasPreviousPose;
    /// <summary>Half the smallest extent of the body's shapes: how far it may move in one step without CCD.</summary>
    internal float thinness = float.PositiveInfinity;
    internal bool reportedBadPose, reportedBadMass;
    internal float appliedMass = float.NaN;
    private Vector3 velocity, angularVelocity;

    /// <summary>Kinematic: moved by code (<see cref="MovePosition"/>, velocity); pushes dynamic bodies and feels nothing.</summary>
    public bool IsKinematic { get; set; }
    public float Mass { get; set; } = 1f;
    /// <summary>Linear drag per second: 0 keeps the velocity, larger values slow the body down.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public RigidbodyConstraints Constraints { get; set; }
    public RigidbodyInterpolation Interpolation { get; set; }
    /// <summary>Continuous collision in every step, not only in those where the body moves further than its size.</summary>
    public bool Continuous { get; set; }

    public Vector3 Velocity
    {
        get => body is null ? velocity : (Vector3)body.Velocity;
        set
        {
            if (!Collider.Finite(value))
                return;
            velocity = value;
            if (body is not null)
                body.Velocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : (Vector3)body.AngularVelocity;
        set
        {
            if (!Collider.Finite(value))
                return;
            angularVelocity = value;
            if (body is not null)
                body.AngularVelocity = value;
        }
    }

    /// <summary>Where physics has the body (the transform may show an interpolated pose).</summary>
    public Vector3 Position => body is null ? Transform.Position : (Vector3)body.Position;
    public Quaternion Rotation => body is null ? Transform.Rotation : (Quaternion)body.Orientation;
    public bool IsSleeping => body is not null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);
    public void Sleep() => body?.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || IsKinematic || !Collider.Finite(force))
            return;
        var mass = body.Mass;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force);
                break;
            case ForceMode.Acceleration:
                body.AddForce(force * mass);
                break;
            case ForceMode.Impulse:
                body.Velocity += force / mass;
                break;
            default:
                body.Velocity += force;
                break;
        }
        body.SetActivationState(true);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (body is null || IsKinematic || !Collider.Finite(force) || !Collider.Finite(worldPosition))
            return;
        Jitter2.LinearMath.JVector f = force, at = worldPosition;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            if (mode == ForceMode.Acceleration)
                f *= body.Mass;
            body.AddForce(f, at);
        }
        else
        {
            if (mode == ForceMode.VelocityChange)
                f *= body.Mass;
            body.ApplyImpulse(f, at);
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || IsKinematic || !Collider.Finite(torque))
            return;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
            body.Torque += torque;
        else
            body.AngularVelocity += Jitter2.LinearMath.JVector.Transform(torque, (Jitter2.LinearMath.JMatrix)body.InverseInertia);
        body.SetActivationState(true);
    }

    /// <summary>Reaches <paramref name="position"/> in the next fixed step: a kinematic body sweeps there, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Collider.Finite(position))
            return;
        hasMoveTarget = true;
        moveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) && rotation.LengthSquared() > 0f)
            moveRotation = Quaternion.Normalize(rotation);
    }

    protected internal override void OnActivated() => PhysicsWorld.Of(Host).Add(this);
    protected internal override void OnDeactivated() => PhysicsWorld.Of(Host).Remove(this);

    protected internal override void OnCopied(IReferenceMap map)
    {
        body = null;
        syncedVersion = -1;
        hasPreviousPose = false;
    }

    internal void ApplyPendingVelocity()
    {
        body!.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
    }
}
