/*
 * Fetches one address into memory and writes the bytes to a file, on a scene object of its own.
 * Download builds that object and fills its fields; OnStarted then starts Run, which waits for the
 * request, hands the result to Save and destroys the object. A failed, cancelled or empty download
 * never reaches Save.
 */
using System.Collections;
using System.Net.Http;
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.server;

namespace MorvelGame.accounts;

/// <summary>Saves one file from an address in the background, across scene changes, then removes itself.</summary>
public sealed class BackgroundDownloader : Component
{
    public const string OBJECT_NAME = "Background download";

    public string? url;
    public FileInfo? file;

    public HttpClient Http { get; set; } = ServerHttpClient.Shared;

    public static BackgroundDownloader Download(string url, FileInfo file, HttpClient? http = null)
    {
        var holder = new SceneObject(OBJECT_NAME);
        holder.KeepAcrossLoads();
        // The fields are filled only after AddComponent returns, so the request waits for
        // OnStarted.
        var downloader = holder.AddComponent<BackgroundDownloader>();
        (downloader.url, downloader.file) = (url, file);
        if (http != null)
            downloader.Http = http;
        return downloader;
    }

    protected override void OnStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (url != null && file != null)
        {
            var fetch = Http.GetByteArrayAsync(url);
            // Checking once a frame keeps the game running; Result is read only after success, so
            // it neither blocks nor throws.
            while (!fetch.IsCompleted)
                yield return null;
            if (fetch is { IsCompletedSuccessfully: true, Result.Length: > 0 })
                Save(fetch.Result);
        }
        SceneObject.Destroy();
    }

    /// <summary>Through a temporary file and a replace, so a crash never leaves half a file at the target.</summary>
    private void Save(byte[] bytes)
    {
        // Disk and permission errors end here as log entries, so Run still goes on to destroy the
        // object.
        try
        {
            FileOperations.WriteBinaryFileRaw(file, bytes, 0);
            Log.Info("Downloaded " + bytes.Length + " bytes to " + file!.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Unable to save downloaded file " + file!.FullName);
            Log.Exception(e);
        }
    }
}
