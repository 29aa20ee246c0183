using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;

namespace MorvelGame.avatar;

/// <summary>
/// Footstep sounds from the walk clip's events, louder the faster the figure walks. A normal step is skipped while
/// the last one still sounds; in giant mode (the map screens switch it on for a scaled-up figure) every step thuds.
/// </summary>
public class AvatarAnimationAudio : Component
{
    public const string SPEED = "Speed";
    public const float MIN_SPEED_VOLUME = 0.4f;

    private static readonly StaticSlot<bool> giantModeSlot = new();
    /// <summary>Every figure's footsteps use the giant step sound.</summary>
    public static bool GiantMode { get => giantModeSlot.Value; set => giantModeSlot.Value = value; }

    public List<AudioClip?> footStepAudio = [];
    public AudioClip? giantStepAudio;
    public bool playFootSteps = true;
    public float footStepVolume = 1f;
    public float giantFootStepVolume = 1f;
    public bool pitchVariation;
    /// <summary>The engine the steps play on; the effects engine unless a test sets another.</summary>
    public BaseSoundEngine? soundEngine;

    private int footStepIndex;
    private PlayingSound? lastPlayedSound;
    private Animator? avatarAnimator;

    public int FootStepIndex => footStepIndex;
    public PlayingSound? LastPlayedSound => lastPlayedSound;
    public Animator? AvatarAnimator => avatarAnimator;

    private BaseSoundEngine? Engine => soundEngine ?? SoundEngine.Instance;

    protected override void OnStarted()
    {
        // The animator raises the walk clip's events on the model's object, so the sounds live there.
        if (GetComponent<BaseAvatar>()?.ModelInstance is { } model && model != SceneObject)
        {
            var moved = model.AddComponent<AvatarAnimationAudio>();
            moved.footStepAudio = [.. footStepAudio];
            moved.giantStepAudio = giantStepAudio;
            moved.playFootSteps = playFootSteps;
            moved.footStepVolume = footStepVolume;
            moved.giantFootStepVolume = giantFootStepVolume;
            moved.pitchVariation = pitchVariation;
            moved.soundEngine = soundEngine;
            Destroy();
        }
        avatarAnimator = GetComponentInChildren<Animator>();
    }

    public void FootStepBegin(int stepId)
    {
        if (!playFootSteps || footStepAudio.Count == 0)
            return;
        var pitch = pitchVariation ? AvatarRandom.Range(0.9f, 1.1f) : 1f;
        if (GiantMode)
        {
            var volume = SpeedVolume(giantFootStepVolume) * AvatarRandom.Range(0.75f, 1f);
            lastPlayedSound = Engine?.Play(giantStepAudio, volume, pitch);
            return;
        }
        if (lastPlayedSound is { isPlaying: true })
            return;
        lastPlayedSound = Engine?.Play(footStepAudio[footStepIndex], SpeedVolume(footStepVolume), pitch);
        footStepIndex = (footStepIndex + 1) % footStepAudio.Count;
    }

    public void FootStep(int stepId) { }

    public void FootStepEnd(int stepId) { }

    /// <summary>Without an animator the plain volume; otherwise scaled by the walk speed, never below 0.4.</summary>
    private float SpeedVolume(float volume) =>
        avatarAnimator is null ? footStepVolume : Math.Clamp(avatarAnimator.GetFloat(SPEED), MIN_SPEED_VOLUME, 1f) * volume;
}
