using System.Numerics;

namespace MorvelGame.vectorgraphics;

public enum SVGPathSegTypes
{
    Unknown = 0,
    Close = 1,
    MoveTo_Abs = 2,
    MoveTo_Rel = 3,
    LineTo_Abs = 4,
    LineTo_Rel = 5,
    CurveTo_Cubic_Abs = 6,
    CurveTo_Cubic_Rel = 7,
    CurveTo_Quadratic_Abs = 8,
    CurveTo_Quadratic_Rel = 9,
    Arc_Abs = 10,
    Arc_Rel = 11,
    LineTo_Horizontal_Abs = 12,
    LineTo_Horizontal_Rel = 13,
    LineTo_Vertical_Abs = 14,
    LineTo_Vertical_Rel = 15,
    CurveTo_Cubic_Smooth_Abs = 16,
    CurveTo_Cubic_Smooth_Rel = 17,
    CurveTo_Quadratic_Smooth_Abs = 18,
    CurveTo_Quadratic_Smooth_Rel = 19,
}

/// <summary>Appends a segment's draw command to a graphics path.</summary>
public interface ISVGDrawableSeg
{
    void Render(SVGGraphicsPath graphicsPath);
}

/// <summary>
/// One path-data segment. Its absolute points are resolved once, when it is appended to its list, from the
/// segment before it.
/// </summary>
public abstract class SVGPathSeg
{
    internal SVGPathSegList? _segList;
    internal int index;
    private Vector2 _currentPoint;

    public abstract SVGPathSegTypes pathSegType { get; }

    /// <summary>The absolute end point.</summary>
    public virtual Vector2 currentPoint => _currentPoint;

    public SVGPathSeg? previousSeg => _segList?.GetItem(index - 1);

    /// <summary>The previous segment's end, (0, 0) for the first.</summary>
    public Vector2 previousPoint => previousSeg?.currentPoint ?? Vector2.Zero;

    internal void Resolve()
    {
        var previous = previousSeg;
        _currentPoint = Resolve(previous?.currentPoint ?? Vector2.Zero, previous);
    }

    /// <summary>Works out the absolute points from the previous end point <paramref name="p"/>; returns the end point.</summary>
    protected abstract Vector2 Resolve(Vector2 p, SVGPathSeg? previous);
}

public abstract class SVGPathSegCurvetoCubic : SVGPathSeg
{
    public abstract Vector2 controlPoint1 { get; }
    public abstract Vector2 controlPoint2 { get; }
}

public abstract class SVGPathSegCurvetoQuadratic : SVGPathSeg
{
    public abstract Vector2 controlPoint1 { get; }
}

/// <summary>The segments of one path, in order.</summary>
public sealed class SVGPathSegList(int size)
{
    private readonly List<SVGPathSeg> _segList = new(size);

    public int Count => _segList.Count;

    public void Clear() => _segList.Clear();

    /// <summary>Appends and links the segment and resolves its absolute points.</summary>
    public SVGPathSeg AppendItem(SVGPathSeg newItem)
    {
        newItem._segList = this;
        newItem.index = _segList.Count;
        _segList.Add(newItem);
        newItem.Resolve();
        return newItem;
    }

    public SVGPathSeg? GetItem(int index) => (uint)index < (uint)_segList.Count ? _segList[index] : null;

    public SVGPathSeg? GetPreviousSegment(SVGPathSeg seg) =>
        ReferenceEquals(seg._segList, this) ? GetItem(seg.index - 1) : null;
}
