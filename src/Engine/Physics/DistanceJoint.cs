using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Body = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Keeps the two anchors at <see cref="Distance"/> (measured when first built, unless set): a rigid rod. Clearing
/// <see cref="Joint.ConnectedBody"/> leaves that end held by the world where it was.
/// </summary>
public sealed class DistanceJoint : Joint
{
    private DistanceLimit? limit;

    /// <summary>Below zero: taken from the anchors' distance when the joint is first built.</summary>
    public float Distance
    {
        get => field;
        set
        {
            field = value;
            if (limit is not null && float.IsFinite(value) && value >= 0f)
                limit.TargetDistance = value;
        }
    } = -1f;

    internal override void Create(World world, Body a, Body b, Vector3 worldAnchorA, Vector3 worldAnchorB)
    {
        if (!(Distance >= 0f) || !float.IsFinite(Distance))
            Distance = Vector3.Distance(worldAnchorA, worldAnchorB);
        limit = Add<DistanceLimit>(world, a, b);
        limit.Initialize(worldAnchorA, worldAnchorB);
        limit.TargetDistance = Distance;
    }

    internal override (float Linear, float Angular) LastImpulses() => (limit is { IsValid: true } l ? MathF.Abs(l.Impulse) : 0f, 0f);

    internal override void Dropped() => limit = null;
}
