/*
 * Times fixed physics steps of a shooting range assembled from the game's own templates and
 * constants, without loading its scene. Setup places planks and plates, records a target point for
 * each plate, makes the balls, and throws them for the first time. PhysicsStep then advances the
 * host and calls Launch at regular intervals, which resets the same balls instead of creating new
 * ones. The step counter is shared by warm-up and measured calls, so the throwing rhythm carries
 * on from one to the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Physics;
using MorvelGame.minigames.action.shootingrange;

namespace Bench;

/// <summary>
/// One fixed physics step of the shooting range: 9 standing plates (kinematic bodies and their tap boxes) on their two
/// planks, and 4 balls in flight towards them, thrown again every 40 steps so that they stay in the air.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ShootingRangeBenchmark
{
    private const int RELAUNCH_EVERY = 40;
    private EngineHost host = null!;
    private readonly List<Rigidbody> balls = [];
    private readonly List<Vector3> targets = [];
    private int steps;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        FontResources.Register(Resources.Store);
        var template = ShootingRangeScene.BuildPlateTemplate();
        for (var j = 0; j < ShootingRangeScene.PLANK_HEIGHTS.Length; j++)
        {
            var plank = new SceneObject("Plank" + j);
            plank.Transform.Position = new Vector3(0f, ShootingRangeScene.PLANK_HEIGHTS[j], ShootingRangeScene.PLANK_Z);
            plank.AddComponent<BoxCollider>().Size = ShootingRangeScene.PLANK_SIZE;
        }
        // Splits the nine plates over the planks; the counts decide how many slots each row fills
        // below.
        var counts = ShootingRangeItemFactory.PlankCounts(9, ShootingRangeScene.PLANK_HEIGHTS.Length);
        var w = 2f * ShootingRangeScene.PLATE_RADIUS;
        for (var j = 0; j < counts.Length; j++)
            for (var k = 0; k < counts[j]; k++)
            {
                var plate = SceneObject.Instantiate(template);
                plate.SetActive(true);
                // Half the plank's thickness is added to its height, so the plate's origin sits on
                // the plank's top face.
                plate.Transform.Position = new Vector3(ShootingRangeItemFactory.RowSlot(k) * w,
                    ShootingRangeScene.PLANK_HEIGHTS[j] + ShootingRangeScene.PLANK_SIZE.Y / 2f, ShootingRangeScene.PLANK_Z + 0.05f);
                plate.Transform.Rotation = RotatingItem.VisibleQuaternion;
                // The aim point is one radius above the plate's origin, which is at its foot.
                targets.Add(plate.Transform.Position + new Vector3(0f, ShootingRangeScene.PLATE_RADIUS, 0f));
            }
        var ballTemplate = ShootingRangeScene.BuildBallTemplate();
        // Scaled on the template before it is copied, so the four balls need no scaling of their
        // own.
        ballTemplate.Transform.Find(ThrownObject.MODEL)!.LocalScale = new Vector3(ShootingRangeScene.BALL_DIAMETER);
        for (var i = 0; i < 4; i++)
        {
            var ball = SceneObject.Instantiate(ballTemplate);
            ball.SetActive(true);
            balls.Add(ball.GetComponent<Rigidbody>()!);
        }
        // One step with the finished scene before the first throw.
        host.Step(host.Time.FixedDeltaTime);
        Launch();
        // Warm-up goes through the benchmark method, so the counter stands at 10 when Setup ends
        // and the next throw comes 30 steps later.
        for (var i = 0; i < 10; i++)
            PhysicsStep();
    }

    /// <summary>Each ball from the hand towards its own plate, on the low arc at the throwing speed, solid again.</summary>
    private void Launch()
    {
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            // Starting points are 0.3 apart and centred on zero: x is -0.45, -0.15, 0.15 and 0.45.
            var from = new Vector3(0.3f * i - 0.45f, -1.2f, 0f);
            ball.Transform.Position = from;
            // A ball may come back from its last flight kinematic or with its collider off; both
            // are undone before the new velocity is set.
            ball.IsKinematic = false;
            ball.GetComponentInChildren<Collider>(true)!.Enabled = true;
            // Ball i aims at plate 2i, so four balls use targets 0, 2, 4 and 6; more than five
            // balls would run past the nine targets. The calculated direction is multiplied by the
            // speed to give the velocity.
            ball.Velocity = Trajectory.CalculateAngle(from, targets[i * 2], ShootingAvatar.THROW_SPEED, PreferredTrajectory.LOW) * ShootingAvatar.THROW_SPEED;
        }
    }

    [Benchmark]
    public void PhysicsStep()
    {
        if (++steps % RELAUNCH_EVERY == 0)
            Launch();
        host.Step(host.Time.FixedDeltaTime);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
