using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.levelselect.map;

/// <summary>Anything that stands on a cell of the map: its positioner, footprint, fade and saved data.</summary>
public abstract class MapPawn : Component
{
    protected GridPositioner? m_positioner;
    protected MapPawnBounds? m_pawnBounds;
    protected Grid.Coordinate m_playersOffset = new(0, -1);

    public bool Weakened { get; set; }

    public GridPositioner Positioner
    {
        get => m_positioner ??= GetComponent<GridPositioner>() ?? SceneObject.AddComponent<GridPositioner>();
        set => m_positioner = value;
    }

    /// <summary>Where the avatar stands to visit the pawn: its cell plus the offset (the cell to the left unless set).</summary>
    public Grid.Coordinate PlayersPosition
    {
        get => Positioner.GetPosition() + m_playersOffset;
        set => m_playersOffset = value - Positioner.GetPosition();
    }

    public virtual MapPawnBounds? PawnBounds => m_pawnBounds ??= GetComponent<MapPawnBounds>();

    public abstract float Alpha { get; set; }

    public virtual bool ShouldSave => true;

    public Bounds GetPawnBoundsOnGrid(Grid grid) => GetPawnBoundsOnGrid(grid, Positioner.GetPosition());

    /// <summary>The footprint as if the pawn stood at <paramref name="coordinates"/>.</summary>
    public Bounds GetPawnBoundsOnGrid(Grid grid, Grid.Coordinate coordinates)
    {
        var local = PawnBounds?.LocalBounds ?? new Bounds(Vector3.Zero, Vector3.Zero);
        return local with { Center = local.Center + grid.GetWorldPositionOnCoordinates(coordinates) };
    }

    public abstract MapLevelProgress.Pawn GetProgressData();

    public virtual void Activate() { }

    public virtual void CreateJoint() { }

    protected MapLevelProgress.Pawn BaseProgressData() => new(SceneObject.Name, Positioner.GetPosition());
}

/// <summary>A pawn's footprint on the grid, relative to its object.</summary>
public sealed class MapPawnBounds : Component
{
    public Bounds m_bounds = new(Vector3.Zero, Vector3.One);

    public Vector3 Center
    {
        get => m_bounds.Center;
        set => m_bounds = m_bounds with { Center = value };
    }

    public Vector3 Size
    {
        get => m_bounds.Size;
        set => m_bounds = m_bounds with { Size = value };
    }

    public Bounds LocalBounds => m_bounds;

    /// <summary>The stored box moved to the object's world position (its rotation and scale are not applied).</summary>
    public Bounds WorldBounds => m_bounds with { Center = Transform.Position + m_bounds.Center };

    /// <summary>Whether two boxes overlap (touching edges do not count).</summary>
    public static bool Intersects(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;
}
