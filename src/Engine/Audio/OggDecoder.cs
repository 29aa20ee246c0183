using NVorbis;

namespace Engine.Audio;

/// <summary>Ogg Vorbis through NVorbis. Long clips stay compressed and decode as they play.</summary>
public static class OggDecoder
{
    /// <summary>Clips longer than this are streamed rather than decoded up front.</summary>
    public const double STREAM_ABOVE_SECONDS = 10;

    public static bool LooksLikeOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    public static AudioClip Decode(string name, byte[] data, bool? stream = null)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, false), true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            var total = reader.TotalSamples;
            if (stream ?? total > STREAM_ABOVE_SECONDS * rate)
                return AudioClip.Streamed(name, channels, rate, total, () => new VorbisPcmReader(data));
            var samples = new List<float>((int)Math.Min(total * channels, int.MaxValue / 2));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            return AudioClip.FromSamples(name, samples.ToArray(), channels, rate);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"OGG '{name}': {e.Message}", e);
        }
    }

    /// <summary>
    /// Seeks by decoding forward (from the start when going back): the library's own page seek lands only near
    /// the wanted frame, and a resumed track must continue exactly where it stopped. Only far jumps use it.
    /// </summary>
    private sealed class VorbisPcmReader(byte[] data) : IPcmReader
    {
        private const int FAR_SEEK_SECONDS = 30;

        private VorbisReader reader = Open(data);
        private long position;
        private float[] discard = [];

        private static VorbisReader Open(byte[] data) => new(new MemoryStream(data, false), true);

        public void Seek(long frame)
        {
            if (frame < position)
            {
                reader.Dispose();
                reader = Open(data);
                position = 0;
            }
            if (frame - position > (long)FAR_SEEK_SECONDS * reader.SampleRate && TryLibrarySeek(frame))
                return;
            if (discard.Length == 0)
                discard = new float[4096 * reader.Channels];
            while (position < frame && Read(discard.AsSpan(0, (int)Math.Min(discard.Length, (frame - position) * reader.Channels))) > 0)
            {
            }
        }

        private bool TryLibrarySeek(long frame)
        {
            try
            {
                reader.SamplePosition = frame;
                position = frame;
                return true;
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException or IOException)
            {
                return false;
            }
        }

        public int Read(Span<float> interleaved)
        {
            var frames = reader.ReadSamples(interleaved) / reader.Channels;
            position += frames;
            return frames;
        }

        public void Dispose() => reader.Dispose();
    }
}
