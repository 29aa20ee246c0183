/*
 * Exercises three services beside the main server traffic: the update check with its button, the
 * feedback form and the background download. The tests run in a started game, and Dispose puts
 * back LaunchConfig.Instance, the feed address and VersionCheck.searched, which are static state
 * shared with other tests. Entry and Feed build the XML that goes either straight into
 * VersionCheck.ReadFeed or, through CountingHandler, to real VersionCheck components. The download
 * test uses a loopback peer and a temporary directory instead.
 */
using System.Net;
using System.Net.Http;
using System.Text;
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.server;
using MorvelGame.Tests.core;
using Peers;

namespace MorvelGame.Tests.accounts.login;

public sealed class SideServiceTests : IDisposable
{
    /// <summary>
    /// Stands for the running build's date in the ReadFeed tests: an entry of 10.03.2026 is not
    /// newer than it, one of 11.03.2026 is.
    /// </summary>
    private static readonly DateTime BUILD = new(2026, 3, 10);
    private readonly StartedGame game = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so this and savedFeed hold the values found after
    /// StartedGame was constructed, and those are what Dispose puts back.
    /// </summary>
    private readonly LaunchConfig? savedConfig = LaunchConfig.Instance;
    private readonly string? savedFeed = GameSettings.Online.UpdateInfoURL;

    public SideServiceTests()
    {
        // Has to come before the flag is cleared: a start-up screen still to come could set
        // searched again, and the button test would then wait for a request that is not sent.
        game.FinishSwitch();
        // The start-up's selection screen has had the process's one look at the feed.
        VersionCheck.searched = false;
    }

    /// <summary>
    /// xUnit creates and disposes one instance per test, so the static values are put back after a
    /// failed test as well.
    /// </summary>
    public void Dispose()
    {
        LaunchConfig.Instance = savedConfig;
        GameSettings.Online.UpdateInfoURL = savedFeed;
        VersionCheck.searched = false;
        game.Dispose();
    }

    /// <summary>
    /// The spaces around the game id and the link are deliberate: the tests expect the link without
    /// them, so ReadFeed has to trim. Without a text the buttontext element is left out altogether,
    /// and ReadFeed gives null as the second value.
    /// </summary>
    private static string Entry(string gameID, string device, string date, string link = "https://example.org/new", string? text = null) =>
        $"<version><gameid> {gameID} </gameid><device>{device}</device><versionDate>{date}</versionDate><link> {link} </link>"
        + (text == null ? "" : $"<buttontext>{text}</buttontext>") + "</version>";

    private static string Feed(params string[] entries) => "<versions>" + string.Concat(entries) + "</versions>";

    /// <summary>
    /// The refused rows differ from an accepted one in a single value: another edition, another
    /// device, the build's own day, a newer day written in another format, or an unknown edition.
    /// The last row shows that the bare number is accepted as well as the full name.
    /// </summary>
    [Theory]
    [InlineData("Edition2", "linux", "11.03.2026", false)]
    [InlineData("Edition112", "windows", "11.03.2026", false)]
    [InlineData("Edition112", "linux", "10.03.2026", false)]
    [InlineData("Edition112", "linux", "2026-03-11", false)]
    [InlineData("Nonsense", "linux", "11.03.2026", false)]
    [InlineData("Edition112", "linux", "11.03.2026", true)]
    [InlineData("112", "linux", "11.03.2026", true)]
    public void OnlyANewerBuildOfThisEditionAndPlatformOffersTheUpdate(string gameID, string device, string date, bool offered)
    {
        var found = VersionCheck.ReadFeed(Feed(Entry(gameID, device, date, text: "Atualizar")), GameID.Edition112, BUILD, "linux");
        Assert.Equal(offered ? ("https://example.org/new", "Atualizar") : null, found);
    }

    [Fact]
    public void AnUnreadableEntryIsSkippedAndAFeedWithoutVersionsOrWithADocumentTypeShowsNothing()
    {
        // 31 February does not exist. The bad entry comes first and has its own link, so a reader
        // that accepted it, or that gave up on it, would fail the next assertion.
        var feed = Feed(Entry("Edition112", "linux", "31.02.2026", "https://bad.example.org"), Entry("Edition112", "linux", "01.04.2026"));
        Assert.Equal(("https://example.org/new", null), VersionCheck.ReadFeed(feed, GameID.Edition112, BUILD, "linux"));
        // Apart from its link this entry would qualify, being for the right edition and platform
        // and newer than BUILD, so the null comes from the document type. If the entity were
        // resolved, the contents of a local file would end up in the link.
        Assert.Null(VersionCheck.ReadFeed("<!DOCTYPE v [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>" + Feed(Entry("Edition112", "linux", "01.04.2026", "&x;")),
            GameID.Edition112, BUILD, "linux"));
    }

    /// <summary>
    /// Hands over names, not contents; the test loads each feed with Repros.Text, so a failing case
    /// is reported by its name.
    /// </summary>
    public static TheoryData<string> DamagedFeeds => Repros.Named("version-feed-");

    [Theory]
    [MemberData(nameof(DamagedFeeds))]
    public void A_damaged_feed_offers_nothing_and_is_logged(string name)
    {
        // Capturing must begin before the read. Null alone would also fit a readable feed with
        // nothing newer in it; the logged error is what tells damage apart.
        using var log = new LogCapture();
        Assert.Null(VersionCheck.ReadFeed(Repros.Text(name), GameID.Edition112, BUILD, "linux"));
        Assert.True(log.Has(LogLevel.Error, "Could not read the version feed"));
    }

    /// <summary>
    /// The scheme has to be checked, not just whether the address is absolute: javascript: and
    /// file: addresses are absolute too, and on Unix .NET can parse "/relative" as a file address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/new", true)]
    [InlineData("http://example.org/new", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/relative", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string link, bool opened)
    {
        var openedAddresses = new List<Uri>();
        // The opener is static, so it is swapped for one that only collects addresses and is put
        // back in the finally block even if Clicked throws.
        var saved = LinkOpener.Opener;
        LinkOpener.Opener = openedAddresses.Add;
        try
        {
            var check = new SceneObject("check").AddComponent<VersionCheck>();
            check.link = link;
            check.Clicked();
        }
        finally
        {
            LinkOpener.Opener = saved;
        }
        Assert.Equal(opened, openedAddresses.Count == 1);
    }

    private sealed class CountingHandler(string answer) : HttpMessageHandler
    {
        /// <summary>
        /// A field rather than a property because Interlocked.Increment needs a reference to it;
        /// HttpClient may call the handler from several threads.
        /// </summary>
        public int Requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Requests);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(answer) });
        }
    }

    [Fact]
    public void TwoVersionChecksRequestTheFeedOnceAndTheFirstShowsTheButton()
    {
        LaunchConfig.Instance = new LaunchConfig(GameID.Edition112);
        GameSettings.Online.UpdateInfoURL = "https://updates.example.org/feed.xml";
        // One day after the running build, so the entry is newer whatever that build's date is.
        // The invariant culture keeps the text independent of the machine's calendar and
        // separators.
        var date = VersionInfo.Instance.buildDate.AddDays(1).ToString(VersionCheck.DATE_FORMAT, System.Globalization.CultureInfo.InvariantCulture);
        var handler = new CountingHandler(Feed(Entry("Edition112", VersionCheck.PlatformName(), date)));
        using var http = new HttpClient(handler);
        // The holder stays inactive until Http and button are assigned, so code that runs on
        // activation finds both. The button starts hidden, so a visible one is the check's doing.
        VersionCheck Add(string name)
        {
            var holder = new SceneObject(name);
            holder.SetActive(false);
            var check = holder.AddComponent<VersionCheck>();
            check.Http = http;
            check.button = new SceneObject(name + " button");
            check.button.SetActive(false);
            holder.SetActive(true);
            return check;
        }
        var first = Add("first");
        var second = Add("second");
        // Both checks exist before the first frame is stepped, so a count of one means that the
        // second found the search already taken and left its button hidden.
        game.host.StepUntil(() => first.button!.ActiveSelf, 60);
        Assert.Equal(1, handler.Requests);
        Assert.Equal("https://example.org/new", first.link);
        Assert.False(second.button!.ActiveSelf);
    }

    [Fact]
    public async Task TheFeedbackFormCarriesItsFieldsAndTheScreenshotOnlyWhenGiven()
    {
        LaunchConfig.Instance = new LaunchConfig(GameID.Edition112) { FeedbackServerSettings = new ServerSettings("https", "feedback.example.org", 443, "send") };
        // Drops any picture still held, because the form without a screenshot must come out with
        // exactly four fields.
        ScreenShotTaker.FreeScreenShot();
        // Maps each part's name to its text. The name may be quoted in the header, so the quotes
        // are trimmed and "email" with or without them gives the same key.
        static async Task<Dictionary<string, string>> Fields(HttpRequestMessage? request)
        {
            var form = Assert.IsType<MultipartFormDataContent>(request!.Content);
            var fields = new Dictionary<string, string>();
            foreach (var part in form)
                fields[part.Headers.ContentDisposition!.Name!.Trim('"')] = await part.ReadAsStringAsync();
            return fields;
        }
        using var log = new LogCapture();
        var plain = await Fields(FeedbackSender.SendFeedback("Olá", "mae@example.org", true, "log text"));
        Assert.True(log.Has(LogLevel.Info, "Sending feedback: Olá"));
        // Compared as a sequence, so a screenshot part or a changed order of the fields fails
        // here.
        Assert.Equal(["feedback", "email", "log", "version"], plain.Keys);
        Assert.Equal(("Olá", "mae@example.org", "log text"), (plain["feedback"], plain["email"], plain["log"]));
        Assert.EndsWith(" v" + VersionInfo.Instance.versionCode + " " + VersionCheck.PlatformName(), plain["version"]);
        Assert.StartsWith(LaunchConfig.Instance.GameName + "_Edition112_", plain["version"]);

        var withPicture = await Fields(FeedbackSender.SendFeedback("Olá", "", [0xFF, 0xD8, 0xFF], null));
        Assert.Contains("screenshot", withPicture.Keys);
        // This configuration names no feedback server, so no request is built and the result is
        // null.
        LaunchConfig.Instance = new LaunchConfig(GameID.Edition112);
        Assert.Null(FeedbackSender.SendFeedback("Olá", "", null, null));
    }

    [Fact]
    public void TheBackgroundDownloadReplacesTheTargetWholeAndAnEmptyAnswerWritesNothing()
    {
        using var peer = PeerServer.StartHttp(TimeSpan.FromMinutes(1));
        using var http = ServerHttpClient.Create(ServerTrust.PlatformOnly);
        var dir = Directory.CreateTempSubdirectory("morvel-background-");
        try
        {
            var target = new FileInfo(Path.Combine(dir.FullName, "pack.bin"));
            // Existing content shows that the download replaces the file; appending would leave
            // "old" in front.
            File.WriteAllText(target.FullName, "old");
            peer.ServeFile("/pack.bin", Encoding.UTF8.GetBytes("new content"));
            peer.ServeFile("/empty.bin", []);
            var downloads = new[] { BackgroundDownloader.Download(peer.Url("/pack.bin"), target, http), BackgroundDownloader.Download(peer.Url("/empty.bin"), new FileInfo(target.FullName + ".2"), http) };
            game.host.StepUntilWorkerDone(() => downloads.All(d => !d.IsAlive()));
            Assert.Equal("new content", File.ReadAllText(target.FullName));
            Assert.False(File.Exists(target.FullName + ".2"));
            // Only pack.bin may remain, so a leftover temporary file of either download would fail
            // here too.
            Assert.Single(dir.GetFiles());
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
