using System.Numerics;
using Engine.Rendering;

namespace Engine.Motion;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop runs backwards.</summary>
    PingPong,
}

/// <summary>
/// One running interpolation, configured fluently right after it is created. Start values are read when the
/// delay has passed, so a tween queued behind another one starts from where that one left off.
/// </summary>
public abstract class Tween
{
    private readonly TweenEngine engine;
    private Action? onUpdate;
    private Action? onComplete;
    private float elapsed;
    private bool started;

    private protected Tween(TweenEngine engine, int id, object? target, float duration)
    {
        this.engine = engine;
        Id = id;
        Target = target;
        Duration = MathF.Max(duration, 0f);
    }

    public int Id { get; }
    public object? Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public bool IgnoreTimeScale { get; private set; }
    public bool IsRelative { get; private set; }
    /// <summary>Number of passes; -1 repeats until stopped.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsPaused { get; internal set; }
    public bool IsActive => engine.IsActive(Id);
    internal bool Finished { get; private set; }
    internal Func<bool>? targetAlive;

    public Tween SetDelay(float seconds) { Delay = MathF.Max(seconds, 0f); return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoreTimeScale = ignore; return this; }
    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true) { IsRelative = relative; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops < 0 ? -1 : Math.Max(loops, 1); LoopType = type; return this; }
    /// <summary>Called after every step that changed the value.</summary>
    public Tween OnUpdate(Action callback) { onUpdate += callback; return this; }
    /// <summary>Called once when the last loop ends, or when stopped with completion.</summary>
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }

    private protected abstract void Begin();
    private protected abstract void Apply(float easedProgress);

    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (Finished || IsPaused)
            return;
        if (targetAlive is not null && !targetAlive())
        {
            Finished = true;
            return;
        }
        elapsed += IgnoreTimeScale ? unscaledDelta : scaledDelta;
        if (elapsed < Delay)
            return;
        if (!started)
            StartNow();
        var passes = Duration <= 0f ? float.PositiveInfinity : (elapsed - Delay) / Duration;
        // A zero-length tween completes at once, even when told to loop forever.
        if (Duration <= 0f || Loops > 0 && passes >= Loops)
        {
            Complete();
            return;
        }
        var pass = (int)(passes % 2f);
        var progress = passes - MathF.Floor(passes);
        Apply(Easing.Evaluate(Ease, IsBackwards(pass) ? 1f - progress : progress));
        onUpdate?.Invoke();
    }

    private void StartNow()
    {
        started = true;
        Begin();
    }

    private bool IsBackwards(int pass) => LoopType == LoopType.PingPong && pass % 2 == 1;

    /// <summary>Jumps to the final value and fires completion once.</summary>
    internal void Complete()
    {
        if (Finished)
            return;
        if (!started)
            StartNow();
        Finished = true;
        var endsBackwards = Loops > 0 && IsBackwards(Loops - 1);
        Apply(endsBackwards ? 0f : 1f);
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    internal void Kill() => Finished = true;
}

/// <summary>A tween of any value type through a getter, a setter and an interpolation.</summary>
public sealed class Tween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T> add;
    private readonly T to;
    private T start = default!;
    private T end = default!;
    private bool hasFrom;

    internal Tween(TweenEngine engine, int id, object? target, Func<T> getter, Action<T> setter, T to, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T> add)
        : base(engine, id, target, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
        this.lerp = lerp;
        this.add = add;
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tween<T> From(T value)
    {
        start = value;
        hasFrom = true;
        return this;
    }

    private protected override void Begin()
    {
        if (!hasFrom)
            start = getter();
        end = IsRelative ? add(start, to) : to;
    }

    private protected override void Apply(float easedProgress) => setter(lerp(start, end, easedProgress));
}

internal static class TweenMath
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
}
