/*
 * Shares the chosen players or groups through the game server and shows the outcome in the same
 * dialog. DialogPurpose and SelectedIDs must be set before OnShowMenu, which lays out the inputs.
 * SharePlayers locks them and queues the request, then ShareCallback unlocks them and switches to
 * the result, with a code when no address was given. SharingDone reports the result through
 * onShareFinishedEvent and closes the dialog. The fields shareError and emailText carry the
 * outcome and the mode from the request to these later steps.
 */
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>Tells whether a share ended well; the dialog raises it when its done button is pressed.</summary>
public sealed class ShareFinishedEvent : UiEventBase<Action<bool>>
{
    public void Invoke(bool succeeded) => InvokeEach(l => l(succeeded));
}

/// <summary>
/// Shares the ticked players, or groups, with another adult: by e-mail address, or without one for a share code the
/// adult passes on. The dialog goes from its inputs to the result after one server answer.
/// </summary>
public sealed partial class SharePlayersDialog : BaseMenu
{
    public enum ShareDialogType
    {
        SharePlayers = 0,
        SharePlayerGroups = 1,
    }

    public const int MIN_SHARER_NAME = 3;
    public const int MAX_SHARER_NAME = 64;

    public ShareFinishedEvent onShareFinishedEvent = new();
    public Text? captionText;
    public SceneObject? emailArea;
    public InputField? emailField;
    public RichTextInputFieldValidator? targetEmailValidator;
    public SceneObject? userNameArea;
    public InputField? userNameField;
    public RichTextInputFieldValidator? sharerNameValidator;
    public SceneObject? codeArea;
    public InputField? codeField;
    public Button? shareButton;
    public Image? shareButtonIcon;
    public Text? shareButtonText;
    public Sprite? playersSprite;
    public Sprite? groupsSprite;
    public Button? doneButton;
    public ShareDialogType DialogPurpose;
    /// <summary>
    /// Player ids or group ids, depending on DialogPurpose. The list is emptied when the menus are
    /// left, so the next opening needs a new selection.
    /// </summary>
    public List<long> SelectedIDs = [];
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// Reset with each request and set by ShareCallback on a status other than OK. SharingDone
    /// reports its opposite.
    /// </summary>
    public bool shareError;
    /// <summary>
    /// The address as it was sent; empty or null means a share by code. ShareCallback goes by this
    /// and not by the input field.
    /// </summary>
    public string? emailText;

    /// <summary>
    /// Also matches empty text, since the length rule is kept in ValidateSharerName.
    /// </summary>
    [GeneratedRegex(@"^[^<>*\\/\[\]@]*$")]
    private static partial Regex SharerNameCharacters();

    private bool Groups => DialogPurpose == ShareDialogType.SharePlayerGroups;

    private string Unit => Localization.Get(Groups ? "playerGroups_unitPlayerGroups" : "playerGroups_unitPlayers");

    protected override void OnCreated()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        // The validators get the same functions that UpdateShareButtonStatus calls, so field and
        // button are judged by the same rules.
        targetEmailValidator?.textValidator = ValidateTargetEmail;
        sharerNameValidator?.textValidator = ValidateSharerName;
        doneButton?.OnClick.AddListener(SharingDone);
    }

    public override void OnShowMenu()
    {
        // Runs when the whole menu stack empties, not when this dialog is merely hidden, so the
        // selection outlasts a switch to another menu.
        leaving ??= MenusLeft.Once(() =>
        {
            leaving = null;
            emailText = null;
            SelectedIDs = [];
        });
        SetInteractable(true);
        // Undoes the layout that ShareCallback left behind, as the same dialog can be shown again
        // after a result.
        emailArea?.SetActive(true);
        userNameArea?.SetActive(true);
        codeArea?.SetActive(false);
        shareButton?.SceneObject.SetActive(true);
        doneButton?.SceneObject.SetActive(false);
        emailField?.Text = string.Empty;
        userNameField?.Text = UserHandler.Instance.CurrentUser.UserName;
        if (SelectedIDs.Count == 0)
        {
            Log.Error("No player / group IDs selected to be shared!");
            // Hidden and not just disabled, because UpdateShareButtonStatus at the end of this
            // method may make the button interactable again.
            shareButton?.SceneObject.SetActive(false);
        }
        captionText?.Value = SharingTexts.Format("playerGroups_shareCaption", Unit);
        shareButtonIcon?.Sprite = Groups ? groupsSprite : playersSprite;
        shareButtonText?.Value = Localization.Get(Groups ? "playerGroups_sharePlayerGroups" : "playerGroups_sharePlayers");
        // Comes last because it judges the texts filled in above.
        UpdateShareButtonStatus();
    }

    /// <summary>
    /// Receivers last for one showing and have to be added again for the next. Otherwise those of
    /// an earlier share would hear the later ones too.
    /// </summary>
    public override void OnHideMenu() => onShareFinishedEvent.RemoveAllListeners();

    private MenuDelegate? leaving;

    /// <summary>Not the account's own address in any letter case; empty is allowed (a share by code).</summary>
    public static bool ValidateTargetEmail(string text)
    {
        if (string.Equals(text, UserHandler.Instance.CurrentUser.UserName, StringComparison.OrdinalIgnoreCase))
            return false;
        return text.Length == 0 || EmailValidator.ValidateEmail(text);
    }

    /// <summary>An e-mail address, or 3 to 64 characters without &lt; &gt; * \ / [ ] @.</summary>
    public static bool ValidateSharerName(string text) =>
        EmailValidator.ValidateEmail(text) || text.Length is >= MIN_SHARER_NAME and <= MAX_SHARER_NAME && SharerNameCharacters().IsMatch(text);

    public void UpdateShareButtonStatus()
    {
        targetEmailValidator?.Validate();
        sharerNameValidator?.Validate();
        shareButton?.Interactable = ValidateTargetEmail(emailField?.Text ?? "") && ValidateSharerName(userNameField?.Text ?? "");
    }

    public void SharePlayers()
    {
        if (SelectedIDs.Count == 0)
            return;
        // Keeps a second press from sending the same share again. ShareCallback lifts the lock on
        // success, refusal and lost connection alike.
        SetInteractable(false);
        var address = emailField?.Text ?? string.Empty;
        var sharer = userNameField?.Text ?? string.Empty;
        Log.Info("email: " + address);
        Log.Info("user name: " + sharer);
        emailText = address;
        ProgressDialogUI.ShowProgressDialog(Localization.Get("playerGroups_progressSharing"), true, false);
        shareError = false;
        var user = UserHandler.Instance.CurrentUser;
        // A copy, so that changes to the selection before the queued call runs do not reach the
        // request.
        var ids = SelectedIDs.ToList();
        var groups = Groups;
        GameAccountServer.Queue(server =>
        {
            // The rights run parallel to the ids, with one OWNER for each: three groups give three
            // entries.
            if (groups)
                server.SharePlayerGroup(user, sharer, ids, [.. ids.Select(_ => GroupRightsType.OWNER)], address, ShareCallback);
            else
                server.SharePlayers(user, sharer, ids, address, ShareCallback);
        }, () => ShareCallback(MorvelStatusCode.NoConnection, null));
    }

    public void ShareCallback(MorvelStatusCode status, string? code)
    {
        if (status == MorvelStatusCode.OK)
        {
            Log.Info((Groups ? "Player groups" : "Players") + " shared");
        }
        else
        {
            Log.Error("Failed to share " + (Groups ? "player groups" : "players") + ": " + status);
            shareError = true;
        }
        ProgressDialogUI.CloseProgressDialog();
        SetInteractable(true);
        emailArea?.SetActive(false);
        userNameArea?.SetActive(false);
        // Null counts as by code as well, which happens when the menus were left while the answer
        // was on its way.
        var byCode = string.IsNullOrEmpty(emailText);
        // The area needs an empty address, a code and an OK status. With an address given, a code
        // in the answer is not shown.
        codeArea?.SetActive(byCode && !string.IsNullOrEmpty(code) && !shareError);
        doneButton?.SceneObject.SetActive(true);
        // From the result there is no second try in place: the done button leads on, and
        // OnShowMenu brings the share button back.
        shareButton?.SceneObject.SetActive(false);
        // Failure is tested first, so a failed share by code gets the failure caption and not the
        // one that announces a code.
        if (shareError)
        {
            codeArea?.SetActive(false);
            captionText?.Value = Localization.Get("playerGroups_captionShareFailed");
        }
        else if (byCode)
        {
            captionText?.Value = SharingTexts.Format("playerGroups_captionSharedCode", Unit);
            codeField?.Text = code ?? string.Empty;
        }
        else
        {
            captionText?.Value = SharingTexts.Format("playerGroups_captionSharedEmail", Unit, emailText);
        }
    }

    /// <summary>The receivers added at run time hear the result first; the dialog's own receiver closes it.</summary>
    public void SharingDone()
    {
        // Has to come before closing, since OnHideMenu removes the receivers and they would then
        // miss the result.
        onShareFinishedEvent.Invoke(!shareError);
        CloseDialog(shareError);
    }

    /// <summary>A receiver of the share-finished event: the dialog closes.</summary>
    public void CloseDialog(bool cancelled) => CloseMenu();

    private void SetInteractable(bool on) => canvasGroup?.Interactable = on;
}
