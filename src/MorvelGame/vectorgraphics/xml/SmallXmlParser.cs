/*
 * Parse walks the input string once with a single character of lookahead and reports elements to
 * the handler as it meets them. It calls ReadContent until the input ends; that method takes a run
 * of text or one piece of markup and picks the reader by the character after '<'. The readers
 * share the position, the stack of open element names, the attributes of the current tag and one
 * text buffer, so an instance can run only one parse at a time. Elements met before malformed
 * input have already reached the handler when the exception is thrown.
 */
using System.Globalization;
using System.Text;
using MorvelGame.core;

namespace MorvelGame.vectorgraphics;

/// <summary>
/// A one-pass reader for the subset of XML that SVG files use: element starts, ends and self-closing elements go
/// to the handler; text, CDATA, comments, processing instructions and the DOCTYPE are read and dropped.
/// Malformed input throws <see cref="SmallXmlParserException"/>.
/// </summary>
public sealed class SmallXmlParser
{
    private const int MAX_CODE_POINT = 0x10FFFF;

    private IContentHandler? handler;
    private string? reader;
    private int position;
    /// <summary>
    /// Names of the elements still open, innermost on top. ReadStartTag pushes and ReadEndTag pops;
    /// a self-closing element is not entered, since it has no end tag to match.
    /// </summary>
    private readonly LiteStack<string> elementNames = new();
    private readonly StringBuilder buffer = new(200);
    private char[] nameBuffer = new char[30];
    private AttributeList attributes;
    private int line = 1;
    private int column;
    private bool resetColumn;

    public void Parse(string input, IContentHandler handler)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(handler);
        reader = input;
        position = 0;
        this.handler = handler;
        handler.OnStartParsing(this);
        // The loop ends because a ReadContent call made with input left consumes at least one
        // character or throws.
        while (Peek() >= 0)
            ReadContent();
        buffer.Clear();
        if (elementNames.Count > 0)
            throw Error(string.Format(CultureInfo.InvariantCulture, "Insufficient close tag: {0}", elementNames.Peek()));
        // A later Parse on this instance relies on these resets, since the start of the method
        // sets only the reader, the position and the handler.
        line = 1;
        column = 0;
        this.handler = null;
        reader = null;
        elementNames.Clear();
        attributes.Clear();
        buffer.Clear();
    }

    private int Peek() => position < reader!.Length ? reader[position] : -1;

    private int Read()
    {
        if (position >= reader!.Length)
            return -1;
        int c = reader[position++];
        // Only '\n' advances the line, so a "\r\n" pair counts as one line break.
        if (c == '\n')
            resetColumn = true;
        if (resetColumn)
        {
            line++;
            column = 1;
            resetColumn = false;
        }
        else
        {
            column++;
        }
        return c;
    }

    /// <summary>
    /// The position is that of the last character read. A character that was only peeked at, such
    /// as a bad first character of a name, is not counted yet.
    /// </summary>
    private SmallXmlParserException Error(string message) => new(message, line, column);

    private SmallXmlParserException UnexpectedEnd()
    {
        // The stack is read by emptying it, then refilled from the far end so its order is
        // unchanged. For <a><b> the message lists "b,a", after which a is pushed first and b
        // second.
        var open = new List<string>();
        while (elementNames.Count > 0)
            open.Add(elementNames.Pop());
        for (var i = open.Count - 1; i >= 0; i--)
            elementNames.Push(open[i]);
        return Error(string.Format(CultureInfo.InvariantCulture, "Unexpected end of stream. Element stack content is {0}", string.Join(",", open)));
    }

    private static bool IsWhitespace(int c) => c is '\t' or '\n' or '\r' or ' ';

    private static bool IsNameChar(int c, bool start)
    {
        // End of input arrives as -1 and must be caught before the cast to char below, which would
        // turn it into 0xFFFF.
        if (c < 0)
            return false;
        if (c is ':' or '_')
            return true;
        if (c is '-' or '.')
            return !start;
        // These are modifier letters that may begin a name. The switch below accepts their
        // category only after the first character, so they need this earlier test.
        if (c > 0x100 && (c is 0x559 or 0x6E5 or 0x6E6 || c is >= 0x2BB and <= 0x2C1))
            return true;
        // The test sees one UTF-16 unit at a time. Halves of a surrogate pair fall to the default
        // case, so names cannot hold characters above U+FFFF.
        switch (CharUnicodeInfo.GetUnicodeCategory((char)c))
        {
            case UnicodeCategory.UppercaseLetter:
            case UnicodeCategory.LowercaseLetter:
            case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.OtherLetter:
            case UnicodeCategory.LetterNumber:
                return true;
            case UnicodeCategory.ModifierLetter:
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.EnclosingMark:
            case UnicodeCategory.DecimalDigitNumber:
                return !start;
            default:
                return false;
        }
    }

    private void SkipWhitespaces(bool expected = false)
    {
        var skipped = false;
        while (IsWhitespace(Peek()))
        {
            Read();
            skipped = true;
        }
        if (expected && !skipped)
            throw Error("Whitespace is expected.");
    }

    private void Expect(int expected)
    {
        var c = Read();
        // End of input is tested first so that it is reported with the open elements, not as a
        // mismatch against a character that does not exist.
        if (c < 0)
            throw UnexpectedEnd();
        if (c != expected)
            throw Error(string.Format(CultureInfo.InvariantCulture, "Expected '{0}' but got {1}", (char)expected, (char)c));
    }

    /// <summary>
    /// Collects in nameBuffer, not in the shared text buffer, so an entity name can be read in the
    /// middle of an attribute value without disturbing the value. The result is a new string, which
    /// leaves nameBuffer free for the next name.
    /// </summary>
    private string ReadName()
    {
        var c = Peek();
        if (!IsNameChar(c, start: true))
            throw Error("XML name start character is expected.");
        var length = 0;
        do
        {
            if (length == nameBuffer.Length)
                Array.Resize(ref nameBuffer, nameBuffer.Length * 2);
            nameBuffer[length++] = (char)Read();
        }
        while (IsNameChar(Peek(), start: false));
        return new string(nameBuffer, 0, length);
    }

    private void ReadContent()
    {
        while (IsWhitespace(Peek()))
            buffer.Append((char)Read());
        // This also holds at the end of the input after trailing whitespace; ReadCharacters then
        // returns at once.
        if (Peek() != '<')
        {
            ReadCharacters();
            return;
        }
        Read();
        switch (Peek())
        {
            case '?':
                buffer.Clear();
                Read();
                ReadName();
                SkipWhitespaces();
                SkipProcessingInstruction();
                break;
            case '/':
                ReadEndTag();
                break;
            case '!':
                Read();
                ReadDeclaration();
                break;
            default:
                ReadStartTag();
                break;
        }
    }

    private void ReadCharacters()
    {
        while (Peek() is >= 0 and not '<')
        {
            var c = Read();
            // References are resolved even though the text is dropped, so an unknown entity
            // between tags is still an error.
            if (c == '&')
                ReadReference();
            else
                buffer.Append((char)c);
        }
    }

    private void SkipProcessingInstruction()
    {
        while (true)
        {
            var c = Read();
            if (c < 0)
                throw UnexpectedEnd();
            // Peeking keeps the second character available for the next round: in "??>" the first
            // '?' fails the test and the second one ends the instruction.
            if (c == '?' && Peek() == '>')
            {
                Read();
                return;
            }
        }
    }

    private void ReadEndTag()
    {
        buffer.Clear();
        if (elementNames.Count == 0)
            throw UnexpectedEnd();
        Read();
        var name = ReadName();
        SkipWhitespaces();
        var expected = elementNames.Pop();
        if (name != expected)
            throw Error(string.Format(CultureInfo.InvariantCulture, "End tag mismatch: expected {0} but found {1}", expected, name));
        // The handler is told before '>' is checked, so "</a x" reports the end of a and then
        // throws.
        handler!.OnEndElement(name);
        Expect('>');
    }

    private void ReadDeclaration()
    {
        switch (Peek())
        {
            case '[':
                Read();
                if (ReadName() != "CDATA")
                    throw Error("Invalid declaration markup");
                Expect('[');
                SkipCData();
                break;
            case '-':
                Expect('-');
                Expect('-');
                SkipComment();
                break;
            default:
                if (ReadName() != "DOCTYPE")
                    throw Error("Invalid declaration markup.");
                while (true)
                {
                    var c = Read();
                    if (c < 0)
                        throw UnexpectedEnd();
                    if (c == '>')
                        break;
                }
                break;
        }
    }

    private void SkipCData()
    {
        var brackets = 0;
        while (true)
        {
            var c = Read();
            if (c < 0)
                throw UnexpectedEnd();
            // Counts the current run of ']' so that extra brackets belong to the content: "]]]>"
            // ends the section with a count of 3, while "]>" has a count of 1 and reading goes on.
            if (c == '>' && brackets >= 2)
                return;
            brackets = c == ']' ? brackets + 1 : 0;
        }
    }

    private void SkipComment()
    {
        while (true)
        {
            var c = Read();
            if (c < 0)
                throw UnexpectedEnd();
            // Two hyphens must be followed directly by '>', so a comment ending in "--->" is
            // refused.
            if (c == '-' && Peek() == '-')
            {
                Read();
                var after = Read();
                if (after < 0)
                    throw UnexpectedEnd();
                if (after != '>')
                    throw Error("'--' is not allowed inside comment markup.");
                return;
            }
        }
    }

    private void ReadStartTag()
    {
        buffer.Clear();
        var name = ReadName();
        // Each round demands whitespace before an attribute, so a="1"b="2" is refused. For "<a >"
        // the round takes just the space and adds nothing.
        while (Peek() is not '>' and not '/')
        {
            if (Peek() < 0)
                throw UnexpectedEnd();
            ReadAttribute();
        }
        SkipWhitespaces();
        if (Peek() == '/')
        {
            // A self-closing element gets this single call instead of a start and an end. The '/'
            // is still unread here; after it '>' must follow with no space between.
            handler!.OnInlineElement(name, attributes);
            Read();
        }
        else
        {
            handler!.OnStartElement(name, attributes);
            elementNames.Push(name);
        }
        // Cleared only after the handler has returned, so that the next element does not inherit
        // these attributes.
        attributes.Clear();
        Expect('>');
    }

    private void ReadAttribute()
    {
        SkipWhitespaces(expected: true);
        if (Peek() is '/' or '>')
            return;
        if (Peek() < 0)
            throw UnexpectedEnd();
        var name = ReadName();
        SkipWhitespaces();
        Expect('=');
        SkipWhitespaces();
        var quote = Read();
        if (quote is not '"' and not '\'')
            throw Error("Invalid attribute value markup.");
        // Text read before this tag or an earlier value must not run into this one, as they share
        // the buffer.
        buffer.Clear();
        while (true)
        {
            var c = Read();
            if (c < 0)
                throw UnexpectedEnd();
            // Only the quote that opened the value closes it, so the other kind may stand inside.
            if (c == quote)
                break;
            if (c == '&')
                ReadReference();
            else
                buffer.Append((char)c);
        }
        attributes.Add(name, buffer.ToString());
        buffer.Clear();
    }

    /// <summary>After '&amp;': a character reference or one of the five predefined entities.</summary>
    private void ReadReference()
    {
        if (Peek() == '#')
        {
            Read();
            var hex = Peek() == 'x';
            if (hex)
                Read();
            long code = 0;
            // Digits are peeked before they are read, so the character that ends the number is
            // left in place. For "x41" the code goes 4, then 4 * 16 + 1 = 65, which is 'A'.
            while (DigitValue(Peek(), hex) is var digit and >= 0)
            {
                Read();
                // The cap is one above the largest code point. A digit string of any length
                // therefore cannot overflow, and once too large it stays too large for the check
                // below.
                code = Math.Min(code * (hex ? 16 : 10) + digit, MAX_CODE_POINT + 1L);
            }
            if (Peek() == ';')
                Read();
            // Zero also covers a reference with no digits at all. The second range holds surrogate
            // halves, which are not characters by themselves.
            if (code is 0 or > MAX_CODE_POINT || code is >= 0xD800 and <= 0xDFFF)
                throw Error("Invalid character reference");
            // Code points above 0xFFFF take two UTF-16 units, so a single cast to char would lose
            // their high bits.
            if (code > 0xFFFF)
                buffer.Append(char.ConvertFromUtf32((int)code));
            else
                buffer.Append((char)code);
            return;
        }
        var entity = ReadName();
        Expect(';');
        buffer.Append(entity switch
        {
            "amp" => '&',
            "quot" => '"',
            "apos" => '\'',
            "lt" => '<',
            "gt" => '>',
            _ => throw Error("General non-predefined entity reference is not supported in this parser."),
        });
    }

    private static int DigitValue(int c, bool hex) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' when hex => c - 'a' + 10,
        >= 'A' and <= 'F' when hex => c - 'A' + 10,
        _ => -1,
    };
}
