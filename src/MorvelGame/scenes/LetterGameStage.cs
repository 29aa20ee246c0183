using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.templates;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>What every letter-game scene starts with: the start-up, an orthographic camera of size 1 at (0, 0, −10), the UI holder with the replay button and the level summary.</summary>
public static class LetterGameStage
{
    public readonly record struct Stage(Camera Camera, SceneObject Replay, LevelSummary Summary);

    public static Stage Build(Color background)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = background;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var holder = UiHolderTemplate.Build();
        var overlay = holder.Transform.FindTransformInChildren(CanvasSwitcher.OVERLAY_CANVAS)!.SceneObject;
        var modal = holder.Transform.FindTransformInChildren(CanvasSwitcher.MODAL_CANVAS)!.SceneObject;
        return new Stage(camera, LevelScreenTemplates.BuildReplayButton(overlay), LevelSummaryTemplate.BuildInScene(modal));
    }
}
