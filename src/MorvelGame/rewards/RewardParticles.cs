using Engine.Motion;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>Particle effects the reward screens share.</summary>
public static class RewardParticles
{
    /// <summary>A soft white puff of one burst, in canvas units scaled by <paramref name="size"/>: a chest's card turning over, a sticker coming in.</summary>
    public static ParticleSystem SmokePuff(float size = 1f) => ParticleBursts.Create(new BurstLook(24)
    {
        Space = ParticleSimulationSpace.Local,
        Duration = 0.5f,
        Speed = new MinMax(60f * size, 200f * size),
        Lifetime = new MinMax(0.4f, 0.8f),
        Size = new MinMax(60f * size, 130f * size),
        Shape = ParticleShapeType.Circle,
        Radius = 60f * size,
        FadesOut = true,
    });
}
