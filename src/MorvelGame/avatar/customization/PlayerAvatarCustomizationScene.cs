using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.avatar.customization;

/// <summary>
/// The customization screen on a light background: the new figure on a podium in the left half, facing the child; on the
/// right the hair, clothes and pants rows of round colour buttons and the skin slider; the green check at the bottom
/// right and the exit at the top left. Positions are centres in pixels from the bottom-left corner at 1280×720.
/// </summary>
public sealed class PlayerAvatarCustomizationScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new Color32(235, 244, 250).ToColor();
    public static readonly Color PODIUM_TOP = new Color32(168, 196, 226).ToColor();
    public static readonly Color PODIUM_SIDE = new Color32(128, 160, 200).ToColor();
    public static readonly Vector2 FIGURE_AT = new(320f, 372f);
    public static readonly Vector2 FIGURE_SIZE = new(400f, 432f);
    public static readonly Vector2 PODIUM_AT = new(320f, 176f);
    public static readonly Vector2 PODIUM_SIZE = new(320f, 70f);
    public const float PODIUM_DEPTH = 70f;
    public static readonly Vector2 HAIR_ROW = new(760f, 560f);
    public static readonly Vector2 CLOTHES_ROW = new(760f, 430f);
    public static readonly Vector2 PANTS_ROW = new(760f, 300f);
    public static readonly Vector2 SKIN_SLIDER = new(700f, 170f);
    public const float SKIN_SLIDER_WIDTH = 480f;
    public static readonly Vector2 APPLY_AT = new(1180f, 70f);
    public static readonly Vector2 APPLY_SIZE = new(140f, 140f);
    public const string HAIR_PICTURE = "ui/comb";
    public const string CLOTHES_PICTURE = "ui/tshirt";
    public const string PANTS_PICTURE = "ui/jeans";
    public const string SKIN_PICTURE = "ui/skin";
    // Placed for 1280×720; on other screens the figure keeps its place from the middle and the choices theirs from the
    // bottom-right corner, so a short wide screen never pushes the slider onto the check or a row.
    private static readonly Vector2 REFERENCE = UiHolderTemplate.REFERENCE_RESOLUTION;
    private static readonly Vector2 MIDDLE = new(0.5f, 0.5f);
    private static readonly Vector2 RIGHT_BOTTOM = new(1f, 0f);

    public void Build(Scene scene)
    {
        var canvas = ScreenStage.Build(BACKGROUND).Canvas;

        AddPodium(canvas);
        var figure = AvatarPortrait.BuildPlayerFigure(canvas, "Avatar", FIGURE_SIZE);
        UiFactory.Place(figure.RectTransform(), From(FIGURE_AT, MIDDLE), FIGURE_SIZE, MIDDLE);
        // The module shows the figure once it has handed it the new player's looks.
        figure.SceneObject.SetActive(false);

        var choosersObject = UiFactory.CreateObject("ColorChoosers", canvas);
        choosersObject.Stretch();
        var choosers = choosersObject.SceneObject.AddComponent<ColorChoosers>();
        choosers.avatar = figure;
        ColorChooserTemplates.AddRow<HairColorChooser>(choosersObject.SceneObject, "HairColors", HAIR_PICTURE, From(HAIR_ROW, RIGHT_BOTTOM), RIGHT_BOTTOM);
        ColorChooserTemplates.AddRow<ClothesColorChooser>(choosersObject.SceneObject, "ClothesColors", CLOTHES_PICTURE, From(CLOTHES_ROW, RIGHT_BOTTOM), RIGHT_BOTTOM);
        ColorChooserTemplates.AddRow<PantsColorChooser>(choosersObject.SceneObject, "PantsColors", PANTS_PICTURE, From(PANTS_ROW, RIGHT_BOTTOM), RIGHT_BOTTOM);
        ColorChooserTemplates.AddSkinSlider(choosersObject.SceneObject, "SkinColor", SKIN_PICTURE, From(SKIN_SLIDER, RIGHT_BOTTOM), SKIN_SLIDER_WIDTH, RIGHT_BOTTOM);

        var apply = RoundButton.Build(canvas, "ApplyButton", MenuTemplates.OK_PICTURE, MenuTemplates.OK_STAND_IN, APPLY_SIZE, RIGHT_BOTTOM, From(APPLY_AT, RIGHT_BOTTOM));
        var applyButton = apply.SceneObject.AddComponent<ApplyAvatarButton>();
        Robot.AddToScene<PlayerAvatarCustomizationRobot>().applyButton = apply;

        var controller = ScreenStage.AddModuleObject(nameof(SceneName.PlayerAvatarCustomization));
        controller.SetActive(false);
        var module = controller.AddComponent<PlayerAvatarCustomization>();
        module.playerAvatar = figure;
        module.colorChoosers = choosers;
        applyButton.module = module;
        controller.AddComponent<ExitModule>();
        controller.SetActive(true);
    }

    /// <summary>A point given at 1280×720 as an offset from <paramref name="anchor"/> (a fraction of the screen).</summary>
    private static Vector2 From(Vector2 at, Vector2 anchor) => at - anchor * REFERENCE;

    /// <summary>A round stand the figure's feet rest on: its side, then its top as a flat ellipse.</summary>
    private static void AddPodium(SceneObject canvas)
    {
        var side = UiFactory.CreateObject("PodiumSide", canvas).SceneObject.AddComponent<Image>();
        side.Sprite = GamePictures.RoundedPanel;
        side.Type = ImageType.Sliced;
        side.Color = PODIUM_SIDE;
        side.RaycastTarget = false;
        UiFactory.Place(side.RectTransform, From(PODIUM_AT - new Vector2(0f, PODIUM_DEPTH / 2f), MIDDLE), new Vector2(PODIUM_SIZE.X, PODIUM_DEPTH + PODIUM_SIZE.Y / 2f),
            MIDDLE);
        var top = UiFactory.CreateObject("PodiumTop", canvas).SceneObject.AddComponent<Image>();
        top.Sprite = GamePictures.Circle;
        top.Color = PODIUM_TOP;
        top.RaycastTarget = false;
        UiFactory.Place(top.RectTransform, From(PODIUM_AT, MIDDLE), PODIUM_SIZE, MIDDLE);
    }
}
