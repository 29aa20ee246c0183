/*
 * Checks the numbers behind three visual effects: the shared walk through the pastel colours, the
 * ring of particles around an item, and the two-particle glow for an answer. The ring and glow
 * tests build a ParticleSystem with known start values, trigger the effect, and read the emitted
 * particles back. The glow comes from a HighlightPool, so its test also steps the host until the
 * object has returned.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.trialgame;

/// <summary>Item colours, the particle ring and the answer glow.</summary>
public class ItemEffectsTests
{
    [Fact]
    public void ThePastelsAreWalkedInTableOrderByTheWholeProgram()
    {
        // The index is static and may have been moved by other code, so the walk starts from a
        // known place. Eight draws cover the table once and then its first colour again.
        RandomItemColors.niceColorIndex = 0;
        var walked = Enumerable.Range(0, 8).Select(_ => RandomItemColors.GetNextNiceColor()).ToArray();
        Assert.Equal([.. RandomItemColors.niceColors, RandomItemColors.niceColors[0]], walked);
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), RandomItemColors.colors[3]);
        Assert.Contains(RandomItemColors.GetRandomColor(), RandomItemColors.colors);
    }

    private static (ItemParticles ring, ParticleSystem system) Ring(int particles)
    {
        var o = new SceneObject("ItemParticles");
        var system = o.AddComponent<ParticleSystem>();
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Main.StartSpeed = 2f;
        var ring = o.AddComponent<ItemParticles>();
        ring.particles = particles;
        return (ring, system);
    }

    [Fact]
    public void TheRingLeavesOutwardAtTheStartSpeedFromStraightUp()
    {
        using var host = new GameTestHost();
        var (ring, system) = Ring(4);
        ring.EmitParticles(new Vector3(1f, 1f, 0f), 0.5f);

        var p = system.Particles.ToArray();
        Assert.Equal(4, p.Length);
        // Four particles stand 90 degrees apart: the first is 0.5 above the centre (1, 1), the
        // second 0.5 to its left. Each velocity is the outward direction times the start speed of
        // 2.
        Assert.Equal(new Vector3(1f, 1.5f, 0f), p[0].Position);
        Assert.Equal(new Vector3(0f, 2f, 0f), p[0].Velocity);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), p[1].Position, new Vector3Comparer());
        Assert.All(p, q => Assert.Equal(2f, q.Velocity.Length(), 4));
    }

    [Fact]
    public void ARingOfNoRadiusEmitsFromThePointAndNoParticlesEmitNothing()
    {
        using var host = new GameTestHost();
        var (ring, system) = Ring(5);
        ring.EmitParticles(new Vector3(2f, 0f, 0f), 0f);
        Assert.Equal(5, system.ParticleCount);
        Assert.Equal(new Vector3(2f, 0f, 0f), ring.Transform.LocalPosition);

        var (empty, none) = Ring(0);
        empty.EmitParticles(Vector3.Zero, 1f);
        Assert.Equal(0, none.ParticleCount);
    }

    [Fact]
    public void AWrongGlowIsRedWithAWhiteCoreAndGoesBackToItsPool()
    {
        using var host = new GameTestHost();
        var template = new SceneObject("Highlight");
        var ps = template.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = 0.5f;
        ps.Main.StartSize = 2f;
        template.AddComponent<Highlight>();
        var pool = new SceneObject("Pool").AddComponent<HighlightPool>();
        pool.highlightTemplate = template;

        var glow = pool.Highlight(null, new Vector3(3f, 0f, 0f), Highlight.HighlightType.WRONG)!;
        var p = glow.GetComponent<ParticleSystem>()!.Particles.ToArray();
        Assert.Equal(2, p.Length);
        Assert.Equal((Highlight.GetColor(Highlight.HighlightType.WRONG).ToColor(), 2f), (p[0].StartColor, p[0].StartSize));
        // The core is 0.4 times the start size of 2, which gives 0.8.
        Assert.Equal((Color.White, 0.8f), (p[1].StartColor, p[1].StartSize));
        Assert.Equal(new Vector3(3f, 0f, 0f), p[0].Position);

        var objectPool = ObjectPool.Of(host.Host);
        Assert.True(objectPool.IsSpawned(glow.SceneObject));
        // The glow is still out after 24 steps and back after 36. Both counts depend on the
        // lifetime of 0.5 and the host's default step.
        host.Step(24);
        Assert.True(objectPool.IsSpawned(glow.SceneObject));
        host.Step(12);
        Assert.False(objectPool.IsSpawned(glow.SceneObject));
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Positions on the ring carry rounding errors, so nearly equal vectors count as equal.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
