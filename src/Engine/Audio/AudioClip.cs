namespace Engine.Audio;

/// <summary>
/// Decoded or streamed PCM sound. Samples are 32-bit floats in -1..1, interleaved by channel.
/// Short clips hold all frames in memory; long clips decode on demand, one reader per playing voice.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? frames;
    private readonly Func<IPcmReader>? openReader;

    public string Name { get; set; }
    public int Channels { get; }
    public int Frequency { get; }
    /// <summary>Length in frames (samples per channel).</summary>
    public long Samples { get; }
    public float Length => (float)((double)Samples / Frequency);
    public bool IsStreamed => frames is null;

    private AudioClip(string name, int channels, int frequency, long samples, float[]? frames, Func<IPcmReader>? openReader)
    {
        if (channels is < 1 or > 2)
            throw new InvalidDataException($"Audio clip '{name}': {channels} channels, only mono and stereo are supported");
        if (frequency <= 0)
            throw new InvalidDataException($"Audio clip '{name}': sample rate {frequency} is not valid");
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        this.frames = frames;
        this.openReader = openReader;
    }

    /// <summary>A clip over interleaved samples already in memory; the array is kept, not copied.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency) =>
        new(name, channels, frequency, interleaved.Length / Math.Max(channels, 1), interleaved, null);

    /// <summary>A clip that decodes as it plays; <paramref name="openReader"/> gives each voice its own cursor.</summary>
    public static AudioClip Streamed(string name, int channels, int frequency, long samples, Func<IPcmReader> openReader) =>
        new(name, channels, frequency, samples, null, openReader);

    /// <summary>All frames of an in-memory clip; null for streamed clips.</summary>
    internal float[]? Frames => frames;

    internal IPcmReader OpenReader() => openReader?.Invoke() ?? throw new InvalidOperationException("Clip is not streamed");

    /// <summary>Copies frames starting at <paramref name="offsetFrames"/> into <paramref name="destination"/>; returns frames copied.</summary>
    public int GetData(Span<float> destination, long offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames >= Samples)
            return 0;
        if (frames is not null)
        {
            var start = (int)(offsetFrames * Channels);
            var count = Math.Min(destination.Length / Channels * Channels, frames.Length - start);
            frames.AsSpan(start, count).CopyTo(destination);
            return count / Channels;
        }
        using var reader = OpenReader();
        reader.Seek(offsetFrames);
        return reader.Read(destination[..(destination.Length / Channels * Channels)]);
    }

    public override string ToString() => Name;
}

/// <summary>A forward cursor over a streamed clip's frames.</summary>
public interface IPcmReader : IDisposable
{
    void Seek(long frame);

    /// <summary>Fills <paramref name="interleaved"/> with whole frames; returns frames read (0 at the end).</summary>
    int Read(Span<float> interleaved);
}
