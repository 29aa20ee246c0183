using Peers;

namespace MorvelGame.Desktop.Tests.accounts.sharing;

/// <summary>The adults' sharing menu, reached from the player selection of a logged-in account.</summary>
public sealed class SharingWindowTests : ScreenWindowTests
{
    /// <summary>The sharing button at the top right, left of the player manager's, from the bottom-left corner at 1280 × 720.</summary>
    private const string SHARING_CLICK = "1090,650@60";

    /// <summary>The password field in the middle of the dialog, then its OK button left of the middle.</summary>
    private const string PASSWORD_FIELD_CLICK = "640,380@68";

    private const string PASSWORD_OK_CLICK = "520,250@80";

    [WindowFact]
    public void TheSharingButtonAsksForThePasswordAndOpensTheSharingMenu()
    {
        using var peer = PeerServer.StartHttps(TimeSpan.FromMinutes(4));
        var account = peer.Auth.AddAccount(OnlineAccounts.EMAIL, "long-enough-1");
        OnlineAccounts.SeedLogin(runs.DataFolder, account.Id, peer.Auth.IssueRefreshToken(account.Id, "desktop"));

        var (shot, output) = runs.ScreenshotWith(OnlineAccounts.PeerEnvironment(peer, runs.Temp.FullName), "sharing.png", "--frames", "200", "--step-seconds", "0.05", "--seed", "1",
            "--click", "640,360@15", "--click", SHARING_CLICK, "--click", PASSWORD_FIELD_CLICK, "--text", "long-enough-1@72", "--click", PASSWORD_OK_CLICK);
        Assert.Contains("Fetching player groups for user " + account.Id, output);
        Assert.Contains("Menu opened: " + MorvelGame.ui.MenuManager.TEXT_FIELD_DIALOG, output);
        Assert.Contains("Menu opened: " + MorvelGame.ui.MenuManager.SHARING_MENU, output);
        Assert.DoesNotContain("long-enough-1", output);
        Assert.DoesNotContain("[Error]", output);

        bool White(Engine.Rendering.Color32 c) => c is { R: > 250, G: > 250, B: > 250 };
        bool Ink(Engine.Rendering.Color32 c) => c is { R: < 90, G: < 90, B: < 120 };
        // The menu's white panel (760 × 400) with its title and three big buttons with pictures and labels.
        Assert.True(Pixels.Count(shot, new Box(270, 170, 1010, 550), White, step: 2) > 12000, "the sharing menu's panel is drawn");
        Assert.True(Pixels.Count(shot, new Box(480, 225, 800, 285), Ink, step: 2) > 60, "the menu's title is drawn");
        foreach (var x in new[] { 400, 640, 880 })
            Assert.True(Pixels.Count(shot, new Box(x - 100, 290, x + 100, 410), c => Pixels.Saturation(c) > 0.4f, step: 2) > 100, $"the button at {x} has its picture");
    }

    /// <summary>The "received" button of the sharing menu, then the first row's details button of the list.</summary>
    private const string INCOMING_CLICK = "400,370@140";

    private const string DETAILS_CLICK = "940,530@190";

    [WindowFact]
    public void AReceivedShareIsListedAndOpensWithItsChildrenOnLinesOfTheirOwn()
    {
        using var peer = PeerServer.StartHttps(TimeSpan.FromMinutes(4));
        var account = peer.Auth.AddAccount(OnlineAccounts.EMAIL, "long-enough-1");
        var grandmother = peer.Auth.AddAccount("avo@example.org", "long-enough-1").Id;
        peer.Game.AddShare(grandmother, "Vovó Lia", OnlineAccounts.EMAIL, peer.Game.AddPlayer(grandmother, "Ana"), peer.Game.AddPlayer(grandmother, "Bia"));
        OnlineAccounts.SeedLogin(runs.DataFolder, account.Id, peer.Auth.IssueRefreshToken(account.Id, "desktop"));
        string[] road = ["--step-seconds", "0.05", "--seed", "1", "--click", "640,360@15", "--click", SHARING_CLICK, "--click", PASSWORD_FIELD_CLICK,
            "--text", "long-enough-1@72", "--click", PASSWORD_OK_CLICK, "--click", INCOMING_CLICK];

        var (list, listed) = runs.ScreenshotWith(OnlineAccounts.PeerEnvironment(peer, runs.Temp.FullName), "shares.png", [.. road, "--frames", "180"]);
        Assert.Contains("Incoming pending shares!", listed);
        Assert.Contains("List shares: OK, 1 shares", listed);
        Assert.DoesNotContain("[Error]", listed);
        bool Ink(Engine.Rendering.Color32 c) => c is { R: < 90, G: < 90, B: < 120 };
        // One row under the list's title: its two lines of text at the left, the details picture at the right.
        Assert.True(Pixels.Count(list, new Box(300, 160, 700, 220), Ink, step: 2) > 80, "the row's texts are drawn");
        Assert.True(Pixels.Count(list, new Box(900, 150, 980, 230), c => Pixels.Saturation(c) > 0.4f, step: 2) > 100, "the row's details button is drawn");

        var (confirm, confirmed) = runs.ScreenshotWith(OnlineAccounts.PeerEnvironment(peer, runs.Temp.FullName), "share.png", [.. road, "--click", DETAILS_CLICK, "--frames", "220"]);
        Assert.Contains("Menu opened: " + MorvelGame.ui.MenuManager.CONFIRM_SHARE, confirmed);
        Assert.DoesNotContain("[Error]", confirmed);
        // "Ana" and "Bia" on two lines in the middle of the dialog.
        int Lines(int y0, int y1) => Pixels.Count(confirm, new Box(560, y0, 720, y1), Ink, step: 2);
        Assert.True(Lines(280, 322) > 20 && Lines(325, 365) > 20, "each name has a line of its own");
    }
}
