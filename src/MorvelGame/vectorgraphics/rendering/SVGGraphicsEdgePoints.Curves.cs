using System.Numerics;
using MorvelGame.core;
using Ext = MorvelGame.vectorgraphics.SVGBasicDraw.Vector2Ext;

namespace MorvelGame.vectorgraphics;

public sealed partial class SVGGraphicsEdgePoints
{
    /// <summary>Pieces split this deep are accepted as they are.</summary>
    public const int MAX_NESTED_SPLITS = 32;
    /// <summary>Splits one curve may take in all; beyond it every remaining piece is accepted as it is.</summary>
    public const int MAX_SPLITS_PER_CURVE = 1 << 16;
    /// <summary>A piece counts as flat within a unit of its chord, or within this share of its curve's largest coordinate.</summary>
    public const float ROUNDING_SHARE = 1f / (1 << 20);

    private readonly LiteStack<Ext> curveEnds = new();
    private readonly List<Ext> refinements = [];

    public void CubicCurveTo(Vector2 p1, Vector2 p2, Vector2 p)
    {
        var start = CurrentPoint().position;
        CubicCurve(start, p1, p2, p, SVGBasicDraw.NumberOfLimitForCubic(start, p1, p2, p), cubic: true);
    }

    public void QuadraticCurveTo(Vector2 p1, Vector2 p) => CubicCurve(CurrentPoint().position, p1, p, p1, 0, cubic: false);

    /// <summary>
    /// Splits the curve until each piece's midpoint lies within one unit of its chord (see <see cref="Flatness"/>),
    /// then marks each piece's start and midpoint and, last, the curve's end.
    /// </summary>
    public void CubicCurve(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, int numberOfLimit, bool cubic)
    {
        Vector2 B(float t) => cubic ? SVGBasicDraw.EvaluateForCubic(t, p1, p2, p3, p4) : SVGBasicDraw.EvaluateForQuadratic(t, p1, p2, p3, p4);

        var s = new Ext(0f, B(0f));
        curveEnds.Clear();
        curveEnds.Push(new Ext(1f, B(1f)));
        refinements.Clear();
        refinements.EnsureCapacity(numberOfLimit + 1);
        float tS = 0f, tE = 1f;
        var splits = 0;
        var flatness = Flatness(p1, p2, p3, p4);
        var far = flatness > 1f;
        while (true)
        {
            var tm = (tE + tS) * 0.5f;
            var m = B(tm);
            var end = curveEnds.Peek();
            // A piece that cannot shrink any more, or has been split enough, is taken as it is.
            var splittable = tm > tS && tm < tE && curveEnds.Count <= MAX_NESTED_SPLITS && splits < MAX_SPLITS_PER_CURVE
                && float.IsFinite(m.X) && float.IsFinite(m.Y);
            if (splittable)
            {
                var distance = Offset(s.point, end.point, m, far);
                if (!(distance < flatness))
                {
                    curveEnds.Push(new Ext(tm, m));
                    tE = tm;
                    splits++;
                    continue;
                }
                if (numberOfLimit > 0 && Refine(B, s, tS, tm, m, numberOfLimit, flatness, far) is var failed and >= 0)
                {
                    curveEnds.Push(new Ext(tm, m));
                    for (var k = 0; k <= failed; k++)
                        curveEnds.Push(refinements[k]);
                    tE = refinements[failed].t;
                    splits++;
                    continue;
                }
            }
            MarkPoint(s.point, LastPoint);
            MarkPoint(m, LastPoint);
            s = curveEnds.Pop();
            if (curveEnds.Count == 0)
            {
                MarkPoint(s.point, LastPoint);
                return;
            }
            tS = s.t;
            tE = curveEnds.Peek().t;
        }
    }

    /// <summary>
    /// One unit, the flatness a drawing needs; but far from the origin a float carries fewer places, and once eight
    /// float steps exceed a unit the offset of a short piece is rounding noise: splitting on it would never end well
    /// (a figure nested under many view boxes gave each curve tens of thousands of points).
    /// </summary>
    public static float Flatness(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        var largest = MathF.Max(MathF.Max(MaxAbs(p1), MaxAbs(p2)), MathF.Max(MaxAbs(p3), MaxAbs(p4)));
        var noise = largest * ROUNDING_SHARE;
        return float.IsFinite(noise) && noise > 1f ? noise : 1f;
    }

    private static float MaxAbs(Vector2 p) => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));

    /// <summary>
    /// How far <paramref name="c"/> lies off the line through <paramref name="a"/> and <paramref name="b"/>. Far from
    /// the origin it is worked out in double: in float the squares overflow from about 1e19 and every piece would
    /// look bent.
    /// </summary>
    private static float Offset(Vector2 a, Vector2 b, Vector2 c, bool far)
    {
        if (!far)
            return SVGBasicDraw.Distance(a, b, c);
        double abX = (double)b.X - a.X, abY = (double)b.Y - a.Y;
        var cross = abX * ((double)a.Y - c.Y) - abY * ((double)a.X - c.X);
        return (float)(Math.Abs(cross) / Math.Sqrt(abX * abX + abY * abY));
    }

    /// <summary>The index of the first quarter point that lies <paramref name="flatness"/> or more off its chord, else -1.</summary>
    private int Refine(Func<float, Vector2> b, Ext s, float tS, float tm, Vector2 m, int numberOfLimit, float flatness, bool far)
    {
        var upper = tm;
        for (var k = 0; k < numberOfLimit; k++)
        {
            var tq = (tS + upper) * 0.5f;
            var q = b(tq);
            var record = new Ext(tq, q);
            if (k < refinements.Count)
                refinements[k] = record;
            else
                refinements.Add(record);
            if (Offset(s.point, m, q, far) >= flatness)
                return k;
            upper = tq;
        }
        return -1;
    }

    /// <summary>
    /// Eleven points along the arc from the current point, by the endpoint-to-centre conversion. A zero radius is a
    /// straight line to the end; an arc that ends where it starts draws nothing.
    /// </summary>
    public void ArcTo(float rx, float ry, float angle, bool largeArcFlag, bool sweepFlag, Vector2 p)
    {
        var p1 = CurrentPoint().position;
        var p2 = p;
        if (rx == 0f || ry == 0f)
        {
            LineTo(p2);
            return;
        }
        if (p1 == p2)
            return;
        var phi = angle * PI / 180f;
        float c = MathF.Cos(phi), s = MathF.Sin(phi);
        float dx = (p1.X - p2.X) * 0.5f, dy = (p1.Y - p2.Y) * 0.5f;
        var x1 = c * dx + s * dy;
        var y1 = c * dy - s * dx;
        float rx2 = rx * rx, ry2 = ry * ry, x12 = x1 * x1, y12 = y1 * y1;
        var lambda = x12 / (double)rx2 + y12 / (double)ry2;
        if (lambda > 1d)
        {
            var grow = (float)Math.Sqrt(lambda);
            rx *= grow;
            ry *= grow;
            rx2 = rx * rx;
            ry2 = ry * ry;
        }
        var q = ((double)(rx2 * ry2) - rx2 * y12 - ry2 * x12) / ((double)(ry2 * x12) + rx2 * y12);
        var k = Math.Sqrt(Math.Max(q, 0d));
        if (largeArcFlag == sweepFlag)
            k = -k;
        var cx1 = (float)(k * rx * y1 / ry);
        var cy1 = (float)(-k * ry * x1 / rx);
        float ux = (x1 - cx1) / rx, uy = (y1 - cy1) / ry;
        var theta1 = Degrees(Math.Acos(ux / Math.Sqrt(ux * ux + uy * uy)));
        if (uy < 0f)
            theta1 = -theta1;
        theta1 %= 360d;
        float vx = (-x1 - cx1) / rx, vy = (-y1 - cy1) / ry;
        var cosine = (ux * vx + uy * vy) / Math.Sqrt((ux * ux + uy * uy) * (double)(vx * vx + vy * vy));
        if (Math.Abs(cosine) is >= 0.99999 and < 1.000009)
            cosine = Math.Sign(cosine);
        var delta = Degrees(Math.Acos(cosine));
        if (ux * vy - uy * vx < 0f)
            delta = -delta;
        if (delta > 0d && !sweepFlag)
            delta -= 360d;
        else if (delta < 0d && sweepFlag)
            delta += 360d;
        delta %= 360d;
        var centreX = c * cx1 - s * cy1 + (p1.X + p2.X) * 0.5f;
        var centreY = s * cx1 + c * cy1 + (p1.Y + p2.Y) * 0.5f;
        for (var i = 0; i < ARC_POINTS; i++)
        {
            var theta = (float)((theta1 + delta / (ARC_POINTS - 1) * i) * PI / 180d);
            float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
            MarkPoint(new Vector2(centreX + rx * c * cos - ry * s * sin, centreY + rx * s * cos + ry * c * sin), LastPoint);
        }
    }

    private static double Degrees(double radians) => radians * 180d / PI;
}
