using System.Globalization;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

/// <summary>An svg element: sets the canvas size and maps its viewBox onto it (non-uniformly).</summary>
public sealed class SVGSVGElement : SVGTransformable, ISVGDrawable
{
    /// <summary>Longest canvas side read; a larger canvas is refused before any device allocates or clears it.</summary>
    public const float MAX_CANVAS_SIDE = 4096f;

    private readonly SVGLength _width;
    private readonly SVGLength _height;
    private readonly Rect _viewport;
    private readonly AttributeList _attrList;
    private readonly List<ISVGDrawable> _elementList = [];
    private readonly SVGParser _xmlImp;
    private readonly SVGPaintable _paintable;
    private readonly SVGGraphics _render;
    private SVGMatrix? _cachedViewBoxTransform;

    /// <exception cref="SVGException">
    /// No positive width and height, a side over <see cref="MAX_CANVAS_SIDE"/>, or a viewBox without a positive size
    /// (<see cref="SVGExceptionType.InvalidValue"/>).
    /// </exception>
    public SVGSVGElement(SVGParser xmlImp, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
        : base(inheritTransformList)
    {
        _xmlImp = xmlImp;
        _render = r;
        _attrList = xmlImp.Node.Attributes;
        _paintable = new SVGPaintable(inheritPaintable, _attrList);
        _width = new SVGLength(_attrList.GetValue("width"));
        _height = new SVGLength(_attrList.GetValue("height"));
        // A canvas without a size would divide by zero below and in every user of the canvas.
        if (!(_width.value > 0f && _height.value > 0f && _width.value <= MAX_CANVAS_SIDE && _height.value <= MAX_CANVAS_SIDE))
            throw new SVGException(SVGExceptionType.InvalidValue);
        var viewBox = _attrList.GetValue("viewBox");
        if (viewBox.Length > 0)
        {
            var pieces = SVGStringExtractor.ExtractTransformValue(viewBox);
            if (pieces.Count == 4)
            {
                float Number(int i) => float.Parse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture);
                _viewport = new Rect(Number(0), Number(1), Number(2), Number(3));
            }
            if (!(_viewport.Width > 0f && _viewport.Height > 0f))
                throw new SVGException(SVGExceptionType.InvalidValue);
        }
        var own = new SVGTransformList(1);
        own.AppendItem(new SVGTransform(ViewBoxTransform()));
        currentTransformList = own;
        xmlImp.GetElementList(_elementList, _paintable, r, summaryTransformList);
    }

    public SVGLength width => _width;
    public SVGLength height => _height;
    public Rect viewport => _viewport;
    public List<ISVGDrawable> elementList => _elementList;
    public SVGPaintable paintable => _paintable;
    public AttributeList attrList => _attrList;

    /// <summary>Scale to the canvas, then move the viewBox origin to the corner; the identity without a viewBox.</summary>
    public SVGMatrix ViewBoxTransform()
    {
        if (_cachedViewBoxTransform is not null)
            return _cachedViewBoxTransform;
        var matrix = new SVGMatrix();
        _cachedViewBoxTransform = _attrList.GetValue("viewBox").Length > 0
            ? matrix.ScaleNonUniform(_width.value / _viewport.Width, _height.value / _viewport.Height).Translate(-_viewport.X, -_viewport.Y)
            : matrix.ScaleNonUniform(_width.value / _width.value, _height.value / _height.value);
        return _cachedViewBoxTransform;
    }

    public void BeforeRender(SVGTransformList transformList)
    {
        inheritTransformList = transformList;
        foreach (var element in _elementList)
            element.BeforeRender(summaryTransformList);
    }

    public void Render()
    {
        _render.SetSize(_width.value, _height.value);
        foreach (var element in _elementList)
            element.Render();
    }
}

/// <summary>A g element: its own transform, and the group colour set on the front before each child.</summary>
public sealed class SVGGElement : SVGTransformable, ISVGDrawable
{
    private readonly AttributeList _attrList;
    private readonly List<ISVGDrawable> _elementList = [];
    private readonly SVGParser _xmlImp;
    private readonly SVGPaintable _paintable;
    private readonly SVGGraphics _render;

    public SVGGElement(SVGParser xmlImp, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
        : base(inheritTransformList)
    {
        _xmlImp = xmlImp;
        _render = r;
        _attrList = xmlImp.Node.Attributes;
        _paintable = new SVGPaintable(inheritPaintable, _attrList);
        currentTransformList = new SVGTransformList(_attrList.GetValue("transform"));
        xmlImp.GetElementList(_elementList, _paintable, r, summaryTransformList);
    }

    public List<ISVGDrawable> elementList => _elementList;
    public SVGPaintable paintable => _paintable;

    public void BeforeRender(SVGTransformList transformList)
    {
        inheritTransformList = transformList;
        foreach (var element in _elementList)
            element.BeforeRender(summaryTransformList);
    }

    public void Render()
    {
        Color? groupColor = null;
        if (_paintable.IsFill() && !_paintable.IsLinearGradiantFill() && _paintable.fillColor is { } fill)
            groupColor = fill.color;
        else if (_paintable.strokeColor is { } stroke)
            groupColor = stroke.color;
        foreach (var element in _elementList)
        {
            if (groupColor is { } color)
                _render.SetColor(color);
            element.Render();
        }
    }
}
