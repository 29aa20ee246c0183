using System.Globalization;
using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>Writes the translation of its key into the text display on its object the first time it is shown.</summary>
public sealed class ComponentTranslator : Component
{
    private Action<string>? setText;
    public string translationKey = "";
    public string translationSheet = "";
    public bool translated;

    /// <summary>The interface language's rules for upper case.</summary>
    public static CultureInfo InterfaceCulture { get; } = CultureInfo.GetCultureInfo("pt-BR");

    public string GetTranslationKey() => translationKey;
    public void SetTranslationKey(string value) => translationKey = value ?? "";
    public string GetTranslationSheet() => translationSheet;
    public void SetTranslationSheet(string value) => translationSheet = value ?? "";

    protected override void OnCreated()
    {
        setText = TextComponentExtension.GetTextSetter(SceneObject);
        if (setText == null)
            Engine.Core.Log.Warning("Unabled to find translatable component in " + SceneObject.Name);
    }

    protected override void OnActivated()
    {
        if (translated)
            return;
        DoTranslation();
        translated = true;
    }

    public string GetTranslatedText()
    {
        if (string.IsNullOrEmpty(translationKey))
            return "";
        if (string.IsNullOrEmpty(translationSheet))
            translationSheet = Localization.DEFAULT_TABLE;
        return Localization.Get(translationKey, translationSheet);
    }

    public void DoTranslation()
    {
        var text = string.IsNullOrEmpty(translationKey) ? "" : GetTranslatedText();
        if (text.Length > 0)
            text = FirstCharToUpper(text);
        FontUpdateExtension.UpdateRichTextFont(SceneObject);
        setText?.Invoke(text);
    }

    public static string FirstCharToUpper(string text) =>
        string.IsNullOrEmpty(text) ? text : char.ToUpper(text[0], InterfaceCulture) + text[1..];
}

/// <summary>Labels the login button "Entrar" for the local account and "Sair" for a logged-in one.</summary>
public sealed class LoginTranslation : Component
{
    public const string LOGIN_KEY = "loginscreen_login";
    public const string LOGOUT_KEY = "loginscreen_logout";

    public Text? richText;

    protected override void OnCopied(IReferenceMap map) => richText = map.Map(richText);

    protected override void OnActivated()
    {
        if (richText == null)
            return;
        var key = UserHandler.Instance.CurrentUser.IsLocal ? LOGIN_KEY : LOGOUT_KEY;
        richText.Value = Localization.Get(key, TK.SHEET_SERVERS);
    }
}

/// <summary>Opens the interface-language dialog; hidden where the language cannot be switched.</summary>
public sealed class LocalizationButton : Component
{
    public const string UI_LANGUAGE_DIALOG = "UILanguageDialog";

    protected override void OnCreated()
    {
        var allowed = LaunchConfig.Instance?.AllowLanguageSwitch ?? false;
        if (!allowed || (FontUtil.Instance?.countAvailableLanguages ?? 0) < 2)
            SceneObject.SetActive(false);
    }

    public void OnClick() => MenuManager.Instance?.SwitchMenu(UI_LANGUAGE_DIALOG);
}

/// <summary>One language a player may learn in.</summary>
public sealed record ContentLanguage(string languageIcon, string languageCode, string languageName, string languageDescription);

/// <summary>The content languages offered to players learning in a second language: the data resource "ContentLanguages".</summary>
public sealed class ContentLanguageAsset
{
    public const string RESOURCE_NAME = "ContentLanguages";

    public ContentLanguage[] languages = [];

    /// <summary>The edition's list; a missing or malformed resource is logged and gives an empty list.</summary>
    public static ContentLanguageAsset Load()
    {
        var asset = new ContentLanguageAsset();
        try
        {
            if (Resources.LoadText(RESOURCE_NAME) is not { } json)
            {
                Engine.Core.Log.Warning("Resource " + RESOURCE_NAME + " is missing; no content languages");
                return asset;
            }
            asset.languages = Parse(json);
        }
        catch (Exception e) when (e is JsonException or IOException or FormatException)
        {
            Engine.Core.Log.Exception(e, "Resource " + RESOURCE_NAME + " is malformed; no content languages");
        }
        return asset;
    }

    /// <summary>
    /// Reads the resource. Its keys are the resource's own ("icon", "language", "languageName", "description"), not the
    /// record's field names, so resources already shipped keep loading.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="FormatException">The document is not an object with a list of language objects whose fields are texts.</exception>
    public static ContentLanguage[] Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("The document must be an object, not " + document.RootElement.ValueKind);
        if (!document.RootElement.TryGetProperty("languages", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new FormatException("\"languages\" must be a list");
        return [.. list.EnumerateArray().Select((e, i) => e.ValueKind == JsonValueKind.Object
            ? new ContentLanguage(Field(e, "icon"), Field(e, "language"), Field(e, "languageName"), Field(e, "description"))
            : throw new FormatException($"languages[{i}] must be an object, not {e.ValueKind}"))];
    }

    private static string Field(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
            throw new FormatException("\"" + name + "\" must be a text");
        try
        {
            return v.GetString()!;
        }
        catch (InvalidOperationException ex)
        {
            // A lone surrogate escape ("\ud800") is valid JSON but no text.
            throw new FormatException("\"" + name + "\" is not a valid text: " + ex.Message, ex);
        }
    }
}

/// <summary>The parts of a content-language button; the code building the list fills them.</summary>
public sealed class ContentLanguageButton : Component
{
    public Image? icon;
    public Text? nameText;
    public Text? descriptionText;

}
