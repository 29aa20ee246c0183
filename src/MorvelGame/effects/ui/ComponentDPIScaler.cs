/*
 * Fits a UI element to centimetre limits and an optional share of the screen each time
 * MorvelResolution reports a canvas scale. OnStarted subscribes OnCanvasScale there, and a size
 * change of the element asks for another call through ForceScaleUpdate. One path writes LocalScale
 * from the current rect, the other writes layout sizes from those captured at creation. Both apply
 * PhysicalSizeFactor first and PercentageFactor on top, so the screen cap wins over the centimetre
 * minimum.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>
/// Chooses the side that is measured and, while constrainPercentageHorizontal is 0, the side the
/// screen cap checks.
/// </summary>
public enum ConstraintDirection
{
    Width = 0,
    Height = 1,
    Both = 2,
}

/// <summary>
/// Keeps a UI element at a comfortable physical size: on every canvas rescale it measures the element in centimetres
/// from the screen's density and grows or shrinks it into the limits, and can cap it at a share of the screen. It
/// scales the element, or resizes it through its layout element.
/// </summary>
public class ComponentDPIScaler : Component
{
    public const float INCH_TO_CM = 2.54f;

    public RectTransform? rectTrans;
    public ConstraintDirection constraintDirection = ConstraintDirection.Both;
    public bool constrainToPhysicalSize = true;
    public float minSizeCM = 1.35f;
    public float maxSizeCm = 2.2f;
    public bool constrainToPercentage;
    public float constrainPercentageVertical = 1f;
    /// <summary>
    /// 0 means unset: constrainPercentageVertical then serves as the share for width as well as
    /// height.
    /// </summary>
    public float constrainPercentageHorizontal;
    public bool constrainWithScale = true;
    public MorvelResolution? morvelRes;
    public Vector3[] corners = new Vector3[4];
    public LayoutElement? layout;

    /// <summary>
    /// Captured once in OnCreated and never overwritten, so repeated layout passes start from the
    /// same size and their factors do not pile up.
    /// </summary>
    public float OriginalWidth { get; private set; }
    public float OriginalHeight { get; private set; }

    private OnCanvasScale? canvasScaleListener;
    /// <summary>
    /// The lambda is kept because OnRemoved can only unsubscribe the same delegate; an identical
    /// lambda written there would not match.
    /// </summary>
    private Action<RectTransform>? sizeChanged;

    protected override void OnCreated()
    {
        rectTrans = Transform as RectTransform;
        morvelRes = SceneObject.GetComponentInParent<MorvelResolution>(true);
        layout = GetComponent<LayoutElement>();
        if (layout != null)
        {
            OriginalWidth = layout.PreferredWidth;
            OriginalHeight = layout.PreferredHeight;
        }
        if (rectTrans != null)
            rectTrans.SizeChanged += sizeChanged = _ => OnRectTransformDimensionsChange();
    }

    protected override void OnStarted()
    {
        // Searches again in case no such parent was found at creation; without one, start-up
        // throws.
        morvelRes ??= SceneObject.GetComponentInParent<MorvelResolution>(true);
        if (morvelRes == null)
            throw new InvalidOperationException("Could not find MorvelResolution component");
        canvasScaleListener ??= OnCanvasScale;
        morvelRes.AddCanvasScaleListerer(canvasScaleListener, true);
    }

    protected override void OnRemoved()
    {
        if (morvelRes.IsAlive() && canvasScaleListener != null)
            morvelRes!.RemoveCanvasScaleListener(canvasScaleListener);
        if (rectTrans != null && sizeChanged != null)
            rectTrans.SizeChanged -= sizeChanged;
    }

    protected virtual void OnRectTransformDimensionsChange()
    {
        if (morvelRes != null)
            ForceScaleUpdate();
    }

    protected override void OnCopied(IReferenceMap map)
    {
        // The copy needs its own scratch array, and delegates taken from the source would still
        // call the source.
        corners = new Vector3[4];
        (canvasScaleListener, sizeChanged) = (null, null);
    }

    public void ForceScaleUpdate()
    {
        // A size change may come before OnStarted, so the listener is created here if needed and
        // reused there.
        canvasScaleListener ??= OnCanvasScale;
        morvelRes?.CallListener(canvasScaleListener);
    }

    public void OnCanvasScale(Canvas canvas, float scaleFactor, Vector2 screenSize, float dpi)
    {
        // Without a layout element the layout path has nothing to write, so scaling is used even
        // when constrainWithScale is off.
        if (constrainWithScale || layout == null)
            OnCanvasScaleScale(canvas, scaleFactor, screenSize, dpi);
        else
            OnCanvasScaleRect(canvas, scaleFactor, screenSize, dpi);
    }

    public static float FindLimitedScale(float currentSize, float maxSize) => currentSize > maxSize ? maxSize / currentSize : 1f;

    /// <summary>
    /// How much an element of <paramref name="measured"/> canvas units must grow or shrink to stay within the
    /// centimetre limits; 1 when physical limits are off, none when there is nothing to measure.
    /// </summary>
    public float? PhysicalSizeFactor(float measured, float scaleFactor, float dpi)
    {
        // Also keeps a zero size out of the divisions below; callers take null as "leave the
        // element alone".
        if (measured <= 0f)
            return null;
        if (!constrainToPhysicalSize)
            return 1f;
        // A screen that reports no density would make every element vanish; it counts as the usual 96.
        if (dpi <= 0f)
            dpi = ScreenDPI.DEFAULT_DPI;
        // Units times scale give pixels, divided by dpi inches. At scale 1 and 254 dpi, 100 units
        // are 1 cm and grow by 1.35; 300 units are 3 cm and shrink by 2.2 / 3, about 0.73.
        var cm = measured * scaleFactor * INCH_TO_CM / dpi;
        if (cm < minSizeCM)
            return minSizeCM / cm;
        if (cm > maxSizeCm)
            return maxSizeCm / cm;
        return 1f;
    }

    /// <summary>The share-of-screen cap for an element of w × h on a W × H screen (same units); 1 within the limits.</summary>
    public float PercentageFactor(float w, float h, float screenWidth, float screenHeight)
    {
        var pv = constrainPercentageVertical;
        var ph = constrainPercentageHorizontal;
        // A horizontal share overrides constraintDirection. With shares 0.5 and 1, 800 × 300 on
        // 1000 × 600 gives min(500 / 800, 1) = 0.625.
        if (ph != 0f)
            return Math.Min(FindLimitedScale(w, ph * screenWidth), FindLimitedScale(h, pv * screenHeight));
        return constraintDirection switch
        {
            ConstraintDirection.Width => FindLimitedScale(w, pv * screenWidth),
            ConstraintDirection.Height => FindLimitedScale(h, pv * screenHeight),
            _ => Math.Min(FindLimitedScale(w, pv * screenWidth), FindLimitedScale(h, pv * screenHeight)),
        };
    }

    /// <summary>
    /// Both takes the longer side, so the shorter one may stay below minSizeCM.
    /// </summary>
    private float Measure(float width, float height) => constraintDirection switch
    {
        ConstraintDirection.Width => width,
        ConstraintDirection.Height => height,
        _ => Math.Max(width, height),
    };

    protected void OnCanvasScaleScale(Canvas canvas, float scaleFactor, Vector2 screenSize, float dpi)
    {
        if (rectTrans == null)
            return;
        var size = rectTrans.Rect.Size;
        if (PhysicalSizeFactor(Measure(size.X, size.Y), scaleFactor, dpi) is not { } k)
            return;
        rectTrans.LocalScale = new Vector3(k, k, k);
        if (!constrainToPercentage)
            return;
        // Read after LocalScale is set, so the corners include k and c is only the further
        // reduction.
        rectTrans.GetWorldCorners(corners);
        Vector3 bottomLeft = corners[0], topRight = corners[2];
        if (canvas.RootCanvas is { EffectiveRenderMode: not CanvasRenderMode.Overlay, EventCamera: { } eye })
        {
            bottomLeft = eye.WorldToScreenPoint(bottomLeft);
            topRight = eye.WorldToScreenPoint(topRight);
        }
        var c = PercentageFactor(Math.Abs(topRight.X - bottomLeft.X), Math.Abs(topRight.Y - bottomLeft.Y), screenSize.X, screenSize.Y);
        if (c != 1f)
            rectTrans.LocalScale = new Vector3(k * c, k * c, k * c);
    }

    protected void OnCanvasScaleRect(Canvas canvas, float scaleFactor, Vector2 screenSize, float dpi)
    {
        if (layout == null || PhysicalSizeFactor(Measure(OriginalWidth, OriginalHeight), scaleFactor, dpi) is not { } k)
            return;
        layout.PreferredWidth = k * OriginalWidth;
        layout.PreferredHeight = k * OriginalHeight;
        if (constrainToPercentage && scaleFactor > 0f)
        {
            // Preferred sizes are in canvas units, so the screen is converted too: 1920 pixels at
            // scale 2 are 960 units.
            var screen = screenSize / scaleFactor;
            var c = PercentageFactor(layout.PreferredWidth, layout.PreferredHeight, screen.X, screen.Y);
            if (c != 1f)
            {
                layout.PreferredWidth = c * k * OriginalWidth;
                layout.PreferredHeight = c * k * OriginalHeight;
            }
        }
        if (rectTrans == null)
            return;
        rectTrans.SetSizeWithCurrentAnchors(RectAxis.Horizontal, layout.PreferredWidth);
        rectTrans.SetSizeWithCurrentAnchors(RectAxis.Vertical, layout.PreferredHeight);
    }
}
