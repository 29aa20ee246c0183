using System.Numerics;

namespace Engine.Navigation;

/// <summary>A grid path: its nodes start first and their world points. Reuse one instance to search without allocating.</summary>
public sealed class GridPath
{
    private readonly List<GridNode> nodes = [];
    private readonly List<Vector3> vectorPath = [];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public IReadOnlyList<GridNode> Nodes => nodes;
    public IReadOnlyList<Vector3> VectorPath => vectorPath;
    public bool IsComplete => Status == NavMeshPathStatus.PathComplete;

    internal void Clear()
    {
        nodes.Clear();
        vectorPath.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(GridNode node)
    {
        nodes.Add(node);
        vectorPath.Add(node.Position);
    }
}
