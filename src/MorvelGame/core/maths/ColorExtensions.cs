/*
 * Converts engine colours to and from packed ARGB integers and between RGB and two hue models.
 * Packing runs from Color through ToColor32 and ToByte to the integer, and unpacking goes back
 * through Color32. The hue scales differ: the HSL methods take hue as a fraction of a turn, 0 to
 * 1, the HSV methods in degrees, so a hue from one must not be fed to the other. HSL carries no
 * alpha and gives back 1, while HSVToColor takes alpha from its caller.
 */
using Engine.Rendering;

namespace MorvelGame.core;

/// <summary>Packed 32-bit ARGB colours (part of stored data) and the HSL and HSV colour models.</summary>
public static class ColorExtensions
{
    /// <summary>
    /// Serves twice in ColorToHSL: as the spread below which a colour counts as grey, and as the
    /// tolerance for deciding which channel is the largest.
    /// </summary>
    private const float GREY_EPSILON = 0.00001f;
    private const float ONE_THIRD = 1f / 3f;
    private const float TWO_THIRDS = 2f / 3f;

    /// <summary>Clamps, scales by 255 and truncates each channel (0.999 gives 254), then packs alpha first.</summary>
    public static uint ColorToARGBUInt(this Color color) => ColorToARGBUInt(ToColor32(color));

    public static uint ColorToARGBUInt(this Color32 color) => (uint)color.A << 24 | (uint)color.R << 16 | (uint)color.G << 8 | color.B;

    public static Color ARGBUIntToColor(uint value) => ARGBUIntToColor32(value).ToColor();

    /// <summary>
    /// The byte casts keep only the low eight bits, so no masks are needed: 0x80FF4000 gives alpha
    /// 128, red 255, green 64, blue 0.
    /// </summary>
    public static Color32 ARGBUIntToColor32(uint value) =>
        new((byte)(value >> 16), (byte)(value >> 8), (byte)value, (byte)(value >> 24));

    /// <summary>The engine's colour-to-byte conversion: clamp to [0, 1], times 255, truncated toward zero.</summary>
    public static Color32 ToColor32(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// NaN is replaced first because Math.Clamp would pass it through to the cast. 0.5 gives 127.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f);

    /// <summary>Strictly closer than <paramref name="epsilon"/> in (r, g, b, a) space.</summary>
    public static bool CloseEnough(this Color color, Color otherColor, float epsilon)
    {
        float dr = color.R - otherColor.R, dg = color.G - otherColor.G, db = color.B - otherColor.B, da = color.A - otherColor.A;
        // Comparing squares avoids a square root. Being strict, an epsilon of 0 rejects even
        // identical colours, unlike CloseEnough32.
        return dr * dr + dg * dg + db * db + da * da < epsilon * epsilon;
    }

    /// <summary>No farther than <paramref name="epsilon"/> in byte (r, g, b, a) space.</summary>
    public static bool CloseEnough32(this Color32 color, Color32 otherColor, float epsilon)
    {
        float dr = color.R - otherColor.R, dg = color.G - otherColor.G, db = color.B - otherColor.B, da = color.A - otherColor.A;
        return dr * dr + dg * dg + db * db + da * da <= epsilon * epsilon;
    }

    public static void ToHSL(this Color color, out float hue, out float sat, out float lum) => ColorToHSL(color, out hue, out sat, out lum);

    public static void ColorToHSL(Color color, out float hue, out float sat, out float lum)
    {
        var min = Math.Min(color.R, Math.Min(color.G, color.B));
        var max = Math.Max(color.R, Math.Max(color.G, color.B));
        lum = (min + max) * 0.5f;
        hue = 0f;
        sat = 0f;
        var diff = max - min;
        if (diff <= GREY_EPSILON)
            return;
        // The divisor is the widest spread possible at this lightness, which keeps saturation
        // within 0 to 1 for channels in that range.
        sat = lum < 0.5f ? diff / (min + max) : diff / (2f - max - min);
        var half = diff * 0.5f;
        // Each term grows as its channel falls below the largest. For (1, 0.5, 0) they are 0.5,
        // 0.583 and 0.667, so the red branch gives 0.667 - 0.583 = 0.083, or 30 degrees.
        var dR = ((max - color.R) / 6f + half) / diff;
        var dG = ((max - color.G) / 6f + half) / diff;
        var dB = ((max - color.B) / 6f + half) / diff;
        if (max - color.R < GREY_EPSILON)
            hue = dB - dG;
        else if (max - color.G < GREY_EPSILON)
            hue = ONE_THIRD + dR - dB;
        else if (max - color.B < GREY_EPSILON)
            hue = TWO_THIRDS + dG - dR;
        // Reds leaning to blue come out negative: (1, 0, 0.5) gives -0.083, which wraps to 0.917.
        if (hue < 0f)
            hue += 1f;
        if (hue > 1f)
            hue -= 1f;
    }

    public static Color HSLToColor(float hue, float sat, float lum)
    {
        if (sat <= 0f)
            return new Color(lum, lum, lum, 1f);
        // v2 is the highest channel value and v1 the lowest, placed evenly around the lightness.
        // Saturation 1 at lightness 0.5 gives 1 and 0.
        var v2 = lum < 0.5f ? (1f + sat) * lum : sat + lum - sat * lum;
        var v1 = 2f * lum - v2;
        return new Color(HueToRGB(v1, v2, hue + ONE_THIRD), HueToRGB(v1, v2, hue), HueToRGB(v1, v2, hue - ONE_THIRD), 1f);
    }

    public static float HueToRGB(float v1, float v2, float hue)
    {
        // A single wrap suffices for hues from -1 to 2, which covers the third of a turn that
        // HSLToColor adds or subtracts.
        if (hue < 0f)
            hue += 1f;
        if (hue > 1f)
            hue -= 1f;
        // Over one turn a channel climbs from v1 to v2 in the first sixth, stays at v2 until half,
        // falls back by two thirds and then rests at v1. The tests must stay in this order, as
        // each relies on the earlier ones having failed.
        if (6f * hue < 1f)
            return v1 + (v2 - v1) * 6f * hue;
        if (2f * hue < 1f)
            return v2;
        if (3f * hue < 2f)
            return v1 + (v2 - v1) * (TWO_THIRDS - hue) * 6f;
        return v1;
    }

    public static void ToHSV(this Color color, out float hue, out float sat, out float val) => ColorToHSV(color, out hue, out sat, out val);

    /// <summary>Hue in degrees, −1 for greys and black.</summary>
    public static void ColorToHSV(Color color, out float hue, out float sat, out float val)
    {
        var min = Math.Min(color.R, Math.Min(color.G, color.B));
        var max = Math.Max(color.R, Math.Max(color.G, color.B));
        val = max;
        // Leaving here keeps black from dividing by a zero maximum and greys from dividing by a
        // zero delta.
        if (Approximately(max, 0f) || Approximately(min, max))
        {
            sat = 0f;
            hue = -1f;
            return;
        }
        var delta = max - min;
        sat = delta / max;
        float h;
        // Exact equality works because max is a copy of one of the channels. The offsets 0, 2 and
        // 4 count sixths of a turn: (0, 0.5, 1) gives 4 - 0.5 = 3.5, so 210 degrees.
        if (color.R == max)
            h = (color.G - color.B) / delta;
        else if (color.G == max)
            h = 2f + (color.B - color.R) / delta;
        else
            h = 4f + (color.R - color.G) / delta;
        hue = h * 60f;
        if (hue < 0f)
            hue += 360f;
    }

    public static Color HSVToColor(float hue, float sat, float val, float alpha)
    {
        // Returning before hue is read lets the -1 that ColorToHSV gives for greys pass through
        // unharmed.
        if (sat == 0f)
            return new Color(val, val, val, alpha);
        var h = hue / 60f;
        // The whole part picks the sixth of the circle and the fraction the place within it. Hue
        // 210 at full saturation and value gives i = 3, f = 0.5, p = 0, q = 0.5, hence (0, 0.5,
        // 1).
        var i = (int)h;
        var f = h - i;
        var p = (1f - sat) * val;
        var q = (1f - f * sat) * val;
        var t = (1f - (1f - f) * sat) * val;
        return i switch
        {
            0 => new Color(val, t, p, alpha),
            1 => new Color(q, val, p, alpha),
            2 => new Color(p, val, t, alpha),
            3 => new Color(p, q, val, alpha),
            4 => new Color(t, p, val, alpha),
            _ => new Color(val, p, q, alpha),
        };
    }

    /// <summary>Equal within a millionth of the larger magnitude, or within eight of the smallest float steps.</summary>
    private static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(0.000001f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);
}
