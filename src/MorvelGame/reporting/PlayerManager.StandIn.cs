// Stand-in: what the player selection and the group dialogs use of the player manager and the profile export.
// The progress-reporting subsystem replaces this file; the archived list is read from the account's archived group,
// and export is not in this build.
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.ui;

namespace MorvelGame.reporting;

public static class PlayerManager
{
    private static readonly StaticSlot<HashSet<long>?> archivedSlot = new();
    private static ref HashSet<long>? archived => ref archivedSlot.Value;

    /// <summary>Never verified here: the player manager screen is not in this build.</summary>
    public static bool PasswordVerifiedPriorEntering => false;

    /// <summary>Whether the id is in the current account's archived group (read once, then cached).</summary>
    public static bool IsArchived(long playerID)
    {
        archived ??= [.. UserHandler.Instance.CurrentUser.LoadArchivedGroup().PlayerIDs];
        return archived.Contains(playerID);
    }

    public static void ResetArchivedList() => archived = null;

    public static void OnPlayerGroupChanged(long groupID) => Log.Info("PlayerManager: Switching to player group " + groupID);

    public static void CreateNewPlayerGroup() => MenuManager.Instance?.SwitchMenu(MenuManager.NEW_PLAYERGROUP_DIALOG, menu =>
    {
        if (menu.GetComponent<CreatePlayerGroup>() is { } dialog)
            dialog.dialogPurpose = CreatePlayerGroup.DialogPurpose.CreateNewGroup;
    });
}

public static class ProfileExporter
{
    /// <summary>Profile export is not in this build: it logs that and exports nothing.</summary>
    public static bool ExportProfiles(bool silentExport)
    {
        Log.Warning("Profile export is not in this build; nothing was exported");
        return false;
    }
}
