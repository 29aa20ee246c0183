/*
 * Lays out the player detail card in code and hands its parts to the PlayerManagerExpandedElement
 * on it, which later fills and animates them. Build makes the canvas, the veil and the card first,
 * because the three helper methods need the card's object as a parent and its component to store
 * references in. Header and progress band are placed from the card's centre, with half the card's
 * height giving the upper or lower edge. No player is known here: the texts start empty, and the
 * row templates sit inactive until the element copies them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// "PlayerManagerExpandedCard", loaded additively: one root with a canvas, a veil that takes taps beside the card,
/// and the 960 × 620 detail card with its header, its scrolling rows and the progress band at the bottom.
/// </summary>
public sealed class PlayerManagerExpandedCardScene : ISceneBuilder
{
    public static readonly Vector2 CARD_SIZE = new(960f, 620f);
    public static readonly Color VEIL = new(0f, 0f, 0f, 0.25f);
    /// <summary>Above the manager's canvases, below the menus, so dialogs opened from the card show over it.</summary>
    public const int SORTING_ORDER = 12;
    public const float HEADER_HEIGHT = 150f;
    /// <summary>The "Letras" button from the card's centre: (1040, 600) on the 1280 × 720 screen.</summary>
    public static readonly Vector2 LETTERS_POSITION = new(400f, 240f);

    public void Build(Scene scene)
    {
        var canvas = UiHolderTemplate.AddCanvas("PlayerManagerExpandedCard", null, SORTING_ORDER);
        var screen = canvas.SceneObject;
        // Created before the card holder, so it comes earlier among the canvas's children and lies
        // behind the card; a tap on the card therefore does not reach it.
        var veil = UiFactory.CreateObject("Veil", screen).SceneObject.AddComponent<Image>();
        veil.RectTransform.Stretch();
        veil.Color = VEIL;
        var holder = UiFactory.CreateObject("CardHolder", screen);
        // The holder fixes the card's size. The card inside is stretched to it, and AnimateIn
        // stretches it again before measuring where it rests.
        holder.SizeDelta = CARD_SIZE;

        var cardImage = ReportingPieces.Panel(holder.SceneObject, "ExpandedCard", Vector2.Zero, PlayerManagerTemplates.CARD);
        cardImage.RectTransform.Stretch();
        var card = cardImage.SceneObject.AddComponent<PlayerManagerExpandedElement>();
        // The card's whole surface is a button, so the transition is switched off to keep the card
        // from changing its look when pressed. SetupExpandedCard supplies the click listener
        // later.
        ReportingPieces.MakeButton(cardImage).Transition = Transition.None;
        // The opening and closing animations fade the card through a canvas group's alpha, which
        // takes the children along with it.
        cardImage.SceneObject.AddComponent<CanvasGroup>();
        (card.normalBGColor, card.mediumAlertBGColor, card.highAlertBGColor) =
            (PlayerManagerTemplates.CARD, PlayerManagerTemplates.MEDIUM_ALERT_CARD, PlayerManagerTemplates.HIGH_ALERT_CARD);
        card.alertIcons = ReportingPieces.AlertIcons();
        // A tap beside the card counts as a tap on it: it closes the card, or first hides a tooltip.
        ReportingPieces.MakeButton(veil).OnClick.AddListener(() => card.CardClicked(false));

        BuildHeader(cardImage.SceneObject, card);
        BuildRows(cardImage.SceneObject, card);
        BuildProgress(cardImage.SceneObject, card);

        var templates = new SceneObject("RowTemplates", screen);
        // Switched off before the templates are built under it, so they don't show on the screen.
        // Their copies go under other parents and are switched on there.
        templates.SetActive(false);
        card.headingTemplate = PlayerManagerTemplates.HeadingRow(templates);
        card.statRowTemplate = PlayerManagerTemplates.StatRow(templates, text: false);
        card.textRowTemplate = PlayerManagerTemplates.StatRow(templates, text: true);
        card.learnedLettersTemplate = PlayerManagerTemplates.LearnedLettersButton(templates);
        // The pause menu's card shows the current player through this small card, which the player manager removes.
        card.dummyPlayerCard = PlayerManagerTemplates.PlayerCard(templates, "DummyPlayerCard");
    }

    private static void BuildHeader(SceneObject o, PlayerManagerExpandedElement card)
    {
        // Half the height, 310, is the upper edge seen from the centre: the picture at top - 78
        // lands at y = 232 and the header line at 310 - 150 = 160.
        float top = CARD_SIZE.Y / 2f;
        var placeholder = ReportingPieces.Picture(o, PlayerManagerTemplates.CHILD_PICTURE, new Vector2(100f, 100f), new Vector2(-395f, top - 78f), "PicturePlaceholder");
        placeholder.Color = new Color(1f, 1f, 1f, 0.35f);
        var picture = UiFactory.CreateObject("Picture", o);
        UiFactory.Place(picture, new Vector2(-395f, top - 78f), new Vector2(112f, 112f));
        card.icon = picture.SceneObject.AddComponent<RawImage>();
        // Lets a tap on the picture go through to the card's button beneath it.
        card.icon.RaycastTarget = false;
        card.iconPlaceholder = placeholder;
        card.sharedIcon = ReportingPieces.Picture(o, "ui/share", new Vector2(40f, 40f), new Vector2(-350f, top - 120f), "SharedIcon");
        card.idText = ReportingPieces.Label(o, "", 16f, new Vector2(-395f, top - 14f), new Vector2(140f, 22f), "ID", TextAnchor.MiddleCenter, ReportingPieces.FAINT_INK);
        // The header's columns leave gaps between them: the name spans -320 to 160, the alert icon
        // 179 to 231, the settings button 258 to 322 and the letters holder 345 to 455. Widening
        // one means moving its neighbours.
        card.nameText = ReportingPieces.Label(o, "", 44f, new Vector2(-80f, top - 58f), new Vector2(480f, 60f), "Name");
        card.contentLanguageText = ReportingPieces.Label(o, "", 22f, new Vector2(-80f, top - 104f), new Vector2(480f, 30f), "ContentLanguage",
            color: ReportingPieces.FAINT_INK);
        card.alertIcon = ReportingPieces.Picture(o, ReportingPieces.ALERT_PICTURE, new Vector2(52f, 52f), new Vector2(205f, top - 58f), "AlertIcon");
        var settings = ReportingPieces.Picture(o, "ui/settings", new Vector2(64f, 64f), new Vector2(290f, top - 70f), "PlayerSettingsButton");
        ReportingPieces.MakeButton(settings).OnClick.AddListener(card.OpenPlayerSettingsMenu);
        card.playerSettingsButton = settings.SceneObject;
        var letters = UiFactory.CreateObject("LearnedLettersHolder", o);
        UiFactory.Place(letters, LETTERS_POSITION, new Vector2(110f, 120f));
        card.learnedLettersHolder = letters.SceneObject;
        var line = UiFactory.CreateObject("HeaderLine", o);
        UiFactory.Place(line, new Vector2(0f, top - HEADER_HEIGHT), new Vector2(CARD_SIZE.X - 60f, 2f));
        var separator = line.SceneObject.AddComponent<Image>();
        separator.Color = PlayerManagerTemplates.HEADING_BAND;
        separator.RaycastTarget = false;
    }

    /// <summary>The rows' scroll view; its bottom edge moves with the progress band (95 with it, 28 without).</summary>
    private static void BuildRows(SceneObject o, PlayerManagerExpandedElement card)
    {
        var area = UiFactory.CreateObject("StatArea", o);
        // Starts 6 units below the header line and assumes the progress band is shown;
        // SetupExpandedCard resets the bottom edge for the player at hand.
        area.Stretch(30f, PlayerManagerExpandedElement.SCROLL_BOTTOM_WITH_BAR, 20f, HEADER_HEIGHT + 6f);
        var (scroll, content) = ReportingPieces.ScrollList(area.SceneObject, 2f);
        // Tooltips are hidden on scrolling, as the row they point at moves away from under them.
        scroll.OnValueChanged.AddListener(_ => card.Scrolled());
        (card.scrollArea, card.statAreaContent) = (area, content);
    }

    private static void BuildProgress(SceneObject o, PlayerManagerExpandedElement card)
    {
        // The lower edge is y = -310. The text, centred 62 above it and 34 high, reaches up to 79,
        // which stays below the rows' bottom edge at 95; the bar takes 18 to 38.
        float bottom = -CARD_SIZE.Y / 2f;
        card.progressText = ReportingPieces.Label(o, "", 26f, new Vector2(0f, bottom + 62f), new Vector2(CARD_SIZE.X - 80f, 34f), "ProgressText",
            TextAnchor.MiddleCenter);
        card.progressBar = ReportingPieces.Bar(o, new Vector2(CARD_SIZE.X - 80f, 20f), new Vector2(0f, bottom + 28f), ReportingPieces.BAR_GREEN);
    }
}
