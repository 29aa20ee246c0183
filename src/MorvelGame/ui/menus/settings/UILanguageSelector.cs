/*
 * Lets the player pick the interface language from a list of toggles and applies the pick when the
 * menu is hidden. OnStarted copies the template toggle once per available language and records
 * which language it stands for; SetLanguage only remembers the pick. OnHideMenu then compares it
 * with the language at the start and, if it differs, calls SetUILanguage and reloads the current
 * module.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// The interface languages the edition has fonts for; the choice takes effect when the menu closes: it is stored
/// (the edition's own language deletes the stored choice), fonts and texts switch, and the module reloads.
/// </summary>
public sealed class UILanguageSelector : BaseMenu
{
    public const string TEMPLATE = "UILanguageDialog";

    public Transform? languagesHolder;
    public Toggle? langToggleTemplate;
    public ToggleGroup? toggleGroup;
    public Dictionary<Toggle, LanguageCode> toggleLanguages = [];
    public LanguageCode originalLanguage;
    public LanguageCode currentLanguage;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        languagesHolder = map.Map(languagesHolder);
        langToggleTemplate = map.Map(langToggleTemplate);
        toggleGroup = map.Map(toggleGroup);
        // The keys are toggles, so a copied menu needs a map of its own; OnStarted fills it with
        // the toggles that it makes.
        toggleLanguages = [];
    }

    protected override void OnStarted()
    {
        originalLanguage = LaunchConfig.Instance?.GetUILanguage() ?? Localization.EditionLanguage;
        var languages = FontUtil.Instance?.Languages ?? [];
        if (languages.Count == 0 || langToggleTemplate == null || languagesHolder == null)
            return;
        var edition = LaunchConfig.Instance?.Locale ?? Localization.EditionLanguage;
        foreach (var language in languages)
        {
            var made = SceneObject.Instantiate(langToggleTemplate.SceneObject, languagesHolder.SceneObject);
            made.SetActive(true);
            var toggle = made.GetComponent<Toggle>()!;
            toggle.Group = toggleGroup;
            // Marks the language in use without raising the change event, so opening the menu does
            // not count as a choice.
            toggle.SetIsOnWithoutNotify(language.language == originalLanguage);
            made.GetComponentInChildren<Text>(true)?.Value = language.languageName;
            toggle.OnValueChanged.AddListener(_ => SetLanguage(toggle));
            toggleLanguages[toggle] = language.language;
            // The edition's language goes to the top of the list, wherever it stands among the
            // font languages.
            if (language.language == edition)
                made.Transform.SetSiblingIndex(0);
            Log.Info("Adding language option " + language.language + ", " + language.languageName);
        }
    }

    public void SetLanguage(Toggle toggle)
    {
        if (!toggleLanguages.TryGetValue(toggle, out var language))
            return;
        currentLanguage = language;
        Log.Info("Selected language " + language);
    }

    public override void OnHideMenu()
    {
        // None stands for no choice; with that or the starting language, storing and the costly
        // module reload are skipped.
        if (currentLanguage == LanguageCode.None || currentLanguage == originalLanguage)
            return;
        SetUILanguage(currentLanguage);
        // Reloading comes after the switch, so the module is rebuilt with the new fonts and texts.
        if (Game.Instance is { } game)
            game.ActivateModule(game.CurrentSceneName);
    }

    public static void SetUILanguage(LanguageCode language)
    {
        // Passing None also deletes the stored choice.
        var edition = LaunchConfig.Instance?.Locale ?? Localization.EditionLanguage;
        if (language != LanguageCode.None && language != edition)
            Preferences.Current.SetString(LaunchConfig.UI_LANGUAGE_PREF, language.ToString());
        else
        {
            Log.Info("Deleting UI language from player prefs");
            Preferences.Current.DeleteKey(LaunchConfig.UI_LANGUAGE_PREF);
        }
        FontUtil.Instance?.SwitchLanguage(language);
        Localization.SetLanguage(language);
    }
}
