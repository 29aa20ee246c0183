/*
 * Throws balls with the real avatar routine at one plate and checks where they end up, what is
 * reported and when. Range builds the world on an engine host: a plate, an avatar that throws, and
 * a list filled from the static ThrownObject.OnItemHit event. A test starts ThrowRoutine, advances
 * time through Range.Run and then reads the hits, the balls in play and the captured log. Because
 * the hit event is static, a Range has to be disposed before another test listens.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.minigames.action.shootingrange;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.action.shootingrange;

/// <summary>Balls thrown on the engine's fixed step at a standing plate 10 units away.</summary>
public class ShootingRangePhysicsTests
{
    private const float DISTANCE = 10f;
    private const double STEP = 0.02;

    private sealed class Range : IDisposable
    {
        public readonly EngineHost host = ShootingRangeTests.NewHost();
        public readonly ShootingAvatar avatar;
        public readonly SceneObject plate;
        public readonly Transform aim;
        public readonly List<(SceneObject Ball, SceneObject Plate)> hits = [];

        /// <summary>
        /// The plate is stood up after a first step and gets a second one in that pose before a
        /// test can throw. The thrower is raised by one plate radius, and the ball's size is set on
        /// its model child, not on its root.
        /// </summary>
        public Range()
        {
            var holder = SceneObject.Instantiate(ShootingRangeScene.BuildPlateTemplate());
            holder.SetActive(true);
            holder.Transform.Position = new Vector3(0f, 0f, DISTANCE);
            plate = holder.Transform.Find("Plate")!.SceneObject;
            aim = holder.GetComponentInChildren<WispTarget>()!.Transform;
            var ball = ShootingRangeScene.BuildBallTemplate();
            ball.Transform.Find(ThrownObject.MODEL)!.LocalScale = new Vector3(ShootingRangeScene.BALL_DIAMETER);
            var thrower = new SceneObject("thrower");
            thrower.Transform.Position = new Vector3(0f, ShootingRangeScene.PLATE_RADIUS, 0f);
            avatar = thrower.AddComponent<ShootingAvatar>();
            avatar.throwedItemObjectTemplate = ball;
            ThrownObject.OnItemHit += Hit;
            host.Step(STEP);
            holder.Transform.Rotation = RotatingItem.VisibleQuaternion;
            host.Step(STEP);
        }

        private void Hit(SceneObject ball, SceneObject touched) => hits.Add((ball, touched));

        /// <summary>
        /// Steps until the given time has passed and calls eachStep after each step. The small
        /// margin absorbs rounding in the sum: 0.3 seconds gives 15 steps of 0.02, not a sixteenth.
        /// </summary>
        public void Run(float seconds, Action? eachStep = null)
        {
            for (var t = 0.0; t < seconds - 1e-6; t += STEP)
            {
                host.Step(STEP);
                eachStep?.Invoke();
            }
        }

        public void Dispose()
        {
            ThrownObject.OnItemHit -= Hit;
            host.Dispose();
        }
    }

    [Fact]
    public void ABallThrownLowHitsThePlateOnceAndNeverGetsBehindIt()
    {
        using var log = LogCapture.OnThisThread();
        using var range = new Range();
        range.avatar.StartRoutine(range.avatar.ThrowRoutine(range.aim, wasCorrect: true));
        var farthest = float.NegativeInfinity;
        // BallsInPlay is read only after 0.3 seconds because the routine needs time to release its
        // ball; Single would throw on an empty collection.
        range.Run(0.3f);
        var ball = range.avatar.BallsInPlay.Single();

        range.Run(2f, () =>
        {
            if (ball.ActiveInHierarchy)
                farthest = MathF.Max(farthest, ball.Transform.Position.Z);
        });

        Assert.Equal([(ball, range.plate)], range.hits);
        // The limit is where the ball's centre would be if it touched the plate's back face, so a
        // ball that tunnelled through fails even if its hit was reported.
        Assert.True(farthest < DISTANCE + ShootingRangeScene.PLATE_THICKNESS / 2f + ShootingRangeScene.BALL_DIAMETER / 2f,
            $"the ball got {farthest - DISTANCE} behind the plate's centre");
        Assert.Empty(range.avatar.BallsInPlay);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ABallMeantToMissFliesThroughThePlateAndTimesOutAfterFourSeconds()
    {
        using var log = LogCapture.OnThisThread();
        using var range = new Range();
        range.avatar.StartRoutine(range.avatar.ThrowRoutine(range.aim, wasCorrect: false));
        range.Run(0.3f);
        var ball = range.avatar.BallsInPlay.Single();
        var thrown = ball.GetComponent<ThrownObject>()!;

        // The ball is still flying 4.1 seconds after the routine began and has stopped by 4.4,
        // which brackets a four-second flight counted from the release.
        range.Run(3.8f);
        Assert.True(thrown.flying);
        Assert.True(ball.Transform.Position.Z > DISTANCE + 1f, "the ball did not pass the plate");
        range.Run(0.3f);

        Assert.False(thrown.flying);
        Assert.Empty(range.avatar.BallsInPlay);
        Assert.Empty(range.hits);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TwoHitThrowsInQuickSuccessionDoNotTouchEachOther()
    {
        using var log = LogCapture.OnThisThread();
        using var range = new Range();
        range.avatar.StartRoutine(range.avatar.ThrowRoutine(range.aim, wasCorrect: true));
        range.Run(0.1f);
        range.avatar.StartRoutine(range.avatar.ThrowRoutine(range.aim, wasCorrect: true));

        range.Run(2.5f);

        Assert.Equal(2, range.hits.Count);
        Assert.All(range.hits, h => Assert.Equal(range.plate, h.Plate));
        Assert.False(log.Has(LogLevel.Error, "Thrown objects collided!"));
    }

    [Fact]
    public void AHitBallThatMeetsNothingIsReportedByTheAvatarAfterTwoSecondsAndByItselfAfterFour()
    {
        using var log = LogCapture.OnThisThread();
        using var range = new Range();
        // Switching off the plate's parent leaves nothing to touch, while its aim transform still
        // serves as the target. The checks then fall at 2.2, 2.3 and 4.3 seconds after the routine
        // began.
        range.plate.Transform.Parent!.SceneObject.SetActive(false);
        range.avatar.StartRoutine(range.avatar.ThrowRoutine(range.aim, wasCorrect: true));

        range.Run(2.2f);
        Assert.False(log.Has(LogLevel.Error, "Missed target item: "));
        range.Run(0.1f);
        Assert.True(log.Has(LogLevel.Error, "Missed target item: "));
        Assert.False(log.Has(LogLevel.Error, "Thrown item didn't hit anything when it timed out: "));
        range.Run(2f);

        Assert.True(log.Has(LogLevel.Error, "Thrown item didn't hit anything when it timed out: "));
        Assert.Empty(range.avatar.BallsInPlay);
    }
}
