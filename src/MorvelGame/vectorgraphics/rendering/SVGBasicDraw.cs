using System.Numerics;

namespace MorvelGame.vectorgraphics;

public delegate void SetPixelDelegate(int x, int y);

/// <summary>Curve formulas and the flatness test of the tracer; instances only carry a pixel callback.</summary>
public sealed class SVGBasicDraw
{
    /// <summary>A curve parameter with its point, for the subdivision stack.</summary>
    public readonly record struct Vector2Ext(float t, Vector2 point);

    public Vector2 currentPoint;
    public SetPixelDelegate? SetPixelMethod;

    public static Vector2 EvaluateForCubic(float t, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        var u = 1f - t;
        return u * u * u * p1 + 3f * t * u * u * p2 + 3f * t * t * u * p3 + t * t * t * p4;
    }

    /// <summary>p1 start, p2 control, p3 end; p4 is ignored.</summary>
    public static Vector2 EvaluateForQuadratic(float t, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        var u = 1f - t;
        return u * u * p1 + 2f * t * u * p2 + t * t * p3;
    }

    /// <summary>Distance of c from the line through a and b; not a number when a and b coincide.</summary>
    public static float Distance(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        return MathF.Abs((ab.X * (a.Y - c.Y) - ab.Y * (a.X - c.X)) / lengthSquared) * MathF.Sqrt(lengthSquared);
    }

    /// <summary>Signed side of c relative to the line a → b.</summary>
    public static float BelongPosition(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = b - a;
        return (ab.X * (a.Y - c.Y) - ab.Y * (a.X - c.X)) / ab.LengthSquared();
    }

    /// <summary>1 when the controls b and c are not strictly on the same side of the chord a → d.</summary>
    public static int NumberOfLimitForCubic(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        BelongPosition(a, d, b) * BelongPosition(a, d, c) > 0f ? 0 : 1;
}
