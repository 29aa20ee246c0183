using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Navigation;

public enum NavMeshCollectGeometry
{
    /// <summary>Meshes of active, enabled mesh renderers: what is shown when the sources are collected.</summary>
    RenderMeshes,
    /// <summary>Box and mesh colliders (spheres and capsules only take head room).</summary>
    PhysicsColliders,
}

/// <summary>
/// Builds a navigation mesh at run time from the geometry inside its build volume: walkable where the ground faces up
/// within <see cref="MaxSlope"/>, with head room for <see cref="AgentHeight"/>, kept <see cref="AgentRadius"/> from
/// every border. Move the volume (<see cref="Center"/>) and build again to follow a walker.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private static Mesh? unitCube;
    private int buildSequence;
    private int installedSequence;
    /// <summary>An input no build holds any more; collecting refills it instead of growing fresh lists.</summary>
    private NavMeshBuildInput? spareInput;
    /// <summary>The mesh this surface replaced last, which nothing reads any more; the next build refills it.</summary>
    private NavMeshData? spareData;
    /// <summary>The background update's operation once it has finished, for the next update.</summary>
    private NavMeshBuildOperation? idleOperation;

    /// <summary>World-space centre of the axis-aligned build volume.</summary>
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = new(100f, 40f, 100f);
    /// <summary>Layers whose geometry is collected.</summary>
    public int LayerMask { get; set; } = -1;
    public NavMeshCollectGeometry UseGeometry { get; set; } = NavMeshCollectGeometry.RenderMeshes;
    /// <summary>The area of collected geometry a <see cref="NavMeshModifier"/> does not override.</summary>
    public int DefaultArea { get; set; } = NavMesh.WALKABLE;
    public float AgentRadius { get; set; } = 0.5f;
    public float AgentHeight { get; set; } = 2f;
    /// <summary>The highest step an agent walks up.</summary>
    public float AgentClimb { get; set; } = 0.4f;
    /// <summary>Degrees.</summary>
    public float MaxSlope { get; set; } = 45f;
    /// <summary>The height field's cell; 0 takes half the agent's radius.</summary>
    public float VoxelSize { get; set; }

    /// <summary>The built mesh, or null before the first build.</summary>
    public NavMeshData? NavMeshData { get; private set; }

    public bool HasData => NavMeshData is not null;

    internal void SetData(NavMeshData data) => NavMeshData = data;

    /// <summary>Collects the sources and builds the whole mesh now. False (keeping the old mesh) for an unusable volume.</summary>
    public bool BuildNavMesh()
    {
        if (!TryCollect(out var input))
            return false;
        var data = NavMeshBuilder.Build(input, TakeSpare());
        Return(input);
        installedSequence = ++buildSequence;
        NavMeshWorld.Of(Host).Install(this, data);
        ReportEmpty(data);
        return true;
    }

    /// <summary>
    /// Collects the sources now and builds on a worker thread; the new mesh replaces the old one in the first frame after
    /// it is done. The operation carries an error when the volume is unusable. Once done, the operation serves this
    /// surface's next update, so read what you need from it before asking for another.
    /// </summary>
    public AsyncOperation UpdateNavMesh()
    {
        // Only an update that overlaps a running one needs an operation of its own.
        var operation = idleOperation ?? new NavMeshBuildOperation(this);
        idleOperation = null;
        operation.Restart(++buildSequence);
        if (!TryCollect(out var input))
        {
            operation.Fail(new InvalidOperationException($"NavMeshSurface '{Name}' has an unusable build volume"));
            Idle(operation);
            return operation;
        }
        operation.Start(input, TakeSpare());
        NavMeshWorld.Of(Host).Track(operation);
        return operation;
    }

    /// <summary>Takes back an input once its build has read it (on the main thread).</summary>
    internal void Return(NavMeshBuildInput input) => spareInput = input;

    internal void Idle(NavMeshBuildOperation operation) => idleOperation ??= operation;

    private NavMeshData? TakeSpare()
    {
        var data = spareData;
        spareData = null;
        return data;
    }

    /// <summary>Keeps a mesh nothing reads any more (replaced, or built and never put in place) for the next build.</summary>
    internal void Retire(NavMeshData data) => spareData ??= data;

    /// <summary>A later build never gives way to an earlier one that finished after it.</summary>
    internal bool Accepts(int sequence)
    {
        if (sequence < installedSequence || IsDestroyed)
            return false;
        installedSequence = sequence;
        return true;
    }

    internal void ReportEmpty(NavMeshData data)
    {
        if (data.PolygonCount == 0)
            Log.Warning($"NavMeshSurface '{Name}' built an empty navigation mesh: no walkable geometry inside its volume");
    }

    public void RemoveData()
    {
        if (NavMeshData is null)
            return;
        NavMeshData = null;
        NavMeshWorld.Of(Host).DataRemoved();
    }

    private bool TryCollect(out NavMeshBuildInput input)
    {
        input = null!;
        var radius = AgentRadius;
        var voxel = VoxelSize > 0f ? VoxelSize : MathF.Max(0.05f, radius / 2f);
        if (!NavMeshBuildInput.Finite(Center) || !NavMeshBuildInput.Finite(Size) || Size.X <= 0f || Size.Y <= 0f || Size.Z <= 0f
            || !float.IsFinite(voxel) || !(radius >= 0f) || !(AgentHeight > 0f) || !(AgentClimb >= 0f) || !float.IsFinite(MaxSlope)
            || !float.IsFinite(radius + AgentHeight + AgentClimb))
        {
            Log.Warning($"NavMeshSurface '{Name}' not built: its volume (centre {Center}, size {Size}) or agent settings are not usable numbers");
            return false;
        }
        input = spareInput ?? new NavMeshBuildInput();
        spareInput = null;
        input.Clear();
        (input.VolumeMin, input.VolumeMax, input.CellSize) = (Center - Size / 2f, Center + Size / 2f, voxel);
        (input.AgentRadius, input.AgentHeight, input.AgentClimb, input.MaxSlope) = (radius, AgentHeight, AgentClimb, MaxSlope);
        var volume = new Bounds(Center, Size);
        // Indexed: a foreach over the read-only lists would box their enumerators.
        if (UseGeometry == NavMeshCollectGeometry.RenderMeshes)
        {
            var renderers = RenderWorld.Of(Host).Renderers;
            for (var i = 0; i < renderers.Count; i++)
                if (renderers[i] is MeshRenderer { Mesh: { } mesh } renderer && mesh.Triangles.Length >= 3 && Included(renderer, volume, renderer.Bounds, out var area))
                    input.AddMesh(mesh, renderer.Transform.LocalToWorldMatrix, area);
        }
        else
        {
            var colliders = PhysicsWorld.Of(Host).Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                var collider = colliders[i];
                if (collider.IsTrigger || !collider.IsUsable() || !Included(collider, volume, collider.Bounds, out var area))
                    continue;
                var toWorld = collider.Transform.LocalToWorldMatrix;
                switch (collider)
                {
                    case MeshCollider { Mesh: { } mesh }:
                        input.AddMesh(mesh, toWorld, area);
                        break;
                    case BoxCollider box:
                        input.AddMesh(UnitCube, Matrix4x4.CreateScale(box.Size) * Matrix4x4.CreateTranslation(box.Center) * toWorld, area);
                        break;
                    default:
                        var b = collider.Bounds;
                        input.AddMesh(UnitCube, Matrix4x4.CreateScale(b.Size) * Matrix4x4.CreateTranslation(b.Center), NavMeshData.BLOCKING);
                        break;
                }
            }
        }
        return true;
    }

    private static Mesh UnitCube => unitCube ??= Mesh.CreateCube(1f);

    private bool Included(Component source, Bounds volume, Bounds bounds, out byte area)
    {
        area = (byte)Math.Clamp(DefaultArea, 0, NavMesh.AREA_COUNT - 1);
        if ((LayerMask & (1 << source.SceneObject.Layer)) == 0)
            return false;
        if (bounds.Max.X < volume.Min.X || bounds.Min.X > volume.Max.X || bounds.Max.Z < volume.Min.Z || bounds.Min.Z > volume.Max.Z
            || bounds.Max.Y < volume.Min.Y || bounds.Min.Y > volume.Max.Y)
            return false;
        for (var t = source.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<NavMeshModifier>() is not { IsActiveAndEnabled: true } modifier || (t != source.Transform && !modifier.ApplyToChildren))
                continue;
            if (modifier.IgnoreFromBuild)
                return false;
            if (modifier.OverrideArea)
                area = (byte)Math.Clamp(modifier.Area, 0, NavMesh.AREA_COUNT - 1);
            break;
        }
        return true;
    }

    protected internal override void OnActivated() => NavMeshWorld.Of(Host).Add(this);

    protected internal override void OnDeactivated() => NavMeshWorld.Of(Host).Remove(this);
}

/// <summary>
/// A background build; done once its mesh is in place (or it was superseded). Its surface restarts it for the next
/// update, and the thread pool runs it without a task of its own, so a steady rebuild allocates nothing.
/// </summary>
public sealed class NavMeshBuildOperation : AsyncOperation
{
    private readonly NavMeshSurface surface;
    private readonly Worker worker;
    private int sequence;
    private NavMeshBuildInput? input;
    private bool running;

    internal NavMeshBuildOperation(NavMeshSurface surface)
    {
        this.surface = surface;
        worker = new Worker();
    }

    internal void Restart(int sequence)
    {
        ResetForReuse();
        this.sequence = sequence;
    }

    /// <param name="into">A mesh the surface retired; the worker refills it, or makes one when there is none.</param>
    internal void Start(NavMeshBuildInput input, NavMeshData? into)
    {
        this.input = input;
        running = true;
        worker.Start(input, into);
    }

    internal void Fail(Exception error) => Complete(error);

    /// <summary>Blocks until the worker has built the mesh; the next frame puts it in place.</summary>
    internal void WaitForWorker()
    {
        if (running)
            worker.Wait();
    }

    internal bool TryFinish(NavMeshWorld world)
    {
        if (!running || !worker.Done)
            return false;
        running = false;
        // The worker is done with the input, so the surface may refill it.
        surface.Return(input!);
        input = null;
        var (data, error) = worker.Take();
        if (error is not null)
        {
            Log.Exception(error, $"NavMeshSurface '{surface.Name}' background build failed");
            if (data is not null)
                surface.Retire(data);
            Complete(error);
        }
        else
        {
            if (surface.Accepts(sequence) && surface.IsActiveAndEnabled)
            {
                world.Install(surface, data!);
                surface.ReportEmpty(data!);
            }
            else
                surface.Retire(data!);
            Complete();
        }
        // After the listeners: one that asks for another update gets a fresh operation, not this one mid-call.
        surface.Idle(this);
        return true;
    }

    /// <summary>The part that runs on a pool thread; <see cref="Done"/> publishes what it wrote.</summary>
    private sealed class Worker : IThreadPoolWorkItem
    {
        private NavMeshBuildInput? input;
        private NavMeshData? into;
        private NavMeshData? result;
        private Exception? error;
        private readonly object gate = new();
        private volatile bool done;

        public bool Done => done;

        public void Start(NavMeshBuildInput buildInput, NavMeshData? target)
        {
            (input, into, result, error, done) = (buildInput, target, null, null, false);
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            try
            {
                result = NavMeshBuilder.Build(input!, into, presize: true);
            }
            catch (Exception e)
            {
                (result, error) = (into, e);
            }
            lock (gate)
            {
                done = true;
                Monitor.PulseAll(gate);
            }
        }

        public void Wait()
        {
            lock (gate)
                while (!done)
                    Monitor.Wait(gate);
        }

        public (NavMeshData? Data, Exception? Error) Take()
        {
            var taken = (result, error);
            (input, into, result, error) = (null, null, null, null);
            return taken;
        }
    }
}
