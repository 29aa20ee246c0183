using System.Numerics;
using Engine.Core;
using Jitter2;
using Body = Jitter2.Dynamics.RigidBody;
using Constraint = Jitter2.Dynamics.Constraints.Constraint;

namespace Engine.Physics;

/// <summary>
/// Ties the body of its object to <see cref="ConnectedBody"/>, or to a fixed world point when that is none. The joint
/// acts while the component is enabled. Above <see cref="BreakForce"/> or <see cref="BreakTorque"/> it breaks:
/// <c>OnJointBroken</c> is raised on the object's components and the joint component is removed.
/// </summary>
public abstract class Joint : Component
{
    internal readonly List<Constraint> constraints = [];
    internal bool reportedProblem;
    internal Body? builtA, builtB;
    private float force, torque;

    public Rigidbody? ConnectedBody
    {
        get => field;
        set
        {
            if (value is null && field is { IsDestroyed: false } old)
                // The end let go of stays where it was, now held by the world.
                ConnectedAnchor = old.Transform.TransformPoint(ConnectedAnchor);
            field = value;
            Rebuild();
        }
    }

    /// <summary>Where the joint holds this body, in its object's local space.</summary>
    public Vector3 Anchor { get => field; set { field = value; Rebuild(); } }
    /// <summary>In the connected body's local space, or a world point without a connected body.</summary>
    public Vector3 ConnectedAnchor { get => field; set { field = value; Rebuild(); } }
    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get => field; set { field = value; Rebuild(); } }
    public float BreakForce { get; set; } = float.PositiveInfinity;
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    public Rigidbody? AttachedRigidbody => GetComponent<Rigidbody>();
    public bool IsBroken { get; internal set; }
    internal bool IsBuilt => constraints.Count > 0;

    /// <summary>The force (newtons) the joint applied in the last step.</summary>
    public float CurrentForce => force;
    public float CurrentTorque => torque;

    /// <summary>Builds the constraints between the two bodies' anchors, both given in world space.</summary>
    internal abstract void Create(World world, Body a, Body b, Vector3 worldAnchorA, Vector3 worldAnchorB);

    /// <summary>The world point the connected end is held at, for the anchor this body's end is at.</summary>
    internal virtual Vector3 ConnectedWorldAnchor(Vector3 worldAnchorA) =>
        ConnectedBody is { } other ? other.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;

    /// <summary>Drives and other per-step forces, before the world steps.</summary>
    internal virtual void BeforeStep(float dt) { }

    /// <summary>Corrections after the world stepped (projection).</summary>
    internal virtual void AfterStep(float dt) { }

    /// <summary>The linear and angular impulses the constraints applied in the last step.</summary>
    internal abstract (float Linear, float Angular) LastImpulses();

    /// <summary>Reads the step's load; true when it is above what the joint bears.</summary>
    internal bool MeasureAndCheckBreak(float dt)
    {
        var (linear, angular) = LastImpulses();
        force = linear / dt;
        torque = angular / dt;
        return force > BreakForce || torque > BreakTorque;
    }

    /// <summary>The built constraints are gone (removed, or taken with a body).</summary>
    internal virtual void Dropped() { }

    internal T Add<T>(World world, Body a, Body b) where T : Constraint, new()
    {
        var c = world.CreateConstraint<T>(a, b);
        c.Tag = this;
        constraints.Add(c);
        return c;
    }

    protected void Rebuild()
    {
        if (IsBuilt && !IsDestroyed)
            PhysicsWorld.Of(Host).DropJoint(this);
    }

    protected internal override void OnActivated() => PhysicsWorld.Of(Host).Add(this);
    protected internal override void OnDeactivated() => PhysicsWorld.Of(Host).Remove(this);

    protected internal override void OnCopied(IReferenceMap map)
    {
        constraints.Clear();
        builtA = builtB = null;
        ConnectedBody = map.Map(ConnectedBody);
    }
}
