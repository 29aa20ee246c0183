// Stand-in: the cubic Bezier helpers of the scene-decoration subsystem, as the adventure map's ground shaping asks
// for them. The effects subsystem replaces this file.
using System.Numerics;

namespace MorvelGame.effects;

public static class BezierUtil
{
    public static Vector3 GetBezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * u * p0 + 3f * t * u * u * p1 + 3f * t * t * u * p2 + t * t * t * p3;
    }

    /// <summary>The curve's derivative, not normalised.</summary>
    public static Vector3 GetBezierDirection(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * t * u * (p2 - p1) + 3f * t * t * (p3 - p2);
    }
}
