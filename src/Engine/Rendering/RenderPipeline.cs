using System.Numerics;
using System.Runtime.InteropServices;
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
    private readonly List<Candidate> candidates = [];
    private bool candidatesReady;
    private readonly List<OpaqueDraw> opaque = [];
    private readonly List<BlendedDraw> blended = [];
    private readonly Plane[] planes = new Plane[6];
    private readonly List<IScreenOverlay> overlays = [];
    private readonly List<ICameraOverlay> cameraOverlays = [];
    private readonly List<Renderer> visibilityChanged = [];
    private readonly List<CullingGroup> cullingThisFrame = [];
    private RenderEnvironment frameLighting;
    private RenderSettings? frameFog;
    private readonly Light?[] nearestPoints = new Light?[RenderEnvironment.MAX_POINT_LIGHTS];
    private readonly float[] nearestDistances = new float[RenderEnvironment.MAX_POINT_LIGHTS];

    public IGraphicsDevice Device { get; set; }

    /// <summary>The list built by the last frame, until the next one starts.</summary>
    public DrawList LastFrame => drawList;

    /// <summary>When set, each frame is compared with the last one drawn and ambient motion is paced; null draws every frame whole.</summary>
    public FrameChanges? Changes { get; set; }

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

    public void Render()
    {
        world.UpdateScreen(host.Screen, Device.Width, Device.Height, Device.Dpi);
        // Bent meshes first: their bounds are read below, once, for every camera.
        world.UpdateSkins();
        drawList.Reset();
        foreach (var r in world.renderers)
        {
            r.wasVisible = r.IsVisible;
            r.IsVisible = false;
        }
        candidatesReady = false;

        cameraOrder.Clear();
        cameraOrder.AddRange(world.cameras);
        // Stable, so equal depths keep the order the cameras were enabled in.
        InsertionSort(cameraOrder, static (a, b) => a.Depth > b.Depth);

        PrepareLighting();
        foreach (var camera in cameraOrder)
            if (camera.IsActiveAndEnabled)
                RenderCamera(camera);
        RenderOverlays();
        cullingThisFrame.Clear();
        cullingThisFrame.AddRange(world.cullingGroups);
        foreach (var group in cullingThisFrame)
            group.Cull();

        drawList.MendGrownAtlases();
        if (Changes?.BeforeDraw(host, drawList, Device) ?? true)
            Device.Render(drawList);
        RaiseVisibilityChanges();
        foreach (var group in cullingThisFrame)
            group.RaisePending();
        cullingThisFrame.Clear();
    }

    /// <summary>
    /// The frame's sun and ambient (the fixed light while no scene has an enabled light) and the active scene's fog;
    /// read once, so every camera of the frame sees the same.
    /// </summary>
    private void PrepareLighting()
    {
        var settings = host.Scenes.ActiveScene.RenderSettingsOrNull;
        frameFog = settings is { Fog: true } ? settings : null;
        frameLighting = RenderEnvironment.Fixed;
        if (world.lights.Count == 0)
            return;
        frameLighting.Ambient = (settings?.AmbientLight ?? RenderSettings.DEFAULT_AMBIENT) with { A = 1f };
        frameLighting.Sun = Color.Black;
        foreach (var light in world.lights)
        {
            if (light.Type != LightType.Directional)
                continue;
            var sun = light.Color * light.Intensity;
            frameLighting.Sun = sun with { A = 1f };
            frameLighting.TowardsSun = -Vector3.Normalize(light.Transform.Forward);
            break;
        }
    }

    /// <summary>The frame's lighting with the fog (perspective cameras only) and the four point lights nearest the camera.</summary>
    private RenderEnvironment EnvironmentFor(Camera camera)
    {
        var environment = frameLighting;
        if (frameFog is { } fog && !camera.Orthographic)
        {
            environment.Fog = true;
            environment.FogColor = fog.FogColor with { A = 1f };
            environment.FogStart = fog.FogStartDistance;
            environment.FogEnd = fog.FogEndDistance;
        }
        var found = 0;
        var eye = camera.Transform.Position;
        foreach (var light in world.lights)
        {
            if (light.Type != LightType.Point)
                continue;
            var distance = Vector3.DistanceSquared(light.Transform.Position, eye);
            // Kept sorted, nearest first; a farther light than the four found is passed over.
            var at = found;
            while (at > 0 && nearestDistances[at - 1] > distance)
                at--;
            if (at >= nearestPoints.Length)
                continue;
            for (var i = Math.Min(found, nearestPoints.Length - 1); i > at; i--)
                (nearestPoints[i], nearestDistances[i]) = (nearestPoints[i - 1], nearestDistances[i - 1]);
            (nearestPoints[at], nearestDistances[at]) = (light, distance);
            found = Math.Min(found + 1, nearestPoints.Length);
        }
        for (var i = 0; i < found; i++)
        {
            var light = nearestPoints[i]!;
            environment.AddPointLight(new PassPointLight { Position = light.Transform.Position, Range = light.Range, Color = (light.Color * light.Intensity) with { A = 1f } });
            nearestPoints[i] = null;
        }
        return environment;
    }

    /// <summary>Tells the objects whose renderers were seen or lost this frame; handlers may change the world freely.</summary>
    private void RaiseVisibilityChanges()
    {
        visibilityChanged.Clear();
        foreach (var r in world.renderers)
            if (r.IsVisible != r.wasVisible)
                visibilityChanged.Add(r);
        foreach (var r in visibilityChanged)
            if (!r.IsDestroyed)
                Renderer.RaiseVisibility(r.SceneObject, r.IsVisible);
        visibilityChanged.Clear();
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
        // Screens without lights or fog keep the list they always had.
        if (EnvironmentFor(camera) is var environment && environment != RenderEnvironment.Fixed)
            drawList.SetEnvironment(environment);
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

    /// <summary>What every camera of a frame needs of a renderer with content, read once per frame.</summary>
    private struct Candidate
    {
        public Renderer Renderer;
        public Bounds Bounds;
        public int LayerBit;
        public int Queue;
        public int LayerRank;
        public int SortingOrder;
        public int Sequence;
    }

    /// <summary>Reads the renderers once, on the first camera that draws: bounds and sort keys cannot change between cameras.</summary>
    private void PrepareCandidates()
    {
        candidatesReady = true;
        candidates.Clear();
        var layers = world.SortingLayers;
        // Most renderers share one layer name string; look each distinct run up once.
        string? lastLayerName = null;
        var lastLayerRank = 0;
        foreach (var r in world.renderers)
        {
            if (!r.HasContent)
                continue;
            var queue = r.RenderQueue;
            var layerRank = 0;
            if (queue > Material.LAST_OPAQUE_QUEUE)
            {
                var name = r.SortingLayerName;
                if (lastLayerName is null || !ReferenceEquals(name, lastLayerName))
                    (lastLayerName, lastLayerRank) = (name, layers.OrderOf(name));
                layerRank = lastLayerRank;
            }
            candidates.Add(new Candidate
            {
                Renderer = r,
                Bounds = r.Bounds,
                LayerBit = 1 << r.SceneObject.Layer,
                Queue = queue,
                LayerRank = layerRank,
                SortingOrder = r.SortingOrder,
                Sequence = r.sequence,
            });
        }
    }

    private void Collect(Camera camera, in Matrix4x4 view)
    {
        if (!candidatesReady)
            PrepareCandidates();
        opaque.Clear();
        blended.Clear();
        var mask = camera.CullingMask;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(candidates))
        {
            if ((mask & c.LayerBit) == 0 || !Projection.Intersects(planes, c.Bounds))
                continue;
            c.Renderer.IsVisible = true;
            var depth = Vector3.Transform(c.Bounds.Center, view).Z;
            if (c.Queue <= Material.LAST_OPAQUE_QUEUE)
                opaque.Add(new OpaqueDraw(c.Renderer, c.Queue, depth, c.Sequence));
            else
                blended.Add(new BlendedDraw(c.Renderer, c.LayerRank, c.SortingOrder, c.Queue, depth, c.Sequence));
        }
        SortUnlessSorted(CollectionsMarshal.AsSpan(opaque));
        SortUnlessSorted(CollectionsMarshal.AsSpan(blended));
    }

    /// <summary>
    /// Sequences are unique, so these orders are total and any sort gives the same result. Renderers are met in the
    /// order they were enabled, so a flat scene with shared layers and orders often arrives sorted: one pass tells.
    /// </summary>
    private static void SortUnlessSorted<T>(Span<T> items) where T : IComparable<T>
    {
        for (var i = 1; i < items.Length; i++)
            if (items[i - 1].CompareTo(items[i]) > 0)
            {
                items.Sort();
                return;
            }
    }

    /// <summary>By queue, then nearest first. The keys are copied in, so comparing reads no renderer and calls no delegate.</summary>
    private readonly record struct OpaqueDraw(Renderer Renderer, int Queue, float Depth, int Sequence) : IComparable<OpaqueDraw>
    {
        public int CompareTo(OpaqueDraw other)
        {
            var c = Queue.CompareTo(other.Queue);
            if (c == 0)
                c = Depth.CompareTo(other.Depth);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }

    /// <summary>By sorting layer, sorting order, queue, then farthest first.</summary>
    private readonly record struct BlendedDraw(Renderer Renderer, int LayerRank, int SortingOrder, int Queue, float Depth, int Sequence) : IComparable<BlendedDraw>
    {
        public int CompareTo(BlendedDraw other)
        {
            var c = LayerRank.CompareTo(other.LayerRank);
            if (c == 0)
                c = SortingOrder.CompareTo(other.SortingOrder);
            if (c == 0)
                c = Queue.CompareTo(other.Queue);
            if (c == 0)
                c = other.Depth.CompareTo(Depth);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }
}
