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
        store.RegisterDecoder((path, bytes) => Texture.Decode(bytes, path), EXTENSIONS);
        store.RegisterDecoder((path, bytes) => Sprite.FromTexture(Texture.Decode(bytes, path), DEFAULT_PIXELS_PER_UNIT), EXTENSIONS);
    }
}
