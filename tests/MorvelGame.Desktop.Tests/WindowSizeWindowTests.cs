using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Raylib;

namespace MorvelGame.Desktop.Tests;

/// <summary>The window at any size and in any drawing mode shows what it should, and says truly how many frames it drew.</summary>
public class WindowSizeWindowTests
{
    /// <summary>
    /// The still login screen, shrunk and grown by the X server as a user drags the window's corner: what the screen
    /// then shows, and how many of the last hundred frames were drawn.
    /// </summary>
    private static (Texture Shown, int RecentlyDrawn) ShrunkAndGrown(bool fullRedraw)
    {
        var data = Directory.CreateTempSubdirectory("morvel-resize-").FullName;
        try
        {
            using var game = GameProcess.Start(true, ["--module", "LoginScreen", "--data-dir", data, .. fullRedraw ? new[] { "--full-redraw" } : []]);
            var from = game.WaitFor("Starting in module LoginScreen").Length;
            foreach (var (width, height) in new[] { (1000, 560), (1200, 700) })
            {
                game.Resize(width, height);
                from = game.WaitFor($"{RaylibWindow.SHOWN_WHOLE}{width}x{height}", from).Length;
            }
            var shown = XScreen.GrabSettled(game.DisplayName!, 1200, 700);
            game.Terminate();
            Assert.Equal(0, game.WaitForExit());
            var frames = Regex.Match(game.Output, @"Frames drawn: \d+ of \d+, last 100 frames: (\d+)");
            Assert.True(frames.Success, game.Output);
            return (shown, int.Parse(frames.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact]
    public void AWindowShrunkAndGrownShowsWhatAWholeRedrawShows()
    {
        var (kept, drawn) = ShrunkAndGrown(fullRedraw: false);
        var (whole, _) = ShrunkAndGrown(fullRedraw: true);

        var window = new Box(0, 0, 1200, 700);
        Assert.True(Pixels.Distinct(whole, window, step: 7) > 20, "the login screen was not drawn");
        var differing = Pixels.Differing(kept, whole, window);
        Assert.True(differing < window.Area / 500, $"{differing} of {window.Area} pixels differ from the whole redraw");
        // Once the picture is right again, the still screen rests: a resized window is not drawn anew every frame.
        Assert.InRange(drawn, 0, 10);
    }

    [WindowFact]
    public void AScreenshotRunCountsTheFramesAWindowDraws()
    {
        using var runs = new LevelRun("morvel-frame-count-");
        int LastHundred(params string[] extra)
        {
            var (exitCode, output) = GameProcess.Run(["--module", "PlayerSelector", "--step-seconds", "0.02", "--frames", "300",
                "--data-dir", Path.Combine(runs.Temp.FullName, "data"), .. extra]);
            Assert.True(exitCode == 0, output);
            var frames = Regex.Match(output, @"Frames drawn: \d+ of \d+, last 100 frames: (\d+)");
            Assert.True(frames.Success, output);
            return int.Parse(frames.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }

        var drawn = LastHundred();
        var shot = LastHundred("--screenshot", Path.Combine(runs.Temp.FullName, "last.png"));

        // The captured frame itself is never paced away: one more at most.
        Assert.InRange(shot, drawn, drawn + 1);
        Assert.InRange(drawn, 1, 99);
    }
}
