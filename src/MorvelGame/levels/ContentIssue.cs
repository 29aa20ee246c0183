using System.Globalization;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.levels;

/// <summary>A line of a content file: its number (from 1) and its text as written.</summary>
public readonly record struct FileLine(int Number, string Text);

/// <summary>A rejected or doubtful line of a content file (levels file, catalogue), with where it stands and why.</summary>
public sealed record ContentIssue(LogLevel Severity, string File, int LineNumber, string Line, string Reason)
{
    public override string ToString() => $"{File}:{LineNumber}: {Reason} [line: {Line}]";
}

/// <summary>Line handling shared by the content readers.</summary>
internal static class ContentText
{
    /// <summary>Records the issue and writes it, or <paramref name="logText"/> when given, to the engine log.</summary>
    public static void Report(List<ContentIssue> issues, ContentIssue issue, string? logText = null)
    {
        issues.Add(issue);
        // A content error is about the file, not the code: no stack trace.
        Log.Write(issue.Severity, logText ?? issue.ToString(), string.Empty);
    }

    /// <summary>A decimal integer field, blanks around it allowed; <paramref name="what"/> names it in the error.</summary>
    public static int ParseInt(string text, string what) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"The {what} '{text.Trim()}' is not a decimal integer");

    /// <summary>The non-blank lines of a text with their numbers in the whole text.</summary>
    public static IEnumerable<FileLine> NumberedLines(string text)
    {
        var number = 0;
        foreach (var line in TextLines.Split(text))
        {
            number++;
            if (!string.IsNullOrWhiteSpace(line))
                yield return new FileLine(number, line);
        }
    }
}
