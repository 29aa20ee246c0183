/*
 * Follows shares of players and groups from creation to acceptance, refusal or removal, by filling
 * in dialog fields, calling the dialogs' handlers and reading what they show. SharingWorld holds
 * the game, the peer and the accounts; MOTHER shares and AUNT receives, and a test changes sides
 * by logging in the other one in the same process. A typical flow is MotherWithChild, Share, then
 * OpenList or the code dialog. Server workers answer in the background, so tests pump frames until
 * a visible condition holds. Menus are closed between steps because w.Top looks only at the
 * topmost one.
 */
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts.sharing;

/// <summary>The adults' sharing dialogs on the player selection, against the loopback peer.</summary>
public sealed class SharingDialogTests : IDisposable
{
    private const string MOTHER = "mae@example.org";
    private const string AUNT = "tia@example.org";
    /// <summary>
    /// xUnit builds a new instance for each test, so accounts, shares and menus do not carry over
    /// from one to the next.
    /// </summary>
    private readonly SharingWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Expected texts come from the same localization as the dialogs, so the assertions do not
    /// depend on the language in use.
    /// </summary>
    private static string Text(string key) => Localization.Get(key);

    /// <summary>The mother's account with one registered child, on the player selection.</summary>
    private (User user, long child) MotherWithChild()
    {
        // Ana is added on the peer before the login, so the selection's first online load already
        // brings her. Account creates the mother's account here and LogIn reuses it.
        var child = w.Peer.Game.AddPlayer(w.Account(MOTHER), "Ana");
        var user = w.LogIn(MOTHER);
        w.OpenSelector();
        return (user, child);
    }

    /// <summary>Opens the share dialog for the ids, types the address and presses share; the dialog once answered.</summary>
    private SharePlayersDialog Share(List<long> ids, string address, SharePlayersDialog.ShareDialogType purpose = SharePlayersDialog.ShareDialogType.SharePlayers)
    {
        SharingWorld.Menus.CloseAllMenus();
        // The ids and the purpose are set in the callback while the menu opens, because the dialog
        // decides from them whether to offer the share button at all.
        SharingWorld.Menus.SwitchMenu(MenuManager.SHARE_PLAYERS_DIALOG, menu =>
        {
            var d = menu.GetComponent<SharePlayersDialog>()!;
            (d.SelectedIDs, d.DialogPurpose) = (ids, purpose);
        });
        var dialog = w.Top<SharePlayersDialog>()!;
        // The dialog suggests the account's address as the sharer's name. It is replaced by "Mãe
        // da Ana", which the receiving side is later expected to show, so this helper works only
        // while MOTHER is logged in.
        Assert.Equal(MOTHER, dialog.userNameField!.Text);
        dialog.userNameField.Text = "Mãe da Ana";
        dialog.emailField!.Text = address;
        // Called by hand to judge the button again after the fields were set from code. An empty
        // address is valid and means sharing by code.
        dialog.UpdateShareButtonStatus();
        Assert.True(dialog.shareButton!.Interactable);
        dialog.SharePlayers();
        // The done button appears after a refusal as well as after a success, so callers must look
        // at shareError to tell which it was.
        w.Pump(() => dialog.doneButton!.SceneObject.ActiveSelf);
        return dialog;
    }

    [Fact]
    public void SharingWithoutAnAddressShowsTheCodeAndWithOneNamesTheAddress()
    {
        var (_, child) = MotherWithChild();
        var byCode = Share([child], "");
        Assert.False(byCode.shareError);
        Assert.True(byCode.codeArea!.ActiveSelf);
        Assert.Matches("^[A-Z]{4}-[A-Z]{4}-[A-Z]{4}$", byCode.codeField!.Text);
        Assert.Equal(SharingTexts.Format("playerGroups_captionSharedCode", Text("playerGroups_unitPlayers")), byCode.captionText!.Value);
        Assert.False(byCode.emailArea!.ActiveSelf);
        Assert.False(byCode.shareButton!.SceneObject.ActiveSelf);
        var finished = new List<bool>();
        // The listener is told true for a successful share; the refused share below reports false
        // through the same event.
        byCode.onShareFinishedEvent.AddListener(finished.Add);
        byCode.doneButton!.OnClick.Invoke();
        Assert.Equal([true], finished);
        Assert.Null(w.Top<SharePlayersDialog>());

        var byAddress = Share([child], AUNT);
        Assert.False(byAddress.codeArea!.ActiveSelf);
        Assert.Equal(SharingTexts.Format("playerGroups_captionSharedEmail", Text("playerGroups_unitPlayers"), AUNT), byAddress.captionText!.Value);
        Assert.Contains(AUNT, byAddress.captionText.Value);
        // A listener of the first showing must not still be attached at the second, or its caller
        // would be told about a share it did not start.
        Assert.Equal(0, byAddress.onShareFinishedEvent.ListenerCount);
        // One share by code and one by address; the second does not replace the first, although
        // both are for the same child.
        Assert.Equal(2, w.Peer.Game.ShareCount);
    }

    [Fact]
    public void ARefusedShareSaysSoAndShowsNoCode()
    {
        MotherWithChild();
        // No player with this id was added to the peer, so the request reaches it and is refused
        // there, not by the dialog's own checks.
        var dialog = Share([987654], "");
        Assert.True(dialog.shareError);
        Assert.False(dialog.codeArea!.ActiveSelf);
        Assert.Equal(Text("playerGroups_captionShareFailed"), dialog.captionText!.Value);
        var finished = new List<bool>();
        dialog.onShareFinishedEvent.AddListener(finished.Add);
        dialog.SharingDone();
        Assert.Equal([false], finished);
    }

    [Fact]
    public void WithoutIdsTheShareButtonIsHidden()
    {
        MotherWithChild();
        // With nothing to share the button is gone entirely, not just disabled as it would be for
        // invalid input.
        SharingWorld.Menus.SwitchMenu(MenuManager.SHARE_PLAYERS_DIALOG, menu => menu.GetComponent<SharePlayersDialog>()!.SelectedIDs = []);
        Assert.False(w.Top<SharePlayersDialog>()!.shareButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Opens the received shares for true and the created ones for false. The done button becoming
    /// interactable marks the end of loading; waiting for rows instead would hang on an empty list.
    /// </summary>
    private PendingSharesDialog OpenList(bool incoming)
    {
        SharingWorld.Menus.SwitchMenu(MenuManager.SHARING_MENU);
        w.Top<SharingSubmenu>()!.ListShares(incoming);
        var list = w.Top<PendingSharesDialog>()!;
        w.Pump(() => list.doneButton!.Interactable);
        return list;
    }

    [Fact]
    public void TheAuntAcceptsAGroupShareAndTheSelectionReloadsWithTheSharedChild()
    {
        var (mother, child) = MotherWithChild();
        var group = w.Peer.Game.AddGroup(mother.UserID, "Turma A", child);
        // The purpose says how the ids are to be read: here the list holds a group's id, not a
        // player's.
        Share([group], AUNT, SharePlayersDialog.ShareDialogType.SharePlayerGroups);
        // A child of an unrelated account, whose id must not turn up in the shared group at the
        // end.
        w.Peer.Game.AddPlayer(w.Account("tio@example.org"), "Caio");
        SharingWorld.Menus.CloseAllMenus();

        var sent = OpenList(incoming: false);
        Assert.Equal(Text("sharing_createdShares"), sent.infoText!.Value);
        var row = Assert.Single(sent.entries);
        // A sent row is headed by the receiver's address, with the amount below it and the code
        // visible. A received row, checked further down, is headed by the amount, names the sharer
        // and hides the code.
        Assert.Equal(AUNT, row.shareName!.Value);
        Assert.Equal(SharingTexts.Format("sharing_unitGroups", 1), row.shareInfo!.Value);
        Assert.True(row.shareCode!.SceneObject.ActiveSelf);
        SharingWorld.Menus.CloseAllMenus();
        // Closing the menu clears the rows, so the next opening cannot show those of another
        // account.
        Assert.Empty(sent.entries);

        w.LogIn(AUNT);
        w.OpenSelector();
        var incoming = OpenList(incoming: true);
        Assert.Equal(Text("sharing_incomingShares"), incoming.infoText!.Value);
        row = Assert.Single(incoming.entries);
        Assert.Equal(SharingTexts.Format("sharing_unitGroups", 1), row.shareName!.Value);
        Assert.Equal(SharingTexts.Format("sharing_fromUser", "Mãe da Ana"), row.shareInfo!.Value);
        Assert.False(row.shareCode!.SceneObject.ActiveSelf);

        row.detailsButton!.OnClick.Invoke();
        var confirm = w.Top<ConfirmShareDialog>()!;
        Assert.Equal(SharingTexts.Format("sharing_confirmGroupShare", "Mãe da Ana"), confirm.shareTitle!.Value);
        Assert.Equal("Turma A", confirm.shareNames!.Value);
        // A receiver may accept but not remove; for the owner of a share the two buttons are the
        // other way round.
        Assert.True(confirm.acceptButton!.SceneObject.ActiveSelf);
        Assert.False(confirm.removeButton!.SceneObject.ActiveSelf);
        confirm.ConfirmShare(true);
        w.Pump(() => w.Top<MessageDialogUI>() != null);
        var message = w.Top<MessageDialogUI>()!;
        Assert.Equal(Text("sharing_shareAcceptedTitle"), message.title!.Value);
        message.CloseDialog();
        // Accepting starts two reloads, of the list and of the account's groups, so the wait
        // covers both instead of relying on their order.
        w.Pump(() => incoming.doneButton!.Interactable && incoming.entries.Count == 0 && UserHandler.Instance.CurrentUser.GetAllChoosablePlayerGroups().Any(g => g.groupName == "Turma A"));
        // Single also fails if the reload added the group twice.
        var shared = UserHandler.Instance.CurrentUser.GetAllChoosablePlayerGroups().Single(g => g.groupName == "Turma A");
        Assert.Equal([child], shared.PlayerIDs);
    }

    [Fact]
    public void DecliningRefreshesTheIncomingListWithoutTheAcceptedMessageAndRemovingASentShareRefreshesTheSentList()
    {
        var (_, child) = MotherWithChild();
        // One share goes to an address and one by code. The second has no receiver to name, so the
        // sent list shows "-" for it, and that is how the test picks it out.
        Share([child], AUNT);
        Share([child], "");
        SharingWorld.Menus.CloseAllMenus();
        var sent = OpenList(incoming: false);
        Assert.Equal(2, sent.entries.Count);
        Assert.Contains(sent.entries, e => e.shareName!.Value == "-");
        sent.entries.First(e => e.shareName!.Value == "-").detailsButton!.OnClick.Invoke();
        var remove = w.Top<ConfirmShareDialog>()!;
        Assert.Equal(Text("sharing_ownerPlayersTitle"), remove.shareTitle!.Value);
        Assert.Equal(Text("sharing_ownerRemoveQuestion"), remove.shareQuestion!.Value);
        Assert.True(remove.removeButton!.SceneObject.ActiveSelf);
        Assert.False(remove.acceptButton!.SceneObject.ActiveSelf);
        // The same call with false withdraws the share in the owner's dialog and declines it in
        // the receiver's, as done further down.
        remove.ConfirmShare(false);
        w.Pump(() => sent.doneButton!.Interactable && sent.entries.Count == 1);
        Assert.Equal(AUNT, sent.entries[0].shareName!.Value);
        SharingWorld.Menus.CloseAllMenus();

        w.LogIn(AUNT);
        w.OpenSelector();
        var incoming = OpenList(incoming: true);
        incoming.entries[0].detailsButton!.OnClick.Invoke();
        w.Top<ConfirmShareDialog>()!.ConfirmShare(false);
        // Waits until the list itself is topmost again, so the confirm dialog has closed and the
        // refresh is over before anything is checked.
        w.Pump(() => incoming.doneButton!.Interactable && incoming.entries.Count == 0 && w.Top<PendingSharesDialog>() == incoming);
        Assert.Null(w.Top<MessageDialogUI>());
        // Both ways of ending a share delete it on the peer: the owner removed one, the receiver
        // declined the other.
        Assert.Equal(0, w.Peer.Game.ShareCount);
    }

    [Fact]
    public void ACodeOpensItsOneShareAndAnUnknownCodeSaysItFoundNone()
    {
        var (_, child) = MotherWithChild();
        var code = Share([child], "").codeField!.Text;
        SharingWorld.Menus.CloseAllMenus();
        w.LogIn(AUNT);
        w.OpenSelector();
        // Started after the code was made, so it covers the steps in which the code is typed and
        // looked up.
        using var log = new LogCapture();

        SharingWorld.Menus.SwitchMenu(MenuManager.SHARING_MENU);
        w.Top<SharingSubmenu>()!.OpenEnterSharedCodeMenu();
        var entry = w.Top<EnterSharedCodeDialog>()!;
        Assert.False(entry.acceptButton!.Interactable);
        // Well formed but unknown: the button becomes available, and only the server's answer can
        // turn the code down.
        entry.codeField!.Text = "ZZZZ-ZZZZ-ZZZZ";
        entry.UpdateButtonStatus();
        Assert.True(entry.acceptButton.Interactable);
        entry.VerifyCode();
        w.Pump(() => w.Top<MessageDialogUI>() != null);
        Assert.Equal(Text("sharing_failedToGetShare"), w.Top<MessageDialogUI>()!.message!.Value);
        w.Top<MessageDialogUI>()!.CloseDialog();
        // The entry dialog stays open beneath the message, so the adult can correct the code and
        // try again.
        Assert.Same(entry, w.Top<EnterSharedCodeDialog>());

        // Typed carelessly on purpose: "ABCD-EFGH-IJKL" would become " abcdefghijkl ", which must
        // still find the share.
        entry.codeField.Text = " " + code.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant() + " ";
        entry.UpdateButtonStatus();
        entry.VerifyCode();
        w.Pump(() => w.Top<ConfirmShareDialog>() != null);
        Assert.Equal("", entry.codeField.Text);
        var confirm = w.Top<ConfirmShareDialog>()!;
        Assert.Equal("Ana", confirm.shareNames!.Value);
        confirm.ConfirmShare(true);
        w.Pump(() => w.Top<MessageDialogUI>() != null);
        Assert.Null(SharingWorld.Menus.GetTopmostMenu()!.GetComponent<EnterSharedCodeDialog>());
        var plain = code.Replace("-", "", StringComparison.Ordinal);
        // Whoever knows the code can open the share, as the aunt just did, so it must not reach
        // the log with or without hyphens, in either letter case.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(plain, StringComparison.OrdinalIgnoreCase) || e.Message.Contains(code, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AShareAcceptedInThePlayerManagerReloadsTheAccountsPlayersThere()
    {
        var (_, child) = MotherWithChild();
        var code = Share([child], "").codeField!.Text;
        SharingWorld.Menus.CloseAllMenus();
        w.LogIn(AUNT);
        Game.Instance!.ActivateModule(SceneName.PlayerManager);
        // The switch has to be over before the dialog opens, because the dialog looks for the
        // player manager it belongs to.
        w.game.FinishSwitch();
        using var log = new LogCapture();

        SharingWorld.Menus.SwitchMenu(MenuManager.ENTER_SHARED_CODE_DIALOG);
        var entry = w.Top<EnterSharedCodeDialog>()!;
        // Exactly one of the two is set here, and it decides what is reloaded after acceptance:
        // the manager's players, not the selection's.
        Assert.NotNull(entry.plManager);
        Assert.Null(entry.dataSender);
        entry.codeField!.Text = code;
        entry.VerifyCode();
        w.Pump(() => w.Top<ConfirmShareDialog>() != null);
        w.Top<ConfirmShareDialog>()!.ConfirmShare(true);
        w.Pump(() => w.Top<MessageDialogUI>() != null);
        Assert.Equal(Text("sharing_shareAcceptedTitle"), w.Top<MessageDialogUI>()!.title!.Value);
        Assert.True(log.Has(LogLevel.Info, "SHARE ACCEPTED, about to refresh player manager.."));
        // The message can appear before the reload has finished, so the child's arrival is awaited
        // separately.
        w.Pump(() => UserHandler.Instance.CurrentUser.GetAllPlayerGroups().Any(g => g.ContainsPlayerID(child)));
    }

    [Fact]
    public void TheNamesOfAShareStandOnLinesOfTheirOwn()
    {
        SharingWorld.Menus.SwitchMenu(MenuManager.CONFIRM_SHARE);
        var dialog = w.Top<ConfirmShareDialog>()!;
        dialog.Init(new PendingShare { sharerName = "Mãe", authCode = "ABCD-EFGH-IJKL", playerNames = ["Ana", "Bia"] }, ownerDialog: false);
        // The expected value holds a backslash and an n, not a line break; the label turns the
        // pair into a new line only because ParseEscapeCharacters is on.
        Assert.Equal("Ana\\nBia", dialog.shareNames!.Value);
        Assert.Equal(SharingTexts.Format("sharing_confirmPlayerShare", "Mãe"), dialog.shareTitle!.Value);
        Assert.True(dialog.shareNames.ParseEscapeCharacters);
        // Without player names the dialog cannot say what is shared, so the title must be emptied,
        // not left over from the first Init, and the general question is asked.
        dialog.Init(new PendingShare { sharerName = "Mãe", authCode = "ABCD-EFGH-IJKL" }, ownerDialog: false);
        Assert.Equal("", dialog.shareTitle.Value);
        Assert.Equal(Text("sharing_confirmShareQuestion"), dialog.shareQuestion!.Value);
    }

    [Fact]
    public void TheSharingButtonHidesTheIncomingMarkAndOpensTheMenuAfterThePassword()
    {
        var (_, child) = MotherWithChild();
        Share([child], AUNT);
        SharingWorld.Menus.CloseAllMenus();
        w.LogIn(AUNT);
        w.OpenSelector();
        var selector = GameModule.FindModule<PlayerSelector>()!;
        // The mark depends on an answer from the server, so it has to be visible before the click
        // can be shown to hide it.
        w.Pump(() => selector.IncomingPlayerShareNotification!.ActiveSelf);

        var button = SceneObject.FindObjectOfType<SharingButton>()!;
        Assert.True(button.SceneObject.ActiveInHierarchy);
        button.OnClick();
        // The mark goes at the click itself, before the password is entered; the menu opens only
        // after the password is accepted.
        Assert.False(selector.IncomingPlayerShareNotification!.ActiveSelf);
        var password = w.Top<TextFieldDialog>()!;
        Assert.True(password.IsPassword);
        password.inputField!.Text = SharingWorld.PASSWORD;
        password.ApplyText();
        w.Pump(() => w.Top<SharingSubmenu>() != null);
    }

    [Fact]
    public void TheLocalAccountHasNoSharingButton()
    {
        w.OpenSelector();
        Assert.True(UserHandler.Instance.CurrentUser.IsLocal);
        // Gives components two frames to start before the search, so a button that is still
        // missing afterwards is really not offered.
        w.game.host.Step(2);
        Assert.Null(SceneObject.FindObjectOfType<SharingButton>());
    }
}
