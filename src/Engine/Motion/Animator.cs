using Engine.Core;

namespace Engine.Motion;

public readonly record struct AnimatorStateInfo(string Name, int FullPathHash, int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop, string Tag)
{
    /// <summary>True for the state's own name or its full path ("Layer.State").</summary>
    public bool IsName(string name) => Animator.StringToHash(name) is var hash && (hash == ShortNameHash || hash == FullPathHash);

    public bool IsTag(string tag) => Tag == tag;
}

/// <summary>
/// Runs an <see cref="AnimatorController"/>: parameters, one state machine per layer with exit-time and
/// conditional transitions, cross-fades, layer weights, state events and optional keyframed motions.
/// Transitions are not interrupted once started. On a scene object it steps with scaled time in the motion
/// stage, moves the object's transforms and calls event methods by name on the object's components.
/// </summary>
public partial class Animator : Component, IMotionStepped, ITriggerAnimator
{
    private Dictionary<int, (string Name, AnimatorParameterType Type)> parameterTypes = [];
    private Dictionary<int, float> values = [];
    private LayerState[] layers = [];
    // One event object per clip event, made once: footsteps fire every few frames of a walk.
    private Dictionary<object, AnimationEvent> clipEvents = new(ReferenceEqualityComparer.Instance);
    private AnimatorController? controller;
    private MotionPose pose = new();
    private MotionPose layerPose = new();
    private MotionPose nextPose = new();
    private MotionPose blendPose = new();

    public Animator()
    {
    }

    public Animator(AnimatorController controller)
    {
        Controller = controller;
    }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Rebuild();
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Where sampled motion values go; nothing is sampled without one.</summary>
    public IMotionSink? MotionSink { get; set; }

    /// <summary>Receives every state event as it passes.</summary>
    public event Action<AnimationEvent>? EventFired;

    /// <summary>After each step, once the step's motion is applied: where a root-motion listener moves the object.</summary>
    public event Action? AnimatorMoved;

    /// <summary>After each evaluation, with the states moved on and the pose applied.</summary>
    public event Action<Animator>? Evaluated;

    public int LayerCount => layers.Length;

    protected internal override void OnCreated() => MotionSink ??= new TransformMotionSink(SceneObject);

    protected internal override void OnActivated() => MotionServices.Of(Host).Add(this);

    protected internal override void OnDeactivated() => MotionServices.Of(Host).Remove(this);

    /// <summary>A copy starts from the controller's defaults and moves its own object.</summary>
    protected internal override void OnCopied(IReferenceMap map)
    {
        parameterTypes = [];
        values = [];
        clipEvents = new(ReferenceEqualityComparer.Instance);
        (pose, layerPose, nextPose, blendPose) = (new(), new(), new(), new());
        EventFired = null;
        AnimatorMoved = null;
        Evaluated = null;
        IkPass = null;
        MotionSink = null;
        ResetPoseState();
        Rebuild();
    }

    void IMotionStepped.Step(Time time)
    {
        if (IsActiveAndEnabled)
            Advance(time.DeltaTime, time.UnscaledTimeSinceStartAsDouble);
    }

    private AnimationEvent EventOf(ClipEvent e, float normalizedTime)
    {
        if (!clipEvents.TryGetValue(e, out var made) || made.NormalizedTime != normalizedTime)
            clipEvents[e] = made = new AnimationEvent(normalizedTime, e.FunctionName, e.FloatParameter, e.IntParameter, e.StringParameter);
        return made;
    }

    private void Fire(AnimationEvent e)
    {
        EventFired?.Invoke(e);
        if (IsAttached && !IsDestroyed)
            MotionEvents.Send(SceneObject, e.FunctionName, e.FloatParameter, e.IntParameter, e.StringParameter, e);
    }

    /// <summary>Stable 32-bit FNV-1a of the name, the same on every run and platform.</summary>
    public static int StringToHash(string name) => unchecked((int)Fold(2166136261u, name));

    /// <summary>The hash of "layer.state" without building the string: state infos are asked for every frame.</summary>
    private static int FullPathHash(string layer, string state) => unchecked((int)Fold((Fold(2166136261u, layer) ^ '.') * 16777619u, state));

    private static uint Fold(uint hash, string name)
    {
        foreach (var c in name)
            hash = (hash ^ c) * 16777619u;
        return hash;
    }

    public void SetFloat(string name, float value) => Set(name, value);
    public void SetInteger(string name, int value) => Set(name, value);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public void SetFloat(int id, float value) => Set(id, value);
    public void SetInteger(int id, int value) => Set(id, value);
    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f);
    public void SetTrigger(int id) => Set(id, 1f);
    public void ResetTrigger(int id) => Set(id, 0f);

    public float GetFloat(string name) => values.GetValueOrDefault(StringToHash(name));
    public int GetInteger(string name) => (int)values.GetValueOrDefault(StringToHash(name));
    public bool GetBool(string name) => values.GetValueOrDefault(StringToHash(name)) != 0f;

    public int GetLayerIndex(string name) => Array.FindIndex(layers, l => l.Description.Name == name);
    public string GetLayerName(int layer) => layers[layer].Description.Name;
    public float GetLayerWeight(int layer) => layers[layer].Weight;

    /// <summary>The base layer always weighs 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer > 0)
            layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public bool IsInTransition(int layer) => layers[layer].Transition is not null;

    /// <summary>How far the layer's running transition has come, 0 to 1; 0 when none runs.</summary>
    public float GetTransitionProgress(int layer) => layers[layer].Transition?.Blend ?? 0f;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => Info(layers[layer], layers[layer].Current);

    /// <summary>The state being faded to; default when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        layers[layer].Transition is { } t ? Info(layers[layer], t.Target) : default;

    public bool HasState(int layer, int stateHash) => layers[layer].FindByHash(stateHash) is not null;

    /// <summary>Jumps to a state (by name or full path) at a normalised time; the layer is taken from a full path when given.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var (layerState, state) = Resolve(stateName, layer);
        layerState.Enter(state, normalizedTime);
    }

    /// <summary>Fades from the current state to another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
    {
        var (layerState, state) = Resolve(stateName, layer);
        layerState.StartTransition(state, MathF.Max(seconds, 0f), normalizedTime);
    }

    /// <summary>
    /// Advances every layer by scaled seconds and fires transitions and events; then, unless culling or the pose interval
    /// holds it back this frame, applies the blended motion and runs the IK pass.
    /// </summary>
    public void Update(float deltaSeconds)
    {
        ownClock += deltaSeconds;
        Advance(deltaSeconds, ownClock);
    }

    /// <summary>One step; <paramref name="clock"/> is the time the pose interval's ticks are counted on.</summary>
    private void Advance(float deltaSeconds, double clock)
    {
        if (controller is null)
            return;
        var delta = deltaSeconds * Speed;
        foreach (var layer in layers)
            layer.Step(this, delta);
        if (!PoseDue(clock))
            return;
        RestoreBeforeIk();
        ApplyMotion();
        AnimatorMoved?.Invoke();
        RunIk();
        Evaluated?.Invoke(this);
        PosesWritten++;
    }

    private void ApplyMotion()
    {
        if (MotionSink is null)
            return;
        pose.Clear();
        foreach (var layer in layers)
        {
            layerPose.Clear();
            layer.Sample(this, layer.Current, layerPose);
            if (layer.Transition is { } transition)
            {
                nextPose.Clear();
                layer.Sample(this, transition.Target, nextPose);
                layerPose.BlendTowards(nextPose, transition.Blend);
            }
            pose.BlendTowards(layerPose, layer.Weight);
        }
        pose.ApplyTo(MotionSink);
    }

    private void Set(string name, float value) => Set(StringToHash(name), value);

    private void Set(int id, float value)
    {
        if (!parameterTypes.ContainsKey(id))
            return;
        values[id] = value;
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        foreach (var c in transition.Conditions)
        {
            var value = values.GetValueOrDefault(StringToHash(c.Parameter));
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => value == c.Threshold,
                _ => value != c.Threshold,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    /// <summary>Triggers are used up by the transition that fired on them.</summary>
    private void ConsumeTriggers(AnimatorTransition transition)
    {
        foreach (var c in transition.Conditions)
        {
            var id = StringToHash(c.Parameter);
            if (parameterTypes.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger)
                values[id] = 0f;
        }
    }

    private void Rebuild()
    {
        parameterTypes.Clear();
        values.Clear();
        layers = [];
        if (controller is null)
            return;
        foreach (var (name, (type, value)) in controller.Parameters)
        {
            parameterTypes[StringToHash(name)] = (name, type);
            values[StringToHash(name)] = type == AnimatorParameterType.Trigger ? 0f : value;
        }
        layers = controller.Layers.Select(l => new LayerState(l)).ToArray();
    }

    private (LayerState Layer, AnimatorStateDescription State) Resolve(string stateName, int layer)
    {
        var hash = StringToHash(stateName);
        var candidates = layer >= 0 ? [layers[layer]] : layers;
        foreach (var l in candidates)
        {
            if (l.FindByHash(hash) is { } state)
                return (l, state);
        }
        // A clip's name stands for the state that plays it.
        foreach (var l in candidates)
        {
            if (l.FindByClip(stateName) is { } state)
                return (l, state);
        }
        throw new ArgumentException($"Animator '{controller?.Name}' has no state '{stateName}'", nameof(stateName));
    }

    private AnimatorStateInfo Info(LayerState layer, StateRun run) =>
        new(run.State.Name, FullPathHash(layer.Description.Name, run.State.Name), StringToHash(run.State.Name),
            run.NormalizedTime, LengthOf(run.State), run.State.Speed, run.State.Loop, run.State.Tag);

    /// <summary>A plain state's length; a blend state's is its two clips' lengths mixed by its parameter.</summary>
    private float LengthOf(AnimatorStateDescription state)
    {
        if (!state.IsBlend)
            return state.Length;
        state.BlendAt(GetFloat(state.BlendParameter!), out var first, out var second, out var t);
        var a = state.BlendMotions[first].Clip.Length;
        var b = state.BlendMotions[second].Clip.Length;
        return MathF.Max(a + (b - a) * t, 1e-4f);
    }

    /// <summary>The clips the layer's current state plays and their weights (the state's share while it fades out).</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        var found = new List<AnimatorClipInfo>(2);
        GetCurrentAnimatorClipInfo(layer, found);
        return [.. found];
    }

    /// <summary>As <see cref="GetCurrentAnimatorClipInfo(int)"/>, into <paramref name="into"/> (cleared first), without allocating.</summary>
    public void GetCurrentAnimatorClipInfo(int layer, List<AnimatorClipInfo> into)
    {
        into.Clear();
        var l = layers[layer];
        var share = 1f - (l.Transition?.Blend ?? 0f);
        var state = l.Current.State;
        if (state.IsBlend)
        {
            state.BlendAt(GetFloat(state.BlendParameter!), out var first, out var second, out var t);
            var a = state.BlendMotions[first].Clip;
            into.Add(new AnimatorClipInfo(a.Name, a.Length, share * (first == second ? 1f : 1f - t)));
            if (first != second)
            {
                var b = state.BlendMotions[second].Clip;
                into.Add(new AnimatorClipInfo(b.Name, b.Length, share * t));
            }
        }
        else if (state.Motion is { } motion)
            into.Add(new AnimatorClipInfo(motion.Name, motion.Length, share));
    }

    private sealed class StateRun(AnimatorStateDescription state, float normalizedTime)
    {
        public AnimatorStateDescription State { get; set; } = state;
        public float NormalizedTime { get; set; } = normalizedTime;
    }

    private sealed class TransitionRun(StateRun target)
    {
        public StateRun Target { get; set; } = target;
        public float Duration { get; set; }
        public float Elapsed { get; set; }
        public float Blend => Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
    }

    private sealed class LayerState
    {
        public LayerState(AnimatorLayerDescription description)
        {
            Description = description;
            Weight = description.DefaultWeight;
            var first = description.States.FirstOrDefault(s => s.Name == description.DefaultState)
                ?? throw new ArgumentException($"Layer '{description.Name}' has no states", nameof(description));
            Current = new StateRun(first, 0f);
            transition = new TransitionRun(new StateRun(first, 0f));
        }

        // One current run and one transition, refilled: a figure that starts and stops walking allocates nothing.
        private readonly TransitionRun transition;
        private bool transitioning;
        private int changes;

        public AnimatorLayerDescription Description { get; }
        public float Weight { get; set; }
        public StateRun Current { get; private set; }
        public TransitionRun? Transition => transitioning ? transition : null;

        public AnimatorStateDescription? FindByHash(int hash) =>
            Description.States.FirstOrDefault(s => StringToHash(s.Name) == hash || FullPathHash(Description.Name, s.Name) == hash);

        public AnimatorStateDescription? FindByClip(string clipName) =>
            Description.States.FirstOrDefault(s => s.Motion?.Name == clipName || s.BlendMotions.Exists(m => m.Clip.Name == clipName));

        public void Enter(AnimatorStateDescription state, float normalizedTime)
        {
            transitioning = false;
            changes++;
            (Current.State, Current.NormalizedTime) = (state, normalizedTime);
        }

        public void StartTransition(AnimatorStateDescription state, float duration, float normalizedTime)
        {
            (transition.Target.State, transition.Target.NormalizedTime) = (state, normalizedTime);
            (transition.Duration, transition.Elapsed) = (duration, 0f);
            transitioning = true;
            changes++;
            if (duration <= 0f)
                Finish();
        }

        public void Step(Animator animator, float delta)
        {
            var before = Advance(animator, Current, delta);
            if (transitioning)
            {
                var serial = changes;
                Advance(animator, transition.Target, delta);
                // An event listener played a state or started another fade: that one's clock starts next step.
                if (changes != serial)
                    return;
                transition.Elapsed += delta;
                if (transition.Elapsed >= transition.Duration)
                    Finish();
                return;
            }
            // Plain loops: this runs every frame for every animator and must not allocate.
            var chosen = FirstTransition(animator, anyState: true, before) ?? FirstTransition(animator, anyState: false, before);
            if (chosen is null)
                return;
            animator.ConsumeTriggers(chosen);
            AnimatorStateDescription? target = null;
            foreach (var state in Description.States)
            {
                if (state.Name == chosen.To)
                {
                    target = state;
                    break;
                }
            }
            if (target is null)
                throw new InvalidOperationException($"Transition to missing state '{chosen.To}' in layer '{Description.Name}'");
            StartTransition(target, chosen.Duration, 0f);
        }

        private AnimatorTransition? FirstTransition(Animator animator, bool anyState, float before)
        {
            var current = Current.State.Name;
            foreach (var t in Description.Transitions)
            {
                var from = anyState ? t.From is null && t.To != current : t.From == current;
                if (from && ExitTimeReached(t, before) && animator.ConditionsHold(t))
                    return t;
            }
            return null;
        }

        public void Sample(Animator animator, StateRun run, MotionPose into)
        {
            var state = run.State;
            var wrap = state.Loop ? WrapMode.Loop : WrapMode.Clamp;
            if (state.IsBlend)
            {
                state.BlendAt(animator.GetFloat(state.BlendParameter!), out var first, out var second, out var t);
                var a = state.BlendMotions[first].Clip;
                a.Sample(a.WrapTime(run.NormalizedTime * a.Length, wrap), into);
                if (first == second || t <= 0f)
                    return;
                var b = state.BlendMotions[second].Clip;
                var scratch = animator.blendPose;
                scratch.Clear();
                b.Sample(b.WrapTime(run.NormalizedTime * b.Length, wrap), scratch);
                into.BlendTowards(scratch, t);
                return;
            }
            if (state.Motion is not { } motion)
                return;
            var time = run.NormalizedTime * state.Length;
            motion.Sample(motion.WrapTime(time, wrap), into);
        }

        private void Finish()
        {
            // The run faded from becomes the next transition's target.
            (Current, transition.Target) = (transition.Target, Current);
            transitioning = false;
        }

        private bool ExitTimeReached(AnimatorTransition transition, float before)
        {
            if (!transition.HasExitTime)
                return transition.Conditions.Count > 0;
            var now = Current.NormalizedTime;
            if (!Current.State.Loop || transition.ExitTime >= 1f)
                return now >= transition.ExitTime;
            // A loop offers its exit point once per pass.
            var exit = MathF.Floor(before) + transition.ExitTime;
            if (exit < before)
                exit += 1f;
            return now >= exit;
        }

        /// <summary>Moves a state's clock and fires the events it passes; returns the normalised time before.</summary>
        private static float Advance(Animator animator, StateRun run, float delta)
        {
            var before = run.NormalizedTime;
            var state = run.State;
            var after = before + delta * state.Speed / animator.LengthOf(state);
            run.NormalizedTime = after;
            foreach (var e in state.Events)
            {
                if (Passed(e.NormalizedTime, before, after, state.Loop))
                    animator.Fire(e);
            }
            // A blend state's events are those of the clip that weighs most.
            var clip = state.Motion;
            if (state.IsBlend)
            {
                state.BlendAt(animator.GetFloat(state.BlendParameter!), out var first, out var second, out var t);
                clip = state.BlendMotions[t < 0.5f ? first : second].Clip;
            }
            if (clip is { Events.Count: > 0, Length: > 0f })
                foreach (var e in clip.Events)
                    if (Passed(e.Time / clip.Length, before, after, state.Loop))
                        animator.Fire(animator.EventOf(e, e.Time / clip.Length));
            return before;
        }

        private static bool Passed(float eventTime, float before, float after, bool loop)
        {
            if (after <= before)
                return false;
            if (!loop)
                return before < eventTime && eventTime <= after || before == 0f && eventTime == 0f;
            for (var pass = MathF.Floor(before); pass <= after; pass++)
            {
                var t = pass + eventTime;
                if (before < t && t <= after || t == 0f && before == 0f)
                    return true;
            }
            return false;
        }
    }
}

/// <summary>Whatever plays named triggers: the animator, or a figure that moves itself another way.</summary>
public interface ITriggerAnimator
{
    void SetTrigger(string name);
    void ResetTrigger(string name);
}
