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
    public const string COLOR_NAME = "_Color";
    /// <summary>A float added to the main texture's u offset when drawn, so a texture scrolls along without a new offset.</summary>
    public const string UV_SCROLL_X = "_UVScrollX";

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

    // Named values of the material, read by the devices and the content hash.
    private Dictionary<string, float>? floats;
    private ulong propertiesDigest;
    private bool digestStale;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        floats ??= new Dictionary<string, float>(StringComparer.Ordinal);
        if (floats.TryGetValue(name, out var old) && old.Equals(value))
            return;
        floats[name] = value;
        digestStale = true;
    }

    /// <summary>The float set under <paramref name="name"/>, 0 when none is.</summary>
    public float GetFloat(string name) => floats != null && floats.TryGetValue(name, out var value) ? value : 0f;

    /// <summary>True for the colour, the textures and every named value set on this material.</summary>
    public bool HasProperty(string name) =>
        name == COLOR_NAME || name == MainTextureName || otherOffsets?.ContainsKey(name) == true || floats?.ContainsKey(name) == true;

    /// <summary>The main texture's offset as drawn: <see cref="TextureOffset"/> with "_UVScrollX" added to u.</summary>
    public Vector2 DrawnTextureOffset => TextureOffset + new Vector2(GetFloat(UV_SCROLL_X), 0f);

    /// <summary>A fingerprint of the named values, kept until one changes.</summary>
    internal ulong PropertiesDigest
    {
        get
        {
            if (!digestStale)
                return propertiesDigest;
            digestStale = false;
            var sum = 0UL;
            // Order-free: the dictionary's order is not the insertion history's business.
            foreach (var (name, value) in floats!)
                sum += (ulong)(uint)StringComparer.Ordinal.GetHashCode(name) * 0x9E3779B97F4A7C15UL ^ BitConverter.SingleToUInt32Bits(value) * 0xC2B2AE3D27D4EB4FUL;
            return propertiesDigest = sum;
        }
    }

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
        if (other.floats != null)
        {
            floats = new Dictionary<string, float>(other.floats, StringComparer.Ordinal);
            digestStale = true;
        }
    }
}
