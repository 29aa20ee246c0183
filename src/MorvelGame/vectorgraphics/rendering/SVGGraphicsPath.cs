/*
 * Collects one shape as a list of drawing commands, then turns them into a bounding box or replays
 * them on a drawing target. The Add methods append commands; GetBound hands this path to each
 * command to grow the box, and RenderPath hands it over again together with the target. The
 * closing line drawn here goes through matrixTransform, while the box is kept in untransformed
 * coordinates. The transform list must be complete before matrixTransform is first read, because
 * the matrix is kept from then on.
 */
using System.Numerics;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

public enum SVGFillRule
{
    NoneZero = 0,
    EvenOdd = 1,
}

/// <summary>
/// One shape as draw commands, with its transforms and a bounding box in untransformed coordinates. Renderers
/// replay it through <see cref="RenderPath"/>.
/// </summary>
public sealed class SVGGraphicsPath
{
    /// <summary>
    /// The box starts inside out, so the first point becomes both corners: after (5, 7), Min and
    /// Max each give (5, 7). This works for coordinates between -10000 and 10000.
    /// </summary>
    private static readonly Vector2 INITIAL_UL = new(10000f, 10000f);
    private static readonly Vector2 INITIAL_BR = new(-10000f, -10000f);

    public Vector2 beginPoint;
    public Vector2 boundUL = INITIAL_UL;
    public Vector2 boundBR = INITIAL_BR;
    /// <summary>
    /// True until SetFirstPoint has stored a start; later calls are then ignored until Reset.
    /// </summary>
    public bool needSetFirstPoint = true;
    private SVGTransformList _transformList = new();
    private SVGMatrix? _matrixTransform;
    public readonly List<ISVGPathSegment> listObject = [];
    /// <summary>
    /// Only stored here for whoever draws the path; GetBound and RenderPath do not read it.
    /// </summary>
    public SVGFillRule fillRule = SVGFillRule.NoneZero;

    /// <summary>Consolidated on first use and kept, even across <see cref="Reset"/>.</summary>
    public SVGMatrix matrixTransform => _matrixTransform ??= _transformList.totalMatrix;

    public SVGTransformList transformList
    {
        get => _transformList;
        // Keeps the caller's list itself, not a copy, and leaves an already computed
        // matrixTransform as it is.
        set => _transformList = value;
    }

    /// <summary>
    /// Adds up the degrees of the rotate entries only, so "rotate(30) scale(2) rotate(15)" gives
    /// 45. A skew, or a rotation written as a matrix, adds nothing.
    /// </summary>
    public float transformAngle
    {
        get
        {
            var sum = 0d;
            for (var i = 0; i < _transformList.Count; i++)
                if (_transformList[i].type == SVGTransformMode.Rotate)
                    sum += _transformList[i].angle;
            return (float)sum;
        }
    }

    public void Reset()
    {
        beginPoint = Vector2.Zero;
        needSetFirstPoint = true;
        boundUL = INITIAL_UL;
        boundBR = INITIAL_BR;
        fillRule = SVGFillRule.NoneZero;
        // Empties the list object in place, so a list assigned through transformList is emptied
        // for its other holders too.
        _transformList.Clear();
        listObject.Clear();
    }

    public void ExpandBounds(float x, float y)
    {
        boundUL = Vector2.Min(boundUL, new Vector2(x, y));
        boundBR = Vector2.Max(boundBR, new Vector2(x, y));
    }

    public void ExpandBounds(Vector2 point) => ExpandBounds(point.X, point.Y);

    /// <summary>
    /// Here dx and dy are half extents around the centre: (10, 20) with 5 and 5 covers (5, 15) to
    /// (15, 25). Their sign does not matter, as both corners go through Min and Max.
    /// </summary>
    public void ExpandBounds(float x, float y, float dx, float dy)
    {
        ExpandBounds(x - dx, y - dy);
        ExpandBounds(x + dx, y + dy);
    }

    public void ExpandBounds(Vector2 point, float deltax, float deltay) => ExpandBounds(point.X, point.Y, deltax, deltay);

    public void ExpandBounds(IEnumerable<Vector2> points)
    {
        foreach (var point in points)
            ExpandBounds(point);
    }

    public void SetFirstPoint(Vector2 p)
    {
        if (!needSetFirstPoint)
            return;
        beginPoint = p;
        needSetFirstPoint = false;
    }

    /// <exception cref="ArgumentOutOfRangeException">The polygon has no points.</exception>
    public void Add(SVGPolygonElement element)
    {
        // Reading the first point before appending means an empty polygon throws with the path
        // unchanged.
        SetFirstPoint(element.listPoints[0]);
        listObject.Add(new SVGGPolygon(element.listPoints));
    }

    /// <exception cref="ArgumentOutOfRangeException">The polyline has no points.</exception>
    public void Add(SVGPolylineElement element)
    {
        SetFirstPoint(element.listPoints[0]);
        listObject.Add(new SVGGPolyLine(element.listPoints));
    }

    public void Add(SVGRectElement element)
    {
        listObject.Add(new SVGGRect(element.x.value, element.y.value, element.width.value, element.height.value, element.rx.value, element.ry.value));
        SetFirstPoint(new Vector2(element.x.value, element.y.value));
    }

    public void Add(SVGCircleElement element)
    {
        // The start point is the centre, not a point on the outline; RenderPath draws to it only
        // when no command reports the figure as closed.
        var centre = new Vector2(element.cx.value, element.cy.value);
        SetFirstPoint(centre);
        listObject.Add(new SVGGCircle(centre, element.r.value));
    }

    public void Add(SVGEllipseElement element)
    {
        var centre = new Vector2(element.cx.value, element.cy.value);
        SetFirstPoint(centre);
        listObject.Add(new SVGGEllipse(centre, element.rx.value, element.ry.value, 0f));
    }

    /// <summary>
    /// Unlike the other methods that take bare points, this one also sets the start, so a path
    /// built from points should begin with it; otherwise beginPoint stays at zero.
    /// </summary>
    public void AddMoveTo(Vector2 p)
    {
        SetFirstPoint(p);
        listObject.Add(new SVGGMoveTo(p));
    }

    public void AddLineTo(Vector2 p) => listObject.Add(new SVGGLineTo(p));

    public void AddCubicCurveTo(Vector2 p1, Vector2 p2, Vector2 p) => listObject.Add(new SVGGCubicAbs(p1, p2, p));

    public void AddQuadraticCurveTo(Vector2 p1, Vector2 p) => listObject.Add(new SVGGQuadraticAbs(p1, p));

    public void AddArcTo(float r1, float r2, float angle, bool largeArcFlag, bool sweepFlag, Vector2 p) =>
        listObject.Add(new SVGGArcAbs(r1, r2, angle, largeArcFlag, sweepFlag, p));

    public void AddCircleTo(Vector2 p, float r) => listObject.Add(new SVGGCircle(p, r));

    public void AddEllipseTo(Vector2 p, float r1, float r2, float angle) => listObject.Add(new SVGGEllipse(p, r1, r2, angle));

    /// <summary>The box grown by every command (accumulating on this path's box), with a margin of one unit.</summary>
    public Rect GetBound()
    {
        foreach (var command in listObject)
            command.ExpandBounds(this);
        // The size grows by 2 because the margin lies on both sides: corners (5, 15) and (15, 25)
        // give position (4, 14) and size 12 by 12. With no points the size is negative, -19998
        // each way.
        return new Rect(boundUL.X - 1f, boundUL.Y - 1f, boundBR.X - boundUL.X + 2f, boundBR.Y - boundUL.Y + 2f);
    }

    /// <summary>Replays the commands; with <paramref name="isClose"/> a figure that does not close itself gets a line back to its start.</summary>
    public void RenderPath(ISVGPathDraw pathDraw, bool isClose)
    {
        // Starting as true when isClose is false rules out the closing line for open figures.
        var closed = !isClose;
        // The |= operator evaluates Render even once closed is true; a short-circuiting || would
        // stop drawing the remaining commands. A single true result suppresses the closing line
        // for the whole path.
        foreach (var command in listObject)
            closed |= command.Render(this, pathDraw);
        if (!closed)
            pathDraw.LineTo(matrixTransform.Transform(beginPoint));
    }

    /// <summary>
    /// Maps an untransformed point into drawing coordinates; like any read of matrixTransform, the
    /// first call fixes the matrix.
    /// </summary>
    internal Vector2 T(Vector2 q) => matrixTransform.Transform(q);
}
