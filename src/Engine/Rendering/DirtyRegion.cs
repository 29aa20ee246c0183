namespace Engine.Rendering;

/// <summary>
/// The part of the screen a frame changes against the frame drawn before it: a few pixel rectangles (origin
/// bottom-left), or the whole screen. Kept as several rectangles so that small changes far apart stay small.
/// </summary>
public sealed class DirtyRegion
{
    /// <summary>More rectangles than this are merged, the pair that grows least first.</summary>
    public const int MAX_RECTS = 8;

    private readonly PixelRect[] rects = new PixelRect[MAX_RECTS + 1];
    private int count;
    internal PixelRect[] commandBounds = [];
    internal int commandCount;

    /// <summary>The whole screen must be drawn: no frame before, the cameras changed, a render target drew, or too much changed.</summary>
    public bool Full { get; internal set; }

    public ReadOnlySpan<PixelRect> Rects => rects.AsSpan(0, Full ? 0 : count);

    /// <summary>Nothing on screen changes.</summary>
    public bool IsEmpty => !Full && count == 0;

    /// <summary>Something changed and every change belongs to ambient motion (<see cref="Motion.IAmbientMotion"/>).</summary>
    public bool OnlyAmbient { get; internal set; }

    /// <summary>How many drawn items appeared, vanished, moved, changed or changed places.</summary>
    public int ChangedItems { get; internal set; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Pixels to draw: the screen's when full, else the rectangles' (which do not overlap).</summary>
    public long Area
    {
        get
        {
            if (Full)
                return (long)ScreenWidth * ScreenHeight;
            var area = 0L;
            foreach (var r in Rects)
                area += (long)r.Width * r.Height;
            return area;
        }
    }

    /// <summary>
    /// The screen rectangle each command of the frame may touch, by command index: empty for commands that draw
    /// nothing themselves (cameras, clears, clips, targets). Valid until the next frame is compared.
    /// </summary>
    public ReadOnlySpan<PixelRect> CommandBounds => commandBounds.AsSpan(0, commandCount);

    /// <summary>Whether the command at <paramref name="index"/> may touch <paramref name="rect"/>.</summary>
    public bool Touches(int index, PixelRect rect) => Overlap(commandBounds[index], rect);

    internal void Start(int width, int height, int commands)
    {
        (ScreenWidth, ScreenHeight) = (width, height);
        count = 0;
        Full = false;
        OnlyAmbient = true;
        ChangedItems = 0;
        if (commandBounds.Length < commands)
            commandBounds = new PixelRect[Math.Max(commands, commandBounds.Length * 2)];
        commandCount = commands;
    }

    /// <summary>Adds a rectangle; overlapping ones become their union, and past the limit the cheapest pair merges.</summary>
    internal void Add(PixelRect r)
    {
        r = PixelRect.Intersect(r, new PixelRect(0, 0, ScreenWidth, ScreenHeight));
        if (r.Width <= 0 || r.Height <= 0)
            return;
        for (var i = 0; i < count; i++)
            if (Contains(rects[i], r))
                return;
        rects[count++] = r;
        MergeOverlaps(count - 1);
        if (count > MAX_RECTS)
            MergeCheapestPair();
    }

    /// <summary>Unions the rectangle at <paramref name="index"/> with every one it overlaps, until none overlap.</summary>
    private void MergeOverlaps(int index)
    {
        for (var i = 0; i < count; i++)
        {
            if (i == index || !Overlap(rects[i], rects[index]))
                continue;
            rects[index] = Union(rects[index], rects[i]);
            var last = count - 1;
            RemoveAt(i);
            // The swap-remove moved the last rectangle into slot i.
            if (index == last)
                index = i;
            i = -1;
        }
    }

    private void MergeCheapestPair()
    {
        var (best, a, b) = (long.MaxValue, 0, 1);
        for (var i = 0; i < count; i++)
            for (var j = i + 1; j < count; j++)
            {
                var growth = AreaOf(Union(rects[i], rects[j])) - AreaOf(rects[i]) - AreaOf(rects[j]);
                if (growth < best)
                    (best, a, b) = (growth, i, j);
            }
        rects[a] = Union(rects[a], rects[b]);
        RemoveAt(b);
        MergeOverlaps(a);
    }

    private void RemoveAt(int i)
    {
        rects[i] = rects[count - 1];
        count--;
    }

    internal static bool Overlap(PixelRect a, PixelRect b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0 && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Contains(PixelRect outer, PixelRect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        int x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new PixelRect(x, y, Math.Max(a.XMax, b.XMax) - x, Math.Max(a.YMax, b.YMax) - y);
    }

    private static long AreaOf(PixelRect r) => (long)r.Width * r.Height;
}
