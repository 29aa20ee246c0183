/*
 * Checks the coin bar of the radial meter together with the ring and the CoinBonus it decides.
 * Answers go to the coin bar alone: it steps at once, and the ring follows after its delay. The
 * bonus stays available until the bar reaches the coin, which earns it, or until LevelFinished
 * comes first, which loses it.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.rewards;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame.scorebar;

/// <summary>The coin bar of the level's meter template: it counts with the ring and decides the bonus coin at its end.</summary>
public class ScoreCoinBarTests
{
    [Theory]
    [InlineData(ScoreMeterProgressType.ONLY_CORRECT, TrialResult.CorrectOnFirst, 1)]
    [InlineData(ScoreMeterProgressType.CORRECT_AND_INCORRECT, TrialResult.Wrong, 0)]
    [InlineData(ScoreMeterProgressType.ALL, TrialResult.Wrong, 1)]
    [InlineData(ScoreMeterProgressType.ALL, TrialResult.Skipped, 0)]
    [InlineData(ScoreMeterProgressType.GAME_DEFAULT, TrialResult.CorrectOnFirst, 0)]
    public void TheBarTakesAtOnceTheStepTheRingTakesLater(ScoreMeterProgressType progress, TrialResult result, int steps)
    {
        using var meter = new LevelMeter(progress, 4);

        meter.coinBar.EndTrial(result, false);
        Assert.Equal((steps, 0), (meter.coinBar.CurrentValue, meter.ring.GetScore()));

        // Nothing calls the ring here, so its matching score after 30 frames shows that the coin
        // bar passes the trial end on.
        meter.Seconds(0.5);
        Assert.Equal((steps, steps), (meter.coinBar.CurrentValue, meter.ring.GetScore()));
    }

    [Fact]
    public void TheBarReachingTheCoinAtItsEndEarnsTheBonusAndTheCoinFliesOff()
    {
        using var meter = new LevelMeter(ScoreMeterProgressType.ONLY_CORRECT, 3);
        var marker = meter.Bonus.coinMarker!;
        Assert.Equal("+20", meter.Bonus.bonusText!.Value);
        Assert.Equal(((RectTransform)meter.coinBar.Transform).Rect.Width, marker.AnchoredPosition.X);
        Assert.NotNull(meter.Bonus.bonusSound);

        meter.coinBar.EndTrial(TrialResult.CorrectOnFirst, false);
        // An undetermined trial fills a step as well, which makes 2 of 3; the next answer is the
        // one that reaches the coin.
        meter.coinBar.UndeterminedTrial();
        Assert.True(meter.Bonus.bonusAvailable);
        var start = marker.LocalPosition;
        meter.coinBar.EndTrial(TrialResult.CorrectOnFirst, false);

        Assert.False(meter.Bonus.bonusAvailable);
        Assert.True(SoundEngine.Instance!.IsPlaying(), "no bonus sound");
        meter.Seconds(0.5);
        Assert.True(marker.LocalPosition.Y > start.Y + marker.Rect.Height, "the coin did not rise");
        Assert.True(marker.LocalScale.X > 1.1f, "the coin did not grow");
        // Decided once: the level's end changes nothing.
        meter.coinBar.LevelFinished();
        Assert.False(marker.SceneObject.IsDestroyed);
        // The flight outlasts the first 30 frames and is over by frame 66, when the marker is
        // destroyed.
        meter.Seconds(0.6);
        Assert.True(marker.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ALevelEndingShortOfTheCoinLosesTheBonusAndTheCoinVanishes()
    {
        using var meter = new LevelMeter(ScoreMeterProgressType.CORRECT_AND_INCORRECT, 3);
        Assert.NotNull(meter.Bonus.bonusLostSound);

        meter.coinBar.EndTrial(TrialResult.CorrectOnFirst, false);
        meter.coinBar.WrongClick(TrialResult.Undetermined, TrialResult.Wrong, false);
        // A wrong end adds no step to the bar under this progress type, so it stays at 1 of 3,
        // short of the coin. The wrong click before it counted on the ring alone.
        meter.coinBar.EndTrial(TrialResult.Wrong, false);
        Assert.True(meter.Bonus.bonusAvailable);
        Assert.Equal(1, meter.ring.CurrentWrongValue);

        meter.coinBar.LevelFinished();
        meter.host.Step();

        Assert.False(meter.Bonus.bonusAvailable);
        Assert.True(meter.Bonus.coinMarker!.SceneObject.IsDestroyed);
        Assert.Equal(1, meter.coinBar.CurrentValue);
    }
}
