using Engine.Audio;

namespace MorvelGame.core;

/// <summary>Called with a queue entry; with none when a queueing call had nothing to queue.</summary>
public delegate void SoundListener(QueuedSound? sound);

/// <summary>One entry of a sound engine's play queue.</summary>
public sealed class QueuedSound
{
    /// <summary>Seconds still to wait once the entry is at the head.</summary>
    public double timeBeforePlay;
    public AudioClip? clip;
    public SoundListener? startedListener;
    public bool started;
    public SoundListener? playedListener;
    public PlayingSound? playingSound;
}
