namespace MorvelGame.core;

/// <summary>The engine's default random source: uniform integers and floats, and a value in [0, 1].</summary>
public interface IUniformRandom
{
    /// <summary><paramref name="low"/> included, <paramref name="high"/> excluded; <paramref name="low"/> when they are equal.</summary>
    int Range(int low, int high);

    /// <summary>Both bounds reachable.</summary>
    float Range(float low, float high);

    /// <summary>In [0, 1], both ends included.</summary>
    float Value { get; }
}

/// <summary>Draws from the process's shared, thread-safe generator.</summary>
public sealed class SharedUniformRandom : IUniformRandom
{
    // 2^24 steps keep every value exactly representable as a float, with 1 reachable.
    private const int VALUE_STEPS = 1 << 24;

    public int Range(int low, int high) => low >= high ? low : Random.Shared.Next(low, high);

    public float Range(float low, float high) => low + (high - low) * Value;

    public float Value => Random.Shared.Next(VALUE_STEPS + 1) / (float)VALUE_STEPS;
}
