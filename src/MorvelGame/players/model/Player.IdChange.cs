using System.Globalization;
using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

// Moving everything the device holds for a player from one ID to another: folder, IDs inside the files,
// waiting play logs, record, cache entry and group files.
public sealed partial class Player
{
    public static void ChangePlayerID(Player player, long oldPlayerID, long newPlayerID, string? oldResearchCode, string? newResearchCode) =>
        player.ChangePlayerID(oldPlayerID, newPlayerID, oldResearchCode, newResearchCode);

    /// <summary>
    /// All or nothing where it matters: an existing folder for the new ID or a group file that cannot be read
    /// stops the change with an exception before anything has moved. Single files that fail later are logged
    /// and keep the old ID inside.
    /// </summary>
    public void ChangePlayerID(long oldPlayerID, long newPlayerID, string? oldResearchCode, string? newResearchCode)
    {
        var oldDir = Storage.GetPlayerDir(oldPlayerID);
        var newDir = Storage.GetPlayerDir(newPlayerID);
        if (newDir.Exists)
            throw new IOException($"Cannot change player ID {oldPlayerID} to {newPlayerID}: {newDir.FullName} already exists");
        var groupUpdates = PlayerGroup.PlanPlayerIDChange(oldPlayerID, newPlayerID);
        // What changed since the last save goes into the folder before it moves: the data is read again from there.
        PlayerDataSaver.Instance?.SaveToDisk();

        if (oldDir.Exists)
        {
            try
            {
                Directory.Move(oldDir.FullName, newDir.FullName);
            }
            catch (Exception e)
            {
                Log.Error("Exception when moving player dir: " + e);
            }
            newDir.Refresh();
            foreach (var gameDir in newDir.Exists ? newDir.EnumerateDirectories() : [])
            {
                if (int.TryParse(gameDir.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    RenumberGameDir(gameDir, oldPlayerID, newPlayerID, oldResearchCode, newResearchCode);
                else
                    Log.Info(gameDir.FullName + " is not a proper player game folder");
            }
        }

        MiniLogs.PlayerID = newPlayerID;
        localPlayerID = oldPlayerID < 0 ? oldPlayerID : 0;
        playerID = newPlayerID;
        PlayerHandler.SavePlayerToDisk(this);
        PlayerHandler.CachePlayer(this);

        var oldPlayerFile = new FileInfo(Path.Combine(newDir.FullName, PlayerHandler.GetPlayerFileName(oldPlayerID)));
        if (oldPlayerFile.Exists)
            oldPlayerFile.Delete();

        UpdatePlayerIDInGroups(oldPlayerID, newPlayerID, groupUpdates);
    }

    /// <summary>Rewrites every group file listing <paramref name="oldID"/>; a file that cannot be read stops it before any is written.</summary>
    public static void UpdatePlayerIDInGroups(long oldID, long newID) => UpdatePlayerIDInGroups(oldID, newID, PlayerGroup.PlanPlayerIDChange(oldID, newID));

    private static void UpdatePlayerIDInGroups(long oldID, long newID, IReadOnlyList<(FileInfo file, ProtoPlayerGroup group)> updates)
    {
        foreach (var (file, group) in updates)
            PlayerGroup.WriteGroupFile(file, group);
        PlayerGroup.ReplaceCachedPlayerID(oldID, newID);
        UserHandler.Instance.CurrentUser.ResetCurrentPlayerGroup();
    }

    private void RenumberGameDir(DirectoryInfo gameDir, long oldPlayerID, long newPlayerID, string? oldResearchCode, string? newResearchCode)
    {
        foreach (var subDir in gameDir.EnumerateDirectories())
        {
            try
            {
                switch (subDir.Name)
                {
                    case DataStorage.LOGS_DIR_SYNCHED:
                    case MiniLogs.SYNCHED_MINILOGS_DIR:
                    case MiniLogs.UNSYNCHED_MINILOGS_DIR:
                        break;
                    case DataStorage.LOGS_DIR_UNSYNCHED:
                        GameLog.ChangePlayerIDInFolder(subDir, oldPlayerID, newPlayerID, oldResearchCode, newResearchCode);
                        break;
                    default:
                        Log.Error("Unhandled player game directory " + subDir.FullName);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error("Error processing player game dir " + subDir.FullName + " " + e);
            }
        }

        foreach (var file in gameDir.EnumerateFiles())
        {
            try
            {
                RenumberGameFile(file, oldPlayerID, newPlayerID);
            }
            catch (DiskFullException e) when (e.handled)
            {
                Log.Error("Disk full - player ID change failed");
            }
            catch (DiskFullException e)
            {
                Log.Exception(e);
                Ostrel.OstrelInstance?.DiskSpaceWarning();
            }
            catch (Exception e)
            {
                Log.Error("Error processing player game file " + file.FullName + " " + e);
            }
        }
    }

    private static void RenumberGameFile(FileInfo file, long oldPlayerID, long newPlayerID)
    {
        switch (file.Name)
        {
            case PlayerAvatarSettings.FILE_NAME:
                Renumber(PlayerAvatarSettings.LoadFromFile(file), file, oldPlayerID, newPlayerID, FileOperations.DefaultFileFlags);
                break;
            case PlayerProgress.PROGRESS_FILE_NAME:
                var progressStore = PlayerProgress.LoadFromFile(file);
                if (progressStore?.playedLevels is { } history && progressStore.PlayerID == oldPlayerID)
                    history.PlayerID = newPlayerID;
                Renumber(progressStore, file, oldPlayerID, newPlayerID, FileOperations.DefaultFileFlags);
                break;
            case AnalysisData.FILE_NAME:
                Renumber(AnalysisData.LoadFromFile(file), file, oldPlayerID, newPlayerID, FileFlags.Compression);
                break;
            case MiniLogs.MINILOGS_CURSOR_FILE:
            case PlayerHandler.LOGS_CURSOR_FILE:
            case MORVELPOINTS_FILE:
            case AVATAR_THUMBNAIL_FILE:
            case ProgressOverview.OVERVIEW_FILE_NAME:
                break;
            default:
                Log.Error("Unhandled player game file " + file.FullName);
                break;
        }
    }

    /// <summary>Gives the store the new ID and writes it back; another player's record found in the folder is set aside instead.</summary>
    private static void Renumber(ChangeablePlayerData? store, FileInfo file, long oldPlayerID, long newPlayerID, FileFlags flags)
    {
        if (store is null)
            return;
        if (store.PlayerID != oldPlayerID && store.PlayerID != newPlayerID)
        {
            StoreFiles.RefuseForeign(file, store.PlayerID, oldPlayerID);
            return;
        }
        store.PlayerID = newPlayerID;
        FileOperations.WriteBinaryFileAuto(store.Serialize()!, file, flags);
    }
}
