namespace Engine.Motion;

public enum WrapMode
{
    /// <summary>Hold the first and last values; a clip player stops at the end.</summary>
    Clamp,
    Once = Clamp,
    Loop,
    PingPong,
    /// <summary>Like clamp, but a clip player keeps playing the last frame instead of stopping.</summary>
    ClampForever,
}

public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A float over time: cubic Hermite segments between keyframes, each key with its own in and out slope.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public WrapMode PreWrapMode { get; set; }
    public WrapMode PostWrapMode { get; set; }
    public float Duration => keys.Length == 0 ? 0f : keys[^1].Time - keys[0].Time;

    public static AnimationCurve Constant(float from, float to, float value) => new(new Keyframe(from, value), new Keyframe(to, value));

    /// <summary>A straight line: both tangents follow the slope.</summary>
    public static AnimationCurve Linear(float fromTime, float fromValue, float toTime, float toValue)
    {
        var slope = toTime == fromTime ? 0f : (toValue - fromValue) / (toTime - fromTime);
        return new(new Keyframe(fromTime, fromValue, slope, slope), new Keyframe(toTime, toValue, slope, slope));
    }

    /// <summary>Smooth start and stop: flat tangents at both ends.</summary>
    public static AnimationCurve EaseInOut(float fromTime, float fromValue, float toTime, float toValue) =>
        new(new Keyframe(fromTime, fromValue), new Keyframe(toTime, toValue));

    public void AddKey(Keyframe key) => keys = [.. keys.Append(key).OrderBy(k => k.Time)];

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
            return 0f;
        if (keys.Length == 1)
            return keys[0].Value;
        time = Wrap(time);
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        var hi = 1;
        while (keys[hi].Time < time)
            hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        // The two value weights sum to one, so the value is the start plus a share of the rise: a flat segment gives
        // its value exactly, where the weighted sum drifted by a rounding step with the time.
        return a.Value + (-2f * t3 + 3f * t2) * (b.Value - a.Value)
            + (t3 - 2f * t2 + t) * span * a.OutTangent
            + (t3 - t2) * span * b.InTangent;
    }

    private float Wrap(float time)
    {
        var start = keys[0].Time;
        var length = Duration;
        var mode = time < start ? PreWrapMode : time > keys[^1].Time ? PostWrapMode : WrapMode.Clamp;
        if (mode is WrapMode.Clamp or WrapMode.ClampForever || length <= 0f)
            return time;
        var local = time - start;
        if (mode == WrapMode.Loop)
            return start + Positive(local % length, length);
        var doubled = Positive(local % (2f * length), 2f * length);
        return start + (doubled <= length ? doubled : 2f * length - doubled);
    }

    private static float Positive(float value, float modulus) => value < 0f ? value + modulus : value;
}
