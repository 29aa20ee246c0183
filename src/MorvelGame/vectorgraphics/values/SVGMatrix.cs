/*
 * Combines and applies 2D affine transforms. Scale, Rotate, Translate and the skews each return
 * this matrix multiplied on the right by the new step, so the step added last acts on a point
 * first. Transform applies the result to a point, and Inverse gives the matrix that undoes it.
 * Angles are in degrees.
 */
using System.Numerics;

namespace MorvelGame.vectorgraphics;

/// <summary>
/// The affine matrix (a, b, c, d, e, f) mapping (x, y) to (a·x + c·y + e, b·x + d·y + f). Never changed after
/// construction, so one matrix may be shared by lists and paths.
/// </summary>
public sealed class SVGMatrix
{
    public const float DEGREES_TO_RADIANS = 0.0174532924f;

    public readonly float a, b, c, d, e, f;

    public SVGMatrix()
        : this(1f, 0f, 0f, 1f, 0f, 0f)
    {
    }

    public SVGMatrix(float a, float b, float c, float d, float e, float f)
    {
        this.a = a;
        this.b = b;
        this.c = c;
        this.d = d;
        this.e = e;
        this.f = f;
    }

    /// <summary>
    /// The order matters, since secondMatrix acts first: a move by 10 multiplied by a scale of 2
    /// sends x = 1 to 12, the reverse order to 22.
    /// </summary>
    public SVGMatrix Multiply(SVGMatrix secondMatrix)
    {
        var m = secondMatrix;
        return new(a * m.a + c * m.b, b * m.a + d * m.b, a * m.c + c * m.d, b * m.c + d * m.d, a * m.e + c * m.f + e, b * m.e + d * m.f + f);
    }

    /// <exception cref="SVGException">The matrix is singular (<see cref="SVGExceptionType.MatrixNotInvertable"/>).</exception>
    public SVGMatrix Inverse()
    {
        // Zero means the matrix flattens the plane, as Scale(0) does, and cannot be undone.
        var det = a * d - c * b;
        if (det == 0f)
            throw new SVGException(SVGExceptionType.MatrixNotInvertable);
        return new(d / det, -b / det, -c / det, a / det, (c * f - d * e) / det, (b * e - a * f) / det);
    }

    public SVGMatrix Scale(float scaleFactor) => new(a * scaleFactor, b * scaleFactor, c * scaleFactor, d * scaleFactor, e, f);

    public SVGMatrix ScaleNonUniform(float scaleFactorX, float scaleFactorY) =>
        new(a * scaleFactorX, b * scaleFactorX, c * scaleFactorY, d * scaleFactorY, e, f);

    /// <summary>
    /// A positive angle turns the x axis towards the y axis: 90 sends (1, 0) to about (0, 1).
    /// </summary>
    public SVGMatrix Rotate(float angle)
    {
        var radians = angle * DEGREES_TO_RADIANS;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new(a * cos + c * sin, b * cos + d * sin, c * cos - a * sin, d * cos - b * sin, e, f);
    }

    /// <summary>
    /// The offset passes through the existing scale and rotation, so after Scale(2) a move by 10
    /// adds 20 to e.
    /// </summary>
    public SVGMatrix Translate(float x, float y) => new(a, b, c, d, a * x + c * y + e, b * x + d * y + f);

    /// <summary>
    /// Shifts x in proportion to y: 45 degrees sends (0, 10) to about (10, 10).
    /// </summary>
    public SVGMatrix SkewX(float angle)
    {
        var tan = MathF.Tan(angle * DEGREES_TO_RADIANS);
        return new(a, b, a * tan + c, b * tan + d, e, f);
    }

    public SVGMatrix SkewY(float angle)
    {
        var tan = MathF.Tan(angle * DEGREES_TO_RADIANS);
        return new(a + c * tan, b + d * tan, c, d, e, f);
    }

    public Vector2 Transform(Vector2 point) => new(a * point.X + c * point.Y + e, b * point.X + d * point.Y + f);

    public override string ToString() => FormattableString.Invariant($"matrix({a} {b} {c} {d} {e} {f})");
}
