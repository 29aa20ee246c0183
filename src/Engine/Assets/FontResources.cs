namespace Engine.Assets;

/// <summary>
/// Lets a resource store load TrueType and OpenType fonts by resource path: each static context its own, as a font's
/// glyph atlases and measures grow as text is drawn (<see cref="Font"/> is for one main thread).
/// </summary>
public static class FontResources
{
    public static readonly string[] EXTENSIONS = [".ttf", ".otf"];

    public static void Register(ResourceStore store) => store.RegisterContextDecoder((path, bytes) => Font.Load(bytes, path), EXTENSIONS);
}
