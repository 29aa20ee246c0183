using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.devtools.testsounds;
using MorvelGame.reporting;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>
/// Builds the cheat panel into a screen: an invisible strip at the top edge of the right corner, the code pad it opens, and the two
/// rows of cheat buttons shown while cheats are on. Screen pixels of 1280 × 720 from the bottom-left.
/// </summary>
public static class CheatPanel
{
    public const string OBJECT_NAME = "CheatPanel";
    public const string PAD = "CheatPad";
    public const string ROWS = "CheatButtonRows";
    public const string MORE_BUTTONS = "MoreCheatButtons";
    /// <summary>Over the screen's own controls, under the menus.</summary>
    public const int SORTING_ORDER = 12;
    public const string SPOT_CANVAS = "CheatSpotCanvas";
    /// <summary>Under the screen's own controls, so a button near the corner keeps every tap on it.</summary>
    public const int SPOT_SORTING_ORDER = -1;
    /// <summary>
    /// A strip along the top edge in the right corner, above the adults' buttons there (whose tops stand 22 pixels
    /// under the edge): far from the title, the names and every button, where a child seldom taps.
    /// </summary>
    public static readonly Vector2 SPOT_SIZE = new(120f, 22f);
    public static readonly Vector2 PAD_SIZE = new(400f, 520f);
    /// <summary>The pad's centre: 20 pixels under the middle, so the 0 key at y = 140 stays inside it.</summary>
    public static readonly Vector2 PAD_CENTRE = new(640f, 340f);
    public static readonly Vector2 KEY_SIZE = new(100f, 100f);
    public static readonly float[] KEY_COLUMNS = [530f, 640f, 750f];
    public static readonly float[] KEY_ROWS = [470f, 360f, 250f];
    public static readonly Vector2 ZERO_KEY = new(640f, 140f);
    public static readonly Vector2 CHEAT_BUTTON_SIZE = new(120f, 70f);
    public const float FIRST_BUTTON_X = 200f;
    public const float BUTTON_STEP = 140f;
    public const float FIRST_ROW_Y = 560f;
    public const float SECOND_ROW_Y = 470f;
    public const float BUTTON_ALPHA = 0.6f;
    public static readonly Color BUTTON_COLOR = new(1f, 0.93f, 0.62f);
    public static readonly Color KEY_COLOR = new(0.86f, 0.93f, 1f);

    public static CheatScript Build(bool onPlayerSelection)
    {
        var canvas = UiHolderTemplate.AddCanvas(OBJECT_NAME, null, SORTING_ORDER).SceneObject;
        var cheats = canvas.AddComponent<CheatScript>();
        canvas.AddComponent<AudioSource>().PlayOnStart = false;
        Spot(UiHolderTemplate.AddCanvas(SPOT_CANVAS, null, SPOT_SORTING_ORDER).SceneObject, cheats);
        // The pad comes last so that it covers the rows when both show.
        cheats.buttons = Rows(canvas, cheats, onPlayerSelection);
        cheats.numpad = Pad(canvas, cheats);
        var money = new SceneObject(nameof(AddMoney), canvas);
        money.AddComponent<AddMoney>();
        // After the coins' object, so that it has hidden itself at its creation before the switch first shows it.
        new SceneObject(nameof(ToggleWithCheats), canvas).AddComponent<ToggleWithCheats>().toggleObjects = [money];
        return cheats;
    }

    private static void Spot(SceneObject canvas, CheatScript cheats)
    {
        var spot = UiFactory.CreateObject("CheatButton1", canvas).SceneObject.AddComponent<Image>();
        spot.Color = Color.White.WithAlpha(0f);
        UiFactory.Place(spot.RectTransform, -SPOT_SIZE / 2f, SPOT_SIZE, Vector2.One);
        var button = spot.SceneObject.AddComponent<Button>();
        button.Transition = Transition.None;
        button.OnClick.AddListener(cheats.CheatButton1);
    }

    /// <summary>The code pad over a clear veil; a tap on the veil or on the cross closes it.</summary>
    private static SceneObject Pad(SceneObject canvas, CheatScript cheats)
    {
        var pad = UiFactory.CreateObject(PAD, canvas);
        pad.Stretch();
        var veil = pad.SceneObject.AddComponent<Image>();
        veil.Color = new Color(0f, 0f, 0f, 0.3f);
        var close = pad.SceneObject.AddComponent<Button>();
        close.Transition = Transition.None;
        close.OnClick.AddListener(() => pad.SceneObject.SetActive(false));

        var panel = UiPieces.Panel(pad.SceneObject, "CodePad", PAD_SIZE, Color.White);
        Place(panel.RectTransform, PAD_CENTRE, PAD_SIZE);
        var numpad = panel.SceneObject.AddComponent<NumpadScript>();
        numpad.text = ReportingPieces.Label(panel.SceneObject, "", 52f, new Vector2(0f, 215f), new Vector2(300f, 64f), "Code", TextAnchor.MiddleCenter);
        var keys = UiFactory.CreateObject(NumpadScript.NUMBERS_PANEL, panel.SceneObject);
        keys.Stretch();
        for (var digit = 0; digit <= 9; digit++)
        {
            var at = digit == 0 ? ZERO_KEY : new Vector2(KEY_COLUMNS[(digit - 1) % 3], KEY_ROWS[(digit - 1) / 3]);
            Key(keys.SceneObject, numpad, digit, at - PAD_CENTRE);
        }
        var cross = ReportingPieces.Panel(panel.SceneObject, "Close", new Vector2(50f, 50f), MenuTemplates.CANCEL_STAND_IN,
            new Vector2(PAD_SIZE.X / 2f - 35f, PAD_SIZE.Y / 2f - 35f));
        ReportingPieces.Label(cross.SceneObject, "X", 28f, Vector2.Zero, new Vector2(50f, 50f), "Label", TextAnchor.MiddleCenter, Color.White);
        ReportingPieces.MakeButton(cross).OnClick.AddListener(() => pad.SceneObject.SetActive(false));

        if (CheatCode.Value is { } code)
        {
            var correct = new NumpadScript.CodeCorrectEvent();
            correct.AddListener(cheats.ToggleCheats, nameof(CheatScript.ToggleCheats));
            numpad.codes = [new NumpadScript.CodeEntry(code, correct)];
        }
        numpad.codeResetEvent.AddListener(() => pad.SceneObject.SetActive(false), "ClosePad");
        pad.SceneObject.SetActive(false);
        return pad.SceneObject;
    }

    private static void Key(SceneObject keys, NumpadScript numpad, int digit, Vector2 position)
    {
        var key = UiPieces.Panel(keys, "Key" + digit, KEY_SIZE, KEY_COLOR);
        key.RectTransform.AnchoredPosition = position;
        ReportingPieces.Label(key.SceneObject, digit.ToString(System.Globalization.CultureInfo.InvariantCulture), 48f, Vector2.Zero, KEY_SIZE,
            "Label", TextAnchor.MiddleCenter);
        ReportingPieces.MakeButton(key).OnClick.AddListener(() => numpad.NumberPressed(digit));
    }

    private static SceneObject Rows(SceneObject canvas, CheatScript cheats, bool onPlayerSelection)
    {
        var rows = UiFactory.CreateObject(ROWS, canvas);
        rows.Stretch();
        var first = UiFactory.CreateObject(CheatScript.CHEAT_BUTTONS, rows.SceneObject);
        first.Stretch();
        var slot = 0;
        void Add(string label, Action action) => CheatButton(first.SceneObject, label, slot++, FIRST_ROW_Y, action);
        Add("Robô", cheats.RobotCheatButton);
        Add("Módulo", cheats.ModuleCheatButton);
        Add("Console", cheats.ShowDebugConsole);
        Add("Exportar", cheats.ExportProfileCheat);
        Add("Passar fase", cheats.SuperPassLevel);
        Add("Avaliação", cheats.QueueAssessment);
        Add("Pós-avaliação", cheats.QueuePostAssessment);
        if (onPlayerSelection)
        {
            var player = canvas.AddComponent<AddCheatPlayer>();
            Add("Jogador+", player.CreateCheatPlayer);
        }

        var second = UiFactory.CreateObject(MORE_BUTTONS, rows.SceneObject);
        second.Stretch();
        var sounds = CheatButton(second.SceneObject, "Sons", 0, SECOND_ROW_Y, null);
        sounds.OnClick.AddListener(sounds.SceneObject.AddComponent<SoundTestModuleButton>().StartSoundTestModule);
        if (onPlayerSelection)
        {
            var test = CheatButton(second.SceneObject, "Teste", 1, SECOND_ROW_Y, null);
            test.OnClick.AddListener(test.SceneObject.AddComponent<TestPlayerButton>().OnClick);
        }
        var knowledge = CheatButton(second.SceneObject, "Conhecimento", 2, SECOND_ROW_Y, null);
        knowledge.OnClick.AddListener(knowledge.SceneObject.AddComponent<DimensionVisualizerButton>().OnClick);
        rows.SceneObject.SetActive(false);
        return rows.SceneObject;
    }

    private static Button CheatButton(SceneObject row, string label, int slot, float y, Action? action)
    {
        var image = UiPieces.Panel(row, label, CHEAT_BUTTON_SIZE, BUTTON_COLOR);
        Place(image.RectTransform, new Vector2(FIRST_BUTTON_X + slot * BUTTON_STEP, y), CHEAT_BUTTON_SIZE);
        ReportingPieces.Label(image.SceneObject, label, 24f, Vector2.Zero, CHEAT_BUTTON_SIZE - new Vector2(10f, 8f), "Label", TextAnchor.MiddleCenter);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var colors = ColorBlock.Default;
        button.Colors = colors with
        {
            Normal = colors.Normal.WithAlpha(BUTTON_ALPHA),
            Highlighted = colors.Highlighted.WithAlpha(BUTTON_ALPHA),
            Pressed = colors.Pressed.WithAlpha(BUTTON_ALPHA),
            Selected = colors.Selected.WithAlpha(BUTTON_ALPHA),
            Disabled = colors.Disabled.WithAlpha(BUTTON_ALPHA / 2f),
        };
        if (action != null)
            button.OnClick.AddListener(action);
        image.SceneObject.AddComponent<ClickSound>();
        return button;
    }

    /// <summary>Centres a rectangle at a point of the 1280 × 720 screen counted from the bottom-left.</summary>
    private static void Place(RectTransform rect, Vector2 centre, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
    }
}
