/*
 * Builds the cards of the player manager's list and the rows, button and graph of its detail card,
 * mostly with empty texts to be filled later. Player and group cards start from the same Card
 * helper, which adds the PlayerManagerElement whose fields then receive the parts. Stat rows do
 * the same through PlayerManagerStatRow, while headings and the info card have no such component,
 * so their labels must be found among the children. The graph row is registered as a builder under
 * a name and keeps its size right through GraphRowFit, which checks the row's width in every late
 * frame.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// The pieces of the player manager and its detail card: the player, group and info cards, the detail card's rows,
/// the learned-letters button and the minutes graph "LetterLearningGraph" (a registered template the card loads by name).
/// </summary>
public static class PlayerManagerTemplates
{
    /// <summary>
    /// Also the cell size of the list's grid. Positions inside a card count from its centre, so
    /// they must stay within 230 sideways and 75 up or down; a new size means moving the parts too.
    /// </summary>
    public static readonly Vector2 CARD_SIZE = new(460f, 150f);
    public static readonly Color CARD = Color.White;
    public static readonly Color MEDIUM_ALERT_CARD = new Color32(255, 236, 204, 255).ToColor();
    public static readonly Color HIGH_ALERT_CARD = new Color32(255, 214, 214, 255).ToColor();
    public static readonly Color INFO_CARD = new(0.94f, 0.94f, 0.92f);
    public static readonly Color BAR_COLOUR = new Color32(70, 130, 200, 255).ToColor();
    public static readonly Color PLACEHOLDER = new(0.93f, 0.95f, 0.98f);
    public static readonly Color HEADING_BAND = new(0.93f, 0.95f, 0.98f);
    public const float ROW_HEIGHT = 46f;
    public const float HEADING_HEIGHT = 54f;
    public const string CHILD_PICTURE = "ui/child";
    public const string GROUP_PICTURE = "ui/people";
    public const string ARCHIVE_PICTURE = "ui/archive";
    public const string STATS_PICTURE = "ui/stats";
    public const string LETTERS_PICTURE = "ui/letters";

    /// <summary>
    /// Has to run before the graph template is first asked for by name. It registers the builder,
    /// not a finished row.
    /// </summary>
    public static void Register() => Templates.Register(PlayerManagerExpandedElement.MINUTES_GRAPH_TEMPLATE, root => GraphRow(root));

    /// <summary>
    /// The graph row: its child spans the texture 1:1 (1024 × 256 pixels at height 1) and the row scales it to its own
    /// width, so markers and labels sit in the texture's pixel coordinates.
    /// </summary>
    private static void GraphRow(SceneObject root)
    {
        var row = UiFactory.CreateObject("LetterLearningGraph", root);
        // A starting height only: 0.88 is about 900 / 1024, so 256 becomes roughly 225 until
        // GraphRowFit works out the exact value.
        row.SizeDelta = new Vector2(900f, GraphRowBehaviour.TEXTURE_HEIGHT * 0.88f);
        ReportingPieces.Element(row.SceneObject, row.SizeDelta.Y);
        var graph = UiFactory.CreateObject("Graph", row.SceneObject);
        graph.SizeDelta = new Vector2(GraphRowBehaviour.TEXTURE_WIDTH, GraphRowBehaviour.TEXTURE_HEIGHT);
        var image = graph.SceneObject.AddComponent<RawImage>();
        var behaviour = graph.SceneObject.AddComponent<GraphRowBehaviour>();
        behaviour.image = image;
        // Unlit, so scene lights don't change the graph's colours; boxes and lines have a material
        // each, so one can be changed without the other.
        behaviour.rectMaterial = new Material { Name = "graph rectangles", Lit = false };
        behaviour.lineMaterial = new Material { Name = "graph lines", Lit = false };
        // As a child of the graph the bullet is placed in texture pixels and shrinks with it: 20
        // pixels show as about 17.6 in a row 900 wide.
        var bullet = UiFactory.CreateObject("Bullet", graph.SceneObject);
        bullet.SizeDelta = new Vector2(20f, 20f);
        var mark = bullet.SceneObject.AddComponent<Image>();
        mark.Color = BAR_COLOUR;
        mark.RaycastTarget = false;
        bullet.SceneObject.SetActive(false);
        behaviour.bullet = bullet.SceneObject;
        // Sits on the row and not on the graph, because it reads the row's width and scales the
        // child.
        row.SceneObject.AddComponent<GraphRowFit>().graph = graph;
    }

    /// <summary>A list card of a player: picture, name, last-played date, level time, progress bar, alert mark, selection box and statistics button.</summary>
    public static PlayerManagerElement PlayerCard(SceneObject parent, string name = "PlayerCard")
    {
        // The card has three columns by centre: picture at -167, texts around 20, controls at 195.
        var (card, element) = Card(parent, name);
        var o = card.SceneObject;
        // Placeholder and picture share one centre; the placeholder is smaller and faint, at 35 %
        // opacity.
        var placeholder = ReportingPieces.Picture(o, CHILD_PICTURE, new Vector2(80f, 80f), new Vector2(-167f, 8f), "PicturePlaceholder");
        placeholder.Color = new Color(1f, 1f, 1f, 0.35f);
        var picture = UiFactory.CreateObject("Picture", o);
        UiFactory.Place(picture, new Vector2(-167f, 8f), new Vector2(90f, 90f));
        element.icon = picture.SceneObject.AddComponent<RawImage>();
        // Keeps the picture from catching presses meant for the card's own button.
        element.icon.RaycastTarget = false;
        element.iconPlaceholder = placeholder;
        element.sharedIcon = ReportingPieces.Picture(o, "ui/share", new Vector2(34f, 34f), new Vector2(-130f, -30f), "SharedIcon");
        element.idText = ReportingPieces.Label(o, "", 14f, new Vector2(-167f, 62f), new Vector2(110f, 20f), "ID", TextAnchor.MiddleCenter, ReportingPieces.FAINT_INK);
        element.contentLanguageText = ReportingPieces.Label(o, "", 18f, new Vector2(-167f, -56f), new Vector2(110f, 26f), "ContentLanguage", TextAnchor.MiddleCenter,
            ReportingPieces.FAINT_INK);
        element.nameText = ReportingPieces.Label(o, "", 32f, new Vector2(20f, 44f), new Vector2(240f, 44f), "Name");
        // Captions are fixed when the card is built and are not stored; only the value labels go
        // into the element. The caption ends at 20, where the value begins.
        ReportingPieces.Label(o, Localization.Get("playerManager_lastPlayed"), 20f, new Vector2(-40f, 10f), new Vector2(120f, 28f), "LastPlayedCaption",
            color: ReportingPieces.FAINT_INK);
        element.lastPlayedTime = ReportingPieces.Label(o, "", 22f, new Vector2(85f, 10f), new Vector2(130f, 28f), "LastPlayed");
        ReportingPieces.Label(o, Localization.Get("playerManager_levelTime"), 20f, new Vector2(-40f, -18f), new Vector2(120f, 28f), "LevelTimeCaption",
            color: ReportingPieces.FAINT_INK);
        element.levelPlayTime = ReportingPieces.Label(o, "", 22f, new Vector2(85f, -18f), new Vector2(130f, 28f), "LevelTime");
        // The holder lets the whole line be hidden through dynamicFieldArea. Its children count
        // from the holder's centre, so the caption covers -100 to 20 on the card and the value 20
        // to 150, in line with the rows above.
        var dynamic = UiFactory.CreateObject("DynamicField", o);
        UiFactory.Place(dynamic, new Vector2(20f, -43f), new Vector2(250f, 24f));
        element.dynamicFieldName = ReportingPieces.Label(dynamic.SceneObject, "", 18f, new Vector2(-60f, 0f), new Vector2(120f, 24f), "Caption",
            color: ReportingPieces.FAINT_INK);
        element.dynamicFieldValue = ReportingPieces.Label(dynamic.SceneObject, "", 20f, new Vector2(65f, 0f), new Vector2(130f, 24f), "Value");
        element.dynamicFieldArea = dynamic.SceneObject;
        element.progressBar = ReportingPieces.Bar(o, new Vector2(250f, 12f), new Vector2(20f, -62f), ReportingPieces.BAR_GREEN);
        // This card shows only the bar, so code that fills an element must accept a null
        // progressText.
        element.progressText = null;
        element.alertIcon = ReportingPieces.Picture(o, ReportingPieces.ALERT_PICTURE, new Vector2(38f, 38f), new Vector2(195f, 47f), "AlertIcon");
        // Alert mark, box and statistics button are stacked at 195 with 4 to 6 units between them,
        // so the two that take presses don't overlap.
        element.selectionToggle = SelectionBox(o, new Vector2(195f, 0f));
        var stats = ReportingPieces.Picture(o, STATS_PICTURE, new Vector2(42f, 42f), new Vector2(195f, -47f), "StatsButton");
        element.statsButton = ReportingPieces.MakeButton(stats);
        return element;
    }

    /// <summary>A list card of a group: its name and its member count.</summary>
    public static PlayerManagerElement GroupCard(SceneObject parent)
    {
        // A group card leaves several element fields unset, among them icon, lastPlayedTime,
        // levelPlayTime, progressBar and alertIcon. Code shared with player cards must check them
        // before use.
        var (card, element) = Card(parent, "GroupCard");
        var o = card.SceneObject;
        ReportingPieces.Picture(o, GROUP_PICTURE, new Vector2(80f, 80f), new Vector2(-167f, 0f), "Picture");
        element.sharedIcon = ReportingPieces.Picture(o, "ui/share", new Vector2(34f, 34f), new Vector2(-130f, -35f), "SharedIcon");
        element.idText = ReportingPieces.Label(o, "", 14f, new Vector2(-167f, 60f), new Vector2(110f, 20f), "ID", TextAnchor.MiddleCenter, ReportingPieces.FAINT_INK);
        element.nameText = ReportingPieces.Label(o, "", 32f, new Vector2(20f, 25f), new Vector2(250f, 50f), "Name");
        var count = UiFactory.CreateObject("DynamicField", o);
        UiFactory.Place(count, new Vector2(20f, -25f), new Vector2(250f, 40f));
        // The member count uses the field that holds the extra statistic on a player card; there
        // is no caption, and dynamicFieldArea is not set.
        element.dynamicFieldValue = ReportingPieces.Label(count.SceneObject, "", 28f, Vector2.Zero, new Vector2(250f, 40f), "Value");
        // Lets the count text carry markup for part of it; skipped when no label was made.
        element.dynamicFieldValue?.SupportRichText = true;
        element.selectionToggle = SelectionBox(o, new Vector2(195f, 0f));
        var stats = ReportingPieces.Picture(o, STATS_PICTURE, new Vector2(42f, 42f), new Vector2(195f, -47f), "StatsButton");
        element.statsButton = ReportingPieces.MakeButton(stats);
        return element;
    }

    /// <summary>The last card while players of the group are archived: " + N arquivados".</summary>
    public static SceneObject InfoCard(SceneObject parent)
    {
        // It gets no PlayerManagerElement, so PlayerManagerComparison returns 0 for it against any
        // card, and no button either.
        var card = ReportingPieces.Panel(parent, "InfoCard", CARD_SIZE, INFO_CARD);
        card.RaycastTarget = false;
        ReportingPieces.Picture(card.SceneObject, ARCHIVE_PICTURE, new Vector2(70f, 70f), new Vector2(-160f, 0f), "Picture");
        // Starts empty and is not stored anywhere; whoever fills it has to look up the child
        // "Text".
        ReportingPieces.Label(card.SceneObject, "", 30f, new Vector2(40f, 0f), new Vector2(300f, 60f), "Text", color: ReportingPieces.FAINT_INK);
        return card.SceneObject;
    }

    private static (Image Card, PlayerManagerElement Element) Card(SceneObject parent, string name)
    {
        var card = ReportingPieces.Panel(parent, name, CARD_SIZE, CARD);
        var element = card.SceneObject.AddComponent<PlayerManagerElement>();
        // Without a transition the button does not tint the card, whose background carries the
        // normal, medium or high alert colour.
        ReportingPieces.MakeButton(card).Transition = Transition.None;
        (element.normalBGColor, element.mediumAlertBGColor, element.highAlertBGColor) = (CARD, MEDIUM_ALERT_CARD, HIGH_ALERT_CARD);
        element.alertIcons = ReportingPieces.AlertIcons();
        // One group over the card and its children, so their opacity can be changed together.
        card.SceneObject.AddComponent<CanvasGroup>();
        return (card, element);
    }

    public static Toggle SelectionBox(SceneObject parent, Vector2 position)
    {
        var box = ReportingPieces.Panel(parent, "SelectionBox", new Vector2(44f, 44f), new Color(0.9f, 0.92f, 0.95f), position);
        var mark = ReportingPieces.Picture(box.SceneObject, ReportingPieces.NO_ALERT_PICTURE, new Vector2(34f, 34f), Vector2.Zero, "Checkmark");
        var toggle = box.SceneObject.AddComponent<Toggle>();
        // The box reacts to presses, while the mark is the graphic the toggle shows only when it
        // is on.
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        box.SceneObject.AddComponent<ClickSound>();
        return toggle;
    }

    /// <summary>A heading row: a bold title on a pale band, with an optional tooltip mark.</summary>
    public static SceneObject HeadingRow(SceneObject parent)
    {
        var row = ReportingPieces.Panel(parent, "HeadingRow", new Vector2(900f, HEADING_HEIGHT), HEADING_BAND);
        row.RaycastTarget = false;
        ReportingPieces.Element(row.SceneObject, HEADING_HEIGHT);
        var title = ReportingPieces.Label(row.SceneObject, "", 30f, Vector2.Zero, Vector2.Zero, "Title");
        // Insets from the row's edges: 16 at the left and 60 at the right, which keeps a long
        // title clear of the tooltip mark that starts 44 from the right edge.
        title?.RectTransform.Stretch(16f, 0f, 60f, 0f);
        Tooltip(row.SceneObject);
        return row.SceneObject;
    }

    /// <summary>A stat row: a picture (hidden without one), the name at the left, the value at the right, an optional tooltip mark.</summary>
    public static SceneObject StatRow(SceneObject parent, bool text)
    {
        // With text set, the row has no value label: the name takes that space, statValue stays
        // null, and SetText drops any value it is given.
        var row = UiFactory.CreateObject(text ? "TextRow" : "StatRow", parent);
        row.SizeDelta = new Vector2(900f, ROW_HEIGHT);
        ReportingPieces.Element(row.SceneObject, ROW_HEIGHT);
        var stat = row.SceneObject.AddComponent<PlayerManagerStatRow>();
        // The alert picture is only a start; SetText replaces it, or hides the icon when given
        // none. The sprite is not null, so OnCreated alone would leave it visible.
        stat.icon = ReportingPieces.Picture(row.SceneObject, ReportingPieces.ALERT_PICTURE, new Vector2(34f, 34f), new Vector2(28f, 0f), "Icon", new Vector2(0f, 0.5f));
        stat.statName = ReportingPieces.Label(row.SceneObject, "", 26f, Vector2.Zero, Vector2.Zero, "Name");
        // In a row 900 wide the name covers 56 to 560, or up to 840 in a text row; the icon before
        // it ends at 45.
        stat.statName?.RectTransform.Stretch(56f, 0f, text ? 60f : 340f, 0f);
        if (!text)
        {
            stat.statValue = ReportingPieces.Label(row.SceneObject, "", 26f, Vector2.Zero, Vector2.Zero, "Value", TextAnchor.MiddleRight);
            // Covers 560 to 840, starting exactly where the name stops. Change this left inset
            // together with the name's right inset of 340, or the two texts overlap or drift
            // apart.
            stat.statValue?.RectTransform.Stretch(560f, 0f, 60f, 0f);
        }
        var line = UiFactory.CreateObject("Separator", row.SceneObject);
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = new Vector2(1f, 0f);
        // The anchors span the row's width, so -16 leaves 8 free at each end. Being 1 high and
        // centred at 0.5, the line stays inside the row's bottom edge.
        line.SizeDelta = new Vector2(-16f, 1f);
        line.AnchoredPosition = new Vector2(0f, 0.5f);
        var separator = line.SceneObject.AddComponent<Image>();
        separator.Color = HEADING_BAND;
        separator.RaycastTarget = false;
        // Stored so that SetTooltip can reach it; PlayerManagerStatRow hides the mark when it
        // wakes without a text.
        stat.tooltip = Tooltip(row.SceneObject);
        return row.SceneObject;
    }

    private static TouchTooltipTrigger Tooltip(SceneObject row)
    {
        var mark = ReportingPieces.Picture(row, "ui/info", new Vector2(32f, 32f), new Vector2(-28f, 0f), "Tooltip", new Vector2(1f, 0.5f));
        // The trigger needs presses to reach the picture, so it has to be a raycast target.
        mark.RaycastTarget = true;
        return mark.SceneObject.AddComponent<TouchTooltipTrigger>();
    }

    /// <summary>The detail card's round "Letras" button with its caption under it.</summary>
    public static SceneObject LearnedLettersButton(SceneObject parent)
    {
        // The holder is what gets placed and returned. Inside it the button covers -28 to 56 and
        // the caption -59 to -29, so the two don't touch.
        var holder = UiFactory.CreateObject("LearnedLettersButton", parent);
        holder.SizeDelta = new Vector2(110f, 120f);
        var picture = ReportingPieces.Panel(holder.SceneObject, "Button", new Vector2(84f, 84f), new Color(0.9f, 0.95f, 1f), new Vector2(0f, 14f));
        ReportingPieces.Picture(picture.SceneObject, LETTERS_PICTURE, new Vector2(64f, 64f), Vector2.Zero, "Picture");
        ReportingPieces.MakeButton(picture);
        // Goes on the same object as the button, one level below the returned holder; the
        // qualifier names the component type, not this method.
        picture.SceneObject.AddComponent<reporting.LearnedLettersButton>();
        ReportingPieces.Label(holder.SceneObject, Localization.Get("playerManager_letters"), 22f, new Vector2(0f, -44f), new Vector2(110f, 30f), "Caption",
            TextAnchor.MiddleCenter);
        return holder.SceneObject;
    }
}

/// <summary>Scales the graph row's texture-sized child to the row's width and gives the row the height that takes.</summary>
public sealed class GraphRowFit : Component
{
    public RectTransform? graph;
    /// <summary>
    /// The last width and height fitted. -1 can't match a real size, since Fit goes on only with a
    /// width above zero, so the first valid call does the work.
    /// </summary>
    private float fittedWidth = -1f;
    private float fittedHeight = -1f;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        // A copy must scale its own graph and not the one it was copied from; the sizes are then
        // reset so that it fits itself again.
        graph = map.Map(graph);
        (fittedWidth, fittedHeight) = (-1f, -1f);
    }

    /// <summary>
    /// Checked in every late frame because the row's width may still be zero at first or change
    /// later; an unchanged size costs only the comparison.
    /// </summary>
    protected override void OnLateFrame() => Fit();

    public void Fit()
    {
        if (graph == null || Transform is not RectTransform row)
            return;
        // The height is the graph's unscaled one, which Fit does not change, so the height it
        // gives the row can't set off another fit.
        float width = row.Rect.Width, height = graph.SizeDelta.Y;
        // Reads as "no width yet, or both sizes unchanged". Exact comparison works here because
        // the stored values are the very ones measured last time.
        if (width <= 0f || width == fittedWidth && height == fittedHeight)
            return;
        (fittedWidth, fittedHeight) = (width, height);
        // One scale for both axes keeps the picture's proportions: a row 900 wide gives 0.879 and
        // a height of 225, one of 1024 gives 1 and 256.
        float scale = width / graph.SizeDelta.X;
        graph.LocalScale = new Vector3(scale, scale, 1f);
        // Scaling leaves the graph's own size as it was, so the layout has to be told the visible
        // height. Setting the minimum too keeps the row from being squeezed; without a
        // LayoutElement only the scale changes.
        if (GetComponent<LayoutElement>() is { } element)
            element.PreferredHeight = element.MinHeight = height * scale;
    }
}
