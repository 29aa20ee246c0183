/*
 * Stacks children in a row or a column, with IsVertical choosing which axis they follow. For each
 * axis CalcAlongAxis first stores the group's minimum, preferred and flexible totals, and
 * SetChildrenAlongAxis later compares those totals with the real size to divide the room. Both
 * read children through ChildSizes, so the totals and the placement follow the same rules. The
 * horizontal calculation has to come first, since it collects the child list that the other steps
 * use.
 */
namespace Engine.UI;

/// <summary>
/// Lines its children up along one axis with <see cref="Spacing"/> between them. With control child size a child gets
/// its minimum, then towards its preferred size as room allows, then a share of what is left by its flexible size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool controlWidth = true, controlHeight = true, expandWidth, expandHeight;

    public float Spacing { get => spacing; set { spacing = value; MarkDirty(); } }
    public bool ChildControlWidth { get => controlWidth; set { controlWidth = value; MarkDirty(); } }
    public bool ChildControlHeight { get => controlHeight; set { controlHeight = value; MarkDirty(); } }
    /// <summary>Children share spare room even without a flexible size of their own.</summary>
    public bool ChildForceExpandWidth { get => expandWidth; set { expandWidth = value; MarkDirty(); } }
    public bool ChildForceExpandHeight { get => expandHeight; set { expandHeight = value; MarkDirty(); } }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    /// <summary>
    /// True when the axis is not the one children follow: axis 0 for a vertical group, axis 1 for a
    /// horizontal one.
    /// </summary>
    private bool AcrossAxis(int axis) => IsVertical ^ (axis == 1);
    private bool Controls(int axis) => axis == 0 ? controlWidth : controlHeight;
    private bool Expands(int axis) => axis == 0 ? expandWidth : expandHeight;

    private void CalcAlongAxis(int axis)
    {
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0f;
        var across = AcrossAxis(axis);
        foreach (var child in rectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            // Across the line the largest child decides; along it sizes add up. Two children with
            // minimum 50, spacing 10 and total padding 20 give 20 + 60 + 60, less the one trailing
            // spacing, which is 130.
            if (across)
            {
                totalMin = Math.Max(min + pad, totalMin);
                totalPreferred = Math.Max(preferred + pad, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && rectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        SetLayoutInputForAxis(totalMin, Math.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = RectTransform.Get(RectTransform.Rect.Size, axis);
        var alignment = GetAlignmentOnAxis(axis);
        if (AcrossAxis(axis))
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in rectChildren)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // The child fills the inner room but stays between its minimum and its preferred
                // size, or goes past the preferred size if flexible. With 200 inside, minimum 50
                // and preferred 120 it gets 120, or 200 when flexible. The inner Max keeps the
                // upper bound from falling below the lower one, which would make Clamp throw.
                var required = Math.Clamp(inner, min, Math.Max(min, flexible > 0f ? size : preferred));
                var start = GetStartOffset(axis, required);
                Place(child, axis, start, required, alignment);
            }
            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleShare = 0f;
        // The stored totals include padding, so they are compared with the full size.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nothing flexible, the children move as one block by the alignment. Padding is
            // taken off because GetStartOffset adds it itself. Otherwise the surplus is split by
            // weight: 90 spare over weights 1 and 2 gives 30 and 60.
            if (GetTotalFlexibleSize(axis) == 0f)
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexibleShare = surplus / GetTotalFlexibleSize(axis);
        }
        var minToPreferred = 0f;
        var minTotal = GetTotalMinSize(axis);
        var preferredTotal = GetTotalPreferredSize(axis);
        // How far children grow from minimum to preferred. Totals of 100 and 200 in a size of 150
        // give 0.5, so a child with 40 and 80 gets 60. Equal totals are skipped, as they would
        // divide by zero.
        if (minTotal != preferredTotal)
            minToPreferred = Math.Clamp((size - minTotal) / (preferredTotal - minTotal), 0f, 1f);
        foreach (var child in rectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            var childSize = float.Lerp(min, preferred, minToPreferred) + flexible * flexibleShare;
            Place(child, axis, position, childSize, alignment);
            position += childSize + spacing;
        }
    }

    /// <summary>A controlled child takes the size; another keeps its own and is aligned within the room.</summary>
    private void Place(RectTransform child, int axis, float position, float room, float alignment)
    {
        if (Controls(axis))
        {
            SetChildAlongAxis(child, axis, position, room);
            return;
        }
        var own = RectTransform.Get(child.SizeDelta, axis);
        // A child of 40 in a room of 100, centred, moves 30 further along.
        SetChildPosition(child, axis, position + (room - own) * alignment);
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        float min, preferred, flexible;
        if (Controls(axis))
        {
            var a = (RectAxis)axis;
            min = LayoutUtility.GetMinSize(child, a);
            preferred = LayoutUtility.GetPreferredSize(child, a);
            flexible = LayoutUtility.GetFlexibleSize(child, a);
        }
        else
        {
            // A child that is not controlled counts with its current size as both minimum and
            // preferred.
            min = preferred = RectTransform.Get(child.SizeDelta, axis);
            flexible = 0f;
        }
        // Forced expansion gives a weight of at least 1. An uncontrolled child then gets a wider
        // slot while its own size stays the same.
        if (Expands(axis))
            flexible = Math.Max(flexible, 1f);
        return (min, preferred, flexible);
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
