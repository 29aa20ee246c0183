using Google.Protobuf;
using WireType = Google.Protobuf.WireFormat.WireType;

namespace MorvelGame.persistence;

/// <summary>A contract's read operation: reads the current message into <paramref name="value"/>, or into a new object when it is null.</summary>
public delegate T ReadOperation<T>(T? value, ContractReader reader);

/// <summary>Reads contract fields over <see cref="CodedInputStream"/>, with the value checks every contract shares.</summary>
/// <remarks>
/// Integer fields take a varint, a fixed32 or a fixed64 value; a fixed32 value is read as signed 32 bits for
/// signed fields. A value that does not fit the field's width fails with an overflow, and so does a bool
/// other than 0 or 1.
/// </remarks>
public sealed class ContractReader
{
    private readonly CodedInputStream input;
    private uint tag;
    private int groupField;

    internal ContractReader(byte[] bytes) => input = new CodedInputStream(bytes);

    /// <summary>The current field's number.</summary>
    public int Field => WireFormat.GetTagFieldNumber(tag);

    private WireType CurrentWireType => WireFormat.GetTagWireType(tag);

    /// <summary>Reads the next field header: its field number, or 0 at the end of the current message.</summary>
    public int ReadFieldHeader()
    {
        tag = input.ReadTag();
        if (tag == 0)
        {
            if (groupField != 0)
                throw new SaveContractFormatException($"The group of field {groupField} has no end marker.");
            return 0;
        }

        switch (CurrentWireType)
        {
            case WireType.EndGroup when Field == groupField:
                return 0;
            case WireType.EndGroup:
                throw new SaveContractFormatException($"End-group marker of field {Field} outside its group.");
            case > WireType.Fixed32:
                throw new SaveContractFormatException($"Field {Field} has the unknown wire type {(int)CurrentWireType}.");
            default:
                return Field;
        }
    }

    /// <summary>Skips the current field, whatever its wire type; a group is skipped up to its matching end marker.</summary>
    public void SkipField() => input.SkipLastField();

    public bool ReadBool() => ReadUnsigned(1) switch
    {
        0 => false,
        1 => true,
        var other => throw new SaveContractOverflowException($"Field {Field} is a bool and holds {other}."),
    };

    public byte ReadUInt8() => (byte)ReadUnsigned(byte.MaxValue);

    public ushort ReadUInt16() => (ushort)ReadUnsigned(ushort.MaxValue);

    public short ReadInt16() => (short)ReadSigned(short.MinValue, short.MaxValue);

    /// <summary>Takes the ten-byte form of a negative value and any value that fits 32 bits (so 0xFFFFFFFF is −1).</summary>
    public int ReadInt32()
    {
        var raw = ReadInteger();
        if (raw <= uint.MaxValue) return (int)(uint)raw;
        if ((long)raw is >= int.MinValue and < 0) return (int)(long)raw;
        throw Overflow(raw);
    }

    public long ReadInt64() => (long)ReadInteger();

    /// <summary>A float takes a fixed32 value, or a fixed64 value narrowed to single precision.</summary>
    public float ReadFloat()
    {
        switch (CurrentWireType)
        {
            case WireType.Fixed32:
                return input.ReadFloat();
            case WireType.Fixed64:
                var wide = input.ReadDouble();
                var narrow = (float)wide;
                if (double.IsFinite(wide) && float.IsInfinity(narrow))
                    throw new SaveContractOverflowException($"Field {Field} holds {wide}, beyond the range of a float.");
                return narrow;
            default:
                throw WrongWireType();
        }
    }

    public string ReadText()
    {
        ExpectLengthDelimited();
        return input.ReadString();
    }

    /// <summary>Reads a bytes field; a later occurrence of the same field is appended to what was read before.</summary>
    public byte[] ReadBytes(byte[]? existing)
    {
        ExpectLengthDelimited();
        var read = input.ReadBytes();
        if (existing is null or { Length: 0 })
            return OwnArray(read);

        var joined = new byte[existing.Length + read.Length];
        existing.CopyTo(joined, 0);
        read.Span.CopyTo(joined.AsSpan(existing.Length));
        return joined;
    }

    /// <summary>Reads a nested contract, length-delimited or as a group, into <paramref name="value"/> or into a new object.</summary>
    public T ReadNested<T>(T? value, ReadOperation<T> read)
    {
        bool isGroup;
        switch (CurrentWireType)
        {
            case WireType.LengthDelimited: isGroup = false; break;
            case WireType.StartGroup: isGroup = true; break;
            default: throw WrongWireType();
        }

        var outerTag = tag;
        var outerGroup = groupField;
        groupField = isGroup ? Field : 0;
        var result = NestedMessage<T>.Read(this, input, isGroup, value, read);
        groupField = outerGroup;
        tag = outerTag;
        return result;
    }

    /// <summary>Appends one occurrence of a 32-bit integer list field: a single value, or a packed run of varints.</summary>
    public List<int> AppendInt32(List<int>? list) => AppendIntegers(list ?? [], static r => r.ReadInt32());

    public List<long> AppendInt64(List<long>? list) => AppendIntegers(list ?? [], static r => r.ReadInt64());

    /// <summary>Appends one occurrence of a 16-bit integer array field after the values the array already holds.</summary>
    public short[] AppendInt16(short[]? array)
    {
        var added = AppendIntegers(new List<short>(), static r => r.ReadInt16());
        return array is null or { Length: 0 } ? [.. added] : [.. array, .. added];
    }

    public List<string> AppendText(List<string>? list)
    {
        list ??= [];
        list.Add(ReadText());
        return list;
    }

    /// <summary>Reads one element of a list of contracts into a new object and appends it.</summary>
    public List<T> AppendNested<T>(List<T>? list, ReadOperation<T> read) where T : class
    {
        list ??= [];
        list.Add(ReadNested<T>(null, read));
        return list;
    }

    /// <summary>Reads one entry of a text-keyed map from an empty pair and adds it; an entry without a key or with a repeated key fails.</summary>
    public Dictionary<string, TValue> AddEntry<TValue>(Dictionary<string, TValue>? map, ReadOperation<KeyValuePair<string?, TValue>> readEntry)
    {
        map ??= [];
        var entry = ReadNested(default, readEntry);
        if (entry.Key is null)
            throw new SaveContractFormatException($"A map entry of field {Field} has no key.");
        if (!map.TryAdd(entry.Key, entry.Value))
            throw new SaveContractFormatException($"The map of field {Field} holds the key \"{entry.Key}\" twice.");
        return map;
    }

    /// <summary>Reads one entry of an integer-keyed map; an absent key reads as 0, a repeated key fails.</summary>
    public Dictionary<long, TValue> AddEntry<TValue>(Dictionary<long, TValue>? map, ReadOperation<KeyValuePair<long, TValue>> readEntry)
    {
        map ??= [];
        var entry = ReadNested(default, readEntry);
        if (!map.TryAdd(entry.Key, entry.Value))
            throw new SaveContractFormatException($"The map of field {Field} holds the key {entry.Key} twice.");
        return map;
    }

    private List<T> AppendIntegers<T>(List<T> list, Func<ContractReader, T> readOne)
    {
        if (CurrentWireType != WireType.LengthDelimited)
        {
            list.Add(readOne(this));
            return list;
        }

        // Packed: consecutive varints up to the byte count. The closing header read leaves the stream's
        // last tag at 0, which is how it recognises a nested message read to its end.
        var field = tag;
        return NestedMessage<List<T>>.Read(this, input, false, list, (values, reader) =>
        {
            reader.tag = WireFormat.MakeTag(WireFormat.GetTagFieldNumber(field), WireType.Varint);
            while (!reader.input.IsAtEnd)
                values!.Add(readOne(reader));
            reader.input.ReadTag();
            reader.tag = field;
            return values!;
        });
    }

    private ulong ReadUnsigned(ulong max)
    {
        var raw = ReadInteger();
        return raw <= max ? raw : throw Overflow(raw);
    }

    private long ReadSigned(long min, long max)
    {
        var value = (long)ReadInteger();
        return value >= min && value <= max ? value : throw Overflow((ulong)value);
    }

    /// <summary>The raw 64 bits of an integer field; a fixed32 value is sign-extended.</summary>
    private ulong ReadInteger() => CurrentWireType switch
    {
        WireType.Varint => input.ReadUInt64(),
        WireType.Fixed32 => (ulong)(long)(int)input.ReadFixed32(),
        WireType.Fixed64 => input.ReadFixed64(),
        _ => throw WrongWireType(),
    };

    private void ExpectLengthDelimited()
    {
        if (CurrentWireType != WireType.LengthDelimited) throw WrongWireType();
    }

    /// <summary>The array behind a freshly read byte string, without a second copy.</summary>
    private static byte[] OwnArray(ByteString bytes) =>
        System.Runtime.InteropServices.MemoryMarshal.TryGetArray(bytes.Memory, out var segment)
            && segment.Offset == 0 && segment.Count == segment.Array!.Length
            ? segment.Array
            : bytes.ToByteArray();

    private SaveContractOverflowException Overflow(ulong raw) =>
        new($"Field {Field} holds {(long)raw}, which does not fit the field.");

    private SaveContractFormatException WrongWireType() =>
        new($"Field {Field} cannot take wire type {(int)CurrentWireType}.");
}
