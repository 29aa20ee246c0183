/*
 * Chooses how many columns a grid layout gets whenever its parent's width changes. Resize starts
 * from maxColumns and drops columns while cells are too small, then writes the column count and a
 * capped cell size to the layout. It needs a layout with a fixed column count; OnCreated disables
 * the component otherwise.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.levelselect.map;

/// <summary>Fits a grid layout's column count and cell size to the screen: big enough to touch, small enough to fit.</summary>
public sealed class GridColumnResizer : Component
{
    public Vector2 maxCellSize = new(100f, 100f);
    public int minColumns = 2;
    public int maxColumns = 5;
    public float cellSizeMinLimitCM = 5f;
    public float cellMinWidthPercentage;
    public float cellMaxWidthPercentage = 1f;
    private GridLayoutGroup? layout;
    /// <summary>
    /// NaN equals nothing, so the first frame goes on to Resize.
    /// </summary>
    private float lastParentWidth = float.NaN;

    public float cellAspect => maxCellSize.X / maxCellSize.Y;

    protected override void OnCreated()
    {
        layout = GetComponent<GridLayoutGroup>();
        if (layout is not { Constraint: GridConstraint.FixedColumnCount })
        {
            Log.Error("Grid constraint should be fixed columns!");
            Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        var width = (Transform.Parent as RectTransform)?.Rect.Width ?? float.NaN;
        if (width == lastParentWidth)
            return;
        lastParentWidth = width;
        Resize(width);
    }

    public void Resize(float parentWidth)
    {
        if (layout == null)
            return;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        var screenWidth = Host.Screen.Width;
        layout.ConstraintCount = maxColumns;
        float cellWidth;
        var removed = 0;
        while (true)
        {
            if (parentWidth < maxCellSize.X && parentWidth < maxCellSize.Y)
                return;
            cellWidth = CellWidth(parentWidth, layout.ConstraintCount);
            if (canvas == null || layout.ConstraintCount <= minColumns)
                break;
            // Judges the longer side, in canvas units. Times scale it is pixels, over DPI inches,
            // times 2.54 centimetres: 160 units at scale 2 and 160 DPI are 5.08 cm, which passes a
            // limit of 5.
            var s = MathF.Max(cellWidth, cellWidth / cellAspect);
            if (s * scale / ScreenDPI.DPI * 2.54f < cellSizeMinLimitCM || s * scale < cellMinWidthPercentage * screenWidth)
            {
                layout.ConstraintCount--;
                removed++;
                continue;
            }
            break;
        }
        // Gives the column back when removing exactly one made the cells too wide for the screen.
        if (canvas != null && removed == 1 && MathF.Max(cellWidth, cellWidth / cellAspect) * scale > cellMaxWidthPercentage * screenWidth)
        {
            layout.ConstraintCount++;
            cellWidth = CellWidth(parentWidth, layout.ConstraintCount);
        }
        // Both caps take effect at the same width, since cellAspect comes from maxCellSize, so
        // proportions hold: with a maximum of (100, 50), width 160 gives (100, 50).
        layout.CellSize = new Vector2(MathF.Min(cellWidth, maxCellSize.X), MathF.Min(cellWidth / cellAspect, maxCellSize.Y));
    }

    private float CellWidth(float width, int columns) =>
        (width - layout!.Padding.Left - layout.Padding.Right - layout.Spacing.X * (columns - 1)) / columns;
}
