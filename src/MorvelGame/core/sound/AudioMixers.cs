/*
 * Turns a JSON description into an audio mixer and registers it with the audio system of the
 * current host. FindGroup goes through Load, which returns a mixer the system already has, or else
 * reads the text, hands it to Parse and adds the result. No mixer is held in this class, so a
 * failed load is not remembered and the next call tries again. Load and FindGroup report failure
 * by logging and returning null, while Parse throws and leaves the handling to its caller.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>
/// Mixers by resource name. A mixer is described in a JSON file "mixers/&lt;name&gt;": its groups (the first is
/// the root), the parameters it exposes and its snapshots. Each host makes a mixer once, on first load.
/// </summary>
public static class AudioMixers
{
    public const string FOLDER = "mixers/";
    public const string DEFAULT_MIXER = "DefaultAudioMixer";
    public const string TRIAL_MIXER = "TrialAudioMixer";
    public const string ROBOT_MIXER = "RobotMixer";
    public const string EFFECTS_GROUP = "Effects";
    public const string MUSIC_GROUP = "Music";
    public const string MASTER_GROUP = "Master";

    private sealed record GroupEntry(string? name, string? parent, float volumeDb = 0f, float pitch = 1f);
    private sealed record ParameterEntry(string? name, string? group, MixerParameterKind kind = MixerParameterKind.VolumeDb);
    /// <summary>
    /// Unlike a group's values, which default to 0 dB and pitch 1, an omitted volumeDb or pitch
    /// stays null here and reaches the description as null.
    /// </summary>
    private sealed record SnapshotValue(string? group, float? volumeDb, float? pitch);
    private sealed record SnapshotEntry(string? name, SnapshotValue?[]? values);
    private sealed record MixerEntry(GroupEntry?[]? groups, ParameterEntry?[]? parameters, SnapshotEntry?[]? snapshots);

    /// <summary>The mixer of the current host; none (logged) when its description is missing or broken.</summary>
    public static AudioMixer? Load(string mixerName, ResourceStore? store = null)
    {
        var system = AudioSystem.Of(EngineHost.Current);
        // A registered mixer is returned before the store is looked at, so a store passed on a
        // later call has no effect.
        if (system.FindMixer(mixerName) is { } existing)
            return existing;
        var text = (store ?? Resources.Store).LoadText(FOLDER + mixerName);
        if (text is null)
        {
            Log.Error("Audio mixer " + mixerName + " not found under " + FOLDER);
            return null;
        }
        try
        {
            // AddMixer runs inside the try too, so an ArgumentException from it is logged and
            // turned into null just like malformed JSON.
            return system.AddMixer(Parse(mixerName, text));
        }
        catch (Exception e) when (e is JsonException or ArgumentException or KeyNotFoundException)
        {
            Log.Error($"Audio mixer {mixerName} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The first group of the mixer whose path ends with <paramref name="groupName"/>.</summary>
    public static AudioMixerGroup? FindGroup(string mixerName, string groupName)
    {
        // A mixer that fails to load also ends as a null group, so the log then holds Load's error
        // and the one below.
        var group = Load(mixerName)?.FindMatchingGroups(groupName).FirstOrDefault();
        if (group is null)
            Log.Error($"Audio mixer {mixerName} has no group {groupName}");
        return group;
    }

    public static AudioMixerDescription Parse(string mixerName, string json)
    {
        // The JSON text "null" deserializes to null without an exception; throwing JsonException
        // here lets Load handle it as a broken description.
        var entry = JsonSerializer.Deserialize<MixerEntry>(json, ContentJson.Options) ?? throw new JsonException("empty description");
        var file = FOLDER + mixerName;
        var description = new AudioMixerDescription(mixerName);
        foreach (var g in ContentJson.Elements(entry.groups, file, "groups"))
            description.Group(ContentJson.Required(g.name, file, "groups.name"), g.parent, g.volumeDb, g.pitch);
        foreach (var p in ContentJson.Elements(entry.parameters, file, "parameters"))
            description.Expose(ContentJson.Required(p.name, file, "parameters.name"), ContentJson.Required(p.group, file, "parameters.group"), p.kind);
        foreach (var s in ContentJson.Elements(entry.snapshots, file, "snapshots"))
        {
            var values = ContentJson.Elements(s.values, file, "snapshots.values")
                .Select(v => (ContentJson.Required(v.group, file, "snapshots.values.group"), v.volumeDb, v.pitch)).ToArray();
            description.Snapshot(ContentJson.Required(s.name, file, "snapshots.name"), values);
        }
        return description;
    }
}
