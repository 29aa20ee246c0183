namespace MorvelGame.core;

/// <summary>
/// A reproducible sequence: output k is the XXH32 of (k, first progress value, second progress value),
/// so the same seed and progress always give the same values.
/// </summary>
public sealed class HashRandom
{
    private const float TWO_POW_MINUS_32 = 1f / 4294967296f;

    private readonly XXHash hash;
    private readonly int[] buf = new int[3];
    private int index;

    public HashRandom(int seed, int dimension1Progress, int dimension2Progress)
    {
        hash = new XXHash(seed);
        Reset(dimension1Progress, dimension2Progress);
    }

    public void Reset(int dimension1Progress, int dimension2Progress)
    {
        index = 0;
        buf[0] = 0;
        buf[1] = dimension1Progress;
        buf[2] = dimension2Progress;
    }

    public uint Next()
    {
        buf[0] = index;
        index++;
        return hash.GetHash(buf);
    }

    /// <summary>In [0, 1]; exactly 1 for the top 128 outputs through single-precision rounding.</summary>
    public float Value() => (float)Next() * TWO_POW_MINUS_32;

    /// <summary>
    /// From <paramref name="min"/> up to the distance between the bounds. Equal bounds give <paramref name="min"/>
    /// (nothing to divide by); the distance is taken in 64 bits so wide ranges cannot overflow.
    /// </summary>
    public int Range(int min, int max)
    {
        long span = Math.Abs((long)max - min);
        long draw = Next();
        if (span == 0)
            return min;
        return (int)(min + draw % span);
    }

    public float Range(float min, float max)
    {
        float scaled = (max - min) * (float)Next();
        scaled *= TWO_POW_MINUS_32;
        return scaled + min;
    }
}
