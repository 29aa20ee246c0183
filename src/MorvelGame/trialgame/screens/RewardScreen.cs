/*
 * Shows a level's result and then moves on. The level leaves its counts, coins and pass flag in
 * static slots; OnCreated looks up the scene's parts, OnStarted fills them from those slots and
 * starts PlayCoinCounting. That routine takes the coins off the stacks while the counter rises,
 * sets the avatar's animation and face, waits, and calls ExitModule. The exit can also come
 * earlier from outside the routine, so a flag lets just the first call start the next module. A
 * missing counter, stack or avatar skips its own step and the rest still runs.
 */
using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.model;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// After a sticker-book level: the child's figure watches the level's coins counted into the coin counter,
/// then the next queued module follows, once. Opened without a level (an automated run), it shows a sample.
/// </summary>
public class RewardScreen : GameModule
{
    public const string COIN_SOUND = "sound/effects/coin";
    /// <summary>
    /// This name and the two below are what OnCreated searches for and what the scene builder gives
    /// its objects, so both sides must use these constants.
    /// </summary>
    public const string CORRECT_COUNTER = "Correct Counter";
    public const string WRONG_COUNTER = "Wrong Counter";
    public const string COIN_STACKER = "Coins";
    public const float COUNT_START_WAIT = 1f;
    public const float COIN_FADE_SECONDS = 0.2f;
    public const float HAPPINESS_SECONDS = 0.8f;
    public const float LEAVE_WAIT = 3f;
    public const int SAMPLE_CORRECT = 8;
    public const int SAMPLE_WRONG = 2;
    public const int SAMPLE_COINS = 45;

    // Shared with the level that hands over to this screen.
    private static readonly StaticSlot<int> correctCountSlot = new();
    /// <summary>
    /// Returned by reference, so an assignment writes straight into the static slot. The value
    /// belongs to the class and not to one screen, and stays until it is written again.
    /// </summary>
    public static ref int correctCount => ref correctCountSlot.Value;
    private static readonly StaticSlot<int> wrongCountSlot = new();
    public static ref int wrongCount => ref wrongCountSlot.Value;
    private static readonly StaticSlot<int> coinsSlot = new();
    public static ref int coins => ref coinsSlot.Value;
    private static readonly StaticSlot<bool> levelWasPassedSlot = new();
    public static ref bool levelWasPassed => ref levelWasPassedSlot.Value;

    public Engine.UI.Text? correctCounterText;
    public Engine.UI.Text? wrongCounterText;
    public CoinStacker? coinStacker;
    public CoinCounterNew? coinCounter;
    public AudioClip[] coinSounds = [];
    public PlayerAvatar? avatar;
    public Engine.Motion.Animator? avatarAnimator;
    private bool left;

    public RewardScreen() => mustHaveCurrentPlayer = true;

    /// <summary>
    /// A field that is already set keeps its object, and a lookup that finds nothing leaves null,
    /// which the later code checks for.
    /// </summary>
    protected override void OnCreated()
    {
        correctCounterText ??= SceneObject.Find(CORRECT_COUNTER)?.GetComponent<Engine.UI.Text>();
        wrongCounterText ??= SceneObject.Find(WRONG_COUNTER)?.GetComponent<Engine.UI.Text>();
        coinStacker ??= SceneObject.Find(COIN_STACKER)?.GetComponent<CoinStacker>();
        coinCounter ??= SceneObject.FindObjectOfType<CoinCounterNew>();
        avatar ??= SceneObject.FindObjectOfType<PlayerAvatar>();
    }

    protected override void OnStarted()
    {
        // Clips set beforehand win. If the default clip is missing too, the array stays empty and
        // the counting runs silently.
        if (coinSounds.Length == 0 && BaseSoundEngine.LoadClip(COIN_SOUND) is { } coin)
            coinSounds = [coin];
        CreateExitButton();
        // A player without stored avatar settings gets new ones made from the ID and gender; they
        // are not written back to the player here.
        if (avatar != null && PlayerHandler.CurrentPlayer is { } player)
            avatar.playerAvatarSettings = player.avatarSettings ?? new PlayerAvatarSettings(player.playerID, player.Gender);
        avatarAnimator = avatar?.animator;
        // The comparison with true also lets a missing GameHandler count as "no level". A finished
        // level that earned 0 coins with 0 answers keeps its zeros, because the handler then has
        // level info.
        if (GameHandler.Instance?.HasLastFinishedLevelInfo != true && correctCount == 0 && wrongCount == 0 && coins == 0)
        {
            // Opened on its own, with nothing handed over: a sample, so the counting can be seen; nothing is paid.
            (correctCount, wrongCount, coins, levelWasPassed) = (SAMPLE_CORRECT, SAMPLE_WRONG, SAMPLE_COINS, true);
            Log.Info("Reward screen without a level result: showing the sample");
        }
        SetText(wrongCounterText, wrongCount);
        SetText(correctCounterText, correctCount);
        if (coinCounter != null)
        {
            // The change indicator is off while the starting balance is written, and the routine
            // turns it on before the first coin is added.
            coinCounter.showChangeIndicator = false;
            coinCounter.CoinCount = PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;
        }
        if (coinStacker != null)
            coinStacker.CoinCount = coins;
        Log.Info("Reward screen coin count: " + coins);
        StartRoutine(PlayCoinCounting(1));
    }

    private static void SetText(Engine.UI.Text? text, int value)
    {
        if (text != null)
            text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coins go one by one from the stacks into the counter, <paramref name="coinCounterUpdateFrequency"/> at a time on the counter.</summary>
    public IEnumerator PlayCoinCounting(int coinCounterUpdateFrequency)
    {
        // Zero or a negative step becomes 1, since i % f would otherwise divide by zero.
        var f = Math.Max(1, coinCounterUpdateFrequency);
        yield return new WaitForSeconds(COUNT_START_WAIT);
        if (coins > 0)
        {
            avatarAnimator?.SetBool(AvatarController.COUNTING_COINS, true);
            if (coinCounter != null)
                coinCounter.showChangeIndicator = true;
            for (var i = 1; i <= coins; i++)
            {
                // The counter moves once per full group and the last coin adds the remainder. With
                // 45 coins and f = 10 it gains 10 at coins 10, 20, 30 and 40, then 45 % 10 = 5 at
                // coin 45; with f = 1 each coin counts by itself.
                if (i % f == 0)
                    coinCounter?.ChangeCounter(f);
                else if (i == coins)
                    coinCounter?.ChangeCounter(coins % f);
                PlayCoinSound();
                // Without stacks the plain wait keeps the same pace, so 45 coins take about 9
                // seconds.
                if (coinStacker != null)
                    yield return coinStacker.FadeCoins(1, COIN_FADE_SECONDS);
                else
                    yield return new WaitForSeconds(COIN_FADE_SECONDS);
            }
            // The dance flag is set before the counting flag drops, so a transition out of
            // counting can already read it.
            avatarAnimator?.SetBool(AvatarController.DANCE_AFTER_COIN_COUNTING, levelWasPassed);
            avatarAnimator?.SetBool(AvatarController.COUNTING_COINS, false);
            if (avatar?.GetComponent<AvatarExpressions>() is { } face)
            {
                // The smile stays while the screen shows the reward.
                face.HoldExpression = true;
                // The routine does not wait for this tween; its 0.8 seconds run within the leave
                // wait below.
                TweenEngine.Current.To(() => face.Happiness, v => face.Happiness = v, 1f, HAPPINESS_SECONDS, this).SetEase(Ease.Linear);
            }
        }
        else if (coinCounter?.silverCounter is { } silver)
            yield return coinCounter!.ShowCoinIndicator(silver.Transform, "+0");
        // The portrait's viewer is the preferred target and the main camera the fallback, but
        // without a main camera the eyes are left alone.
        if (avatar?.GetComponent<EyeFollower>() is { } eyes && Camera.Main is { } main)
            eyes.lookAt = avatar.GetComponent<AvatarPortrait>()?.Viewer ?? main.Transform;
        yield return new WaitForSeconds(LEAVE_WAIT);
        // If the screen was already left during the count or the wait, this call changes nothing.
        ExitModule();
    }

    public void PlayCoinSound()
    {
        if (coinSounds.Length > 0)
            SoundEngine.Instance?.Play(coinSounds[RandRange.RandInt(0, coinSounds.Length)], 1f, 1f);
    }

    /// <summary>A robot does not wait for the count: switched on, it presses the exit button.</summary>
    public override void SetTestRobotActive(bool testRobotActive)
    {
        base.SetTestRobotActive(testRobotActive);
        if (testRobotActive && exitButton?.GetComponent<ExitModule>() is { } exit)
            exit.OnClick();
    }

    /// <summary>Leaves for the next queued module, once per visit.</summary>
    public override bool ExitModule()
    {
        // A repeated call still reports true, though it starts nothing.
        if (left)
            return true;
        // Set before the next module starts, so a call arriving during that start returns above.
        left = true;
        DisableGUIButtons();
        GameHandler.Instance?.StartNextModule();
        return true;
    }
}
