using System.Numerics;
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

/// <summary>The slider meters: their base rules on fixture subclasses, and the level's own coin bar.</summary>
public class SliderScoreBarTests
{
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

    private sealed class FixtureCoinBar : BaseCoinBar
    {
        public override void Initialize(ScoreMeterType scoreMeterType, int trialCount, ScoreMeterProgressType progressType) => MaxValue = trialCount;
        public override void EndTrial(TrialResult result, bool isMultipleChoiseTrial) { }
        public override void Remove() { }
        public override int GetScore() => CurrentValue;
        public override void CorrectClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial) => CurrentValue++;
        public override void WrongClick(TrialResult trialResultBefore, TrialResult trialResultAfter, bool isMultipleChoiseTrial) { }
        public override void UndeterminedTrial() { }
        public override void LevelFinished() { }
    }

    private static T MakeBar<T>() where T : BaseScoreBar, new()
    {
        var root = UiFactory.CreateObject("Bar", null).SceneObject;
        var bar = root.AddComponent<T>();
        bar.correctSlider = UiFactory.CreateObject("Slider", root).SceneObject.AddComponent<Slider>();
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
        var bar = MakeBar<FixtureCoinBar>();
        var track = UiFactory.CreateObject("Track", bar.SceneObject);
        track.SizeDelta = new Vector2(400f, 20f);
        var marker = UiFactory.CreateObject(CoinBonus.MARKER_NAME, track.SceneObject);
        marker.AnchorMin = marker.AnchorMax = new Vector2(0f, 0.5f);
        marker.AnchoredPosition = new Vector2(0f, 30f);
        var coin = track.SceneObject.AddComponent<CoinBonus>();
        bar.coinBonus = coin;
        host.Step();
        Assert.Same(marker, coin.coinMarker);
        bar.Initialize(ScoreMeterType.RADIAL, 4, ScoreMeterProgressType.ONLY_CORRECT);

        bar.BonusLimit = 3;
        Assert.Equal(new Vector2(300f, 30f), marker.AnchoredPosition);

        marker.AnchoredPosition = new Vector2(0f, 30f);
        bar.CurrentValue = 2;
        Assert.Equal(new Vector2(300f, 30f), marker.AnchoredPosition);

        bar.BonusLimit = 9;
        Assert.Equal(new Vector2(400f, 30f), marker.AnchoredPosition);
    }

    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1, 2, 10)]
    [InlineData(2, 2, 30)]
    [InlineData(5, 2, 50)]
    [InlineData(3, 0, 0)]
    public void TheCoinRuleGivesTheBonusAtTheLimit(int correct, int limit, int coins) =>
        Assert.Equal(coins, CoinBonus.GetCoinScore(correct, limit));

    [Fact]
    public void TheLevelsMeterIsTheCoinBarAroundTheRingAndItsCoinsFollowTheCoinRule()
    {
        using var game = new StartedGame(SceneName.PlayerSelector);
        PlayerHandler.SetTestPlayer();
        Assert.True(GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!));
        game.FinishSwitch();
        var module = GameModule.FindModule<BaseTrialGame>()!;
        game.host.StepUntil(() => module.scoreBar != null);
        var bar = Assert.IsType<ScoreCoinBar>(module.scoreBar);
        var ring = bar.ring!;
        Assert.Same(module.scoreBarObj, bar.SceneObject.Parent);
        Assert.Same(module.scoreBarObj, ring.SceneObject.Parent);
        Assert.Equal(module.scoreBarIgnoresPracticeTrials, ring.IgnorePracticeTrials);
        // Six trials: the bonus waits at the end of the bar.
        Assert.Equal((6, 6, 6), (bar.MaxValue, ring.MaxValue, bar.BonusLimit));

        bar.CurrentValue = 2;
        module.BonusCoins = 1;
        module.coinsGiven = 0;
        Assert.Equal(0, module.CalculateCoinScore());
        // The bonus is one more point on the bar: the rule's coins for 3 of 6, not those for 2 plus one.
        module.coinsGiven = 1;
        Assert.Equal(BaseTrialGame.ConvertRewardCoins(10), module.CalculateCoinScore());
    }
}
