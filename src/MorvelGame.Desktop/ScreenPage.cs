using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.Desktop;

/// <summary>The start of a page the executable draws itself: the main camera's background and an overlay canvas laid out for 1280×720.</summary>
internal static class ScreenPage
{
    public static Canvas Begin(EngineHost host, Color background, string canvasName)
    {
        host.MakeCurrent();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        camera.BackgroundColor = background;

        var canvas = UiFactory.CreateCanvas(canvasName);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }
}
