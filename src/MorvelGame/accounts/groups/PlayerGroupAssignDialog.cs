/*
 * Shows the user's groups as toggle rows and turns the toggles into group membership.
 * PopulateGroups builds the rows through AddGroup, GroupSelected marks the ones the user touches,
 * and AssignPlayerGroups acts on them. For existing players, SelectedPlayers must be set before
 * the menu shows; changed groups are saved locally and sent to the server, and
 * UpdateGroupsCallback counts the answers and finishes after the last. For a new player nothing is
 * saved here: the chosen ids are left in SelectedGroups for the listener in
 * OnPlayerGroupsAssigned.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// The account's groups as toggles: puts chosen players into or out of groups (saved here and on the game server), or
/// only collects the groups of a player still to be made.
/// </summary>
public sealed class PlayerGroupAssignDialog : BaseMenu
{
    public enum GroupDialogType
    {
        PlayerGroupAssignment = 0,
        NewPlayerGroupAssignment = 1,
    }

    public SceneObject? groupItemModel;
    public SceneObject? groupsListContents;
    public Button? assignGroupsButton;
    public Button? newGroupButton;
    public SceneObject? assignmentInfoText;
    public SceneObject? newPlayerInfoText;
    public List<long>? SelectedPlayers;
    /// <summary>
    /// Result of the new-player mode, without the default group. AddGroup also reads it to tick
    /// earlier choices when the dialog is shown again.
    /// </summary>
    public List<long> SelectedGroups = [];
    public bool showDefaultGroup = true;
    public GroupDialogType DialogPurpose;
    public bool ShouldSelectCurrentGroup;
    public DefaultDelegate? OnPlayerGroupsAssigned;
    public PlayerManager? Manager;
    /// <summary>
    /// Holds the displayed rows until AssignPlayerGroups cuts it down to the changed ones; from
    /// then on its count is the number of server answers to wait for.
    /// </summary>
    public List<PlayerGroupUIEntry> entries = [];
    public bool isDirty;
    /// <summary>
    /// Counts answers, failed ones included, so that errors cannot keep the dialog waiting.
    /// </summary>
    public int groupsUpdated;
    public int groupsWithErrors;
    public CanvasGroup? canvasGroup;

    public bool ShowDefaultGroup { get => showDefaultGroup; set => showDefaultGroup = value; }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (groupItemModel, groupsListContents, assignGroupsButton, newGroupButton, assignmentInfoText, newPlayerInfoText) =
            (map.Map(groupItemModel), map.Map(groupsListContents), map.Map(assignGroupsButton), map.Map(newGroupButton), map.Map(assignmentInfoText),
                map.Map(newPlayerInfoText));
        canvasGroup = map.Map(canvasGroup);
        // Fresh lists keep the copy from sharing rows and choices with its source.
        entries = [];
        SelectedGroups = [];
        OnPlayerGroupsAssigned = null;
    }

    protected override void OnCreated() => canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    public override void OnShowMenu() => PopulateGroups();

    public override void OnLeavingMenus()
    {
        base.OnLeavingMenus();
        entries = [];
        // The selection lasts for one visit; an assignment dialog shown again without a new one
        // ends in the error branch of PopulateGroups.
        SelectedPlayers = null;
    }

    public void PopulateGroups()
    {
        // Undoes the lock that AssignPlayerGroups sets while updates are pending.
        canvasGroup?.Interactable = true;
        // Removes the rows of the last showing but spares child 0. Counting down keeps the indices
        // still to be visited valid as children disappear.
        if (groupsListContents != null)
            for (var i = groupsListContents.Transform.ChildCount - 1; i >= 1; i--)
                groupsListContents.Transform.GetChild(i).SceneObject.DestroyNow();
        // The model stays active while AddGroup copies it and is hidden again once the rows exist.
        groupItemModel?.SetActive(true);
        if (DialogPurpose == GroupDialogType.PlayerGroupAssignment && (SelectedPlayers == null || SelectedPlayers.Count == 0))
        {
            Log.Error("Tried to show player group assignment dialog with no SelectedPlayers set!");
            groupItemModel?.SetActive(false);
            return;
        }
        isDirty = false;
        entries = [];
        var user = UserHandler.Instance.CurrentUser;
        if (showDefaultGroup)
            AddGroup(user.LoadDefaultGroup(), user);
        foreach (var group in user.GetAllPlayerGroups().OrderBy(g => g.groupName, StringComparer.CurrentCulture))
            if (!group.IsSpecial)
                AddGroup(group, user);
        groupItemModel?.SetActive(false);
        newPlayerInfoText?.SetActive(DialogPurpose == GroupDialogType.NewPlayerGroupAssignment);
        assignmentInfoText?.SetActive(DialogPurpose == GroupDialogType.PlayerGroupAssignment);
        assignGroupsButton?.SceneObject.SetActive(true);
        newGroupButton?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Adds one row, or none when the model, the list or the row's entry or toggle component is
    /// missing. Rows reach entries only at the end, so the other methods can rely on Group and
    /// toggle being set.
    /// </summary>
    private void AddGroup(PlayerGroup group, User user)
    {
        if (groupItemModel == null || groupsListContents == null)
            return;
        var copy = SceneObject.Instantiate(groupItemModel, groupsListContents);
        if (copy.GetComponent<PlayerGroupUIEntry>() is not { } entry)
            return;
        // The entry component does not remap its references on a copy; take the copy's own parts.
        entry.toggle = copy.GetComponentInChildren<CustomCheckmarkToggle>(true);
        entry.groupName = Part(copy, entry.groupName);
        entry.infoText = Part(copy, entry.infoText);
        if (entry.toggle is not { } toggle)
            return;
        entry.Group = group;
        entry.SelectionChanged = false;
        entry.groupName?.Value = group.IsDefault ? Localization.Get("playerGroups_defaultGroupName") : group.groupName;
        entry.infoText?.SceneObject.SetActive(false);
        toggle.ShowMixedValue = false;
        if (DialogPurpose == GroupDialogType.NewPlayerGroupAssignment)
        {
            if (group.Count > 0)
                ShowInfo(entry, string.Format(System.Globalization.CultureInfo.CurrentCulture, Localization.Get("playerGroups_playerCountInfoSimple"), group.Count));
            toggle.SetIsOnWithoutNotify(false);
            // A new player is shown as a fixed member of the default group; AssignPlayerGroups
            // therefore leaves that group out of SelectedGroups.
            if (group.IsDefault)
            {
                toggle.SetIsOnWithoutNotify(true);
                toggle.Interactable = false;
            }
            else
                toggle.SetIsOnWithoutNotify(SelectedGroups.Contains(group.groupID) || ShouldSelectCurrentGroup && user.CurrentGroup.groupID == group.groupID);
        }
        else
        {
            var selected = SelectedPlayers ?? [];
            var held = selected.Count(group.ContainsPlayerID);
            // With three selected players, a group holding all three is on, one holding two is off
            // but marked as mixed with the figures 2 and 3, and one holding none is plainly off.
            // The test for held > 0 matters for an empty selection, where 0 == 0 would otherwise
            // tick the row.
            toggle.SetIsOnWithoutNotify(held > 0 && held == selected.Count);
            if (held > 0 && held < selected.Count)
            {
                toggle.ShowMixedValue = true;
                ShowInfo(entry, string.Format(System.Globalization.CultureInfo.CurrentCulture, Localization.Get("playerGroups_playerCountInfo"), held, selected.Count));
            }
        }
        // Attached after the starting value, which is itself set without notification, so building
        // a row does not mark it as changed.
        toggle.OnValueChanged.AddListener(_ => GroupSelected(entry));
        entries.Add(entry);
    }

    /// <summary>
    /// Finds the copy's own text by the name of the model's object, so the two names must match.
    /// Without a match the row has no such text and the null checks skip it.
    /// </summary>
    private static Text? Part(SceneObject copy, Text? original) =>
        original == null ? null : copy.Transform.Find(original.SceneObject.Name)?.SceneObject.GetComponent<Text>();

    private static void ShowInfo(PlayerGroupUIEntry entry, string text)
    {
        entry.infoText?.SceneObject.SetActive(true);
        entry.infoText?.Value = text;
    }

    /// <summary>
    /// A click settles a mixed row: from here on its on or off state applies to all selected
    /// players. Switching a toggle on and back off still counts as a change.
    /// </summary>
    public void GroupSelected(PlayerGroupUIEntry entry)
    {
        entry.toggle?.ShowMixedValue = false;
        isDirty = true;
        entry.SelectionChanged = true;
    }

    public void CreateNewGroup()
    {
        if (Manager != null)
            Manager.CreateNewPlayerGroup();
        else
            SwitchMenu(MenuManager.NEW_PLAYERGROUP_DIALOG);
    }

    protected override void OnFrame() => assignGroupsButton?.Interactable = GameAccountServer.Instance.ConnectionAvailable;

    public void AssignPlayerGroups()
    {
        if (DialogPurpose == GroupDialogType.NewPlayerGroupAssignment)
        {
            // Preselecting the current group is a one-time default; once the user has confirmed,
            // SelectedGroups alone decides what is ticked next time.
            ShouldSelectCurrentGroup = false;
            NewPlayerAssignGroupsButton.ShouldSelectCurrentGroup = false;
            SelectedGroups.Clear();
            foreach (var entry in entries)
                if (entry.toggle?.IsOn == true && entry.Group is { IsDefault: false } group)
                {
                    if (Game.IsDebugBuild)
                        Log.Info(" - selected group " + group.groupName + ", " + group.groupID);
                    SelectedGroups.Add(group.groupID);
                }
            CallAssigned();
            BackToPreviousMenu();
            return;
        }
        if (!isDirty)
        {
            if (Game.IsDebugBuild)
                Log.Info("No changes made to groups.");
            BackToPreviousMenu();
            return;
        }
        // Stops further toggling while the answers are pending.
        canvasGroup?.Interactable = false;
        // Must run before any request is sent, because UpdateGroupsCallback compares its counter
        // with entries.Count.
        FilterUnchangedEntries();
        // Without rows no callback would come to close the progress dialog, so leave before
        // opening it.
        if (entries.Count == 0)
        {
            BackToPreviousMenu();
            return;
        }
        ProgressDialogUI.ShowProgressDialog(Localization.Get("playerGroups_progressUpdatingGroups"), true, false);
        // Reset before the loop, since without a game server instance the callbacks run inside it.
        groupsUpdated = 0;
        groupsWithErrors = 0;
        var user = UserHandler.Instance.CurrentUser;
        var players = SelectedPlayers ?? [];
        // Walks a snapshot, as a callback running inside the loop can leave the menu and let
        // listeners change entries.
        foreach (var entry in entries.ToList())
        {
            if (entry.Group is not { } group)
                continue;
            if (entry.toggle?.IsOn == true)
            {
                // Players already in the group, and ids the user has no player for, are skipped.
                foreach (var id in players)
                    if (!group.ContainsPlayerID(id) && user.GetPlayer(id) is { } player)
                        group.AddPlayer(player);
            }
            else
                foreach (var id in players)
                    group.RemovePlayer(id);
            // The local file is written before the server answers, and a failed update is reported
            // but not rolled back here.
            group.SaveToFile();
            GameAccountServer.Instance.UpdatePlayerGroup(group, UpdateGroupsCallback);
        }
    }

    /// <summary>
    /// Drops untouched rows and rows still mixed. A mixed toggle reads as off, so a group holding
    /// two of three selected players would lose those two if its row stayed. The loop runs
    /// backwards because RemoveAt shifts later rows.
    /// </summary>
    public void FilterUnchangedEntries()
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (!entries[i].SelectionChanged || entries[i].toggle?.ShowMixedValue == true)
            {
                if (Game.IsDebugBuild)
                    Log.Info(" - no changes for group " + entries[i].Group?.groupName);
                entries.RemoveAt(i);
            }
    }

    /// <summary>
    /// Runs once per updated group. With three rows, the first two answers return early and the
    /// third closes the dialogs, even if one of them failed; the error message then appears once,
    /// after the menu has gone back.
    /// </summary>
    public void UpdateGroupsCallback(MorvelStatusCode status, PlayerGroup group)
    {
        groupsUpdated++;
        if (status == MorvelStatusCode.OK)
            Log.Info(" - Updated group " + group.groupName + ", " + groupsUpdated + "/" + entries.Count);
        else
        {
            Log.Error("Failed to update player group " + group.groupName + "," + group.groupID + " on the server: " + status);
            groupsWithErrors++;
        }
        if (groupsUpdated < entries.Count)
            return;
        CallAssigned();
        ProgressDialogUI.CloseProgressDialog();
        BackToPreviousMenu();
        Log.Info("All groups updated, errors: " + groupsWithErrors);
        // Loads the current group again, as its members may just have changed, and gives the
        // manager its id. If loading yields null, the old object stays current.
        var user = UserHandler.Instance.CurrentUser;
        var currentID = user.CurrentGroup.groupID;
        if (user.LoadPlayerGroup(currentID) is { } current)
            user.CurrentGroup = current;
        Manager?.OnPlayerGroupChanged(currentID);
        if (groupsWithErrors > 0)
            MenuManager.Instance?.ShowErrorDialog(Localization.Get("playerGroups_error"), Localization.Get("playerGroups_errorUpdatingGroups"), null);
    }

    /// <summary>
    /// Clears the field first, so the listener runs once and may set a new one.
    /// </summary>
    private void CallAssigned()
    {
        var listener = OnPlayerGroupsAssigned;
        OnPlayerGroupsAssigned = null;
        listener?.Invoke();
    }
}
