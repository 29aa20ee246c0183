using System.Globalization;

namespace MorvelGame.vectorgraphics;

/// <summary>Malformed XML, with the line (from 1) and column where it was found.</summary>
public sealed class SmallXmlParserException : Exception
{
    public SmallXmlParserException(string message, int line, int column)
        : base(string.Format(CultureInfo.InvariantCulture, "{0}. At ({1},{2})", message, line, column))
    {
        Line = line;
        Column = column;
    }

    public int Line { get; }
    public int Column { get; }
}
