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
    public const string DEFAULT_TABLE = TK.SHEET_DEFAULT;
    public static readonly string[] TABLES = [TK.SHEET_DEFAULT, TK.SHEET_SERVERS, TK.SHEET_CARDS, TK.SHEET_HOUSE_PASSCODE];

    public const string DISK_SPACE_WARNING_TITLE = TK.diskSpaceCheck_warningTitle;
    public const string DISK_SPACE_WARNING_MESSAGE = TK.diskSpaceCheck_warningMessage;
    public const string MODULE_LOAD_ERROR_TITLE = "moduleLoad_ErrorTitle";
    public const string MODULE_LOAD_ERROR_MESSAGE = "moduleLoad_ErrorMessage";

    // Over the game's resources, starting in Portuguese, falling back to the edition's language.
    private static readonly StaticSlot<LocalizationTables> tablesSlot = new(() =>
    {
        // Date formats are texts of the tables too.
        DateTimeExtensions.LocalizedText = key => TryGet(key, DEFAULT_TABLE, out var text) ? text : null;
        return new(null, () => EditionLanguage);
    });
    private static LocalizationTables tables => tablesSlot.Value;

    private static readonly StaticSlot<Action<LanguageCode>?> LanguageChangedSlot = new();
    /// <summary>Raised after the interface language changed, with the new language.</summary>
    public static event Action<LanguageCode>? LanguageChanged { add => StaticEvents.Add(LanguageChangedSlot, value); remove => StaticEvents.Remove(LanguageChangedSlot, value); }

    public static LanguageCode CurrentLanguage => tables.CurrentLanguage;

    /// <summary>The edition's own language: the fallback for every text.</summary>
    public static LanguageCode EditionLanguage => LaunchConfig.Instance?.Locale ?? LanguageCode.PT_BR;

    /// <summary>Every language code the tables may hold.</summary>
    public static IReadOnlyList<LanguageCode> LanguageCodes => LanguageTags.All;

    /// <summary>Switches the interface language; listeners hear of it only when it changes.</summary>
    public static void SetLanguage(LanguageCode language)
    {
        if (tables.SetLanguage(language))
            LanguageChangedSlot.Value?.Invoke(language);
    }

    public static string Get(string key) => tables.Get(key, DEFAULT_TABLE);

    public static string Get(string key, string table) => tables.Get(key, table);

    public static bool TryGet(string key, string table, out string text) => tables.TryGet(key, table, out text);

    public static bool HasKey(string key, string table = DEFAULT_TABLE) => TryGet(key, table, out _);

    public static LocalizationTable Table(string name) => tables.Table(name);
}
