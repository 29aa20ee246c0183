namespace MorvelGame.vectorgraphics;

/// <summary>Element kinds of the SVG subset; names outside it become <see cref="Title"/>.</summary>
public enum SVGNodeName
{
    Rect = 0,
    Line = 1,
    Circle = 2,
    Ellipse = 3,
    PolyLine = 4,
    Polygon = 5,
    Path = 6,
    SVG = 7,
    G = 8,
    LinearGradient = 9,
    RadialGradient = 10,
    Defs = 11,
    Title = 12,
    Desc = 13,
    Stop = 14,
}

public class Node(SVGNodeName name, AttributeList attributes)
{
    public SVGNodeName Name = name;
    public AttributeList Attributes = attributes;
}

public sealed class InlineNode(SVGNodeName name, AttributeList attributes) : Node(name, attributes);

public sealed class BlockOpenNode(SVGNodeName name, AttributeList attributes) : Node(name, attributes);

public sealed class BlockCloseNode(SVGNodeName name) : Node(name, default);

/// <summary>
/// One SVG text as a flat stream of nodes, one per tag in document order, with a cursor that the document builder
/// and the gradient elements move.
/// </summary>
public sealed partial class SVGParser : IContentHandler
{
    private readonly SmallXmlParser _parser = new();
    public readonly List<Node> Stream = [];
    public int idx;

    public SVGParser()
    {
    }

    /// <exception cref="SmallXmlParserException">The text is not well-formed.</exception>
    public SVGParser(string text)
        : this()
    {
        _parser.Parse(text, this);
    }

    public Node Node => Stream[idx];

    public bool IsEOF => idx >= Stream.Count;

    public bool Next()
    {
        idx++;
        return idx < Stream.Count;
    }

    public static SVGNodeName Lookup(string name)
    {
        switch (name)
        {
            case "rect": return SVGNodeName.Rect;
            case "line": return SVGNodeName.Line;
            case "circle": return SVGNodeName.Circle;
            case "ellipse": return SVGNodeName.Ellipse;
            case "polyline": return SVGNodeName.PolyLine;
            case "polygon": return SVGNodeName.Polygon;
            case "path": return SVGNodeName.Path;
            case "svg": return SVGNodeName.SVG;
            case "g": return SVGNodeName.G;
            case "linearGradient": return SVGNodeName.LinearGradient;
            case "radialGradient": return SVGNodeName.RadialGradient;
            case "defs": return SVGNodeName.Defs;
            case "title": return SVGNodeName.Title;
            case "desc": return SVGNodeName.Desc;
            case "stop": return SVGNodeName.Stop;
            default:
                Engine.Core.Log.Warning("Unknown element type '" + name + "'!");
                return SVGNodeName.Title;
        }
    }

    public void OnStartParsing(SmallXmlParser parser) => idx = 0;

    // The reader clears its attribute list after every tag, so each node keeps a copy.
    public void OnStartElement(string name, AttributeList attrs) => Stream.Add(new BlockOpenNode(Lookup(name), new AttributeList(attrs)));

    public void OnInlineElement(string name, AttributeList attrs) => Stream.Add(new InlineNode(Lookup(name), new AttributeList(attrs)));

    public void OnEndElement(string name) => Stream.Add(new BlockCloseNode(Lookup(name)));
}
