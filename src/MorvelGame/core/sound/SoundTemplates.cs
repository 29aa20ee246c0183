using System.Text.Json;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>
/// The object templates of the sound subsystem: "music/MusicEngine", built from the music catalogue of the
/// same name (JSON: output mixer group and, per music, its scenes, tracks, volume and fade-in flag), and
/// "TrialSoundEngine", a level's own sound engine on the trial mixer.
/// </summary>
public static class SoundTemplates
{
    public const string TRIAL_SOUND_ENGINE = "TrialSoundEngine";

    private sealed record OutputEntry(string mixer, string group);
    private sealed record MusicEntry(string? name, string[]? scenes, bool noFadeIn, string[]? music, float volume = 1f);
    private sealed record CatalogueEntry(OutputEntry? output, MusicEntry[]? musics);

    public static void EnsureRegistered()
    {
        if (!Templates.IsRegistered(MusicEngine.TEMPLATE))
            Templates.Register(MusicEngine.TEMPLATE, BuildMusicEngine);
        if (!Templates.IsRegistered(TRIAL_SOUND_ENGINE))
            Templates.Register(TRIAL_SOUND_ENGINE, BuildTrialSoundEngine);
    }

    private static void BuildTrialSoundEngine(SceneObject root) =>
        root.AddComponent(new BaseSoundEngine { defaultAudioMixerGroup = AudioMixers.FindGroup(AudioMixers.TRIAL_MIXER, AudioMixers.MASTER_GROUP) });

    /// <summary>A missing or broken catalogue gives a music engine without music (logged), never a failed start.</summary>
    private static void BuildMusicEngine(SceneObject root)
    {
        var engine = new MusicEngine();
        var text = Resources.LoadText(MusicEngine.TEMPLATE);
        CatalogueEntry? catalogue = null;
        try
        {
            catalogue = text is null ? null : JsonSerializer.Deserialize<CatalogueEntry>(text, ContentJson.Options);
        }
        catch (JsonException e)
        {
            Log.Error($"Music catalogue {MusicEngine.TEMPLATE} could not be read: {e.Message}");
        }
        if (text is null)
            Log.Error($"Music catalogue {MusicEngine.TEMPLATE} not found");
        if (catalogue?.output is { } output)
            engine.audioMixer = AudioMixers.FindGroup(output.mixer, output.group);
        engine.musics = (catalogue?.musics ?? []).Select(m => new MusicInLevel
        {
            name = m.name ?? "",
            scenes = m.scenes ?? [],
            noFadeIn = m.noFadeIn,
            music = (m.music ?? []).Select(BaseSoundEngine.LoadClip).OfType<AudioClip>().ToArray(),
            volume = m.volume,
        }).ToArray();
        root.AddComponent(engine);
    }
}
