using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays one clip (plus any one-shots) through the <see cref="AudioSystem"/> it belongs to.
/// 2D by default; with a spatial blend above 0 it fades linearly from full volume at <see cref="MinDistance"/>
/// to silence at <see cref="MaxDistance"/> from the listener. As a component it plays through its host's
/// audio system, follows its object's position and stops when switched off or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioSystem? system;
    private List<(AudioVoice Voice, float VolumeScale)> oneShots = [];
    private AudioClip? clip;
    private AudioVoice? voice;
    /// <summary>The last in-memory voice, kept for the next play of its clip: a source replayed every burst allocates nothing.</summary>
    private AudioVoice? spareVoice;
    private long startFrame;
    private float volume = 1f;
    private float pitch = 1f;
    private float panStereo;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private float spread;

    public AudioSource()
    {
    }

    public AudioSource(AudioSystem system)
    {
        this.system = system;
    }

    public AudioSystem System => system ??= AudioSystem.Of(Host);

    protected internal override void OnStarted()
    {
        if (PlayOnStart && clip is not null)
            Play();
    }

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnRemoved() => Stop();

    /// <summary>A copy has the same settings and clip, and plays nothing yet.</summary>
    protected internal override void OnCopied(IReferenceMap map)
    {
        voice = spareVoice = null;
        oneShots = [];
        IsPlaying = IsPaused = false;
    }

    /// <summary>Takes the object's world position before each mix.</summary>
    internal void FollowTransform()
    {
        if (IsAttached && !IsDestroyed)
            Position = Transform.Position;
    }

    /// <summary>Setting a clip stops playback and rewinds.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            Stop();
            clip = value;
        }
    }

    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed factor; it also shifts the pitch. Below 0 is treated as 0 (held).</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 16f) : 1f; }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Starts the clip when the owning object starts.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>-1 (left) to 1 (right).</summary>
    public float PanStereo { get => panStereo; set => panStereo = Math.Clamp(value, -1f, 1f); }

    /// <summary>0 plays as 2D, 1 fully positional.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Math.Clamp(value, 0f, 1f); }

    public float MinDistance { get => minDistance; set => minDistance = MathF.Max(0f, value); }
    public float MaxDistance { get => maxDistance; set => maxDistance = MathF.Max(0.01f, value); }

    /// <summary>Spread of a positional sound in degrees; 180 and more removes its left-right panning.</summary>
    public float Spread { get => spread; set => spread = Math.Clamp(value, 0f, 360f); }

    /// <summary>World position, used when <see cref="SpatialBlend"/> is above 0.</summary>
    public Vector3 Position { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float PlaybackTime
    {
        get => clip is null ? 0f : (float)(CursorFrames / clip.Frequency);
        set => TimeSamples = clip is null ? 0 : (long)Math.Round((double)value * clip.Frequency);
    }

    /// <summary>Playback position in clip frames.</summary>
    public long TimeSamples
    {
        get => (long)CursorFrames;
        set
        {
            var frame = clip is null ? 0 : Math.Clamp(value, 0, Math.Max(clip.Samples - 1, 0));
            if (voice is not null)
                voice.Cursor = frame;
            else
                startFrame = frame;
        }
    }

    private double CursorFrames => voice?.Cursor ?? startFrame;

    /// <summary>Starts from the current position; a source that is already playing restarts from the beginning.</summary>
    public void Play()
    {
        if (clip is null)
            return;
        var from = IsPlaying ? 0 : (long)CursorFrames;
        DisposeVoice();
        if (spareVoice is { } spare && spare.Clip == clip)
            spare.Restart(from);
        else
            spare = new AudioVoice(clip, from);
        voice = spare;
        spareVoice = null;
        IsPlaying = true;
        IsPaused = false;
        System.Register(this);
        System.NotifyStarted(this, clip);
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused || voice is null)
            return;
        IsPaused = false;
        IsPlaying = true;
        System.Register(this);
    }

    /// <summary>Stops the clip and its one-shots and rewinds.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        DisposeVoice();
        startFrame = 0;
        foreach (var (shot, _) in oneShots)
            shot.Dispose();
        oneShots.Clear();
    }

    /// <summary>Plays <paramref name="shot"/> once on top of whatever this source plays, with this source's settings.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        oneShots.Add((new AudioVoice(shot, 0), Math.Max(volumeScale, 0f)));
        System.Register(this);
        System.NotifyStarted(this, shot);
    }

    internal bool IsAudible => IsPlaying || oneShots.Count > 0;

    /// <summary>Adds this source's voices to a stereo block; false when it has nothing left to play.</summary>
    internal bool MixInto(Span<float> output, int outputRate, in AudioListenerState listener)
    {
        var groupGain = OutputAudioMixerGroup?.EffectiveGain ?? 1f;
        var groupPitch = OutputAudioMixerGroup?.EffectivePitch ?? 1f;
        var (gain, pan) = Spatialize(listener);
        gain *= Mute ? 0f : volume * groupGain;
        var left = gain * MathF.Min(1f, 1f - pan);
        var right = gain * MathF.Min(1f, 1f + pan);
        var speed = (double)pitch * groupPitch;

        if (IsPlaying && voice is not null && !voice.Mix(output, speed * voice.Clip.Frequency / outputRate, Loop, left, right))
        {
            IsPlaying = false;
            DisposeVoice();
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var (shot, scale) = oneShots[i];
            if (!shot.Mix(output, speed * shot.Clip.Frequency / outputRate, false, left * scale, right * scale))
            {
                shot.Dispose();
                oneShots.RemoveAt(i);
            }
        }
        return IsAudible;
    }

    /// <summary><see cref="MixInto"/> for an output nobody hears: positions and clip ends move the same way, nothing is decoded.</summary>
    internal bool AdvanceUnheard(int frames, int outputRate)
    {
        var speed = (double)pitch * (OutputAudioMixerGroup?.EffectivePitch ?? 1f);
        if (IsPlaying && voice is not null && !voice.Advance(frames, speed * voice.Clip.Frequency / outputRate, Loop))
        {
            IsPlaying = false;
            DisposeVoice();
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var (shot, _) = oneShots[i];
            if (!shot.Advance(frames, speed * shot.Clip.Frequency / outputRate, false))
            {
                shot.Dispose();
                oneShots.RemoveAt(i);
            }
        }
        return IsAudible;
    }

    /// <summary>Distance gain with linear roll-off and the stereo position, both blended by <see cref="SpatialBlend"/>.</summary>
    internal (float Gain, float Pan) Spatialize(in AudioListenerState listener)
    {
        if (spatialBlend <= 0f)
            return (1f, panStereo);
        var offset = Position - listener.Position;
        var distance = offset.Length();
        var rolloff = LinearRolloff(distance, minDistance, maxDistance);
        var direction = distance > 1e-6f ? offset / distance : Vector3.Zero;
        var pan3D = Vector3.Dot(direction, listener.Right) * MathF.Max(0f, 1f - spread / 180f);
        return (1f + (rolloff - 1f) * spatialBlend, panStereo + (pan3D - panStereo) * spatialBlend);
    }

    public static float LinearRolloff(float distance, float min, float max)
    {
        if (distance <= min)
            return 1f;
        if (distance >= max || max <= min)
            return 0f;
        return (max - distance) / (max - min);
    }

    private void DisposeVoice()
    {
        if (voice is null)
            return;
        startFrame = (long)voice.Cursor;
        voice.Dispose();
        if (voice.InMemory)
            spareVoice = voice;
        voice = null;
    }
}
