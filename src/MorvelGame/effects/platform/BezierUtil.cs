/*
 * Evaluates a cubic curve and its derivative from four control points with Bernstein weights,
 * keeping no state between calls.
 */
using System.Numerics;

namespace MorvelGame.effects;

/// <summary>Cubic Bézier curves; t is clamped to 0..1.</summary>
public static class BezierUtil
{
    public static Vector3 GetBezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The curve's derivative, not normalised.</summary>
    public static Vector3 GetBezierDirection(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        // Coinciding control points can make this zero, as at t = 0 when p1 equals p0.
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }
}
