/*
 * Passes its text, target and placement to MenuManager, which owns the one tooltip that the
 * triggers share. Hover shows and hides it on desktop; on mobile a click shows it, and this class
 * hides it only on deactivation.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Shows the shared tooltip for its element: on hover with a mouse, on a tap on touch devices.</summary>
public class TouchTooltipTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IPointerDownHandler
{
    public string tooltipText = string.Empty;
    public RectTransform? targetTransform;
    public TooltipAnchor anchor = TooltipAnchor.AboveTargetCenter;
    public Vector3 tooltipOffset;

    /// <summary>
    /// Points a copied trigger at the target's counterpart in the copy, as the reference map gives
    /// it.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) => targetTransform = map.Map(targetTransform);

    protected override void OnCreated() => targetTransform ??= Transform as RectTransform;

    public void ShowTooltip()
    {
        if (targetTransform != null)
            MenuManager.Instance?.ShowTooltip(tooltipText, targetTransform, anchor, tooltipOffset, blockInputOnMobiles: true);
    }

    public void OnPointerEnter(PointerEventData data)
    {
        if (!Game.IsMobile)
            ShowTooltip();
    }

    public void OnPointerExit(PointerEventData data)
    {
        if (!Game.IsMobile)
            MenuManager.Instance?.HideTooltip();
    }

    public void OnPointerClick(PointerEventData data)
    {
        // A tap while a tooltip is already up does not open another.
        if (Game.IsMobile && !Tooltip.TooltipActive)
            ShowTooltip();
    }

    public void OnPointerDown(PointerEventData data) { }

    /// <summary>
    /// Hides the shared tooltip with the element, without checking which trigger showed it.
    /// </summary>
    protected override void OnDeactivated()
    {
        if (MenuManager.IsInitialized)
            MenuManager.Instance?.HideTooltip();
    }
}
