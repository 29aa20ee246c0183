namespace Engine.Audio;

/// <summary>What an exposed mixer parameter drives: a group's volume in dB or its pitch as a ratio.</summary>
public enum MixerParameterKind
{
    VolumeDb,
    Pitch,
}

/// <summary>
/// A mixer described in code: a tree of groups (the first is the root), exposed parameters and snapshots.
/// Snapshot values default to the group's own; the first snapshot is the one the mixer starts in.
/// </summary>
public sealed class AudioMixerDescription(string name)
{
    internal sealed record GroupEntry(string Name, string? Parent, float VolumeDb, float Pitch);
    internal sealed record ParameterEntry(string Name, string Group, MixerParameterKind Kind);
    internal sealed record SnapshotEntry(string Name, Dictionary<string, (float? VolumeDb, float? Pitch)> Values);

    internal readonly List<GroupEntry> groups = [];
    internal readonly List<ParameterEntry> parameters = [];
    internal readonly List<SnapshotEntry> snapshots = [];

    public string Name { get; } = name;

    public AudioMixerDescription Group(string groupName, string? parent = null, float volumeDb = 0f, float pitch = 1f)
    {
        if (groups.Count == 0 && parent is not null)
            throw new ArgumentException("The first group is the root and has no parent", nameof(parent));
        if (groups.Count > 0 && (parent is null || groups.All(g => g.Name != parent)))
            throw new ArgumentException($"Group '{groupName}' needs an existing parent, not '{parent}'", nameof(parent));
        if (groups.Any(g => g.Name == groupName))
            throw new ArgumentException($"Group '{groupName}' is already described", nameof(groupName));
        groups.Add(new GroupEntry(groupName, parent, volumeDb, pitch));
        return this;
    }

    public AudioMixerDescription Expose(string parameterName, string group, MixerParameterKind kind = MixerParameterKind.VolumeDb)
    {
        RequireGroup(group);
        parameters.Add(new ParameterEntry(parameterName, group, kind));
        return this;
    }

    /// <param name="values">Per group name: the volume in dB and/or the pitch this snapshot sets.</param>
    public AudioMixerDescription Snapshot(string snapshotName, params (string Group, float? VolumeDb, float? Pitch)[] values)
    {
        var map = new Dictionary<string, (float?, float?)>();
        foreach (var (group, volume, pitch) in values)
        {
            RequireGroup(group);
            map[group] = (volume, pitch);
        }
        snapshots.Add(new SnapshotEntry(snapshotName, map));
        return this;
    }

    private void RequireGroup(string group)
    {
        if (groups.All(g => g.Name != group))
            throw new ArgumentException($"Mixer '{Name}' has no group '{group}'", nameof(group));
    }
}
