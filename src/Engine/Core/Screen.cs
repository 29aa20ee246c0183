namespace Engine.Core;

/// <summary>A screen mode the monitor offers.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate = 0);

/// <summary>
/// The window's drawable size in pixels and its density; set by the window host. A resolution change is a request
/// that the window applies after the frame; without a window the request is the new size at once.
/// </summary>
public sealed class Screen
{
    public const float UNKNOWN_DPI = 96f;

    /// <summary>The standard sizes offered when they fit the monitor.</summary>
    public static readonly Resolution[] STANDARD_RESOLUTIONS =
    [
        new(640, 480), new(800, 600), new(1024, 576), new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768),
        new(1600, 900), new(1920, 1080), new(2560, 1440),
    ];

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = UNKNOWN_DPI;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
    public bool FullScreen { get; set; }

    /// <summary>The sizes the monitor supports; the window host fills it.</summary>
    public IReadOnlyList<Resolution> Resolutions { get; set; } = [];

    /// <summary>Set by a window host that applies requests itself after the frame.</summary>
    public bool HostAppliesResolution { get; set; }

    public (int Width, int Height, bool FullScreen)? RequestedResolution { get; private set; }

    /// <summary>The standard sizes that fit a monitor of the given size.</summary>
    public static Resolution[] FittingResolutions(int monitorWidth, int monitorHeight, int refreshRate = 0) =>
        [.. STANDARD_RESOLUTIONS.Where(r => r.Width <= monitorWidth && r.Height <= monitorHeight).Select(r => r with { RefreshRate = refreshRate })];

    public void RequestResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A resolution needs a positive width and height");
        if (HostAppliesResolution)
        {
            RequestedResolution = (width, height, fullScreen);
            return;
        }
        (Width, Height, FullScreen) = (width, height, fullScreen);
    }

    /// <summary>The window host takes the pending request once.</summary>
    public bool TakeRequestedResolution(out (int Width, int Height, bool FullScreen) request)
    {
        request = RequestedResolution ?? default;
        var had = RequestedResolution != null;
        RequestedResolution = null;
        return had;
    }
}
