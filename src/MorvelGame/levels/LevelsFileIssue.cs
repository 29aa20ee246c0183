using Engine.Core;

namespace MorvelGame.levels;

/// <summary>A line of a levels file: its number (from 1) and its text as written.</summary>
public readonly record struct FileLine(int Number, string Text);

/// <summary>A rejected or doubtful line of a levels file, with where it stands and why.</summary>
public sealed record LevelsFileIssue(LogLevel Severity, string File, int LineNumber, string Line, string Reason)
{
    public override string ToString() => $"{File}:{LineNumber}: {Reason} [line: {Line}]";
}
