/*
 * Arranges children in equal cells and reports the space those cells need. The Calculate methods
 * turn a column or row count into a size with Span, and SetCells then works out the counts for the
 * actual rectangle and places the children. The child list is collected in the horizontal
 * calculation, so that must run first. Flexible height depends on the width already set, because
 * FitCount reads the current rectangle.
 */
using System.Numerics;

namespace Engine.UI;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places children in cells of <see cref="CellSize"/>, filling rows (or columns) from <see cref="StartCorner"/>.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f), spacing;
    private GridCorner startCorner;
    private RectAxis startAxis;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set { cellSize = value; MarkDirty(); } }
    public Vector2 Spacing { get => spacing; set { spacing = value; MarkDirty(); } }
    public GridCorner StartCorner { get => startCorner; set { startCorner = value; MarkDirty(); } }
    /// <summary>Horizontal fills a row before the next; vertical a column.</summary>
    public RectAxis StartAxis { get => startAxis; set { startAxis = value; MarkDirty(); } }
    public GridConstraint Constraint { get => constraint; set { constraint = value; MarkDirty(); } }
    /// <summary>
    /// Kept at 1 or more because it is used as a divisor.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set { constraintCount = Math.Max(1, value); MarkDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = rectChildren.Count;
        int min, preferred;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                min = preferred = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                min = preferred = CeilDiv(n, constraintCount);
                break;
            default:
                min = 1;
                // Prefers a roughly square grid: 10 children give a root of about 3.16, so 4
                // columns. The minimum is a single column.
                preferred = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // A flexible size of -1 is below 0, so LayoutUtility passes over it.
        SetLayoutInputForAxis(Span(min, 0), Span(preferred, 0), -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = rectChildren.Count;
        var rows = constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(n, constraintCount),
            GridConstraint.FixedRowCount => constraintCount,
            _ => CeilDiv(n, FitCount(0)),
        };
        var size = Span(rows, 1);
        SetLayoutInputForAxis(size, size, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCells();
    public override void SetLayoutVertical() => SetCells();

    /// <summary>
    /// Runs in both passes and writes both axes each time. The vertical pass repeats the work
    /// because the height, and with it the rows that fit, may have changed since the horizontal
    /// one.
    /// </summary>
    private void SetCells()
    {
        var n = rectChildren.Count;
        if (n == 0)
            return;
        int columns, rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                rows = CeilDiv(n, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = constraintCount;
                columns = CeilDiv(n, rows);
                break;
            default:
                columns = FitCount(0);
                rows = FitCount(1);
                break;
        }
        int perLine, usedColumns, usedRows;
        if (startAxis == RectAxis.Horizontal)
        {
            perLine = columns;
            // Only the cells in use count towards the aligned block. With 5 children, 3 columns
            // and room for 4 rows, the block is 3 by 2.
            usedColumns = Math.Clamp(columns, 1, n);
            usedRows = Math.Clamp(rows, 1, CeilDiv(n, perLine));
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, n);
            usedColumns = Math.Clamp(columns, 1, CeilDiv(n, perLine));
        }
        var required = new Vector2(usedColumns * cellSize.X + (usedColumns - 1) * spacing.X, usedRows * cellSize.Y + (usedRows - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        // Relies on the order of GridCorner: the right corners are odd (1 and 3) and the lower
        // ones are 2 and 3.
        var fromRight = (int)startCorner % 2 == 1;
        var fromBottom = (int)startCorner / 2 == 1;
        for (var i = 0; i < n; i++)
        {
            int x, y;
            // With 3 per line, child 4 goes to column 1, row 1 when filling rows, and the two swap
            // when filling columns.
            if (startAxis == RectAxis.Horizontal)
                (x, y) = (i % perLine, i / perLine);
            else
                (x, y) = (i / perLine, i % perLine);
            // Mirrors the index within the used block, so with 3 columns 0 becomes 2.
            if (fromRight)
                x = usedColumns - 1 - x;
            if (fromBottom)
                y = usedRows - 1 - y;
            SetChildAlongAxis(rectChildren[i], 0, start.X + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, start.Y + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }

    /// <summary>How many cells fit across the rectangle along an axis; at least one.</summary>
    private int FitCount(int axis)
    {
        // The last cell has no spacing after it, so one spacing is added to the room before
        // dividing by cell plus spacing. An inner width of 320 with cells of 100 and spacing 10
        // gives 330 / 110 = 3. The 0.001 stops rounding from losing a cell that fits exactly.
        var size = RectTransform.Get(RectTransform.Rect.Size, axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var step = RectTransform.Get(cellSize, axis) + RectTransform.Get(spacing, axis);
        return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((size + RectTransform.Get(spacing, axis) + 0.001f) / step));
    }

    /// <summary>
    /// Spacing goes only between cells: 3 cells of 100 with spacing 10 take 320 plus padding. Zero
    /// cells leave the padding alone.
    /// </summary>
    private float Span(int cells, int axis) =>
        (axis == 0 ? Padding.Horizontal : Padding.Vertical)
        + Math.Max(0, cells) * RectTransform.Get(cellSize, axis) + Math.Max(0, cells - 1) * RectTransform.Get(spacing, axis);

    /// <summary>
    /// Rounds up, so 7 children in lines of 3 need 3 lines.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
