/*
 * Checks that WAV and OGG data decode to the right float samples and that broken files are refused
 * with a telling message. Wav builds small files in memory, which tests decode directly, cut short
 * or extend with an extra chunk. OGG tests use a fixture tone and compare streamed with in-memory
 * decoding.
 */
using System.Buffers.Binary;
using CsCheck;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class ClipDecodingTests
{
    /// <summary>
    /// Writes a 44-byte header followed by the samples. Bytes 28 to 33, the byte rate and the block
    /// size, stay zero, so these tests also require a decoder that does not depend on them.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int bits, byte[] pcm, ushort format = 1)
    {
        var bytes = new byte[44 + pcm.Length];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes of the file, hence 44 - 8 = 36 plus the
        // samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + pcm.Length);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], pcm.Length);
        pcm.CopyTo(s[44..]);
        return bytes;
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128: 255 gives (255 - 128) / 128 = 0.9921875. 16-bit
    /// samples are signed with the low byte first: FF 7F is 32767, and 32767 / 32768 = 0.9999695.
    /// </summary>
    [Theory]
    [InlineData(1, 8000, 8, new byte[] { 0, 128, 255, 64 }, new[] { -1f, 0f, 0.9921875f, -0.5f })]
    [InlineData(2, 44100, 8, new byte[] { 128, 192 }, new[] { 0f, 0.5f })]
    [InlineData(1, 48000, 16, new byte[] { 0x00, 0x80, 0xFF, 0x7F, 0x00, 0x40 }, new[] { -1f, 0.9999695f, 0.5f })]
    [InlineData(2, 11025, 16, new byte[] { 0x00, 0xC0, 0x00, 0x20 }, new[] { -0.5f, 0.25f })]
    public void Wav_pcm_decodes_to_floats(int channels, int rate, int bits, byte[] pcm, float[] expected)
    {
        var clip = WavDecoder.Decode("t", Wav(channels, rate, bits, pcm));

        Assert.Equal((channels, rate, expected.Length / channels), (clip.Channels, clip.Frequency, (int)clip.Samples));
        var data = new float[expected.Length];
        clip.GetData(data, 0);
        Assert.Equal(expected, data, (a, b) => Math.Abs(a - b) < 1e-6f);
        Assert.Equal((double)clip.Samples / rate, clip.Length, 5);
    }

    [Fact]
    public void Wav_16_bit_round_trip_keeps_samples_within_one_step()
    {
        Gen.Select(Gen.Int[1, 2], Gen.Int[8000, 96000], Gen.Float[-1f, 1f].Array[0, 64]).Sample((channels, rate, samples) =>
        {
            // Drops a leftover value that would not fill every channel: 5 values in stereo become
            // 4. Empty arrays are generated too, so a clip without samples must survive the round
            // trip.
            samples = samples[..(samples.Length / channels * channels)];
            var clip = WavDecoder.Decode("round trip", WavDecoder.Encode16(samples, channels, rate));
            var back = new float[samples.Length];
            clip.GetData(back, 0);
            Assert.Equal((channels, rate, samples.Length / channels), (clip.Channels, clip.Frequency, (int)clip.Samples));
            Assert.All(samples.Zip(back), p => Assert.InRange(p.Second - p.First, -1f / 32767f, 1f / 32767f));
        });
    }

    [Fact]
    public void Wav_skips_unknown_chunks_with_odd_sizes()
    {
        var plain = Wav(1, 8000, 16, [0x00, 0x40]);
        // RIFF chunks start at even offsets, so the 3 data bytes are followed by a pad byte that
        // the size does not count. A decoder that did not skip it would read the next chunk header
        // one byte off.
        var withList = plain[..12].Concat("LIST"u8.ToArray()).Concat(new byte[] { 3, 0, 0, 0, 1, 2, 3, 0 }).Concat(plain[12..]).ToArray();
        var clip = AudioClipLoader.Load("t", withList);
        Assert.Equal(1, clip.Samples);
    }

    /// <summary>
    /// Each entry pairs a part of the expected message with the file. The cut at 36 removes the
    /// data chunk's header, and the cut at 46 leaves 2 of the 4 sample bytes declared.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "neither WAV", "hello world!"u8.ToArray() },
        { "no data chunk", Wav(1, 8000, 16, [])[..36] },
        { "truncated", Wav(1, 8000, 16, [1, 2, 3, 4])[..46] },
        { "not supported", Wav(1, 8000, 12, [1, 2]) },
        { "only mono and stereo", Wav(6, 8000, 16, new byte[12]) },
        { "sample rate", Wav(1, 0, 16, [1, 2]) },
        { "OGG", "OggS"u8.ToArray().Concat(new byte[40]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_give_a_clear_error(string expected, byte[] data)
    {
        var error = Assert.Throws<InvalidDataException>(() => AudioClipLoader.Load("broken", data));
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ogg_decodes_in_memory_or_streamed_to_the_same_samples(bool streamed)
    {
        var clip = OggDecoder.Decode("tone", OggFixture.Tone, streamed);

        Assert.Equal((1, 22050, streamed), (clip.Channels, clip.Frequency, clip.IsStreamed));
        Assert.Equal(0.5, clip.Length, 2);
        var reference = OggDecoder.Decode("tone", OggFixture.Tone, false);
        var a = new float[256];
        var b = new float[256];
        // Half a second at 22050 Hz is about 11025 samples, so this reads from the middle and
        // makes a streamed clip seek.
        Assert.Equal(256, clip.GetData(a, 5000));
        reference.GetData(b, 5000);
        Assert.Equal(b, a);
        // Two silent buffers would also be equal, so this makes sure that the tone is really
        // there.
        Assert.InRange(a.Max(), 0.3f, 0.7f);
    }
}
