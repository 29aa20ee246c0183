/*
 * Plays whole levels and single answers of the shooting range through MiniGameRoad, which starts
 * the game, closes the instructions, taps plates and steps the clock. The tests wait on game state
 * such as runningAnimations, levelState and the plates' rotation, then check what was hit, shown,
 * heard and logged. runningAnimations maps a plate's scene object to the names of its running
 * animations, and a missing key means the plate has come to rest. Handlers put on the static
 * ThrownObject.OnItemHit are taken off in finally blocks, since they would otherwise outlive their
 * test.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.minigames.action.shootingrange;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.action.shootingrange;

/// <summary>A shooting-range level played through the game's own road on a stepped clock, taps through the event road.</summary>
public class ShootingRangeRoadTests
{
    [Fact]
    public void TheCurtainsOpenThePlatesAreThrownAtAndTheAvatarTurnsToDanceAtTheEnd()
    {
        using var road = new MiniGameRoad();
        var range = road.Start<ShootingRangeGame>("Letras:agudo");
        var hits = new List<SceneObject>();
        void Hit(SceneObject ball, SceneObject plate) => hits.Add(plate);
        ThrownObject.OnItemHit += Hit;
        try
        {
            // A curtain's local X of 0 is its open place, so a distance above 1 means closed.
            // Checking this first proves that the later wait sees a real movement.
            Assert.All(range.curtains, c => Assert.True(MathF.Abs(c.LocalPosition.X) > 1f, "a curtain is open before the level starts"));
            road.CloseInstructions();
            road.game.host.StepUntil(() => range.curtains.All(c => MathF.Abs(c.LocalPosition.X) < 1e-3f), 120);
            Assert.All(range.curtains, c => Assert.Equal(0f, c.LocalPosition.X, 3));

            var trials = road.PlayToTheEnd();

            Assert.True(trials > 0);
            Assert.NotEmpty(hits);
            Assert.All(hits, plate => Assert.True(plate.Transform.Parent!.SceneObject.GetComponent<ShootingTrialObject>() != null, "a ball hit something else than a plate"));
            var avatar = range.shootingAvatar!.Transform;
            // The identity rotation is the avatar's pose during play, so an angle above 30 degrees
            // can only come from the turn at the end. The angle is asserted again after the wait,
            // so the test does not depend on how the wait ended.
            road.game.host.StepUntil(() => RotatingItem.AngleBetween(avatar.LocalRotation, Quaternion.Identity) > 30f, 600);
            Assert.True(RotatingItem.AngleBetween(avatar.LocalRotation, Quaternion.Identity) > 30f, "the avatar did not turn to dance");
            Assert.Equal("Dance", range.shootingAvatar.animator!.GetCurrentAnimatorStateInfo(0).Name);
            road.WaitForTheLevelSelector();
            Assert.Empty(range.runningAnimations);
            Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
            // Either outcome is accepted, because the test is about reaching the end of the level
            // and not about the score.
            Assert.True(road.log.Has(LogLevel.Info, "Passed level Letras:agudo") || road.log.Has(LogLevel.Info, "Did not pass level Letras:agudo"));
        }
        finally
        {
            ThrownObject.OnItemHit -= Hit;
        }
    }

    [Fact]
    public void TheSummaryStaysUntilItsCoinsHaveCountedAndAFewSecondsMore()
    {
        using var road = new MiniGameRoad();
        var range = road.Start<ShootingRangeGame>("Letras:agudo");
        road.CloseInstructions();
        road.PlayToTheEnd();
        var host = road.game.host;
        // The clock reading starts when the coins' holder is active, not when the summary first
        // appears. The pattern also copes with a summary that does not exist yet.
        host.StepUntil(() => range.levelSummary is { } s && s.SceneObject.ActiveInHierarchy && s.coinsHolder is { ActiveSelf: true }, 1200);
        var summary = range.levelSummary!;
        Assert.True(summary.SceneObject.ActiveInHierarchy, "no summary at the level's end");
        var shownAt = host.Host.Time.TimeSinceStart;
        host.StepUntil(() => range.levelState == BaseTrialGame.LevelState.StartingReward, 1200);
        Assert.Equal(BaseTrialGame.LevelState.StartingReward, range.levelState);
        Assert.False(summary.animating, "the reward started while the coins were counting");
        // The margin of 0.05 seconds allows for the moment of showing being noticed only at a
        // step, so the measured time may fall slightly short of the full wait.
        Assert.True(host.Host.Time.TimeSinceStart - shownAt >= BaseTrialGame.SUMMARY_SECONDS - 0.05f,
            $"the summary went after {host.Host.Time.TimeSinceStart - shownAt:0.00} s");
        road.WaitForTheLevelSelector();
    }
}

/// <summary>One tapped plate of the first trial under each feedback: hit or thrown past, the reaction and the correct sound at impact.</summary>
public class ShootingRangeAnswerTests
{
    private const string LEVEL = "Letras:agudo";

    /// <summary>
    /// The feedback modes are written into the level's module settings by the callback handed to
    /// the road. The level must already have settings, as they are dereferenced without a check.
    /// </summary>
    private static ShootingRangeGame Start(MiniGameRoad road, TrialWrongFeedback wrong, TrialCorrectFeedback correct) =>
        road.Start<ShootingRangeGame>(LEVEL, level =>
        {
            level.settings!.moduleSettings.AddModuleParam(BaseModuleParams.TrialWrongFeedback, wrong);
            level.settings.moduleSettings.AddModuleParam(BaseModuleParams.TrialCorrectFeedBack, correct);
        });

    /// <summary>
    /// A tap on the right plate is expected to hit. A wrong plate is hit only under EndNoFeedback;
    /// in the other wrong-answer rows the ball is thrown past it. The last row differs from the one
    /// above only in the correct feedback, which must silence the correct sound without changing
    /// the hit.
    /// </summary>
    [Theory]
    [InlineData(TrialWrongFeedback.EndNoFeedback, TrialCorrectFeedback.ShowCorrect, false, true)]
    [InlineData(TrialWrongFeedback.EndShowCorrect, TrialCorrectFeedback.ShowCorrect, false, false)]
    [InlineData(TrialWrongFeedback.DisableAnswer, TrialCorrectFeedback.ShowCorrect, false, false)]
    [InlineData(TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect, false, false)]
    [InlineData(TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect, true, true)]
    [InlineData(TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.NoFeedback, true, true)]
    public void ATappedPlateIsHitOrThrownPastAndSwingsDown(TrialWrongFeedback wrong, TrialCorrectFeedback correct, bool tapRight, bool hit)
    {
        using var road = new MiniGameRoad();
        var range = Start(road, wrong, correct);
        var hits = new List<SceneObject>();
        // The module's own hit listener plays the correct sound; counted only when a ball has touched something.
        var correctSounds = 0;
        var correctBeforeImpact = 0;
        void Hit(SceneObject ball, SceneObject plate) => hits.Add(plate);
        // Sorts a correct sound by whether a hit has been recorded yet. A sound started by the tap
        // itself would land in correctBeforeImpact, which has to stay 0.
        void Played(PlayingSound sound)
        {
            var clip = sound.channel.source.Clip;
            if (clip != null && (clip == range.correct || clip == range.correctOnFirst))
                _ = hits.Count > 0 ? correctSounds++ : correctBeforeImpact++;
        }
        ThrownObject.OnItemHit += Hit;
        try
        {
            SoundEngine.Instance!.OnPlayingStarted += Played;
            road.CloseInstructions();
            // The correct sound belongs to the impact: the framework finds none for the tap.
            Assert.Null(range.levelSounds.correctItemSound);
            Assert.NotNull(range.correct);
            Assert.True(road.WaitForClickableTrial());
            var plate = range.trialBehaviour.GetTargetAnswerObject(tapRight)!;
            var target = plate.SceneObject;

            MiniGameRoad.Tap(plate);

            // The modes that mark a wrong plate and disable it ask twice in one tap: the second request swings the plate
            // away at once, while the ball is still on its way; otherwise it swings down when the ball has done its work.
            var markedTwice = wrong is TrialWrongFeedback.EndShowCorrect or TrialWrongFeedback.DisableAnswer && !tapRight;
            // Read straight after the tap with no step between, so the marks must be set within
            // the tap itself. For example, EndShowCorrect with a wrong plate gives throwing and
            // fading, while ForceCorrect with a wrong plate gives throwing alone.
            Assert.Equal(markedTwice ? [ShootingRangeGame.THROWING_ANIMATION_NAME, ShootingRangeGame.FADING_ANIMATION_NAME] : [ShootingRangeGame.THROWING_ANIMATION_NAME],
                range.runningAnimations[target]);
            Assert.Equal(markedTwice, road.log.Has(LogLevel.Error, ShootingRangeGame.DUPLICATE_THROW));
            var animator = range.shootingAvatar!.animator!;
            var reaction = "";
            var flatWhileThrown = false;
            // Samples one frame. It keeps the latest reaction state's name, and flatWhileThrown
            // stays true once the plate has been seen lying down while its throw was still marked
            // as running.
            void Watch()
            {
                var state = animator.GetCurrentAnimatorStateInfo(0).Name;
                if (state.StartsWith("Correct", StringComparison.Ordinal) || state.StartsWith("Wrong", StringComparison.Ordinal))
                    reaction = state;
                flatWhileThrown |= range.IsAnimationRunning(target, ShootingRangeGame.THROWING_ANIMATION_NAME)
                    && plate.rotatingItem()!.CurrentRotation == RotationPosition.HIDDEN;
            }
            // Watch runs before the condition is evaluated, so the frame in which the last mark
            // disappears is sampled too.
            road.game.host.StepUntil(() =>
            {
                Watch();
                return !range.runningAnimations.ContainsKey(target);
            }, 300);
            // The reaction is triggered as the throw ends; the figure turns to it within a few frames.
            road.game.host.StepUntil(() =>
            {
                Watch();
                return reaction != "";
            }, 30);
            Assert.Equal(markedTwice, flatWhileThrown);
            Assert.StartsWith(hit ? "Correct" : "Wrong", reaction);
            // Hits are narrowed to discs whose parent is the tapped plate, so a ball that touches
            // another plate does not count. A hit must be recorded exactly once; a throw past must
            // leave nothing.
            Assert.Equal(hit ? [plate.rotatingItem()!.plate!] : [], hits.Where(h => h.Transform.Parent?.SceneObject == target));
            Assert.Equal(RotationPosition.HIDDEN, plate.rotatingItem()!.CurrentRotation);
            // One sound is due only when the plate is hit, is the right one and the feedback shows
            // correct answers. The first row does hit its plate but expects 0, because that plate
            // was wrong.
            Assert.Equal(hit && tapRight && correct == TrialCorrectFeedback.ShowCorrect ? 1 : 0, correctSounds);
            Assert.Equal(0, correctBeforeImpact);
            // The duplicate-throw error is excused here because its presence was already compared
            // with markedTwice above.
            Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error && e.Message != ShootingRangeGame.DUPLICATE_THROW);
            if (!markedTwice)
                Assert.DoesNotContain(road.log.Entries, e => e.Message.Contains("already fading", StringComparison.Ordinal));
        }
        finally
        {
            ThrownObject.OnItemHit -= Hit;
        }
    }

    /// <summary>The level under the usual feedback, its first trial's plates up and clickable.</summary>
    private static ShootingRangeGame FirstTrialClickable(MiniGameRoad road)
    {
        var range = Start(road, TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect);
        road.CloseInstructions();
        Assert.True(road.WaitForClickableTrial());
        return range;
    }

    [Fact]
    public void DisablingTheDistractorsSwingsThemAwayIntoThePoolAndLeavesTheTargetsStanding()
    {
        using var road = new MiniGameRoad();
        var range = FirstTrialClickable(road);
        var plates = range.trialItemFactory!.GetActiveTrialObjects().Cast<ShootingTrialObject>().ToList();
        // A plate without an item counts as a distractor too, since the null comparison gives
        // true.
        var distractors = plates.Where(p => p.Item?.IsTarget != true).ToList();
        var targets = plates.Except(distractors).ToList();
        Assert.NotEmpty(distractors);

        range.DisableDistractors(0.5f);

        // These checks come before any step: the fading mark and the loss of clickability must be
        // immediate, so a plate cannot be tapped while it swings away.
        Assert.All(distractors, d => Assert.Contains(ShootingRangeGame.FADING_ANIMATION_NAME, range.runningAnimations[d.SceneObject]));
        Assert.All(distractors, d => Assert.False(d.Clickable));
        road.game.host.StepUntil(() => range.runningAnimations.Count == 0, 120);
        Assert.All(distractors, d => Assert.Equal(BaseTrialObject.TrialItemState.DEACTIVATED, d.ItemState));
        Assert.All(targets, t =>
        {
            Assert.Equal(RotationPosition.VISIBLE, t.rotatingItem!.CurrentRotation);
            Assert.True(t.Clickable);
        });
        // The comparison includes order, so taking the distractors out must not rearrange the
        // targets that remain.
        Assert.Equal(targets, range.trialItemFactory.GetActiveTrialObjects());
    }

    [Fact]
    public void AHighlightGlowsOnThePlatesLabel()
    {
        using var road = new MiniGameRoad();
        var range = FirstTrialClickable(road);
        var plate = range.trialBehaviour.GetTargetAnswerObject(true)!;
        var label = plate.Text!.Transform.Position;
        // Without this distance the final check would prove little, because a glow placed at the
        // plate's origin would match the label as well.
        Assert.True(Vector3.Distance(label, plate.Transform.Position) > 0.3f, "the label sits where the plate's origin is");

        range.HighlightPoint(plate.SceneObject, false, false, Vector3.Zero);

        // The pool may hold several spawned highlights, so the one that has emitted particles is
        // picked; Single fails if none or more than one has.
        var glow = Engine.Motion.ObjectPool.Of(road.game.Host).GetSpawned(range.highlightPool!.highlightTemplate!)
            .Select(h => h.GetComponent<Engine.Motion.ParticleSystem>()!).Single(ps => ps.ParticleCount > 0);
        Assert.Equal(label, glow.Particles[0].Position);
    }

    /// <summary>The farthest place a plate takes, the end of a row of three on the upper plank, is within the figure's throw.</summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void ABallReachesAPlateAtTheFarEndOfTheUpperPlank(float side)
    {
        using var road = new MiniGameRoad();
        var range = Start(road, TrialWrongFeedback.ForceCorrect, TrialCorrectFeedback.ShowCorrect);
        var hits = new List<SceneObject>();
        void Hit(SceneObject ball, SceneObject plate) => hits.Add(plate);
        ThrownObject.OnItemHit += Hit;
        try
        {
            road.CloseInstructions();
            Assert.True(road.WaitForClickableTrial());
            var upper = range.trialItemFactory!.GetActiveTrialObjects().MaxBy(p => p.Transform.Position.Y)!;
            var plate = range.trialBehaviour.GetTargetAnswerObject(true)!;
            // One pitch times the plate's diameter is one step along a plank. A row of three
            // stands at steps -1, 0 and 1, so its end plate is one step from the middle.
            var far = ShootingRangeItemFactory.PLATE_PITCH * 2f * ShootingRangeScene.PLATE_RADIUS;
            var place = upper.Transform.Position with { X = side * far };
            // If the target is not already the upper plate, the two swap places, so that no plate
            // is left standing where the target goes. The destination was computed beforehand,
            // since this move would change the height it is taken from.
            if (plate != upper)
                upper.Transform.Position = plate.Transform.Position;
            plate.Transform.Position = place;

            MiniGameRoad.Tap(plate);
            road.game.host.StepUntil(() => !range.runningAnimations.ContainsKey(plate.SceneObject), 300);

            Assert.Contains(plate.rotatingItem()!.plate!, hits);
            Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            ThrownObject.OnItemHit -= Hit;
        }
    }

    [Fact]
    public void TheInstructionWaitsAFrameAfterTheLastPlateHasSwungUp()
    {
        using var road = new MiniGameRoad();
        var range = road.Start<ShootingRangeGame>(LEVEL);
        road.CloseInstructions();
        // Waiting for the first mark makes sure the trial's plates exist before they are
        // collected.
        road.game.host.StepUntil(() => range.runningAnimations.Count > 0, 300);
        var plates = range.trialItemFactory!.GetActiveTrialObjects().Cast<ShootingTrialObject>().ToList();
        var allUpAt = -1;
        var frame = 0;
        // Counts evaluations of the condition as frames and notes the first one in which the whole
        // row stands; -1 means not yet. The strict comparison afterwards demands at least one more
        // frame before levelAnimPlaying ends.
        road.game.host.StepUntil(() =>
        {
            frame++;
            if (allUpAt < 0 && plates.All(p => p.rotatingItem!.CurrentRotation == RotationPosition.VISIBLE))
                allUpAt = frame;
            return !range.levelAnimPlaying;
        }, 300);
        Assert.True(allUpAt > 0 && frame > allUpAt, $"the instruction came at frame {frame}, the last plate was up at {allUpAt}");
        Assert.True(range.trialSoundEngine.HasQueuedSounds() || range.trialSoundEngine.IsPlaying(), "no instruction queued");
    }

    [Fact]
    public void RemovingTheRangeStopsTheSwingsOfItsPlatesButNotTheTweensOfOtherObjects()
    {
        using var road = new MiniGameRoad();
        var range = road.Start<ShootingRangeGame>(LEVEL);
        road.CloseInstructions();
        road.game.host.StepUntil(() => range.runningAnimations.Count > 0, 300);
        var plate = (ShootingTrialObject)range.trialItemFactory!.GetActiveTrialObjects()[0];
        var swing = plate.rotatingItem!.rotationTweenId;
        var tweens = Engine.Motion.TweenEngine.Current;
        // The control object lives outside the range and its tween lasts 5 seconds, far longer
        // than the single step below. If it stopped, the cleanup would have been clearing tweens
        // that are not the range's own.
        var overlay = new SceneObject("kept across loads");
        var kept = Engine.Motion.TransformTweens.MoveLocal(tweens, overlay.Transform, Vector3.One, 5f);
        Assert.True(tweens.IsActive(swing));

        range.SceneObject.Destroy();
        road.game.host.Step(1);

        Assert.False(tweens.IsActive(swing));
        Assert.True(tweens.IsActive(kept.Id));
    }

    [Fact]
    public void ASkippedLevelEndsWithoutTheVictoryTurn()
    {
        using var road = new MiniGameRoad();
        var range = road.Start<ShootingRangeGame>(LEVEL);
        road.CloseInstructions();
        Assert.True(road.WaitForClickableTrial());
        var avatar = range.shootingAvatar!.Transform;

        range.SkipLevel();
        // Skipping may tear the scene down, so the wait also ends when the avatar is destroyed.
        // The level states are compared by their order: the reward or anything later counts as the
        // end.
        road.game.host.StepUntil(() => range.levelState >= MorvelGame.trialgame.BaseTrialGame.LevelState.StartingReward || avatar.SceneObject.IsDestroyed, 600);

        // The destroyed check comes first so that the rotation is read only from a living avatar.
        Assert.True(avatar.SceneObject.IsDestroyed || RotatingItem.AngleBetween(avatar.LocalRotation, Quaternion.Identity) < 0.01f);
    }
}

internal static class PlateParts
{
    /// <summary>
    /// Lets tests that hold a plate as BaseTrialObject reach its swinging part without a cast. It
    /// yields null for another kind of trial object, so callers assert non-null where a shooting
    /// plate is expected.
    /// </summary>
    public static RotatingItem? rotatingItem(this BaseTrialObject plate) => (plate as ShootingTrialObject)?.rotatingItem;
}
