using System.Security.Cryptography;
using System.Text;
using MorvelGame.persistence;
using MorvelGame.server;
using Peers;

namespace MorvelGame.Tests.server;

public sealed class DownloaderTests : IDisposable
{
    private readonly PeerServer peer = PeerServer.StartHttp(TimeSpan.FromMinutes(1));
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("morvel-downloads-");
    private readonly System.Net.Http.HttpClient http = ServerHttpClient.Create(ServerTrust.PlatformOnly);

    public void Dispose()
    {
        http.Dispose();
        peer.Dispose();
        dir.Delete(true);
    }

    private static readonly byte[] Content = Encoding.UTF8.GetBytes("hello");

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

    private (bool, int, int) Run(ErrorType policy, List<FileDownload> files)
    {
        var done = new TaskCompletionSource<(bool, int, int)>();
        new AsyncFileDownloader(policy, null, http).DownloadFilesAsync(null, files, (r, d, t) => done.TrySetResult((r, d, t)));
        Assert.True(done.Task.Wait(TimeSpan.FromSeconds(20)));
        return done.Task.Result;
    }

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
        Assert.Equal((true, 3, 5), Run(ErrorType.CONTINUE, files));
        Assert.Equal(Content, File.ReadAllBytes(files[0].destinationFilePath));
    }

    [Fact]
    public void An_empty_job_ends_at_once() => Assert.Equal((true, 0, 0), Run(ErrorType.RETRY, []));

    [Fact]
    public void Retry_gives_up_on_a_file_after_three_returns()
    {
        Assert.Equal((false, 1, 2), Run(ErrorType.RETRY, [Download("ok", true), Download("missing", false)]));
        Assert.Equal((false, 0, 1), Run(ErrorType.RETRY, [new FileDownload("ftp://x/y", Path.Combine(dir.FullName, "y"), 1, null)]));
    }

    [Fact]
    public void The_synchronous_downloader_resumes_a_partial_file()
    {
        var fd = Download("resume", true);
        File.WriteAllBytes(fd.destinationFilePath, Content[..2]);
        var file = new FileDownloader(http).DownloadFile(null, fd);
        Assert.Equal(Content, File.ReadAllBytes(file.FullName));
        Assert.Equal("bytes=2-", peer.Requests.Last(r => r.Method == "GET").Header("Range"));
    }

    [Fact]
    public void A_signed_list_stored_unsorted_verifies_with_its_key()
    {
        using var key = RSA.Create(2048);
        var entries = new[] { "http://h/b|2|", "http://h/a|1|abc" };
        var canonical = string.Join('\n', entries.Order(StringComparer.CurrentCulture));
        var signature = Convert.ToBase64String(key.SignData(Encoding.UTF8.GetBytes(canonical), HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1));
        var file = new FileInfo(Path.Combine(dir.FullName, "list.txt"));
        File.WriteAllText(file.FullName, signature + "\n\n" + string.Join("\r\n", entries));
        var list = new FileList();
        UpdaterPublicKey.KeyOverride = key;
        try
        {
            list.Load(file);
            Assert.Equal("http://h/a", list[0].fileURI);
            File.WriteAllText(file.FullName, signature + "\nhttp://h/c|3|");
            Assert.Equal("File signature verification failed!", Assert.Throws<IOException>(() => list.Load(file)).Message);
            File.WriteAllText(file.FullName, signature + "\nhttp://h/c|big|");
            Assert.Contains("\"http://h/c|big|\"", Assert.Throws<FormatException>(() => list.Load(file)).Message);
        }
        finally
        {
            UpdaterPublicKey.KeyOverride = null;
        }
    }
}
