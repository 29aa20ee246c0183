/*
 * Builds Jitter constraints for the locked or limited parts of a joint and imitates springs with
 * forces the solver does not know as constraints. Create stores both bodies, their anchors in body
 * space and the relative rest rotation; the step methods work from that state until Dropped clears
 * the bodies. BeforeStep adds drive forces to this joint's own body, the world then solves, and
 * AfterStep moves that body back if it strayed too far. LastImpulses totals the constraint loads,
 * which the base class turns into force and torque for its break test.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Body = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public enum JointMotion
{
    /// <summary>
    /// As the zero value this is what LinearMotion starts with, while AngularMotion is set to Free,
    /// so an untouched joint pins the anchors together and leaves rotation open.
    /// </summary>
    Locked,
    Limited,
    Free,
}

/// <summary>A spring pulling a joint toward its target; a zero spring and damper drive nothing.</summary>
public record struct JointDrive(float Spring, float Damper, float MaximumForce = float.PositiveInfinity)
{
    /// <summary>
    /// Either term is enough, so a damper alone can brake or spin a body. NaN fails the comparison
    /// and infinity the finite test. MaximumForce plays no part, and a default struct holds 0
    /// there, not the infinity of the parameter's default.
    /// </summary>
    internal readonly bool Drives => Spring > 0f && float.IsFinite(Spring) || Damper > 0f && float.IsFinite(Damper);
}

/// <summary>
/// A joint with its movement and rotation each locked, limited or free, spring drives toward a target position and
/// rotation, and projection that puts the body back when the solver lets it drift too far.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>
    /// Set by Create, with a as the body this joint moves and b as the connected one; null whenever
    /// no constraints are built, which turns both step methods into no-ops.
    /// </summary>
    private Body? a, b;
    /// <summary>
    /// Kept in each body's own frame so the anchors can be found again in world space after the
    /// bodies have moved.
    /// </summary>
    private Vector3 localAnchorA, localAnchorB;
    /// <summary>This body's rotation relative to the connected one when built: the rest the rotation drive aims at.</summary>
    private Quaternion restRelative = Quaternion.Identity;

    /// <summary>The connected anchor is put where this body's anchor is when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor { get => field; set { field = value; Rebuild(); } } = true;
    public JointMotion LinearMotion { get => field; set { field = value; Rebuild(); } }
    /// <summary>How far the anchors may part while the movement is limited.</summary>
    public float LinearLimit { get => field; set { field = value; Rebuild(); } }
    public JointMotion AngularMotion { get => field; set { field = value; Rebuild(); } } = JointMotion.Free;
    /// <summary>Degrees this body may swing and twist away from its rest while the rotation is limited.</summary>
    public float AngularLimit { get => field; set { field = value; Rebuild(); } } = 45f;
    /// <summary>The up axis in this object's space that the swing limit measures from.</summary>
    public Vector3 PrimaryAxis { get => field; set { field = value; Rebuild(); } } = Vector3.UnitY;

    /// <summary>Offset of the anchor from the connected anchor that <see cref="PositionDrive"/> pulls to.</summary>
    public Vector3 TargetPosition { get; set; }
    /// <summary>Rotation from the rest (relative to the connected body) that <see cref="RotationDrive"/> turns to.</summary>
    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;
    /// <summary>Radians per second the rotation drive's damper aims at.</summary>
    public Vector3 TargetAngularVelocity { get; set; }
    /// <summary>
    /// Drives, targets and projection settings are read afresh on each step, so their setters need
    /// no Rebuild, unlike the motions and limits that are baked into constraints.
    /// </summary>
    public JointDrive PositionDrive { get; set; }
    public JointDrive RotationDrive { get; set; }

    public bool EnableProjection { get; set; }
    public float ProjectionDistance { get; set; } = 0.1f;
    /// <summary>Degrees.</summary>
    public float ProjectionAngle { get; set; } = 180f;

    /// <summary>
    /// Using the same point for both ends makes the anchor gap start at zero, so a limited movement
    /// is measured from there.
    /// </summary>
    internal override Vector3 ConnectedWorldAnchor(Vector3 worldAnchorA) =>
        AutoConfigureConnectedAnchor ? worldAnchorA : base.ConnectedWorldAnchor(worldAnchorA);

    internal override void Create(World world, Body bodyA, Body bodyB, Vector3 worldAnchorA, Vector3 worldAnchorB)
    {
        (a, b) = (bodyA, bodyB);
        localAnchorA = ToLocal(bodyA, worldAnchorA);
        localAnchorB = ToLocal(bodyB, worldAnchorB);
        // At build time a equals b times this value, so b's later orientation times it gives the
        // rest pose carried along with b.
        restRelative = Quaternion.Conjugate(bodyB.Orientation) * bodyA.Orientation;
        // Free has no case in either switch: it adds no constraint and leaves that motion to the
        // drives.
        switch (LinearMotion)
        {
            case JointMotion.Locked:
                Add<BallSocket>(world, bodyA, bodyB).Initialize(worldAnchorA);
                break;
            case JointMotion.Limited:
                // A negative or non-finite limit becomes 0.
                var reach = float.IsFinite(LinearLimit) ? MathF.Max(0f, LinearLimit) : 0f;
                Add<DistanceLimit>(world, bodyA, bodyB).Initialize(worldAnchorA, worldAnchorB, new Jitter2.Dynamics.Constraints.LinearLimit(0f, reach));
                break;
        }
        switch (AngularMotion)
        {
            case JointMotion.Locked:
                Add<FixedAngle>(world, bodyA, bodyB).Initialize();
                break;
            case JointMotion.Limited:
                var degrees = float.IsFinite(AngularLimit) ? Math.Clamp(AngularLimit, 0f, 179f) : 0f;
                // A zero or non-finite axis cannot be normalised, so the Y axis stands in.
                var axisLocal = PrimaryAxis.LengthSquared() > 0f && Collider.Finite(PrimaryAxis) ? Vector3.Normalize(PrimaryAxis) : Vector3.UnitY;
                var axis = Vector3.Transform(axisLocal, bodyA.Orientation);
                // The cone bounds how far the axis tips and the twist limit bounds turning about
                // it. With 45 degrees the tip stays within 0 to 45 and the twist within -45 to 45.
                Add<ConeLimit>(world, bodyA, bodyB).Initialize(axis, Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(0f, degrees));
                Add<TwistAngle>(world, bodyA, bodyB).Initialize(axis, axis, Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(-degrees, degrees));
                break;
        }
    }

    internal override void Dropped() => a = b = null;

    internal override void BeforeStep(float dt)
    {
        // Forces would not move a static or kinematic body, so only a dynamic one is driven.
        if (a is null || b is null || a.MotionType != Jitter2.Dynamics.MotionType.Dynamic)
            return;
        var position = PositionDrive;
        if (LinearMotion != JointMotion.Locked && position.Drives && Collider.Finite(TargetPosition))
        {
            var anchorA = ToWorld(a, localAnchorA);
            var anchorB = ToWorld(b, localAnchorB);
            // TargetPosition is turned by b's orientation, so the offset follows the connected
            // body as it rotates.
            var target = anchorB + Vector3.Transform(TargetPosition, b.Orientation);
            var relative = PointVelocity(a, anchorA) - PointVelocity(b, anchorB);
            // With spring 100, damper 10, the target 0.5 ahead and the anchors closing at 1, this
            // gives 50 - 10 = 40; a MaximumForce of 30 cuts it to 30. Positive zeroes an unusable
            // coefficient so the other one can still act.
            var f = Clamp(Positive(position.Spring) * (target - anchorA) - Positive(position.Damper) * relative, position.MaximumForce);
            JVector jf = f, at = anchorA;
            a.AddForce(jf, at);
        }
        var rotation = RotationDrive;
        var targetRotation = TargetRotation;
        // One NaN or infinite component spoils the sum, and a zero quaternion has no direction to
        // normalise; both would put NaN into the torque.
        if (AngularMotion != JointMotion.Locked && rotation.Drives && float.IsFinite(targetRotation.X + targetRotation.Y + targetRotation.Z + targetRotation.W) && targetRotation.LengthSquared() > 0f)
        {
            // The product applies right to left: rest first, then the target, then b's
            // orientation. An identity target therefore asks for the rest pose.
            var desired = (Quaternion)b.Orientation * Quaternion.Normalize(targetRotation) * restRelative;
            var error = Angles.Between(a.Orientation, desired);
            // Spin is measured relative to b, less the wanted velocity, so the damper term
            // vanishes once the target speed is reached.
            var spin = (Vector3)a.AngularVelocity - (Vector3)b.AngularVelocity - (Collider.Finite(TargetAngularVelocity) ? TargetAngularVelocity : Vector3.Zero);
            a.Torque += Clamp(Positive(rotation.Spring) * error - Positive(rotation.Damper) * spin, rotation.MaximumForce);
        }
    }

    internal override void AfterStep(float dt)
    {
        if (!EnableProjection || a is null || b is null || a.MotionType != Jitter2.Dynamics.MotionType.Dynamic)
            return;
        // Infinity for Free makes the later comparison fail, so free movement is not projected.
        var allowed = LinearMotion switch { JointMotion.Locked => 0f, JointMotion.Limited => MathF.Max(0f, LinearLimit), _ => float.PositiveInfinity };
        var tolerance = MathF.Max(0f, ProjectionDistance);
        var anchorA = ToWorld(a, localAnchorA);
        var gap = ToWorld(b, localAnchorB) - anchorA;
        var length = gap.Length();
        // With limit 2, tolerance 0.1 and a gap of 2.5, the body moves 0.4 and leaves 2.1, the
        // edge of the tolerance. Passing the test also means length is above zero, so the division
        // holds.
        if (length > allowed + tolerance && float.IsFinite(length))
            a.Position = (Vector3)a.Position + gap / length * (length - allowed - tolerance);
        var maxDegrees = AngularMotion switch { JointMotion.Locked => 0f, JointMotion.Limited => Math.Clamp(AngularLimit, 0f, 179f), _ => float.PositiveInfinity };
        var rest = (Quaternion)b.Orientation * restRelative;
        var current = (Quaternion)a.Orientation;
        var degrees = Angles.Between(current, rest).Length() * (180f / MathF.PI);
        var limit = maxDegrees + MathF.Max(0f, ProjectionAngle);
        // Slerp turns by just the excess share: at 40 degrees with a limit of 30 the fraction is
        // 0.25, which ends at 30.
        if (degrees > limit && float.IsFinite(degrees))
            a.Orientation = Quaternion.Normalize(Quaternion.Slerp(current, rest, (degrees - limit) / degrees));
    }

    internal override (float Linear, float Angular) LastImpulses()
    {
        float linear = 0f, angular = 0f;
        // Magnitudes are added, not combined as vectors, so a cone impulse of 3 and a twist of 4
        // count as 7. Drive forces are not constraints and do not appear. A constraint type newly
        // added in Create needs its own case here to count toward breaking.
        foreach (var c in constraints)
        {
            // A constraint may already be gone from the world, for instance taken with its body,
            // and its impulse must not be read then.
            if (!c.IsValid)
                continue;
            switch (c)
            {
                case BallSocket s:
                    linear += ((Vector3)s.Impulse).Length();
                    break;
                case DistanceLimit d:
                    linear += MathF.Abs(d.Impulse);
                    break;
                case FixedAngle f:
                    angular += ((Vector3)f.Impulse).Length();
                    break;
                case ConeLimit cone:
                    angular += MathF.Abs(cone.Impulse);
                    break;
                case TwistAngle twist:
                    angular += MathF.Abs(twist.Impulse);
                    break;
            }
        }
        return (linear, angular);
    }

    private static Vector3 ToLocal(Body body, Vector3 world) => Vector3.Transform(world - (Vector3)body.Position, Quaternion.Conjugate(body.Orientation));
    private static Vector3 ToWorld(Body body, Vector3 local) => (Vector3)body.Position + Vector3.Transform(local, (Quaternion)body.Orientation);
    /// <summary>
    /// Linear velocity plus spin crossed with the arm from the body's position, so the damper also
    /// feels an anchor that moves only through rotation.
    /// </summary>
    private static Vector3 PointVelocity(Body body, Vector3 point) => (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);
    private static float Positive(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    /// <summary>
    /// Shortens v without turning it. A non-finite vector becomes zero to keep it out of the
    /// simulation; a negative or NaN maximum sets no cap.
    /// </summary>
    private static Vector3 Clamp(Vector3 v, float maximum)
    {
        var length = v.Length();
        return !float.IsFinite(length) ? Vector3.Zero : maximum >= 0f && length > maximum ? v * (maximum / length) : v;
    }
}
