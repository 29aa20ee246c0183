/*
 * Drives whole runs of the game through LevelRun.Shoot and judges them by two things: the text a
 * run prints and the screenshot it leaves. Within a test the runs share one data folder, so what
 * one run saves is what the next one finds, and their order matters. Up picks the "Map up" line
 * out of the output and Objects reads positions and states from it, which then aim the pixel
 * checks and the tap.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace MorvelGame.Desktop.Tests.adventuremap;

/// <summary>
/// MapMeadow opened on its own three times on one data folder: it comes up with its level pictures standing, a tap on
/// the chest walks the figure there and opens it, and the next run restores the figure by the open chest and rests.
/// MapForest opened between two runs of the meadow gets a visit of its own and leaves the meadow's as it was.
/// </summary>
public sealed class AdventureMapWindowTests : ScreenWindowTests
{
    /// <summary>
    /// Groups in order: map name, how it came up, frame number, and the rest of the line, which
    /// Objects parses.
    /// </summary>
    private static readonly Regex MapUp = new(@"Map up: (\S+) (initialized|restored) at frame (\d+); on screen:(.*)");

    private static Match Up(string output)
    {
        var up = MapUp.Match(output);
        Assert.True(up.Success, output);
        return up;
    }

    /// <summary>
    /// Parses entries such as "chest@640,200 (3.5,-2.0) closed" into (640, 200, 3.5, -2, "closed").
    /// Pixel y counts from the bottom of the window. State is whatever word follows the bracket, or
    /// empty; the tests read it for chests only.
    /// </summary>
    private static IEnumerable<(int X, int Y, float WorldX, float WorldZ, string State)> Objects(Match up, string kind) =>
        Regex.Matches(up.Groups[4].Value, kind + @"@(\d+),(\d+) \((-?[\d.]+),(-?[\d.]+)\)( \w+)?").Select(m => (
            int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), m.Groups[5].Value.Trim()));

    private static bool IsStarYellow(Engine.Rendering.Color32 p) => p.R > 200 && p.G > 160 && p.B < 120;

    [WindowFact]
    public void TheMeadowComesUpATappedChestOpensAndTheNextRunRestoresItResting()
    {
        var data = Path.Combine(runs.Temp.FullName, "data");
        string[] common = ["--map-scene", "MapMeadow", "--step-seconds", "0.02", "--seed", "1"];
        var first = Path.Combine(runs.Temp.FullName, "first.png");
        var output = LevelRun.Shoot(first, data, [.. common, "--frames", "200"]);
        Assert.DoesNotContain("[Error]", output);
        var up = Up(output);
        Assert.Equal(("1_MapMeadow", "initialized"), (up.Groups[1].Value, up.Groups[2].Value));
        var shot = LevelRun.Decode(first);
        var levels = Objects(up, "level").ToList();
        Assert.NotEmpty(levels);
        foreach (var level in levels)
        {
            // Samples a 13 by 13 square, 169 pixels, round the picture's centre; over 20 must be
            // yellow. Y is flipped because GetPixel counts rows from the top: in a 720 high shot,
            // y 200 is row 520.
            var around = Enumerable.Range(-6, 13).SelectMany(dx => Enumerable.Range(-6, 13).Select(dy => shot.GetPixel(level.X + dx, shot.Height - level.Y + dy)));
            Assert.True(around.Count(IsStarYellow) > 20, $"no star at level@{level.X},{level.Y}");
        }
        var chest = Assert.Single(Objects(up, "chest"));
        Assert.Equal("closed", chest.State);

        var tapped = Path.Combine(runs.Temp.FullName, "tapped.png");
        // The chest's position from the first run is still good here because scene, step and seed
        // are the same. The tap at frame 60 leaves 340 frames, 6.8 seconds of game time, for the
        // walk and the opening.
        output = LevelRun.Shoot(tapped, data, [.. common, "--frames", "400", "--click", $"{chest.X},{chest.Y}@60"]);
        Assert.DoesNotContain("[Error]", output);

        var again = Path.Combine(runs.Temp.FullName, "again.png");
        output = LevelRun.Shoot(again, data, [.. common, "--frames", "800"]);
        up = Up(output);
        Assert.Equal("restored", up.Groups[2].Value);
        var avatar = Assert.Single(Objects(up, "avatar"));
        var opened = Assert.Single(Objects(up, "chest"));
        Assert.Equal("opened", opened.State);
        // Distance on the ground plane, height left out: a figure at (1,2) and a chest at (3,3)
        // are about 2.24 apart, which passes.
        Assert.InRange(MathF.Sqrt(MathF.Pow(avatar.WorldX - opened.WorldX, 2) + MathF.Pow(avatar.WorldZ - opened.WorldZ, 2)), 0f, 3f);
        var frames = Regex.Match(output, @"last 100 frames: (\d+)");
        Assert.True(frames.Success, output);
        // A resting map may draw at most 3 of its last 100 frames.
        Assert.InRange(int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture), 0, 3);
    }

    [WindowFact]
    public void TheForestOpenedAfterTheMeadowIsAVisitOfItsOwnAndTheMeadowComesBackAsItWas()
    {
        var data = Path.Combine(runs.Temp.FullName, "dressed");
        // Saved before any run, so that all three runs start from this player and the forest can
        // be checked for its red clothes.
        rewards.SeededPlayers.SaveDressedTestingPlayer(data, -207);
        string[] common = ["--step-seconds", "0.02", "--seed", "1", "--frames", "200"];
        string Open(string map, string shot)
        {
            var output = LevelRun.Shoot(Path.Combine(runs.Temp.FullName, shot), data, ["--map-scene", map, .. common]);
            Assert.DoesNotContain("[Error]", output);
            return output;
        }
        var meadow = Up(Open("MapMeadow", "meadow.png"));
        var forestRun = Open("MapForest", "forest.png");
        Assert.DoesNotContain("[Warning] Could not find saveable scene object", forestRun);
        var forest = Up(forestRun);
        Assert.Equal(("1_MapForest", "initialized"), (forest.Groups[1].Value, forest.Groups[2].Value));
        var avatar = Assert.Single(Objects(forest, "avatar"));
        var shot = LevelRun.Decode(Path.Combine(runs.Temp.FullName, "forest.png"));
        // The flip uses a fixed 720, so this check holds only for a window of that height.
        Assert.True(Pixels.Count(shot, Box.Around(avatar.X, 720 - avatar.Y, 20), rewards.SeededPlayers.IsDressedRed) > 40, $"the player's red clothes at {avatar.X},{avatar.Y}");

        var again = Up(Open("MapMeadow", "again.png"));
        Assert.Equal(("1_MapMeadow", "restored"), (again.Groups[1].Value, again.Groups[2].Value));
        // Compares world positions and states in printed order; screen pixels are left out.
        Assert.Equal(Objects(meadow, "chest").Select(c => (c.WorldX, c.WorldZ, c.State)), Objects(again, "chest").Select(c => (c.WorldX, c.WorldZ, c.State)));
    }
}
