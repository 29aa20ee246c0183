using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine.Physics2D;

/// <summary>Keeps the two anchors at <see cref="Distance"/> (measured when first built, unless set): a rigid rod.</summary>
public sealed class DistanceJoint2D : Joint2D
{
    /// <summary>Below zero: taken from the anchors' distance when the joint is first built.</summary>
    public float Distance { get => field; set { field = value; Retune(); } } = -1f;

    internal override AetherJoint Create(Body a, Body b, Vector2 worldAnchorA, Vector2 worldAnchorB)
    {
        if (Distance < 0f)
            Distance = Vector2.Distance(worldAnchorA, worldAnchorB);
        return new DistanceJoint(a, b, Rigidbody2D.ToAether(worldAnchorA), Rigidbody2D.ToAether(worldAnchorB), true) { Length = Distance };
    }

    internal override void Apply(AetherJoint built) => ((DistanceJoint)built).Length = MathF.Max(0f, Distance);
}

/// <summary>
/// A spring between the anchors; a <see cref="Frequency"/> of 0 makes it rigid. With a <see cref="Distance"/> of 0 and
/// no connected body it holds its anchor on the world point itself: pinned there at frequency 0, pulled there softly
/// otherwise (a line spring has no direction when its two ends meet).
/// </summary>
public sealed class SpringJoint2D : Joint2D
{
    /// <summary>The pull of the soft world-point hold, in multiples of the body's weight.</summary>
    public const float POINT_HOLD_MAX_FORCE = 1000f;

    public float Distance { get => field; set { var was = HoldsPoint; field = value; Changed(was); } } = -1f;
    /// <summary>Oscillations per second; 0 holds the distance rigidly.</summary>
    public float Frequency { get => field; set { var was = HoldsPoint && Rigid; field = value; if (HoldsPoint && was != Rigid) Rebuild(); else Retune(); } } = 1f;
    public float DampingRatio { get => field; set { field = value; Retune(); } }

    private bool HoldsPoint => Distance == 0f && ConnectedBody is null;
    private bool Rigid => !(float.IsFinite(Frequency) && Frequency > 0f);

    private void Changed(bool wasPoint)
    {
        if (wasPoint != HoldsPoint)
            Rebuild();
        else
            Retune();
    }

    internal override AetherJoint Create(Body a, Body b, Vector2 worldAnchorA, Vector2 worldAnchorB)
    {
        if (HoldsPoint)
        {
            if (Rigid)
                return new RevoluteJoint(a, b, Rigidbody2D.ToAether(worldAnchorA), Rigidbody2D.ToAether(worldAnchorB), true);
            var hold = new FixedMouseJoint(a, Rigidbody2D.ToAether(worldAnchorA)) { WorldAnchorB = Rigidbody2D.ToAether(worldAnchorB) };
            Apply(hold);
            return hold;
        }
        if (Distance < 0f)
            Distance = Vector2.Distance(worldAnchorA, worldAnchorB);
        var joint = new DistanceJoint(a, b, Rigidbody2D.ToAether(worldAnchorA), Rigidbody2D.ToAether(worldAnchorB), true);
        Apply(joint);
        return joint;
    }

    internal override void Apply(AetherJoint built)
    {
        var damping = float.IsFinite(DampingRatio) ? MathF.Max(0f, DampingRatio) : 0f;
        switch (built)
        {
            case FixedMouseJoint hold:
                hold.Frequency = Frequency;
                hold.DampingRatio = damping;
                hold.MaxForce = POINT_HOLD_MAX_FORCE * MathF.Max(hold.BodyA.Mass, 0.01f) * 9.81f;
                break;
            case DistanceJoint joint:
                joint.Length = MathF.Max(0f, Distance);
                joint.Frequency = float.IsFinite(Frequency) ? MathF.Max(0f, Frequency) : 0f;
                joint.DampingRatio = damping;
                break;
        }
    }
}

/// <summary>Pins the anchors together and lets the bodies turn about them, within limits and driven by a motor when asked.</summary>
public sealed class HingeJoint2D : Joint2D
{
    public bool UseLimits { get => field; set { field = value; Retune(); } }
    /// <summary>Degrees, relative to the angle between the bodies when built.</summary>
    public float LowerAngle { get => field; set { field = value; Retune(); } }
    public float UpperAngle { get => field; set { field = value; Retune(); } }
    public bool UseMotor { get => field; set { field = value; Retune(); } }
    /// <summary>Degrees per second.</summary>
    public float MotorSpeed { get => field; set { field = value; Retune(); } }
    public float MaxMotorTorque { get => field; set { field = value; Retune(); } } = 10000f;

    /// <summary>Degrees the connected body turned relative to this one since the joint was built.</summary>
    public float JointAngle => joint is RevoluteJoint r ? r.JointAngle * (180f / MathF.PI) : 0f;

    internal override AetherJoint Create(Body a, Body b, Vector2 worldAnchorA, Vector2 worldAnchorB)
    {
        var joint = new RevoluteJoint(a, b, Rigidbody2D.ToAether(worldAnchorA), Rigidbody2D.ToAether(worldAnchorB), true);
        Apply(joint);
        return joint;
    }

    internal override void Apply(AetherJoint built)
    {
        const float RADIANS = MathF.PI / 180f;
        var joint = (RevoluteJoint)built;
        joint.LimitEnabled = UseLimits;
        joint.SetLimits(MathF.Min(LowerAngle, UpperAngle) * RADIANS, MathF.Max(LowerAngle, UpperAngle) * RADIANS);
        joint.MotorEnabled = UseMotor;
        joint.MotorSpeed = MotorSpeed * RADIANS;
        joint.MaxMotorTorque = MaxMotorTorque;
    }
}
