using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

public sealed partial class RadialLevelMenu : IPointerClickHandler
{
    /// <summary>Canvas units across a level button: 120 pixels at 1280×720.</summary>
    public const float BUTTON_SIZE = 120f;
    public const float PLATE_SIZE = 106f;
    public const float ICON_SIZE = 80f;
    /// <summary>Close enough to the node that three buttons stay on screen around a figure in the middle.</summary>
    public const float BUILT_RADIUS = 170f;
    public static readonly Color RIM = new(1f, 0.78f, 0.2f);
    public static readonly Color LINE = new(1f, 1f, 1f, 0.8f);
    public const float LINE_THICKNESS = 6f;

    /// <summary>
    /// A closed menu under <paramref name="canvas"/> filling it: the blocking graphic, the contents with the circle and
    /// the button holder, and a round picture button as model.
    /// </summary>
    public static RadialLevelMenu Create(SceneObject canvas)
    {
        var root = UiFactory.CreateObject("RadialLevelMenu", canvas);
        // Built closed: the menu's creation runs at its first opening, with its fields set.
        root.SceneObject.SetActive(false);
        root.Stretch();
        var blocking = root.SceneObject.AddComponent<EmptyBlockingGraphic>();
        blocking.Color = Color.Clear;
        blocking.Enabled = false;

        var contents = UiFactory.CreateObject("Contents", root.SceneObject);
        // Anchored at the bottom-left, so a screen point divided by the canvas scale places it.
        contents.AnchorMin = contents.AnchorMax = Vector2.Zero;
        contents.SizeDelta = Vector2.Zero;
        contents.SceneObject.AddComponent<CanvasGroup>();
        var fade = contents.SceneObject.AddComponent<CanvasGroupFade>();
        fade.automatic = false;
        fade.Enabled = false;

        var line = UiFactory.CreateObject("RadialLine", contents.SceneObject).SceneObject.AddComponent<LineGraphic>();
        line.RectTransform.SizeDelta = Vector2.Zero;
        line.Color = LINE;
        line.Thickness = LINE_THICKNESS;
        line.RaycastTarget = false;

        var holder = UiFactory.CreateObject("Buttons", contents.SceneObject);
        holder.SizeDelta = Vector2.Zero;

        var menu = root.SceneObject.AddComponent<RadialLevelMenu>();
        menu.radius = BUILT_RADIUS;
        menu.radialLine = line;
        menu.contents = contents;
        menu.buttonsHolder = holder;
        menu.levelButtonModel = LevelButtonModel(holder.SceneObject);
        return menu;
    }

    private static SceneObject LevelButtonModel(SceneObject holder)
    {
        var rim = Disc(holder, "LevelButton", BUTTON_SIZE, RIM);
        var button = rim.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rim;
        rim.SceneObject.AddComponent<ButtonClickSound>();
        Disc(rim.SceneObject, "Plate", PLATE_SIZE, Color.White).RaycastTarget = false;
        foreach (var name in (ReadOnlySpan<string>)[ICON, OVERLAY])
        {
            var picture = UiFactory.CreateObject(name, rim.SceneObject).SceneObject.AddComponent<Image>();
            picture.RectTransform.SizeDelta = new Vector2(ICON_SIZE);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
        }
        rim.SceneObject.SetActive(false);
        return rim.SceneObject;
    }

    private static Image Disc(SceneObject parent, string name, float size, Color color)
    {
        var image = UiFactory.CreateObject(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = GamePictures.CircleLarge;
        image.Color = color;
        image.RectTransform.SizeDelta = new Vector2(size);
        return image;
    }

    /// <summary>A tap beside the buttons closes the open menu, so the child is never held in it.</summary>
    public void OnPointerClick(PointerEventData data)
    {
        if (tweenID != 0 || !SceneObject.ActiveInHierarchy)
            return;
        SoundEngine.Instance?.PlayClickEffect();
        Close(true);
    }
}
