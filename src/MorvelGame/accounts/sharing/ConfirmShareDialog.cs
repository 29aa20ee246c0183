/*
 * Asks about a single share and passes the outcome to whoever opened the dialog. The opener calls
 * Init first and sets the listener afterwards, because Init clears that field. ConfirmShare queues
 * the request, and ConfirmCallback goes back to the previous menu on success or shows an error
 * without leaving. The outcome waits in wasAccepted until CallListeners hands it on.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>One share: a received one is accepted or declined, a sent one removed. The listener hears once, when it closes.</summary>
public sealed class ConfirmShareDialog : BaseMenu
{
    /// <summary>The two characters backslash and n: the rich text shows a line break there.</summary>
    public const string NAME_SEPARATOR = "\\n";

    public Text? shareTitle;
    public Text? shareNames;
    public Text? shareQuestion;
    public Button? acceptButton;
    public Button? declineButton;
    public Button? removeButton;
    public PendingShare? share;
    public BoolDelegate? listener;
    public bool wasAccepted;
    public bool ownerDialog;

    public void Init(PendingShare share, bool ownerDialog)
    {
        this.share = share;
        this.ownerDialog = ownerDialog;
        wasAccepted = false;
        listener = null;
        // Group names win when both lists are present. With neither, title and names are blank,
        // while the question and buttons still follow ownerDialog.
        var groups = share.groupNames != null;
        var names = share.groupNames ?? share.playerNames;
        string title;
        if (names == null)
            title = string.Empty;
        else if (ownerDialog)
            title = Localization.Get(groups ? "sharing_ownerGroupsTitle" : "sharing_ownerPlayersTitle");
        else
            title = SharingTexts.Format(groups ? "sharing_confirmGroupShare" : "sharing_confirmPlayerShare", share.sharerName);
        shareTitle?.Value = title;
        shareNames?.Value = names == null ? string.Empty : string.Join(NAME_SEPARATOR, names);
        shareQuestion?.Value = Localization.Get(ownerDialog ? "sharing_ownerRemoveQuestion" : "sharing_confirmShareQuestion");
        acceptButton?.SceneObject.SetActive(!ownerDialog);
        declineButton?.SceneObject.SetActive(!ownerDialog);
        removeButton?.SceneObject.SetActive(ownerDialog);
    }

    public void ConfirmShare(bool accept)
    {
        if (share?.authCode is not { } code)
            return;
        Log.Info("Accept share: " + accept);
        ProgressDialogUI.ShowProgressDialog(string.Empty, true, false);
        // User and code are held in locals, so the queued call keeps them even if Init has put in
        // another share by then.
        var user = UserHandler.Instance.CurrentUser;
        GameAccountServer.Queue(server => server.ConfirmShare(user, code, accept, ConfirmCallback),
            () => ConfirmCallback(MorvelStatusCode.NoConnection, false));
    }

    public void ConfirmCallback(MorvelStatusCode status, bool accepted)
    {
        ProgressDialogUI.CloseProgressDialog();
        if (status == MorvelStatusCode.OK)
        {
            // For an owner, OK means the removal went through, so it counts as success whatever
            // the flag says. For a receiver the flag decides: OK with false closes the dialog and
            // reports false.
            wasAccepted = accepted || ownerDialog;
            BackToPreviousMenu();
            return;
        }
        Log.Error("Failed to confirm share on the server: " + status);
        MenuManager.Instance?.ShowErrorDialog(Localization.Get(ShareBaseMenu.ERROR_TITLE_KEY), Localization.Get("sharing_confirmShareFailed") + " " + status, null);
    }

    public void Cancel()
    {
        wasAccepted = false;
        BackToPreviousMenu();
    }

    public override void CallListeners()
    {
        // Cleared before the call, so a listener that leads back here is not run twice, and one
        // set during the call is not wiped afterwards.
        var once = listener;
        listener = null;
        once?.Invoke(wasAccepted);
    }
}
