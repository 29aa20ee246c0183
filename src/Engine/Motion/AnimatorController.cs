namespace Engine.Motion;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition resets when it fires.</summary>
    Trigger,
}

public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>Calls the method <see cref="FunctionName"/> on the animated object when its state passes <see cref="NormalizedTime"/>.</summary>
public sealed record AnimationEvent(float NormalizedTime, string FunctionName, float FloatParameter = 0f, int IntParameter = 0, string StringParameter = "");

public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to) { From = from; To = to; }

    /// <summary>Null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }
    public List<AnimatorCondition> Conditions { get; } = [];
    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the source state; below 1 it is checked in every loop.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WithExitTime(float exitTime) { HasExitTime = true; ExitTime = exitTime; return this; }
    public AnimatorTransition Over(float seconds) { Duration = MathF.Max(seconds, 0f); return this; }
}

public sealed class AnimatorStateDescription
{
    internal AnimatorStateDescription(string name, float length, bool loop) { Name = name; Length = length; Loop = loop; }

    public string Name { get; }
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; set; } = 1f;
    public string Tag { get; set; } = "";
    /// <summary>Optional keyframed motion sampled while the state plays.</summary>
    public MotionClip? Motion { get; set; }
    public List<AnimationEvent> Events { get; } = [];

    /// <summary>A blend state's float parameter; its motions are mixed by where its value lies among their thresholds.</summary>
    public string? BlendParameter { get; internal set; }
    /// <summary>A blend state's motions by ascending threshold; empty for a plain state.</summary>
    public List<BlendMotion> BlendMotions { get; } = [];
    public bool IsBlend => BlendMotions.Count > 0;

    /// <summary>The two motions mixed at <paramref name="value"/> and how far towards the second (0 to 1).</summary>
    internal void BlendAt(float value, out int first, out int second, out float towardsSecond)
    {
        var motions = BlendMotions;
        if (value <= motions[0].Threshold || motions.Count == 1)
        {
            (first, second, towardsSecond) = (0, 0, 0f);
            return;
        }
        for (var i = 1; i < motions.Count; i++)
        {
            if (value > motions[i].Threshold)
                continue;
            var span = motions[i].Threshold - motions[i - 1].Threshold;
            var t = span <= 0f ? 1f : (value - motions[i - 1].Threshold) / span;
            (first, second, towardsSecond) = t >= 1f ? (i, i, 0f) : (i - 1, i, t);
            return;
        }
        (first, second, towardsSecond) = (motions.Count - 1, motions.Count - 1, 0f);
    }

    public AnimatorStateDescription WithEvent(float normalizedTime, string functionName, float floatParameter = 0f, int intParameter = 0, string stringParameter = "")
    {
        Events.Add(new AnimationEvent(normalizedTime, functionName, floatParameter, intParameter, stringParameter));
        return this;
    }
}

public sealed class AnimatorLayerDescription
{
    internal AnimatorLayerDescription(string name, float weight) { Name = name; DefaultWeight = weight; }

    public string Name { get; }
    public float DefaultWeight { get; }
    public List<AnimatorStateDescription> States { get; } = [];
    public List<AnimatorTransition> Transitions { get; } = [];
    /// <summary>The state entered first; the first added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorStateDescription State(string name, float length = 1f, bool loop = false, MotionClip? motion = null)
    {
        if (States.Any(s => s.Name == name))
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorStateDescription(name, MathF.Max(motion?.Length ?? length, 1e-4f), loop) { Motion = motion };
        States.Add(state);
        DefaultState ??= name;
        return state;
    }

    /// <summary>
    /// A state that mixes <paramref name="motions"/> by the float <paramref name="parameter"/>: at a threshold its motion
    /// alone, between two thresholds the two, weighted by distance. Its clips run in step, by normalised time.
    /// </summary>
    public AnimatorStateDescription BlendState(string name, string parameter, bool loop, params BlendMotion[] motions)
    {
        if (motions.Length == 0)
            throw new ArgumentException($"Blend state '{name}' needs at least one motion", nameof(motions));
        var state = State(name, motions[0].Clip.Length, loop);
        state.BlendParameter = parameter;
        state.BlendMotions.AddRange(motions.OrderBy(m => m.Threshold));
        return state;
    }

    public AnimatorTransition Transition(string from, string to) => AddTransition(from, to);

    /// <summary>A transition checked from every state of the layer before the state's own.</summary>
    public AnimatorTransition AnyState(string to) => AddTransition(null, to);

    private AnimatorTransition AddTransition(string? from, string to)
    {
        var transition = new AnimatorTransition(from, to);
        Transitions.Add(transition);
        return transition;
    }
}

/// <summary>One motion of a blend state and the parameter value at which it plays alone.</summary>
public sealed record BlendMotion(float Threshold, MotionClip Clip);

/// <summary>A state machine described in code: parameters and layers of states with transitions.</summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;
    public Dictionary<string, (AnimatorParameterType Type, float Default)> Parameters { get; } = [];
    public List<AnimatorLayerDescription> Layers { get; } = [];

    public AnimatorController Parameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters[parameterName] = (type, defaultValue);
        return this;
    }

    public AnimatorLayerDescription Layer(string layerName, float weight = 1f)
    {
        var layer = new AnimatorLayerDescription(layerName, Layers.Count == 0 ? 1f : weight);
        Layers.Add(layer);
        return layer;
    }
}
