/*
 * Plays the two games in the real executable with scripted clicks and judges them by counting
 * pixels of a colour inside fixed boxes. Each test calls Run twice with the same seed and step,
 * once ending just before the tap and once shortly after it, so the tap is what differs. Clicks
 * are written as x,y@frame with y from the bottom, while Count's boxes measure y from the top.
 * With steps of 0.02 seconds, 50 frames are one second of game time.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests;

/// <summary>The flow game and the quiz game in the real window, stepped and seeded, the instruction panel closed by a tap.</summary>
public sealed class FlowQuizWindowTests : IDisposable
{
    private const string CLOSE_PANEL = "200,120@80";
    /// <summary>The right answer of this boot's first flow trial ("v", right of the middle), from the bottom-left.</summary>
    private const string FLOW_ITEM = "945,300@252";
    /// <summary>The quiz's panel opens after the three-second zoom; its grid's top-left button, from the bottom-left.</summary>
    private const string QUIZ_CLOSE_PANEL = "200,120@230";
    /// <summary>
    /// Counted from the top this is also y = 360, since the screen is 720 high, which puts the tap
    /// inside the box checked for green and red.
    /// </summary>
    private const string QUIZ_BUTTON = "480,360@300";
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("morvel-flowquiz-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Each name gets its own screenshot and data folder, so a test's second run does not start
    /// from what the first one saved.
    /// </summary>
    private Texture Run(string name, string level, int frames, params string[] clicks)
    {
        var path = Path.Combine(temp.FullName, name);
        string[] args = ["--level", level, "--step-seconds", "0.02", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", path, "--data-dir", Path.Combine(temp.FullName, name + "-data"), .. clicks.SelectMany(c => new[] { "--click", c })];
        var (exitCode, output) = WindowTests.RunExecutable(args);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.Contains("Started level " + level, output);
        Assert.DoesNotContain("[Error]", output);
        return Texture.Decode(File.ReadAllBytes(path), path);
    }

    /// <summary>Pixels matching in a box given from the top-left.</summary>
    private static int Count(Texture shot, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (match(shot.GetPixel(x, y)))
                    n++;
        return n;
    }

    /// <summary>
    /// These tests compare channels with each other as well as with fixed limits, so SeaBlue
    /// matches both light and dark water as long as blue leads clearly.
    /// </summary>
    private static bool SeaBlue(Color32 p) => p.B > p.R + 60 && p.B > p.G + 40;
    private static bool LightItem(Color32 p) => p.R > 140 && p.G > 140 && p.B > 180;
    private static bool Glow(Color32 p) => p.B > 220 && p.G > 190 && p.G - p.R > 30;

    [WindowFact]
    public void TheSeaHoldsTheRingOfItemsAndTheWormSwimsToATappedOne()
    {
        var ring = Run("ring.png", "Letras:f_v", 250, CLOSE_PANEL);
        Assert.True(Count(ring, 0, 0, 1280, 720, SeaBlue) > 1280 * 720 / 2, "the sea's blue does not fill most of the screen");
        // Two boxes, left and right of the middle, are added up; the columns from 560 to 760 are
        // left out.
        var items = Count(ring, 200, 150, 560, 560, LightItem) + Count(ring, 760, 150, 1080, 560, LightItem);
        Assert.True(items > 4000, $"no ring of items around the middle ({items} light pixels)");
        // Taken as a baseline because the box may hold glow pixels before the tap. That run lasts
        // 250 frames, and the tap comes at frame 252.
        var before = Count(ring, 820, 320, 1060, 520, Glow);

        var eaten = Run("eaten.png", "Letras:f_v", 290, CLOSE_PANEL, FLOW_ITEM);
        // The tapped item at 300 from the bottom is 420 from the top, inside this box. The run
        // ends 38 frames after the tap, about three quarters of a second for the worm to arrive.
        var after = Count(eaten, 820, 320, 1060, 520, Glow);
        Assert.True(after > before + 300, $"the worm did not swim to the tapped item ({before} glow pixels there before, {after} after)");
    }

    private static bool Light(Color32 p) => p.R > 235 && p.G > 235 && p.B > 235;
    private static bool Gold(Color32 p) => p.R > 230 && p.G > 180 && p.G < 225 && p.B < 90;

    [WindowFact]
    public void TheQuizAsksOnAGridOfButtonsUnderItsTitleAndATapColoursOne()
    {
        // Ends at frame 298, two frames before the button is tapped in the second run.
        var grid = Run("quiz.png", "Letras:k_w_y", 298, QUIZ_CLOSE_PANEL);
        Assert.True(Count(grid, 340, 280, 940, 440, Light) > 60000, "no block of light buttons in the middle");
        Assert.True(Count(grid, 220, 120, 1060, 260, Gold) > 5000, "no title frame above the grid");

        var tapped = Run("tapped.png", "Letras:k_w_y", 306, QUIZ_CLOSE_PANEL, QUIZ_BUTTON);
        var green = Count(tapped, 340, 280, 632, 440, p => p.G > 200 && p.R < 60 && p.B < 60);
        var red = Count(tapped, 340, 280, 632, 440, p => p.R > 200 && p.G < 60 && p.B < 60);
        // Either colour will do, so the test does not depend on which answer the button holds. The
        // box has 292 * 160 = 46720 pixels, so the colour must fill nearly two thirds of it.
        Assert.True(green + red > 30000, $"the tapped button is neither green nor red ({green} green, {red} red)");
    }
}
