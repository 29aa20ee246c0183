/*
 * Evaluates a colour at a time from two separate key tracks, one for colour and one for alpha. The
 * constructor copies and sorts both tracks and makes sure neither is empty; Evaluate then runs the
 * same Sample search over each and joins the results. Sample relies on that order and on a first
 * key being there.
 */
using Engine.Rendering;

namespace Engine.Motion;

public enum GradientMode
{
    Blend,
    /// <summary>Each key's value holds until the next key.</summary>
    Fixed,
}

/// <summary>A colour key; its alpha is ignored, alpha has keys of its own.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>A colour over 0..1 with colour and alpha keyed apart.</summary>
public sealed class Gradient
{
    private readonly GradientColorKey[] colorKeys;
    private readonly GradientAlphaKey[] alphaKeys;

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        // The sort is stable, so keys with equal times keep the order given, and the second of
        // them starts the next blend.
        this.colorKeys = colorKeys.Length > 0 ? [.. colorKeys.OrderBy(k => k.Time)] : [new(Color.White, 0f)];
        this.alphaKeys = alphaKeys.Length > 0 ? [.. alphaKeys.OrderBy(k => k.Time)] : [new(1f, 0f)];
        Mode = mode;
    }

    public GradientMode Mode { get; }
    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    public static Gradient Between(Color from, Color to) => new([new(from, 0f), new(to, 1f)], [new(from.A, 0f), new(to.A, 1f)]);

    public Color Evaluate(float time)
    {
        var rgb = Sample(colorKeys, time, k => k.Time, k => k.Color, Color.Lerp);
        var alpha = Sample(alphaKeys, time, k => k.Time, k => k.Alpha, float.Lerp);
        return rgb.WithAlpha(alpha);
    }

    private TValue Sample<TKey, TValue>(TKey[] keys, float time, Func<TKey, float> timeOf, Func<TKey, TValue> valueOf, Func<TValue, TValue, float, TValue> lerp)
    {
        if (time <= timeOf(keys[0]))
            return valueOf(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > timeOf(keys[i]))
                continue;
            // Fixed takes the key at or after time: with keys at 0 and 1, time 0.5 gives the
            // second key's value.
            if (Mode == GradientMode.Fixed)
                return valueOf(keys[i]);
            // Time is now past key i - 1 and not past key i. Keys at 0.2 and 0.6 with time 0.3
            // blend by 0.1 / 0.4 = 0.25.
            var span = timeOf(keys[i]) - timeOf(keys[i - 1]);
            return span <= 0f ? valueOf(keys[i]) : lerp(valueOf(keys[i - 1]), valueOf(keys[i]), (time - timeOf(keys[i - 1])) / span);
        }
        return valueOf(keys[^1]);
    }
}
