/*
 * Checks how the save serializer and the codecs above it behave at their edges: null input,
 * unknown types, broken bytes, parallel use and stored type names. Valid encodings are covered by
 * the golden vectors, so these tests mostly look at exception types, messages, keys and state left
 * behind. The later classes go one layer up, first to the codec that maps contract types to names
 * and back, then to the tagged codec that embeds contracts as values.
 */
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.persistence.contracts;

public class ProtoSerializerTests
{
    [Fact]
    public void NullObjectFailsNamingTheType()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ProtoSerializer.SerializeProtoObject<ProtoPlayer>(null!));
        Assert.Equal("Trying to serialize a null object of type MorvelGame.persistence.ProtoPlayer", error.Message);
    }

    /// <summary>
    /// The message is raised as an IOException, so callers that handle damaged data also handle
    /// missing data.
    /// </summary>
    [Fact]
    public void NullBytesFailAsBadData()
    {
        var error = Assert.ThrowsAny<IOException>(() => ProtoSerializer.DeserializeProtoObject<ProtoPlayer>(null!));
        Assert.Equal("Trying to deserialize null data", error.Message);
    }

    /// <summary>
    /// A template shares key 1 with its scene object. List&lt;int&gt; has no key even though the
    /// serializer can write one, so -1 here does not mean that SerializeProtoObject refuses the
    /// type. Pairs must match exactly: a user pair keyed by int is not the one keyed by long.
    /// </summary>
    [Theory]
    [InlineData(typeof(ProtoSceneObject), 1)]
    [InlineData(typeof(ProtoDynamicObjectTemplate), 1)]
    [InlineData(typeof(ProtoWorldState), 2)]
    [InlineData(typeof(ProtoShopProgress), 30)]
    [InlineData(typeof(ProtoStickerBook), 31)]
    [InlineData(typeof(KeyValuePair<string, string>), 32)]
    [InlineData(typeof(KeyValuePair<long, ProtoUser>), 34)]
    [InlineData(typeof(KeyValuePair<string, ProtoPlayedLevel>), 39)]
    [InlineData(typeof(ProtoStickerBook.ProtoSticker), 41)]
    [InlineData(typeof(List<int>), -1)]
    [InlineData(typeof(object), -1)]
    [InlineData(typeof(string), -1)]
    [InlineData(typeof(KeyValuePair<int, ProtoUser>), -1)]
    public void TypeKeys(Type type, int key)
    {
        Assert.Equal(key, ProtoSerializer.Serializer.GetKeyImpl(type));
        Assert.Equal(key >= 0, ProtoSerializer.Serializer.CanSerialize(type));
    }

    /// <summary>
    /// 42 is the first number past the highest key, 41. An unknown key is silent at this level: no
    /// bytes and a null result, not an exception.
    /// </summary>
    [Fact]
    public void KeysOutsideTheTableWriteAndReadNothing()
    {
        Assert.Empty(SaveDataSerializer.EncodeWith(new ProtoPlayer(), static (w, p) => ProtoSerializer.Serializer.Serialize(42, p, w)));
        Assert.Null(ProtoSerializer.Serializer.Deserialize(-1, null, new ContractReader([])));
    }

    /// <summary>
    /// The input holds only field 2, so 5 replaces the 9 while the name "Frog" survives from the
    /// record passed in.
    /// </summary>
    [Fact]
    public void ValueRecordKeyStartsFromTheGivenRecord()
    {
        var read = ProtoSerializer.Serializer.Deserialize(21, new ProtoModuleTime(9) { moduleName = "Frog" }, new ContractReader(Hex.Bytes("10 05")));
        Assert.Equal(new ProtoModuleTime(5) { moduleName = "Frog" }, read);
    }

    private sealed class UnknownType;

    /// <summary>
    /// Derives from a known contract but is not known itself. It must be refused, as writing it as
    /// its base would lose its type.
    /// </summary>
    private sealed class OtherSceneObject : ProtoSceneObject;

    /// <summary>
    /// Unknown types and null elements fail with different exceptions; a repeated field has no way
    /// to express a null element.
    /// </summary>
    public static TheoryData<string, object, Type> Unwritable => new()
    {
        { "no contract", new UnknownType(), typeof(SaveContractTypeException) },
        { "list of longs", new List<long> { 1 }, typeof(SaveContractTypeException) },
        { "unknown scene-object sub-type", new OtherSceneObject(), typeof(SaveContractTypeException) },
        { "null text element", new ProtoWorldState { additionalScenes = ["a", null!] }, typeof(InvalidOperationException) },
        { "null contract element", new ProtoMiniLog { trials = [null!] }, typeof(InvalidOperationException) },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void UnwritableValuesFail(string name, object value, Type expected)
    {
        var error = Record.Exception(() => ProtoSerializer.SerializeProtoObject(value));
        Assert.True(error is not null && expected.IsInstanceOfType(error), $"{name}: {error?.GetType().Name ?? "no error"}");
    }

    [Fact]
    public void WriterRecoversAfterAFailedWrite()
    {
        // The valid first trial is encoded before the null one throws, so the writer already holds
        // bytes at that point. If they were kept, the next result would be longer than four bytes.
        Assert.ThrowsAny<InvalidOperationException>(() => ProtoSerializer.SerializeProtoObject(new ProtoMiniLog { trials = [new(), null!] }));
        Assert.Equal("08 70 10 05", string.Join(' ', ProtoSerializer.SerializeProtoObject(new ProtoUserAutoLogin { gameID = 112, userID = 5 }).Select(b => b.ToString("X2"))));
    }

    /// <summary>
    /// All iterations read the same expected array, which nothing modifies. A reader or writer
    /// buffer shared between threads would mix their data and change some of the 400 results.
    /// </summary>
    [Fact]
    public void ThreadsEncodingAndDecodingAtOnceDoNotShareState()
    {
        var expected = ProtoSerializer.SerializeProtoObject(FilledContracts.AnalysisData());
        var mismatches = 0;
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ =>
        {
            var read = ProtoSerializer.DeserializeProtoObject<ProtoAnalysisData>(expected);
            // Iterations run in parallel, so the counter needs Interlocked; the assertion waits
            // until Parallel.For has finished.
            if (!ProtoSerializer.SerializeProtoObject(read).AsSpan().SequenceEqual(expected))
                Interlocked.Increment(ref mismatches);
        });
        Assert.Equal(0, mismatches);
    }

    /// <summary>
    /// The bytes lack field 100, which marks a template even when it has no path (A2 06 00). They
    /// describe a plain scene object, and that must raise a contract error.
    /// </summary>
    [Fact]
    public void GenericDecodeOfTheWrongRootTypeFailsClearly() =>
        Assert.Throws<SaveContractTypeException>(() => ProtoSerializer.DeserializeProtoObject<ProtoDynamicObjectTemplate>(Hex.Bytes("10 00")));

    /// <summary>
    /// The index is where the unbroken run of zeros at the end begins: with 08 70 10 05 00 00 00
    /// the last non-zero byte is at 3, giving 4. It is -1 when the data is empty or doesn't end in
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("00", "data length was 1, zeroes since index 0")]
    [InlineData("08 70 10 05 00 00 00", "data length was 7, zeroes since index 4")]
    [InlineData("08 70 10", "data length was 3, zeroes since index -1")]
    [InlineData("", "data length was 0, zeroes since index -1")]
    [InlineData("00 00", "data length was 2, zeroes since index 0")]
    public void ByteErrorInfo(string hex, string expected) =>
        Assert.Equal("DeserializeProtoObject failed, " + expected, ProtoSerializer.ByteErrorInfo(Hex.Bytes(hex)));

    [Fact]
    public void FailedDecodeIsLoggedAndPassedOn()
    {
        // A length no other test decodes, so parallel tests cannot add a matching line.
        var bytes = Hex.Bytes("08 70 10 05 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00");
        // The text comes from the same helper that the ByteErrorInfo cases pin, so this test
        // checks only that it is logged once, at error level, and that the exception still reaches
        // the caller.
        var expected = ProtoSerializer.ByteErrorInfo(bytes);
        using var log = new LogCapture();
        Assert.ThrowsAny<IOException>(() => ProtoSerializer.DeserializeProtoObject<ProtoUserAutoLogin>(bytes));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message == expected);
    }
}

public class SaveContractCodecTests
{
    /// <summary>
    /// Names are checked in both directions because a stored name is the only route back to the
    /// type. Nested types keep their outer name, and pairs use runtime names such as Int64, not
    /// long.
    /// </summary>
    [Theory]
    [InlineData(typeof(ProtoStickerBook), "ProtoStickerBook")]
    [InlineData(typeof(ProtoStickerBook.ProtoSticker), "ProtoStickerBook.ProtoSticker")]
    [InlineData(typeof(ProtoTimedAvatarScaler), "ProtoTimedAvatarScaler")]
    [InlineData(typeof(ProtoDynamicObjectTemplate), "ProtoDynamicObjectTemplate")]
    [InlineData(typeof(KeyValuePair<long, ProtoUser>), "KeyValuePair<Int64,ProtoUser>")]
    [InlineData(typeof(KeyValuePair<string, byte[]>), "KeyValuePair<String,Byte[]>")]
    public void StoredNamesResolveBack(Type type, string name)
    {
        Assert.Equal(name, SaveContractCodec.Instance.GetTypeName(type));
        Assert.Equal(type, SaveContractCodec.Instance.ResolveTypeName(name));
    }

    /// <summary>
    /// Two types with one name could not be told apart on reading. A new contract in KnownTypes
    /// needs this count raised.
    /// </summary>
    [Fact]
    public void EveryContractHasItsOwnName() =>
        Assert.Equal(42, SaveDataSerializer.KnownTypes.Select(SaveContractCodec.Instance.GetTypeName).Distinct().Count());

    /// <summary>
    /// The two directions differ: an unknown name gives null, which the caller must check, while an
    /// unknown type throws.
    /// </summary>
    [Fact]
    public void UnknownNamesAndTypesAreRefused()
    {
        Assert.Null(SaveContractCodec.Instance.ResolveTypeName("System.IO.File"));
        Assert.Throws<SaveContractTypeException>(() => SaveContractCodec.Instance.GetTypeName(typeof(string)));
    }

    [Fact]
    public void TemplateTravelsThroughTheCodec()
    {
        var codec = SaveContractCodec.Instance;
        var template = new ProtoDynamicObjectTemplate { templateAssetPath = "a", name = "n" };
        // Follows the full path of a stored value: type to name, name back to type, then decoding
        // as that type. IsType below demands the exact class, so a plain scene object would fail.
        var read = codec.Deserialize(codec.Serialize(template), codec.ResolveTypeName(codec.GetTypeName(template.GetType()))!);
        Assert.Equal("a", Assert.IsType<ProtoDynamicObjectTemplate>(read).templateAssetPath);
    }
}

public class TaggedContractValueTests
{
    [Fact]
    public void StickerBookTravelsAsATaggedValue()
    {
        // The tagged codec learns about contracts only through SaveContracts, which has to be set
        // for the book to be tagged PROTOBUF.
        var codec = new TaggedBinaryCodec(new TaggedValueTypes { SaveContracts = SaveContractCodec.Instance });
        var book = FilledContracts.StickerBook();
        Assert.Equal(DataType.PROTOBUF, codec.GetDataType(book));
        var read = codec.Deserialize<ProtoStickerBook>(codec.Serialize(book));
        // Comparing encodings covers the nested pages and stickers without needing equality on the
        // contracts.
        Assert.Equal(ProtoSerializer.SerializeProtoObject(book), ProtoSerializer.SerializeProtoObject(read!));
    }
}
