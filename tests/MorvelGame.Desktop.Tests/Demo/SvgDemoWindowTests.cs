/*
 * Takes a screenshot of the svg page through LevelRun, then builds the page again in this process
 * on a recording device of the screenshot's size. The second page supplies only geometry, and the
 * screenshot supplies the pixels. LinesOf turns the outlines into polylines in window pixels;
 * DarkNear looks for ink at their points, and DistanceToLines keeps the white samples away from
 * them.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.Desktop.Demo;

namespace MorvelGame.Desktop.Tests.Demo;

/// <summary>The svg demo page in a real window, checked against the same page built headless.</summary>
public sealed class SvgDemoWindowTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("morvel-svg-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// The two thresholds leave a gap: a mid grey such as (170, 170, 170) is neither dark nor
    /// white, so a blended edge pixel passes neither check.
    /// </summary>
    private static bool IsDark(Color32 p) => p.R < 110 && p.G < 110 && p.B < 110;

    private static bool IsWhite(Color32 p) => p.R > 235 && p.G > 235 && p.B > 235;

    [WindowFact]
    public void OutlinesAreDarkLinesOnWhiteBesideTheFacadesWhiteQuad()
    {
        var path = Path.Combine(temp.FullName, "svg.png");
        var output = LevelRun.Shoot(path, Path.Combine(temp.FullName, "data"), "--demo", "svg", "--frames", "10");
        Assert.DoesNotContain("[Error]", output);
        var shot = LevelRun.Decode(path);

        FontResources.Register(Resources.Store);
        using var host = new EngineHost();
        // The device must have the screenshot's size, because ToWindowPixel's results are used
        // below as pixel positions in the screenshot.
        RenderPipeline.Install(host, new RecordingGraphicsDevice(shot.Width, shot.Height));
        var page = SvgDemoPage.Build(host);
        host.Step(0.016);

        var lines = page.Outlines.SelectMany(o => LinesOf(page, o.SceneObject)).ToList();
        var vertices = lines.SelectMany(l => l).ToList();
        // Without this floor, a page with no outlines would leave nothing missing and pass the
        // next check.
        Assert.True(vertices.Count > 50, $"only {vertices.Count} outline points");
        var missing = vertices.Where(v => !DarkNear(shot, v, 3)).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} of {vertices.Count} outline points have no dark pixel near, first {string.Join(" ", missing.Take(5))}");

        var white = 0;
        for (var i = 0; i < page.Outlines.Count; i++)
        {
            // World y grows upward and window y downward, so adding half a slot in y gives the
            // smaller window y, where the loop starts.
            var (left, top) = page.ToWindowPixel(SvgDemoPage.SlotCentre(i) + new Vector3(-SvgDemoPage.SLOT / 2f, SvgDemoPage.SLOT / 2f, 0f));
            var (right, bottom) = page.ToWindowPixel(SvgDemoPage.SlotCentre(i) + new Vector3(SvgDemoPage.SLOT / 2f, -SvgDemoPage.SLOT / 2f, 0f));
            for (var y = top; y <= bottom; y += 7)
                for (var x = left; x <= right; x += 7)
                {
                    // The distance is taken to the lines of every outline, not just this slot's,
                    // so ink reaching in from a neighbour is skipped too.
                    if (DistanceToLines(lines, new Vector2(x, y)) <= 8f)
                        continue;
                    Assert.True(IsWhite(shot.GetPixel(x, y)), $"({x}, {y}) away from every outline is {shot.GetPixel(x, y)}");
                    white++;
                }
        }
        // Guards against a loop that skipped nearly all its samples and so proved nothing.
        Assert.True(white > 200, $"only {white} white samples");

        var (qx, qy) = page.ToWindowPixel(page.FacadeQuad.Transform.Position);
        Assert.True(IsWhite(shot.GetPixel(qx, qy)), $"quad centre is {shot.GetPixel(qx, qy)}");
        var (fx, fy) = page.ToWindowPixel(page.FacadeQuad.Transform.Position + new Vector3(SvgDemoPage.SLOT / 2f + 1f, 0f, 0f));
        Assert.False(IsWhite(shot.GetPixel(fx, fy)), "the quad's grey frame is missing");
    }

    /// <summary>Each line's vertices in window pixels.</summary>
    private static IEnumerable<List<Vector2>> LinesOf(SvgDemoPage page, SceneObject outline)
    {
        var renderers = new List<LineRenderer>();
        outline.GetComponentsInChildren(renderers);
        foreach (var line in renderers)
            yield return [.. line.Positions.Select(p => Pixel(line.Transform.TransformPoint(p)))];

        Vector2 Pixel(Vector3 world)
        {
            var (x, y) = page.ToWindowPixel(world);
            return new Vector2(x, y);
        }
    }

    /// <summary>
    /// Searches a square of 2 * radius + 1 pixels a side, 7 by 7 for radius 3. The unsigned casts
    /// make a negative coordinate huge, so one comparison rejects both ends of the range.
    /// </summary>
    private static bool DarkNear(Texture shot, Vector2 p, int radius)
    {
        for (var y = (int)p.Y - radius; y <= (int)p.Y + radius; y++)
            for (var x = (int)p.X - radius; x <= (int)p.X + radius; x++)
                if ((uint)x < (uint)shot.Width && (uint)y < (uint)shot.Height && IsDark(shot.GetPixel(x, y)))
                    return true;
        return false;
    }

    private static float DistanceToLines(List<List<Vector2>> lines, Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var line in lines)
            for (var i = 1; i < line.Count; i++)
            {
                var (a, b) = (line[i - 1], line[i]);
                var ab = b - a;
                // For a = (0, 0), b = (10, 0) and p = (13, 4), t is 1.3, clamped to 1, so the
                // distance is 5, measured to the segment's end. Two equal points take t = 0, which
                // avoids dividing by zero.
                var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
        return best;
    }
}
