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
    private Dictionary<string, Color>? colors;
    private ulong propertiesDigest;
    private bool digestStale;

    /// <summary>
    /// The named colour that tints the mesh (times <see cref="Color"/>), such as "_SkinColor"; none or "_Color" tints by
    /// <see cref="Color"/> alone. Until the named colour is set the mesh takes <see cref="Color"/>.
    /// </summary>
    public string? TintProperty
    {
        get => field;
        set { field = value; digestStale = true; }
    }

    /// <summary>The colour the mesh is drawn with: the <see cref="TintProperty"/> colour times <see cref="Color"/>.</summary>
    public Color TintColor =>
        TintProperty is { } name && name != COLOR_NAME && colors != null && colors.TryGetValue(name, out var tint) ? tint * Color : Color;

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

    /// <summary>Stores a named colour; "_Color" is <see cref="Color"/> itself.</summary>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == COLOR_NAME)
        {
            Color = value;
            return;
        }
        colors ??= new Dictionary<string, Color>(StringComparer.Ordinal);
        if (colors.TryGetValue(name, out var old) && old == value)
            return;
        colors[name] = value;
        digestStale = true;
    }

    /// <summary>The colour set under <paramref name="name"/> ("_Color" is <see cref="Color"/>); white when none is.</summary>
    public Color GetColor(string name) =>
        name == COLOR_NAME ? Color : colors != null && colors.TryGetValue(name, out var value) ? value : Color.White;

    /// <summary>True for the colour, the textures, the tint's name and every named value set on this material.</summary>
    public bool HasProperty(string name) =>
        name == COLOR_NAME || name == MainTextureName || name == TintProperty || otherOffsets?.ContainsKey(name) == true
        || floats?.ContainsKey(name) == true || colors?.ContainsKey(name) == true;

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
            var sum = TintProperty is { } tint ? (ulong)(uint)StringComparer.Ordinal.GetHashCode(tint) * 0xD6E8FEB86659FD93UL : 0UL;
            // Order-free: the dictionary's order is not the insertion history's business.
            if (floats != null)
                foreach (var (name, value) in floats)
                    sum += (ulong)(uint)StringComparer.Ordinal.GetHashCode(name) * 0x9E3779B97F4A7C15UL ^ BitConverter.SingleToUInt32Bits(value) * 0xC2B2AE3D27D4EB4FUL;
            if (colors != null)
                foreach (var (name, value) in colors)
                    sum += (ulong)(uint)StringComparer.Ordinal.GetHashCode(name) * 0x165667B19E3779F9UL
                        ^ ((ulong)BitConverter.SingleToUInt32Bits(value.R) << 32 | BitConverter.SingleToUInt32Bits(value.G)) * 0x27D4EB2F165667C5UL
                        ^ ((ulong)BitConverter.SingleToUInt32Bits(value.B) << 32 | BitConverter.SingleToUInt32Bits(value.A)) * 0xC2B2AE3D27D4EB4FUL;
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
        TintProperty = other.TintProperty;
        if (other.floats != null)
            floats = new Dictionary<string, float>(other.floats, StringComparer.Ordinal);
        if (other.colors != null)
            colors = new Dictionary<string, Color>(other.colors, StringComparer.Ordinal);
        digestStale = true;
    }
}
