/*
 * Works out how one element is painted and hands out gradient brushes for it. Initialize reads the
 * attributes, then the style text over them, and the inheriting constructor fills the remaining
 * gaps from the parent. A gradient fill is held only as an id, which is looked up in the shared
 * lists on each query, so the answers of the Is methods, GetPaintType and the brush getters depend
 * on the gradients appended so far.
 */
namespace MorvelGame.vectorgraphics;

public enum SVGStrokeLineCapMethod
{
    Unknown = 0,
    Butt = 1,
    Round = 2,
    Square = 3,
}

public enum SVGStrokeLineJoinMethod
{
    Unknown = 0,
    Miter = 1,
    Round = 2,
    Bevel = 3,
}

public enum SVGPaintMethod
{
    SolidGradientFill = 0,
    LinearGradientFill = 1,
    RadialGradientFill = 2,
    PathDraw = 3,
    NoDraw = 4,
}

/// <summary>
/// The fill, stroke, stroke width, cap and join of one element, from its attributes, its style attribute and its
/// parent's paint; also the document's gradients (one pair of lists shared by every paint of a document).
/// </summary>
public sealed class SVGPaintable
{
    /// <summary>
    /// Null when the fill was given only as a url, which leaves the decision to the gradient id.
    /// Unknown marks a fill still to be inherited, while None is a definite choice of no fill.
    /// </summary>
    private SVGColor? _fillColor;
    private SVGColor? _strokeColor;
    private SVGLength _strokeWidth;
    /// <summary>
    /// Set only for a stated width. Initialize stores 1 when none is given, and inheritance could
    /// not tell that from an explicit 1.
    /// </summary>
    private bool isStrokeWidth;
    private SVGStrokeLineCapMethod _strokeLineCap;
    private SVGStrokeLineJoinMethod _strokeLineJoin;
    private readonly List<SVGLinearGradientElement> _linearGradList;
    private readonly List<SVGRadialGradientElement> _radialGradList;
    private string _gradientID = "";

    /// <summary>The root paint: unknown zero fill and stroke, width 1.</summary>
    public SVGPaintable()
    {
        var zero = new SVGColor(SVGColorType.Unknown, new Engine.Rendering.Color(0f, 0f, 0f, 0f));
        _fillColor = zero;
        _strokeColor = zero;
        _strokeWidth = new SVGLength(1f);
        _linearGradList = [];
        _radialGradList = [];
    }

    public SVGPaintable(AttributeList attrList)
    {
        _linearGradList = [];
        _radialGradList = [];
        Initialize(attrList);
    }

    public SVGPaintable(SVGPaintable inheritPaintable, AttributeList attrList)
    {
        // The lists are taken by reference, so a gradient appended through one paint is found by
        // the others that share them.
        _linearGradList = inheritPaintable._linearGradList;
        _radialGradList = inheritPaintable._radialGradList;
        Initialize(attrList);
        // Runs after Initialize because it tests the element's own values. A url whose gradient is
        // not in the lists at this moment counts as unset, so the parent's fill is taken as well.
        if (!IsFillX())
        {
            if (inheritPaintable.IsLinearGradiantFill() || inheritPaintable.IsRadialGradiantFill())
                _gradientID = inheritPaintable._gradientID;
            else
                _fillColor = inheritPaintable._fillColor;
        }
        if (!IsStroke() && inheritPaintable.IsStroke())
            _strokeColor = inheritPaintable._strokeColor;
        if (_strokeLineCap == SVGStrokeLineCapMethod.Unknown)
            _strokeLineCap = inheritPaintable._strokeLineCap;
        if (_strokeLineJoin == SVGStrokeLineJoinMethod.Unknown)
            _strokeLineJoin = inheritPaintable._strokeLineJoin;
        if (!isStrokeWidth)
        {
            // Only the parent's number is handed over, not its unit type.
            _strokeWidth = default;
            _strokeWidth.NewValueSpecifiedUnits(inheritPaintable.strokeWidth);
        }
    }

    public SVGColor? fillColor => _fillColor;
    /// <summary>
    /// Null for a stroke of type None or Unknown, so callers can pass it on as an absent stroke.
    /// </summary>
    public SVGColor? strokeColor => IsStroke() ? _strokeColor : null;
    public float strokeWidth => _strokeWidth.value;
    public SVGStrokeLineCapMethod strokeLineCap => _strokeLineCap;
    public SVGStrokeLineJoinMethod strokeLineJoin => _strokeLineJoin;
    public List<SVGLinearGradientElement> linearGradList => _linearGradList;
    public List<SVGRadialGradientElement> radialGradList => _radialGradList;
    public string gradientID => _gradientID;

    public bool IsLinearGradiantFill() => _gradientID.Length > 0 && _linearGradList.Exists(g => g.id == _gradientID);

    public bool IsRadialGradiantFill() => _gradientID.Length > 0 && _radialGradList.Exists(g => g.id == _gradientID);

    /// <summary>
    /// Differs from IsFillX in two colour types: None is false here and true there, while Unknown
    /// is true here and false there. This one asks whether to paint, the other whether the fill is
    /// settled.
    /// </summary>
    public bool IsFill() => _fillColor is { } fill ? fill.colorType != SVGColorType.None : IsLinearGradiantFill() || IsRadialGradiantFill();

    public bool IsFillX() => _fillColor is { } fill ? fill.colorType != SVGColorType.Unknown : IsLinearGradiantFill() || IsRadialGradiantFill();

    public bool IsSolidFill() => _fillColor is { } fill && fill.colorType != SVGColorType.None;

    public bool IsStroke() => _strokeColor is { colorType: SVGColorType.RGB or SVGColorType.Current };

    /// <summary>
    /// The order sets the priority: a gradient whose id is found beats a colour, and any fill beats
    /// the stroke. PathDraw therefore means a stroke without a fill, not merely that a stroke
    /// exists.
    /// </summary>
    public SVGPaintMethod GetPaintType()
    {
        if (IsLinearGradiantFill())
            return SVGPaintMethod.LinearGradientFill;
        if (IsRadialGradiantFill())
            return SVGPaintMethod.RadialGradientFill;
        if (IsSolidFill())
            return SVGPaintMethod.SolidGradientFill;
        return IsStroke() ? SVGPaintMethod.PathDraw : SVGPaintMethod.NoDraw;
    }

    public void AppendLinearGradient(SVGLinearGradientElement element) => _linearGradList.Add(element);

    public void AppendRadialGradient(SVGRadialGradientElement element) => _radialGradList.Add(element);

    /// <summary>
    /// Builds a new brush on each call, resolved against the given path; null if no linear gradient
    /// has the id. If several share it, the first appended is used.
    /// </summary>
    public SVGLinearGradientBrush? GetLinearGradientBrush(SVGGraphicsPath graphicsPath) =>
        _linearGradList.Find(g => g.id == _gradientID) is { } element ? new SVGLinearGradientBrush(element, graphicsPath) : null;

    public SVGRadialGradientBrush? GetRadialGradientBrush(SVGGraphicsPath graphicsPath) =>
        _radialGradList.Find(g => g.id == _gradientID) is { } element ? new SVGRadialGradientBrush(element, graphicsPath) : null;

    private void Initialize(AttributeList attrList)
    {
        isStrokeWidth = false;
        SetFill(attrList.GetValue("fill"));
        _strokeColor = new SVGColor(attrList.GetValue("stroke"));
        var width = attrList.GetValue("stroke-width");
        if (width.Length > 0)
            SetStrokeWidth(width);
        else
            _strokeWidth = new SVGLength(SVGLengthType.Unknown, 1f);
        SetLineCap(attrList.GetValue("stroke-linecap"));
        SetLineJoin(attrList.GetValue("stroke-linejoin"));
        // Style comes last so that it overrides the attributes: stroke-width="2" with
        // style="stroke-width:5" ends as 5.
        var style = attrList.GetValue("style");
        if (style.Length > 0)
            Style(style);
    }

    private void Style(string styleString)
    {
        foreach (var (name, value) in SVGStringExtractor.ExtractStyleValue(styleString))
        {
            switch (name)
            {
                case "fill":
                    SetFill(value);
                    break;
                case "stroke":
                    _strokeColor = new SVGColor(value);
                    break;
                case "stroke-width":
                    SetStrokeWidth(value);
                    break;
                case "stroke-linecap":
                    SetLineCap(value);
                    break;
                case "stroke-linejoin":
                    SetLineJoin(value);
                    break;
            }
        }
    }

    /// <summary>
    /// A url sets only the id and any other text only the colour; the one not written keeps its
    /// value.
    /// </summary>
    private void SetFill(string text)
    {
        if (text.Contains("url", StringComparison.Ordinal))
            _gradientID = SVGStringExtractor.ExtractUrl4Gradient(text);
        else
            _fillColor = new SVGColor(text);
    }

    private void SetStrokeWidth(string text)
    {
        isStrokeWidth = true;
        _strokeWidth = new SVGLength(text);
    }

    /// <summary>
    /// Unrecognised text keeps the current value, so a bad style entry cannot erase a valid
    /// attribute. If nothing valid was given, the cap stays Unknown and the parent's is inherited.
    /// </summary>
    private void SetLineCap(string text) => _strokeLineCap = text switch
    {
        "butt" => SVGStrokeLineCapMethod.Butt,
        "round" => SVGStrokeLineCapMethod.Round,
        "square" => SVGStrokeLineCapMethod.Square,
        _ => _strokeLineCap,
    };

    private void SetLineJoin(string text) => _strokeLineJoin = text switch
    {
        "miter" => SVGStrokeLineJoinMethod.Miter,
        "round" => SVGStrokeLineJoinMethod.Round,
        "bevel" => SVGStrokeLineJoinMethod.Bevel,
        _ => _strokeLineJoin,
    };
}
