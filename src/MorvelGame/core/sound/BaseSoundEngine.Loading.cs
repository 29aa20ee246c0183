/*
 * Resolves sound names to audio clips for the rest of the sound engine. Single names, random
 * sounds and lists all end in the string overload of LoadClip, which asks the resource index and
 * names the clip it gets. The list overloads share LoadEach, and LoadRandomClip first picks one
 * variant. Missing input is reported only in debug builds, while a name that finds no clip is
 * warned about in every build.
 */
using Engine.Audio;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>Loading clips through the resource index; a missing resource gives none, never an exception.</summary>
public partial class BaseSoundEngine
{
    /// <summary>
    /// Play falls back to this for a SoundSet when the caller passes no generator.
    /// </summary>
    private static readonly IUniformRandom defaultRandom = new SharedUniformRandom();

    private static ResourceList Index => ResourceList.EnsureInstance();

    public static AudioClip? LoadClip(string? resourceName)
    {
        if (string.IsNullOrEmpty(resourceName))
        {
            DebugWarning("No resource names");
            return null;
        }
        var clip = Index.GetResource(resourceName, complainIfNotFound: true);
        if (clip is null)
        {
            Log.Warning("Could not find sound " + resourceName);
            return null;
        }
        // QueueSound compares this name to count how often a clip is already waiting.
        clip.Name = resourceName;
        return clip;
    }

    public static AudioClip? LoadClip(RandomSound? randomSound)
    {
        if (randomSound is null)
        {
            DebugWarning("No sound resource");
            return null;
        }
        return LoadClip(randomSound.GetRandomSound());
    }

    /// <summary>One recording of each, in order; none for a missing or empty list.</summary>
    public static List<AudioClip>? LoadClips(IReadOnlyList<RandomSound>? sounds)
    {
        if (sounds is null || sounds.Count == 0)
        {
            DebugWarning("No sounds");
            return null;
        }
        return LoadClips(sounds.Select(s => s.GetRandomSound()).ToList());
    }

    /// <summary>The clips that loaded, in order; missing ones are left out.</summary>
    public static List<AudioClip>? LoadClips(IReadOnlyList<string>? resourceNames) => LoadEach(resourceNames, LoadClip);

    /// <summary>One variant of the sound, picked among every recording of it in its folder and below.</summary>
    public static AudioClip? LoadRandomClip(string? resourceName)
    {
        if (string.IsNullOrEmpty(resourceName))
        {
            DebugWarning("No resource names");
            return null;
        }
        // Splits at the last slash of either kind: "voice/robot/hello" gives folder "voice/robot"
        // and name "hello", while a bare "hello" gives an empty folder.
        int split = resourceName.LastIndexOfAny(['/', '\\']);
        var folder = split < 0 ? "" : resourceName[..split];
        var name = split < 0 ? resourceName : resourceName[(split + 1)..];
        var variants = Index.GetRandomSound(folder, name);
        if (variants is null)
        {
            Log.Warning("Could not find sound " + resourceName);
            return null;
        }
        var clip = LoadClip(variants.GetRandomSound());
        // LoadClip has just named the clip after the chosen variant. Putting the requested name
        // back lets QueueSound count two variants of one sound as duplicates.
        if (clip is not null)
            clip.Name = resourceName;
        return clip;
    }

    public static List<AudioClip>? LoadRandomClips(IReadOnlyList<string>? resourceNames) => LoadEach(resourceNames, LoadRandomClip);

    private static List<AudioClip>? LoadEach(IReadOnlyList<string>? resourceNames, Func<string, AudioClip?> load)
    {
        if (resourceNames is null || resourceNames.Count == 0)
        {
            DebugWarning("No resource names");
            return null;
        }
        // OfType drops the nulls left by failed loads. If every load fails the result is an empty
        // list, not null; QueueSounds treats both alike.
        return resourceNames.Select(load).OfType<AudioClip>().ToList();
    }

    private static void DebugWarning(string message)
    {
        if (Game.IsDebugBuild)
            Log.Warning(message);
    }
}
