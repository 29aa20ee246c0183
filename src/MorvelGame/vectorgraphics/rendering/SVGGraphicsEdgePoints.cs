/*
 * Turns figures into linked points, kept in one list in the order they are marked. The drawing
 * methods reduce a figure to MarkPoint calls: a null predecessor begins a new chain, and LastPoint
 * continues the latest one. DrawPath and the FillPath overloads hand the tracer to the path, whose
 * commands call those drawing methods in turn. The list grows from figure to figure until
 * ClearPoints, so a LineTo or a curve without a MoveTo before it carries on from the last point of
 * the previous figure.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.vectorgraphics;

/// <summary>
/// The renderer for both filling and stroking: it paints nothing and traces every figure into chains of points
/// instead. A figure that comes back to its start and marks it once more becomes a closed chain.
/// </summary>
public sealed partial class SVGGraphicsEdgePoints : ISVGGraphicsFill, ISVGGraphicsStroke
{
    /// <summary>Squared distance under which a new point is the same as the one it would follow.</summary>
    public const float SAME_POINT = 0.00001f;
    private const float TWO_PI = 6.2831855f;
    private const float PI = 3.1415927f;
    private const int MAX_CIRCLE_POINTS = 50;
    private const int ARC_POINTS = 11;

    private readonly SVGGraphics _graphics;
    private readonly SVGBasicDraw _basicDraw;
    /// <summary>
    /// The last entry is the point drawing continues from, so whatever adds or removes entries at
    /// the end also moves the current point.
    /// </summary>
    private readonly List<Point> points = [];

    /// <summary>A traced point; compared by identity wherever points are looked up, grouped or removed.</summary>
    public sealed class Point
    {
        public Vector2 position;
        /// <summary>
        /// In an open chain the root has no previous and the last point no next; in a closed one
        /// these two links join the last point and the root.
        /// </summary>
        public Point? previous;
        public Point? next;
        public bool isRoot;
        // The chain's root as marked, so marking never walks a long chain.
        internal Point? chainRoot;

        /// <summary>
        /// Leaves both links unset; MarkPoint uses it to reopen a closed chain and joins the
        /// neighbours itself.
        /// </summary>
        public Point(Vector2 position, bool isRoot)
        {
            this.position = position;
            this.isRoot = isRoot;
            chainRoot = isRoot ? this : null;
        }

        public Point(Vector2 position, Point? previous)
        {
            this.position = position;
            this.previous = previous;
            isRoot = previous is null;
            if (previous is null)
            {
                chainRoot = this;
                return;
            }
            // This overwrites the predecessor's forward link, so the predecessor has to be the end
            // of an open chain.
            previous.next = this;
            chainRoot = previous.chainRoot;
        }

        /// <summary>The first point of the chain, found through <see cref="previous"/>.</summary>
        public Point Root
        {
            get
            {
                // The walk tests isRoot as well as previous, because in a closed chain the root's
                // previous is the last point and following it would go round for ever.
                var point = this;
                while (!point.isRoot && point.previous is { } before)
                    point = before;
                return point;
            }
        }

        public override string ToString() => FormattableString.Invariant($"({position.X}, {position.Y}){(isRoot ? " root" : "")}");
    }

    public SVGGraphicsEdgePoints(SVGGraphics graphics)
    {
        _graphics = graphics;
        _basicDraw = new SVGBasicDraw { SetPixelMethod = SetPixel };
    }

    public List<Point> Points => points;

    public Point? LastPoint => points.Count > 0 ? points[^1] : null;

    public void ClearPoints() => points.Clear();

    public void SetPixel(int x, int y) => _graphics.SetPixel(x, y);

    public void SetColor(Engine.Rendering.Color color) => _graphics.SetColor(color);

    public void SetSize(int width, int height) => Log.Info(FormattableString.Invariant($"SetSize ({width}, {height})"));

    public Point MarkPoint(float x, float y, Point? previous) => MarkPoint(new Vector2(x, y), previous);

    /// <summary>
    /// Pass null or LastPoint as previous: the closing step works on the end of the list, whatever
    /// previous is. For a square marked (0,0), (10,0), (10,10), (0,10), (0,0), the fifth point is
    /// stored as a duplicate of the start; marking (0,0) once more removes it and links the fourth
    /// to the first, which leaves a cycle of four. Callers read LastPoint again for each mark,
    /// because closing may have removed the point they marked before.
    /// </summary>
    public Point MarkPoint(Vector2 position, Point? previous)
    {
        if (previous is null)
            return Append(new Point(position, previous: null));
        // Seen from the last point, a next link exists only in a closed chain, and it leads to the
        // root.
        if (previous.next is { } root)
        {
            // Continuing a closed chain: unless this is its start again, the chain opens.
            if (Vector2.DistanceSquared(root.position, position) < SAME_POINT)
                return previous;
            // The closing link is undone at both ends: the root loses its previous, and the old
            // last point now leads to the new one. The distance test below then compares the new
            // point with itself and ends by returning it.
            var reopened = new Point(position, isRoot: false) { previous = previous, chainRoot = previous.chainRoot };
            root.previous = null;
            previous.next = reopened;
            Append(reopened);
            previous = reopened;
        }
        // The limit is on the square, so points closer than about 0.003 units count as the same.
        if (Vector2.DistanceSquared(position, previous.position) < SAME_POINT)
        {
            var last = LastPoint!;
            var chainRoot = last.chainRoot ?? last.Root;
            // A chain of a single point has nothing to close; marking it again changes nothing.
            if (ReferenceEquals(last, chainRoot))
                return previous;
            if (Vector2.DistanceSquared(chainRoot.position, last.position) < SAME_POINT)
            {
                // Back at the start: drop the duplicate and close the cycle.
                last.previous!.next = chainRoot;
                chainRoot.previous = last.previous;
                points.RemoveAt(points.Count - 1);
            }
            return previous;
        }
        return Append(new Point(position, previous));
    }

    private Point Append(Point point)
    {
        points.Add(point);
        return point;
    }

    /// <summary>The current point; a figure that starts with a curve or arc starts from the origin.</summary>
    private Point CurrentPoint() => LastPoint ?? MarkPoint(Vector2.Zero, null);

    public void MoveTo(Vector2 p) => MarkPoint(p, null);

    public void LineTo(Vector2 p) => MarkPoint(p, LastPoint);

    public void Line(Vector2 p1, Vector2 p2)
    {
        MarkPoint(p1, null);
        MarkPoint(p2, LastPoint);
    }

    public void Line(Vector2 p1, Vector2 p2, float width) => Line(p1, p2);

    /// <summary>
    /// The mark that returns to p1 is stored as a fifth point, so the chain is still open here and
    /// closes only when p1 is marked once more.
    /// </summary>
    public void Rect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        MarkPoint(p1, null);
        MarkPoint(p2, LastPoint);
        MarkPoint(p3, LastPoint);
        MarkPoint(p4, LastPoint);
        MarkPoint(p1, LastPoint);
    }

    public void Rect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, SVGColor? strokeColor) => Rect(p1, p2, p3, p4);

    public void Rect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, SVGColor fillColor, SVGColor? strokeColor) => Rect(p1, p2, p3, p4);

    public void Rect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, float width) => Rect(p1, p2, p3, p4);

    /// <summary>No point goes back to the first: a polygon stays an open chain.</summary>
    public void Polygon(Vector2[] points)
    {
        if (points.Length == 0)
            return;
        MarkPoint(points[0], null);
        for (var i = 1; i < points.Length; i++)
            MarkPoint(points[i], LastPoint);
    }

    public void Polygon(Vector2[] points, SVGColor? c1) => Polygon(points);

    public void Polygon(Vector2[] points, SVGColor c1, SVGColor? c2) => Polygon(points);

    public void Polygon(Vector2[] points, float width) => Polygon(points);

    /// <summary>Starts below the centre (y grows downwards) and closes on its start.</summary>
    public void CircleTo(Vector2 p, float r)
    {
        var start = new Vector2(p.X, p.Y + r);
        MarkPoint(start, null);
        // This is half the circumference, so points sit about two units apart until the cap: r = 5
        // gives 15 points, r = 16 and above gives 50. Below about 0.32 the count is 0 and only the
        // start remains.
        var n = Math.Min((int)(r * TWO_PI * 0.5f), MAX_CIRCLE_POINTS);
        for (var i = 1; i <= n; i++)
        {
            var a = TWO_PI / n * i;
            MarkPoint(new Vector2(p.X + r * MathF.Sin(a), p.Y + r * MathF.Cos(a)), LastPoint);
        }
        // The loop's last step has already come round to the start, so this repeated mark drops
        // the duplicate and closes the chain.
        MarkPoint(start, LastPoint);
    }

    public void Circle(Vector2 p, float r) => CircleTo(p, r);

    public void Circle(Vector2 p, float r, SVGColor? c1) => CircleTo(p, r);

    public void Circle(Vector2 p, float r, SVGColor c1, SVGColor? c2) => CircleTo(p, r);

    public void Circle(Vector2 p, float r, float width) => CircleTo(p, r);

    /// <summary>Traced like the circle, with the two radii and turned by <paramref name="angle"/> degrees.</summary>
    public void EllipseTo(Vector2 p, float r1, float r2, float angle)
    {
        var radians = angle * PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        // Turns an offset from the centre by the angle, then adds the centre: at 90 degrees the
        // offset (0, r2) becomes (-r2, 0).
        Vector2 On(float x, float y) => new(p.X + x * cos - y * sin, p.Y + x * sin + y * cos);
        var start = On(0f, r2);
        MarkPoint(start, null);
        // The larger radius sets the count, as for a circle of that size: radii 2 and 10 give 31
        // points.
        var n = Math.Min((int)(MathF.Max(r1, r2) * TWO_PI * 0.5f), MAX_CIRCLE_POINTS);
        for (var i = 1; i <= n; i++)
        {
            var a = TWO_PI / n * i;
            MarkPoint(On(r1 * MathF.Sin(a), r2 * MathF.Cos(a)), LastPoint);
        }
        MarkPoint(start, LastPoint);
    }

    public void Ellipse(Vector2 p, float rx, float ry, float angle) => EllipseTo(p, rx, ry, angle);

    public void Ellipse(Vector2 p, float rx, float ry, float angle, SVGColor? c1) => EllipseTo(p, rx, ry, angle);

    public void Ellipse(Vector2 p, float rx, float ry, float angle, SVGColor c1, SVGColor? c2) => EllipseTo(p, rx, ry, angle);

    public void Ellipse(Vector2 p, float rx, float ry, float angle, float width) => EllipseTo(p, rx, ry, angle);

    public void RoundedRect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2 p5, Vector2 p6, Vector2 p7, Vector2 p8, float r1, float r2, float angle) =>
        Log.Info("RoundedRect");

    public void RoundedRect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2 p5, Vector2 p6, Vector2 p7, Vector2 p8, float r1, float r2, float angle, SVGColor? fillColor) =>
        Log.Info("RoundedRect");

    public void RoundedRect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2 p5, Vector2 p6, Vector2 p7, Vector2 p8, float r1, float r2, float angle, SVGColor fillColor, SVGColor? strokeColor) =>
        Log.Info("RoundedRect");

    public void RoundedRect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2 p5, Vector2 p6, Vector2 p7, Vector2 p8, float r1, float r2, float angle, float width) =>
        Log.Info("RoundedRect");

    public void FillCircle(Vector2 centre, float r) => Log.Info(FormattableString.Invariant($"FillCircle c: {centre}, r: {r}"));

    public void FillCircle(Vector2 centre, float r, SVGColor? c1) => FillCircle(centre, r);

    public void FillCircle(Vector2 centre, float r, SVGColor c1, SVGColor? c2) => FillCircle(centre, r);

    public void DrawPath(SVGGraphicsPath path) => path.RenderPath(this, isClose: false);

    public void DrawPath(SVGGraphicsPath path, float width) => DrawPath(path);

    public void FillPath(SVGGraphicsPath path) => DrawPath(path);

    public void FillPath(SVGGraphicsPath path, Vector2[] points) => DrawPath(path);

    public void FillPath(SVGGraphicsPath path, Vector2 point) => DrawPath(path);

    /// <summary>
    /// Colours and brushes play no part in tracing. A path that is filled and then stroked is
    /// traced by each call, and its points are added both times.
    /// </summary>
    public void FillPath(SVGColor fillColor, SVGGraphicsPath path) => DrawPath(path);

    public void FillPath(SVGColor fillColor, SVGColor? strokePathColor, SVGGraphicsPath path) => DrawPath(path);

    public void FillPath(SVGLinearGradientBrush linearGradientBrush, SVGGraphicsPath path) => DrawPath(path);

    public void FillPath(SVGLinearGradientBrush linearGradientBrush, SVGColor? strokePathColor, SVGGraphicsPath path) => DrawPath(path);

    public void FillPath(SVGRadialGradientBrush radialGradientBrush, SVGGraphicsPath path) => DrawPath(path);

    public void FillPath(SVGRadialGradientBrush radialGradientBrush, SVGColor? strokePathColor, SVGGraphicsPath path) => DrawPath(path);
}
