/*
 * Checks how dated notices are parsed, chosen and shown, and how the privacy policy is fetched or
 * replaced by local text. Parsing tests hand XML and a fixed time straight to ReadNotices, while
 * fetching tests serve a body from the peer and step the started game until the worker's reply has
 * been handled. The clock, the policy address and the kept policy text are static, so Dispose
 * resets them and the constructor clears the kept text as well.
 */
using System.Xml;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.ui;
using Peers;

namespace MorvelGame.Tests.ui.screens;

/// <summary>The dated notices and the privacy policy, read from strings and fetched from a loopback peer.</summary>
public sealed class NoticesAndPolicyTests : IDisposable
{
    private static readonly DateTime MAY_FIRST_NOON = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly StartedGame game = new();
    private readonly TextPeer peer = new();

    public NoticesAndPolicyTests()
    {
        // Lets the start-up's module switch end, so a test that switches modules begins from a
        // settled game.
        game.FinishSwitch();
        PrivacyPolicyLoader.onlineText = null;
    }

    public void Dispose()
    {
        ServerDeployment.PrivacyPolicyURL = "";
        PrivacyPolicyLoader.onlineText = null;
        InfoLookup.UtcNow = () => DateTime.UtcNow;
        peer.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// A null argument leaves its element out, which is how the missing-date cases are made. Values
    /// are inserted unescaped, so they must be valid XML text.
    /// </summary>
    private static string Entry(string? start, string? end, string? content, string? link = null, string? module = null) =>
        "<entry>" + (start == null ? "" : "<startDate>" + start + "</startDate>") + (end == null ? "" : "<endDate>" + end + "</endDate>")
        + (content == null ? "" : "<content>" + content + "</content>") + (link == null ? "" : "<link>" + link + "</link>")
        + (module == null ? "" : "<nextModule>" + module + "</nextModule>") + "</entry>";

    private static InfoLookup Read(string entries, DateTime now)
    {
        var lookup = new SceneObject("lookup").AddComponent<InfoLookup>();
        // The time is passed in, so these tests do not touch the static clock.
        lookup.ReadNotices("<notices>" + entries + "</notices>", now);
        return lookup;
    }

    [Theory]
    [InlineData("2026-05-01T00:00:01", "primeira")]
    [InlineData("2026-05-01T23:59:59", "primeira")]
    [InlineData("2026-05-02T00:00:00", null)]
    [InlineData("2026-04-30T23:59:59", null)]
    public void ANoticeOfOneDayShowsFromMidnightToMidnightUtcAndTheFirstOfTwoWins(string now, string? shown)
    {
        // The end date is exclusive: 01.05 to 02.05 covers just the first of May. Both entries
        // hold on that day and the earlier one in the document is taken, with its text trimmed.
        var lookup = Read(Entry("01.05.2026", "02.05.2026", "  primeira ") + Entry("01.04.2026", "01.06.2026", "segunda", "https://example.org"),
            DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal));
        // On the days around it the second entry still applies, so the text is not null there,
        // only different from the first.
        if (shown == null)
            Assert.NotEqual("primeira", lookup.TextToShow);
        else
        {
            Assert.Equal(shown, lookup.TextToShow);
            // The first entry has no link, and the second one's must not slip in.
            Assert.Null(lookup.link);
        }
    }

    [Theory]
    [InlineData("<entry><startDate>1.5.2026</startDate><endDate>02.05.2026</endDate><content>x</content></entry>", typeof(FormatException))]
    [InlineData("<entry><endDate>02.05.2026</endDate><nextModule>NoSuchModule</nextModule><content>x</content></entry>", typeof(ArgumentException))]
    [InlineData("<entry><endDate>02.05.2026</endDate></entry>", typeof(InvalidDataException))]
    [InlineData("<!DOCTYPE n [<!ENTITY e \"x\">]><n/>", typeof(XmlException))]
    [InlineData("not xml", typeof(XmlException))]
    public void DamagedDocumentsThrowAndChooseNothing(string xml, Type error)
    {
        var lookup = new SceneObject("lookup").AddComponent<InfoLookup>();
        // Bare entries get a root element. The DOCTYPE case goes in unwrapped, because a
        // declaration is not allowed inside an element.
        var thrown = Record.Exception(() => lookup.ReadNotices(xml.StartsWith("<entry", StringComparison.Ordinal) ? "<n>" + xml + "</n>" : xml, MAY_FIRST_NOON));
        Assert.IsAssignableFrom(error, thrown);
    }

    [Fact]
    public void AnEntryWithoutEndDateIsNeverShownAndOneWithoutStartCountsFromTheEarliestTime()
    {
        // The start date has passed by then, so the missing end date alone keeps this notice back.
        Assert.Null(Read(Entry("01.01.2026", null, "nunca"), MAY_FIRST_NOON).TextToShow);
        Assert.Equal("sempre", Read(Entry(null, "01.01.2030", "sempre"), MAY_FIRST_NOON).TextToShow);
    }

    [Theory]
    [InlineData(SceneName.PlayerSelector, SceneName.PlayerSelector)]
    [InlineData(SceneName.LoginScreen, SceneName.LoginScreen)]
    [InlineData(SceneName.none, null)]
    [InlineData(SceneName.ClassicGame, null)]
    public void ANoticeMayOnlySendTheChildToThePlayerSelectionOrTheLogin(SceneName named, SceneName? taken)
    {
        using var log = LogCapture.OnThisThread();
        Assert.Equal(taken, InfoScreen.AllowedNextModule(named));
        // A warning belongs to a named module that is refused. SceneName.none also yields null,
        // but silently, as it names no module.
        Assert.Equal(named is not (SceneName.none or SceneName.PlayerSelector or SceneName.LoginScreen),
            log.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    private InfoLookup Fetch(string body)
    {
        peer.Set("/notices", body);
        var lookup = new SceneObject("lookup").AddComponent<InfoLookup>();
        lookup.StartRoutine(lookup.LoadInfo(peer.BaseUrl + "notices"));
        // The reply comes on a worker: a busy machine must not run out of frames before it arrives.
        game.host.StepUntilWorkerDone(() => lookup.request is { IsCompleted: true });
        // The request is complete at this point; these frames let the routine pick up the reply
        // and act on it.
        game.host.Step(2);
        return lookup;
    }

    [Fact]
    public void AFetchedNoticeOnThePlayerSelectionOpensTheNoticeScreen()
    {
        // Noon on the first of May lies inside the notice's one-day window.
        InfoLookup.UtcNow = () => MAY_FIRST_NOON;
        var lookup = Fetch("<n>" + Entry("01.05.2026", "02.05.2026", "Olá!", " https://example.org/mais ", "PlayerSelector") + "</n>");
        Assert.Equal("Olá!", lookup.TextToShow);
        Assert.Equal("https://example.org/mais", lookup.link);
        Assert.Equal(SceneName.PlayerSelector, lookup.NextModule);
        // The notice is known before the screen changes; the switch it caused has to be finished
        // first.
        game.FinishSwitch();
        Assert.Equal(SceneName.InfoScreen, Game.Instance!.CurrentSceneName);
    }

    [Fact]
    public void TheNoticeScreenWithoutANoticeGoesStraightOnToThePlayerSelection()
    {
        Game.Instance!.ActivateModule(SceneName.InfoScreen);
        game.FinishSwitch();
        // The notice screen needs frames of its own to ask for the next module, hence a second
        // switch to finish.
        game.host.Step(2);
        game.FinishSwitch();
        Assert.Equal(SceneName.PlayerSelector, Game.Instance.CurrentSceneName);
    }

    [Theory]
    [InlineData(500, 0)]
    [InlineData(200, WebText.MAX_REPLY_BYTES)]
    public void AFailedOrOverlongReplyShowsNoNotice(int status, int padding)
    {
        InfoLookup.UtcNow = () => MAY_FIRST_NOON;
        peer.Status = status;
        // The padding alone reaches the limit, so together with the notice the reply exceeds it.
        // In both cases the notice itself is valid and current, so its absence comes from the
        // reply.
        peer.PaddingBytes = padding;
        var lookup = Fetch("<n>" + Entry("01.05.2026", "02.05.2026", "Olá!") + "</n>");
        Assert.Null(lookup.TextToShow);
        Assert.NotEqual(SceneName.InfoScreen, Game.Instance!.CurrentSceneName);
    }

    [Theory]
    [InlineData("PT_BR", "https://p.example/app-privacy#english")]
    [InlineData("DE", "https://p.example/app-privacy#english")]
    [InlineData("FR", "https://p.example/app-privacy#french")]
    public void ThePolicyPageFallsBackToEnglishAndItsExportDropsTheFragment(string language, string page)
    {
        ServerDeployment.PrivacyPolicyURL = "https://p.example/";
        // German has no page of its own in these cases and gets the English one, as Portuguese
        // does; French has its own fragment.
        Assert.Equal(page, PrivacyPolicyLoader.PolicyPageFor(Enum.Parse<LanguageCode>(language)));
        Assert.Equal("https://p.example/app-privacy/export?format=txt", PrivacyPolicyLoader.ExportAddress(page));
    }

    private PrivacyPolicyLoader ShowPolicy()
    {
        var o = new SceneObject("policy");
        var text = o.AddComponent<Engine.UI.Text>();
        var loader = o.AddComponent<PrivacyPolicyLoader>();
        // Set before the first frame runs, and the wait ends as soon as a text appears, downloaded
        // or local.
        loader.policyText = text;
        game.host.StepUntilWorkerDone(() => text.Value.Length > 0);
        return loader;
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void OnlyASuccessfulReplyBecomesThePolicyAndIsKeptForTheRun(int status, bool online)
    {
        ServerDeployment.PrivacyPolicyURL = peer.BaseUrl;
        peer.Set("/app-privacy/export?format=txt", "Política baixada");
        peer.Status = status;
        var first = ShowPolicy();
        Assert.Equal(online ? "Política baixada" : Localization.Get(PrivacyPolicyLoader.LOCAL_POLICY_KEY), first.policyText!.Value);
        Assert.Equal(online ? "Política baixada" : null, PrivacyPolicyLoader.onlineText);
        var asked = peer.Requests.Count;
        ShowPolicy();
        // A second loader uses the kept text after a success and sends nothing. After a failure
        // nothing is kept, so it asks exactly once more.
        Assert.Equal(online ? asked : asked + 1, peer.Requests.Count);
    }

    [Fact]
    public void WithoutAnAddressTheLocalTextShowsAtOnce()
    {
        using var log = new LogCapture();
        var loader = ShowPolicy();
        Assert.StartsWith("Política de privacidade", loader.policyText!.Value, StringComparison.Ordinal);
        // The local text must appear without any request having reached the peer.
        Assert.Empty(peer.Requests);
        Assert.Contains(log.Entries, e => e.Message == "Using local privacy policy");
    }
}
