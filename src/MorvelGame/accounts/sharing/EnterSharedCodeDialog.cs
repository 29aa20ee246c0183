/*
 * Takes a typed share code, asks the server which share it belongs to and opens that share in
 * ConfirmShareDialog. UpdateButtonStatus ties the accept button to the same format test that
 * VerifyCode repeats before it queues the request. ShareFound goes on with an OK status and
 * exactly one share, and otherwise shows an error. When the confirm dialog reports back, this
 * dialog is left as well and the inherited HandleShareAccepted reloads the players if needed.
 */
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>A share code typed by the adult: the one share it names opens for accepting.</summary>
public sealed partial class EnterSharedCodeDialog : ShareBaseMenu
{
    public InputField? codeField;
    public RichTextInputFieldValidator? validator;
    public Button? acceptButton;
    public string? enteredCode;

    /// <summary>
    /// Three groups of four word characters with optional hyphens: "ab12-cd34-ef56" and
    /// "ab12cd34ef56" match, "ab12-cd34-ef5" does not.
    /// </summary>
    [GeneratedRegex(@"\A(\w|\d){4}-?(\w|\d){4}-?(\w|\d){4}\Z")]
    private static partial Regex CodePattern();

    protected override void OnCreated() => validator?.textValidator = ValidateCode;

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        acceptButton?.Interactable = false;
    }

    public static bool ValidateCode(string text) => CodePattern().IsMatch(text.Trim());

    public void UpdateButtonStatus()
    {
        validator?.Validate();
        acceptButton?.Interactable = ValidateCode(codeField?.Text ?? string.Empty);
    }

    public void VerifyCode()
    {
        if (codeField == null || !ValidateCode(codeField.Text))
            return;
        enteredCode = codeField.Text;
        ProgressDialogUI.ShowProgressDialog(string.Empty, true, false);
        var user = UserHandler.Instance.CurrentUser;
        var code = enteredCode;
        GameAccountServer.Queue(server => server.ListPendingShares(user, code, ShareFound), () => ShareFound(MorvelStatusCode.NoConnection, null));
    }

    public void ShareFound(MorvelStatusCode status, List<PendingShare>? shares)
    {
        ProgressDialogUI.CloseProgressDialog();
        if (status == MorvelStatusCode.OK && shares is { Count: 1 })
        {
            codeField?.Text = string.Empty;
            var share = shares[0];
            MenuManager.Instance?.SwitchMenu(MenuManager.CONFIRM_SHARE, menu =>
            {
                if (menu.GetComponent<ConfirmShareDialog>() is not { } dialog)
                    return;
                dialog.Init(share, false);
                // Set after Init, which clears the listener. Going back comes first, since
                // HandleShareAccepted may open a message dialog and the step back would then come
                // after it.
                dialog.listener = accepted =>
                {
                    BackToPreviousMenu();
                    HandleShareAccepted(accepted);
                };
            });
            return;
        }
        // The code itself stays out of the log.
        var found = shares == null ? "no list" : shares.Count + " shares";
        // A code without a share is an ordinary typing mistake, so it is logged as information and
        // not as an error.
        if (status == MorvelStatusCode.InvalidAuthCode)
            Log.Info("No share for the entered code: " + status);
        else
            Log.Error("Could not get the share for the entered code: " + status + ", " + found);
        ShowError("sharing_failedToGetShare");
    }
}
