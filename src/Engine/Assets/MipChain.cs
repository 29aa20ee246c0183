using System.Numerics;

namespace Engine.Assets;

/// <summary>
/// The mipmap levels of an RGBA image made on the CPU, all in one buffer from the image itself down to 1 × 1, each level
/// half the one before (rounded down, at least 1) and each of its pixels the mean of the 2 × 2 it covers, the last row
/// or column repeated where an odd size leaves one out. A software GL driver builds its first mipmaps by compiling a
/// blit shader, which costs a tenth of a second or more: as much as the start screen's whole frame.
/// </summary>
public static class MipChain
{
    /// <summary>Levels from <paramref name="width"/> × <paramref name="height"/> down to 1 × 1, the image included.</summary>
    public static int LevelCount(int width, int height) =>
        width <= 0 || height <= 0 ? 1 : 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>The bytes of every level together.</summary>
    public static int ByteCount(int width, int height)
    {
        var (total, levels) = (0, LevelCount(width, height));
        for (var level = 0; level < levels; level++)
        {
            total = checked(total + width * height * 4);
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }
        return total;
    }

    /// <summary>
    /// Writes the image and then each smaller level into the start of <paramref name="chain"/>, which holds at least
    /// <see cref="ByteCount"/> bytes; returns the number of levels.
    /// </summary>
    public static int Build(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        if (chain.Length < ByteCount(width, height))
            throw new ArgumentException($"the chain needs {ByteCount(width, height)} bytes, got {chain.Length}", nameof(chain));
        pixels.CopyTo(chain);
        var levels = LevelCount(width, height);
        var offset = 0;
        for (var level = 1; level < levels; level++)
        {
            int size = width * height * 4, half = Math.Max(1, width / 2), halfHeight = Math.Max(1, height / 2);
            Halve(chain.Slice(offset, size), width, height, chain.Slice(offset + size, half * halfHeight * 4), half, halfHeight);
            offset += size;
            (width, height) = (half, halfHeight);
        }
        return levels;
    }

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int half, int halfHeight)
    {
        var stride = width * 4;
        for (var y = 0; y < halfHeight; y++)
        {
            var top = source.Slice(Math.Min(2 * y, height - 1) * stride, stride);
            var bottom = source.Slice(Math.Min(2 * y + 1, height - 1) * stride, stride);
            var row = target.Slice(y * half * 4, half * 4);
            for (var x = 0; x < half; x++)
            {
                int left = 8 * x, right = Math.Min(2 * x + 1, width - 1) * 4;
                for (var c = 0; c < 4; c++)
                    row[4 * x + c] = (byte)((top[left + c] + top[right + c] + bottom[left + c] + bottom[right + c] + 2) >> 2);
            }
        }
    }
}
