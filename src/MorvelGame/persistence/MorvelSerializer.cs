/*
 * Forwards every call to the shared TaggedBinaryCodec and keeps no state of its own, so the binary
 * format and the type lookup are decided there. The file helpers join that codec to
 * FileOperations: a value becomes one whole byte array before it is written, and a file is read
 * whole before it is decoded. The extension classes put the same codec's type lookups on values
 * and on custom type tags.
 */
using System.Collections;

namespace MorvelGame.persistence;

/// <summary>The tagged binary values over the game's registered types (<see cref="TaggedValueTypes.Default"/>).</summary>
public static class MorvelSerializer
{
    private static TaggedBinaryCodec Codec => TaggedBinaryCodec.Default;

    public static byte[] Serialize(object value) => Codec.Serialize(value);

    /// <summary>
    /// The caller names the type, so the value may be null here, unlike in the overload that takes
    /// only a value.
    /// </summary>
    public static byte[] Serialize(DataType dataType, object? value) => Codec.Serialize(dataType, value);

    public static T? Deserialize<T>(byte[] bytes) => Codec.Deserialize<T>(bytes);

    public static T? DeserializeRecord<T>(byte[] bytes, MorvelSerializableID id) where T : IMorvelSerializable, new() => Codec.DeserializeRecord<T>(bytes, id);

    public static void Write(BinaryWriter writer, DataType dataType, object? value) => Codec.Write(writer, dataType, value);

    public static object? Read(ByteReader reader, DataType dataType) => Codec.Read(reader, dataType);

    public static byte[]? SerializeList(IList? list) => Codec.SerializeList(list);

    public static IList? DeserializeList(byte[] bytes) => Codec.DeserializeList(bytes);

    public static byte[]? SerializeDictionary(IDictionary? dictionary) => Codec.SerializeDictionary(dictionary);

    public static IDictionary? DeserializeDictionary(byte[] bytes) => Codec.DeserializeDictionary(bytes);

    public static IList? ReadList(ByteReader reader, IList? defaultList) => Codec.ReadList(reader, defaultList);

    public static IDictionary? ReadDictionary(ByteReader reader, IDictionary? defaultDictionary) => Codec.ReadDictionary(reader, defaultDictionary);

    /// <summary>
    /// Calls a static method of the codec class, so the registered types play no part.
    /// </summary>
    public static void WriteBytes(BinaryWriter writer, byte[]? bytes) => TaggedBinaryCodec.WriteBytes(writer, bytes);

    public static Type? GetSerializableType(MorvelSerializableID id) => Codec.Types.GetSerializableType(id);

    public static void SerializeToBinaryFileAuto(object value, FileInfo file) => SerializeToBinaryFileAuto(value, file, FileOperations.DefaultFileFlags);

    /// <summary>
    /// Serialize runs before the file layer is called, so a value that fails to serialize leaves
    /// the file untouched.
    /// </summary>
    public static void SerializeToBinaryFileAuto(object value, FileInfo file, FileFlags flags) => FileOperations.WriteBinaryFileAuto(Serialize(value), file, flags);

    /// <summary>
    /// Takes no flags, unlike the write; only the file is passed on.
    /// </summary>
    public static T? DeserializeBinaryFileAuto<T>(FileInfo file) => Deserialize<T>(FileOperations.ReadBinaryFileBytesAuto(file));
}

public static class DataTypeExtensions
{
    public static DataType GetDataType(this object value) => TaggedBinaryCodec.Default.GetDataType(value);
}

public static class CustomSerializationExtensions
{
    /// <summary>The class a stored custom value of this type is read into.</summary>
    public static Type GetClass(this CustomSerializationType type) => TaggedBinaryCodec.Default.Types.GetClass(type);
}
