using System.Buffers.Binary;
using System.Text;
using MorvelGame.persistence;

namespace MorvelGame.server;

/// <summary>One decoded reply: the status byte and the typed parameters, handed out in order.</summary>
public sealed class MorvelResponsePacket
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public readonly MorvelServerCommands command;
    public readonly MorvelStatusCode serverResult = MorvelStatusCode.NoConnection;
    public readonly List<object> parameters = [];
    public int parameterReadIndex;

    /// <summary>Decodes the whole body; a cut fixed-size value or a negative count throws <see cref="InvalidDataException"/>.</summary>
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
            block = GZipTool.UncompressBytesGZip(block);
        DecodeParameters(block);
    }

    public bool HasMoreParameters => parameterReadIndex < parameters.Count;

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

    public static DateTime ConvertJavaMilliSecondToDateTime(long milliseconds) =>
        DateTime.SpecifyKind(Epoch.AddTicks(milliseconds * TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);

    /// <summary>Milliseconds since 1970 of the clock reading, taken as UTC, truncated toward zero.</summary>
    public static long ConvertDateTimeToJavaMilliSecond(DateTime time) => (time.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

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
                throw new InvalidDataException($"Reply ends inside a {count}-byte value");
            var span = data.AsSpan(position, count);
            position += count;
            return span;
        }

        /// <summary>A length-prefixed value; a count past the end takes what remains.</summary>
        public ReadOnlySpan<byte> Counted()
        {
            int count = BinaryPrimitives.ReadInt32BigEndian(Fixed(4));
            if (count < 0)
                throw new InvalidDataException("Negative length in reply: " + count);
            return Fixed(Math.Min(count, Remaining));
        }
    }
}
