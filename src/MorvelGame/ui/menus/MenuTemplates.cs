using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// The look every menu shares: its own canvas over the scene with a black veil that catches every touch, one white
/// panel in the middle, and big buttons with a picture and a label.
/// </summary>
public static class MenuTemplates
{
    public const int MENU_SORTING_ORDER = 15;
    public const int TOOLTIP_SORTING_ORDER = 25000;
    public const int PROGRESS_SORTING_ORDER = 30000;
    public const int PAUSE_SORTING_ORDER = 31000;

    public static readonly Color VEIL = new(0f, 0f, 0f, 0.4f);
    public static readonly Color PANEL = Color.White;
    public static readonly Color BUTTON = new(0.86f, 0.93f, 1f);
    public static readonly Color INK = new(0.13f, 0.13f, 0.16f);
    public static readonly Color FIELD = new(0.95f, 0.96f, 0.98f);
    /// <summary>A field's border: clear against the light field and the light screens behind it.</summary>
    public static readonly Color FIELD_RIM = new(0.45f, 0.52f, 0.65f);
    public static readonly Color FIELD_MISSING = new(0.85f, 0.1f, 0.1f);
    public const string FIELD_BORDER = "Border";
    public static readonly Vector2 PANEL_SIZE = new(640f, 360f);
    /// <summary>The touch target of a button; the drawn part keeps clear of the panel's edges.</summary>
    public static readonly Vector2 BUTTON_SIZE = new(200f, 90f);
    public const float BUTTON_DRAWN_INSET = 5f;
    public static readonly Vector2 PICTURE_SIZE = new(50f, 50f);
    /// <summary>Button centres from the panel's centre: OK left of the middle, Cancelar right of it.</summary>
    public static readonly Vector2 OK_BUTTON = new(-120f, -110f);
    public static readonly Vector2 CANCEL_BUTTON = new(120f, -110f);
    public static readonly Vector2 CENTRE_BUTTON = new(0f, -110f);
    public const float TITLE_SIZE = 40f;
    public const float MESSAGE_SIZE = 28f;
    public const float MESSAGE_MIN_SIZE = 20f;
    public const float TITLE_MIN_SIZE = 28f;
    public const string OK_KEY = "game_OKButton";
    public const string CANCEL_KEY = "game_CancelButton";
    public const string OK_PICTURE = "ui/check";
    public const string CANCEL_PICTURE = "ui/cross";
    public static readonly Color OK_STAND_IN = new(0.3f, 0.75f, 0.4f);
    public static readonly Color CANCEL_STAND_IN = new(0.9f, 0.35f, 0.3f);

    public delegate void MenuBuilder(SceneObject panel, SceneObject root);

    /// <summary>Registers "GUI/MenuObjectTemplates/" + <paramref name="name"/>: veil, panel, then what <paramref name="build"/> adds.</summary>
    public static void Register(string name, MenuBuilder build) => Templates.Register(MenuManager.TEMPLATE_FOLDER + name, templateRoot =>
    {
        var root = AddOverlay(name, templateRoot, MENU_SORTING_ORDER);
        build(AddPanel(root, PANEL_SIZE).SceneObject, root);
    });

    /// <summary>A full-screen canvas whose veil catches every pointer ray, so nothing below is pressed.</summary>
    public static SceneObject AddOverlay(string name, SceneObject parent, int sortingOrder, Color? veil = null)
    {
        var root = UiHolderTemplate.AddCanvas(name, parent, sortingOrder).SceneObject;
        var image = UiFactory.CreateObject("Veil", root).SceneObject.AddComponent<Image>();
        image.Color = veil ?? VEIL;
        image.RectTransform.Stretch(0f, 0f, 0f, 0f);
        return root;
    }

    /// <summary>A white rounded panel centred on its parent.</summary>
    public static Image AddPanel(SceneObject parent, Vector2 size)
    {
        var panel = UiFactory.CreateObject("Panel", parent).SceneObject.AddComponent<Image>();
        panel.Sprite = GamePictures.RoundedPanel;
        panel.Type = ImageType.Sliced;
        panel.Color = PANEL;
        panel.RectTransform.SizeDelta = size;
        return panel;
    }

    public static Text? AddTitle(SceneObject panel, string value) =>
        AddText(panel, value, TITLE_SIZE, new Vector2(0f, 110f), new Vector2(560f, 80f), "Title");

    /// <summary>A dialog's message: a long one shrinks to <see cref="MESSAGE_MIN_SIZE"/> so that every line shows.</summary>
    public static Text? AddMessage(SceneObject panel, string value, Vector2 position, Vector2 size) =>
        ShrinkToFit(AddText(panel, value, MESSAGE_SIZE, position, size, "Message"), MESSAGE_MIN_SIZE);

    /// <summary>Lets a text of unknown length shrink down to <paramref name="minSize"/> rather than lose its end.</summary>
    public static Text? ShrinkToFit(Text? text, float minSize)
    {
        if (text != null)
            (text.ResizeTextForBestFit, text.ResizeTextMinSize, text.ResizeTextMaxSize) = (true, minSize, text.FontSize);
        return text;
    }

    public static Text? AddText(SceneObject parent, string value, float size, Vector2 position, Vector2 box, string name)
    {
        var text = SceneDecor.AddUiText(parent, value, size, INK, position, box, name);
        if (text != null)
            text.SceneObject.AddComponent<StyledUiText>();
        return text;
    }

    /// <summary>A button of at least 200×90 with its picture at the left and its label; <paramref name="action"/> runs on the menu it belongs to.</summary>
    public static Button AddButton(SceneObject panel, string name, string picture, string label, Vector2 position, Color? standIn = null,
        Action<BaseMenu>? action = null)
    {
        var o = UiFactory.CreateObject(name, panel).SceneObject;
        UiFactory.Place((RectTransform)o.Transform, position, BUTTON_SIZE);
        // A clear hit area over the whole target; the drawn part sits inside it.
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var background = UiFactory.CreateObject("Background", o).SceneObject.AddComponent<Image>();
        background.Sprite = GamePictures.RoundedPanel;
        background.Type = ImageType.Sliced;
        background.Color = BUTTON;
        background.RaycastTarget = false;
        background.RectTransform.Stretch(0f, BUTTON_DRAWN_INSET, 0f, BUTTON_DRAWN_INSET);
        var image = GamePictures.AddImage(o, picture, PICTURE_SIZE, standIn ?? OK_STAND_IN, "Picture");
        image.RaycastTarget = false;
        UiFactory.Place(image.RectTransform, new Vector2(40f, 0f), PICTURE_SIZE, new Vector2(0f, 0.5f));
        if (SceneDecor.AddUiText(o, label, MESSAGE_SIZE, INK, new Vector2(36f, 0f), new Vector2(124f, 60f), "Label") is { } text)
            text.SceneObject.AddComponent<StyledUiText>();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        if (action != null)
            o.AddComponent<MenuAction>().action = action;
        return button;
    }

    public static Button AddOkButton(SceneObject panel, Vector2 position, Action<BaseMenu> action) =>
        AsMainButton(WithClickSound(AddButton(panel, "OK", OK_PICTURE, Localization.Get(OK_KEY), position, OK_STAND_IN, action)));

    /// <summary>The button Enter presses in its menu.</summary>
    public static Button AsMainButton(Button button)
    {
        button.SceneObject.AddComponent<MainButton>();
        return button;
    }

    public static Button AddCancelButton(SceneObject panel, Vector2 position, Action<BaseMenu> action) =>
        WithClickSound(AddButton(panel, "Cancel", CANCEL_PICTURE, Localization.Get(CANCEL_KEY), position, CANCEL_STAND_IN, action));

    /// <summary>The dialog buttons click audibly when pressed.</summary>
    public static Button WithClickSound(Button button)
    {
        button.SceneObject.AddComponent<ClickSound>();
        return button;
    }

    /// <summary>A text field of 420×64; none when the interface font is missing.</summary>
    /// <summary>Marks a field made by <see cref="AddInputField"/> as one that still needs its text, or takes the mark off.</summary>
    public static void MarkField(InputField? field, bool missing)
    {
        if (field?.Transform.Find(FIELD_BORDER)?.SceneObject.GetComponent<Image>() is { } border)
            border.Color = missing ? FIELD_MISSING : FIELD_RIM;
    }

    public static InputField? AddInputField(SceneObject panel, Vector2 position, Action<BaseMenu>? changed = null)
    {
        if (SceneDecor.LoadUiFont() is not { } font)
            return null;
        var field = new UiFactory(font).CreateInputField(panel, "", "InputField");
        UiFactory.Place(field.RectTransform(), position, new Vector2(420f, 64f));
        field.TargetGraphic!.Color = FIELD;
        SettingsWidgets.Rim(field.SceneObject);
        var labels = new List<Text>();
        field.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
            label.FontSize = MESSAGE_SIZE;
        if (changed != null)
            field.SceneObject.AddComponent<MenuAction>().action = changed;
        return field;
    }
}

/// <summary>
/// Runs a menu's operation when the button (or the text field) on its object is used. Template copies start without
/// widget listeners, so the binding is made again on each copy.
/// </summary>
public sealed class MenuAction : Component
{
    public Action<BaseMenu>? action;

    protected override void OnCreated()
    {
        GetComponent<Button>()?.OnClick.AddListener(Run);
        GetComponent<InputField>()?.OnValueChanged.AddListener(_ => Run());
    }

    private void Run()
    {
        if (action != null && GetComponentInParent<BaseMenu>() is { } menu)
            action(menu);
    }
}
