using MorvelGame.core;

namespace MorvelGame.adaptation;

/// <summary>The engine's random source in the shape of a seedable one, so seeded and unseeded draws share one path.</summary>
internal sealed class EngineRandomSource(IUniformRandom random) : RandomSource
{
    public override int Next(int maxValue) => random.Range(0, maxValue);
}

internal static class RandomDraws
{
    /// <summary>Fisher-Yates from the last position down, one draw per step.</summary>
    public static void Shuffle<T>(this IList<T> list, RandomSource random)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>Shuffles with a new generator seeded with the number, so a seed always gives the same order.</summary>
    public static void Shuffle<T>(this IList<T> list, int seed) => list.Shuffle(new MersenneTwister(seed));
}
