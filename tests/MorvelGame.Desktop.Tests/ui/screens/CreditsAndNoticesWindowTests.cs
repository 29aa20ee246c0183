/*
 * Starts the game as its own process and judges it from outside, by the text it prints, its exit
 * code and the pixels of its screenshots. The credits test starts straight in one module and lets
 * stepped time run. The notice test first puts a dated notice on a loopback peer, then runs the
 * game twice against that address: once to see the text, once to click past it.
 */
using Peers;

namespace MorvelGame.Desktop.Tests.ui.screens;

/// <summary>The credits, and the dated notices from a loopback peer, in the real window.</summary>
public sealed class CreditsAndNoticesWindowTests : ScreenWindowTests
{
    [WindowFact]
    public void TheCreditsScrollOverTheFiguresAndReturnToThePlayerSelection()
    {
        // 400 frames of 0.25 seconds step through 100 seconds, so the credits can run to their end
        // without a click.
        var (exitCode, output) = GameProcess.Run("--module", "Credits", "--step-seconds", "0.25", "--frames", "400", "--data-dir",
            runs.DataFolder);
        Assert.Equal(0, exitCode);
        Assert.Contains("Loading scene PlayerSelector took", output);
        Assert.DoesNotContain("[Error]", output);
    }

    [WindowFact]
    public void ANoticeOfTodayReplacesTheScreenAndOneNamingADeveloperModuleStillContinuesToThePlayers()
    {
        using var peer = new TextPeer();
        var today = DateTime.UtcNow.Date;
        string Date(DateTime d) => d.ToString("dd.MM.yyyy", System.Globalization.CultureInfo.InvariantCulture);
        // The notice runs from yesterday until two days ahead, so a test that crosses midnight
        // still finds it current.
        peer.Set("/notices", "<notices><entry><startDate>" + Date(today.AddDays(-1)) + "</startDate><endDate>" + Date(today.AddDays(2))
            + "</endDate><content>Aviso: novas fases!</content><nextModule>ClassicGame</nextModule></entry></notices>");
        // For the game's process only: window tests run side by side.
        var environment = new Dictionary<string, string> { ["MORVELGAME_INFO_URL"] = peer.BaseUrl + "notices" };
        var (shot, output) = runs.ScreenshotWith(environment, "notice.png", "--frames", "150", "--step-seconds", "0.05");
        Assert.Contains("Loading scene InfoScreen took", output);
        Assert.True(Pixels.DarkInk(shot, 300, 980, 450, 550) > 100, "the notice text is drawn");
        // Each click is x,y@frame. At 0.05 seconds a frame, frame 150 comes after about 7.5
        // seconds, and 70 frames remain after the second click for the next scene to load.
        var (_, continued) = runs.ScreenshotWith(environment, "continued.png", "--frames", "240", "--step-seconds", "0.05", "--click", "640,150@150",
            "--click", "640,150@170");
        Assert.Contains("A notice may not open ClassicGame", continued);
        // The pattern spans lines, because the selection must load after the notice and not merely
        // somewhere in the output.
        Assert.Matches("Loading scene InfoScreen took[\\s\\S]*Loading scene PlayerSelector took", continued);
    }
}
