using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The side a partly filled sprite keeps: the share that stays drawn grows from there.</summary>
public enum SpriteFillOrigin
{
    Left = 0,
    Bottom = 1,
    Right = 2,
    Top = 3,
}

/// <summary>Draws a sprite as one tinted quad in its object's XY plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Placement placement;
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Mirror around the pivot.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Share of the sprite drawn, 0 to 1, measured from <see cref="FillOrigin"/>; quad and texture are cut alike.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    public SpriteFillOrigin FillOrigin { get; set; }

    public override bool HasContent => Sprite is not null && fillAmount > 0f;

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
        if (fillAmount < 1f)
            (uvMin, uvMax) = Cut(uvMin, uvMax);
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
        public float Fill;
        public SpriteFillOrigin FillOrigin;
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
        if (ReferenceEquals(p.Transform, t) && p.TransformVersion == t.Version && ReferenceEquals(p.Sprite, sprite) && p.FlipX == FlipX && p.FlipY == FlipY
            && p.Fill == fillAmount && p.FillOrigin == FillOrigin)
            return ref p;
        var m = t.LocalToWorldMatrix;
        var (min, max) = LocalRect(sprite);
        p.Transform = t;
        p.TransformVersion = t.Version;
        p.Sprite = sprite;
        p.FlipX = FlipX;
        p.FlipY = FlipY;
        p.Fill = fillAmount;
        p.FillOrigin = FillOrigin;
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
        return fillAmount < 1f ? Cut(min, max) : (min, max);
    }

    /// <summary>The kept share of a box (corners or texture coordinates) by the fill amount and origin.</summary>
    private (Vector2 Min, Vector2 Max) Cut(Vector2 min, Vector2 max)
    {
        var a = fillAmount;
        switch (FillOrigin)
        {
            case SpriteFillOrigin.Left:
                max.X = min.X + (max.X - min.X) * a;
                break;
            case SpriteFillOrigin.Right:
                min.X = max.X - (max.X - min.X) * a;
                break;
            case SpriteFillOrigin.Bottom:
                max.Y = min.Y + (max.Y - min.Y) * a;
                break;
            default:
                min.Y = max.Y - (max.Y - min.Y) * a;
                break;
        }
        return (min, max);
    }
}
