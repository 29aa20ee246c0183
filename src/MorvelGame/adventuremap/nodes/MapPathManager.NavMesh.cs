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

    public Routine? asyncBakeRoutine;
    public float scheduleBakeTime;
    /// <summary>A background build asked for while one ran; it runs as soon as that one ends.</summary>
    public bool asyncBakePending;
    /// <summary>The routine that runs every background build, waiting between them, so a rebuild starts no new one.</summary>
    private Routine? bakeLoop;
    private BakeRequested? bakeRequest;

    public bool NavMeshBaked() => navMeshSurf?.HasData == true;

    public void BakeNavMesh(bool asyncBake)
    {
        // A routine stopped with its object (deactivated mid-build) no longer holds the way.
        if (asyncBakeRoutine is { IsRunning: false })
            asyncBakeRoutine = null;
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
        {
            if (bakeLoop is not { IsRunning: true } || bakeLoop.Owner != this)
                bakeLoop = StartRoutine(AsyncNavMeshBakeRoutine());
            bakeRequest?.Ask();
            asyncBakeRoutine = bakeLoop;
        }
    }

    /// <summary>Schedules a background build within <paramref name="maxDelay"/> seconds; the earliest deadline wins.</summary>
    public void BakeNavMesh(float maxDelay)
    {
        if (scheduleBakeTime <= 0f || maxDelay < scheduleBakeTime)
            scheduleBakeTime = maxDelay;
    }

    /// <summary>Each background build asked for: wait a frame, then the next physics step, collect and build.</summary>
    public IEnumerator AsyncNavMeshBakeRoutine()
    {
        var request = bakeRequest = new BakeRequested(Time);
        while (true)
        {
            yield return request;
            request.asked = false;
            yield return WaitForFixedUpdate.Instance;
            GatherMeshes();
            Engine.Core.AsyncOperation? update;
            try
            {
                update = navMeshSurf?.UpdateNavMesh();
            }
            finally
            {
                HideMeshes();
            }
            if (update != null)
                yield return update;
            asyncBakeRoutine = null;
            if (asyncBakePending)
            {
                asyncBakePending = false;
                BakeNavMesh(true);
            }
        }
    }

    /// <summary>Over in the first frame after the one a build was asked for in: the build's one-frame wait.</summary>
    private sealed class BakeRequested(Time time) : RoutineWait
    {
        public bool asked;
        private int askedOnFrame;

        public void Ask() => (asked, askedOnFrame) = (true, time.FrameCount);

        public override bool KeepWaiting => !asked || time.FrameCount <= askedOnFrame;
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
