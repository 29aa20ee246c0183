using Engine.Core;

namespace MorvelGame.core;

/// <summary>
/// The interface languages and their fonts, from the asset "GameFonts": knows the current interface
/// language and gives its font. Characters a language's font lacks are drawn with the default language's font.
/// </summary>
public sealed class FontUtil
{
    private static readonly StaticSlot<FontUtil?> instanceSlot = new();
    private static ref FontUtil? instance => ref instanceSlot.Value;

    private GameFonts? gameFonts;
    private GameLanguage? currentLang;
    private GameLanguage? defaultGameLang;

    public static FontUtil? Instance => instance;

    /// <summary>Makes the registry once, for the language the interface starts in.</summary>
    public static void CreateInstance(LanguageCode defaultLang)
    {
        if (instance is not null)
            return;
        var registry = new FontUtil();
        registry.LoadFont(defaultLang, GameFonts.Load());
        instance = registry;
    }

    /// <summary>A registry over <paramref name="fonts"/> that is not made current.</summary>
    public static FontUtil Create(LanguageCode defaultLang, GameFonts? fonts)
    {
        var registry = new FontUtil();
        registry.LoadFont(defaultLang, fonts);
        return registry;
    }

    private void LoadFont(LanguageCode defaultLang, GameFonts? fonts)
    {
        gameFonts = fonts?.Copy();
        if (gameFonts is null || gameFonts.availableUiLanguages.Length == 0)
            return;
        var languages = gameFonts.availableUiLanguages;
        defaultGameLang = languages.FirstOrDefault(l => l.language == defaultLang) ?? languages[0];
        var defaultFont = defaultGameLang.languageUiFont;
        foreach (var language in languages)
        {
            var font = language.languageUiFont.Copy();
            font.FallbackFonts ??= [];
            language.languageUiFont = font;
            if (language == defaultGameLang)
                defaultFont = font;
        }
        foreach (var language in languages)
        {
            if (language != defaultGameLang && !language.languageUiFont.FallbackFonts!.Contains(defaultFont))
                language.languageUiFont.FallbackFonts!.Add(defaultFont);
        }
        SwitchLanguage(defaultGameLang.language);
    }

    /// <summary>Makes the first configured language with that code current; an unknown code changes nothing.</summary>
    public void SwitchLanguage(LanguageCode lang)
    {
        var found = gameFonts?.availableUiLanguages.FirstOrDefault(l => l.language == lang);
        if (found is not null)
            currentLang = found;
    }

    public LanguageCode Language => currentLang?.language ?? LanguageCode.None;

    /// <summary>The interface languages in the selector's order.</summary>
    public IReadOnlyList<GameLanguage> Languages => gameFonts?.availableUiLanguages ?? [];

    public GameLanguage? CurrentLanguage => currentLang;

    public UiFontAsset? UiFont => currentLang?.languageUiFont;

    public UiFontAsset? levelContentsFont => gameFonts?.defaultLevelContentFont;

    /// <summary>The current language's first look variant whose name ends with <paramref name="materialName"/>.</summary>
    public FontMaterial? FindMaterial(string materialName) =>
        currentLang?.fontMaterials.FirstOrDefault(m => m.Name.EndsWith(materialName, StringComparison.Ordinal));

    public int countAvailableLanguages => gameFonts?.availableUiLanguages.Length ?? 0;

    public bool hasAvailableLanguages => countAvailableLanguages > 0;

    public List<GameLanguage> GetAvailableLanguages() => [.. gameFonts?.availableUiLanguages ?? []];
}
