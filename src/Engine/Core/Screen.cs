namespace Engine.Core;

/// <summary>The window's drawable size in pixels and its density; set by the window host.</summary>
public sealed class Screen
{
    public const float UNKNOWN_DPI = 96f;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = UNKNOWN_DPI;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
