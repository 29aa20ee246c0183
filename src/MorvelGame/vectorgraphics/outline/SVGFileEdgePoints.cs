using System.Numerics;
using Engine.Assets;
using Point = MorvelGame.vectorgraphics.SVGGraphicsEdgePoints.Point;

namespace MorvelGame.vectorgraphics;

/// <summary>
/// The outline pipeline: parses an SVG text, traces every figure into chains of edge points and thins each chain
/// with Douglas-Peucker to the detail the canvas size needs (a hundredth of its longer side).
/// </summary>
public sealed class SVGFileEdgePoints
{
    private TextAsset? _SVGFile;
    private readonly ISVGDevice _device;
    private readonly SVGGraphicsMorvel _graphics;
    private SVGDocument? _svgDocument;
    private string? _content;
    private List<Point> _points = [];

    public SVGFileEdgePoints(TextAsset? svgFile, ISVGDevice device)
    {
        _SVGFile = svgFile;
        _device = device;
        _graphics = new SVGGraphicsMorvel(device);
    }

    public SVGDocument? document => _svgDocument;

    public void CreateEmptySVGDocument() => _svgDocument = new SVGDocument(_content ?? "", _graphics);

    /// <summary>Parses, traces and thins <paramref name="content"/>, or the asset's text when it is none or empty.</summary>
    /// <exception cref="SmallXmlParserException">The text is not well-formed.</exception>
    /// <exception cref="DOMException">The document's structure is not usable (for example no svg element).</exception>
    /// <exception cref="FormatException">A value that must be a number is not.</exception>
    public void StartProcess(string? content)
    {
        _content = string.IsNullOrEmpty(content) ? _SVGFile?.Text ?? "" : content;
        _graphics.ClearPoints();
        _points = [];
        CreateEmptySVGDocument();
        _svgDocument!.rootElement.Render();
        _points = Simplify(_graphics.GetPoints());
    }

    /// <summary>Groups the points by chain, in the order of their roots, and thins each chain.</summary>
    public List<Point> Simplify(List<Point> points)
    {
        _device.GetBufferSize(out var w, out var h);
        var tolerance = Math.Max(w, h) / 100f;
        var result = new List<Point>(points.Count);
        foreach (var chain in GroupByRoot(points))
            result.AddRange(DouglasPeuckerReduction(chain, tolerance)!);
        return result;
    }

    /// <summary>
    /// Chains in the order of their first members; each keeps list order, so it starts with its root. A point
    /// whose predecessor stands just before it in the list (every point the tracer or the thinning makes) joins
    /// that point's chain at once; any other finds its root through its predecessors, each looked up once.
    /// </summary>
    public static List<List<Point>> GroupByRoot(IReadOnlyList<Point> points)
    {
        var groups = new Dictionary<Point, List<Point>>(ReferenceEqualityComparer.Instance);
        var ordered = new List<List<Point>>();
        Dictionary<Point, Point>? rootOf = null;
        Point? before = null, beforeRoot = null;
        List<Point>? group = null;
        foreach (var point in points)
        {
            Point root;
            if (point.isRoot)
                root = point;
            else if (before is not null && ReferenceEquals(point.previous, before))
                root = beforeRoot!;
            else
                root = FindRoot(point, ref rootOf);
            if (!ReferenceEquals(root, beforeRoot) && !groups.TryGetValue(root, out group))
            {
                groups[root] = group = [];
                ordered.Add(group);
            }
            group!.Add(point);
            (before, beforeRoot) = (point, root);
        }
        return ordered;
    }

    /// <summary><see cref="Point.Root"/>, remembering the root of every point on the way so that no link is followed twice.</summary>
    private static Point FindRoot(Point point, ref Dictionary<Point, Point>? rootOf)
    {
        rootOf ??= new Dictionary<Point, Point>(ReferenceEqualityComparer.Instance);
        var walk = point;
        Point? root = null;
        while (!rootOf.TryGetValue(walk, out root))
        {
            if (walk.isRoot || walk.previous is null)
            {
                root = walk;
                break;
            }
            walk = walk.previous;
        }
        for (var on = point; !ReferenceEquals(on, walk); on = on.previous!)
            rootOf[on] = root;
        rootOf[walk] = root;
        return root;
    }

    /// <summary>Thins one chain; fewer than three points come back as they are (the same list).</summary>
    public List<Point>? DouglasPeuckerReduction(List<Point>? points, float tolerance)
    {
        if (points is null || points.Count < 3)
            return points;
        var first = 0;
        var last = points.Count - 1;
        var anchor = last;
        while (anchor > 1 && points[anchor].position == points[first].position)
            anchor--;
        var keep = new HashSet<int> { first, last, anchor };
        DouglasPeuckerReduction(points, first, anchor, tolerance, keep);
        var indices = keep.ToList();
        indices.Sort();
        var result = new List<Point>(indices.Count);
        foreach (var i in indices)
            result.Add(points[i]);
        var members = new HashSet<Point>(result, ReferenceEqualityComparer.Instance);
        for (var i = 1; i < result.Count; i++)
        {
            if (result[i].previous is { } before && members.Contains(before))
                continue;
            result[i].previous = result[i - 1];
            result[i - 1].next = result[i];
        }
        return result;
    }

    /// <summary>
    /// Most distance measurements one thinning makes; a chain that would need more (only a pathological one does)
    /// keeps the points found so far, so the time is bounded for any view box.
    /// </summary>
    public const long MEASUREMENT_BUDGET = 20_000_000;

    /// <summary>
    /// Keeps the farthest point of each span while it lies beyond the tolerance. The first half recurses on an
    /// explicit stack, so a long chain cannot overflow the call stack; the kept indices are those of the recursion.
    /// Only points strictly inside a span are measured, so every split shrinks both halves: coordinates too large
    /// for float precision cannot split a span at its own end forever.
    /// </summary>
    public void DouglasPeuckerReduction(List<Point> points, int firstPoint, int lastPoint, float tolerance, HashSet<int> pointIndexsToKeep)
    {
        var spans = new Stack<(int First, int Last)>();
        spans.Push((firstPoint, lastPoint));
        var budget = MEASUREMENT_BUDGET;
        while (spans.Count > 0)
        {
            var (first, last) = spans.Pop();
            if (last - first < 2)
                continue;
            if ((budget -= last - first - 1) < 0)
            {
                Engine.Core.Log.Warning($"Outline thinning stopped after {MEASUREMENT_BUDGET} measurements; the rest of the chain keeps its coarser shape");
                return;
            }
            var maxDistance = 0f;
            var farthest = 0;
            for (var i = first + 1; i < last; i++)
            {
                var distance = PerpendicularDistance(points[first].position, points[last].position, points[i].position);
                if (distance > maxDistance)
                {
                    maxDistance = distance;
                    farthest = i;
                }
            }
            if (farthest == 0 || !(maxDistance > tolerance))
                continue;
            pointIndexsToKeep.Add(farthest);
            // The recursion does (first, farthest) and then (farthest, last); the set of kept indices does not depend on the order.
            spans.Push((farthest, last));
            spans.Push((first, farthest));
        }
    }

    public static float PerpendicularDistance(Vector2 p1, Vector2 p2, Vector2 p)
    {
        var area = MathF.Abs(0.5f * (p1.X * p2.Y + p2.X * p.Y + p.X * p1.Y - p2.X * p1.Y - p.X * p2.Y - p1.X * p.Y));
        var bottom = MathF.Sqrt((p1.X - p2.X) * (p1.X - p2.X) + (p1.Y - p2.Y) * (p1.Y - p2.Y));
        return area / bottom * 2f;
    }

    public void NewSVGFile(TextAsset? svgFile)
    {
        ClearPoints();
        _SVGFile = svgFile;
    }

    public void ClearPoints() => _points.Clear();

    public List<Point> GetPoints() => _points;
}
