using System.Numerics;

namespace MorvelGame.core;

/// <summary>Critically damped smoothing towards a goal, as the engine's movers use it.</summary>
public static class SmoothDamp
{
    public static Vector3 Towards(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime) =>
        Towards(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>The same glide with its speed capped at <paramref name="maxSpeed"/>.</summary>
    public static Vector3 Towards(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f)
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        if (change.LengthSquared() > maxChange * maxChange)
            change = Vector3.Normalize(change) * maxChange;
        var goal = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = goal + (change + temp) * exp;
        // Never overshoot the goal.
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }
}

/// <summary>
/// Clamps that apply the lower bound and then the upper one, so a lower bound above the upper gives the upper
/// (where the runtime's clamp would throw).
/// </summary>
public static class LowThenHigh
{
    public static float Clamp(float value, float min, float max) => MathF.Min(MathF.Max(value, min), max);

    public static int Clamp(int value, int min, int max) => Math.Min(Math.Max(value, min), max);
}
