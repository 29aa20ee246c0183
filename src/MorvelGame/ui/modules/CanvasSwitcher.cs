/*
 * Moves its panel under the canvas that suits it when the panel is activated, and manages the
 * panel's modal state. Init runs once per activation, guarded by handled: it picks a canvas from
 * the UI holder, or a fallback canvas if there is no holder, then announces a modal panel to
 * GUIHandler. OnDeactivated undoes this and clears the guard, so the next activation starts
 * afresh.
 */
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// Puts its panel into the right canvas of the scene's UI holder when activated, and can make it a modal object
/// that a touch outside dismisses.
/// </summary>
public sealed class CanvasSwitcher : Component
{
    public const string CANVAS = "Canvas";
    public const string OVERLAY_CANVAS = "OverlayCanvas";
    public const string MODAL_CANVAS = "ModalCanvas";
    public const string FALLBACK_CANVAS = "UI Canvas";
    public const string EVENT_SYSTEM_TEMPLATE = "GUI/EventSystem";
    public const int MODAL_SORTING_ORDER = 999;
    public const float MODAL_PLANE_DISTANCE = 3f;

    public delegate void CanvasChangedHandler();

    public bool isOverlay = true;
    public bool makeModal;
    public bool deactivateWhenClickedOutside;
    public bool forceOverlay;
    /// <summary>
    /// Kept so that OnDeactivated removes the very listener that Init added; null means that none
    /// was added.
    /// </summary>
    private ClickedOutsideModalObject? dismiss;

    public event CanvasChangedHandler? CanvasChangedListeners;

    public bool handled { get; private set; }

    protected override void OnActivated() => Init();

    public void ForceInit() => Init();

    public void Init()
    {
        if (handled)
            return;
        if (MoveToCorrectCanvas(GUIHandler.FindUIHolder()) && makeModal)
        {
            GUIHandler.BeginModalObject(SceneObject);
            if (deactivateWhenClickedOutside)
                GUIHandler.AddClickedOutsideModalListener(dismiss ??= DismissModal);
        }
        // Set even when no canvas was found, so the move is not tried again until the panel has
        // been deactivated.
        handled = true;
    }

    public bool MoveToCorrectCanvas(SceneObject? holder)
    {
        if (holder == null)
            return MoveToFallbackCanvas();
        // Modal wins over overlay: with both flags set, as isOverlay is by default, the panel goes
        // to ModalCanvas.
        var name = makeModal ? MODAL_CANVAS : isOverlay ? OVERLAY_CANVAS : CANVAS;
        var target = holder.Transform.FindTransformInChildren(name);
        if (target?.SceneObject.GetComponent<Canvas>() is not { } canvas)
        {
            Engine.Core.Log.Error("UI Holder should contain child objects 'Canvas', 'OverlayCanvas' and 'ModalCanvas'!");
            return false;
        }
        // Raised before the panel moves, so a listener still sees the old parent.
        CanvasChangedListeners?.Invoke();
        // A panel already somewhere below the canvas is only brought to the front of its siblings;
        // the canvas settings below are left alone.
        if (IsInside(target))
        {
            Transform.SetAsLastSibling();
            return true;
        }
        SceneObject.SetParent(target.SceneObject, keepWorld: false);
        Transform.SetAsLastSibling();
        target.SceneObject.SetActive(true);
        if (forceOverlay)
        {
            if (canvas.RenderMode != CanvasRenderMode.Overlay)
                canvas.RenderMode = CanvasRenderMode.Overlay;
        }
        else if (makeModal && canvas.RenderMode == CanvasRenderMode.Overlay && canvas.WorldCamera == null && Game.GetGUICamera() is { } gui)
        {
            // Reached only while the modal canvas is in overlay mode without a camera, so later
            // panels find it converted and leave it.
            canvas.RenderMode = CanvasRenderMode.Camera;
            canvas.PlaneDistance = MODAL_PLANE_DISTANCE;
            canvas.WorldCamera = gui;
            canvas.SortingLayerName = GameLayers.GUI;
            canvas.SortingOrder = MODAL_SORTING_ORDER;
        }
        return true;
    }

    private bool IsInside(Transform target)
    {
        // Climbs from the parent to the root, so nesting at any depth counts as inside.
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t == target)
                return true;
        return false;
    }

    /// <summary>
    /// Returns true on each path, so Init also starts the modal state for a panel on the fallback
    /// canvas.
    /// </summary>
    private bool MoveToFallbackCanvas()
    {
        var fallback = SceneObject.Find(FALLBACK_CANVAS);
        if (fallback == null)
        {
            Engine.Core.Log.Warning("UI Holder was not found, consider adding it to the scene. Creating new canvas..");
            if (makeModal)
                Engine.Core.Log.Error("Modal GUI objects are only supported for scenes with the UI Holder!");
            var canvas = UiFactory.CreateCanvas(FALLBACK_CANVAS);
            canvas.PixelPerfect = true;
            fallback = canvas.SceneObject;
            // MorvelResolution takes the scaler's place, so that two components do not both scale
            // the canvas.
            fallback.GetComponent<CanvasScaler>()?.Destroy();
            fallback.AddComponent<MorvelResolution>();
            // An event system is added only if none is current.
            if (EventSystem.Current == null && Templates.Load(EVENT_SYSTEM_TEMPLATE) is { } events)
                SceneObject.Instantiate(events, fallback);
        }
        CanvasChangedListeners?.Invoke();
        if (Transform.Parent?.SceneObject != fallback)
            SceneObject.SetParent(fallback, keepWorld: false);
        Transform.SetAsLastSibling();
        return true;
    }

    protected override void OnDeactivated()
    {
        // Cleared before the early return, because panels that are not modal must be placed again
        // too.
        handled = false;
        if (!makeModal || Game.Exited)
            return;
        if (deactivateWhenClickedOutside && dismiss != null)
            GUIHandler.RemoveClickedOutsideModalListener(dismiss);
        // Only this panel's own modal state ends: an older panel going away must not hide a newer one.
        GUIHandler.EndModalObject(SceneObject);
    }

    /// <summary>A touch outside: ends and hides the newest modal panel.</summary>
    public void DismissModal()
    {
        if (Game.Exited || Game.IsLoadingNextModule)
            return;
        // The newest panel may belong to another switcher than the one whose listener was called.
        if (GUIHandler.CurrentModalObject is not { } newest)
            return;
        // Hiding a panel that has a modal switcher runs its OnDeactivated, which calls
        // EndModalObject for it a second time, so that call has to tolerate a panel already ended.
        GUIHandler.EndModalObject(newest);
        newest.SetActive(false);
    }
}
