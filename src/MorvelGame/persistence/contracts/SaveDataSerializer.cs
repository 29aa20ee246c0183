/*
 * Turns save contracts into protobuf message bytes and back, choosing the operation by type.
 * SerializeRoot looks up the key of the value's run-time type and runs Serialize inside
 * EncodeWith, which lends the operation a ContractWriter kept per thread. DeserializeRoot looks up
 * the same key and hands Deserialize a reader over the whole input, with no starting value.
 * List<int> has no key and takes its own branch in both directions. The numbers in knownTypes,
 * Serialize and Deserialize must agree, because only the casts in the two switches tie them
 * together.
 */
namespace MorvelGame.persistence;

/// <summary>
/// The type model of the save contracts: a fixed type key per contract, and per key one hand-written write
/// and read operation with its field numbers, wire types and defaults. Reached through <see cref="ProtoSerializer"/>.
/// </summary>
/// <remarks>
/// The keys only select operations; no stored byte holds one. A template and its base scene object share
/// key 1 (the template travels in field 100 of the scene object), so the lookup never yields key 0.
/// The model keeps no state between calls and may be used from any thread.
/// </remarks>
public sealed partial class SaveDataSerializer
{
    /// <summary>
    /// Field number shared by the writing and the reading of a root List&lt;int&gt;. If it changed,
    /// lists stored earlier would read back empty, because the reader skips other field numbers.
    /// </summary>
    private const int LOOSE_INT32_LIST_FIELD = 1;

    /// <summary>
    /// Lookup is by exact type, so a new subclass needs its own entry even when it shares its
    /// base's key. Nullable annotations on reference types do not exist at run time: the entry for
    /// KeyValuePair&lt;string, string?&gt; also matches a KeyValuePair&lt;string, string&gt;. A new
    /// contract needs an entry here and the same number in both switches.
    /// </summary>
    private static readonly Dictionary<Type, int> knownTypes = new(42)
    {
        [typeof(ProtoDynamicObjectTemplate)] = 1,
        [typeof(ProtoSceneObject)] = 1,
        [typeof(ProtoWorldState)] = 2,
        [typeof(ProtoVector3)] = 3,
        [typeof(ProtoQuaternion)] = 4,
        [typeof(ProtoAvatarSettings)] = 5,
        [typeof(ProtoPlayer)] = 6,
        [typeof(ProtoPlayerProgress)] = 7,
        [typeof(ProtoPlayerProgressData)] = 8,
        [typeof(ProtoPlayerProgressSummary)] = 9,
        [typeof(ProtoPlayerGroup)] = 10,
        [typeof(ProtoProgressOverview)] = 11,
        [typeof(ProtoUser)] = 12,
        [typeof(ProtoUsersSave)] = 13,
        [typeof(ProtoUserAutoLogin)] = 14,
        [typeof(ProtoPlayerGroupRights)] = 15,
        [typeof(ProtoAnalysisData)] = 16,
        [typeof(ProtoItemKnowledge)] = 17,
        [typeof(ProtoDistractorData)] = 18,
        [typeof(ProtoItemDistractorKnowledge)] = 19,
        [typeof(ProtoDimensionAdaptationState)] = 20,
        [typeof(ProtoModuleTime)] = 21,
        [typeof(ProtoKnowledgeData)] = 22,
        [typeof(ProtoPlayedLevels)] = 23,
        [typeof(ProtoPlayedLevel)] = 24,
        [typeof(ProtoPlayedLevelResult)] = 25,
        [typeof(ProtoMiniLogArchive)] = 26,
        [typeof(ProtoMiniLog)] = 27,
        [typeof(ProtoMiniLogTrial)] = 28,
        [typeof(ProtoTimedAvatarScaler)] = 29,
        [typeof(ProtoShopProgress)] = 30,
        [typeof(ProtoStickerBook)] = 31,
        [typeof(KeyValuePair<string, string?>)] = 32,
        [typeof(KeyValuePair<string, byte[]?>)] = 33,
        [typeof(KeyValuePair<long, ProtoUser?>)] = 34,
        [typeof(KeyValuePair<string, ProtoModuleTime>)] = 35,
        [typeof(KeyValuePair<string, ProtoItemKnowledge?>)] = 36,
        [typeof(KeyValuePair<string, ProtoItemDistractorKnowledge?>)] = 37,
        [typeof(KeyValuePair<string, ProtoDistractorData?>)] = 38,
        [typeof(KeyValuePair<string, ProtoPlayedLevel?>)] = 39,
        [typeof(ProtoStickerBook.ProtoStickerBookPage)] = 40,
        [typeof(ProtoStickerBook.ProtoSticker)] = 41,
    };

    /// <summary>
    /// Null on a thread's first encode and while an encode is running on that thread. It has no
    /// initializer because one on a thread-static field would run for a single thread only. Reusing
    /// the writer also keeps its grown array of nested lengths.
    /// </summary>
    [ThreadStatic] private static ContractWriter? spareWriter;

    /// <summary>Every contract type of the key table.</summary>
    public static IEnumerable<Type> KnownTypes => knownTypes.Keys;

    /// <summary>The key of exactly <paramref name="type"/>, or −1; base types and interfaces are not searched.</summary>
    public int GetKeyImpl(Type type) => knownTypes.TryGetValue(type, out var key) ? key : -1;

    /// <summary>Whether <paramref name="type"/> is one of the save contracts.</summary>
    public bool CanSerialize(Type type) => knownTypes.ContainsKey(type);

    /// <summary>Writes <paramref name="value"/> as the fields of the current message; a key outside 0 to 41 writes nothing.</summary>
    public void Serialize(int key, object value, ContractWriter writer)
    {
        // Under SerializeRoot this switch runs twice per message, once to measure and once to
        // write, so a case must produce the same fields both times. A value that does not match
        // its key fails in the cast.
        switch (key)
        {
            // GetKeyImpl never returns 0, so only a caller that passes 0 itself arrives here.
            case 0: WriteTemplateOwnFields(writer, (ProtoDynamicObjectTemplate)value); break;
            // The cast to the base class accepts both types registered under key 1, a plain scene
            // object and a template.
            case 1: WriteSceneObject(writer, (ProtoSceneObject)value); break;
            case 2: WriteWorldState(writer, (ProtoWorldState)value); break;
            case 3: WriteVector3(writer, (ProtoVector3)value); break;
            case 4: WriteQuaternion(writer, (ProtoQuaternion)value); break;
            case 5: WriteAvatarSettings(writer, (ProtoAvatarSettings)value); break;
            case 6: WritePlayer(writer, (ProtoPlayer)value); break;
            case 7: WritePlayerProgress(writer, (ProtoPlayerProgress)value); break;
            case 8: WritePlayerProgressData(writer, (ProtoPlayerProgressData)value); break;
            case 9: WritePlayerProgressSummary(writer, (ProtoPlayerProgressSummary)value); break;
            case 10: WritePlayerGroup(writer, (ProtoPlayerGroup)value); break;
            case 11: WriteProgressOverview(writer, (ProtoProgressOverview)value); break;
            case 12: WriteUser(writer, (ProtoUser)value); break;
            case 13: WriteUsersSave(writer, (ProtoUsersSave)value); break;
            case 14: WriteUserAutoLogin(writer, (ProtoUserAutoLogin)value); break;
            case 15: WritePlayerGroupRights(writer, (ProtoPlayerGroupRights)value); break;
            case 16: WriteAnalysisData(writer, (ProtoAnalysisData)value); break;
            case 17: WriteItemKnowledge(writer, (ProtoItemKnowledge)value); break;
            case 18: WriteDistractorData(writer, (ProtoDistractorData)value); break;
            case 19: WriteItemDistractorKnowledge(writer, (ProtoItemDistractorKnowledge)value); break;
            case 20: WriteDimensionAdaptationState(writer, (ProtoDimensionAdaptationState)value); break;
            // This contract is a struct, so the cast unboxes it: null fails here instead of
            // reaching the write operation.
            case 21: WriteModuleTime(writer, (ProtoModuleTime)value); break;
            case 22: WriteKnowledgeData(writer, (ProtoKnowledgeData)value); break;
            case 23: WritePlayedLevels(writer, (ProtoPlayedLevels)value); break;
            case 24: WritePlayedLevel(writer, (ProtoPlayedLevel)value); break;
            case 25: WritePlayedLevelResult(writer, (ProtoPlayedLevelResult)value); break;
            case 26: WriteMiniLogArchive(writer, (ProtoMiniLogArchive)value); break;
            case 27: WriteMiniLog(writer, (ProtoMiniLog)value); break;
            case 28: WriteMiniLogTrial(writer, (ProtoMiniLogTrial)value); break;
            case 29: WriteTimedAvatarScaler(writer, (ProtoTimedAvatarScaler)value); break;
            case 30: WriteShopProgress(writer, (ProtoShopProgress)value); break;
            case 31: WriteStickerBook(writer, (ProtoStickerBook)value); break;
            // Cases 32 to 39 unbox key-value pairs, which requires the exact pair type; a pair
            // with other type arguments fails even if its key and value would convert.
            case 32: WriteTextToTextEntry(writer, (KeyValuePair<string, string?>)value); break;
            case 33: WriteTextToBytesEntry(writer, (KeyValuePair<string, byte[]?>)value); break;
            case 34: WriteIdToUserEntry(writer, (KeyValuePair<long, ProtoUser?>)value); break;
            case 35: WriteModuleTimeEntry(writer, (KeyValuePair<string, ProtoModuleTime>)value); break;
            case 36: WriteItemKnowledgeEntry(writer, (KeyValuePair<string, ProtoItemKnowledge?>)value); break;
            case 37: WriteItemDistractorKnowledgeEntry(writer, (KeyValuePair<string, ProtoItemDistractorKnowledge?>)value); break;
            case 38: WriteDistractorDataEntry(writer, (KeyValuePair<string, ProtoDistractorData?>)value); break;
            case 39: WritePlayedLevelEntry(writer, (KeyValuePair<string, ProtoPlayedLevel?>)value); break;
            case 40: WriteStickerBookPage(writer, (ProtoStickerBook.ProtoStickerBookPage)value); break;
            case 41: WriteSticker(writer, (ProtoStickerBook.ProtoSticker)value); break;
        }
    }

    /// <summary>
    /// Reads the current message as the contract of <paramref name="key"/>: into <paramref name="value"/> for a
    /// class (a new object when null), from <paramref name="value"/> for a value record (an empty one when null).
    /// A key outside 0 to 41 gives null.
    /// </summary>
    public object? Deserialize(int key, object? value, ContractReader reader) => key switch
    {
        0 => ReadTemplateOwnFields((ProtoDynamicObjectTemplate?)value, reader),
        1 => ReadSceneObject((ProtoSceneObject?)value, reader),
        2 => ReadWorldState((ProtoWorldState?)value, reader),
        3 => ReadVector3((ProtoVector3?)value, reader),
        4 => ReadQuaternion((ProtoQuaternion?)value, reader),
        5 => ReadAvatarSettings((ProtoAvatarSettings?)value, reader),
        6 => ReadPlayer((ProtoPlayer?)value, reader),
        7 => ReadPlayerProgress((ProtoPlayerProgress?)value, reader),
        8 => ReadPlayerProgressData((ProtoPlayerProgressData?)value, reader),
        9 => ReadPlayerProgressSummary((ProtoPlayerProgressSummary?)value, reader),
        10 => ReadPlayerGroup((ProtoPlayerGroup?)value, reader),
        11 => ReadProgressOverview((ProtoProgressOverview?)value, reader),
        12 => ReadUser((ProtoUser?)value, reader),
        13 => ReadUsersSave((ProtoUsersSave?)value, reader),
        14 => ReadUserAutoLogin((ProtoUserAutoLogin?)value, reader),
        15 => ReadPlayerGroupRights((ProtoPlayerGroupRights?)value, reader),
        16 => ReadAnalysisData((ProtoAnalysisData?)value, reader),
        17 => ReadItemKnowledge((ProtoItemKnowledge?)value, reader),
        18 => ReadDistractorData((ProtoDistractorData?)value, reader),
        19 => ReadItemDistractorKnowledge((ProtoItemDistractorKnowledge?)value, reader),
        20 => ReadDimensionAdaptationState((ProtoDimensionAdaptationState?)value, reader),
        21 => ReadModuleTime(Record<ProtoModuleTime>(value), reader),
        22 => ReadKnowledgeData((ProtoKnowledgeData?)value, reader),
        23 => ReadPlayedLevels((ProtoPlayedLevels?)value, reader),
        24 => ReadPlayedLevel((ProtoPlayedLevel?)value, reader),
        25 => ReadPlayedLevelResult((ProtoPlayedLevelResult?)value, reader),
        26 => ReadMiniLogArchive((ProtoMiniLogArchive?)value, reader),
        27 => ReadMiniLog((ProtoMiniLog?)value, reader),
        28 => ReadMiniLogTrial((ProtoMiniLogTrial?)value, reader),
        29 => ReadTimedAvatarScaler((ProtoTimedAvatarScaler?)value, reader),
        30 => ReadShopProgress((ProtoShopProgress?)value, reader),
        31 => ReadStickerBook((ProtoStickerBook?)value, reader),
        32 => ReadTextToTextEntry(Record<KeyValuePair<string?, string?>>(value), reader),
        33 => ReadTextToBytesEntry(Record<KeyValuePair<string?, byte[]?>>(value), reader),
        34 => ReadIdToUserEntry(Record<KeyValuePair<long, ProtoUser?>>(value), reader),
        35 => ReadModuleTimeEntry(Record<KeyValuePair<string?, ProtoModuleTime>>(value), reader),
        36 => ReadItemKnowledgeEntry(Record<KeyValuePair<string?, ProtoItemKnowledge?>>(value), reader),
        37 => ReadItemDistractorKnowledgeEntry(Record<KeyValuePair<string?, ProtoItemDistractorKnowledge?>>(value), reader),
        38 => ReadDistractorDataEntry(Record<KeyValuePair<string?, ProtoDistractorData?>>(value), reader),
        39 => ReadPlayedLevelEntry(Record<KeyValuePair<string?, ProtoPlayedLevel?>>(value), reader),
        40 => ReadStickerBookPage((ProtoStickerBook.ProtoStickerBookPage?)value, reader),
        41 => ReadSticker((ProtoStickerBook.ProtoSticker?)value, reader),
        _ => null,
    };

    /// <summary>Encodes a root contract, chosen by its run-time type, or a list of 32-bit integers, as one whole message.</summary>
    public byte[] SerializeRoot(object value)
    {
        // The run-time type decides, not the type the caller declared: a
        // ProtoDynamicObjectTemplate held in a ProtoSceneObject variable is still looked up as a
        // template, and gets key 1. A null value fails at GetType.
        var key = GetKeyImpl(value.GetType());
        // Here T is object, so structs stay boxed until the cast in Serialize. The lambda captures
        // the key and is therefore not static.
        if (key >= 0)
            return EncodeWith(value, (writer, root) => Serialize(key, root, writer));
        // Only List<int> itself matches; an int[] or a class derived from the list is refused
        // below. Each element gets its own header: 1 and 300 take 2 + 3 = 5 bytes. An empty list
        // measures 0 and gives an empty array.
        if (value.GetType() == typeof(List<int>))
            return EncodeWith((List<int>)value, static (writer, list) => writer.WriteInt32List(LOOSE_INT32_LIST_FIELD, list));
        throw TypeNotExpected(value.GetType());
    }

    /// <summary>Decodes a whole message as a root of <paramref name="type"/>; empty bytes give a new object with its constructor's values.</summary>
    public object DeserializeRoot(byte[] bytes, Type type)
    {
        var reader = new ContractReader(bytes);
        var key = GetKeyImpl(type);
        // The null-forgiving operator relies on each key in the table having an arm in
        // Deserialize. An entry added to the table without an arm would make this method return
        // null despite its signature.
        if (key >= 0)
            return Deserialize(key, null, reader)!;
        if (type == typeof(List<int>))
            return ReadLooseInt32List(reader);
        throw TypeNotExpected(type);
    }

    /// <summary>
    /// Encodes a value with the given operation, which must write the same fields on each run
    /// because Encode calls it twice. The first run sizes the array and the second fills it.
    /// </summary>
    internal static byte[] EncodeWith<T>(T value, Action<ContractWriter, T> write)
    {
        var writer = spareWriter ?? new ContractWriter();
        // Taking the writer out of the field keeps a nested call on this thread from resetting
        // counts still in use. If the outer call holds writer A, the inner one finds null and
        // creates B; when the outer call ends, A replaces B as the spare.
        spareWriter = null;
        try
        {
            return writer.Encode(value, write);
        }
        finally
        {
            // Runs after a failed encode too. The writer can be reused then, because Encode resets
            // its output, length and counters before it relies on them.
            spareWriter = writer;
        }
    }

    /// <summary>
    /// Accepts single values and packed runs, even mixed in one message, and keeps them in stored
    /// order.
    /// </summary>
    private static List<int> ReadLooseInt32List(ContractReader reader)
    {
        List<int> list = [];
        // Field number 0 marks the end of the message, so empty input leaves the loop at once and
        // gives an empty list, not null.
        while (reader.ReadFieldHeader() is var field and not 0)
        {
            // The returned list is ignored because the one passed in is not null and is filled in
            // place. Other fields must be skipped, or the next header read would start inside
            // their value.
            if (field == LOOSE_INT32_LIST_FIELD) reader.AppendInt32(list);
            else reader.SkipField();
        }
        return list;
    }

    /// <summary>
    /// Unboxes a starting value for the struct contracts. Null gives the default, and so does a
    /// value of another type, where the class casts in Deserialize would throw. A default pair has
    /// a null key, hence the string? keys at the call sites.
    /// </summary>
    private static T Record<T>(object? value) where T : struct => value is T record ? record : default;

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw at each call site shows the
    /// compiler that the path ends there.
    /// </summary>
    private static SaveContractTypeException TypeNotExpected(Type type) =>
        new($"Type is not expected, and no contract can be inferred: {type.FullName}");
}
