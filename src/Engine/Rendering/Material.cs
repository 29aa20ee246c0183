using System.Numerics;
using Engine.Assets;

namespace Engine.Rendering;

public enum RenderMode
{
    /// <summary>Depth-tested and depth-written, drawn front to back.</summary>
    Opaque,
    /// <summary>Blended, depth-tested but not written, drawn back to front.</summary>
    Transparent,
}

/// <summary>How a mesh is coloured: a tint, an optional texture with offset and scale, and simple lighting.</summary>
public sealed class Material
{
    public const int OPAQUE_QUEUE = 2000;
    /// <summary>Queues above this one draw after all opaque geometry, sorted as transparent.</summary>
    public const int LAST_OPAQUE_QUEUE = 2500;
    public const int TRANSPARENT_QUEUE = 3000;

    private int? renderQueue;

    public string Name { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; } = Vector2.Zero;
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public RenderMode RenderMode { get; set; } = RenderMode.Opaque;
    /// <summary>Shade by the vertex normals against one fixed light; off draws flat colours.</summary>
    public bool Lit { get; set; } = true;

    public const string DEFAULT_MAIN_TEXTURE_NAME = "_MainTex";

    /// <summary>The property name of the main texture; the renderer draws that texture with <see cref="TextureOffset"/>.</summary>
    public string MainTextureName { get; set; } = DEFAULT_MAIN_TEXTURE_NAME;

    private Dictionary<string, Vector2>? otherOffsets;

    /// <summary>Sets the offset of the texture called <paramref name="name"/>; the main texture's is <see cref="TextureOffset"/>.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureName)
            TextureOffset = offset;
        else
            (otherOffsets ??= [])[name] = offset;
    }

    public Vector2 GetTextureOffset(string name) =>
        name == MainTextureName ? TextureOffset : otherOffsets?.GetValueOrDefault(name) ?? Vector2.Zero;

    /// <summary>Lower queues draw first; unless set, 2000 for opaque and 3000 for transparent materials.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (RenderMode == RenderMode.Opaque ? OPAQUE_QUEUE : TRANSPARENT_QUEUE);
        set => renderQueue = value;
    }

    public Material() { }

    public Material(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        MainTexture = other.MainTexture;
        TextureOffset = other.TextureOffset;
        TextureScale = other.TextureScale;
        RenderMode = other.RenderMode;
        Lit = other.Lit;
        renderQueue = other.renderQueue;
        MainTextureName = other.MainTextureName;
        if (other.otherOffsets != null)
            otherOffsets = new Dictionary<string, Vector2>(other.otherOffsets);
    }
}
