using Engine.Assets;

namespace MorvelGame.Desktop.Tests.trialgame;

/// <summary>A seeded, stepped run of a level repeats frame for frame: two runs with one seed draw the same pictures.</summary>
public sealed class RepeatRunWindowTests : IDisposable
{
    /// <summary>The balloon level: item colours, the bunch's physics and the pops' particles all draw random numbers.</summary>
    public const string LEVEL = "Letras:s_b";
    private const int SEED = 5;
    /// <summary>The instruction panel closes, then two balloons of the bunch are tapped.</summary>
    private static readonly string[] CLICKS = ["640,400@260", "640,600@500", "500,600@560"];
    private readonly LevelRun runs = new("morvel-repeat-", stepSeconds: "0.02", seed: SEED);

    public void Dispose() => runs.Dispose();

    [WindowFact]
    public void TwoRunsOfALevelWithOneSeedShowTheSameFrames()
    {
        foreach (var frames in new[] { 150, 400, 700 })
        {
            // The two runs go side by side, so each meets the other's load on the machine.
            var pair = new[] { "first", "second" }.Select(run => Task.Run(() =>
                runs.Run($"{run}-{frames}.png", ["--level", LEVEL], frames, CLICKS, Expect.Started | Expect.NoError).Shot)).ToArray();
            Texture first = pair[0].Result, second = pair[1].Result;

            Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
            var differing = Pixels.Differing(first, second, new Box(0, 0, first.Width, first.Height));
            Assert.True(differing == 0, $"frame {frames}: {differing} pixels differ between two runs with seed {SEED}");
        }
    }
}
