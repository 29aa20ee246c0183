namespace MorvelGame.core;

/// <summary>How a clip is played. Copied by value.</summary>
public struct AudioParameters
{
    private bool looping;
    private float freqFactor;
    private float volume;
    private float pan;
    private int delay;
    private long startPosition;
    private float targetVolume;
    private bool independent;

    /// <summary>The volume is taken as given (not clamped); everything else starts at zero.</summary>
    public AudioParameters(float vol, float pitch)
    {
        volume = vol;
        freqFactor = pitch;
    }

    public bool Looping { readonly get => looping; set => looping = value; }

    /// <summary>Pitch factor, 1 = normal speed.</summary>
    public float FreqFactor { readonly get => freqFactor; set => freqFactor = value; }

    public float Volume { readonly get => volume; set => volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Stereo position, -1 (left) to 1 (right).</summary>
    public float Pan { readonly get => pan; set => pan = Math.Clamp(value, -1f, 1f); }

    /// <summary>Milliseconds between the start request and the first sample.</summary>
    public int Delay { readonly get => delay; set => delay = Math.Max(value, 0); }

    /// <summary>Where playback begins, in samples of the clip.</summary>
    public long StartPosition { readonly get => startPosition; set => startPosition = Math.Max(value, 0); }

    public float TargetVolume { readonly get => targetVolume; set => targetVolume = value; }

    /// <summary>The clip plays on when every other sound is stopped.</summary>
    public bool Independent { readonly get => independent; set => independent = value; }

    /// <summary>The playback settings alone: no target volume, not independent.</summary>
    public readonly AudioParameters clone()
    {
        var copy = new AudioParameters(volume, freqFactor) { looping = looping, delay = delay, startPosition = startPosition };
        copy.Pan = pan;
        return copy;
    }
}
