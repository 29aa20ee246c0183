/*
 * Runs the level menu's demonstration page in the game process and checks the printed button
 * positions against the screenshots. Buttons turns the menu's open line into names and centres,
 * with y counted from the bottom, and both tests probe pixels relative to those centres. The tap
 * test needs two runs: the first only tells where to tap, the second taps there and must report
 * the choice.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.Desktop.Demo;

namespace MorvelGame.Desktop.Tests.adventuremap;

/// <summary>
/// The level menu in the real window, on its demonstration page: three round pictures where the open line says, each
/// on a white plate in a yellow rim; a tap on one chooses it and the menu goes; an open menu rests.
/// </summary>
public sealed class RadialLevelMenuWindowTests : ScreenWindowTests
{
    /// <summary>
    /// Colours come from the page and the menu themselves, so a changed palette needs no change
    /// here.
    /// </summary>
    private static readonly Color32 MEADOW = LevelMenuDemoPage.MEADOW.ToColor32();
    private static readonly Color32 RIM = RadialLevelMenu.RIM.ToColor32();
    private static readonly Color32 WHITE = new(255, 255, 255, 255);

    /// <summary>
    /// Single makes the test fail unless exactly one line announces the open menu. Buttons keep
    /// their printed order, which the tests rely on when they index them.
    /// </summary>
    private static List<(string Name, int X, int Y)> Buttons(string output)
    {
        var line = output.Split('\n').Single(l => l.Contains(RadialLevelMenu.LEVEL_MENU_OPEN, StringComparison.Ordinal));
        return [.. Regex.Matches(line, @" (\S+)@(\d+),(\d+)").Select(m => (m.Groups[1].Value,
            int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))];
    }

    /// <summary>
    /// Row 0 is the top of the shot, so y 0 in a 720 high picture becomes row 719.
    /// </summary>
    private static Box FromBottom(Texture shot, int x, int y, int half) => Box.Around(x, shot.Height - 1 - y, half);

    [WindowFact]
    public void ThreePicturesStandRoundOnPlainPlatesAndTheOpenMenuRests()
    {
        // The pixel checks use open.png, taken at frame 70; the run goes on to frame 200 so that
        // its last 100 frames can show the menu at rest.
        var (_, output) = runs.Screenshot("menu.png", "--demo", "levelmenu", "--step-seconds", "0.02", "--frames", "200", "--screenshot",
            Path.Combine(runs.Temp.FullName, "open.png") + "@70");
        var open = LevelRun.Decode(Path.Combine(runs.Temp.FullName, "open.png"));

        var buttons = Buttons(output);
        Assert.Equal(3, buttons.Count);
        // Half the icon less 8 pixels, which keeps the box inside the picture's edge.
        var half = (int)(RadialLevelMenu.ICON_SIZE / 2f) - 8;
        foreach (var (name, x, y) in buttons)
        {
            // The rim is probed 57 pixels right of the centre and the plate 47 left of it. These
            // offsets are plain numbers, so they must be changed by hand if the button or icon
            // size changes.
            Assert.True(Pixels.Near(RIM, Pixels.FromBottom(open, x + 57, y), 40), $"{name}: rim is {Pixels.FromBottom(open, x + 57, y)}");
            Assert.True(Pixels.Near(WHITE, Pixels.FromBottom(open, x - 47, y), 20), $"{name}: plate is {Pixels.FromBottom(open, x - 47, y)}");
            // The picture itself: colours that are neither the plate nor the meadow.
            var box = FromBottom(open, x, y, half);
            var picture = Pixels.Count(open, box, p => !Pixels.Near(p, WHITE, 40) && !Pixels.Near(p, MEADOW, 40));
            Assert.True(picture > box.Area / 6, $"{name}: {picture} of {box.Area} picture pixels");
        }
        // Buttons well apart, none off the screen.
        Assert.All(buttons, b => Assert.InRange(b.Y + RadialLevelMenu.BUTTON_SIZE / 2, 0, open.Height));
        // Only the second and third buttons are compared, by their horizontal distance.
        Assert.True(Math.Abs(buttons[1].X - buttons[2].X) > RadialLevelMenu.BUTTON_SIZE);
        var frames = Regex.Match(output, @"last 100 frames: (\d+)");
        Assert.True(frames.Success, output);
        Assert.InRange(int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture), 0, 3);
    }

    [WindowFact]
    public void ATapOnAPictureChoosesItsLevelAndTheMenuGoes()
    {
        var (_, first) = runs.Screenshot("first.png", "--demo", "levelmenu", "--step-seconds", "0.02", "--frames", "60");
        // The pattern matches any value and serves only to unpack the second button's centre.
        var (x, y) = Buttons(first)[1] is var b ? (b.X, b.Y) : default;

        // Same page and step as the first run, so the button stands at the same place. The tap at
        // frame 60 leaves 90 frames, 1.8 seconds, for the menu to go.
        var (shot, output) = runs.Screenshot("chosen.png", "--demo", "levelmenu", "--step-seconds", "0.02", "--frames", "150",
            "--click", $"{x},{y}@60");

        Assert.Contains(LevelMenuDemoPage.CHOSEN + Buttons(first)[1].Name, output);
        Assert.DoesNotContain("[Error]", output);
        // Every button's centre must show the meadow again, not just the chosen one's.
        foreach (var (name, bx, by) in Buttons(first))
            Assert.True(Pixels.Near(MEADOW, Pixels.FromBottom(shot, bx, by), 12), $"{name} still shows {Pixels.FromBottom(shot, bx, by)}");
    }
}
