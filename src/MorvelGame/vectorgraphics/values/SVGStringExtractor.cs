using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace MorvelGame.vectorgraphics;

/// <summary>Splitting and reading of attribute texts.</summary>
public static partial class SVGStringExtractor
{
    private static readonly char[] VALUE_SEPARATORS = [' ', ',', '\n', '\t', '\r'];
    private static readonly char[] STYLE_SEPARATORS = [':', ';', ' ', '\n', '\t', '\r'];

    public static List<string> ExtractTransformValue(string text) =>
        [.. text.Split(VALUE_SEPARATORS, StringSplitOptions.RemoveEmptyEntries)];

    /// <summary>Every '-' also separates, so "10-5" is 10 and -5; each piece is a length in pixels.</summary>
    /// <exception cref="FormatException">A piece is not a number.</exception>
    public static List<float> ExtractTransformValueAsPX(string text)
    {
        var pieces = ExtractTransformValue(text.Replace("-", " -", StringComparison.Ordinal));
        var values = new List<float>(pieces.Count);
        foreach (var piece in pieces)
            values.Add(SVGLength.GetPXLength(piece));
        return values;
    }

    /// <summary>A transform attribute; pieces without '(' are skipped.</summary>
    public static List<SVGTransform> ExtractTransformList(string text)
    {
        var list = new List<SVGTransform>();
        foreach (var piece in text.Split(')', StringSplitOptions.RemoveEmptyEntries))
        {
            var open = piece.IndexOf('(', StringComparison.Ordinal);
            if (open < 0)
                continue;
            list.Add(new SVGTransform(piece[..open].Trim(), piece[(open + 1)..].Trim()));
        }
        return list;
    }

    /// <summary>The id after "url(#" up to ")" (or the end); whitespace is removed first.</summary>
    public static string ExtractUrl4Gradient(string text)
    {
        var compact = text.Replace('\n', ' ').Replace('\t', ' ').Replace('\r', ' ').Replace(" ", "", StringComparison.Ordinal);
        var start = compact.IndexOf("url(", StringComparison.Ordinal);
        if (start < 0)
            return "";
        start += 4;
        if (start < compact.Length && compact[start] == '#')
            start++;
        var end = compact.IndexOf(')', start);
        return end < 0 ? compact[start..] : compact[start..end];
    }

    /// <summary>A style attribute as name/value pairs; a repeated name keeps its first value and warns.</summary>
    public static Dictionary<string, string> ExtractStyleValue(string text)
    {
        var rewritten = RgbPattern().Replace(text, match =>
        {
            var hex = new StringBuilder("#");
            for (var g = 1; g <= 3; g++)
            {
                // A channel too long for a number is no colour either way; it stays as written (an unknown colour).
                if (!int.TryParse(match.Groups[g].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var channel))
                    return match.Value;
                hex.Append(channel.ToString("X2", CultureInfo.InvariantCulture));
            }
            return hex.ToString();
        });
        var pieces = rewritten.Split(STYLE_SEPARATORS, StringSplitOptions.RemoveEmptyEntries);
        var style = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < pieces.Length; i += 2)
        {
            if (!style.TryAdd(pieces[i], pieces[i + 1]))
                Engine.Core.Log.Warning("An element with the same key already exists: " + pieces[i]);
        }
        return style;
    }

    [GeneratedRegex(@"rgb\((\d+),\s*(\d+),\s*(\d+)\)", RegexOptions.CultureInvariant)]
    private static partial Regex RgbPattern();
}

public static partial class SVGStringExtractor
{
    /// <summary>Path data as commands: every ASCII letter starts one, its numbers run to the next letter.</summary>
    public static List<(char Letter, string Numbers)> ExtractPathSegList(string d)
    {
        var commands = new List<(char, string)>();
        var start = -1;
        for (var i = 0; i <= d.Length; i++)
        {
            if (i < d.Length && !char.IsAsciiLetter(d[i]))
                continue;
            if (start >= 0)
                commands.Add((d[start], d[(start + 1)..i]));
            start = i;
        }
        return commands;
    }
}
