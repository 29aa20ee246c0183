using System.Numerics;
using Engine.Core;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Places its active children (those not ignoring layout) inside its rectangle less <see cref="Padding"/>, aligned by
/// <see cref="ChildAlignment"/>. Children are anchored to the top-left corner. The group rebuilds when a child comes,
/// goes or changes its layout sizes, or its own rectangle changes size.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private RectOffset padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private int childSignature;
    private Vector2 laidOutSize = new(float.NaN);
    private Vector2 totalMin, totalPreferred, totalFlexible;
    protected List<RectTransform> rectChildren = [];

    public RectOffset Padding { get => padding; set { padding = value; MarkDirty(); } }
    public TextAnchor ChildAlignment { get => childAlignment; set { childAlignment = value; MarkDirty(); } }

    public RectTransform RectTransform => (RectTransform)Transform;

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveInHierarchy)
                continue;
            if (child.SceneObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true })
                continue;
            rectChildren.Add(child);
        }
        childSignature = Signature();
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float MinWidth => totalMin.X;
    public float PreferredWidth => totalPreferred.X;
    public float FlexibleWidth => totalFlexible.X;
    public float MinHeight => totalMin.Y;
    public float PreferredHeight => totalPreferred.Y;
    public float FlexibleHeight => totalFlexible.Y;
    public int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => RectTransform.Get(totalMin, axis);
    protected float GetTotalPreferredSize(int axis) => RectTransform.Get(totalPreferred, axis);
    protected float GetTotalFlexibleSize(int axis) => RectTransform.Get(totalFlexible, axis);

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin = RectTransform.With(totalMin, axis, min);
        totalPreferred = RectTransform.With(totalPreferred, axis, preferred);
        totalFlexible = RectTransform.With(totalFlexible, axis, flexible);
    }

    /// <summary>Where content <paramref name="requiredSpace"/> long starts along an axis, from the top-left inner edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpace)
    {
        var size = RectTransform.Get(RectTransform.Rect.Size, axis);
        var available = size - (axis == 0 ? padding.Horizontal : padding.Vertical);
        var surplus = available - requiredSpace;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Puts a child <paramref name="position"/> from the top-left inner corner along an axis, <paramref name="size"/> long.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        child.AnchorMin = RectTransform.With(child.AnchorMin, axis, axis == 0 ? 0f : 1f);
        child.AnchorMax = RectTransform.With(child.AnchorMax, axis, axis == 0 ? 0f : 1f);
        child.SizeDelta = RectTransform.With(child.SizeDelta, axis, size);
        SetChildPosition(child, axis, position);
    }

    /// <summary>Moves a child along an axis, keeping its size.</summary>
    protected static void SetChildPosition(RectTransform child, int axis, float position)
    {
        child.AnchorMin = RectTransform.With(child.AnchorMin, axis, axis == 0 ? 0f : 1f);
        child.AnchorMax = RectTransform.With(child.AnchorMax, axis, axis == 0 ? 0f : 1f);
        var size = RectTransform.Get(child.SizeDelta, axis);
        var pivot = RectTransform.Get(child.Pivot, axis);
        var along = axis == 0 ? position + size * pivot : -position - size * (1f - pivot);
        child.AnchoredPosition = RectTransform.With(child.AnchoredPosition, axis, along);
    }

    protected internal override void OnActivated() => MarkDirty();
    protected internal override void OnDeactivated() => MarkDirty();

    protected void MarkDirty() => LayoutRebuilder.MarkLayoutForRebuild(this);

    /// <summary>Marks every group under <paramref name="root"/> whose children or size changed since its last layout.</summary>
    internal static void NoticeChildChanges(Transform root)
    {
        var o = root.SceneObject;
        if (!o.ActiveInHierarchy)
            return;
        // Every group of the object: one may be switched off while another lays the children out.
        for (var i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is LayoutGroup { IsActiveAndEnabled: true } group && group.Changed())
                group.MarkDirty();
        for (var i = 0; i < root.ChildCount; i++)
            NoticeChildChanges(root.GetChild(i));
    }

    private bool Changed()
    {
        var size = RectTransform.Rect.Size;
        if (size != laidOutSize)
        {
            laidOutSize = size;
            return true;
        }
        return Signature() != childSignature;
    }

    private int Signature()
    {
        var hash = new HashCode();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.ActiveInHierarchy)
                hash.Add(child);
        }
        return hash.ToHashCode();
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        rectChildren = [];
        laidOutSize = new Vector2(float.NaN);
    }
}
