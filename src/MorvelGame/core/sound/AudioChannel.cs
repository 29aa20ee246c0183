using Engine.Audio;

namespace MorvelGame.core;

/// <summary>One pooled voice of a sound engine: free exactly when its source holds no clip.</summary>
public sealed class AudioChannel(AudioSource source)
{
    public readonly AudioSource source = source;
    public AudioParameters parameters = new(1f, 1f);
    private bool paused;
    private int playId;
    private float delayLeft;

    /// <summary>Set while the engine's pause holds this channel in mid-play.</summary>
    public bool Paused { get => paused; set => paused = value; }

    public bool IsFree => source.Clip is null;

    /// <summary>Counts the clips started here, so a handle knows whether the clip it was given still plays.</summary>
    internal int PlayId => playId;

    /// <summary>Started but still waiting out its delay.</summary>
    internal bool IsDelayed => delayLeft > 0f;

    internal bool IsSounding => source.IsPlaying || IsDelayed;

    internal int Start(AudioClip clip, in AudioParameters given)
    {
        parameters = given;
        parameters.TargetVolume = given.Volume;
        source.Volume = given.Volume;
        source.Loop = given.Looping;
        source.Clip = clip;
        source.Pitch = given.FreqFactor;
        source.PanStereo = given.Pan;
        source.TimeSamples = given.StartPosition;
        delayLeft = given.Delay / 1000f;
        if (delayLeft <= 0f)
            source.Play();
        return ++playId;
    }

    /// <summary>Counts a delay down; the clip starts once it has passed.</summary>
    internal void AdvanceDelay(float seconds)
    {
        if (delayLeft <= 0f)
            return;
        delayLeft -= seconds;
        if (delayLeft <= 0f)
            source.Play();
    }

    internal void Stop()
    {
        source.Stop();
        delayLeft = 0f;
        paused = false;
    }

    /// <summary>Stops and frees the channel.</summary>
    internal void Release()
    {
        Stop();
        source.Clip = null;
    }
}
