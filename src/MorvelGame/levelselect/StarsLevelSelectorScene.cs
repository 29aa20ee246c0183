/*
 * Builds the stars selector's object tree in code and stores the parts in the fields of one
 * StarsLevelSelector component. Build makes the stage and that component first, because both view
 * builders write into its streamMembers and levelMembers; the overlay buttons, statistics panel,
 * toggles, cheat panel and test robot follow. The two views, the back button, the chests and the
 * stream change buttons all end up inactive, so they stay hidden until something activates them.
 * No stream or level buttons are made here: the component receives functions from
 * StarsSelectorTemplates that make them under a given parent.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.rewards;
using MorvelGame.treasure;
using MorvelGame.ui;
using MorvelGame.devtools;

namespace MorvelGame.levelselect;

/// <summary>
/// The stars selector: a row of big stream buttons in the gradient's colours, or a stream's level buttons with the
/// two chests at the row's end, the previous and next stream at the bottom corners and the statistics between them.
/// </summary>
public sealed class StarsLevelSelectorScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.55f, 0.78f, 0.98f);
    /// <summary>
    /// Four colour keys spread over 0 to 1, and a single alpha key, so the colours blend between
    /// streams while the opacity stays the same throughout.
    /// </summary>
    public static readonly Gradient STREAMS_COLOR = new(
        [new(new Color(1f, 0.55f, 0.45f), 0f), new(new Color(1f, 0.85f, 0.35f), 0.35f), new(new Color(0.45f, 0.85f, 0.5f), 0.7f), new(new Color(0.6f, 0.55f, 0.95f), 1f)],
        [new(1f, 0f)]);
    public static readonly Color BRONZE = new(0.96f, 0.66f, 0.38f);
    public static readonly Color GOLD = new(1f, 0.85f, 0.25f);
    public static readonly Color SILVER = new(0.8f, 0.8f, 0.85f);
    /// <summary>
    /// Also the silver chest's count, since BuildLevelView passes it for both; changing it changes
    /// two chests.
    /// </summary>
    public const int BRONZE_CHEST_CARDS = 2;
    public const int GOLD_CHEST_CARDS = 3;
    public static readonly Vector2 CHEST_SIZE = new(170f, 170f);
    public static readonly Vector2 CHANGE_BUTTON_SIZE = new(260f, 110f);
    public const float STREAM_ROW_Y = -30f;
    public const float LEVEL_ROW_Y = -10f;
    public static readonly Vector2 STICKER_BOOK_SIZE = new(130f, 130f);
    public static readonly Vector2 STICKER_BOOK_POSITION = new(-90f, 90f);

    /// <summary>
    /// The selector's fields are assigned one by one after AddComponent, so code in the component
    /// that needs them must not run before Build has finished.
    /// </summary>
    public void Build(Scene scene)
    {
        var stage = ScreenStage.Build(BACKGROUND);
        var (canvas, overlay) = (stage.Canvas, stage.Overlay);
        var controller = ScreenStage.AddModuleObject(nameof(SceneName.StarsLevelSelector));
        var selector = controller.AddComponent<StarsLevelSelector>();
        selector.playerNameText = SelectorPieces.Label(canvas, "", 40f, new Vector2(0f, -55f), new Vector2(700f, 70f), "PlayerName", null, new Vector2(0.5f, 1f));
        selector.missingLevelIconSprite = GamePictures.TryLoad("ui/missing_level");

        BuildStreamView(canvas, selector);
        BuildLevelView(canvas, selector);
        // The back button goes on the overlay, not on the canvas that holds the two views, so
        // switching a view off does not take the button with it.
        selector.backButton = RoundButton.Build(overlay, "BackButton", ExitButtonTemplate.PICTURE, ExitButtonTemplate.STAND_IN, ExitButtonTemplate.SIZE,
            new Vector2(0f, 1f), ExitButtonTemplate.POSITION).SceneObject;
        selector.backButton.AddComponent<ExitModule>();
        TestRobotClickable.Mark(selector.backButton, 0f);
        selector.backButton.SetActive(false);
        selector.streamStats = StreamStatsPanel.Build(overlay);
        // Position and step come from the desk selector, so moving the toggles there moves them
        // here as well.
        SelectorToggles.Add(overlay, new Vector2(0f, 1f), DeskLevelSelectorScene.TOGGLES_POSITION, DeskLevelSelectorScene.TOGGLES_STEP, list: true, map: true);
        CheatPanel.Build(onPlayerSelection: false);
        Robot.AddToScene<StarsLevelSelectorRobot>().module = selector;
    }

    /// <summary>
    /// Fills streamMembers and leaves the row's content empty. The content, the colours and the
    /// button function are handed over together because whoever fills the row needs all three.
    /// </summary>
    private static void BuildStreamView(SceneObject canvas, StarsLevelSelector selector)
    {
        var view = UiFactory.CreateObject("StreamView", canvas);
        view.Stretch();
        // The row must be taller than its buttons so that a hint's hand fits: 300 for the button,
        // 70 above and 70 below, and 20 more gives 460.
        var (scroll, content) = SelectorPieces.ScrollRow(view.SceneObject, "Streams",
            StarsSelectorTemplates.STREAM_BUTTON_SIZE.Y + 2f * StarsSelectorTemplates.HINT_ROOM + 20f, STREAM_ROW_Y, 40f);
        var members = selector.streamMembers;
        members.streamViewObject = view.SceneObject;
        members.streamsPanel = content;
        members.streamsScroll = scroll;
        members.streamsColor = STREAMS_COLOR;
        // A method, not a ready object: each call makes a new button under the parent it is given,
        // so there is no hidden template to copy or keep in step.
        members.streamButtonObjectTemplate = StarsSelectorTemplates.StreamButton;
        members.pulse = view.SceneObject.AddComponent<PulseAnimationSynched>();
        // The rest height is -150 - 36 = -186. A 64-high hand centred there reaches from -154 to
        // -218, just under the button's edge at -150 and within the 70 of HINT_ROOM below it.
        members.hintTemplate = StarsSelectorTemplates.HintPointer(view.SceneObject, 64f,
            -StarsSelectorTemplates.STREAM_BUTTON_SIZE.Y / 2f - 36f);
        AddStickerBookButton(view.SceneObject);
        view.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The sticker book in the stream view's bottom-right corner. It is an extra, as on the paper map: until the
    /// session's levels have opened the extras, or while the per-level allowance is used up, a tap says to play first.
    /// </summary>
    private static void AddStickerBookButton(SceneObject view)
    {
        // Anchored to the bottom-right corner, so the negative x and positive y of the position
        // both lead inwards.
        var book = SelectorPieces.Picture(view, "ui/stickerbook", STICKER_BOOK_SIZE, STICKER_BOOK_POSITION, "StickerBookButton", new Vector2(1f, 0f));
        var button = SelectorPieces.MakeButton(book);
        book.SceneObject.AddComponent<ClickSound>();
        var opener = book.SceneObject.AddComponent<StickerBookButton>();
        // The opener's OnClick is called from this listener and not registered on the button
        // directly; registering it would let a tap skip the restriction check.
        button.OnClick.AddListener(() =>
        {
            // Read at each tap, so extras that open while the view is showing count at once.
            // Without a current session they count as open, and only the handler's own limit can
            // then stop the tap.
            var extrasOpen = PlayerHandler.CurrentPlayerSessionTimes?.extrasAvailable ?? true;
            // A true result means the tap has been held back, so the book opens only on false.
            // Forcing the prompt is what blocks the book while the extras are still closed.
            if (!LimitExtraActivitiesHandler.HandleRestriction(forcePrompt: !extrasOpen))
                opener.OnClick();
        });
    }

    /// <summary>
    /// Fills levelMembers. The parts are anchored to different edges of the view: names at the top,
    /// star total top right, change buttons in the bottom corners and statistics at the bottom
    /// centre, so each keeps its distance to its own edge if the screen's shape changes.
    /// </summary>
    private static void BuildLevelView(SceneObject canvas, StarsLevelSelector selector)
    {
        var view = UiFactory.CreateObject("LevelView", canvas);
        view.Stretch();
        var o = view.SceneObject;
        var members = selector.levelMembers;
        members.levelViewObject = o;
        members.levelsCanvas = view;
        members.pulse = o.AddComponent<PulseAnimationSynched>();
        // Here the rest height is -125 - 34 = -159, and a 60-high hand reaches from -129 to -189,
        // again inside the room under the button.
        members.hintTemplate = StarsSelectorTemplates.HintPointer(o, 60f, -StarsSelectorTemplates.LEVEL_BUTTON_SIZE.Y / 2f - 34f);
        members.streamNameText = SelectorPieces.Label(o, "", 40f, new Vector2(0f, -130f), new Vector2(800f, 80f), "StreamName", null, new Vector2(0.5f, 1f));
        members.streamDescriptionText = SelectorPieces.Label(o, "", 24f, new Vector2(0f, -180f), new Vector2(800f, 50f), "StreamDescription", null, new Vector2(0.5f, 1f));
        // Height 250 + 2 * 70 = 390. The scroll itself is not kept, as levelMembers only needs the
        // content to put buttons in.
        var (_, content) = SelectorPieces.ScrollRow(o, "Levels",
            StarsSelectorTemplates.LEVEL_BUTTON_SIZE.Y + 2f * StarsSelectorTemplates.HINT_ROOM, LEVEL_ROW_Y, 24f);
        // Relies on ScrollRow putting a HorizontalLayoutGroup on its content; without one the next
        // line would throw.
        var row = content.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        // Only the two ends change; "with" carries over the top and bottom padding that ScrollRow
        // chose.
        row.Padding = row.Padding with { Left = 60, Right = 60 };
        members.levelButtonsPanel = content;
        members.levelButtonObjectTemplate = StarsSelectorTemplates.LevelButton;
        members.starsAnimationObjectTemplate = StarsSelectorTemplates.StarsAnimation;
        members.cardsParent = UiFactory.CreateObject("Cards", o);

        var starsTotal = UiFactory.CreateObject("StarsTotal", o);
        UiFactory.Place(starsTotal, new Vector2(-150f, -70f), new Vector2(260f, 90f), Vector2.One);
        var star = SelectorPieces.Picture(starsTotal.SceneObject, StarsSelectorTemplates.STAR, new Vector2(80f, 80f), new Vector2(-80f, 0f), "Star");
        // A child of the star, so it moves and scales along with it; 96 against 80 lets it stand
        // out 8 on each side.
        var glow = SelectorPieces.Picture(star.SceneObject, StarsSelectorTemplates.STAR, new Vector2(96f, 96f), Vector2.Zero, "StarGlow");
        glow.Color = StarsSelectorTemplates.GLOW;
        members.starGlow = glow.SceneObject;
        members.starsText = SelectorPieces.Label(starsTotal.SceneObject, "", 36f, new Vector2(40f, 0f), new Vector2(170f, 60f), "StarsText");

        // The chests are children of the view, not of the row's content, so clearing the row's
        // children does not remove them.
        members.bronzeChest = Chest(o, "BronzeChest", BRONZE, BRONZE_CHEST_CARDS);
        members.silverChest = Chest(o, "SilverChest", SILVER, BRONZE_CHEST_CARDS);
        members.goldChest = Chest(o, "GoldChest", GOLD, GOLD_CHEST_CARDS);

        members.prevStreamButton = ChangeButton(o, "PrevStreamButton", "ui/arrow_left", previous: true, new Vector2(0f, 0f), new Vector2(150f, 75f));
        members.nextStreamButton = ChangeButton(o, "NextStreamButton", "ui/arrow_right", previous: false, new Vector2(1f, 0f), new Vector2(-150f, 75f));
        members.nextStreamButton.AddComponent<PulseAnimation>();

        var stats = SelectorPieces.Picture(o, StarsSelectorTemplates.STATS, new Vector2(110f, 110f), new Vector2(0f, 75f), "StatsButton", new Vector2(0.5f, 0f));
        // Asks the selector for its current stream at the time of the tap, so the button needs no
        // update when the level view changes to another stream.
        SelectorPieces.MakeButton(stats).OnClick.AddListener(() =>
        {
            SoundEngine.Instance?.PlayClickEffect();
            selector.ShowCurrentStreamStats();
        });
        members.statsButton = stats.SceneObject;
        o.SetActive(false);
    }

    /// <summary>A chest that gives <paramref name="cards"/> cards, its bands in the chest's metal.</summary>
    private static TreasureChest Chest(SceneObject parent, string name, Color color, int cards)
    {
        var chest = TreasureTemplates.UiChest(parent, name, CHEST_SIZE, color, cards);
        // Gives the chest a layout size in the same way as the row's buttons, so a layout group
        // can treat it like one of them.
        SelectorPieces.Element(chest.SceneObject, CHEST_SIZE);
        TestRobotClickable.Mark(chest.SceneObject);
        chest.SceneObject.SetActive(false);
        return chest;
    }

    /// <summary>
    /// Builds both directions as mirror images. The caller supplies matching corner anchors and
    /// offsets, and the sign of arrowX turns the inside of the button round.
    /// </summary>
    private static SceneObject ChangeButton(SceneObject parent, string name, string picture, bool previous, Vector2 anchor, Vector2 position)
    {
        var panel = SelectorPieces.Panel(parent, name, CHANGE_BUTTON_SIZE, Color.White);
        UiFactory.Place(panel.RectTransform, position, CHANGE_BUTTON_SIZE, anchor);
        // The arrow sits on the outer side and the name on the inner: for previous the arrow is at
        // -80 and the label at 36, for next they are at 80 and -36.
        var arrowX = previous ? -80f : 80f;
        SelectorPieces.Picture(panel.SceneObject, picture, new Vector2(90f, 90f), new Vector2(arrowX, 0f), "Arrow");
        var change = panel.SceneObject.AddComponent<StreamChangeButton>();
        change.previous = previous;
        change.buttonText = SelectorPieces.Label(panel.SceneObject, "", 24f, new Vector2(-arrowX * 0.45f, 0f), new Vector2(150f, 90f), "StreamName");
        change.button = SelectorPieces.MakeButton(panel);
        change.button.OnClick.AddListener(change.OnClick);
        // Only the next button gets a tutorial arrow. StreamChangeButton.Init checks the field for
        // null, so the previous button skips that step.
        if (!previous)
        {
            change.tutorialArrow = SelectorPieces.Picture(panel.SceneObject, StarsSelectorTemplates.HAND, new Vector2(90f, 90f), new Vector2(0f, 100f), "TutorialArrow").SceneObject;
            change.tutorialArrow.SetActive(false);
        }
        // Activating the button later runs StreamChangeButton.Init, which needs the fields set
        // above and switches the button off again if there is no stream on that side.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
