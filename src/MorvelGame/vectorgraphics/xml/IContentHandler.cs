namespace MorvelGame.vectorgraphics;

/// <summary>Receives the element events of <see cref="SmallXmlParser"/>; character data is never reported.</summary>
public interface IContentHandler
{
    void OnStartParsing(SmallXmlParser parser);
    void OnStartElement(string name, AttributeList attrs);
    void OnEndElement(string name);
    /// <summary>A self-closing tag such as &lt;rect/&gt;.</summary>
    void OnInlineElement(string name, AttributeList attrs);
}
