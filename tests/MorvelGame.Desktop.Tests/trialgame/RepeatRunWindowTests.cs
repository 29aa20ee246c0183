using System.Globalization;
using Engine.Assets;

namespace MorvelGame.Desktop.Tests.trialgame;

/// <summary>A seeded, stepped run of a level repeats frame for frame: two runs with one seed draw the same pictures.</summary>
public sealed class RepeatRunWindowTests : IDisposable
{
    /// <summary>The balloon level: item colours, the bunch's physics and the pops' particles all draw random numbers.</summary>
    public const string LEVEL = "Letras:s_b";
    private const int SEED = 5;
    /// <summary>The instruction panel open, the first balloons rising, and the bunch after two taps.</summary>
    private static readonly int[] FRAMES = [150, 400, 700];
    /// <summary>The instruction panel closes, then two balloons of the bunch are tapped.</summary>
    private static readonly string[] CLICKS = ["640,400@260", "640,600@500", "500,600@560"];
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("morvel-repeat-");

    public void Dispose() => temp.Delete(recursive: true);

    [WindowFact]
    public void TwoRunsOfALevelWithOneSeedShowTheSameFrames()
    {
        // The two runs go side by side, so each meets the other's load on the machine.
        var runs = new[] { "first", "second" }.Select(run => Task.Run(() => Shots(run))).ToArray();
        Texture[] first = runs[0].Result, second = runs[1].Result;
        for (var i = 0; i < FRAMES.Length; i++)
        {
            Assert.Equal((first[i].Width, first[i].Height), (second[i].Width, second[i].Height));
            var differing = Enumerable.Range(0, first[i].Pixels.Length / 4)
                .Count(p => !first[i].Pixels.AsSpan(4 * p, 4).SequenceEqual(second[i].Pixels.AsSpan(4 * p, 4)));
            Assert.True(differing == 0, $"frame {FRAMES[i]}: {differing} pixels differ between two runs with seed {SEED}");
        }
    }

    /// <summary>One run of the level, with a fresh data folder, captured at every frame of <see cref="FRAMES"/>.</summary>
    private Texture[] Shots(string run)
    {
        string Shot(int frame) => Path.Combine(temp.FullName, $"{run}-{frame}.png");
        var last = FRAMES[^1];
        string[] args =
        [
            "--level", LEVEL, "--step-seconds", "0.02", "--seed", SEED.ToString(CultureInfo.InvariantCulture),
            "--frames", last.ToString(CultureInfo.InvariantCulture),
            .. CLICKS.SelectMany(c => new[] { "--click", c }),
            .. FRAMES[..^1].SelectMany(f => new[] { "--screenshot", Shot(f) + "@" + f.ToString(CultureInfo.InvariantCulture) }),
        ];
        var output = LevelRun.Shoot(Shot(last), Path.Combine(temp.FullName, run + "-data"), args);
        Assert.Contains("Started level " + LEVEL, output);
        Assert.DoesNotContain("[Error]", output);
        return [.. FRAMES.Select(f => LevelRun.Decode(Shot(f)))];
    }
}
