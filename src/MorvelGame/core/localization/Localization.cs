using Engine.Assets;
using Engine.Core;
using MorvelGame.MorvelTools.Localization;

namespace MorvelGame.core;

/// <summary>
/// The texts every screen shows, looked up by key in the named tables of "localization/" in the current
/// interface language; a text missing there comes from the edition's language, and a key missing from both
/// shows as the key itself (logged once), so a gap is visible rather than blank.
/// </summary>
public static class Localization
{
    public const string FOLDER = "localization/";
    public const string DEFAULT_TABLE = TK.SHEET_DEFAULT;
    public static readonly string[] TABLES = [TK.SHEET_DEFAULT, TK.SHEET_SERVERS, TK.SHEET_CARDS, TK.SHEET_HOUSE_PASSCODE];

    public const string DISK_SPACE_WARNING_TITLE = TK.diskSpaceCheck_warningTitle;
    public const string DISK_SPACE_WARNING_MESSAGE = TK.diskSpaceCheck_warningMessage;
    public const string MODULE_LOAD_ERROR_TITLE = "moduleLoad_ErrorTitle";
    public const string MODULE_LOAD_ERROR_MESSAGE = "moduleLoad_ErrorMessage";

    private static readonly Lock sync = new();
    private static readonly HashSet<(string, string)> reportedMissing = [];
    private static Dictionary<string, LocalizationTable>? tables;
    private static ResourceStore? source;
    private static LanguageCode currentLanguage = LanguageCode.PT_BR;

    // Date formats are texts of the tables too.
    static Localization() => DateTimeExtensions.LocalizedText = key => TryGet(key, DEFAULT_TABLE, out var text) ? text : null;

    /// <summary>Raised after the interface language changed, with the new language.</summary>
    public static event Action<LanguageCode>? LanguageChanged;

    public static LanguageCode CurrentLanguage => currentLanguage;

    /// <summary>The edition's own language: the fallback for every text.</summary>
    public static LanguageCode EditionLanguage => LaunchConfig.Instance?.Locale ?? LanguageCode.PT_BR;

    /// <summary>Every language code the tables may hold.</summary>
    public static IReadOnlyList<LanguageCode> LanguageCodes => LanguageTags.All;

    /// <summary>Switches the interface language; listeners hear of it only when it changes.</summary>
    public static void SetLanguage(LanguageCode language)
    {
        if (language == LanguageCode.None || language == currentLanguage)
            return;
        currentLanguage = language;
        LanguageChanged?.Invoke(language);
    }

    /// <summary>Reads the tables from <paramref name="store"/> on next use (the game's resources when none).</summary>
    public static void Reload(ResourceStore? store = null)
    {
        lock (sync)
        {
            source = store;
            tables = null;
            reportedMissing.Clear();
        }
    }

    public static string Get(string key) => Get(key, DEFAULT_TABLE);

    public static string Get(string key, string table)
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

    /// <summary>The text in the current language, else in the edition's; false when neither has the key.</summary>
    public static bool TryGet(string key, string table, out string text)
    {
        var found = Table(table);
        return found.TryGet(currentLanguage, key, out text) || found.TryGet(EditionLanguage, key, out text);
    }

    public static bool HasKey(string key, string table = DEFAULT_TABLE) => TryGet(key, table, out _);

    /// <summary>A named table; one that is missing or unreadable is empty (logged once).</summary>
    public static LocalizationTable Table(string name)
    {
        lock (sync)
        {
            tables ??= new Dictionary<string, LocalizationTable>(StringComparer.Ordinal);
            if (!tables.TryGetValue(name, out var table))
                tables[name] = table = LoadTable(name, source ?? Resources.Store);
            return table;
        }
    }

    private static LocalizationTable LoadTable(string name, ResourceStore store)
    {
        string? text = null;
        try
        {
            text = store.LoadText(FOLDER + name);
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
