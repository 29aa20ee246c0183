using MorvelGame.core;

namespace MorvelGame.Desktop;

/// <summary>The engine's random source from a fixed seed ("--seed"): the same draws on every run.</summary>
public sealed class SeededUniformRandom(int seed) : IUniformRandom
{
    private const int VALUE_STEPS = 1 << 24;
    private readonly Random random = new(seed);

    public int Range(int low, int high) => low >= high ? low : random.Next(low, high);

    public float Range(float low, float high) => low + (high - low) * Value;

    public float Value => random.Next(VALUE_STEPS + 1) / (float)VALUE_STEPS;
}
