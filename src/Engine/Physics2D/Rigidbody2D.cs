using System.Numerics;
using Engine.Core;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine.Physics2D;

public enum RigidbodyType2D
{
    Dynamic,
    /// <summary>Moved by code (velocity or <see cref="Rigidbody2D.MovePosition"/>); pushes dynamic bodies, feels nothing.</summary>
    Kinematic,
    Static,
}

public enum ForceMode2D
{
    Force,
    Impulse,
}

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezeAll = 7,
}

/// <summary>
/// Moves its object (and the colliders on it and its children) by 2D physics in the fixed step. Angles are degrees
/// about z. Moving the transform by code moves the body there.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal Body? body;
    internal int syncedVersion = -1;
    internal bool hasMoveTarget;
    internal Vector2 moveTarget;
    internal float? moveRotation;
    private Vector2 velocity;
    private float angularVelocity;

    public RigidbodyType2D BodyType { get; set; }
    /// <summary>Used unless <see cref="UseAutoMass"/>, which takes the colliders' densities and areas.</summary>
    public float Mass { get; set; } = 1f;
    public bool UseAutoMass { get; set; }
    public float GravityScale { get; set; } = 1f;
    public float LinearDrag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public RigidbodyConstraints2D Constraints { get; set; }
    /// <summary>Continuous collision, so a fast small body does not pass through thin ones.</summary>
    public bool Continuous { get; set; }
    /// <summary>Off: the body takes no part in the simulation.</summary>
    public bool Simulated { get; set; } = true;

    public Vector2 Velocity
    {
        get => body is null ? velocity : ToEngine(body.LinearVelocity);
        set
        {
            velocity = value;
            if (body is not null && Collider2D.Finite(value))
            {
                body.LinearVelocity = ToAether(value);
                body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity * (180f / MathF.PI);
        set
        {
            angularVelocity = value;
            if (body is not null && float.IsFinite(value))
            {
                body.AngularVelocity = value * (MathF.PI / 180f);
                body.Awake = true;
            }
        }
    }

    public Vector2 Position => body is null ? new Vector2(Transform.Position.X, Transform.Position.Y) : ToEngine(body.Position);
    public float Rotation => body is null ? Transform.EulerAngles.Z : body.Rotation * (180f / MathF.PI);
    public bool IsAwake => body?.Awake ?? true;

    public void WakeUp()
    {
        if (body is not null)
            body.Awake = true;
    }

    public void Sleep()
    {
        if (body is not null)
            body.Awake = false;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || !Collider2D.Finite(force) || BodyType != RigidbodyType2D.Dynamic)
            return;
        if (mode == ForceMode2D.Force)
            body.ApplyForce(ToAether(force));
        else
            body.ApplyLinearImpulse(ToAether(force));
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPosition, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || !Collider2D.Finite(force) || !Collider2D.Finite(worldPosition) || BodyType != RigidbodyType2D.Dynamic)
            return;
        if (mode == ForceMode2D.Force)
            body.ApplyForce(ToAether(force), ToAether(worldPosition));
        else
            body.ApplyLinearImpulse(ToAether(force), ToAether(worldPosition));
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || !float.IsFinite(torque) || BodyType != RigidbodyType2D.Dynamic)
            return;
        if (mode == ForceMode2D.Force)
            body.ApplyTorque(torque);
        else
            body.ApplyAngularImpulse(torque);
    }

    /// <summary>Reaches <paramref name="position"/> in the next fixed step: a kinematic body sweeps there, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!Collider2D.Finite(position))
            return;
        hasMoveTarget = true;
        moveTarget = position;
    }

    public void MoveRotation(float degrees)
    {
        if (float.IsFinite(degrees))
            moveRotation = degrees;
    }

    protected internal override void OnActivated() => PhysicsWorld2D.Of(Host).Add(this);
    protected internal override void OnDeactivated() => PhysicsWorld2D.Of(Host).Remove(this);

    protected internal override void OnCopied(IReferenceMap map)
    {
        body = null;
        syncedVersion = -1;
    }

    internal void ApplyPendingVelocity()
    {
        if (body is null)
            return;
        body.LinearVelocity = ToAether(velocity);
        body.AngularVelocity = angularVelocity * (MathF.PI / 180f);
    }

    internal static nkast.Aether.Physics2D.Common.Vector2 ToAether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 ToEngine(nkast.Aether.Physics2D.Common.Vector2 v) => new(v.X, v.Y);
}
