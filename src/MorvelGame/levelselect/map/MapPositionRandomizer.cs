/*
 * Picks a random free cell for a pawn by trying the cells of a column range in random order
 * without repeats. Each search fetches the current pawns from the level creator, draws a cell and
 * drops it on a clash, until one fits or none is left. The cell is only reported; the caller moves
 * the pawn there.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.levelselect.map;

/// <summary>Finds a free cell in a column range: no pawn on it and no footprint overlapping the new pawn's.</summary>
public sealed class MapPositionRandomizer : Component
{
    public MapLevelCreator? levelCreator;
    public int firstColumn;
    public int lastColumn;
    private List<MapPawn> m_allPawns = new(30);
    private readonly List<Grid.Coordinate> m_availableCells = new(100);

    public Grid? Grid => levelCreator?.grid;

    protected override void OnActivated() => ResetRandomizer();

    public void ResetRandomizer()
    {
        m_allPawns.Clear();
        m_availableCells.Clear();
    }

    public bool RandomizePosition(MapPawn pawn, out Grid.Coordinate position)
    {
        position = new Grid.Coordinate(0, 0);
        if (levelCreator?.grid is not { } grid)
            return false;
        m_allPawns = levelCreator.GetAllPawns();
        m_availableCells.Clear();
        // Both end columns are included; a lastColumn below firstColumn leaves no cells, and the
        // search fails.
        for (var column = firstColumn; column <= lastColumn; column++)
        {
            for (var row = 0; row < grid.rows; row++)
                m_availableCells.Add(new Grid.Coordinate(row, column));
        }
        while (m_availableCells.Count > 0)
        {
            var index = RandRange.RandInt(0, m_availableCells.Count);
            var cell = m_availableCells[index];
            var footprint = pawn.GetPawnBoundsOnGrid(grid, cell);
            var rejected = false;
            foreach (var other in m_allPawns)
            {
                // The pawn being placed may already be listed and must not block itself; destroyed
                // pawns no longer take up room.
                if (other == pawn || !other.IsAlive())
                    continue;
                // Cells are compared as well because pawns without bounds have footprints of zero
                // size, and two of those at the same point do not intersect.
                if (other.Positioner.GetPosition() == cell || MapPawnBounds.Intersects(other.GetPawnBoundsOnGrid(grid), footprint))
                {
                    rejected = true;
                    break;
                }
            }
            if (rejected)
            {
                m_availableCells.RemoveAt(index);
                continue;
            }
            m_allPawns.Add(pawn);
            position = cell;
            return true;
        }
        position = new Grid.Coordinate(0, 0);
        return false;
    }
}
