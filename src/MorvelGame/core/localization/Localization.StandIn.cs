// Stand-in: localization table lookup for the texts the core shows. The localization service replaces this
// file; until then texts come from the default table, with the edition's Portuguese for keys it lacks yet.
using System.Text;
using MorvelGame.MorvelTools.Localization;

namespace MorvelGame.core;

public static class Localization
{
    public const string DISK_SPACE_WARNING_TITLE = "diskSpaceCheck_WarningTitle";
    public const string DISK_SPACE_WARNING_MESSAGE = "diskSpaceCheck_WarningMessage";
    public const string MODULE_LOAD_ERROR_TITLE = "moduleLoad_ErrorTitle";
    public const string MODULE_LOAD_ERROR_MESSAGE = "moduleLoad_ErrorMessage";

    private static readonly Dictionary<string, string> missingFromTable = new(StringComparer.Ordinal)
    {
        [MODULE_LOAD_ERROR_TITLE] = "Não foi possível abrir",
        [MODULE_LOAD_ERROR_MESSAGE] = "Esta parte do jogo não abriu. Tente de novo.",
    };

    private static readonly Lock tableLock = new();
    private static Dictionary<string, string>? table;

    /// <summary>Reads a text resource by path; null when it is missing. Points at the engine's resources by default.</summary>
    public static Func<string, string?> TextResourceLoader { get; set; } = Engine.Assets.Resources.LoadText;

    public static LanguageCode CurrentLanguage { get; private set; } = LanguageCode.PT_BR;

    public static void SetLanguage(LanguageCode language) => CurrentLanguage = language;

    /// <summary>The text under <paramref name="key"/> in the default table; the key itself when there is none, so a gap shows rather than hides.</summary>
    public static string Get(string key)
    {
        if (DefaultTable().TryGetValue(key, out var text) || missingFromTable.TryGetValue(key, out text))
            return text;
        Engine.Core.Log.Warning("No text for key " + key);
        return key;
    }

    private static Dictionary<string, string> DefaultTable()
    {
        lock (tableLock)
            return table ??= Parse(TextResourceLoader("localization/" + TK.SHEET_DEFAULT + ".tsv"));
    }

    /// <summary>Rows of key, tab, text after a header row; "\n", "\t" and "\\" in a text are escapes.</summary>
    internal static Dictionary<string, string> Parse(string? tsv)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        if (tsv == null)
            return rows;
        foreach (var line in tsv.Split('\n').Skip(1))
        {
            var tab = line.IndexOf('\t');
            if (tab > 0)
                rows[line[..tab]] = Unescape(line[(tab + 1)..].TrimEnd('\r'));
        }
        return rows;
    }

    private static string Unescape(string text)
    {
        if (!text.Contains('\\'))
            return text;
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 1 < text.Length)
            {
                var next = text[++i];
                sb.Append(next switch { 'n' => '\n', 't' => '\t', _ => next });
            }
            else
            {
                sb.Append(text[i]);
            }
        }
        return sb.ToString();
    }
}
