using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Turns a host's cameras and renderers into one draw list per frame and hands it to the device.
/// Cameras draw by increasing depth; each culls by layer mask and view volume, draws its opaque renderers
/// by queue and nearest first, then the rest by sorting layer, sorting order, queue and distance, farthest first.
/// Steady frames allocate nothing: the lists and the draw list keep their capacity.
/// </summary>
public sealed class RenderPipeline : IFrameStage
{
    private readonly EngineHost host;
    private readonly RenderWorld world;
    private readonly DrawList drawList = new();
    private readonly List<Camera> cameraOrder = [];
    private readonly List<Visible> opaque = [];
    private readonly List<Visible> blended = [];
    private readonly Plane[] planes = new Plane[6];
    private readonly List<IScreenOverlay> overlays = [];
    private readonly List<ICameraOverlay> cameraOverlays = [];

    public IGraphicsDevice Device { get; set; }

    /// <summary>The list built by the last frame, until the next one starts.</summary>
    public DrawList LastFrame => drawList;

    private RenderPipeline(EngineHost host, IGraphicsDevice device)
    {
        this.host = host;
        world = RenderWorld.Of(host);
        Device = device;
    }

    /// <summary>Makes <paramref name="host"/> draw to <paramref name="device"/> at the end of every frame.</summary>
    public static RenderPipeline Install(EngineHost host, IGraphicsDevice device)
    {
        var pipeline = new RenderPipeline(host, device);
        host.AddStage(FrameHook.Render, pipeline);
        host.GetService(_ => pipeline);
        return pipeline;
    }

    /// <summary>The pipeline installed on <paramref name="host"/>, or null when it draws nothing.</summary>
    public static RenderPipeline? Of(EngineHost host) => host.FindService<RenderPipeline>();

    void IFrameStage.Run(EngineHost stepped) => Render();

    /// <summary>Adds an overlay drawn over all cameras; equal orders keep the order they were added in.</summary>
    public void AddOverlay(IScreenOverlay overlay)
    {
        if (!overlays.Contains(overlay))
            overlays.Add(overlay);
    }

    public bool RemoveOverlay(IScreenOverlay overlay) => overlays.Remove(overlay);

    /// <summary>Adds content drawn by every camera after its scene content, in the order added.</summary>
    public void AddCameraOverlay(ICameraOverlay overlay)
    {
        if (!cameraOverlays.Contains(overlay))
            cameraOverlays.Add(overlay);
    }

    public bool RemoveCameraOverlay(ICameraOverlay overlay) => cameraOverlays.Remove(overlay);

    private readonly record struct Visible(Renderer Renderer, int Queue, int LayerRank, float Depth);

    public void Render()
    {
        world.UpdateScreen(host.Screen, Device.Width, Device.Height, Device.Dpi);
        drawList.Reset();
        foreach (var r in world.renderers)
            r.IsVisible = false;

        cameraOrder.Clear();
        cameraOrder.AddRange(world.cameras);
        // Stable, so equal depths keep the order the cameras were enabled in.
        InsertionSort(cameraOrder, static (a, b) => a.Depth > b.Depth);

        foreach (var camera in cameraOrder)
            if (camera.IsActiveAndEnabled)
                RenderCamera(camera);
        RenderOverlays();

        Device.Render(drawList);
    }

    private void RenderCamera(Camera camera)
    {
        var viewport = camera.PixelRect;
        if (viewport.Width <= 0 || viewport.Height <= 0)
            return;
        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        Projection.FrustumPlanes(view * projection, planes);
        Collect(camera, view);

        if (camera.TargetTexture is { } target)
            drawList.BeginTarget(target);
        drawList.BeginCamera(viewport, view, projection, camera);
        if (camera.ClearFlags != ClearFlags.None)
            drawList.Clear(camera.ClearFlags, camera.BackgroundColor);
        foreach (var v in opaque)
            v.Renderer.Draw(drawList, camera);
        foreach (var v in blended)
            v.Renderer.Draw(drawList, camera);
        foreach (var overlay in cameraOverlays)
            overlay.DrawAfterScene(drawList, camera);
        drawList.EndCamera();
        if (camera.TargetTexture is not null)
            drawList.EndTarget();
    }

    private void RenderOverlays()
    {
        if (overlays.Count == 0)
            return;
        InsertionSort(overlays, static (a, b) => a.SortingOrder > b.SortingOrder);
        var screen = new PixelRect(0, 0, host.Screen.Width, host.Screen.Height);
        drawList.BeginCamera(screen, Matrix4x4.Identity, Projection.ScreenPixels(screen.Width, screen.Height));
        // Overlays lie over the scene whatever depth the cameras left behind.
        drawList.Clear(ClearFlags.Depth, Color.Clear);
        foreach (var overlay in overlays)
            overlay.Draw(drawList, screen);
        drawList.EndCamera();
    }

    /// <summary>Stable and allocation-free; the lists are short.</summary>
    private static void InsertionSort<T>(List<T> items, Func<T, T, bool> after)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && after(items[j], item); j--)
                items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    private void Collect(Camera camera, in Matrix4x4 view)
    {
        opaque.Clear();
        blended.Clear();
        var mask = camera.CullingMask;
        foreach (var r in world.renderers)
        {
            if (!r.HasContent || (mask & (1 << r.SceneObject.Layer)) == 0)
                continue;
            var bounds = r.Bounds;
            if (!Projection.Intersects(planes, bounds))
                continue;
            r.IsVisible = true;
            var depth = Vector3.Transform(bounds.Center, view).Z;
            var queue = r.RenderQueue;
            if (queue <= Material.LAST_OPAQUE_QUEUE)
                opaque.Add(new Visible(r, queue, 0, depth));
            else
                blended.Add(new Visible(r, queue, world.SortingLayers.OrderOf(r.SortingLayerName), depth));
        }
        opaque.Sort(NearestFirst);
        blended.Sort(ByLayerOrderThenFarthest);
    }

    private static readonly Comparison<Visible> NearestFirst = static (a, b) =>
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c == 0)
            c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Renderer.sequence.CompareTo(b.Renderer.sequence);
    };

    private static readonly Comparison<Visible> ByLayerOrderThenFarthest = static (a, b) =>
    {
        var c = a.LayerRank.CompareTo(b.LayerRank);
        if (c == 0)
            c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (c == 0)
            c = a.Queue.CompareTo(b.Queue);
        if (c == 0)
            c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Renderer.sequence.CompareTo(b.Renderer.sequence);
    };
}
