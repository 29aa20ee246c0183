/*
 * Lists received or created shares and lets a row's button open the confirm dialog. Init picks the
 * kind and marks a fetch as due, so it has to run before OnShowMenu, which fetches and clears the
 * mark. The answer goes through SharesListed and PopulateShares to AddShare, which clones
 * shareItemModel into sharesListContents and records the row in entries. ViewShare's listener may
 * start the fetch again once the confirm dialog closes.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>One row of the shares list: what was shared, by or for whom, and the button that opens it.</summary>
public sealed class PendingShareUIEntry : Component
{
    public Text? shareName;
    public Text? shareInfo;
    public InputField? shareCode;
    public Button? detailsButton;
}

/// <summary>The shares waiting for this account, or the ones it made, fetched from the game server once per opening.</summary>
public sealed class PendingSharesDialog : ShareBaseMenu
{
    public enum ShareDialogType
    {
        PendingShares = 0,
        SentShares = 1,
    }

    public SceneObject? shareItemModel;
    public SceneObject? sharesListContents;
    public Button? doneButton;
    public Text? infoText;
    public ShareDialogType dialogPurpose;
    public List<PendingShareUIEntry> entries = [];
    /// <summary>
    /// True from Init until the next OnShowMenu. Showing the menu again later, as after the confirm
    /// dialog, therefore starts no fetch by itself.
    /// </summary>
    public bool fetchShares;

    public void Init(ShareDialogType purpose)
    {
        dialogPurpose = purpose;
        shareItemModel?.SetActive(false);
        fetchShares = true;
        // Stays disabled until SharesListed enables it, which happens after a failure too.
        doneButton?.Interactable = false;
    }

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        // Holds the one waiting handler, so showing the menu repeatedly does not register a
        // second. It is reset when it fires, and the next opening registers a new one.
        leaving ??= MenusLeft.Once(() =>
        {
            leaving = null;
            ClearShares();
        });
        if (fetchShares)
        {
            FetchShares();
            fetchShares = false;
        }
        infoText?.Value = Localization.Get(dialogPurpose == ShareDialogType.SentShares ? "sharing_createdShares" : "sharing_incomingShares");
    }

    private MenuDelegate? leaving;

    public void FetchShares()
    {
        ClearShares();
        ProgressDialogUI.ShowProgressDialog(Localization.Get(PasswordChecker.CONTACTING_KEY, PasswordChecker.SERVERS_TABLE), true, false);
        // User and kind are fixed here, so the queued call does not change if Init sets another
        // purpose before it runs.
        var user = UserHandler.Instance.CurrentUser;
        var sent = dialogPurpose == ShareDialogType.SentShares;
        GameAccountServer.Queue(server =>
        {
            if (sent)
                server.ListCreatedShares(user, SharesListed);
            else
                server.ListPendingShares(user, null, SharesListed);
        }, () => SharesListed(MorvelStatusCode.NoConnection, null));
    }

    public void SharesListed(MorvelStatusCode status, List<PendingShare>? shares)
    {
        ProgressDialogUI.CloseProgressDialog();
        doneButton?.Interactable = true;
        if (status == MorvelStatusCode.OK && shares != null)
        {
            Log.Info("List shares: " + status + ", " + shares.Count + " shares");
        }
        else
        {
            Log.Error("Could not get pending/created shares: " + status);
            // An empty list replaces the missing one, so a failure takes the same path and leaves
            // a list without rows.
            shares = [];
        }
        PopulateShares(shares);
    }

    public void PopulateShares(List<PendingShare> shares)
    {
        // The model is switched on just for the cloning, so the rows come from an active object.
        // It is switched off again so that the template does not show as a row.
        shareItemModel?.SetActive(true);
        ClearShares();
        foreach (var share in shares)
            AddShare(share);
        shareItemModel?.SetActive(false);
    }

    public void ClearShares()
    {
        // Child 0 is kept. Counting down keeps the remaining indices valid while children are
        // removed: of four children, 3, 2 and 1 go in that order.
        if (sharesListContents != null)
            for (int i = sharesListContents.Transform.ChildCount - 1; i >= 1; i--)
                sharesListContents.Transform.GetChild(i).SceneObject.DestroyNow();
        entries.Clear();
    }

    public void AddShare(PendingShare share)
    {
        if (shareItemModel == null || sharesListContents == null)
            return;
        var row = SceneObject.Instantiate(shareItemModel, sharesListContents);
        if (row.GetComponent<PendingShareUIEntry>() is not { } entry)
            return;
        var groups = share.groupNames != null;
        // When both lists are null the count is 0 and the row is still added.
        var names = (groups ? share.groupNames : share.playerNames) ?? [];
        var count = SharingTexts.Format(groups ? "sharing_unitGroups" : "sharing_unitPlayers", names.Count);
        if (dialogPurpose == ShareDialogType.SentShares)
        {
            entry.shareName?.Value = string.IsNullOrEmpty(share.targetEmail) ? "-" : share.targetEmail;
            entry.shareInfo?.Value = count;
            entry.shareCode?.Text = share.authCode ?? string.Empty;
            entry.shareCode?.SceneObject.SetActive(true);
        }
        else
        {
            entry.shareName?.Value = count;
            entry.shareInfo?.Value = SharingTexts.Format("sharing_fromUser", share.sharerName);
            entry.shareCode?.SceneObject.SetActive(false);
            Log.Info("Share received from " + share.sharerName);
        }
        entry.detailsButton?.SceneObject.SetActive(true);
        // The closure keeps this row's own share, so the button needs no index into entries.
        entry.detailsButton?.OnClick.AddListener(() => ViewShare(share));
        entries.Add(entry);
    }

    public void ViewShare(PendingShare share)
    {
        // Fixed at opening, because the listener runs later and must judge by the kind of dialog
        // that was shown.
        var owner = dialogPurpose == ShareDialogType.SentShares;
        MenuManager.Instance?.SwitchMenu(MenuManager.CONFIRM_SHARE, menu =>
        {
            if (menu.GetComponent<ConfirmShareDialog>() is not { } dialog)
                return;
            dialog.Init(share, owner);
            dialog.listener = accepted =>
            {
                // False can mean a decline as well as a cancel, so a receiver's list is fetched
                // again after either. An owner's list changes just when the removal succeeded.
                if (!owner)
                {
                    HandleShareAccepted(accepted);
                    FetchShares();
                }
                else if (accepted)
                {
                    FetchShares();
                }
            };
        });
    }
}
