using System.Buffers.Binary;
using System.Text;
using MorvelGame.persistence;

namespace MorvelGame.server;

/// <summary>One decoded reply: the status byte and the typed parameters, handed out in order.</summary>
public sealed class MorvelResponsePacket
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly long MinMilliseconds = (DateTime.MinValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;
    private static readonly long MaxMilliseconds = (DateTime.MaxValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>Most a gzip parameter block may unpack to, as much as an HTTP body may hold.</summary>
    public const int MAX_BLOCK_BYTES = HTTPResponse.MAX_BODY_BYTES;

    public readonly MorvelServerCommands command;
    public readonly MorvelStatusCode serverResult = MorvelStatusCode.NoConnection;
    public readonly List<object> parameters = [];
    public int parameterReadIndex;

    /// <summary>
    /// Decodes the whole body. A value cut short, a count past the end or negative, a date past the calendar or a
    /// block that does not unpack throws <see cref="BadReplyException"/>.
    /// </summary>
    public MorvelResponsePacket(byte[]? bytes, MorvelServerCommands command, int expectedProtocolVersion)
    {
        this.command = command;
        if (bytes is null || bytes.Length == 0)
        {
            Engine.Core.Log.Error("No data in response! Command: " + command);
            return;
        }
        var reader = new Reader(bytes, 0);
        int version = reader.Byte();
        if (version != (byte)expectedProtocolVersion)
            Engine.Core.Log.Warning($"Local protocol version {expectedProtocolVersion} greater than server {version}. This may indicate that the server is really messed up, or that the user has hit a firewall.");
        int flags = reader.Byte();
        serverResult = (MorvelStatusCode)reader.Byte();
        byte[] block = bytes[3..];
        if ((flags & MorvelRequestPacket.GZIP_FLAG) != 0)
            block = Unpack(block);
        DecodeParameters(block);
    }

    public bool HasMoreParameters => parameterReadIndex < parameters.Count;

    /// <summary>Values not yet handed out.</summary>
    public int RemainingParameters => parameters.Count - parameterReadIndex;

    /// <summary>
    /// A count of items that each take <paramref name="valuesPerItem"/> further values. A count the rest of the
    /// reply cannot hold is a bad reply, so nothing is allocated or looped over for values that are not there.
    /// </summary>
    public int GetCount(string what, int valuesPerItem)
    {
        int count = GetNextParameter<int>();
        if (count < 0 || (long)count * valuesPerItem > RemainingParameters)
            throw new BadReplyException($"{command}: {count} {what} claimed, {RemainingParameters} values left");
        return count;
    }

    /// <summary>The next value, which the reply must carry: none left is a bad reply.</summary>
    public T GetRequiredParameter<T>(string what)
    {
        if (!HasMoreParameters)
            throw new BadReplyException($"{command}: no {what}");
        return GetNextParameter<T>();
    }

    /// <summary>The next value as <typeparamref name="T"/>; the zero value when none is left. Another kind throws <see cref="InvalidCastException"/>.</summary>
    public T GetNextParameter<T>()
    {
        if (!HasMoreParameters)
            return ZeroValue<T>();
        var value = parameters[parameterReadIndex];
        if (value is not T typed)
            throw new InvalidCastException($"Reply parameter {parameterReadIndex} of {command} is {value.GetType().Name}, not {typeof(T).Name}");
        parameterReadIndex++;
        return typed;
    }

    private static T ZeroValue<T>()
    {
        if (typeof(T) == typeof(string))
            return (T)(object)string.Empty;
        return default!;
    }

    /// <exception cref="BadReplyException">The count lies outside the calendar (years 1 to 9999).</exception>
    public static DateTime ConvertJavaMilliSecondToDateTime(long milliseconds)
    {
        if (milliseconds < MinMilliseconds || milliseconds > MaxMilliseconds)
            throw new BadReplyException($"Date {milliseconds} ms from 1970 is outside the calendar");
        return DateTime.SpecifyKind(Epoch.AddTicks(milliseconds * TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);
    }

    /// <summary>Milliseconds since 1970 of the clock reading, taken as UTC, truncated toward zero.</summary>
    public static long ConvertDateTimeToJavaMilliSecond(DateTime time) => (time.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    private byte[] Unpack(byte[] block)
    {
        try
        {
            return GZipTool.UncompressBytesGZip(block, MAX_BLOCK_BYTES);
        }
        catch (InvalidDataException e)
        {
            throw new BadReplyException($"{command}: the compressed parameters do not unpack: {e.Message}", e);
        }
    }

    private void DecodeParameters(byte[] block)
    {
        var reader = new Reader(block, 0);
        while (reader.Remaining > 0)
        {
            byte tag = reader.Byte();
            switch (tag)
            {
                case MorvelRequestPacket.dataTypeInteger: parameters.Add(BinaryPrimitives.ReadInt32BigEndian(reader.Fixed(4))); break;
                case MorvelRequestPacket.dataTypeFloat: parameters.Add(BinaryPrimitives.ReadSingleBigEndian(reader.Fixed(4))); break;
                case MorvelRequestPacket.dataTypeString: parameters.Add(Encoding.UTF8.GetString(reader.Counted())); break;
                case MorvelRequestPacket.dataTypeBinary: parameters.Add(reader.Counted().ToArray()); break;
                case MorvelRequestPacket.dataTypeBoolean: parameters.Add(reader.Byte() != 0); break;
                case MorvelRequestPacket.dataTypeLong: parameters.Add(BinaryPrimitives.ReadInt64BigEndian(reader.Fixed(8))); break;
                case MorvelRequestPacket.dataTypeDate: parameters.Add(ConvertJavaMilliSecondToDateTime(BinaryPrimitives.ReadInt64BigEndian(reader.Fixed(8)))); break;
                case MorvelRequestPacket.dataTypeByte: parameters.Add(reader.Byte()); break;
                default:
                    Engine.Core.Log.Error("Unknown parameter type in server response: " + tag + " - parameters: " + parameters.Count
                        + " serverResult: " + serverResult + " command: " + command);
                    break;
            }
        }
    }

    private ref struct Reader(byte[] data, int position)
    {
        private int position = position;

        public readonly int Remaining => data.Length - position;

        public byte Byte() => Fixed(1)[0];

        public ReadOnlySpan<byte> Fixed(int count)
        {
            if (Remaining < count)
                throw new BadReplyException($"Reply ends inside a {count}-byte value ({Remaining} bytes left)");
            var span = data.AsSpan(position, count);
            position += count;
            return span;
        }

        /// <summary>A length-prefixed value; a length past the end means the reply was cut.</summary>
        public ReadOnlySpan<byte> Counted()
        {
            int count = BinaryPrimitives.ReadInt32BigEndian(Fixed(4));
            if (count < 0)
                throw new BadReplyException("Negative length in reply: " + count);
            return Fixed(count);
        }
    }
}
