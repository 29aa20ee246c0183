/*
 * Downloads a list of files one after another: each fetch is awaited by yielding, its bytes are
 * written to the destination path, and the first failed or cancelled fetch ends the list. The
 * listener kept by init is called after each written file, and the callback gets the outcome once
 * the loop ends.
 */
using System.Collections;
using System.Net.Http;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.server;

/// <summary>A scene component that fetches a list one file at a time in a routine resumed across frames.</summary>
public sealed class RoutineFileDownloader : Component, IAsyncFileDownloader
{
    private Action<bool>? updateListener;

    public HttpClient Http { get; set; } = ServerHttpClient.Shared;

    public void init(ErrorType errorType, Action<bool>? listener) => updateListener = listener;

    public void DownloadFilesAsync(DownloadProgressListener? progressListener, List<FileDownload> files, DownloadFilesAsyncResult? callback) =>
        StartRoutine(Download(files, callback));

    private IEnumerator Download(List<FileDownload> files, DownloadFilesAsyncResult? callback)
    {
        int count = 0;
        bool result = true;
        foreach (var fd in files)
        {
            var fetch = Fetch(fd);
            while (!fetch.IsCompleted)
                yield return null;
            if (fetch.IsFaulted || fetch.IsCanceled)
            {
                Engine.Core.Log.Error(fetch.Exception?.GetBaseException().Message ?? "Download canceled: " + fd.downloadInfo.fileURI);
                result = false;
                break;
            }
            FileOperations.WriteBinaryFileRaw(new FileInfo(fd.destinationFilePath), fetch.Result, 0);
            count++;
            updateListener?.Invoke(true);
        }
        // With three files and a failed second fetch, this reports false, 1 and 3; the first file
        // stays on disk.
        callback?.Invoke(result, count, files.Count);
    }

    /// <summary>
    /// A validation IOException becomes a faulted task, so Download handles it like a failed
    /// request.
    /// </summary>
    private Task<byte[]> Fetch(FileDownload fd)
    {
        try
        {
            fd.Validate();
        }
        catch (IOException e)
        {
            return Task.FromException<byte[]>(e);
        }
        return Http.GetByteArrayAsync(fd.downloadInfo.fileURI);
    }
}
