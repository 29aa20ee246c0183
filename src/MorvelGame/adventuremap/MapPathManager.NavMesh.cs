/*
 * Builds and refreshes the adventure map's navigation mesh. A request either builds at once or
 * starts a routine that updates the existing mesh over several frames; a delayed request only sets
 * a countdown, which the frame step runs down before asking for a background build. Both ways show
 * the path strips and tell the surface listeners just before the sources are collected, and undo
 * both right after. One background build runs at a time, and later requests fold into a single
 * follow-up.
 */
using System.Collections;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

public sealed partial class MapPathManager
{
    private static readonly StaticSlot<BoolDelegate?> OnNavMeshCollectSurfacesSlot = new();

    /// <summary>Told true just before the navigation sources are collected and false right after.</summary>
    public static event BoolDelegate? OnNavMeshCollectSurfaces
    {
        add => StaticEvents.Add(OnNavMeshCollectSurfacesSlot, value);
        remove => StaticEvents.Remove(OnNavMeshCollectSurfacesSlot, value);
    }

    /// <summary>
    /// Non-null exactly while a background build is under way; later background requests test it.
    /// </summary>
    public Routine? asyncBakeRoutine;
    /// <summary>
    /// Seconds left until the scheduled build; zero or less means none is scheduled.
    /// </summary>
    public float scheduleBakeTime;
    /// <summary>A background build asked for while one ran; it runs as soon as that one ends.</summary>
    public bool asyncBakePending;

    public bool NavMeshBaked() => navMeshSurf?.HasData == true;

    public void BakeNavMesh(bool asyncBake)
    {
        if (asyncBake && asyncBakeRoutine != null)
        {
            asyncBakePending = true;
            return;
        }
        if (navMeshSurf == null)
        {
            Log.Error("The adventure map needs a nav mesh surface to build its navigation mesh (" + Name + ")");
            return;
        }
        if (navPathHolder == null && Map is { isCustomMap: false })
            navPathHolder = Transform.FindDeep(NAV_PATH_HOLDER)?.SceneObject;
        // The first build runs at once even when a background one was asked for, as there is no
        // data to update yet.
        if (!asyncBake || !navMeshSurf.HasData)
        {
            GatherMeshes();
            try
            {
                navMeshSurf.BuildNavMesh();
            }
            finally
            {
                HideMeshes();
            }
        }
        else
            asyncBakeRoutine = StartRoutine(AsyncNavMeshBakeRoutine());
    }

    /// <summary>Schedules a background build within <paramref name="maxDelay"/> seconds; the earliest deadline wins.</summary>
    public void BakeNavMesh(float maxDelay)
    {
        if (scheduleBakeTime <= 0f || maxDelay < scheduleBakeTime)
            scheduleBakeTime = maxDelay;
    }

    public IEnumerator AsyncNavMeshBakeRoutine()
    {
        yield return null;
        yield return WaitForFixedUpdate.Instance;
        GatherMeshes();
        Engine.Core.AsyncOperation? update;
        try
        {
            update = navMeshSurf?.UpdateNavMesh();
        }
        finally
        {
            // Runs before the wait below, so the strips are shown only while the update is being
            // started, not while it finishes.
            HideMeshes();
        }
        if (update != null)
            yield return update;
        // Must be cleared before the follow-up request, which would otherwise see a running build
        // and only mark itself pending again.
        asyncBakeRoutine = null;
        if (asyncBakePending)
        {
            asyncBakePending = false;
            BakeNavMesh(true);
        }
    }

    public void GatherMeshes()
    {
        SetStripsShown(true);
        OnNavMeshCollectSurfacesSlot.Value?.Invoke(true);
    }

    public void HideMeshes()
    {
        SetStripsShown(false);
        OnNavMeshCollectSurfacesSlot.Value?.Invoke(false);
    }

    private void SetStripsShown(bool shown)
    {
        if (navPathHolder == null)
            return;
        for (var i = 0; i < navPathHolder.Transform.ChildCount; i++)
            if (navPathHolder.Transform.GetChild(i).SceneObject.GetComponent<Engine.Rendering.Renderer>() is { } renderer)
                renderer.Enabled = shown;
    }

    protected override void OnFrame()
    {
        if (scheduleBakeTime <= 0f)
            return;
        scheduleBakeTime -= Time.DeltaTime;
        if (scheduleBakeTime <= 0f)
            BakeNavMesh(true);
    }
}
