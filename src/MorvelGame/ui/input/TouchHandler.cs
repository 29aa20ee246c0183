/*
 * Turns the frame's touch snapshot into events on registered dispatchers. OnFrame first serves the
 * modal listeners, then passes each touch to Dispatch, which asks GetForemost for the one target
 * under the point and runs Step on the registered entries, so a target that lost the touch can
 * still be told of an exit, an up or a drag. The registry lives in a static slot, and its entries
 * carry finger ids and drags from frame to frame. Callbacks may register or unregister targets in
 * mid-dispatch: removals then only mark an entry, and Dispatch sweeps the marked ones out after
 * its loop.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.effects;

namespace MorvelGame.ui;

/// <summary>
/// The road of a touch: once per frame finds, for each touch, the foremost registered <see cref="EventDispatcher"/>
/// under it over all cameras and raises its enter, over, down, up, click, exit and drag events.
/// </summary>
public class TouchHandler : Singleton<TouchHandler>
{
    public const int MAX_TOUCH_DRAGS_TO_SAVE = 4;
    public const string GUI_LAYER_NAME = "GUI";

    /// <summary>
    /// Set when WatchModal sees the first finger go down, so a release without a seen press does
    /// not notify the modal listeners.
    /// </summary>
    private bool modalMouseDown;
    private static readonly StaticSlot<List<EventCache>?> m_instancesSlot = new();
    /// <summary>
    /// Returned by ref, so assignments and ??= through this property write into the slot itself.
    /// </summary>
    private static ref List<EventCache>? m_instances => ref m_instancesSlot.Value;
    /// <summary>
    /// Loops must stop at allCamerasCount, since later elements may be left from an earlier load.
    /// </summary>
    private Camera[] allCameras = new Camera[4];
    public bool enableInputs = true;
    private int allCamerasCount;
    private readonly Plane[] cameraFrustumPlanes = new Plane[6];
    // Set while one touch is being dispatched: removals then only mark their entry.
    private bool dispatching;
    /// <summary>
    /// Tells Dispatch that a sweep is due, which spares the RemoveAll when nothing was
    /// unregistered.
    /// </summary>
    private bool removedDuringDispatch;
    // The live handler, for the calls that must not create one.
    private static readonly StaticSlot<TouchHandler?> currentSlot = new();
    private static ref TouchHandler? current => ref currentSlot.Value;

    /// <summary>The registry, in registration order.</summary>
    internal static IReadOnlyList<EventCache> Registry => m_instances ?? [];

    protected override void OnCreated()
    {
        m_instances ??= new List<EventCache>(50);
        // Targets of an earlier host are gone with it.
        m_instances.RemoveAll(static e => e.dispatcher is not { IsDestroyed: false });
        current = this;
        var persistent = Game.PersistentObject;
        // OnFrame depends on the snapshot this component takes; the check keeps a second handler
        // from adding a second reader.
        if (persistent != null && persistent.GetComponent<TouchReader>() == null)
            persistent.AddComponent<TouchReader>();
    }

    /// <summary>
    /// Colliders and rendering cameras are looked up once, here. GetForemost skips the entry for a
    /// camera missing from the stored array, and a collider added to the object later needs a new
    /// registration.
    /// </summary>
    public void Register(EventDispatcher target)
    {
        UpdateCameras();
        m_instances ??= new List<EventCache>(50);
        var o = target.SceneObject;
        m_instances.Add(new EventCache(target, o.GetComponent<Collider>(), o.GetComponent<Collider2D>(),
            [.. SceneObjectExtensions.RenderingCameras(o, checkOnlyLayer: true)]));
    }

    /// <summary>
    /// Walks from the end and drops only the latest registration of the target. Without a live
    /// handler, or once the game has exited, it leaves the registry alone.
    /// </summary>
    public static bool Unregister(EventDispatcher target)
    {
        if (Game.Exited || m_instances == null || !current.IsAlive())
            return false;
        for (var i = m_instances.Count - 1; i >= 0; i--)
        {
            if (m_instances[i].dispatcher != target)
                continue;
            var handler = current!;
            if (handler.dispatching)
            {
                // Removing here would shift later entries under Dispatch's index; a null
                // dispatcher keeps every place and makes the loops skip the entry.
                m_instances[i] = m_instances[i] with { dispatcher = null };
                handler.removedDuringDispatch = true;
            }
            else
                m_instances.RemoveAt(i);
            break;
        }
        return false;
    }

    protected override void OnRemoved()
    {
        // A newer handler may already hold the slot and must keep it.
        if (current == this)
            current = null;
    }

    /// <summary>
    /// Answers from the finger ids Step added when a touch began on the target, so a finger that
    /// has slid off still counts. An unregistered target gives false.
    /// </summary>
    public bool IsPressed(EventDispatcher target)
    {
        if (m_instances != null)
            foreach (var entry in m_instances)
                if (entry.dispatcher == target)
                    return entry.touchIdsWhichStartedInsideSceneObject.Count > 0;
        return false;
    }

    public bool IgnoreEvents() => !enableInputs;

    /// <summary>Whether the first finger is over a widget of the UI toolkit.</summary>
    public static bool IsPointerOverSceneObject => EventSystem.Current is { } events && events.IsPointerOverGameObject(0);

    public void UpdateCameras()
    {
        var count = Camera.AllCamerasCount;
        if (allCameras.Length < count)
            allCameras = new Camera[count];
        allCamerasCount = Camera.GetAllCameras(ref allCameras);
    }

    public void LoadCameras() => UpdateCameras();

    protected override void OnFrame()
    {
        // Runs before the enableInputs check, so modal listeners are served even while inputs are
        // off.
        WatchModal();
        if (!enableInputs)
            return;
        var registry = m_instances;
        if (registry == null)
            return;
        var touches = TouchReader.touches;
        if (TouchReader.touchCount < 1 || touches == null)
        {
            // Without fingers nothing can still be pressed or dragged, so leftovers are dropped
            // without raising events. The loop variable is a copy, but its lists are the same
            // objects the registry entry holds.
            foreach (var entry in registry)
                entry.Forget();
            return;
        }
        var now = Time.TimeSinceStart;
        var n = IsPointerOverSceneObject ? 0 : TouchReader.touchCount;
        for (var t = 0; t < n; t++)
            Dispatch(registry, touches[t], now);
    }

    /// <summary>
    /// Follows only the first touch, from live input and not from the snapshot. Began and then
    /// Ended or Cancelled, away from toolkit widgets, notifies the listeners once.
    /// </summary>
    private void WatchModal()
    {
        if (EventSystem.Current == null || !GUIHandler.HasModalObject)
            return;
        var live = Input.Touches;
        if (live.Count == 0 || IsPointerOverSceneObject)
        {
            modalMouseDown = false;
            return;
        }
        switch (live[0].Phase)
        {
            case TouchPhase.Began:
                modalMouseDown = true;
                break;
            case TouchPhase.Ended or TouchPhase.Cancelled when modalMouseDown:
                modalMouseDown = false;
                GUIHandler.NotifyModalObjectListeners();
                break;
        }
    }

    private void Dispatch(List<EventCache> registry, Touch touch, float now)
    {
        var sample = new TouchDragPosition(new Vector3(touch.Position, 0f), now);
        var foremost = GetForemost(touch.Position, out var hitCamera);
        // Fixed before any callback runs: targets registered meanwhile lie beyond m and get
        // nothing for this touch.
        var m = registry.Count;
        dispatching = true;
        try
        {
            for (var i = 0; i < m; i++)
            {
                // Read anew on each pass, since an earlier callback may have marked this entry as
                // removed.
                var entry = registry[i];
                if (entry.dispatcher is not { } dispatcher)
                    continue;
                var isForemost = dispatcher == foremost;
                // The copy shares the lists of the entry it replaces, so finger ids and drags
                // survive. A target that is no longer foremost keeps its last camera, which its
                // exit and drag events then carry.
                if (isForemost && entry.lastUsedCamera != hitCamera)
                    registry[i] = entry = entry with { lastUsedCamera = hitCamera };
                Step(entry, dispatcher, touch, sample, isForemost);
            }
        }
        finally
        {
            // Done in a finally block, so a throwing callback cannot leave the handler marking
            // entries instead of removing them.
            dispatching = false;
            if (removedDuringDispatch)
            {
                removedDuringDispatch = false;
                registry.RemoveAll(static e => e.dispatcher == null);
            }
        }
    }

    /// <summary>
    /// Advances one target by one touch, comparing the finger ids remembered from earlier frames
    /// with whether the target is foremost now. A tap on a clickable target raises enter, over and
    /// down on Began, then up, click and exit on Ended. Phases outside the two cases raise nothing.
    /// </summary>
    private static void Step(EventCache entry, EventDispatcher dispatcher, Touch touch, TouchDragPosition sample, bool isForemost)
    {
        var id = touch.FingerId;
        // Taken before the lists change below, so the exit after a release still reports that the
        // touch started here.
        var started = entry.touchIdsWhichStartedInsideSceneObject.Contains(id);
        var hovering = entry.touchIdsWhichHoverInsideSceneObject.Contains(id);
        var clickable = dispatcher.IsClickable();
        var draggingEnabled = dispatcher.IsDraggingEnabled();
        var drag = draggingEnabled ? entry.touchDrags.GetValueOrDefault(id) : null;
        var camera = entry.lastUsedCamera;
        switch (touch.Phase)
        {
            case TouchPhase.Ended or TouchPhase.Cancelled:
                if (isForemost)
                {
                    entry.touchIdsWhichHoverInsideSceneObject.Remove(id);
                    if (started)
                    {
                        entry.touchIdsWhichStartedInsideSceneObject.Remove(id);
                        if (clickable)
                        {
                            dispatcher.NotifyMouseUp(touch, camera);
                            // A press that became a drag ends with an up but no click.
                            if (drag == null || !drag.IsDragged())
                                dispatcher.NotifyMouseClicked(touch, camera);
                        }
                    }
                    dispatcher.NotifyMouseExit(touch, started, camera);
                }
                else if (started && clickable)
                {
                    // The finger lifted away from the target, so it gets an up without a click.
                    entry.touchIdsWhichStartedInsideSceneObject.Remove(id);
                    dispatcher.NotifyMouseUp(touch, camera);
                }
                if (drag != null && draggingEnabled && drag.isThresholdPassed)
                {
                    // The last sample goes in first, so the listener finds the release point in
                    // the drag.
                    drag.lastTouchDrags.Enqueue(sample);
                    dispatcher.NotifyDragEnded(drag, camera);
                }
                entry.touchDrags.Remove(id);
                break;
            case TouchPhase.Began or TouchPhase.Moved:
                if (isForemost)
                {
                    if (!hovering)
                    {
                        entry.touchIdsWhichHoverInsideSceneObject.Add(id);
                        dispatcher.NotifyMouseEnter(touch, started, camera);
                    }
                    dispatcher.NotifyMouseOver(touch, started, camera);
                    if (touch.Phase == TouchPhase.Began && !started)
                    {
                        entry.touchIdsWhichStartedInsideSceneObject.Add(id);
                        if (clickable)
                            dispatcher.NotifyMouseDown(touch, camera);
                        // Only a touch that began on the target gets a drag; a finger sliding onto
                        // it later does not.
                        if (drag == null && draggingEnabled)
                        {
                            drag = new TouchDrag(id, sample);
                            entry.touchDrags[id] = drag;
                        }
                    }
                }
                else if (hovering)
                {
                    entry.touchIdsWhichHoverInsideSceneObject.Remove(id);
                    dispatcher.NotifyMouseExit(touch, started, camera);
                }
                // Not tied to isForemost: a drag goes on after the finger leaves the target.
                if (drag != null && draggingEnabled)
                {
                    if (drag.isThresholdPassed)
                    {
                        drag.lastTouchDrags.Enqueue(sample);
                        dispatcher.NotifyDragMove(drag, camera);
                    }
                    else if (drag.PassesThreshold(sample.position, dispatcher.DragThresholdDistance))
                    {
                        drag.isThresholdPassed = true;
                        drag.lastTouchDrags.Enqueue(sample);
                        dispatcher.NotifyDragStarted(drag, camera);
                    }
                }
                break;
        }
    }

    /// <summary>The foremost registered target under the screen point over every camera, and the camera that saw it.</summary>
    public EventDispatcher? GetForemost(Vector2 screenPosition, out Camera? usedCamera)
    {
        UpdateCameras();
        usedCamera = null;
        EventDispatcher? best = null;
        Camera? bestCamera = null;
        var bestDistance = float.PositiveInfinity;
        if (allCamerasCount < 1 || m_instances is not { } registry)
            return null;
        // If the GUI layer is not defined the mask is 0, and no camera passes the paused test
        // below.
        var guiMask = Layers.NameToLayer(GUI_LAYER_NAME) is var gui and >= 0 ? 1 << gui : 0;
        for (var c = 0; c < allCamerasCount; c++)
        {
            var camera = allCameras[c];
            if (!camera.IsAlive())
            {
                Engine.Core.Log.Warning("Need to get cameras again");
                UpdateCameras();
                continue;
            }
            // A camera drawing into a texture has no view at this screen point. While paused, only
            // cameras that draw the GUI layer count.
            if (camera.TargetTexture != null || Game.Paused && (camera.CullingMask & guiMask) == 0)
                continue;
            var ray = camera.ScreenPointToRay(screenPosition);
            var hit = Physics2D.GetRayIntersection(ray, float.PositiveInfinity, camera.CullingMask);
            // Measured to the hit point at z = 0, whatever the depth of the object hit.
            var distance2D = Vector3.Distance(ray.Origin, new Vector3(hit.Point, 0f));
            CameraFrustumPlanes.CalculateFrustumPlanes(camera, cameraFrustumPlanes, false);
            foreach (var entry in registry)
            {
                if (entry.dispatcher is not { } dispatcher || !dispatcher.SceneObject.ActiveSelf || Array.IndexOf(entry.renderingCameras, camera) < 0)
                    continue;
                if (entry.collider is { } collider && collider.Raycast(ray, out var hit3D, camera.FarClipPlane)
                    && Replaces(hit3D.Distance, camera) && CameraFrustumPlanes.IsInsideFrustum(hit3D.Point, cameraFrustumPlanes))
                    (best, bestDistance, bestCamera) = (dispatcher, hit3D.Distance, camera);
                // The pattern demands a collider, so an entry without one cannot match a ray that
                // hit nothing.
                if (entry.collider2D is { } collider2D && collider2D == hit.Collider && Replaces(distance2D, camera)
                    && CameraFrustumPlanes.IsInsideFrustum(new Vector3(hit.Point, dispatcher.Transform.Position.Z), cameraFrustumPlanes))
                    (best, bestDistance, bestCamera) = (dispatcher, distance2D, camera);
            }

            // A strictly smaller distance or a camera of higher Depth is enough. With a best of 5
            // through depth 0, a hit at 8 through depth 1 takes over; a second hit at 8 through
            // that camera does not, so on a tie the earlier registration stays.
            bool Replaces(float distance, Camera through) =>
                best == null || bestDistance > distance || through.Depth > bestCamera!.Depth;
        }
        usedCamera = bestCamera;
        return best;
    }

    /// <summary>The value kept for each registered dispatcher.</summary>
    internal readonly record struct EventCache(
        EventDispatcher? dispatcher,
        Collider? collider,
        Collider2D? collider2D,
        Camera[] renderingCameras)
    {
        public List<int> touchIdsWhichStartedInsideSceneObject { get; } = new(2);
        public List<int> touchIdsWhichHoverInsideSceneObject { get; } = new(2);
        public Dictionary<int, TouchDrag> touchDrags { get; } = new(2);
        public Camera? lastUsedCamera { get; init; }

        public void Forget()
        {
            touchIdsWhichStartedInsideSceneObject.Clear();
            touchIdsWhichHoverInsideSceneObject.Clear();
            touchDrags.Clear();
        }
    }

    /// <summary>One touch's drag on one object: where it began and its latest samples after the threshold.</summary>
    public sealed class TouchDrag(int touchId, TouchDragPosition startedTouchDrag)
    {
        public int touchId = touchId;
        public TouchDragPosition startedTouchDrag = startedTouchDrag;
        public CircularBuffer<TouchDragPosition> lastTouchDrags = new(MAX_TOUCH_DRAGS_TO_SAVE);
        public bool isThresholdPassed;

        /// <summary>
        /// Tests each axis alone, after cutting off the fraction. With a threshold of 10, a move of
        /// 9.9 counts as 9 and fails, and so does (8, 8), though it is 11.3 long. A threshold of 0
        /// passes on the touch's first sample.
        /// </summary>
        public bool PassesThreshold(Vector3 position, int threshold) =>
            (int)MathF.Abs(position.X - startedTouchDrag.position.X) >= threshold
            || (int)MathF.Abs(position.Y - startedTouchDrag.position.Y) >= threshold;

        /// <summary>
        /// Relies on Step storing samples only once the threshold is passed.
        /// </summary>
        public bool IsDragged() => lastTouchDrags.Count > 0;
    }

    /// <summary>A screen position in pixels (z = 0) at a game-clock time.</summary>
    public readonly record struct TouchDragPosition(Vector3 position, float time)
    {
        public static readonly TouchDragPosition Invalid = new(Vector3.Zero, 0f);

        /// <summary>
        /// Only the origin at time 0 is invalid; the origin at any other time is a real sample.
        /// </summary>
        public bool IsValid() => position != Invalid.position || time != 0f;
    }
}
