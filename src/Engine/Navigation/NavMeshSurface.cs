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
        var data = NavMeshBuilder.Build(input);
        Return(input);
        installedSequence = ++buildSequence;
        NavMeshWorld.Of(Host).Install(this, data);
        ReportEmpty(data);
        return true;
    }

    /// <summary>
    /// Collects the sources now and builds on a worker thread; the new mesh replaces the old one in the first frame after
    /// it is done. The operation carries an error when the volume is unusable.
    /// </summary>
    public AsyncOperation UpdateNavMesh()
    {
        var operation = new NavMeshBuildOperation(this, ++buildSequence);
        if (!TryCollect(out var input))
        {
            operation.Fail(new InvalidOperationException($"NavMeshSurface '{Name}' has an unusable build volume"));
            return operation;
        }
        operation.Start(input);
        NavMeshWorld.Of(Host).Track(operation);
        return operation;
    }

    /// <summary>Takes back an input once its build has read it (on the main thread).</summary>
    internal void Return(NavMeshBuildInput input) => spareInput = input;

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
        if (UseGeometry == NavMeshCollectGeometry.RenderMeshes)
        {
            foreach (var renderer in RenderWorld.Of(Host).Renderers)
                if (renderer is MeshRenderer { Mesh: { } mesh } && mesh.Triangles.Length >= 3 && Included(renderer, volume, renderer.Bounds, out var area))
                    input.AddMesh(mesh, renderer.Transform.LocalToWorldMatrix, area);
        }
        else
        {
            foreach (var collider in PhysicsWorld.Of(Host).Colliders)
            {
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

/// <summary>A background build; done once its mesh is in place (or it was superseded).</summary>
public sealed class NavMeshBuildOperation : AsyncOperation
{
    private readonly NavMeshSurface surface;
    private readonly int sequence;
    private Task<NavMeshData>? task;
    private NavMeshBuildInput? input;

    internal NavMeshBuildOperation(NavMeshSurface surface, int sequence)
    {
        this.surface = surface;
        this.sequence = sequence;
    }

    internal void Start(NavMeshBuildInput input)
    {
        this.input = input;
        task = Task.Run(() => NavMeshBuilder.Build(input, presize: true));
    }

    internal void Fail(Exception error) => Complete(error);

    internal bool TryFinish(NavMeshWorld world)
    {
        if (task is null || !task.IsCompleted)
            return false;
        // The worker is done with the input, so the surface may refill it.
        if (input is not null)
            surface.Return(input);
        input = null;
        if (task.Exception is { } error)
        {
            Log.Exception(error.InnerException ?? error, $"NavMeshSurface '{surface.Name}' background build failed");
            Complete(error.InnerException ?? error);
            return true;
        }
        if (surface.Accepts(sequence) && surface.IsActiveAndEnabled)
        {
            world.Install(surface, task.Result);
            surface.ReportEmpty(task.Result);
        }
        Complete();
        return true;
    }
}
