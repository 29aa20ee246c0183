using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.questionnaire;

/// <summary>The questionnaire: the statement, after its picture, on a white panel above two big answer buttons.</summary>
public sealed class QuestionnaireGameScene : ISceneBuilder
{
    public static readonly Color INK = new(0.12f, 0.13f, 0.2f);
    public static readonly Color TRUE_COLOR = new(0.3f, 0.72f, 0.42f);
    public static readonly Color FALSE_COLOR = new(0.95f, 0.5f, 0.35f);
    public static readonly Vector2 BUTTON_SIZE = new(380f, 190f);
    public const float BUTTON_X = 240f;
    public const float BUTTON_Y = -170f;
    /// <summary>The statement's box on the panel; with a picture it gives the picture the panel's left end.</summary>
    public static readonly Vector2 TEXT_BOX = new(980f, 220f);
    public const float PICTURE_SIZE = 200f;
    public const float PICTURE_X = -400f;

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(BackgroundSelector.GREY);
        var controller = LevelStage.AddModuleObject(nameof(SceneName.QuestionnaireGame));
        var canvas = stage.Canvas;
        foreach (var name in new[] { ItemFactory.POOL_HOLDER, ItemFactory.ACTIVE_HOLDER })
            UiFactory.CreateObject(name, canvas).Stretch();

        var panel = UiFactory.CreateObject("Question", canvas).SceneObject.AddComponent<Image>();
        panel.Sprite = GamePictures.RoundedPanel;
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        UiFactory.Place(panel.RectTransform, new Vector2(0f, 120f), new Vector2(1040f, 240f));
        var text = SceneDecor.AddUiText(panel.SceneObject, " ", 64f, INK, Vector2.Zero, TEXT_BOX, "QuestionText");
        var picture = UiFactory.CreateObject("QuestionPicture", panel.SceneObject).SceneObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        UiFactory.Place(picture.RectTransform, new Vector2(PICTURE_X, 0f), new Vector2(PICTURE_SIZE));
        picture.SceneObject.SetActive(false);
        // Shown with the first statement: an empty panel before it reads as a missing picture.
        panel.SceneObject.SetActive(false);

        var factory = controller.AddComponent<QuestionnaireItemFactory>();
        controller.AddComponent<QuestionnaireItemBehaviour>();
        controller.AddComponent<QuestionnaireTrialBehaviour>();
        var game = new QuestionnaireGame
        {
            question = panel.SceneObject,
            questionText = text,
            questionPicture = picture,
            trueButton = AddButton(canvas, "TrueButton", -BUTTON_X, TRUE_COLOR, Key.Left),
            falseButton = AddButton(canvas, "FalseButton", BUTTON_X, FALSE_COLOR, Key.Right),
            trialItemFactory = factory,
        };
        stage.AddGame(controller, game);
    }

    private static SceneObject AddButton(SceneObject canvas, string name, float x, Color color, Key key)
    {
        var image = UiFactory.CreateObject(name, canvas).SceneObject.AddComponent<Image>();
        image.Sprite = GamePictures.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.Color = color;
        UiFactory.Place(image.RectTransform, new Vector2(x, BUTTON_Y), BUTTON_SIZE);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // An answered button keeps its colour until it fades: the half-clear disabled tint lingered over the scene.
        button.Colors = button.Colors with { Disabled = Color.White };
        // Dark words on the light green and orange: white on them is too faint to read (under 3 : 1).
        SceneDecor.AddUiText(image.SceneObject, " ", 80f, INK, Vector2.Zero, BUTTON_SIZE, TextRenderer.TEXT_CHILD);
        image.SceneObject.AddComponent<EventDispatcher>();
        image.SceneObject.AddComponent<TrialQuestionnaireObject>();
        image.SceneObject.AddComponent<CanvasGroup>();
        image.SceneObject.AddComponent<CanvasGroupItemFadeOut>();
        image.SceneObject.AddComponent<QuestionnaireButtonKeyInput>().keys.Add(key);
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }
}
