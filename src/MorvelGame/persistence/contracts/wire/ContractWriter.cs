using Google.Protobuf;

namespace MorvelGame.persistence;

/// <summary>Writes contract fields over <see cref="CodedOutputStream"/>.</summary>
/// <remarks>
/// A contract's write operation runs twice: first in measuring mode, which records the byte count of every
/// nested message in the order they open, then in writing mode, which puts each count in front of its
/// message. The output array is allocated once at its exact size and no nested message is copied.
/// </remarks>
public sealed class ContractWriter
{
    private CodedOutputStream? output;
    private int measuredLength;
    private int[] nestedLengths = new int[16];
    private int nestedCount;
    private int nestedCursor;

    internal ContractWriter() { }

    /// <summary>Encodes <paramref name="value"/> as a whole top-level message.</summary>
    internal byte[] Encode<T>(T value, Action<ContractWriter, T> write)
    {
        output = null;
        measuredLength = 0;
        nestedCount = 0;
        write(this, value);
        if (measuredLength == 0)
            return [];

        var bytes = new byte[measuredLength];
        output = new CodedOutputStream(bytes);
        nestedCursor = 0;
        write(this, value);
        output.CheckNoSpaceLeft();
        output = null;
        return bytes;
    }

    public void WriteBool(int field, bool value)
    {
        Header(field, WireFormat.WireType.Varint);
        if (output is null) measuredLength += 1;
        else output.WriteBool(value);
    }

    public void WriteBoolIfTrue(int field, bool value)
    {
        if (value) WriteBool(field, value);
    }

    public void WriteUInt32(int field, uint value)
    {
        Header(field, WireFormat.WireType.Varint);
        if (output is null) measuredLength += CodedOutputStream.ComputeUInt32Size(value);
        else output.WriteUInt32(value);
    }

    /// <summary>Signed 16- and 32-bit values are sign-extended: a negative value takes ten bytes.</summary>
    public void WriteInt32(int field, int value)
    {
        Header(field, WireFormat.WireType.Varint);
        if (output is null) measuredLength += CodedOutputStream.ComputeInt32Size(value);
        else output.WriteInt32(value);
    }

    public void WriteInt32IfNonZero(int field, int value)
    {
        if (value != 0) WriteInt32(field, value);
    }

    public void WriteInt64(int field, long value)
    {
        Header(field, WireFormat.WireType.Varint);
        if (output is null) measuredLength += CodedOutputStream.ComputeInt64Size(value);
        else output.WriteInt64(value);
    }

    public void WriteInt64IfNonZero(int field, long value)
    {
        if (value != 0) WriteInt64(field, value);
    }

    public void WriteFloat(int field, float value)
    {
        Header(field, WireFormat.WireType.Fixed32);
        if (output is null) measuredLength += 4;
        else output.WriteFloat(value);
    }

    /// <summary>Both zeros compare equal to 0 and are left out; NaN is not equal to 0 and is written.</summary>
    public void WriteFloatIfNonZero(int field, float value)
    {
        if (value != 0f) WriteFloat(field, value);
    }

    /// <summary>Writes a text unless it is null; an empty text is written with a byte count of 0.</summary>
    public void WriteText(int field, string? value)
    {
        if (value is null) return;
        Header(field, WireFormat.WireType.LengthDelimited);
        if (output is null) measuredLength += CodedOutputStream.ComputeStringSize(value);
        else output.WriteString(value);
    }

    /// <summary>Writes a byte array unless it is null; an empty array is written with a byte count of 0.</summary>
    public void WriteBytes(int field, byte[]? value)
    {
        if (value is null) return;
        Header(field, WireFormat.WireType.LengthDelimited);
        if (output is null) measuredLength += CodedOutputStream.ComputeLengthSize(value.Length) + value.Length;
        else output.WriteBytes(UnsafeByteOperations.UnsafeWrap(value));
    }

    /// <summary>Writes a nested contract unless it is null; one whose fields are all left out is written with a byte count of 0.</summary>
    public void WriteNested<T>(int field, T? value, Action<ContractWriter, T> write) where T : class
    {
        if (value is not null) WriteNestedValue(field, value, write);
    }

    /// <summary>Writes a nested message that is always present (a value record or a map entry).</summary>
    public void WriteNestedValue<T>(int field, T value, Action<ContractWriter, T> write)
    {
        Header(field, WireFormat.WireType.LengthDelimited);
        if (output is not null)
        {
            output.WriteLength(nestedLengths[nestedCursor++]);
            write(this, value);
            return;
        }

        var slot = nestedCount++;
        if (slot == nestedLengths.Length)
            Array.Resize(ref nestedLengths, slot * 2);
        var start = measuredLength;
        write(this, value);
        var length = measuredLength - start;
        nestedLengths[slot] = length;
        measuredLength += CodedOutputStream.ComputeLengthSize(length);
    }

    public void WriteInt32List(int field, List<int>? values)
    {
        if (values is null) return;
        foreach (var value in values) WriteInt32(field, value);
    }

    public void WriteInt64List(int field, List<long>? values)
    {
        if (values is null) return;
        foreach (var value in values) WriteInt64(field, value);
    }

    public void WriteInt16Array(int field, short[]? values)
    {
        if (values is null) return;
        foreach (var value in values) WriteInt32(field, value);
    }

    public void WriteTextList(int field, List<string>? values)
    {
        if (values is null) return;
        foreach (var value in values) WriteText(field, value ?? throw NullElement(field));
    }

    public void WriteNestedList<T>(int field, List<T>? values, Action<ContractWriter, T> write) where T : class
    {
        if (values is null) return;
        foreach (var value in values) WriteNestedValue(field, value ?? throw NullElement(field), write);
    }

    /// <summary>Writes one nested pair message per entry, in the map's enumeration order.</summary>
    public void WriteMap<TKey, TValue>(int field, Dictionary<TKey, TValue>? map, Action<ContractWriter, KeyValuePair<TKey, TValue>> writeEntry)
        where TKey : notnull
    {
        if (map is null) return;
        foreach (var entry in map) WriteNestedValue(field, entry, writeEntry);
    }

    private void Header(int field, WireFormat.WireType wireType)
    {
        if (output is null) measuredLength += CodedOutputStream.ComputeTagSize(field);
        else output.WriteTag(field, wireType);
    }

    private static InvalidOperationException NullElement(int field) =>
        new($"A list written to field {field} holds a null element.");
}
