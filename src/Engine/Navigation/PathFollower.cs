using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Moves its object along grid paths towards <see cref="Target"/> at <see cref="Speed"/> units per second, asking for a
/// new path every <see cref="RepathRate"/> seconds. Derive to add to the start step or to <see cref="OnPathComplete"/>.
/// </summary>
public class PathFollower : Component
{
    private GridPath? path;
    private int next;
    private float sinceRequest = float.PositiveInfinity;

    public Transform? Target { get; set; }
    public float Speed { get; set; } = 5f;
    public float RepathRate { get; set; } = 0.5f;
    /// <summary>Within this distance of the path's end the target counts as reached.</summary>
    public float EndReachedDistance { get; set; } = 0.05f;

    public GridPath? CurrentPath => path;
    public bool TargetReached => path is { VectorPath.Count: > 0 } p && Vector3.Distance(Transform.Position, p.VectorPath[^1]) <= EndReachedDistance;

    protected internal override void OnStarted() => SearchPath();

    /// <summary>Asks for a path to the target now.</summary>
    public void SearchPath()
    {
        sinceRequest = 0f;
        if (Target is null || Target.SceneObject.IsDestroyed)
            return;
        var graph = GetComponent<PathSearcher>()?.SearchedGraph ?? GridPathfinding.Of(Host).Graph;
        var result = new GridPath();
        graph.FindPath(Transform.Position, Target.Position, result);
        OnPathComplete(result);
    }

    /// <summary>A requested path was computed; the follower takes it unless it is invalid.</summary>
    protected virtual void OnPathComplete(GridPath computed)
    {
        if (computed.Status == NavMeshPathStatus.PathInvalid)
            return;
        path = computed;
        next = computed.VectorPath.Count > 1 ? 1 : 0;
    }

    protected internal override void OnFrame()
    {
        sinceRequest += Time.DeltaTime;
        if (Target is not null && sinceRequest >= RepathRate)
            SearchPath();
        if (path is null || !float.IsFinite(Speed) || Speed <= 0f)
            return;
        var points = path.VectorPath;
        var budget = Speed * Time.DeltaTime;
        var position = Transform.Position;
        while (next < points.Count && budget > 0f)
        {
            var to = points[next] - position;
            var length = to.Length();
            if (length <= budget)
            {
                position = points[next++];
                budget -= length;
            }
            else
            {
                position += to / length * budget;
                budget = 0f;
            }
        }
        Transform.Position = position;
    }
}
