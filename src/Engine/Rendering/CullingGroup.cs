using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A sphere in world space, for a <see cref="CullingGroup"/>.</summary>
public record struct BoundingSphere(Vector3 Position, float Radius);

/// <summary>A sphere of a <see cref="CullingGroup"/> that came into or went out of its camera's view.</summary>
public readonly record struct CullingGroupEvent(int Index, bool IsVisible, bool WasVisible)
{
    public bool HasBecomeVisible => IsVisible && !WasVisible;
    public bool HasBecomeInvisible => !IsVisible && WasVisible;
}

/// <summary>
/// Spheres tested once a frame, in the render step, against the six planes of <see cref="TargetCamera"/>. Only changes
/// are told, on the main thread after the frame was drawn (as renderers' visibility is). A sphere starts unseen; spheres
/// at or beyond the count are not tested and read as unseen. Made on the current host; <see cref="Dispose"/> stops it.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private readonly RenderWorld world;
    private BoundingSphere[] spheres = [];
    private bool[] visible = [];
    private int count;
    private readonly List<CullingGroupEvent> pending = [];
    private readonly Plane[] planes = new Plane[6];

    public delegate void StateChanged(CullingGroupEvent sphere);

    public CullingGroup()
    {
        world = RenderWorld.Of(EngineHost.Current);
        world.cullingGroups.Add(this);
    }

    public Camera? TargetCamera { get; set; }

    /// <summary>Told once per sphere whose visibility changed in the frame drawn last.</summary>
    public StateChanged? OnStateChanged { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Uses <paramref name="array"/> itself (its positions and radii are read every frame) with every sphere in it,
    /// until <see cref="SetBoundingSphereCount"/> says fewer.
    /// </summary>
    public void SetBoundingSpheres(BoundingSphere[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (var i = array.Length; i < count; i++)
            visible[i] = false;
        spheres = array;
        if (visible.Length < array.Length)
            Array.Resize(ref visible, array.Length);
        count = array.Length;
    }

    /// <summary>Tests only the first <paramref name="newCount"/> spheres; the others are forgotten, without events.</summary>
    public void SetBoundingSphereCount(int newCount)
    {
        if (newCount < 0 || newCount > spheres.Length)
            throw new ArgumentOutOfRangeException(nameof(newCount), newCount, $"The group has {spheres.Length} spheres");
        for (var i = newCount; i < count; i++)
            visible[i] = false;
        count = newCount;
        for (var i = pending.Count - 1; i >= 0; i--)
            if (pending[i].Index >= count)
                pending.RemoveAt(i);
    }

    public int BoundingSphereCount => count;

    /// <summary>Whether the sphere was in view when last tested; false beyond the count and after disposal.</summary>
    public bool IsVisible(int index) => !IsDisposed && (uint)index < (uint)count && visible[index];

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        world.cullingGroups.Remove(this);
        pending.Clear();
        OnStateChanged = null;
    }

    /// <summary>The render step's test; the changes wait for <see cref="RaisePending"/>.</summary>
    internal void Cull()
    {
        if (TargetCamera is not { IsDestroyed: false } camera || count == 0)
            return;
        camera.CalculateFrustumPlanes(planes);
        for (var i = 0; i < count; i++)
        {
            var sphere = spheres[i];
            var now = Intersects(planes, sphere);
            if (now == visible[i])
                continue;
            visible[i] = now;
            pending.Add(new CullingGroupEvent(i, now, !now));
        }
    }

    internal static bool Intersects(ReadOnlySpan<Plane> planes, in BoundingSphere sphere)
    {
        foreach (var p in planes)
            if (Vector3.Dot(p.Normal, sphere.Position) + p.D < -sphere.Radius)
                return false;
        return true;
    }

    internal void RaisePending()
    {
        // A handler may change the group (its count, its spheres): events it made stale are dropped as they come.
        for (var i = 0; i < pending.Count && !IsDisposed; i++)
        {
            var e = pending[i];
            if (e.Index >= count)
                continue;
            try
            {
                OnStateChanged?.Invoke(e);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
        pending.Clear();
    }
}
