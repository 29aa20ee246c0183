/*
 * Turns a byte array, an integer or an integer array into a 32-bit hash that depends only on the
 * seed and the bytes. The GetHash overloads all end in Digest, the integer ones after WordBytes
 * has laid their values out as little-endian bytes. An instance holds nothing but its seed, so one
 * call does not influence the next.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace MorvelGame.core;

/// <summary>The 32-bit xxHash (XXH32) with a fixed seed.</summary>
public sealed class XXHash
{
    private const uint PRIME32_1 = 2654435761U;
    private const uint PRIME32_2 = 2246822519U;
    private const uint PRIME32_3 = 3266489917U;
    private const uint PRIME32_4 = 668265263U;
    private const uint PRIME32_5 = 374761393U;

    private readonly uint seed;

    /// <summary>
    /// Keeps the bit pattern of a negative seed: -1 becomes 4294967295.
    /// </summary>
    public XXHash(int seed) => this.seed = unchecked((uint)seed);

    public uint GetHash(byte[] buf) => Digest(buf);

    public uint GetHash(uint[] buf) => Digest(WordBytes(buf));

    public uint GetHash(int[] buf) => Digest(WordBytes(buf));

    /// <summary>
    /// Wrapped in a one-element array, so an int hashes the same as an array holding only that int.
    /// </summary>
    public uint GetHash(int buf) => Digest(WordBytes([buf]));

    public static uint CalcSubHash(uint value, uint word) => RotateLeft(unchecked(value + word * PRIME32_2), 13) * PRIME32_1;

    public static uint RotateLeft(uint value, int count) => BitOperations.RotateLeft(value, count);

    // Hashes the little-endian bytes of the words whatever the machine's byte order.
    private static ReadOnlySpan<byte> WordBytes<T>(T[] words) where T : unmanaged
    {
        // ToArray copies, so the byte swap below leaves the caller's array unchanged. The cast to
        // uint relies on T being four bytes wide, as int and uint are.
        var bytes = MemoryMarshal.AsBytes(words.AsSpan()).ToArray();
        if (!BitConverter.IsLittleEndian)
        {
            var asWords = MemoryMarshal.Cast<byte, uint>(bytes.AsSpan());
            BinaryPrimitives.ReverseEndianness(asWords, asWords);
        }
        return bytes;
    }

    /// <summary>
    /// Takes 16-byte blocks, then 4-byte words, then single bytes, with offset carried through all
    /// three loops. For 23 bytes: one block (0-15), one word (16-19), three single bytes (20-22).
    /// </summary>
    private uint Digest(ReadOnlySpan<byte> data)
    {
        unchecked
        {
            int length = data.Length;
            int offset = 0;
            uint h;
            if (length >= 16)
            {
                uint a = seed + PRIME32_1 + PRIME32_2;
                uint b = seed + PRIME32_2;
                uint c = seed;
                uint d = seed - PRIME32_1;
                for (; offset <= length - 16; offset += 16)
                {
                    a = CalcSubHash(a, BinaryPrimitives.ReadUInt32LittleEndian(data[offset..]));
                    b = CalcSubHash(b, BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 4)..]));
                    c = CalcSubHash(c, BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 8)..]));
                    d = CalcSubHash(d, BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 12)..]));
                }
                h = RotateLeft(a, 1) + RotateLeft(b, 7) + RotateLeft(c, 12) + RotateLeft(d, 18);
            }
            else
            {
                // Under 16 bytes the four lanes are never started, so the seed enters here
                // instead.
                h = seed + PRIME32_5;
            }

            h += (uint)length;
            for (; offset <= length - 4; offset += 4)
                h = RotateLeft(h + BinaryPrimitives.ReadUInt32LittleEndian(data[offset..]) * PRIME32_3, 17) * PRIME32_4;
            for (; offset < length; offset++)
                h = RotateLeft(h + data[offset] * PRIME32_5, 11) * PRIME32_1;

            // The shifts fold high bits into low ones, so the last bytes read also affect the
            // whole result.
            h ^= h >> 15;
            h *= PRIME32_2;
            h ^= h >> 13;
            h *= PRIME32_3;
            h ^= h >> 16;
            return h;
        }
    }
}
