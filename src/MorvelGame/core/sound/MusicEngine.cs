/*
 * Chooses and switches the background music as scenes change. CreateInstance copies the template
 * under the persistent object, gives each music its own looping channel and starts the music of
 * the active scene; from OnStarted on, scene events drive SceneChanged. currentMusic records what
 * should be playing, and SceneChanged, StopCurrentMusic and MusicToggled keep it in step with the
 * fades and stops that MusicInLevel carries out. The stored music volume acts twice: as a gain on
 * the mixer, and as a switch, since no music is started at 0.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.core;

/// <summary>
/// The one music player: each scene has at most one music; at every scene start the new scene's music fades
/// in and the previous one fades out. It does not follow the global pause; the sound settings pause it.
/// </summary>
public sealed class MusicEngine : Component
{
    public const string TEMPLATE = "music/MusicEngine";
    public const string OBJECT_NAME = "MusicEngine";
    public const string MUSIC_GAIN = "musicGain";

    private static readonly StaticSlot<MusicEngine?> instanceSlot = new();
    /// <summary>
    /// Returns a reference into the slot, so assigning to instance writes the slot itself.
    /// </summary>
    private static ref MusicEngine? instance => ref instanceSlot.Value;

    public AudioMixerGroup? audioMixer;
    public MusicInLevel[] musics = [];
    public MusicInLevel? currentMusic;
    public LocalSettingsManager? settings;
    private Game? sceneSource;

    /// <summary>The player, made on first use; none once the game has exited.</summary>
    public static MusicEngine? Instance
    {
        get
        {
            CreateInstance();
            return LiveInstance.IsLive(instance) ? instance : null;
        }
    }

    public static void CreateInstance()
    {
        if (LiveInstance.IsLive(instance) || Game.Exited)
            return;
        SoundTemplates.EnsureRegistered();
        var template = Templates.Load(TEMPLATE);
        if (template?.GetComponent<MusicEngine>() is null)
        {
            Log.Error("Music engine template " + TEMPLATE + " not found");
            return;
        }
        // Without a persistent object nothing is made or logged, and the next use of Instance
        // tries again.
        if (Game.PersistentObject is not { } parent)
            return;
        var copy = SceneObject.Instantiate(template, parent);
        copy.Name = OBJECT_NAME;
        var engine = copy.GetComponent<MusicEngine>()!;
        instance = engine;
        engine.settings = LocalSettingsManager.Instance;
        engine.LoadMusicVolume();
        foreach (var music in engine.musics)
        {
            // The zero volume matters: a fade starts from the channel's present volume, so the
            // first fade-in rises from silence.
            music.channel = copy.AddComponent(new AudioSource
            {
                OutputAudioMixerGroup = engine.audioMixer,
                Loop = true,
                Volume = 0f,
                PlayOnStart = false,
            });
        }
        // Must follow the loop above. StartPlaying does nothing without a channel, yet
        // SceneChanged would still record the music as current and then skip it on later calls.
        engine.SceneChanged(engine.Host.Scenes.ActiveScene.Name);
    }

    protected override void OnCopied(IReferenceMap map)
    {
        // Channel, fade and track positions live in the MusicInLevel objects, so the copy needs
        // its own set to keep from changing the template's.
        musics = musics.Select(m => m.Copy()).ToArray();
        currentMusic = null;
        sceneSource = null;
    }

    protected override void OnStarted()
    {
        // Kept so that OnRemoved unsubscribes from the same Game it subscribed to.
        sceneSource = Game.Instance;
        if (sceneSource is not null)
            sceneSource.SceneStartedEvent += SceneChanged;
    }

    protected override void OnRemoved()
    {
        if (instance == this)
            instance = null;
        if (sceneSource is not null && !Game.Exited)
            sceneSource.SceneStartedEvent -= SceneChanged;
        sceneSource = null;
    }

    private float MusicVolume => (settings ?? LocalSettingsManager.Instance).MusicVolume;

    /// <summary>
    /// Changes only the gain, for example about -6.9 dB at volume 0.5; MusicToggled does the
    /// starting and stopping.
    /// </summary>
    public void LoadMusicVolume() => audioMixer?.AudioMixer.SetFloat(MUSIC_GAIN, BaseSoundEngine.VolumeToGain(MusicVolume));

    public void SceneChanged(string scene)
    {
        var music = FindMusic(scene);
        if (music is not null && MusicVolume > 0f)
        {
            // Scenes that share a music play it on without a break or a new random draw.
            if (music == currentMusic)
                return;
            currentMusic?.FadeOut(this);
            music.StartPlaying(this);
            currentMusic = music;
            return;
        }
        currentMusic?.FadeOut(this);
        currentMusic = null;
    }

    /// <summary>
    /// Scene names match by exact case, and the first entry listing the scene wins.
    /// </summary>
    public MusicInLevel? FindMusic(string sceneName) => musics.FirstOrDefault(m => m.scenes.Contains(sceneName, StringComparer.Ordinal));

    public void StopCurrentMusic()
    {
        currentMusic?.FadeOut(this);
        currentMusic = null;
    }

    /// <summary>After the music volume changed: 0 stops every track at once, above 0 starts the scene's music.</summary>
    public void MusicToggled()
    {
        if (MusicVolume > 0f)
        {
            // A music the sound settings paused stays paused; closing them resumes it.
            if (currentMusic?.channel is { IsPlaying: true } or { IsPaused: true })
                return;
            // Cleared first, or SceneChanged would take the silent music for one already playing
            // and return early.
            currentMusic = null;
            SceneChanged(Host.Scenes.ActiveScene.Name);
            return;
        }
        // Goes through all musics, not just the current one, because an earlier one may still be
        // fading out.
        foreach (var music in musics)
            music.StopNow(this);
        currentMusic = null;
    }

    public void PauseMusic(bool value)
    {
        // Only the channels are paused. A running fade goes on, so a fade-out can finish and stop
        // its track meanwhile.
        foreach (var music in musics)
        {
            if (!music.channel.IsAlive())
                continue;
            if (value)
                music.channel.Pause();
            else
                music.channel.UnPause();
        }
    }
}
