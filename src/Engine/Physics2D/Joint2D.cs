using System.Numerics;
using Engine.Core;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine.Physics2D;

/// <summary>
/// Ties the body of its object to <see cref="ConnectedBody"/>, or to a fixed world point when that is none. The joint
/// acts while the component is enabled. Above <see cref="BreakForce"/> it breaks: <c>OnJointBroken2D</c> is raised
/// on the object's components and the joint component is removed.
/// </summary>
public abstract class Joint2D : Component
{
    internal AetherJoint? joint;
    internal bool reportedProblem;
    internal bool hadConnectedBody;

    public Rigidbody2D? ConnectedBody { get => field; set { field = value; Rebuild(); } }
    /// <summary>Where the joint holds this body, in its object's local space.</summary>
    public Vector2 Anchor { get => field; set { field = value; Rebuild(); } }
    /// <summary>In the connected body's local space, or a world point without a connected body.</summary>
    public Vector2 ConnectedAnchor { get => field; set { field = value; Rebuild(); } }
    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get => field; set { field = value; Rebuild(); } }
    public float BreakForce { get => field; set { field = value; Rebuild(); } } = float.PositiveInfinity;

    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();
    public bool IsBroken { get; internal set; }

    /// <summary>The force the joint applied in the last step.</summary>
    public Vector2 ReactionForce => joint is null ? default : Rigidbody2D.ToEngine(joint.GetReactionForce(1f / Time.FixedDeltaTime));

    /// <summary>Builds the engine joint between the two bodies' anchors, both given in world space.</summary>
    internal abstract AetherJoint Create(Body a, Body b, Vector2 worldAnchorA, Vector2 worldAnchorB);

    /// <summary>Copies the tunable settings onto a built joint.</summary>
    internal virtual void Apply(AetherJoint built) { }

    protected void Rebuild()
    {
        if (joint is not null && !IsDestroyed)
            PhysicsWorld2D.Of(Host).DropJoint(this);
    }

    protected void Retune()
    {
        if (joint is not null)
            Apply(joint);
    }

    protected internal override void OnActivated() => PhysicsWorld2D.Of(Host).Add(this);
    protected internal override void OnDeactivated() => PhysicsWorld2D.Of(Host).Remove(this);

    protected internal override void OnCopied(IReferenceMap map)
    {
        joint = null;
        ConnectedBody = map.Map(ConnectedBody);
    }
}
