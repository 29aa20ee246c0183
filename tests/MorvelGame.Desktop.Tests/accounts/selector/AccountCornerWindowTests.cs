using Engine.Core;
using Engine.Rendering;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using Peers;

namespace MorvelGame.Desktop.Tests.accounts.selector;

/// <summary>
/// The bottom corners of the player selection: the device's own account has "Entrar" and "Neste aparelho"; a
/// logged-in account has "Conta" in their place and, while this device's children wait for it, the way to take them in.
/// </summary>
public sealed class AccountCornerWindowTests : ScreenWindowTests
{
    /// <summary>The account's corner button at the bottom left and the adopt button right of it, from the bottom-left corner.</summary>
    private const string CORNER_CLICK = "160,70@70";

    private const string ADOPT_CLICK = "500,70@70";

    /// <summary>Where the adopt button's label and the account's name (or the device's mark) are drawn, rows from the top at 1280 × 720.</summary>
    private static readonly Box AdoptBox = new(330, 630, 560, 690);

    private static readonly Box NameBox = new(860, 665, 1210, 695);

    private static bool Ink(Color32 c) => c is { R: < 90, G: < 90, B: < 120 };

    /// <summary>A child made on this device before any login, in the local account's group.</summary>
    private void SeedLocalChild()
    {
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(runs.DataFolder));
        UserHandler.CreateInstance();
        var player = new Player(-101) { PlayerName = "Beto", Gender = Gender.boy };
        PlayerHandler.SavePlayerToDisk(player);
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        group.AddPlayer(player);
        group.SaveToFile();
    }

    /// <summary>An account with a child of its own and its adoption offer already seen, so that nothing opens by itself.</summary>
    private Dictionary<string, string> LoggedIn(PeerServer peer)
    {
        var account = peer.Auth.AddAccount(OnlineAccounts.EMAIL, "long-enough-1");
        peer.Game.AddPlayer(account.Id, "Ana");
        OnlineAccounts.SeedLogin(runs.DataFolder, account.Id, peer.Auth.IssueRefreshToken(account.Id, "desktop"));
        var preferences = new FilePreferences(Path.Combine(runs.DataFolder, FilePreferences.FILE_NAME));
        preferences.SetInt(PlayerAdopter.CheckedKey(account.Id), 1);
        preferences.Save();
        return OnlineAccounts.PeerEnvironment(peer, runs.Temp.FullName);
    }

    [WindowFact]
    public void ALoggedInAccountHasItsOptionsAndTheWayToTakeInTheDevicesChildrenWhereTheLocalOneHasEntrar()
    {
        SeedLocalChild();
        var (local, localOutput) = runs.Screenshot("local.png", "--frames", "80", "--step-seconds", "0.05", "--click", "640,360@15");
        Assert.DoesNotContain("[Error]", localOutput);
        Assert.True(Pixels.Count(local, NameBox, Ink, step: 2) > 40, "the device's own account is named at the bottom right");
        Assert.True(Pixels.Count(local, AdoptBox, Ink, step: 2) < 5, "the local account has no adopt button");

        using var peer = PeerServer.StartHttps(TimeSpan.FromMinutes(4));
        var environment = LoggedIn(peer);
        var (online, onlineOutput) = runs.ScreenshotWith(environment, "online.png", "--frames", "80", "--step-seconds", "0.05", "--click", "640,360@15");
        Assert.DoesNotContain("[Error]", onlineOutput);
        Assert.True(Pixels.Count(online, AdoptBox, Ink, step: 2) > 40, "the adopt button's label is drawn");
        Assert.True(Pixels.Count(online, NameBox, Ink, step: 2) > 40, "the account's e-mail is drawn at the bottom right");

        // The corner button is the account's options now: it opens the account, not the login screen.
        var (_, corner) = runs.ScreenshotWith(environment, "account.png", "--frames", "90", "--step-seconds", "0.05", "--click", "640,360@15", "--click", CORNER_CLICK);
        Assert.Contains("Menu opened: " + MorvelGame.ui.MenuManager.LOGIN_DIALOG, corner);
        Assert.DoesNotContain("Loading scene LoginScreen", corner);
        var (_, adopt) = runs.ScreenshotWith(environment, "adopt.png", "--frames", "90", "--step-seconds", "0.05", "--click", "640,360@15", "--click", ADOPT_CLICK);
        Assert.Contains("Menu opened: " + MorvelGame.ui.MenuManager.PLAYER_ADOPTION, adopt);
        Assert.DoesNotContain("[Error]", adopt);
    }
}
