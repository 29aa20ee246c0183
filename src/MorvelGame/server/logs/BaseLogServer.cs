using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.server;

/// <summary>Base of the clients that hand out logs page by page from a cursor: the game server (mini logs) and the log server (play logs).</summary>
public abstract class BaseLogServer : MorvelServerConnection, ILogDownloadServer
{
    public delegate void GetLogsCallback(MorvelStatusCode result, Player player, string? cursor);

    /// <summary>The HTTP client of the bundle downloads; tests give one that trusts their peer.</summary>
    public System.Net.Http.HttpClient DownloadHttp { get; set; } = ServerHttpClient.Shared;

    protected static DataStorage Storage => DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized");

    private static readonly DateTime UnixEpochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public abstract void GetLogs(Player player, string? cursor, GetLogsCallback callback, Action<ProgressUpdate>? logDownloadUpdate);

    /// <summary>Asks for one batch of links, downloads and unpacks them and, while the server has more, queues the next batch.</summary>
    public void GetLogsInternal(Player player, List<FileInfo> newLogs, string? cursor, GetLogsCallback callback, Action<ProgressUpdate>? DownloadUpdate,
        int batchSize, MorvelServerCommands command, bool minilogs, DirectoryInfo downloadDir, PlayerToken? playerToken, int batchesDownloaded, int maxBatchesToDownload)
    {
        void Report(MorvelStatusCode status, string? reportedCursor) => PostToMainThread(() => callback(status, player, reportedCursor));

        if (CancelCurrent)
        {
            CancelCurrent = false;
            Engine.Core.Log.Info("Canceled GetLogsInternal");
            Report(MorvelStatusCode.Canceled, null);
            return;
        }
        var user = MorvelGame.players.UserHandler.Instance.CurrentUser;
        var packet = new MorvelRequestPacket(command);
        packet.AddParameter(user.AuthToken);
        packet.AddParameter(player.playerID);
        if (!minilogs)
            packet.AddParameter(playerToken?.GetToken() ?? string.Empty);
        packet.AddParameter(cursor ?? string.Empty);
        packet.AddParameter(batchSize);
        var once = new ReplyOnce(command.ToString());
        Send(user, packet, (reply, status) =>
        {
            if (reply == null || status == MorvelStatusCode.NoConnection)
            {
                if (once.Take())
                    Report(status == MorvelStatusCode.BadReply ? status : MorvelStatusCode.NoConnection, null);
                return;
            }
            AuthServer.Instance?.AuthSuccess();
            if (status != MorvelStatusCode.OK)
            {
                if (once.Take())
                    Report(status, null);
                return;
            }
            var page = DecodeOrFail<LinkPage?>(command, () => ReadLinkPage(reply), () => null);
            if (!once.Take())
                return;
            if (page is null)
            {
                Report(MorvelStatusCode.BadReply, null);
                return;
            }
            var (newCursor, links, newest, more) = page;
            if (links.Count == 0)
            {
                // The epoch itself, in UTC as the server's dates are; a local-time value would sit hours before them.
                if (minilogs && player.LatestDownloadedMinilog.Ticks == 0)
                    player.LatestDownloadedMinilog = UnixEpochUtc;
                else if (!minilogs && player.LatestDownloadedLog.Ticks == 0)
                    player.LatestDownloadedLog = UnixEpochUtc;
                Report(MorvelStatusCode.OK, newCursor);
                return;
            }
            try
            {
                DownloadLogLinks(links, downloadDir, newLogs, DownloadUpdate, ok =>
                {
                    if (!ok)
                    {
                        Report(MorvelStatusCode.UnknownFailure, cursor);
                        return;
                    }
                    if (minilogs)
                    {
                        player.LatestDownloadedMinilog = newest;
                        if (newest > player.LatestMinilogOnServer)
                            player.LatestMinilogOnServer = newest;
                    }
                    else
                    {
                        player.LatestDownloadedLog = newest;
                        if (newest > player.LatestLogOnServer)
                            player.LatestLogOnServer = newest;
                    }
                    if (more && batchesDownloaded < maxBatchesToDownload)
                        QueueNetworkCall(() => GetLogsInternal(player, newLogs, newCursor, callback, DownloadUpdate, batchSize, command, minilogs, downloadDir,
                            playerToken, batchesDownloaded + 1, maxBatchesToDownload), NORMAL_PRIORITY);
                    else
                        Report(MorvelStatusCode.OK, newCursor);
                });
            }
            catch (Exception e)
            {
                Engine.Core.Log.Exception(e, "Could not download logs");
                Report(MorvelStatusCode.UnknownFailure, cursor);
            }
        }, LOG_TRANSFER_TIMEOUT, 0, true);
    }

    private sealed record LinkPage(string cursor, List<(int size, string address)> links, DateTime newest, bool more);

    /// <summary>One page of log links, read whole; a link count the reply cannot hold is a bad reply.</summary>
    private static LinkPage ReadLinkPage(MorvelResponsePacket reply)
    {
        var cursor = reply.GetNextParameter<string>();
        int count = reply.GetCount("log links", 2);
        var links = new List<(int size, string address)>(count);
        for (int i = 0; i < count; i++)
            links.Add((reply.GetNextParameter<int>(), reply.GetNextParameter<string>()));
        return new LinkPage(cursor, links, reply.GetNextParameter<DateTime>(), reply.GetNextParameter<bool>());
    }

    /// <summary>
    /// Downloads every link (last first) to the cache and unpacks the bundles into <paramref name="targetDir"/>. When some links
    /// failed, the bundles that arrived are still unpacked but the result is failure, so no marker moves past the missing logs.
    /// </summary>
    public void DownloadLogLinks(List<(int size, string address)> links, DirectoryInfo targetDir, List<FileInfo> newLogs,
        Action<ProgressUpdate>? progress, Action<bool> done)
    {
        FileOperations.CreateDirectory(targetDir);
        int total = links.Count, finished = 0;
        var downloader = new AsyncFileDownloader(ErrorType.CONTINUE, ok =>
        {
            int n = Interlocked.Increment(ref finished);
            progress?.Invoke(new ProgressUpdate(string.Empty, string.Empty, (float)n / total, false, false));
        }, DownloadHttp);
        var temporary = new List<FileInfo>();
        var downloads = new List<FileDownload>();
        int refused = 0;
        for (int i = links.Count - 1; i >= 0; i--)
        {
            var (size, address) = links[i];
            if (!AllowedAddress(address))
            {
                Engine.Core.Log.Warning("Not downloading logs from " + address + ": only secure addresses are fetched");
                refused++;
                continue;
            }
            var file = new FileInfo(Path.Combine(Storage.TemporaryCachePath, "vqlogs_" + DateTime.Now.Ticks + "_" + Path.GetRandomFileName()));
            temporary.Add(file);
            downloads.Add(new FileDownload(address, file.FullName, size, null));
        }
        downloader.DownloadFilesAsync(null, downloads, (ok, downloaded, count) =>
            AsyncDownloadLogLinks(ok && refused == 0 && downloaded == count, downloaded, total, temporary, targetDir, newLogs, done));
    }

    /// <summary>
    /// The downloader's report, on the main thread: unpacks every bundle that arrived (last link first) into
    /// <paramref name="targetDir"/>, deletes the temporary files and tells <paramref name="done"/> whether every link arrived and unpacked.
    /// </summary>
    public void AsyncDownloadLogLinks(bool complete, int downloaded, int total, List<FileInfo> temporaryFiles, DirectoryInfo targetDir,
        List<FileInfo> newLogs, Action<bool> done)
    {
        if (!complete)
            Engine.Core.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to download logs, {0} / {1} downloaded", downloaded, total));
        try
        {
            foreach (var file in temporaryFiles)
            {
                file.Refresh();
                if (!file.Exists)
                {
                    Engine.Core.Log.Warning("Log file " + file.FullName + " does not exist");
                    continue;
                }
                try
                {
                    LogBundle.Unpack(file, targetDir, newLogs);
                }
                finally
                {
                    file.Delete();
                }
            }
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, "Could not unpack downloaded logs");
            complete = false;
        }
        done(complete);
    }

    /// <summary>Only https, or http when this server itself is configured with http.</summary>
    private bool AllowedAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && serverSettings.ServerURL.StartsWith("http:", StringComparison.OrdinalIgnoreCase)));
}
