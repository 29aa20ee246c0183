using System.Numerics;

namespace MorvelGame.core;

/// <summary>Turning one direction towards another, as the figures and the scenery car steer.</summary>
public static class VectorTurns
{
    /// <summary>The angle between two vectors in degrees, 0 to 180; 0 when either is zero.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var d = a.Length() * b.Length();
        return d < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>
    /// Turns <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxRadians"/>,
    /// keeping its length; opposite vectors turn about the world's up.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        var length = current.Length();
        if (length < 1e-12f || target.LengthSquared() < 1e-12f)
            return current;
        var from = current / length;
        var to = Vector3.Normalize(target);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle <= maxRadians)
            return to * length;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
            axis = MathF.Abs(from.Y) < 0.999f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians)) * length;
    }
}
