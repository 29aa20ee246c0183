using Engine.Core;

namespace MorvelGame.persistence;

/// <summary>
/// Turns a save contract (or a list of 32-bit integers) into Protocol Buffers bytes and back. Byte arrays
/// only: callers that store the bytes put them through the file envelope themselves. Any thread may call it.
/// </summary>
public static class ProtoSerializer
{
    public static SaveDataSerializer Serializer { get; } = new();

    /// <summary>Encodes <paramref name="obj"/> by its run-time type; an object whose fields are all left out gives an empty array.</summary>
    public static byte[] SerializeProtoObject<T>(T obj)
    {
        if (obj is null)
            throw new InvalidOperationException("Trying to serialize a null object of type " + typeof(T).FullName);
        return Serializer.SerializeRoot(obj);
    }

    public static T DeserializeProtoObject<T>(byte[] bytes)
    {
        var value = DeserializeProtoObject(bytes, typeof(T));
        return value is T typed
            ? typed
            : throw new SaveContractTypeException($"The bytes read as {value.GetType().FullName}, not as {typeof(T).FullName}.");
    }

    /// <summary>Decodes <paramref name="bytes"/> as a root of <paramref name="type"/>; a failure is logged and passed on.</summary>
    public static object DeserializeProtoObject(byte[] bytes, Type type)
    {
        if (bytes is null)
            throw new SaveContractFormatException("Trying to deserialize null data");
        try
        {
            return Serializer.DeserializeRoot(bytes, type);
        }
        catch
        {
            SendByteErrorInfo(bytes);
            throw;
        }
    }

    /// <summary>Logs the data length and where a trailing run of zero bytes starts: a sign of a file cut short or padded.</summary>
    public static void SendByteErrorInfo(byte[] bytes) => Log.Error(ByteErrorInfo(bytes));

    internal static string ByteErrorInfo(byte[] bytes)
    {
        var zeroIndex = -1;
        for (var i = bytes.Length - 1; i >= 0 && bytes[i] == 0; i--)
            zeroIndex = i;
        return $"DeserializeProtoObject failed, data length was {bytes.Length}, zeroes since index {zeroIndex}";
    }
}
