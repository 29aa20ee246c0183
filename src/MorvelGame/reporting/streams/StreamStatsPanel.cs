/*
 * Builds the stream statistics panel in code and hands its parts to a StreamStats component. Build
 * makes a veil with its own canvas, then the panel with two list areas in the same place, of which
 * the tabs show one at a time. The column buttons call the sort methods of StreamStats. One level
 * row and one item row are built under an inactive object as templates, which StreamStats copies
 * when SetStream fills the lists. Build returns the panel hidden and empty, so a caller must
 * activate it and set a stream. Header captions and row cells share the same column fractions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// The stream statistics panel of the stars selector: a white panel over a veil with the tabs "Fases" and "Letras e
/// palavras", column buttons that sort, the level rows or the item rows, the trial pop-up and the close cross.
/// </summary>
public static class StreamStatsPanel
{
    /// <summary>
    /// Only the starting size: Build then anchors the panel to all sides of the overlay, and the
    /// margins decide the size.
    /// </summary>
    public static readonly Vector2 PANEL_SIZE = new(1180f, 640f);
    public static readonly Color VEIL = new(0f, 0f, 0f, 0.45f);
    public static readonly Color TAB_ACTIVE = new(0.78f, 0.9f, 1f);
    public static readonly Color TAB_INACTIVE = new(0.93f, 0.94f, 0.96f);
    public static readonly Color HEADER = new(0.93f, 0.95f, 0.97f);
    public static readonly Color PASSED = new(0.86f, 0.96f, 0.86f);
    public static readonly Color NOT_PASSED = new(0.94f, 0.94f, 0.95f);
    public static readonly Color LINE = new(0.27f, 0.51f, 0.78f);
    /// <summary>
    /// Reddish at share 0, yellow at 0.5 and green at 1; the single alpha key keeps it opaque
    /// throughout.
    /// </summary>
    public static readonly Gradient PERCENTAGE = new(
        [new(new Color(1f, 0.8f, 0.78f), 0f), new(new Color(1f, 0.95f, 0.75f), 0.5f), new(new Color(0.82f, 0.95f, 0.82f), 1f)], [new(1f, 0f)]);
    public const float ROW_HEIGHT = 56f;
    public const float HEADER_Y = 215f;
    /// <summary>The lists' area: from just under the column buttons down to the panel's margin.</summary>
    public const float LIST_TOP = 185f;
    public const float LIST_BOTTOM = -300f;
    public static readonly Vector2 BLOCK_SIZE = new(18f, 34f);
    /// <summary>Above the overlay canvas (10), below the menus (15).</summary>
    public const int SORTING_ORDER = 12;
    public const float SCROLLBAR_WIDTH = 26f;

    public static StreamStats Build(SceneObject overlay)
    {
        var veil = UiFactory.CreateObject("StreamStats", overlay);
        veil.Stretch();
        veil.SceneObject.AddComponent<Image>().Color = VEIL;
        // Over the selector's round buttons, which share the overlay canvas.
        var canvas = veil.SceneObject.AddComponent<Canvas>();
        (canvas.OverrideSorting, canvas.SortingOrder) = (true, SORTING_ORDER);
        // A canvas with its own sorting needs its own raycaster, or the buttons on it would get no
        // presses.
        veil.SceneObject.AddComponent<GraphicRaycaster>();
        // Sits on the veil, so closing it hides the veil and the panel together.
        var stats = veil.SceneObject.AddComponent<StreamStats>();
        var panel = ReportingPieces.Panel(veil.SceneObject, "Panel", PANEL_SIZE, Color.White);
        // Narrower screens keep the panel inside with a margin.
        panel.RectTransform.AnchorMin = Vector2.Zero;
        panel.RectTransform.AnchorMax = Vector2.One;
        // Leaves 50 free at each side and 40 above and below: in an overlay of 1280 by 720 the
        // panel becomes 1180 by 640.
        panel.RectTransform.OffsetMin = new Vector2(50f, 40f);
        panel.RectTransform.OffsetMax = new Vector2(-50f, -40f);
        var p = panel.SceneObject;
        var tabs = p.AddComponent<TabButtonColor>();
        (tabs.activeColor, tabs.inactiveColor) = (TAB_ACTIVE, TAB_INACTIVE);
        stats.percentageGradient = PERCENTAGE;

        // Both areas fill the same rectangle, so Show must keep just one of them active.
        var levels = ListArea(p, "LevelList");
        var items = ListArea(p, "ItemList");
        (_, stats.levelStatsHolder) = ReportingPieces.ScrollList(levels.List, 6f);
        (_, stats.itemStatsHolder) = ReportingPieces.ScrollList(items.List, 6f);
        LevelColumns(levels.Header, stats);
        ItemColumns(items.Header, stats);

        var levelTab = Tab(p, "LevelsTab", "streamStats_levels", 30f, new Vector2(220f, 64f));
        var itemTab = Tab(p, "ItemsTab", "streamStats_items", 265f, new Vector2(270f, 64f));
        // Switches the list roots and tints both tabs. It fills nothing, because SetStream fills
        // both lists, the hidden one included. The casts give each conditional a delegate type,
        // which bare method names would not.
        void Show(bool levelList)
        {
            levels.Root.SetActive(levelList);
            items.Root.SetActive(!levelList);
            (levelList ? (Action<Image>)tabs.SetActive : tabs.SetInactive)(levelTab.Image);
            (levelList ? (Action<Image>)tabs.SetInactive : tabs.SetActive)(itemTab.Image);
        }
        levelTab.Button.OnClick.AddListener(() => Show(true));
        itemTab.Button.OnClick.AddListener(() => Show(false));
        // Sets the first state; after that only tab presses change it, so a reopened panel keeps
        // its last tab.
        Show(true);

        var close = ReportingPieces.Picture(p, "ui/cross", new Vector2(64f, 64f), new Vector2(-45f, -45f), "Close", Vector2.One);
        ReportingPieces.MakeButton(close).OnClick.AddListener(stats.Close);

        var templates = new SceneObject("RowTemplates", veil.SceneObject);
        // Done before the rows are added, so the templates are neither shown nor active in the
        // scene themselves. Their copies go to a list holder outside this object.
        templates.SetActive(false);
        stats.levelRowTemplate = LevelRow(templates);
        stats.itemRowTemplate = ItemRow(templates);
        // Created after the lists and tabs, so that as a later sibling it is drawn over them.
        stats.tooltip = TrialPopup(p);
        veil.SceneObject.SetActive(false);
        return stats;
    }

    private readonly record struct TabButton(Image Image, Button Button);

    /// <summary>A tab along the panel's top edge, <paramref name="left"/> pixels from its left edge.</summary>
    private static TabButton Tab(SceneObject panel, string name, string key, float left, Vector2 size)
    {
        // The anchor is the panel's top left corner and the position is the tab's middle, hence
        // half the width: left 30 and width 220 give 140.
        var image = ReportingPieces.Panel(panel, name, size, TAB_INACTIVE, new Vector2(left + size.X / 2f, -45f), new Vector2(0f, 1f));
        ReportingPieces.Label(image.SceneObject, Localization.Get(key), 28f, Vector2.Zero, size - new Vector2(20f, 8f), "Label", TextAnchor.MiddleCenter);
        return new TabButton(image, ReportingPieces.MakeButton(image));
    }

    /// <summary>
    /// Root is switched by the tabs, Header takes the column captions and List the scroll list.
    /// </summary>
    private readonly record struct ListParts(SceneObject Root, SceneObject Header, SceneObject List);

    /// <summary>A list's column buttons and its scroll area, filling the panel under the tabs.</summary>
    private static ListParts ListArea(SceneObject panel, string name)
    {
        var root = UiFactory.CreateObject(name, panel);
        // The 90 at the top clears the tabs, which reach down to 45 + 32 = 77.
        root.Stretch(30f, 20f, 30f, 90f);
        var header = ReportingPieces.Panel(root.SceneObject, "Columns", Vector2.Zero, HEADER);
        header.RectTransform.AnchorMin = new Vector2(0f, 1f);
        header.RectTransform.AnchorMax = Vector2.One;
        // As wide as the rows beside the scrollbar, so each caption stands over its column.
        header.RectTransform.SizeDelta = new Vector2(-SCROLLBAR_WIDTH, 52f);
        // With the pivot on the left, the whole scrollbar width comes off the right end; a centred
        // pivot would take 13 from each side.
        header.RectTransform.Pivot = new Vector2(0f, 1f);
        header.RectTransform.AnchoredPosition = Vector2.Zero;
        var list = UiFactory.CreateObject("Rows", root.SceneObject);
        list.Stretch(0f, 0f, 0f, 62f);
        return new ListParts(root.SceneObject, header.SceneObject, list.SceneObject);
    }

    /// <summary>The columns of a row, as fractions of its width: name, tries, time, share, results.</summary>
    private static readonly (float From, float To)[] LEVEL_COLUMNS = [(0f, 0.3f), (0.3f, 0.42f), (0.42f, 0.55f), (0.55f, 0.68f), (0.68f, 1f)];
    /// <summary>Item, answer blocks, share, count.</summary>
    private static readonly (float From, float To)[] ITEM_COLUMNS = [(0f, 0.2f), (0.2f, 0.74f), (0.74f, 0.88f), (0.88f, 1f)];

    /// <summary>
    /// The column indexes must match those LevelRow uses for its cells, or captions and values
    /// part. The results column gets no sort action and stays a plain caption.
    /// </summary>
    private static void LevelColumns(SceneObject header, StreamStats stats)
    {
        Column(header, "streamStats_level", LEVEL_COLUMNS[0], stats.SortLevelsByIndex);
        Column(header, "streamStats_times", LEVEL_COLUMNS[1], stats.SortLevelsByTimes);
        Column(header, "streamStats_time", LEVEL_COLUMNS[2], stats.SortLevelsByTime);
        Column(header, "streamStats_correct", LEVEL_COLUMNS[3], stats.SortLevelsByPercentage);
        Column(header, "streamStats_results", LEVEL_COLUMNS[4], null);
    }

    private static void ItemColumns(SceneObject header, StreamStats stats)
    {
        Column(header, "streamStats_item", ITEM_COLUMNS[0], stats.SortItemsByName);
        Column(header, "streamStats_answers", ITEM_COLUMNS[1], null);
        Column(header, "streamStats_correct", ITEM_COLUMNS[2], stats.SortItemsByPercentage);
        Column(header, "streamStats_times", ITEM_COLUMNS[3], stats.SortItemsByTimes);
    }

    /// <summary>A column caption; one that sorts is a button with the sort picture.</summary>
    private static void Column(SceneObject header, string key, (float From, float To) span, Action? sort)
    {
        var cell = UiFactory.CreateObject("Column", header);
        Span(cell, span, 4f);
        var label = ReportingPieces.Label(cell.SceneObject, Localization.Get(key), 24f, new Vector2(sort == null ? 0f : 16f, 0f), Vector2.Zero, "Label",
            TextAnchor.MiddleLeft, ReportingPieces.FAINT_INK);
        // This stretch decides the label's place and size; a sorting column starts it at 40 to
        // leave room for the sort picture, which is 30 wide.
        label?.RectTransform.Stretch(sort == null ? 10f : 40f, 0f, 4f, 0f);
        if (sort == null)
            return;
        ReportingPieces.Picture(cell.SceneObject, "ui/sort", new Vector2(30f, 30f), new Vector2(22f, 0f), "Sort", new Vector2(0f, 0.5f));
        // A transparent image over the whole cell makes the caption pressable too, not just the
        // sort picture.
        var hit = cell.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        ReportingPieces.MakeButton(hit).OnClick.AddListener(() => sort());
    }

    /// <summary>
    /// The anchors take the fractions and the inset trims both ends. In a row 1000 wide, 0.3 to
    /// 0.42 with inset 8 covers 308 to 412, at full height.
    /// </summary>
    private static void Span(RectTransform cell, (float From, float To) span, float inset)
    {
        cell.AnchorMin = new Vector2(span.From, 0f);
        cell.AnchorMax = new Vector2(span.To, 1f);
        cell.OffsetMin = new Vector2(inset, 0f);
        cell.OffsetMax = new Vector2(-inset, 0f);
    }

    /// <summary>
    /// Starts empty for the row component to write into. The size passed is zero because Stretch
    /// then makes the text fill the cell; if Label gives null, so does this.
    /// </summary>
    private static Text? Cell(SceneObject row, string name, (float From, float To) span, float size, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var cell = UiFactory.CreateObject(name + "Cell", row);
        Span(cell, span, 8f);
        var text = ReportingPieces.Label(cell.SceneObject, "", size, Vector2.Zero, Vector2.Zero, name, alignment);
        text?.RectTransform.Stretch();
        return text;
    }

    private static SceneObject LevelRow(SceneObject templates)
    {
        var row = ReportingPieces.Panel(templates, "LevelRow", new Vector2(0f, ROW_HEIGHT), NOT_PASSED);
        ReportingPieces.Element(row.SceneObject, ROW_HEIGHT);
        var stats = row.SceneObject.AddComponent<LevelStats>();
        (stats.passedTint, stats.notPassedTint) = (PASSED, NOT_PASSED);
        stats.levelName = Cell(row.SceneObject, "LevelName", LEVEL_COLUMNS[0], 26f);
        stats.timesPlayed = Cell(row.SceneObject, "TimesPlayed", LEVEL_COLUMNS[1], 26f);
        stats.levelTime = Cell(row.SceneObject, "LevelTime", LEVEL_COLUMNS[2], 26f);
        stats.levelPercentage = Cell(row.SceneObject, "LevelPercentage", LEVEL_COLUMNS[3], 26f);

        var graphCell = UiFactory.CreateObject("ResultsCell", row.SceneObject);
        Span(graphCell, LEVEL_COLUMNS[4], 8f);
        var graph = UiFactory.CreateObject("LevelGraph", graphCell.SceneObject);
        graph.Stretch();
        var levelGraph = graph.SceneObject.AddComponent<LevelGraph>();
        levelGraph.levelStats = stats;
        stats.graph = levelGraph;
        var plot = UiFactory.CreateObject("Plot", graph.SceneObject);
        // Keeps 22 free below for the slider, which is 20 high, and 56 at the right for the try
        // number.
        plot.Stretch(0f, 22f, 56f, 4f);
        var line = plot.SceneObject.AddComponent<UILineRenderer>();
        line.Color = LINE;
        line.LineThickness = 3f;
        line.RaycastTarget = false;
        levelGraph.lineRenderer = line;
        var holder = UiFactory.CreateObject("Points", plot.SceneObject);
        holder.Stretch();
        // Gives the marks equal slots without resizing them: 4 marks in a width of 200 stand 50
        // apart, at the bottom edge.
        var spread = holder.SceneObject.AddComponent<HorizontalLayoutGroup>();
        (spread.ChildAlignment, spread.ChildControlWidth, spread.ChildControlHeight, spread.ChildForceExpandWidth, spread.ChildForceExpandHeight) =
            (TextAnchor.LowerCenter, false, false, true, false);
        levelGraph.graphPointsHolder = holder;
        // Lives beside the row, not in it, so copying a row does not copy the mark template.
        var point = UiFactory.CreateObject("ResultMark", templates);
        point.SizeDelta = new Vector2(2f, 10f);
        point.SceneObject.AddComponent<Image>().Color = ReportingPieces.FAINT_INK;
        levelGraph.graphPointTemplate = point.SceneObject;
        levelGraph.slider = ResultSlider(graph.SceneObject);
        levelGraph.tryNum = ReportingPieces.Label(graph.SceneObject, "", 22f, new Vector2(-26f, 0f), new Vector2(50f, 40f), "TryNum",
            TextAnchor.MiddleRight, anchor: new Vector2(1f, 0.5f));
        return row.SceneObject;
    }

    private static Slider ResultSlider(SceneObject graph)
    {
        var root = UiFactory.CreateObject("Slider", graph);
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = new Vector2(1f, 0f);
        root.Pivot = new Vector2(0.5f, 0f);
        // The strip ends 56 short of the right edge: in a graph 300 wide it is 244 wide, and
        // moving its centre left by 28 makes it run from 0 to 244.
        root.SizeDelta = new Vector2(-56f, 20f);
        root.AnchoredPosition = new Vector2(-28f, 0f);
        var track = ReportingPieces.Panel(root.SceneObject, "Background", Vector2.Zero, ReportingPieces.BAR_TRACK);
        track.RectTransform.Stretch(0f, 7f, 0f, 7f);
        var area = UiFactory.CreateObject("Handle Slide Area", root.SceneObject);
        // The 9 is half the handle's width of 18, so the handle stays within the track at either
        // end.
        area.Stretch(9f, 0f, 9f, 0f);
        var handle = ReportingPieces.Panel(area.SceneObject, "Handle", Vector2.Zero, LINE);
        handle.RectTransform.AnchorMin = Vector2.Zero;
        // The anchors span the full height but no width; the slider moves them along the area, and
        // SizeDelta supplies the width.
        handle.RectTransform.AnchorMax = new Vector2(0f, 1f);
        handle.RectTransform.SizeDelta = new Vector2(18f, 0f);
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.HandleRect = handle.RectTransform;
        slider.WholeNumbers = true;
        return slider;
    }

    private static SceneObject ItemRow(SceneObject templates)
    {
        var row = ReportingPieces.Panel(templates, "ItemRow", new Vector2(0f, ROW_HEIGHT), NOT_PASSED);
        ReportingPieces.Element(row.SceneObject, ROW_HEIGHT);
        var stats = row.SceneObject.AddComponent<ItemStats>();
        stats.blockSprite = GamePictures.RoundedPanel;
        var nameCell = UiFactory.CreateObject("ItemCell", row.SceneObject);
        Span(nameCell, ITEM_COLUMNS[0], 6f);
        var shade = ReportingPieces.Panel(nameCell.SceneObject, "Shade", Vector2.Zero, Color.White);
        shade.RectTransform.Stretch(0f, 6f, 0f, 6f);
        shade.RaycastTarget = false;
        stats.itemNameObj = ReportingPieces.Label(shade.SceneObject, "", 28f, Vector2.Zero, Vector2.Zero, "ItemName", TextAnchor.MiddleCenter);
        stats.itemNameObj?.RectTransform.Stretch(6f, 0f, 6f, 0f);

        var blocks = UiFactory.CreateObject("Blocks", row.SceneObject);
        Span(blocks, ITEM_COLUMNS[1], 8f);
        // Cuts off blocks that do not fit. In a row 1000 wide this cell is 524 wide and holds
        // exactly 24 blocks: 24 times 18 plus 23 gaps of 4.
        blocks.SceneObject.AddComponent<RectMask>();
        // The grid has a single fixed row, so further answers run on to the right instead of
        // wrapping.
        var grid = blocks.SceneObject.AddComponent<GridLayoutGroup>();
        (grid.CellSize, grid.Spacing, grid.ChildAlignment) = (BLOCK_SIZE, new Vector2(4f, 0f), TextAnchor.MiddleLeft);
        (grid.Constraint, grid.ConstraintCount) = (GridConstraint.FixedRowCount, 1);
        stats.graph = blocks;
        stats.correctPercentageObj = Cell(row.SceneObject, "CorrectPercentage", ITEM_COLUMNS[2], 26f);
        stats.timesShownObj = Cell(row.SceneObject, "TimesShown", ITEM_COLUMNS[3], 26f);
        return row.SceneObject;
    }

    /// <summary>The pop-up over a pressed block: the try, the target and, for a wrong answer, the pick; a pointer under the chosen one.</summary>
    private static ItemStatsTooltip TrialPopup(SceneObject panel)
    {
        var popup = ReportingPieces.Panel(panel, "TrialPopup", new Vector2(300f, 120f), new Color(0.2f, 0.22f, 0.28f, 0.95f));
        // The pivot lies a quarter of the height, 30, below the bottom edge, so the pop-up floats
        // that far above the point where it is placed.
        popup.RectTransform.Pivot = new Vector2(0.5f, -0.25f);
        // Otherwise the pop-up would take presses meant for the blocks beneath it.
        popup.RaycastTarget = false;
        var tooltip = popup.SceneObject.AddComponent<ItemStatsTooltip>();
        tooltip.tryNum = ReportingPieces.Label(popup.SceneObject, "", 24f, new Vector2(-110f, 30f), new Vector2(70f, 40f), "TryNum", TextAnchor.MiddleLeft, Color.White);
        tooltip.targetItem = ReportingPieces.Label(popup.SceneObject, "", 34f, new Vector2(-50f, -10f), new Vector2(120f, 50f), "TargetItem", TextAnchor.MiddleCenter);
        tooltip.wrongAnswer = ReportingPieces.Label(popup.SceneObject, "", 34f, new Vector2(80f, -10f), new Vector2(120f, 50f), "WrongAnswer", TextAnchor.MiddleCenter);
        // Starts at x 0, below the line of the two answer texts, which stand at -50 and 80.
        var pointer = ReportingPieces.Picture(popup.SceneObject, "ui/arrow_up", new Vector2(28f, 28f), new Vector2(0f, -36f), "SelectionPointer");
        tooltip.selectionPointer = pointer;
        popup.SceneObject.SetActive(false);
        return tooltip;
    }
}
