using System.Text.RegularExpressions;
using Engine.Rendering;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.Desktop.Tests.trialgame;

/// <summary>A level's coins in the real window: the ring alone stands at the top, and right first answers are what pays.</summary>
public sealed class LevelCoinsWindowTests : IDisposable
{
    private const string LEVEL = LevelWindowTests.LEVEL;
    private const int TRIALS = 6;
    /// <summary>The edition's reward-coin multiplier.</summary>
    private const float COIN_MULTIPLIER = 2f;
    /// <summary>
    /// The taps that close the instruction panel, then one on the right card of each of the six trials of this seeded
    /// boot (screenshots of the same run show them); the last one comes at frame 865.
    /// </summary>
    private static readonly string[] RIGHT_TAPS = ["200,120@40", "200,120@80", "640,360@205", "640,360@300", "870,360@425", "870,360@565", "640,360@725", "640,360@865"];
    private const int BEFORE_LAST = 860;

    private readonly LevelRun runs = new("morvel-levelcoins-", stepSeconds: "0.02");

    public void Dispose() => runs.Dispose();

    private static bool IsGold(Color32 p) => p.R > 220 && p.G > 150 && p.B < 110;

    private static bool IsSparkle(Color32 p) => p.R > 200 && p.G > 190 && p.B < 200;

    [WindowFact]
    public void ARightTapSendsItsSparklesUpIntoTheRing()
    {
        // The first trial's right card is the middle one; 0.1 s after the tap the trail is on its way up.
        var (shot, _) = runs.Screenshot("trail.png", "--level", LEVEL, "--step-seconds", "0.02", "--seed", "1", "--frames", "210",
            "--click", RIGHT_TAPS[0], "--click", RIGHT_TAPS[1], "--click", RIGHT_TAPS[2]);

        var ringBottom = (int)(-ScoreBarTemplate.METER_POSITION.Y + ScoreBarTemplate.METER_SIZE.Y / 2f);
        var between = Pixels.Count(shot, new Box(600, ringBottom + 2, 680, 190), IsSparkle);
        var astray = Pixels.Count(shot, new Box(720, 0, 1000, 200), IsSparkle);
        Assert.True(between > 100 && astray < 20, $"the trail does not rise from the card into the ring ({between} sparkle pixels under it, {astray} astray)");
    }

    [WindowFact]
    public void ALevelPlayedRightShowsOnlyTheRingAndPaysItsFirstAnswers()
    {
        string Shot(int frame) => Path.Combine(runs.Temp.FullName, $"coins-{frame}.png");
        var (_, output) = runs.Screenshot("coins-end.png",
            ["--level", LEVEL, "--step-seconds", "0.02", "--seed", "1", "--frames", "1500",
                .. RIGHT_TAPS.SelectMany(t => new[] { "--click", t }),
                "--screenshot", Shot(BEFORE_LAST) + "@" + BEFORE_LAST]);

        Assert.Equal(TRIALS, Regex.Count(output, Regex.Escape(LevelSounds.CORRECT_ON_FIRST)));
        Assert.DoesNotContain(LevelSounds.WRONG_ITEM, output);
        Assert.DoesNotContain("[Error]", output);
        // Five steps of gold in the ring, and nothing gold to its right, where no coin bar stands.
        var before = LevelRun.Decode(Shot(BEFORE_LAST));
        var (ringX, ringY) = (640, (int)-ScoreBarTemplate.METER_POSITION.Y);
        var half = (int)(ScoreBarTemplate.METER_SIZE.X / 2f);
        var star = (int)(ScoreBarTemplate.STAR_SIZE.X / 2f);
        var ring = Pixels.Count(before, new Box(ringX - half, ringY - half, ringX + half, ringY + half), IsGold)
            - Pixels.Count(before, new Box(ringX - star, ringY - star, ringX + star, ringY + star), IsGold);
        Assert.True(ring > 2000, $"the ring shows too little gold ({ring} pixels)");
        var right = Pixels.Count(before, new Box(ringX + half + 4, ringY - 40, ringX + half + 200, ringY + 40), IsGold);
        Assert.True(right < 40, $"something gold stands beside the ring ({right} pixels)");

        // Back at the level selector the level's coins are the player's: one per right first answer, times the multiplier.
        var id = Regex.Match(output, @"Created the testing player (-?\d+)").Groups[1].Value;
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(runs.DataFolder));
        var progress = PlayerProgress.LoadFromFile(PlayerProgress.GetPlayerProgressFile(long.Parse(id))) ?? throw new InvalidOperationException("no progress file");
        Assert.Equal(BaseTrialGame.ConvertRewardCoins(TRIALS, COIN_MULTIPLIER), progress.CoinCount);
    }
}
