/*
 * Checks the ring meter that LevelMeter creates: which trial ends and clicks count under each
 * progress type, how values become fills, how trails reach the ring and what the factory hands
 * back. Tests call the ring directly and then step the host where needed, because a scored step
 * lands only after a delay, while the value setters act at once. Seconds runs 60 frames for each
 * second, and the meter has four trials unless a test passes its own number.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame.scorebar;

public class ScoreBarRadialTests
{
    /// <summary>
    /// Under ONLY_CORRECT a wrong end brings a red step when the trial is multiple choice and
    /// nothing otherwise. ALL counts undetermined and wrong ends alike but passes over skipped and
    /// cancelled trials, and GAME_DEFAULT does not move the ring.
    /// </summary>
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
        using var meter = new LevelMeter(progress);

        meter.ring.EndTrial(result, multipleChoice);
        meter.Seconds(0.5);

        Assert.Equal((steps, wrongSteps), (meter.ring.GetScore(), meter.ring.CurrentWrongValue));
    }

    /// <summary>
    /// A red step needs three things together: CORRECT_AND_INCORRECT, a trial that is not multiple
    /// choice, and a result still undetermined before the click. Each of the last three rows breaks
    /// one of them.
    /// </summary>
    [Theory]
    [InlineData(ScoreMeterProgressType.CORRECT_AND_INCORRECT, false, TrialResult.Undetermined, TrialResult.Wrong, 1)]
    [InlineData(ScoreMeterProgressType.CORRECT_AND_INCORRECT, false, TrialResult.Wrong, TrialResult.Wrong, 0)]
    [InlineData(ScoreMeterProgressType.CORRECT_AND_INCORRECT, true, TrialResult.Undetermined, TrialResult.Wrong, 0)]
    [InlineData(ScoreMeterProgressType.ONLY_CORRECT, false, TrialResult.Undetermined, TrialResult.Wrong, 0)]
    public void OnlyTheFirstWrongClickOfATrialAddsARedStep(ScoreMeterProgressType progress, bool multipleChoice, TrialResult before, TrialResult after, int wrongSteps)
    {
        using var meter = new LevelMeter(progress);

        meter.ring.WrongClick(before, after, multipleChoice);
        meter.ring.CorrectClick(before, after, multipleChoice);
        meter.Seconds(0.5);

        Assert.Equal((0, wrongSteps), (meter.ring.GetScore(), meter.ring.CurrentWrongValue));
        Assert.Equal(wrongSteps / 4f, meter.ring.redFiller!.FillAmount);
    }

    [Fact]
    public void EachEventRisesOneStepAfterThreeTenthsAndQuickEventsEachCount()
    {
        using var meter = new LevelMeter(ScoreMeterProgressType.ONLY_CORRECT);

        // In frames, the first event comes at 0 and the second at 6. At frame 17 (0.28 s) neither
        // has landed, at 20 (0.33 s) the first has, and at 26 (0.43 s) the second has too, so each
        // event waits out its own delay and a later one does not restart it.
        meter.ring.UndeterminedTrial();
        meter.Seconds(0.1);
        meter.ring.EndTrial(TrialResult.CorrectOnFirst, false);
        meter.Seconds(0.18);
        Assert.Equal(0, meter.ring.GetScore());
        meter.Seconds(0.05);
        Assert.Equal(1, meter.ring.GetScore());
        meter.Seconds(0.1);
        Assert.Equal(2, meter.ring.GetScore());
        Assert.Equal(0.5f, meter.ring.filler!.FillAmount);
    }

    [Fact]
    public void InitializeResetsTheValueButKeepsTheWrongCount()
    {
        using var meter = new LevelMeter(ScoreMeterProgressType.ONLY_CORRECT);
        meter.ring.CurrentValue = 3;
        meter.ring.CurrentWrongValue = 2;

        meter.ring.Initialize(ScoreMeterType.RADIAL, 8, ScoreMeterProgressType.ALL);

        Assert.Equal((0, 2, 8, ScoreMeterProgressType.ALL), (meter.ring.CurrentValue, meter.ring.CurrentWrongValue, meter.ring.MaxValue, meter.ring.ProgressType));
        // The red fill is back at 0 while the wrong count is still 2, so after Initialize the
        // count has to be read from CurrentWrongValue, not from the fill.
        Assert.Equal(0f, meter.ring.redFiller!.FillAmount);
    }

    /// <summary>
    /// Fills are held between 0 and 1, so 6 of 4 shows a full ring, and a maximum of 0 gives an
    /// empty one. GetScore still returns the value as it was set, such as 6 or -1.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0.5f)]
    [InlineData(6, 4, 1f)]
    [InlineData(3, 0, 0f)]
    [InlineData(-1, 4, 0f)]
    public void TheFillsAreClampedShares(int value, int max, float fill)
    {
        using var meter = new LevelMeter(ScoreMeterProgressType.ONLY_CORRECT, max);

        meter.ring.CurrentValue = value;
        meter.ring.CurrentWrongValue = value;

        Assert.Equal((fill, fill), (meter.ring.filler!.FillAmount, meter.ring.redFiller!.FillAmount));
        Assert.Equal(value, meter.ring.GetScore());
    }

    [Fact]
    public void ATrailStartingAtTheRingEndsAfterOneSparkleAndAFarOneFliesInWhilePaused()
    {
        using var meter = new LevelMeter(ScoreMeterProgressType.ONLY_CORRECT);
        var ring = meter.ring.Transform.Position;
        meter.ring.ClickPositions.Add(new ScoreBarRadial.ClickPos(ring + new Vector3(0.2f, 0f, 0f)));

        meter.ring.StepTrails(0.02f);

        Assert.Empty(meter.ring.ClickPositions);
        Assert.Equal(1, meter.ring.particles!.ParticleCount);

        // Five units away, by the 3-4-5 triangle. With TimeScale at 0 the trail must still arrive
        // within 120 frames, so its flight cannot depend on scaled time.
        meter.ring.ClickPositions.Add(new ScoreBarRadial.ClickPos(ring + new Vector3(-4f, -3f, 0f)));
        meter.host.Host.Time.TimeScale = 0f;
        meter.Seconds(2);
        Assert.Empty(meter.ring.ClickPositions);
    }

    [Fact]
    public void TheNewRingIsDrawnByTheGuiCameraSoItsTrailsEndOnIt()
    {
        using var meter = new LevelMeter(ScoreMeterProgressType.ONLY_CORRECT);

        var canvas = meter.ring.SceneObject.GetComponentInParent<Engine.UI.Canvas>()!;
        // Checked first, since Assert.Same would also pass if both cameras were null.
        Assert.NotNull(Game.GetGUICamera());
        Assert.Same(Game.GetGUICamera(), canvas.WorldCamera);
        Assert.Same(Game.GetGUICamera(), meter.ring.guiCam);
    }

    [Fact]
    public void CreateReusesTheSceneBarAndRefusesOtherKinds()
    {
        using var meter = new LevelMeter(ScoreMeterProgressType.ONLY_CORRECT);

        // The second call returns the bar already in the scene and sets it up again with the new
        // trial count, so references to it stay good.
        var again = BaseScoreBar.Create(ScoreMeterType.RADIAL, 6, ScoreMeterProgressType.ALL);

        Assert.Same(meter.ring, again);
        Assert.Equal(6, meter.ring.MaxValue);
        Assert.Equal(BaseScoreBar.INSTANCE_NAME, meter.ring.SceneObject.Parent!.Name);
        Assert.Throws<NotImplementedException>(() => BaseScoreBar.Create(ScoreMeterType.NONE, 6, ScoreMeterProgressType.ALL));
        Assert.Throws<NotImplementedException>(meter.ring.Remove);
    }
}
