/*
 * Holds layout sizes set by hand and offers them to LayoutUtility beside those of other layout
 * elements on the object. Each size or ignore setter goes through Set, which queues a rebuild only
 * when the value really changes.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Overrides the sizes layouts read from its object; unset values (below 0) leave the others' values.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    private bool ignoreLayout;
    /// <summary>
    /// Zero is a real value and takes part in the comparison; only negative ones are passed over.
    /// </summary>
    private float minWidth = -1f, minHeight = -1f, preferredWidth = -1f, preferredHeight = -1f, flexibleWidth = -1f, flexibleHeight = -1f;

    /// <summary>Layout groups skip this object altogether.</summary>
    public bool IgnoreLayout { get => ignoreLayout; set => Set(ref ignoreLayout, value); }
    public float MinWidth { get => minWidth; set => Set(ref minWidth, value); }
    public float MinHeight { get => minHeight; set => Set(ref minHeight, value); }
    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }
    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }
    public float FlexibleWidth { get => flexibleWidth; set => Set(ref flexibleWidth, value); }
    public float FlexibleHeight { get => flexibleHeight; set => Set(ref flexibleHeight, value); }
    /// <summary>
    /// At 1 this outranks a layout group on the same object, whose priority is 0, even when the
    /// group's value is larger.
    /// </summary>
    public int LayoutPriority { get; set; } = 1;

    /// <summary>
    /// Nothing to calculate, since the sizes are stored directly.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected internal override void OnActivated() => MarkDirty();
    protected internal override void OnDeactivated() => MarkDirty();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty() => LayoutRebuilder.MarkLayoutForRebuild(this);
}
