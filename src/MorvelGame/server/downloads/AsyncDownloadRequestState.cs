using System.Net.Http;

namespace MorvelGame.server;

/// <summary>
/// The web request of one file download and the file it serves, handed from the start of the download to its
/// watchdog and to the response step. Aborting it ends the wait for the response with an error.
/// </summary>
public sealed class AsyncDownloadRequestState
{
    private readonly CancellationTokenSource abort = new();
    private RegisteredWaitHandle? watchdog;
    private int timedOut;

    public AsyncDownloadRequestState(HttpRequestMessage request, FileDownload fileDownload)
    {
        this.request = request;
        this.fileDownload = fileDownload;
    }

    public readonly HttpRequestMessage request;
    public readonly FileDownload fileDownload;

    /// <summary>Cancelled when the request is aborted.</summary>
    public CancellationToken Aborted => abort.Token;

    /// <summary>The watchdog aborted the request because no response had begun in time.</summary>
    public bool TimedOut => Volatile.Read(ref timedOut) == 1;

    public void Abort()
    {
        try
        {
            abort.Cancel();
        }
        catch (AggregateException e)
        {
            // A callback of the aborted request failed; the request is aborted all the same.
            Engine.Core.Log.Warning("Aborting " + request.RequestUri + ": " + e.InnerException?.Message);
        }
    }

    /// <summary>
    /// Registers the one-shot watchdog on the wait for <paramref name="response"/>: when it has not begun within
    /// <paramref name="milliseconds"/> and <paramref name="stillRunning"/> holds, the request is aborted.
    /// </summary>
    public void Watch(Task response, int milliseconds, Func<bool> stillRunning)
    {
        watchdog = ThreadPool.RegisterWaitForSingleObject(((IAsyncResult)response).AsyncWaitHandle, (_, expired) =>
        {
            if (!expired || !stillRunning())
                return;
            Interlocked.Exchange(ref timedOut, 1);
            Abort();
        }, null, milliseconds, executeOnlyOnce: true);
    }

    /// <summary>The response has begun or failed: the watchdog has nothing more to watch.</summary>
    public void ResponseEnded() => watchdog?.Unregister(null);
}
