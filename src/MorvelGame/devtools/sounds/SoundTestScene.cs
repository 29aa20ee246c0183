using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.reporting;
using MorvelGame.ui;

namespace MorvelGame.devtools.testsounds;

/// <summary>
/// The sound test on white: the exit control at the top left, the folders in a scrolling column under it, the chosen
/// folder's sounds in four scrolling columns at the right, and the sound-reference check at the bottom left.
/// </summary>
public sealed class SoundTestScene : ISceneBuilder
{
    public const string TITLE = "Teste de sons";
    public const string CHECK_LABEL = "Verificar sons";
    public static readonly Vector2 FOLDER_SIZE = new(300f, 70f);
    public static readonly Vector2 SOUND_SIZE = new(200f, 70f);
    public const float ROW_SPACING = 10f;
    /// <summary>The folder column (left, bottom, width, height from the bottom-left), under the exit control.</summary>
    public static readonly Vector4 FOLDER_AREA = new(20f, 110f, 326f, 465f);
    /// <summary>The sound columns: four of 200 with 13 between them, the scroll bar at the window's right edge.</summary>
    public static readonly Vector4 SOUND_AREA = new(415f, 20f, 865f, 615f);
    public const float COLUMN_GAP = 13f;
    public static readonly Vector2 CHECK_POSITION = new(170f, 60f);
    public const string STRESS_LABEL = "Estresse";
    public const string STRESS_OBJECT = "LetterSoundStress";
    /// <summary>The edition's letter recordings, which the stress test plays.</summary>
    public const string LETTER_SOUNDS = "sound/ItemSounds/letters";
    public static readonly Vector2 STRESS_SIZE = new(240f, 60f);
    /// <summary>At the top right, beside the title and above the sound columns.</summary>
    public static readonly Vector2 STRESS_POSITION = new(-STRESS_SIZE.X / 2f - 20f, -STRESS_SIZE.Y / 2f - 12f);

    public void Build(Scene scene)
    {
        var canvas = ScreenStage.Build(Color.White).Canvas;
        var controller = ScreenStage.AddModuleObject(nameof(SceneName.SoundTest));
        var module = controller.AddComponent<SoundTest>();
        SceneDecor.AddUiText(canvas, TITLE, 40f, ReportingPieces.INK, new Vector2(0f, -50f), new Vector2(500f, 60f), "Title", new Vector2(0.5f, 1f));

        var templates = new SceneObject("Templates", canvas);
        templates.SetActive(false);
        module.folderButtonTemplate = FolderButtonTemplate(templates);
        module.soundButtonTemplate = SoundButtonTemplate(templates);

        var folders = Area(canvas, "Folders", FOLDER_AREA);
        module.startingLettersPanel = ReportingPieces.ScrollList(folders, ROW_SPACING).Content;
        var sounds = Area(canvas, "Sounds", SOUND_AREA);
        var soundContent = ReportingPieces.ScrollList(sounds, ROW_SPACING, column: false).Content;
        var grid = soundContent.SceneObject.AddComponent<GridLayoutGroup>();
        (grid.CellSize, grid.Spacing) = (SOUND_SIZE, new Vector2(COLUMN_GAP, ROW_SPACING));
        (grid.Constraint, grid.ConstraintCount) = (GridConstraint.FixedColumnCount, 4);
        module.soundButtonsPanel = soundContent;

        var check = ReportingPieces.PictureButton(canvas, "SoundCheckButton", "ui/check", CHECK_LABEL, FOLDER_SIZE, CHECK_POSITION, Vector2.Zero);
        check.GetComponent<Image>()!.Color = MenuTemplates.BUTTON;
        var checker = check.SceneObject.AddComponent<SoundCheckButton>();
        check.OnClick.AddListener(checker.DoSoundCheck);

        AddStressTest(canvas, module.selectedFolderColor);

        if (TemplateCopies.InstantiateUi(GameModule.EXIT_BUTTON_TEMPLATE) is { } exit)
            module.exitButton = exit;
    }

    /// <summary>The sound engine's stress test, off until its button switches it on; the button is tinted while it runs.</summary>
    private static void AddStressTest(SceneObject canvas, Color onColor)
    {
        var stress = new SceneObject(STRESS_OBJECT);
        stress.AddComponent<global::SoundTest>().folder = LETTER_SOUNDS;
        stress.SetActive(false);
        var button = ReportingPieces.PictureButton(canvas, "SoundStressButton", "ui/speaker", STRESS_LABEL, STRESS_SIZE, STRESS_POSITION, Vector2.One);
        var image = button.GetComponent<Image>()!;
        image.Color = MenuTemplates.BUTTON;
        button.OnClick.AddListener(() =>
        {
            stress.SetActive(!stress.ActiveSelf);
            image.Color = stress.ActiveSelf ? onColor : MenuTemplates.BUTTON;
        });
    }

    private static SceneObject Area(SceneObject canvas, string name, Vector4 area)
    {
        var rect = UiFactory.CreateObject(name, canvas);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(area.Z, area.W);
        rect.AnchoredPosition = new Vector2(area.X, area.Y);
        return rect.SceneObject;
    }

    private static SceneObject FolderButtonTemplate(SceneObject templates)
    {
        var button = ReportingPieces.PictureButton(templates, "FolderButton", "ui/folder", "", FOLDER_SIZE, Vector2.Zero);
        ReportingPieces.Element(button.SceneObject, FOLDER_SIZE.Y);
        var folder = button.SceneObject.AddComponent<SoundFolderButton>();
        folder.text = button.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        return button.SceneObject;
    }

    /// <summary>A sound's button plays only its sound: no click sound of its own.</summary>
    private static SceneObject SoundButtonTemplate(SceneObject templates)
    {
        var panel = ReportingPieces.Panel(templates, "SoundButton", SOUND_SIZE, new Color(0.93f, 0.95f, 0.98f));
        ReportingPieces.Picture(panel.SceneObject, "ui/speaker", new Vector2(44f, 44f), new Vector2(-SOUND_SIZE.X / 2f + 34f, 0f), "Picture");
        var label = ReportingPieces.Label(panel.SceneObject, "", 22f, new Vector2(28f, 0f), new Vector2(SOUND_SIZE.X - 76f, SOUND_SIZE.Y - 10f), "Label");
        panel.SceneObject.AddComponent<Button>().TargetGraphic = panel;
        panel.SceneObject.AddComponent<SoundButton>().text = label;
        return panel.SceneObject;
    }
}
