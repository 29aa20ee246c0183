/*
 * Sets the object's own rectangle, on each axis that is not Unconstrained, to the minimum or
 * preferred size LayoutUtility reads from the layout elements on the same object. LayoutRebuilder
 * calls the Set methods after the sizes for that axis are calculated, and ahead of any group on
 * the object, so the group places children within the fitted size.
 */
using Engine.Core;

namespace Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to the layout size its object asks for (from a group, a text, an image).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode horizontalFit, verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set { horizontalFit = value; MarkDirty(); } }
    public FitMode VerticalFit { get => verticalFit; set { verticalFit = value; MarkDirty(); } }

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, horizontalFit);
    public void SetLayoutVertical() => Fit(RectAxis.Vertical, verticalFit);

    protected internal override void OnActivated() => MarkDirty();

    private void Fit(RectAxis axis, FitMode mode)
    {
        // An unconstrained axis keeps its current size.
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rect)
            return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    private void MarkDirty() => LayoutRebuilder.MarkLayoutForRebuild(this);
}
