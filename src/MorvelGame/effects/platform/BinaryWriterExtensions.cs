using System.Numerics;

namespace MorvelGame.effects;

/// <summary>
/// 3D vectors and short arrays on binary streams, little-endian: an array is a 16-bit count (0 for none) and its
/// items; a count below 1 reads back as null.
/// </summary>
public static class BinaryWriterExtensions
{
    /// <summary>The most items a 16-bit count holds.</summary>
    public const int MAX_ARRAY_LENGTH = short.MaxValue;

    public static void Write(this BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    public static Vector3 ReadVector3(this BinaryReader reader)
    {
        var x = reader.ReadSingle();
        var y = reader.ReadSingle();
        return new Vector3(x, y, reader.ReadSingle());
    }

    public static void WriteArr(this BinaryWriter writer, char[]? arr)
    {
        writer.Write(Count(arr));
        if (arr != null)
            writer.Write(arr);
    }

    public static void WriteArr(this BinaryWriter writer, short[]? arr)
    {
        writer.Write(Count(arr));
        foreach (var value in arr ?? [])
            writer.Write(value);
    }

    public static void WriteArr(this BinaryWriter writer, int[]? arr)
    {
        writer.Write(Count(arr));
        foreach (var value in arr ?? [])
            writer.Write(value);
    }

    public static char[]? ReadCharArr(this BinaryReader reader)
    {
        var count = reader.ReadInt16();
        if (count < 1)
            return null;
        var chars = reader.ReadChars(count);
        return chars.Length == count ? chars : throw new EndOfStreamException($"Expected {count} characters, the stream held {chars.Length}");
    }

    public static short[]? ReadShortArr(this BinaryReader reader)
    {
        var count = reader.ReadInt16();
        if (count < 1)
            return null;
        var values = new short[count];
        for (var i = 0; i < count; i++)
            values[i] = reader.ReadInt16();
        return values;
    }

    public static int[]? ReadIntArr(this BinaryReader reader)
    {
        var count = reader.ReadInt16();
        if (count < 1)
            return null;
        var values = new int[count];
        for (var i = 0; i < count; i++)
            values[i] = reader.ReadInt32();
        return values;
    }

    /// <summary>A longer array would write a wrapped count and every later field would be read out of step.</summary>
    private static short Count(Array? arr)
    {
        if (arr is null)
            return 0;
        if (arr.Length > MAX_ARRAY_LENGTH)
            throw new ArgumentException($"An array of {arr.Length} items does not fit a 16-bit count (at most {MAX_ARRAY_LENGTH})", nameof(arr));
        return (short)arr.Length;
    }
}
