/*
 * Starts the game through a shared LevelRun, which gives back the last screenshot and the printed
 * output, and judges both by counting pixels and parsing reports. Where a test needs a position or
 * frame it can't know beforehand, a first run finds it and a second run with the same seed and
 * step uses it. The draw list test opens no window: it steps an EngineHost by hand and counts
 * changes through HashingDevice. Taps count y from the bottom, pixels from the top, hence the 720
 * - y conversions.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Desktop.Demo;

namespace MorvelGame.Desktop.Tests.effects;

/// <summary>The decoration page and the level summary's stars in the real window, stepped and seeded so every run repeats.</summary>
public sealed class DecorationWindowTests : IDisposable
{
    private static readonly string[] DECOR = ["--demo", "decor"];
    /// <summary>The summary's three star slots, x from the left and y from the top.</summary>
    private static readonly int[] SLOT_X = [480, 640, 800];
    /// <summary>
    /// 220 from the top, which is 500 from the bottom of the 720 high window.
    /// </summary>
    private const int SLOT_Y = 720 - 500;
    private readonly LevelRun runs = new("morvel-decor-", stepSeconds: "0.02", seed: 1);

    public void Dispose() => runs.Dispose();

    private string Shot(string name) => Path.Combine(runs.Temp.FullName, name);

    [WindowFact]
    public void CloudsDriftInASkyOfNearWhiteClouds()
    {
        // The runs share seed and step, so only the 180 further frames, 3.6 seconds at 0.02 each,
        // can change the sky.
        var (early, _) = runs.Run("sky-20.png", DECOR, 20, [], Expect.NoError);
        var (late, _) = runs.Run("sky-200.png", DECOR, 200, [], Expect.NoError);
        var sky = new Box(0, 0, 640, 330);
        Assert.True(Pixels.Differing(early, late, sky) > 500, "the sky did not change");
        foreach (var shot in new[] { early, late })
            Assert.True(Pixels.Count(shot, sky, p => p is { R: > 235, G: > 235, B: > 235 }) > 2000, "no near-white cloud in the sky");
    }

    [Fact]
    public void ASkyOfCloudsAloneChangesItsDrawListAtMostTwiceASecond()
    {
        TextureResources.Register(Resources.Store);
        using var host = new EngineHost();
        var device = new HashingDevice();
        RenderPipeline.Install(host, device);
        DecorDemoPage.Build(host, cloudsOnly: true);
        for (var frame = 0; frame < 30; frame++)
            host.Step(1.0 / 60);
        // The first 30 frames let the page settle; their changes are dropped so that only the
        // steady sky is counted.
        device.Changes = 0;
        for (var frame = 0; frame < 300; frame++)
            host.Step(1.0 / 60);
        // 300 frames at 1/60 are 5 seconds: two changes a second make 10, and one more may fall on
        // the edge of the span. The lower bound of 1 fails a sky that stands still.
        Assert.InRange(device.Changes, 1, 11);
    }

    [WindowFact]
    public void TheCarGoesWhenTappedTheCreaturesMoveAndTheDogComesToTheFigure()
    {
        // Finds the car: its second report gives the point that the next run taps at frame 60.
        var (_, first) = runs.Run("decor-find.png", DECOR, 61, [], Expect.NoError);
        var car = DecorDemoPage.ParseReports(first, DecorDemoPage.CAR_PREFIX)[1][0];
        var path60 = Shot("decor-60.png");
        // The extra screenshot at frame 60 comes from this same run, so the comparisons below see
        // one scene at two moments.
        var (at240, output) = runs.Run("decor-240.png", [.. DECOR, "--screenshot", path60 + "@60"], 240,
            [string.Create(CultureInfo.InvariantCulture, $"{car.X},{car.Y}@60")], Expect.NoError);
        var at60 = LevelRun.Decode(path60);

        Assert.True(DecorDemoPage.ParseReports(output, DecorDemoPage.CAR_PREFIX).Count <= 2, "the car still drives after the tap");
        Assert.True(Pixels.Differing(at60, at240, new Box(150, 40, 640, 330)) > 200, "the birds did not move");
        Assert.True(Pixels.Differing(at60, at240, new Box(0, 500, 640, 720)) > 500, "the fish did not move");
        var dogs = DecorDemoPage.ParseReports(output, DecorDemoPage.DOG_PREFIX);
        // Distance between the two points of one dog report.
        float Gap(Vector2[] line) => Vector2.Distance(line[0], line[1]);
        Assert.True(Gap(dogs[^1]) < Gap(dogs[0]) - 50f, $"the dog did not come nearer the figure: {Gap(dogs[0])} then {Gap(dogs[^1])}");
    }

    [WindowFact]
    public void TheCharactersIrisesFollowThePointer()
    {
        // The character's eyes sit at about x 145 and 192 from the left, 351 from the top.
        const int EYE_Y = 351;
        float IrisX(string side, int clickX)
        {
            // A scripted click holds the pointer there for the frame after it too.
            var (shot, _) = runs.Run("eyes-" + side + ".png", DECOR, 101, [string.Create(CultureInfo.InvariantCulture, $"{clickX},{720 - EYE_Y}@100")], Expect.NoError);
            // Averages the x of the dark pixels in a 50 by 50 box around the left eye, so the
            // result moves with the iris.
            var (sum, n) = (0f, 0);
            for (var y = EYE_Y - 25; y < EYE_Y + 25; y++)
                for (var x = 120; x < 170; x++)
                    if (shot.GetPixel(x, y) is { R: < 80, G: < 80, B: < 80 })
                        (sum, n) = (sum + x, n + 1);
            // Also keeps the division below from running on zero pixels.
            Assert.True(n > 30, $"no iris in the left eye ({n} dark pixels)");
            return sum / n;
        }
        // The two taps lie on either side of the eye at x 145.
        var (left, right) = (IrisX("left", 10), IrisX("right", 620));
        Assert.True(left < right - 4f, $"the iris does not shift left: {left} against {right}");
    }

    [WindowFact]
    public void TheSummaryShowsNoGoldStarAtFirstThenGrowsOnlyTheEarnedOnes()
    {
        const string LEVEL = trialgame.LevelWindowTests.LEVEL;
        var taps = Taps(1250).ToArray();
        // This run only learns the summary's frame and the number of stars; the second must repeat
        // the same taps to reach the same summary.
        var (_, found) = runs.Run("summary-find.png", ["--level", LEVEL], 1250, taps, Expect.NoError);
        var shown = int.Parse(Regex.Match(found, @"Level summary shown at frame (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        var earned = int.Parse(Regex.Match(found, @"Giving (\d+) of 3 stars").Groups[1].Value, CultureInfo.InvariantCulture);
        var early = Shot("summary-20.png");
        // If the summary came at frame 1000, the early picture would be taken at 1020 and the late
        // one at 1190.
        var (late, _) = runs.Run("summary-190.png", ["--level", LEVEL, "--screenshot", early + "@" + (shown + 20)], shown + 190, taps, Expect.NoError);
        var start = LevelRun.Decode(early);

        // The empty slots first: a star shown gold and then taken away reads as a loss to the child.
        var first = SLOT_X.Select(x => Gold(start, x)).ToArray();
        Assert.All(first, g => Assert.True(g < 100, $"a slot is gold before its star is earned: {string.Join(", ", first)}"));
        // Each earned star whole, each other slot without any gold.
        var grown = SLOT_X.Select(x => Gold(late, x)).ToArray();
        Assert.All(grown, g => Assert.True(g > 1500 || g < 100, $"a star is half grown: {string.Join(", ", grown)}"));
        // Stars fill from the left: 2 earned expects gold, gold, none.
        Assert.Equal(SLOT_X.Select((_, i) => i < earned), grown.Select(g => g > 1500));
    }

    private static int Gold(Texture shot, int x) =>
        Pixels.Count(shot, Box.Around(x, SLOT_Y, 60), p => p.R > 220 && p.G > 170 && p.B < 120);

    private static IEnumerable<string> Taps(int until)
    {
        yield return "200,120@40";
        int[] cards = [410, 640, 870];
        // Taps the three places in turn without knowing the right one: 410 at frame 80, 640 at 92,
        // 870 at 104, then 410 again.
        for (int frame = 80, i = 0; frame < until; frame += 12, i++)
            yield return $"{cards[i % 3]},360@{frame}";
    }

    /// <summary>Counts the frames whose drawing differs from the frame before, as the window's repaint gate sees them.</summary>
    private sealed class HashingDevice : IGraphicsDevice
    {
        private ulong last;
        public int Changes;
        public int Width => 1280;
        public int Height => 720;
        public float Dpi => 96f;

        public void Render(DrawList frame)
        {
            // Compares only with the frame just before, so a return to an earlier picture counts
            // as a change too.
            if (frame.ContentHash != last)
                Changes++;
            last = frame.ContentHash;
        }

        public bool RequestCapture(Action<Texture> onCaptured, RenderTexture? target = null) => false;
    }
}
