using Engine.Text;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.Assets;

/// <summary>Vertical metrics at one size, in pixels. <see cref="Descent"/> is negative (below the baseline).</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    public float LineHeight => Ascent - Descent + LineGap;
}

/// <summary>
/// A TrueType font. All measuring is done here from the font's own units, so a text measures the same on every host;
/// the glyph atlases that draw it are built on demand, one per pixel size, and only for the code points used.
/// Sizes are em sizes in pixels. Main thread only: measuring fills caches.
/// </summary>
public sealed unsafe class Font : IDisposable
{
    private readonly stbtt_fontinfo info;
    private readonly byte[] file;
    private int[]? codePoints;
    private readonly Dictionary<int, GlyphAtlas> atlases = [];
    private readonly Dictionary<int, int> glyphIndices = [];
    private readonly Dictionary<int, int> advances = [];
    private readonly float unitsPerEm;
    private readonly int ascent, descent, lineGap;

    public string Name { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Fonts asked, in order, for code points this font lacks. Only their own glyphs count (their fallbacks are
    /// not followed), so chains cannot loop.
    /// </summary>
    public List<Font> Fallbacks { get; } = [];

    private Font(stbtt_fontinfo info, string name, byte[] file)
    {
        this.info = info;
        this.file = file;
        Name = name;
        int a, d, g;
        stbtt_GetFontVMetrics(info, &a, &d, &g);
        (ascent, descent, lineGap) = (a, d, g);
        unitsPerEm = 1f / stbtt_ScaleForMappingEmToPixels(info, 1f);
    }

    // Font files found whole before. Each game of a process loads its own fonts (their atlases grow), and a host that
    // runs many games loads the same few files again and again: comparing bytes is far cheaper than walking every glyph.
    private static readonly List<byte[]> wholeFiles = [];
    private const int MAX_WHOLE_FILES = 16;

    /// <summary>Reads a TrueType-outline TTF or OTF file's bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a font, or a damaged one.</exception>
    public static Font Load(byte[] ttf, string name)
    {
        // The rasteriser trusts every offset in the file, so a damaged font is refused before it sees one.
        if (!FoundWholeBefore(ttf))
        {
            if (TrueTypeCheck.FindDamage(ttf) is { } damage)
                throw new InvalidDataException($"Font '{name}' is damaged: {damage}");
            lock (wholeFiles)
                if (wholeFiles.Count < MAX_WHOLE_FILES)
                    wholeFiles.Add([.. ttf]);
        }
        stbtt_fontinfo? info = null;
        try
        {
            info = CreateFont(ttf, 0);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Font '{name}' could not be read: {e.Message}", e);
        }
        if (info is null || info.numGlyphs <= 0 || info.hmtx == 0)
        {
            info?.Dispose();
            throw new InvalidDataException($"Font '{name}' is not a TrueType or OpenType font");
        }
        return new Font(info, name, ttf);
    }

    /// <summary>Multiplier from font units to pixels at <paramref name="size"/>.</summary>
    public float Scale(float size) => size / unitsPerEm;

    public FontMetrics GetMetrics(float size)
    {
        var s = Scale(size);
        return new(ascent * s, descent * s, lineGap * s);
    }

    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) != 0;

    /// <summary>
    /// Every code point the font's character map gives a glyph, in the map's order (ascending in practice); read once.
    /// Not this font's <see cref="Fallbacks"/>.
    /// </summary>
    public IReadOnlyList<int> CodePoints
    {
        get
        {
            if (codePoints is null)
            {
                var found = new List<int>();
                foreach (var (first, last) in TrueTypeCheck.CmapRanges(file))
                    for (var c = first; c <= last; c++)
                        if (HasGlyph(c))
                            found.Add(c);
                codePoints = [.. found];
            }
            return codePoints;
        }
    }

    private static bool FoundWholeBefore(byte[] ttf)
    {
        lock (wholeFiles)
            foreach (var known in wholeFiles)
                if (known.AsSpan().SequenceEqual(ttf))
                    return true;
        return false;
    }

    /// <summary>
    /// Which font draws a code point: 0 for this one, n for <see cref="Fallbacks"/>[n - 1]. A code point no font
    /// has is drawn by this one (its missing-glyph box).
    /// </summary>
    public int FontIndexFor(int codePoint)
    {
        if (HasGlyph(codePoint))
            return 0;
        for (var i = 0; i < Fallbacks.Count; i++)
            if (Fallbacks[i].HasGlyph(codePoint))
                return i + 1;
        return 0;
    }

    /// <summary>The font of a <see cref="FontIndexFor"/> result.</summary>
    public Font FontAt(int fontIndex) => fontIndex == 0 ? this : Fallbacks[fontIndex - 1];

    /// <summary>Horizontal advance of one code point, in pixels.</summary>
    public float GetAdvance(int codePoint, float size) => AdvanceUnits(codePoint) * Scale(size);

    /// <summary>Extra advance between two code points (usually negative), in pixels.</summary>
    public float GetKerning(int left, int right, float size)
    {
        ThrowIfDisposed();
        return stbtt_GetGlyphKernAdvance(info, GlyphIndex(left), GlyphIndex(right)) * Scale(size);
    }

    /// <summary>The atlas that draws this font at a whole pixel size; made on first use.</summary>
    public GlyphAtlas GetAtlas(int pixelSize)
    {
        ThrowIfDisposed();
        pixelSize = Math.Clamp(pixelSize, 1, GlyphAtlas.MAX_PIXEL_SIZE);
        if (!atlases.TryGetValue(pixelSize, out var atlas))
            atlases[pixelSize] = atlas = new GlyphAtlas(this, pixelSize);
        return atlas;
    }

    internal int GlyphIndex(int codePoint)
    {
        ThrowIfDisposed();
        if (!glyphIndices.TryGetValue(codePoint, out var index))
        {
            index = stbtt_FindGlyphIndex(info, codePoint);
            // A map may name glyphs the font does not have; the metrics table would be read past its end.
            if ((uint)index >= (uint)info.numGlyphs)
                index = 0;
            glyphIndices[codePoint] = index;
        }
        return index;
    }

    private int AdvanceUnits(int codePoint)
    {
        if (!advances.TryGetValue(codePoint, out var advance))
        {
            int a, bearing;
            stbtt_GetGlyphHMetrics(info, GlyphIndex(codePoint), &a, &bearing);
            advances[codePoint] = advance = a;
        }
        return advance;
    }

    /// <summary>Rasterises one glyph into <paramref name="coverage"/> (one byte per pixel, top row first).</summary>
    internal void RasterizeGlyph(int glyphIndex, float scale, Span<byte> coverage, int width, int height)
    {
        fixed (byte* output = coverage)
            stbtt_MakeGlyphBitmap(info, output, width, height, width, scale, scale, glyphIndex);
    }

    /// <summary>The glyph's pixel box relative to the pen on the baseline, y growing downwards.</summary>
    internal (int X0, int Y0, int X1, int Y1) GlyphBitmapBox(int glyphIndex, float scale)
    {
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, glyphIndex, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        foreach (var atlas in atlases.Values)
            atlas.Texture.Destroy();
        atlases.Clear();
        info.Dispose();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}
