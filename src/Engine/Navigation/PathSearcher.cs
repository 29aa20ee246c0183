using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>The host's grid path finding: the active <see cref="GridGraph"/> boards and grids search.</summary>
public sealed class GridPathfinding
{
    private GridPathfinding() { }

    public static GridPathfinding Of(EngineHost host) => host.GetService(static _ => new GridPathfinding());

    /// <summary>The current host's active graph.</summary>
    public static GridGraph Active => Of(EngineHost.Current).Graph;

    public GridGraph Graph { get; set; } = new();
}

/// <summary>Asks the active grid graph (or its own <see cref="Graph"/>) for paths; the answer comes before the call returns.</summary>
public sealed class PathSearcher : Component
{
    /// <summary>A graph of its own; the host's active one when null.</summary>
    public GridGraph? Graph { get; set; }

    public GridGraph SearchedGraph => Graph ?? GridPathfinding.Of(Host).Graph;

    /// <summary>Computes a new path now and hands it to <paramref name="onComplete"/> before returning it.</summary>
    public GridPath StartPath(Vector3 start, Vector3 end, Action<GridPath>? onComplete = null)
    {
        var path = new GridPath();
        SearchedGraph.FindPath(start, end, path);
        if (onComplete is not null)
        {
            try
            {
                onComplete(path);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A path listener failed");
            }
        }
        return path;
    }
}
