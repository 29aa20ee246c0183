using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// The UI holder every UI scene has: the canvases "Canvas", "OverlayCanvas" and "ModalCanvas" (each scaled with
/// the screen from 1280×720), the event system and the GUI camera on the "GUI" layer.
/// </summary>
public static class UiHolderTemplate
{
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1280f, 720f);
    public const float MATCH_WIDTH_OR_HEIGHT = 0.5f;
    public const float GUI_CAMERA_DEPTH = 50f;
    public static readonly string[] CANVASES = [CanvasSwitcher.CANVAS, CanvasSwitcher.OVERLAY_CANVAS, CanvasSwitcher.MODAL_CANVAS];

    /// <summary>Builds the holder in the scene being built.</summary>
    public static SceneObject Build()
    {
        GameLayers.DefineSortingLayers(EngineHost.Current);
        var holder = new SceneObject(GUIHandler.UI_HOLDER_NAME) { Tag = GUIHandler.UI_HOLDER_TAG };
        for (var i = 0; i < CANVASES.Length; i++)
            AddCanvas(CANVASES[i], holder, sortingOrder: i * 10);
        if (Templates.Load(CanvasSwitcher.EVENT_SYSTEM_TEMPLATE) is { } events)
            SceneObject.Instantiate(events, holder).Name = "EventSystem";

        var cameraHolder = new SceneObject("GUICamera", holder) { Tag = Game.GUI_CAMERA_TAG, Layer = GameLayers.GUI_LAYER };
        var camera = cameraHolder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.CullingMask = GameLayers.GuiMask;
        camera.ClearFlags = ClearFlags.None;
        camera.Depth = GUI_CAMERA_DEPTH;
        cameraHolder.Transform.Position = new Vector3(0f, 0f, -10f);
        return holder;
    }

    /// <summary>An overlay canvas scaled like the holder's.</summary>
    public static Canvas AddCanvas(string name, SceneObject? parent, int sortingOrder)
    {
        var o = UiFactory.CreateObject(name, parent).SceneObject;
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Overlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = o.AddComponent<MorvelResolution>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = REFERENCE_RESOLUTION;
        scaler.MatchWidthOrHeight = MATCH_WIDTH_OR_HEIGHT;
        o.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
