/*
 * Measures one simulation step plus quad building for a full particle system. Setup configures the
 * system and emits the particles once; the benchmark then keeps advancing that same system, so its
 * state carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Motion;
using Engine.Rendering;

namespace Bench;

/// <summary>One frame of 2,000 live particles: gravity, colour and size over lifetime, then their camera-facing quads.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ParticlesBenchmark
{
    private ParticleSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        system = new ParticleSystem { RandomSeed = 7 };
        system.Main.MaxParticles = 2000;
        // At a sixtieth of a second per step, a particle lives for about 60 million steps, so the
        // count does not shrink while measuring.
        system.Main.StartLifetime = 1e6f;
        system.Main.GravityModifier = 0.2f;
        system.Main.StartRotation = new MinMax(0f, 360f);
        system.Shape.ShapeType = ParticleShapeType.Sphere;
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.Red.WithAlpha(0f));
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        system.Emit(2000);
    }

    [Benchmark]
    public int StepAndBuildQuads()
    {
        system.Simulate(1f / 60f);
        return system.BuildQuads(Vector3.UnitX, Vector3.UnitY).Length;
    }
}
