using System.Numerics;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture placed around a pivot, sized by pixels per world unit.</summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    /// <summary>Pixels of the texture, origin at its bottom-left.</summary>
    public Rect Rect { get; }
    /// <summary>0..1 within <see cref="Rect"/>; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top. Zero for none.</summary>
    public System.Numerics.Vector4 Border { get; init; }

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        if (pixelsPerUnit <= 0f)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    /// <summary>The whole texture, pivot at its centre.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units before scaling.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>Bottom-left corner in local units, relative to the pivot.</summary>
    public Vector2 LocalMin => -Pivot * Size;

    public Bounds LocalBounds => new(new Vector3(LocalMin + Size / 2f, 0f), new Vector3(Size, 0f));

    /// <summary>Texture coordinates of the bottom-left and top-right corners.</summary>
    public (Vector2 Min, Vector2 Max) Uv
    {
        get
        {
            var w = Math.Max(1, Texture.Width);
            var h = Math.Max(1, Texture.Height);
            return (new Vector2(Rect.X / w, Rect.Y / h), new Vector2(Rect.XMax / w, Rect.YMax / h));
        }
    }
}
