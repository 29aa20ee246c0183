using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.levelselect;

/// <summary>
/// A generator seeded from a text, as the platform's random type the module choosers take: the
/// same text gives the same sequence on every device.
/// </summary>
public sealed class SeededModuleRandom(int seed) : Random
{
    private readonly MersenneTwister generator = new(seed);

    public static SeededModuleRandom ForText(string text) => new(EncryptionTool.GetRandomSeed(text));

    public override int Next() => Next(int.MaxValue);

    public override int Next(int maxValue) => maxValue <= 0 ? 0 : generator.Next(maxValue);

    public override int Next(int minValue, int maxValue) => minValue + Next(maxValue - minValue);

    public override double NextDouble() => generator.Next(int.MaxValue) / (double)int.MaxValue;
}

/// <summary>A platform random source in the shape the shuffles take.</summary>
public sealed class RandomSourceOf(Random random) : RandomSource
{
    public override int Next(int maxValue) => random.Next(maxValue);
}
