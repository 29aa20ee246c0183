/*
 * Builds the sentence-forming scene in code: the bubbles, the row of places, the row of cards, the
 * forward button and the two templates the factory copies. Build makes the visual objects first,
 * then hands one SentencePanel to the factory, the trial behaviour and the game, so that they work
 * on the same sentence. The forward button calls the game's ApplySentence, and the panel's
 * sentenceFullEvent calls PointAtTheCheck. The game is added to the stage last, when its
 * references are set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.sentence;

/// <summary>
/// Sentence forming over the park: three thought bubbles in the upper half, the row of word places under them, the
/// white word cards in the lower third and the forward arrow at the lower right.
/// </summary>
public sealed class SentenceFormingScene : ISceneBuilder
{
    public const string CARD_TEMPLATE = "SentenceWordCard";
    public const string PLACE_TEMPLATE = "SentenceWordPlace";
    /// <summary>
    /// Used for both the card and the place, so a card covers its place exactly.
    /// </summary>
    public static readonly Vector2 CARD_SIZE = new(180f, 128f);
    /// <summary>Canvas pixels kept free between the card rows and the window's sides.</summary>
    public const float CARD_MARGIN = 20f;
    /// <summary>The check arrow's width from the window's right edge, with a gap before the cards.</summary>
    public const float ARROW_ROOM = ARROW_RIGHT + ARROW_SIZE / 2f + CARD_MARGIN;
    /// <summary>
    /// ARROW_RIGHT runs from the window's edge to the arrow's centre, which is why ARROW_ROOM adds
    /// half the arrow's size: 100 + 75 + 20 = 195.
    /// </summary>
    private const float ARROW_SIZE = 150f, ARROW_RIGHT = 100f;
    public static readonly Vector2 PICTURE_SIZE = new(64f, 64f);
    public static readonly Color INK = new(0.1f, 0.1f, 0.14f);
    /// <summary>
    /// Partly transparent, so an empty place lets the background show through and differs from a
    /// solid white card.
    /// </summary>
    public static readonly Color PLACE = new(1f, 1f, 1f, 0.55f);
    /// <summary>
    /// The size of the largest bubble; Build scales the other two down from it.
    /// </summary>
    public static readonly Vector2 BUBBLE_SIZE = new(220f, 180f);
    /// <summary>Clear of the score meter at the top middle.</summary>
    public static readonly Vector2[] BUBBLE_PLACES = [new(-440f, 175f), new(160f, 190f), new(450f, 165f)];

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(Color.Black);
        var controller = LevelStage.AddModuleObject(nameof(SceneName.SentenceForming));
        // Clears depth but not colour, so what was drawn before this camera stays visible behind
        // the scene.
        stage.Camera.ClearFlags = ClearFlags.Depth;
        // The shift sets the single bit of the park's layer and the inversion turns it into every
        // layer but that one, so this camera does not draw the park itself.
        stage.Camera.CullingMask = ~(1 << ParkScene.LAYER);
        var canvas = stage.Canvas;

        var root = UiFactory.CreateObject("SentencePanel", canvas);
        root.Stretch();
        // Sits on the root, so it covers the bubbles, the sentence row and the cards together; the
        // factory receives it as itemsGroup.
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var pool = UiFactory.CreateObject(ItemFactory.POOL_HOLDER, canvas);
        pool.Stretch();
        // An inactive parent hides whatever is put under it, so places parked here stay out of
        // sight.
        pool.SceneObject.SetActive(false);

        var bubbles = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            // The factors are 0.7, 0.85 and 1, which give widths of 154, 187 and 220.
            var bubble = GamePictures.AddImage(root.SceneObject, "games/thought_bubble", BUBBLE_SIZE * (0.7f + 0.15f * i), Color.White, "ThoughtBubble" + i);
            bubble.RaycastTarget = false;
            // The size is passed back unchanged, because Place sets it along with the position and
            // BUBBLE_SIZE would undo the scaling.
            UiFactory.Place(bubble.RectTransform, BUBBLE_PLACES[i], bubble.RectTransform.SizeDelta);
            bubble.SceneObject.SetActive(false);
            bubbles.Add(bubble.SceneObject);
        }

        var layoutObject = UiFactory.CreateObject("Sentence", root.SceneObject);
        UiFactory.Place(layoutObject, new Vector2(0f, 40f), new Vector2(1240f, 150f));
        var layoutImage = layoutObject.SceneObject.AddComponent<Image>();
        layoutImage.Sprite = GamePictures.RoundedPanel;
        layoutImage.Type = ImageType.Sliced;
        // Alpha 0 makes the panel behind the words invisible at the start, though its image is in
        // place.
        layoutImage.Color = new Color(1f, 1f, 1f, 0f);
        layoutImage.RaycastTarget = false;
        // Lays the places out in child order, so that order has to be the order of the words in
        // the sentence.
        var flow = layoutObject.SceneObject.AddComponent<FlowLayoutGroup>();
        flow.Spacing = new Vector2(16f, 12f);
        flow.ChildAlignment = Engine.Text.TextAnchor.MiddleCenter;
        layoutObject.SceneObject.SetActive(false);

        var cards = UiFactory.CreateObject(ItemFactory.ACTIVE_HOLDER, root.SceneObject);
        UiFactory.Place(cards, new Vector2(0f, -225f), new Vector2(1240f, 140f));
        // As wide as the window, less a margin and the check arrow's corner on the right: on a narrow window the
        // cards wrap to a second row instead of running past its edges or under the arrow.
        cards.AnchorMin = new Vector2(0f, 0.5f);
        // With the minimum at 0 and the maximum at 1 the row stretches with its parent's width,
        // while its height stays fixed about the middle. These lines must follow Place, which sets
        // a fixed size and position.
        cards.AnchorMax = new Vector2(1f, 0.5f);
        // On a stretched axis this is added to the parent's width: -20 - 195 = -215, so a canvas
        // 1280 wide leaves 1065 for the cards.
        cards.SizeDelta = new Vector2(-CARD_MARGIN - ARROW_ROOM, 140f);
        // Moves the row left by half the difference of the two gaps, (20 - 195) / 2 = -87.5, which
        // leaves 20 free on the left and 195 on the right.
        cards.AnchoredPosition = new Vector2((CARD_MARGIN - ARROW_ROOM) / 2f, -225f);
        var cardFlow = cards.SceneObject.AddComponent<FlowLayoutGroup>();
        cardFlow.Spacing = new Vector2(18f, 12f);
        cardFlow.ChildAlignment = Engine.Text.TextAnchor.MiddleCenter;

        var panel = root.SceneObject.AddComponent<SentencePanel>();
        panel.thoughtBubbles = bubbles;
        panel.sentenceLayout = flow;
        panel.itemsHolder = cards;

        var factory = controller.AddComponent<SentenceItemFactory>();
        factory.itemTemplate = BuildCard();
        factory.wordHolderObjectTemplate = BuildPlace();
        // Released places are moved under this object, and out of the sentence row, by
        // ResetWordHolders.
        factory.wordHoldersPool = pool.SceneObject;
        factory.sentencePanel = panel;
        factory.itemsGroup = group;
        controller.AddComponent<SentenceTrialBehaviour>().sentencePanel = panel;
        controller.AddComponent<SentenceItemBehaviour>();

        var game = new SentenceForming
        {
            backgroundScenes = BackgroundScene.Park,
            ignoreScenePositions = true,
            sentencePanel = panel,
            trialItemFactory = factory,
        };
        // Made after the game, because its click listener is bound to the game's ApplySentence.
        game.forwardButton = ForwardButton(stage.Overlay, game);
        panel.sentenceFullEvent.AddListener(game.PointAtTheCheck);
        stage.AddGame(controller, game);
    }

    /// <summary>A big arrow at the lower right that checks the sentence.</summary>
    private static SceneObject ForwardButton(SceneObject overlay, SentenceForming game)
    {
        var image = GamePictures.AddImage(overlay, "ui/arrow_right", new Vector2(ARROW_SIZE, ARROW_SIZE), new Color(0.3f, 0.72f, 0.42f), "ForwardButton");
        // Anchored to the lower right corner, so the arrow keeps its distance from that corner at
        // any window size.
        UiFactory.Place(image.RectTransform, new Vector2(-ARROW_RIGHT, 100f), new Vector2(ARROW_SIZE, ARROW_SIZE), new Vector2(1f, 0f));
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(game.ApplySentence);
        TestRobotClickable.Mark(image.SceneObject);
        // The game's OnFrame shows it once the sentence is ready.
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }

    /// <summary>The word card the factory copies: kept inactive in the scene.</summary>
    public static SceneObject BuildCard()
    {
        var rect = UiFactory.CreateObject(CARD_TEMPLATE, null);
        var root = rect.SceneObject;
        // The template is a source for copies and is not meant to appear itself.
        root.SetActive(false);
        rect.SizeDelta = CARD_SIZE;
        var background = root.AddComponent<Image>();
        background.Sprite = GamePictures.RoundedPanel;
        background.Type = ImageType.Sliced;
        var picture = UiFactory.CreateObject("Picture", root).SceneObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        // The picture spans -6 to 58 and the text box below it -62 to -6, so the two meet without
        // overlapping inside the card's half height of 64.
        UiFactory.Place(picture.RectTransform, new Vector2(0f, 26f), PICTURE_SIZE);
        var text = SceneDecor.AddUiText(root, " ", 44f, INK, new Vector2(0f, -34f), new Vector2(CARD_SIZE.X - 14f, 56f), TextRenderer.TEXT_CHILD);
        if (text != null)
        {
            // Lets a long word shrink from 44 down to 24 to stay within the box, which leaves 7
            // free on each side of the card.
            text.ResizeTextForBestFit = true;
            text.ResizeTextMinSize = 24f;
            text.ResizeTextMaxSize = 44f;
        }
        var card = root.AddComponent<DraggableText>();
        card.TargetGraphic = background;
        card.Colors = new ColorBlock(Color.White, new Color(0.95f, 0.97f, 1f), new Color(0.85f, 0.88f, 0.95f), Color.White, Color.White, 0.1f);
        // Both states share one sprite, so a card keeps its shape when it moves into a place.
        card.normalSprite = card.placedSprite = GamePictures.RoundedPanel;
        var trialObject = root.AddComponent<SentenceTrialObject>();
        trialObject.itemBackground = background;
        trialObject.itemImage = picture;
        trialObject.text = text;
        trialObject.selectable = card;
        // The two components refer to each other, so either can be reached from the other; both
        // links must be set on the template.
        card.trialObject = trialObject;
        return root;
    }

    /// <summary>The word place the factory copies: its first child is the visible frame.</summary>
    public static SceneObject BuildPlace()
    {
        var rect = UiFactory.CreateObject(PLACE_TEMPLATE, null);
        var root = rect.SceneObject;
        root.SetActive(false);
        rect.SizeDelta = CARD_SIZE;
        // Has to remain the first child, since AddWordHolder turns the frame on again through
        // child 0.
        var frame = UiFactory.CreateObject("Frame", root).SceneObject.AddComponent<Image>();
        frame.Sprite = GamePictures.RoundedPanel;
        frame.Type = ImageType.Sliced;
        frame.Color = PLACE;
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch();
        // Belongs on the root: the factory looks for it on the place itself, not on its children.
        var place = root.AddComponent<WordPosition>();
        place.tempHolderImage = frame;
        return root;
    }
}
