/*
 * These tests drive `ParticleSystem` directly, without a host or scene: they configure modules,
 * emit or play, advance time with `Simulate`, then read particles and state flags. Most start from
 * `Sparks`, whose fixed seed makes each run repeatable, and then override just the settings under
 * test. Long lifetimes are used where particles are counted, so that no death disturbs the sum.
 * `Emit` adds particles at once without `Play`, while rates and bursts are exercised through
 * `Play` followed by `Simulate`.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Rendering;

namespace Engine.Tests.Motion;

public class ParticleSystemTests
{
    /// <summary>
    /// Lifetime, speed, size and colour are ranges, so particles differ from one another and depend
    /// on the seed. Tests needing exact values must replace the range or pass `EmitParams`.
    /// </summary>
    private static ParticleSystem Sparks(uint seed, ParticleShapeType shape = ParticleShapeType.Cone)
    {
        var system = new ParticleSystem { RandomSeed = seed };
        system.Main.StartLifetime = new MinMax(0.5f, 1f);
        system.Main.StartSpeed = new MinMax(1f, 3f);
        system.Main.StartSize = new MinMax(0.1f, 0.3f);
        system.Main.StartColor = new MinMaxColor(Color.Red, new Color(1f, 1f, 0f));
        system.Shape.ShapeType = shape;
        return system;
    }

    [Theory]
    [InlineData(ParticleShapeType.Point)]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Circle)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Box)]
    public void Same_seed_same_burst(ParticleShapeType shape)
    {
        var a = Sparks(42, shape);
        var b = Sparks(42, shape);
        a.Emit(50);
        b.Emit(50);
        a.Simulate(0.1f);
        b.Simulate(0.1f);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());

        var c = Sparks(43, shape);
        c.Emit(50);
        c.Simulate(0.1f);
        // Start lifetimes are drawn from the 0.5 to 1 range for every shape, so they reveal a
        // different seed even where the shape itself adds no variety.
        Assert.NotEqual(a.Particles.ToArray().Select(p => p.StartLifetime), c.Particles.ToArray().Select(p => p.StartLifetime));
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere, 2f)]
    [InlineData(ParticleShapeType.Circle, 2f)]
    [InlineData(ParticleShapeType.Cone, 2f)]
    public void Shapes_keep_particles_within_their_radius(ParticleShapeType shape, float radius)
    {
        var system = Sparks(7, shape);
        system.Shape.Radius = radius;
        system.Main.StartSpeed = 0f;
        system.Emit(200);
        // Speed is zero, so these are the spawn positions; the small margin allows for rounding at
        // the rim.
        Assert.All(system.Particles.ToArray(), p => Assert.InRange(p.Position.Length(), 0f, radius + 1e-4f));
        if (shape == ParticleShapeType.Circle)
            Assert.All(system.Particles.ToArray(), p => Assert.Equal(0f, p.Position.Z));
    }

    [Fact]
    public void Lifetime_ends_particles()
    {
        var system = Sparks(1);
        system.Emit(20);
        // Lifetimes lie between 0.5 and 1. At 0.49 all particles live, at 0.75 some have expired,
        // and at 1.01 none can remain.
        system.Simulate(0.49f);
        Assert.Equal(20, system.ParticleCount);
        system.Simulate(0.26f);
        Assert.InRange(system.ParticleCount, 1, 19);
        system.Simulate(0.26f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Emit_params_override_per_particle_values()
    {
        var system = Sparks(3);
        // In world space an explicit `Position` is used as given, without the emitter's offset of
        // 10. The plain `Emit` below still spawns around the emitter, which is why its X lies near
        // 10.
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.EmitterToWorld = Matrix4x4.CreateTranslation(10f, 0f, 0f);
        system.Emit(new EmitParams { Position = new Vector3(1f, 2f, 3f), Velocity = Vector3.UnitY, StartSize = 2f, StartLifetime = 4f, StartColor = Color.Black }, 1);
        system.Emit(1);

        var overridden = system.Particles[0];
        Assert.Equal((new Vector3(1f, 2f, 3f), Vector3.UnitY, 2f, 4f, Color.Black),
            (overridden.Position, overridden.Velocity, overridden.Size, overridden.StartLifetime, overridden.Color));
        Assert.InRange(system.Particles[1].Position.X, 9f, 11f);
    }

    [Fact]
    public void Rate_bursts_delay_and_duration()
    {
        var system = Sparks(5);
        system.Main.Duration = 1f;
        system.Main.Looping = false;
        system.Main.StartDelay = 0.5f;
        system.Main.StartLifetime = 10f;
        system.Emission.RateOverTime = 10f;
        system.Emission.Bursts.Add(new ParticleBurst(0f, 30));
        system.Emission.Bursts.Add(new ParticleBurst(0.5f, 5, Cycles: 2, Interval: 0.25f));
        system.Play();

        // 0.4 is still inside the 0.5 start delay. The next step reaches 0.6, which is 0.1 into
        // the cycle: the burst of 30 plus 10 per second for 0.1 gives 31.
        system.Simulate(0.4f);
        Assert.Equal(0, system.ParticleCount);
        system.Simulate(0.2f);
        Assert.Equal(31, system.ParticleCount);
        for (var i = 0; i < 10; i++)
            system.Simulate(0.1f);
        // Over the full second come 30 from the first burst, two cycles of 5 at 0.5 and 0.75, and
        // 10 from the rate. Particles live for 10 seconds, so the system stays alive after it
        // stops emitting.
        Assert.Equal(30 + 10 + 10, system.ParticleCount);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsAlive);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    public void A_finished_one_shot_stops_with_its_last_particle_and_plays_again(float replayAfter)
    {
        // Emission lasts 1 second and particles last 2. Replaying at 1.5 therefore meets four
        // living particles, and replaying at 2.5 meets a system that has already stopped by
        // itself.
        var system = Sparks(5);
        system.Main.Duration = 1f;
        system.Main.Looping = false;
        system.Main.StartLifetime = 2f;
        system.Emission.RateOverTime = 0f;
        system.Emission.Bursts.Add(new ParticleBurst(0f, 4));
        system.Play();
        // The 0.05 margin keeps summed rounding errors in `t` from adding or dropping a step,
        // giving 15 or 25 steps.
        for (var t = 0f; t < replayAfter - 0.05f; t += 0.1f)
            system.Simulate(0.1f);
        var stillAlive = replayAfter < 2f;
        // The last element is true when `IsStopped` is the opposite of `stillAlive`.
        Assert.Equal((stillAlive, stillAlive ? 4 : 0, true), (system.IsPlaying, system.ParticleCount, system.IsStopped != stillAlive));

        system.Play();
        system.Simulate(0.1f);
        // Replaying fires the burst again without removing survivors: 4 + 4 = 8 at 1.5, but only
        // the new 4 at 2.5.
        Assert.Equal((true, stillAlive ? 8 : 4), (system.IsEmitting, system.ParticleCount));
    }

    [Fact]
    public void Looping_repeats_bursts_each_cycle_and_stop_lets_particles_live_on()
    {
        var system = Sparks(5);
        system.Main.Duration = 1f;
        system.Main.StartLifetime = 10f;
        system.Emission.RateOverTime = 0f;
        system.Emission.Bursts.Add(new ParticleBurst(0f, 4));
        system.Play();
        // 25 steps reach 2.5 seconds, so cycles begin at 0, 1 and 2 and each fires its burst of 4,
        // making 12.
        for (var i = 0; i < 25; i++)
            system.Simulate(0.1f);
        Assert.Equal(12, system.ParticleCount);

        system.Stop();
        // A plain stop ends emission only; the 12 particles, which last 10 seconds, remain until
        // the clearing stop.
        system.Simulate(1f);
        Assert.Equal((12, false), (system.ParticleCount, system.IsEmitting));
        system.Stop(clear: true);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        var system = Sparks(9);
        system.Main.MaxParticles = 100;
        system.Emit(150);
        Assert.Equal(100, system.ParticleCount);
    }

    [Fact]
    public void Gravity_colour_and_size_over_lifetime()
    {
        var system = Sparks(11);
        system.Main.GravityModifier = 1f;
        system.Main.StartLifetime = 2f;
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        system.Emit(new EmitParams { Velocity = Vector3.Zero, StartColor = Color.White, StartSize = 1f }, 1);
        // One second is half of the 2 second lifetime, so alpha and size are both halfway from 1
        // to 0, while gravity has changed the velocity from zero to -9.81.
        system.Simulate(1f);

        var p = system.Particles[0];
        Assert.Equal(-9.81f, p.Velocity.Y, 4);
        Assert.Equal((0.5f, 0.5f), (p.Color.A, p.Size));
    }

    [Fact]
    public void Quads_face_the_camera_and_follow_a_local_emitter()
    {
        var system = Sparks(13);
        system.EmitterToWorld = Matrix4x4.CreateTranslation(0f, 5f, 0f);
        system.Emit(new EmitParams { Position = Vector3.Zero, Velocity = Vector3.Zero, StartSize = 2f, Rotation = 90f }, 1);

        var quad = system.BuildQuads(Vector3.UnitX, Vector3.UnitY)[0];
        Assert.Equal(new Vector3(0f, 5f, 0f), quad.Center);
        // The rotation is in degrees: 90 turns right from +X to +Y and up from +Y to -X. Both
        // vectors have length 1 for a size of 2, so they are half extents measured from the
        // centre.
        Assert.True(Vector3.Distance(Vector3.UnitY, quad.Right) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, quad.Up) < 1e-5f);
    }
}
