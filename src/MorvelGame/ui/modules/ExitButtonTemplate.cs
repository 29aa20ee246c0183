using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>"ObjectTemplates/ExitButton": a round back button in the overlay canvas's top-left corner that leaves the module.</summary>
public static class ExitButtonTemplate
{
    public const string PICTURE = "ui/back";
    public static readonly Vector2 SIZE = new(110f, 110f);
    /// <summary>Centre from the top-left corner, in canvas pixels.</summary>
    public static readonly Vector2 POSITION = new(70f, -70f);
    public static readonly Color STAND_IN = new(0.95f, 0.45f, 0.3f);

    public static void Register() => Templates.Register(GameModule.EXIT_BUTTON_TEMPLATE, root =>
    {
        var button = RoundButton.Build(root, "ExitButton", PICTURE, STAND_IN, SIZE, new Vector2(0f, 1f), POSITION);
        button.SceneObject.AddComponent<ExitModule>();
        TestRobotClickable.Mark(button.SceneObject, 0f);
    });
}

/// <summary>"ObjectTemplates/ForwardButton": a round forward button in the overlay canvas's bottom-right corner.</summary>
public static class ForwardButtonTemplate
{
    public const string PICTURE = "ui/forward";
    public static readonly Vector2 POSITION = new(-70f, 70f);
    public static readonly Color STAND_IN = new(0.3f, 0.75f, 0.4f);

    public static void Register() => Templates.Register(GameModule.FORWARD_BUTTON_TEMPLATE, root =>
    {
        var button = RoundButton.Build(root, "ForwardButton", PICTURE, STAND_IN, ExitButtonTemplate.SIZE, new Vector2(1f, 0f), POSITION);
        button.SceneObject.AddComponent<ButtonClickRelay>();
        TestRobotClickable.Mark(button.SceneObject);
    });
}

/// <summary>The round picture buttons of the overlay canvas, frozen with the scene's tagged buttons.</summary>
public static class RoundButton
{
    public static Button Build(Engine.Core.SceneObject root, string name, string picture, Color standIn, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var image = GamePictures.AddImage(root, picture, size, standIn, name);
        var o = image.SceneObject;
        o.Tag = GUIHandler.NEW_BUTTON_TAG;
        UiFactory.Place(image.RectTransform, position, size, anchor);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        // Round picture, round hit area; the click sound plays for a press by finger or mouse.
        o.AddComponent<CircleButton>();
        o.AddComponent<ClickSound>();
        o.AddComponent<CanvasSwitcher>().isOverlay = true;
        return button;
    }
}
