/*
 * Checks what BaseScoreBar and BaseCoinBar do for their subclasses, then the coin rule and the
 * coin count of a started level. MakeBar builds the objects a bar refers to; MakeCoinBar adds a
 * track with a bonus marker, runs one frame and only then calls Initialize. Answers raise
 * CurrentValue, whose setter drives the slider, glow, highlight and marker. The fixture coin bar
 * then tells CoinBonus the new value, and CoinBonus settles the bonus once.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using MorvelGame.effects;
using MorvelGame.levels;
using MorvelGame.rewards;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame.scorebar;

/// <summary>The slider meters on fixture subclasses: no concrete one ships.</summary>
public class SliderScoreBarTests
{
    /// <summary>
    /// Bare bar that keeps the base's value setter and records each highlight, so a test can see
    /// how many were raised and in which order. CorrectClick is the only event that moves it.
    /// </summary>
    private class FixtureBar : BaseScoreBar
    {
        public readonly List<Highlight.HighlightType> highlights = [];

        public override void HighlightProgress(Highlight.HighlightType type)
        {
            highlights.Add(type);
            base.HighlightProgress(type);
        }

        public override void Initialize(ScoreMeterType scoreMeterType, int trialCount, ScoreMeterProgressType progressType) => MaxValue = trialCount;
        public override void EndTrial(TrialResult result, bool isMultipleChoiseTrial) { }
        public override void Remove() { }
        public override int GetScore() => CurrentValue;
        public override void CorrectClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial) => CurrentValue++;
        public override void WrongClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial) { }
        public override void UndeterminedTrial() { }
        public override void LevelFinished() { }
    }

    /// <summary>A coin bar as a game would make one: a step per answer, and the bonus decided with the value each answer leaves.</summary>
    private sealed class FixtureCoinBar : BaseCoinBar
    {
        public override void Initialize(ScoreMeterType scoreMeterType, int trialCount, ScoreMeterProgressType progressType) => MaxValue = trialCount;
        public override void EndTrial(TrialResult result, bool isMultipleChoiseTrial) { }
        public override void Remove() { }
        public override int GetScore() => CurrentValue;

        public override void CorrectClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial)
        {
            // Raised first, because CoinBonus must be given the value the answer leaves: with a
            // limit of 2, the second answer has to report 2, not 1. The bonus is optional, so a
            // bar without one just counts.
            CurrentValue++;
            coinBonus?.UpdateCorrect(CurrentValue);
        }

        public override void WrongClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial)
        {
            // A wrong answer fills the bar as well, so it can be the one that arrives at the limit
            // and loses the bonus.
            CurrentValue++;
            coinBonus?.UpdateWrong(CurrentValue);
        }

        public override void UndeterminedTrial() { }
        public override void LevelFinished() { }
    }

    private static T MakeBar<T>() where T : BaseScoreBar, new()
    {
        var root = UiFactory.CreateObject("Bar", null).SceneObject;
        var bar = root.AddComponent<T>();
        bar.correctSlider = UiFactory.CreateObject("Slider", root).SceneObject.AddComponent<Slider>();
        // Reaches below zero on purpose: a value of -2 would fit this range, so a slider showing 0
        // proves that the bar itself stops there.
        bar.correctSlider.MinValue = -5f;
        bar.correctSlider.MaxValue = 10f;
        bar.glow = new SceneObject("Glow", root);
        bar.glow.SetActive(false);
        var burst = root.AddComponent<ScoreBarParticleBurst>();
        burst.wrongBurstParticles = new SceneObject("Wrong", root).AddComponent<Engine.Motion.ParticleSystem>();
        burst.correctBurstParticles = new SceneObject("Burst", root).AddComponent<Engine.Motion.ParticleSystem>();
        bar.correctBurst = burst;
        return bar;
    }

    /// <summary>A 400-pixel coin bar with the bonus marker and its "+" label, its sounds set.</summary>
    private static FixtureCoinBar MakeCoinBar(GameTestHost host, int trials)
    {
        var bar = MakeBar<FixtureCoinBar>();
        var track = UiFactory.CreateObject("Track", bar.SceneObject);
        // With 400 pixels and four trials, each trial is worth 100 pixels, which the marker
        // positions in the tests rest on.
        track.SizeDelta = new Vector2(400f, 20f);
        // The marker and its label go by the names CoinBonus declares; nothing here assigns
        // coinMarker or bonusText.
        var marker = UiFactory.CreateObject(CoinBonus.MARKER_NAME, track.SceneObject);
        marker.SizeDelta = new Vector2(40f, 40f);
        // Both anchors sit on the track's left edge, so AnchoredPosition.X is the distance from
        // the start of the bar.
        marker.AnchorMin = marker.AnchorMax = new Vector2(0f, 0.5f);
        marker.AnchoredPosition = new Vector2(0f, 30f);
        UiFactory.CreateObject(CoinBonus.TEXT_NAME, marker.SceneObject).SceneObject.AddComponent<Text>();
        var coin = track.SceneObject.AddComponent<CoinBonus>();
        // One second of silence, long enough to be still playing when a test asks right after the
        // bonus is decided. Both outcomes share the clip, so IsPlaying tells that a sound runs,
        // not which one.
        coin.bonusSound = coin.bonusLostSound = AudioClip.FromSamples("bonus", new float[22050], 1, 22050);
        bar.coinBonus = coin;
        host.Step();
        bar.Initialize(ScoreMeterType.RADIAL, trials, ScoreMeterProgressType.ONLY_CORRECT);
        return bar;
    }

    /// <summary>
    /// Only a change counts: setting 0 on a new bar, or 1 twice, raises nothing more. A rise gives
    /// CORRECT and a fall gives WRONG, each with its own burst of 30 particles, and the glow is on
    /// at 1 and off again at -2.
    /// </summary>
    [Fact]
    public void TheValueSetterHighlightsClampsAndShowsTheGlow()
    {
        using var host = new GameTestHost();
        var bar = MakeBar<FixtureBar>();
        host.Step();

        bar.CurrentValue = 0;
        Assert.Empty(bar.highlights);
        Assert.False(bar.glow!.ActiveSelf);

        bar.CurrentValue = 1;
        Assert.Equal([Highlight.HighlightType.CORRECT], bar.highlights);
        Assert.True(bar.glow.ActiveSelf);
        Assert.Equal(30, bar.correctBurst!.correctBurstParticles!.ParticleCount);

        bar.CurrentValue = 1;
        Assert.Single(bar.highlights);

        bar.CurrentValue = -2;
        Assert.Equal(Highlight.HighlightType.WRONG, bar.highlights[^1]);
        Assert.Equal(0f, bar.correctSlider!.Value);
        Assert.False(bar.glow.ActiveSelf);
        Assert.Equal(30, bar.correctBurst.wrongBurstParticles!.ParticleCount);
    }

    [Fact]
    public void TheCoinBarPlacesItsMarkerAtTheBonusShareOfTheBar()
    {
        using var host = new GameTestHost();
        var bar = MakeCoinBar(host, 4);
        var marker = bar.coinBonus!.coinMarker!;
        Assert.Equal(CoinBonus.DEFAULT_LIMIT, bar.BonusLimit);

        bar.BonusLimit = 3;
        // 400 × 3 / 4 = 300, and the Y of 30 is left as it was.
        Assert.Equal(new Vector2(300f, 30f), marker.AnchoredPosition);
        Assert.Equal("+20", bar.coinBonus.bonusText!.Value);

        // Moved away by hand, so that the next change of value has something to put back.
        marker.AnchoredPosition = new Vector2(0f, 30f);
        bar.CurrentValue = 2;
        Assert.Equal(new Vector2(300f, 30f), marker.AnchoredPosition);

        // Setting the value it has moves nothing.
        marker.AnchoredPosition = new Vector2(0f, 30f);
        bar.CurrentValue = 2;
        Assert.Equal(new Vector2(0f, 30f), marker.AnchoredPosition);

        // A limit beyond the four trials is held at the end of the bar, 400 pixels, instead of 400
        // × 9 / 4 = 900.
        bar.BonusLimit = 9;
        Assert.Equal(new Vector2(400f, 30f), marker.AnchoredPosition);
    }

    [Fact]
    public void TheBarReachingTheBonusLimitEarnsTheBonusAndTheMarkerFliesOff()
    {
        using var host = new GameTestHost();
        var bar = MakeCoinBar(host, 4);
        var bonus = bar.coinBonus!;
        var marker = bonus.coinMarker!;

        bar.CorrectClick(TrialResult.Undetermined, TrialResult.CorrectOnFirst, false);
        Assert.True(bonus.bonusAvailable);
        var start = marker.LocalPosition;
        bar.CorrectClick(TrialResult.Undetermined, TrialResult.CorrectOnFirst, false);

        Assert.False(bonus.bonusAvailable);
        Assert.True(SoundEngine.Instance!.IsPlaying(), "no bonus sound");
        host.Step(30);
        Assert.True(marker.LocalPosition.Y > start.Y + marker.Rect.Height, "the marker did not rise");
        Assert.True(marker.LocalScale.X > 1.1f, "the marker did not grow");
        // Decided once: a wrong answer back at the limit changes nothing, and the marker no longer moves with the bar.
        bar.CurrentValue = 1;
        bar.WrongClick(TrialResult.Undetermined, TrialResult.Wrong, false);
        // If the marker still followed the bar, the new limit of 4 would send it to x 400.
        var rising = marker.AnchoredPosition;
        bar.BonusLimit = 4;
        Assert.Equal(rising, marker.AnchoredPosition);
        Assert.False(marker.SceneObject.IsDestroyed);
        host.Step(36);
        Assert.True(marker.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AWrongAnswerAtTheBonusLimitLosesTheBonusAndTheMarkerVanishes()
    {
        using var host = new GameTestHost();
        var bar = MakeCoinBar(host, 4);
        var bonus = bar.coinBonus!;

        bar.WrongClick(TrialResult.Undetermined, TrialResult.Wrong, false);
        Assert.True(bonus.bonusAvailable);
        // The first wrong answer left the bar at 1, short of the default limit, and cost nothing;
        // this one arrives at 2 and loses the bonus.
        bar.WrongClick(TrialResult.Undetermined, TrialResult.Wrong, false);
        host.Step();

        Assert.False(bonus.bonusAvailable);
        Assert.True(bonus.coinMarker!.SceneObject.IsDestroyed);
        // Lost for good: a right answer back at the limit earns nothing.
        bar.CurrentValue = 1;
        bar.CorrectClick(TrialResult.Undetermined, TrialResult.CorrectOnFirst, false);
        Assert.False(bonus.bonusAvailable);
    }

    /// <summary>
    /// Coins do not rise evenly: the first answer is worth 10, and the one that reaches the limit
    /// of 2 adds 20 to make 30. A limit of 0 gives no coins, even for three correct answers.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1, 2, 10)]
    [InlineData(2, 2, 30)]
    [InlineData(5, 2, 50)]
    [InlineData(3, 0, 0)]
    public void TheCoinRuleGivesTheBonusAtTheLimit(int correct, int limit, int coins) =>
        Assert.Equal(coins, CoinBonus.GetCoinScore(correct, limit));

    [Fact]
    public void TheLevelShowsTheRingAndCountsCoinsThroughACoinBarOnlyWhenOneIsOnScreen()
    {
        using var game = new StartedGame(SceneName.PlayerSelector);
        PlayerHandler.SetTestPlayer();
        Assert.True(GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!));
        game.FinishSwitch();
        var module = GameModule.FindModule<BaseTrialGame>()!;
        // The module gets its bar while frames run, so the test waits for it before touching the
        // ring.
        game.host.StepUntil(() => module.scoreBar != null);
        var ring = Assert.IsType<ScoreBarRadial>(module.scoreBar);
        Assert.Same(module.scoreBarObj, ring.SceneObject.Parent);
        Assert.Equal(module.scoreBarIgnoresPracticeTrials, ring.IgnorePracticeTrials);
        Assert.Null(module.scoreBarObj!.GetComponentInChildren<BaseCoinBar>(true));

        // The ring's value is no coin count: first answers are, times the edition's multiplier.
        ring.CurrentValue = 5;
        module.coinsGiven = 3;
        // Set to show that the count with a ring ignores it: the expected coins come from the 3
        // first answers alone. It stays set for the coin bar below.
        module.BonusCoins = 1;
        Assert.Equal(BaseTrialGame.ConvertRewardCoins(3), module.CalculateCoinScore());

        // A coin bar on screen turns its value, with the bonus as more points on it, into the coin rule's coins.
        var bar = MakeBar<FixtureCoinBar>();
        bar.coinBonus = bar.SceneObject.AddComponent<CoinBonus>();
        bar.Initialize(ScoreMeterType.RADIAL, 6, ScoreMeterProgressType.ONLY_CORRECT);
        bar.CurrentValue = 1;
        module.scoreBar = bar;
        // 1 on the bar plus 1 bonus makes 2, which meets the default limit: 30 coins before
        // ConvertRewardCoins.
        Assert.Equal(BaseTrialGame.ConvertRewardCoins(CoinBonus.GetCoinScore(2, CoinBonus.DEFAULT_LIMIT)), module.CalculateCoinScore());
        // First answers still decide whether any coins are due.
        module.coinsGiven = 0;
        Assert.Equal(0, module.CalculateCoinScore());
    }
}
