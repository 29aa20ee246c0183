using Engine.Assets;

namespace Engine.Rendering;

/// <summary>A texture that cameras draw into. The device allocates it at first use and keeps its pixels; <see cref="Texture.Pixels"/> stays empty.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "")
        : base(name, CheckSize(width, height, name), height)
    {
    }

    private static int CheckSize(int width, int height, string name) =>
        width > 0 && height > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width), $"Render texture '{name}' must be at least 1x1, got {width}x{height}");
}
