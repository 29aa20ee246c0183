using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a sprite as one tinted quad in its object's XY plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Placement placement;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Mirror around the pivot.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override bool HasContent => Sprite is not null;

    public override Bounds Bounds => Sprite is { } sprite ? Place(sprite).Bounds : new Bounds(Transform.Position, Vector3.Zero);

    protected internal override void Draw(DrawList list, Camera camera)
    {
        var sprite = Sprite!;
        ref readonly var p = ref Place(sprite);
        var (uvMin, uvMax) = sprite.Uv;
        if (FlipX)
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (FlipY)
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        list.AddQuad(sprite.Texture, p.BottomLeft, p.BottomRight, p.TopRight, p.TopLeft, uvMin, uvMax, Color.ToColor32(), this);
    }

    /// <summary>
    /// The quad's world corners and bounds, kept until the transform, sprite or flips change: every camera of a frame,
    /// and every frame of a still sprite, reuses them.
    /// </summary>
    private struct Placement
    {
        public Transform? Transform;
        public int TransformVersion;
        public Sprite? Sprite;
        public bool FlipX;
        public bool FlipY;
        public Vector3 BottomLeft;
        public Vector3 BottomRight;
        public Vector3 TopRight;
        public Vector3 TopLeft;
        public Bounds Bounds;
    }

    private ref readonly Placement Place(Sprite sprite)
    {
        var t = Transform;
        ref var p = ref placement;
        if (ReferenceEquals(p.Transform, t) && p.TransformVersion == t.Version && ReferenceEquals(p.Sprite, sprite) && p.FlipX == FlipX && p.FlipY == FlipY)
            return ref p;
        var m = t.LocalToWorldMatrix;
        var (min, max) = LocalRect(sprite);
        p.Transform = t;
        p.TransformVersion = t.Version;
        p.Sprite = sprite;
        p.FlipX = FlipX;
        p.FlipY = FlipY;
        p.BottomLeft = Vector3.Transform(new Vector3(min.X, min.Y, 0f), m);
        p.BottomRight = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
        p.TopRight = Vector3.Transform(new Vector3(max.X, max.Y, 0f), m);
        p.TopLeft = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
        var local = Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(max, 0f));
        // When the local box gives back exactly these corners, their world points are already at hand.
        p.Bounds = SameBits(local.Min, min) && SameBits(local.Max, max)
            ? Bounds.Around(p.BottomLeft, p.BottomRight, p.TopLeft, p.TopRight)
            : local.Transform(m);
        return ref p;
    }

    private static bool SameBits(Vector3 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private (Vector2 Min, Vector2 Max) LocalRect(Sprite sprite)
    {
        var min = sprite.LocalMin;
        var max = min + sprite.Size;
        if (FlipX)
            (min.X, max.X) = (-max.X, -min.X);
        if (FlipY)
            (min.Y, max.Y) = (-max.Y, -min.Y);
        return (min, max);
    }
}
