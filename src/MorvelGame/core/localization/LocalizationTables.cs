using Engine.Assets;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>
/// Named localization tables read from one resource store on first use, with a current language: a text missing
/// there comes from the fallback language, and a key missing from both is the key itself (logged once).
/// </summary>
public sealed class LocalizationTables(ResourceStore? store, Func<LanguageCode> fallbackLanguage)
{
    public const string FOLDER = "localization/";

    private readonly Lock sync = new();
    private readonly HashSet<(string, string)> reportedMissing = [];
    private readonly Dictionary<string, LocalizationTable> tables = new(StringComparer.Ordinal);
    private LanguageCode language = LanguageCode.PT_BR;

    public LanguageCode CurrentLanguage => language;

    /// <summary>True when the language changed.</summary>
    public bool SetLanguage(LanguageCode code)
    {
        if (code == LanguageCode.None || code == language)
            return false;
        language = code;
        return true;
    }

    public string Get(string key, string table)
    {
        if (TryGet(key, table, out var text))
            return text;
        bool first;
        lock (sync)
            first = reportedMissing.Add((table, key));
        if (first)
            Log.Warning($"Localization: no text for key '{key}' in table {table}");
        return key;
    }

    public bool TryGet(string key, string table, out string text)
    {
        var found = Table(table);
        return found.TryGet(CurrentLanguage, key, out text) || found.TryGet(fallbackLanguage(), key, out text);
    }

    /// <summary>A named table; one that is missing or unreadable is empty (logged once).</summary>
    public LocalizationTable Table(string name)
    {
        lock (sync)
        {
            if (!tables.TryGetValue(name, out var table))
                tables[name] = table = LoadTable(name, store ?? Resources.Store);
            return table;
        }
    }

    private static LocalizationTable LoadTable(string name, ResourceStore source)
    {
        string? text = null;
        try
        {
            text = source.LoadText(FOLDER + name);
        }
        catch (ArgumentException)
        {
            // A name that is no plain file name names no table.
        }
        if (text is not null)
            return LocalizationTable.Parse(name, text);
        Log.Error($"Localization table {name} not found under {FOLDER}");
        return LocalizationTable.Empty(name);
    }
}
