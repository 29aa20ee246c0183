using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.rewards;

/// <summary>Particle effects the reward screens share.</summary>
public static class RewardParticles
{
    /// <summary>A soft white puff of one burst, in canvas units scaled by <paramref name="size"/>: a chest's card turning over, a sticker coming in.</summary>
    public static ParticleSystem SmokePuff(float size = 1f)
    {
        var puff = new ParticleSystem();
        puff.Main.SimulationSpace = ParticleSimulationSpace.Local;
        puff.Main.Looping = false;
        puff.Main.Duration = 0.5f;
        puff.Main.StartSpeed = new MinMax(60f * size, 200f * size);
        puff.Main.StartLifetime = new MinMax(0.4f, 0.8f);
        puff.Main.StartSize = new MinMax(60f * size, 130f * size);
        puff.Emission.RateOverTime = 0f;
        puff.Emission.Bursts.Add(new ParticleBurst(0f, 24));
        puff.Shape.ShapeType = ParticleShapeType.Circle;
        puff.Shape.Radius = 60f * size;
        puff.ColorOverLifetime.Enabled = true;
        puff.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        return puff;
    }
}
