using System.Text;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>
/// One localization table: a header "key" and one column per language; each further line a key and its
/// texts. In a text "\n" is a line break, "\t" a tab and "\\" a backslash.
/// </summary>
public sealed class LocalizationTable
{
    private readonly Dictionary<LanguageCode, Dictionary<string, string>> texts = [];

    private LocalizationTable(string name) => Name = name;

    public string Name { get; }

    public IEnumerable<LanguageCode> Languages => texts.Keys;

    public static LocalizationTable Empty(string name) => new(name);

    /// <summary>Reads a table; a bad line is logged with its number and skipped, so the rest stays usable.</summary>
    public static LocalizationTable Parse(string name, string text)
    {
        var table = new LocalizationTable(name);
        var lines = TextLines.Split(text);
        var header = lines[0].Split('\t');
        if (header.Length < 2 || header[0] != "key")
        {
            Log.Error($"Localization table {name}: the first line must be \"key\" and the language columns");
            return table;
        }
        var columns = new Dictionary<string, string>?[header.Length];
        for (var c = 1; c < header.Length; c++)
        {
            if (LanguageTags.TryParse(header[c], out var code) && !table.texts.ContainsKey(code))
                table.texts[code] = columns[c] = new Dictionary<string, string>(StringComparer.Ordinal);
            else
                Log.Error($"Localization table {name}: column {c + 1} \"{header[c]}\" is no language, ignored");
        }
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = lines[i].Split('\t');
            if (lines[i].Length == 0)
                continue;
            if (fields.Length < 2 || fields[0].Length == 0)
            {
                Log.Error($"Localization table {name}: line {i + 1} has no key and text, skipped");
                continue;
            }
            for (var c = 1; c < Math.Min(fields.Length, columns.Length); c++)
            {
                if (columns[c] is { } column && fields[c].Length > 0 && !column.TryAdd(fields[0], Unescape(fields[c])))
                    Log.Error($"Localization table {name}: line {i + 1} repeats the key {fields[0]}, the first text is kept");
            }
        }
        return table;
    }

    public bool TryGet(LanguageCode language, string key, out string text)
    {
        text = "";
        return texts.TryGetValue(language, out var column) && column.TryGetValue(key, out text!);
    }

    /// <summary>"\n", "\t" and "\\" become their characters; any other backslash stays as written.</summary>
    private static string Unescape(string value)
    {
        if (!value.Contains('\\'))
            return value;
        var result = new StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            char? escaped = value[i] == '\\' && i + 1 < value.Length
                ? value[i + 1] switch { 'n' => '\n', 't' => '\t', '\\' => '\\', _ => null }
                : null;
            if (escaped is { } c)
            {
                result.Append(c);
                i++;
            }
            else
            {
                result.Append(value[i]);
            }
        }
        return result.ToString();
    }
}
