/*
 * Runs the trial page for 120 frames of 0.02 seconds, 2.4 seconds of game time, and judges the
 * screenshot by colour alone: one corner pixel for the dark backdrop, and a count of orange pixels
 * for the lit letter.
 */
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.Demo;

/// <summary>The trial demonstration page in the real window: the darkened screen and a letter lit orange while it sounds.</summary>
public sealed class TrialDemoWindowTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("morvel-trialdemo-");

    public void Dispose() => temp.Delete(recursive: true);

    [WindowFact]
    public void TheOverlayDarkensTheScreenAndLightsALetterOrange()
    {
        var path = Path.Combine(temp.FullName, "demo.png");
        var output = LevelRun.Shoot(path, Path.Combine(temp.FullName, "data"), "--demo", "trialdemo", "--step-seconds", "0.02", "--frames", "120");
        Assert.DoesNotContain("[Error]", output);
        var shot = LevelRun.Decode(path);

        var corner = shot.GetPixel(20, 20);
        Assert.True(corner.R < 80 && corner.G < 80 && corner.B < 90, $"no dark backdrop: {corner}");
        // Green is bounded on both sides, so pure red and pure yellow both fail while (255, 140,
        // 0) counts.
        var orange = Pixels.Count(shot, new Box(200, 250, 1080, 470), p => p is { R: > 200, G: > 90 and < 180, B: < 80 });
        Assert.True(orange > 40, $"no orange letter ({orange} orange pixels)");
    }
}
