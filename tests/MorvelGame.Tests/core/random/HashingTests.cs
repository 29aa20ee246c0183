/*
 * Checks XXHash against known digests and HashRandom against XXHash. The word and single-int
 * overloads must agree with the byte overload, and the generator's draws must equal hashes of a
 * running counter followed by its two progress values. Because a draw depends on nothing but the
 * seed, counter and progress, a reset or a new instance repeats the sequence.
 */
using System.Text;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class HashingTests
{
    // Reference XXH32 digests with seed 0, covering the short path and the 16-byte stripes.
    [Theory]
    [InlineData("", 0x02CC5D05u)]
    [InlineData("abc", 0x32D153FFu)]
    [InlineData("Nobody inspects the spammish repetition", 0xE2293B2Fu)]
    public void XXHashMatchesReference(string text, uint expected)
    {
        Assert.Equal(expected, new XXHash(0).GetHash(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void WordFormsHashTheirLittleEndianBytes()
    {
        var hash = new XXHash(-12345);
        // Five words make 20 bytes, one 16-byte stripe and a 4-byte tail, so both paths run. The
        // negative word checks that sign does not affect the bytes hashed.
        int[] words = [1, -2, 0x7F00FF01, 4, 5];
        var bytes = words.SelectMany(BitConverter.GetBytes).ToArray();
        Assert.Equal(hash.GetHash(bytes), hash.GetHash(words));
        Assert.Equal(hash.GetHash(bytes), hash.GetHash(words.Select(w => unchecked((uint)w)).ToArray()));
        Assert.Equal(hash.GetHash(BitConverter.GetBytes(77)), hash.GetHash(77));
    }

    [Fact]
    public void HashRandomIsTheHashOfCounterAndProgress()
    {
        var random = new HashRandom(9, 3, 4);
        var hash = new XXHash(9);
        // The counter is the first word hashed. It starts at 0 and goes up by one with each draw.
        Assert.Equal(hash.GetHash(new[] { 0, 3, 4 }), random.Next());
        Assert.Equal(hash.GetHash(new[] { 1, 3, 4 }), random.Next());
    }

    [Fact]
    public void HashRandomRepeatsAfterReset()
    {
        var random = new HashRandom(7, 10, 20);
        var first = Enumerable.Range(0, 6).Select(_ => random.Next()).ToArray();
        random.Reset(10, 20);
        Assert.Equal(first, Enumerable.Range(0, 6).Select(_ => random.Next()));
        var fresh = new HashRandom(7, 10, 20);
        Assert.Equal(first, Enumerable.Range(0, 6).Select(_ => fresh.Next()));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-3, 4)]
    [InlineData(10, 2)]
    public void HashRandomRangeStaysWithinItsSpan(int min, int max)
    {
        var random = new HashRandom(1, 2, 3);
        // The subtraction is done in long, since int.MaxValue - int.MinValue is 4294967295 and
        // would overflow an int.
        long span = Math.Abs((long)max - min);
        for (int i = 0; i < 200; i++)
        {
            long value = random.Range(min, max);
            if (span == 0)
                Assert.Equal(min, value);
            else if (max > min)
                Assert.InRange(value, min, max - 1);
            else
                Assert.InRange(value, min, min + span - 1);
        }
    }

    [Fact]
    public void HashRandomValueReachesOneOnlyThroughRounding()
    {
        // Floats just below 2^32 are 256 apart. 4294967168 lies halfway between 4294967040 and
        // 2^32 and rounds up to the even one, giving exactly 1; one less rounds down and stays
        // below 1.
        Assert.Equal(1f, (float)4294967168u * (1f / 4294967296f));
        Assert.True((float)4294967167u * (1f / 4294967296f) < 1f);
        var random = new HashRandom(4, 5, 6);
        for (int i = 0; i < 100; i++)
            Assert.InRange(random.Value(), 0f, 1f);
    }
}
