/*
 * Places a text box beside a target element and reveals it once its position is settled.
 * ShowTooltip stores the request and makes the box transparent, then OnFrame runs one layout phase
 * per frame: InitialLayout places the box, AdjustLayout pushes it inside the canvas, and the last
 * phase restores its opacity. A target that moves sends the sequence back to the start.
 * HideTooltip ends it and clears the static TooltipActive flag.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

public enum TooltipAnchor
{
    BelowTargetCenter = 0,
    BelowTargetLeft = 1,
    BelowTargetRight = 2,
    AboveTargetCenter = 3,
    AboveTargetLeft = 4,
    AboveTargetRight = 5,
}

/// <summary>
/// The shared text tooltip: a box with a text and two arrows placed next to a UI element. It is laid out invisible,
/// pushed back inside its canvas in the next frame, and shown in the third.
/// </summary>
public sealed class Tooltip : Component
{
    /// <summary>
    /// The phase names the work due in the next frame, not what is visible: a tooltip that is fully
    /// shown rests in NO_TOOLTIP.
    /// </summary>
    public enum LayoutPhase
    {
        NO_TOOLTIP = 0,
        INITIAL_LAYOUT = 1,
        ADJUST_LAYOUT = 2,
        DONE = 3,
    }

    public const float MAX_ARROW_INSET = 75f;
    public const float ARROW_INSET_SHARE = 0.1f;
    /// <summary>
    /// Share of the box's width between its side edge and the pivot: on a box 400 wide, the target
    /// point lies 70 from that edge.
    /// </summary>
    public const float SIDE_PIVOT = 0.175f;

    public SceneObject? container;
    public Text? tooltipText;
    public RectTransform? upperArrow;
    public RectTransform? lowerArrow;
    public RectTransform? rectTr;
    private static readonly StaticSlot<bool> TooltipActiveSlot = new();
    public static ref bool TooltipActive => ref TooltipActiveSlot.Value;
    /// <summary>
    /// Scratch buffer for both the target's and the box's corners; each method refills it before
    /// reading. The code relies on index 0 being bottom left, 1 top left and 2 top right.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[4];
    public LayoutPhase layoutPhase;
    public RectTransform? targetTransform;
    public Vector3 offset;
    public TooltipAnchor anchor;
    public Vector3 previousKnownPosition;

    public void ShowTooltip(string text, RectTransform target, Vector3 offset, TooltipAnchor anchor, bool blockInputOnMobiles)
    {
        if (container?.GetComponent<Image>() is { } blocker)
            blocker.RaycastTarget = blockInputOnMobiles && Game.IsMobile;
        layoutPhase = LayoutPhase.INITIAL_LAYOUT;
        targetTransform = target;
        this.offset = offset;
        this.anchor = anchor;
        previousKnownPosition = target.Position;
        tooltipText?.Value = text;
        // Hidden through opacity, since the objects must be active to be laid out.
        EnableRenderers(false);
        container?.SetActive(true);
        SceneObject.SetActive(true);
        Enabled = true;
    }

    public void HideTooltip()
    {
        container?.SetActive(false);
        SceneObject.SetActive(false);
        TooltipActive = false;
        Enabled = false;
    }

    // A tooltip that dies with its scene is no longer shown; left set, taps on touch devices would never show one again.
    protected override void OnRemoved() => TooltipActive = false;

    public void EnableRenderers(bool enabled)
    {
        if (container?.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = enabled ? 1f : 0f;
    }

    protected override void OnFrame()
    {
        // The opacity is left alone here, so a box already visible stays visible while it follows
        // its target, and one still transparent waits until the target rests.
        if (targetTransform != null && targetTransform.SceneObject.IsAlive() && targetTransform.Position != previousKnownPosition)
        {
            previousKnownPosition = targetTransform.Position;
            layoutPhase = LayoutPhase.INITIAL_LAYOUT;
        }
        switch (layoutPhase)
        {
            case LayoutPhase.INITIAL_LAYOUT:
                InitialLayout();
                layoutPhase = LayoutPhase.ADJUST_LAYOUT;
                break;
            case LayoutPhase.ADJUST_LAYOUT:
                AdjustLayout();
                layoutPhase = LayoutPhase.DONE;
                break;
            case LayoutPhase.DONE:
                EnableRenderers(true);
                layoutPhase = LayoutPhase.NO_TOOLTIP;
                break;
        }
    }

    private void InitialLayout()
    {
        TooltipActive = true;
        if (rectTr == null || targetTransform == null || !targetTransform.SceneObject.IsAlive())
            return;
        // A tooltip made this frame has not been placed on the screen yet; placing it may settle the target too.
        Canvas.ForceUpdateCanvases();
        // Read again after the canvas update, or a shift caused by that update would look like a
        // moving target in the next frame and restart the layout.
        previousKnownPosition = targetTransform.Position;
        // The fitter otherwise runs only on late frames, so without this call the rebuild would
        // use the size of the previous text.
        tooltipText?.GetComponent<TextRectFitter>()?.UpdateLayoutSize();
        LayoutRebuilder.ForceRebuildLayoutImmediate(rectTr);
        var root = targetTransform.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        var camera = root is { EffectiveRenderMode: CanvasRenderMode.Camera } ? root.WorldCamera : null;
        targetTransform.GetWorldCorners(corners);
        Vector3 p;
        if (camera != null)
        {
            // Under a camera canvas the corners are turned into screen points, the space the box
            // is placed in.
            for (var i = 0; i < 4; i++)
                corners[i] = camera.WorldToScreenPoint(corners[i]);
            // Centre of the target: corners (100, 50), (100, 90) and (300, 90) give (200, 70). The
            // height is then replaced by 50 for a box below or 90 for one above.
            p = new Vector3(corners[0].X + (corners[2].X - corners[1].X) / 2f, corners[0].Y + (corners[1].Y - corners[0].Y) / 2f, corners[0].Z);
        }
        else
            p = targetTransform.Position;
        p.Y = IsBelow(anchor) ? corners[0].Y : corners[1].Y;
        // Must come before the position is set, because the pivot decides which point of the box
        // lands there.
        SetAnchors();
        rectTr.Position = p + offset;
    }

    private static bool IsBelow(TooltipAnchor anchor) => anchor is TooltipAnchor.BelowTargetCenter or TooltipAnchor.BelowTargetLeft or TooltipAnchor.BelowTargetRight;

    /// <summary>The arrow that points at the target, the pivot that lands on it and where the arrow sits.</summary>
    public void SetAnchors()
    {
        if (rectTr == null)
            return;
        var below = IsBelow(anchor);
        // A box below its target points up at it, so it uses the upper arrow.
        var shown = below ? upperArrow : lowerArrow;
        var hidden = below ? lowerArrow : upperArrow;
        hidden?.SceneObject.SetActive(false);
        shown?.SceneObject.SetActive(true);
        var pivotY = below ? 1f : 0f;
        // A box 400 wide insets the arrow by 40; from a width of 750 on, the inset stays at 75.
        var inset = Math.Min(MAX_ARROW_INSET, ARROW_INSET_SHARE * rectTr.Rect.Width);
        switch (anchor)
        {
            case TooltipAnchor.BelowTargetCenter or TooltipAnchor.AboveTargetCenter:
                rectTr.Pivot = new Vector2(0.5f, pivotY);
                if (shown != null)
                {
                    shown.AnchorMin = shown.AnchorMax = new Vector2(0.5f, pivotY);
                    // Only the horizontal offset is reset; the arrow keeps its own vertical one.
                    shown.AnchoredPosition = new Vector2(0f, shown.AnchoredPosition.Y);
                }
                break;
            case TooltipAnchor.BelowTargetLeft or TooltipAnchor.AboveTargetLeft:
                rectTr.Pivot = new Vector2(SIDE_PIVOT, pivotY);
                shown?.SetInsetAndSizeFromParentEdge(RectEdge.Left, inset, shown.Rect.Width);
                break;
            default:
                rectTr.Pivot = new Vector2(1f - SIDE_PIVOT, pivotY);
                shown?.SetInsetAndSizeFromParentEdge(RectEdge.Right, inset, shown.Rect.Width);
                break;
        }
    }

    /// <summary>Pushes the box back inside the canvas above the container; a pushed box hides its arrows.</summary>
    public void AdjustLayout()
    {
        if (rectTr == null || (container ?? SceneObject).GetComponentInParent<Canvas>()?.RootCanvas is not { } canvas)
            return;
        // Scaled to the units of the box's corners: a canvas rect of 800 by 600 at factor 2 gives
        // limits of 1600 by 1200.
        var size = canvas.RectTransform.Rect.Size * canvas.ScaleFactor;
        rectTr.GetWorldCorners(corners);
        var min = Vector3.Min(corners[0], corners[2]);
        var max = Vector3.Max(corners[0], corners[2]);
        var shift = Vector3.Zero;
        // At most one side is corrected per axis, and left and bottom win. With a limit of 1600, a
        // left edge at -30 shifts the box by 30, and a right edge at 1650 shifts it by -50.
        if (min.X < 0f)
            shift.X = -min.X;
        else if (max.X > size.X)
            shift.X = size.X - max.X;
        if (min.Y < 0f)
            shift.Y = -min.Y;
        else if (max.Y > size.Y)
            shift.Y = size.Y - max.Y;
        if (shift == Vector3.Zero)
            return;
        // After a shift the arrow would no longer point at the target. SetAnchors turns the right
        // one on again at the next initial layout.
        upperArrow?.SceneObject.SetActive(false);
        lowerArrow?.SceneObject.SetActive(false);
        rectTr.Position += shift;
    }
}
