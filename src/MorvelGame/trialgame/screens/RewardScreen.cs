using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Audio;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// After a sticker-book level: the child's figure watches the level's coins counted into the coin counter,
/// then the next queued module follows, once.
/// </summary>
public class RewardScreen : GameModule
{
    public const string COIN_SOUND = "sound/effects/coin";
    public const float COUNT_START_WAIT = 1f;
    public const float COIN_FADE_SECONDS = 0.2f;
    public const float LEAVE_WAIT = 3f;

    // Shared with the level that hands over to this screen.
    private static readonly StaticSlot<int> correctCountSlot = new();
    public static ref int correctCount => ref correctCountSlot.Value;
    private static readonly StaticSlot<int> wrongCountSlot = new();
    public static ref int wrongCount => ref wrongCountSlot.Value;
    private static readonly StaticSlot<int> coinsSlot = new();
    public static ref int coins => ref coinsSlot.Value;
    private static readonly StaticSlot<bool> levelWasPassedSlot = new();
    public static ref bool levelWasPassed => ref levelWasPassedSlot.Value;

    public Engine.UI.Text? correctCounterText;
    public Engine.UI.Text? wrongCounterText;
    public Engine.UI.Text? coinCounterText;
    public readonly List<SceneObject> coinStack = [];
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
        SetText(correctCounterText, correctCount);
        SetText(wrongCounterText, wrongCount);
        CounterValue = PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;
        SetText(coinCounterText, CounterValue);
        for (var i = 0; i < coinStack.Count; i++)
            coinStack[i].SetActive(i < coins);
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
        for (var i = 1; i <= coins; i++)
        {
            if (i % f == 0)
                CounterValue += f;
            else if (i == coins)
                CounterValue += coins % f;
            SetText(coinCounterText, CounterValue);
            PlayCoinSound();
            var stacked = coins - i;
            if (stacked < coinStack.Count)
                coinStack[stacked].SetActive(false);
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
