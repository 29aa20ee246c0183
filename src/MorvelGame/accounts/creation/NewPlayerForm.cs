using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The paged form: name and gender, the content language when the edition has languages, then the player's settings.</summary>
public sealed class NewPlayerForm : BasePlayerCreationForm
{
    public enum FormState
    {
        NameAndGender = 0,
        PlayerSettings = 1,
        SelectContentLanguage = 2,
    }

    public const string CONTENT_LANGUAGES = "ContentLanguages";

    public SceneObject? nameAndGenderGroup;
    public SceneObject? playerSettingsGroup;
    public SceneObject? contentLanguageGroup;
    public SceneObject? backButton;
    public PlayerSettingsMenu? playerSettingsMenu;
    public SceneObject? languageGroupContents;
    public SceneObject? languageButtonObjectTemplate;
    public bool immigrantVersion;
    public string selectedContentLanguage = string.Empty;
    public FormState currentFormState;
    private EscapeHandler? escHandler;

    public override SceneName ModuleScene => SceneName.NewPlayerForm;

    protected override void OnCreated()
    {
        base.OnCreated();
        playerName ??= playerNameField?.TextComponent;
        escHandler = OnEscPressed;
        GInput.OnEscapePressedEvent += escHandler;
        SwitchFormState(FormState.NameAndGender);
        LoadImmigrantContentLanguages();
    }

    protected override void OnRemoved()
    {
        if (escHandler != null)
            GInput.OnEscapePressedEvent -= escHandler;
    }

    public override void InitializeForm(Player player)
    {
        base.InitializeForm(player);
        selectedContentLanguage = player.ImmigrantContentLanguage ?? string.Empty;
        if (immigrantVersion && selectedContentLanguage.Length > 0)
            SwitchFormState(FormState.SelectContentLanguage);
    }

    public void SwitchFormState(FormState state)
    {
        currentFormState = state;
        nameAndGenderGroup?.SetActive(state == FormState.NameAndGender);
        playerSettingsGroup?.SetActive(state == FormState.PlayerSettings);
        contentLanguageGroup?.SetActive(state == FormState.SelectContentLanguage);
        exitButton?.SetActive(state == FormState.NameAndGender);
        backButton?.SetActive(state != FormState.NameAndGender);
        if (state == FormState.PlayerSettings && playerData != null)
            playerSettingsMenu?.Initialize(playerData);
        UpdateCreateButton();
    }

    public override void UpdateCreateButton()
    {
        createButton?.Interactable = nameOK && (currentFormState != FormState.SelectContentLanguage || selectedContentLanguage.Length > 0);
        ShowMissing((playerNameField, nameLabel, currentFormState == FormState.NameAndGender ? nameProblem : null));
    }

    public override void CreatePlayerButtonClicked()
    {
        switch (currentFormState)
        {
            case FormState.NameAndGender:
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

    public bool OnEscPressed()
    {
        switch (currentFormState)
        {
            case FormState.PlayerSettings:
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

    public void BackToNameAndGender() => SwitchFormState(FormState.NameAndGender);

    /// <summary>The language page exists only when the edition ships "ContentLanguages"; this build has none.</summary>
    public void LoadImmigrantContentLanguages()
    {
        if (languageGroupContents != null)
            for (var i = languageGroupContents.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = languageGroupContents.Transform.GetChild(i).SceneObject;
                child.SetActive(false);
                child.DestroyNow();
            }
        if (Engine.Assets.Templates.Load(CONTENT_LANGUAGES) == null)
            return;
        Log.Info(" - Found content languages.");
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
        playerData.avatarSettings ??= new avatar.PlayerAvatarSettings(playerData.playerID, playerData.Gender);
        playerData.avatarSettings.Gender = playerData.Gender;
        if (pinForm != null)
            playerData.PassCode = pinForm.playerPIN;
        if (immigrantVersion)
            playerData.ImmigrantContentLanguage = selectedContentLanguage;
    }
}
