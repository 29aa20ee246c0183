/*
 * Fills a drop-down with the user's groups and makes the chosen one current. PopulateList runs on
 * activation and builds the option names and groupIDs side by side, so an option's index leads to
 * its id. A user's choice goes through GroupChanged to ReloadPlayerGroup, which loads the group,
 * stores it as current, saves the user and raises onPlayerGroupChanged. If loading is refused, the
 * list is rebuilt to show the group that is still current.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.server;

namespace MorvelGame.accounts;

/// <summary>A scene-wired event carrying a group id.</summary>
public sealed class PlayerGroupChangedEvent : UiEventBase<Action<long>>
{
    public void Invoke(long groupID) => InvokeEach(l => l(groupID));
}

/// <summary>A scene-wired event telling whether the group drop-down is shown.</summary>
public sealed class PlayerGroupsAvailableEvent : UiEventBase<Action<bool>>
{
    public void Invoke(bool available) => InvokeEach(l => l(available));
}

/// <summary>The drop-down of the account's groups: the default group first, then the others by name.</summary>
public sealed class PlayerGroupList : Component
{
    public Dropdown? groupsDropdown;
    public bool hideEmptyGroups;
    public bool hideIfNoGroups = true;
    public PlayerGroupChangedEvent onPlayerGroupChanged = new();
    public PlayerGroupsAvailableEvent onPlayerGroupsAvailable = new();
    /// <summary>
    /// Parallel to the drop-down options: index 0 is the default group, and both lists must grow
    /// together.
    /// </summary>
    public List<long> groupIDs = [];

    protected override void OnCopied(IReferenceMap map)
    {
        groupsDropdown = map.Map(groupsDropdown);
        // New events keep a copy from calling the listeners wired to its source.
        onPlayerGroupChanged = new();
        onPlayerGroupsAvailable = new();
        groupIDs = [];
    }

    protected override void OnCreated() => groupsDropdown?.OnValueChanged.AddListener(GroupChanged);

    protected override void OnActivated() => PopulateList();

    public void SetHideIfNoGroups(bool hide) => hideIfNoGroups = hide;

    public void PopulateList()
    {
        var user = UserHandler.Instance.CurrentUser;
        if (hideIfNoGroups && user.HasOnlySpecialGroups())
        {
            Log.Info("User doesn't have multiple groups, hiding group selection. Current group: " + user.CurrentGroup.groupName);
            SceneObject.SetActive(false);
            return;
        }
        // Brings back a list that an earlier call hid.
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        var names = new List<string> { Localization.Get("playerGroups_defaultGroupName") };
        groupIDs = [PlayerGroup.DEFAULT_GROUP_ID];
        var groups = user.GetAllChoosablePlayerGroups().OrderBy(g => g.groupName, StringComparer.CurrentCulture).ToList();
        // Done before the loop, because IsPlayerAvailable relies on PlayerManager's archive data.
        if (hideEmptyGroups)
        {
            user.LoadArchivedGroup();
            PlayerManager.ResetArchivedList();
        }
        var selected = 0;
        foreach (var group in groups)
        {
            if (group.IsSpecial)
                continue;
            if (hideEmptyGroups)
            {
                if (group.Count == 0)
                    continue;
                // Skips a group whose members are all archived: with four members, four archived
                // ones hide it, while three leave it listed.
                if (group.PlayerIDs.Count(id => !IsPlayerAvailable(id)) >= group.Count)
                {
                    // The current group is about to vanish from the list, so the default group
                    // takes over, which matches selected staying at 0.
                    if (user.CurrentGroup.groupID == group.groupID)
                        user.CurrentGroup = user.LoadDefaultGroup();
                    continue;
                }
            }
            // The count before adding is the index the name will get; the first group after the
            // default one gets 1.
            if (group.groupID == user.CurrentGroup.groupID)
                selected = names.Count;
            names.Add(group.groupName);
            groupIDs.Add(group.groupID);
        }
        if (groupsDropdown != null)
        {
            groupsDropdown.ClearOptions();
            groupsDropdown.AddOptions(names);
            // Set without notification, so that refilling the list does not count as a choice by
            // the user.
            groupsDropdown.SetValueWithoutNotify(selected);
            groupsDropdown.RefreshShownValue();
        }
        onPlayerGroupsAvailable.Invoke(SceneObject.ActiveSelf);
    }

    public void GroupChanged(int newVal)
    {
        // Guards the lookup against an index that has no id, such as a negative one.
        if (newVal < 0 || newVal >= groupIDs.Count)
            return;
        var id = groupIDs[newVal];
        // Choosing the current group again causes no reload, save or event.
        if (id == UserHandler.Instance.CurrentUser.CurrentGroup.groupID)
            return;
        try
        {
            ReloadPlayerGroup(id);
        }
        catch (ArgumentException e)
        {
            // The current group stays, and the drop-down shows it again.
            Log.Exception(e, "Group not changed");
            PopulateList();
        }
    }

    /// <summary>
    /// Throws ArgumentException when the group cannot be loaded, before anything has changed, which
    /// is why GroupChanged can simply show the old group again. Listeners are called last and so
    /// find the new group already current and saved.
    /// </summary>
    public void ReloadPlayerGroup(long groupID)
    {
        Log.Info("Loading group " + groupID);
        var user = UserHandler.Instance.CurrentUser;
        var group = user.LoadPlayerGroup(groupID) ?? throw new ArgumentException("User does not have rights to group " + groupID);
        user.CurrentGroup = group;
        UserHandler.Instance.SaveToFile();
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Current group: {0} ({1})", group.groupName, group.Count));
        onPlayerGroupChanged.Invoke(groupID);
    }

    public static bool IsPlayerAvailable(long playerId) => !PlayerManager.IsArchived(playerId);

    /// <summary>
    /// Blocks switching groups while any of the three servers is processing.
    /// </summary>
    protected override void OnFrame() =>
        groupsDropdown?.Interactable = !(AuthServer.InstanceProcessing || GameServer.InstanceProcessing || LogServer.InstanceProcessing);
}
