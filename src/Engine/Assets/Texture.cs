using StbImageSharp;

namespace Engine.Assets;

public enum FilterMode
{
    Point,
    Bilinear,
    /// <summary>Bilinear with mipmaps, for pictures drawn well below their size.</summary>
    Trilinear,
}

public enum WrapMode
{
    Clamp,
    Repeat,
}

/// <summary>
/// An RGBA image in main memory. Devices upload it on first use and again whenever <see cref="Version"/>
/// changes, so the engine never waits for a GPU and a headless host needs none.
/// Rows are stored top row first (as in image files); texture coordinates have v = 0 at the bottom.
/// </summary>
public class Texture
{
    private static int nextId;

    /// <summary>Unique per texture, so devices can key their GPU copies.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Width × Height × 4 bytes, RGBA, top row first. Call <see cref="Apply"/> after writing.</summary>
    public byte[] Pixels { get; private set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;
    /// <summary>Bumped by <see cref="Apply"/> and <see cref="Resize"/>; devices re-upload when it changes.</summary>
    public int Version { get; private set; }
    public bool IsDestroyed { get; private set; }

    public Texture(int width, int height, string name = "")
        : this(width, height, new byte[checked(width * height * 4)], name)
    {
    }

    public Texture(int width, int height, byte[] rgbaPixels, string name = "")
    {
        if (width < 0 || height < 0)
            throw new ArgumentOutOfRangeException(nameof(width), "Texture size must not be negative");
        if (rgbaPixels.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes of RGBA, got {rgbaPixels.Length}", nameof(rgbaPixels));
        Width = width;
        Height = height;
        Pixels = rgbaPixels;
        Name = name;
    }

    /// <summary>A texture whose pixels live only on the device (a render target).</summary>
    protected Texture(string name, int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = [];
        Name = name;
    }

    /// <summary>How long a picture from outside the game may take to decode.</summary>
    public static readonly TimeSpan OUTSIDE_PICTURE_TIME_LIMIT = TimeSpan.FromSeconds(1);

    /// <summary>Decodes a PNG or JPEG file's bytes, at most 8192 pixels a side.</summary>
    /// <exception cref="InvalidDataException">
    /// The bytes are not a PNG or JPEG the decoder understands, a PNG chunk runs past the end, the image is too large,
    /// or decoding ran out of memory.
    /// </exception>
    public static Texture Decode(byte[] encoded, string name)
    {
        if (ImageHeader.FindProblem(encoded) is { } problem)
            throw new InvalidDataException($"Image '{name}' is refused: {problem}");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (OutOfMemoryException e)
        {
            // A picture the size checks let through may still not fit this process; it is refused like any damaged one.
            throw new InvalidDataException($"Image '{name}' could not be decoded: out of memory", e);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"Image '{name}' could not be decoded: {(string.IsNullOrWhiteSpace(e.Message) ? e.GetType().Name : e.Message.Trim())}", e);
        }
        return new Texture(image.Width, image.Height, image.Data, name);
    }

    /// <summary>
    /// <see cref="Decode(byte[], string)"/> for pictures from outside the game (disk, servers): one that takes longer
    /// than <paramref name="timeLimit"/> is refused; its decoding, bounded by the size checks, finishes unseen.
    /// </summary>
    public static Texture Decode(byte[] encoded, string name, TimeSpan timeLimit)
    {
        var decoding = Task.Run(() => Decode(encoded, name));
        try
        {
            if (!decoding.Wait(timeLimit))
                throw new InvalidDataException($"Image '{name}' took over {timeLimit.TotalSeconds:0.#} s to decode and is refused");
        }
        catch (AggregateException e) when (e.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(inner);
        }
        return decoding.Result;
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> counted from the top.</summary>
    public Rendering.Color32 GetPixel(int x, int y)
    {
        var i = PixelIndex(x, y);
        return new(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// The colour at texture coordinates (<paramref name="u"/>, <paramref name="v"/>), v = 0 at the bottom row, blended
    /// from the four nearest pixel centres; coordinates outside 0..1 wrap or clamp as <see cref="WrapMode"/> says.
    /// </summary>
    public Rendering.Color GetPixelBilinear(float u, float v)
    {
        if (Width == 0 || Height == 0)
            return default;
        var x = u * Width - 0.5f;
        var y = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var bottom = Rendering.Color.Lerp(Texel(x0, y0), Texel(x0 + 1, y0), fx);
        var top = Rendering.Color.Lerp(Texel(x0, y0 + 1), Texel(x0 + 1, y0 + 1), fx);
        return Rendering.Color.Lerp(bottom, top, fy);
    }

    /// <summary>A pixel by column and row counted from the bottom, folded into the texture by the wrap mode.</summary>
    private Rendering.Color Texel(int x, int yFromBottom)
    {
        x = Fold(x, Width);
        var y = Height - 1 - Fold(yFromBottom, Height);
        var i = (y * Width + x) * 4;
        return new(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    private int Fold(int i, int size) => WrapMode == WrapMode.Repeat ? ((i % size) + size) % size : Math.Clamp(i, 0, size - 1);

    /// <summary>Writes one pixel (row counted from the top); call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Rendering.Color32 color)
    {
        var i = PixelIndex(x, y);
        Pixels[i] = color.R;
        Pixels[i + 1] = color.G;
        Pixels[i + 2] = color.B;
        Pixels[i + 3] = color.A;
    }

    /// <summary>Marks the pixels as changed so devices upload them again.</summary>
    public void Apply() => Version++;

    /// <summary>Grows or shrinks the image, keeping the top-left block of pixels that fits.</summary>
    public void Resize(int width, int height)
    {
        var resized = new byte[checked(width * height * 4)];
        var rowBytes = Math.Min(width, Width) * 4;
        for (var y = 0; y < Math.Min(height, Height); y++)
            Buffer.BlockCopy(Pixels, y * Width * 4, resized, y * width * 4, rowBytes);
        Pixels = resized;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Releases the texture; devices drop their copy at the next frame.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Pixels = [];
        Width = Height = 0;
    }

    /// <summary>(x, y) with y counted from the top row.</summary>
    private int PixelIndex(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }
}
