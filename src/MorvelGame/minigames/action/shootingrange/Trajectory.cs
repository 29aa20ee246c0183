using System.Numerics;
using Engine.Physics;

namespace MorvelGame.minigames.action.shootingrange;

public enum PreferredTrajectory
{
    HIGH = 0,
    LOW = 1,
}

/// <summary>Ballistic formulas under the physics world's gravity.</summary>
public static class Trajectory
{
    /// <summary>Out of reach at this speed: a 45° throw goes farthest.</summary>
    public const float OUT_OF_REACH_ANGLE = 0.7853982f;

    /// <summary>The unit launch direction of a throw at speed <paramref name="v"/> from the start that passes through the target.</summary>
    public static Vector3 CalculateAngle(Vector3 startPoint, Vector3 targetPoint, float v, PreferredTrajectory preferredTrajectory) =>
        CalculateAngle(startPoint, targetPoint, v, preferredTrajectory, MathF.Abs(Physics.Gravity.Y));

    public static Vector3 CalculateAngle(Vector3 startPoint, Vector3 targetPoint, float v, PreferredTrajectory preferredTrajectory, float g)
    {
        var delta = targetPoint - startPoint;
        var horizontal = new Vector3(delta.X, 0f, delta.Z);
        var x = horizontal.Length();
        var y = delta.Y;
        var v2 = v * v;
        var d = v2 * v2 - g * (g * x * x + 2f * y * v2);
        var root = MathF.Sqrt(d);
        var theta1 = MathF.Atan((v2 + root) / (g * x));
        var theta2 = MathF.Atan((v2 - root) / (g * x));
        if (float.IsNaN(theta1))
            theta1 = OUT_OF_REACH_ANGLE;
        if (float.IsNaN(theta2))
            theta2 = OUT_OF_REACH_ANGLE;
        var theta = preferredTrajectory == PreferredTrajectory.HIGH ? MathF.Max(theta1, theta2) : MathF.Min(theta1, theta2);
        // Straight up or down has no horizontal heading: throw along the offset itself.
        if (!(x > 0f))
            return delta.LengthSquared() > 0f ? Vector3.Normalize(delta) : Vector3.UnitY;
        return Vector3.Normalize(new Vector3(horizontal.X / x, MathF.Tan(theta), horizontal.Z / x));
    }

    /// <summary>The launch velocity that covers <paramref name="toTarget"/> in <paramref name="timeToTarget"/> seconds.</summary>
    public static Vector3 CalculateBestThrowSpeed(Vector3 toTarget, float timeToTarget)
    {
        var horizontal = new Vector3(toTarget.X, 0f, toTarget.Z);
        var distance = horizontal.Length();
        var flat = distance > 0f ? Vector3.Normalize(horizontal) * (distance / timeToTarget) : Vector3.Zero;
        var up = toTarget.Y / timeToTarget + 0.5f * Physics.Gravity.Length() * timeToTarget;
        return flat + new Vector3(0f, up, 0f);
    }
}
