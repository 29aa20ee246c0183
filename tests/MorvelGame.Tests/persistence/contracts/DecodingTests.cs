/*
 * Pins down how the save reader treats protobuf bytes that its own writer would not produce, bytes
 * it must refuse, and fields that are absent. Two tables drive the first half: accepted inputs are
 * decoded and written again, and the result is compared with canonical bytes, while rejected
 * inputs must raise a given kind of exception. The root types for the empty-input test come from
 * GoldenVectorTests.Vectors, so a type added there is covered here as well. The remaining tests
 * inspect decoded objects directly, for differences that written bytes cannot show, such as null
 * against an empty list.
 */
using MorvelGame.persistence;

namespace MorvelGame.Tests.persistence.contracts;

public class DecodingTests
{
    /// <summary>
    /// What a scene object writes for a scale the input did not mention. The constructor sets each
    /// component to 1 and the writer emits them, so this tail appears in canonical forms whose
    /// input has no scale.
    /// </summary>
    private const string DEFAULT_SCALE = "2A 0F 0D 00 00 80 3F 15 00 00 80 3F 1D 00 00 80 3F";
    /// <summary>
    /// What a newly constructed ProtoAvatarSettings writes. Its defaults are written out even when
    /// the input lacks them, so a change to the stock colours changes this text and the rows built
    /// on it.
    /// </summary>
    private const string NEW_AVATAR = "08 00 10 00 18 FF A6 B7 B3 FA FF FF FF FF 01 20 E2 D2 C2 FE FF FF FF FF FF 01 28 B0 F5 99 E0 FB FF FF FF FF 01 30 B0 F5 99 E0 FB FF FF FF FF 01";

    /// <summary>Forms a reader accepts that a writer never produces, each with the canonical bytes of what it reads as.</summary>
    public static TheoryData<string, Type, string, string> AcceptedForms => new()
    {
        { "packed int32 list", typeof(ProtoAvatarSettings), "3A 02 05 06", NEW_AVATAR + " 38 05 38 06" },
        { "unpacked int32 list", typeof(ProtoAvatarSettings), "38 05 38 06", NEW_AVATAR + " 38 05 38 06" },
        { "packed int64 list with a negative id", typeof(ProtoPlayerGroup), "12 0B 01 FE FF FF FF FF FF FF FF FF 01", "10 01 10 FE FF FF FF FF FF FF FF FF 01 18 00" },
        { "packed then unpacked, in order", typeof(ProtoStickerBook), "12 02 01 02 10 03", "10 01 10 02 10 03" },
        { "dimensions packed then unpacked extend one array", typeof(ProtoDimensionAdaptationState), "1A 02 01 02 18 03", "08 00 10 00 18 01 18 02 18 03" },
        { "negative int16 in ten bytes", typeof(ProtoDimensionAdaptationState), "18 F9 FF FF FF FF FF FF FF FF 01", "08 00 10 00 18 F9 FF FF FF FF FF FF FF FF 01" },
        { "skin colour in the five-byte unsigned form", typeof(ProtoAvatarSettings), "20 E2 D2 C2 FE 0F", NEW_AVATAR },
        { "nested contract as a group", typeof(ProtoTimedAvatarScaler), "1B 0D 00 00 80 3F 1C", "0D 00 00 00 00 15 00 00 00 00 1A 05 0D 00 00 80 3F 20 00" },
        { "list element as a group", typeof(ProtoMiniLog), "1B 18 01 1C", "10 00 1A 11 18 01 25 00 00 00 00 2D 00 00 00 00 35 00 00 00 00" },
        { "unknown varint between known fields", typeof(ProtoUserAutoLogin), "08 70 90 03 07 10 05", "08 70 10 05" },
        { "unknown group, fixed64, fixed32 and bytes", typeof(ProtoUserAutoLogin), "93 03 08 01 94 03 99 03 01 02 03 04 05 06 07 08 9D 03 01 02 03 04 9A 03 01 FF 10 05", "08 00 10 05" },
        { "40000 fits the int64 time stamp", typeof(ProtoPlayedLevelResult), "08 C0 B8 02", "08 C0 B8 02 10 00 18 00" },
        { "missing position component stays 0", typeof(ProtoSceneObject), "1A 0A 0D 00 00 00 40 1D 00 00 00 40", "10 00 1A 0A 0D 00 00 00 40 1D 00 00 00 40 " + DEFAULT_SCALE },
        { "integer as fixed32", typeof(ProtoPlayedLevelResult), "15 07 00 00 00", "08 00 10 07 18 00" },
        { "negative integer as fixed32", typeof(ProtoPlayedLevelResult), "15 FF FF FF FF", "08 00 10 FF FF FF FF FF FF FF FF FF 01 18 00" },
        { "integer as fixed64", typeof(ProtoUserAutoLogin), "09 70 00 00 00 00 00 00 00", "08 70 10 00" },
        { "float as fixed64", typeof(ProtoKnowledgeData), "11 00 00 00 00 00 00 D0 3F", "15 00 00 80 3E" },
        { "later scalar replaces earlier", typeof(ProtoUserAutoLogin), "08 01 08 02", "08 02 10 00" },
        { "later bytes are appended", typeof(ProtoPlayerProgressData), "1A 01 AA 1A 01 BB", "08 00 10 00 1A 02 AA BB" },
        { "later nested occurrence merges", typeof(ProtoStickerBook.ProtoSticker), "12 05 0D 00 00 80 3F 12 05 15 00 00 80 3F", "12 0A 0D 00 00 80 3F 15 00 00 80 3F 18 00" },
        { "missing scale component keeps the constructor's 1", typeof(ProtoSceneObject), "2A 0A 0D 00 00 00 40 1D 00 00 00 40", "10 00 2A 0F 0D 00 00 00 40 15 00 00 80 3F 1D 00 00 00 40" },
        { "missing isActive reads as true", typeof(ProtoSceneObject), "10 00", "10 00 " + DEFAULT_SCALE },
        { "field 100 after fields 1 and 2", typeof(ProtoSceneObject), "0A 01 6E 10 05 A2 06 03 0A 01 61", "A2 06 03 0A 01 61 0A 01 6E 10 05 " + DEFAULT_SCALE },
        { "field 100 skips unknown template fields", typeof(ProtoSceneObject), "A2 06 02 10 01", "A2 06 00 10 00 " + DEFAULT_SCALE },
        { "played level entry without a level", typeof(ProtoPlayedLevels), "0A 04 0A 02 4C 31", "0A 04 0A 02 4C 31" },
        { "users entry without a key reads key 0", typeof(ProtoUsersSave), "12 02 12 00", "12 0A 08 00 12 06 08 00 28 00 40 00" },
        { "module time entry without a value", typeof(ProtoAnalysisData), "2A 03 0A 01 41", "08 00 2A 07 0A 01 41 12 02 10 00" },
        { "gender 2 is kept", typeof(ProtoPlayer), "18 02", "08 00 18 02" },
        { "int list skips other fields", typeof(List<int>), "08 01 10 05 08 02", "08 01 08 02" },
        { "packed int list", typeof(List<int>), "0A 02 01 02", "08 01 08 02" },
        { "empty int list", typeof(List<int>), "", "" },
    };

    /// <summary>
    /// The rows also fix how repeated fields combine: a later scalar replaces the earlier one (1
    /// then 2 reads as 2), later bytes are appended (AA then BB gives AA BB), a later nested
    /// message merges into the first, and list elements accumulate whether packed or not. Unknown
    /// fields are skipped and do not come back when written. An int32 also accepts the unsigned
    /// five-byte form: 4291864930 reads as -3102366, the default skin colour, and is written again
    /// in ten bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedForms))]
    public void AcceptsForm(string name, Type type, string input, string canonical)
    {
        // The target type is known only at run time, hence the call that takes a Type instead of
        // the generic one.
        var decoded = ProtoSerializer.Serializer.DeserializeRoot(Hex.Bytes(input), type);
        // Comparing written bytes checks all written fields at once, defaults included, without
        // naming them. The row's name serves only as the failure message.
        Assert.True(Hex.Of(ProtoSerializer.SerializeProtoObject(decoded)) == Hex.Normal(canonical), name);
    }

    public static TheoryData<string, Type, string, Type> Rejected => new()
    {
        { "zero byte for a header", typeof(ProtoPlayer), "00", typeof(IOException) },
        { "valid message then three zero bytes", typeof(ProtoUserAutoLogin), "08 70 10 05 00 00 00", typeof(IOException) },
        { "int64 cut short", typeof(ProtoUserAutoLogin), "08 80", typeof(IOException) },
        { "text past the end", typeof(ProtoShopProgress), "0A 05 61", typeof(IOException) },
        { "nested value past its byte count", typeof(ProtoStickerBook.ProtoSticker), "12 02 0D 00", typeof(IOException) },
        { "40000 in int16 correct", typeof(ProtoPlayedLevelResult), "10 C0 B8 02", typeof(SaveContractOverflowException) },
        { "40000 in int16 timesTried", typeof(ProtoPlayedLevel), "10 C0 B8 02", typeof(SaveContractOverflowException) },
        { "40000 in packed int16", typeof(ProtoDimensionAdaptationState), "1A 03 C0 B8 02", typeof(SaveContractOverflowException) },
        { "300 in uint8 gender", typeof(ProtoPlayer), "18 AC 02", typeof(SaveContractOverflowException) },
        { "negative uint16", typeof(ProtoPlayerProgressData), "08 FF FF FF FF FF FF FF FF FF 01", typeof(SaveContractOverflowException) },
        { "2^32 in int32", typeof(ProtoShopProgress), "10 80 80 80 80 10", typeof(SaveContractOverflowException) },
        { "below int32 in ten bytes", typeof(ProtoShopProgress), "10 FF FF FF FF F7 FF FF FF FF 01", typeof(SaveContractOverflowException) },
        { "bool 2", typeof(ProtoPlayer), "48 02", typeof(SaveContractOverflowException) },
        { "double beyond float", typeof(ProtoKnowledgeData), "11 9C 75 88 3C E4 37 7E 54", typeof(SaveContractOverflowException) },
        { "text as varint", typeof(ProtoShopProgress), "08 01", typeof(SaveContractFormatException) },
        { "float as varint", typeof(ProtoKnowledgeData), "10 01", typeof(SaveContractFormatException) },
        { "integer as bytes outside a list", typeof(ProtoUserAutoLogin), "0A 01 01", typeof(SaveContractFormatException) },
        { "nested contract as varint", typeof(ProtoStickerBook.ProtoSticker), "10 01", typeof(SaveContractFormatException) },
        { "wire type 6 on a known field", typeof(ProtoKnowledgeData), "0E 00", typeof(SaveContractFormatException) },
        { "wire type 7 on an unknown field", typeof(ProtoKnowledgeData), "97 03 00", typeof(SaveContractFormatException) },
        { "end-group marker outside a group", typeof(ProtoUserAutoLogin), "0C", typeof(SaveContractFormatException) },
        { "group closed for another field", typeof(ProtoTimedAvatarScaler), "1B 0D 00 00 80 3F 24", typeof(SaveContractFormatException) },
        { "group never closed", typeof(ProtoTimedAvatarScaler), "1B 0D 00 00 80 3F", typeof(SaveContractFormatException) },
        { "unknown group never closed", typeof(ProtoUserAutoLogin), "93 03 08 01", typeof(IOException) },
        { "packed run cut short", typeof(ProtoAvatarSettings), "3A 01 80", typeof(IOException) },
        { "level name twice", typeof(ProtoPlayedLevels), "0A 04 0A 02 4C 31 0A 04 0A 02 4C 31", typeof(SaveContractFormatException) },
        { "level entry without a name", typeof(ProtoPlayedLevels), "0A 02 12 00", typeof(SaveContractFormatException) },
        { "users key twice", typeof(ProtoUsersSave), "12 02 08 01 12 02 08 01", typeof(SaveContractFormatException) },
        { "module name twice", typeof(ProtoAnalysisData), "2A 03 0A 01 41 2A 03 0A 01 41", typeof(SaveContractFormatException) },
        { "strings-map key twice", typeof(ProtoProgressOverview), "32 03 0A 01 6B 32 03 0A 01 6B", typeof(SaveContractFormatException) },
        { "distractor key twice", typeof(ProtoItemDistractorKnowledge), "3A 03 0A 01 64 3A 03 0A 01 64", typeof(SaveContractFormatException) },
        { "a type that is no contract", typeof(string), "", typeof(SaveContractTypeException) },
    };

    /// <summary>
    /// The exception type tells the kind of damage. Input that ends too early is mostly an
    /// IOException, a number outside its field's range an overflow error, and a wrong wire type, a
    /// badly closed group or a repeated map key a format error. A known group left open gives a
    /// format error, but an unknown one an IOException. Range depends on the field: 40000 is
    /// refused for an int16, whose limit is 32767, yet accepted above for an int64. Repeated keys
    /// are refused instead of letting the last entry win.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rejected))]
    public void RejectsInput(string name, Type type, string input, Type expected)
    {
        // Catches whatever is thrown, so that a wrong exception type or none at all is reported
        // together with the row's name.
        var error = Record.Exception(() => ProtoSerializer.Serializer.DeserializeRoot(Hex.Bytes(input), type));
        // Subclasses of the expected type pass too, so a row naming IOException does not tell
        // apart errors derived from it.
        Assert.True(error is not null && expected.IsInstanceOfType(error), $"{name}: {error?.GetType().Name ?? "no error"}");
    }

    /// <summary>Every root type but the template, which without field 100 reads as its base.</summary>
    public static TheoryData<Type> RootTypes =>
        [.. GoldenVectorTests.Vectors.Select(row => ((Func<object>)row[1])().GetType()).Distinct().Where(type => type != typeof(ProtoDynamicObjectTemplate))];

    /// <summary>
    /// An absent field must leave the constructor's value alone. If a contract gains a default that
    /// decoding overwrites or bypasses, the two byte strings differ.
    /// </summary>
    [Theory]
    [MemberData(nameof(RootTypes))]
    public void EmptyBytesGiveTheConstructorsValues(Type type)
    {
        var fromEmpty = ProtoSerializer.Serializer.DeserializeRoot([], type);
        var constructed = Activator.CreateInstance(type)!;
        // Checked separately because the written bytes do not name the type.
        Assert.Equal(type, fromEmpty.GetType());
        Assert.Equal(Hex.Of(ProtoSerializer.SerializeProtoObject(constructed)), Hex.Of(ProtoSerializer.SerializeProtoObject(fromEmpty)));
    }

    /// <summary>
    /// A null list and an empty one both write nothing, so the byte comparison above cannot tell
    /// them apart. Code that loads saves relies on which of them it gets, and that differs by
    /// contract.
    /// </summary>
    [Fact]
    public void EmptyBytesKeepConstructedCollectionsAndNulls()
    {
        var analysis = ProtoSerializer.DeserializeProtoObject<ProtoAnalysisData>([]);
        Assert.All(new object?[] { analysis.moduleTimes, analysis.itemKnowledge, analysis.itemDistractorKnowledge, analysis.dimensionAdaptationStates, analysis.miniLogs }, Assert.NotNull);
        Assert.NotNull(ProtoSerializer.DeserializeProtoObject<ProtoPlayedLevel>([]).levelResults);
        Assert.NotNull(ProtoSerializer.DeserializeProtoObject<ProtoMiniLog>(Hex.Bytes("10 00")).trials);

        // Only scalar fields are present; nested contracts that are absent stay null instead of
        // being created empty.
        var progress = ProtoSerializer.DeserializeProtoObject<ProtoPlayerProgress>(Hex.Bytes("08 00 10 00 18 00"));
        Assert.Null(progress.progressData);
        Assert.Null(progress.playedLevels);
        var book = ProtoSerializer.DeserializeProtoObject<ProtoStickerBook>([]);
        Assert.Null(book.pages);
        Assert.Null(book.availableStickers);
        Assert.Null(ProtoSerializer.DeserializeProtoObject<ProtoTimedAvatarScaler>(Hex.Bytes("0D 00 00 00 00 15 00 00 00 00 20 00")).targetScaleMul);
        // An empty list does not survive a round trip: it writes no bytes, and the constructor
        // leaves equippedItems null, so callers must expect null after loading.
        Assert.Null(ProtoSerializer.DeserializeProtoObject<ProtoAvatarSettings>(ProtoSerializer.SerializeProtoObject(new ProtoAvatarSettings { equippedItems = [] })).equippedItems);
    }

    /// <summary>
    /// A text field present with length zero is a value of its own and must not be turned into
    /// null.
    /// </summary>
    [Fact]
    public void EmptyTextReadsAsEmptyNotNull() =>
        Assert.Equal("", ProtoSerializer.DeserializeProtoObject<ProtoShopProgress>(Hex.Bytes("0A 00")).shopName);

    /// <summary>
    /// The template marker comes last here, after the base fields have been read, so the reader has
    /// to carry those values over to the template. The writer puts field 100 first, so only foreign
    /// input takes this path.
    /// </summary>
    [Fact]
    public void FieldHundredMakesATemplateCarryingEarlierFields()
    {
        // isActive is sent as false because a missing one reads as true; false in the result
        // proves the value was carried over and not reset by the constructor.
        var read = ProtoSerializer.DeserializeProtoObject<ProtoSceneObject>(Hex.Bytes("0A 01 6E 10 05 30 00 A2 06 03 0A 01 61"));
        var template = Assert.IsType<ProtoDynamicObjectTemplate>(read);
        Assert.Equal(("n", 5, false, "a"), (template.name, template.objectSceneID, template.isActive, template.templateAssetPath));
    }

    [Fact]
    public void TemplateRequestedWithoutFieldHundredReadsAsPlainSceneObject()
    {
        // The bytes decide the type, not the request. The result is no ProtoDynamicObjectTemplate,
        // so it is fetched as a plain object; casting it to the template type would fail.
        var read = ProtoSerializer.Serializer.DeserializeRoot(Hex.Bytes("10 00"), typeof(ProtoDynamicObjectTemplate));
        Assert.Equal(typeof(ProtoSceneObject), read.GetType());
    }

    [Fact]
    public void ZeroVectorInAScalerDecodesPresent()
    {
        // The nested field is present with no content. That must give a vector of zeros, whereas
        // leaving the field out gives null, so a scale of zero stays distinct from no scale.
        var scaler = ProtoSerializer.DeserializeProtoObject<ProtoTimedAvatarScaler>(Hex.Bytes("1A 00"));
        Assert.NotNull(scaler.targetScaleMul);
        Assert.Equal((0f, 0f, 0f), (scaler.targetScaleMul.x, scaler.targetScaleMul.y, scaler.targetScaleMul.z));
    }
}
