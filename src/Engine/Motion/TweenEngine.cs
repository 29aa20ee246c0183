using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>
/// Runs every tween of one host, stepped once per frame after routines. Ids are positive and never reused,
/// so 0 and -1 are safe "no tween" markers for callers. Tweens created or stopped inside callbacks take
/// effect at once; new tweens get their first step on the next frame.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> running = [];
    private readonly Dictionary<int, Tween> byId = [];
    private readonly List<Tween> added = [];
    private int nextId = 1;

    public int Count => byId.Values.Count(t => !t.Finished);

    /// <summary>Whether some tween is still running (or waits for its first step); allocates nothing, for per-frame checks.</summary>
    public bool AnyRunning
    {
        get
        {
            foreach (var tween in byId.Values)
                if (!tween.Finished)
                    return true;
            return false;
        }
    }

    /// <summary>The tween engine of the current thread's host.</summary>
    public static TweenEngine Current => MotionServices.Of(EngineHost.Current).Tweens;

    public Tween<float> To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        Add(target, getter, setter, to, duration, TweenMath.Lerp, static (a, b) => a + b);

    public Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, object? target = null) =>
        Add(target, getter, setter, to, duration, TweenMath.Lerp, static (a, b) => a + b);

    public Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? target = null) =>
        Add(target, getter, setter, to, duration, TweenMath.Lerp, static (a, b) => a + b);

    public Tween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration, object? target = null) =>
        Add(target, getter, setter, to, duration, TweenMath.Lerp, static (a, b) => a + b);

    /// <summary>Colours interpolate per channel, unclamped so overshooting eases overshoot too.</summary>
    public Tween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null) =>
        Add(target, getter, setter, to, duration, TweenMath.Lerp, static (a, b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));

    /// <summary>Spherical interpolation; relative means "rotate further by".</summary>
    public Tween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration, object? target = null) =>
        Add(target, getter, setter, to, duration, TweenMath.Slerp, static (a, b) => a * b);

    /// <summary>Tweens only the alpha of a colour, leaving its other channels as they are at every step.</summary>
    public Tween<float> Alpha(Func<Color> getter, Action<Color> setter, float to, float duration, object? target = null) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), to, duration, target);

    /// <summary>
    /// A named float property of <paramref name="target"/>, so it can be stopped with <see cref="StopFor"/>;
    /// the tween of a scene object's or an attached component's property ends when that is destroyed.
    /// </summary>
    public Tween<float> Property(object target, string name, Func<float> getter, Action<float> setter, float to, float duration) =>
        TieTo(target, To(getter, setter, to, duration, new NamedProperty(target, name)));

    public Tween<Vector3> Property(object target, string name, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        TieTo(target, To(getter, setter, to, duration, new NamedProperty(target, name)));

    public Tween<Color> Property(object target, string name, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        TieTo(target, To(getter, setter, to, duration, new NamedProperty(target, name)));

    private static T TieTo<T>(object target, T tween) where T : Tween => target switch
    {
        SceneObject o => WhileAlive(tween, () => !o.IsDestroyed),
        Component { IsAttached: true } c => WhileAlive(tween, () => !c.IsDestroyed),
        _ => tween,
    };

    /// <summary>Drops tweens of <paramref name="tween"/>'s target on its next step once <paramref name="alive"/> turns false.</summary>
    public static T WhileAlive<T>(T tween, Func<bool> alive) where T : Tween
    {
        tween.targetAlive = alive;
        return tween;
    }

    public bool IsActive(int id) => byId.TryGetValue(id, out var tween) && !tween.Finished;

    public Tween? Find(int id) => byId.GetValueOrDefault(id);

    public void Pause(int id) => SetPaused(id, true);
    public void Resume(int id) => SetPaused(id, false);

    /// <summary>Stops a tween; with <paramref name="complete"/> it first jumps to its end and fires completion.</summary>
    public bool Stop(int id, bool complete = false)
    {
        if (!byId.TryGetValue(id, out var tween) || tween.Finished)
            return false;
        Finish(tween, complete);
        return true;
    }

    public void StopAll(bool complete = false)
    {
        foreach (var tween in byId.Values.ToArray())
            Finish(tween, complete);
    }

    /// <summary>Stops every tween created for <paramref name="target"/>, including its named properties; a scene object also stops those of its transform and components.</summary>
    public int StopFor(object target, bool complete = false)
    {
        var matching = byId.Values.Where(t => !t.Finished && IsFor(t, target)).ToArray();
        foreach (var tween in matching)
            Finish(tween, complete);
        return matching.Length;
    }

    public void Update(float scaledDelta, float unscaledDelta)
    {
        running.AddRange(added);
        added.Clear();
        foreach (var tween in running)
            tween.Step(scaledDelta, unscaledDelta);
        running.RemoveAll(removeFinished ??= RemoveFinished);
    }

    // Made once: a frame of tweens allocates nothing.
    private Predicate<Tween>? removeFinished;

    private bool RemoveFinished(Tween tween)
    {
        if (!tween.Finished)
            return false;
        byId.Remove(tween.Id);
        return true;
    }

    private Tween<T> Add<T>(object? target, Func<T> getter, Action<T> setter, T to, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T> add)
    {
        var tween = new Tween<T>(this, nextId++, target, getter, setter, to, duration, lerp, add);
        byId[tween.Id] = tween;
        added.Add(tween);
        return tween;
    }

    private void SetPaused(int id, bool paused)
    {
        if (byId.TryGetValue(id, out var tween))
            tween.IsPaused = paused;
    }

    private void Finish(Tween tween, bool complete)
    {
        if (complete)
            tween.Complete();
        else
            tween.Kill();
        if (added.Remove(tween))
            byId.Remove(tween.Id);
    }

    private static bool IsFor(Tween tween, object target) =>
        ReferenceEquals(tween.Target, target)
        || tween.Target is NamedProperty p && ReferenceEquals(p.Owner, target)
        || target is SceneObject o && (ReferenceEquals(tween.Target, o.Transform) || tween.Target is Component { IsDestroyed: false } c && c.SceneObject == o);

    private sealed record NamedProperty(object Owner, string Name);
}
