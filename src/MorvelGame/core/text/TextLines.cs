namespace MorvelGame.core;

/// <summary>Line splitting shared by the readers of text resources and content files.</summary>
internal static class TextLines
{
    /// <summary>The lines of a text in any line-ending style; a final line break ends the last line rather than starting an empty one.</summary>
    public static string[] Split(string text)
    {
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        return text.EndsWith('\n') ? lines[..^1] : lines;
    }
}
