/*
 * Extends BinaryReader with big-endian integer reads, which LogBundle uses for its record lengths,
 * and gives LogServer a path-based comparer for its set of files to upload. Each integer read
 * takes its exact byte count, puts the bytes in the machine's order and converts them.
 */
namespace MorvelGame.server;

/// <summary>Big-endian reads for the log bundles the servers hand out.</summary>
public static class BinaryReaderBigEndian
{
    public static byte[] ReadBytesRequired(this BinaryReader reader, int byteCount)
    {
        // ReadBytes returns a shorter array at the end of the stream, so the length has to be
        // checked before converting.
        var bytes = reader.ReadBytes(byteCount);
        if (bytes.Length != byteCount)
            throw new EndOfStreamException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "{0} bytes required from stream, but only {1} returned.", byteCount, bytes.Length));
        return bytes;
    }

    public static short ReadInt16BE(this BinaryReader reader) => BitConverter.ToInt16(Ordered(reader.ReadBytesRequired(2)), 0);

    public static ushort ReadUInt16BE(this BinaryReader reader) => BitConverter.ToUInt16(Ordered(reader.ReadBytesRequired(2)), 0);

    /// <summary>
    /// The bytes 00 00 01 02 give 258; a first byte of 80 or more gives a negative number.
    /// </summary>
    public static int ReadInt32BE(this BinaryReader reader) => BitConverter.ToInt32(Ordered(reader.ReadBytesRequired(4)), 0);

    public static uint ReadUInt32BE(this BinaryReader reader) => BitConverter.ToUInt32(Ordered(reader.ReadBytesRequired(4)), 0);

    /// <summary>
    /// Reverses in place and returns the same array, not a copy.
    /// </summary>
    public static byte[] Reverse(byte[] bytes)
    {
        Array.Reverse(bytes);
        return bytes;
    }

    private static byte[] Ordered(byte[] bytes) => BitConverter.IsLittleEndian ? Reverse(bytes) : bytes;
}

/// <summary>Files of an upload's pending set are the same file when their full paths are.</summary>
public sealed class FileInfoByPath : IEqualityComparer<FileInfo>
{
    public static readonly FileInfoByPath Instance = new();

    /// <summary>
    /// Two nulls are equal; paths differing only in case are not, in step with the ordinal hash
    /// below.
    /// </summary>
    public bool Equals(FileInfo? x, FileInfo? y) => string.Equals(x?.FullName, y?.FullName, StringComparison.Ordinal);

    public int GetHashCode(FileInfo obj) => obj.FullName.GetHashCode(StringComparison.Ordinal);
}
