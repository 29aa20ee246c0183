using System.Numerics;
using System.Text;
using MorvelGame.persistence;

namespace MorvelGame.adventuremap.serialization;

/// <summary>
/// The little-endian encoders of the map's saved data. Strings carry their UTF-8 byte count as an unsigned LEB128
/// number. Every length or count read is checked against what is left, so damaged bytes never allocate or read past
/// their end; lists longer than a 16-bit count can hold are refused on writing instead of wrapping.
/// </summary>
public static class MapSerialization
{
    public const int MAX_LIST_COUNT = ushort.MaxValue;

    public static BinaryWriter NewWriter(MemoryStream stream) => new(stream, Encoding.UTF8, leaveOpen: true);

    public static void WriteString(BinaryWriter writer, string? value) => writer.Write(value ?? "");

    public static string ReadString(ByteReader reader) => reader.ReadString();

    public static void WriteCount(BinaryWriter writer, int count, string what)
    {
        if (count is < 0 or > MAX_LIST_COUNT)
            throw new InvalidOperationException($"Cannot save {count} {what}: at most {MAX_LIST_COUNT} fit in a list");
        writer.Write((ushort)count);
    }

    public static void WriteVector3(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    public static Vector3 ReadVector3(ByteReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    public static void WriteQuaternion(BinaryWriter writer, Quaternion q)
    {
        writer.Write(q.X);
        writer.Write(q.Y);
        writer.Write(q.Z);
        writer.Write(q.W);
    }

    public static Quaternion ReadQuaternion(ByteReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    /// <summary>An int32 length, then the bytes; a missing or empty array is a length of 0.</summary>
    public static void WriteBytesOrZero(BinaryWriter writer, byte[]? bytes)
    {
        writer.Write(bytes?.Length ?? 0);
        if (bytes is { Length: > 0 })
            writer.Write(bytes);
    }

    /// <summary>No array for a length below 1.</summary>
    public static byte[]? ReadBytesOrNull(ByteReader reader)
    {
        var length = reader.ReadInt32();
        return length < 1 ? null : ReadExactly(reader, length);
    }

    /// <summary>Exactly <paramref name="count"/> bytes, or a failure when fewer are left.</summary>
    public static byte[] ReadExactly(ByteReader reader, int count)
    {
        if (count < 0 || count > reader.Remaining)
            throw new EndOfStreamException($"A block of {count} bytes runs past the end of the data ({reader.Remaining} left)");
        return reader.ReadBytes(count);
    }

    /// <summary>A 16-bit count, checked against the bytes left at <paramref name="minItemBytes"/> each.</summary>
    public static int ReadCount(ByteReader reader, int minItemBytes)
    {
        int count = (ushort)reader.ReadInt16();
        CheckCount(reader, count, minItemBytes);
        return count;
    }

    public static void CheckCount(ByteReader reader, long count, int minItemBytes)
    {
        if (count < 0 || count * minItemBytes > reader.Remaining)
            throw new EndOfStreamException($"A count of {count} runs past the end of the data ({reader.Remaining} bytes left)");
    }

    public static void WriteIntList(BinaryWriter writer, IReadOnlyCollection<int>? list)
    {
        WriteCount(writer, list?.Count ?? 0, "numbers");
        foreach (var v in list ?? [])
            writer.Write(v);
    }

    public static List<int> ReadIntList(ByteReader reader)
    {
        var count = ReadCount(reader, 4);
        var list = new List<int>(count);
        for (var i = 0; i < count; i++)
            list.Add(reader.ReadInt32());
        return list;
    }

    public static void WriteStringList(BinaryWriter writer, IReadOnlyCollection<string>? list)
    {
        WriteCount(writer, list?.Count ?? 0, "texts");
        foreach (var v in list ?? [])
            WriteString(writer, v);
    }

    public static List<string> ReadStringList(ByteReader reader)
    {
        var count = ReadCount(reader, 1);
        var list = new List<string>(count);
        for (var i = 0; i < count; i++)
            list.Add(reader.ReadString());
        return list;
    }

    public static void WriteBoolList(BinaryWriter writer, IReadOnlyCollection<bool>? list)
    {
        WriteCount(writer, list?.Count ?? 0, "flags");
        foreach (var v in list ?? [])
            writer.Write(v);
    }

    public static List<bool> ReadBoolList(ByteReader reader)
    {
        var count = ReadCount(reader, 1);
        var list = new List<bool>(count);
        for (var i = 0; i < count; i++)
            list.Add(reader.ReadBoolean());
        return list;
    }

    public static byte[] Write(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = NewWriter(stream))
            write(writer);
        return stream.ToArray();
    }
}
