namespace MorvelGame.core;

/// <summary>The engine's random source in the shape of a seedable one, so seeded and unseeded draws share one path.</summary>
internal sealed class EngineRandomSource(IUniformRandom random) : RandomSource
{
    public override int Next(int maxValue) => random.Range(0, maxValue);
}
