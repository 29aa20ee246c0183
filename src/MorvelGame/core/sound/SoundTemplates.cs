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

    private sealed record OutputEntry(string? mixer, string? group);
    private sealed record MusicEntry(string? name, string[]? scenes, bool noFadeIn, string[]? music, float volume = 1f);
    private sealed record CatalogueEntry(OutputEntry? output, MusicEntry?[]? musics);

    /// <summary>The music catalogue's text read and checked; a null element or missing member is a <see cref="JsonException"/>.</summary>
    internal static (string Mixer, string Group)? ParseCatalogue(string text, out MusicInLevel[] musics)
    {
        var file = MusicEngine.TEMPLATE;
        var catalogue = JsonSerializer.Deserialize<CatalogueEntry>(text, ContentJson.Options);
        var output = catalogue?.output is { } o ? (ContentJson.Required(o.mixer, file, "output.mixer"), ContentJson.Required(o.group, file, "output.group")) : ((string, string)?)null;
        musics = ContentJson.Elements(catalogue?.musics, file, "musics").Select(m => new MusicInLevel
        {
            name = m.name ?? "",
            scenes = (m.scenes ?? []).Select((s, i) => s ?? throw new JsonException($"{file}: musics.scenes[{i}] is null")).ToArray(),
            noFadeIn = m.noFadeIn,
            music = ContentJson.Elements(m.music, file, "musics.music").Select(BaseSoundEngine.LoadClip).OfType<AudioClip>().ToArray(),
            volume = m.volume,
        }).ToArray();
        return output;
    }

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
        (string Mixer, string Group)? output = null;
        MusicInLevel[] musics = [];
        try
        {
            if (text is not null)
                output = ParseCatalogue(text, out musics);
        }
        catch (JsonException e)
        {
            Log.Error($"Music catalogue {MusicEngine.TEMPLATE} could not be read: {e.Message}");
            musics = [];
        }
        if (text is null)
            Log.Error($"Music catalogue {MusicEngine.TEMPLATE} not found");
        if (output is var (mixer, group))
            engine.audioMixer = AudioMixers.FindGroup(mixer, group);
        engine.musics = musics;
        root.AddComponent(engine);
    }
}
