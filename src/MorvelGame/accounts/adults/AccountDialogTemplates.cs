/*
 * Builds the adults' account dialogs in code and fills the fields of their menu components with
 * the widgets they drive. Register hands a builder for each dialog to the shared menu code. A
 * builder adds the menu component to the root, lays texts, fields and buttons on the panel, and
 * stores in that component the widgets it needs later. Button actions receive the shown menu and
 * cast it to its type, so they hold no reference to the menu built here. List, Row and CheckBox
 * make the parts that the two list dialogs share, including a pattern row inside the list that the
 * dialog keeps for copying.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The adults' dialogs of the accounts: group assignment, new or renamed group, saved logins, password change and the player manager's exit menu.</summary>
public static class AccountDialogTemplates
{
    /// <summary>
    /// At 600 high the panel reaches 300 above and below its centre, which is where the title at y
    /// 250 and the button row at y -240 fit. Changing the height means moving those fixed positions
    /// in both list dialogs.
    /// </summary>
    public static readonly Vector2 LIST_DIALOG_SIZE = new(820f, 600f);
    /// <summary>
    /// The lists are 720 wide, so a row of 700 leaves 10 on either side. With the list spacing of
    /// 8, n rows need 80n + 8(n - 1): three rows take 256 of the 330 in the group dialog, and four
    /// take 344 of the 380 in the logins dialog.
    /// </summary>
    public static readonly Vector2 ROW_SIZE = new(700f, 80f);
    public static readonly Color ROW = new(0.95f, 0.97f, 1f);
    /// <summary>A dialog title of <see cref="MenuTemplates.TITLE_SIZE"/> needs this much height for its one line.</summary>
    public static readonly Vector2 TITLE_BOX = new(700f, 70f);
    /// <summary>Room kept between a button's label and its right edge.</summary>
    public const float LABEL_MARGIN = 20f;
    public const string MANAGE_LOGINS_ROW = "ManageLogins";
    public const string CHANGE_PASSWORD_ROW = "ChangePassword";

    /// <summary>
    /// The names given here must match those passed to SwitchMenu: the password row below, for
    /// example, opens its menu through ChangePassword.MENU_NAME.
    /// </summary>
    public static void Register()
    {
        MenuTemplates.Register(MenuManager.PLAYER_GROUP_ASSIGN_DIALOG, AssignDialog);
        MenuTemplates.Register(MenuManager.NEW_PLAYERGROUP_DIALOG, NewGroupDialog);
        MenuTemplates.Register(MenuManager.MANAGE_LOGINS_DIALOG, LoginsDialog);
        MenuTemplates.Register(ChangePassword.MENU_NAME, PasswordMenu);
        // This builder takes the root first and the panel second, the reverse of the four above.
        // Both parameters are a SceneObject, so the compiler would not notice a swap.
        PauseMenuTemplates.Menu(MenuManager.PLAYERMANAGER_EXIT_MENU, new Vector2(560f, 420f), Vector2.Zero, PlayerManagerExit);
    }

    /// <summary>
    /// The player manager's exit menu, where the adult acts on the account: the password option, the devices the
    /// account is logged in on, and its password. The rows stack on the panel, which fits the rows the account has.
    /// </summary>
    private static void PlayerManagerExit(SceneObject root, SceneObject panel)
    {
        // The component has to stand on the root, because the row actions cast the menu they
        // receive to this type.
        var menu = root.AddComponent<PlayerManagerExitMenu>();
        var column = panel.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(0f, 0f, PauseMenuTemplates.PANEL_PADDING, PauseMenuTemplates.PANEL_PADDING);
        column.Spacing = 4f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // With control and expansion off, the group sets the positions of the rows but leaves
        // their sizes alone, so the sizes given to the rows below stay in force.
        column.ChildControlWidth = column.ChildControlHeight = column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        // Takes the panel's height from the column, so the height of 420 given at registration
        // gives way to the sum of rows, spacing and padding. The width stays as registered.
        panel.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Rows get a zero position because the layout group places them; the order of the calls is
        // the order on the screen.
        SettingsWidgets.AddRow(panel, "Continue", trialgame.LevelScreenTemplates.PLAY, "menu_continue", Vector2.Zero, m => MenuManager.Instance?.CloseAllMenus());
        SettingsWidgets.AddRow(panel, "ExitToPlayers", "ui/people", "menu_exitPlayerManager", Vector2.Zero,
            m => ((PlayerManagerExitMenu)m).ExitToPlayerSelector());
        // The toggle gets a row of its own for the layout group to place. The toggle inside is 400
        // by 56 in a row of 420 by 70, which leaves some room around it.
        var row = UiFactory.CreateObject("PasswordOption", panel);
        row.SizeDelta = new Vector2(420f, 70f);
        menu.askForPasswordToggle = SettingsWidgets.AddToggle(row.SceneObject, "AskForPassword", "menu_askPassword", Vector2.Zero, null);
        menu.askForPasswordToggle?.RectTransform().SizeDelta = new Vector2(400f, 56f);
        // No action is passed, because the ManageLoginsButton added next attaches its own click
        // listener, which asks for the password first. An action here that opened the dialog would
        // bypass that check.
        var logins = SettingsWidgets.AddRow(panel, MANAGE_LOGINS_ROW, "ui/screen", "manageLogins_title", Vector2.Zero, null);
        logins.SceneObject.AddComponent<ManageLoginsButton>();
        var password = SettingsWidgets.AddRow(panel, CHANGE_PASSWORD_ROW, "ui/key", "changePassword_title", Vector2.Zero,
            m => m.SwitchMenu(ChangePassword.MENU_NAME));
        // Holds the two whole rows that concern the account's logins and password, so the menu can
        // treat them together, apart from Continue and the way back to the players.
        menu.accountRows = [logins.SceneObject, password.SceneObject];
        PauseMenuTemplates.FeedbackRow(root);
    }

    /// <summary>
    /// Widens a button made by <see cref="MenuTemplates.AddButton"/> about its centre until its label stands on one
    /// line; the picture keeps its place at the left edge.
    /// </summary>
    public static Button FitLabel(Button button)
    {
        // Relies on a child named Label that carries a Text. A button without one comes back
        // unchanged, so the call can be wrapped around the making of a button.
        if (button.Transform.Find("Label") is not RectTransform label || label.SceneObject.GetComponent<Text>() is not { } text)
            return button;
        // The text's one-line width plus the margin, less the room the label has. A text of 200 in
        // a label of 160 gives 200 + 20 - 160 = 60, and button and label both widen by 60. A text
        // of 140 gives 0 and the button keeps its size, so buttons are widened but not narrowed.
        var grow = text.PreferredWidth + LABEL_MARGIN - label.Rect.Width;
        if (grow <= 0f)
            return button;
        var rect = (RectTransform)button.Transform;
        rect.SizeDelta += new Vector2(grow, 0f);
        label.SizeDelta += new Vector2(grow, 0f);
        return button;
    }

    /// <summary>
    /// Makes the column for rows built by Row. The group leaves child sizes alone, so whatever is
    /// put in must bring its own size. The returned object serves both as parent of the pattern row
    /// and as the container the dialog fills.
    /// </summary>
    public static SceneObject List(SceneObject panel, Vector2 position, Vector2 size)
    {
        var list = UiFactory.CreateObject("List", panel);
        UiFactory.Place(list, position, size);
        var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = 8f;
        return list.SceneObject;
    }

    public static RectTransform Row(SceneObject parent, string name)
    {
        var row = UiFactory.CreateObject(name, parent);
        // This is the row's real size, since the list's group does not set it. The LayoutElement
        // below reports the same numbers as preferred size, so both must keep coming from
        // ROW_SIZE.
        row.SizeDelta = ROW_SIZE;
        var element = row.SceneObject.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (ROW_SIZE.X, ROW_SIZE.Y);
        var back = row.SceneObject.AddComponent<Image>();
        back.Sprite = GamePictures.RoundedPanel;
        back.Type = ImageType.Sliced;
        back.Color = ROW;
        return row;
    }

    /// <summary>A big square check box with the check picture for on and a bar for the mixed state.</summary>
    public static T CheckBox<T>(SceneObject parent, Vector2 position) where T : Toggle, new()
    {
        var box = UiFactory.CreateObject("CheckBox", parent);
        // The last argument anchors the box to the middle of its parent's left edge. At x 50 in a
        // row, the 64 wide box covers 18 to 82 from that edge. A caller that wants to count from
        // the centre has to set the anchors again, as PasswordMenu does.
        UiFactory.Place(box, position, new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        var back = box.SceneObject.AddComponent<Image>();
        back.Sprite = GamePictures.RoundedPanel;
        back.Type = ImageType.Sliced;
        back.Color = MenuTemplates.BUTTON;
        var mark = UiFactory.CreateObject("Checkmark", box.SceneObject).SceneObject.AddComponent<Image>();
        // Keeps the mark from catching the pointer, so that a click on it reaches the box behind,
        // which is the toggle's target.
        mark.RaycastTarget = false;
        mark.Sprite = GamePictures.TryLoad(MenuTemplates.OK_PICTURE);
        mark.RectTransform.SizeDelta = new Vector2(52f, 52f);
        var toggle = box.SceneObject.AddComponent<T>();
        toggle.TargetGraphic = back;
        toggle.Graphic = mark;
        // A plain Toggle gets by with Graphic alone. The custom one has three looks, so it is
        // given a picture for on, a picture and colour for mixed, and a colour with alpha 0 that
        // makes the mark invisible when off.
        if (toggle is CustomCheckmarkToggle custom)
        {
            custom.selectedCheckmark = mark.Sprite;
            custom.mixedCheckmark = GamePictures.Rounded;
            custom.mixedCheckmarkColor = new Color(0.45f, 0.45f, 0.5f);
            custom.deselectedCheckmarkColor = new Color(1f, 1f, 1f, 0f);
        }
        return toggle;
    }

    private static void AssignDialog(SceneObject panel, SceneObject root)
    {
        ((RectTransform)panel.Transform).SizeDelta = LIST_DIALOG_SIZE;
        var dialog = root.AddComponent<PlayerGroupAssignDialog>();
        MenuTemplates.AddText(panel, Localization.Get("playerGroups_assignTitle"), MenuTemplates.TITLE_SIZE, new Vector2(0f, 250f), TITLE_BOX, "Title");
        dialog.assignmentInfoText = MenuTemplates.AddText(panel, Localization.Get("playerGroups_assignInfo"), 24f, new Vector2(0f, 200f), new Vector2(700f, 40f), "AssignInfo")?.SceneObject;
        // Stands at the same place as the text before it, so the two would overprint if both were
        // visible. The dialog gets both objects in order to switch between them.
        dialog.newPlayerInfoText = MenuTemplates.AddText(panel, Localization.Get("playerGroups_newPlayerInfo"), 24f, new Vector2(0f, 200f), new Vector2(700f, 40f), "NewPlayerInfo")?.SceneObject;
        var list = List(panel, new Vector2(0f, 0f), new Vector2(720f, 330f));
        // The pattern row for one group. Its texts are empty because they belong to the group an
        // entry stands for; the dialog receives the row as its item model and the list as the
        // place for its contents.
        var model = Row(list, "GroupEntry");
        var entry = model.SceneObject.AddComponent<PlayerGroupUIEntry>();
        entry.toggle = CheckBox<CustomCheckmarkToggle>(model.SceneObject, new Vector2(50f, 0f));
        entry.groupName = MenuTemplates.AddText(model.SceneObject, "", 30f, new Vector2(-40f, 10f), new Vector2(420f, 40f), "Name");
        entry.infoText = MenuTemplates.AddText(model.SceneObject, "", 20f, new Vector2(-40f, -22f), new Vector2(420f, 30f), "Info");
        dialog.groupItemModel = model.SceneObject;
        dialog.groupsListContents = list;
        dialog.newGroupButton = FitLabel(MenuTemplates.AddButton(panel, "NewGroup", "ui/plus", Localization.Get("playerGroups_newGroup"), new Vector2(-250f, -240f),
            action: menu => ((PlayerGroupAssignDialog)menu).CreateNewGroup()));
        dialog.assignGroupsButton = MenuTemplates.AddOkButton(panel, new Vector2(0f, -240f), menu => ((PlayerGroupAssignDialog)menu).AssignPlayerGroups());
        MenuTemplates.AddCancelButton(panel, new Vector2(240f, -240f), menu => menu.BackToPreviousMenu());
    }

    /// <summary>
    /// Serves both a new group and the renaming of one: the OK and rename buttons share one
    /// position, and the dialog holds both, together with the title, so that it can suit them to
    /// the task.
    /// </summary>
    private static void NewGroupDialog(SceneObject panel, SceneObject root)
    {
        var dialog = root.AddComponent<CreatePlayerGroup>();
        dialog.titleText = MenuTemplates.AddTitle(panel, Localization.Get("playerGroups_newGroupTitle"));
        dialog.nameField = MenuTemplates.AddInputField(panel, new Vector2(0f, 20f));
        // The input field may be missing, in which case the limit and the validator are left out
        // and the rest of the dialog is still built.
        if (dialog.nameField != null)
        {
            dialog.nameField.CharacterLimit = CreatePlayerGroup.MAX_NAME_LENGTH;
            var validator = dialog.nameField.SceneObject.AddComponent<RichTextInputFieldValidator>();
            validator.inputField = dialog.nameField;
            dialog.inputFieldValidator = validator;
        }
        dialog.submitButton = MenuTemplates.AddOkButton(panel, MenuTemplates.OK_BUTTON, menu => ((CreatePlayerGroup)menu).CreateGroup());
        dialog.renameButton = FitLabel(MenuTemplates.AddButton(panel, "Rename", "ui/pencil", Localization.Get("playerGroups_rename"), MenuTemplates.OK_BUTTON,
            action: menu => ((CreatePlayerGroup)menu).RenameGroup()));
        MenuTemplates.AddCancelButton(panel, MenuTemplates.CANCEL_BUTTON, menu => menu.BackToPreviousMenu());
    }

    private static void LoginsDialog(SceneObject panel, SceneObject root)
    {
        ((RectTransform)panel.Transform).SizeDelta = LIST_DIALOG_SIZE;
        var dialog = root.AddComponent<ManageLoginsDialog>();
        MenuTemplates.AddText(panel, Localization.Get("manageLogins_title"), MenuTemplates.TITLE_SIZE, new Vector2(0f, 250f), TITLE_BOX, "Title");
        var list = List(panel, new Vector2(0f, 20f), new Vector2(720f, 380f));
        // The pattern for one login, which ManageLoginsDialog copies for each login it receives.
        // It sits inside the list, so it is hidden along with the list while the logins load.
        var model = Row(list, "LoginEntry");
        var entry = model.SceneObject.AddComponent<SavedLoginEntry>();
        entry.toggle = CheckBox<Toggle>(model.SceneObject, new Vector2(50f, 0f));
        entry.deviceName = MenuTemplates.AddText(model.SceneObject, "", 26f, new Vector2(-120f, 14f), new Vector2(300f, 36f), "Device");
        entry.loginInfo = MenuTemplates.AddText(model.SceneObject, "", 18f, new Vector2(-120f, -20f), new Vector2(300f, 28f), "Info");
        entry.location = MenuTemplates.AddText(model.SceneObject, "", 18f, new Vector2(150f, 14f), new Vector2(220f, 28f), "Location");
        entry.loginDate = MenuTemplates.AddText(model.SceneObject, "", 18f, new Vector2(150f, -10f), new Vector2(220f, 24f), "LoginDate");
        entry.accessedDate = MenuTemplates.AddText(model.SceneObject, "", 18f, new Vector2(150f, -30f), new Vector2(220f, 24f), "AccessedDate");
        dialog.loginItemModel = model.SceneObject;
        dialog.loginContainer = list;
        // The same object as the container: switching it off hides the rows it holds, while the
        // spinner, a child of the panel, stays visible.
        dialog.loginsObj = list;
        var loading = GamePictures.AddImage(panel, "ui/spinner", new Vector2(80f, 80f), MenuTemplates.OK_STAND_IN, "LoadingIcon");
        loading.SceneObject.AddComponent<Spin>();
        // Starts hidden; the dialog shows it for as long as it waits for the server.
        loading.SceneObject.SetActive(false);
        dialog.loadingIcon = loading.SceneObject;
        MenuTemplates.AddButton(panel, "All", MenuTemplates.OK_PICTURE, Localization.Get("manageLogins_all"), new Vector2(-240f, -240f),
            action: menu => ((ManageLoginsDialog)menu).ToggleAll());
        // Kept in a field, unlike the button for all logins, because the dialog enables it only
        // while something is selected.
        dialog.applyButton = FitLabel(MenuTemplates.AddButton(panel, "Revoke", "ui/trash", Localization.Get("manageLogins_revoke"), new Vector2(0f, -240f),
            MenuTemplates.CANCEL_STAND_IN, menu => ((ManageLoginsDialog)menu).RevokeLogins()));
        MenuTemplates.AddCancelButton(panel, new Vector2(240f, -240f), menu => menu.BackToPreviousMenu());
    }

    private static void PasswordMenu(SceneObject panel, SceneObject root)
    {
        ((RectTransform)panel.Transform).SizeDelta = new Vector2(760f, 560f);
        var menu = root.AddComponent<ChangePassword>();
        MenuTemplates.AddText(panel, Localization.Get("changePassword_title"), MenuTemplates.TITLE_SIZE, new Vector2(0f, 230f), TITLE_BOX, "Title");
        // Adds one label and password field at the same height and returns the field, or null if
        // none was made. The rows stand 80 apart, at 140, 60 and -20. The label covers x -370 to
        // -120, inside the panel's left edge at -380.
        InputField? Field(string key, float y)
        {
            // The longest label, "Repita a nova senha", takes one line between the panel's edge and the field.
            MenuTemplates.AddText(panel, Localization.Get(key), 24f, new Vector2(-245f, y), new Vector2(250f, 50f), key);
            var field = MenuTemplates.AddInputField(panel, new Vector2(100f, y));
            field?.ContentType = ContentType.Password;
            return field;
        }
        menu.oldPass = Field("changePassword_old", 140f);
        menu.newPass = Field("changePassword_new", 60f);
        menu.newPass2 = Field("changePassword_repeat", -20f);
        menu.logOutDevices = CheckBox<Toggle>(panel, new Vector2(-110f, -100f));
        // CheckBox anchors to the left edge, from where x -110 would lie outside the panel.
        // Anchored to the centre, the box covers -142 to -78 and its label starts at -70.
        menu.logOutDevices.RectTransform().AnchorMin = menu.logOutDevices.RectTransform().AnchorMax = new Vector2(0.5f, 0.5f);
        MenuTemplates.AddText(panel, Localization.Get("changePassword_logOut"), 24f, new Vector2(100f, -100f), new Vector2(340f, 50f), "LogOutLabel");
        menu.submitButton = MenuTemplates.AddOkButton(panel, new Vector2(-120f, -200f), m => ((ChangePassword)m).SubmitToServer());
        MenuTemplates.AddCancelButton(panel, new Vector2(120f, -200f), m => m.BackToPreviousMenu());
    }
}
