namespace MorvelGame.trialgame;

public enum LayoutOrientation
{
    AUTOMATIC = 0,
    HORIZONTAL = 1,
    VERTICAL = 2,
}

/// <summary>How a trial's items are laid out: which grid search wins and the module's limits.</summary>
public class LayoutParameter
{
    public LayoutOrientation orientation = LayoutOrientation.AUTOMATIC;
    public int maxColumns;
    public int maxRows;
    public bool customLayout;
}

/// <summary>The collision shape asked for an item; the grid factories pass CIRCLE and do not use it further.</summary>
public enum CollisionType
{
    BOUNDINGBOX = 0,
    CIRCLE = 1,
    HEXAGON = 2,
    MESH = 3,
}
