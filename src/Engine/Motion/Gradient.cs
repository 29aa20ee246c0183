using System.Numerics;

namespace Engine.Motion;

public enum GradientMode
{
    Blend,
    /// <summary>Each key's value holds until the next key.</summary>
    Fixed,
}

public readonly record struct GradientColorKey(Vector3 Color, float Time);
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>A colour over 0..1 with colour and alpha keyed apart; evaluates to (r, g, b, a).</summary>
public sealed class Gradient
{
    private readonly GradientColorKey[] colorKeys;
    private readonly GradientAlphaKey[] alphaKeys;

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        this.colorKeys = colorKeys.Length > 0 ? [.. colorKeys.OrderBy(k => k.Time)] : [new(Vector3.One, 0f)];
        this.alphaKeys = alphaKeys.Length > 0 ? [.. alphaKeys.OrderBy(k => k.Time)] : [new(1f, 0f)];
        Mode = mode;
    }

    public GradientMode Mode { get; }
    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    public static Gradient Between(Vector4 from, Vector4 to) =>
        new([new(new Vector3(from.X, from.Y, from.Z), 0f), new(new Vector3(to.X, to.Y, to.Z), 1f)], [new(from.W, 0f), new(to.W, 1f)]);

    public Vector4 Evaluate(float time)
    {
        var rgb = Sample(colorKeys, time, k => k.Time, k => k.Color, Vector3.Lerp);
        var alpha = Sample(alphaKeys, time, k => k.Time, k => k.Alpha, float.Lerp);
        return new Vector4(rgb, alpha);
    }

    private TValue Sample<TKey, TValue>(TKey[] keys, float time, Func<TKey, float> timeOf, Func<TKey, TValue> valueOf, Func<TValue, TValue, float, TValue> lerp)
    {
        if (time <= timeOf(keys[0]))
            return valueOf(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > timeOf(keys[i]))
                continue;
            if (Mode == GradientMode.Fixed)
                return valueOf(keys[i]);
            var span = timeOf(keys[i]) - timeOf(keys[i - 1]);
            return span <= 0f ? valueOf(keys[i]) : lerp(valueOf(keys[i - 1]), valueOf(keys[i]), (time - timeOf(keys[i - 1])) / span);
        }
        return valueOf(keys[^1]);
    }
}
