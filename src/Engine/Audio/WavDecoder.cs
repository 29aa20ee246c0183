/*
 * Turns the bytes of a WAV file into an AudioClip of float samples, and writes float samples out
 * as a 16-bit WAV. Decode walks the chunks in file order, holds what the format chunk says in
 * locals, and returns at the first data chunk once ToFloats has converted its bytes. The format
 * chunk must therefore come before the data, and whatever follows the data is not read. No state
 * is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>RIFF/WAVE decoding: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo, any rate.</summary>
public static class WavDecoder
{
    private const ushort FORMAT_PCM = 1;
    private const ushort FORMAT_FLOAT = 3;
    private const ushort FORMAT_EXTENSIBLE = 0xFFFE;

    /// <summary>
    /// Bytes 4 to 7, the RIFF size, are not compared, so a wrong size there does not reject a file.
    /// </summary>
    public static bool LooksLikeWav(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (!LooksLikeWav(data))
            throw new InvalidDataException($"WAV '{name}': not a RIFF/WAVE file");
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        // Chunk sizes are 32-bit and untrusted: positions are 64-bit so a huge size ends the walk instead of wrapping.
        long position = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk. The bound also keeps
        // position small enough for the int casts below.
        while (position + 8 <= data.Length)
        {
            var id = data.Slice((int)position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice((int)position + 4, 4));
            var body = (int)position + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length)
                    throw new InvalidDataException($"WAV '{name}': format chunk too short");
                var fmt = data.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // An extensible header holds the real format code in the first two bytes of its
                // sub-format, 24 bytes into the chunk and beyond the 16-byte slice. If the chunk
                // is too short for it, the code stays FORMAT_EXTENSIBLE and ToFloats rejects it.
                if (format == FORMAT_EXTENSIBLE && size >= 40 && body + 26 <= data.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Zero channels means no format chunk has been read yet; one that declares zero
                // channels also ends here.
                if (channels == 0)
                    throw new InvalidDataException($"WAV '{name}': data chunk before format chunk");
                var available = data.Length - body;
                // Streaming writers leave the size 0 or all ones; anything else that overruns the file is damage.
                var length = size is 0 or uint.MaxValue ? available : size <= available ? (int)size
                    : throw new InvalidDataException($"WAV '{name}': data chunk is truncated ({available} of {size} bytes)");
                return AudioClip.FromSamples(name, ToFloats(name, data.Slice(body, length), format, bits), channels, rate);
            }
            // Chunks are padded to an even length, and the pad byte is not counted in size: a
            // 5-byte body starting at 20 puts the next header at 26.
            position = body + (long)size + (size & 1);
        }
        throw new InvalidDataException($"WAV '{name}': no data chunk");
    }

    private static float[] ToFloats(string name, ReadOnlySpan<byte> pcm, ushort format, ushort bits)
    {
        var bytesPerSample = bits / 8;
        // Must run before the division below, where fewer than 8 bits would make bytesPerSample
        // zero.
        if (format == FORMAT_FLOAT && bits != 32 || format == FORMAT_PCM && bits is not (8 or 16 or 24 or 32) || format is not (FORMAT_PCM or FORMAT_FLOAT))
            throw new InvalidDataException($"WAV '{name}': format {format} with {bits} bits is not supported");
        // Integer division drops an incomplete last sample: 7 bytes of 16-bit data give 3 samples.
        var result = new float[pcm.Length / bytesPerSample];
        for (var i = 0; i < result.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by half their range, giving -1 up to just below 1; floats pass
            // through unscaled. 8-bit samples are unsigned around 128, so 0 becomes -1. The 24-bit
            // case fills the top three bytes of an int, then shifts down to extend the sign: FF FF
            // FF becomes -256, then -1.
            result[i] = (format, bits) switch
            {
                (FORMAT_FLOAT, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return result;
    }

    /// <summary>Writes 16-bit PCM; used by tools and tests to make clips.</summary>
    public static byte[] Encode16(ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var dataBytes = interleaved.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FORMAT_PCM);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Scaling by 32768 mirrors the 16-bit decode, so decoded samples encode back to the same
        // values. 1.0 gives 32768, one more than a short holds, and is clamped to 32767.
        for (var i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(interleaved[i] * 32768f), -32768, 32767));
        return bytes;
    }
}
