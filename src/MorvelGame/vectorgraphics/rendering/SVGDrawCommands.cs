/*
 * Holds the draw commands of a graphics path as read-only records in the path's own coordinates.
 * ExpandBounds reports the untransformed extent to the path, while Render maps positions with
 * path.T and passes them to an ISVGPathDraw such as the edge-point tracer. Line, curve and arc
 * commands carry no start point: they continue from where the command before them ended, so their
 * order matters.
 */
using System.Numerics;

namespace MorvelGame.vectorgraphics;

/// <summary>One draw command of a graphics path: grows the path's box and replays itself through the path's transform.</summary>
public interface ISVGPathSegment
{
    void ExpandBounds(SVGGraphicsPath path);

    /// <summary>True when the command draws a figure that closes itself.</summary>
    bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw);
}

public readonly record struct SVGGMoveTo(Vector2 point) : ISVGPathSegment
{
    public void ExpandBounds(SVGGraphicsPath path) => path.ExpandBounds(point);

    public bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw)
    {
        pathDraw.MoveTo(path.T(point));
        return false;
    }
}

public readonly record struct SVGGLineTo(Vector2 point) : ISVGPathSegment
{
    public void ExpandBounds(SVGGraphicsPath path) => path.ExpandBounds(point);

    public bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw)
    {
        pathDraw.LineTo(path.T(point));
        return false;
    }
}

public readonly record struct SVGGCubicAbs(Vector2 p1, Vector2 p2, Vector2 point) : ISVGPathSegment
{
    /// <summary>
    /// A Bézier curve stays within the hull of its ends and controls, so adding the controls covers
    /// it without solving for its extremes; the box may be larger than the curve. The start was
    /// added by the command before.
    /// </summary>
    public void ExpandBounds(SVGGraphicsPath path)
    {
        path.ExpandBounds(p1);
        path.ExpandBounds(p2);
        path.ExpandBounds(point);
    }

    public bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw)
    {
        pathDraw.CubicCurveTo(path.T(p1), path.T(p2), path.T(point));
        return false;
    }
}

public readonly record struct SVGGQuadraticAbs(Vector2 p1, Vector2 p) : ISVGPathSegment
{
    public void ExpandBounds(SVGGraphicsPath path)
    {
        path.ExpandBounds(p1);
        path.ExpandBounds(p);
    }

    public bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw)
    {
        pathDraw.QuadraticCurveTo(path.T(p1), path.T(p));
        return false;
    }
}

public readonly record struct SVGGArcAbs : ISVGPathSegment
{
    public SVGGArcAbs(float r1, float r2, float angle, bool largeArcFlag, bool sweepFlag, Vector2 point)
    {
        this.point = point;
        this.r1 = r1;
        this.r2 = r2;
        this.angle = angle;
        this.largeArcFlag = largeArcFlag;
        this.sweepFlag = sweepFlag;
    }

    public Vector2 point { get; }
    public float r1 { get; }
    public float r2 { get; }
    public float angle { get; }
    public bool largeArcFlag { get; }
    public bool sweepFlag { get; }

    public void ExpandBounds(SVGGraphicsPath path)
    {
        // The arc's centre is not worked out here, so the end point gets an allowance on both
        // axes: each radius is cut to a whole number, then they are added. Radii 10.7 and 5.2 give
        // 10 + 5 = 15.
        var d = MathF.Truncate(r1) + MathF.Truncate(r2);
        path.ExpandBounds(point, d, d);
    }

    public bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw)
    {
        // The path's rotation is added to the arc's own, in degrees; the radii are passed as they
        // stand.
        pathDraw.ArcTo(r1, r2, path.transformAngle + angle, largeArcFlag, sweepFlag, path.T(point));
        return false;
    }
}

public readonly record struct SVGGCircle(Vector2 point, float r) : ISVGPathSegment
{
    public void ExpandBounds(SVGGraphicsPath path) => path.ExpandBounds(point, r, r);

    public bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw)
    {
        pathDraw.CircleTo(path.T(point), r);
        return true;
    }
}

public readonly record struct SVGGEllipse(Vector2 p, float r1, float r2, float angle) : ISVGPathSegment
{
    public void ExpandBounds(SVGGraphicsPath path) => path.ExpandBounds(p, r1, r2);

    public bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw)
    {
        pathDraw.EllipseTo(path.T(p), r1, r2, path.transformAngle + angle);
        return true;
    }
}

/// <summary>The point list stays shared with its element.</summary>
public readonly record struct SVGGPolyLine(List<Vector2> points) : ISVGPathSegment
{
    public void ExpandBounds(SVGGraphicsPath path) => path.ExpandBounds(points);

    public bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw)
    {
        // Needs at least one point, as the first is read by index to begin a new chain.
        pathDraw.MoveTo(path.T(points[0]));
        for (var i = 1; i < points.Count; i++)
            pathDraw.LineTo(path.T(points[i]));
        return false;
    }
}

/// <summary>The point list stays shared with its element.</summary>
public readonly record struct SVGGPolygon(List<Vector2> points) : ISVGPathSegment
{
    public void ExpandBounds(SVGGraphicsPath path) => path.ExpandBounds(points);

    public bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw)
    {
        // Mapped into a new array because the shared list must keep its untransformed points for
        // the element and for later replays.
        var mapped = new Vector2[points.Count];
        for (var i = 0; i < mapped.Length; i++)
            mapped[i] = path.T(points[i]);
        pathDraw.Polygon(mapped);
        return true;
    }
}

public readonly record struct SVGGRect(float x, float y, float width, float height, float rx, float ry) : ISVGPathSegment
{
    /// <summary>
    /// Rounded corners stay inside these four, so the radii play no part.
    /// </summary>
    public void ExpandBounds(SVGGraphicsPath path)
    {
        path.ExpandBounds(x, y);
        path.ExpandBounds(x + width, y);
        path.ExpandBounds(x + width, y + height);
        path.ExpandBounds(x, y + height);
    }

    public bool Render(SVGGraphicsPath path, ISVGPathDraw pathDraw)
    {
        // One radius other than zero is enough for the rounded form, since RoundedRadii copies it
        // to the other.
        if (rx == 0f && ry == 0f)
        {
            pathDraw.Rect(path.T(new(x, y)), path.T(new(x + width, y)), path.T(new(x + width, y + height)), path.T(new(x, y + height)));
            return true;
        }
        var (rxUsed, ryUsed) = RoundedRadii();
        // Two points per side, where its straight part begins and ends, running from the top edge
        // round by the right, bottom and left.
        pathDraw.RoundedRect(
            path.T(new(x + rxUsed, y)), path.T(new(x + width - rxUsed, y)),
            path.T(new(x + width, y + ryUsed)), path.T(new(x + width, y + height - ryUsed)),
            path.T(new(x + width - rxUsed, y + height)), path.T(new(x + rxUsed, y + height)),
            path.T(new(x, y + height - ryUsed)), path.T(new(x, y + ryUsed)),
            rxUsed, ryUsed, path.transformAngle);
        return true;
    }

    /// <summary>A missing radius takes the other; both stay 2 units short of half the side.</summary>
    public (float Rx, float Ry) RoundedRadii()
    {
        // Both lines read the fields, not each other's result, and a copied radius is then limited
        // by its own side. With width 100, height 20, rx 30 and ry 0 both start at 30; the limits
        // 48 and 8 give (30, 8).
        var rxUsed = rx == 0f ? ry : rx;
        var ryUsed = ry == 0f ? rx : ry;
        rxUsed = MathF.Min(rxUsed, width * 0.5f - 2f);
        ryUsed = MathF.Min(ryUsed, height * 0.5f - 2f);
        return (rxUsed, ryUsed);
    }
}
