using Engine.Rendering;
using MorvelGame.devtools;

namespace MorvelGame.Desktop.Tests.devtools;

/// <summary>
/// The developers' road in the real window: the hidden spot of the player selection, the code pad with the code from
/// the environment, the cheat buttons, the console answering typed commands, and the sound test playing a sound.
/// </summary>
public sealed class DeveloperToolsWindowTests : ScreenWindowTests
{
    private const string CODE = "1234";

    private static readonly Dictionary<string, string> withCode = new() { [CheatCode.VARIABLE] = CODE };

    /// <summary>The hidden spot, the four digits, then the console button once the pad has closed.</summary>
    private static readonly string[] road =
    [
        "--module", "PlayerSelector", "--step-seconds", "0.02",
        "--click", "1270,715@30", "--click", "530,470@50", "--click", "640,470@55", "--click", "750,470@60", "--click", "530,360@65",
        "--click", "480,560@140",
    ];

    /// <summary>Screen rows of the window's lower half, from the top; the input line's row at the bottom is left out.</summary>
    private static readonly Box lowerHalf = new(0, 370, 1180, 680);

    private static bool Light(Color32 p) => p.R > 180 && p.G > 180 && p.B > 180;

    [WindowFact]
    public void TheCodeFromTheEnvironmentOpensTheCheatsAndTheConsoleAnswersList()
    {
        var before = Path.Combine(runs.Temp.FullName, "console-before.png");
        var (listed, output) = runs.ScreenshotWith(withCode, "console-list.png",
            [.. road, "--screenshot", before + "@165", "--text", "list@170", "--key", "Enter@172", "--frames", "190"]);
        Assert.Contains("Cheats enabled", output);
        Assert.Contains("Show debug console", output);
        Assert.DoesNotContain("[Error]", output);
        var empty = LevelRun.Decode(before);

        // The console's dark panel over the lower half, the screen above it as it was.
        var dark = Pixels.Count(listed, lowerHalf, p => p.R < 70 && p.G < 70 && p.B < 70, step: 4);
        Assert.True(dark > lowerHalf.Area / 16 * 3 / 4, $"dark panel: {dark} of {lowerHalf.Area / 16} samples");
        var top = listed.GetPixel(640, 200);
        Assert.True(top.B > 150, $"the upper half keeps the selection's sky: {top}");

        var lightBefore = Pixels.Count(empty, lowerHalf, Light);
        var lightAfter = Pixels.Count(listed, lowerHalf, Light);
        Assert.True(lightAfter >= 3 * Math.Max(lightBefore, 50), $"light text pixels {lightBefore} before typing, {lightAfter} after 'list'");
    }

    [WindowFact]
    public void SoundTestTypedInTheConsoleSwitchesToTheSoundTest()
    {
        var (_, output) = runs.ScreenshotWith(withCode, "sound-command.png",
            [.. road, "--text", "soundTest@170", "--key", "Enter@172", "--frames", "230"]);
        Assert.Contains("Show debug console", output);
        Assert.Contains("Loading scene SoundTest", output);
        Assert.DoesNotContain("[Error]", output);
    }

    [WindowFact]
    public void TheSoundTestPlaysTheFirstSoundOfTheFirstFolder()
    {
        var (shot, output) = runs.Screenshot("sounds.png",
            "--module", "SoundTest", "--step-seconds", "0.02", "--click", "170,540@20", "--click", "540,600@30", "--frames", "45");
        Assert.Contains("Playing sound sound/", output);
        Assert.DoesNotContain("[Error]", output);
        // The chosen folder's pale blue tint on the first folder button, which stands below the exit button.
        var tint = Pixels.FromBottom(shot, 290, 540);
        Assert.True(Pixels.Near(new Color32(200, 230, 255, 255), tint, 12), $"chosen folder tint: {tint}");
    }

    [WindowFact]
    public void TheStressButtonAtTheTopRightPlaysLetterSoundsAndIsTintedWhileOn()
    {
        var (shot, output) = runs.Screenshot("sound-stress.png",
            "--module", "SoundTest", "--step-seconds", "0.02", "--click", "1140,675@20", "--frames", "40");
        Assert.Contains("Mixer plays sound/ItemSounds/letters/", output);
        Assert.DoesNotContain("[Error]", output);
        var tint = Pixels.FromBottom(shot, 1245, 660);
        Assert.True(Pixels.Near(new Color32(200, 230, 255, 255), tint, 12), $"stress button tint: {tint}");
    }

    [WindowFact]
    public void WithoutTheCodeVariableTheSameRoadEnablesNothing()
    {
        var (shot, output) = runs.Screenshot("no-code.png", [.. road, "--text", "list@170", "--key", "Enter@172", "--frames", "190"]);
        Assert.DoesNotContain("Cheats enabled", output);
        Assert.DoesNotContain("Show debug console", output);
        var dark = Pixels.Count(shot, lowerHalf, p => p.R < 70 && p.G < 70 && p.B < 70, step: 4);
        Assert.True(dark < lowerHalf.Area / 16 / 10, $"a dark panel showed: {dark} samples");
    }

    [WindowFact]
    public void TheLooksPageDressesTheLeftFigureAndItsPicturesNeverOverwrite()
    {
        string[] looks = ["--demo", "looks", "--step-seconds", "0.02", "--seed", "3", "--frames", "60"];
        var (still, _) = runs.Screenshot("looks-still.png", looks);
        var (dressed, output) = runs.Screenshot("looks-dressed.png",
            [.. looks, "--click", "540,80@20", "--click", "740,80@40", "--click", "740,80@50"]);
        Assert.DoesNotContain("[Error]", output);
        Assert.Contains("hair : ", output);

        // Rows from the top: each figure stands from 170 to 630 pixels above the bottom edge.
        var left = new Box(340, 90, 540, 550);
        var right = new Box(740, 90, 940, 550);
        var changed = Pixels.Differing(still, dressed, left);
        var unchanged = Pixels.Differing(still, dressed, right);
        Assert.True(changed > 2000 && unchanged < changed / 20, $"the dressed figure changed in {changed} pixels, the other in {unchanged}");

        var folder = Path.Combine(runs.DataFolder, "screenshots");
        foreach (var n in new[] { 0, 1 })
        {
            var path = Path.Combine(folder, "screen_" + n + ".png");
            Assert.Contains("ScreenShot saved to " + path, output);
            var picture = LevelRun.Decode(path);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(Pixels.Differing(still, picture, left) > 2000, $"picture {n} shows the dressed figure");
        }
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }
}
