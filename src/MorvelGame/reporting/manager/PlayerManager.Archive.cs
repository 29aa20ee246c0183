/*
 * Keeps the account's list of archived player ids in step with its archived group, and carries out
 * the bulk actions on the selected cards. An archive, restore or delete gathers the cards into
 * elementsBeingProcessed, changes archivedPlayerIDs, calls SaveArchivedPlayers and starts
 * ArchiveAnimationRoutine, which removes the cards and ends the operation. currentlyArchiving is
 * true from the change until that routine finishes and blocks a second archive or delete
 * meanwhile. Deleting groups uses the same card list but ends in RemoveGroupsCallback, which
 * counts server replies against its length. Sharing, assigning and renaming hand the selection to
 * a dialog.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.reporting;

// The archive list of the account, and the housekeeping of the selected cards: archive, restore, delete and the groups.
public sealed partial class PlayerManager
{
    /// <summary>
    /// Tied to the fade step in ArchiveAnimationRoutine: alpha drops by 4 per second, so a card at
    /// 1 needs 1 / 4 = 0.25 seconds. Change both together, or cards vanish half faded or linger
    /// invisible.
    /// </summary>
    public const float ARCHIVE_FADE_SECONDS = 0.25f;
    public const string MIGRATED_SUFFIX = ".migrated";

    /// <summary>The server calls of the housekeeping; tests put a fake in.</summary>
    private static readonly StaticSlot<IPlayerManagerServer> ServerSlot = new(() => new PlayerManagerServer());
    public static IPlayerManagerServer Server { get => ServerSlot.Value; set => ServerSlot.Value = value; }

    /// <summary>Whether the current account archived the player; the list is read on first use.</summary>
    public static bool IsArchived(long playerID)
    {
        // Null means not read yet, while an empty list means read with nobody archived.
        // ReadArchivedPlayers assigns the field before it does anything else, so it is set by the
        // return below.
        if (archivedPlayerIDs == null)
            ReadArchivedPlayers();
        return archivedPlayerIDs!.Contains(playerID);
    }

    /// <summary>The next <see cref="IsArchived"/> reads the list again (a change of account is picked up).</summary>
    public static void ResetArchivedList() => archivedPlayerIDs = null;

    /// <summary>
    /// Takes the ids from the archived group without duplicates, so 5, 5, 7 becomes 5, 7. When the
    /// group yields none, the legacy file is tried and its ids are moved into the group.
    /// </summary>
    public static void ReadArchivedPlayers()
    {
        var list = new List<long>();
        // The field and the local share one list from here on, so ids added from the legacy file
        // are already in the field when SaveArchivedPlayers reads it.
        archivedPlayerIDs = list;
        archivedPlayersGroup = CurrentUser.LoadArchivedGroup();
        foreach (var id in archivedPlayersGroup.PlayerIDs)
            if (!list.Contains(id))
                list.Add(id);
        if (list.Count > 0)
            return;
        // Null stands for no file as well as a failed read. In both cases nothing is saved or
        // renamed, so a file that failed is tried again at the next read.
        var legacy = ReadArchivedPlayersOld(list);
        if (list.Count == 0 || legacy == null)
            return;
        // Saving comes before the rename: if it throws, the file still has its old name and the
        // ids can be read again.
        SaveArchivedPlayers();
        // Written into the group now: the file stays for reference but is never read again.
        try
        {
            // The legacy file is looked up whenever the group is empty. Under its old name it
            // would bring the old ids back once the last archived player had been restored.
            legacy.MoveTo(legacy.FullName + MIGRATED_SUFFIX, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not set the legacy archive file " + legacy.FullName + " aside: " + e.Message);
        }
    }

    /// <summary>The legacy "ArchivedPlayers" file's ids (one per line, other lines ignored) added to <paramref name="list"/>; the file, when there is one.</summary>
    public static FileInfo? ReadArchivedPlayersOld(List<long> list)
    {
        FileInfo file;
        try
        {
            // Missing storage is raised as an IOException so that the handler below logs it and
            // the method returns null, as for an unreadable file.
            file = (DataStorage.Instance ?? throw new IOException("DataStorage is not initialized")).GetUserGameFile(CurrentUser.UserID, archivedPlayersFileName);
            if (!file.Exists)
                return null;
            // " 42 " gives 42 and "-3" is accepted, while "abc", "1,000" and blank lines are
            // skipped.
            foreach (var line in FileOperations.ReadTextLines(file, true))
                if (long.TryParse(line.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) && !list.Contains(id))
                    list.Add(id);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read the archived players file: " + e.Message);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Reading the archived players file failed");
        }
        return null;
    }

    /// <summary>Brings the archived group in line with the list; only a change is saved and, for an online account, sent.</summary>
    public static void SaveArchivedPlayers()
    {
        // The list must have been read before this call: null counts as empty, and the first loop
        // then takes every id out of the group.
        var list = archivedPlayerIDs ?? [];
        var user = CurrentUser;
        var group = archivedPlayersGroup = user.LoadArchivedGroup();
        bool changed = false;
        // Runs backwards so that a removal does not shift the entries still to be visited. With 4,
        // 7, 9 and 7 removed at index 1, the next index, 0, still holds 4.
        for (int i = group.PlayerIDs.Count - 1; i >= 0; i--)
        {
            if (list.Contains(group.PlayerIDs[i]))
                continue;
            group.RemovePlayer(group.PlayerIDs[i]);
            changed = true;
        }
        foreach (var id in list)
        {
            if (group.ContainsPlayerID(id))
                continue;
            group.PlayerIDs.Add(id);
            changed = true;
        }
        if (!changed)
            return;
        // The file is written before the server is called, so a failed update, which is merely
        // logged, leaves the change on disk.
        group.SaveToFile();
        if (!user.IsLocal)
            Server.UpdatePlayerGroup(group, (status, _) =>
            {
                if (status != MorvelStatusCode.OK)
                    Log.Error("Failed to update archived players group on the server: " + status);
            });
    }

    /// <summary>Archives the selected players after a yes, or on the archive tab restores them at once.</summary>
    public void ArchiveSelectedPlayers()
    {
        // A running fade clears elementsBeingProcessed when it ends, so a new selection gathered
        // now would be lost.
        if (currentlyArchiving)
            return;
        GetSelectedElements(elementsBeingProcessed);
        if (elementsBeingProcessed.Count == 0)
            return;
        if (showingArchivedPlayers)
        {
            UnArchivePlayers();
            CurrentMode = PlayerManagerMode.Normal;
            return;
        }
        // The answer arrives later and ArchivePlayers then reads elementsBeingProcessed as it
        // stands, not a copy, so nothing may refill that list while the dialog is open.
        Confirm("playerManager_confirmPlayerArchiveTitle", "playerManager_confirmPlayerArchiveQuestion", () =>
        {
            ArchivePlayers();
            CurrentMode = PlayerManagerMode.Normal;
        });
    }

    /// <summary>
    /// Expects elementsBeingProcessed to be filled. Ids already listed are not added twice, and
    /// passing true refreshes the archived count card once the fade is over.
    /// </summary>
    public void ArchivePlayers()
    {
        DataSender.ForcePlayersReload();
        currentlyArchiving = true;
        var list = archivedPlayerIDs ??= [];
        foreach (var card in elementsBeingProcessed)
            if (!list.Contains(card.playerID))
                list.Add(card.playerID);
        SaveArchivedPlayers();
        StartRoutine(ArchiveAnimationRoutine(true));
    }

    /// <summary>
    /// The reverse of ArchivePlayers on the same gathered cards; passing false leaves the archived
    /// count card as it is.
    /// </summary>
    public void UnArchivePlayers()
    {
        DataSender.ForcePlayersReload();
        currentlyArchiving = true;
        foreach (var card in elementsBeingProcessed)
            archivedPlayerIDs?.Remove(card.playerID);
        SaveArchivedPlayers();
        StartRoutine(ArchiveAnimationRoutine(false));
    }

    /// <summary>Deletes the selected archived players after a yes: every file of theirs, in every group of the account.</summary>
    public void DestroySelectedPlayers()
    {
        if (currentlyArchiving)
            return;
        GetSelectedElements(elementsBeingProcessed);
        if (elementsBeingProcessed.Count == 0)
            return;
        Confirm("playerManager_confirmPlayerDestroyTitle", "playerManager_confirmPlayerDestroyQuestion", () =>
        {
            Log.Info("Deleting " + elementsBeingProcessed.Count + " selected players");
            currentlyArchiving = true;
            // The players are collected now because the routine destroys the cards and clears the
            // list before it runs DeletePlayers. Cards without a player drop out here.
            var players = elementsBeingProcessed.Select(c => c.playerRef).OfType<Player>().ToList();
            foreach (var card in elementsBeingProcessed)
                archivedPlayerIDs?.Remove(card.playerID);
            SaveArchivedPlayers();
            StartRoutine(ArchiveAnimationRoutine(false, () => DeletePlayers(players)));
        });
    }

    /// <summary>
    /// Deletes each player's whole folder and takes it out of every group of the account (saved); an online account
    /// also sends each group that listed it, so a later synchronisation does not bring the child back.
    /// </summary>
    private static void DeletePlayers(List<Player> players)
    {
        var user = CurrentUser;
        foreach (var player in players)
        {
            // Evaluated before the deletion, which takes the player out of the groups and would
            // leave nothing to find. The archived group is left out because SaveArchivedPlayers
            // has already dealt with it. Distinct removes the current group when it appears twice.
            var listing = user.GetAllPlayerGroups().Append(user.CurrentGroup)
                .Where(g => !g.IsArchived && g.ContainsPlayerID(player.playerID)).Distinct().ToList();
            PlayerHandler.DeletePlayer(player);
            if (user.IsLocal)
                continue;
            // One call per player and group: two players who are both in three groups make six
            // calls.
            foreach (var group in listing)
                Server.UpdatePlayerGroup(group, (status, sent) =>
                {
                    if (status != MorvelStatusCode.OK)
                        Log.Error("Failed to send player group " + sent.groupName + "," + sent.groupID + " after deleting a player: " + status);
                });
        }
    }

    /// <summary>Fades the processed cards out over a quarter second of game time, then takes them off the list.</summary>
    public IEnumerator ArchiveAnimationRoutine(bool refreshArchivedCount, Action? afterFade = null)
    {
        // A copy, because the routine spans several frames and the shared list may change between
        // them. A card may also be destroyed meanwhile, hence the repeated IsAlive checks.
        var cards = elementsBeingProcessed.ToList();
        foreach (var card in cards)
        {
            if (!card.IsAlive())
                continue;
            if (card.CardButton is { } button)
            {
                button.Interactable = false;
                button.Enabled = false;
            }
            card.selectionToggle?.Interactable = false;
        }
        float elapsed = 0f;
        // Fades at least once, then adds the time of the frame that follows each yield. With
        // frames of 0.1 seconds, elapsed reaches 0.1, 0.2 and 0.3, so the body runs three times.
        do
        {
            foreach (var card in cards)
                if (card.IsAlive() && card.canvasGroup.Alpha > 0f)
                    card.canvasGroup.Alpha -= 4f * Time.DeltaTime;
            yield return null;
            elapsed += Time.DeltaTime;
        }
        while (elapsed < ARCHIVE_FADE_SECONDS);
        foreach (var card in cards)
        {
            if (card.IsAlive())
                card.SceneObject.DestroyNow();
            // Done for dead cards too, so that playerElements keeps no reference to a destroyed
            // card.
            playerElements.Remove(card);
        }
        // The list and the flag are reset before afterFade runs, so an exception during the
        // deletion does not leave archiving blocked.
        elementsBeingProcessed.Clear();
        currentlyArchiving = false;
        if (refreshArchivedCount)
            UpdateArchivedPlayersInfoCard();
        afterFade?.Invoke();
    }

    /// <summary>
    /// Runs the action on a yes. On a no, or without a MenuManager, nothing happens and the
    /// gathered cards stay in their list.
    /// </summary>
    private static void Confirm(string titleKey, string questionKey, Action yes) =>
        MenuManager.Instance?.ShowConfirmDialog(Localization.Get(titleKey), Localization.Get(questionKey), answer =>
        {
            if (answer)
                yes();
        });

    public void CreateNewPlayerGroup() => MenuManager.Instance?.SwitchMenu(MenuManager.NEW_PLAYERGROUP_DIALOG, menu =>
    {
        if (menu.GetComponent<CreatePlayerGroup>() is not { } dialog)
            return;
        dialog.dialogPurpose = CreatePlayerGroup.DialogPurpose.CreateNewGroup;
        dialog.OnGroupUpdated = GroupUpdated;
    });

    /// <summary>Renames the one selected group; with any other number selected nothing opens.</summary>
    public void RenamePlayerGroup()
    {
        var selected = new List<PlayerManagerElement>();
        GetSelectedElements(selected);
        if (selected.Count != 1 || selected[0].groupRef is not { } group)
            return;
        // The shared list is replaced after the checks, so a refused rename leaves it untouched.
        elementsBeingProcessed = selected;
        MenuManager.Instance?.SwitchMenu(MenuManager.NEW_PLAYERGROUP_DIALOG, menu =>
        {
            if (menu.GetComponent<CreatePlayerGroup>() is not { } dialog)
                return;
            dialog.dialogPurpose = CreatePlayerGroup.DialogPurpose.RenameGroup;
            dialog.GroupToRename = group;
            dialog.OnGroupUpdated = GroupUpdated;
        });
    }

    /// <summary>
    /// Called by the create and rename dialogs through OnGroupUpdated. The group list is refilled
    /// on any tab, the tab contents redrawn just when the groups tab is showing.
    /// </summary>
    private void GroupUpdated()
    {
        DataSender.ForcePlayersReload();
        playerGroupList?.PopulateList();
        if (currentTab == PlayerManagerTab.GroupsTab)
            ShowTabContents(PlayerManagerTab.GroupsTab);
    }

    public void ConfirmDeleteGroups()
    {
        if (CountSelectedPlayers() < 1)
            return;
        Confirm("playerGroups_removeGroup", "playerGroups_confirmRemoveGroup", PerformDeleteGroups);
    }

    /// <summary>
    /// Gathers the selection afresh, sends one removal per group and leaves the rest to
    /// RemoveGroupsCallback, which closes the progress dialog after the last reply.
    /// </summary>
    public void PerformDeleteGroups()
    {
        ProgressDialogUI.ShowProgressDialog(Localization.Get("playerGroups_progressUpdatingGroups"), true, false);
        elementsProcessed = 0;
        elementsProcessedWithErrors = 0;
        GetSelectedElements(elementsBeingProcessed);
        // The list length is the number of replies awaited. A card without a group would never get
        // one, and the progress dialog would stay open.
        elementsBeingProcessed.RemoveAll(card => card.groupRef == null);
        if (elementsBeingProcessed.Count == 0)
        {
            ProgressDialogUI.CloseProgressDialog();
            return;
        }
        // Loops over a copy because the last reply clears the list, which would break the
        // enumeration if it came during the loop.
        foreach (var card in elementsBeingProcessed.ToList())
            Server.RemovePlayerGroup(card.groupRef!, RemoveGroupsCallback);
    }

    /// <summary>Counts one reply; after the last one the current group is reloaded (or the default made current) and the tab redrawn.</summary>
    public void RemoveGroupsCallback(MorvelStatusCode status, PlayerGroup group)
    {
        // Ignores replies that come after the manager is gone or that match no card of this batch.
        // The id is compared as well, since the reply may carry another object for the same group.
        if (!this.IsAlive() || !elementsBeingProcessed.Any(card => card.groupRef == group || card.groupRef?.groupID == group.groupID))
            return;
        DataSender.ForcePlayersReload();
        // Failures count as replies too: with three groups and one failure this reaches 3 and the
        // error count 1, so the batch still finishes.
        elementsProcessed++;
        if (status == MorvelStatusCode.OK)
            Log.Info(" - Removed group " + group.groupName + ", " + elementsProcessed + "/" + elementsBeingProcessed.Count);
        else
        {
            Log.Error("Failed to remove player group " + group.groupName + "," + group.groupID + " on the server: " + status);
            elementsProcessedWithErrors++;
        }
        if (elementsProcessed < elementsBeingProcessed.Count)
            return;
        ProgressDialogUI.CloseProgressDialog();
        Log.Info("All selected groups removed, errors: " + elementsProcessedWithErrors);
        var user = CurrentUser;
        // The current group may be among those removed; when it can no longer be loaded, the
        // default group takes its place.
        var current = user.LoadPlayerGroup(user.CurrentGroup.groupID) ?? user.LoadDefaultGroup();
        user.CurrentGroup = current;
        OnPlayerGroupChanged(current.groupID);
        playerGroupList?.PopulateList();
        if (elementsProcessedWithErrors > 0)
            MenuManager.Instance?.ShowErrorDialog(Localization.Get("playerGroups_error"), Localization.Get("playerGroups_errorUpdatingGroups"), null);
        // Cleared last because the matching and the count above need the list. A repeated reply
        // then matches nothing and is ignored.
        elementsBeingProcessed.Clear();
    }

    /// <summary>
    /// Uses a list of its own, so the dialog's selection does not disturb elementsBeingProcessed.
    /// The ids are read from the cards when the menu opens.
    /// </summary>
    public void OpenPlayerGroupAssignmentDialog()
    {
        var selected = new List<PlayerManagerElement>();
        GetSelectedElements(selected);
        if (selected.Count == 0)
            return;
        MenuManager.Instance?.SwitchMenu(MenuManager.PLAYER_GROUP_ASSIGN_DIALOG, menu =>
        {
            DataSender.ForcePlayersReload();
            if (menu.GetComponent<PlayerGroupAssignDialog>() is not { } dialog)
                return;
            dialog.SelectedPlayers = [.. selected.Select(c => c.playerID)];
            dialog.ShowDefaultGroup = false;
            dialog.Manager = this;
            dialog.DialogPurpose = PlayerGroupAssignDialog.GroupDialogType.PlayerGroupAssignment;
        });
    }

    public void OpenPlayerSharingDialog()
    {
        var selected = new List<PlayerManagerElement>();
        GetSelectedElements(selected);
        if (selected.Count > 0)
            OpenShareDialog(selected, SharePlayersDialog.ShareDialogType.SharePlayers);
    }

    public void OpenGroupSharingDialog()
    {
        GetSelectedElements(elementsBeingProcessed);
        if (elementsBeingProcessed.Count > 0)
            OpenShareDialog(elementsBeingProcessed, SharePlayersDialog.ShareDialogType.SharePlayerGroups);
    }

    private static void OpenShareDialog(List<PlayerManagerElement> cards, SharePlayersDialog.ShareDialogType purpose)
    {
        // The ids are copied before the menu opens, so later changes to the list, which may be the
        // shared one, do not reach the dialog. Both purposes take them from playerID.
        var ids = cards.Select(c => c.playerID).ToList();
        MenuManager.Instance?.SwitchMenu(MenuManager.SHARE_PLAYERS_DIALOG, menu =>
        {
            if (menu.GetComponent<SharePlayersDialog>() is not { } dialog)
                return;
            dialog.SelectedIDs = ids;
            dialog.DialogPurpose = purpose;
        });
    }
}

/// <summary>The player manager's group calls on the game server, queued at priority 10; replies come back on the main thread.</summary>
public interface IPlayerManagerServer
{
    void UpdatePlayerGroup(PlayerGroup group, GameServer.UpdatePlayerGroupCallback callback);

    /// <summary>
    /// An implementation must call back once for every request, failures included, because
    /// RemoveGroupsCallback counts replies to know when the batch is done.
    /// </summary>
    void RemovePlayerGroup(PlayerGroup group, GameServer.RemovePlayerGroupCallback callback);
}

/// <summary>
/// Hands each call to the account server's queue together with a fallback that answers NoConnection
/// with the same group, so callers handle a missing connection like any other failed status.
/// </summary>
public sealed class PlayerManagerServer : IPlayerManagerServer
{
    public void UpdatePlayerGroup(PlayerGroup group, GameServer.UpdatePlayerGroupCallback callback) =>
        GameAccountServer.Queue(server => server.UpdatePlayerGroup(group, callback), () => callback(MorvelStatusCode.NoConnection, group));

    public void RemovePlayerGroup(PlayerGroup group, GameServer.RemovePlayerGroupCallback callback) =>
        GameAccountServer.Queue(server => server.RemovePlayerGroup(group, callback), () => callback(MorvelStatusCode.NoConnection, group));
}
