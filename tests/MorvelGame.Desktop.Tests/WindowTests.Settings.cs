/*
 * Drives the executable through longer roads of several screens and proves the way mostly from its
 * log, with pixel counts for what the last frame shows. Two tests take pictures through
 * Screenshot, while the credits test starts the process directly because it needs the exit code.
 * The pixel helpers here count rows from the bottom, as the scripted clicks do, whereas GetPixel
 * counts from the top. The notice test also sets a process-wide environment variable, which must
 * be removed again before other runs start.
 */
using Engine.Assets;
using Engine.Rendering;
using Peers;

namespace MorvelGame.Desktop.Tests;

/// <summary>The settings road from the player selection's exit button, the credits, and the dated notices from a loopback peer.</summary>
public sealed partial class WindowTests
{
    /// <summary>
    /// Flips the row: in a picture 720 high, 660 from the bottom reads row 59.
    /// </summary>
    private static Color32 PixelAt(Texture shot, int x, int yFromBottom) => shot.GetPixel(x, shot.Height - 1 - yFromBottom);

    /// <summary>
    /// Looks at every second pixel in both directions, with x1 and y1 excluded, so the result is
    /// about a quarter of the real ink. The policy area of 890 × 340 gives 445 × 170 = 75650
    /// samples.
    /// </summary>
    private static int DarkInk(Texture shot, int x0, int x1, int y0, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2)
                if (PixelAt(shot, x, y) is { R: < 90, G: < 90, B: < 120 })
                    n++;
        return n;
    }

    [WindowFact]
    public void TheExitButtonLeadsThroughTheSettingsToSoundPlayerAndPrivacy()
    {
        // Each click relies on the screen the one before it left, so their order and the gaps
        // between them matter. The last comes at 86 of 100, which leaves time for the policy page
        // to be in the picture.
        var (shot, output) = Screenshot("settings.png", "--module", "PlayerSelector", "--frames", "100", "--step-seconds", "0.02",
            "--click", "70,650@8", "--click", "640,380@23", "--click", "640,400@38", "--click", "70,650@50",
            "--click", "640,480@62", "--click", "70,650@74", "--click", "640,240@86");
        // Contains proves that each menu was opened, not in which order.
        foreach (var menu in new[] { "Exit Menu", "SettingsMenu", "SoundMenu", "PlayerSettingsMenu", "PrivacyPolicyMenu" })
            Assert.Contains("Menu opened: " + menu, output);
        Assert.Contains("Using local privacy policy", output);
        Assert.DoesNotContain("[Error]", output);
        // The policy text is drawn on the page, the browser button below it.
        Assert.True(DarkInk(shot, 190, 1080, 260, 600) > 300, "the policy text is drawn");
        Assert.True(IsWhite(PixelAt(shot, 640, 660)), "the white page");
    }

    [WindowFact]
    public void TheCreditsScrollOverTheFiguresAndReturnToThePlayerSelection()
    {
        // 400 frames of 0.25 s make 100 simulated seconds for the credits to run out in.
        var (exitCode, output) = RunExecutable("--module", "Credits", "--step-seconds", "0.25", "--frames", "400", "--data-dir",
            Path.Combine(temp.FullName, "data"));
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
        // The notice runs from yesterday until the day after tomorrow, so midnight passing during
        // the test does not put it out of its range.
        peer.Set("/notices", "<notices><entry><startDate>" + Date(today.AddDays(-1)) + "</startDate><endDate>" + Date(today.AddDays(2))
            + "</endDate><content>Aviso: novas fases!</content><nextModule>ClassicGame</nextModule></entry></notices>");
        // Set on the test process itself, from which the executables started below inherit it.
        Environment.SetEnvironmentVariable("MORVELGAME_INFO_URL", peer.BaseUrl + "notices");
        try
        {
            var (shot, output) = Screenshot("notice.png", "--frames", "150", "--step-seconds", "0.05");
            Assert.Contains("Loading scene InfoScreen took", output);
            Assert.True(DarkInk(shot, 300, 980, 450, 550) > 100, "the notice text is drawn");
            var (_, continued) = Screenshot("continued.png", "--frames", "240", "--step-seconds", "0.05", "--click", "640,150@150", "--click", "640,150@170");
            Assert.Contains("A notice may not open ClassicGame", continued);
            // The class [\s\S] also matches line breaks, which a plain dot does not, so the two
            // loads may be lines apart but must come in this order.
            Assert.Matches("Loading scene InfoScreen took[\\s\\S]*Loading scene PlayerSelector took", continued);
        }
        finally
        {
            // Setting null removes the variable; it would otherwise lead later runs in this
            // process to a peer that is already disposed.
            Environment.SetEnvironmentVariable("MORVELGAME_INFO_URL", null);
        }
    }
}
