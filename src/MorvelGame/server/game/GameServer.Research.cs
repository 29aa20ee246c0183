using System.Globalization;
using System.Text;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.server;

// Mini logs, research codes and ids, and the account settings kept on the server.
public sealed partial class GameServer
{
    public const int MINILOG_BATCH_BYTES = 27_000;
    public const int MINILOG_DOWNLOAD_BATCH = 100;
    public const int MINILOG_MAX_BATCHES = 5;
    public const string RESEARCH_IDS_FILE_VARIABLE = "MORVELGAME_RESEARCH_IDS_FILE";

    public delegate void GetResearchCodesCallback(MorvelStatusCode result, List<string>? researchCodes);
    public delegate void getPlayerIDsResearchCallback(MorvelStatusCode result, HashSet<long> players, bool fetchedUserOwnPlayersOnly);
    public delegate void getUserSettingsCallback(MorvelStatusCode result, byte[]? data);
    public delegate void setUserSettingsCallback(MorvelStatusCode result);

    public void SendMinilogs(Player player, SendLogsCallback? callback)
    {
        Engine.Core.Log.Info("SendMinilogs " + player.playerID);
        var files = new HashSet<FileInfo>(FileInfoByPath.Instance);
        player.MiniLogs.GetUnsynchedMiniLogFiles(files);
        SendLogs(MorvelServerCommands.SEND_MINILOGS, files, callback, player, MiniLogs.UNSYNCHED_MINILOGS_DIR, MiniLogs.SYNCHED_MINILOGS_DIR,
            true, CurrentUser, null, MINILOG_BATCH_BYTES);
    }

    public override void GetLogs(Player player, string? cursor, GetLogsCallback callback, Action<core.ProgressUpdate>? minilogDownloadUpdate)
    {
        if (cursor != null && player.LatestDownloadedMinilog >= player.LatestMinilogOnServer && player.LatestMinilogOnServer.Ticks > 0)
        {
            Early(() => callback(MorvelStatusCode.NoNeedToDownloadLogs, player, null));
            return;
        }
        var newLogs = new List<FileInfo>();
        GetLogsInternal(player, newLogs, cursor, (status, p, newCursor) =>
        {
            p.MiniLogs.NewLogsLoaded(newLogs);
            callback(status, p, newCursor);
        }, minilogDownloadUpdate, MINILOG_DOWNLOAD_BATCH, MorvelServerCommands.GET_MINILOGS, true,
            Storage.GetPlayerGameDir(player.playerID, MiniLogs.SYNCHED_MINILOGS_DIR), null, 0, MINILOG_MAX_BATCHES);
    }

    public void GetResearchCodes(List<long> playerIDs, GetResearchCodesCallback callback)
    {
        DebugLog("Fetching research codes from server");
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.FETCH_RESEARCH_CODES, user);
        foreach (var id in playerIDs)
            packet.AddParameter(id);
        Exchange(user, packet, true, true, (reply, status) =>
        {
            if (status != MorvelStatusCode.OK)
            {
                if (reply.HasMoreParameters)
                    Engine.Core.Log.Error("GetResearchCodes error: " + status + ", " + reply.GetNextParameter<string>());
                return () => callback(status, null);
            }
            var codes = new List<string>();
            while (reply.HasMoreParameters)
                codes.Add(reply.GetNextParameter<string>());
            return () => callback(MorvelStatusCode.OK, codes);
        }, failure => () => callback(failure, null));
    }

    /// <summary>The research id file of this edition in the cache folder, unless the deployment names another.</summary>
    public static FileInfo DefaultResearchIDsFile()
    {
        var configured = Environment.GetEnvironmentVariable(RESEARCH_IDS_FILE_VARIABLE);
        if (!string.IsNullOrEmpty(configured))
            return new FileInfo(configured);
        return new FileInfo(Path.Combine(Storage.TemporaryCachePath, "playerids_" + GameConstants.GAME_ID + ".txt"));
    }

    /// <summary>Collects every research player id page by page on this thread and keeps them in the research file.</summary>
    public void getPlayerIDsResearch(getPlayerIDsResearchCallback callback, FileInfo? playerIDDataFile)
    {
        var file = playerIDDataFile ?? DefaultResearchIDsFile();
        var known = new HashSet<long>();
        string cursor = string.Empty;
        try
        {
            if (file.Exists)
            {
                var lines = File.ReadAllLines(file.FullName, Encoding.UTF8);
                if (lines.Length > 0)
                    cursor = lines[0].Trim();
                foreach (var line in lines.Skip(1))
                    if (long.TryParse(line.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
                        known.Add(id);
                Engine.Core.Log.Info("Read " + known.Count + " known IDs");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Exception(e, "Could not read the research id file " + file.FullName);
        }
        getPlayerIDsResearchInternal(callback, file, cursor, known);
    }

    private void getPlayerIDsResearchInternal(getPlayerIDsResearchCallback callback, FileInfo file, string cursor, HashSet<long> known)
    {
        while (true)
        {
            var user = CurrentUser;
            var packet = Request(MorvelServerCommands.GET_PLAYER_IDS_RESEARCH, user);
            packet.AddParameter(cursor);
            (MorvelStatusCode status, long[] ids, string next)? page = null;
            MorvelStatusCode sendStatus = MorvelStatusCode.NoConnection;
            Send(user, packet, (reply, status) =>
            {
                sendStatus = status;
                if (reply == null || status != MorvelStatusCode.OK)
                {
                    page = (status, [], cursor);
                    return;
                }
                // The whole page is read before any id is kept, so a bad page adds none.
                page = DecodeOrFail<(MorvelStatusCode, long[], string)?>(MorvelServerCommands.GET_PLAYER_IDS_RESEARCH, () =>
                {
                    var ids = new long[reply.GetCount("research ids", 1)];
                    for (int i = 0; i < ids.Length; i++)
                        ids[i] = reply.GetNextParameter<long>();
                    return (status, ids, reply.GetNextParameter<string>());
                }, () => (MorvelStatusCode.BadReply, [], cursor));
            }, REQUEST_TIMEOUT, 0, true);
            var (result, pageIDs, nextCursor) = page ?? (sendStatus, [], cursor);
            known.UnionWith(pageIDs);
            int got = pageIDs.Length;
            if (result == MorvelStatusCode.InsufficientRights)
            {
                Engine.Core.Log.Info("Trying to fetch own players..");
                FetchOwnPlayersForResearch(callback, file, cursor, known);
                return;
            }
            if (result != MorvelStatusCode.OK)
            {
                Engine.Core.Log.Error("Could not fetch player ids: " + result);
                Early(() => callback(result, known, false));
                return;
            }
            if (got <= 0)
            {
                WritePlayerKnownIDsFile(nextCursor, known, file);
                Early(() => callback(MorvelStatusCode.OK, known, false));
                return;
            }
            Engine.Core.Log.Info("Got " + got + " IDs");
            if (nextCursor == cursor)
            {
                Engine.Core.Log.Error("Research paging: server repeated cursor");
                Early(() => callback(MorvelStatusCode.UnknownFailure, known, false));
                return;
            }
            cursor = nextCursor;
        }
    }

    private void FetchOwnPlayersForResearch(getPlayerIDsResearchCallback callback, FileInfo file, string cursor, HashSet<long> known)
    {
        GetGroupsAndPlayers((status, _, players, _) =>
        {
            if (status != MorvelStatusCode.OK)
            {
                Engine.Core.Log.Error("Failed to fetch players: " + status);
                callback(status, known, true);
                return;
            }
            foreach (var player in players ?? [])
            {
                Engine.Core.Log.Info(" - got player ID " + player.playerID);
                known.Add(player.playerID);
            }
            WritePlayerKnownIDsFile(cursor, known, file);
            var user = CurrentUser;
            if (user.PlayerToken is { } token && token.HasPlayerIDs())
            {
                callback(MorvelStatusCode.OK, known, true);
                return;
            }
            Engine.Core.Log.Info("Need to fetch player token..");
            // The token exchange goes to the game worker rather than blocking the main thread.
            QueueNetworkCall(() => GetPlayerToken(user, (tokenStatus, _) =>
            {
                if (tokenStatus == MorvelStatusCode.OK)
                    Engine.Core.Log.Info("Player token fetched.");
                else
                    Engine.Core.Log.Error("Could not get user token, cannot get the logs: " + tokenStatus);
                PostToMainThread(() => callback(tokenStatus, known, true));
            }), NORMAL_PRIORITY);
        });
    }

    public static void WritePlayerKnownIDsFile(string cursor, HashSet<long> knownIDs, FileInfo? playerIDDataFile)
    {
        if (playerIDDataFile is null)
            return;
        try
        {
            Directory.CreateDirectory(playerIDDataFile.DirectoryName!);
            var text = new StringBuilder(cursor).Append('\n');
            foreach (var id in knownIDs)
                text.Append(id.ToString(CultureInfo.InvariantCulture)).Append('\n');
            File.WriteAllText(playerIDDataFile.FullName, text.ToString(), new UTF8Encoding(false));
            Engine.Core.Log.Info("playerIDDataFile written to " + playerIDDataFile.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Exception(e, "Could not write the research id file " + playerIDDataFile.FullName);
        }
    }

    public void GetUserSettings(User user, getUserSettingsCallback callback)
    {
        var packet = Request(MorvelServerCommands.GET_GAME_SETTINGS, user);
        Exchange(user, packet, false, true, (reply, status) =>
        {
            if (status != MorvelStatusCode.OK)
            {
                Engine.Core.Log.Warning("Could not fetch user settings: " + status);
                return () => callback(status, null);
            }
            var data = reply.GetNextParameter<byte[]>();
            return () => callback(MorvelStatusCode.OK, data);
        }, failure => () => callback(failure, null));
    }

    public void SetUserSettings(User user, byte[] data, setUserSettingsCallback callback)
    {
        var packet = Request(MorvelServerCommands.SET_GAME_SETTINGS, user);
        packet.AddParameter(data);
        Exchange(user, packet, false, false, (_, status) =>
        {
            if (status == MorvelStatusCode.TooMuchData)
                Engine.Core.Log.Error("Too much user settings data! " + data.Length);
            else if (status != MorvelStatusCode.OK)
                Engine.Core.Log.Warning("Could not send user settings: " + status);
            return () => callback(status);
        }, failure => () => callback(failure));
    }
}
