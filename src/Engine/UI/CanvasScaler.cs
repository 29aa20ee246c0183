using Engine.Core;
using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
    ConstantPhysicalSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width and the height by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    Expand,
    Shrink,
}

public enum PhysicalUnit
{
    Centimeters,
    Millimeters,
    Inches,
    Points,
    Picas,
}

/// <summary>
/// Sets its canvas's scale factor every frame from the screen. <see cref="Handle"/> is the per-frame step; a subclass
/// that overrides it calls the base to keep the scaling and adds what it needs.
/// </summary>
public class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;
    public float ScaleFactor { get; set; } = 1f;
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }
    public PhysicalUnit PhysicalUnit { get; set; } = PhysicalUnit.Points;
    /// <summary>Used when the screen does not say its density.</summary>
    public float FallbackScreenDpi { get; set; } = 96f;
    /// <summary>World canvases: canvas units per text pixel.</summary>
    public float DynamicPixelsPerUnit { get; set; } = 1f;

    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>The screen density in dots per inch, or the fallback when the screen reports none.</summary>
    public float ScreenDpi => Host.Screen.Dpi > 0f ? Host.Screen.Dpi : FallbackScreenDpi;

    protected internal virtual void Handle()
    {
        if (Canvas is not { IsRootCanvas: true } canvas)
            return;
        var screen = Host.Screen;
        var scale = canvas.RenderMode == CanvasRenderMode.World ? DynamicPixelsPerUnit : ScaleMode switch
        {
            CanvasScaleMode.ScaleWithScreenSize => ScreenSizeScale(new Vector2(screen.Width, screen.Height)),
            CanvasScaleMode.ConstantPhysicalSize => ScreenDpi / UnitsPerInch(PhysicalUnit),
            _ => ScaleFactor,
        };
        if (scale > 0f && float.IsFinite(scale) && scale != canvas.ScaleFactor)
        {
            canvas.ScaleFactor = scale;
            RenderPipeline.Of(Host)?.Changes?.RedrawAll();
        }
    }

    private float ScreenSizeScale(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
            return 1f;
        var ratio = screen / ReferenceResolution;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(ratio.X, ratio.Y),
            ScreenMatchMode.Shrink => Math.Max(ratio.X, ratio.Y),
            // Blend in log space, so halfway between twice and half is one.
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(ratio.X), MathF.Log2(ratio.Y), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }

    private static float UnitsPerInch(PhysicalUnit unit) => unit switch
    {
        PhysicalUnit.Centimeters => 2.54f,
        PhysicalUnit.Millimeters => 25.4f,
        PhysicalUnit.Inches => 1f,
        PhysicalUnit.Picas => 6f,
        _ => 72f,
    };
}
