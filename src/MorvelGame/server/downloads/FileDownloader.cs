using System.Globalization;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using MorvelGame.persistence;

namespace MorvelGame.server;

/// <summary>Synchronous downloads with resumption and a size and checksum check, on the calling thread.</summary>
public sealed class FileDownloader
{
    public const int MAX_TRIES = 2;
    public const float progressUpdateInterval = 0.1f;
    private const int PIECE = 4096;

    private readonly HttpClient http;
    private volatile bool running;

    public FileDownloader() : this(ServerHttpClient.Shared) { }

    public FileDownloader(HttpClient http) => this.http = http;

    /// <summary>Whether a download is going on; writing any value stops it.</summary>
    public bool Running
    {
        get => running;
        set => running = false;
    }

    /// <summary>Is the local file the expected one: size when known, else a checksum; MD5 hex or Base64 SHA-1.</summary>
    public static bool FileOK(FileDownload fd, FileInfo? file)
    {
        if (file is null)
            return false;
        file.Refresh();
        if (!file.Exists || file.Length <= 0)
            return false;
        var entry = fd.downloadInfo;
        if (entry.fileSize > 0 ? file.Length != entry.fileSize : string.IsNullOrEmpty(entry.fileCheckSum))
            return false;
        if (entry.fileCheckSum is null)
            return true;
        var md5 = EncryptionTool.CalculateFileMD5Hash(file);
        if (md5 == entry.fileCheckSum)
            return true;
        string sha1;
        using (var stream = file.OpenRead())
            sha1 = Convert.ToBase64String(SHA1.HashData(stream)).Replace("-", "", StringComparison.Ordinal);
        if (sha1 == entry.fileCheckSum)
            return true;
        Engine.Core.Log.Info(entry.fileCheckSum + " expected");
        Engine.Core.Log.Info(md5 + " got");
        return false;
    }

    public FileInfo DownloadFile(DownloadProgressListener? progressListener, FileDownload file) => DownloadFiles(progressListener, [file])[0];

    public FileInfo[] DownloadFiles(DownloadProgressListener? progressListener, FileDownload[] files)
    {
        running = true;
        try
        {
            long total = files.Sum(f => Math.Max(0, f.downloadInfo.fileSize));
            long done = 0;
            var result = new FileInfo[files.Length];
            for (int i = 0; i < files.Length; i++)
            {
                var fd = files[i];
                fd.Validate();
                var file = new FileInfo(fd.destinationFilePath);
                result[i] = file;
                if (file.Exists && FileOK(fd, file))
                {
                    DebugLog("File " + file.FullName + " already exists");
                    done += file.Length;
                    continue;
                }
                if (file.Exists && fd.downloadInfo.fileSize > 0 && file.Length > fd.downloadInfo.fileSize)
                {
                    DebugLog("File " + file.FullName + " already exists and is larger than expected size, deleting");
                    file.Delete();
                }
                DebugLog("Start downloading " + fd.downloadInfo.fileURI + " to " + file.FullName);
                done = Fetch(fd, file, progressListener, done, total);
            }
            return result;
        }
        catch (IOException e)
        {
            FileOperations.CheckDiskFullException(e);
            throw;
        }
        finally
        {
            running = false;
        }
    }

    private long Fetch(FileDownload fd, FileInfo file, DownloadProgressListener? progress, long doneBefore, long total)
    {
        for (int attempt = 1; ; attempt++)
        {
            long serverLength = ContentLength(fd.downloadInfo.fileURI);
            file.Refresh();
            long start = file.Exists ? file.Length : 0;
            if (start == serverLength && FileOK(fd, file))
            {
                progress?.Invoke(doneBefore + start, total);
                return doneBefore + start;
            }
            if (start > serverLength)
            {
                Engine.Core.Log.Warning(file.FullName + " size exceeds server file size");
                start = 0;
            }
            long done = Transfer(fd, file, start, progress, doneBefore, total);
            if (!running)
                throw new OperationCanceledException("Download canceled");
            if (FileOK(fd, file))
                return done;
            Engine.Core.Log.Warning("Corrupted file " + file.FullName + ", need to redownload");
            file.Delete();
            if (attempt > MAX_TRIES)
                throw new IOException(string.Format(CultureInfo.InvariantCulture, "Failed to download {0} {1} times, aborting", fd.downloadInfo.fileURI, MAX_TRIES));
        }
    }

    private long ContentLength(string address)
    {
        using var head = new HttpRequestMessage(HttpMethod.Head, address);
        head.Headers.ConnectionClose = true;
        using var response = http.Send(head);
        return response.Content.Headers.ContentLength ?? throw new HTTPException("Failed to get content length");
    }

    private long Transfer(FileDownload fd, FileInfo file, long start, DownloadProgressListener? progress, long doneBefore, long total)
    {
        using var get = new HttpRequestMessage(HttpMethod.Get, fd.downloadInfo.fileURI);
        get.Headers.ConnectionClose = true;
        if (start > 0)
            get.Headers.Range = new RangeHeaderValue(start, null);
        using var response = http.Send(get, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        bool resumed = start > 0 && response.StatusCode == System.Net.HttpStatusCode.PartialContent;
        FileOperations.CreateDirectory(file.Directory!);
        using var body = response.Content.ReadAsStream();
        using var output = new FileStream(file.FullName, resumed ? FileMode.Append : FileMode.Create, FileAccess.Write);
        long done = doneBefore + (resumed ? start : 0);
        progress?.Invoke(done, total);
        var last = Environment.TickCount64;
        var buffer = new byte[PIECE];
        int read;
        while (running && (read = body.Read(buffer, 0, buffer.Length)) > 0)
        {
            output.Write(buffer, 0, read);
            done += read;
            if (Environment.TickCount64 - last >= progressUpdateInterval * 1000)
            {
                last = Environment.TickCount64;
                progress?.Invoke(done, total);
            }
        }
        return done;
    }

    /// <summary>Runs <see cref="DownloadFiles"/> on a new worker thread; the result reaches the main thread.</summary>
    public Thread DownloadFilesInThread(DownloadDoneDelegate doneListener, DownloadProgressListener? progressListener, FileDownload[] files)
    {
        if (files.Length == 0)
            throw new ArgumentException("No files");
        var thread = new Thread(() =>
        {
            try
            {
                var downloaded = DownloadFiles(progressListener, files);
                players.PlayerHandler.PostToMainThread(() => doneListener(ProcessDoneResult.OK, [.. downloaded]));
            }
            catch (OperationCanceledException)
            {
                players.PlayerHandler.PostToMainThread(() => doneListener(ProcessDoneResult.CANCELED, null));
            }
            catch (Exception e)
            {
                Engine.Core.Log.Exception(e);
                players.PlayerHandler.PostToMainThread(() => doneListener(ProcessDoneResult.FAILED, null));
            }
        })
        { IsBackground = true, Name = "File download" };
        thread.Start();
        return thread;
    }

    private static void DebugLog(string message)
    {
        if (core.Game.IsDebugBuild)
            Engine.Core.Log.Info(message);
    }
}
