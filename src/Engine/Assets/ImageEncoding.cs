using System.Buffers.Binary;
using System.IO.Compression;
using StbImageWriteSharp;

namespace Engine.Assets;

/// <summary>PNG and JPEG encoding of RGBA pixels (top row first).</summary>
public static class ImageEncoding
{
    private static readonly byte[] PNG_SIGNATURE = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Each row filtered by difference to the pixel left or the row above, whichever leaves smaller values, and
    /// deflated by the runtime's native zlib at its fastest level: a screenshot of the window took a fifth of a second
    /// of CPU with the managed encoder that tried five filters a row, and takes a few milliseconds now.
    /// </summary>
    public static byte[] EncodePng(byte[] rgbaPixels, int width, int height)
    {
        Check(rgbaPixels, width, height);
        using var stream = new MemoryStream(rgbaPixels.Length / 8 + 64);
        stream.Write(PNG_SIGNATURE);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // 8 bits a channel, RGBA; deflate, adaptive filtering, no interlace.
        (header[8], header[9], header[10], header[11], header[12]) = (8, 6, 0, 0, 0);
        WriteChunk(stream, "IHDR"u8, header);
        WriteChunk(stream, "IDAT"u8, DeflatedRows(rgbaPixels, width, height));
        WriteChunk(stream, "IEND"u8, []);
        return stream.ToArray();
    }

    private const byte FILTER_SUB = 1, FILTER_UP = 2;

    private static ReadOnlySpan<byte> DeflatedRows(byte[] pixels, int width, int height)
    {
        var stride = width * 4;
        var compressed = new MemoryStream(pixels.Length / 8 + 64);
        var sub = new byte[stride + 1];
        var up = new byte[stride + 1];
        (sub[0], up[0]) = (FILTER_SUB, FILTER_UP);
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                var row = pixels.AsSpan(y * stride, stride);
                var subCost = Sub(row, sub.AsSpan(1));
                if (y == 0)
                {
                    zlib.Write(sub);
                    continue;
                }
                var upCost = Up(row, pixels.AsSpan((y - 1) * stride, stride), up.AsSpan(1));
                zlib.Write(upCost < subCost ? up : sub);
            }
        }
        return compressed.GetBuffer().AsSpan(0, (int)compressed.Length);
    }

    private static long Sub(ReadOnlySpan<byte> row, Span<byte> into)
    {
        row[..4].CopyTo(into);
        return Cost(row[..4]) + Difference(row[4..], row[..^4], into[4..]);
    }

    private static long Up(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> into) => Difference(row, above, into);

    // The cost of a filtered row: its bytes as signed values, summed by size (the usual guess at what deflates best).
    private static long Difference(ReadOnlySpan<byte> row, ReadOnlySpan<byte> from, Span<byte> into)
    {
        for (var i = 0; i < row.Length; i++)
            into[i] = (byte)(row[i] - from[i]);
        return Cost(into[..row.Length]);
    }

    private static long Cost(ReadOnlySpan<byte> filtered)
    {
        long cost = 0;
        foreach (var b in filtered)
            cost += Math.Abs((int)(sbyte)b);
        return cost;
    }

    private static void WriteChunk(Stream stream, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        stream.Write(type);
        stream.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Update(Crc32.Update(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu);
        stream.Write(word);
    }

    private static class Crc32
    {
        private static readonly uint[] TABLE = Table();

        private static uint[] Table()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++)
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }

        public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
                crc = TABLE[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }

    /// <param name="quality">1 (smallest) to 100 (best).</param>
    public static byte[] EncodeJpeg(byte[] rgbaPixels, int width, int height, int quality = 90)
    {
        Check(rgbaPixels, width, height);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgbaPixels, width, height, ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    public static byte[] EncodePng(this Texture texture) => EncodePng(texture.Pixels, texture.Width, texture.Height);

    public static byte[] EncodeJpeg(this Texture texture, int quality = 90) => EncodeJpeg(texture.Pixels, texture.Width, texture.Height, quality);

    private static void Check(byte[] pixels, int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Cannot encode an image of {width}x{height} pixels");
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {pixels.Length}");
    }
}
