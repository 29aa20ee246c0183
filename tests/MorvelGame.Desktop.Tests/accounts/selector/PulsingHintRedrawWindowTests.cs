/*
 * Compares two runs with the same seed and steps, one redrawing partially and one with
 * --full-redraw, whose pictures serve as the truth. Shoot yields an early and a late picture plus
 * the log of each run, and Redrawn reads from the partial run's log which rectangles were
 * repainted. The test then checks pixel by pixel that the partial picture matches and that the
 * changes lie within those rectangles.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.accounts.selector;

/// <summary>
/// The fresh player selection is still but for the pulsing hint at the new-player button: a frame drawn after an
/// earlier one redraws only the hint's rectangle, and its pixels are those of a whole redraw.
/// </summary>
public sealed partial class PulsingHintRedrawWindowTests : ScreenWindowTests
{
    /// <summary>
    /// The two frames are 12 steps of 0.02 apart, 0.24 seconds, in which the hint must change
    /// visibly. Too close a pair would fail the check on changedInside.
    /// </summary>
    private const int EARLY = 150;
    private const int LATE = 162;

    [GeneratedRegex(@"late\.png; redrawn in \d+ rectangle\(s\): (?<rects>.+)")]
    private static partial Regex RedrawnLine();

    /// <summary>
    /// Each run gets its own folder with its own data, so nothing saved by one can alter what the
    /// other draws.
    /// </summary>
    private (Texture Early, Texture Late, string Output) Shoot(string name, params string[] extra)
    {
        var folder = Directory.CreateDirectory(Path.Combine(runs.Temp.FullName, name)).FullName;
        var output = LevelRun.Shoot(Path.Combine(folder, "late.png"), Path.Combine(folder, "data"),
            [.. extra, "--module", "PlayerSelector", "--step-seconds", "0.02", "--seed", "1", "--frames", $"{LATE}",
                "--screenshot", $"{Path.Combine(folder, "early.png")}@{EARLY}"]);
        Assert.DoesNotContain("[Error]", output);
        return (LevelRun.Decode(Path.Combine(folder, "early.png")), LevelRun.Decode(Path.Combine(folder, "late.png")), output);
    }

    /// <summary>The rectangles the log names, as boxes of screenshot rows counted from the top.</summary>
    private static List<Box> Redrawn(string output, int height)
    {
        var match = RedrawnLine().Match(output);
        Assert.True(match.Success, "the late frame was redrawn in rectangles:\n" + output);
        return [.. match.Groups["rects"].Value.Split("; ").Select(text =>
        {
            var n = text.Split(' ', ',', 'x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            // The log gives left, bottom, width and height with rows from the bottom. At height
            // 720, the numbers 100, 50, 40, 30 become a box from (100, 640) to (140, 670).
            return new Box(n[0], height - n[1] - n[3], n[0] + n[2], height - n[1]);
        })];
    }

    /// <summary>
    /// Left and top edges belong to a box, right and bottom edges do not.
    /// </summary>
    private static bool Inside(IEnumerable<Box> boxes, int x, int y) => boxes.Any(b => x >= b.X0 && x < b.X1 && y >= b.Y0 && y < b.Y1);

    [WindowFact]
    public void APulsingHintRedrawsOnlyItsRectangleAndLeavesNoStalePixels()
    {
        var dirty = Shoot("dirty");
        var full = Shoot("full", "--full-redraw");
        var (width, height) = (dirty.Late.Width, dirty.Late.Height);
        var rects = Redrawn(dirty.Output, height);
        // At 1280 × 720 the limit is 18432 pixels. Overlapping rectangles are counted twice.
        Assert.True(rects.Sum(b => b.Area) < 0.02 * width * height, $"{rects.Sum(b => b.Area)} pixels redrawn");

        var (changedInside, changedOutside, stale) = (0, 0, 0);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var truth = full.Late.GetPixel(x, y);
                if (!Pixels.Near(dirty.Late.GetPixel(x, y), truth, 2))
                    stale++;
                // Movement is judged between the two fully redrawn pictures, so a fault of partial
                // drawing cannot hide or invent a change.
                var moved = !Pixels.Near(full.Early.GetPixel(x, y), truth, 2);
                if (moved && Inside(rects, x, y))
                    changedInside++;
                else if (moved)
                    changedOutside++;
            }
        Assert.Equal(0, stale);
        Assert.Equal(0, changedOutside);
        // Without this, a hint that stood still would pass the two checks above with nothing
        // tested.
        Assert.True(changedInside > 50, $"the hint pulsed: {changedInside} pixels changed in its rectangle");
        Assert.Contains("early.png; drawn whole", dirty.Output);
    }
}
