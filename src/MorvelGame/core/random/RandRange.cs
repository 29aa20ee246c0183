using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.core;

/// <summary>Random integers, floats, booleans and colours for game code.</summary>
public static class RandRange
{
    private static readonly StaticSlot<IUniformRandom> DefaultSlot = new(() => new SharedUniformRandom());
    /// <summary>The engine's default source; the host may replace it at start-up.</summary>
    public static IUniformRandom Default { get => DefaultSlot.Value; set => DefaultSlot.Value = value; }

    public static int RandInt(int low, int high) => Default.Range(low, high);

    /// <summary>
    /// A plain remainder of the generator's next output, so a seed always gives the same values.
    /// Equal bounds draw nothing. The distance is taken in 64 bits, so wide ranges cannot wrap to a
    /// zero or negative divisor; bounds given the wrong way round use the absolute distance.
    /// </summary>
    public static int RandInt(MersenneTwister presetRandom, int low, int high)
    {
        if (low == high)
            return low;
        long span = Math.Abs((long)high - low);
        return unchecked(low + (int)(presetRandom.genrand_int32() % span));
    }

    public static float RandFloat(float low, float high) => Default.Range(low, high);

    public static float RandDouble(double low, double high) => RandFloat((float)low, (float)high);

    public static bool RandBool() => RandBool(Default);

    internal static bool RandBool(IUniformRandom source) => source.Value > 0.5f;

    /// <summary>An opaque colour; red, green and blue are drawn in that order.</summary>
    public static Color RandColor() => RandColor(Default);

    internal static Color RandColor(IUniformRandom source)
    {
        float r = source.Range(0f, 1f);
        float g = source.Range(0f, 1f);
        float b = source.Range(0f, 1f);
        return new Color(r, g, b, 1f);
    }
}
