using MorvelGame.Tests.core;
using MorvelGame.vectorgraphics;

namespace MorvelGame.Tests.vectorgraphics;

public class XmlReaderTests
{
    /// <summary>The stream as "Open:SVG Inline:Rect Close:SVG".</summary>
    private static string Nodes(string text) => string.Join(" ", new SVGParser(text).Stream.Select(n => n switch
    {
        InlineNode => "Inline:" + n.Name,
        BlockOpenNode => "Open:" + n.Name,
        _ => "Close:" + n.Name,
    }));

    [Theory]
    [InlineData("<svg><rect/></svg>", "Open:SVG Inline:Rect Close:SVG")]
    [InlineData("<rect></rect>", "Open:Rect Close:Rect")]
    [InlineData("<?xml version=\"1.0\"?>\n<!DOCTYPE svg>\n<!-- a comment -->\n<svg><![CDATA[ <not a tag> ]]]></svg>", "Open:SVG Close:SVG")]
    [InlineData("<?xml?><g/>", "Inline:G")]
    [InlineData("<svg>text &amp; more<g  x='1'  /></svg>", "Open:SVG Inline:G Close:SVG")]
    [InlineData("<Rect/>", "Inline:Title")]
    [InlineData("", "")]
    public void WellFormedInputGivesOneNodePerTag(string text, string expected) => Assert.Equal(expected, Nodes(text));

    [Theory]
    [InlineData("<a b=\"1\"c=\"2\"/>", "Whitespace is expected.", 1, 8)]
    [InlineData("<a/ >", "Expected '>' but got  ", 1, 4)]
    [InlineData("<a></b>", "End tag mismatch: expected a but found b", 1, 6)]
    [InlineData("<a>", "Insufficient close tag: a", 1, 3)]
    [InlineData("<a b=\"&nbsp;\"/>", "General non-predefined entity reference is not supported in this parser.", 1, 12)]
    [InlineData("<a>&nbsp;</a>", "General non-predefined entity reference is not supported in this parser.", 1, 9)]
    [InlineData("<a b=1/>", "Invalid attribute value markup.", 1, 6)]
    [InlineData("<a><![CDATB[x]]></a>", "Invalid declaration markup", 1, 11)]
    [InlineData("<!ELEMENT a>", "Invalid declaration markup.", 1, 9)]
    [InlineData("<!-- a -- b -->", "'--' is not allowed inside comment markup.", 1, 10)]
    [InlineData("<a>\n<1/></a>", "XML name start character is expected.", 2, 2)]
    [InlineData("<svg><g>\n<rect", "Unexpected end of stream. Element stack content is g,svg", 2, 6)]
    [InlineData("<svg><g x=\"1\" ", "Unexpected end of stream. Element stack content is svg", 1, 14)]
    [InlineData("</a>", "Unexpected end of stream. Element stack content is ", 1, 1)]
    [InlineData("<a b=\"&#0;\"/>", "Invalid character reference", 1, 10)]
    [InlineData("<a b=\"&#x110000;\"/>", "Invalid character reference", 1, 16)]
    [InlineData("<a b=\"&#xD800;\"/>", "Invalid character reference", 1, 14)]
    public void MalformedInputThrowsWithMessageAndPosition(string text, string message, int line, int column)
    {
        var error = Assert.Throws<SmallXmlParserException>(() => new SVGParser(text));
        Assert.Equal($"{message}. At ({line},{column})", error.Message);
        Assert.Equal((line, column), (error.Line, error.Column));
    }

    [Theory]
    [InlineData("a=\"1\" a=\"2\"", "2")]
    [InlineData("a=\"&lt;&#65;&#x42;\"", "<AB")]
    [InlineData("a='&quot;&apos;&gt;&amp;'", "\"'>&")]
    [InlineData("a=\"&#65x\"", "Ax")]
    [InlineData("a=\"&#x1F600;\"", "\U0001F600")]
    [InlineData("a=\"line\nbreak\"", "line\nbreak")]
    public void AttributeValuesResolveReferences(string attributes, string value)
    {
        var node = new SVGParser($"<g {attributes}/>").Stream.Single();
        Assert.Equal(value, node.Attributes.GetValue("a"));
        Assert.Equal("", node.Attributes.GetValue("missing"));
    }

    [Fact]
    public void NodesKeepTheirOwnAttributesAndCloseNodesHaveNone()
    {
        var stream = new SVGParser("<svg width=\"10\"><rect x=\"1\"/></svg>").Stream;
        Assert.Equal("width=10", stream[0].Attributes.ToString());
        Assert.Equal("x=1", stream[1].Attributes.ToString());
        Assert.Equal("null", stream[2].Attributes.ToString());
    }

    [Fact]
    public void UnknownElementsWarnAndCursorWalksTheStream()
    {
        using var log = LogCapture.OnThisThread();
        var parser = new SVGParser("<svg><a><rect/></a></svg>");
        Assert.True(log.Has(Engine.Core.LogLevel.Warning, "Unknown element type 'a'!"));
        Assert.Equal(SVGNodeName.SVG, parser.Node.Name);
        var steps = 0;
        while (parser.Next())
            steps++;
        Assert.Equal(4, steps);
        Assert.True(parser.IsEOF);
    }
}
