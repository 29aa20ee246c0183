using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.trialgame;

namespace MorvelGame.Desktop.Tests.trialgame;

/// <summary>The coin bar beside the ring in the real window: a level played right earns its bonus coin and pays the coin rule.</summary>
public sealed class CoinBarWindowTests : IDisposable
{
    private const string LEVEL = LevelWindowTests.LEVEL;
    private const int TRIALS = 6;
    /// <summary>The edition's reward-coin multiplier.</summary>
    private const float COIN_MULTIPLIER = 2f;
    /// <summary>
    /// The taps that close the instruction panel, then one on the right card of each of the six trials of this seeded
    /// boot (screenshots of the same run show them); the last one comes at frame 865.
    /// </summary>
    private static readonly string[] RIGHT_TAPS = ["200,120@40", "200,120@80", "640,360@205", "640,360@300", "410,360@425", "410,360@565", "870,360@725", "410,360@865"];
    private const int BEFORE_LAST = 860, RISING = 880, GONE = 940;

    private readonly LevelRun runs = new("morvel-coinbar-", stepSeconds: "0.02");

    public void Dispose() => runs.Dispose();

    /// <summary>The coin's centre: on the end of the bar, level with the ring's centre.</summary>
    private static (int X, int Y) CoinCentre()
    {
        var x = 640f + ScoreBarTemplate.METER_SIZE.X / 2f + ScoreBarTemplate.COIN_BAR_GAP + ScoreBarTemplate.COIN_BAR_SIZE.X;
        return ((int)x, (int)-ScoreBarTemplate.METER_POSITION.Y);
    }

    private static bool IsGold(Color32 p) => p.R > 220 && p.G > 150 && p.B < 110;

    private static bool IsWhite(Color32 p) => p.R > 240 && p.G > 240 && p.B > 240;

    /// <summary>The coin's right half, which the bar does not reach.</summary>
    private static int CoinGold(Texture shot, int centreX, int centreY) => Pixels.Count(shot, new Box(centreX + 6, centreY - 25, centreX + 28, centreY + 25), IsGold);

    /// <summary>Gold over the bar's line up to the top of the window, where the coin flies.</summary>
    private static int GoldAbove(Texture shot, int centreX, int centreY) => Pixels.Count(shot, new Box(centreX - 45, 0, centreX + 45, centreY - 20), IsGold);

    [WindowFact]
    public void ALevelPlayedRightSendsTheBonusCoinOffAndPaysTheCoinRule()
    {
        var (x, y) = CoinCentre();
        var labelY = y - (int)((ScoreBarTemplate.BONUS_COIN_SIZE.Y + ScoreBarTemplate.BONUS_LABEL_SIZE.Y) / 2f + ScoreBarTemplate.BONUS_LABEL_GAP);
        string Shot(int frame) => Path.Combine(runs.Temp.FullName, $"coin-{frame}.png");
        var (_, output) = runs.Screenshot("coin-end.png",
            ["--level", LEVEL, "--step-seconds", "0.02", "--seed", "1", "--frames", "1500",
                .. RIGHT_TAPS.SelectMany(t => new[] { "--click", t }),
                .. new[] { BEFORE_LAST, RISING, GONE }.SelectMany(f => new[] { "--screenshot", Shot(f) + "@" + f })]);

        Assert.Equal(TRIALS, Regex.Count(output, Regex.Escape(LevelSounds.CORRECT_ON_FIRST)));
        Assert.DoesNotContain(LevelSounds.WRONG_ITEM, output);
        Assert.DoesNotContain("[Error]", output);
        var before = LevelRun.Decode(Shot(BEFORE_LAST));
        Assert.True(CoinGold(before, x, y) > 250, $"no coin on the end of the bar ({CoinGold(before, x, y)} gold pixels)");
        var patch = new Box(x - 32, labelY - 16, x + 32, labelY + 16);
        Assert.True(Pixels.Count(before, patch, IsWhite) > patch.Area / 2, "no white patch for the bonus above the coin");

        var rising = LevelRun.Decode(Shot(RISING));
        Assert.True(CoinGold(rising, x, y) < 60, "the coin is still on the bar");
        var (wasAbove, isAbove) = (GoldAbove(before, x, y), GoldAbove(rising, x, y));
        Assert.True(isAbove > wasAbove + 400, $"the coin does not rise over the bar ({wasAbove}, then {isAbove} gold pixels above it)");
        Mixer.HeardEach(output, ScoreBarTemplate.BONUS_SOUND);
        Assert.DoesNotContain(ScoreBarTemplate.BONUS_LOST_SOUND, output);

        var gone = LevelRun.Decode(Shot(GONE));
        Assert.True(CoinGold(gone, x, y) < 60 && GoldAbove(gone, x, y) < 60, "the coin stayed");

        // Back at the level selector the level's coins are the player's: the coin rule for a full bar, not one coin per answer.
        var id = Regex.Match(output, @"Created the testing player (-?\d+)").Groups[1].Value;
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(runs.DataFolder));
        var progress = PlayerProgress.LoadFromFile(PlayerProgress.GetPlayerProgressFile(long.Parse(id))) ?? throw new InvalidOperationException("no progress file");
        Assert.Equal(BaseTrialGame.ConvertRewardCoins(CoinBonus.GetCoinScore(TRIALS, TRIALS), COIN_MULTIPLIER), progress.CoinCount);
    }
}
