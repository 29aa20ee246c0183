using Engine.Assets;
using Engine.Rendering;
using Peers;

namespace MorvelGame.Desktop.Tests.accounts.login;

/// <summary>A saved online login whose refresh token the servers refuse: the background sync asks the adult for the password.</summary>
public sealed class ReloginWindowTests : ScreenWindowTests
{
    [WindowFact]
    public void ARefusedSavedLoginAsksForThePasswordOverThePlayerSelection()
    {
        using var peer = PeerServer.StartHttps(TimeSpan.FromMinutes(4));
        var account = peer.Auth.AddAccount(OnlineAccounts.EMAIL, "long-enough-1");
        // A token the peer never issued.
        OnlineAccounts.SeedLogin(runs.DataFolder, account.Id, "revoked-on-the-server");
        var environment = OnlineAccounts.PeerEnvironment(peer, runs.Temp.FullName);

        // The peer answers on the wall clock while the frames are stepped: the run goes on long after the question has come,
        // since the dialog then stays until it is answered, so a busy machine's slow answers still arrive in time.
        var (shot, output) = runs.ScreenshotWith(environment, "relogin.png", "--frames", "600", "--step-seconds", "0.05", "--seed", "1",
            "--click", "640,360@15");
        Assert.Contains("Loading scene PlayerSelector took", output);
        Assert.Contains("Fetching player groups for user " + account.Id, output);
        Assert.Contains("needs to relog with password", output);
        Assert.Contains("Menu opened: " + MorvelGame.ui.MenuManager.TEXT_FIELD_DIALOG, output);
        Assert.DoesNotContain("revoked-on-the-server", output);
        Assert.Contains(peer.Requests, r => r.CommandName == "GET_AUTH_TOKEN");

        Color32 At(Texture s, int x, int yFromTop) => s.GetPixel(x, yFromTop);
        int Count(Box box, Func<Color32, bool> test) => Pixels.Count(shot, box, test, step: 2);
        // The white panel in the middle (640 × 360) and the input frame's pale grey-blue inside it (420 × 64, a little above the centre).
        Assert.True(Count(new Box(330, 190, 950, 530), c => c is { R: > 250, G: > 250, B: > 250 }) > 15000, "the dialog's panel is drawn");
        Assert.True(Count(new Box(440, 312, 840, 364), c => c.R is >= 200 and <= 246 && c.B > c.R && c.B - c.R < 20) > 2000, "the password input is drawn");
        Assert.True(Count(new Box(440, 312, 840, 364), c => c is { R: < 140, G: < 140, B: < 160 }) > 20, "the placeholder is written in the input");
        // The veil darkens the player selection around the panel.
        var corner = At(shot, 5, 360);
        Assert.True(corner.R + corner.G + corner.B < 3 * 200, $"the screen around the dialog is veiled: {corner}");
    }
}
