/*
 * Checks a typed group name and asks the game server to create a group or rename one, depending on
 * dialogPurpose. That field, and GroupToRename for a rename, must be set before the menu shows,
 * because OnShowMenu reads them to choose the buttons and fill the name field. While the menu
 * runs, OnFrame keeps the buttons in step with the name and the connection. CreateGroup and
 * RenameGroup then open a progress dialog and queue the request; the matching callback closes that
 * dialog and either leaves through Done or keeps the menu open with an error.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>Creates a player group on the game server, or renames one, after checking the name here.</summary>
public sealed class CreatePlayerGroup : BaseMenu
{
    public enum DialogPurpose
    {
        CreateNewGroup = 0,
        RenameGroup = 1,
    }

    public const int MIN_NAME_LENGTH = 3;
    public const int MAX_NAME_LENGTH = 64;
    public const string ALLOWED_SIGNS = " !#%&+-_";

    public InputField? nameField;
    public RichTextInputFieldValidator? inputFieldValidator;
    public Button? submitButton;
    public Button? renameButton;
    public Text? titleText;
    public DefaultDelegate? OnGroupUpdated;
    public DialogPurpose dialogPurpose;
    public PlayerGroup? GroupToRename;
    public string? previousGroupName;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (nameField, inputFieldValidator, submitButton, renameButton, titleText) =
            (map.Map(nameField), map.Map(inputFieldValidator), map.Map(submitButton), map.Map(renameButton), map.Map(titleText));
        // The listener belongs to whoever opened the source menu, so a copy starts without one.
        OnGroupUpdated = null;
    }

    protected override void OnCreated() => inputFieldValidator?.textValidator = ValidateGroupName;

    /// <summary>
    /// Null fails the length pattern, and both length limits are inclusive. "Team #1" passes, "ab"
    /// is too short and "Team.1" fails because the dot is neither a letter, a digit nor in
    /// ALLOWED_SIGNS. The reserved suffixes are compared case-sensitively.
    /// </summary>
    public static bool ValidGroupNameText(string? name) =>
        name is { Length: >= MIN_NAME_LENGTH and <= MAX_NAME_LENGTH }
        && !name.EndsWith(PlayerGroup.DEFAULT_GROUP_SUFFIX, StringComparison.Ordinal)
        && !name.EndsWith(PlayerGroup.ARCHIVED_GROUP_SUFFIX, StringComparison.Ordinal)
        && name.All(c => char.IsLetterOrDigit(c) || ALLOWED_SIGNS.Contains(c, StringComparison.Ordinal));

    /// <summary>
    /// Uniqueness ignores case, so "raid" is refused while the user has a group called "Raid".
    /// </summary>
    public bool ValidateGroupName(string name) =>
        ValidGroupNameText(name) && !UserHandler.Instance.CurrentUser.GetAllPlayerGroups().Any(g => string.Equals(g.groupName, name, StringComparison.OrdinalIgnoreCase));

    public override void OnShowMenu()
    {
        var renaming = dialogPurpose == DialogPurpose.RenameGroup;
        titleText?.SceneObject.SetActive(!renaming);
        submitButton?.SceneObject.SetActive(!renaming);
        renameButton?.SceneObject.SetActive(renaming);
        if (!renaming)
        {
            nameField?.Text = string.Empty;
            nameField?.SelectAllOnFocus = false;
            return;
        }
        if (GroupToRename == null)
        {
            Log.Error("Trying to rename null-group!");
            return;
        }
        nameField?.Text = GroupToRename.groupName;
        previousGroupName ??= GroupToRename.groupName;
        // Typing replaces the old name at once.
        nameField?.SelectAllOnFocus = true;
        if (!Game.IsMobile)
            nameField?.ActivateInputField();
    }

    private bool NameValid => nameField != null && ValidateGroupName(nameField.Text);

    /// <summary>
    /// Sets both buttons whatever the purpose, since OnShowMenu has already hidden the one that
    /// does not apply.
    /// </summary>
    protected override void OnFrame()
    {
        var on = NameValid && GameAccountServer.Instance.ConnectionAvailable;
        submitButton?.Interactable = on;
        renameButton?.Interactable = on;
    }

    /// <summary>
    /// Repeats the checks behind the button, because Interactable only reflects the state at the
    /// last frame and the method is public.
    /// </summary>
    public void CreateGroup()
    {
        if (dialogPurpose != DialogPurpose.CreateNewGroup || nameField == null || !NameValid)
            return;
        var name = nameField.Text;
        Log.Info("Creating group named " + name);
        // The dialog must open before the request: without a game server instance AddCallback runs
        // inside the call, and a dialog opened afterwards would have nothing left to close it.
        ProgressDialogUI.ShowProgressDialog(Localization.Get("playerGroups_progressCreateGroup"), true, false);
        GameAccountServer.Instance.AddPlayerGroup(name, AddCallback);
    }

    public void RenameGroup()
    {
        if (dialogPurpose != DialogPurpose.RenameGroup || GroupToRename == null || nameField == null || !NameValid)
            return;
        Log.Info("Renaming group " + GroupToRename.groupName + " -> " + nameField.Text);
        ProgressDialogUI.ShowProgressDialog(Localization.Get("playerGroups_progressUpdatingGroups"), true, false);
        GameAccountServer.Instance.RenamePlayerGroup(GroupToRename, nameField.Text, RenameCallback);
    }

    /// <summary>
    /// Answers the request of CreateGroup. A refused name empties the field for a new try, whereas
    /// other errors, NoConnection among them, leave the typed name in place. With NoConnection
    /// groupID is 0 and names no group.
    /// </summary>
    public void AddCallback(MorvelStatusCode status, string groupName, long groupID)
    {
        ProgressDialogUI.CloseProgressDialog();
        switch (status)
        {
            case MorvelStatusCode.InvalidGroupName:
                InvalidName();
                nameField?.Text = string.Empty;
                return;
            case MorvelStatusCode.OK:
                Log.Info("Player group " + groupName + " created");
                Done();
                return;
            default:
                Log.Error("Creating player group failed: " + status);
                ShowError(Localization.Get("playerGroups_errorCreatingGroup") + " " + status);
                return;
        }
    }

    public void RenameCallback(MorvelStatusCode status, PlayerGroup group)
    {
        ProgressDialogUI.CloseProgressDialog();
        switch (status)
        {
            case MorvelStatusCode.InvalidGroupName:
                InvalidName();
                nameField?.Text = previousGroupName ?? string.Empty;
                return;
            case MorvelStatusCode.OK:
                Log.Info("Player group " + group.groupName + " renamed");
                Done();
                return;
            default:
                Log.Error("Renaming player group failed: " + status);
                ShowError(Localization.Get("playerGroups_errorUpdatingGroups") + " " + status);
                return;
        }
    }

    /// <summary>
    /// Leaves the menu before notifying, so that a listener which opens another menu is not undone
    /// by the step back. The field is cleared before the call, so the listener runs once and may
    /// register a new one.
    /// </summary>
    private void Done()
    {
        BackToPreviousMenu();
        var listener = OnGroupUpdated;
        OnGroupUpdated = null;
        listener?.Invoke();
    }

    private static void InvalidName()
    {
        ShowError(Localization.Get("playerGroups_errorInvalidName"));
        Log.Error("Invalid group name");
    }

    private static void ShowError(string message) => MenuManager.Instance?.ShowErrorDialog(Localization.Get("playerGroups_error"), message, null);
}
