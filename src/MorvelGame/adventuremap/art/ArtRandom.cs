namespace MorvelGame.adventuremap.art;

/// <summary>A small seeded generator (SplitMix64) of the art kit: the same seed gives the same numbers on every machine and run.</summary>
public struct ArtRandom(int seed)
{
    private ulong state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>In [0, 1).</summary>
    public float Value() => (Next() >> 40) / (float)(1UL << 24);

    /// <summary>In [low, high).</summary>
    public float Range(float low, float high) => low + (high - low) * Value();

    /// <summary>In [low, high), high excluded.</summary>
    public int Range(int low, int high) => high <= low ? low : low + (int)(Next() % (ulong)(high - low));

    /// <summary>A value in [0, 1) fixed by three whole numbers, for noise lattices and per-face choices.</summary>
    public static float Hash(int seed, int x, int z)
    {
        var h = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)x * 0xC2B2AE3D27D4EB4FUL ^ (ulong)(uint)z * 0x165667B19E3779F9UL;
        h = (h ^ (h >> 31)) * 0xBF58476D1CE4E5B9UL;
        h ^= h >> 29;
        return (h >> 40) / (float)(1UL << 24);
    }
}
