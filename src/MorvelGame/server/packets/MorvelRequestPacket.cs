/*
 * Collects the typed values of one request and encodes them into its body. The AddParameter
 * overloads store a value and its type tag at the same index of two lists, and GetPacket walks
 * these lists to write a tagged block, compresses it if long and puts three header bytes in front.
 * Encoding leaves the lists untouched, so a parameter can be replaced and the same packet encoded
 * again, also for another protocol version.
 */
using System.Buffers.Binary;
using System.Text;
using MorvelGame.persistence;

namespace MorvelGame.server;

/// <summary>One request to a server: a command and an ordered list of typed parameters, big-endian on the wire.</summary>
public sealed class MorvelRequestPacket
{
    /// <summary>
    /// MorvelResponsePacket decodes replies by these same tags, so changing a number alters both
    /// directions of the protocol.
    /// </summary>
    public const byte dataTypeInteger = 1;
    public const byte dataTypeFloat = 2;
    public const byte dataTypeString = 3;
    public const byte dataTypeBinary = 5;
    public const byte dataTypeBoolean = 6;
    public const byte dataTypeLong = 7;
    public const byte dataTypeDate = 8;
    public const byte dataTypeByte = 9;

    /// <summary>
    /// Bit in the second header byte that marks a compressed block. Replies are tested for the same
    /// bit.
    /// </summary>
    public const byte GZIP_FLAG = 1;
    /// <summary>Parameter blocks longer than this are compressed.</summary>
    public const int COMPRESSION_THRESHOLD = 50;

    public readonly MorvelServerCommands commandType;
    /// <summary>
    /// Runs parallel to parameterTypes: entry i of one describes entry i of the other, so both must
    /// be changed together.
    /// </summary>
    public readonly List<object> parameters = [];
    public readonly List<byte> parameterTypes = [];
    public int protocolVersion;

    public MorvelRequestPacket(MorvelServerCommands command) => commandType = command;

    public MorvelServerCommands GetCommand() => commandType;

    /// <summary>
    /// A null is stored as an empty string, so the parameter still takes its place and later ones
    /// do not shift.
    /// </summary>
    public void AddParameter(string? value) => Add(value ?? string.Empty, dataTypeString);
    public void AddParameter(long value) => Add(value, dataTypeLong);
    public void AddParameter(DateTime value) => Add(value, dataTypeDate);
    public void AddParameter(int value) => Add(value, dataTypeInteger);
    public void AddParameter(float value) => Add(value, dataTypeFloat);
    public void AddParameter(byte[]? value) => Add(value ?? [], dataTypeBinary);
    public void AddParameter(bool value) => Add(value, dataTypeBoolean);
    public void AddParameter(byte value) => Add(value, dataTypeByte);

    /// <summary>Replaces one parameter by a text; a renewed auth token goes into position 0 this way.</summary>
    public void SetParameter(int index, string? value)
    {
        // The index must already exist. The tag is rewritten along with the value because encoding
        // casts by tag, and a string under an old integer tag would throw.
        parameters[index] = value ?? string.Empty;
        parameterTypes[index] = dataTypeString;
    }

    private void Add(object value, byte tag)
    {
        parameters.Add(value);
        parameterTypes.Add(tag);
    }

    /// <summary>Encodes the current parameter list for a server speaking <paramref name="version"/>.</summary>
    public byte[] GetPacket(int version)
    {
        protocolVersion = version;
        var block = EncodeParameters();
        // The test looks at the block without its header: 50 bytes go out plain, 51 are
        // compressed.
        bool compress = block.Length > COMPRESSION_THRESHOLD;
        if (compress)
            block = GZipTool.CompressGZip(block);
        // The header stays uncompressed: version, flags, command. The receiver needs the flags
        // before it can unpack the rest.
        var body = new byte[block.Length + 3];
        body[0] = (byte)version;
        body[1] = compress ? GZIP_FLAG : (byte)0;
        body[2] = (byte)commandType;
        block.CopyTo(body, 3);
        return body;
    }

    private byte[] EncodeParameters()
    {
        using var stream = new MemoryStream();
        // One buffer serves all fixed-size values, each writing a slice of its own width.
        // Allocating it outside the loop keeps stack use constant however many parameters there
        // are.
        Span<byte> buffer = stackalloc byte[8];
        for (int i = 0; i < parameters.Count; i++)
        {
            var tag = parameterTypes[i];
            var value = parameters[i];
            switch (tag)
            {
                case dataTypeInteger:
                    // Unboxing demands the exact type, so a boxed long under this tag would throw.
                    // The AddParameter overloads keep type and tag matched.
                    BinaryPrimitives.WriteInt32BigEndian(buffer, (int)value);
                    Write(stream, tag, buffer[..4]);
                    break;
                case dataTypeFloat:
                    BinaryPrimitives.WriteSingleBigEndian(buffer, (float)value);
                    Write(stream, tag, buffer[..4]);
                    break;
                case dataTypeString:
                    // The count that precedes the text is in UTF-8 bytes, not characters: "é" is
                    // sent with a count of 2.
                    WriteCounted(stream, tag, Encoding.UTF8.GetBytes((string)value));
                    break;
                case dataTypeBinary:
                    WriteCounted(stream, tag, (byte[])value);
                    break;
                case dataTypeBoolean:
                    buffer[0] = (bool)value ? (byte)1 : (byte)0;
                    Write(stream, tag, buffer[..1]);
                    break;
                case dataTypeLong:
                    BinaryPrimitives.WriteInt64BigEndian(buffer, (long)value);
                    Write(stream, tag, buffer[..8]);
                    break;
                case dataTypeDate:
                    // The clock reading is sent without time zone conversion, whatever its Kind.
                    // One second past the start of 1970 becomes 1000.
                    BinaryPrimitives.WriteInt64BigEndian(buffer, MorvelResponsePacket.ConvertDateTimeToJavaMilliSecond((DateTime)value));
                    Write(stream, tag, buffer[..8]);
                    break;
                case dataTypeByte:
                    buffer[0] = (byte)value;
                    Write(stream, tag, buffer[..1]);
                    break;
                // An unknown tag is logged and neither tag nor value is written, so the remaining
                // parameters still encode.
                default:
                    Engine.Core.Log.Error("Unknown packet data type " + value.GetType().Name);
                    break;
            }
        }
        return stream.ToArray();
    }

    private static void Write(MemoryStream stream, byte tag, ReadOnlySpan<byte> value)
    {
        stream.WriteByte(tag);
        stream.Write(value);
    }

    /// <summary>
    /// Layout is tag, four-byte big-endian length, then the bytes. The text "abc" becomes 3, 0, 0,
    /// 0, 3 and its three bytes, eight in all. An empty value is just the tag and a zero length.
    /// </summary>
    private static void WriteCounted(MemoryStream stream, byte tag, byte[] value)
    {
        Span<byte> count = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(count, value.Length);
        Write(stream, tag, count);
        stream.Write(value);
    }
}
