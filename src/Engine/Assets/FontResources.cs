namespace Engine.Assets;

/// <summary>Lets a resource store load TrueType and OpenType fonts by resource path.</summary>
public static class FontResources
{
    public static readonly string[] EXTENSIONS = [".ttf", ".otf"];

    public static void Register(ResourceStore store) => store.RegisterDecoder((path, bytes) => Font.Load(bytes, path), EXTENSIONS);
}
