using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.Desktop.Tests;

/// <summary>A box of screenshot pixels, rows counted from the top; the right column and bottom row are left out.</summary>
internal readonly record struct Box(int X0, int Y0, int X1, int Y1)
{
    /// <summary>The square of side 2 × <paramref name="half"/> around a point.</summary>
    public static Box Around(int cx, int cy, int half) => new(cx - half, cy - half, cx + half, cy + half);

    public int Area => (X1 - X0) * (Y1 - Y0);
}

/// <summary>Counting over boxes of a screenshot.</summary>
internal static class Pixels
{
    /// <summary>Pixels of <paramref name="box"/> passing <paramref name="match"/>, sampling every <paramref name="step"/>-th pixel of every <paramref name="step"/>-th row.</summary>
    public static int Count(Texture shot, Box box, Func<Color32, bool> match, int step = 1)
    {
        var n = 0;
        for (var y = box.Y0; y < box.Y1; y += step)
            for (var x = box.X0; x < box.X1; x += step)
                if (match(shot.GetPixel(x, y)))
                    n++;
        return n;
    }

    /// <summary>Pixels of <paramref name="box"/> near any of <paramref name="colours"/>.</summary>
    public static int CountNear(Texture shot, Box box, int tolerance, params Color32[] colours) =>
        Count(shot, box, p => colours.Any(c => Near(p, c, tolerance)));

    public static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>Different colours among the sampled pixels of <paramref name="box"/>.</summary>
    public static int Distinct(Texture shot, Box box, int step = 1)
    {
        var seen = new HashSet<Color32>();
        for (var y = box.Y0; y < box.Y1; y += step)
            for (var x = box.X0; x < box.X1; x += step)
                seen.Add(shot.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>Pixels of <paramref name="box"/> clearly changed between two screenshots of the same size.</summary>
    public static int Differing(Texture a, Texture b, Box box)
    {
        var n = 0;
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
            {
                Color32 p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    n++;
            }
        return n;
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="yFromBottom"/> counted from the bottom as clicks are.</summary>
    public static Color32 FromBottom(Texture shot, int x, int yFromBottom) => shot.GetPixel(x, shot.Height - 1 - yFromBottom);

    /// <summary>Dark text pixels among every second pixel of the box, its rows counted from the bottom.</summary>
    public static int DarkInk(Texture shot, int x0, int x1, int y0, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2)
                if (FromBottom(shot, x, y) is { R: < 90, G: < 90, B: < 120 })
                    n++;
        return n;
    }

    public static float Saturation(Color32 p)
    {
        var max = Math.Max(p.R, Math.Max(p.G, p.B));
        var min = Math.Min(p.R, Math.Min(p.G, p.B));
        return max == 0 ? 0f : (max - min) / (float)max;
    }

    public static bool IsNear(Color expected, Color32 actual, int tolerance = 30)
    {
        var e = expected.ToColor32();
        return Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance;
    }

    public static void AssertNear(Color expected, Color32 actual, string what) =>
        Assert.True(IsNear(expected, actual), $"{what}: expected about {expected.ToColor32()}, got {actual}");
}
