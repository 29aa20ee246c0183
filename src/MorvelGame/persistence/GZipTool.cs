using System.IO.Compression;

namespace MorvelGame.persistence;

/// <summary>Whole-array gzip. Decompression takes an output limit, since its input may come from a server.</summary>
public static class GZipTool
{
    private const int BUFFER_SIZE = 4096;

    /// <summary>Header, one empty final deflate block, then a zero checksum and length.</summary>
    private static ReadOnlySpan<byte> EMPTY_GZIP => [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0xFF, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>Standard gzip at the writer's default level; an empty array still gives a whole gzip stream.</summary>
    public static byte[] CompressGZip(byte[] bytes)
    {
        // Given nothing, the writer emits no bytes at all, which no reader takes for gzip.
        if (bytes.Length == 0)
            return [.. EMPTY_GZIP];
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionMode.Compress, leaveOpen: true))
            gzip.Write(bytes);
        return output.ToArray();
    }

    public static byte[] UncompressBytesGZip(byte[] data, long maxOutputBytes = FileOperations.MAX_FILE_SIZE) =>
        UncompressBytesGZip(new MemoryStream(data, writable: false), maxOutputBytes);

    /// <summary>Consumes and closes <paramref name="dataIn"/>; more than <paramref name="maxOutputBytes"/> of output is an error.</summary>
    public static byte[] UncompressBytesGZip(MemoryStream dataIn, long maxOutputBytes = FileOperations.MAX_FILE_SIZE)
    {
        using var gzip = new GZipStream(dataIn, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[BUFFER_SIZE];
        int read;
        while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + read > maxOutputBytes)
                throw new InvalidDataException($"Decompressed data exceeds the limit of {maxOutputBytes} bytes");
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }
}
