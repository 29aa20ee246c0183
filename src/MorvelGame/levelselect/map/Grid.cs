/*
 * Lays out rows and columns of equal cells around an anchor and maps between cells and world
 * positions. GetWorldPositionOnCoordinates is the base of the geometry: the bounds come from its
 * first and last cells, and the reverse lookup works from those bounds. Rows grow downwards and
 * columns to the right, in the XY or XZ plane. Settings are plain public fields, so OnFrame polls
 * them against remembered copies and notifies registered observers once per detected change,
 * however many fields differ.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.levelselect.map;

/// <summary>Told when something it watches changed.</summary>
public interface IObserver
{
    void Notify(object sender);
}

/// <summary>
/// The map's rectangular grid of cells: converts cells to world positions and back and tells its observers when a
/// setting or the watched camera's aspect changes (and on its first frame).
/// </summary>
public sealed partial class Grid : Component
{
    public enum AnchorPoint { CENTER = 0, LEFT = 1, RIGHT = 2, TOP_CENTER = 3, TOP_LEFT = 4, TOP_RIGHT = 5, BOTTOM_CENTER = 6, BOTTOM_LEFT = 7, BOTTOM_RIGHT = 8 }

    public enum GridPlane { XY = 0, XZ = 1 }

    public Camera? renderingCamera;
    public GridPlane plane = GridPlane.XY;
    public AnchorPoint anchor = AnchorPoint.CENTER;
    public Vector3 anchorOffset;
    public MarginValues margins = new();
    public Vector2 cellSize = new(0.2f, 0.2f);
    public int rows = 5;
    public int columns = 5;

    private readonly List<IObserver> observers = [];
    private bool seen;
    private GridPlane old_plane;
    private AnchorPoint old_anchor;
    private Vector2 old_cellSize;
    private MarginValues old_margins = MarginValues.zero.Copy();
    private int old_rows;
    private int old_columns;
    private Vector3 old_anchorOffset;
    private float old_cameraAspect;

    public Vector3 GetWorldPositionOnCoordinates(Coordinate coordinate) => GetWorldPositionOnCoordinates(coordinate.Row, coordinate.Column);

    /// <summary>
    /// Returns the cell's centre. Start is the centre of cell (0, 0) relative to the origin, and
    /// fullW and fullH run from first to last centre, hence the minus one. With the default 5 × 5
    /// cells of 0.2 and CENTER, start is (-0.4, 0.4) and cell (2, 2) lands on the origin. Margins
    /// push the grid away from the anchored edges; CENTER ignores them.
    /// </summary>
    public Vector3 GetWorldPositionOnCoordinates(int row, int column)
    {
        var w = cellSize.X;
        var h = cellSize.Y;
        var fullW = w * (columns - 1);
        var fullH = h * (rows - 1);
        var (start, margin) = anchor switch
        {
            AnchorPoint.LEFT => (new Vector2(w / 2f, fullH / 2f), new Vector2(margins.left, 0f)),
            AnchorPoint.RIGHT => (new Vector2(-fullW - w / 2f, fullH / 2f), new Vector2(-margins.right, 0f)),
            AnchorPoint.TOP_CENTER => (new Vector2(-fullW / 2f, -h / 2f), new Vector2(0f, -margins.top)),
            AnchorPoint.TOP_LEFT => (new Vector2(w / 2f, -h / 2f), new Vector2(margins.left, -margins.top)),
            AnchorPoint.TOP_RIGHT => (new Vector2(-fullW - w / 2f, -h / 2f), new Vector2(-margins.right, -margins.top)),
            AnchorPoint.BOTTOM_CENTER => (new Vector2(-fullW / 2f, fullH + h / 2f), new Vector2(0f, margins.bottom)),
            AnchorPoint.BOTTOM_LEFT => (new Vector2(w / 2f, fullH + h / 2f), new Vector2(margins.left, margins.bottom)),
            AnchorPoint.BOTTOM_RIGHT => (new Vector2(-fullW - w / 2f, fullH + h / 2f), new Vector2(-margins.right, margins.bottom)),
            _ => (new Vector2(-fullW / 2f, fullH / 2f), Vector2.Zero),
        };
        var offset = start + margin + new Vector2(w * column, -h * row);
        return Origin + ToWorld(offset);
    }

    private Vector3 Origin => Transform.Position + anchorOffset;

    /// <summary>
    /// In the XZ plane the vertical offset becomes world Z, so later rows have smaller Z.
    /// </summary>
    private Vector3 ToWorld(Vector2 planeOffset) =>
        plane == GridPlane.XZ ? new Vector3(planeOffset.X, 0f, planeOffset.Y) : new Vector3(planeOffset.X, planeOffset.Y, 0f);

    /// <summary>The cell under a world position (edges included; the last row and column take their far edges), or <see cref="Coordinate.Invalid"/>.</summary>
    public Coordinate GetCoordinatesOnWorldPosition(Vector3 position)
    {
        var bounds = GetBoundsWithoutMargins();
        // The bounds have no thickness across the plane, so the position is flattened onto them
        // first; otherwise a point at another depth would count as outside.
        if (plane == GridPlane.XZ)
            position.Y = bounds.Center.Y;
        else
            position.Z = bounds.Center.Z;
        var min = bounds.Min;
        var max = bounds.Max;
        if (position.X < min.X || position.X > max.X || position.Y < min.Y || position.Y > max.Y || position.Z < min.Z || position.Z > max.Z)
            return Coordinate.Invalid;
        // A point exactly on the far edge divides to the column count, so it is capped to the last
        // column. With bounds from -0.5 to 0.5 and cells of 0.2, x = -0.15 gives 0.35 / 0.2 =
        // 1.75, column 1.
        var column = Math.Min(columns - 1, (int)((position.X - min.X) / cellSize.X));
        // Rows count from the top, so the distance is taken from the maximum edge.
        var down = plane == GridPlane.XZ ? max.Z - position.Z : max.Y - position.Y;
        var row = Math.Min(rows - 1, (int)(down / cellSize.Y));
        return new Coordinate(row, column);
    }

    public Bounds GetBoundsWithMargins() => GetBounds(true);

    /// <summary>
    /// Leaves out the margin area itself, but the cells still sit where the margins shifted them.
    /// </summary>
    public Bounds GetBoundsWithoutMargins() => GetBounds(false);

    public Bounds GetBounds(bool includeMargins)
    {
        // Leads from a cell's centre to its top left corner. Added to the first cell and
        // subtracted from the last, it gives opposite corners, which Min and Max then sort per
        // axis.
        var half = ToWorld(new Vector2(-cellSize.X / 2f, cellSize.Y / 2f));
        var first = GetWorldPositionOnCoordinates(0, 0) + half;
        var second = GetWorldPositionOnCoordinates(rows - 1, columns - 1) - half;
        if (includeMargins)
        {
            first += ToWorld(new Vector2(-margins.left, margins.top));
            second += ToWorld(new Vector2(margins.right, -margins.bottom));
        }
        return Bounds.FromMinMax(Vector3.Min(first, second), Vector3.Max(first, second));
    }

    /// <summary>
    /// Splits what the margins leave among the columns and derives the height: width 1 without
    /// margins, 5 columns and aspect 2 give (0.2, 0.1).
    /// </summary>
    public Vector2 CellSizeForWidth(float gridWidth, float checkAspect)
    {
        var w = (gridWidth - margins.left - margins.right) / columns;
        return new Vector2(w, w / checkAspect);
    }

    public Vector2 CellSizeForHeight(float gridHeight, float checkAspect)
    {
        var h = (gridHeight - margins.top - margins.bottom) / rows;
        return new Vector2(h * checkAspect, h);
    }

    /// <summary>
    /// The aspect of 1 has no effect here, since each call contributes only the side it computes
    /// directly.
    /// </summary>
    public Vector2 CellSizeFor(float gridWidth, float gridHeight) =>
        new(CellSizeForWidth(gridWidth, 1f).X, CellSizeForHeight(gridHeight, 1f).Y);

    public void Register(IObserver observer)
    {
        if (!observers.Contains(observer))
            observers.Add(observer);
    }

    public bool Unregister(IObserver observer) => observers.Remove(observer);

    public void NotifyObservers()
    {
        // Iterates over a snapshot, so observers may register or unregister while being notified.
        // One removed during the round is still told this time.
        foreach (var observer in observers.ToArray())
            observer.Notify(this);
    }

    protected override void OnFrame() => DetectChanges();

    /// <summary>Notifies the observers when a setting or the camera aspect differs from what was last seen.</summary>
    public void DetectChanges()
    {
        if (renderingCamera is null && SceneObject.RenderingCameras(true) is { Count: > 0 } cameras)
            renderingCamera = cameras[0];
        var aspect = renderingCamera?.Aspect ?? 0f;
        if (seen && plane == old_plane && anchor == old_anchor && cellSize == old_cellSize && margins.Equals(old_margins) && rows == old_rows
            && columns == old_columns && anchorOffset == old_anchorOffset && MathF.Abs(aspect - old_cameraAspect) <= float.Epsilon)
            return;
        // The new state is stored before notifying, so an observer that calls DetectChanges from
        // Notify does not start an endless round.
        seen = true;
        old_plane = plane;
        old_anchor = anchor;
        old_cellSize = cellSize;
        // Needs a copy because margins is mutable: a kept reference would be compared with itself
        // and edits would go unseen.
        old_margins = margins.Copy();
        old_rows = rows;
        old_columns = columns;
        old_anchorOffset = anchorOffset;
        old_cameraAspect = aspect;
        NotifyObservers();
    }

    /// <summary>Space kept around the cells, in world units.</summary>
    public sealed class MarginValues : IEquatable<MarginValues>
    {
        /// <summary>
        /// Shared and mutable, so take a Copy before changing any field.
        /// </summary>
        public static readonly MarginValues zero = new();

        public float top;
        public float bottom;
        public float right;
        public float left;

        public MarginValues Copy() => new() { top = top, bottom = bottom, right = right, left = left };

        public bool Equals(MarginValues? other) =>
            other is not null && top == other.top && bottom == other.bottom && right == other.right && left == other.left;

        public override bool Equals(object? obj) => Equals(obj as MarginValues);

        /// <summary>
        /// Changes when a field is edited, so do not edit an instance while it is a key in a hashed
        /// collection.
        /// </summary>
        public override int GetHashCode() => top.GetHashCode() ^ bottom.GetHashCode() ^ right.GetHashCode() ^ left.GetHashCode();
    }
}
