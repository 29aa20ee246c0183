using System.Globalization;

namespace MorvelGame.core;

/// <summary>
/// The handle of one started clip. It controls only that clip: once the clip has ended and its channel plays
/// another, the handle reads as stopped and its setters do nothing.
/// </summary>
public sealed class PlayingSound
{
    public readonly AudioChannel channel;
    private readonly int playId;

    internal PlayingSound(AudioChannel channel, int playId)
    {
        this.channel = channel;
        this.playId = playId;
    }

    private bool IsCurrent => channel.PlayId == playId && !channel.IsFree;

    public void Stop()
    {
        if (IsCurrent)
            channel.Stop();
    }

    public bool isPlaying => IsCurrent && channel.IsSounding;

    public float volume
    {
        get => IsCurrent ? channel.source.Volume : 0f;
        set
        {
            if (IsCurrent)
                channel.source.Volume = value;
        }
    }

    public float pitch
    {
        get => IsCurrent ? channel.source.Pitch : 0f;
        set
        {
            if (IsCurrent)
                channel.source.Pitch = value;
        }
    }

    public bool looping
    {
        get => IsCurrent && channel.source.Loop;
        set
        {
            if (IsCurrent)
                channel.source.Loop = value;
        }
    }

    /// <summary>Playback time in seconds.</summary>
    public double position => IsCurrent ? channel.source.PlaybackTime : 0.0;

    /// <summary>Length of the clip in seconds.</summary>
    public double length => IsCurrent ? channel.source.Clip!.Length : 0.0;

    public string sourceName => IsCurrent ? channel.source.Clip!.Name : "";

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[PlayingSound: Source={3}, Volume={0}, Pitch={1}, Length={2}]", volume, pitch, length, sourceName);
}
