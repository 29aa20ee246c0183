using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.trialgame;

/// <summary>A classic level and the reward screen in the real window, stepped and seeded so every run repeats.</summary>
public sealed class LevelWindowTests : IDisposable
{
    public const string LEVEL = "Testes:comeca_igual";
    /// <summary>Card centres of a three-card trial, from the bottom-left as the click option counts.</summary>
    private static readonly int[] CARD_X = [410, 640, 870];
    private const int CARD_Y = 360;
    private readonly LevelRun runs = new("morvel-level-", stepSeconds: "0.02", sharedData: "data");

    public void Dispose() => runs.Dispose();

    private string DataDir => Path.Combine(runs.Temp.FullName, "data");

    private (Texture Shot, string Output) Run(string name, int frames, IEnumerable<string> clicks, params string[] target) =>
        runs.Run(name, target, frames, clicks);

    /// <summary>Taps cycling over the three card centres, after the one that closes the instruction panel.</summary>
    private static IEnumerable<string> PlayingTaps(int until)
    {
        yield return "200,120@40";
        for (int frame = 80, i = 0; frame < until; frame += 12, i++)
            yield return $"{CARD_X[i % 3]},{CARD_Y}@{frame}";
    }

    private static bool IsWhite(Color32 c) => c.R > 240 && c.G > 240 && c.B > 240;

    [WindowFact]
    public void TheFirstTrialShowsThreePictureCardsOnceThePanelIsClosed()
    {
        var (shot, output) = Run("trial.png", 200, ["200,120@40", "200,120@80"], "--level", LEVEL);

        Assert.Contains("Started level " + LEVEL, output);
        foreach (var x in CARD_X)
        {
            Assert.True(Pixels.Distinct(shot, Box.Around(x, 360, 60)) >= 40, $"card at {x} shows no picture");
            Assert.True(IsWhite(shot.GetPixel(x - 90, 250)), $"card at {x} has no white tile");
        }
        Assert.False(IsWhite(shot.GetPixel(200, 600)), "the instruction panel is still open");
        // The meter's star top-centre and a picture under the cards.
        var yellow = Pixels.Count(shot, new Box(540, 0, 740, 140), p => p.R > 220 && p.G > 170 && p.B < 120);
        Assert.True(yellow >= 300, $"no star in the meter ({yellow} yellow pixels)");
        Assert.True(Pixels.Distinct(shot, Box.Around(640, 690, 30)) >= 60 || Pixels.Distinct(shot, new Box(490, 660, 790, 720)) >= 60, "no picture background at the bottom");
    }

    [WindowFact]
    public void ARightTapFillsTheRingByOneGoldenStep()
    {
        // The first trial of this seeded boot asks for the middle card (a headless run of the same boot shows it).
        var (before, _) = Run("ring-before.png", 200, ["200,120@40", "200,120@80"], "--level", LEVEL);
        var (after, output) = Run("ring-after.png", 300, ["200,120@40", "200,120@80", "640,360@205"], "--level", LEVEL);

        Assert.Contains("Started level " + LEVEL, output);
        Mixer.HeardEach(output, MorvelGame.trialgame.LevelSounds.CORRECT_ON_FIRST);
        var (goldBefore, goldAfter) = (RingGold(before), RingGold(after));
        Assert.True(goldAfter > goldBefore + 50, $"the ring did not fill: {goldBefore} then {goldAfter} golden pixels");
    }

    /// <summary>Golden pixels on the ring around the meter's centre (640, 70 from the top), the star inside left out.</summary>
    private static int RingGold(Texture shot)
    {
        var gold = 0;
        for (var y = 0; y < 140; y++)
            for (var x = 570; x < 710; x++)
            {
                var r = MathF.Sqrt((x - 640) * (x - 640) + (y - 70) * (y - 70));
                var p = shot.GetPixel(x, y);
                if (r > 44 && r < 62 && p.R > 220 && p.G > 150 && p.B < 100)
                    gold++;
            }
        return gold;
    }

    [WindowFact]
    public void TheLevelPlayedToItsEndShowsItsSummaryAndReturnsToTheLevelSelector()
    {
        // Fixed-step runs repeat frame for frame: the summary comes near frame 1130, the level selector near 1360.
        const int FRAMES = 1500, TAPS_UNTIL = 1250;
        var (shot, output) = Run("end.png", FRAMES, PlayingTaps(TAPS_UNTIL), "--level", LEVEL);

        Assert.Contains("Started level " + LEVEL, output);
        Assert.True(output.Contains("Passed level " + LEVEL) || output.Contains("Did not pass level " + LEVEL), output);
        Assert.False(output.Contains("[Error]"), output);
        Mixer.HeardEach(output, MorvelGame.trialgame.LevelSounds.CORRECT_ON_FIRST, MorvelGame.trialgame.LevelSounds.WRONG_ITEM,
            MorvelGame.trialgame.LevelSounds.VICTORY_MUSIC);
        var selector = MorvelGame.levelselect.StarsLevelSelectorScene.BACKGROUND;
        var corner = shot.GetPixel(5, 5);
        Assert.True(Math.Abs(corner.R - selector.R * 255) < 8 && Math.Abs(corner.G - selector.G * 255) < 8, $"not the level selector: {corner}");
        Assert.Single(Directory.GetFiles(DataDir, "*.minilog", SearchOption.AllDirectories));

        var summaryFrame = int.Parse(Regex.Match(output, @"Level summary shown at frame (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        var (summary, again) = Run("summary.png", summaryFrame + 60, PlayingTaps(TAPS_UNTIL), "--level", LEVEL);
        Assert.Contains("Level summary shown at frame " + summaryFrame, again);
        // The earned stars are gold, the coin picture beside the count is gold as well.
        var gold = CountGold(summary);
        Assert.True(gold > 1000, $"no star or coin picture on the summary ({gold} gold samples)");
    }

    [WindowFact]
    public void ALevelThatNamesNoMiniGameStartsInOneOfItsOwn()
    {
        var (_, output) = Run("generic.png", 60, [], "--level", "Aventura:primeiros_passos");

        Assert.Contains("Started level Aventura:primeiros_passos", output);
        Assert.DoesNotContain("[Error]", output);
    }

    [WindowFact]
    public void TheRewardScreenShowsTheChildsFigureAndTheCoinCounter()
    {
        var (shot, output) = Run("reward.png", 40, [], "--module", "RewardScreen");

        Assert.Contains("Reward screen coin count", output);
        Assert.True(Pixels.Distinct(shot, Box.Around(340, 380, 100)) >= 40, "no figure of the child");
        // Below 100 coins the counter shows only its silver coin, grey, at the top right.
        var place = MorvelGame.trialgame.RewardScreenScene.COUNTER_POSITION;
        var coin = shot.GetPixel(1280 + (int)place.X - (int)(MorvelGame.rewards.CoinPieces.DIGITS_WIDTH / 2f), (int)-place.Y);
        Assert.True(coin.R > 150 && Pixels.Saturation(coin) < 0.12f, $"no silver coin top-right: {coin}");
    }

    private static int CountGold(Texture shot) =>
        Pixels.Count(shot, new Box(320, 120, 960, 600), p => p.R > 220 && p.G > 150 && p.G < 230 && p.B < 90, step: 2);
}
