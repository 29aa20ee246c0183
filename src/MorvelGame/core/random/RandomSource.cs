namespace MorvelGame.core;

/// <summary>A seedable pseudo-random source. The base draws from the platform's seeded generator.</summary>
public class RandomSource
{
    private readonly Random? random;

    public RandomSource(int seed) => random = new Random(seed);

    /// <summary>For subclasses that bring their own generator.</summary>
    protected RandomSource() { }

    /// <summary>A non-negative integer below <paramref name="maxValue"/>.</summary>
    public virtual int Next(int maxValue) => random!.Next(maxValue);
}
