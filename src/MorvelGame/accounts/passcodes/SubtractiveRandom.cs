namespace MorvelGame.accounts;

/// <summary>
/// Knuth's subtractive generator, written out here so that a seed gives the same pictures on every device and
/// runtime version (the platform's seeded sequence is not promised to stay the same).
/// </summary>
public sealed class SubtractiveRandom
{
    public const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] seedArray = new int[56];
    private int inext;
    private int inextp = 21;

    public SubtractiveRandom(int seed)
    {
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = MSEED - subtraction;
        seedArray[55] = mj;
        var mk = 1;
        for (var i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
                mk += MBIG;
            mj = seedArray[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                seedArray[i] -= seedArray[1 + (i + 30) % 55];
                if (seedArray[i] < 0)
                    seedArray[i] += MBIG;
            }
        }
    }

    /// <summary>The next output, in [0, 2,147,483,647).</summary>
    public int NextOutput()
    {
        if (++inext >= 56)
            inext = 1;
        if (++inextp >= 56)
            inextp = 1;
        var result = seedArray[inext] - seedArray[inextp];
        if (result == MBIG)
            result--;
        if (result < 0)
            result += MBIG;
        seedArray[inext] = result;
        return result;
    }

    /// <summary>A draw in [0, n): the output scaled to n and truncated.</summary>
    public int Next(int n) => (int)(NextOutput() * (1.0 / MBIG) * n);
}
