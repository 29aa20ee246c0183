/*
 * Steps an EngineHost in frames of 0.02 s and measures where the swarm, its centre and the
 * wiggling joint have moved. The random starting values come from a ScriptedRandom put into
 * RandRange.Default before the components start, so the expected angles and heights can be worked
 * out beforehand. Fifty frames make one second.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.Tests.rewards;

namespace MorvelGame.Tests.effects;

/// <summary>Scenery that keeps moving by itself: the bobbing swarm, its turning centre and the wiggling joint.</summary>
public class AmbientMotionTests
{
    [Fact]
    public void ASwarmSpawnsItsBirdsAroundItAndBobsOnASineWave()
    {
        using var host = new EngineHost();
        var draws = new ScriptedRandom();
        // The swarm's starting angle is drawn from here. With 0 the sine starts at its middle,
        // which the expected heights rely on.
        draws.floats.Enqueue(0f);
        RandRange.Default = draws;
        var bird = new SceneObject("Bird template");
        bird.SetActive(false);
        var o = new SceneObject("Swarm");
        o.Transform.Position = new Vector3(10f, 5f, 0f);
        // The object stays inactive until its fields are set, so the swarm starts with these
        // values.
        o.SetActive(false);
        var swarm = o.AddComponent<Swarm>();
        (swarm.bird, swarm.birdsCount, swarm.swarmRadius, swarm.birdsDistance, swarm.amplitude, swarm.speed) = (bird, 4, 2f, 0.5f, 1f, 90f);
        o.SetActive(true);
        host.Step(0.02);
        Assert.Equal(4, o.Transform.ChildCount);
        for (var i = 0; i < 4; i++)
        {
            var offset = o.Transform.GetChild(i).Position - o.Transform.Position;
            Assert.All(new[] { offset.X, offset.Y, offset.Z }, v => Assert.InRange(v, 0f, 2f));
        }
        // 50 frames turn the angle by 90 degrees: 5 + sin 90 = 6, then 5 + sin 180 = 5. Should the
        // spawning frame count too, it adds 1.8 degrees, or about 0.03 in height at the second
        // reading, within the tolerance of 0.05.
        var heights = new List<float>();
        for (var second = 0; second < 2; second++)
        {
            for (var i = 0; i < 50; i++)
                host.Step(0.02);
            heights.Add(o.Transform.Position.Y);
        }
        // From angle 0 at 90 degrees a second: up by the amplitude after one second, back after two.
        Assert.Equal([6f, 5f], heights, (a, b) => MathF.Abs(a - b) < 0.05f);
        Assert.Equal(10f, o.Transform.Position.X);
    }

    [Fact]
    public void ASwarmCentreStartsAtARandomTurnAndTurnsSteadilyAboutUp()
    {
        using var host = new EngineHost();
        var draws = new ScriptedRandom();
        draws.floats.Enqueue(0.25f);
        RandRange.Default = draws;
        var centre = new SceneObject("Centre").AddComponent<SwarmCenter>();
        centre.speed = 30f;
        host.Step(0.02);
        var start = centre.Transform.EulerAngles.Y;
        // A draw of 0.25 is a quarter turn, 90 degrees. The first frame can add 30 * 0.02 = 0.6
        // degrees, hence the upper bound of 91.
        Assert.InRange(start, 90f, 91f);
        for (var i = 0; i < 50; i++)
            host.Step(0.02);
        Assert.Equal(start + 30f, centre.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, centre.Transform.EulerAngles.X, 3);
    }

    [Fact]
    public void AJointIsPushedAgainstItsParentsMovement()
    {
        using var host = new EngineHost();
        var parent = new SceneObject("Antenna base");
        var o = new SceneObject("Antenna tip", parent);
        o.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = o.AddComponent<Rigidbody>();
        // Without gravity the body has no velocity of its own, so what is measured later comes
        // from the joint.
        body.UseGravity = false;
        o.AddComponent<WigglyJoint>().force = 10f;
        // Two frames at rest show that a parent standing still causes no push.
        host.Step(0.02);
        host.Step(0.02);
        Assert.Equal(Vector3.Zero, body.Velocity);
        parent.Transform.Position += new Vector3(1f, 0f, 0f);
        host.Step(0.02);
        host.Step(0.02);
        // The parent moved towards positive X, so the push must point to negative X and leave Y
        // alone.
        Assert.True(body.Velocity.X < -0.01f, body.Velocity.ToString());
        Assert.Equal(0f, body.Velocity.Y, 4);
    }
}
