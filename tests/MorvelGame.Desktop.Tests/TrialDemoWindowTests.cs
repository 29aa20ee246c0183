/*
 * Runs the executable's trial demonstration for 120 frames of 0.02 s and checks the screenshot
 * taken 2.4 s in. That moment has to fall while a letter is lit, so a change to the
 * demonstration's timing may call for another frame count.
 */
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests;

/// <summary>The trial demonstration page in the real window: the darkened screen and a letter lit orange while it sounds.</summary>
public sealed class TrialDemoWindowTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("morvel-trialdemo-");

    public void Dispose() => temp.Delete(recursive: true);

    [WindowFact]
    public void TheOverlayDarkensTheScreenAndLightsALetterOrange()
    {
        var path = Path.Combine(temp.FullName, "demo.png");
        var (exitCode, output) = WindowTests.RunExecutable("--demo", "trialdemo", "--step-seconds", "0.02", "--frames", "120",
            "--screenshot", path, "--data-dir", Path.Combine(temp.FullName, "data"));
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.DoesNotContain("[Error]", output);
        var shot = Texture.Decode(File.ReadAllBytes(path), path);

        // This pixel lies outside the box searched for the letter, so it samples the backdrop.
        var corner = shot.GetPixel(20, 20);
        Assert.True(corner.R < 80 && corner.G < 80 && corner.B < 90, $"no dark backdrop: {corner}");
        // White fails the blue limit and bright yellow the green one, so neither is counted as
        // orange.
        var orange = 0;
        for (var y = 250; y < 470; y++)
            for (var x = 200; x < 1080; x++)
                if (shot.GetPixel(x, y) is { R: > 200, G: > 90 and < 180, B: < 80 })
                    orange++;
        Assert.True(orange > 40, $"no orange letter ({orange} orange pixels)");
    }
}
