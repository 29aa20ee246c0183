/*
 * Pins down the byte layout that MapSerialization writes and its reading of the same bytes. Each
 * row of Encodings pairs the expected hex with a writer, a reader and the value read back, and one
 * theory runs both directions. CutShort feeds the readers truncated input, and the last test
 * covers the limit on list length.
 */
using System.Numerics;
using MorvelGame.adventuremap.serialization;
using MorvelGame.persistence;

namespace MorvelGame.Tests.adventuremap.serialization;

public class MapSerializationTests
{
    /// <summary>
    /// FromHexString rejects spaces, so they are stripped here; the rows can then use them to set
    /// fields apart.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// List counts take two bytes and byte array lengths four, so [5, -2] becomes 0200, 05000000,
    /// FEFFFFFF. A null list reads back as an empty one, and an empty byte array as null. String
    /// lengths count UTF-8 bytes, 3 for "ão", in groups of seven bits: 128 is written as 80 01.
    /// </summary>
    public static TheoryData<string, Action<BinaryWriter>, Func<ByteReader, object?>, object?> Encodings => new()
    {
        { "02 00 05000000 FEFFFFFF", w => MapSerialization.WriteIntList(w, [5, -2]), MapSerialization.ReadIntList, new List<int> { 5, -2 } },
        { "00 00", w => MapSerialization.WriteIntList(w, null), MapSerialization.ReadIntList, new List<int>() },
        { "02 00 01 61 03 C3A3 6F", w => MapSerialization.WriteStringList(w, ["a", "ão"]), MapSerialization.ReadStringList, new List<string> { "a", "ão" } },
        { "03 00 01 00 01", w => MapSerialization.WriteBoolList(w, [true, false, true]), MapSerialization.ReadBoolList, new List<bool> { true, false, true } },
        { "00000000", w => MapSerialization.WriteBytesOrZero(w, []), MapSerialization.ReadBytesOrNull, null },
        { "02000000 0708", w => MapSerialization.WriteBytesOrZero(w, [7, 8]), MapSerialization.ReadBytesOrNull, new byte[] { 7, 8 } },
        { "8001" + string.Concat(Enumerable.Repeat("78", 128)), w => MapSerialization.WriteString(w, new string('x', 128)), MapSerialization.ReadString, new string('x', 128) },
        { "0000803F 00000040 000040C0", w => MapSerialization.WriteVector3(w, new Vector3(1f, 2f, -3f)), r => MapSerialization.ReadVector3(r), new Vector3(1f, 2f, -3f) },
        { "00000000 00000000 00000000 0000803F", w => MapSerialization.WriteQuaternion(w, Quaternion.Identity), r => MapSerialization.ReadQuaternion(r), Quaternion.Identity },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void EachEncodingWritesItsLittleEndianBytesAndReadsThemBack(string hex, Action<BinaryWriter> write, Func<ByteReader, object?> read, object? value)
    {
        var bytes = MapSerialization.Write(write);
        Assert.Equal(Hex(hex), bytes);
        var reader = new ByteReader(bytes);
        Assert.Equal(value, read(reader));
        // Leftover bytes would shift every field that follows in a longer record.
        Assert.Equal(0, reader.Remaining);
    }

    /// <summary>
    /// Each row promises more than it holds: three ints with one present, a string of five bytes
    /// with one present, and five raw bytes with two present.
    /// </summary>
    public static TheoryData<string, Func<ByteReader, object?>> CutShort => new()
    {
        { "0300 01000000", MapSerialization.ReadIntList },
        { "0200 05 61", MapSerialization.ReadStringList },
        { "05000000 0102", MapSerialization.ReadBytesOrNull },
    };

    [Theory]
    [MemberData(nameof(CutShort))]
    public void ACountOrLengthPastTheEndFailsInsteadOfReading(string hex, Func<ByteReader, object?> read) =>
        Assert.ThrowsAny<IOException>(() => read(new ByteReader(Hex(hex))));

    /// <summary>
    /// The count field is only two bytes wide, so a list one past the limit throws instead of being
    /// written.
    /// </summary>
    [Fact]
    public void AListTooLongForItsCountIsRefusedOnWriting() =>
        Assert.Throws<InvalidOperationException>(() => MapSerialization.Write(w => MapSerialization.WriteBoolList(w, new bool[MapSerialization.MAX_LIST_COUNT + 1])));
}
