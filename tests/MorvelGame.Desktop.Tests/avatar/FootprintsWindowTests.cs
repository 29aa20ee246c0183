using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.avatar;

/// <summary>On the paper map the walking figure leaves footprints that fade away over ten seconds, with soft steps.</summary>
public sealed class FootprintsWindowTests : IDisposable
{
    private const int TAP_FRAME = 130;
    /// <summary>An empty spot on the figure's row, far to its right, for a walk that starts no level.</summary>
    private const string TAP = "950,380@130";
    /// <summary>The paper between the figure's start and where it stops.</summary>
    private static readonly Box TRAIL = new(100, 320, 880, 400);
    private readonly LevelRun runs = new("morvel-steps-", stepSeconds: "0.02", seed: 3);

    public void Dispose() => runs.Dispose();

    private (Texture Shot, string Output) Run(string name, int frames) => runs.Run(name, ["--module", "MapScreen"], frames, [TAP]);

    private static int Sum(Color32 c) => c.R + c.G + c.B;

    private static bool IsPaper(Color32 c) => Math.Abs(c.R - 250) < 16 && Math.Abs(c.G - 237) < 20 && Math.Abs(c.B - 199) < 28;

    [WindowFact]
    public void AWalkLeavesFootprintsBehindTheFigureThatFadeOutWithSoftSteps()
    {
        // Just after the walk: the route's own footprints are gone, the figure's stay.
        var (fresh, output) = Run("fresh.png", TAP_FRAME + 70);
        Assert.DoesNotContain("[Error]", output);
        var heard = Mixer.Heard(output).Where(c => c.Contains("step")).ToList();
        Assert.True(heard.Count >= 3, "steps heard: " + string.Join(", ", heard));
        Assert.Equal(["sound/effects/footstep1", "sound/effects/footstep2", "sound/effects/footstep3"], heard.Take(3));
        var prints = new List<(int X, int Y)>();
        for (var y = TRAIL.Y0; y < TRAIL.Y1; y++)
            for (var x = TRAIL.X0; x < TRAIL.X1; x++)
                if (Sum(fresh.GetPixel(x, y)) < 250)
                    prints.Add((x, y));
        Assert.True(prints.Count > 60, $"{prints.Count} footprint pixels behind the figure");

        // Five seconds on they are half faded: lighter, not yet paper.
        var (half, _) = Run("half.png", TAP_FRAME + 320);
        var lighter = prints.Count(p => half.GetPixel(p.X, p.Y) is var c && Sum(c) > Sum(fresh.GetPixel(p.X, p.Y)) + 60 && !IsPaper(c));
        Assert.True(lighter > prints.Count * 8 / 10, $"{lighter} of {prints.Count} footprint pixels half faded");

        // After ten seconds only paper is left.
        var (gone, _) = Run("gone.png", TAP_FRAME + 640);
        var paper = prints.Count(p => IsPaper(gone.GetPixel(p.X, p.Y)));
        Assert.True(paper > prints.Count * 9 / 10, $"{paper} of {prints.Count} footprint pixels back to paper");
    }
}
