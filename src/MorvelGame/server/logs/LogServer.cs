/*
 * Sends a player's play logs to the log server and fetches them back, with one current instance
 * held in a static slot. Uploads start in SendPlayerLogs, which queues SendLogs; that needs a
 * player token covering the player and asks GameServer for one when it is missing. Downloads check
 * the player's log dates first and then hand over to GetLogsInternal of the base class, which
 * pages through the bundles. Results reach callers through callbacks, so a return from these
 * methods doesn't mean the transfer is over.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.server;

/// <summary>Client of the log server: a player's play logs go up in batches and come back as bundles.</summary>
public sealed class LogServer : BaseLogServer, ILogServerClient
{
    public const int PROTOCOL_VERSION = 2;
    public const int LOG_BATCH_BYTES = 204_800;
    public const int LOG_DOWNLOAD_BATCH = 400;
    /// <summary>
    /// GetLogsInternal counts from 0 and goes on while the count is below this, so one GetLogs call
    /// covers up to 101 pages; it then reports OK with the cursor to go on from.
    /// </summary>
    public const int LOG_MAX_BATCHES = 100;
    public const string unsynchedFolder = DataStorage.LOGS_DIR_UNSYNCHED;
    public const string synchedFolder = DataStorage.LOGS_DIR_SYNCHED;

    private static readonly StaticSlot<LogServer?> instanceSlot = new();
    private static ref LogServer? instance => ref instanceSlot.Value;

    public static LogServer? Instance => Volatile.Read(ref instance);
    public static bool HasInstance => Instance != null;
    /// <summary>
    /// The instance is read once into a local, so a ShutDown on another thread can't make it null
    /// between the checks.
    /// </summary>
    public static bool ConnectionAvailable => Instance is { } server && CheckConnection.InternetReachable && server.connectionStatus != ServerConnectionStatus.OFFLINE;
    public static bool InstanceProcessing => Instance?.IsProcessing == true;

    public override int ProtocolVersion => PROTOCOL_VERSION;

    public static LogServer CreateNewInstance(LaunchConfig launchConfig) =>
        ReplaceInstance(ref instance, launchConfig, launchConfig.LogServerSettings!, "log");

    /// <summary>
    /// Clears the slot only while it still holds this object, so shutting down a replaced server
    /// leaves its successor in place.
    /// </summary>
    public override void ShutDown() => Interlocked.CompareExchange(ref instance, null, this);

    /// <summary>Queues the upload when the player is registered and has logs waiting; false when nothing was queued.</summary>
    public bool SendPlayerLogs(User user, Player player, bool includeSessionLogs, SendLogsCallback? callback)
    {
        // On false the callback is not called, so the caller must act on the return value.
        if (!player.IsRegistered || !player.HasUnSynchedLogs(includeSessionLogs))
            return false;
        QueueNetworkCall(() => SendLogs(user, player, callback, includeSessionLogs), NORMAL_PRIORITY);
        return true;
    }

    /// <summary>Uploads the play logs with the account's player token, fetching a token first when it does not cover the player.</summary>
    public void SendLogs(User user, Player player, SendLogsCallback? callback, bool includeSessionLogs) =>
        SendLogs(user, player, callback, includeSessionLogs, tokenRefetched: false);

    /// <summary>
    /// A token status after the upload fetches a fresh token and uploads once more; a second one in a row goes to the
    /// caller, so a server that refuses every new token is not asked again and again.
    /// </summary>
    private void SendLogs(User user, Player player, SendLogsCallback? callback, bool includeSessionLogs, bool tokenRefetched)
    {
        if (user.PlayerToken is { } token && token.HasRightsForPlayer(player.playerID))
        {
            // FileInfo compares by reference on its own; the path comparer keeps a file listed
            // twice from being uploaded twice. A null list becomes an empty set.
            var files = new HashSet<FileInfo>(player.GetLocalLogFiles(includeSessionLogs) ?? [], FileInfoByPath.Instance);
            SendLogs(MorvelServerCommands.SEND_LOGS_V2, files, (status, u, p) =>
            {
                // The first token refusal queues another round instead of reaching the callback;
                // with tokenRefetched set, the same status is passed on.
                if ((status is MorvelStatusCode.ExpiredPlayerToken or MorvelStatusCode.InvalidPlayerToken) && !tokenRefetched)
                    QueueNetworkCall(() => SendLogs(user, player, callback, includeSessionLogs, tokenRefetched: true), NORMAL_PRIORITY);
                else
                    callback?.Invoke(status, u, p);
            }, player, unsynchedFolder, synchedFolder, false, UserHandler.Instance.CurrentUser, token, LOG_BATCH_BYTES);
            return;
        }
        var game = GameServer.Instance;
        // Tokens come from the game server, so without one the upload ends as NoConnection, posted
        // to the main thread.
        if (game is null)
        {
            Engine.Core.Log.Warning("Couldn't get player token to send logs of player " + player.playerID + ": no game server");
            if (callback != null)
                PostToMainThread(() => callback(MorvelStatusCode.NoConnection, user, player));
            return;
        }
        game.GetPlayerToken(user, (status, tokenUser) =>
        {
            if (status == MorvelStatusCode.OK && tokenUser.PlayerToken?.HasRightsForPlayer(player.playerID) == true)
            {
                // The token was just checked for this player, so this call takes the upload
                // branch. Passing tokenRefetched on unchanged keeps the limit of one repeat across
                // the fetch.
                SendLogs(tokenUser, player, callback, includeSessionLogs, tokenRefetched);
                return;
            }
            if (status == MorvelStatusCode.OK)
                Engine.Core.Log.Error("Trying to send logs for player " + player.playerID + " but token doesn't have rights for it");
            else
                Engine.Core.Log.Warning("Couldn't get player token to send logs of player " + player.playerID + ": " + status);
            if (callback != null)
                PostToMainThread(() => callback(status, tokenUser, player));
        });
    }

    public override void GetLogs(Player player, string? cursor, GetLogsCallback callback, Action<ProgressUpdate>? logDownloadUpdate)
    {
        if (NothingNew(player, cursor))
        {
            PostToMainThread(() => callback(MorvelStatusCode.NoNeedToDownloadLogs, player, null));
            return;
        }
        // Pages are unpacked into the player's synched folder, with the current user's token as it
        // is now; no token is fetched here, and a null one is sent as empty text.
        GetLogsInternal(player, [], cursor, callback, logDownloadUpdate, LOG_DOWNLOAD_BATCH, MorvelServerCommands.GET_LOGS_V2, false,
            Storage.GetPlayerGameDir(player.playerID, synchedFolder), UserHandler.Instance.CurrentUser.PlayerToken, 0, LOG_MAX_BATCHES);
    }

    /// <summary>
    /// Works like GetLogs but with the caller's folder and token, and in practice without a page
    /// limit: it runs until the server has no more or a page fails. It moves the same
    /// LatestDownloadedLog marker on the player as GetLogs does.
    /// </summary>
    public void GetLogsResearch(Player player, DirectoryInfo downloadDir, string? cursor, GetLogsCallback callback, Action<ProgressUpdate>? logDownloadUpdate, PlayerToken? playerToken)
    {
        if (NothingNew(player, cursor))
        {
            PostToMainThread(() => callback(MorvelStatusCode.NoNeedToDownloadLogs, player, null));
            return;
        }
        GetLogsInternal(player, [], cursor, callback, logDownloadUpdate, LOG_DOWNLOAD_BATCH, MorvelServerCommands.GET_LOGS_V2, false,
            downloadDir, playerToken, 0, int.MaxValue);
    }

    /// <summary>
    /// A null cursor means a download from the start and is never skipped. The Ticks test covers a
    /// server date that is still unset: with both dates at their default the comparison holds, yet
    /// nothing is known, so the server is asked.
    /// </summary>
    private static bool NothingNew(Player player, string? cursor) =>
        cursor != null && player.LatestDownloadedLog >= player.LatestLogOnServer && player.LatestLogOnServer.Ticks > 0;
}
