/*
 * Runs the game executable on one ladder level and judges its screenshots by counting pixels near
 * a colour in fixed boxes. Both runs share seed, step and level, so the second repeats the first
 * and then adds a tap on the right plaque. Click points count rows from the bottom but the boxes
 * count them from the top, so a changed layout means adjusting both.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests;

/// <summary>The ladder game in the real window, stepped and seeded so every run repeats.</summary>
public sealed class LadderGameWindowTests : IDisposable
{
    private const string CLOSE_PANEL = "200,120@80";
    /// <summary>The right plaque of this boot's first trial ("ô", on floor 0's right ladder), from the bottom-left.</summary>
    private const string RIGHT_PLAQUE = "836,298@220";
    private static readonly Color32 GHOST_WHITE = new(255, 255, 255);
    private static readonly Color32 WOOD = new(168, 114, 63);
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("morvel-ladder-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// A data folder per screenshot name keeps the second run from starting with anything the first
    /// one saved. The exit code is checked before the file is read, so a crash shows the program's
    /// output.
    /// </summary>
    private (Texture Shot, string Output) Run(string name, int frames, params string[] clicks)
    {
        var path = Path.Combine(temp.FullName, name);
        string[] args = ["--step-seconds", "0.02", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", path, "--data-dir", Path.Combine(temp.FullName, name + "-data"), "--level", "Letras:circunflexo"];
        foreach (var click in clicks)
            args = [.. args, "--click", click];
        var (exitCode, output) = WindowTests.RunExecutable(args);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        return (Texture.Decode(File.ReadAllBytes(path), path), output);
    }

    /// <summary>
    /// Columns stop before x1 and rows before y1. Each channel is compared on its own: at tolerance
    /// 8, white accepts 247 to 255 in all three.
    /// </summary>
    private static int Count(Texture shot, int x0, int y0, int x1, int y1, int tolerance, Color32 colour)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = shot.GetPixel(x, y);
                if (Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance)
                    n++;
            }
        return n;
    }

    [WindowFact]
    public void TheGhostStandsBetweenThePlaquesOnTheLaddersAndARightTapLiftsItAFloor()
    {
        var (before, output) = Run("tower.png", 200, CLOSE_PANEL);
        Assert.Contains("Started level Letras:circunflexo", output);
        Assert.DoesNotContain("[Error]", output);
        Assert.True(Count(before, 560, 400, 720, 560, 8, GHOST_WHITE) > 5000, "no ghost in the middle of the screen");
        Assert.True(Count(before, 360, 340, 530, 500, 8, GHOST_WHITE) > 10000, "no plaque on the left ladder");
        Assert.True(Count(before, 750, 340, 920, 500, 8, GHOST_WHITE) > 10000, "no plaque on the right ladder");
        Assert.True(Count(before, 0, 520, 1280, 600, 40, WOOD) > 20000, "no wooden floor under the ghost");
        // The box holds 90 × 48 = 4320 pixels; with almost no white here beforehand, the white
        // counted after the tap must have arrived with it.
        Assert.True(Count(before, 790, 300, 880, 348, 8, GHOST_WHITE) < 100, "something white already stands where the ghost climbs to");

        // The tap comes at frame 220 and the shot at 252, leaving 32 × 0.02 = 0.64 s for the
        // climb.
        var (climbed, _) = Run("climbed.png", 252, CLOSE_PANEL, RIGHT_PLAQUE);
        Assert.True(Count(climbed, 790, 300, 880, 348, 8, GHOST_WHITE) > 1500, "the right tap did not lift the ghost onto the next floor");
    }
}
