using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Motion;

namespace Engine.Rendering;

/// <summary>
/// Finds a frame's <see cref="DirtyRegion"/> against the last accepted frame. A drawn item is one draw command of a
/// renderer or graphic, known by its source, its camera pass and its place among that source's consecutive commands;
/// it is compared by identity, content hash (resources, clip) and its vertices byte for byte. Items that appeared, vanished, changed or
/// changed places mark their old and new screen rectangles. Any change of the cameras or clears, a render-target pass,
/// or dirty rectangles covering more than <see cref="FullThreshold"/> of the screen make the whole frame dirty.
/// Comparing a steady frame allocates nothing.
/// </summary>
public sealed class DirtyRegionTracker
{
    private struct Item
    {
        public object? Source;
        public int Pass;
        public int Ordinal;
        public int Command;
        public int FirstVertex;
        public int VertexCount;
        public ulong Hash;
        public bool HasClip;
        public PixelRect Clip;
        public PixelRect Bounds;
        /// <summary>Shows a texture drawn again this frame: changed, whatever its own draw says.</summary>
        public bool Stale;
    }

    private readonly List<RenderTexture> drawnTargets = [];

    private readonly record struct Key(object? Source, int Pass, int Ordinal);

    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public static readonly KeyComparer Instance = new();

        public bool Equals(Key a, Key b) => ReferenceEquals(a.Source, b.Source) && a.Pass == b.Pass && a.Ordinal == b.Ordinal;

        public int GetHashCode(Key k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Source), k.Pass, k.Ordinal);
    }

    private readonly record struct PassView(PixelRect Viewport, Matrix4x4 ViewProjection);

    private DrawVertex[] previousVertices = new DrawVertex[4096];
    private DrawList? compared;
    private Item[] previous = new Item[256];
    private Item[] current = new Item[256];
    private int previousCount, currentCount;
    private bool[] matched = new bool[256];
    private PassView[] passes = new PassView[8];
    private readonly Dictionary<Key, int> previousByKey = new(KeyComparer.Instance);
    private bool previousIndexed;
    private ulong previousStructure, currentStructure;
    // The same, with the views of cameras marked as ambient motion left out: a camera that glides along as decoration.
    private ulong previousSteadyStructure, currentSteadyStructure;
    private bool hasPrevious;

    /// <summary>Share of the screen above which the whole frame is drawn instead of its rectangles.</summary>
    public float FullThreshold { get; set; } = 0.6f;

    /// <summary>The region found by the last <see cref="Compare"/>.</summary>
    public DirtyRegion Region { get; } = new();

    /// <summary>The next frame is dirty as a whole (after a resize, a change of the UI scale, an expose).</summary>
    public void Reset() => hasPrevious = false;

    /// <summary>Compares <paramref name="frame"/> with the last accepted frame; the baseline stays until <see cref="Accept"/>.</summary>
    public DirtyRegion Compare(DrawList frame, int width, int height)
    {
        var region = Region;
        var commands = frame.Commands;
        var vertices = frame.Vertices;
        compared = frame;
        region.Start(width, height, commands.Length);
        var anyTarget = CollectItems(frame, width, height);
        var full = !hasPrevious || currentStructure != previousStructure;
        // Only an ambient camera moved: the frame is whole, but it stays ambient unless a live item changed too, so
        // its items are still compared, each against its last frame, and placed on screen anew.
        var ambientCamera = full && hasPrevious && currentSteadyStructure == previousSteadyStructure;
        var compare = !full || ambientCamera;
        if (matched.Length < previousCount)
            matched = new bool[Math.Max(previousCount, matched.Length * 2)];
        Array.Clear(matched, 0, previousCount);

        var latestOld = -1;
        var guess = 0;
        for (var k = 0; k < currentCount; k++)
        {
            ref var item = ref current[k];
            var j = compare ? FindPrevious(in item, guess) : -1;
            if (j >= 0)
                guess = j + 1;
            if (j >= 0 && !item.Stale && previous[j].Hash == item.Hash && previous[j].VertexCount == item.VertexCount
                && MemoryMarshal.AsBytes(vertices.Slice(item.FirstVertex, item.VertexCount))
                    .SequenceEqual(MemoryMarshal.AsBytes(previousVertices.AsSpan(previous[j].FirstVertex, item.VertexCount))))
            {
                matched[j] = true;
                item.Bounds = ambientCamera ? BoundsOf(frame, in commands[item.Command], in item, width, height) : previous[j].Bounds;
                // Drawn before an item it used to follow: where they overlap the order of the pixels changed.
                if (j < latestOld)
                    MarkChanged(item.Bounds, item.Source);
                else
                    latestOld = j;
            }
            else
            {
                item.Bounds = BoundsOf(frame, in commands[item.Command], in item, width, height);
                if (compare)
                {
                    MarkChanged(item.Bounds, item.Source);
                    if (j >= 0)
                    {
                        matched[j] = true;
                        region.Add(previous[j].Bounds);
                    }
                }
            }
            region.commandBounds[item.Command] = item.Bounds;
        }
        if (compare)
            for (var j = 0; j < previousCount; j++)
                if (!matched[j])
                    MarkChanged(previous[j].Bounds, previous[j].Source);

        if (ambientCamera)
        {
            region.Full = true;
            region.ChangedItems = currentCount;
        }
        else if (full)
        {
            region.Full = true;
            region.OnlyAmbient = false;
            region.ChangedItems = currentCount;
        }
        else if (region.ChangedItems == 0)
        {
            region.OnlyAmbient = false;
        }
        else if (region.Area > FullThreshold * width * height)
        {
            region.Full = true;
        }
        return region;
    }

    /// <summary>The compared frame becomes the one later frames are compared with (it was drawn).</summary>
    public void Accept()
    {
        if (compared is { } frame)
        {
            var vertices = frame.Vertices;
            if (previousVertices.Length < vertices.Length)
                previousVertices = new DrawVertex[Math.Max(vertices.Length, previousVertices.Length * 2)];
            vertices.CopyTo(previousVertices);
            compared = null;
        }
        var old = previousCount;
        (previous, current) = (current, previous);
        (previousCount, currentCount) = (currentCount, 0);
        previousStructure = currentStructure;
        previousSteadyStructure = currentSteadyStructure;
        hasPrevious = true;
        previousIndexed = false;
        // Drop the references the old list held, so destroyed objects are not kept alive.
        Array.Clear(current, 0, old);
    }

    /// <summary>
    /// Hashes the screen's cameras and clears into one value and every item drawn on screen on its own; true when a
    /// target pass drew. Target passes are left out of the comparison (a frame without one is not dirty merely for
    /// lacking it); the screen's items that show a texture drawn again this frame are changed.
    /// </summary>
    private bool CollectItems(DrawList frame, int width, int height)
    {
        var commands = frame.Commands;
        drawnTargets.Clear();
        foreach (ref readonly var c in commands)
            if (c.Kind == DrawCommandKind.BeginTarget && c.Target is { } drawn)
                drawnTargets.Add(drawn);
        var structure = new DrawListHash();
        var steady = new DrawListHash();
        var anyTarget = false;
        var inTarget = false;
        var pass = -1;
        var hasClip = false;
        var clip = default(PixelRect);
        object? lastSource = null;
        var lastPass = -1;
        var ordinal = 0;
        currentCount = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            Region.commandBounds[i] = default;
            if (inTarget)
            {
                inTarget = c.Kind != DrawCommandKind.EndTarget;
                continue;
            }
            switch (c.Kind)
            {
                case DrawCommandKind.BeginTarget:
                    anyTarget = inTarget = true;
                    break;
                case DrawCommandKind.BeginCamera:
                    pass++;
                    if (pass == passes.Length)
                        Array.Resize(ref passes, passes.Length * 2);
                    passes[pass] = new PassView(c.Rect, c.Matrix * c.Projection);
                    hasClip = false;
                    structure.AddCommand(in c);
                    if (IAmbientMotion.Covers(c.Source))
                        steady.AddCommand(c with { Matrix = default });
                    else
                        steady.AddCommand(in c);
                    break;
                case DrawCommandKind.EndCamera:
                    hasClip = false;
                    structure.AddCommand(in c);
                    steady.AddCommand(in c);
                    break;
                case DrawCommandKind.Clear:
                    structure.AddCommand(in c);
                    steady.AddCommand(in c);
                    break;
                case DrawCommandKind.Environment:
                    // A change of light or fog reaches every item of the pass.
                    structure.AddEnvironment(in frame.EnvironmentOf(in c));
                    steady.AddEnvironment(in frame.EnvironmentOf(in c));
                    break;
                case DrawCommandKind.SetClip:
                    (hasClip, clip) = (c.HasClip, c.Rect);
                    break;
                default:
                    ordinal = ReferenceEquals(c.Source, lastSource) && pass == lastPass ? ordinal + 1 : 0;
                    (lastSource, lastPass) = (c.Source, pass);
                    if (currentCount == current.Length)
                        Array.Resize(ref current, current.Length * 2);
                    current[currentCount++] = new Item
                    {
                        Source = c.Source,
                        Pass = pass,
                        Ordinal = ordinal,
                        Command = i,
                        FirstVertex = c.FirstVertex,
                        VertexCount = c.Kind == DrawCommandKind.Mesh ? 0 : c.VertexCount,
                        Hash = DrawListHash.OfItem(in c, hasClip, clip),
                        HasClip = hasClip,
                        Clip = clip,
                        Stale = drawnTargets.Count > 0 && (ShowsDrawnTarget(c.Texture) || ShowsDrawnTarget(c.Material?.MainTexture)),
                    };
                    break;
            }
        }
        structure.AddCommand(new DrawCommand { Rect = new PixelRect(0, 0, width, height) });
        steady.AddCommand(new DrawCommand { Rect = new PixelRect(0, 0, width, height) });
        currentStructure = structure.Value;
        currentSteadyStructure = steady.Value;
        return anyTarget;
    }

    private bool ShowsDrawnTarget(Assets.Texture? texture) => texture is RenderTexture target && drawnTargets.Contains(target);

    /// <summary>The unmatched item of the last frame with the same key: first where the previous match suggests, else by lookup.</summary>
    private int FindPrevious(in Item item, int guess)
    {
        if (guess < previousCount && !matched[guess] && SameKey(in previous[guess], in item))
            return guess;
        if (!previousIndexed)
        {
            previousByKey.Clear();
            for (var j = 0; j < previousCount; j++)
                previousByKey.TryAdd(new Key(previous[j].Source, previous[j].Pass, previous[j].Ordinal), j);
            previousIndexed = true;
        }
        return previousByKey.TryGetValue(new Key(item.Source, item.Pass, item.Ordinal), out var found) && !matched[found] ? found : -1;
    }

    private static bool SameKey(in Item a, in Item b) => ReferenceEquals(a.Source, b.Source) && a.Pass == b.Pass && a.Ordinal == b.Ordinal;

    private void MarkChanged(PixelRect bounds, object? source)
    {
        var region = Region;
        region.ChangedItems++;
        region.Add(bounds);
        if (region.OnlyAmbient && !IAmbientMotion.Covers(source))
            region.OnlyAmbient = false;
    }

    /// <summary>A conservative pixel rectangle around what the item draws: its box projected by its camera, one pixel wider, clipped.</summary>
    private PixelRect BoundsOf(DrawList frame, in DrawCommand c, in Item item, int width, int height)
    {
        if (item.Pass < 0)
            return new PixelRect(0, 0, width, height);
        Vector3 lo, hi;
        if (c.Kind == DrawCommandKind.Mesh)
        {
            if (c.Mesh is not { Vertices.Length: > 0 } mesh)
                return default;
            var box = mesh.Bounds.Transform(in c.Matrix);
            (lo, hi) = (box.Min, box.Max);
        }
        else
        {
            var vertices = frame.VerticesOf(in c);
            if (vertices.IsEmpty)
                return default;
            (lo, hi) = (vertices[0].Position, vertices[0].Position);
            foreach (ref readonly var v in vertices)
            {
                lo = Vector3.Min(lo, v.Position);
                hi = Vector3.Max(hi, v.Position);
            }
        }
        var view = passes[item.Pass];
        var r = Project(lo, hi, in view);
        return item.HasClip ? PixelRect.Intersect(r, item.Clip) : r;
    }

    private static PixelRect Project(Vector3 lo, Vector3 hi, in PassView view)
    {
        var vp = view.Viewport;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var corners = lo.Z == hi.Z ? 4 : 8;
        for (var i = 0; i < corners; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), view.ViewProjection);
            // A corner at or behind the eye projects anywhere: the whole view may change.
            if (!(clip.W > 1e-6f))
                return vp;
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            return vp;
        // Clamped to just outside the view before rounding, so far-away corners cannot overflow.
        float X(float ndc) => Math.Clamp(vp.X + (ndc + 1f) * 0.5f * vp.Width, vp.X - 2f, vp.XMax + 2f);
        float Y(float ndc) => Math.Clamp(vp.Y + (ndc + 1f) * 0.5f * vp.Height, vp.Y - 2f, vp.YMax + 2f);
        var x0 = (int)MathF.Floor(X(min.X)) - 1;
        var y0 = (int)MathF.Floor(Y(min.Y)) - 1;
        var x1 = (int)MathF.Ceiling(X(max.X)) + 1;
        var y1 = (int)MathF.Ceiling(Y(max.Y)) + 1;
        return PixelRect.Intersect(new PixelRect(x0, y0, x1 - x0, y1 - y0), vp);
    }
}
