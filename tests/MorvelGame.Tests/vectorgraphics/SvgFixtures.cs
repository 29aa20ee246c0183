using Engine.Rendering;
using MorvelGame.vectorgraphics;

namespace MorvelGame.Tests.vectorgraphics;

/// <summary>Small helpers shared by the vector-graphics tests.</summary>
internal static class SvgFixtures
{
    public static AttributeList Attributes(params (string Name, string Value)[] pairs)
    {
        var list = new AttributeList();
        foreach (var (name, value) in pairs)
            list.Add(name, value);
        return list;
    }

    /// <summary>The attributes of the first node named <paramref name="name"/> in an SVG text.</summary>
    public static AttributeList NodeAttributes(string text, SVGNodeName name) =>
        new SVGParser(text).Stream.First(n => n.Name == name).Attributes;

    /// <summary>Parses, builds and renders a document through the outline front; the traced points.</summary>
    public static List<SVGGraphicsEdgePoints.Point> Trace(string svg, ISVGDevice? device = null)
    {
        var graphics = new SVGGraphicsMorvel(device ?? new SVGDeviceNull());
        new SVGDocument(svg, graphics).rootElement.Render();
        return graphics.GetPoints();
    }

    public static string Svg(string body, int size = 100) => $"<svg width=\"{size}\" height=\"{size}\">{body}</svg>";

    public static string SourcePath(string relative) => Path.Combine(AppContext.BaseDirectory, "content", relative);

    public static string ReadContent(string relative) => File.ReadAllText(SourcePath(relative));
}

/// <summary>A device that remembers every colour set on it.</summary>
internal sealed class RecordingDevice : ISVGDevice
{
    private int width, height;
    public List<Color> Colors { get; } = [];
    public int PixelsSet { get; private set; }

    public void SetDevice(int width, int height) => (this.width, this.height) = (width, height);
    public void SetPixel(int x, int y) => PixelsSet++;
    public Color GetPixel(int x, int y) => Color.Clear;
    public void SetColor(Color color) => Colors.Add(color);
    public Engine.Assets.Texture? Render() => null;
    public void GetBufferSize(out int width, out int height) => (width, height) = (this.width, this.height);
}
