using System.Text;

namespace Engine.Assets;

/// <summary>
/// A text resource read whole. Loaded through <see cref="Resources.Load{T}"/> once <see cref="Register"/> ran; the store
/// caches it, so one path is always one object.
/// </summary>
public sealed class TextAsset(string name, string text)
{
    public static readonly string[] EXTENSIONS = [".svg", ".txt"];

    public string Name { get; } = name;
    public string Text { get; } = text;

    public static void Register(ResourceStore store) => store.RegisterDecoder(Decode, EXTENSIONS);

    public override string ToString() => Name;

    // UTF-8, a leading byte-order mark dropped.
    private static TextAsset Decode(string path, byte[] bytes)
    {
        var skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return new TextAsset(path, new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, skip, bytes.Length - skip));
    }
}
