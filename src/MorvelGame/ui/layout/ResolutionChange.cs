/*
 * Polls the cameras once a frame and calls the attached listeners when a pixel size or aspect
 * differs from the recorded one. The camera list is gathered on the first check, and its entries
 * hold the values last reported. While firstUpdateDone is false, the next active camera is
 * reported even if unchanged; AttachListener reads the same flag to decide on an immediate call.
 * ScreenRect is refreshed before the listeners run, so they can rely on it.
 */
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// The per-scene watcher of every camera's pixel size and aspect: tells its listeners once per changed camera,
/// and keeps the GUI camera's pixel rectangle.
/// </summary>
public sealed class ResolutionChange : Component
{
    public const string OBJECT_NAME = "ResolutionChange";

    private static readonly StaticSlot<ResolutionChange?> instanceSlot = new();
    private static ref ResolutionChange? instance => ref instanceSlot.Value;
    private List<CameraResolution>? lastResolutions;
    private readonly List<DefaultDelegate?> listeners = [];
    private bool firstUpdateDone;
    private PixelRect screenRect;
    private bool warnedInScene;

    public record struct CameraResolution(Camera camera, int width, int height, float aspect);

    public static ResolutionChange Instance
    {
        get
        {
            // A watcher lives with its scene: one of an earlier host does not count.
            if (instance.IsAlive() && instance!.Host == EngineHost.CurrentOrNull)
                return instance;
            if (Game.Exited)
                throw new InvalidOperationException("Trying to instantiate " + nameof(ResolutionChange) + " after game has exited");
            var holder = SceneObject.Find(OBJECT_NAME) ?? new SceneObject(OBJECT_NAME);
            instance = holder.AddOrGetComponent<ResolutionChange>();
            return instance;
        }
    }

    public PixelRect ScreenRect => screenRect;

    protected override void OnCreated() => instance ??= this;

    protected override void OnRemoved()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// Makes the first check after reactivation report again, even with unchanged sizes.
    /// </summary>
    protected override void OnDeactivated() => firstUpdateDone = false;

    public void AttachListener(DefaultDelegate listener, bool callImmediately)
    {
        if (!listeners.Contains(listener))
            listeners.Add(listener);
        // Before the first report the immediate call is skipped, since that report will reach the
        // new listener anyway.
        if (callImmediately && firstUpdateDone)
            listener();
    }

    public static void DetachListener(DefaultDelegate listener)
    {
        // Reads the slot directly, so detaching does not create a watcher.
        if (instance.IsAlive() && !Game.Exited)
            instance!.listeners.Remove(listener);
    }

    public void ForceUpdate()
    {
        // Only the first active camera is sure to be reported, because handling it sets the flag
        // again. With no active camera the flag stays false and later frames keep trying.
        firstUpdateDone = false;
        Check();
    }

    protected override void OnFrame() => Check();

    private void Check()
    {
        if (lastResolutions == null)
        {
            lastResolutions = [];
            var cameras = new Camera[Math.Max(1, Camera.AllCamerasCount)];
            var count = Camera.GetAllCameras(ref cameras);
            // A size of -1 matches no real camera, so each one is reported when it is first seen
            // active.
            for (var i = 0; i < count; i++)
                lastResolutions.Add(new CameraResolution(cameras[i], -1, -1, cameras[i].Aspect));
            firstUpdateDone = false;
        }
        for (var i = 0; i < lastResolutions.Count; i++)
        {
            var entry = lastResolutions[i];
            var camera = entry.camera;
            // The old entry is kept, so a change made while the camera was inactive is reported
            // once it is active again.
            if (!camera.IsAlive() || !camera.SceneObject.ActiveInHierarchy)
                continue;
            if (entry.width == camera.PixelWidth && entry.height == camera.PixelHeight && firstUpdateDone && entry.aspect == camera.Aspect)
                continue;
            firstUpdateDone = true;
            UpdateScreenRect();
            for (var l = 0; l < listeners.Count; l++)
                listeners[l]?.Invoke();
            // Read again after the listeners ran, so a size that a listener changed on this camera
            // is not reported as new in the next frame.
            lastResolutions[i] = new CameraResolution(camera, camera.PixelWidth, camera.PixelHeight, camera.Aspect);
        }
    }

    private void UpdateScreenRect()
    {
        var camera = Game.GetGUICamera();
        if (camera == null)
        {
            if (Game.IsDebugBuild && !warnedInScene)
            {
                warnedInScene = true;
                Engine.Core.Log.Warning("No camera tagged as GUICamera, using main cam");
            }
            camera = Camera.Main;
        }
        // Without any camera the last known rectangle stays.
        if (camera != null)
            screenRect = camera.PixelRect;
    }
}
