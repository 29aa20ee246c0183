/*
 * Turns a gradient element into the numbers needed to colour a path: normalised stops, colour
 * change per percent, and geometry resolved against the path's bounds and matrix. The base
 * constructor settles the stops first; a subclass constructor given a path then calls
 * SetGradientVector, and the linear one follows with PreLocationProcess, which reads the vector
 * just set. Without a path, the linear vector stays zero and the radial values stay the element's
 * raw numbers.
 */
using System.Numerics;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

/// <summary>What both gradient brushes share: the stops normalised to strictly rising offsets from 0 to 100.</summary>
public abstract class SVGGradientBrush
{
    protected readonly List<Color> _stopColorList = [];
    protected readonly List<float> _stopOffsetList = [];
    protected readonly SVGSpreadMethod _spreadMethod;
    protected float _deltaR, _deltaG, _deltaB;
    protected int _vitriOffset;

    protected SVGGradientBrush(SVGGradientElement element)
    {
        _spreadMethod = element.spreadMethod;
        var stops = element.stopList;
        if (stops.Count == 0)
            return;
        // The first colour is pinned at 0 whatever its own offset, which also gives the loop an
        // entry to compare with. Stops at 20 and 60 end up as offsets 0, 20, 60, 100, with the
        // first and last colours each stored twice.
        _stopColorList.Add(stops[0].stopColor.color);
        _stopOffsetList.Add(0f);
        foreach (var stop in stops)
        {
            var last = _stopOffsetList[^1];
            // With 50 as the last kept offset, a stop at 30 or 120 matches neither branch and is
            // dropped, so the list keeps rising and ends at 100 at most.
            if (stop.offset <= 100f && stop.offset > last)
            {
                _stopColorList.Add(stop.stopColor.color);
                _stopOffsetList.Add(stop.offset);
            }
            else if (stop.offset == last)
            {
                // A repeated offset replaces the colour instead of adding an entry, because a zero
                // span would make PreColorProcess divide by zero.
                _stopColorList[^1] = stop.stopColor.color;
            }
        }
        if (_stopOffsetList[^1] != 100f)
        {
            _stopColorList.Add(_stopColorList[^1]);
            _stopOffsetList.Add(100f);
        }
        PreColorProcess(0);
    }

    public IReadOnlyList<Color> stopColorList => _stopColorList;
    public IReadOnlyList<float> stopOffsetList => _stopOffsetList;
    public SVGSpreadMethod spreadMethod => _spreadMethod;
    public float deltaR => _deltaR;
    public float deltaG => _deltaG;
    public float deltaB => _deltaB;

    /// <summary>Colour change per percent in interval <paramref name="k"/>; nothing for a gradient without stops.</summary>
    protected void PreColorProcess(int k)
    {
        if (k + 1 >= _stopOffsetList.Count)
            return;
        _vitriOffset = k;
        // Above zero because the offsets rise strictly. Red going from 0 to 1 between offsets 20
        // and 60 gives 1 / 40 = 0.025 per percent.
        var span = _stopOffsetList[k + 1] - _stopOffsetList[k];
        Color from = _stopColorList[k], to = _stopColorList[k + 1];
        _deltaR = (to.R - from.R) / span;
        _deltaG = (to.G - from.G) / span;
        _deltaB = (to.B - from.B) / span;
    }

    /// <summary>
    /// A percentage is measured from the box's left edge: 25% of a box at X 10 with width 200 gives
    /// 60. Other units pass their value through and ignore the box.
    /// </summary>
    protected static float ResolveX(SVGLength length, Rect box) =>
        length.unitType == SVGLengthType.Percentage ? box.X + box.Width * length.value / 100f : length.value;

    protected static float ResolveY(SVGLength length, Rect box) =>
        length.unitType == SVGLengthType.Percentage ? box.Y + box.Height * length.value / 100f : length.value;

    protected static Vector2 Map(SVGGraphicsPath path, float x, float y) => path.matrixTransform.Transform(new Vector2(x, y));
}

/// <summary>A linear gradient resolved against one path: the vector P1 → P2 and the projection onto it.</summary>
public sealed class SVGLinearGradientBrush : SVGGradientBrush
{
    private readonly SVGLinearGradientElement _linearGradElement;
    private float _x1, _y1, _x2, _y2;
    private float _a, _b, _aP, _bP, _cP;

    public SVGLinearGradientBrush(SVGLinearGradientElement element)
        : base(element)
    {
        _linearGradElement = element;
    }

    public SVGLinearGradientBrush(SVGLinearGradientElement element, SVGGraphicsPath graphicsPath)
        : this(element)
    {
        SetGradientVector(graphicsPath);
        PreLocationProcess();
    }

    public float x1 => _x1;
    public float y1 => _y1;
    public float x2 => _x2;
    public float y2 => _y2;
    public float a => _a;
    public float b => _b;
    public float aP => _aP;
    public float bP => _bP;
    public float cP => _cP;

    /// <summary>
    /// Percentages are resolved against the bounds before the matrix is applied, and user-space
    /// units skip the matrix step. The coefficients are not refreshed here, so PreLocationProcess
    /// has to run afterwards.
    /// </summary>
    public void SetGradientVector(SVGGraphicsPath path)
    {
        var box = path.GetBound();
        var element = _linearGradElement;
        _x1 = ResolveX(element.x1, box);
        _y1 = ResolveY(element.y1, box);
        _x2 = ResolveX(element.x2, box);
        _y2 = ResolveY(element.y2, box);
        if (element.gradientUnits == SVGGradientUnit.ObjectBoundingBox)
        {
            var p1 = Map(path, _x1, _y1);
            var p2 = Map(path, _x2, _y2);
            (_x1, _y1, _x2, _y2) = (p1.X, p1.Y, p2.X, p2.Y);
        }
    }

    /// <summary>A vertical or horizontal (or zero-length) vector stores no coefficients.</summary>
    public void PreLocationProcess()
    {
        if (_x1 == _x2 || _y1 == _y2)
            return;
        float dx = _x2 - _x1, dy = _y2 - _y1;
        // The vector lies on y = a·x + b, and aP·x + bP·y + cP is the x of a point's perpendicular
        // foot on that line. From (0, 10) to (100, 60): a = 0.5, b = 10, n = 125, aP = 0.8, bP =
        // 0.4, cP = -4; P1 gives 0 + 4 - 4 = 0, its own x.
        _a = dy / dx;
        _b = _y1 - _a * _x1;
        var n = dx + dy * _a;
        _aP = dx / n;
        _bP = dy / n;
        _cP = -dy * _b / n;
    }
}

/// <summary>A radial gradient resolved against one path: centre, radius and a focus kept inside the circle.</summary>
public sealed class SVGRadialGradientBrush : SVGGradientBrush
{
    private readonly SVGRadialGradientElement _radialGradElement;
    private float _cx, _cy, _r, _fx, _fy;

    public SVGRadialGradientBrush(SVGRadialGradientElement element)
        : base(element)
    {
        _radialGradElement = element;
        // Percentages enter as bare numbers, 50% as 50, until SetGradientVector replaces them with
        // values resolved against a path.
        _cx = element.cx.value;
        _cy = element.cy.value;
        _r = element.r.value;
        _fx = element.fx.value;
        _fy = element.fy.value;
        FixF();
    }

    public SVGRadialGradientBrush(SVGRadialGradientElement element, SVGGraphicsPath graphicsPath)
        : this(element)
    {
        SetGradientVector(graphicsPath);
    }

    public float cx => _cx;
    public float cy => _cy;
    public float r => _r;
    public float fx => _fx;
    public float fy => _fy;

    /// <summary>Moves a focus outside the circle just inside it, along the line through the centre.</summary>
    public void FixF()
    {
        if (!FocusOutside())
            return;
        if (_fx == _cx)
        {
            // Straight above or below the centre the slope would divide by zero, so the focus is
            // put on the circle itself, without the one-unit inset used below.
            _fy = _fy > _cy ? _cy + _r : _cy - _r;
            return;
        }
        var m = (_fy - _cy) / (_fx - _cx);
        var q = _fy - m * _fx;
        // Centre (50, 50), radius 50 and focus (150, 50) give m = 0, q = 50 and crossings at 100
        // and 0. As 100 lies between centre and focus, the focus becomes (99, 50).
        var (larger, smaller) = Roots(m, q);
        if (_cx < larger && larger < _fx)
        {
            _fy = q + m * larger;
            _fx = larger - 1f;
        }
        else
        {
            _fy = q + m * smaller;
            _fx = smaller + 1f;
        }
        // Far-off values overflow to infinity and NaN: the focus then sits at the centre.
        if (!float.IsFinite(_fx) || !float.IsFinite(_fy))
            (_fx, _fy) = (_cx, _cy);
    }

    public void SetGradientVector(SVGGraphicsPath path)
    {
        var box = path.GetBound();
        var element = _radialGradElement;
        if (element.cx.unitType == SVGLengthType.Percentage)
            _cx = ResolveX(element.cx, box);
        if (element.fx.unitType == SVGLengthType.Percentage)
            _fx = ResolveX(element.fx, box);
        if (element.cy.unitType == SVGLengthType.Percentage)
            _cy = ResolveY(element.cy, box);
        if (element.fy.unitType == SVGLengthType.Percentage)
            _fy = ResolveY(element.fy, box);
        if (element.r.unitType == SVGLengthType.Percentage)
        {
            // The corners are mapped before measuring, so a percentage radius already includes the
            // matrix's scale: a mapped diagonal of 500 turns 50% into 250.
            var diagonal = Vector2.Distance(Map(path, box.X, box.Y), Map(path, box.X + box.Width, box.Y + box.Height));
            _r = element.r.value / 100f * diagonal;
        }
        // FixF ran on the raw numbers, and resolving percentages can move focus, centre and radius
        // relative to each other, so the test is repeated here.
        if (FocusOutside())
            (_fx, _fy) = CrossPoint(new Vector2(_cx, _cy));
        if (element.gradientUnits == SVGGradientUnit.ObjectBoundingBox)
        {
            var c = Map(path, _cx, _cy);
            var f = Map(path, _fx, _fy);
            (_cx, _cy, _fx, _fy) = (c.X, c.Y, f.X, f.Y);
        }
    }

    /// <summary>
    /// Where the line from the focus through <paramref name="s"/> meets the circle, on the side of <paramref name="s"/>;
    /// <paramref name="s"/> itself when far-off values leave no finite crossing.
    /// </summary>
    public (float X, float Y) CrossPoint(Vector2 s)
    {
        var (x, y) = Crossing(s);
        return float.IsFinite(x) && float.IsFinite(y) ? (x, y) : (s.X, s.Y);
    }

    private (float X, float Y) Crossing(Vector2 s)
    {
        if (_fx == s.X)
        {
            // A line that misses the circle gives NaN here, which CrossPoint turns into its
            // fallback.
            var half = MathF.Sqrt(_r * _r - (_fx - _cx) * (_fx - _cx));
            var up = _cy + half;
            return (_fx, Side(up - _fy) == Side(s.Y - _fy) ? up : _cy - half);
        }
        var m = (s.Y - _fy) / (s.X - _fx);
        var q = _fy - m * _fx;
        var (first, second) = Roots(m, q);
        var firstY = q + m * first;
        // The larger-x crossing counts only if it lies from the focus in the same direction as s
        // on both axes. With centre and focus at (0, 0), radius 5 and s at (-6, -8), (3, 4) is
        // refused and (-3, -4) returned.
        if (Side(first - _fx) == Side(s.X - _fx) && Side(firstY - _fy) == Side(s.Y - _fy))
            return (first, firstY);
        return (second, q + m * second);
    }

    /// <summary>The sign of <paramref name="v"/>, 0 for NaN (where <see cref="Math.Sign(float)"/> throws).</summary>
    private static int Side(float v) => float.IsNaN(v) ? 0 : Math.Sign(v);

    // A zero radius leaves the focus where it is.
    private bool FocusOutside() => _r > 0f && Vector2.Distance(new Vector2(_fx, _fy), new Vector2(_cx, _cy)) > _r;

    /// <summary>The crossings of y = m·x + q with the circle, larger x first.</summary>
    private (float Larger, float Smaller) Roots(float m, float q)
    {
        var a = 1f + m * m;
        var b = 2f * (m * (q - _cy) - _cx);
        var c = _cx * _cx + (q - _cy) * (q - _cy) - _r * _r;
        // The clamp stops a discriminant pushed just below zero by rounding, as on a tangent, from
        // becoming NaN; both crossings then coincide.
        var root = MathF.Sqrt(MathF.Max(0f, b * b - 4f * a * c));
        return ((-b + root) / (2f * a), (-b - root) / (2f * a));
    }
}
