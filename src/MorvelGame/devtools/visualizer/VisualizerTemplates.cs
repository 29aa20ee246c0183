/*
 * Builds the knowledge menu's object tree in code and wires it to the components that fill it.
 * Register stores Build under the menu's template path; Build then makes the overlay and panel,
 * the row and bar templates, the tab buttons and the tab panels. The bar template has to exist
 * before the row template, and that before the tabs, because each holds a reference to the one
 * before it. No knowledge is read here: labels start empty, and DimensionKnowledgeVisualizer
 * writes them and copies the templates when it starts.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.reporting;
using MorvelGame.ui;
using ContentType = MorvelGame.adaptation.ContentType;

namespace MorvelGame.devtools;

/// <summary>The menu "DimensionKnowledge": three tab buttons over one scrolling panel per content type, and a close button.</summary>
public static class VisualizerTemplates
{
    public static readonly Vector2 PANEL_SIZE = new(1180f, 660f);
    public static readonly Vector2 TAB_SIZE = new(340f, 64f);
    public static readonly Vector2 ITEM_SIZE = new(130f, 36f);
    public const float HEADER_HEIGHT = 40f;
    public static readonly Color TRACK = new(0.9f, 0.9f, 0.92f);

    /// <summary>
    /// The name must stay the one DimensionVisualizerButton passes to SwitchMenu, which is why both
    /// use the same constant.
    /// </summary>
    public static void Register() => Templates.Register(MenuManager.TEMPLATE_FOLDER + DimensionKnowledgeVisualizer.MENU_NAME, Build);

    private static void Build(SceneObject templateRoot)
    {
        var root = MenuTemplates.AddOverlay(DimensionKnowledgeVisualizer.MENU_NAME, templateRoot, MenuTemplates.MENU_SORTING_ORDER);
        var panel = MenuTemplates.AddPanel(root, PANEL_SIZE).SceneObject;
        var menu = root.AddComponent<DimensionKnowledgeVisualizer>();
        var templates = new SceneObject("Templates", panel);
        // The inactive parent keeps the two templates out of sight. Their copies go under a tab's
        // or a row's holder outside it, so they can show.
        templates.SetActive(false);
        var itemTemplate = ItemTemplate(templates);
        var rowTemplate = RowTemplate(templates, itemTemplate);

        (menu.lettersButton, menu.lettersLabel) = TabButton(panel, menu, ContentType.Letters, -TAB_SIZE.X - 20f);
        (menu.syllablesButton, menu.syllablesLabel) = TabButton(panel, menu, ContentType.Syllables, 0f);
        (menu.wordsButton, menu.wordsLabel) = TabButton(panel, menu, ContentType.Words, TAB_SIZE.X + 20f);
        // The three tabs share one row template, but each gets its own scrolling content as
        // holder.
        menu.lettersTab = Tab(panel, menu, "LettersTab", rowTemplate);
        menu.syllablesTab = Tab(panel, menu, "SyllablesTab", rowTemplate);
        menu.wordsTab = Tab(panel, menu, "WordsTab", rowTemplate);

        // Anchored to the panel's top right corner; with its centre 36 in from both edges and a
        // size of 56, it keeps a margin of 8.
        var close = ReportingPieces.Panel(panel, "Close", new Vector2(56f, 56f), MenuTemplates.CANCEL_STAND_IN, new Vector2(-36f, -36f), Vector2.One);
        ReportingPieces.Label(close.SceneObject, "X", 30f, Vector2.Zero, new Vector2(56f, 56f), "Label", TextAnchor.MiddleCenter, Color.White);
        ReportingPieces.MakeButton(close);
        close.SceneObject.AddComponent<MenuAction>().action = m => m.CloseMenu();
    }

    private static (Image, Text?) TabButton(SceneObject panel, DimensionKnowledgeVisualizer menu, ContentType type, float x)
    {
        // The buttons come to x -390, -30 and 330, which leaves 20 between neighbours of width
        // 340. The shift of 30 to the left gives the close button room on the right, and y is 660
        // / 2 - 56 = 274.
        var button = ReportingPieces.Panel(panel, type + "Button", TAB_SIZE, Color.White, new Vector2(x - 30f, PANEL_SIZE.Y / 2f - 56f));
        var label = ReportingPieces.Label(button.SceneObject, "", 28f, Vector2.Zero, TAB_SIZE - new Vector2(16f, 8f), "Label", TextAnchor.MiddleCenter);
        ReportingPieces.MakeButton(button);
        // The cast requires that the menu handed to the action is the visualizer; any other menu
        // would make the click throw.
        button.SceneObject.AddComponent<MenuAction>().action = m => ((DimensionKnowledgeVisualizer)m).SetActiveTab(type);
        return (button, label);
    }

    private static DimensionTab Tab(SceneObject panel, DimensionKnowledgeVisualizer menu, string name, SceneObject rowTemplate)
    {
        var area = UiFactory.CreateObject(name, panel);
        // The three tab panels get the same margins and so cover the same area, which works
        // because SetActiveTab leaves just one of them active.
        area.Stretch(30f, 30f, 30f, 110f);
        var (_, content) = ReportingPieces.ScrollList(area.SceneObject, 10f);
        var tab = area.SceneObject.AddComponent<DimensionTab>();
        (tab.rowTemplate, tab.holder, tab.visualizer) = (rowTemplate, content, menu);
        return tab;
    }

    /// <summary>A group row: its number and share on a header line, its bars flowing under it.</summary>
    private static SceneObject RowTemplate(SceneObject templates, SceneObject itemTemplate)
    {
        var row = UiFactory.CreateObject("Dimension", templates);
        var column = row.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlHeight = true;
        column.ChildControlWidth = true;
        // Spare height is not shared out, so the header and the bars keep the heights they ask
        // for.
        column.ChildForceExpandHeight = false;
        column.Spacing = 4f;
        var info = row.SceneObject.AddComponent<DimensionInfo>();
        var header = UiFactory.CreateObject("Header", row.SceneObject);
        ReportingPieces.Element(header.SceneObject, HEADER_HEIGHT);
        // Number and share sit side by side from the left edge: 60 wide around x 30 covers 0 to
        // 60, and 120 wide around x 120 covers 60 to 180.
        info.numberText = ReportingPieces.Label(header.SceneObject, "", 26f, new Vector2(30f, 0f), new Vector2(60f, HEADER_HEIGHT), "Number",
            TextAnchor.MiddleLeft, ReportingPieces.INK, new Vector2(0f, 0.5f));
        info.percentageText = ReportingPieces.Label(header.SceneObject, "", 26f, new Vector2(120f, 0f), new Vector2(120f, HEADER_HEIGHT), "Percentage",
            TextAnchor.MiddleLeft, ReportingPieces.FAINT_INK, new Vector2(0f, 0.5f));
        var items = UiFactory.CreateObject("Items", row.SceneObject);
        // Bars wrap to further lines when the width runs out; eight of them with their gaps take 8
        // × 130 + 7 × 8 = 1096.
        items.SceneObject.AddComponent<FlowLayoutGroup>().Spacing = new Vector2(8f, 8f);
        (info.itemTemplate, info.holder) = (itemTemplate, items);
        return row.SceneObject;
    }

    /// <summary>One item's bar: a track, a fill the slider widens and the item's text over both.</summary>
    private static SceneObject ItemTemplate(SceneObject templates)
    {
        var slider = UiPieces.Bar(templates, ITEM_SIZE, Vector2.Zero, Color.White, TRACK, "ContentItem");
        // Tells the flow layout the bar's size, since the layout group, not the bar, decides where
        // and how large its children are placed.
        var element = slider.SceneObject.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (ITEM_SIZE.X, ITEM_SIZE.Y);
        var item = slider.SceneObject.AddComponent<ContentItem>();
        item.slider = slider;
        // Stays null if the bar has no fill rectangle or image, and SetItem then leaves out the
        // colouring.
        item.fill = slider.FillRect?.SceneObject.GetComponent<Image>();
        item.label = ReportingPieces.Label(slider.SceneObject, "", 22f, Vector2.Zero, ITEM_SIZE - new Vector2(8f, 4f), "Label", TextAnchor.MiddleCenter);
        return slider.SceneObject;
    }
}
