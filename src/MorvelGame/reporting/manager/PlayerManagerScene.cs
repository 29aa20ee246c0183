/*
 * Assembles the whole player manager screen in code and hands its parts to one PlayerManager
 * component. Build creates the stage and that component first, because the helpers store the
 * objects they make in its fields and attach their clicks to its methods. Tabs, list, action bars,
 * sort row and spinner are all children of the same canvas, while the card templates wait under an
 * inactive holder. The layout constants depend on each other: the list's margin has to clear the
 * tabs above and the action buttons below. After Build returns, control passes through button
 * clicks to the manager.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// The player manager: a flat background per tab, the exit control at the top left, the three tabs along the top, the
/// cards in two columns of a vertical scroll, the action buttons along the bottom with the sort row above them.
/// </summary>
public sealed class PlayerManagerScene : ISceneBuilder
{
    /// <summary>
    /// The stage opens in this colour, so the players tab's background is the one seen first; the
    /// manager receives all three.
    /// </summary>
    public static readonly Color PLAYERS_BACK = new Color32(219, 234, 245, 255).ToColor();
    public static readonly Color GROUPS_BACK = new Color32(224, 242, 224, 255).ToColor();
    public static readonly Color ARCHIVE_BACK = new Color32(230, 224, 214, 255).ToColor();
    public static readonly Color TAB_MARK = new(0.27f, 0.51f, 0.78f);
    public static readonly Vector2 TAB_SIZE = new(260f, 80f);
    /// <summary>
    /// Measured from the canvas's top edge to the tab's centre: an 80 high tab at 55 leaves 15 free
    /// above it and ends at 95.
    /// </summary>
    public const float TAB_FROM_TOP = 55f;
    /// <summary>Tab centres as fractions of the width (300, 640 and 980 of 1280), so narrower screens keep them clear of the exit control.</summary>
    public static readonly float[] TAB_X = [300f / 1280f, 0.5f, 980f / 1280f];
    /// <summary>
    /// BuildList reads only the width; the list's real height follows from the canvas height and
    /// LIST_MARGIN.
    /// </summary>
    public static readonly Vector2 LIST_SIZE = new(960f, 500f);
    /// <summary>
    /// Kept free above and below the list. Tabs and action buttons both end 95 from their edge and
    /// the tab underline at 107, so 110 just clears them.
    /// </summary>
    public const float LIST_MARGIN = 110f;
    /// <summary>
    /// Two cards of 460 and one gap of 20 take 940 of the list's 960; a wider gap than 40 would no
    /// longer fit.
    /// </summary>
    public static readonly Vector2 CELL_SPACING = new(20f, 20f);
    public static readonly Vector2 ACTION_SIZE = new(200f, 80f);
    /// <summary>
    /// Height of the button centres above the canvas's bottom edge: with 80 high buttons they cover
    /// 15 to 95.
    /// </summary>
    public const float ACTION_Y = 55f;
    /// <summary>Action button centres from the screen's centre: 200, 420, 640, 860 and 1080 of 1280.</summary>
    public static readonly float[] ACTION_X = [-440f, -220f, 0f, 220f, 440f];
    public static readonly Vector2 SORT_SIZE = new(150f, 64f);
    /// <summary>
    /// Centre of the 84 high sort panel above the bottom edge, so it covers 98 to 182: clear of the
    /// action buttons, but over the lowest 72 units of the list while it is open.
    /// </summary>
    public const float SORT_Y = 140f;

    public void Build(Scene scene)
    {
        var stage = ScreenStage.Build(PLAYERS_BACK);
        var canvas = stage.Canvas;
        var controller = ScreenStage.AddModuleObject(nameof(SceneName.PlayerManager));
        var manager = controller.AddComponent<PlayerManager>();
        manager.mainCamera = stage.Camera;
        (manager.playersBackColor, manager.groupsBackColor, manager.archivedPlayersBackColor) = (PLAYERS_BACK, GROUPS_BACK, ARCHIVE_BACK);
        manager.mainCanvasGroup = canvas.AddComponent<CanvasGroup>();

        // Without a copy of the template, or without an ExitModule on it, the rest of the screen
        // is still built and manager.exitButton is not assigned.
        if (TemplateCopies.InstantiateUi(GameModule.EXIT_BUTTON_TEMPLATE) is { } exit && exit.GetComponent<ExitModule>() is { } exitModule)
        {
            // The menu manager is looked up at the click and not while building; without an
            // instance the click does nothing.
            exitModule.clickAction = () => MenuManager.Instance?.SwitchMenu(MenuManager.PLAYERMANAGER_EXIT_MENU);
            manager.exitButton = exit;
        }
        BuildTabs(canvas, manager);
        BuildList(canvas, manager);
        BuildActions(canvas, manager);
        BuildSortRow(canvas, manager);

        // The picture and its Spin share one object, so a single SetActive on progressIndicator
        // switches both. It starts hidden.
        var spinner = ReportingPieces.Picture(canvas, "ui/spinner", new Vector2(96f, 96f), Vector2.Zero, "ProgressIndicator");
        spinner.SceneObject.AddComponent<Spin>();
        spinner.SceneObject.SetActive(false);
        manager.progressIndicator = spinner.SceneObject;

        // The inactive holder keeps the blank cards off the screen while the manager holds
        // references to them; under an active parent they would show on the canvas.
        var templates = new SceneObject("CardTemplates", canvas);
        templates.SetActive(false);
        manager.playerCardTemplate = PlayerManagerTemplates.PlayerCard(templates).SceneObject;
        manager.groupCardTemplate = PlayerManagerTemplates.GroupCard(templates).SceneObject;
        manager.infoCardTemplate = PlayerManagerTemplates.InfoCard(templates);
    }

    private static void BuildTabs(SceneObject canvas, PlayerManager manager)
    {
        // SwitchToPlayersTab takes an argument, hence the lambda; the other two methods fit Action
        // as they are. Each tab's button and underline go into separate fields, so the underline
        // can be switched without hiding the tab.
        var players = Tab(canvas, "PlayersTab", "ui/child", "playerManager_tabPlayers", TAB_X[0], () => manager.SwitchToPlayersTab(true));
        var groups = Tab(canvas, "GroupsTab", "ui/people", "playerManager_tabGroups", TAB_X[1], manager.SwitchToGroupsTab);
        var archive = Tab(canvas, "ArchiveTab", PlayerManagerTemplates.ARCHIVE_PICTURE, "playerManager_tabArchive", TAB_X[2], manager.SwitchToArchiveTab);
        (manager.playersTabObjects, manager.groupsTabObjects, manager.archiveTabObjects) = ([players.Tab], [groups.Tab], [archive.Tab]);
        (manager.playersTabHighlight, manager.groupsTabHighlight, manager.archiveTabHighlight) = (players.Mark, groups.Mark, archive.Mark);
    }

    private static (SceneObject Tab, SceneObject Mark) Tab(SceneObject canvas, string name, string picture, string key, float x, Action switchTo)
    {
        var button = ReportingPieces.PictureButton(canvas, name, picture, Localization.Get(key), TAB_SIZE, Vector2.Zero, labelSize: 30f);
        var rect = button.RectTransform();
        // Equal anchors keep the tab's size fixed and put its centre at a fraction of the canvas
        // width: the first tab is at 300 on a canvas 1280 wide and at 240 on one 1024 wide.
        rect.AnchorMin = rect.AnchorMax = new Vector2(x, 1f);
        rect.AnchoredPosition = new Vector2(0f, -TAB_FROM_TOP);
        button.OnClick.AddListener(() => switchTo());
        var mark = UiFactory.CreateObject("Underline", button.SceneObject);
        // Centred 48 below the tab's centre and 8 high, the bar begins 4 under the button's lower
        // edge; at 220 wide it is 20 shorter than the tab on each side.
        UiFactory.Place(mark, new Vector2(0f, -TAB_SIZE.Y / 2f - 8f), new Vector2(TAB_SIZE.X - 40f, 8f));
        var bar = mark.SceneObject.AddComponent<Image>();
        bar.Sprite = GamePictures.RoundedPanel;
        bar.Type = ImageType.Sliced;
        bar.Color = TAB_MARK;
        // The bar lies outside the button's rectangle, so as a raycast target it would take
        // presses below the tab.
        bar.RaycastTarget = false;
        return (button.SceneObject, mark.SceneObject);
    }

    /// <summary>The cards: two columns of 460 × 150 in a vertical scroll 960 wide, between the tabs and the action bar.</summary>
    private static void BuildList(SceneObject canvas, PlayerManager manager)
    {
        var area = UiFactory.CreateObject("PlayersScroll", canvas);
        area.AnchorMin = new Vector2(0.5f, 0f);
        area.AnchorMax = new Vector2(0.5f, 1f);
        // The anchors span the canvas height, so a negative height is taken off it: a canvas 720
        // high gives 720 - 220 = 500. The width is a plain 960, because both anchors share the
        // same x.
        area.SizeDelta = new Vector2(LIST_SIZE.X, -2f * LIST_MARGIN);
        area.AnchoredPosition = Vector2.Zero;
        // The grid added next arranges the content, so no column layout is asked for.
        var (scroll, content) = ReportingPieces.ScrollList(area.SceneObject, 0f, scrollbar: false, column: false);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        (grid.CellSize, grid.Spacing, grid.ChildAlignment) = (PlayerManagerTemplates.CARD_SIZE, CELL_SPACING, TextAnchor.UpperCenter);
        (grid.Constraint, grid.ConstraintCount) = (GridConstraint.FixedColumnCount, 2);
        (manager.scrollRect, manager.PlayersList) = (scroll, content);
    }

    /// <summary>
    /// The three bars use the same places along the bottom, so two with visible buttons would
    /// overlap. Each root is stored in the manager, and all of them are left active here.
    /// </summary>
    private static void BuildActions(SceneObject canvas, PlayerManager manager)
    {
        var actions = Bar(canvas, "ActionPanel");
        manager.sortingButton = Action(actions, "SortingButton", "ui/sort", "playerManager_sort", 0, manager.ToggleSortingPanel);
        manager.selectAllButton = Action(actions, "SelectAllButton", ReportingPieces.NO_ALERT_PICTURE, "playerManager_selectAll", 1, manager.SelectAllPlayers);
        manager.archiveButton = Action(actions, "ArchiveButton", PlayerManagerTemplates.ARCHIVE_PICTURE, "playerManager_archive", 2, manager.ArchiveSelectedPlayers);
        manager.groupSelectorButton = Action(actions, "GroupSelectorButton", "ui/people", "playerManager_assignGroup", 3, manager.OpenPlayerGroupAssignmentDialog);
        manager.sharePlayersButton = Action(actions, "SharePlayersButton", "ui/share", "playerManager_share", 4, manager.OpenPlayerSharingDialog);
        manager.actionPanel = actions;

        // The archive view: the copies of "Ordenar" and "Todos" go first, at the first two places.
        var archive = Bar(canvas, "ArchiveViewActionPanel");
        var buttons = UiFactory.CreateObject("ArchiveViewActionButtons", archive);
        // The row reaches from the left edge of the first place to the right edge of the fourth:
        // centre (-440 + 220) / 2 = -110, width 660 + 200 = 860, so it covers -540 to 320.
        UiFactory.Place(buttons, new Vector2((ACTION_X[0] + ACTION_X[3]) / 2f, ACTION_Y), new Vector2(ACTION_X[3] - ACTION_X[0] + ACTION_SIZE.X, ACTION_SIZE.Y),
            new Vector2(0.5f, 0f));
        // The gap is -220 + 440 - 200 = 20, and the children keep their own size, so they land
        // exactly on the ACTION_X places. With two buttons put in front, restore and delete move
        // to the third and fourth, at 0 and 220.
        var row = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        (row.Spacing, row.ChildAlignment, row.ChildControlWidth, row.ChildControlHeight, row.ChildForceExpandWidth, row.ChildForceExpandHeight) =
            (ACTION_X[1] - ACTION_X[0] - ACTION_SIZE.X, TextAnchor.MiddleLeft, false, false, false, false);
        manager.unarchiveButton = ReportingPieces.PictureButton(buttons.SceneObject, "UnarchiveButton", "ui/replay", Localization.Get("playerManager_restore"), ACTION_SIZE,
            Vector2.Zero);
        // Restoring runs the same handler as archiving, without an argument, so a change to
        // ArchiveSelectedPlayers affects both buttons.
        manager.unarchiveButton.OnClick.AddListener(manager.ArchiveSelectedPlayers);
        manager.destroyButton = ReportingPieces.PictureButton(buttons.SceneObject, "DestroyButton", "ui/trash", Localization.Get("playerManager_delete"), ACTION_SIZE,
            Vector2.Zero);
        manager.destroyButton.OnClick.AddListener(manager.DestroySelectedPlayers);
        manager.archiveViewActionPanel = archive;
        manager.archiveViewActionButtons = buttons.SceneObject;

        var groups = Bar(canvas, "GroupActionPanel");
        manager.newPlayerGroupButton = Action(groups, "NewPlayerGroupButton", "ui/plus", "playerGroups_newGroup", 0, manager.CreateNewPlayerGroup);
        manager.renameGroupButton = Action(groups, "RenameGroupButton", "ui/pencil", "playerGroups_rename", 1, manager.RenamePlayerGroup);
        manager.removePlayerGroupButton = Action(groups, "RemovePlayerGroupButton", "ui/trash", "playerGroups_removeGroup", 2, manager.ConfirmDeleteGroups);
        manager.sharePlayerGroupButton = Action(groups, "SharePlayerGroupButton", "ui/share", "playerManager_share", 3, manager.OpenGroupSharingDialog);
        manager.groupActionPanel = groups;
    }

    /// <summary>
    /// Stretched over the canvas so that the bottom-centre anchor of its buttons is the canvas's
    /// own, which ACTION_X and ACTION_Y count from.
    /// </summary>
    private static SceneObject Bar(SceneObject canvas, string name)
    {
        var bar = UiFactory.CreateObject(name, canvas);
        bar.Stretch();
        return bar.SceneObject;
    }

    /// <summary>
    /// The place is an index into ACTION_X and must be 0 to 4, or the lookup throws; place 3 gives
    /// a centre at (220, 55).
    /// </summary>
    private static Button Action(SceneObject bar, string name, string picture, string key, int place, Action click)
    {
        var button = ReportingPieces.PictureButton(bar, name, picture, Localization.Get(key), ACTION_SIZE, new Vector2(ACTION_X[place], ACTION_Y),
            new Vector2(0.5f, 0f));
        button.OnClick.AddListener(() => click());
        return button;
    }

    /// <summary>Six sort buttons above the action bar; the active one shows its arrow.</summary>
    private static void BuildSortRow(SceneObject canvas, PlayerManager manager)
    {
        // Six buttons (900), five gaps of 10 and a margin of 10 at each end make 970. The count is
        // written out here while the loop follows the array, so a new sort has to change both.
        var width = 6 * SORT_SIZE.X + 5 * 10f + 20f;
        var panel = ReportingPieces.Panel(canvas, "SortingPanel", new Vector2(width, SORT_SIZE.Y + 20f), new Color(0.97f, 0.98f, 1f), new Vector2(0f, SORT_Y),
            new Vector2(0.5f, 0f));
        (string Key, PlayerManagerSort.SortField Field, int Direction)[] sorts =
        [
            ("playerManager_sortName", PlayerManagerSort.SortField.PlayerName, 1),
            ("playerManager_sortTime", PlayerManagerSort.SortField.PlayTime, -1),
            ("playerManager_sortCreated", PlayerManagerSort.SortField.CreationDate, -1),
            ("playerManager_sortLastPlayed", PlayerManagerSort.SortField.LastPlayedDate, -1),
            ("playerManager_sortCorrect", PlayerManagerSort.SortField.TotalCorrectPercentage, -1),
            ("playerManager_sortAlerts", PlayerManagerSort.SortField.AlertLevel, -1),
        ];
        for (int i = 0; i < sorts.Length; i++)
        {
            // Centres step by 160 from -485 + 10 + 75 = -400 to 400 for the sixth, which keeps the
            // row symmetric.
            float x = -width / 2f + 10f + SORT_SIZE.X / 2f + i * (SORT_SIZE.X + 10f);
            var sort = SortButton(panel.SceneObject, sorts[i].Key, sorts[i].Field, sorts[i].Direction, new Vector2(x, 0f), manager);
            // The first sort is taken by position, so reordering the array changes it; the two
            // below are found by field and survive a reorder.
            if (i == 0)
                manager.firstSort = sort;
            if (sorts[i].Field == PlayerManagerSort.SortField.TotalCorrectPercentage)
                manager.correctPercentageSortButton = sort.SceneObject;
            if (sorts[i].Field == PlayerManagerSort.SortField.AlertLevel)
                manager.alertLevelSortButton = sort.SceneObject;
        }
        // Hidden only after all buttons exist. Their arrows are both left active by SortButton and
        // are set right when OnStarted applies the stored sortValue.
        panel.SceneObject.SetActive(false);
        manager.sortingPanel = panel.SceneObject;
    }

    private static PlayerManagerSort SortButton(SceneObject panel, string key, PlayerManagerSort.SortField field, int direction, Vector2 position, PlayerManager manager)
    {
        var button = ReportingPieces.Panel(panel, "Sort" + field, SORT_SIZE, Color.White, position);
        var sort = button.SceneObject.AddComponent<PlayerManagerSort>();
        (sort.sortField, sort.defaultSortDirection, sort.manager) = (field, direction, manager);
        // The caption covers -67 to 43 from the button's centre, which leaves the right end to the
        // arrow centred at 55.
        sort.buttonText = ReportingPieces.Label(button.SceneObject, Localization.Get(key), 22f, new Vector2(-12f, 0f), new Vector2(SORT_SIZE.X - 40f, SORT_SIZE.Y - 10f),
            "Caption", TextAnchor.MiddleCenter);
        // Both arrows sit on the same spot; SetSortValue shows one of them, or neither for 0.
        sort.up = ReportingPieces.Picture(button.SceneObject, "ui/arrow_up", new Vector2(26f, 26f), new Vector2(-20f, 0f), "Up", new Vector2(1f, 0.5f));
        sort.down = ReportingPieces.Picture(button.SceneObject, "ui/arrow_down", new Vector2(26f, 26f), new Vector2(-20f, 0f), "Down", new Vector2(1f, 0.5f));
        // A press goes to Clicked, which works out the direction and passes it to the manager's
        // Sort: the name button gives 1 first and -1 on the next press.
        ReportingPieces.MakeButton(button).OnClick.AddListener(sort.Clicked);
        return sort;
    }
}
