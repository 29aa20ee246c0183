/*
 * Turns the numbers of single path commands into absolute points and draw calls. Appending a
 * segment to an SVGPathSegList runs its Resolve once with the previous end point; the returned
 * value becomes currentPoint, and curves store their control points in the same step. Render later
 * passes those stored points to the graphics path, so a segment has to be appended before it is
 * rendered. Properties such as x and y keep the numbers as given, while currentPoint and the
 * control points are absolute. Paired Abs and Rel classes differ in the relative flag they give
 * their shared base and in pathSegType.
 */
using System.Numerics;

namespace MorvelGame.vectorgraphics;

/// <summary>Closepath: a line back to the point the element worked out for it.</summary>
public sealed class SVGPathSegClosePath(float x, float y) : SVGPathSeg, ISVGDrawableSeg
{
    public float x { get; } = x;
    public float y { get; } = y;
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.Close;
    /// <summary>
    /// The previous end point is ignored because x and y are already absolute: with x = 5 and y =
    /// 5, a relative segment that follows starts from (5, 5), wherever the path was before.
    /// </summary>
    protected override Vector2 Resolve(Vector2 p, SVGPathSeg? previous) => new(x, y);
    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddLineTo(currentPoint);
}

/// <summary>A segment to one point: absolute, or relative to the previous end point.</summary>
public abstract class SVGPathSegPointBase(float x, float y, bool relative) : SVGPathSeg
{
    /// <summary>
    /// In this initializer the name x means the constructor parameter; in method bodies such as
    /// Resolve it means this property. The relative flag has no property and is captured from the
    /// constructor instead.
    /// </summary>
    public float x { get; } = x;
    public float y { get; } = y;
    /// <summary>
    /// From p = (10, 20) with x = 3 and y = 4, the relative form ends at (13, 24) and the absolute
    /// form at (3, 4). The first segment of a list gets p = (0, 0), so there both forms give the
    /// same point.
    /// </summary>
    protected override Vector2 Resolve(Vector2 p, SVGPathSeg? previous) => (relative ? p : Vector2.Zero) + new Vector2(x, y);
}

public sealed class SVGPathSegMovetoAbs(float x, float y) : SVGPathSegPointBase(x, y, false), ISVGDrawableSeg
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.MoveTo_Abs;
    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddMoveTo(currentPoint);
}

public sealed class SVGPathSegMovetoRel(float x, float y) : SVGPathSegPointBase(x, y, true), ISVGDrawableSeg
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.MoveTo_Rel;
    /// <summary>
    /// currentPoint already includes the previous end point, so a relative move reaches the
    /// graphics path as an absolute one.
    /// </summary>
    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddMoveTo(currentPoint);
}

public sealed class SVGPathSegLinetoAbs(float x, float y) : SVGPathSegPointBase(x, y, false), ISVGDrawableSeg
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.LineTo_Abs;
    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddLineTo(currentPoint);
}

public sealed class SVGPathSegLinetoRel(float x, float y) : SVGPathSegPointBase(x, y, true), ISVGDrawableSeg
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.LineTo_Rel;
    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddLineTo(currentPoint);
}

/// <summary>A horizontal or vertical line: one coordinate changes, absolutely or by an amount.</summary>
public abstract class SVGPathSegAxisBase(float value, bool horizontal, bool relative) : SVGPathSeg, ISVGDrawableSeg
{
    protected override Vector2 Resolve(Vector2 p, SVGPathSeg? previous)
    {
        // Only the coordinate that moves needs a base: the previous X or Y when relative,
        // otherwise 0.
        var start = relative ? (horizontal ? p.X : p.Y) : 0f;
        // The other coordinate is carried over from p. From p = (10, 20) with value 5, horizontal
        // gives (5, 20) absolute and (15, 20) relative; vertical gives (10, 5) absolute and (10,
        // 25) relative.
        return horizontal ? new Vector2(start + value, p.Y) : new Vector2(p.X, start + value);
    }

    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddLineTo(currentPoint);
}

/// <summary>
/// The two flags passed to the base are horizontal, then relative. Both are bools, so swapping them
/// would compile and silently give a different kind of line.
/// </summary>
public sealed class SVGPathSegLinetoHorizontalAbs(float x) : SVGPathSegAxisBase(x, true, false)
{
    public float x { get; } = x;
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.LineTo_Horizontal_Abs;
}

public sealed class SVGPathSegLinetoHorizontalRel(float x) : SVGPathSegAxisBase(x, true, true)
{
    public float x { get; } = x;
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.LineTo_Horizontal_Rel;
}

public sealed class SVGPathSegLinetoVerticalAbs(float y) : SVGPathSegAxisBase(y, false, false)
{
    public float y { get; } = y;
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.LineTo_Vertical_Abs;
}

public sealed class SVGPathSegLinetoVerticalRel(float y) : SVGPathSegAxisBase(y, false, true)
{
    public float y { get; } = y;
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.LineTo_Vertical_Rel;
}

/// <summary>Both cubic forms; relative ones add the previous end point.</summary>
public abstract class SVGPathSegCubicBase(float x1, float y1, float x2, float y2, float x, float y, bool relative) : SVGPathSegCurvetoCubic, ISVGDrawableSeg
{
    /// <summary>
    /// Absolute control points, (0, 0) until Resolve has run. A smooth cubic appended next reads c2
    /// for its reflection.
    /// </summary>
    private Vector2 c1, c2;
    public float x1 { get; } = x1;
    public float y1 { get; } = y1;
    public float x2 { get; } = x2;
    public float y2 { get; } = y2;
    public float x { get; } = x;
    public float y { get; } = y;
    public override Vector2 controlPoint1 => c1;
    public override Vector2 controlPoint2 => c2;

    protected override Vector2 Resolve(Vector2 p, SVGPathSeg? previous)
    {
        // The three points share one offset and are not chained from each other. From p = (10,
        // 10), the relative numbers 1 2 3 4 5 6 give c1 = (11, 12), c2 = (13, 14) and the end (15,
        // 16).
        var origin = relative ? p : Vector2.Zero;
        c1 = origin + new Vector2(x1, y1);
        c2 = origin + new Vector2(x2, y2);
        return origin + new Vector2(x, y);
    }

    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddCubicCurveTo(controlPoint1, controlPoint2, currentPoint);
}

public sealed class SVGPathSegCurvetoCubicAbs(float x1, float y1, float x2, float y2, float x, float y) : SVGPathSegCubicBase(x1, y1, x2, y2, x, y, false)
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.CurveTo_Cubic_Abs;
}

public sealed class SVGPathSegCurvetoCubicRel(float x1, float y1, float x2, float y2, float x, float y) : SVGPathSegCubicBase(x1, y1, x2, y2, x, y, true)
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.CurveTo_Cubic_Rel;
}

/// <summary>Smooth cubics reflect the previous cubic's second control point, or start at the current point after any other segment.</summary>
public abstract class SVGPathSegCubicSmoothBase(float x2, float y2, float x, float y, bool relative) : SVGPathSegCurvetoCubic, ISVGDrawableSeg
{
    private Vector2 c1, c2;
    public float x2 { get; } = x2;
    public float y2 { get; } = y2;
    public float x { get; } = x;
    public float y { get; } = y;
    public override Vector2 controlPoint1 => c1;
    public override Vector2 controlPoint2 => c2;

    protected override Vector2 Resolve(Vector2 p, SVGPathSeg? previous)
    {
        // Mirrors the previous second control point through p: p = (10, 10) and controlPoint2 =
        // (8, 7) give c1 = (12, 13). The type test also matches smooth cubics, so the reflection
        // carries on along a chain of them. After a line, an arc or a quadratic, or as first
        // segment, c1 is p.
        c1 = previous is SVGPathSegCurvetoCubic cubic ? p + (p - cubic.controlPoint2) : p;
        // The offset is for c2 and the end point alone. c1 comes from points that are already
        // absolute and would be shifted twice if origin were added to it.
        var origin = relative ? p : Vector2.Zero;
        c2 = origin + new Vector2(x2, y2);
        return origin + new Vector2(x, y);
    }

    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddCubicCurveTo(controlPoint1, controlPoint2, currentPoint);
}

public sealed class SVGPathSegCurvetoCubicSmoothAbs(float x2, float y2, float x, float y) : SVGPathSegCubicSmoothBase(x2, y2, x, y, false)
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.CurveTo_Cubic_Smooth_Abs;
}

public sealed class SVGPathSegCurvetoCubicSmoothRel(float x2, float y2, float x, float y) : SVGPathSegCubicSmoothBase(x2, y2, x, y, true)
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.CurveTo_Cubic_Smooth_Rel;
}

/// <summary>
/// A quadratic curve with an explicit control point. It derives from SVGPathSegCurvetoQuadratic so
/// that a smooth quadratic after it can find that point and reflect it.
/// </summary>
public abstract class SVGPathSegQuadraticBase(float x1, float y1, float x, float y, bool relative) : SVGPathSegCurvetoQuadratic, ISVGDrawableSeg
{
    private Vector2 c1;
    public float x1 { get; } = x1;
    public float y1 { get; } = y1;
    public float x { get; } = x;
    public float y { get; } = y;
    public override Vector2 controlPoint1 => c1;

    protected override Vector2 Resolve(Vector2 p, SVGPathSeg? previous)
    {
        // From p = (10, 0), the relative numbers 5 5 10 0 give c1 = (15, 5) and the end (20, 0).
        var origin = relative ? p : Vector2.Zero;
        c1 = origin + new Vector2(x1, y1);
        return origin + new Vector2(x, y);
    }

    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddQuadraticCurveTo(controlPoint1, currentPoint);
}

public sealed class SVGPathSegCurvetoQuadraticAbs(float x1, float y1, float x, float y) : SVGPathSegQuadraticBase(x1, y1, x, y, false)
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.CurveTo_Quadratic_Abs;
}

public sealed class SVGPathSegCurvetoQuadraticRel(float x1, float y1, float x, float y) : SVGPathSegQuadraticBase(x1, y1, x, y, true)
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.CurveTo_Quadratic_Rel;
}

/// <summary>Smooth quadratics reflect the previous quadratic's control point, or use the current point after any other segment.</summary>
public abstract class SVGPathSegQuadraticSmoothBase(float x, float y, bool relative) : SVGPathSegCurvetoQuadratic, ISVGDrawableSeg
{
    private Vector2 c1;
    public float x { get; } = x;
    public float y { get; } = y;
    public override Vector2 controlPoint1 => c1;

    protected override Vector2 Resolve(Vector2 p, SVGPathSeg? previous)
    {
        // Mirrors the previous control point through p: p = (20, 0) and a previous control point
        // of (15, 5) give c1 = (25, -5). A smooth quadratic before this one counts too, with the
        // point it computed itself. Where c1 falls back to p, the control point lies on the start
        // and the curve is a straight line.
        c1 = previous is SVGPathSegCurvetoQuadratic quadratic ? p + (p - quadratic.controlPoint1) : p;
        return (relative ? p : Vector2.Zero) + new Vector2(x, y);
    }

    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddQuadraticCurveTo(controlPoint1, currentPoint);
}

public sealed class SVGPathSegCurvetoQuadraticSmoothAbs(float x, float y) : SVGPathSegQuadraticSmoothBase(x, y, false)
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.CurveTo_Quadratic_Smooth_Abs;
}

public sealed class SVGPathSegCurvetoQuadraticSmoothRel(float x, float y) : SVGPathSegQuadraticSmoothBase(x, y, true)
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.CurveTo_Quadratic_Smooth_Rel;
}

/// <summary>
/// Only an arc's end point depends on the previous segment. Radii, angle and flags go to the
/// graphics path as given, without a range check here. An arc is neither a cubic nor a quadratic
/// type, so a smooth curve after it has nothing to reflect and takes the arc's end as its first
/// control point.
/// </summary>
public abstract class SVGPathSegArcBase(float r1, float r2, float angle, bool largeArcFlag, bool sweepFlag, float x, float y, bool relative) : SVGPathSeg, ISVGDrawableSeg
{
    public float r1 { get; } = r1;
    public float r2 { get; } = r2;
    public float angle { get; } = angle;
    public bool largeArcFlag { get; } = largeArcFlag;
    public bool sweepFlag { get; } = sweepFlag;
    public float x { get; } = x;
    public float y { get; } = y;

    protected override Vector2 Resolve(Vector2 p, SVGPathSeg? previous) => (relative ? p : Vector2.Zero) + new Vector2(x, y);

    public void Render(SVGGraphicsPath graphicsPath) => graphicsPath.AddArcTo(r1, r2, angle, largeArcFlag, sweepFlag, currentPoint);
}

public sealed class SVGPathSegArcAbs(float r1, float r2, float angle, bool largeArcFlag, bool sweepFlag, float x, float y)
    : SVGPathSegArcBase(r1, r2, angle, largeArcFlag, sweepFlag, x, y, false)
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.Arc_Abs;
}

public sealed class SVGPathSegArcRel(float r1, float r2, float angle, bool largeArcFlag, bool sweepFlag, float x, float y)
    : SVGPathSegArcBase(r1, r2, angle, largeArcFlag, sweepFlag, x, y, true)
{
    public override SVGPathSegTypes pathSegType => SVGPathSegTypes.Arc_Rel;
}
