using System.Numerics;
using Engine.Core;

namespace MorvelGame.minigames.action.digging;

/// <summary>One move of the avatar: the sideways values are the column change.</summary>
public enum DigStep
{
    Left = -1,
    Down = 0,
    Right = 1,
}

/// <summary>Maps grid cells to their block-group objects below the grid's own object.</summary>
public class BlockGrid : Component
{
    /// <summary>A grid cell: rows grow downwards from the top ground row 0, columns to the right.</summary>
    public readonly struct Coordinate(int row, int column) : IEquatable<Coordinate>
    {
        public static readonly Coordinate zero = new(0, 0);

        public readonly int row = row;
        public readonly int column = column;

        public bool Equals(Coordinate other) => row == other.row && column == other.column;
        public override bool Equals(object? obj) => obj is Coordinate other && Equals(other);
        public override int GetHashCode() => unchecked(637 + 7 * row + column);
        public override string ToString() => string.Format("[r: {0}, c: {1}]", row, column);
        public static bool operator ==(Coordinate a, Coordinate b) => a.Equals(b);
        public static bool operator !=(Coordinate a, Coordinate b) => !a.Equals(b);

        /// <summary>The neighbour cell one move away.</summary>
        public Coordinate Step(DigStep step) => step == DigStep.Down ? new(row + 1, column) : new(row, column + (int)step);
    }

    private readonly Dictionary<Coordinate, Transform> blockGroups = [];
    // The way back from a group to its cell, so a block finds its cell without a walk over the grid.
    private readonly Dictionary<Transform, Coordinate> cells = [];
    public Vector2 blockSize = Vector2.One;

    public Vector2 BlockSize => blockSize;

    public List<Coordinate> UsedCoordinates => [.. blockGroups.Keys];

    /// <summary>The registered cells into a set the caller keeps (no new list per refresh).</summary>
    public void CopyUsedCoordinates(HashSet<Coordinate> into)
    {
        foreach (var cell in blockGroups.Keys)
            into.Add(cell);
    }

    public bool TryGetCoordinate(Transform? blockGroup, out Coordinate coordinate)
    {
        if (blockGroup != null && cells.TryGetValue(blockGroup, out coordinate))
            return true;
        coordinate = Coordinate.zero;
        return false;
    }

    public Transform? GetBlockGroup(int row, int column) => GetBlockGroup(new Coordinate(row, column));

    public Transform? GetBlockGroup(Coordinate cell) => blockGroups.GetValueOrDefault(cell);

    public bool RemoveBlockGroup(Transform blockGroup)
    {
        if (!cells.Remove(blockGroup, out var cell))
            return false;
        return blockGroups.Remove(cell);
    }

    public Transform AddOrGetBlockGroup(int row, int column)
    {
        var cell = new Coordinate(row, column);
        if (blockGroups.TryGetValue(cell, out var group) && group.SceneObject.IsAlive())
            return group;
        var made = new SceneObject(string.Format("Block group (row {0}, column {1})", row, column), SceneObject);
        made.Transform.LocalPosition = GetCoordinatePosition(row, column);
        if (group != null)
            cells.Remove(group);
        blockGroups[cell] = made.Transform;
        cells[made.Transform] = cell;
        return made.Transform;
    }

    public Vector3 GetCoordinatePosition(int row, int column) => new(blockSize.X * column, -blockSize.Y * row, 0f);
}
