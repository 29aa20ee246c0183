using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Audio;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// After a sticker-book level: the child's figure watches the level's coins counted from their stacks into the coin
/// counter, then the next queued module follows, once. Opened without a level (an automated run), it shows a sample.
/// </summary>
public class RewardScreen : GameModule
{
    public const string COIN_SOUND = "sound/effects/coin";
    public const float COUNT_START_WAIT = 1f;
    public const float COIN_FADE_SECONDS = 0.2f;
    public const float LEAVE_WAIT = 3f;
    public const int SAMPLE_CORRECT = 8;
    public const int SAMPLE_WRONG = 2;
    public const int SAMPLE_COINS = 45;

    // Shared with the level that hands over to this screen.
    public static int correctCount;
    public static int wrongCount;
    public static int coins;
    public static bool levelWasPassed;

    public Engine.UI.Text? correctCounterText;
    public Engine.UI.Text? wrongCounterText;
    public rewards.CoinCounterNew? coinCounter;
    public rewards.CoinStacker? coinStacker;
    public AudioClip[] coinSounds = [];
    public SceneObject? avatar;
    private bool left;

    public int CounterValue { get; private set; }

    public RewardScreen() => mustHaveCurrentPlayer = true;

    protected override void OnStarted()
    {
        if (coinSounds.Length == 0 && BaseSoundEngine.LoadClip(COIN_SOUND) is { } coin)
            coinSounds = [coin];
        CreateExitButton();
        if (GameHandler.Instance?.HasLastFinishedLevelInfo != true)
        {
            // No level handed over: a sample, so the counting can be seen; nothing is paid.
            (correctCount, wrongCount, coins, levelWasPassed) = (SAMPLE_CORRECT, SAMPLE_WRONG, SAMPLE_COINS, true);
            Log.Info("Reward screen without a level result: showing the sample");
        }
        SetText(correctCounterText, correctCount);
        SetText(wrongCounterText, wrongCount);
        CounterValue = PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;
        coinCounter?.CoinCount = CounterValue;
        coinStacker?.CoinCount = coins;
        Log.Info("Reward screen coin count: " + coins);
        StartRoutine(PlayCoinCounting(1));
    }

    private static void SetText(Engine.UI.Text? text, int value)
    {
        if (text != null)
            text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The additions to the counter for <paramref name="count"/> coins at <paramref name="frequency"/>: f per f coins, the rest on the last.</summary>
    public static List<int> CountingSteps(int count, int frequency)
    {
        var f = Math.Max(1, frequency);
        var steps = new List<int>();
        for (var i = 1; i <= count; i++)
        {
            if (i % f == 0)
                steps.Add(f);
            else if (i == count)
                steps.Add(count % f);
        }
        return steps;
    }

    public IEnumerator PlayCoinCounting(int coinCounterUpdateFrequency)
    {
        yield return new WaitForSeconds(COUNT_START_WAIT);
        var f = Math.Max(1, coinCounterUpdateFrequency);
        var fade = new WaitForSeconds(COIN_FADE_SECONDS);
        if (coins > 0 && coinCounter is { } counter)
        {
            var label = coins >= 100 ? counter.goldCounter : counter.silverCounter;
            if (label != null)
                StartRoutine(counter.ShowCoinIndicator(label.Transform, "+" + coins.ToString(CultureInfo.InvariantCulture)));
        }
        for (var i = 1; i <= coins; i++)
        {
            if (i % f == 0)
                CounterValue += f;
            else if (i == coins)
                CounterValue += coins % f;
            coinCounter?.CoinCount = CounterValue;
            PlayCoinSound();
            if (coinStacker != null && coinStacker.CoinCount > 0)
                yield return coinStacker.FadeCoins(1, COIN_FADE_SECONDS);
            else
                yield return fade;
        }
        if (avatar != null && levelWasPassed)
            avatar.StartPulseAnimation();
        yield return new WaitForSeconds(LEAVE_WAIT);
        ExitModule();
    }

    public void PlayCoinSound()
    {
        if (coinSounds.Length > 0)
            SoundEngine.Instance?.Play(coinSounds[RandRange.RandInt(0, coinSounds.Length)], 1f, 1f);
    }

    /// <summary>Leaves for the next queued module, once per visit.</summary>
    public override bool ExitModule()
    {
        if (left)
            return true;
        left = true;
        DisableGUIButtons();
        GameHandler.Instance?.StartNextModule();
        return true;
    }
}
