using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a sprite as one tinted quad in its object's XY plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Mirror around the pivot.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override bool HasContent => Sprite is not null;

    public override Bounds Bounds => Sprite is { } sprite ? LocalBounds(sprite).Transform(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, Vector3.Zero);

    protected internal override void Draw(DrawList list, Camera camera)
    {
        var sprite = Sprite!;
        var (min, max) = LocalRect(sprite);
        var (uvMin, uvMax) = sprite.Uv;
        if (FlipX)
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (FlipY)
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        var m = Transform.LocalToWorldMatrix;
        list.AddQuad(sprite.Texture,
            Vector3.Transform(new Vector3(min.X, min.Y, 0f), m),
            Vector3.Transform(new Vector3(max.X, min.Y, 0f), m),
            Vector3.Transform(new Vector3(max.X, max.Y, 0f), m),
            Vector3.Transform(new Vector3(min.X, max.Y, 0f), m),
            uvMin, uvMax, Color.ToColor32(), this);
    }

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

    private Bounds LocalBounds(Sprite sprite)
    {
        var (min, max) = LocalRect(sprite);
        return Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(max, 0f));
    }
}
