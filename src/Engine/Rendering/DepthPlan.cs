using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The depth work of a frame that can change its pixels. After a depth clear, a draw needs the depth test only where
/// it overlaps an earlier depth-writing draw without lying wholly in front of it, and that earlier draw needs its writes
/// only then (or when it can hide parts of itself); a clear that no kept test or write reads is left out or cut to what
/// reads it. Everything else draws as if the buffer held the cleared depth, which is what the test would have found, so
/// the pixels stay the same while a software renderer skips reading and writing depth for most of a 2D frame.
/// A stretch of draws is planned only when it starts at a depth clear (or the screen's own clear) and ends at the
/// surface's end or at a depth clear covering it; any other stretch keeps all its depth work.
/// </summary>
public sealed class DepthPlan
{
    [Flags]
    private enum Use : byte
    {
        None = 0,
        Test = 1,
        Write = 2,
        Clear = 4,
    }

    private struct Item
    {
        public int Command;
        public PixelRect Rect;
        public float Near, Far;
        public bool Writes, HidesItself;
    }

    private sealed class Stretch
    {
        public readonly List<Item> Items = new(64);
        // The clear it starts at; -1 for the screen's own clear before the first command; -2 when the depth is unknown.
        public int Clear = -2;
        public PixelRect Cleared;
        public bool Safe;
    }

    // Planning compares each draw of a stretch with the depth writers before it: beyond this many draws, the stretch keeps its depth work.
    private const int MAX_ITEMS = 512;
    // In normalized depth: interpolated and stored depth stays well within this of its vertices' range.
    private const float EPSILON = 1e-5f;

    private Use[] uses = [];
    private PixelRect[] clearRects = [];
    private int[] writers = new int[64];
    private readonly Stretch screen = new();
    private readonly Stretch target = new();

    /// <summary>Whether draw command <paramref name="index"/> needs the depth test.</summary>
    public bool Tests(int index) => (uses[index] & Use.Test) != 0;

    /// <summary>Whether draw command <paramref name="index"/> needs to write depth.</summary>
    public bool Writes(int index) => (uses[index] & Use.Write) != 0;

    /// <summary>Whether clear command <paramref name="index"/> clears depth, and where (its camera's viewport unless cut).</summary>
    public bool ClearsDepth(int index, out PixelRect? within)
    {
        within = clearRects[index] is { Width: > 0 } cut ? cut : null;
        return (uses[index] & Use.Clear) != 0;
    }

    /// <summary>Plans <paramref name="frame"/>, whose screen has its depth cleared before its first command.</summary>
    public void Build(DrawList frame)
    {
        var commands = frame.Commands;
        if (uses.Length < commands.Length)
        {
            uses = new Use[Math.Max(commands.Length, uses.Length * 2)];
            clearRects = new PixelRect[uses.Length];
        }
        Start(screen, -1, new PixelRect(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 2, int.MaxValue / 2));
        var current = screen;
        var viewport = default(PixelRect);
        var viewProjection = Matrix4x4.Identity;
        var inCamera = false;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            clearRects[i] = default;
            switch (c.Kind)
            {
                case DrawCommandKind.BeginTarget:
                    current = target;
                    Start(target, -2, default);
                    uses[i] = Use.None;
                    break;
                case DrawCommandKind.EndTarget:
                    Finish(target, null);
                    current = screen;
                    uses[i] = Use.None;
                    break;
                case DrawCommandKind.BeginCamera:
                    (viewport, viewProjection, inCamera) = (c.Rect, c.Matrix * c.Projection, true);
                    uses[i] = Use.None;
                    break;
                case DrawCommandKind.EndCamera:
                    inCamera = false;
                    uses[i] = Use.None;
                    break;
                case DrawCommandKind.Clear:
                    uses[i] = (c.ClearFlags & ClearFlags.Depth) != 0 ? Use.Clear : Use.None;
                    if ((c.ClearFlags & ClearFlags.Depth) != 0)
                    {
                        Finish(current, viewport);
                        Start(current, i, viewport);
                    }
                    break;
                case DrawCommandKind.Quads:
                case DrawCommandKind.GlyphRun:
                case DrawCommandKind.Lines:
                case DrawCommandKind.Mesh:
                    var writes = c.Kind == DrawCommandKind.Mesh && c.WritesDepth;
                    uses[i] = writes ? Use.Test | Use.Write : Use.Test;
                    Add(current, frame, in c, i, writes, inCamera, viewport, in viewProjection);
                    break;
                default:
                    uses[i] = Use.None;
                    break;
            }
        }
        Finish(screen, null);
    }

    private static void Start(Stretch stretch, int clear, PixelRect cleared)
    {
        stretch.Items.Clear();
        (stretch.Clear, stretch.Cleared, stretch.Safe) = (clear, cleared, clear != -2);
    }

    private static void Add(Stretch stretch, DrawList frame, in DrawCommand c, int index, bool writes, bool inCamera, PixelRect viewport,
        in Matrix4x4 viewProjection)
    {
        if (!stretch.Safe)
            return;
        if (!inCamera || stretch.Items.Count == MAX_ITEMS || !Place(frame, in c, viewport, in viewProjection, out var rect, out var near, out var far)
            || !Inside(stretch.Cleared, rect))
        {
            stretch.Safe = false;
            return;
        }
        var hidesItself = writes && far - near > EPSILON && c.Mesh!.Triangles.Length > 3;
        stretch.Items.Add(new Item { Command = index, Rect = rect, Near = near, Far = far, Writes = writes, HidesItself = hidesItself });
    }

    /// <summary>Ends a stretch at the surface's end (null) or at a depth clear of <paramref name="next"/>, and plans it if it may be.</summary>
    private void Finish(Stretch stretch, PixelRect? next)
    {
        if (!stretch.Safe || next is { } n && !Inside(n, Bounding(stretch)))
            return;
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(stretch.Items);
        for (var k = 0; k < items.Length; k++)
            uses[items[k].Command] = items[k].HidesItself ? Use.Test | Use.Write : Use.None;
        // Each draw against the writers before it only: a 2D frame has few.
        if (writers.Length < items.Length)
            writers = new int[Math.Max(items.Length, writers.Length * 2)];
        var written = 0;
        for (var k = 0; k < items.Length; k++)
        {
            ref readonly var later = ref items[k];
            for (var w = 0; w < written; w++)
            {
                ref readonly var earlier = ref items[writers[w]];
                if (!Overlap(earlier.Rect, later.Rect) || later.Far < earlier.Near - EPSILON)
                    continue;
                uses[earlier.Command] |= Use.Test | Use.Write;
                uses[later.Command] |= Use.Test;
            }
            if (later.Writes)
                writers[written++] = k;
        }
        if (stretch.Clear < 0)
            return;
        var read = default(PixelRect);
        foreach (ref readonly var item in items)
            if (uses[item.Command] != Use.None)
                read = read.Width == 0 ? item.Rect : Union(read, item.Rect);
        if (read.Width == 0)
            uses[stretch.Clear] = Use.None;
        else
            clearRects[stretch.Clear] = PixelRect.Intersect(read, stretch.Cleared);
    }

    private static PixelRect Bounding(Stretch stretch)
    {
        var all = stretch.Clear >= 0 ? stretch.Cleared : default;
        foreach (var item in stretch.Items)
            all = all.Width == 0 ? item.Rect : Union(all, item.Rect);
        return all;
    }

    /// <summary>The pixels a draw may touch (one wider all round) and its normalized depth range; false when it cannot tell.</summary>
    private static bool Place(DrawList frame, in DrawCommand c, PixelRect viewport, in Matrix4x4 viewProjection, out PixelRect rect,
        out float near, out float far)
    {
        rect = default;
        (near, far) = (float.MaxValue, float.MinValue);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (c.Kind == DrawCommandKind.Mesh)
        {
            if (c.Mesh is not { Vertices.Length: > 0 } mesh)
                return true;
            var box = mesh.Bounds;
            var toClip = c.Matrix * viewProjection;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                if (!Extend(Vector4.Transform(new Vector4(corner, 1f), toClip), ref min, ref max, ref near, ref far))
                    return false;
            }
        }
        else
        {
            var vertices = frame.VerticesOf(in c);
            if (vertices.IsEmpty)
                return true;
            foreach (ref readonly var v in vertices)
                if (!Extend(Vector4.Transform(new Vector4(v.Position, 1f), viewProjection), ref min, ref max, ref near, ref far))
                    return false;
        }
        var x0 = viewport.X + (min.X + 1f) * 0.5f * viewport.Width;
        var y0 = viewport.Y + (min.Y + 1f) * 0.5f * viewport.Height;
        var x1 = viewport.X + (max.X + 1f) * 0.5f * viewport.Width;
        var y1 = viewport.Y + (max.Y + 1f) * 0.5f * viewport.Height;
        // Far outside the view is as good as at its edge.
        x0 = Math.Clamp(x0, viewport.X - 2f, viewport.XMax + 2f);
        x1 = Math.Clamp(x1, viewport.X - 2f, viewport.XMax + 2f);
        y0 = Math.Clamp(y0, viewport.Y - 2f, viewport.YMax + 2f);
        y1 = Math.Clamp(y1, viewport.Y - 2f, viewport.YMax + 2f);
        var left = (int)MathF.Floor(x0) - 1;
        var bottom = (int)MathF.Floor(y0) - 1;
        rect = PixelRect.Intersect(new PixelRect(left, bottom, (int)MathF.Ceiling(x1) + 1 - left, (int)MathF.Ceiling(y1) + 1 - bottom), viewport);
        return true;
    }

    private static bool Extend(Vector4 clip, ref Vector2 min, ref Vector2 max, ref float near, ref float far)
    {
        // A corner at or behind the eye projects anywhere.
        if (!(clip.W > 1e-6f))
            return false;
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        if (!float.IsFinite(ndc.X) || !float.IsFinite(ndc.Y) || !float.IsFinite(ndc.Z))
            return false;
        min = Vector2.Min(min, new Vector2(ndc.X, ndc.Y));
        max = Vector2.Max(max, new Vector2(ndc.X, ndc.Y));
        near = MathF.Min(near, ndc.Z);
        far = MathF.Max(far, ndc.Z);
        return true;
    }

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0 && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Inside(PixelRect outer, PixelRect inner) =>
        inner.Width <= 0 || inner.Height <= 0
        || (inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax);

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new PixelRect(x, y, Math.Max(a.XMax, b.XMax) - x, Math.Max(a.YMax, b.YMax) - y);
    }
}
