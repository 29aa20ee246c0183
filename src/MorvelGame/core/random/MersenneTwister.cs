/*
 * Fills an array of 624 words from a seed, then hands them out one per call, scrambled, and
 * rewrites the whole array when it runs out. Every draw goes through genrand_int32 and moves the
 * same position, so repeating a sequence takes the same seed and the same order of calls.
 */
namespace MorvelGame.core;

/// <summary>
/// The MT19937 generator. State words are 32-bit values carried in 64-bit integers, so its output
/// sequence for a seed is that of the published reference code.
/// </summary>
public sealed class MersenneTwister : RandomSource
{
    private int N_RANDOM;
    private int M_RANDOM;
    private long MATRIX_A;
    private long UPPER_MASK;
    private long LOWER_MASK;
    private long[] mt = [];
    private int mti;

    private const long DEFAULT_SEED = 5489;
    private const long WORD_MASK = 0xFFFFFFFFL;

    public MersenneTwister() : this(unchecked((int)DateTime.Now.Ticks)) { }

    public MersenneTwister(int seed) => init_genrand(seed);

    public void Init()
    {
        N_RANDOM = 624;
        M_RANDOM = 397;
        MATRIX_A = 0x9908B0DFL;
        UPPER_MASK = 0x80000000L;
        LOWER_MASK = 0x7FFFFFFFL;
        mt = new long[N_RANDOM];
        // One past N_RANDOM marks the state as unseeded; a draw made after Init alone then seeds
        // itself with DEFAULT_SEED.
        mti = N_RANDOM + 1;
    }

    public void init_genrand(long s)
    {
        Init();
        // The mask turns a negative seed into its unsigned 32-bit value: -1 becomes 4294967295.
        mt[0] = s & WORD_MASK;
        for (int i = 1; i < N_RANDOM; i++)
            mt[i] = (1812433253L * (mt[i - 1] ^ (mt[i - 1] >> 30)) + i) & WORD_MASK;
        mti = N_RANDOM;
    }

    /// <summary>The next 32-bit output, 0 to 4294967295.</summary>
    public long genrand_int32()
    {
        if (mti >= N_RANDOM)
        {
            if (mti == N_RANDOM + 1)
                init_genrand(DEFAULT_SEED);
            Regenerate();
        }

        long y = mt[mti++];
        y ^= y >> 11;
        y ^= (y << 7) & 0x9D2C5680L;
        y ^= (y << 15) & 0xEFC60000L;
        y ^= y >> 18;
        return y & WORD_MASK;
    }

    private void Regenerate()
    {
        int k;
        for (k = 0; k < N_RANDOM - M_RANDOM; k++)
            mt[k] = Twist(mt[k + M_RANDOM], mt[k], mt[k + 1]);
        // M_RANDOM - N_RANDOM is -227, so this loop reads words already rewritten in this pass;
        // the ascending order matters.
        for (; k < N_RANDOM - 1; k++)
            mt[k] = Twist(mt[k + (M_RANDOM - N_RANDOM)], mt[k], mt[k + 1]);
        mt[N_RANDOM - 1] = Twist(mt[M_RANDOM - 1], mt[N_RANDOM - 1], mt[0]);
        mti = 0;
    }

    private long Twist(long far, long current, long next)
    {
        long y = (current & UPPER_MASK) | (next & LOWER_MASK);
        return far ^ (y >> 1) ^ ((y & 1) == 0 ? 0 : MATRIX_A);
    }

    public long genrand_int31() => genrand_int32() >> 1;

    public double genrand_real1() => genrand_int32() * (1.0 / 4294967295.0);

    public double genrand_real2() => genrand_int32() * (1.0 / 4294967296.0);

    public double genrand_real3() => (genrand_int32() + 0.5) * (1.0 / 4294967296.0);

    /// <summary>
    /// Joins 27 and 26 high bits of two draws into a 53-bit fraction below 1, using up two outputs.
    /// </summary>
    public double genrand_res53()
    {
        long a = genrand_int32() >> 5;
        long b = genrand_int32() >> 6;
        return (a * 67108864.0 + b) * (1.0 / 9007199254740992.0);
    }

    /// <summary>Requires <paramref name="maxValue"/> of at least 1, like every <see cref="RandomSource"/>.</summary>
    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxValue, 1);
        // The shift leaves 31 bits, so the cast cannot go negative: 4294967295 becomes 2147483647,
        // which gives 7 for a maxValue of 10.
        return (int)(genrand_int32() >> 1) % maxValue;
    }
}
