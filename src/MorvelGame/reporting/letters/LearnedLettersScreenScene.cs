using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// The learned-letters screen: warm paper behind a grid of white letter tiles (known ones ringed green, a warning sign
/// on a tile's corner), the exit control at the top left and the case button at the bottom right.
/// </summary>
public sealed class LearnedLettersScreenScene : ISceneBuilder
{
    public static readonly Color PAPER = new Color32(250, 246, 236, 255).ToColor();
    public static readonly Color KNOWN_RING = new Color32(90, 200, 120, 255).ToColor();
    public static readonly Vector2 TILE_SIZE = new(100f, 100f);
    /// <summary>
    /// The grid's margins (left, bottom, right, top): 1120 × 470 on the 1280 × 720 screen, nine columns and four rows,
    /// its tiles clear of the exit control above and of the case button below on every screen size.
    /// </summary>
    public static readonly Vector4 GRID_MARGINS = new(80f, 130f, 80f, 120f);
    public static readonly Vector2 CASE_BUTTON_POSITION = new(-90f, 70f);

    public void Build(Scene scene)
    {
        var canvas = ScreenStage.Build(PAPER).Canvas;
        var controller = ScreenStage.AddModuleObject(nameof(SceneName.LearnedLettersScreen));
        var screen = controller.AddComponent<LearnedLettersScreen>();
        screen.letterCanvas = canvas;

        var background = UiFactory.CreateObject("BackgroundButton", canvas).SceneObject.AddComponent<Image>();
        background.RectTransform.Stretch();
        background.Color = Color.Clear;
        var backgroundButton = background.SceneObject.AddComponent<Button>();
        backgroundButton.Transition = Transition.None;
        backgroundButton.OnClick.AddListener(screen.BackgroundClicked);
        screen.backgroundButton = background.SceneObject;

        var letters = UiFactory.CreateObject("LettersList", canvas);
        letters.Stretch(GRID_MARGINS.X, GRID_MARGINS.Y, GRID_MARGINS.Z, GRID_MARGINS.W);
        screen.LettersList = letters;

        if (TemplateCopies.InstantiateUi(GameModule.EXIT_BUTTON_TEMPLATE) is { } exit)
            screen.exitButton = exit;
        CaseButton(canvas, screen);

        var templates = new SceneObject("LetterTemplates", canvas);
        templates.SetActive(false);
        screen.letterTemplate = LetterTile(templates);
        screen.learnedLetterEffectTemplate = Celebration(templates);
    }

    private static void CaseButton(SceneObject canvas, LearnedLettersScreen screen)
    {
        var panel = ReportingPieces.Panel(canvas, "CaseButton", new Vector2(110f, 110f), Color.White, CASE_BUTTON_POSITION, new Vector2(1f, 0f));
        var picture = ReportingPieces.Picture(panel.SceneObject, "ui/case_upper", new Vector2(84f, 84f), Vector2.Zero, "Picture");
        var shows = panel.SceneObject.AddComponent<LetterCaseButton>();
        (shows.picture, shows.lowerCase, shows.upperCase) = (picture, GamePictures.TryLoad("ui/case_lower"), GamePictures.TryLoad("ui/case_upper"));
        ReportingPieces.MakeButton(panel).OnClick.AddListener(screen.ChangeCase);
    }

    /// <summary>A white tile with the letter in the interface font, the green ring behind it and the warning sign on its corner.</summary>
    private static SceneObject LetterTile(SceneObject templates)
    {
        var tile = UiFactory.CreateObject("Letter", templates);
        tile.SizeDelta = TILE_SIZE;
        var ring = ReportingPieces.Panel(tile.SceneObject, "KnownHighlight", TILE_SIZE + new Vector2(14f, 14f), KNOWN_RING);
        ring.RaycastTarget = false;
        var background = ReportingPieces.Panel(tile.SceneObject, "Background", TILE_SIZE, Color.White);
        var letter = tile.SceneObject.AddComponent<LearnedLetter>();
        (letter.background, letter.knownHighlight) = (background, ring);
        var button = tile.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Transition = Transition.None;
        ReportingPieces.Label(tile.SceneObject, "", 68f, new Vector2(0f, 4f), TILE_SIZE, "Text", TextAnchor.MiddleCenter);
        var warning = ReportingPieces.Picture(tile.SceneObject, ReportingPieces.ALERT_PICTURE, new Vector2(40f, 40f), new Vector2(42f, 42f), "WarningSign");
        warning.SceneObject.SetActive(false);
        letter.warningSign = warning.SceneObject;
        return tile.SceneObject;
    }

    private static SceneObject Celebration(SceneObject templates)
    {
        var sparkles = ReportingPieces.Picture(templates, "ui/sparkles", TILE_SIZE * 1.6f, Vector2.Zero, "LearnedLetterEffect");
        sparkles.SceneObject.AddComponent<BurstGrowth>();
        sparkles.SceneObject.AddComponent<DestroyAfter>().seconds = 0.6f;
        return sparkles.SceneObject;
    }
}

/// <summary>Shows the case a tap on the case button switches to.</summary>
public sealed class LetterCaseButton : Component
{
    public Image? picture;
    public Engine.Rendering.Sprite? lowerCase;
    public Engine.Rendering.Sprite? upperCase;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        picture = map.Map(picture);
    }

    protected override void OnFrame()
    {
        if (picture == null)
            return;
        var next = LearnedLettersScreen.letterCaseSetting == ItemCase.LowerCase ? upperCase : lowerCase;
        if (next != null && picture.Sprite != next)
            picture.Sprite = next;
    }
}

/// <summary>Removes its object after a while of game time.</summary>
public sealed class DestroyAfter : Component
{
    public float seconds = 1f;

    protected override void OnStarted() => SceneObject.Destroy(seconds);
}
