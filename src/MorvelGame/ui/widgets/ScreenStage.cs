using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// What every screen's scene stands on: the start-up, its camera and the UI holder with its three canvases. The scene
/// adds its own objects and its module, on the object <see cref="AddModuleObject"/> makes.
/// </summary>
public sealed record ScreenStage(Camera? Camera, SceneObject Holder, SceneObject Canvas, SceneObject Overlay, SceneObject Modal)
{
    /// <summary>The start-up, the flat camera on <paramref name="background"/> and the UI holder.</summary>
    public static ScreenStage Build(Color background, float orthographicSize = SceneDecor.ORTHOGRAPHIC_SIZE) =>
        AddUi(StartWithFlatCamera(background, orthographicSize));

    /// <summary>The start-up and the flat camera, for a screen that lays its backdrop before its UI holder.</summary>
    public static Camera StartWithFlatCamera(Color background, float orthographicSize = SceneDecor.ORTHOGRAPHIC_SIZE)
    {
        StartUp();
        return SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, background, orthographicSize);
    }

    /// <summary>First in every scene that may be loaded first: it brings the game's services up.</summary>
    public static void StartUp() => new SceneObject(nameof(OstrelInitializer)).AddComponent<OstrelInitializer>();

    /// <summary>The UI holder over the scene's <paramref name="camera"/> (none: the scene has its cameras elsewhere).</summary>
    public static ScreenStage AddUi(Camera? camera = null)
    {
        var holder = UiHolderTemplate.Build();
        SceneObject Find(string canvas) => holder.Transform.FindTransformInChildren(canvas)!.SceneObject;
        return new ScreenStage(camera, holder, Find(CanvasSwitcher.CANVAS), Find(CanvasSwitcher.OVERLAY_CANVAS), Find(CanvasSwitcher.MODAL_CANVAS));
    }

    /// <summary>The object the screen's module goes on, found by its tag.</summary>
    public static SceneObject AddModuleObject(string name) => new(name) { Tag = GameModule.GAME_CONTROLLER_TAG };
}
