/*
 * Leads the adult through pages that share one create button, which acts as a next button until
 * the settings page. SwitchFormState is the hub: it records the page, shows its group and the
 * fitting exit or back button, and refreshes the create button. OnCreated opens the first page and
 * then builds the language buttons, whose presence puts the language page between the other two.
 * When a player in the making exists, the base class calls InitializeForm on start, which may jump
 * to the language page. The last press calls CreatePlayer, which copies the fields into the player
 * through UpdatePlayerData.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The paged form: name and gender, the content language when the edition has languages, then the player's settings.</summary>
public sealed class NewPlayerForm : BasePlayerCreationForm
{
    /// <summary>
    /// The numbers are not the page order: the language page, 2, is visited between 0 and 1.
    /// </summary>
    public enum FormState
    {
        NameAndGender = 0,
        PlayerSettings = 1,
        SelectContentLanguage = 2,
    }

    public const string CONTENT_LANGUAGES = ContentLanguageAsset.RESOURCE_NAME;
    public const string MISSING_LANGUAGE_KEY = "newPlayerForm_missingContentLanguage";

    private static readonly StaticSlot<Func<ContentLanguageAsset>> LoadContentLanguagesSlot = new(() => ContentLanguageAsset.Load);
    /// <summary>Reads the edition's content languages; tests hand in their own list.</summary>
    public static Func<ContentLanguageAsset> LoadContentLanguages { get => LoadContentLanguagesSlot.Value; set => LoadContentLanguagesSlot.Value = value; }

    public SceneObject? nameAndGenderGroup;
    public SceneObject? playerSettingsGroup;
    public SceneObject? contentLanguageGroup;
    public SceneObject? backButton;
    public PlayerSettingsMenu? playerSettingsMenu;
    public SceneObject? languageGroupContents;
    public SceneObject? languageButtonObjectTemplate;
    /// <summary>
    /// True once the language buttons are built. It decides whether the language page is visited
    /// and whether the language is written to the player.
    /// </summary>
    public bool immigrantVersion;
    /// <summary>
    /// The code of the chosen language; empty means none is chosen and blocks the create button on
    /// the language page.
    /// </summary>
    public string selectedContentLanguage = string.Empty;
    public ToggleGroup? languageToggleGroup;
    public FormState currentFormState;
    /// <summary>
    /// Kept so that OnRemoved takes off the same delegate that OnCreated added.
    /// </summary>
    private EscapeHandler? escHandler;

    public override SceneName ModuleScene => SceneName.NewPlayerForm;

    protected override void OnCreated()
    {
        base.OnCreated();
        playerName ??= playerNameField?.TextComponent;
        if (!Game.IsMobile && RobotBatchRunner.isRunning)
            FocusNameField();
        escHandler = OnEscPressed;
        GInput.OnEscapePressedEvent += escHandler;
        // Hides the other pages before the languages load, so the form starts on the name page
        // even when it has a language page.
        SwitchFormState(FormState.NameAndGender);
        LoadImmigrantContentLanguages();
    }

    /// <summary>The robot types into whatever has the focus: the name field takes it as a click would give it.</summary>
    private void FocusNameField()
    {
        if (playerNameField == null || EventSystem.Current is not { } events)
            return;
        events.SetSelectedObject(playerNameField.SceneObject);
        ExecuteEvents.Execute<IPointerClickHandler>(playerNameField.SceneObject, h => h.OnPointerClick(new PointerEventData(events, 0)));
    }

    protected override void OnRemoved()
    {
        // The event lives outside the form and would go on calling a removed form.
        if (escHandler != null)
            GInput.OnEscapePressedEvent -= escHandler;
    }

    public override void InitializeForm(Player player)
    {
        base.InitializeForm(player);
        selectedContentLanguage = player.ImmigrantContentLanguage ?? string.Empty;
        // Without a language page or an earlier choice the form stays on the name page.
        if (!immigrantVersion || selectedContentLanguage.Length == 0)
            return;
        // The toggles go off silently, because their handler would otherwise clear the language
        // just read from the player.
        languageToggleGroup?.SetAllTogglesOff(notify: false);
        var buttons = LanguageButtons();
        // The search runs from the end, so the last of several equal codes wins. Case is ignored:
        // a stored "EN" finds a button named "en".
        for (var i = buttons.Count - 1; i >= 0; i--)
            if (buttons[i].SceneObject.Name.EqualsIgnoreCase(selectedContentLanguage))
            {
                buttons[i].IsOn = true;
                break;
            }
        // A player who comes back with a language returns to the language page, not to the name
        // page.
        SwitchFormState(FormState.SelectContentLanguage);
    }

    private List<Toggle> LanguageButtons()
    {
        var buttons = new List<Toggle>();
        for (var i = 0; i < (languageGroupContents?.Transform.ChildCount ?? 0); i++)
            if (languageGroupContents!.Transform.GetChild(i).SceneObject.GetComponent<Toggle>() is { } toggle)
                buttons.Add(toggle);
        return buttons;
    }

    public void SwitchFormState(FormState state)
    {
        // The state is stored first, because UpdateCreateButton at the end reads it.
        currentFormState = state;
        nameAndGenderGroup?.SetActive(state == FormState.NameAndGender);
        playerSettingsGroup?.SetActive(state == FormState.PlayerSettings);
        contentLanguageGroup?.SetActive(state == FormState.SelectContentLanguage);
        exitButton?.SetActive(state == FormState.NameAndGender);
        backButton?.SetActive(state != FormState.NameAndGender);
        // The settings menu is bound to the player each time its page opens, including on a return
        // to it.
        if (state == FormState.PlayerSettings && playerData != null)
            playerSettingsMenu?.Initialize(playerData);
        UpdateCreateButton();
    }

    public override void UpdateCreateButton()
    {
        // The language counts as missing only while its page is open; otherwise the name page
        // could never be left. The name must be good on every page.
        var languageMissing = currentFormState == FormState.SelectContentLanguage && selectedContentLanguage.Length == 0;
        createButton?.Interactable = nameOK && !languageMissing;
        // The name's problem is listed on the name page alone, where the field can be seen.
        ShowMissing((playerNameField, nameLabel, currentFormState == FormState.NameAndGender ? nameProblem : null),
            (null, null, languageMissing ? MISSING_LANGUAGE_KEY : null));
    }

    public override void CreatePlayerButtonClicked()
    {
        switch (currentFormState)
        {
            case FormState.NameAndGender:
                // The language page is skipped when the edition gave no buttons.
                SwitchFormState(immigrantVersion ? FormState.SelectContentLanguage : FormState.PlayerSettings);
                return;
            case FormState.SelectContentLanguage:
                SwitchFormState(FormState.PlayerSettings);
                return;
            default:
                CreatePlayer();
                return;
        }
    }

    /// <summary>
    /// True means the key was used up here. False on the name page leaves it to the exit button.
    /// </summary>
    public bool OnEscPressed()
    {
        switch (currentFormState)
        {
            case FormState.PlayerSettings:
                // The settings menu gets the key first and may use it for itself; only then does
                // the form go back a page.
                if (playerSettingsMenu?.CheckESCPress() == true)
                    return true;
                SwitchFormState(immigrantVersion ? FormState.SelectContentLanguage : FormState.NameAndGender);
                return true;
            case FormState.SelectContentLanguage:
                BackToNameAndGender();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The back button jumps to the name page from either later page, while Escape on the settings
    /// page goes back one page and may stop at the languages.
    /// </summary>
    public void BackToNameAndGender() => SwitchFormState(FormState.NameAndGender);

    /// <summary>One button per content language of the edition; without languages the form has no language page.</summary>
    public void LoadImmigrantContentLanguages()
    {
        // Old buttons are removed from the last to the first, so a removal does not shift those
        // still to be visited.
        if (languageGroupContents != null)
            for (var i = languageGroupContents.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = languageGroupContents.Transform.GetChild(i).SceneObject;
                child.SetActive(false);
                child.DestroyNow();
            }
        // An empty list would leave a page without a choice and the create button grey for good.
        if (LoadContentLanguages() is not { languages.Length: > 0 } asset || languageGroupContents == null || languageButtonObjectTemplate == null)
            return;
        // The language page is usually hidden at this point, so the search has to include inactive
        // objects.
        languageToggleGroup = contentLanguageGroup?.GetComponentInChildren<ToggleGroup>(true);
        Log.Info(" - Found " + asset.languages.Length + " content languages.");
        foreach (var language in asset.languages)
        {
            var button = SceneObject.Instantiate(languageButtonObjectTemplate, languageGroupContents);
            // The object's name carries the language code: the toggle's handler and InitializeForm
            // both read it from there.
            button.Name = language.languageCode;
            button.SetActive(true);
            if (button.GetComponent<ContentLanguageButton>() is { } parts)
            {
                // A language whose icon cannot be loaded keeps the template's picture.
                if (parts.icon != null && GamePictures.TryLoad(language.languageIcon) is { } icon)
                    parts.icon.Sprite = icon;
                parts.nameText?.Value = language.languageName;
                parts.descriptionText?.Value = language.languageDescription;
            }
            if (button.GetComponent<Toggle>() is not { } toggle)
                continue;
            // Switched off before the listener is added, so building the row does not report a
            // choice.
            toggle.SetIsOnWithoutNotify(false);
            toggle.Group = languageToggleGroup;
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on)
                    LanguageSelectionChanged(button.Name);
                // A choice taken back leaves none: the page waits for a new one.
                else if (languageToggleGroup?.AnyTogglesOn != true)
                    LanguageSelectionChanged(string.Empty);
            });
        }
        // Reached only with at least one language and with both the row and the template in place.
        immigrantVersion = true;
    }

    public void LanguageSelectionChanged(string lang)
    {
        if (Game.IsDebugBuild)
            Log.Info("Selected content language: " + lang);
        selectedContentLanguage = lang;
        UpdateCreateButton();
    }

    public override void UpdatePlayerData()
    {
        if (playerData == null)
            return;
        playerData.PlayerName = playerNameField?.Text ?? string.Empty;
        playerData.Gender = ChosenGender;
        playerData.ExcludedFromAnalysis = excludeFromAnalysisToggle?.IsOn == true;
        // Avatar settings from an earlier visit to the avatar scene are kept, and only their
        // gender is brought in line with the form.
        playerData.avatarSettings ??= new avatar.PlayerAvatarSettings(playerData.playerID, playerData.Gender);
        playerData.avatarSettings.Gender = playerData.Gender;
        if (pinForm != null)
            playerData.PassCode = pinForm.playerPIN;
        // Without a language page the player's stored language is left as it is.
        if (immigrantVersion)
            playerData.ImmigrantContentLanguage = selectedContentLanguage;
    }
}
