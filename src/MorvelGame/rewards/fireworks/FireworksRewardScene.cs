using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The fireworks reward: a night sky over dark hills seen by a perspective camera, the rockets rising from just above
/// the child's figure, which dances at the bottom centre on the interface canvas.
/// </summary>
public sealed class FireworksRewardScene : ISceneBuilder
{
    public static readonly Color SKY = new(0.04f, 0.05f, 0.16f);
    public static readonly Color32 HILLS = new(22, 34, 52, 255);
    public static readonly Vector3 CAMERA = new(0f, 6f, -20f);
    public const float FIELD_OF_VIEW = 50f;
    /// <summary>Where the rockets start: just above the figure's head, seen from the camera.</summary>
    public static readonly Vector3 LAUNCH = new(0f, 0.2f, 0f);
    public const float LAUNCH_SCALE = 1.4f;
    public static readonly Vector2 FIGURE_SIZE = new(220f, 220f);
    public static readonly Vector2 FIGURE_AT = new(0f, 120f);
    public const string TEXT_KEY = "general_diplomaPart2";
    public const float TEXT_SIZE = 38f;
    public static readonly Color TEXT_COLOUR = new(1f, 0.92f, 0.6f);
    public static readonly Vector2 TEXT_AT = new(0f, -70f);
    public static readonly Vector2 TEXT_BOX = new(800f, 64f);

    public void Build(Scene scene)
    {
        ScreenStage.StartUp();
        var o = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = FIELD_OF_VIEW;
        camera.BackgroundColor = SKY;
        camera.CullingMask = ~GameLayers.GuiMask;
        o.Transform.Position = CAMERA;
        scene.RenderSettings.AmbientLight = new Color(0.25f, 0.25f, 0.35f);

        var hills = new SceneObject("Hills");
        var renderer = hills.AddComponent<MeshRenderer>();
        renderer.Mesh = LowPolyMeshes.Sphere(1f, 10, 6, HILLS);
        renderer.Material = new Material { Name = "Hills" };
        hills.Transform.Position = new Vector3(0f, -14f, 12f);
        hills.Transform.LocalScale = new Vector3(40f, 14f, 10f);

        var canvas = ScreenStage.AddUi(camera).Canvas;
        var avatar = AvatarPortrait.BuildPlayerFigure(canvas, "Avatar", FIGURE_SIZE);
        UiFactory.Place(avatar.RectTransform(), FIGURE_AT, FIGURE_SIZE, new Vector2(0.5f, 0f));

        var controller = ScreenStage.AddModuleObject(nameof(SceneName.FireworksReward));
        var module = controller.AddComponent<FireworksReward>();
        module.fireworkTemplate = FireworksTemplates.Rocket();
        var parent = new SceneObject("Fireworks");
        parent.Transform.Position = LAUNCH;
        parent.Transform.LocalScale = new Vector3(LAUNCH_SCALE);
        module.fireworkParent = parent.Transform;
        module.text = Congratulations(canvas);
    }

    /// <summary>The words for every level passed, across the top of the sky, clear of the exit button.</summary>
    private static Text? Congratulations(SceneObject canvas)
    {
        var text = SceneDecor.AddUiText(canvas, "", TEXT_SIZE, TEXT_COLOUR, TEXT_AT, TEXT_BOX, "Text", new Vector2(0.5f, 1f));
        if (text == null)
            return null;
        var translator = text.SceneObject.AddComponent<ComponentTranslator>();
        translator.translationKey = TEXT_KEY;
        // A scene built while it runs has woken the translator already, before its key was set.
        translator.DoTranslation();
        return text;
    }
}
