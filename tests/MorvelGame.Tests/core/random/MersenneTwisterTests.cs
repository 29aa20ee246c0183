/*
 * Checks MersenneTwister against known output, then checks each derived method against the raw
 * 32-bit stream. The derived tests keep two generators with the same seed in step, one drawing raw
 * numbers and the other the derived form, so the order and count of draws matter as much as the
 * formulas.
 */
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class MersenneTwisterTests
{
    // Reference outputs of the published generator (the same as std::mt19937 seeded alike).
    [Theory]
    [InlineData(5489, new long[] { 3499211612, 581869302, 3890346734, 3586334585, 545404204 }, 1341017984)]
    [InlineData(1, new long[] { 1791095845, 4282876139, 3093770124, 4005303368, 491263 }, 548926898)]
    [InlineData(-1, new long[] { 419326371, 479346978, 3918654476, 2416749639, 3388880820 }, 2673539693)]
    [InlineData(-7, new long[] { 239131324, 2796382077, 843112916, 3785047603, 2775061912 }, 1628915048)]
    public void SeededOutputMatchesReference(int seed, long[] firstOutputs, long thousandth)
    {
        var generator = new MersenneTwister(seed);
        Assert.Equal(firstOutputs, Enumerable.Range(0, 5).Select(_ => generator.genrand_int32()));

        var again = new MersenneTwister(seed);
        long last = 0;
        // A new generator is run from the start to its thousandth output, which goes past the
        // first block of 624 state words and so covers the regeneration of the state.
        for (int i = 0; i < 1000; i++)
            last = again.genrand_int32();
        Assert.Equal(thousandth, last);
    }

    [Fact]
    public void NeverSeededStateStartsFromTheDefaultSeed()
    {
        var generator = new MersenneTwister(1);
        // Init drops the state made from seed 1; the next output is the first one listed above for
        // seed 5489.
        generator.Init();
        Assert.Equal(3499211612, generator.genrand_int32());
    }

    [Fact]
    public void DerivedOutputsFollowTheInt32Stream()
    {
        var a = new MersenneTwister(42);
        var b = new MersenneTwister(42);
        Assert.Equal(b.genrand_int32() >> 1, a.genrand_int31());
        Assert.Equal(b.genrand_int32() * (1.0 / 4294967295.0), a.genrand_real1());
        Assert.Equal(b.genrand_int32() * (1.0 / 4294967296.0), a.genrand_real2());
        Assert.Equal((b.genrand_int32() + 0.5) * (1.0 / 4294967296.0), a.genrand_real3());
        // genrand_res53 takes two draws, the upper 27 bits first and then 26 bits. Multiplying by
        // 67108864 (2^26) joins them into 53 bits, which are divided by 2^53.
        long high = b.genrand_int32() >> 5, low = b.genrand_int32() >> 6;
        Assert.Equal((high * 67108864.0 + low) / 9007199254740992.0, a.genrand_res53());
        Assert.Equal((int)(b.genrand_int32() >> 1) % 10, a.Next(10));
    }

    [Fact]
    public void NextRejectsAnEmptyRange()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new MersenneTwister(3).Next(0));
    }
}
