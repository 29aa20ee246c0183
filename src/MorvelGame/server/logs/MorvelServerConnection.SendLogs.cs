/*
 * Uploads a player's pending log files in size-limited batches and keeps the local folders in step
 * with what the server accepted. SendLogs reads files from the pending set into one request, and
 * the reply handler then decides their fate. On OK it updates the player's markers, passes the
 * batch to MoveSentFile, and queues another SendLogs call if the batch was cut and files remain.
 * On other outcomes the batch stays in the pending set. That set is the shared state here, and it
 * is read and changed under a lock on the set itself.
 */
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.server;

// Batched log upload, shared by the play logs (log server) and the mini logs (game server).
public abstract partial class MorvelServerConnection
{
    public delegate void SendLogsCallback(MorvelStatusCode result, User user, Player player);

    /// <summary>
    /// A wire date of 0 milliseconds decodes to exactly this value. UpdateMarkers compares against
    /// it to recognise a server that held no earlier log.
    /// </summary>
    private static readonly DateTime UnixEpochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Base time-out of a log upload or download; <see cref="Send"/> adds a millisecond per body byte.</summary>
    public const float LOG_TRANSFER_TIMEOUT = 100f;

    /// <summary>
    /// Uploads one batch of <paramref name="LogsToSend"/> within <paramref name="maxBatchSize"/> bytes, moves the sent files to the
    /// synchronised folder and, when the batch was cut, queues the next batch here. A file larger than the budget on its own goes
    /// alone in an otherwise empty batch, so it never blocks the others.
    /// </summary>
    public void SendLogs(MorvelServerCommands command, ISet<FileInfo> LogsToSend, SendLogsCallback? callback, Player player, string unsynchedDir,
        string synchedDir, bool miniLogs, User user, PlayerToken? playerToken, int maxBatchSize)
    {
        // Results go out through here so the caller's callback is posted to the main thread,
        // whatever thread reached the outcome. A null callback is accepted and nothing is posted.
        void Report(MorvelStatusCode status)
        {
            if (callback != null)
                PostToMainThread(() => callback(status, user, player));
        }

        // A read-only player counts as finished: OK is reported without reading a file or
        // contacting the server.
        if (player.readOnly)
        {
            Report(MorvelStatusCode.OK);
            return;
        }
        var batch = new List<FileInfo>();
        var contents = new List<byte[]>();
        long total = 0;
        bool cut = false;
        // The lock spans the file reads, so other code locking the same set cannot change it while
        // the batch is chosen. It is released before the request goes out.
        lock (LogsToSend)
        {
            if (LogsToSend.Count == 0)
            {
                Report(MorvelStatusCode.OK);
                return;
            }
            Engine.Core.Log.Info("Sending " + LogsToSend.Count + " logs of player " + player.playerID + " " + command);
            // Looping over a copy allows the removal of empty files from the set below, which
            // would otherwise break the enumeration.
            foreach (var file in LogsToSend.ToList())
            {
                byte[] bytes;
                try
                {
                    bytes = FileOperations.ReadBinaryFileRaw(file);
                }
                catch (Exception e)
                {
                    // FileInfo caches its length and existence, so it is refreshed before the
                    // test. A file is deleted only if the error message says it is empty and the
                    // disk still shows zero bytes. After any other read failure it stays in the
                    // set for a later call.
                    file.Refresh();
                    if (e.Message.Contains("is empty", StringComparison.Ordinal) && file.Exists && file.Length == 0)
                    {
                        Engine.Core.Log.Info("Deleting empty log " + file.Name);
                        TryDelete(file);
                        LogsToSend.Remove(file);
                    }
                    else
                    {
                        Engine.Core.Log.Warning("Skipping unreadable log " + file.Name + ": " + e.Message);
                    }
                    continue;
                }
                if (bytes.Length == 0)
                    continue;
                total += bytes.Length;
                // With a budget of 100 bytes and files of 60 and 50, the second raises the total
                // to 110, so the batch closes with the first alone and the 50-byte file waits for
                // the next one.
                if (total > maxBatchSize && batch.Count > 0)
                {
                    cut = true;
                    break;
                }
                batch.Add(file);
                contents.Add(bytes);
                // Reached over budget only by a first file that is too large by itself, say 150
                // bytes against 100. It has been added already, and the batch ends here so that
                // nothing joins it.
                if (total > maxBatchSize)
                {
                    cut = true;
                    break;
                }
            }
        }
        // Files were pending but none yielded any bytes, so no request is made.
        if (batch.Count == 0)
        {
            Report(MorvelStatusCode.NoNewPlayerData);
            return;
        }
        if (core.Game.IsDebugBuild)
            Engine.Core.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Sending {0} logs ({1} bytes) of player {2}", batch.Count, total, player.playerID));
        // The parameter order is part of the protocol: auth token, player ID, the player token if
        // there is one, the file count, then a name and content pair per file. The auth token must
        // stay first, because a renewed one is written into position 0.
        var packet = new MorvelRequestPacket(command);
        packet.AddParameter(user.AuthToken);
        packet.AddParameter(player.playerID);
        if (playerToken != null)
            packet.AddParameter(playerToken.GetToken());
        packet.AddParameter(batch.Count);
        for (int i = 0; i < batch.Count; i++)
        {
            packet.AddParameter(batch[i].Name);
            packet.AddParameter(contents[i]);
        }
        // Each path of the reply handler asks this guard before reporting. A path it refuses
        // updates no markers and moves no files.
        var once = new ReplyOnce(command.ToString());
        Send(null, packet, (reply, status) =>
        {
            // Without a usable reply, BadReply is passed on as it is and any other status is
            // reported as NoConnection.
            if (reply == null || status == MorvelStatusCode.NoConnection)
            {
                if (once.Take())
                    Report(status == MorvelStatusCode.BadReply ? status : MorvelStatusCode.NoConnection);
                return;
            }
            // The user's stored token is dropped so that a later upload does not pick up the
            // rejected one from there. The files stay pending.
            if (status is MorvelStatusCode.InvalidPlayerToken or MorvelStatusCode.ExpiredPlayerToken or MorvelStatusCode.TokenError)
            {
                user.PlayerToken = null;
                if (once.Take())
                    Report(status);
                return;
            }
            AuthServer.Instance?.AuthSuccess();
            switch (status)
            {
                case MorvelStatusCode.OK:
                    // The two dates are read in wire order: the newest log the server had before
                    // this upload, then the newest it has now.
                    var markers = DecodeOrFail<(DateTime, DateTime)?>(command, () => (reply.GetNextParameter<DateTime>(), reply.GetNextParameter<DateTime>()), () => null);
                    if (!once.Take())
                        return;
                    if (markers is not { } pair)
                    {
                        // The logs stay unsent; the next upload offers them again.
                        Report(MorvelStatusCode.BadReply);
                        return;
                    }
                    var (previousLatest, latest) = pair;
                    UpdateMarkers(player, miniLogs, previousLatest, latest);
                    Engine.Core.Log.Info("Logs sent successfully.");
                    foreach (var file in batch)
                        MoveSentFile(file, unsynchedDir, synchedDir, LogsToSend);
                    // Both conditions matter. An oversized last file sets the cut flag yet leaves
                    // nothing to send, while unreadable files can remain although nothing was cut.
                    // The callback stays silent while a further batch is queued.
                    bool more;
                    lock (LogsToSend)
                        more = LogsToSend.Count > 0;
                    if (cut && more)
                        QueueNetworkCall(() => SendLogs(command, LogsToSend, callback, player, unsynchedDir, synchedDir, miniLogs, user, playerToken, maxBatchSize), NORMAL_PRIORITY);
                    else
                        Report(MorvelStatusCode.OK);
                    return;
                // The account may not upload for this player. Marking the player read-only makes
                // later calls return at the top, and OK tells the caller there is nothing to
                // retry.
                case MorvelStatusCode.InsufficientRights:
                    if (!once.Take())
                        return;
                    player.readOnly = true;
                    Report(MorvelStatusCode.OK);
                    return;
                default:
                    if (!once.Take())
                        return;
                    Engine.Core.Log.Warning("Log sending failed: " + status);
                    Report(status);
                    return;
            }
        }, LOG_TRANSFER_TIMEOUT, 0, true);
    }

    /// <summary>
    /// The downloaded marker advances only if the device already had everything the server held
    /// before this upload. If it stood at 10:00 and the server's previous newest was 10:00, an
    /// upload up to 11:00 moves it to 11:00. With a previous newest of 10:30 it stays at 10:00, so
    /// the gap still counts as not downloaded.
    /// </summary>
    private static void UpdateMarkers(Player player, bool miniLogs, DateTime previousLatest, DateTime latest)
    {
        if (miniLogs)
        {
            player.LatestMinilogOnServer = latest;
            if (previousLatest == player.LatestDownloadedMinilog || previousLatest == UnixEpochUtc)
                player.LatestDownloadedMinilog = player.LatestMinilogOnServer;
        }
        else
        {
            player.LatestLogOnServer = latest;
            if (previousLatest == player.LatestDownloadedLog || previousLatest == UnixEpochUtc)
                player.LatestDownloadedLog = player.LatestLogOnServer;
        }
    }

    /// <summary>A longer (or equal) twin already synchronised wins; a shorter one is replaced.</summary>
    internal static void MoveSentFile(FileInfo file, string unsynchedDir, string synchedDir, ISet<FileInfo> pending)
    {
        try
        {
            // The match is case-sensitive, so unsynchedDir has to be spelled as in FullName for
            // the target to differ from the source.
            var target = new FileInfo(file.FullName.Replace(unsynchedDir, synchedDir, StringComparison.Ordinal));
            file.Refresh();
            if (target.Exists)
            {
                if (target.Length < file.Length)
                {
                    target.Delete();
                    File.Move(file.FullName, target.FullName);
                }
                else
                {
                    File.Delete(file.FullName);
                }
            }
            else
            {
                // The server already has this file, so a failed move is logged and the file still
                // leaves the pending set. A failure in the branch above reaches the outer catch
                // instead and leaves it pending.
                try
                {
                    FileOperations.CreateDirectory(target.Directory!);
                    File.Move(file.FullName, target.FullName);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Engine.Core.Log.Warning("Could not move sent log " + file.Name + ": " + e.Message);
                }
            }
            lock (pending)
                pending.Remove(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Warning("Sent log " + file.Name + " stays pending: " + e.Message);
        }
    }

    /// <summary>
    /// A failed deletion is logged and swallowed, so one locked empty file cannot abort the
    /// building of a batch.
    /// </summary>
    private static void TryDelete(FileInfo file)
    {
        try
        {
            file.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Warning("Could not delete " + file.Name + ": " + e.Message);
        }
    }
}
