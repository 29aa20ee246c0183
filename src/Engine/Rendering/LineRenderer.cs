using System.Numerics;
using Engine.Assets;

namespace Engine.Rendering;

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

    protected internal override void Draw(DrawList list, Camera camera)
    {
        var segments = Loop ? positions.Count : positions.Count - 1;
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        for (var i = 0; i < segments; i++)
        {
            var a = WorldPoint(i);
            var b = WorldPoint((i + 1) % positions.Count);
            var along = b - a;
            if (along.LengthSquared() < 1e-12f)
                continue;
            var view = camera.Orthographic ? cameraForward : (a + b) / 2f - cameraPosition;
            var side = Vector3.Cross(along, view);
            if (side.LengthSquared() < 1e-12f)
                continue;
            side = Vector3.Normalize(side);
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
            var w0 = float.Lerp(StartWidth, EndWidth, t0) / 2f;
            var w1 = float.Lerp(StartWidth, EndWidth, t1) / 2f;
            // One colour per segment (its middle), so each segment stays one quad.
            var color = Color.Lerp(StartColor, EndColor, (t0 + t1) / 2f).ToColor32();
            list.AddQuad(Texture, a - side * w0, b - side * w1, b + side * w1, a + side * w0,
                Vector2.Zero, Vector2.One, color, this, DrawCommandKind.Lines);
        }
    }

    private Vector3 WorldPoint(int i) => UseWorldSpace ? positions[i] : Transform.TransformPoint(positions[i]);

    protected internal override void OnCopied(Core.IReferenceMap map)
    {
        base.OnCopied(map);
        // The copy must not share the point list with its original.
        positions = [.. positions];
    }
}
