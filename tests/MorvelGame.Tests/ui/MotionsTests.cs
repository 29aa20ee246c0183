/*
 * Checks the small components that move, turn or scale scene objects: pulses, shake, frozen and
 * upright rotation, hovering and the star field. The tests create an object, add the component,
 * step the host by fixed times and compare the transform with its starting value. Time passes only
 * through those steps, so the sampled moment of a wave is the same in each run unless the
 * component picks a random start.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

public sealed class MotionsTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The wave rises from 0 to 1, falls back to 0 at 2 and then repeats, also below zero. So 1.5
    /// is halfway down and gives 0.5, and -1.25 is the same point as 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(-1.25f, 0.75f)]
    public void TheWaveIsATriangleOfPeriodTwo(float x, float expected) => Assert.Equal(expected, PulseWave.PingPong(x), 5);

    [Fact]
    public void APulseStoppedHalfWayReturnsToItsScale()
    {
        var o = new SceneObject("item");
        o.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        o.StartPulseAnimation();
        // Seven frames of 0.02 seconds stop the pulse while the scale is off its rest value, so
        // the check after the stop cannot pass by chance. The uneven scale shows that the object's
        // own size is restored, not 1.
        host.Step(7, 0.02);
        Assert.NotEqual(new Vector3(2f, 3f, 1f), o.Transform.LocalScale);
        o.StopPulseAnimation();
        Assert.Equal(new Vector3(2f, 3f, 1f), o.Transform.LocalScale);
    }

    [Fact]
    public void SyncedPulsesSwellTogetherAndUnsyncedOnesDoNot()
    {
        var (a, b, c, d) = (Pulse(true), (SceneObject?)null, Pulse(false), (SceneObject?)null);
        host.Step(3, 0.02);
        // The second pair starts three frames late. Synced pulses must still match because the
        // start time does not count for them, while c has run seven frames and d only four.
        b = Pulse(true);
        d = Pulse(false);
        host.Step(4, 0.02);
        Assert.Equal(a.Transform.LocalScale, b.Transform.LocalScale);
        Assert.NotEqual(c.Transform.LocalScale, d.Transform.LocalScale);
    }

    private static SceneObject Pulse(bool synced)
    {
        var o = new SceneObject("pulse");
        o.AddComponent<PulseAnimation>().synced = synced;
        return o;
    }

    /// <summary>
    /// The numbers are star indexes. A phaseDiff of 4 sets neighbours against each other, so stars
    /// 0 and 2 move together and 1 and 3 oppose them; 2 and 0 leave all four in step.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0, 2 }, new[] { 1, 3 })]
    [InlineData(2, new[] { 0, 1, 2, 3 }, new int[0])]
    [InlineData(0, new[] { 0, 1, 2, 3 }, new int[0])]
    public void PhaseGroupsPulseInOppositionOrInStep(int phaseDiff, int[] together, int[] opposite)
    {
        var synched = new SceneObject("stars").AddComponent<PulseAnimationSynched>();
        synched.phaseDiff = phaseDiff;
        var stars = Enumerable.Range(0, 4).Select(i => new SceneObject("star" + i).Transform).ToList();
        stars.ForEach(synched.AddTarget);
        host.Step();
        host.Step(1, 0.0625);
        // The growth above the normal scale of 1. It runs from 0 to 0.05, so a star in opposition
        // has 0.05 minus the growth of the first group.
        float Extra(int i) => stars[i].LocalScale.X - 1f;
        foreach (var i in together)
            Assert.Equal(Extra(together[0]), Extra(i), 4);
        foreach (var i in opposite)
            Assert.Equal(0.05f - Extra(together[0]), Extra(i), 4);
    }

    [Fact]
    public void AShakeEndsWhereItBegan()
    {
        var o = new SceneObject("shaken");
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        var shake = o.AddComponent<Shake>();
        // After 0.5 seconds the shake must still be running, and after 1.5 seconds in total it
        // must have disabled itself and put the exact position back.
        host.Step(10, 0.05);
        Assert.True(shake.Enabled);
        host.Step(20, 0.05);
        Assert.False(shake.Enabled);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.Position);
    }

    [Fact]
    public void UnderATurningParentAFrozenObjectKeepsItsFirstWorldRotationAndAnUprightOneKeepsItsUpAxis()
    {
        var parent = new SceneObject("turning");
        var tilt = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var frozen = new SceneObject("frozen", parent);
        // The rotation is set before the component is added and the first frame runs, because the
        // first world rotation is the one that is kept.
        frozen.Transform.Rotation = tilt;
        frozen.AddComponent<FreezeRotation>();
        var upright = new SceneObject("upright", parent);
        upright.AddComponent<StayUpright>();
        host.Step();
        for (var i = 1; i <= 5; i++)
        {
            parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.5f * i, 0.7f * i);
            host.Step();
            var kept = frozen.Transform.Rotation;
            // A quaternion and its negative describe the same rotation, so the absolute dot
            // product is compared; near 1 means that nothing turned.
            Assert.True(MathF.Abs(Quaternion.Dot(kept, tilt)) > 0.9999f, $"frame {i}: the frozen object turned");
            // Only the up axis is compared, so the upright object may still turn around it with
            // its parent.
            Assert.True(Vector3.Distance(Vector3.UnitY, upright.Transform.Up) < 1e-4f, $"frame {i}: the upright object leans");
        }
    }

    [Fact]
    public void AHoverPulseSwellsOnlyWhileATouchIsOverItsObject()
    {
        var o = new SceneObject("star");
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        o.AddComponent<HoverPulse>();
        // The dispatcher is there once HoverPulse has been added, and the test uses it to report a
        // finger entering and leaving without real input.
        var dispatcher = o.GetComponent<EventDispatcher>()!;
        var finger = new Engine.Input.Touch(0, Vector2.Zero, Vector2.Zero, Engine.Input.TouchPhase.Moved);
        host.Step(5, 0.02);
        Assert.Equal(new Vector3(2f, 2f, 1f), o.Transform.LocalScale);
        dispatcher.NotifyMouseEnter(finger, false, null);
        host.Step(5, 0.02);
        Assert.True(o.Transform.LocalScale.X > 2f);
        dispatcher.NotifyMouseExit(finger, false, null);
        // The scale must be back right after the exit, before another frame runs. The later check
        // shows that the pulse does not start again.
        Assert.Equal(new Vector3(2f, 2f, 1f), o.Transform.LocalScale);
        host.Step(5, 0.02);
        Assert.Equal(new Vector3(2f, 2f, 1f), o.Transform.LocalScale);
    }

    [Fact]
    public void AHoveringObjectFloatsAlongItsAxisAroundWhereItStarted()
    {
        var o = new SceneObject("balloon");
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var hover = o.AddComponent<HoverPosition>();
        (hover.axis, hover.hoverDistance, hover.hoverSpeed) = (Vector3.UnitX, 0.5f, 2f);
        host.Step();
        var xs = new List<float>();
        // Four seconds at speed 2 (8 radians) cover more than one whole wave, whatever the random start.
        for (var i = 0; i < 80; i++)
        {
            var p = o.Transform.LocalPosition;
            Assert.Equal((2f, 3f), (p.Y, p.Z));
            xs.Add(p.X);
            host.Step(1, 0.05);
        }
        // The start is x = 1 and the distance 0.5, so x stays between 0.5 and 1.5. Samples lie 0.1
        // radians apart and may just miss a peak, which is why the inner bounds are looser.
        Assert.InRange(xs.Min(), 0.5f - 1e-4f, 0.6f);
        Assert.InRange(xs.Max(), 1.4f, 1.5f + 1e-4f);
    }

    [Fact]
    public void AStarFieldPlaysItsParticlesWhenItStarts()
    {
        var o = new SceneObject("stars");
        var particles = o.AddComponent<Engine.Motion.ParticleSystem>();
        // The particles are stopped first, so that playing later can come only from StarField,
        // which starts them in its first frame and not when it is added.
        particles.Stop();
        o.AddComponent<StarField>().particles = particles;
        Assert.False(particles.IsPlaying);
        host.Step();
        Assert.True(particles.IsPlaying);
    }
}
