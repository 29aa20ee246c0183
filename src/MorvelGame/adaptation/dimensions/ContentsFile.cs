using System.Collections.Concurrent;
using Engine.Core;

namespace MorvelGame.adaptation.dimension;

/// <summary>
/// Reads the two contents-file formats and keeps the process-wide cache of read rows by contents
/// name. Cached lists are shared by every player and never changed after reading; only a name
/// whose cached list is empty is read again.
/// </summary>
public static class ContentsFile
{
    private static readonly StaticSlot<ConcurrentDictionary<string, List<ContentData>>> cacheSlot = new(() => new());
    internal static ConcurrentDictionary<string, List<ContentData>> Cache => cacheSlot.Value;

    /// <summary>The rows read under that name, or null when none were.</summary>
    public static List<ContentData>? GetCached(string contentName) => Cache.TryGetValue(contentName, out var rows) ? rows : null;

    public static void ClearCache() => Cache.Clear();

    private static List<ContentData>? Cached(string? contentName) =>
        contentName is not null && Cache.TryGetValue(contentName, out var rows) && rows.Count > 0 ? rows : null;

    private static void Store(string? contentName, List<ContentData> rows)
    {
        if (contentName is not null)
            Cache[contentName] = rows;
    }

    /// <summary>
    /// Letter format: each item of a line is a row; the items after the bar, lower-cased, are the
    /// line's forbidden distractors. A letter that already made a row is logged and dropped.
    /// </summary>
    public static List<ContentData> ReadLetters(string text, string? contentName)
    {
        if (Cached(contentName) is { } cached)
            return cached;
        var rows = new List<ContentData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (main, side) in Lines(text))
        {
            var forbidden = side?.Select(item => item.ToLowerInvariant()).ToList();
            foreach (var letter in main)
            {
                if (!seen.Add(letter))
                {
                    Log.Info("Duplicate item " + letter);
                    continue;
                }
                rows.Add(new ContentData(letter, forbiddenDistractors: forbidden));
            }
        }
        Store(contentName, rows);
        return rows;
    }

    /// <summary>
    /// Syllable/word format: each line is a row named after the content type and its number from 1;
    /// its items are the instances (duplicates kept), the items after the bar its extra distractors.
    /// </summary>
    public static List<ContentData> ReadRows(string text, string? contentName, ContentType contentType, out bool fromCache)
    {
        fromCache = false;
        if (Cached(contentName) is { } cached)
        {
            fromCache = true;
            return cached;
        }
        var rows = new List<ContentData>();
        foreach (var (main, side) in Lines(text))
            rows.Add(new ContentData(contentType + "_" + (rows.Count + 1), main, side));
        Store(contentName, rows);
        return rows;
    }

    /// <summary>
    /// The items of every line that is neither empty nor a comment: before the first bar, and
    /// between the first and second bar (null without a bar). A line with nothing before the bar
    /// makes no row.
    /// </summary>
    private static IEnumerable<(List<string> main, List<string>? side)> Lines(string text)
    {
        foreach (var rawLine in text.Split('\n'))
        {
            var line = rawLine.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parts = line.Split('|');
            var main = Items(parts[0]);
            if (main.Count == 0)
            {
                Log.Warning("Contents line without items before the bar: " + line);
                continue;
            }
            yield return (main, parts.Length > 1 ? Items(parts[1]) : null);
        }
    }

    private static List<string> Items(string part) =>
        part.Split([' ', '\t', '\r', '\f', '\v'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
}
