/*
 * Puts an object on the world position that a grid gives for a row and column, or moves its
 * FaceCamera's pivot there when that creates one. Other code either writes the public fields,
 * which OnFrame compares with remembered copies once a frame, or calls SetPosition, which places
 * at once. The object registers with its grid, and Notify places it again on the same cell.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.effects;

namespace MorvelGame.levelselect.map;

/// <summary>Keeps its object on one cell of a grid; a billboard that makes a pivot gets the pivot placed instead.</summary>
public sealed class GridPositioner : Component, IObserver
{
    public Grid? grid;
    public int row;
    public int column;

    private Grid? old_grid;
    /// <summary>
    /// No cell has been placed yet, so even row 0, column 0 differs from this and is placed on the
    /// first frame.
    /// </summary>
    private int old_row = -1;
    private int old_column = -1;
    private FaceCamera? faceCamera;

    protected override void OnActivated() => faceCamera = GetComponent<FaceCamera>();

    public void SetPosition(int newRow, int newColumn)
    {
        row = newRow;
        column = newColumn;
        // Remembering the cell here keeps OnFrame from placing it a second time.
        old_row = row;
        old_column = column;
        Place();
    }

    public void SetPosition(Grid.Coordinate coordinate) => SetPosition(coordinate.Row, coordinate.Column);

    public void SetPosition(GridPositioner other) => SetPosition(other.row, other.column);

    public Grid.Coordinate GetPosition() => new(row, column);

    public void Notify(object sender) => Place();

    protected override void OnFrame()
    {
        if (!ReferenceEquals(grid, old_grid))
        {
            // old_grid names the grid this is registered with; OnRemoved relies on that to
            // unregister.
            old_grid?.Unregister(this);
            grid?.Register(this);
            old_grid = grid;
        }
        if (row != old_row || column != old_column)
        {
            old_row = row;
            old_column = column;
            Place();
        }
    }

    private void Place()
    {
        if (grid is null || !Enabled)
            return;
        var position = grid.GetWorldPositionOnCoordinates(row, column);
        if (faceCamera is { createPivot: true })
            faceCamera.Pivot.Position = position;
        else
            Transform.Position = position;
    }

    protected override void OnRemoved()
    {
        if (!Game.Exited)
            old_grid?.Unregister(this);
    }
}

/// <summary>Debug colour of a grid; no behaviour.</summary>
public sealed class GridDebugDraw : Component
{
    public Engine.Rendering.Color color = Engine.Rendering.Color.Red;
}
