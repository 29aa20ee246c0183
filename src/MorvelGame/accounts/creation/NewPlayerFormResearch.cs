/*
 * Makes a player from a single page and, where the settings ask for it, requires a research code.
 * OnCreated decides whether the code is used at all by keeping or dropping researchCodeField, and
 * the other methods treat a null field as no code wanted. The create button runs
 * ValidateAndCreate, which either creates the player directly or first queues a check with the
 * game server. The reply arrives in a local callback that creates the player or shows an error.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The one-page form with a research code that the game server may check before the player is made.</summary>
public sealed class NewPlayerFormResearch : BasePlayerCreationForm
{
    public SceneObject? additionalInfoObject;
    public InputField? researchCodeField;

    public override SceneName ModuleScene => SceneName.NewPlayerFormResearch;

    protected override void OnCreated()
    {
        base.OnCreated();
        playerName ??= playerNameField?.TextComponent;
        if (!GameSettings.PlayerCreation.askPlayerCode)
        {
            additionalInfoObject?.SetActive(false);
            // Dropping the field switches the code off everywhere: it is no longer required,
            // checked or stored.
            researchCodeField = null;
        }
        else
        {
            additionalInfoObject?.SetActive(true);
            // The field is looked up under the info object, inactive ones included; the one
            // assigned earlier serves if none is found.
            researchCodeField = additionalInfoObject?.GetComponentInChildren<InputField>(true) ?? researchCodeField;
            researchCodeField?.OnValueChanged.AddListener(_ => UpdateCreateButton());
        }
    }

    public override void InitializeForm(Player player)
    {
        base.InitializeForm(player);
        researchCodeField?.Text = player.ResearchCode ?? string.Empty;
    }

    public const string MISSING_CODE_KEY = "newPlayerForm_missingResearchCode";

    public Text? researchCodeLabel;

    public override void UpdateCreateButton()
    {
        // A missing field is no obstacle, only an empty one is. The name and the code are both
        // reported, since they share the page.
        var codeMissing = researchCodeField != null && string.IsNullOrEmpty(researchCodeField.Text);
        createButton?.Interactable = nameOK && !codeMissing;
        ShowMissing((playerNameField, nameLabel, nameProblem), (researchCodeField, researchCodeLabel, codeMissing ? MISSING_CODE_KEY : null));
    }

    public override void CreatePlayerButtonClicked() => ValidateAndCreate();

    public void ValidateAndCreate()
    {
        var settings = GameSettings.PlayerCreation;
        var user = UserHandler.Instance.CurrentUser;
        // Any one of these is enough to create without asking: no code wanted, no check wanted, no
        // field, servers off, or a local user.
        if (!settings.askPlayerCode || !settings.validatePlayerCode || researchCodeField == null || !GameSettings.Online.UseServers || user.IsLocal)
        {
            CreatePlayer();
            return;
        }
        // Input is off while the server is asked, so a second press cannot start another check.
        GInput.inputEnabled = false;
        ProgressDialogUI.ShowProgressDialog(AccountTexts.Shown(AccountTexts.VALIDATING_PLAYER_CODE), true, false);
        // Read once before the call is queued, so the code sent is the one present at the press.
        var code = researchCodeField.Text;
        // Both ends come through here, including the case without a server, so the progress dialog
        // is closed in each.
        void Validated(MorvelStatusCode status)
        {
            ProgressDialogUI.CloseProgressDialog();
            if (status == MorvelStatusCode.OK)
            {
                CreatePlayer();
                return;
            }
            Log.Warning("Failed to validate research code " + status);
            MenuManager.Instance?.ShowErrorDialog(AccountTexts.Shown(AccountTexts.ERROR), Localization.Get("invalidResearchCode", "Servers"), null);
            // After a failed check the adult stays on the form and needs input again to correct
            // the code.
            GInput.inputEnabled = true;
        }
        if (ServerClients.Game is { } server)
            server.QueueNetworkCall(() => server.ValidatePlayerCode(user, code, Validated), MorvelServerConnection.NORMAL_PRIORITY);
        else
            Validated(MorvelStatusCode.NoConnection);
    }

    public override void UpdatePlayerData()
    {
        if (playerData == null)
            return;
        playerData.PlayerName = (playerNameField?.Text ?? string.Empty).Trim();
        playerData.Gender = ChosenGender;
        playerData.avatarSettings ??= new avatar.PlayerAvatarSettings(playerData.playerID, playerData.Gender);
        playerData.avatarSettings.Gender = playerData.Gender;
        playerData.readOnly = true;
        playerData.ExcludedFromAnalysis = excludeFromAnalysisToggle?.IsOn == true;
        if (pinForm != null)
            playerData.PassCode = pinForm.playerPIN;
        // Only a form with a selector part writes the kind; otherwise the player's own value
        // stays. The code below follows the same rule.
        if (levelSelectorForm != null)
            playerData.LevelSelector = levelSelectorForm.SelectedValue;
        if (researchCodeField != null)
            playerData.ResearchCode = researchCodeField.Text;
    }
}
