using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Queries of the current host's navigation meshes, and its areas. Areas are numbered 0 to 31: 0 "Walkable",
/// 1 "Not Walkable" (never part of the mesh), 2 "Jump", and the game's own from 3. An area mask has bit n for area n.
/// </summary>
public static class NavMesh
{
    public const int ALL_AREAS = -1;
    public const int AREA_COUNT = 32;
    public const byte WALKABLE = 0;
    public const byte NOT_WALKABLE = 1;
    public const byte JUMP = 2;

    private static NavMeshWorld? World => EngineHost.CurrentOrNull is { } host ? NavMeshWorld.Of(host) : null;

    /// <summary>The index of a named area, or -1.</summary>
    public static int GetAreaFromName(string name) => name switch
    {
        "Walkable" => WALKABLE,
        "Not Walkable" => NOT_WALKABLE,
        "Jump" => JUMP,
        _ => -1,
    };

    /// <summary>The cost of crossing one unit of an area (1 by default; never below 1).</summary>
    public static void SetAreaCost(int area, float cost) => World?.SetAreaCost(area, cost);

    public static float GetAreaCost(int area) => World?.GetAreaCost(area) ?? 1f;

    /// <summary>How far ahead agents look for each other (seconds); 0 makes them react only to contact.</summary>
    public static float AvoidancePredictionTime
    {
        get => World?.AvoidancePredictionTime ?? 2f;
        set
        {
            if (World is { } w)
                w.AvoidancePredictionTime = value;
        }
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> on an area in <paramref name="areaMask"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        return World is { } w && w.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);
    }

    /// <summary>
    /// A path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> over the areas in the mask.
    /// False (and <see cref="NavMeshPathStatus.PathInvalid"/>) when either end is off the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (World is { } w)
            return w.CalculatePath(sourcePosition, targetPosition, areaMask, path);
        path.ClearCorners();
        return false;
    }

    /// <summary>
    /// Walks the mesh from <paramref name="sourcePosition"/> towards <paramref name="targetPosition"/>: true when a border
    /// (or an area outside the mask) is met first, with where and the border's normal in <paramref name="hit"/>.
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        return World is { } w && w.Raycast(sourcePosition, targetPosition, out hit, areaMask);
    }
}
