/*
 * Lays out the list selector's screen and wires it to the ListLevelSelector component. Build makes
 * the fixed frame at once: the stream column, the scrolling level grid and the map toggle. The
 * buttons and the module picker come later, when the selector invokes the four template delegates
 * set here. Selector and templates depend on the same object names and child order, so a change on
 * one side has to be matched on the other.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;
using MorvelGame.devtools;

namespace MorvelGame.levelselect;

/// <summary>The list selector: stream buttons in a column on the left, the chosen stream's level buttons in a grid.</summary>
public sealed class ListLevelSelectorScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.85f, 0.9f, 0.95f);
    public static readonly Color STREAM_BUTTON = new(0.75f, 0.85f, 1f);
    public static readonly Vector2 STREAM_BUTTON_SIZE = new(300f, 80f);
    public static readonly Vector2 LEVEL_BUTTON_SIZE = new(170f, 170f);
    public const float STREAM_BUTTON_MIN_HEIGHT = 48f;
    public const float STREAM_COLUMN_WIDTH = 320f;
    /// <summary>
    /// The column is centred on this x: 320 wide, it spans 20 to 340 and leaves 20 units before
    /// LEVELS_LEFT.
    /// </summary>
    public const float STREAMS_X = 180f;
    /// <summary>Below the exit button's 125 pixels from the top.</summary>
    public const float STREAMS_TOP = 140f;
    public const float STREAMS_BOTTOM = 16f;
    public const float LEVELS_LEFT = 360f;

    public void Build(Scene scene)
    {
        var stage = ScreenStage.Build(BACKGROUND);
        var canvas = stage.Canvas;
        var selector = ScreenStage.AddModuleObject(nameof(SceneName.ListLevelSelector)).AddComponent<ListLevelSelector>();

        // The stream column starts below the exit button and shrinks its buttons to fit the window's height.
        var streams = UiFactory.CreateObject("StreamButtons", canvas);
        streams.AnchorMin = Vector2.Zero;
        streams.AnchorMax = new Vector2(0f, 1f);
        streams.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the canvas height, so the negative y is taken off that height: 140 + 16
        // = 156 units less. Hung 140 below the top, the column ends 16 above the bottom.
        streams.SizeDelta = new Vector2(STREAM_COLUMN_WIDTH, -(STREAMS_TOP + STREAMS_BOTTOM));
        streams.AnchoredPosition = new Vector2(STREAMS_X, -STREAMS_TOP);
        var column = streams.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12f;
        // Lets the group set the button heights, down to the MinHeight given in the stream
        // template. Ten streams need at least 10 × 48 + 9 × 12 = 588 units. Width is not
        // controlled, so the buttons keep their own.
        column.ChildControlHeight = true;
        column.ChildControlWidth = column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        column.ChildAlignment = Engine.Text.TextAnchor.UpperCenter;
        selector.streamButtonsPanel = streams;

        // Every level of a long stream is reached by scrolling the grid.
        var area = UiFactory.CreateObject("LevelButtonsArea", canvas);
        area.Stretch(LEVELS_LEFT, 20f, 20f, 40f);
        SelectorPieces.Viewport(area);
        var levels = UiFactory.CreateObject("LevelButtons", area.SceneObject);
        // Anchored along the top edge with a zero size delta, the grid takes the area's width;
        // with its pivot at the top, any height it gains extends downwards, where scrolling
        // reveals it.
        levels.AnchorMin = new Vector2(0f, 1f);
        levels.AnchorMax = Vector2.One;
        levels.Pivot = new Vector2(0.5f, 1f);
        levels.SizeDelta = Vector2.Zero;
        var grid = levels.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = LEVEL_BUTTON_SIZE;
        grid.Spacing = new Vector2(14f, 14f);
        SelectorPieces.Scroll(area, levels, horizontal: false);
        selector.levelButtonsPanel = levels;

        // Used for a level for which LevelPicture finds no picture.
        selector.missingLevelIconSprite = GamePictures.TryLoad("ui/missing_level");
        // SelectStream and OnStarted tint the button through its target graphic, and the empty
        // label receives the stream's visible name.
        selector.streamSelectionButtonObjectTemplate = parent =>
        {
            var panel = SelectorPieces.Panel(parent, "StreamButton", STREAM_BUTTON_SIZE, STREAM_BUTTON);
            SelectorPieces.Element(panel.SceneObject, STREAM_BUTTON_SIZE).MinHeight = STREAM_BUTTON_MIN_HEIGHT;
            SelectorPieces.Label(panel.SceneObject, "", 26f, Vector2.Zero, STREAM_BUTTON_SIZE - new Vector2(16f, 0f), "Text");
            return SelectorPieces.MakeButton(panel);
        };
        selector.levelSelectionButtonObjectTemplate = parent =>
        {
            // Label, icon and badge are created in this order on purpose: SetButtonText takes the
            // first Text it finds, and SelectStream takes the third child as the tries badge.
            var panel = SelectorPieces.Panel(parent, "LevelButton", LEVEL_BUTTON_SIZE, Color.White);
            // A long visible name takes two lines or a smaller size rather than being cut.
            if (SelectorPieces.Label(panel.SceneObject, "", 20f, new Vector2(0f, -62f), new Vector2(160f, 42f), "Text") is { } name)
            {
                name.ResizeTextForBestFit = true;
                name.ResizeTextMinSize = 13f;
                name.ResizeTextMaxSize = 20f;
            }
            SelectorPieces.Picture(panel.SceneObject, "LevelIcons/Generic", new Vector2(110f, 110f), new Vector2(0f, 15f), ListLevelSelector.LEVEL_ICON);
            var tries = SelectorPieces.Panel(panel.SceneObject, "Tries", new Vector2(48f, 48f), new Color(1f, 0.6f, 0.3f));
            UiFactory.Place(tries.RectTransform, new Vector2(-28f, -28f), new Vector2(48f, 48f), Vector2.One);
            // Keeps the badge from taking pointer hits meant for the level button beneath it.
            tries.RaycastTarget = false;
            SelectorPieces.Label(tries.SceneObject, "", 24f, Vector2.Zero, new Vector2(48f, 48f), "TriesText", Color.White);
            // SetLevelClickEvent looks for this component on the button; without it the long press
            // that starts the robot is not available.
            panel.SceneObject.AddComponent<LongPressEventTrigger>();
            return SelectorPieces.MakeButton(panel);
        };
        selector.moduleChooserObjectTemplate = parent =>
        {
            // The dark layer covers the canvas, over the stream and level buttons, with the panel
            // as its child. The layer is what gets returned, so the selector's SetActive shows and
            // hides the whole picker.
            var veil = UiFactory.CreateObject("ModuleChooser", canvas);
            veil.Stretch();
            veil.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
            var panel = SelectorPieces.Panel(veil.SceneObject, "Panel", new Vector2(1000f, 420f), Color.White);
            SelectorPieces.Label(panel.SceneObject, "", 28f, new Vector2(0f, 170f), new Vector2(950f, 50f), ListLevelSelector.MODULE_CHOOSER_TEXT);
            var buttons = UiFactory.CreateObject(ListLevelSelector.MODULE_BUTTONS, panel.SceneObject);
            UiFactory.Place(buttons, new Vector2(0f, -20f), new Vector2(950f, 300f));
            // Five icons fit in a row: 5 × 150 + 4 × 16 = 814 of the 950 units, while a sixth
            // would need 980.
            var row = buttons.SceneObject.AddComponent<GridLayoutGroup>();
            row.CellSize = new Vector2(150f, 150f);
            row.Spacing = new Vector2(16f, 16f);
            return veil.SceneObject;
        };
        selector.moduleChooseButtonObjectTemplate = parent =>
        {
            // The generic picture and the empty label are replaced in StartLevel, which sets the
            // module's icon on the button's target graphic and writes the module's name into the
            // label.
            var image = SelectorPieces.Picture(parent, "LevelIcons/Generic", new Vector2(150f, 150f), Vector2.Zero, "ModuleButton");
            SelectorPieces.Label(image.SceneObject, "", 18f, new Vector2(0f, -62f), new Vector2(150f, 30f), "Text");
            return SelectorPieces.MakeButton(image);
        };
        // The list is the cheat's own target: only the way on to the paper map, at the top right.
        SelectorToggles.Add(stage.Overlay, Vector2.One, new Vector2(-70f, -70f), Vector2.Zero, list: false, map: true);
        CheatPanel.Build(onPlayerSelection: false);
    }
}
