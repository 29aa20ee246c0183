/*
 * Pins the tagged binary format byte by byte and checks how the reader treats damaged or unknown
 * data. A value is one tag byte plus its payload. Numbers are little-endian, strings carry a
 * variable-length byte count, and lists, dictionaries and records carry a four-byte length. The
 * first class uses a codec with its own type registry, while the later ones go through the shared
 * MorvelSerializer and the game's registrations. Hex literals guard the layout against a change
 * made to writer and reader alike, which round trips alone would not notice.
 */
using System.Collections;
using CsCheck;
using System.Text;
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.persistence;

public class TaggedBinaryTests
{
    /// <summary>
    /// Registered as a byte enum, so it is written as a plain BYTE and reads back as a number, not
    /// as this type.
    /// </summary>
    private enum Letter : byte { Automatic, Upper, Lower }

    /// <summary>
    /// The values have gaps and one needs more than two bytes, so storing a position or a short
    /// number would fail the round trip.
    /// </summary>
    private enum Mood { Calm = 3, Happy = 1_000_000 }

    /// <summary>
    /// Returns its raw bytes without id or length; the codec adds both. With no items it serializes
    /// to nothing, which makes it an empty value.
    /// </summary>
    private sealed class Inventory : IMorvelSerializable
    {
        public byte[] Items = [];
        public MorvelSerializableID GetSerializableID() => MorvelSerializableID.PlayerInventory;
        public byte[]? Serialize() => Items;
        public void Deserialize(byte[] bytes) => Items = bytes;
    }

    private sealed class Coordinate : ICustomSerializable
    {
        /// <summary>
        /// Four bytes in all, X before Y. Equality is overridden because the tests compare the
        /// object read with the one written.
        /// </summary>
        public short X, Y;
        public byte[]? Serialize() => [.. BitConverter.GetBytes(X), .. BitConverter.GetBytes(Y)];
        public void Deserialize(byte[] data) => (X, Y) = (BitConverter.ToInt16(data, 0), BitConverter.ToInt16(data, 2));
        public CustomSerializationType GetCustomSerializationType() => CustomSerializationType.GRID_COORDINATE;
        public override bool Equals(object? obj) => obj is Coordinate c && c.X == X && c.Y == Y;
        public override int GetHashCode() => HashCode.Combine(X, Y);
    }

    private sealed record Contract(string Name);

    private sealed record Point(int X, int Y);

    // A contract model that knows one type, named "Contract", encoded as its UTF-8 name.
    private sealed class OneContract : ISaveContractCodec
    {
        public bool CanSerialize(Type type) => type == typeof(Contract);
        public string GetTypeName(Type type) => "Contract";
        /// <summary>
        /// Null marks an unknown name, which the codec turns into a logged error and a null value.
        /// </summary>
        public Type? ResolveTypeName(string name) => name == "Contract" ? typeof(Contract) : null;
        public byte[] Serialize(object contract) => Encoding.UTF8.GetBytes(((Contract)contract).Name);
        public object Deserialize(byte[] bytes, Type type) => new Contract(Encoding.UTF8.GetString(bytes));
    }

    private readonly TaggedBinaryCodec codec;

    public TaggedBinaryTests()
    {
        // A registry of its own keeps these types out of TaggedBinaryCodec.Default, which a test
        // below expects not to know Point.
        var types = new TaggedValueTypes { SaveContracts = new OneContract() };
        types.RegisterSerializable<Inventory>(MorvelSerializableID.PlayerInventory);
        types.RegisterCustom<Coordinate>(CustomSerializationType.GRID_COORDINATE);
        types.RegisterEnum<Mood>("Mood");
        types.RegisterByteEnum<Letter>();
        // Point is stored as eight bytes, X then Y; the reading function relies on the same
        // offsets, 0 and 4.
        types.RegisterObject<Point>("Point", p => [.. BitConverter.GetBytes(p.X), .. BitConverter.GetBytes(p.Y)], b => new Point(BitConverter.ToInt32(b, 0), BitConverter.ToInt32(b, 4)));
        codec = new TaggedBinaryCodec(types);
    }

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>
    /// The first byte is the tag, the rest the value. For example -2 is tag 03 and FEFFFFFF, "abc"
    /// is tag 06, length 03 and its UTF-8 bytes, and 1L &lt;&lt; 40 sets the sixth of eight value
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData((byte)200, "01C8")]
    [InlineData(true, "0201")]
    [InlineData(-2, "03FEFFFFFF")]
    [InlineData(1.5f, "040000C03F")]
    [InlineData(0.25, "05000000000000D03F")]
    [InlineData("abc", "0603616263")]
    [InlineData("", "0600")]
    [InlineData((short)-1, "0AFFFF")]
    [InlineData(1L << 40, "0B0000000000010000")]
    public void PrimitivesHaveTheirGoldenBytes(object value, string hex)
    {
        Assert.Equal(hex, Hex(codec.Serialize(value)));
        // Reads the literal and not the bytes just written, so the reader is checked independently
        // of the writer.
        Assert.Equal(value, codec.Deserialize<object>(Convert.FromHexString(hex)));
    }

    [Fact]
    public void LongStringsCarryAMultiByteLength()
    {
        // The length counts UTF-8 bytes, not characters: 100 times "é" is 200 bytes. Written seven
        // bits at a time, 200 becomes C8 (the low bits 48 plus the continuation bit) and then 01.
        var text = new string('é', 100);
        var bytes = codec.Serialize(text);
        Assert.Equal("06C801", Hex(bytes[..3]));
        Assert.Equal(text, codec.Deserialize<string>(bytes));
    }

    [Fact]
    public void IntListGoldenBytes()
    {
        var bytes = codec.Serialize(new List<int> { 1, 2, 3 });
        // The body length 0x11 is 17: four bytes of count, one element tag and three ints of four
        // bytes. With the list tag and the length field the total is 22. The element tag is stored
        // once for the whole list.
        Assert.Equal("08" + "11000000" + "03000000" + "03" + "010000000200000003000000", Hex(bytes));
        Assert.Equal(22, bytes.Length);
        Assert.Equal(new List<int> { 1, 2, 3 }, codec.Deserialize<List<int>>(bytes));
    }

    [Fact]
    public void DictionaryGoldenBytes()
    {
        var bytes = codec.Serialize(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 });
        // The body length 0x12 is 18: four bytes of count, a key tag, a value tag, and two pairs
        // of six bytes each (a two-byte string and a four-byte int).
        Assert.Equal("09" + "12000000" + "02000000" + "06" + "03" + "0161" + "01000000" + "0162" + "02000000", Hex(bytes));
    }

    /// <summary>
    /// Covers containers within containers, registered enums, objects and contracts, and text
    /// outside ASCII. Empty values are left out because they do not read back as themselves.
    /// </summary>
    public static TheoryData<object> RoundTripValues() =>
    [
        new byte[] { 0, 255, 7 },
        new Dictionary<int, string> { [1] = "um", [2] = "dois" },
        new List<string> { "pão", "mãe" },
        new long[] { 1, -1, long.MaxValue },
        new List<List<int>> { new() { 1 }, new() { 2, 3 } },
        new Dictionary<string, List<double>> { ["x"] = [0.5, 1.5] },
        Mood.Happy,
        new Point(-4, 9),
        new Contract("ProtoPlayer bytes"),
        new List<Mood> { Mood.Calm, Mood.Happy },
        double.NaN,
        float.NegativeInfinity,
    ];

    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void EveryKindRoundTrips(object value)
    {
        // Asking for object means the type has to come from the bytes alone. It is compared
        // separately because equality of collections looks at their elements and could let an
        // array pass for a list.
        var read = codec.Deserialize<object>(codec.Serialize(value));
        Assert.Equal(value.GetType(), read!.GetType());
        Assert.Equal(value, read);
    }

    [Fact]
    public void RecordsRoundTripThroughTheirIds()
    {
        var record = new Inventory { Items = [5, 6] };
        var bytes = codec.Serialize(record);
        // The length 2 counts only the items; the id byte 01 that follows it is not included.
        Assert.Equal("0C" + "02000000" + "01" + "0506", Hex(bytes));
        Assert.Equal([5, 6], codec.Deserialize<Inventory>(bytes)!.Items);

        var coordinate = new Coordinate { X = 3, Y = -1 };
        var custom = codec.Serialize(coordinate);
        // Same layout under tag 07: length 4, then the custom type 0E, then X = 3 as 0300 and Y =
        // -1 as FFFF.
        Assert.Equal("07" + "04000000" + "0E" + "0300FFFF", Hex(custom));
        Assert.Equal(coordinate, codec.Deserialize<Coordinate>(custom));
    }

    public static TheoryData<object> EmptyValues() =>
    [
        new List<int>(),
        Array.Empty<string>(),
        new Dictionary<string, int>(),
        Array.Empty<byte>(),
        new Inventory(),
        new Contract(""),
    ];

    /// <summary>
    /// An empty value is its tag and four zero bytes, with no id, name or element tag after them.
    /// The reader returns null for it, so callers cannot tell an empty list from none.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptyValues))]
    public void EmptyValuesAreAZeroLengthAndReadBackAsNone(object value)
    {
        var bytes = codec.Serialize(value);
        Assert.Equal(5, bytes.Length);
        Assert.Equal("00000000", Hex(bytes[1..]));
        Assert.Null(codec.Deserialize<object>(bytes));
    }

    [Fact]
    public void NullContainersUnderAnExplicitTagAreEmpty()
    {
        // A null has no type from which to choose a tag, so the caller has to name one. Containers
        // are then written as empty, while strings and raw bytes refuse null.
        Assert.Equal("0800000000", Hex(codec.Serialize(DataType.LIST, null)));
        Assert.Equal("0F00000000", Hex(codec.Serialize(DataType.ARRAY, null)));
        Assert.Equal("0900000000", Hex(codec.Serialize(DataType.DICTIONARY, null)));
        Assert.Throws<ArgumentNullException>(() => codec.Serialize(DataType.STRING, null));
        Assert.Throws<ArgumentNullException>(() => codec.Serialize(DataType.RAW_BYTES, null));
        Assert.Throws<ArgumentNullException>(() => codec.GetDataType(null!));
    }

    [Fact]
    public void PairsWithAnEmptyListValueAreDropped()
    {
        // The empty list is written with length zero and reads back as null, and a pair whose
        // value is null is left out. The key "empty" is therefore lost in the round trip.
        var map = new Dictionary<string, List<int>> { ["empty"] = [], ["full"] = [1] };
        var read = codec.Deserialize<Dictionary<string, List<int>>>(codec.Serialize(map))!;
        Assert.Equal(["full"], read.Keys);
    }

    [Fact]
    public void TagChoice()
    {
        Assert.Equal(DataType.BYTE, codec.GetDataType(Letter.Upper));
        // The enum type is not stored, so the reader gets the byte 1.
        Assert.Equal((byte)1, codec.Deserialize<object>(codec.Serialize(Letter.Upper)));
        Assert.Equal(DataType.ENUM, codec.GetDataType(Mood.Calm));
        Assert.Equal(DataType.PROTOBUF, codec.GetDataType(new Contract("x")));
        Assert.Equal(DataType.OTHER_OBJECT, codec.GetDataType(new Point(1, 2)));
        Assert.Equal(DataType.ARRAY, codec.GetDataType(new[] { 1 }));
        Assert.Equal(DataType.MORVEL_SERIALIZABLE, codec.GetDataType(new Inventory()));
        // An unsupported collection fails by name instead of being handled as some other object.
        Assert.Equal("Collection type HashSet`1 not supported", Assert.Throws<NotImplementedException>(() => codec.GetDataType(new HashSet<int>())).Message);
    }

    /// <summary>
    /// Types without a registration fail while writing, so no data is produced that could not be
    /// read again. Point is known only to this class's codec, hence the refusal by the default one.
    /// </summary>
    [Fact]
    public void UnregisteredTypesAreRefusedWhenWritten()
    {
        Assert.Throws<NotSupportedException>(() => codec.Serialize(DayOfWeek.Monday));
        Assert.Throws<NotSupportedException>(() => codec.Serialize(new Uri("http://x")));
        Assert.Throws<NotSupportedException>(() => TaggedBinaryCodec.Default.Serialize(new Point(1, 1)));
    }

    [Fact]
    public void UnknownTypeIdsInStoredDataAreRefused()
    {
        // An enum is tag 16, a length byte (17 here), the type id with its own length 8, and eight
        // bytes of value. The id is not registered, so the reader stops with an error.
        var enumBlob = new List<byte> { 16 };
        byte[] inner = [8, .. "Exploit!"u8, 1, 0, 0, 0, 0, 0, 0, 0];
        enumBlob.Add((byte)inner.Length);
        enumBlob.AddRange(inner);
        Assert.Equal("Unknown enum type id 'Exploit!'", Assert.Throws<InvalidDataException>(() => codec.Deserialize<object>([.. enumBlob])).Message);

        byte[] foreign = [127, 4, 0, 0, 0, 3, .. "Uri"u8];
        Assert.Equal("Unknown object type id 'Uri'", Assert.Throws<InvalidDataException>(() => codec.Deserialize<object>(foreign)).Message);
    }

    [Fact]
    public void UnknownContractNamesReadAsNone()
    {
        // The length 1 covers only the contract byte 0x41; the name stands between the length and
        // the contract. Unlike an unknown enum or object id, an unknown contract name gives null
        // and a log entry, not an exception.
        byte[] bytes = [13, 1, 0, 0, 0, 4, .. "Fake"u8, 0x41];
        using var log = LogCapture.OnThisThread();
        Assert.Null(codec.Deserialize<object>(bytes));
        Assert.True(log.Has(LogLevel.Error, "Could not load protobuf type Fake"));
    }

    [Fact]
    public void ObsoleteRecordInAListIsDropped()
    {
        // Two records follow the count and the shared element tag: id 2 with 0xAA, then id 1 with
        // 0xBB. Id 2 is treated as obsolete, and its length lets the reader step over it to the
        // next record. The list is still typed by the record that remains.
        byte[] list = [2, 0, 0, 0, (byte)DataType.MORVEL_SERIALIZABLE, 1, 0, 0, 0, 2, 0xAA, 1, 0, 0, 0, 1, 0xBB];
        byte[] bytes = [8, (byte)list.Length, 0, 0, 0, .. list];
        using var log = LogCapture.OnThisThread();
        var read = Assert.IsType<List<Inventory>>(codec.Deserialize<object>(bytes));
        Assert.Equal([0xBB], Assert.Single(read).Items);
        Assert.True(log.Has(LogLevel.Info, "Read obsolete serialized data, skipping.."));
    }

    /// <summary>
    /// Ids fail in different ways, so each case names its exception type. Where the message is
    /// null, only the type is checked.
    /// </summary>
    [Theory]
    [InlineData(5, typeof(NotImplementedException), "5 not implemented")]
    [InlineData(7, typeof(InvalidDataException), null)]
    [InlineData(8, typeof(InvalidDataException), null)]
    [InlineData(3, typeof(InvalidOperationException), null)]
    public void RecordIdsOutsideTheRegistryFail(byte id, Type error, string? message)
    {
        // The length must not be zero, or the value would read as null before the id mattered.
        var bytes = new byte[] { 12, 1, 0, 0, 0, id, 0 };
        var thrown = Assert.Throws(error, () => codec.Deserialize<object>(bytes));
        if (message is not null)
            Assert.Equal(message, thrown.Message);
    }

    [Fact]
    public void CustomTypesOutsideTheTableFail()
    {
        // Tag 7, length 1, the unknown type 99 and one byte of payload.
        var bytes = new byte[] { 7, 1, 0, 0, 0, 99, 0 };
        Assert.Equal("CustomSerializationType 99 not supported", Assert.Throws<NotImplementedException>(() => codec.Deserialize<object>(bytes)).Message);
    }

    [Fact]
    public void MixedListsFailWhenWritten()
    {
        // The element tag comes from the first item, so the long 2L is written as an int and the
        // cast fails.
        Assert.Throws<InvalidCastException>(() => codec.Serialize(new List<object> { 1, 2L }));
    }

    [Fact]
    public void TrailingBytesAreIgnored()
    {
        // A string ends where its own length says, so the two bytes after it are not looked at.
        Assert.Equal("abc", codec.Deserialize<string>([6, 3, 0x61, 0x62, 0x63, 0xFF, 0xFF]));
        // The stored tag decides the type: an int is not converted to the string the caller asked
        // for.
        Assert.Throws<InvalidCastException>(() => codec.Deserialize<string>([3, 1, 0, 0, 0]));
    }

    [Theory]
    [InlineData(new byte[] { 0 }, "Unrecognized data type 0")]
    [InlineData(new byte[] { 17 }, "Unrecognized data type 17")]
    [InlineData(new byte[] { 200 }, "Unrecognized data type 200")]
    public void UnknownTagsFail(byte[] bytes, string message)
    {
        Assert.Equal(message, Assert.Throws<IOException>(() => codec.Deserialize<object>(bytes)).Message);
    }

    /// <summary>
    /// The cases are an int with two of its four bytes, a long with four of eight, a string that
    /// claims five bytes and holds one, a string length that decodes to -1, and a container length
    /// cut short.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 3, 1, 0 })]
    [InlineData(new byte[] { 11, 1, 2, 3, 4 })]
    [InlineData(new byte[] { 6, 5, 0x61 })]
    [InlineData(new byte[] { 6, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    [InlineData(new byte[] { 8, 1 })]
    public void TruncatedFixedFieldsAreEndOfStream(byte[] bytes)
    {
        Assert.Throws<EndOfStreamException>(() => codec.Deserialize<object>(bytes));
    }

    [Fact]
    public void OversizedLengthsAreCappedAtTheInput()
    {
        // A blob claiming 2 GB holds 3 bytes: it is read short instead of allocating the claim.
        Assert.Equal([1, 2, 3], codec.Deserialize<byte[]>([14, 0xFF, 0xFF, 0xFF, 0x7F, 1, 2, 3]));

        // A list claiming a billion elements holds two.
        byte[] body = [0x00, 0xCA, 0x9A, 0x3B, 3, 1, 0, 0, 0, 2, 0, 0, 0];
        // The outer length of 13 is true; only the element count inside is not. The reader must
        // return the two elements present and neither fail nor reserve room for the claimed count.
        byte[] list = [8, (byte)body.Length, 0, 0, 0, .. body];
        using var log = LogCapture.OnThisThread();
        Assert.Equal([1, 2], codec.Deserialize<List<int>>(list)!);
    }

    [Fact]
    public void DeepNestingIsRefused()
    {
        object value = 1;
        // Goes five levels past the limit. Writing accepts this depth, so the refusal is the
        // reader's alone.
        for (int i = 0; i < TaggedBinaryCodec.MAX_NESTING + 5; i++)
            value = new List<object> { value };
        var bytes = codec.Serialize(value);
        using var log = LogCapture.OnThisThread();
        Assert.ThrowsAny<IOException>(() => codec.Deserialize<object>(bytes));
    }

    [Fact]
    public void ArraysComeBackTypedByTheirFirstElement()
    {
        // The element type is taken from the stored data, so a string array comes back as string[]
        // although object was asked for.
        var read = codec.Deserialize<object>(codec.Serialize(new[] { "a", "b" }));
        Assert.Equal(new[] { "a", "b" }, Assert.IsType<string[]>(read));
    }

    [Fact]
    public void PayloadsWithoutTagsForCallersThatStoreTheTagApart()
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer))
        {
            // Writes only the payload. The caller has to remember each tag and pass the same ones
            // to Read in the same order.
            codec.Write(writer, DataType.INT, 7);
            codec.Write(writer, DataType.STRING, "x");
            // An unknown tag writes nothing, which the check for zero remaining bytes confirms
            // below.
            codec.Write(writer, (DataType)99, "ignored");
        }
        var reader = new ByteReader(buffer.ToArray());
        Assert.Equal(7, codec.Read(reader, DataType.INT));
        Assert.Equal("x", codec.Read(reader, DataType.STRING));
        Assert.Equal(0, reader.Remaining);
        // Four zero bytes are a length of zero, for which ReadList returns the very default it was
        // given.
        Assert.Same(Array.Empty<int>(), codec.ReadList(new ByteReader(new byte[4]), Array.Empty<int>()));
    }

    [Fact]
    public void WholeFilesGoThroughTheEnvelope()
    {
        using var folder = new TempFolder();
        var file = folder.File("LatestPlayers");
        MorvelSerializer.SerializeToBinaryFileAuto(new List<long> { 5, 9 }, file, FileFlags.None);
        // The first byte is 0 and not the list tag 8, so the file starts with the envelope and not
        // with the value itself.
        Assert.Equal(0, File.ReadAllBytes(file.FullName)[0]);
        Assert.Equal(new List<long> { 5, 9 }, MorvelSerializer.DeserializeBinaryFileAuto<List<long>>(file));
    }
}

public class SaveContractValueTests
{
    [Fact]
    public void ContractsTravelUnderTheirTypeName()
    {
        var vector = new ProtoVector3(1, 2, 3);
        var bytes = MorvelSerializer.Serialize(vector);
        Assert.Equal((byte)DataType.PROTOBUF, bytes[0]);
        var contractBytes = ProtoSerializer.SerializeProtoObject(vector);
        // Tag 13, the length of the contract bytes alone, the name with its length 12, then the
        // contract. The cast to byte works because this contract is far shorter than 256 bytes.
        Assert.Equal([13, (byte)contractBytes.Length, 0, 0, 0, 12, .. "ProtoVector3"u8, .. contractBytes], bytes);

        var read = MorvelSerializer.Deserialize<ProtoVector3>(bytes)!;
        Assert.Equal((1f, 2f, 3f), (read.x, read.y, read.z));
    }

    /// <summary>
    /// A contract with only default values encodes to no bytes, so it has length zero and reads as
    /// null. A zero vector therefore cannot be told from a missing one.
    /// </summary>
    [Fact]
    public void AllDefaultContractIsEmptyAndReadsAsNone()
    {
        var bytes = MorvelSerializer.Serialize(new ProtoVector3());
        Assert.Equal([13, 0, 0, 0, 0], bytes);
        Assert.Null(MorvelSerializer.Deserialize<ProtoVector3>(bytes));
    }

    /// <summary>
    /// Only save contracts resolve, with nested ones named through a dot. Other class names, paths
    /// and the empty name give no type, so stored data cannot choose an arbitrary class.
    /// </summary>
    [Theory]
    [InlineData("ProtoPlayer", true)]
    [InlineData("ProtoStickerBook.ProtoSticker", true)]
    [InlineData("DataStorage", false)]
    [InlineData("System.IO.File", false)]
    [InlineData("../ProtoPlayer", false)]
    [InlineData("", false)]
    public void NamesResolveOnlyToContracts(string name, bool resolves)
    {
        Assert.Equal(resolves, SaveContractCodec.Instance.ResolveTypeName(name) is not null);
    }

    [Fact]
    public void NestedContractsAreNamedThroughTheirOuterType() =>
        Assert.Equal("ProtoStickerBook.ProtoSticker", SaveContractCodec.Instance.GetTypeName(typeof(ProtoStickerBook.ProtoSticker)));
}

public class TaggedBinaryPropertyTests
{
    /// <summary>
    /// Asks for the exact type written, so both the decoded type and the content have to match.
    /// </summary>
    private static void RoundTrips<T>(T value) where T : notnull
    {
        var read = MorvelSerializer.Deserialize<T>(MorvelSerializer.Serialize(value));
        Assert.Equal(value, read);
    }

    [Fact]
    public void NonEmptyListsAndDictionariesRoundTrip()
    {
        // Sizes start at one because empty collections read back as null and would fail the
        // comparison.
        Gen.Int.List[1, 40].Sample(RoundTrips);
        Gen.String.List[1, 20].Sample(RoundTrips);
        Gen.Double.Array[1, 20].Sample(RoundTrips);
        Gen.Dictionary(Gen.String, Gen.Long)[1, 20].Sample(RoundTrips);
    }

    [Fact]
    public void DamagedBytesFailOnlyAsBadData()
    {
        // Every position with every byte value: few enough to try them all, so a rare bad case cannot slip through.
        var valid = MorvelSerializer.Serialize(new Dictionary<string, List<int>> { ["a"] = [1, 2], ["b"] = [3] });
        for (var position = 0; position < valid.Length; position++)
        {
            for (var value = 0; value <= byte.MaxValue; value++)
            {
                // Starts from the valid bytes each time, so exactly one position is changed per
                // attempt.
                var damaged = (byte[])valid.Clone();
                damaged[position] = (byte)value;
                try
                {
                    // The result is ignored: some changed bytes still form a readable value, which
                    // is fine. Only an exception outside the known bad-data errors fails the test.
                    MorvelSerializer.Deserialize<object>(damaged);
                }
                catch (Exception e) when (IsBadDataError(e))
                {
                    // A clear error is the expected outcome for damaged data.
                }
                catch (Exception e)
                {
                    Assert.Fail($"byte {position} set to {value}: {e.GetType().Name}: {e.Message}");
                }
            }
        }
    }

    /// <summary>The codec's errors for damaged data: unreadable bytes, and record or custom ids it does not know.</summary>
    private static bool IsBadDataError(Exception e) => e switch
    {
        IOException or InvalidCastException or InvalidDataException => true,
        NotImplementedException n => n.Message.EndsWith(" not supported", StringComparison.Ordinal) || n.Message.EndsWith(" not implemented", StringComparison.Ordinal),
        InvalidOperationException o => o.Message.StartsWith("No record class registered", StringComparison.Ordinal) || o.Message.StartsWith("No class registered", StringComparison.Ordinal),
        _ => false,
    };
}

public class GameCustomValueClassesTests
{
    [Theory]
    [InlineData(CustomSerializationType.MAP_LEVEL_HISTORY, typeof(MorvelGame.levelselect.map.MapLevelProgress))]
    [InlineData(CustomSerializationType.GRID_COORDINATE, typeof(MorvelGame.levelselect.map.Grid.Coordinate))]
    public void EachCustomTypeReadsIntoItsClass(CustomSerializationType type, Type expected)
    {
        // The classes have to be registered before GetClass is asked, and this call lets the test
        // run without relying on another one having done it.
        MorvelGame.players.PlayerValueTypes.EnsureRegistered();
        Assert.Equal(expected, type.GetClass());
    }

    /// <summary>
    /// The message is the same one the codec gives for an unknown custom type, and the damaged-data
    /// test accepts it by its ending.
    /// </summary>
    [Fact]
    public void ATypeOutsideTheTableIsNotSupported() =>
        Assert.Equal("CustomSerializationType 99 not supported", Assert.Throws<NotImplementedException>(() => ((CustomSerializationType)99).GetClass()).Message);
}
