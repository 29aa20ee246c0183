/*
 * Checks the RandRange helpers and the default SharedUniformRandom source. RandInt is compared
 * with a second generator of the same seed, while the bool and colour helpers get small scripted
 * sources, so each expected value is known exactly.
 */
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class RandRangeTests
{
    [Fact]
    public void EqualBoundsDrawNothing()
    {
        var used = new MersenneTwister(99);
        var untouched = new MersenneTwister(99);
        Assert.Equal(7, RandRange.RandInt(used, 7, 7));
        // The next raw outputs agree only if RandInt took nothing from the generator when both
        // bounds were 7.
        Assert.Equal(untouched.genrand_int32(), used.genrand_int32());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(3, -2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void SeededDrawIsThePlainRemainder(int low, int high)
    {
        var used = new MersenneTwister(2024);
        var reference = new MersenneTwister(2024);
        long span = Math.Abs((long)high - low);
        // With bounds 3 and -2 the span is 5 and results run from 3 to 7, upwards from the first
        // bound. Over the full int range a remainder of 3000000000 wraps when cast, and the
        // addition wraps it back to 852516352, hence unchecked.
        for (int i = 0; i < 50; i++)
            Assert.Equal(unchecked(low + (int)(reference.genrand_int32() % span)), RandRange.RandInt(used, low, high));
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.5000001f, true)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void RandBoolIsTrueOnlyAboveOneHalf(float value, bool expected)
    {
        Assert.Equal(expected, RandRange.RandBool(new FixedRandom(value)));
    }

    [Fact]
    public void RandColorIsOpaqueWithRedGreenBlueDrawnInOrder()
    {
        // The three draws differ, so swapped channels would show. There is no fourth, so drawing
        // the alpha would throw.
        Assert.Equal(new Engine.Rendering.Color(0.25f, 0.5f, 0.75f, 1f), RandRange.RandColor(new SequenceRandom(0.25f, 0.5f, 0.75f)));
    }

    [Fact]
    public void DefaultSourceKeepsItsBounds()
    {
        var source = new SharedUniformRandom();
        Assert.Equal(4, source.Range(4, 4));
        for (int i = 0; i < 100; i++)
        {
            // The upper bound is excluded for ints but allowed for floats.
            Assert.InRange(source.Range(-2, 3), -2, 2);
            Assert.InRange(source.Range(1.5f, 2.5f), 1.5f, 2.5f);
            Assert.InRange(source.Value, 0f, 1f);
        }
    }

    private sealed class SequenceRandom(params float[] draws) : IUniformRandom
    {
        private int next;

        public int Range(int low, int high) => low;
        public float Range(float low, float high) => low + (high - low) * draws[next++];
        public float Value => draws[next++];
    }

    private sealed class FixedRandom(float value) : IUniformRandom
    {
        public int Range(int low, int high) => low;
        public float Range(float low, float high) => low;
        public float Value => value;
    }
}
