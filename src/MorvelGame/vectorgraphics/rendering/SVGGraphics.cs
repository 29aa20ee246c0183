using System.Numerics;
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

/// <summary>
/// The drawing front: elements set the canvas size and colours and hand their figures to the fill and stroke
/// renderers, both the edge-point tracer here, so a device only ever gets the white background.
/// </summary>
public class SVGGraphics
{
    protected ISVGDevice? _device;
    protected ISVGGraphicsFill _graphicsFill;
    protected ISVGGraphicsStroke _graphicsStroke;
    private int _width;
    private int _height;
    private SVGStrokeLineCapMethod _strokeLineCap;
    private SVGStrokeLineJoinMethod _strokeLineJoin;

    public SVGGraphics()
    {
        var tracer = new SVGGraphicsEdgePoints(this);
        _graphicsFill = tracer;
        _graphicsStroke = tracer;
    }

    public SVGGraphics(ISVGDevice device)
        : this()
    {
        _device = device;
    }

    public SVGStrokeLineCapMethod strokeLineCap => _strokeLineCap;
    public SVGStrokeLineJoinMethod strokeLineJoin => _strokeLineJoin;
    public int width => _width;
    public int height => _height;

    /// <summary>Truncates the size, prepares the device and paints every pixel white.</summary>
    /// <exception cref="SVGException">A side over the canvas limit (or not a number), before the device allocates anything.</exception>
    public void SetSize(float width, float height)
    {
        if (!(width <= SVGSVGElement.MAX_CANVAS_SIDE && height <= SVGSVGElement.MAX_CANVAS_SIDE))
            throw new SVGException(SVGExceptionType.InvalidValue);
        _width = (int)width;
        _height = (int)height;
        _device?.SetDevice(_width, _height);
        _graphicsFill.SetSize(_width, _height);
        Clean();
    }

    /// <summary>White everywhere, column by column; nothing on a device without pixels.</summary>
    public void Clean()
    {
        SetColor(Color.White);
        if (_device is not { HoldsPixels: true })
            return;
        _device.GetBufferSize(out var w, out var h);
        for (var x = 0; x < w; x++)
            for (var y = 0; y < h; y++)
                _device.SetPixel(x, y);
    }

    public void SetColor(Color color) => _device?.SetColor(color);

    public void SetPixel(int x, int y) => _device?.SetPixel(x, y);

    public Texture? Render() => _device?.Render();

    public void SetStrokeLineCap(SVGStrokeLineCapMethod cap) => _strokeLineCap = cap;

    public void SetStrokeLineJoin(SVGStrokeLineJoinMethod join) => _strokeLineJoin = join;

    public void FillPath(SVGColor fillColor, SVGGraphicsPath path) => _graphicsFill.FillPath(fillColor, path);

    public void FillPath(SVGLinearGradientBrush linearGradientBrush, SVGGraphicsPath path) => _graphicsFill.FillPath(linearGradientBrush, path);

    public void FillPath(SVGRadialGradientBrush radialGradientBrush, SVGGraphicsPath path) => _graphicsFill.FillPath(radialGradientBrush, path);

    /// <summary>Nothing without a stroke colour.</summary>
    public void DrawPath(SVGGraphicsPath path, float width, SVGColor? strokePathColor)
    {
        if (strokePathColor is not { } stroke)
            return;
        SetColor(stroke.color);
        _graphicsStroke.DrawPath(path, width);
    }

    /// <summary>The line is drawn even without a stroke colour (then in the current colour).</summary>
    public void Line(Vector2 p1, Vector2 p2, SVGColor? strokeColor, float width)
    {
        if (strokeColor is { } stroke)
            SetColor(stroke.color);
        _graphicsStroke.Line(p1, p2, width);
    }
}

/// <summary>The front of the outline pipeline: keeps its own tracer and hands out the traced points.</summary>
public sealed class SVGGraphicsMorvel : SVGGraphics
{
    private SVGGraphicsEdgePoints m_graphics = null!;

    public SVGGraphicsMorvel()
    {
        Initialize();
    }

    public SVGGraphicsMorvel(ISVGDevice device)
    {
        _device = device;
        Initialize();
    }

    public void Initialize()
    {
        m_graphics = new SVGGraphicsEdgePoints(this);
        _graphicsFill = m_graphics;
        _graphicsStroke = m_graphics;
    }

    public SVGGraphicsEdgePoints tracer => m_graphics;

    public void ClearPoints() => m_graphics.ClearPoints();

    public List<SVGGraphicsEdgePoints.Point> GetPoints() => [.. m_graphics.Points];
}
