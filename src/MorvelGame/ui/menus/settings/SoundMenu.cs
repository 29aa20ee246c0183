using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.trialgame;

namespace MorvelGame.ui;

/// <summary>A volume slider (0..1) that sets its mixer gain at once and plays its sample while selected.</summary>
public sealed class SoundVolumeSlider : Component, ISelectHandler, IDeselectHandler
{
    public SceneObject? disabledIcon;
    public AudioSource? audioSource;
    public Slider? slider;
    public string audioPropertyName = BaseSoundEngine.EFFECTS_GAIN;
    /// <summary>The sample's resource; the source is filled from it on first use.</summary>
    public string? sampleSound;

    public float volume
    {
        get => slider?.Value ?? 0f;
        set
        {
            slider?.SetValueWithoutNotify(value);
            UpdateVolume();
        }
    }

    protected override void OnCreated() => slider?.OnValueChanged.AddListener(_ => UpdateVolume());

    /// <summary>The mixer group the slider controls: the music's for the music gain, the effects' otherwise.</summary>
    public AudioMixerGroup? MixerGroup => audioPropertyName == MusicEngine.MUSIC_GAIN
        ? MusicEngine.Instance?.audioMixer
        : SoundEngine.Instance?.defaultAudioMixerGroup;

    public void UpdateVolume()
    {
        disabledIcon?.SetActive(volume <= 0f);
        MixerGroup?.AudioMixer.SetFloat(audioPropertyName, BaseSoundEngine.VolumeToGain(volume));
    }

    public void OnSelect(BaseEventData data)
    {
        if (audioSource == null)
            return;
        audioSource.OutputAudioMixerGroup ??= MixerGroup;
        if (audioSource.Clip == null && sampleSound != null)
            audioSource.Clip = BaseSoundEngine.LoadClip(sampleSound);
        audioSource.Play();
    }

    public void OnDeselect(BaseEventData data) => audioSource?.Stop();
}

/// <summary>The music and effects volumes; only "Salvar" stores them in the device settings.</summary>
public sealed class SoundMenu : BaseMenu
{
    public SoundVolumeSlider? music;
    public SoundVolumeSlider? effects;
    private bool saved;

    public override void OnShowMenu()
    {
        saved = false;
        SoundSettings.Begin(music, effects);
    }

    // What was only tried must not keep playing: unsaved, the mixer goes back to what the settings file holds.
    public override void OnHideMenu() => SoundSettings.End(saved);

    public void Save()
    {
        SoundSettings.Store(music, effects);
        saved = true;
        MusicEngine.Instance?.MusicToggled();
    }
}

/// <summary>The two sliders as a plain panel outside the menu stack.</summary>
public sealed class SaveVolumes : Component
{
    public SoundVolumeSlider? music;
    public SoundVolumeSlider? effects;
    private bool saved;

    protected override void OnActivated()
    {
        saved = false;
        SoundSettings.Begin(music, effects);
    }

    protected override void OnDeactivated() => SoundSettings.End(saved);

    public void Save()
    {
        SoundSettings.Store(music, effects);
        saved = true;
    }
}

/// <summary>What the sound menu and the sound panel share.</summary>
public static class SoundSettings
{
    /// <summary>The music pauses while the volumes are tried; the sliders start at the stored volumes.</summary>
    public static void Begin(SoundVolumeSlider? music, SoundVolumeSlider? effects)
    {
        MusicEngine.Instance?.PauseMusic(true);
        ShowStored(music, effects);
    }

    public static void End(bool saved)
    {
        if (!saved)
            ApplyStored();
        if (!Game.Exited)
            MusicEngine.Instance?.PauseMusic(false);
    }

    public static void ShowStored(SoundVolumeSlider? music, SoundVolumeSlider? effects)
    {
        var settings = LocalSettingsManager.Instance;
        music?.volume = settings.MusicVolume;
        effects?.volume = settings.EffectsVolume;
    }

    public static void Store(SoundVolumeSlider? music, SoundVolumeSlider? effects)
    {
        var settings = LocalSettingsManager.Instance;
        if (music != null)
            settings.MusicVolume = music.volume;
        if (effects != null)
            settings.EffectsVolume = effects.volume;
        settings.SaveChanges();
        ApplyStored();
    }

    public static void ApplyStored()
    {
        SoundEngine.Instance?.LoadEffectsVolume();
        MusicEngine.Instance?.LoadMusicVolume();
    }
}

public sealed class SoundMenuButton : Component
{
    public void OnClick() => MenuManager.Instance?.SwitchMenu(MenuManager.SOUND_MENU);
}

/// <summary>The pelican instructor's head: the jaw follows the sound's loudness, a tap (or Space) skips the sound.</summary>
public sealed class PelicanHead : Component
{
    public Quaternion initialRotation;
    public AmplitudeMonitor? monitor;
    public Button? button;
    public float amplitudePeakClamp = 100f;
    public float maxJawRotation = 15f;
    public RectTransform? jaw;
    public BaseTrialGame? baseTrialGame;

    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        monitor = GetComponent<AmplitudeMonitor>();
        if (monitor != null)
            monitor.AmplitudeChangedListener += HandleAmplitudeChanged;
        if (jaw != null)
            initialRotation = jaw.LocalRotation;
        SceneObject.AddEventListener<UIButtonPressedEvent>(_ => HandleButtonClicked());
    }

    protected override void OnStarted()
    {
        if (GameSettings.Ui.InstructorType != InstructorType.Pelican)
            SceneObject.SetActive(false);
        baseTrialGame = GameModule.FindModule<BaseTrialGame>();
    }

    public void HandleAmplitudeChanged(float previous, float current)
    {
        if (!Enabled || jaw == null)
            return;
        jaw.LocalRotation = JawRotation(initialRotation, current, amplitudePeakClamp, maxJawRotation);
    }

    /// <summary>The initial rotation opened about z by the clamped share of the peak.</summary>
    public static Quaternion JawRotation(Quaternion initial, float amplitude, float peak, float maxDegrees)
    {
        var opening = Math.Clamp(amplitude / peak, 0f, 1f);
        return Quaternion.Normalize(initial * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, maxDegrees * opening * MathF.PI / 180f));
    }

    private void HandleButtonClicked() => SkipCurrentSound();

    protected override void OnFrame()
    {
        if (button is { Interactable: true } && GInput.GetKeyDown(Key.Space))
            SkipCurrentSound();
    }

    public void SkipCurrentSound()
    {
        if (baseTrialGame.IsAlive())
            baseTrialGame.trialSoundEngine.SkipCurrent();
        else
            SoundEngine.Instance?.SkipCurrent();
    }
}

/// <summary>A sound check that has nothing to check.</summary>
public static class SoundChecker
{
    public static void CheckSounds() { }
}
