using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.story;

/// <summary>The story game: a picture above, the line's words in a row on a light page, the skip and replay buttons.</summary>
public sealed class StoryGameScene : ISceneBuilder
{
    public const float WORD_FONT_SIZE = 76f;
    public const float WORD_SPACING = 34f;
    /// <summary>Canvas pixels between the page and the window's sides.</summary>
    public const float PAGE_MARGIN = 20f;
    public static readonly Color PAGE = new(0.99f, 0.96f, 0.88f);
    public static readonly Color HIGHLIGHT = new(0.25f, 0.35f, 0.62f);
    public static readonly Vector2 BUTTON_SIZE = new(120f, 120f);

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(PAGE);
        var controller = LevelStage.AddModuleObject(nameof(SceneName.StoryGame));
        var canvas = stage.Canvas;

        var picture = UiFactory.CreateObject("Picture", canvas).SceneObject.AddComponent<Image>();
        UiFactory.Place(picture.RectTransform, new Vector2(0f, 150f), new Vector2(300f, 300f));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.SceneObject.SetActive(false);

        var panel = UiFactory.CreateObject("ItemTextPanel", canvas);
        UiFactory.Place(panel, new Vector2(0f, -130f), new Vector2(1240f, 160f));
        // The page keeps its rounded ends inside a narrow window too.
        panel.AnchorMin = new Vector2(0f, 0.5f);
        panel.AnchorMax = new Vector2(1f, 0.5f);
        panel.SizeDelta = new Vector2(-2f * PAGE_MARGIN, 160f);
        var group = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = WORD_SPACING;
        group.ChildAlignment = Engine.Text.TextAnchor.MiddleCenter;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;

        // The level's backgrounds are dark night skies: the coloured words lie on a light page of their own.
        var page = LooseRoundedPanel(panel.SceneObject, "Page", PAGE);
        page.AnchorMin = Vector2.Zero;
        page.AnchorMax = Vector2.One;
        page.Stretch();
        var highlight = LooseRoundedPanel(panel.SceneObject, "HighlightPanel", HIGHLIGHT).SceneObject;
        highlight.SetActive(false);

        var skip = GamePictures.AddImage(stage.Overlay, ForwardButtonTemplate.PICTURE, BUTTON_SIZE, ForwardButtonTemplate.STAND_IN, "SkipButton");
        UiFactory.Place(skip.RectTransform, new Vector2(-90f, 90f), BUTTON_SIZE, new Vector2(1f, 0f));
        skip.SceneObject.AddComponent<Button>().TargetGraphic = skip;
        skip.SceneObject.Tag = GUIHandler.NEW_BUTTON_TAG;
        skip.SceneObject.SetActive(false);

        var game = new StoryGame
        {
            textObjectTemplate = BuildWordTemplate(canvas),
            itemTextPanel = panel.SceneObject,
            highlightPanel = highlight,
            pagePanel = page.SceneObject,
            image = picture,
            skipButton = skip.SceneObject,
            StoryReplayButton = stage.Replay,
            canvas = canvas,
        };
        stage.AddGame(controller, game);
        // The game skips each read line itself while the robot plays; the robot taps what asks for a tap (the instructions).
        Robot.AddToScene<ClickingRobot>().tapsMarkers = true;
    }

    /// <summary>A rounded panel in the line's panel that its row layout leaves where it is put.</summary>
    private static RectTransform LooseRoundedPanel(SceneObject parent, string name, Color color)
    {
        var rect = UiFactory.CreateObject(name, parent);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = GamePictures.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        rect.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return rect;
    }

    /// <summary>One word: its text with a layout element, and a clear button over it that takes taps.</summary>
    private static SceneObject BuildWordTemplate(SceneObject canvas)
    {
        var root = UiFactory.CreateObject("StoryWord", canvas);
        root.SizeDelta = new Vector2(200f, WORD_FONT_SIZE + 40f);
        var text = root.SceneObject.AddComponent<Text>();
        text.Font = SceneDecor.LoadUiFont();
        text.FontSize = WORD_FONT_SIZE;
        text.Alignment = Engine.Text.TextAnchor.MiddleCenter;
        text.HorizontalOverflow = Engine.Text.HorizontalWrap.Overflow;
        text.SupportRichText = true;
        text.RaycastTarget = false;
        root.SceneObject.AddComponent<LayoutElement>();
        var hit = UiFactory.CreateObject("Button", root.SceneObject);
        hit.AnchorMin = Vector2.Zero;
        hit.AnchorMax = Vector2.One;
        hit.Stretch();
        var clear = hit.SceneObject.AddComponent<Image>();
        clear.Color = Color.Clear;
        hit.SceneObject.AddComponent<Button>().TargetGraphic = clear;
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
