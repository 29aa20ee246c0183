using System.Buffers.Binary;
using System.Text;

namespace MorvelGame.persistence;

/// <summary>
/// Sequential little-endian reader over bytes from a file or server. Fixed-size fields past the end
/// fail with <see cref="EndOfStreamException"/>; lengths read from the data never reach beyond what
/// remains, so a damaged length cannot make it allocate more than the input holds.
/// </summary>
public sealed class ByteReader(ReadOnlyMemory<byte> data)
{
    private const int MAX_LENGTH_BYTES = 5;
    private int position;

    public int Remaining => data.Length - position;

    public byte ReadByte() => Take(1)[0];

    public bool ReadBoolean() => ReadByte() != 0;

    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>Up to <paramref name="count"/> bytes: a block that runs past the end is read short.</summary>
    public byte[] ReadBytes(int count) => Take(Math.Clamp(count, 0, Remaining)).ToArray();

    /// <summary>A UTF-8 string after its LEB128 byte count.</summary>
    public string ReadString()
    {
        int length = 0;
        for (int shift = 0, i = 0; ; shift += 7, i++)
        {
            if (i == MAX_LENGTH_BYTES)
                throw new InvalidDataException("String length is longer than 5 bytes");
            byte b = ReadByte();
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                break;
        }
        if (length < 0 || length > Remaining)
            throw new EndOfStreamException($"String of {length} bytes runs past the end of the data");
        return Encoding.UTF8.GetString(Take(length));
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
            throw new EndOfStreamException($"Needed {count} bytes at offset {position}, {Remaining} remain");
        var span = data.Span.Slice(position, count);
        position += count;
        return span;
    }
}
