using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace MorvelGame.adventuremap;

/// <summary>Keeps the map's navigation build volume around the figure and rebuilds once it has moved far enough.</summary>
public sealed class LocalizedNavMesh : Component
{
    public static readonly Vector3 VOLUME_SIZE = new(60f, 40f, 60f);

    private static readonly StaticSlot<LocalizedNavMesh?> instanceSlot = new();
    public static LocalizedNavMesh? Instance { get => instanceSlot.Value; private set => instanceSlot.Value = value; }

    public Transform? followTransform;
    public Vector3 followOffset;
    public float updateDistanceThreshold = 5f;
    public AdventureMap? map;
    public NavMeshSurface? navMeshSurf;

    protected override void OnCreated()
    {
        map = AdventureMap.Instance;
        navMeshSurf = GetComponent<NavMeshSurface>();
        Instance = this;
    }

    protected override void OnRemoved()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnLateFrame()
    {
        if (followTransform == null || navMeshSurf == null)
            return;
        var followed = followTransform.Position + followOffset;
        if (Vector3.DistanceSquared(navMeshSurf.Center, followed) > updateDistanceThreshold * updateDistanceThreshold)
            UpdateNavMesh(true);
    }

    /// <summary>The centre moves even when a running build makes this request wait.</summary>
    public void UpdateNavMesh(bool asyncBake)
    {
        if (map == null)
            return;
        if (followTransform != null && navMeshSurf != null)
            navMeshSurf.Center = followTransform.Position + followOffset;
        map.PathManager?.BakeNavMesh(asyncBake);
    }

    /// <summary>Builds around <paramref name="pos"/> at once, so the mesh is there when this returns.</summary>
    public void UpdateNavMeshWithPosition(Vector3 pos)
    {
        if (navMeshSurf != null)
            navMeshSurf.Center = pos + followOffset;
        map?.PathManager?.BakeNavMesh(false);
    }
}
