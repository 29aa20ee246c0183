using Engine.Audio;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.core;

/// <summary>
/// The one effects engine, on the persistent object for the whole process: interface and game sounds,
/// the button click and positional sounds, through the group "Effects" of "DefaultAudioMixer".
/// </summary>
public sealed class SoundEngine : BaseSoundEngine
{
    public const string OBJECT_NAME = "SoundEngine";
    public const string PERSISTENT_EFFECTS_NAME = "PersistentEffects";
    public const string CLICK_SOUND = "sound/effects/naks";
    public const float CLICK_VOLUME = 0.8f;
    public const float POSITIONAL_MIN_DISTANCE = 5f;
    public const float POSITIONAL_MAX_DISTANCE = 45f;
    public const float POSITIONAL_SPREAD = 160f;

    private static readonly StaticSlot<SoundEngine?> _instanceSlot = new();
    private static ref SoundEngine? _instance => ref _instanceSlot.Value;

    public SceneObject? persistentEffectObject;
    public AudioSource? persistentAudio;
    public AudioClip? clickSound;
    private List<AudioSource> positionalSources = [];

    /// <summary>The engine, made on first use; none once the game has exited.</summary>
    public static SoundEngine? Instance
    {
        get
        {
            CreateInstance();
            return HasInstance ? _instance : null;
        }
    }

    public static bool HasInstance => LiveInstance.IsLive(_instance) && !Game.Exited;

    public static void CreateInstance()
    {
        if (LiveInstance.IsLive(_instance) || Game.Exited || Game.PersistentObject is not { } parent)
            return;
        _instance = new SceneObject(OBJECT_NAME, parent).AddComponent<SoundEngine>();
    }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        positionalSources = [];
    }

    /// <summary>In place of the base start: routes to the effects group, makes the click's own source and loads the click.</summary>
    protected override void OnStarted()
    {
        defaultAudioMixerGroup = AudioMixers.FindGroup(AudioMixers.DEFAULT_MIXER, AudioMixers.EFFECTS_GROUP);
        LoadEffectsVolume();
        persistentEffectObject = new SceneObject(PERSISTENT_EFFECTS_NAME, SceneObject);
        clickSound = LoadClip(CLICK_SOUND);
        persistentAudio = persistentEffectObject.AddComponent(new AudioSource { OutputAudioMixerGroup = defaultAudioMixerGroup, PlayOnStart = false });
    }

    protected override void OnAppQuitting() => _instance = null;

    public void LoadEffectsVolume() =>
        defaultAudioMixerGroup?.AudioMixer.SetFloat(EFFECTS_GAIN, VolumeToGain(LocalSettingsManager.Instance.EffectsVolume));

    /// <summary>Plays the button click; clicks in quick succession overlap.</summary>
    public void PlayClickEffect()
    {
        if (persistentEffectObject.IsAlive() && persistentAudio.IsAlive() && clickSound is not null)
        {
            persistentAudio.PlayOneShot(clickSound, CLICK_VOLUME);
            return;
        }
        Log.Warning("Click sound not loaded!");
    }

    /// <summary>
    /// Plays a clip from <paramref name="target"/>'s position (linear roll-off from 5 to 45 units). A source this
    /// engine put on the object earlier is reused once it has finished, so repeated calls do not pile up sources.
    /// The pool's pause, stop and queue do not touch these sources.
    /// </summary>
    public AudioSource? Play3D(AudioClip? sound, SceneObject target)
    {
        if (sound is null)
        {
            Log.Warning("SoundEngine tried to play an empty audio clip.");
            return null;
        }
        positionalSources.RemoveAll(s => !s.IsAlive());
        var source = positionalSources.FirstOrDefault(s => s.SceneObject == target && !s.IsPlaying);
        if (source is null)
        {
            source = target.AddComponent(new AudioSource { PlayOnStart = false });
            positionalSources.Add(source);
        }
        source.OutputAudioMixerGroup = defaultAudioMixerGroup;
        source.Clip = sound;
        source.SpatialBlend = 1f;
        source.MinDistance = POSITIONAL_MIN_DISTANCE;
        source.MaxDistance = POSITIONAL_MAX_DISTANCE;
        source.Spread = POSITIONAL_SPREAD;
        source.Play();
        return source;
    }
}
