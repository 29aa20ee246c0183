/*
 * Checks how a font registry is built from JSON and how it picks languages, fonts and materials.
 * GameFonts turns the JSON into an asset, and FontUtil.Create builds a registry from that asset
 * and a requested language. Most tests use a short JSON text with two usable languages and one
 * unusable, while one reads the shipped registry. Bad entries are reported to the log and left out
 * rather than thrown.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class FontUtilTests
{
    private static readonly ResourceStore store = new(Resources.DefaultRoot);

    /// <summary>
    /// Three entries, of which two are usable: "xx" is refused although its font is the same as the
    /// first one's, and "en" stays although its fallback font does not exist. The comma after the
    /// last entry must be accepted by the parser.
    /// </summary>
    private const string TWO_LANGUAGES = """
        {
          "defaultLevelContentFont": "fonts/Andika-Regular",
          "availableUiLanguages": [
            { "language": "pt-BR", "languageName": "Português", "languageUiFont": "fonts/Andika-Regular",
              "fontMaterials": [ "Andika-Regular Material", "Andika-Regular Bold", "Andika-Regular Outline" ] },
            { "language": "xx", "languageUiFont": "fonts/Andika-Regular" },
            { "language": "en", "languageName": "English", "languageUiFont": "fonts/DejaVuSans", "fallbackFonts": [ "fonts/missing" ] },
          ]
        }
        """;

    /// <summary>
    /// Parses anew on each call, so a test can check that its asset was left unchanged without
    /// others touching it.
    /// </summary>
    private static GameFonts TwoLanguages() => GameFonts.Parse(TWO_LANGUAGES, store)!;

    [Fact]
    public void The_shipped_registry_draws_missing_glyphs_with_the_fallback_font()
    {
        var registry = FontUtil.Create(LanguageCode.PT_BR, GameFonts.Load(store));
        var font = registry.UiFont!;
        Assert.Equal(("Andika-Regular", "Português (Brasil)"), (font.Name, registry.CurrentLanguage!.languageName));
        // A glyph the main font has comes from that font itself, and only one it lacks, such as
        // the line character below, comes from the fallback.
        Assert.Same(font.Font, font.FontFor('ã'));
        Assert.Equal("fonts/DejaVuSans.ttf", font.FontFor('─').Name);
        Assert.Equal("fonts/Andika-Regular", registry.levelContentsFont!.Path);
    }

    /// <summary>
    /// Finnish is not in the list, so the first usable entry, Brazilian Portuguese, is taken.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.EN, LanguageCode.EN)]
    [InlineData(LanguageCode.PT_BR, LanguageCode.PT_BR)]
    [InlineData(LanguageCode.FI, LanguageCode.PT_BR)]
    public void The_requested_language_or_else_the_first_becomes_current(LanguageCode requested, LanguageCode current) =>
        Assert.Equal(current, FontUtil.Create(requested, TwoLanguages()).Language);

    [Fact]
    public void Other_languages_fall_back_to_the_default_language_font()
    {
        var asset = TwoLanguages();
        var registry = FontUtil.Create(LanguageCode.EN, asset);
        var languages = registry.GetAvailableLanguages();
        Assert.Equal([LanguageCode.PT_BR, LanguageCode.EN], languages.Select(l => l.language));
        var english = languages[1].languageUiFont;
        // With English requested, the Portuguese font falls back to the English one, while the
        // English font has no fallback: its only listed one was not found.
        Assert.Empty(english.FallbackFonts!);
        Assert.Equal([english], languages[0].languageUiFont.FallbackFonts!);
        // The fallbacks are set on the registry's own fonts. The parsed asset keeps its empty
        // list, so it can serve another registry.
        Assert.Empty(asset.availableUiLanguages[0].languageUiFont.FallbackFonts!);
    }

    [Fact]
    public void Unusable_entries_are_left_out_with_an_error()
    {
        using var log = new LogCapture();
        Assert.Equal(2, FontUtil.Create(LanguageCode.PT_BR, TwoLanguages()).countAvailableLanguages);
        Assert.True(log.Has(LogLevel.Error, "language 'xx' with font 'fonts/Andika-Regular' cannot be used"));
        Assert.True(log.Has(LogLevel.Error, "font 'fonts/missing' not found"));
        // Broken JSON gives null and a logged error, not an exception, and Create accepts that
        // null as a registry without languages.
        Assert.Null(GameFonts.Parse("{ not json", store));
        Assert.True(log.Has(LogLevel.Error, "is not valid JSON"));
    }

    [Fact]
    public void Without_languages_there_is_no_current_font()
    {
        var registry = FontUtil.Create(LanguageCode.PT_BR, null);
        Assert.False(registry.hasAvailableLanguages);
        Assert.Null(registry.UiFont);
        Assert.Empty(registry.GetAvailableLanguages());
    }

    [Fact]
    public void Switching_to_an_unknown_language_keeps_the_current_one()
    {
        var registry = FontUtil.Create(LanguageCode.EN, TwoLanguages());
        registry.SwitchLanguage(LanguageCode.DE);
        Assert.Equal(LanguageCode.EN, registry.Language);
        registry.SwitchLanguage(LanguageCode.PT_BR);
        // The look is passed with its leading space, because it is appended to the font's name as
        // it stands. It is found only if the current language lists that material, which " Glow"
        // is not.
        Assert.Equal("Andika-Regular Outline", registry.FindMaterial(" Outline")!.Name);
        Assert.Null(registry.FindMaterial(" Glow"));
    }
}
