using Engine.Core;

namespace Engine.Motion;

public enum QueueMode
{
    /// <summary>Starts when everything playing now has ended.</summary>
    CompleteOthers,
    PlayNow,
}

/// <summary>Playback state of one clip in a <see cref="ClipPlayer"/>.</summary>
public sealed class ClipState
{
    private WrapMode wrapMode;

    internal ClipState(string name, MotionClip clip, WrapMode wrapMode) { Name = name; Clip = clip; this.wrapMode = wrapMode; }

    public string Name { get; }
    public MotionClip Clip { get; }
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public float Weight { get; set; }
    /// <summary>Switching a repeating clip to play once lets it finish the cycle it is in.</summary>
    public WrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            if (value is WrapMode.Clamp or WrapMode.ClampForever && wrapMode is WrapMode.Loop or WrapMode.PingPong && Time > Length && Length > 0f)
                Time = Clip.WrapTime(Time, wrapMode);
            wrapMode = value;
        }
    }
    public bool Enabled { get; set; }
    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length <= 0f ? 0f : Time / Length;
        set => Time = value * Length;
    }

    internal float FadeTarget { get; set; } = 1f;
    internal float FadeSpeed { get; set; }
}

/// <summary>
/// Plays keyframed clips by name: play, cross-fade, queue, rewind, sample. Several clips can sound at once
/// during a fade; their values are blended by weight. On a scene object it steps with scaled time in the
/// motion stage, starts its default clip when it starts (<see cref="PlayAutomatically"/>), moves the object's
/// transforms and calls event methods by name on the object's components.
/// </summary>
public class ClipPlayer : Component, IMotionStepped
{
    private Dictionary<string, ClipState> states = [];
    private List<(string Name, QueueMode Mode)> queue = [];
    private MotionPose pose = new();
    private MotionPose statePose = new();

    /// <summary>Clip played by <see cref="Play()"/> without a name.</summary>
    public MotionClip? Clip { get; set; }
    /// <summary>Wrap mode given to clips added later whose own mode is clamp.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;
    public bool PlayAutomatically { get; set; } = true;
    public IMotionSink? MotionSink { get; set; }

    public event Action<ClipEvent>? EventFired;

    public ClipState? this[string name] => states.GetValueOrDefault(name);
    public IEnumerable<ClipState> States => states.Values;
    public bool IsPlaying => states.Values.Any(s => s.Enabled);
    public bool IsPlayingClip(string name) => states.TryGetValue(name, out var s) && s.Enabled;
    public int GetClipCount() => states.Count;

    protected internal override void OnCreated() => MotionSink ??= new TransformMotionSink(SceneObject);

    protected internal override void OnActivated() => MotionServices.Of(Host).Add(this);

    protected internal override void OnDeactivated() => MotionServices.Of(Host).Remove(this);

    protected internal override void OnStarted()
    {
        if (PlayAutomatically)
            Play();
    }

    /// <summary>A copy has the same clips, stopped, and moves its own object.</summary>
    protected internal override void OnCopied(IReferenceMap map)
    {
        var clips = states.Values.Select(s => (s.Name, s.Clip, s.WrapMode)).ToArray();
        states = [];
        queue = [];
        (pose, statePose) = (new(), new());
        EventFired = null;
        MotionSink = null;
        foreach (var (name, clip, wrap) in clips)
        {
            AddClip(clip, name);
            states[name].WrapMode = wrap;
        }
    }

    void IMotionStepped.Step(Time time)
    {
        if (IsActiveAndEnabled)
            Update(time.DeltaTime);
    }

    public void AddClip(MotionClip clip, string? name = null)
    {
        name ??= clip.Name;
        states[name] = new ClipState(name, clip, clip.WrapMode == WrapMode.Clamp ? WrapMode : clip.WrapMode);
        Clip ??= clip;
    }

    public void RemoveClip(string name) => states.Remove(name);

    /// <summary>Plays <see cref="Clip"/>, adding it first when it was set without <see cref="AddClip"/>.</summary>
    public bool Play()
    {
        if (Clip is null)
            return false;
        if (!states.ContainsKey(Clip.Name))
            AddClip(Clip);
        return Play(Clip.Name);
    }

    /// <summary>Plays one clip at full weight and stops the others; a clip that already plays keeps its time.</summary>
    public bool Play(string name)
    {
        if (!states.TryGetValue(name, out var state))
            return false;
        foreach (var other in states.Values.Where(s => s != state))
            StopState(other);
        if (!state.Enabled)
            state.Time = 0f;
        state.Enabled = true;
        state.Weight = state.FadeTarget = 1f;
        state.FadeSpeed = 0f;
        return true;
    }

    /// <summary>Fades the clip in and every other clip out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!states.TryGetValue(name, out var state))
            return false;
        if (fadeLength <= 0f)
            return Play(name);
        foreach (var s in states.Values)
        {
            s.FadeTarget = s == state ? 1f : 0f;
            s.FadeSpeed = 1f / fadeLength;
        }
        if (!state.Enabled)
        {
            state.Time = 0f;
            state.Weight = 0f;
            state.Enabled = true;
        }
        return true;
    }

    public void PlayQueued(string name, QueueMode mode = QueueMode.CompleteOthers)
    {
        if (mode == QueueMode.PlayNow || !IsPlaying)
            Play(name);
        else if (states.ContainsKey(name))
            queue.Add((name, mode));
    }

    public void Stop()
    {
        queue.Clear();
        foreach (var s in states.Values)
            StopState(s);
    }

    public void Stop(string name)
    {
        if (states.TryGetValue(name, out var s))
            StopState(s);
    }

    public void Rewind()
    {
        foreach (var s in states.Values)
            s.Time = 0f;
    }

    public void Rewind(string name)
    {
        if (states.TryGetValue(name, out var s))
            s.Time = 0f;
    }

    /// <summary>Applies the current pose now without advancing time.</summary>
    public void Sample() => Apply();

    public void Update(float deltaSeconds)
    {
        // A stopped player has no pose to apply: nothing to do, and nothing allocated, every frame it waits.
        if (queue.Count == 0 && !AnyEnabled())
            return;
        foreach (var state in states.Values.Where(s => s.Enabled).ToArray())
        {
            Fade(state, deltaSeconds);
            var before = state.Time;
            state.Time += deltaSeconds * state.Speed;
            FireEvents(state, before);
            if (state.WrapMode == WrapMode.Clamp && state.Time >= state.Length)
            {
                state.Time = state.Length;
                Apply();
                StopState(state);
            }
        }
        if (!IsPlaying && queue.Count > 0)
        {
            var (next, _) = queue[0];
            queue.RemoveAt(0);
            Play(next);
        }
        Apply();
    }

    private static void Fade(ClipState state, float delta)
    {
        if (state.FadeSpeed <= 0f)
            return;
        var step = state.FadeSpeed * delta;
        state.Weight = state.Weight < state.FadeTarget ? MathF.Min(state.FadeTarget, state.Weight + step) : MathF.Max(state.FadeTarget, state.Weight - step);
        if (state.Weight == state.FadeTarget)
        {
            state.FadeSpeed = 0f;
            if (state.FadeTarget == 0f)
                state.Enabled = false;
        }
    }

    private void FireEvents(ClipState state, float before)
    {
        var length = state.Length;
        foreach (var e in state.Clip.Events)
        {
            var passed = state.WrapMode is WrapMode.Loop or WrapMode.PingPong && length > 0f
                ? Enumerable.Range((int)MathF.Floor(before / length), (int)MathF.Floor(state.Time / length) - (int)MathF.Floor(before / length) + 1)
                    .Any(pass => before < pass * length + e.Time && pass * length + e.Time <= state.Time)
                : before < e.Time && e.Time <= state.Time || before == 0f && e.Time == 0f;
            if (!passed)
                continue;
            EventFired?.Invoke(e);
            if (IsAttached && !IsDestroyed)
                MotionEvents.Send(SceneObject, e.FunctionName, e.FloatParameter, e.IntParameter, e.StringParameter, e);
        }
    }

    private static void StopState(ClipState state)
    {
        state.Enabled = false;
        state.Time = 0f;
        state.Weight = 0f;
        state.FadeSpeed = 0f;
    }

    private bool AnyEnabled()
    {
        foreach (var state in states.Values)
            if (state.Enabled)
                return true;
        return false;
    }

    private void Apply()
    {
        if (MotionSink is null)
            return;
        pose.Clear();
        var total = 0f;
        foreach (var state in states.Values)
        {
            if (!state.Enabled || state.Weight <= 0f)
                continue;
            statePose.Clear();
            state.Clip.Sample(state.Clip.WrapTime(state.Time, state.WrapMode), statePose);
            total += state.Weight;
            pose.BlendTowards(statePose, state.Weight / total);
        }
        pose.ApplyTo(MotionSink);
    }
}
