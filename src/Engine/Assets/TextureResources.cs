using Engine.Rendering;

namespace Engine.Assets;

/// <summary>Lets a resource store load textures and sprites (PNG, JPEG) by resource path.</summary>
public static class TextureResources
{
    public static readonly string[] EXTENSIONS = [".png", ".jpg", ".jpeg"];

    /// <summary>Sprites loaded by path cover their whole texture, pivot at the centre.</summary>
    public const float DEFAULT_PIXELS_PER_UNIT = 100f;

    public static void Register(ResourceStore store)
    {
        store.RegisterDecoder(Decode, EXTENSIONS);
        store.RegisterDecoder((path, bytes) => Sprite.FromTexture(Decode(path, bytes), DEFAULT_PIXELS_PER_UNIT), EXTENSIONS);
    }

    // Pictures are often drawn smaller than they are; mipmaps keep them smooth.
    private static Texture Decode(string path, byte[] bytes)
    {
        var texture = Texture.Decode(bytes, path);
        texture.FilterMode = FilterMode.Trilinear;
        return texture;
    }
}
