using System.Text.Json;
using Engine.Assets;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>A look variant of an interface font, named after the font followed by a suffix (" Material", " Outline").</summary>
public sealed record FontMaterial(string Name);

/// <summary>
/// An interface font with the fonts that draw what it lacks: a glyph missing from one is taken from the
/// next font of the chain.
/// </summary>
public sealed class UiFontAsset(string path, Font font)
{
    public string Path { get; } = path;
    public string Name { get; } = System.IO.Path.GetFileName(path);
    public Font Font { get; } = font;
    public List<UiFontAsset>? FallbackFonts { get; set; }

    /// <summary>A copy with its own fallback list, so a registry can extend it without touching the shared asset.</summary>
    public UiFontAsset Copy() => new(Path, Font) { FallbackFonts = FallbackFonts?.ToList() };

    /// <summary>The first font of the chain that has the glyph; this font when none has it.</summary>
    public Font FontFor(int codePoint) => Chain().FirstOrDefault(f => f.HasGlyph(codePoint)) ?? Font;

    /// <summary>This font and every font behind it, in fallback order, each once.</summary>
    public IReadOnlyList<Font> Chain()
    {
        var chain = new List<Font> { Font };
        foreach (var fallback in FallbackFonts ?? [])
            chain.AddRange(fallback.Chain().Where(f => !chain.Contains(f)));
        return chain;
    }

    /// <summary>Draws <paramref name="text"/> in this font, glyphs it lacks coming from the fallbacks.</summary>
    public void ApplyTo(Engine.UI.Text text)
    {
        text.Font = Font;
        text.FallbackFonts = Chain().Skip(1).ToArray();
    }

    public override string ToString() => Name;
}

public sealed class GameLanguage
{
    public LanguageCode language;
    public string languageName = "";
    public UiFontAsset languageUiFont = null!;
    public FontMaterial[] fontMaterials = [];

    public GameLanguage Copy() => (GameLanguage)MemberwiseClone();
}

/// <summary>
/// The font registry asset "GameFonts" (JSON): the level-content font and, per interface language in the
/// selector's order, its font, fallback fonts and look variants.
/// </summary>
public sealed class GameFonts
{
    public const string RESOURCE_NAME = "GameFonts";

    public UiFontAsset? defaultLevelContentFont;
    public GameLanguage[] availableUiLanguages = [];

    public GameFonts Copy() => new()
    {
        defaultLevelContentFont = defaultLevelContentFont,
        availableUiLanguages = availableUiLanguages.Select(l => l.Copy()).ToArray(),
    };

    private sealed record LanguageEntry(string? language, string? languageName, string? languageUiFont, string[]? fallbackFonts, string[]? fontMaterials);

    private sealed record Entry(string? defaultLevelContentFont, LanguageEntry?[]? availableUiLanguages);

    /// <summary>The asset from the game's resources; none (logged) when it is missing or unreadable.</summary>
    public static GameFonts? Load(ResourceStore? store = null)
    {
        store ??= Resources.Store;
        var text = store.LoadText(RESOURCE_NAME);
        if (text is null)
        {
            Log.Error("Font registry " + RESOURCE_NAME + " not found");
            return null;
        }
        return Parse(text, store);
    }

    /// <summary>Reads the asset; a language whose code or font cannot be used is logged and left out.</summary>
    public static GameFonts? Parse(string json, ResourceStore store)
    {
        FontResources.Register(store);
        Entry? entry;
        try
        {
            entry = JsonSerializer.Deserialize<Entry>(json, ContentJson.Options);
        }
        catch (JsonException e)
        {
            Log.Error($"Font registry {RESOURCE_NAME} is not valid JSON: {e.Message}");
            return null;
        }
        if (entry is null)
            return null;
        var fonts = new Dictionary<string, UiFontAsset?>(StringComparer.OrdinalIgnoreCase);
        UiFontAsset? FontAt(string? path)
        {
            if (string.IsNullOrEmpty(path))
                return null;
            if (!fonts.TryGetValue(path, out var asset))
                fonts[path] = asset = LoadFont(store, path);
            return asset;
        }
        var languages = new List<GameLanguage>();
        foreach (var (l, i) in (entry.availableUiLanguages ?? []).Select((l, i) => (l, i)))
        {
            if (l is null)
            {
                Log.Error($"Font registry {RESOURCE_NAME}: availableUiLanguages[{i}] is null, left out");
                continue;
            }
            if (!LanguageTags.TryParse(l.language, out var code) || FontAt(l.languageUiFont) is not { } font)
            {
                Log.Error($"Font registry {RESOURCE_NAME}: language '{l.language}' with font '{l.languageUiFont}' cannot be used, left out");
                continue;
            }
            var ui = font.Copy();
            ui.FallbackFonts = (l.fallbackFonts ?? []).Select(FontAt).OfType<UiFontAsset>().ToList();
            languages.Add(new GameLanguage
            {
                language = code,
                languageName = l.languageName ?? LanguageTags.ToTag(code),
                languageUiFont = ui,
                fontMaterials = (l.fontMaterials ?? []).Select(m => new FontMaterial(m)).ToArray(),
            });
        }
        return new GameFonts { defaultLevelContentFont = FontAt(entry.defaultLevelContentFont), availableUiLanguages = [.. languages] };
    }

    private static UiFontAsset? LoadFont(ResourceStore store, string path)
    {
        try
        {
            if (store.Load<Font>(path) is { } font)
                return new UiFontAsset(path, font);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            Log.Error(e.Message);
            return null;
        }
        Log.Error($"Font registry {RESOURCE_NAME}: font '{path}' not found");
        return null;
    }
}
