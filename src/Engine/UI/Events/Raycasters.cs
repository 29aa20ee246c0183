using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Finds what lies under a pointer for the event system. Active raycasters join their host's event system.</summary>
public abstract class BaseRaycaster : Component
{
    /// <summary>The camera whose view the hits are in; none for screen overlays.</summary>
    public abstract Camera? EventCamera { get; }
    /// <summary>Higher goes first among raycasters without a deciding camera depth.</summary>
    public virtual int SortOrderPriority => int.MinValue;

    public abstract void Raycast(PointerEventData data, List<RaycastResult> results);

    protected internal override void OnActivated() => UiSystem.Of(Host).raycasters.Add(this);
    protected internal override void OnDeactivated() => UiSystem.Of(Host).raycasters.Remove(this);
}

/// <summary>
/// Hits the graphics of its canvas (and the canvases nested in it) under the pointer: raycast targets whose rectangle
/// holds the point, inside every mask around them, not under a canvas group that lets rays through.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    public Canvas? Canvas => GetComponent<Canvas>();

    public override Camera? EventCamera => Canvas?.EventCamera;

    public override int SortOrderPriority =>
        Canvas is { } c && c.EffectiveRenderMode == CanvasRenderMode.Overlay ? c.SortingOrder : int.MinValue;

    public override void Raycast(PointerEventData data, List<RaycastResult> results)
    {
        if (Canvas is not { } canvas || !canvas.IsActiveAndEnabled)
            return;
        var camera = EventCamera;
        if (camera is not null && !camera.PixelRect.Contains((int)data.Position.X, (int)data.Position.Y))
            return;
        var layers = RenderWorld.Of(Host).SortingLayers;
        foreach (var unit in UiSystem.Of(Host).SortedCanvases)
        {
            if (unit.RootCanvas != canvas)
                continue;
            var entries = unit.Entries;
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var entry = entries[i];
                var graphic = entry.Graphic;
                if (!entry.BlocksRaycasts || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
                    continue;
                var rect = graphic.RectTransform;
                if (!rect.ScreenPointToLocalPoint(data.Position, camera, out var local) || !RectTransform.RectContains(rect.Rect, local))
                    continue;
                if (!unit.ClipsAllow(entry.Clip, data.Position, camera) || !graphic.IsRaycastLocationValid(local)
                    || !FiltersAllow(graphic.SceneObject, data.Position, camera))
                    continue;
                var world = rect.TransformPoint(new Vector3(local, 0f));
                var distance = camera is null ? 0f : Vector3.Distance(camera.Transform.Position, world);
                results.Add(new RaycastResult(graphic.SceneObject, this, distance, results.Count, i,
                    layers.OrderOf(unit.SortingLayerName), unit.SortingOrder, world, data.Position));
            }
        }
    }

    private readonly List<IRaycastFilter> filters = [];

    /// <summary>Every filter on the object must accept the point.</summary>
    private bool FiltersAllow(SceneObject target, Vector2 screenPoint, Camera? camera)
    {
        filters.Clear();
        target.GetComponents(filters);
        foreach (var filter in filters)
            if (filter is Component { Enabled: true } && !filter.IsRaycastLocationValid(screenPoint, camera))
                return false;
        return true;
    }
}

/// <summary>A 3D shape the pointer can hit; collider types register themselves with <see cref="PointerColliders"/>.</summary>
/// <summary>A component that can refuse pointer hits on its object's graphic (a round hit area, a see-through element).</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}

public interface IRaycastCollider
{
    SceneObject SceneObject { get; }
    bool IsActiveAndEnabled { get; }
    /// <summary>Where along <paramref name="ray"/> (within <paramref name="maxDistance"/>) the shape is first hit.</summary>
    bool Raycast(Ray ray, float maxDistance, out float distance);
}

/// <summary>A 2D shape in the XY plane the pointer can hit.</summary>
public interface IRaycastCollider2D
{
    SceneObject SceneObject { get; }
    bool IsActiveAndEnabled { get; }
    bool OverlapPoint(Vector2 worldPoint);
}

/// <summary>The pointer-hittable colliders of a host.</summary>
public sealed class PointerColliders
{
    internal readonly List<IRaycastCollider> colliders = [];
    internal readonly List<IRaycastCollider2D> colliders2D = [];

    public static PointerColliders Of(EngineHost host) => host.GetService(static _ => new PointerColliders());

    public void Add(IRaycastCollider collider) { if (!colliders.Contains(collider)) colliders.Add(collider); }
    public void Remove(IRaycastCollider collider) => colliders.Remove(collider);
    public void Add(IRaycastCollider2D collider) { if (!colliders2D.Contains(collider)) colliders2D.Add(collider); }
    public void Remove(IRaycastCollider2D collider) => colliders2D.Remove(collider);
}

/// <summary>On a camera: hits 3D and 2D colliders on the layers of <see cref="EventMask"/> that the camera sees, nearest first.</summary>
public sealed class PhysicsRaycaster : BaseRaycaster
{
    public int EventMask { get; set; } = -1;
    public float MaxDistance { get; set; } = float.PositiveInfinity;

    public override Camera? EventCamera => GetComponent<Camera>();

    public override void Raycast(PointerEventData data, List<RaycastResult> results)
    {
        if (EventCamera is not { } camera || !camera.PixelRect.Contains((int)data.Position.X, (int)data.Position.Y))
            return;
        var ray = camera.ScreenPointToRay(data.Position);
        var mask = EventMask & camera.CullingMask;
        var maxDistance = Math.Min(MaxDistance, camera.FarClipPlane);
        var all = PointerColliders.Of(Host);
        var first = results.Count;
        foreach (var c in all.colliders)
            if (c.IsActiveAndEnabled && OnLayer(c.SceneObject, mask) && c.Raycast(ray, maxDistance, out var distance))
                Add(results, c.SceneObject, distance, ray, data.Position);
        foreach (var c in all.colliders2D)
        {
            if (!c.IsActiveAndEnabled || !OnLayer(c.SceneObject, mask) || MathF.Abs(ray.Direction.Z) < 1e-6f)
                continue;
            var distance = (c.SceneObject.Transform.Position.Z - ray.Origin.Z) / ray.Direction.Z;
            var point = ray.Origin + ray.Direction * distance;
            if (distance >= 0f && distance <= maxDistance && c.OverlapPoint(new Vector2(point.X, point.Y)))
                Add(results, c.SceneObject, distance, ray, data.Position);
        }
        // A span sort with a cached comparison: a comparer per hover (and its delegate per sort) was garbage every frame.
        CollectionsMarshal.AsSpan(results)[first..].Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private static bool OnLayer(SceneObject o, int mask) => (mask & (1 << o.Layer)) != 0;

    private void Add(List<RaycastResult> results, SceneObject o, float distance, Ray ray, Vector2 screen) =>
        results.Add(new RaycastResult(o, this, distance, results.Count, 0, 0, 0, ray.Origin + ray.Direction * distance, screen));
}
