// Stand-in: the avatar customization scene until the avatar subsystem builds it: the new player's 3D figure and one
// confirm button. The avatar subsystem replaces this file.
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>
/// Build makes the objects and wires them by reference: the module gets the figure, and the button
/// gets the module's Confirm.
/// </summary>
public sealed class PlayerAvatarCustomizationScene : ISceneBuilder
{
    public static readonly Vector2 FIGURE_SIZE = new(360f, 360f);
    public static readonly Vector2 CONFIRM_SIZE = new(170f, 170f);

    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, PlayerSelectorScene.SKY_BOTTOM);
        var holder = UiHolderTemplate.Build();
        // The canvas is found by name below the holder; a template without that child would fail
        // here on the null.
        var canvas = holder.Transform.FindTransformInChildren(CanvasSwitcher.CANVAS)!.SceneObject;
        var controller = new SceneObject(nameof(SceneName.PlayerAvatarCustomization)) { Tag = GameModule.GAME_CONTROLLER_TAG };
        var module = controller.AddComponent<PlayerAvatarCustomization>();
        controller.AddComponent<ExitModule>();

        var avatar = AvatarPortrait.BuildPlayerFigure(canvas, "Avatar", FIGURE_SIZE);
        UiFactory.Place(avatar.RectTransform(), new Vector2(0f, 60f), FIGURE_SIZE);
        // The module's OnStarted puts the new player's settings on this figure, and Confirm reads
        // them from it if the player has none yet. Left null, Confirm would fall back to fresh
        // settings made from the player's ID and gender.
        module.avatar = avatar;

        var confirm = RoundButton.Build(canvas, "ConfirmButton", MenuTemplates.OK_PICTURE, MenuTemplates.OK_STAND_IN, CONFIRM_SIZE, new Vector2(0.5f, 0f),
            new Vector2(0f, 130f));
        // Repeated taps are harmless while a registration runs, since Confirm returns once
        // registering is set.
        confirm.OnClick.AddListener(module.Confirm);
        Robot.AddToScene<PlayerAvatarCustomizationRobot>().applyButton = confirm;
        controller.AddComponent<AvatarExitButton>();
    }
}

/// <summary>The round back button: back to the form.</summary>
public sealed class AvatarExitButton : Component
{
    /// <summary>
    /// Looked up by the base type, so this works with whichever module is found; with none, no
    /// button is made.
    /// </summary>
    protected override void OnStarted() => GameModule.FindModule<GameModule>()?.CreateExitButton();
}
