using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>The parts the settings menus are built of: wide picture-and-label rows, labels, toggles, sliders, drop-downs.</summary>
public static class SettingsWidgets
{
    public static readonly Vector2 ROW_SIZE = new(420f, 90f);
    /// <summary>The drawn part keeps a gap to the next row when rows stand 80 apart.</summary>
    public const float ROW_DRAWN_INSET = 8f;
    public const float LABEL_SIZE = 28f;

    /// <summary>A centre for a point given from the bottom-left of the 1280×720 screen.</summary>
    public static Vector2 FromScreen(float x, float y) => new(x - 640f, y - 360f);

    /// <summary>A wide row: picture at the left, the label beside it; <paramref name="action"/> runs on the menu.</summary>
    public static Button AddRow(SceneObject parent, string name, string picture, string labelKey, Vector2 position, Action<BaseMenu>? action,
        Vector2? size = null)
    {
        var rowSize = size ?? ROW_SIZE;
        var button = MenuTemplates.AddButton(parent, name, picture, Localization.Get(labelKey), position, null, action);
        var rect = (RectTransform)button.Transform;
        rect.SizeDelta = rowSize;
        button.Transform.Find("Background")!.SceneObject.GetComponent<Image>()!.RectTransform.Stretch(0f, ROW_DRAWN_INSET, 0f, ROW_DRAWN_INSET);
        if (button.Transform.Find("Label") is RectTransform label)
            UiFactory.Place(label, new Vector2(35f, 0f), new Vector2(rowSize.X - 110f, 60f));
        return MenuTemplates.WithClickSound(button);
    }

    public static Text? AddLabel(SceneObject parent, string key, Vector2 position, Vector2 box, float size = LABEL_SIZE) =>
        MenuTemplates.AddText(parent, Localization.Get(key), size, position, box, "Label");

    public static Toggle? AddToggle(SceneObject parent, string name, string labelKey, Vector2 position, Action<BaseMenu, bool>? changed,
        ToggleGroup? group = null)
    {
        if (SceneDecor.LoadUiFont() is not { } font)
            return null;
        var toggle = new UiFactory(font).CreateToggle(parent, Localization.Get(labelKey), group, name);
        UiFactory.Place(toggle.RectTransform(), position, new Vector2(260f, 56f));
        // The box shows on the white panels too.
        if (toggle.TargetGraphic is Image box)
        {
            box.Color = MenuTemplates.FIELD;
            Rim(box.SceneObject);
        }
        var labels = new List<Text>();
        toggle.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
            label.FontSize = 26f;
        if (changed != null)
            toggle.SceneObject.AddComponent<MenuWidgetAction>().changed = (menu, value) => changed(menu, value > 0.5f);
        return toggle;
    }

    public static Slider? AddSlider(SceneObject parent, string name, Vector2 position, Vector2 size, Action<BaseMenu, float>? changed = null)
    {
        if (SceneDecor.LoadUiFont() is not { } font)
            return null;
        var slider = new UiFactory(font).CreateSlider(parent, name);
        UiFactory.Place(slider.RectTransform(), position, size);
        // A round knob, darker than both the fill and the track, that a finger can find.
        if (slider.HandleRect is { } handle && handle.SceneObject.GetComponent<Image>() is { } knob)
        {
            knob.Sprite = GamePictures.Circle;
            knob.Type = ImageType.Simple;
            knob.PreserveAspect = true;
            knob.Color = KNOB;
            handle.SizeDelta = new Vector2(KNOB_SIZE, 0f);
        }
        if (changed != null)
            slider.SceneObject.AddComponent<MenuWidgetAction>().changed = changed;
        return slider;
    }

    public static Dropdown? AddDropdown(SceneObject parent, string name, Vector2 position, Action<BaseMenu, int>? changed, bool pictures = true)
    {
        if (SceneDecor.LoadUiFont() is not { } font)
            return null;
        var dropdown = new UiFactory(font).CreateDropdown(parent, [], name, pictures);
        UiFactory.Place(dropdown.RectTransform(), position, new Vector2(270f, 60f));
        if (changed != null)
            dropdown.SceneObject.AddComponent<MenuWidgetAction>().changed = (menu, value) => changed(menu, (int)value);
        return dropdown;
    }

    public static Sprite? Picture(string name) => GamePictures.TryLoad(name);

    public static readonly Color KNOB = new(0.12f, 0.22f, 0.5f);
    public const float KNOB_SIZE = 44f;

    /// <summary>A thin border over a widget's shape, in the fields' rim colour.</summary>
    public static void Rim(SceneObject o)
    {
        var rim = UiFactory.CreateObject(MenuTemplates.FIELD_BORDER, o).SceneObject.AddComponent<Image>();
        rim.Sprite = GamePictures.FieldOutline;
        rim.Type = ImageType.Sliced;
        rim.FillCenter = false;
        rim.Color = MenuTemplates.FIELD_RIM;
        rim.RaycastTarget = false;
        rim.RectTransform.Stretch();
        rim.RectTransform.SetAsFirstSibling();
    }
}

/// <summary>
/// Runs a menu's handler when the toggle, slider or drop-down on its object changes; copies of a template start
/// without widget listeners, so each copy binds again.
/// </summary>
public sealed class MenuWidgetAction : Component
{
    public Action<BaseMenu, float>? changed;

    protected override void OnCreated()
    {
        GetComponent<Toggle>()?.OnValueChanged.AddListener(on => Run(on ? 1f : 0f));
        GetComponent<Slider>()?.OnValueChanged.AddListener(Run);
        GetComponent<Dropdown>()?.OnValueChanged.AddListener(index => Run(index));
    }

    private void Run(float value)
    {
        if (changed != null && GetComponentInParent<BaseMenu>() is { } menu)
            changed(menu, value);
    }
}
