namespace Engine.Audio;

/// <summary>
/// A device with no sound card: it consumes frames at the real-time rate of the clock it is given, so playback
/// positions advance and clips end exactly as they would on speakers. It mixes them (so meters and tests see the
/// output) unless <paramref name="mixes"/> is false: then, as the game's fallback when no sound card is found,
/// nothing is decoded or mixed at all. With <paramref name="onlyWhileRead"/> it mixes only while something reads the
/// output (<see cref="AudioSystem.OutputRead"/>), for hosts that run many games nobody hears.
/// </summary>
public sealed class NullAudioDevice(int sampleRate = NullAudioDevice.DEFAULT_SAMPLE_RATE, bool mixes = true, bool onlyWhileRead = false) : IAudioDevice
{
    public const int DEFAULT_SAMPLE_RATE = 48000;
    private const int CHUNK_FRAMES = 1024;
    // A long stall (a debugger, a slow load) must not turn into minutes of catch-up mixing.
    private const float MAX_CATCH_UP_SECONDS = 1f;

    private double owedFrames;

    public string Name => "null";
    public int SampleRate { get; } = sampleRate;

    public void Pump(AudioSystem system, float unscaledDeltaSeconds)
    {
        owedFrames += Math.Clamp(unscaledDeltaSeconds, 0f, MAX_CATCH_UP_SECONDS) * (double)SampleRate;
        var frames = (long)owedFrames;
        owedFrames -= frames;
        if (!mixes || (onlyWhileRead && !system.OutputRead))
        {
            system.Advance((int)frames);
            return;
        }
        while (frames > 0)
        {
            var chunk = (int)Math.Min(frames, CHUNK_FRAMES);
            system.Render(chunk);
            frames -= chunk;
        }
    }

    public void Dispose()
    {
    }
}
