namespace MorvelGame.vectorgraphics;

/// <summary>An SVG text, parsed at once; its element tree is built on the first <see cref="rootElement"/> query.</summary>
public sealed class SVGDocument
{
    private SVGSVGElement? _rootElement;
    private readonly SVGGraphics _render;
    public readonly SVGParser parser;

    /// <exception cref="SmallXmlParserException">The text is not well-formed.</exception>
    public SVGDocument(string originalDocument, SVGGraphics r)
    {
        parser = new SVGParser(originalDocument);
        _render = r;
    }

    /// <exception cref="DOMException">No svg element (<see cref="DOMExceptionType.NotFoundErr"/>), or containers nested too deep.</exception>
    /// <exception cref="SVGException">The svg element has no positive width and height.</exception>
    /// <exception cref="FormatException">An attribute value that must be a number is not.</exception>
    public SVGSVGElement rootElement
    {
        get
        {
            if (_rootElement is not null)
                return _rootElement;
            while (!parser.IsEOF && parser.Node.Name != SVGNodeName.SVG)
                parser.Next();
            if (parser.IsEOF)
                throw new DOMException(DOMExceptionType.NotFoundErr);
            return _rootElement = new SVGSVGElement(parser, new SVGTransformList(), new SVGPaintable(), _render);
        }
    }
}
