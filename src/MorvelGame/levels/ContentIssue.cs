using Engine.Core;

namespace MorvelGame.levels;

/// <summary>A line of a content file: its number (from 1) and its text as written.</summary>
public readonly record struct FileLine(int Number, string Text);

/// <summary>A rejected or doubtful line of a content file (levels file, catalogue), with where it stands and why.</summary>
public sealed record ContentIssue(LogLevel Severity, string File, int LineNumber, string Line, string Reason)
{
    public override string ToString() => $"{File}:{LineNumber}: {Reason} [line: {Line}]";
}

internal static class ContentIssues
{
    /// <summary>Records the issue and writes it to the engine log.</summary>
    public static void Report(List<ContentIssue> issues, ContentIssue issue)
    {
        issues.Add(issue);
        Log.Write(issue.Severity, issue.ToString(), issue.Severity == LogLevel.Error ? string.Empty : null);
    }

    /// <summary>The non-blank lines of a text with their numbers in the whole text.</summary>
    public static IEnumerable<FileLine> NumberedLines(string text)
    {
        var number = 0;
        foreach (var line in GameLevel.SplitLines(text))
        {
            number++;
            if (!string.IsNullOrWhiteSpace(line))
                yield return new FileLine(number, line);
        }
    }
}
