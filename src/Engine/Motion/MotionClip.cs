namespace Engine.Motion;

/// <summary>Receives sampled motion values: <paramref name="path"/> names a child ("" for the object itself).</summary>
public interface IMotionSink
{
    void Set(string path, string property, float value);
}

public sealed record MotionCurve(string Path, string Property, AnimationCurve Curve);

/// <summary>Event of a clip played by the clip player, at a time in seconds.</summary>
public sealed record ClipEvent(float Time, string FunctionName, string StringParameter = "", int IntParameter = 0, float FloatParameter = 0f);

/// <summary>
/// A keyframed motion: float curves bound by path and property name (for transforms "localPosition.x",
/// "localEulerAngles.z", "localScale.y", or any name the target binds). Its length is its last key unless set.
/// </summary>
public sealed class MotionClip(string name)
{
    private float? length;

    public string Name { get; } = name;
    public List<MotionCurve> Curves { get; } = [];
    public List<ClipEvent> Events { get; } = [];
    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    public float Length
    {
        get => length ?? LastKeyTime();
        set => length = MathF.Max(0f, value);
    }

    // Read every frame by the animator: a plain loop, as LINQ over the list would allocate its enumerator.
    private float LastKeyTime()
    {
        var last = 0f;
        for (var i = 0; i < Curves.Count; i++)
        {
            var keys = Curves[i].Curve.Keys;
            var end = keys.Count == 0 ? 0f : keys[^1].Time;
            last = i == 0 ? end : MathF.Max(last, end);
        }
        return last;
    }

    public MotionClip Curve(string path, string property, AnimationCurve curve)
    {
        Curves.Add(new MotionCurve(path, property, curve));
        return this;
    }

    public MotionClip Event(float time, string functionName, string stringParameter = "", int intParameter = 0, float floatParameter = 0f)
    {
        Events.Add(new ClipEvent(time, functionName, stringParameter, intParameter, floatParameter));
        return this;
    }

    /// <summary>Clip time for a play time under <paramref name="mode"/>.</summary>
    public float WrapTime(float time, WrapMode mode)
    {
        var len = Length;
        if (len <= 0f)
            return 0f;
        return mode switch
        {
            WrapMode.Loop => time - MathF.Floor(time / len) * len,
            WrapMode.PingPong => len - MathF.Abs(time - MathF.Floor(time / (2f * len)) * 2f * len - len),
            _ => Math.Clamp(time, 0f, len),
        };
    }

    public void Sample(float clipTime, IMotionSink sink)
    {
        foreach (var curve in Curves)
            sink.Set(curve.Path, curve.Property, curve.Curve.Evaluate(clipTime));
    }
}

/// <summary>Collects sampled values so layers and cross-fades can be blended before they are applied.</summary>
public sealed class MotionPose : IMotionSink
{
    private readonly Dictionary<(string Path, string Property), float> values = [];

    public IReadOnlyDictionary<(string Path, string Property), float> Values => values;

    public void Set(string path, string property, float value) => values[(path, property)] = value;

    public void Clear() => values.Clear();

    /// <summary>Moves every value towards <paramref name="other"/>'s by <paramref name="weight"/>; values only there are taken as they are.</summary>
    public void BlendTowards(MotionPose other, float weight)
    {
        foreach (var (key, value) in other.values)
            values[key] = values.TryGetValue(key, out var mine) ? mine + (value - mine) * weight : value;
    }

    public void ApplyTo(IMotionSink sink)
    {
        foreach (var ((path, property), value) in values)
            sink.Set(path, property, value);
    }
}
