using Engine.Core;

namespace Engine.Navigation;

/// <summary>Marks how its object's geometry (and, by default, its children's) enters a navigation-mesh build.</summary>
public sealed class NavMeshModifier : Component
{
    /// <summary>Leave this geometry out of the build.</summary>
    public bool IgnoreFromBuild { get; set; }
    public bool OverrideArea { get; set; }
    /// <summary>The area given when <see cref="OverrideArea"/> is set: 0 walkable, 1 not walkable, or the game's 3 to 31.</summary>
    public int Area { get; set; }
    public bool ApplyToChildren { get; set; } = true;
}
