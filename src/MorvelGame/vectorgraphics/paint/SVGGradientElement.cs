/*
 * Reads gradient elements into plain data that the brushes resolve later. Constructing one moves
 * the shared parser forward: the base constructor consumes the stop nodes, and only then does the
 * subclass read its lengths from the stored attributes. Lengths keep their units, since a
 * percentage has no size until a brush is given a path.
 */
using System.Globalization;

namespace MorvelGame.vectorgraphics;

public enum SVGSpreadMethod : short
{
    Unknown = 0,
    Pad = 1,
    Reflect = 2,
    Repeat = 3,
}

public enum SVGGradientUnit : short
{
    UserSpaceOnUse = 0,
    ObjectBoundingBox = 1,
}

/// <summary>
/// A gradient element with its stops. The stops are read from the shared node stream: every `stop` node after the
/// gradient's own node up to the first close node.
/// </summary>
public abstract class SVGGradientElement
{
    protected readonly SVGGradientUnit _gradientUnits;
    protected readonly SVGSpreadMethod _spreadMethod;
    protected readonly string _id;
    protected readonly SVGParser _xmlImp;
    protected readonly List<SVGStopElement> _stopList = [];
    protected readonly AttributeList _attrList;

    protected SVGGradientElement(SVGParser xmlImp, AttributeList attrList)
    {
        _xmlImp = xmlImp;
        _attrList = attrList;
        _id = attrList.GetValue("id");
        // Only the exact text userSpaceOnUse selects that unit; any other value gives
        // ObjectBoundingBox, just as an unrecognised spreadMethod gives Pad.
        _gradientUnits = attrList.GetValue("gradientUnits") == "userSpaceOnUse" ? SVGGradientUnit.UserSpaceOnUse : SVGGradientUnit.ObjectBoundingBox;
        _spreadMethod = attrList.GetValue("spreadMethod") switch
        {
            "reflect" => SVGSpreadMethod.Reflect,
            "repeat" => SVGSpreadMethod.Repeat,
            _ => SVGSpreadMethod.Pad,
        };
        while (xmlImp.Next())
        {
            var node = xmlImp.Node;
            // The close node has been consumed when the loop ends, so the caller's next read
            // starts after it. Any close node stops the loop, whichever element it closes.
            if (node is BlockCloseNode)
                break;
            if (node.Name == SVGNodeName.Stop)
                _stopList.Add(new SVGStopElement(node.Attributes));
        }
    }

    public SVGGradientUnit gradientUnits => _gradientUnits;
    public SVGSpreadMethod spreadMethod => _spreadMethod;
    public string id => _id;
    public List<SVGStopElement> stopList => _stopList;

    /// <summary>
    /// The casts fold both range checks into one: -1 becomes 4294967295, fails the comparison and
    /// yields null.
    /// </summary>
    public SVGStopElement? GetStopElement(int i) => (uint)i < (uint)_stopList.Count ? _stopList[i] : null;

    /// <summary>
    /// Empty text takes the fallback, while an explicit 0 is kept as a real value.
    /// </summary>
    protected SVGLength LengthOr(string name, string fallback)
    {
        var text = _attrList.GetValue(name);
        return new SVGLength(text.Length == 0 ? fallback : text);
    }
}

public sealed class SVGLinearGradientElement : SVGGradientElement
{
    private readonly SVGLength _x1, _y1, _x2, _y2;

    public SVGLinearGradientElement(SVGParser xmlImp, AttributeList attrList)
        : base(xmlImp, attrList)
    {
        // The defaults run the vector from left to right along the top edge of the box, a
        // horizontal vector for which the brush stores no coefficients.
        _x1 = LengthOr("x1", "0%");
        _y1 = LengthOr("y1", "0%");
        _x2 = LengthOr("x2", "100%");
        _y2 = LengthOr("y2", "0%");
    }

    public SVGLength x1 => _x1;
    public SVGLength y1 => _y1;
    public SVGLength x2 => _x2;
    public SVGLength y2 => _y2;
}

public sealed class SVGRadialGradientElement : SVGGradientElement
{
    private readonly SVGLength _cx, _cy, _r, _fx, _fy;

    public SVGRadialGradientElement(SVGParser xmlImp, AttributeList attrList)
        : base(xmlImp, attrList)
    {
        _cx = LengthOr("cx", "50%");
        _cy = LengthOr("cy", "50%");
        _r = LengthOr("r", "50%");
        _fx = LengthOr("fx", "50%");
        _fy = LengthOr("fy", "50%");
    }

    public SVGLength cx => _cx;
    public SVGLength cy => _cy;
    public SVGLength r => _r;
    public SVGLength fx => _fx;
    public SVGLength fy => _fy;
}

/// <summary>A gradient stop: offset in percent and colour.</summary>
public sealed class SVGStopElement
{
    private readonly float _offset;
    private readonly SVGColor _stopColor;

    /// <exception cref="FormatException">The offset is not a number.</exception>
    public SVGStopElement(AttributeList attrList)
    {
        _stopColor = new SVGColor(attrList.GetValue("stop-color"));
        var offset = attrList.GetValue("offset").Trim();
        // Both 25% and 0.25 become 25, and an empty offset counts as 0. Range and order are not
        // checked here; the brush drops stops that go backwards or exceed 100.
        if (offset.Length == 0)
            _offset = 0f;
        else if (offset.EndsWith('%'))
            _offset = float.Parse(offset[..^1], NumberStyles.Float, CultureInfo.InvariantCulture);
        else
            _offset = float.Parse(offset, NumberStyles.Float, CultureInfo.InvariantCulture) * 100f;
    }

    public float offset => _offset;
    public SVGColor stopColor => _stopColor;
}
