using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

/// <summary>Renders an SVG text asset through a drawing front onto a device and hands out the device's texture.</summary>
public sealed class Implement
{
    private TextAsset _SVGFile;
    private Texture? _texture;
    private readonly ISVGDevice _device;
    private readonly SVGGraphics _graphics;
    private SVGDocument? _svgDocument;

    public Implement(TextAsset svgFile, ISVGDevice device)
    {
        _SVGFile = svgFile;
        _device = device;
        _graphics = new SVGGraphics(device);
    }

    public SVGDocument? document => _svgDocument;

    /// <exception cref="SmallXmlParserException">The text is not well-formed.</exception>
    public void CreateEmptySVGDocument() => _svgDocument = new SVGDocument(_SVGFile.Text, _graphics);

    /// <summary>Builds the document and renders it on white; the exceptions of a malformed document reach the caller.</summary>
    public void StartProcess()
    {
        CreateEmptySVGDocument();
        _graphics.SetColor(Color.White);
        _svgDocument!.rootElement.Render();
        _texture = _graphics.Render();
    }

    /// <summary>Takes another asset; nothing is rendered until the next <see cref="StartProcess"/>.</summary>
    public void NewSVGFile(TextAsset svgFile) => _SVGFile = svgFile;

    /// <summary>The rendered texture; before any render, a new empty texture on every call.</summary>
    public Texture GetTexture() => _texture ?? new Texture(0, 0, "SVG canvas");
}
