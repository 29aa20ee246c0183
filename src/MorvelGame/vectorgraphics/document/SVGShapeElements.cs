/*
 * Draws rect, circle, ellipse, polyline, polygon and line elements. Constructors read the geometry
 * from the attributes and combine the container's paint with the element's own. For shapes with an
 * area, SVGShapeElement.Render lets the subclass add its commands to a new path, attaches the
 * summary transforms, then fills by paint type and strokes. A line takes a shorter way: it
 * transforms its two ends itself and draws them directly. Render uses whatever transform summary
 * is current, so BeforeRender has to come first when the inherited transforms change.
 */
using System.Numerics;

namespace MorvelGame.vectorgraphics;

/// <summary>
/// A shape: its paint from the container's, its geometry as lengths, and a fresh graphics path per render that
/// is filled and stroked by the front.
/// </summary>
public abstract class SVGShapeElement : SVGTransformable, ISVGDrawable
{
    protected readonly SVGGraphics _render;
    protected readonly AttributeList _attrList;
    protected readonly SVGPaintable _paintable;
    /// <summary>
    /// The path of the latest Render, null before the first. Each Render puts a new object here, so
    /// a reference taken earlier keeps the older path.
    /// </summary>
    protected SVGGraphicsPath? _graphicsPath;

    protected SVGShapeElement(AttributeList attrList, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
        : base(inheritTransformList)
    {
        _render = r;
        _attrList = attrList;
        _paintable = new SVGPaintable(inheritPaintable, attrList);
    }

    public SVGPaintable paintable => _paintable;
    public SVGGraphicsPath? graphicsPath => _graphicsPath;

    /// <summary>
    /// Called from subclass constructors, which works because the base constructor has set
    /// _attrList before their bodies run.
    /// </summary>
    protected SVGLength Length(string name) => new(_attrList.GetValue(name));

    /// <summary>
    /// The inheritTransformList setter rebuilds the summary, so the next Render picks up the new
    /// transforms.
    /// </summary>
    public virtual void BeforeRender(SVGTransformList transformList) => inheritTransformList = transformList;

    /// <summary>Adds the shape's commands to a new path.</summary>
    protected abstract void AddTo(SVGGraphicsPath path);

    public virtual void Render()
    {
        var path = new SVGGraphicsPath();
        AddTo(path);
        // Set before the brush and paint calls below, so that they receive a path that already has
        // its transforms.
        path.transformList = summaryTransformList;
        _graphicsPath = path;
        // Cap and join are state on a front that other elements also set, so each shape sets its
        // own before drawing; otherwise it could be stroked with the previous shape's values.
        _render.SetStrokeLineCap(_paintable.strokeLineCap);
        _render.SetStrokeLineJoin(_paintable.strokeLineJoin);
        switch (_paintable.GetPaintType())
        {
            case SVGPaintMethod.SolidGradientFill:
                // Relies on fillColor being present whenever GetPaintType reports a solid fill.
                _render.FillPath(_paintable.fillColor!.Value, path);
                break;
            case SVGPaintMethod.LinearGradientFill:
                // Without a brush the fill is left out, but control still reaches the stroke check
                // after the switch.
                if (_paintable.GetLinearGradientBrush(path) is { } linear)
                    _render.FillPath(linear, path);
                break;
            case SVGPaintMethod.RadialGradientFill:
                if (_paintable.GetRadialGradientBrush(path) is { } radial)
                    _render.FillPath(radial, path);
                break;
            // Nothing is filled; the outline is still drawn if IsStroke allows it.
            case SVGPaintMethod.PathDraw:
                break;
            // The one case that returns, so it skips the stroke as well as the fill.
            case SVGPaintMethod.NoDraw:
                return;
        }
        if (_paintable.IsStroke())
            _render.DrawPath(path, _paintable.strokeWidth, _paintable.strokeColor);
    }

    /// <summary>"points": x, y pairs split like a number list (a minus sign does not separate); an odd last piece is dropped.</summary>
    protected static List<Vector2> ReadPoints(string text)
    {
        var pieces = SVGStringExtractor.ExtractTransformValue(text);
        var points = new List<Vector2>(pieces.Count / 2);
        // Five pieces make two points, which matches the capacity of 5 / 2 = 2; a single piece
        // makes none.
        for (var i = 0; i + 1 < pieces.Count; i += 2)
            points.Add(new Vector2(SVGLength.GetPXLength(pieces[i]), SVGLength.GetPXLength(pieces[i + 1])));
        return points;
    }
}

/// <summary>A rect; its own transform attribute is not read.</summary>
public sealed class SVGRectElement : SVGShapeElement
{
    private readonly SVGLength _x, _y, _width, _height, _rx, _ry;

    public SVGRectElement(AttributeList attrList, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
        : base(attrList, inheritTransformList, inheritPaintable, r)
    {
        _x = Length("x");
        _y = Length("y");
        _width = Length("width");
        _height = Length("height");
        _rx = Length("rx");
        _ry = Length("ry");
    }

    public SVGLength x => _x;
    public SVGLength y => _y;
    public SVGLength width => _width;
    public SVGLength height => _height;
    public SVGLength rx => _rx;
    public SVGLength ry => _ry;

    /// <summary>
    /// The path receives the element itself and can reach its lengths only through the public
    /// properties above.
    /// </summary>
    protected override void AddTo(SVGGraphicsPath path) => path.Add(this);
}

/// <summary>A circle; its own transform attribute is not read.</summary>
public sealed class SVGCircleElement : SVGShapeElement
{
    private readonly SVGLength _cx, _cy, _r;

    public SVGCircleElement(AttributeList attrList, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
        : base(attrList, inheritTransformList, inheritPaintable, r)
    {
        _cx = Length("cx");
        _cy = Length("cy");
        // The constructor parameter r is the SVGGraphics front and hides the property r, which
        // returns this length.
        _r = Length("r");
    }

    public SVGLength cx => _cx;
    public SVGLength cy => _cy;
    public SVGLength r => _r;

    protected override void AddTo(SVGGraphicsPath path) => path.Add(this);
}

/// <summary>An ellipse, with its own transform.</summary>
public sealed class SVGEllipseElement : SVGShapeElement
{
    private readonly SVGLength _cx, _cy, _rx, _ry;

    public SVGEllipseElement(AttributeList attrList, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
        : base(attrList, inheritTransformList, inheritPaintable, r)
    {
        _cx = Length("cx");
        _cy = Length("cy");
        _rx = Length("rx");
        _ry = Length("ry");
        // The setter rebuilds the summary with these transforms after the inherited ones.
        // BeforeRender replaces only the inherited list, so they stay in effect.
        currentTransformList = new SVGTransformList(attrList.GetValue("transform"));
    }

    public SVGLength cx => _cx;
    public SVGLength cy => _cy;
    public SVGLength rx => _rx;
    public SVGLength ry => _ry;

    protected override void AddTo(SVGGraphicsPath path) => path.Add(this);
}

/// <summary>A shape made of its "points"; its own transform attribute is not read.</summary>
public abstract class SVGPointsShapeElement : SVGShapeElement
{
    private readonly List<Vector2> _listPoints;

    protected SVGPointsShapeElement(AttributeList attrList, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
        : base(attrList, inheritTransformList, inheritPaintable, r)
    {
        _listPoints = ReadPoints(attrList.GetValue("points"));
        // Logged once at construction; Render then skips the shape without a further message.
        if (_listPoints.Count == 0)
            Engine.Core.Log.Warning("An SVG " + ElementName + " without points is skipped");
    }

    /// <summary>
    /// The element's own list, not a copy: emptying it makes Render skip the shape.
    /// </summary>
    public List<Vector2> listPoints => _listPoints;

    /// <summary>
    /// Read by the base constructor before the subclass constructor has finished, so an override
    /// should return a constant, as both here do.
    /// </summary>
    protected abstract string ElementName { get; }

    /// <summary>A shape without points has nothing to fill or stroke.</summary>
    public override void Render()
    {
        if (_listPoints.Count > 0)
            base.Render();
    }
}

public sealed class SVGPolylineElement(AttributeList attrList, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
    : SVGPointsShapeElement(attrList, inheritTransformList, inheritPaintable, r)
{
    protected override string ElementName => "polyline";

    protected override void AddTo(SVGGraphicsPath path) => path.Add(this);
}

public sealed class SVGPolygonElement(AttributeList attrList, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
    : SVGPointsShapeElement(attrList, inheritTransformList, inheritPaintable, r)
{
    protected override string ElementName => "polygon";

    protected override void AddTo(SVGGraphicsPath path) => path.Add(this);
}

/// <summary>A line: never filled, drawn only with a stroke; its own transform attribute is not read.</summary>
public sealed class SVGLineElement : SVGTransformable, ISVGDrawable
{
    private readonly SVGGraphics _render;
    private readonly AttributeList _attrList;
    private readonly SVGPaintable _paintable;
    private readonly SVGLength _x1, _y1, _x2, _y2;

    public SVGLineElement(AttributeList attrList, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
        : base(inheritTransformList)
    {
        _render = r;
        _attrList = attrList;
        _paintable = new SVGPaintable(inheritPaintable, attrList);
        _x1 = new SVGLength(attrList.GetValue("x1"));
        _y1 = new SVGLength(attrList.GetValue("y1"));
        _x2 = new SVGLength(attrList.GetValue("x2"));
        _y2 = new SVGLength(attrList.GetValue("y2"));
    }

    public SVGLength x1 => _x1;
    public SVGLength y1 => _y1;
    public SVGLength x2 => _x2;
    public SVGLength y2 => _y2;
    public SVGPaintable paintable => _paintable;

    public void BeforeRender(SVGTransformList transformList) => inheritTransformList = transformList;

    public void Render()
    {
        // Checked first, so a line without a stroke also leaves the front's line cap untouched.
        if (!_paintable.IsStroke())
            return;
        _render.SetStrokeLineCap(_paintable.strokeLineCap);
        // Kept in a local because each read of transformMatrix consolidates the summary again.
        var matrix = transformMatrix;
        var p1 = matrix.Transform(new Vector2(_x1.value, _y1.value));
        var p2 = matrix.Transform(new Vector2(_x2.value, _y2.value));
        // The ends are already transformed, while the width is passed as it stands: under a scale
        // of 2, ends (1, 1) and (3, 1) become (2, 2) and (6, 2) with strokeWidth unchanged.
        _render.Line(p1, p2, _paintable.strokeColor, _paintable.strokeWidth);
    }
}
