/*
 * Lays out one of each widget on a canvas from ScreenPage and returns them as properties, so
 * callers can drive them directly. Build creates most widgets through a UiFactory that carries the
 * demo font, then places each with an offset and a size in layout units. The left column holds the
 * greeting and the controls, and the right side holds the scroll list. ScreenCenter turns any of
 * the rectangles into a screen point, for example to aim a tap.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using UiText = Engine.UI.Text;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// A page of every standard widget on an overlay canvas laid out for 1280×720: a button, a toggle group, a slider,
/// a dropdown, a password field, rich text in Portuguese and a scroll list of 50 rows. Built alike headless and on
/// screen, so tests can ask where each widget lands.
/// </summary>
public sealed class UiDemoPage
{
    public const string BUTTON_LABEL = "Toque aqui";
    public const string CLICKED_LABEL = "Obrigado!";
    public const int ROWS = 50;
    public const string RICH_TEXT =
        "<b>Olá!</b> Vamos <color=#E53935>ler</color> <i>juntos</i>? <size=130%>Ação</size>, <color=#1E88E5>canção</color> e pão.";

    public static readonly Color BACKGROUND = new(0.93f, 0.95f, 0.98f);
    public static readonly Color CLICKED = new(0.1f, 0.7f, 0.2f);

    public required Canvas Canvas { get; init; }
    public required Button Button { get; init; }
    public required ToggleGroup Levels { get; init; }
    public required Slider Volume { get; init; }
    public required Dropdown Fruit { get; init; }
    public required InputField Password { get; init; }
    public required UiText Greeting { get; init; }
    public required ScrollRect List { get; init; }

    /// <exception cref="InvalidDataException">The demo font is missing or broken.</exception>
    public static UiDemoPage Build(EngineHost host)
    {
        var canvas = ScreenPage.Begin(host, BACKGROUND, "Demo Canvas");
        var ui = new UiFactory(DemoScene.LoadFont());
        UiFactory.CreateEventSystem();
        var root = canvas.SceneObject;

        var greeting = ui.CreateText(root, RICH_TEXT, 34f, "Greeting");
        UiFactory.Place(greeting.RectTransform, new Vector2(-260f, 290f), new Vector2(700f, 100f));

        var button = ui.CreateButton(root, BUTTON_LABEL);
        UiFactory.Place(button.RectTransform(), new Vector2(-440f, 170f), new Vector2(320f, 70f));
        // Looked up once and captured by the click handler, which rewrites this same label.
        var label = button.GetComponentInChildren<UiText>()!;
        button.OnClick.AddListener(() =>
        {
            // Further clicks set the same values again, so the button stays in its clicked state.
            // The cast needs the button's target graphic to be an Image.
            label.Value = CLICKED_LABEL;
            ((Image)button.TargetGraphic!).Color = CLICKED;
        });

        var levelsRow = UiFactory.Place(UiFactory.CreateObject("Levels", root), new Vector2(-290f, 80f), new Vector2(680f, 44f));
        // The group and the row layout share one object: the layout positions the toggles, while
        // the group passed to each toggle ties them into one choice.
        var levels = levelsRow.SceneObject.AddComponent<ToggleGroup>();
        var row = levelsRow.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        // With width and height control off, the layout only positions the toggles and they keep
        // the size they were created with.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        foreach (var level in new[] { "Fácil", "Médio", "Difícil" })
            ui.CreateToggle(levelsRow.SceneObject, level, levels, level);

        var volume = ui.CreateSlider(root, "Volume");
        UiFactory.Place(volume.RectTransform(), new Vector2(-440f, 0f), new Vector2(320f, 40f));
        volume.Value = 0.6f;

        var fruit = ui.CreateDropdown(root, ["Maçã", "Banana", "Uva", "Caju", "Açaí"], "Fruit");
        UiFactory.Place(fruit.RectTransform(), new Vector2(-440f, -80f), new Vector2(320f, 48f));

        var password = ui.CreateInputField(root, "Senha dos pais", "Password");
        UiFactory.Place(password.RectTransform(), new Vector2(-440f, -160f), new Vector2(320f, 48f));
        password.ContentType = ContentType.Password;
        // The limit counts typed characters, which the password content type shows masked.
        password.CharacterLimit = 12;

        var list = ui.CreateScrollView(root, "Words");
        UiFactory.Place(list.RectTransform(), new Vector2(330f, -40f), new Vector2(440f, 560f));
        string[] words = ["casa", "bola", "gato", "pão", "maçã", "avião", "coração", "janela", "sapo", "lua"];
        for (var i = 0; i < ROWS; i++)
        {
            // Numbers start at 1 while i starts at 0, and the ten words repeat. Row 11 has i = 10,
            // so it is white and reads "11. casa"; row 50 is tinted and reads "50. lua".
            var cell = ui.CreateImage(list.Content!.SceneObject, i % 2 == 0 ? Color.White : new Color(0.9f, 0.94f, 1f), ui.Rounded, $"Row {i + 1}");
            // Only the height is set here. Fifty rows of 44 need at least 2200 units against a
            // view 560 high, so the list has to scroll.
            cell.RectTransform.SizeDelta = new Vector2(0f, 44f);
            var text = ui.CreateText(cell.SceneObject, $"{i + 1}. {words[i % words.Length]}", 24f);
            text.RectTransform.Stretch(12f, 0f, 12f, 0f);
            text.Alignment = TextAnchor.MiddleLeft;
            // The text lets pointer hits through to the row image behind it.
            text.RaycastTarget = false;
        }

        return new UiDemoPage
        {
            Canvas = canvas,
            Button = button,
            Levels = levels,
            Volume = volume,
            Fruit = fruit,
            Password = password,
            Greeting = greeting,
            List = list,
        };
    }

    /// <summary>The centre of a widget on screen, in pixels from the bottom-left corner (the canvas is an overlay).</summary>
    public static Vector2 ScreenCenter(RectTransform rect)
    {
        // The rectangle's centre is relative to its pivot, so the result is right for any pivot,
        // where the transform's own position would give the pivot point. With the pivot in the
        // lower-left corner, a 320 by 70 widget has its centre at (160, 35) before the transform.
        var center = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        return new Vector2(center.X, center.Y);
    }
}
