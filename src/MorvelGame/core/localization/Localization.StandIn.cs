// Stand-in: localization table lookup for the few texts the core shows. The localization tables replace
// this file; until then the edition's Portuguese texts are built in.
namespace MorvelGame.core;

public static class Localization
{
    public const string DISK_SPACE_WARNING_TITLE = "diskSpaceCheck_WarningTitle";
    public const string DISK_SPACE_WARNING_MESSAGE = "diskSpaceCheck_WarningMessage";
    public const string MODULE_LOAD_ERROR_TITLE = "moduleLoad_ErrorTitle";
    public const string MODULE_LOAD_ERROR_MESSAGE = "moduleLoad_ErrorMessage";

    private static readonly Dictionary<string, string> texts = new(StringComparer.Ordinal)
    {
        [DISK_SPACE_WARNING_TITLE] = "Pouco espaço livre",
        [DISK_SPACE_WARNING_MESSAGE] = "O aparelho está quase sem espaço. Libere espaço para que o progresso possa ser salvo. O jogo vai fechar agora.",
        [MODULE_LOAD_ERROR_TITLE] = "Não foi possível abrir",
        [MODULE_LOAD_ERROR_MESSAGE] = "Esta parte do jogo não abriu. Tente de novo.",
    };

    public static LanguageCode CurrentLanguage { get; private set; } = LanguageCode.PT_BR;

    public static void SetLanguage(LanguageCode language) => CurrentLanguage = language;

    /// <summary>The text under <paramref name="key"/>; the key itself when there is none, so a gap shows rather than hides.</summary>
    public static string Get(string key) => texts.TryGetValue(key, out var text) ? text : key;
}
