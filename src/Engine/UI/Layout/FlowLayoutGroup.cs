using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays its children out in rows like words on a page: each keeps its own size, a row ends where the next child would
/// pass the inner width, rows and children are <see cref="Spacing"/> apart. Rows fill from the left, or from the right
/// with <see cref="RightToLeft"/>; <see cref="LayoutGroup.ChildAlignment"/> places each row and the block of rows.
/// </summary>
public sealed class FlowLayoutGroup : LayoutGroup
{
    private Vector2 spacing;
    private bool rightToLeft;
    private readonly List<(int First, int Count, float Width, float Height)> rows = [];

    public Vector2 Spacing { get => spacing; set { spacing = value; MarkDirty(); } }
    public bool RightToLeft { get => rightToLeft; set { rightToLeft = value; MarkDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        float widest = 0f, total = 0f;
        foreach (var child in rectChildren)
        {
            widest = Math.Max(widest, child.SizeDelta.X);
            total += child.SizeDelta.X;
        }
        if (rectChildren.Count > 1)
            total += spacing.X * (rectChildren.Count - 1);
        SetLayoutInputForAxis(widest + Padding.Horizontal, total + Padding.Horizontal, 0f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        BreakRows();
        var height = RowsHeight();
        SetLayoutInputForAxis(height + Padding.Vertical, height + Padding.Vertical, 0f, 1);
    }

    public override void SetLayoutHorizontal() => BreakRows();

    public override void SetLayoutVertical()
    {
        BreakRows();
        var y = GetStartOffset(1, RowsHeight());
        var rowAlignment = GetAlignmentOnAxis(1);
        foreach (var (first, count, width, height) in rows)
        {
            var x = GetStartOffset(0, width);
            for (var k = 0; k < count; k++)
            {
                // Right to left, the row's first child stands at its right end.
                var child = rectChildren[rightToLeft ? first + count - 1 - k : first + k];
                var size = child.SizeDelta;
                SetChildPosition(child, 0, x);
                SetChildPosition(child, 1, y + (height - size.Y) * rowAlignment);
                x += size.X + spacing.X;
            }
            y += height + spacing.Y;
        }
    }

    /// <summary>The rows for the current inner width, in child order.</summary>
    public IReadOnlyList<(int First, int Count, float Width, float Height)> Rows
    {
        get
        {
            BreakRows();
            return rows;
        }
    }

    private float RowsHeight()
    {
        var height = 0f;
        foreach (var row in rows)
            height += row.Height;
        return rows.Count > 1 ? height + spacing.Y * (rows.Count - 1) : height;
    }

    private void BreakRows()
    {
        rows.Clear();
        var inner = RectTransform.Rect.Size.X - Padding.Horizontal;
        int first = 0, count = 0;
        float width = 0f, height = 0f;
        for (var i = 0; i < rectChildren.Count; i++)
        {
            var size = rectChildren[i].SizeDelta;
            var grown = count == 0 ? size.X : width + spacing.X + size.X;
            if (count > 0 && grown > inner)
            {
                rows.Add((first, count, width, height));
                (first, count, width, height) = (i, 0, 0f, 0f);
                grown = size.X;
            }
            width = grown;
            height = Math.Max(height, size.Y);
            count++;
        }
        if (count > 0)
            rows.Add((first, count, width, height));
    }
}
