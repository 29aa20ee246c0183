/*
 * Drives the map screen with scripted taps and checks its pixels and printed lines. The map test
 * builds up over three runs: the first prints where a level's pawn stands, the second taps it and
 * prints the frame at which the zoom starts, the third stops shortly after that frame. The runs
 * must share seed, step and tap, or the numbers taken from one would not fit the next.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.levelselect.map;

/// <summary>The paper map in the real window: the map drawn, then a tap on a level picture walks there and zooms in.</summary>
public sealed class MapWindowTests : IDisposable
{
    private const int TAP_FRAME = 130;
    private readonly LevelRun runs = new("morvel-map-", stepSeconds: "0.02", seed: 3);

    public void Dispose() => runs.Dispose();

    private (Texture Shot, string Output) Run(string name, int frames, params string[] clicks) =>
        runs.Run(name, ["--module", "MapScreen"], frames, clicks);

    /// <summary>
    /// Blue tells paper from white: it must lie between 172 and 226, so 255 fails.
    /// </summary>
    private static bool IsPaper(Color32 c) => Math.Abs(c.R - 250) < 16 && Math.Abs(c.G - 237) < 20 && Math.Abs(c.B - 199) < 28;

    private static bool IsBlack(Color32 c) => c.R < 12 && c.G < 12 && c.B < 12;

    [WindowFact]
    public void TheMenuButtonLeadsAnAdultThroughTheSettingsToThePlayersOwn()
    {
        // The menu button, the level selector's settings button, then the player's row of the settings.
        var (shot, output) = Run("player-settings.png", 130, "56,664@60", "1015,360@75", "640,460@90");
        foreach (var menu in new[] { "Pause Menu", "SettingsMenu", "PlayerSettingsMenu" })
            Assert.Contains("Menu opened: " + menu, output);
        Assert.DoesNotContain("[Error]", output);
        // The player's page over the dimmed map: white where the map's paper was.
        Assert.True(IsWhite(shot.GetPixel(800, 400)), $"the page at (800, 400) is {shot.GetPixel(800, 400)}");
        Assert.False(IsPaper(shot.GetPixel(60, 400)), "the map beside the page is dimmed");
    }

    private static bool IsWhite(Color32 c) => c.R > 240 && c.G > 240 && c.B > 240;

    [WindowFact]
    public void TheMapShowsPaperPicturesAndFigureAndATapOnALevelZoomsInto()
    {
        var (map, output) = Run("map.png", 150);
        Assert.DoesNotContain("[Error]", output);
        var paper = 0;
        var samples = 0;
        // A grid of 160 by 40 points, 6400 samples, of which more than 3200 must be paper.
        for (var y = 200; y < 520; y += 8)
            for (var x = 0; x < 1280; x += 8, samples++)
                if (IsPaper(map.GetPixel(x, y)))
                    paper++;
        Assert.True(paper > samples / 2, $"paper over {paper} of {samples} samples of the middle band");
        // Group 1 is the level's name, groups 2 and 3 its point on screen with y from the bottom.
        var pawn = Regex.Match(output, @"Map level pawns on screen: (\S+)@(\d+),(\d+)");
        Assert.True(pawn.Success, output);
        var (x0, y0) = (int.Parse(pawn.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(pawn.Groups[3].Value, CultureInfo.InvariantCulture));
        Assert.False(IsPaper(map.GetPixel(x0, 720 - y0)), "no level picture where the level pawn stands");

        // The printed point serves as the tap unchanged, as both count y from the bottom; only
        // GetPixel needs it flipped.
        var tap = $"{x0},{y0}@{TAP_FRAME}";
        var (_, walked) = Run("walk.png", 330, tap);
        // The name is escaped so that its characters match literally in the pattern.
        var zoomed = Regex.Match(walked, @"Zooming to " + Regex.Escape(pawn.Groups[1].Value) + @" at frame (\d+)");
        Assert.True(zoomed.Success, walked);
        Assert.Contains("Started level " + pawn.Groups[1].Value, walked);

        var zoomFrame = int.Parse(zoomed.Groups[1].Value, CultureInfo.InvariantCulture);
        // Ends 30 frames, 0.6 seconds, after the zoom began, when the corners must already be
        // black.
        var (closed, _) = Run("zoom.png", zoomFrame + 30, tap);
        foreach (var (x, y) in new[] { (4, 4), (1275, 4), (4, 715), (1275, 715) })
            Assert.True(IsBlack(closed.GetPixel(x, y)), $"corner ({x}, {y}) is {closed.GetPixel(x, y)}, not black");
    }
}
