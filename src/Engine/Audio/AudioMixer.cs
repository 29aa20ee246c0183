/*
 * Builds a tree of mixer groups from a description and works out the gain and pitch that each
 * group applies to the sources routed to it. The constructor turns every snapshot into full
 * per-group arrays, and the mixer starts with the values of the first. A transition stores a start
 * and a target, then each Update call writes the interpolated values into the current arrays.
 * Groups hold no levels themselves: they ask the mixer, which prefers a set parameter over the
 * current array, and multiply the answer up the parent chain. Without regular Update calls, a
 * timed transition stays where it is.
 */
namespace Engine.Audio;

/// <summary>One bus of a mixer. Sources routed here are scaled by its gain and those of its ancestors.</summary>
public sealed class AudioMixerGroup
{
    /// <summary>
    /// Slot of this group in all of the mixer's per-group arrays and in those of its snapshots; it
    /// equals the group's place in the description.
    /// </summary>
    internal readonly int index;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
        // Built from the parent's finished path, so the parent must exist first: "Drums" under
        // "Master/Music" gives "Master/Music/Drums".
        Path = parent is null ? name : parent.Path + "/" + name;
        this.index = index;
    }

    public AudioMixer AudioMixer { get; }
    public string Name { get; }
    public string Path { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear gain of this group times its ancestors'.</summary>
    public float EffectiveGain => Decibels.ToLinear(AudioMixer.VolumeDbOf(this)) * (Parent?.EffectiveGain ?? 1f);

    public float EffectivePitch => AudioMixer.PitchOf(this) * (Parent?.EffectivePitch ?? 1f);

    public override string ToString() => Path;
}

/// <summary>
/// Target levels for the whole mixer, with one entry per group even where the description set
/// nothing, so blending needs no fallback.
/// </summary>
public sealed class AudioMixerSnapshot
{
    internal readonly float[] volumeDb;
    internal readonly float[] pitch;

    internal AudioMixerSnapshot(AudioMixer mixer, string name, float[] volumeDb, float[] pitch)
    {
        AudioMixer = mixer;
        Name = name;
        this.volumeDb = volumeDb;
        this.pitch = pitch;
    }

    public AudioMixer AudioMixer { get; }
    public string Name { get; }

    public void TransitionTo(float seconds) => AudioMixer.TransitionToSnapshots([this], [1f], seconds);

    public override string ToString() => Name;
}

/// <summary>
/// Groups in a tree with snapshot-driven volumes and pitches. An exposed parameter that was set overrides
/// what the snapshots say for its group until it is cleared. Transitions advance with <see cref="Update"/>.
/// </summary>
public sealed class AudioMixer
{
    private readonly AudioMixerGroup[] groups;
    private readonly AudioMixerSnapshot[] snapshots;
    private readonly Dictionary<string, (AudioMixerGroup Group, MixerParameterKind Kind)> parameters = [];
    /// <summary>
    /// Keys are a subset of those in parameters, because SetFloat rejects unknown names; Overridden
    /// relies on this when it indexes without a check.
    /// </summary>
    private readonly Dictionary<string, float> setParameters = [];
    /// <summary>
    /// All six are indexed by group index. The current arrays hold the snapshot-driven state only,
    /// without the set parameters.
    /// </summary>
    private readonly float[] currentDb, currentPitch, fromDb, fromPitch, toDb, toPitch;
    private float transitionElapsed, transitionDuration;
    private bool transitioning;

    public AudioMixer(AudioMixerDescription description)
    {
        if (description.groups.Count == 0)
            throw new ArgumentException($"Mixer '{description.Name}' has no groups", nameof(description));
        Name = description.Name;
        var byName = new Dictionary<string, AudioMixerGroup>();
        groups = new AudioMixerGroup[description.groups.Count];
        for (var i = 0; i < groups.Length; i++)
        {
            var entry = description.groups[i];
            // The parent lookup works in a single pass because the description accepts a group
            // only after its parent.
            groups[i] = byName[entry.Name] = new AudioMixerGroup(this, entry.Name, entry.Parent is null ? null : byName[entry.Parent], i);
        }
        foreach (var p in description.parameters)
            parameters[p.Name] = (byName[p.Group], p.Kind);

        var baseDb = description.groups.Select(g => g.VolumeDb).ToArray();
        var basePitch = description.groups.Select(g => g.Pitch).ToArray();
        // A description without snapshots gets one with no values of its own, so snapshots[0]
        // exists and carries the groups' own levels.
        var snapshotEntries = description.snapshots.Count > 0 ? description.snapshots
            : [new AudioMixerDescription.SnapshotEntry("Snapshot", [])];
        snapshots = snapshotEntries.Select(s =>
        {
            var db = (float[])baseDb.Clone();
            var pitch = (float[])basePitch.Clone();
            foreach (var (group, (v, p)) in s.Values)
            {
                var index = byName[group].index;
                // Null means the snapshot leaves this value alone, so the group's own one, cloned
                // above, stays.
                db[index] = v ?? db[index];
                pitch[index] = p ?? pitch[index];
            }
            return new AudioMixerSnapshot(this, s.Name, db, pitch);
        }).ToArray();

        // Cloned because Update writes into the current arrays; sharing them would alter the
        // snapshot itself.
        currentDb = (float[])snapshots[0].volumeDb.Clone();
        currentPitch = (float[])snapshots[0].pitch.Clone();
        fromDb = (float[])currentDb.Clone();
        fromPitch = (float[])currentPitch.Clone();
        toDb = (float[])currentDb.Clone();
        toPitch = (float[])currentPitch.Clone();
    }

    public string Name { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => snapshots;
    public bool IsTransitioning => transitioning;

    /// <summary>Groups whose path is <paramref name="subPath"/> or ends with "/" + it; every group for an empty path.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        groups.Where(g => subPath.Length == 0 || g.Path == subPath || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal)).ToArray();

    public AudioMixerSnapshot? FindSnapshot(string name) => snapshots.FirstOrDefault(s => s.Name == name);

    /// <summary>Sets an exposed parameter (dB for volumes, ratio for pitches); false when the mixer exposes no such name.</summary>
    public bool SetFloat(string name, float value)
    {
        // Infinity and NaN are refused too, as they would spread through the gain or pitch of
        // every group below.
        if (!parameters.ContainsKey(name) || !float.IsFinite(value))
            return false;
        setParameters[name] = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        value = 0f;
        if (!parameters.TryGetValue(name, out var p))
            return false;
        value = setParameters.TryGetValue(name, out var set) ? set
            : p.Kind == MixerParameterKind.VolumeDb ? currentDb[p.Group.index] : currentPitch[p.Group.index];
        return true;
    }

    /// <summary>Hands the parameter back to the snapshots.</summary>
    public bool ClearFloat(string name) => setParameters.Remove(name);

    /// <summary>Moves from the current state to the weighted blend of the snapshots over <paramref name="seconds"/>.</summary>
    public void TransitionToSnapshots(AudioMixerSnapshot[] targets, float[] weights, float seconds)
    {
        if (targets.Length != weights.Length)
            throw new ArgumentException("One weight per snapshot", nameof(weights));
        if (targets.Any(s => s.AudioMixer != this))
            throw new ArgumentException($"Snapshot of another mixer given to '{Name}'", nameof(targets));
        var total = weights.Sum(w => MathF.Max(w, 0f));
        // Negative weights count as 0. With nothing left to blend, the state and any running
        // transition stay untouched, and the division below never meets a zero total.
        if (total <= 0f)
            return;
        // Starting from the current values lets a new transition interrupt a running one without a
        // jump.
        Array.Copy(currentDb, fromDb, currentDb.Length);
        Array.Copy(currentPitch, fromPitch, currentPitch.Length);
        for (var g = 0; g < groups.Length; g++)
        {
            float db = 0f, pitch = 0f;
            for (var s = 0; s < targets.Length; s++)
            {
                // Weights are normalised, so only their ratio matters. Volumes blend in dB, not in
                // linear gain: -20 dB at weight 1 and 0 dB at weight 3 give 0.25 * -20 + 0.75 * 0
                // = -5 dB.
                var w = MathF.Max(weights[s], 0f) / total;
                db += w * targets[s].volumeDb[g];
                pitch += w * targets[s].pitch[g];
            }
            toDb[g] = db;
            toPitch[g] = pitch;
        }
        transitionElapsed = 0f;
        transitionDuration = MathF.Max(seconds, 0f);
        transitioning = true;
        // Applies a zero-length transition at once; a longer one stays at its start values until
        // time passes.
        Update(0f);
    }

    /// <summary>Advances a running transition by unscaled seconds.</summary>
    public void Update(float deltaSeconds)
    {
        if (!transitioning)
            return;
        transitionElapsed += deltaSeconds;
        // A zero duration counts as finished, which avoids dividing by it. Going from 0 to -20 dB
        // over 2 seconds, 0.5 seconds give t = 0.25 and -5 dB.
        var t = transitionDuration <= 0f ? 1f : MathF.Min(1f, transitionElapsed / transitionDuration);
        for (var g = 0; g < groups.Length; g++)
        {
            currentDb[g] = fromDb[g] + (toDb[g] - fromDb[g]) * t;
            currentPitch[g] = fromPitch[g] + (toPitch[g] - fromPitch[g]) * t;
        }
        transitioning = t < 1f;
    }

    /// <summary>
    /// Transitions keep moving currentDb beneath an override, so clearing the parameter lands
    /// directly on the snapshots' present value.
    /// </summary>
    internal float VolumeDbOf(AudioMixerGroup group) => Overridden(group, MixerParameterKind.VolumeDb) ?? currentDb[group.index];

    internal float PitchOf(AudioMixerGroup group) => Overridden(group, MixerParameterKind.Pitch) ?? currentPitch[group.index];

    /// <summary>
    /// Returns null rather than 0 when nothing is set, since 0 dB is a valid override.
    /// </summary>
    private float? Overridden(AudioMixerGroup group, MixerParameterKind kind)
    {
        foreach (var (name, value) in setParameters)
        {
            var p = parameters[name];
            if (p.Group == group && p.Kind == kind)
                return value;
        }
        return null;
    }

    public override string ToString() => Name;
}
