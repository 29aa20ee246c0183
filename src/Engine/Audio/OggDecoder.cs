using NVorbis;

namespace Engine.Audio;

/// <summary>Ogg Vorbis through NVorbis. Long clips stay compressed and decode as they play.</summary>
public static class OggDecoder
{
    /// <summary>Clips longer than this are streamed rather than decoded up front.</summary>
    public const double STREAM_ABOVE_SECONDS = 10;

    public static bool LooksLikeOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    /// <exception cref="InvalidDataException">The file is damaged or not Vorbis.</exception>
    public static AudioClip Decode(string name, byte[] data, bool? stream = null)
    {
        var pages = OggPages.Read(name, data);
        try
        {
            using var reader = Open(pages);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            var total = pages.DeclaredFrames;
            if (stream ?? total > STREAM_ABOVE_SECONDS * rate)
                return AudioClip.Streamed(name, channels, rate, total, () => new VorbisPcmReader(name, pages));
            // Never more than the stream declares: a damaged stream may decode past its own end.
            var wanted = total * channels;
            var samples = new List<float>((int)Math.Min(wanted, 1 << 20));
            var buffer = new float[4096 * channels];
            int read;
            while (samples.Count < wanted && (read = reader.ReadSamples(buffer, 0, (int)Math.Min(buffer.Length, wanted - samples.Count))) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            return AudioClip.FromSamples(name, samples.ToArray(), channels, rate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"OGG '{name}': {e.Message}", e);
        }
    }

    private static VorbisReader Open(OggPages pages) => new(pages.OpenStream(), true);

    /// <summary>
    /// Seeks by decoding forward (from the start when going back): the library's own page seek lands only near
    /// the wanted frame, and a resumed track must continue exactly where it stopped. Only far jumps use it.
    /// Library failures come out as <see cref="InvalidDataException"/> naming the clip.
    /// </summary>
    private sealed class VorbisPcmReader(string name, OggPages data) : IPcmReader
    {
        private const int FAR_SEEK_SECONDS = 30;

        private VorbisReader reader = Open(data);
        private long position;
        private float[] discard = [];

        public void Seek(long frame)
        {
            if (frame < position)
            {
                reader.Dispose();
                reader = Reopen();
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
            var channels = reader.Channels;
            int frames;
            try
            {
                frames = reader.ReadSamples(interleaved) / channels;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw Damaged(e);
            }
            position += frames;
            return frames;
        }

        private VorbisReader Reopen()
        {
            try
            {
                return Open(data);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw Damaged(e);
            }
        }

        private InvalidDataException Damaged(Exception e) => new($"OGG '{name}': {e.Message}", e);

        public void Dispose() => reader.Dispose();
    }
}
