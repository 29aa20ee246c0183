using System.Numerics;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// Draws filled rectangles and wide lines into a <see cref="Texture"/> on the CPU, so a headless host reads the very
/// pixels a window shows. Coordinates are pixels from the bottom-left corner; a pixel is covered when its centre is
/// inside the shape. Translucent colours blend over what is there. Call <see cref="Apply"/> once when done.
/// </summary>
public sealed class TextureCanvas
{
    public const float SHORTEST_LINE = 0.001f;

    public TextureCanvas(int width, int height, string name = "")
        : this(new Texture(width, height, name))
    {
    }

    public TextureCanvas(Texture texture) => Texture = texture;

    public Texture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public void Clear(Color colour)
    {
        var c = colour.ToColor32();
        var pixels = Texture.Pixels;
        for (int i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
    }

    public void FillRectangle(Rect rect, Color colour)
    {
        var c = colour.ToColor32();
        int x0 = FirstCovered(rect.X), x1 = FirstCovered(rect.XMax);
        int y0 = FirstCovered(rect.Y), y1 = FirstCovered(rect.YMax);
        (x0, x1) = (Math.Max(x0, 0), Math.Min(x1, Width));
        (y0, y1) = (Math.Max(y0, 0), Math.Min(y1, Height));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                Blend(x, y, c);
    }

    /// <summary>The segment as a quad <paramref name="width"/> pixels wide; nothing for ends closer than <see cref="SHORTEST_LINE"/>.</summary>
    public void DrawLine(Vector2 a, Vector2 b, Color colour, float width)
    {
        var d = b - a;
        var length = d.Length();
        if (length < SHORTEST_LINE)
            return;
        var m = new Vector2(-d.Y, d.X) / length * (width / 2f);
        Span<Vector2> quad = [a - m, b - m, b + m, a + m];
        float minX = MathF.Min(MathF.Min(quad[0].X, quad[1].X), MathF.Min(quad[2].X, quad[3].X));
        float maxX = MathF.Max(MathF.Max(quad[0].X, quad[1].X), MathF.Max(quad[2].X, quad[3].X));
        float minY = MathF.Min(MathF.Min(quad[0].Y, quad[1].Y), MathF.Min(quad[2].Y, quad[3].Y));
        float maxY = MathF.Max(MathF.Max(quad[0].Y, quad[1].Y), MathF.Max(quad[2].Y, quad[3].Y));
        int x0 = Math.Max(FirstCovered(minX), 0), x1 = Math.Min(FirstCovered(maxX) + 1, Width);
        int y0 = Math.Max(FirstCovered(minY), 0), y1 = Math.Min(FirstCovered(maxY) + 1, Height);
        var c = colour.ToColor32();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Inside(quad, new Vector2(x + 0.5f, y + 0.5f)))
                    Blend(x, y, c);
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> counted from the bottom.</summary>
    public Color32 GetPixel(int x, int y) => Texture.GetPixel(x, Height - 1 - y);

    /// <summary>Marks the drawing done: devices upload the texture once.</summary>
    public void Apply() => Texture.Apply();

    /// <summary>The first pixel whose centre lies at or past <paramref name="edge"/>.</summary>
    private static int FirstCovered(float edge) => (int)MathF.Ceiling(edge - 0.5f);

    /// <summary>A convex quad given in order, either winding.</summary>
    private static bool Inside(ReadOnlySpan<Vector2> quad, Vector2 p)
    {
        bool anyPositive = false, anyNegative = false;
        for (int i = 0; i < 4; i++)
        {
            var e = quad[(i + 1) % 4] - quad[i];
            var cross = e.X * (p.Y - quad[i].Y) - e.Y * (p.X - quad[i].X);
            anyPositive |= cross > 0f;
            anyNegative |= cross < 0f;
        }
        return !(anyPositive && anyNegative);
    }

    private void Blend(int x, int y, Color32 c)
    {
        var pixels = Texture.Pixels;
        int i = ((Height - 1 - y) * Width + x) * 4;
        if (c.A == 255)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
            return;
        }
        float a = c.A / 255f, keep = 1f - a;
        pixels[i] = (byte)MathF.Round(c.R * a + pixels[i] * keep);
        pixels[i + 1] = (byte)MathF.Round(c.G * a + pixels[i + 1] * keep);
        pixels[i + 2] = (byte)MathF.Round(c.B * a + pixels[i + 2] * keep);
        pixels[i + 3] = (byte)MathF.Round(c.A + pixels[i + 3] * keep);
    }
}
