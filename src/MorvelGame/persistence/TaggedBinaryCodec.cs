/*
 * Turns values into self-describing bytes and back. Writing picks a tag from the runtime type with
 * GetDataType, then Write adds the payload; variable-sized payloads are built in memory first so
 * that their length can go in front. Reading takes the tag, and the private Read dispatches on it,
 * calling itself through the list and dictionary readers with a growing depth. Classes,
 * enumerations and other objects are looked up in the registry, so their types must be registered
 * before such values are written or read. Null and empty collections share one stored form, length
 * 0, and both read back as null.
 */
using System.Collections;
using System.Text;
using Engine.Core;

namespace MorvelGame.persistence;

/// <summary>
/// The tagged binary value format: one <see cref="DataType"/> byte, then the payload; lists and
/// dictionaries carry one tag for all their elements. Types are restored only through a
/// <see cref="TaggedValueTypes"/> registry. Stateless apart from the registry; safe on any thread.
/// </summary>
public sealed class TaggedBinaryCodec(TaggedValueTypes types)
{
    /// <summary>Nesting deeper than this in stored data is refused rather than risking the stack.</summary>
    public const int MAX_NESTING = 64;

    public static TaggedBinaryCodec Default { get; } = new(TaggedValueTypes.Default);

    public TaggedValueTypes Types => types;

    /// <summary>
    /// The order of the cases matters. byte[] comes before Array, and Array before IList because
    /// arrays implement IList too. A string is enumerable, so it must match before the collection
    /// test, and a record that is also a collection is still stored as a record. A registered byte
    /// enumeration is tagged BYTE and therefore reads back as a plain byte. A type with no case of
    /// its own, such as decimal, becomes OTHER_OBJECT and needs a registered codec; a HashSet is
    /// refused.
    /// </summary>
    public DataType GetDataType(object value) => value switch
    {
        null => throw new ArgumentNullException(nameof(value), "null has no data type"),
        byte[] => DataType.RAW_BYTES,
        IMorvelSerializable => DataType.MORVEL_SERIALIZABLE,
        ICustomSerializable => DataType.CUSTOM,
        byte => DataType.BYTE,
        bool => DataType.BOOL,
        int => DataType.INT,
        short => DataType.SHORT,
        long => DataType.LONG,
        float => DataType.FLOAT,
        double => DataType.DOUBLE,
        string => DataType.STRING,
        Enum => types.IsByteEnum(value.GetType()) ? DataType.BYTE : DataType.ENUM,
        not IEnumerable => types.IsSaveContract(value.GetType()) ? DataType.PROTOBUF : DataType.OTHER_OBJECT,
        Array => DataType.ARRAY,
        IList => DataType.LIST,
        IDictionary => DataType.DICTIONARY,
        _ => throw new NotImplementedException("Collection type " + value.GetType().Name + " not supported"),
    };

    public byte[] Serialize(object value) => Serialize(GetDataType(value), value);

    /// <summary>
    /// The caller may force a tag here, but the value must fit it: scalars are unboxed exactly, so
    /// a short under INT throws an invalid cast instead of being widened.
    /// </summary>
    public byte[] Serialize(DataType dataType, object? value)
    {
        using var buffer = new MemoryStream();
        // The writer is closed before the buffer is copied, so that nothing is left unflushed;
        // leaveOpen keeps the buffer itself open.
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write((byte)dataType);
            Write(writer, dataType, value);
        }
        return buffer.ToArray();
    }

    /// <summary>One tagged value; bytes after it are ignored. A value that is not a <typeparamref name="T"/> is an invalid cast.</summary>
    public T? Deserialize<T>(byte[] bytes)
    {
        var reader = new ByteReader(bytes);
        var value = Read(reader, (DataType)reader.ReadByte());
        // Lists come back as a List of the first element's runtime type: a stored list of ints can
        // be read as List<int> or IList, but not as int[]. A null result gives the default of T.
        return value is null ? default : (T)value;
    }

    /// <summary>
    /// One tagged record of kind <paramref name="id"/>, decoded into a new <typeparamref name="T"/>; the default for an empty
    /// record. A value with another tag or record kind is refused (<see cref="InvalidDataException"/>) before any decoder
    /// sees its bytes, so damage in the tag never hands them to another record's reader.
    /// </summary>
    public T? DeserializeRecord<T>(byte[] bytes, MorvelSerializableID id) where T : IMorvelSerializable, new()
    {
        var reader = new ByteReader(bytes);
        var tag = reader.ReadByte();
        if (tag != (byte)DataType.MORVEL_SERIALIZABLE)
            throw new InvalidDataException($"Not a {typeof(T).Name} record: its value has the tag {tag}");
        // The length counts the record's bytes without the kind byte. An empty record has no kind
        // byte at all, so the length must be tested before the kind is read.
        int length = reader.ReadInt32();
        if (length < 1)
            return default;
        var kind = reader.ReadByte();
        if (kind != (byte)id)
            throw new InvalidDataException($"Not a {typeof(T).Name} record: it is a record of kind {kind}");
        // The caller names the class, so the registry is not consulted here and the kind need not
        // be registered.
        var record = new T();
        record.Deserialize(reader.ReadBytes(length));
        return record;
    }

    /// <summary>Writes the payload alone; a tag outside the table writes nothing.</summary>
    public void Write(BinaryWriter writer, DataType dataType, object? value)
    {
        switch (dataType)
        {
            // This unboxing also accepts a boxed enumeration backed by a byte, which is why
            // RegisterByteEnum insists on that backing type.
            case DataType.BYTE: writer.Write((byte)NotNull(value)); break;
            case DataType.BOOL: writer.Write((bool)NotNull(value)); break;
            case DataType.INT: writer.Write((int)NotNull(value)); break;
            case DataType.FLOAT: writer.Write((float)NotNull(value)); break;
            case DataType.DOUBLE: writer.Write((double)NotNull(value)); break;
            case DataType.STRING: writer.Write((string)NotNull(value)); break;
            case DataType.SHORT: writer.Write((short)NotNull(value)); break;
            case DataType.LONG: writer.Write((long)NotNull(value)); break;
            case DataType.CUSTOM:
                var custom = (ICustomSerializable)NotNull(value);
                // The id is passed as a function because WriteRecord asks for it only when there
                // are bytes to store.
                WriteRecord(writer, custom.Serialize(), () => (byte)custom.GetCustomSerializationType());
                break;
            case DataType.MORVEL_SERIALIZABLE:
                var record = (IMorvelSerializable)NotNull(value);
                WriteRecord(writer, record.Serialize(), () => (byte)record.GetSerializableID());
                break;
            case DataType.PROTOBUF:
                WriteContract(writer, NotNull(value));
                break;
            // Null is refused here, while an empty array is written as length 0 and reads back as
            // null.
            case DataType.RAW_BYTES: WriteBytes(writer, (byte[])NotNull(value)); break;
            case DataType.LIST:
            // Unlike the scalars, a null collection is allowed and is written as length 0.
            case DataType.ARRAY: WriteBytes(writer, SerializeList((IList?)value)); break;
            case DataType.DICTIONARY: WriteBytes(writer, SerializeDictionary((IDictionary?)value)); break;
            case DataType.ENUM:
                var blob = EnumBlob((Enum)NotNull(value));
                // One byte is enough for the length: the longest type id takes 200 bytes, its
                // string prefix 2 and the number 8, so a blob holds at most 210 bytes.
                writer.Write((byte)blob.Length);
                writer.Write(blob);
                break;
            case DataType.OTHER_OBJECT: WriteBytes(writer, ObjectBlob(NotNull(value))); break;
        }
    }

    public object? Read(ByteReader reader, DataType dataType) => Read(reader, dataType, 0);

    /// <summary>The list body: count, the first element's tag, then every element's payload; null for a null or empty list.</summary>
    public byte[]? SerializeList(IList? list)
    {
        if (list is null || list.Count == 0)
            return null;
        // The ints 7 and 9 give a body of 13 bytes: 4 for the count, 1 for the tag and 4 for each
        // element. Serialize puts its own tag and a 4-byte length before that, 18 bytes in all.
        return Body(writer =>
        {
            // The first element decides the tag for the whole list, so it must not be null, and a
            // later element that does not fit the tag makes the write throw.
            var tag = GetDataType(list[0]!);
            writer.Write(list.Count);
            writer.Write((byte)tag);
            foreach (var element in list)
                Write(writer, tag, element);
        });
    }

    public IList? DeserializeList(byte[] bytes) => DeserializeList(bytes, 0);

    /// <summary>The dictionary body: count, key tag and value tag of the first pair, then every pair; null for a null or empty dictionary.</summary>
    public byte[]? SerializeDictionary(IDictionary? dictionary)
    {
        if (dictionary is null || dictionary.Count == 0)
            return null;
        return Body(writer =>
        {
            // This enumerator only peeks at the first pair for the tags; a second one below starts
            // again, so the first pair is written as well.
            var first = dictionary.GetEnumerator();
            first.MoveNext();
            var keyTag = GetDataType(first.Key);
            var valueTag = GetDataType(first.Value!);
            writer.Write(dictionary.Count);
            writer.Write((byte)keyTag);
            writer.Write((byte)valueTag);
            var pairs = dictionary.GetEnumerator();
            while (pairs.MoveNext())
            {
                Write(writer, keyTag, pairs.Key);
                Write(writer, valueTag, pairs.Value);
            }
        });
    }

    public IDictionary? DeserializeDictionary(byte[] bytes) => DeserializeDictionary(bytes, 0);

    /// <summary>
    /// The default is returned only for a stored length below 1. A list whose elements all failed
    /// to read gives null instead.
    /// </summary>
    public IList? ReadList(ByteReader reader, IList? defaultList) => ReadList(reader, defaultList, 0);

    public IDictionary? ReadDictionary(ByteReader reader, IDictionary? defaultDictionary) => ReadDictionary(reader, defaultDictionary, 0);

    /// <summary>An int32 length, then the bytes; length 0 for null.</summary>
    public static void WriteBytes(BinaryWriter writer, byte[]? bytes)
    {
        writer.Write(bytes?.Length ?? 0);
        if (bytes is { Length: > 0 })
            writer.Write(bytes);
    }

    private object? Read(ByteReader reader, DataType dataType, int depth)
    {
        // Depth grows by one with each list or dictionary entered. Values inside 64 nested lists
        // are read at depth 64 and pass; the elements of a 65th list are at depth 65 and are
        // refused.
        if (depth > MAX_NESTING)
            throw new NestingTooDeepException();

        switch (dataType)
        {
            case DataType.BYTE: return reader.ReadByte();
            case DataType.BOOL: return reader.ReadBoolean();
            case DataType.INT: return reader.ReadInt32();
            case DataType.FLOAT: return reader.ReadSingle();
            case DataType.DOUBLE: return reader.ReadDouble();
            case DataType.STRING: return reader.ReadString();
            case DataType.SHORT: return reader.ReadInt16();
            case DataType.LONG: return reader.ReadInt64();
            case DataType.CUSTOM:
                return ReadRecord(reader, (id, bytes) =>
                {
                    var custom = (ICustomSerializable)Activator.CreateInstance(types.GetClass((CustomSerializationType)id))!;
                    custom.Deserialize(bytes);
                    return custom;
                });
            case DataType.MORVEL_SERIALIZABLE:
                return ReadRecord(reader, (id, bytes) =>
                {
                    var type = types.GetSerializableType((MorvelSerializableID)id);
                    // The registry gives null for the obsolete record id. The record's bytes have
                    // been consumed by then, so the value after it is still read from its proper
                    // start.
                    if (type is null)
                    {
                        Log.Info("Read obsolete serialized data, skipping..");
                        return null;
                    }
                    var record = (IMorvelSerializable)Activator.CreateInstance(type)!;
                    record.Deserialize(bytes);
                    return record;
                });
            case DataType.PROTOBUF: return ReadContract(reader);
            case DataType.RAW_BYTES:
                int length = reader.ReadInt32();
                return length < 1 ? null : reader.ReadBytes(length);
            case DataType.LIST: return ReadList(reader, null, depth);
            case DataType.DICTIONARY: return ReadDictionary(reader, null, depth);
            // Arrays share the list format; only the tag tells the reader to convert the result.
            case DataType.ARRAY: return ToArray(ReadList(reader, null, depth));
            case DataType.ENUM:
                int enumLength = reader.ReadByte();
                return enumLength == 0 ? null : ReadEnumBlob(new ByteReader(reader.ReadBytes(enumLength)));
            case DataType.OTHER_OBJECT:
                int objectLength = reader.ReadInt32();
                return objectLength < 1 ? null : ReadObjectBlob(new ByteReader(reader.ReadBytes(objectLength)));
            default:
                throw new IOException("Unrecognized data type " + (byte)dataType);
        }
    }

    private IList? ReadList(ByteReader reader, IList? defaultList, int depth)
    {
        int length = reader.ReadInt32();
        // The body is cut out by its length before it is decoded, so damage inside it cannot shift
        // the position of what follows in the outer reader.
        return length < 1 ? defaultList : DeserializeList(reader.ReadBytes(length), depth + 1);
    }

    private IDictionary? ReadDictionary(ByteReader reader, IDictionary? defaultDictionary, int depth)
    {
        int length = reader.ReadInt32();
        return length < 1 ? defaultDictionary : DeserializeDictionary(reader.ReadBytes(length), depth + 1);
    }

    // Every payload takes at least one byte, so no count can exceed what remains. A failed element
    // is logged and skipped; the end of the data ends the list with what was read.
    private IList? DeserializeList(byte[] bytes, int depth)
    {
        var reader = new ByteReader(bytes);
        // A negative count survives the minimum and makes the loop run zero times, so the result
        // is null. A claimed count of 1000000 with 9 bytes left allows at most 9 attempts.
        int count = Math.Min(reader.ReadInt32(), reader.Remaining);
        // The shared tag is checked once, before the loop, so an unknown one refuses the whole
        // list instead of being logged again for each element.
        var tag = KnownTag(reader.ReadByte());
        IList? list = null;
        ReadEntries(reader, count, "list element", () =>
        {
            var element = Read(reader, tag, depth);
            if (element is null)
                return;
            // The list is created from the first element that could be read. A later element whose
            // type does not fit makes Add throw, and ReadEntries logs and skips it.
            list ??= (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element.GetType()))!;
            list.Add(element);
        });
        return list is { Count: > 0 } ? list : null;
    }

    private IDictionary? DeserializeDictionary(byte[] bytes, int depth)
    {
        var reader = new ByteReader(bytes);
        int count = Math.Min(reader.ReadInt32(), reader.Remaining);
        var keyTag = KnownTag(reader.ReadByte());
        var valueTag = KnownTag(reader.ReadByte());
        IDictionary? dictionary = null;
        ReadEntries(reader, count, "dictionary pair", () =>
        {
            var key = Read(reader, keyTag, depth);
            // The value is read even when the key came back null, so that the reader stands at the
            // next pair.
            var value = Read(reader, valueTag, depth);
            if (key is null || value is null)
                return;
            dictionary ??= (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(key.GetType(), value.GetType()))!;
            // With a duplicate key, the last value wins.
            dictionary[key] = value;
        });
        return dictionary is { Count: > 0 } ? dictionary : null;
    }

    /// <summary>
    /// Runs the callback once per entry and keeps the entries that succeed. An entry that fails
    /// after its bytes were consumed costs only itself.
    /// </summary>
    private static void ReadEntries(ByteReader reader, int count, string what, Action readOne)
    {
        for (int i = 0; i < count && reader.Remaining > 0; i++)
        {
            try
            {
                readOne();
            }
            catch (EndOfStreamException e)
            {
                Log.Exception(e, "Data ends inside " + what + " " + i);
                // Too-deep nesting is deliberately not caught: it passes through the enclosing
                // loops and refuses the entire read.
                return;
            }
            catch (Exception e) when (e is not NestingTooDeepException)
            {
                Log.Exception(e, "Skipping " + what + " " + i);
            }
        }
    }

    private static DataType KnownTag(byte tag) =>
        Enum.IsDefined((DataType)tag) ? (DataType)tag : throw new IOException("Unrecognized data type " + tag);

    private static Array? ToArray(IList? list)
    {
        if (list is null || list.Count == 0)
            return null;
        // The element type comes from the first element, so an object[] holding ints comes back as
        // int[].
        var array = Array.CreateInstance(list[0]!.GetType(), list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static void WriteRecord(BinaryWriter writer, byte[]? bytes, Func<byte> id)
    {
        writer.Write(bytes?.Length ?? 0);
        if (bytes is not { Length: > 0 })
            return;
        writer.Write(id());
        writer.Write(bytes);
    }

    private static object? ReadRecord(ByteReader reader, Func<byte, byte[], object?> create)
    {
        int length = reader.ReadInt32();
        if (length < 1)
            return null;
        // The id and the bytes are both consumed before the factory runs, so a factory that throws
        // or returns null leaves the reader after the record.
        byte id = reader.ReadByte();
        return create(id, reader.ReadBytes(length));
    }

    private void WriteContract(BinaryWriter writer, object contract)
    {
        var contracts = types.SaveContracts ?? throw new InvalidOperationException("No save-contract registry is set for tagged binary values");
        var bytes = contracts.Serialize(contract);
        // The length covers the contract's bytes but not its name: 10 bytes of a ProtoPlayer take
        // 4 + 12 + 10 = 26 bytes. A contract that serializes to nothing is stored as length 0 and
        // reads back as null.
        writer.Write(bytes.Length);
        if (bytes.Length < 1)
            return;
        writer.Write(contracts.GetTypeName(contract.GetType()));
        writer.Write(bytes);
    }

    private object? ReadContract(ByteReader reader)
    {
        int length = reader.ReadInt32();
        if (length < 1)
            return null;
        var name = reader.ReadString();
        var bytes = reader.ReadBytes(length);
        // The name and bytes are already consumed, so a name that does not resolve, or a missing
        // contract registry, loses just this value.
        var type = types.SaveContracts?.ResolveTypeName(name);
        if (type is null)
        {
            Log.Error("Could not load protobuf type " + name);
            return null;
        }
        return types.SaveContracts!.Deserialize(bytes, type);
    }

    // An enumeration value as its registered type id and its number.
    private byte[] EnumBlob(Enum value) => Body(writer =>
    {
        writer.Write(types.EnumId(value.GetType()));
        // Any underlying type is widened to 8 bytes; a ulong value above the range of long throws
        // an overflow here.
        writer.Write(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
    })!;

    private object ReadEnumBlob(ByteReader blob)
    {
        var type = types.EnumType(blob.ReadString());
        // The number is not checked against the declared members, so a value the enumeration no
        // longer declares still comes back as that number.
        return Enum.ToObject(type, blob.ReadInt64());
    }

    // Any other object as its registered type id followed by its codec's bytes.
    private byte[] ObjectBlob(object value)
    {
        // The lookup uses the exact runtime type, so a subclass of a registered type is refused,
        // before any of its payload reaches the writer.
        var codec = types.CodecFor(value.GetType());
        return Body(writer =>
        {
            writer.Write(codec.Id);
            writer.Write(codec.Write(value));
        })!;
    }

    private object ReadObjectBlob(ByteReader blob)
    {
        var codec = types.CodecFor(blob.ReadString());
        // The codec's bytes have no length of their own; they run to the end of the blob, which
        // the outer length has already bounded.
        return codec.Read(blob.ReadBytes(blob.Remaining));
    }

    private static byte[] Body(Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
            write(writer);
        return buffer.ToArray();
    }

    /// <summary>
    /// A type of its own lets ReadEntries tell this refusal from ordinary failures, while outside
    /// callers can catch it as an IOException.
    /// </summary>
    private sealed class NestingTooDeepException() : IOException($"Tagged values nest deeper than {MAX_NESTING} levels");

    /// <summary>
    /// Without this check, unboxing a null would surface as a NullReferenceException.
    /// </summary>
    private static object NotNull(object? value) => value ?? throw new ArgumentNullException(nameof(value), "null cannot be written under this data type");
}
