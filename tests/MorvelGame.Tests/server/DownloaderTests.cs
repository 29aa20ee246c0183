/*
 * Tests the file downloaders and the signed file list against a local HTTP peer and a temporary
 * folder. AsyncFileDownloader and RoutineFileDownloader report success, files downloaded and files
 * in total through a callback, while FileDownloader returns the file, throws, or reports from a
 * thread. Files are put on the peer with ServeFile, and leaving one out makes its download fail.
 * The routine downloader and the thread's report advance just when the test steps an EngineHost,
 * so those tests loop over Step until a result arrives or a deadline passes.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.server;
using MorvelGame.Tests.core;
using Peers;

namespace MorvelGame.Tests.server;

public sealed class DownloaderTests : IDisposable
{
    private readonly PeerServer peer = PeerServer.StartHttp(TimeSpan.FromMinutes(1));
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("morvel-downloads-");
    private readonly System.Net.Http.HttpClient http = ServerHttpClient.Create(ServerTrust.PlatformOnly);

    /// <summary>
    /// The folder is deleted last, after the client and the peer that could still feed files into
    /// it are gone.
    /// </summary>
    public void Dispose()
    {
        http.Dispose();
        peer.Dispose();
        dir.Delete(true);
    }

    /// <summary>
    /// Five bytes long; the sizes in the cases below depend on that.
    /// </summary>
    private static readonly byte[] Content = Encoding.UTF8.GetBytes("hello");

    /// <summary>
    /// A null checksum leaves the decision to the size, so 5 passes and 4 fails. Size 0 means the
    /// size is unknown: it passes with a matching checksum and fails without one. The checksum may
    /// be MD5 in hex or SHA-1 in Base64, and a wrong one fails even when the size fits.
    /// </summary>
    public static TheoryData<long, string?, bool> FileOkCases => new()
    {
        { 5, null, true },
        { 4, null, false },
        { 0, null, false },
        { 5, "", false },
        { 0, Convert.ToHexStringLower(MD5.HashData(Content)), true },
        { 5, Convert.ToBase64String(SHA1.HashData(Content)), true },
        { 5, "0000", false },
    };

    [Theory]
    [MemberData(nameof(FileOkCases))]
    public void File_ok_checks_size_then_checksum(long size, string? checksum, bool ok)
    {
        var file = new FileInfo(Path.Combine(dir.FullName, "f"));
        File.WriteAllBytes(file.FullName, Content);
        Assert.Equal(ok, FileDownloader.FileOK(new FileDownload("http://x/f", file.FullName, size, checksum), file));
    }

    private (bool, int, int) Run(ErrorType policy, List<FileDownload> files) => Run(new AsyncFileDownloader(policy, null, http), files);

    private static (bool, int, int) Run(AsyncFileDownloader downloader, List<FileDownload> files)
    {
        return Outcome(Start(downloader, files));
    }

    /// <summary>
    /// The wait is bounded so that a callback that never comes fails the test instead of hanging
    /// it.
    /// </summary>
    private static (bool, int, int) Outcome(Task<(bool, int, int)> done)
    {
        Assert.True(done.Wait(TimeSpan.FromSeconds(20)));
        return done.Result;
    }

    /// <summary>
    /// Turns the callback into a task. TrySetResult keeps the first report and ignores a later one
    /// rather than throwing on the downloader's thread.
    /// </summary>
    private static Task<(bool, int, int)> Start(AsyncFileDownloader downloader, List<FileDownload> files)
    {
        var done = new TaskCompletionSource<(bool, int, int)>();
        downloader.DownloadFilesAsync(null, files, (r, d, t) => done.TrySetResult((r, d, t)));
        return done.Task;
    }

    /// <summary>
    /// An entry that is not served still gets a valid address, so its failure comes from the peer's
    /// answer. It has no checksum, so just the length is compared.
    /// </summary>
    private FileDownload Download(string name, bool served)
    {
        if (served)
            peer.ServeFile("/" + name, Content);
        return new FileDownload(peer.Url("/" + name), Path.Combine(dir.FullName, name), Content.Length, null);
    }

    [Fact]
    public void Continue_counts_what_arrived()
    {
        var files = Enumerable.Range(0, 5).Select(i => Download("c" + i, served: i < 3)).ToList();
        // Under CONTINUE the job succeeds despite the two missing files; the count, 3 of 5, is
        // what reveals them.
        Assert.Equal((true, 3, 5), Run(ErrorType.CONTINUE, files));
        Assert.Equal(Content, File.ReadAllBytes(files[0].destinationFilePath));
    }

    [Fact]
    public void An_empty_job_ends_at_once() => Assert.Equal((true, 0, 0), Run(ErrorType.RETRY, []));

    [Fact]
    public void Retry_gives_up_on_a_file_after_three_returns()
    {
        Assert.Equal((false, 1, 2), Run(ErrorType.RETRY, [Download("ok", true), Download("missing", false)]));
        // HttpClient does not support the ftp scheme, so this entry fails without a reply from any
        // server, and the job must still end with a report.
        Assert.Equal((false, 0, 1), Run(ErrorType.RETRY, [new FileDownload("ftp://x/y", Path.Combine(dir.FullName, "y"), 1, null)]));
    }

    [Fact]
    public void A_file_already_in_place_counts_as_downloaded_without_a_request()
    {
        var fd = Download("here", true);
        // The file has the expected size and no checksum to contradict it, so it is accepted as it
        // stands and counted as downloaded.
        File.WriteAllBytes(fd.destinationFilePath, Content);
        Assert.Equal((true, 1, 1), Run(ErrorType.FAIL, [fd]));
        Assert.DoesNotContain(peer.Requests, r => r.Path == "/here");
    }

    [Fact]
    public void A_response_that_does_not_begin_in_time_is_aborted_and_left_to_the_policy()
    {
        using var log = new LogCapture();
        // The peer waits 10 s while the watchdog allows 200 ms, so the abort comes long before an
        // answer. CONTINUE then lets the job succeed with 0 of 1.
        peer.AddFault(new PeerFault { DelayMilliseconds = 10_000 });
        var fd = Download("slow", true);
        Assert.Equal((true, 0, 1), Run(new AsyncFileDownloader(ErrorType.CONTINUE, null, http) { WatchdogMilliseconds = 200 }, [fd]));
        Assert.False(File.Exists(fd.destinationFilePath));
        Assert.True(log.Has(LogLevel.Warning, "Failed to download URL " + fd.downloadInfo.fileURI));
        Assert.True(log.Has(LogLevel.Warning, "No response within 200 ms"));
    }

    [Fact]
    public void Canceling_during_a_transfer_fails_the_job_and_deletes_the_partial_file()
    {
        var big = new byte[64 * 1024];
        Random.Shared.NextBytes(big);
        peer.ServeFile("/big", big);
        // The peer sends 16 of 64 KiB and then pauses for 10 s, which leaves ample time to cancel
        // while a partial file is on disk.
        peer.AddFault(new PeerFault { BodyPause = (16 * 1024, 10_000) });
        var fd = new FileDownload(peer.Url("/big"), Path.Combine(dir.FullName, "big"), big.Length, null);
        var downloader = new AsyncFileDownloader(ErrorType.RETRY, null, http);
        var done = Start(downloader, [fd]);
        // A new FileInfo is made on every pass because an instance caches its length and
        // existence. Waiting for the first bytes ensures that the cancel hits a running transfer.
        Assert.True(SpinWait.SpinUntil(() => new FileInfo(fd.destinationFilePath) is { Exists: true, Length: > 0 }, TimeSpan.FromSeconds(20)));
        downloader.Cancel();
        Assert.Equal((false, 0, 1), Outcome(done));
        // The partial file may disappear slightly after the callback, so its deletion is polled,
        // not checked at once.
        Assert.True(SpinWait.SpinUntil(() => !File.Exists(fd.destinationFilePath), TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void The_routine_downloader_fetches_in_order_and_stops_at_the_first_failure()
    {
        using var host = new EngineHost();
        var downloader = new SceneObject("downloads").AddComponent<RoutineFileDownloader>();
        downloader.Http = http;
        var updates = new List<bool>();
        // Http and init are set before the first Step, so the component is ready when the host
        // begins to run it.
        downloader.init(ErrorType.RETRY, updates.Add);
        host.Step(0.0);
        (bool, int, int)? result = null;
        // The middle file is missing. Even under RETRY the job stops there, so r2 is never written
        // although the peer offers it: 1 of 3.
        var files = new List<FileDownload> { Download("r0", true), Download("r1", false), Download("r2", true) };
        downloader.DownloadFilesAsync(null, files, (r, d, t) => result = (r, d, t));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (result is null && DateTime.UtcNow < deadline)
        {
            // Step moves the routine forward on this thread, and the short sleep leaves the
            // transfer time to progress.
            host.Step(0.0);
            Thread.Sleep(1);
        }
        Assert.Equal((false, 1, 3), result);
        Assert.Equal([true], updates);
        Assert.Equal(Content, File.ReadAllBytes(files[0].destinationFilePath));
        Assert.False(File.Exists(files[2].destinationFilePath));
    }

    [Fact]
    public void The_synchronous_downloader_resumes_a_partial_file()
    {
        var fd = Download("resume", true);
        // Two of the five bytes are already on disk, so the request asks for the rest from offset
        // 2, and the joined file must equal the full content.
        File.WriteAllBytes(fd.destinationFilePath, Content[..2]);
        var file = new FileDownloader(http).DownloadFile(null, fd);
        Assert.Equal(Content, File.ReadAllBytes(file.FullName));
        Assert.Equal("bytes=2-", peer.Requests.Last(r => r.Method == "GET").Header("Range"));
    }

    [Fact]
    public void A_download_that_never_matches_its_checksum_is_given_up_after_the_third_try()
    {
        peer.ServeFile("/bad", Content);
        // The length is right and the checksum cannot match, so every try is rejected after a
        // complete transfer; nothing may stay at the destination.
        var fd = new FileDownload(peer.Url("/bad"), Path.Combine(dir.FullName, "bad"), Content.Length, "0000");
        var e = Assert.Throws<IOException>(() => new FileDownloader(http).DownloadFile(null, fd));
        Assert.Equal("Failed to download " + fd.downloadInfo.fileURI + " 2 times, aborting", e.Message);
        Assert.Equal(3, peer.Requests.Count(r => r.Method == "GET" && r.Path == "/bad"));
        Assert.False(File.Exists(fd.destinationFilePath));
    }

    [Fact]
    public void A_local_file_longer_than_the_servers_is_fetched_again_from_the_start()
    {
        using var log = new LogCapture();
        peer.ServeFile("/long", Content);
        // Size 0 leaves the length unknown, so the MD5 is what rejects the ten local bytes. Since
        // the server has five, there is no offset to resume from, and the last GET carries no
        // Range.
        var fd = new FileDownload(peer.Url("/long"), Path.Combine(dir.FullName, "long"), 0, Convert.ToHexStringLower(MD5.HashData(Content)));
        File.WriteAllBytes(fd.destinationFilePath, new byte[10]);
        var file = new FileDownloader(http).DownloadFile(null, fd);
        Assert.Equal(Content, File.ReadAllBytes(file.FullName));
        Assert.Equal(string.Empty, peer.Requests.Last(r => r.Method == "GET").Header("Range"));
        Assert.True(log.Has(LogLevel.Warning, "size exceeds server file size"));
    }

    [Theory]
    [InlineData(true, ProcessDoneResult.OK)]
    [InlineData(false, ProcessDoneResult.FAILED)]
    public void A_download_in_a_thread_reports_on_the_main_thread(bool served, ProcessDoneResult expected)
    {
        using var host = new EngineHost();
        // The worker posts its report through this dispatcher, so it must be set before the
        // download starts; the callback then runs inside Step, on the test's thread.
        MorvelGame.players.PlayerHandler.MainThreadDispatcher = host.Dispatcher;
        (ProcessDoneResult result, List<FileInfo>? files, int thread)? reported = null;
        new FileDownloader(http).DownloadFilesInThread((r, f) => reported = (r, f, Environment.CurrentManagedThreadId), null, [Download("t", served)]);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (reported is null && DateTime.UtcNow < deadline)
        {
            host.Step(0.0);
            Thread.Sleep(1);
        }
        Assert.Equal(expected, reported?.result);
        Assert.Equal(Environment.CurrentManagedThreadId, reported?.thread);
        // A failed download may report a null or an empty list; both count as 0.
        Assert.Equal(served ? 1 : 0, reported?.files?.Count ?? 0);
        // An empty list is refused at once with an exception, whereas AsyncFileDownloader reports
        // an empty job as a success.
        Assert.Equal("No files", Assert.Throws<ArgumentException>(() => new FileDownloader(http).DownloadFilesInThread((_, _) => { }, null, [])).Message);
    }

    [Fact]
    public void A_signed_list_stored_unsorted_verifies_with_its_key()
    {
        using var key = RSA.Create(2048);
        var entries = new[] { "http://h/b|2|", "http://h/a|1|abc" };
        // The signature covers the entries sorted and joined by a line feed. The file below stores
        // them unsorted, after a blank line and with CRLF, so Load has to restore this form before
        // verifying.
        var canonical = string.Join('\n', entries.Order(StringComparer.CurrentCulture));
        var signature = Convert.ToBase64String(key.SignData(Encoding.UTF8.GetBytes(canonical), HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1));
        var file = new FileInfo(Path.Combine(dir.FullName, "list.txt"));
        File.WriteAllText(file.FullName, signature + "\n\n" + string.Join("\r\n", entries));
        var list = new FileList();
        // The override is static, so the finally block clears it for the tests that follow.
        UpdaterPublicKey.KeyOverride = key;
        try
        {
            list.Load(file);
            // The file lists b before a, so finding a first shows that the loaded list is sorted.
            Assert.Equal("http://h/a", list[0].fileURI);
            // The old signature over a different entry must be refused.
            File.WriteAllText(file.FullName, signature + "\nhttp://h/c|3|");
            Assert.Equal("File signature verification failed!", Assert.Throws<IOException>(() => list.Load(file)).Message);
            // The size is not a number here and the signature does not match either; the
            // FormatException shows that entries are parsed before the signature is checked.
            File.WriteAllText(file.FullName, signature + "\nhttp://h/c|big|");
            Assert.Contains("\"http://h/c|big|\"", Assert.Throws<FormatException>(() => list.Load(file)).Message);
        }
        finally
        {
            UpdaterPublicKey.KeyOverride = null;
        }
    }
}
