using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI of one host: its canvases, the layouts waiting to rebuild, and the hooks into the frame. Pointer events
/// are handled right after input; canvases are laid out and drawn at render time, overlays after every camera.
/// </summary>
public sealed class UiSystem : IFrameStage, IScreenOverlay, ICameraOverlay
{
    private readonly EngineHost host;
    private readonly List<Canvas> canvases = [];
    internal readonly List<BaseRaycaster> raycasters = [];
    internal readonly List<Selectable> selectables = [];
    private readonly List<Canvas> units = [];
    private readonly HashSet<RectTransform> dirtyLayouts = [];
    private readonly List<RectTransform> rebuilding = [];
    private RenderPipeline? attachedTo;
    private int nextSequence;
    private int drawnFrame = -1;
    private int raycastFrame = -1;

    private UiSystem(EngineHost host)
    {
        this.host = host;
        host.AddStage(FrameHook.AfterInput, this);
    }

    public static UiSystem Of(EngineHost host) => host.GetService(static h => new UiSystem(h));

    /// <summary>The enabled canvases of active objects.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Root canvases and canvases that sort on their own, in drawing order after the last update.</summary>
    public IReadOnlyList<Canvas> SortedCanvases => units;

    private readonly List<EventSystem> eventSystems = [];

    /// <summary>The event system switched on last; when it goes, the one before it takes over.</summary>
    internal EventSystem? CurrentEventSystem => eventSystems.Count > 0 ? eventSystems[^1] : null;

    internal void Activate(EventSystem events)
    {
        eventSystems.Remove(events);
        eventSystems.Add(events);
    }

    internal void Deactivate(EventSystem events) => eventSystems.Remove(events);

    int IScreenOverlay.SortingOrder => 0;

    void IFrameStage.Run(EngineHost stepped)
    {
        Attach();
        if (CurrentEventSystem is { } events && events.IsActiveAndEnabled)
            events.Process();
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.sequence = nextSequence++;
        canvases.Add(canvas);
        Attach();
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        units.Remove(canvas);
    }

    internal void MarkLayoutDirty(RectTransform root) => dirtyLayouts.Add(root);

    /// <summary>Scales and places root canvases, rebuilds waiting layouts and collects what each canvas draws.</summary>
    public void UpdateCanvases()
    {
        foreach (var canvas in canvases)
        {
            if (!canvas.IsRootCanvas)
                continue;
            if (canvas.GetComponent<CanvasScaler>() is { } scaler && scaler.IsActiveAndEnabled)
                scaler.Handle();
            canvas.PlaceRoot(host.Screen);
        }
        foreach (var canvas in canvases)
            LayoutGroup.NoticeChildChanges(canvas.Transform);
        RebuildLayouts();

        units.Clear();
        foreach (var canvas in canvases)
            if (canvas.IsRootCanvas || canvas.OverrideSorting)
                units.Add(canvas);
        sortingLayers = RenderWorld.Of(host).SortingLayers;
        units.Sort(compareUnits ??= CompareUnits);
        foreach (var unit in units)
            unit.BuildBatch();
    }

    // The comparison is made once and reads the layers of this frame: a steady frame allocates nothing.
    private SortingLayers? sortingLayers;
    private Comparison<Canvas>? compareUnits;

    private int CompareUnits(Canvas a, Canvas b)
    {
        var c = sortingLayers!.OrderOf(a.SortingLayerName).CompareTo(sortingLayers.OrderOf(b.SortingLayerName));
        if (c == 0)
            c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    }

    private void RebuildLayouts()
    {
        // A rebuild can mark more (a fitter resizing a parent group); a few rounds settle any real tree.
        for (var round = 0; round < 4 && dirtyLayouts.Count > 0; round++)
        {
            rebuilding.Clear();
            rebuilding.AddRange(dirtyLayouts);
            dirtyLayouts.Clear();
            foreach (var root in rebuilding)
                if (!root.SceneObject.IsDestroyed)
                    LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        }
    }

    void IScreenOverlay.Draw(DrawList list, PixelRect screen)
    {
        EnsureUpdated();
        foreach (var unit in units)
            if (unit.EffectiveRenderMode == CanvasRenderMode.Overlay)
                unit.DrawBatch(list, null);
    }

    void ICameraOverlay.DrawAfterScene(DrawList list, Camera camera)
    {
        EnsureUpdated();
        foreach (var unit in units)
        {
            var mode = unit.EffectiveRenderMode;
            if ((mode == CanvasRenderMode.Camera && unit.RootCanvas.WorldCamera == camera)
                || (mode == CanvasRenderMode.World && (camera.CullingMask & (1 << unit.SceneObject.Layer)) != 0))
                unit.DrawBatch(list, camera);
        }
    }

    /// <summary>Brings the canvases up to date once a frame before the first pointer raycast.</summary>
    internal void EnsureCanvasesReady()
    {
        if (raycastFrame == host.Time.FrameCount)
            return;
        raycastFrame = host.Time.FrameCount;
        UpdateCanvases();
    }

    private void EnsureUpdated()
    {
        if (drawnFrame == host.Time.FrameCount)
            return;
        drawnFrame = host.Time.FrameCount;
        UpdateCanvases();
    }

    private void Attach()
    {
        if (attachedTo is not null || RenderPipeline.Of(host) is not { } pipeline)
            return;
        pipeline.AddOverlay(this);
        pipeline.AddCameraOverlay(this);
        attachedTo = pipeline;
    }
}
