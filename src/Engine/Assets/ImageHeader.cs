using System.Buffers.Binary;

namespace Engine.Assets;

/// <summary>
/// Size of a PNG or JPEG read from its header alone, so an image is refused before the decoder allocates for
/// it or walks a damaged stream. Other formats are refused: the game ships none and the decoder's readers
/// for them trust their headers.
/// </summary>
internal static class ImageHeader
{
    public const int MAX_SIDE = 8192;

    /// <summary>Deflate and baseline JPEG both give at most about a thousand pixels per stored byte.</summary>
    public const int MAX_PIXELS_PER_BYTE = 1032;

    /// <summary>Null when the image may be decoded, else why not.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> file)
    {
        (int Width, int Height)? size = file.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]) ? PngSize(file)
            : file.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8]) ? JpegSize(file)
            : null;
        if (size is not var (width, height))
            return file.Length >= 2 && file[0] == 0xFF && file[1] == 0xD8 || file.Length >= 8 && file[0] == 0x89
                ? "its header is damaged" : "it is neither PNG nor JPEG";
        if (width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE)
            return $"it is {width}x{height}, at most {MAX_SIDE}x{MAX_SIDE} is read";
        if ((long)width * height > (long)file.Length * MAX_PIXELS_PER_BYTE)
            return $"{width}x{height} pixels cannot be held in {file.Length} bytes";
        return file[0] == 0x89 ? PngChunkProblem(file) : null;
    }

    /// <summary>
    /// Walks the chunks up to IEND: the decoder allocates a chunk's declared length before it reads it, so a
    /// length past the end of the file is refused here.
    /// </summary>
    private static string? PngChunkProblem(ReadOnlySpan<byte> file)
    {
        var at = 8;
        while (at < file.Length)
        {
            if (file.Length - at < 12)
                return $"it ends inside a chunk header at byte {at}";
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            var type = file.Slice(at + 4, 4);
            if (length > int.MaxValue || length > (uint)(file.Length - at - 12))
                return $"its chunk '{System.Text.Encoding.ASCII.GetString(type)}' at byte {at} claims {length} bytes, {file.Length - at - 12} are left";
            if (type.SequenceEqual("IEND"u8))
                return null;
            at += 12 + (int)length;
        }
        return null;
    }

    /// <summary>The first chunk must be the 13-byte IHDR.</summary>
    private static (int, int)? PngSize(ReadOnlySpan<byte> file)
    {
        if (file.Length < 33 || BinaryPrimitives.ReadUInt32BigEndian(file[8..]) != 13 || !file.Slice(12, 4).SequenceEqual("IHDR"u8))
            return null;
        var width = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        return ((int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue));
    }

    /// <summary>Walks the marker segments up to the frame header; a stream that ends first has no size.</summary>
    private static (int, int)? JpegSize(ReadOnlySpan<byte> file)
    {
        var at = 2;
        while (at + 4 <= file.Length)
        {
            if (file[at] != 0xFF)
                return null;
            var marker = file[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            if (marker is 0xD8 or 0xD9 or 0xDA)
                return null;
            int length = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 2)..]);
            if (length < 2 || at + 2 + length > file.Length)
                return null;
            // Start of frame: every SOFn except the huffman, arithmetic-conditioning and restart markers.
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
                return length < 8 ? null : (BinaryPrimitives.ReadUInt16BigEndian(file[(at + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(file[(at + 5)..]));
            at += 2 + length;
        }
        return null;
    }
}
