/*
 * Turns packets into lists of typed values and back for the test peer. Decode checks the header,
 * unpacks the rest when the flag asks for it, and reads one tagged value after another until the
 * block is used up. Encode writes the same value layout behind a version, flags and status byte.
 * The two tag switches must agree on width and byte order, because only text and byte arrays carry
 * a length. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Peers;

/// <summary>Parameter kinds of the server packets, as the peer reads and writes them.</summary>
public enum PeerTag : byte
{
    /// <summary>
    /// These numbers are the bytes on the wire, so changing one changes the format. 4 has no
    /// member, and Decode throws on it.
    /// </summary>
    Int = 1,
    Float = 2,
    Text = 3,
    Bytes = 5,
    Bool = 6,
    Long = 7,
    Date = 8,
    Byte = 9,
}

/// <summary>One typed parameter.</summary>
public readonly record struct PeerValue(PeerTag Tag, object Value)
{
    /// <summary>
    /// The overload ties the tag to the boxed type. Encode unboxes with exact casts, so a Long tag
    /// around a boxed int would throw InvalidCastException.
    /// </summary>
    public static PeerValue Of(int v) => new(PeerTag.Int, v);
    public static PeerValue Of(long v) => new(PeerTag.Long, v);
    public static PeerValue Of(string v) => new(PeerTag.Text, v);
    public static PeerValue Of(bool v) => new(PeerTag.Bool, v);
    public static PeerValue Of(DateTime v) => new(PeerTag.Date, v);
    public static PeerValue Of(byte[] v) => new(PeerTag.Bytes, v);

    /// <summary>
    /// An array's own ToString gives just its type name, so arrays print their length instead, such
    /// as Bytes[16].
    /// </summary>
    public override string ToString() => Value is byte[] b ? $"{Tag}[{b.Length}]" : $"{Tag}:{Value}";
}

/// <summary>
/// The peer's own codec of the packet layout: version, flags, command or status, then (tag, value) pairs,
/// big-endian, gzip when the flag's bit 0 is set. Written apart from the game's so one side's fault cannot hide the other's.
/// </summary>
public static class PeerCodec
{
    /// <summary>
    /// The Utc kind carries over to decoded dates, since AddMilliseconds keeps it.
    /// </summary>
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public sealed record Packet(byte Version, byte Flags, byte Code, List<PeerValue> Values);

    public static Packet Decode(byte[] body)
    {
        // Exactly three bytes are valid and give a packet with an empty value list.
        if (body.Length < 3)
            throw new InvalidDataException("Packet shorter than its three header bytes");
        // The header stays outside the compressed part, as its flags must be readable before the
        // rest can be unpacked.
        var block = body.AsSpan(3).ToArray();
        if ((body[1] & 1) != 0)
        {
            using var gz = new GZipStream(new MemoryStream(block), CompressionMode.Decompress);
            using var output = new MemoryStream();
            gz.CopyTo(output);
            block = output.ToArray();
        }
        var values = new List<PeerValue>();
        int at = 0;
        // There is no value count; the end of the block ends the list. For 01 00 00 00 07, at goes
        // from 0 to 5 and the result is one Int of 7.
        while (at < block.Length)
        {
            var tag = (PeerTag)block[at++];
            switch (tag)
            {
                case PeerTag.Int: values.Add(new(tag, BinaryPrimitives.ReadInt32BigEndian(Take(block, ref at, 4)))); break;
                case PeerTag.Float: values.Add(new(tag, BinaryPrimitives.ReadSingleBigEndian(Take(block, ref at, 4)))); break;
                case PeerTag.Bool: values.Add(new(tag, Take(block, ref at, 1)[0] != 0)); break;
                case PeerTag.Byte: values.Add(new(tag, Take(block, ref at, 1)[0])); break;
                case PeerTag.Long: values.Add(new(tag, BinaryPrimitives.ReadInt64BigEndian(Take(block, ref at, 8)))); break;
                case PeerTag.Date: values.Add(new(tag, Epoch.AddMilliseconds(BinaryPrimitives.ReadInt64BigEndian(Take(block, ref at, 8))))); break;
                // The inner Take reads the length and moves at before the outer one reads the
                // text. For 03 00 00 00 02 68 69, at goes 1, 5, 7 and the value is "hi".
                case PeerTag.Text: values.Add(new(tag, Encoding.UTF8.GetString(Take(block, ref at, BinaryPrimitives.ReadInt32BigEndian(Take(block, ref at, 4)))))); break;
                case PeerTag.Bytes: values.Add(new(tag, Take(block, ref at, BinaryPrimitives.ReadInt32BigEndian(Take(block, ref at, 4))).ToArray())); break;
                // An unknown tag has an unknown width, so the values after it could not be found.
                default: throw new InvalidDataException("Unknown tag " + (byte)tag);
            }
        }
        return new Packet(body[0], body[1], body[2], values);
    }

    private static ReadOnlySpan<byte> Take(byte[] block, ref int at, int count)
    {
        // A length prefix is signed and comes from the packet, so it can be negative as well as
        // too large.
        if (count < 0 || at + count > block.Length)
            throw new InvalidDataException("Value runs past the end of the packet");
        var span = block.AsSpan(at, count);
        at += count;
        return span;
    }

    /// <summary>A reply: version, flags, status, values; compressed when asked.</summary>
    public static byte[] Encode(byte version, byte status, IEnumerable<PeerValue> values, bool gzip = false, byte[]? extraBlockBytes = null)
    {
        using var block = new MemoryStream();
        // Eight bytes fit the widest fixed value. The buffer sits outside the loop because
        // stackalloc memory is not released until the method returns.
        Span<byte> b = stackalloc byte[8];
        foreach (var v in values)
        {
            block.WriteByte((byte)v.Tag);
            switch (v.Tag)
            {
                case PeerTag.Int: BinaryPrimitives.WriteInt32BigEndian(b, (int)v.Value); block.Write(b[..4]); break;
                case PeerTag.Float: BinaryPrimitives.WriteSingleBigEndian(b, (float)v.Value); block.Write(b[..4]); break;
                case PeerTag.Bool: block.WriteByte((bool)v.Value ? (byte)1 : (byte)0); break;
                case PeerTag.Byte: block.WriteByte((byte)v.Value); break;
                case PeerTag.Long: BinaryPrimitives.WriteInt64BigEndian(b, (long)v.Value); block.Write(b[..8]); break;
                case PeerTag.Date:
                    // The cast drops fractions of a millisecond: 1.5 seconds after the epoch is
                    // written as 1500. ToUniversalTime takes a date of unspecified kind as local
                    // time.
                    BinaryPrimitives.WriteInt64BigEndian(b, (long)(((DateTime)v.Value).ToUniversalTime() - Epoch).TotalMilliseconds);
                    block.Write(b[..8]);
                    break;
                case PeerTag.Text: Counted(block, Encoding.UTF8.GetBytes((string)v.Value)); break;
                case PeerTag.Bytes: Counted(block, (byte[])v.Value); break;
            }
        }
        // Appended raw before compression, so a bad tag passed here reaches the reader's value
        // loop in gzip packets too.
        if (extraBlockBytes != null)
            block.Write(extraBlockBytes);
        var payload = block.ToArray();
        if (gzip)
        {
            using var output = new MemoryStream();
            // The gzip stream must be disposed before output is read, because disposing writes its
            // last block and trailer.
            using (var gz = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
                gz.Write(payload);
            payload = output.ToArray();
        }
        return [version, gzip ? (byte)1 : (byte)0, status, .. payload];
    }

    private static void Counted(MemoryStream block, byte[] bytes)
    {
        // The prefix counts bytes, not characters: "é" is written with length 2.
        Span<byte> count = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(count, bytes.Length);
        block.Write(count);
        block.Write(bytes);
    }
}
