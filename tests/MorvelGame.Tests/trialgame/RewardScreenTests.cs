/*
 * Opens the reward screen with chosen results and steps it frame by frame to see how the coins
 * reach the counter, what the figure does and when the screen leaves. A Visit puts the results
 * into RewardScreen's static fields, starts the game on that scene and records the clips played.
 * CounterChanges then runs the frames until the scene changes, calling back on each one so that a
 * test can also sample the figure or the floating texts from SilverIndicators. Disposing the Visit
 * clears the static fields for the next test.
 */
using Engine.Audio;
using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.avatar.model;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame;

/// <summary>The reward screen opened headless after a sticker-book level: what its counter, stacks, figure and sounds do.</summary>
public class RewardScreenTests
{
    /// <summary>
    /// One opened reward screen; the constructor returns once the module exists and its counter
    /// holds a count, so tests can read both at once.
    /// </summary>
    private sealed class Visit : IDisposable
    {
        public readonly StartedGame game;
        public readonly RewardScreen screen;
        public readonly List<string> sounds = [];
        public readonly int balance;

        /// <summary>
        /// The static results are set before the game starts, because the screen comes up together
        /// with the scene and has to find them there.
        /// </summary>
        public Visit(int coins, bool passed)
        {
            (RewardScreen.coins, RewardScreen.levelWasPassed, RewardScreen.correctCount, RewardScreen.wrongCount) = (coins, passed, 5, 2);
            game = new StartedGame(SceneName.RewardScreen);
            AudioSystem.Of(game.Host).ClipStarted += (_, clip) => sounds.Add(clip.Name);
            game.host.StepUntil(() => GameModule.FindModule<RewardScreen>() is { } s && s.coinCounter?.CoinCount is not null, 120);
            screen = GameModule.FindModule<RewardScreen>()!;
            balance = PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;
        }

        /// <summary>
        /// Static fields outlive the game, so they are put back to zero or the next visit would
        /// inherit this one's result.
        /// </summary>
        public void Dispose()
        {
            (RewardScreen.coins, RewardScreen.levelWasPassed, RewardScreen.correctCount, RewardScreen.wrongCount) = (0, false, 0, 0);
            game.Dispose();
        }
    }

    /// <summary>The floating texts over the counter's silver label just now, each copy with what it says.</summary>
    private static IEnumerable<(SceneObject copy, string text)> SilverIndicators(Visit visit)
    {
        // Frames go on while the scene is being left, when the screen or its label may already be
        // destroyed; that yields no texts instead of an error.
        if (!visit.screen.IsAlive() || visit.screen.coinCounter?.silverCounter is not { } silver || !silver.IsAlive())
            yield break;
        for (var i = 0; i < silver.Transform.ChildCount; i++)
            if (silver.Transform.GetChild(i).SceneObject is { ActiveInHierarchy: true } copy && copy.GetComponent<Engine.UI.Text>() is { } text)
                yield return (copy, text.Value);
    }

    /// <summary>Steps until the screen leaves and returns every change of the counter it showed, in order.</summary>
    private static List<int> CounterChanges(Visit visit, Action? eachFrame = null)
    {
        // Differences are kept rather than totals, so the player's starting balance does not
        // matter: 3, 3, 1 means seven coins in three steps.
        var changes = new List<int>();
        var shown = visit.screen.coinCounter!.CoinCount;
        visit.game.host.StepUntil(() =>
        {
            eachFrame?.Invoke();
            if (visit.screen.IsAlive() && visit.screen.coinCounter!.CoinCount != shown)
            {
                changes.Add(visit.screen.coinCounter.CoinCount - shown);
                shown = visit.screen.coinCounter.CoinCount;
            }
            return Game.Instance!.CurrentSceneName != SceneName.RewardScreen;
        }, 1200);
        return changes;
    }

    /// <summary>
    /// Each step moves as many coins as the frequency and the last one takes the rest: 7 by 3 gives
    /// 3, 3, 1. A frequency of 0 counts like 1, so 2 coins still arrive one at a time.
    /// </summary>
    [Theory]
    [InlineData(7, 3, new[] { 3, 3, 1 })]
    [InlineData(6, 3, new[] { 3, 3 })]
    [InlineData(3, 1, new[] { 1, 1, 1 })]
    [InlineData(2, 0, new[] { 1, 1 })]
    public void TheCoinsGoFromTheStacksIntoTheCounterByTheFrequencyThenTheScreenLeaves(int coins, int frequency, int[] steps)
    {
        using var visit = new Visit(coins, passed: true);
        var stacker = visit.screen.coinStacker!;
        Assert.Equal(coins, stacker.CoinCount);
        Assert.Equal(coins, stacker.Stacks.Sum(stack => stack.Count));
        Assert.Empty(SilverIndicators(visit));
        Assert.Equal(visit.balance, visit.screen.coinCounter!.CoinCount);
        Assert.Equal("5", visit.screen.correctCounterText!.Value);
        Assert.Equal("2", visit.screen.wrongCounterText!.Value);
        // Routines already running on the screen are stopped first, so that the count started with
        // this row's frequency is the only one moving coins.
        visit.screen.StopAllRoutines();
        visit.screen.StartRoutine(visit.screen.PlayCoinCounting(frequency));
        var figure = visit.screen.avatarAnimator!;
        var countedWithFigure = false;
        // A floating text stays for several frames. Remembering the object lists each copy once,
        // while two separate copies that both say "+3" remain two entries.
        var seen = new HashSet<SceneObject>();
        var indicators = new List<string>();

        var changes = CounterChanges(visit, () =>
        {
            countedWithFigure |= figure.IsAlive() && figure.GetBool(AvatarController.COUNTING_COINS);
            foreach (var (copy, text) in SilverIndicators(visit))
                if (seen.Add(copy))
                    indicators.Add(text);
        });

        Assert.Equal(steps, changes);
        Assert.Equal(steps.Select(step => "+" + step), indicators);
        // The sound belongs to the coin and not to the step: 7 coins in three steps play it seven
        // times.
        Assert.Equal(coins, visit.sounds.Count(s => s == RewardScreen.COIN_SOUND));
        Assert.True(countedWithFigure, "the figure did not watch the count");
        visit.game.FinishSwitch();
        Assert.Equal(BaseLevelSelectorTypeOf(), Game.Instance!.CurrentSceneName);
    }

    private static SceneName BaseLevelSelectorTypeOf() => MorvelGame.levelselect.BaseLevelSelector.DefaultLevelSelectorType;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheCountTheFigureDancesOnlyForAPassedLevelAndBrightens(bool passed)
    {
        using var visit = new Visit(2, passed);
        var figure = visit.screen.avatarAnimator!;
        var face = visit.screen.avatar!.GetComponent<AvatarExpressions>()!;
        // Empty stacks alone are not enough, as the figure may still be watching; once its
        // counting flag has dropped too, 60 more steps give the face time to reach full happiness.
        visit.game.host.StepUntil(() => visit.screen.coinStacker!.CoinCount == 0 && !figure.GetBool(AvatarController.COUNTING_COINS), 300);
        visit.game.host.Step(60);

        Assert.All(visit.screen.coinStacker!.Stacks, Assert.Empty);
        Assert.Equal(passed, figure.GetBool(AvatarController.DANCE_AFTER_COIN_COUNTING));
        Assert.Equal(1f, face.Happiness, 3);
    }

    [Fact]
    public void ARobotSwitchedOnLeavesAtOnceThroughTheExitButton()
    {
        // Twenty coins against a limit of 30 steps: the scene has to change without sitting
        // through the count.
        using var visit = new Visit(20, passed: true);

        visit.screen.SetTestRobotActive(true);
        visit.game.host.StepUntil(() => Game.Instance!.CurrentSceneName != SceneName.RewardScreen, 30);
        visit.game.FinishSwitch();

        Assert.Equal(BaseLevelSelectorTypeOf(), Game.Instance!.CurrentSceneName);
    }

    [Fact]
    public void NoCoinsShowPlusZeroBesideTheCounterAndPlayNoCoinSound()
    {
        using var visit = new Visit(0, passed: false);
        var indicator = false;

        // The count never changes here, so this call mainly runs the frames until the screen
        // leaves, and |= keeps the "+0" seen on any of them.
        var changes = CounterChanges(visit, () => indicator |= SilverIndicators(visit).Any(shown => shown.text == "+0"));

        Assert.Empty(changes);
        Assert.True(indicator, "no +0 beside the counter");
        Assert.DoesNotContain(RewardScreen.COIN_SOUND, visit.sounds);
    }
}
