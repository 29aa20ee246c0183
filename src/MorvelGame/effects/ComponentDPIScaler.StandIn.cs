// Stand-in: the physical-size keeper of the scene-decoration subsystem, as the buttons' DPI scaler needs it.
// The effects subsystem replaces this file.
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>
/// Scales a UI element so that its on-screen size stays within centimetre limits, a share of the
/// screen, or both. A canvas scale change stores the new scale factor and DPI and then recomputes;
/// a size change of the element recomputes with the values stored last. Both paths end in Apply,
/// which writes the result to the element's local scale. A MorvelResolution must sit on the object
/// or above it, or the start throws.
/// </summary>
public enum ConstraintDirection
{
    Width = 0,
    Height = 1,
    Both = 2,
}

/// <summary>Keeps a UI element within centimetre limits and within a share of the screen whenever its canvas scale changes.</summary>
public class ComponentDPIScaler : Component
{
    public const float CM_PER_INCH = 2.54f;

    public bool constrainToPhysicalSize;
    public ConstraintDirection constraintDirection;
    public float minSizeCM = 1.35f;
    public float maxSizeCm = 2.2f;
    public bool constrainToPercentage;
    public float constrainPercentageVertical = 1f;
    public float constrainPercentageHorizontal;

    private MorvelResolution? resolution;
    /// <summary>
    /// Kept in a field so that removal passes the same delegate that was registered.
    /// </summary>
    private OnCanvasScale? listener;
    private Action<RectTransform>? sizeChanged;
    private float lastScaleFactor = 1f;
    private float lastDpi = ScreenDPI.DEFAULT_DPI;

    protected override void OnCreated() => resolution = SceneObject.GetComponentInParent<MorvelResolution>(true);

    protected override void OnStarted()
    {
        if (resolution == null)
            throw new InvalidOperationException("Could not find MorvelResolution component");
        listener = OnCanvasScale;
        resolution.AddCanvasScaleListerer(listener, true);
        if (Transform is RectTransform rect)
            rect.SizeChanged += sizeChanged = _ => Apply();
    }

    protected override void OnRemoved()
    {
        // Removal can come before the start has run, so both handlers are checked for null before
        // they are detached.
        if (resolution.IsAlive() && listener != null)
            resolution!.RemoveCanvasScaleListener(listener);
        if (Transform is RectTransform rect && sizeChanged != null)
            rect.SizeChanged -= sizeChanged;
    }

    private void OnCanvasScale(Canvas canvas, float scaleFactor, Vector2 screenSize, float dpi)
    {
        lastScaleFactor = scaleFactor;
        // Apply divides by this value, so a DPI of zero or less gives way to the default.
        lastDpi = dpi > 0f ? dpi : ScreenDPI.DEFAULT_DPI;
        Apply();
    }

    private void Apply()
    {
        if (Transform is not RectTransform rect)
            return;
        var size = rect.Rect.Size;
        var measured = constraintDirection switch
        {
            ConstraintDirection.Width => size.X,
            ConstraintDirection.Height => size.Y,
            _ => Math.Max(size.X, size.Y),
        };
        if (measured <= 0f || lastScaleFactor <= 0f)
            return;
        var scale = 1f;
        if (constrainToPhysicalSize)
        {
            // With 200 units, a scale factor of 2 and 254 DPI this gives 4 cm; a 2.2 cm maximum
            // then yields a scale of 0.55.
            var cm = measured * lastScaleFactor * CM_PER_INCH / lastDpi;
            // Math.Clamp throws when its minimum exceeds its maximum, so a maximum set below the
            // minimum is raised to it.
            scale = Math.Clamp(cm, minSizeCM, Math.Max(minSizeCM, maxSizeCm)) / cm;
        }
        // The share limits can only shrink the result, even below the centimetre minimum; a share
        // of zero leaves its axis unlimited.
        if (constrainToPercentage)
        {
            var screen = Host.Screen;
            if (constrainPercentageVertical > 0f)
                scale = Math.Min(scale, constrainPercentageVertical * screen.Height / (size.Y * lastScaleFactor));
            if (constrainPercentageHorizontal > 0f)
                scale = Math.Min(scale, constrainPercentageHorizontal * screen.Width / (size.X * lastScaleFactor));
        }
        if (float.IsFinite(scale) && scale > 0f)
            rect.LocalScale = new Vector3(scale, scale, 1f);
    }
}
