using Engine.Audio;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.core;

/// <summary>
/// Plays every sound of the game: a pool of channels that grows on demand, clips started at once or through
/// a first-in-first-out queue with waits and listeners, channels that follow the global pause, and the
/// mixer gains set from the stored volumes.
/// </summary>
public partial class BaseSoundEngine : Component
{
    public delegate void AudioPlayingHandler(PlayingSound sound);

    public const string MASTER_GAIN = "masterGain";
    public const string EFFECTS_GAIN = "effectsGain";
    public const string DEFAULT_SNAPSHOT = "Default";
    public const string SILENT_SNAPSHOT = "Silent";
    public const float SILENT_GAIN = -80f;

    public event AudioPlayingHandler? OnPlayingStarted;

    protected List<QueuedSound> queue = [];
    protected List<AudioChannel> channels = [];
    public AudioMixerGroup? defaultAudioMixerGroup;
    private AudioMixerSnapshot[] snapShots = [];
    private bool paused;
    private bool skipCurrent;
    private Game? pauseSource;

    public AudioMixerSnapshot[] SnapShots => snapShots;

    public int ChannelCount => channels.Count;

    /// <summary>A copy starts with a queue, channels and snapshots of its own.</summary>
    protected override void OnCopied(IReferenceMap map)
    {
        OnPlayingStarted = null;
        queue = [];
        channels = [];
        snapShots = [];
        pauseSource = null;
    }

    protected override void OnCreated()
    {
        if (defaultAudioMixerGroup is null)
            return;
        var mixer = defaultAudioMixerGroup.AudioMixer;
        var main = mixer.FindSnapshot(DEFAULT_SNAPSHOT) ?? mixer.Snapshots[0];
        snapShots = mixer.FindSnapshot(SILENT_SNAPSHOT) is { } silent ? [main, silent] : [main];
    }

    protected override void OnStarted()
    {
        LoadMasterVolume();
        AddChannel();
    }

    protected override void OnActivated()
    {
        pauseSource = Game.Instance;
        if (pauseSource is not null)
            pauseSource.PauseEvent += PauseListener;
    }

    protected override void OnDeactivated()
    {
        if (pauseSource is not null && !Game.Exited)
            pauseSource.PauseEvent -= PauseListener;
        pauseSource = null;
    }

    protected override void OnFrame()
    {
        UpdateQueue(Time.DeltaTime);
        foreach (var channel in channels)
        {
            if (!paused)
                channel.AdvanceDelay(Time.UnscaledDeltaTime);
            // An ended or stopped clip keeps its channel until this step, so its handle can still be asked.
            if (!channel.IsFree && !channel.IsSounding && !channel.Paused)
                channel.source.Clip = null;
        }
    }

    // Starting clips -----------------------------------------------------------------------------------------

    public PlayingSound? Play(AudioClip? clip, AudioParameters parameters)
    {
        if (clip is null)
        {
            Log.Warning("SoundEngine tried to play an empty audio clip.");
            return null;
        }
        var channel = FindUsableChannel();
        var sound = new PlayingSound(channel, channel.Start(clip, parameters));
        NotifyPlayingSound(sound);
        return sound;
    }

    public PlayingSound? Play(AudioClip? clip, float volume = 1f, float pitch = 1f) => Play(clip, new AudioParameters(volume, pitch));

    public PlayingSound? PlayLoop(AudioClip? clip, float volume = 1f, float pitch = 1f) =>
        Play(clip, new AudioParameters(volume, pitch) { Looping = true });

    /// <summary>A clip that <see cref="StopAllSounds"/> leaves playing.</summary>
    public PlayingSound? PlayIndependent(AudioClip? clip, float volume = 1f, float pitch = 1f) =>
        Play(clip, new AudioParameters(volume, pitch) { Independent = true });

    /// <summary>One clip of the set, chosen uniformly; none for a missing or empty set.</summary>
    public PlayingSound? Play(SoundSet? soundSet, float volume = 1f, float pitch = 1f, IUniformRandom? random = null)
    {
        if (soundSet is null || soundSet.sounds.Length == 0)
            return null;
        return Play(soundSet.sounds[(random ?? defaultRandom).Range(0, soundSet.sounds.Length)], volume, pitch);
    }

    public PlayingSound? LoadAndPlay(string clipResName, AudioParameters parameters)
    {
        try
        {
            return Play(LoadClip(clipResName), parameters);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    public PlayingSound? LoadAndPlay(string clipResName, float volume = 1f) => LoadAndPlay(clipResName, new AudioParameters(volume, 1f));

    public PlayingSound? LoadAndPlay(RandomSound? clip, float volume = 1f)
    {
        if (clip is null)
        {
            Log.Exception(new ArgumentNullException(nameof(clip), "No random sound to play"));
            return null;
        }
        return LoadAndPlay(clip.GetRandomSound(), volume);
    }

    public void NotifyPlayingSound(PlayingSound sound) => OnPlayingStarted?.Invoke(sound);

    /// <summary>The first free channel in creation order; a new one when every channel holds a clip.</summary>
    private AudioChannel FindUsableChannel()
    {
        foreach (var channel in channels)
        {
            if (channel.IsFree)
                return channel;
        }
        return AddChannel();
    }

    protected AudioChannel AddChannel()
    {
        var source = SceneObject.AddComponent(new AudioSource { PlayOnStart = false, OutputAudioMixerGroup = defaultAudioMixerGroup });
        var channel = new AudioChannel(source);
        channels.Add(channel);
        return channel;
    }

    public bool IsPlaying() => queue.Count > 0 || channels.Any(c => c.IsSounding);

    // Pause --------------------------------------------------------------------------------------------------

    public void SetPaused(bool value)
    {
        if (value == paused)
            return;
        paused = value;
        foreach (var channel in channels)
        {
            if (channel.IsFree)
                continue;
            if (value && channel.IsSounding)
            {
                channel.Paused = true;
                channel.source.Pause();
            }
            else if (!value && channel.Paused)
            {
                channel.Paused = false;
                channel.source.UnPause();
            }
        }
    }

    public void PauseListener(bool value, PauseCause cause) => SetPaused(value);

    // Mixer --------------------------------------------------------------------------------------------------

    /// <summary>
    /// Linear volume to mixer gain in dB: 10 times the natural logarithm, -80 at 0 and below, 0 from 1 on.
    /// This curve, not 20·log10, is what the stored volumes and the mixer descriptions are tuned to: keep it.
    /// </summary>
    public static float VolumeToGain(float value)
    {
        if (value <= 0f)
            return SILENT_GAIN;
        if (value >= 1f)
            return 0f;
        return 10f * MathF.Log(value);
    }

    public void LoadMasterVolume() => defaultAudioMixerGroup?.AudioMixer.SetFloat(MASTER_GAIN, VolumeToGain(LocalSettingsManager.Instance.MasterVolume));

    public void SetEffectsVolume(float volume)
    {
        if (snapShots.Length > 0)
            snapShots[0].AudioMixer.SetFloat(EFFECTS_GAIN, VolumeToGain(volume));
    }

    /// <summary>Sets an exposed parameter of the output mixer; false when there is none or it exposes no such name.</summary>
    public bool SetMixerFloat(string parameter, float value) => defaultAudioMixerGroup?.AudioMixer.SetFloat(parameter, value) ?? false;

    /// <summary>Routes every channel to the first group of the named mixer that matches; the snapshots stay as they were.</summary>
    public void SetAudioMixerGroup(string mixerName, string groupName)
    {
        var group = AudioMixers.FindGroup(mixerName, groupName);
        if (group is null)
            return;
        defaultAudioMixerGroup = group;
        group.AudioMixer.SetFloat(MASTER_GAIN, VolumeToGain(LocalSettingsManager.Instance.MasterVolume));
        foreach (var channel in channels)
            channel.source.OutputAudioMixerGroup = group;
    }

    /// <summary>Blends between the "Default" (weight <paramref name="value"/>) and "Silent" snapshots over <paramref name="time"/> seconds.</summary>
    public void TransitionAudioMixerVolume(float value, float time)
    {
        if (defaultAudioMixerGroup is null || snapShots.Length != 2)
            return;
        snapShots[0].AudioMixer.TransitionToSnapshots(snapShots, [value, 1f - value], time);
    }
}
