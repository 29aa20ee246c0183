using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using MorvelGame.vectorgraphics;

namespace Bench;

/// <summary>
/// The SVG outline pipeline (parse, build, trace, simplify) on the door emoji and on a 200 KB document of paths,
/// and the fast device's clean and render of a 1024 × 1024 canvas.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class VectorGraphicsBenchmark
{
    private SVGFileEdgePoints door = null!;
    private SVGFileEdgePoints large = null!;
    private string largeText = null!;
    private SVGGraphics canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        door = new SVGFileEdgePoints(new TextAsset("door", File.ReadAllText(SourceContent.PathOf("svg/door.svg"))), new SVGDeviceNull());
        largeText = GeneratedDocument(200_000);
        large = new SVGFileEdgePoints(new TextAsset("generated", largeText), new SVGDeviceNull());
        canvas = new SVGGraphics(new SVGDeviceFast());
    }

    /// <summary>Rows of small figures made of lines, curves and arcs, about <paramref name="size"/> characters.</summary>
    public static string GeneratedDocument(int size)
    {
        var text = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1000\" height=\"1000\">\n");
        for (var i = 0; text.Length < size; i++)
        {
            var x = i % 40 * 25;
            var y = i / 40 % 40 * 25;
            text.Append(CultureInfo.InvariantCulture,
                $"<path fill=\"#{i % 255:x2}8040\" d=\"M{x} {y} l10 0 c5 0 8 3 8 8 q0 6 -6 8 a4 4 0 0 1 -8 0 s-4 -2 -4 -6 z\"/>\n");
        }
        return text.Append("</svg>").ToString();
    }

    [Benchmark]
    public int DoorOutline()
    {
        door.StartProcess(null);
        return door.GetPoints().Count;
    }

    [Benchmark]
    public int GeneratedOutline()
    {
        large.StartProcess(null);
        return large.GetPoints().Count;
    }

    [Benchmark]
    public int FastDeviceCleanAndRender()
    {
        canvas.SetSize(1024, 1024);
        return canvas.Render()!.Width;
    }
}

/// <summary>
/// Copies of the full-moon emoji in one document whose second path's name is damaged: the unknown self-closing
/// element takes the rest of the document as its content, so every copy is nested in the one before and drawn ten
/// times larger. The cost should grow about in proportion to the number of copies.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class NestedCopiesOutlineBenchmark
{
    private SVGFileEdgePoints pipeline = null!;

    [Params(4, 8, 16, 32)]
    public int Copies;

    [GlobalSetup]
    public void Setup()
    {
        var icon = File.ReadAllText(SourceContent.PathOf("svg/full-moon.svg")).Trim().Replace("<path fill=\"#f9c23c\"", "<xath fill=\"#f9c23c\"", StringComparison.Ordinal);
        pipeline = new SVGFileEdgePoints(new TextAsset("nested", string.Join("\n", Enumerable.Repeat(icon, Copies))), new SVGDeviceNull());
    }

    [Benchmark]
    public int Outline()
    {
        pipeline.StartProcess(null);
        return pipeline.GetPoints().Count;
    }
}
