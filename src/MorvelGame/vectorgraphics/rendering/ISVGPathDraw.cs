/*
 * Defines the drawing contract between graphics paths and the code that fills or strokes them.
 * ISVGPathDraw takes single path segments and whole shapes; the fill and stroke interfaces extend
 * it, so either can serve as the target of a path's replay. They add calls that take a complete
 * path, and shape overloads that carry colours or a width.
 */
using System.Numerics;

namespace MorvelGame.vectorgraphics;

/// <summary>The sink a graphics path replays into; angles in degrees.</summary>
public interface ISVGPathDraw
{
    void MoveTo(Vector2 p);
    void CircleTo(Vector2 p, float r);
    void EllipseTo(Vector2 p, float r1, float r2, float angle);
    /// <summary>
    /// The start point is not passed, here or in the line and curve calls, so an implementation has
    /// to remember where the previous segment ended. Two radii and two end points can fit up to
    /// four arcs; the two flags pick one.
    /// </summary>
    void ArcTo(float r1, float r2, float angle, bool largeArcFlag, bool sweepFlag, Vector2 p);
    void CubicCurveTo(Vector2 p1, Vector2 p2, Vector2 p);
    void QuadraticCurveTo(Vector2 p1, Vector2 p);
    void LineTo(Vector2 p);
    /// <summary>
    /// Four separate corners, rather than a position and size, let a rotated or skewed rectangle be
    /// described.
    /// </summary>
    void Rect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4);
    void RoundedRect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2 p5, Vector2 p6, Vector2 p7, Vector2 p8, float r1, float r2, float angle);
    void Circle(Vector2 p, float r);
    void Ellipse(Vector2 p, float rx, float ry, float angle);
    void Polygon(Vector2[] points);
}

public interface ISVGGraphicsFill : ISVGPathDraw
{
    void SetSize(int width, int height);
    void FillPath(SVGGraphicsPath path);
    void FillPath(SVGGraphicsPath path, Vector2[] points);
    void FillPath(SVGGraphicsPath path, Vector2 point);
    void FillPath(SVGColor fillColor, SVGGraphicsPath path);
    /// <summary>
    /// In the overloads with both paints the fill is required and the stroke may be null, meaning
    /// no stroke colour is supplied.
    /// </summary>
    void FillPath(SVGColor fillColor, SVGColor? strokePathColor, SVGGraphicsPath path);
    void FillPath(SVGLinearGradientBrush linearGradientBrush, SVGGraphicsPath path);
    void FillPath(SVGLinearGradientBrush linearGradientBrush, SVGColor? strokePathColor, SVGGraphicsPath path);
    void FillPath(SVGRadialGradientBrush radialGradientBrush, SVGGraphicsPath path);
    void FillPath(SVGRadialGradientBrush radialGradientBrush, SVGColor? strokePathColor, SVGGraphicsPath path);
    void Rect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, SVGColor? strokeColor);
    void Rect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, SVGColor fillColor, SVGColor? strokeColor);
    void RoundedRect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2 p5, Vector2 p6, Vector2 p7, Vector2 p8, float r1, float r2, float angle, SVGColor? fillColor);
    void RoundedRect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2 p5, Vector2 p6, Vector2 p7, Vector2 p8, float r1, float r2, float angle, SVGColor fillColor, SVGColor? strokeColor);
    void Circle(Vector2 p, float r, SVGColor? c1);
    void Circle(Vector2 p, float r, SVGColor c1, SVGColor? c2);
    void Ellipse(Vector2 p, float rx, float ry, float angle, SVGColor? c1);
    void Ellipse(Vector2 p, float rx, float ry, float angle, SVGColor c1, SVGColor? c2);
    void Polygon(Vector2[] points, SVGColor? c1);
    void Polygon(Vector2[] points, SVGColor c1, SVGColor? c2);
}

/// <summary>
/// The width overloads stand beside the inherited shape calls, which carry no width, so an
/// implementation has to supply both forms.
/// </summary>
public interface ISVGGraphicsStroke : ISVGPathDraw
{
    void Line(Vector2 p1, Vector2 p2);
    void Line(Vector2 p1, Vector2 p2, float width);
    void Rect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, float width);
    void Circle(Vector2 p, float r, float width);
    void Ellipse(Vector2 p, float rx, float ry, float angle, float width);
    void Polygon(Vector2[] points, float width);
    void RoundedRect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2 p5, Vector2 p6, Vector2 p7, Vector2 p8, float r1, float r2, float angle, float width);
    void DrawPath(SVGGraphicsPath path);
    void DrawPath(SVGGraphicsPath path, float width);
}
