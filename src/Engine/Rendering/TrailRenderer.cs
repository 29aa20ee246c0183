using System.Numerics;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// A ribbon left behind by its object as it moves: a point is added each late frame once the object has moved
/// <see cref="MinVertexDistance"/> from the last one, and every point is dropped <see cref="Time"/> seconds (scaled
/// time) after it was laid. Width and colour run from the start (at the object) to the end (the oldest point).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] points = new Vector3[32];
    private float[] times = new float[32];
    // Oldest point first; head is the index of the oldest, count how many are kept.
    private int head;
    private int count;

    /// <summary>How long a point stays, in seconds.</summary>
    public new float Time { get; set; } = 0.5f;
    public float MinVertexDistance { get; set; } = 0.01f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Stretched once along the trail (u) and across it (v).</summary>
    public Texture? Texture { get; set; }
    /// <summary>Off: no new points are laid, the old ones still fade away.</summary>
    public bool Emitting { get; set; } = true;

    public int PositionCount => count;

    /// <summary>The kept point <paramref name="index"/>, oldest first.</summary>
    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        return points[(head + index) % points.Length];
    }

    /// <summary>Forgets every point, so a trail that jumps leaves no streak behind.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    public override bool HasContent => count >= 1;

    public override Bounds Bounds
    {
        get
        {
            var bounds = new Bounds(Transform.Position, Vector3.Zero);
            for (var i = 0; i < count; i++)
                bounds = bounds.Encapsulate(points[(head + i) % points.Length]);
            var pad = MathF.Max(StartWidth, EndWidth);
            return new Bounds(bounds.Center, bounds.Size + new Vector3(pad));
        }
    }

    protected internal override void OnLateFrame()
    {
        var now = SceneObject.Host.Time.TimeSinceStart;
        while (count > 0 && now - times[head] >= Time)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        if (!Emitting)
            return;
        var position = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(points[(head + count - 1) % points.Length], position) < MinVertexDistance * MinVertexDistance)
            return;
        if (count == points.Length)
            Grow();
        var at = (head + count) % points.Length;
        points[at] = position;
        times[at] = now;
        count++;
    }

    private void Grow()
    {
        var size = points.Length * 2;
        var newPoints = new Vector3[size];
        var newTimes = new float[size];
        for (var i = 0; i < count; i++)
        {
            newPoints[i] = points[(head + i) % points.Length];
            newTimes[i] = times[(head + i) % points.Length];
        }
        (points, times, head) = (newPoints, newTimes, 0);
    }

    protected internal override void Draw(DrawList list, Camera camera)
    {
        // The object's own position closes the ribbon, so it never lags a frame behind the object.
        var segments = count;
        if (segments < 1)
            return;
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        for (var i = 0; i < segments; i++)
        {
            var a = points[(head + i) % points.Length];
            var b = i + 1 < count ? points[(head + i + 1) % points.Length] : Transform.Position;
            if (!LineRenderer.FacingSide(a, b, camera.Orthographic, cameraPosition, cameraForward, out var side))
                continue;
            // 0 at the object (start), 1 at the oldest point (end).
            float t0 = 1f - (float)i / segments, t1 = 1f - (float)(i + 1) / segments;
            var w0 = float.Lerp(StartWidth, EndWidth, t0) / 2f;
            var w1 = float.Lerp(StartWidth, EndWidth, t1) / 2f;
            var c0 = Color.Lerp(StartColor, EndColor, t0).ToColor32();
            var c1 = Color.Lerp(StartColor, EndColor, t1).ToColor32();
            float u0 = t0, u1 = t1;
            list.AddQuad(Texture,
                new DrawVertex(a - side * w0, new Vector2(u0, 0f), c0), new DrawVertex(b - side * w1, new Vector2(u1, 0f), c1),
                new DrawVertex(b + side * w1, new Vector2(u1, 1f), c1), new DrawVertex(a + side * w0, new Vector2(u0, 1f), c0),
                this, DrawCommandKind.Lines);
        }
    }

    protected internal override void OnCopied(Core.IReferenceMap map)
    {
        base.OnCopied(map);
        // A copy starts without a trail of its own.
        points = new Vector3[points.Length];
        times = new float[times.Length];
        Clear();
    }
}
