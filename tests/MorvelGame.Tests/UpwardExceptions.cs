namespace MorvelGame.Tests;

/// <summary>
/// The upward arrows the design needs, one line each: "source -> target [target ...]    # why", where the source is a
/// folder or file below the game project and the targets are folders it may reach up to.
/// </summary>
internal sealed class UpwardExceptions
{
    private readonly List<(string Source, string Target)> entries = [];

    public static UpwardExceptions Read(IEnumerable<string> lines)
    {
        var exceptions = new UpwardExceptions();
        foreach (var line in lines.Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0))
        {
            var sides = line.Split(" -> ");
            if (sides.Length != 2 || sides[1].Split(' ', StringSplitOptions.RemoveEmptyEntries) is not { Length: > 0 } targets)
                throw new FormatException("Not \"source -> target [target ...]\": " + line);
            foreach (var target in targets)
                exceptions.entries.Add((sides[0].Trim(), target));
        }
        return exceptions;
    }

    /// <summary>Whether the file at <paramref name="path"/> may make <paramref name="arrow"/> ("from -> to").</summary>
    public bool Allow(string path, string arrow) => entries.Any(e => Covers(e, path, arrow));

    /// <summary>Each "source -> target" that none of <paramref name="arrows"/> needs.</summary>
    public List<string> Unused(IEnumerable<(string Path, string Arrow)> arrows)
    {
        var used = arrows.ToList();
        return [.. entries.Where(e => !used.Any(a => Covers(e, a.Path, a.Arrow))).Select(e => e.Source + " -> " + e.Target)];
    }

    private static bool Covers((string Source, string Target) entry, string path, string arrow) =>
        arrow.EndsWith(" -> " + entry.Target, StringComparison.Ordinal)
        && (path == entry.Source || path.StartsWith(entry.Source + "/", StringComparison.Ordinal));
}
