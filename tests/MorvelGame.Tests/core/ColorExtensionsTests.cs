/*
 * Fixes the number conventions of the colour conversions, which callers must not mix up. Packed
 * colours hold alpha in the top byte, then red, green and blue. HSL hue is a fraction of a full
 * turn, while HSV hue is in degrees. Most float results are compared after rounding, since the
 * conversions are not exact in binary.
 */
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class ColorExtensionsTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0xFFFF0000u)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0xFF7F7F7Fu)]   // truncation, not rounding
    [InlineData(0.999f, 2f, -1f, 0f, 0x00FEFF00u)]    // clamped, 0.999 gives 254
    public void PacksColoursAlphaFirst(float r, float g, float b, float a, uint packed) =>
        Assert.Equal(packed, new Color(r, g, b, a).ColorToARGBUInt());

    [Fact]
    public void UnpacksByteChannels()
    {
        // The bytes 80, 10, 20 and 30 are alpha 128, red 16, green 32 and blue 48; the Color32
        // constructor takes alpha last.
        Assert.Equal(new Color32(16, 32, 48, 128), ColorExtensions.ARGBUIntToColor32(0x80102030u));
        Assert.Equal(0x80102030u, ColorExtensions.ARGBUIntToColor32(0x80102030u).ColorToARGBUInt());
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), ColorExtensions.ARGBUIntToColor(0x80FF0000u));
    }

    [Fact]
    public void CloseEnoughIsStrictForColoursAndInclusiveForBytes()
    {
        // Even identical colours fail at tolerance 0, because the distance must be strictly below
        // it. The byte version accepts a distance equal to the tolerance.
        Assert.False(Color.Red.CloseEnough(Color.Red, 0f));
        Assert.True(Color.Red.CloseEnough(new Color(0.99f, 0f, 0f), 0.02f));
        Assert.True(new Color32(1, 2, 3).CloseEnough32(new Color32(1, 2, 3), 0f));
        // The distance is Euclidean: the square root of 9 + 16 is 5, which passes at 5 and fails
        // at 4.9.
        Assert.True(new Color32(0, 0, 0).CloseEnough32(new Color32(3, 4, 0), 5f));
        Assert.False(new Color32(0, 0, 0).CloseEnough32(new Color32(3, 4, 0), 4.9f));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 0.5f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 0.5f)]
    public void ToHsl(float r, float g, float b, float hue, float sat, float lum)
    {
        // Grey has no hue of its own and reports 0 here, where ToHSV reports -1.
        new Color(r, g, b).ToHSL(out var h, out var s, out var l);
        Assert.Equal(hue, h, 5);
        Assert.Equal(sat, s, 5);
        Assert.Equal(lum, l, 5);
    }

    [Theory]
    [InlineData(0.3f, 0f, 0.25f, 0.25f, 0.25f, 0.25f)]
    [InlineData(0.9f, 0f, 1f, 1f, 1f, 1f)]
    [InlineData(0f, 1f, 0.5f, 1f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0.25f, 0f, 0.5f, 0.5f)]
    public void FromHsl(float hue, float sat, float lum, float r, float g, float b)
    {
        // Without saturation the hue is ignored and each channel equals the luminance, as the
        // first two rows show.
        var color = ColorExtensions.HSLToColor(hue, sat, lum);
        Assert.Equal((r, g, b, 1f), (MathF.Round(color.R, 5), MathF.Round(color.G, 5), MathF.Round(color.B, 5), color.A));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 120f, 1f, 1f)]
    [InlineData(1f, 0f, 0.5f, 330f, 1f, 1f)]
    [InlineData(0.4f, 0.4f, 0.4f, -1f, 0f, 0.4f)]
    public void ToHsv(float r, float g, float b, float hue, float sat, float val)
    {
        // In the third row red is highest and blue lies halfway, so the hue is 60 * -0.5 = -30,
        // wrapped to 330.
        new Color(r, g, b).ToHSV(out var h, out var s, out var v);
        Assert.Equal((hue, sat, val), (MathF.Round(h, 3), MathF.Round(s, 5), MathF.Round(v, 5)));
    }

    [Theory]
    [InlineData(360f, 1f, 1f, 1f, 0f, 1f)]   // hue 360 falls into the last row
    [InlineData(120f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(30f, 0f, 0.7f, 0.7f, 0.7f, 0.7f)]
    [InlineData(330f, 1f, 1f, 1f, 0f, 0.5f)]
    public void FromHsv(float hue, float sat, float val, float r, float g, float b)
    {
        // The fourth argument is the alpha, passed through unchanged. At hue 330 the sector
        // position is 5.5, so blue has fallen halfway to 0.5.
        var color = ColorExtensions.HSVToColor(hue, sat, val, 0.5f);
        Assert.Equal((r, g, b, 0.5f), (MathF.Round(color.R, 5), MathF.Round(color.G, 5), MathF.Round(color.B, 5), color.A));
    }
}
