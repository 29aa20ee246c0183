using System.Numerics;
using Engine.Assets;
using Engine.Core;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame.scorebar;

public class ScoreBarRadialTests
{
    private sealed class Meter : IDisposable
    {
        public readonly GameTestHost host = new();
        public readonly ScoreBarRadial bar;

        public Meter(ScoreMeterProgressType progress, int trials = 4)
        {
            GameScenes.Register();
            UiHolderTemplate.Build();
            host.Step();
            bar = (ScoreBarRadial)BaseScoreBar.Create(ScoreMeterType.RADIAL, trials, progress);
            host.Step();
        }

        public void Seconds(double seconds) => host.Step((int)Math.Round(seconds * 60));

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(ScoreMeterProgressType.ONLY_CORRECT, TrialResult.CorrectOnFirst, false, 1, 0)]
    [InlineData(ScoreMeterProgressType.ONLY_CORRECT, TrialResult.Wrong, true, 0, 1)]
    [InlineData(ScoreMeterProgressType.ONLY_CORRECT, TrialResult.Wrong, false, 0, 0)]
    [InlineData(ScoreMeterProgressType.CORRECT_AND_INCORRECT, TrialResult.CorrectOnFirst, false, 1, 0)]
    [InlineData(ScoreMeterProgressType.CORRECT_AND_INCORRECT, TrialResult.Undetermined, false, 0, 0)]
    [InlineData(ScoreMeterProgressType.ALL, TrialResult.Undetermined, false, 1, 0)]
    [InlineData(ScoreMeterProgressType.ALL, TrialResult.Wrong, false, 1, 0)]
    [InlineData(ScoreMeterProgressType.ALL, TrialResult.Skipped, false, 0, 0)]
    [InlineData(ScoreMeterProgressType.ALL, TrialResult.Canceled, false, 0, 0)]
    [InlineData(ScoreMeterProgressType.GAME_DEFAULT, TrialResult.CorrectOnFirst, false, 0, 0)]
    public void TrialEndsAdvanceByProgressType(ScoreMeterProgressType progress, TrialResult result, bool multipleChoice, int steps, int wrongSteps)
    {
        using var meter = new Meter(progress);

        meter.bar.EndTrial(result, multipleChoice);
        meter.Seconds(0.5);

        Assert.Equal((steps, wrongSteps), (meter.bar.GetScore(), meter.bar.CurrentWrongValue));
    }

    [Theory]
    [InlineData(ScoreMeterProgressType.CORRECT_AND_INCORRECT, false, TrialResult.Undetermined, TrialResult.Wrong, 1)]
    [InlineData(ScoreMeterProgressType.CORRECT_AND_INCORRECT, false, TrialResult.Wrong, TrialResult.Wrong, 0)]
    [InlineData(ScoreMeterProgressType.CORRECT_AND_INCORRECT, true, TrialResult.Undetermined, TrialResult.Wrong, 0)]
    [InlineData(ScoreMeterProgressType.ONLY_CORRECT, false, TrialResult.Undetermined, TrialResult.Wrong, 0)]
    public void OnlyTheFirstWrongClickOfATrialAddsARedStep(ScoreMeterProgressType progress, bool multipleChoice, TrialResult before, TrialResult after, int wrongSteps)
    {
        using var meter = new Meter(progress);

        meter.bar.WrongClick(before, after, multipleChoice);
        meter.bar.CorrectClick(before, after, multipleChoice);
        meter.Seconds(0.5);

        Assert.Equal((0, wrongSteps), (meter.bar.GetScore(), meter.bar.CurrentWrongValue));
        Assert.Equal(wrongSteps / 4f, meter.bar.redFiller!.FillAmount);
    }

    [Fact]
    public void EachEventRisesOneStepAfterThreeTenthsAndQuickEventsEachCount()
    {
        using var meter = new Meter(ScoreMeterProgressType.ONLY_CORRECT);

        meter.bar.UndeterminedTrial();
        meter.Seconds(0.1);
        meter.bar.EndTrial(TrialResult.CorrectOnFirst, false);
        meter.Seconds(0.18);
        Assert.Equal(0, meter.bar.GetScore());
        meter.Seconds(0.05);
        Assert.Equal(1, meter.bar.GetScore());
        meter.Seconds(0.1);
        Assert.Equal(2, meter.bar.GetScore());
        Assert.Equal(0.5f, meter.bar.filler!.FillAmount);
    }

    [Fact]
    public void InitializeResetsTheValueButKeepsTheWrongCount()
    {
        using var meter = new Meter(ScoreMeterProgressType.ONLY_CORRECT);
        meter.bar.CurrentValue = 3;
        meter.bar.CurrentWrongValue = 2;

        meter.bar.Initialize(ScoreMeterType.RADIAL, 8, ScoreMeterProgressType.ALL);

        Assert.Equal((0, 2, 8, ScoreMeterProgressType.ALL), (meter.bar.CurrentValue, meter.bar.CurrentWrongValue, meter.bar.MaxValue, meter.bar.ProgressType));
        Assert.Equal(0f, meter.bar.redFiller!.FillAmount);
    }

    [Theory]
    [InlineData(2, 4, 0.5f)]
    [InlineData(6, 4, 1f)]
    [InlineData(3, 0, 0f)]
    [InlineData(-1, 4, 0f)]
    public void TheFillsAreClampedShares(int value, int max, float fill)
    {
        using var meter = new Meter(ScoreMeterProgressType.ONLY_CORRECT, max);

        meter.bar.CurrentValue = value;
        meter.bar.CurrentWrongValue = value;

        Assert.Equal((fill, fill), (meter.bar.filler!.FillAmount, meter.bar.redFiller!.FillAmount));
        Assert.Equal(value, meter.bar.GetScore());
    }

    [Fact]
    public void ATrailStartingAtTheRingEndsAfterOneSparkleAndAFarOneFliesInWhilePaused()
    {
        using var meter = new Meter(ScoreMeterProgressType.ONLY_CORRECT);
        var ring = meter.bar.Transform.Position;
        meter.bar.ClickPositions.Add(new ScoreBarRadial.ClickPos(ring + new Vector3(0.2f, 0f, 0f)));

        meter.bar.StepTrails(0.02f);

        Assert.Empty(meter.bar.ClickPositions);
        Assert.Equal(1, meter.bar.particles!.ParticleCount);

        meter.bar.ClickPositions.Add(new ScoreBarRadial.ClickPos(ring + new Vector3(-4f, -3f, 0f)));
        meter.host.Host.Time.TimeScale = 0f;
        meter.Seconds(2);
        Assert.Empty(meter.bar.ClickPositions);
    }

    [Fact]
    public void CreateReusesTheSceneBarAndRefusesOtherKinds()
    {
        using var meter = new Meter(ScoreMeterProgressType.ONLY_CORRECT);

        var again = BaseScoreBar.Create(ScoreMeterType.RADIAL, 6, ScoreMeterProgressType.ALL);

        Assert.Same(meter.bar, again);
        Assert.Equal(6, meter.bar.MaxValue);
        Assert.Equal(BaseScoreBar.INSTANCE_NAME, meter.bar.SceneObject.Parent!.Name);
        Assert.Throws<NotImplementedException>(() => BaseScoreBar.Create(ScoreMeterType.NONE, 6, ScoreMeterProgressType.ALL));
        Assert.Throws<NotImplementedException>(meter.bar.Remove);
    }
}
