using System.Numerics;
using Engine.Assets;
using Engine.Core;

namespace Engine.Text;

/// <summary>Where one glyph sits in its atlas and how it hangs from the pen on the baseline.</summary>
public readonly record struct AtlasGlyph(int AtlasX, int AtlasY, int Width, int Height, int OffsetX, int OffsetY)
{
    /// <summary>Empty glyphs (spaces) take no room and draw nothing.</summary>
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// Glyphs of one font at one pixel size, rasterised on first use into a texture that grows as needed.
/// White pixels with the glyph's coverage as alpha, so the draw colour tints it.
/// </summary>
public sealed class GlyphAtlas
{
    public const int MAX_PIXEL_SIZE = 512;
    private const int START_WIDTH = 512;
    private const int START_HEIGHT = 128;
    private const int MAX_HEIGHT = 8192;
    private const int PADDING = 1;

    private readonly Font font;
    private readonly Dictionary<int, AtlasGlyph> glyphs = [];
    private byte[] coverage = new byte[64 * 64];
    private int shelfX = PADDING, shelfY = PADDING, shelfHeight;

    public int PixelSize { get; }
    public Texture Texture { get; }
    public int GlyphCount => glyphs.Count;

    internal GlyphAtlas(Font font, int pixelSize)
    {
        this.font = font;
        PixelSize = pixelSize;
        var width = Math.Max(START_WIDTH, (int)BitOperations.RoundUpToPowerOf2((uint)pixelSize * 4));
        Texture = new Texture(width, START_HEIGHT, $"{font.Name} atlas {pixelSize}px");
    }

    public bool Contains(int codePoint) => glyphs.ContainsKey(codePoint);

    /// <summary>The glyph of a code point, rasterised now when it is not in the atlas yet.</summary>
    public AtlasGlyph GetGlyph(int codePoint)
    {
        if (glyphs.TryGetValue(codePoint, out var glyph))
            return glyph;
        glyph = Rasterize(codePoint);
        glyphs[codePoint] = glyph;
        return glyph;
    }

    /// <summary>Makes sure every code point of <paramref name="text"/> is in the atlas.</summary>
    public void Prepare(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
            GetGlyph(rune.Value);
    }

    /// <summary>Texture coordinates (v = 0 at the bottom) of a glyph's bottom-left and top-right corners.</summary>
    public (Vector2 Min, Vector2 Max) Uv(in AtlasGlyph glyph)
    {
        float w = Texture.Width, h = Texture.Height;
        return (new Vector2(glyph.AtlasX / w, 1f - (glyph.AtlasY + glyph.Height) / h),
                new Vector2((glyph.AtlasX + glyph.Width) / w, 1f - glyph.AtlasY / h));
    }

    private AtlasGlyph Rasterize(int codePoint)
    {
        var index = font.GlyphIndex(codePoint);
        var scale = font.Scale(PixelSize);
        var (x0, y0, x1, y1) = font.GlyphBitmapBox(index, scale);
        long boxWidth = (long)x1 - x0, boxHeight = (long)y1 - y0;
        if (boxWidth <= 0 || boxHeight <= 0)
            return new AtlasGlyph(0, 0, 0, 0, x0, y0);

        // A box larger than the atlas could ever be is damage (or a size no text uses); it is not rasterised.
        if (boxWidth + 2 * PADDING > Texture.Width || boxHeight + 2 * PADDING > MAX_HEIGHT || !TryReserve((int)boxWidth, (int)boxHeight, out var ax, out var ay))
        {
            // Kept as an empty glyph, so the text still lays out and the error is logged once.
            Log.Error($"Glyph atlas '{Texture.Name}' has no room for U+{codePoint:X4} ({boxWidth}x{boxHeight} pixels); it is not drawn");
            return new AtlasGlyph(0, 0, 0, 0, x0, y0);
        }
        int w = (int)boxWidth, h = (int)boxHeight;
        if (coverage.Length < w * h)
            coverage = new byte[w * h];
        var bitmap = coverage.AsSpan(0, w * h);
        bitmap.Clear();
        font.RasterizeGlyph(index, scale, bitmap, w, h);

        var pixels = Texture.Pixels;
        for (var y = 0; y < h; y++)
        {
            var row = ((ay + y) * Texture.Width + ax) * 4;
            for (var x = 0; x < w; x++)
            {
                var i = row + x * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = bitmap[y * w + x];
            }
        }
        Texture.Apply();
        return new AtlasGlyph(ax, ay, w, h, x0, y0);
    }

    /// <summary>Shelf packing: left to right, a new shelf below when a row is full, a taller texture when the last shelf is.</summary>
    private bool TryReserve(int w, int h, out int x, out int y)
    {
        (x, y) = (0, 0);
        if (w + 2 * PADDING > Texture.Width || h + 2 * PADDING > MAX_HEIGHT)
            return false;
        var (nextX, nextY, nextHeight) = (shelfX, shelfY, shelfHeight);
        if (nextX + w + PADDING > Texture.Width)
            (nextX, nextY, nextHeight) = (PADDING, nextY + nextHeight + PADDING, 0);
        if (nextY + h + PADDING > MAX_HEIGHT)
            return false;
        var height = Texture.Height;
        while (nextY + h + PADDING > height)
            height *= 2;
        if (height != Texture.Height)
            Texture.Resize(Texture.Width, height);
        (x, y) = (nextX, nextY);
        (shelfX, shelfY, shelfHeight) = (nextX + w + PADDING, nextY, Math.Max(nextHeight, h));
        return true;
    }
}
