using System.Globalization;
using System.Net.Http;
using MorvelGame.persistence;

namespace MorvelGame.server;

/// <summary>
/// Downloads a list of files in parallel on pool threads, with a watchdog on each response and an error
/// policy; the job's callback runs once, on the main thread.
/// </summary>
public sealed class AsyncFileDownloader : IAsyncFileDownloader
{
    public const int DEFAULT_TIMEOUT = 15_000;
    public const int REQUEST_TIMEOUT = 20_000;
    /// <summary>Under RETRY a file put back this many times counts as finished without success.</summary>
    public const int MAX_REQUEUES = 3;
    private const int PIECE = 4096;

    private readonly HttpClient http;
    private readonly object queueLock = new();
    private readonly Queue<FileDownload> downloadQueue = new();
    private readonly Dictionary<string, int> requeues = [];
    private readonly HashSet<AsyncDownloadRequestState> live = [];
    private int runningFlag;
    private int callbackDone;
    private int downloadsCount;
    private int filesToDownload;
    private int downloaded;
    private bool anyGaveUp;

    public readonly ErrorType errorType;
    public readonly Action<bool>? updateListener;
    private DownloadFilesAsyncResult? callback;

    public AsyncFileDownloader(ErrorType errorType, Action<bool>? updateListener) : this(errorType, updateListener, ServerHttpClient.Shared) { }

    public AsyncFileDownloader(ErrorType errorType, Action<bool>? updateListener, HttpClient http)
    {
        this.errorType = errorType;
        this.updateListener = updateListener;
        this.http = http;
    }

    public bool running => Volatile.Read(ref runningFlag) == 1;

    public int maxThreads { get; private set; }

    /// <summary>How long a response may take to begin; tests shorten it.</summary>
    public int WatchdogMilliseconds { get; init; } = DEFAULT_TIMEOUT;

    /// <summary>Parallel downloads on a device with <paramref name="processors"/> processors.</summary>
    public static int MaxThreadsFor(int processors) => Math.Max(4, 2 * processors);

    public int Downloaded => Volatile.Read(ref downloaded);

    public void DownloadFilesAsync(DownloadProgressListener? progressListener, List<FileDownload> files, DownloadFilesAsyncResult? callback)
    {
        Volatile.Write(ref runningFlag, 1);
        this.callback = callback;
        downloadsCount = files.Count;
        Volatile.Write(ref filesToDownload, files.Count);
        lock (queueLock)
            foreach (var f in files)
                downloadQueue.Enqueue(f);
        maxThreads = MaxThreadsFor(core.Game.processorCount);
        if (files.Count == 0)
        {
            DoCallback(true);
            return;
        }
        for (int i = 0; i < Math.Min(maxThreads, files.Count); i++)
            ThreadPool.QueueUserWorkItem(_ => Worker());
    }

    /// <summary>Ends the job with failure and aborts the transfers under way; their partly written files are deleted.</summary>
    public void Cancel()
    {
        DoCallback(false);
        AsyncDownloadRequestState[] transfers;
        lock (queueLock)
            transfers = [.. live];
        foreach (var transfer in transfers)
            transfer.Abort();
    }

    private void Worker()
    {
        while (true)
        {
            FileDownload next;
            lock (queueLock)
            {
                if (!downloadQueue.TryDequeue(out next))
                    return;
            }
            try
            {
                StartFile(next);
                return;
            }
            catch (Exception e)
            {
                Engine.Core.Log.Warning("Could not start download: " + e.Message);
                if (!running)
                    return;
                if (!PutBack(next))
                    return;
            }
        }
    }

    /// <summary>Back to the end of the queue; after too many tries the file ends without success instead.</summary>
    private bool PutBack(FileDownload file)
    {
        lock (queueLock)
        {
            int count = requeues.GetValueOrDefault(file.destinationFilePath) + 1;
            requeues[file.destinationFilePath] = count;
            if (count <= MAX_REQUEUES)
            {
                downloadQueue.Enqueue(file);
                return true;
            }
            anyGaveUp = true;
        }
        FinishFile(false);
        return false;
    }

    private void StartFile(FileDownload fd)
    {
        fd.Validate();
        var file = new FileInfo(fd.destinationFilePath);
        if (file.Exists)
        {
            if (FileDownloader.FileOK(fd, file))
            {
                if (core.Game.IsDebugBuild)
                    Engine.Core.Log.Info("File " + file.FullName + " already exists");
                FinishFile(true);
                return;
            }
            if (fd.downloadInfo.fileSize > 0 && file.Length > fd.downloadInfo.fileSize)
            {
                if (core.Game.IsDebugBuild)
                    Engine.Core.Log.Warning("File " + file.FullName + " already exists and is larger than expected size, deleting");
                file.Delete();
            }
        }
        var request = new HttpRequestMessage(HttpMethod.Get, fd.downloadInfo.fileURI);
        request.Headers.ConnectionClose = true;
        var state = new AsyncDownloadRequestState(request, fd);
        Task<HttpResponseMessage> response;
        try
        {
            response = http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, state.Aborted);
        }
        catch
        {
            request.Dispose();
            throw;
        }
        lock (queueLock)
            live.Add(state);
        state.Watch(response, WatchdogMilliseconds, () => running);
        _ = ResponseStep(state, file, response);
    }

    private async Task ResponseStep(AsyncDownloadRequestState state, FileInfo file, Task<HttpResponseMessage> pending)
    {
        var fd = state.fileDownload;
        try
        {
            HttpResponseMessage response;
            try
            {
                response = await pending.ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (state.TimedOut)
            {
                throw new TimeoutException("No response within " + WatchdogMilliseconds + " ms");
            }
            finally
            {
                state.ResponseEnded();
            }
            using (response)
            {
                if (!running)
                    return;
                response.EnsureSuccessStatusCode();
                long length = response.Content.Headers.ContentLength ?? throw new HTTPException("Failed to get content length");
                FileOperations.CreateDirectory(file.Directory!);
                try
                {
                    await CopyBody(response, file, state.Aborted).ConfigureAwait(false);
                }
                finally
                {
                    file.Refresh();
                    if (!running && file.Exists && file.Length != length)
                    {
                        Engine.Core.Log.Warning("Canceled - deleting " + file.FullName);
                        file.Delete();
                    }
                }
            }
            FinishFile(true);
        }
        catch (Exception e)
        {
            if (e is IOException io)
            {
                try
                {
                    FileOperations.CheckDiskFullException(io);
                }
                catch (Exception full)
                {
                    e = full;
                }
            }
            Failed(fd, e);
        }
        finally
        {
            lock (queueLock)
                live.Remove(state);
            state.request.Dispose();
        }
    }

    /// <summary>The body in pieces while the job runs; a read that stalls longer than the request time-out fails.</summary>
    private async Task CopyBody(HttpResponseMessage response, FileInfo file, CancellationToken aborted)
    {
        using var body = await response.Content.ReadAsStreamAsync(aborted).ConfigureAwait(false);
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        await using var output = new FileStream(file.FullName, FileMode.Create, FileAccess.Write);
        var buffer = new byte[PIECE];
        while (running)
        {
            stall.CancelAfter(REQUEST_TIMEOUT);
            int read = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
            if (read <= 0)
                break;
            await output.WriteAsync(buffer.AsMemory(0, read), CancellationToken.None).ConfigureAwait(false);
        }
    }

    private void Failed(FileDownload fd, Exception e)
    {
        if (!running)
            return;
        switch (errorType)
        {
            case ErrorType.RETRY:
                if (PutBack(fd))
                    ThreadPool.QueueUserWorkItem(_ => Worker());
                break;
            case ErrorType.CONTINUE:
                Engine.Core.Log.Warning("Failed to download URL " + fd.downloadInfo.fileURI + "\nto file " + fd.destinationFilePath + ":\n" + e.Message);
                FinishFile(false);
                break;
            default:
                Engine.Core.Log.Error("Failed to download URL " + fd.downloadInfo.fileURI + ": " + e.Message);
                DoCallback(false);
                break;
        }
    }

    private void FinishFile(bool success)
    {
        if (success)
            Interlocked.Increment(ref downloaded);
        updateListener?.Invoke(success);
        if (!running)
        {
            DoCallback(false);
            return;
        }
        if (Interlocked.Decrement(ref filesToDownload) == 0)
        {
            bool gaveUp;
            lock (queueLock)
                gaveUp = anyGaveUp;
            DoCallback(!gaveUp);
        }
        else
        {
            ThreadPool.QueueUserWorkItem(_ => Worker());
        }
    }

    private void DoCallback(bool success)
    {
        Volatile.Write(ref runningFlag, 0);
        if (Interlocked.Exchange(ref callbackDone, 1) == 1)
            return;
        var cb = callback;
        if (cb == null)
            return;
        int got = Volatile.Read(ref downloaded), total = downloadsCount;
        players.PlayerHandler.PostToMainThread(() => cb(success, got, total));
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}/{1} files", Downloaded, downloadsCount);
}
