using System.Numerics;

namespace Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the target.</summary>
    PathComplete,
    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>No path: the start or the target is off the mesh, or the request was malformed.</summary>
    PathInvalid,
}

/// <summary>A computed path: its status and its corners, start first. Reuse one instance to query without allocating.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> corners = new(16);

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners, start and end included; empty for an invalid path. Valid until the next query into this path.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    public int CornerCount => corners.Count;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Span<Vector3> results)
    {
        var n = Math.Min(results.Length, corners.Count);
        for (var i = 0; i < n; i++)
            results[i] = corners[i];
        return n;
    }

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < corners.Count; i++)
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        corners.Clear();
        corners.AddRange(other.corners);
        Status = other.Status;
    }
}

/// <summary>Where a sample or a ray along the mesh ended.</summary>
public readonly record struct NavMeshHit(Vector3 Position, Vector3 Normal, float Distance, int Mask, bool Hit)
{
    /// <summary>The area of the mesh at <see cref="Position"/>, or -1.</summary>
    public int Area => Mask == 0 ? -1 : System.Numerics.BitOperations.TrailingZeroCount(Mask);
}
