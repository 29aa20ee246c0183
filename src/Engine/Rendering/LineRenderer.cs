using System.Numerics;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>How a line's texture runs along it (v always runs across it).</summary>
public enum LineTextureMode
{
    /// <summary>The whole texture over every segment, as lines were always drawn.</summary>
    RepeatPerSegment,
    /// <summary>Once over the whole line, by length.</summary>
    Stretch,
    /// <summary>Once per world unit of length, for a dotted or dashed line.</summary>
    Tile,
}

/// <summary>A polyline of flat segments turned to face the camera, with width and colour running from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private List<Vector3> positions = [];

    /// <summary>Positions in world space, or in the object's local space when <see cref="UseWorldSpace"/> is false.</summary>
    public IReadOnlyList<Vector3> Positions => positions;
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    /// <summary>
    /// Shared, as a mesh's is: its colour tints the line's, and its texture (over <see cref="Texture"/>), offset, scale
    /// and "_UVScrollX" apply.
    /// </summary>
    public Material? Material { get; set; }
    public LineTextureMode TextureMode { get; set; }

    public int PositionCount => positions.Count;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points)
            positions.Add(p);
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>Grows with copies of the last point (or the origin), or drops points from the end.</summary>
    public void SetPositionCount(int count)
    {
        if (count < positions.Count)
            positions.RemoveRange(count, positions.Count - count);
        while (positions.Count < count)
            positions.Add(positions.Count > 0 ? positions[^1] : Vector3.Zero);
    }

    public override bool HasContent => positions.Count >= 2;

    public override Bounds Bounds
    {
        get
        {
            if (positions.Count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var bounds = new Bounds(WorldPoint(0), Vector3.Zero);
            for (var i = 1; i < positions.Count; i++)
                bounds = bounds.Encapsulate(WorldPoint(i));
            var pad = Math.Max(StartWidth, EndWidth) / 2f;
            return new Bounds(bounds.Center, bounds.Size + new Vector3(pad * 2f));
        }
    }

    /// <summary>
    /// Drops the points that lie within <paramref name="tolerance"/> of the line through their neighbours that are
    /// kept (Douglas–Peucker); the first and last points stay.
    /// </summary>
    public void Simplify(float tolerance)
    {
        if (positions.Count < 3 || !(tolerance >= 0f))
            return;
        var keep = new bool[positions.Count];
        keep[0] = keep[^1] = true;
        var pending = new Stack<(int First, int Last)>();
        pending.Push((0, positions.Count - 1));
        while (pending.Count > 0)
        {
            var (first, last) = pending.Pop();
            var (farthest, distance) = (-1, tolerance);
            for (var i = first + 1; i < last; i++)
            {
                var d = DistanceToSegment(positions[i], positions[first], positions[last]);
                if (d > distance)
                    (farthest, distance) = (i, d);
            }
            if (farthest < 0)
                continue;
            keep[farthest] = true;
            pending.Push((first, farthest));
            pending.Push((farthest, last));
        }
        var kept = 0;
        for (var i = 0; i < positions.Count; i++)
            if (keep[i])
                positions[kept++] = positions[i];
        positions.RemoveRange(kept, positions.Count - kept);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    protected internal override void Draw(DrawList list, Camera camera)
    {
        var segments = Loop ? positions.Count : positions.Count - 1;
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        var material = Material;
        var texture = material?.MainTexture ?? Texture;
        var tint = material?.Color ?? Color.White;
        var (uvScale, uvOffset) = material is null ? (Vector2.One, Vector2.Zero) : (material.TextureScale, material.DrawnTextureOffset);
        var totalLength = TextureMode == LineTextureMode.Stretch ? Length(segments) : 1f;
        var lengthSoFar = 0f;
        for (var i = 0; i < segments; i++)
        {
            var a = WorldPoint(i);
            var b = WorldPoint((i + 1) % positions.Count);
            var along = b - a;
            var segmentLength = along.Length();
            var (u0, u1) = TextureMode switch
            {
                LineTextureMode.Stretch => (lengthSoFar / totalLength, (lengthSoFar + segmentLength) / totalLength),
                LineTextureMode.Tile => (lengthSoFar, lengthSoFar + segmentLength),
                _ => (0f, 1f),
            };
            lengthSoFar += segmentLength;
            if (!FacingSide(a, b, camera.Orthographic, cameraPosition, cameraForward, out var side))
                continue;
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
            var w0 = float.Lerp(StartWidth, EndWidth, t0) / 2f;
            var w1 = float.Lerp(StartWidth, EndWidth, t1) / 2f;
            // One colour per segment (its middle), so each segment stays one quad.
            var color = (Color.Lerp(StartColor, EndColor, (t0 + t1) / 2f) * tint).ToColor32();
            var uvMin = new Vector2(u0, 0f) * uvScale + uvOffset;
            var uvMax = new Vector2(u1, 1f) * uvScale + uvOffset;
            list.AddQuad(texture, a - side * w0, b - side * w1, b + side * w1, a + side * w0, uvMin, uvMax, color, this, DrawCommandKind.Lines);
        }
    }

    /// <summary>
    /// The unit direction across a segment from <paramref name="a"/> to <paramref name="b"/> that keeps its flat face
    /// toward the camera; false for a segment of no length or one seen end on.
    /// </summary>
    internal static bool FacingSide(Vector3 a, Vector3 b, bool orthographic, Vector3 cameraPosition, Vector3 cameraForward, out Vector3 side)
    {
        side = default;
        var along = b - a;
        if (along.LengthSquared() < 1e-12f)
            return false;
        var view = orthographic ? cameraForward : (a + b) / 2f - cameraPosition;
        var across = Vector3.Cross(along, view);
        if (across.LengthSquared() < 1e-12f)
            return false;
        side = Vector3.Normalize(across);
        return true;
    }

    private float Length(int segments)
    {
        var length = 0f;
        for (var i = 0; i < segments; i++)
            length += Vector3.Distance(WorldPoint(i), WorldPoint((i + 1) % positions.Count));
        return length > 1e-6f ? length : 1f;
    }

    private Vector3 WorldPoint(int i) => UseWorldSpace ? positions[i] : Transform.TransformPoint(positions[i]);

    protected internal override void OnCopied(Core.IReferenceMap map)
    {
        base.OnCopied(map);
        // The copy must not share the point list with its original.
        positions = [.. positions];
    }
}
