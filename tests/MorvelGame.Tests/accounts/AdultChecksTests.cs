/*
 * Tests the account side of the game: the password re-check, saved logins, password change,
 * connection warning, server icon and controls that depend on the selected account. A started game
 * supplies the real menus, while FakeAdultServer stands in for the auth server and answers inside
 * the call, so no test waits for a network. The constructor swaps in that server and a hand-moved
 * clock, then adds accounts 7 and 8 and selects 7. Server, clock and selected user are static
 * state, so Dispose puts them back before it disposes the game.
 */
using MorvelGame.accounts;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts;

/// <summary>An auth server that answers from tables and counts what it was asked.</summary>
public sealed class FakeAdultServer : IAdultAccountServer
{
    public bool Available { get; set; } = true;
    public bool ConnectionAvailable { get; set; } = true;
    /// <summary>
    /// The typed password is never compared with anything; this reply alone decides the outcome, so
    /// "right" and "wrong" in the tests are mere labels.
    /// </summary>
    public VerifyPasswordResult VerifyReply = VerifyPasswordResult.passwordok;
    /// <summary>
    /// Tells a password that was really sent for checking from one answered out of memory, which
    /// leaves the count alone.
    /// </summary>
    public int Verified;
    public List<SavedLogin> Logins = [];
    public MorvelStatusCode RemoveReply = MorvelStatusCode.OK;
    public List<List<SavedLogin>> Removed = [];
    public ChangePasswordResult ChangeReply;

    public void VerifyPassword(User user, string password, VerifyPasswordCallback callback)
    {
        Verified++;
        callback(VerifyReply);
    }

    /// <summary>
    /// Hands out a copy, so a later removal from Logins can't change a list the caller already
    /// holds.
    /// </summary>
    public void ListLogins(User user, ListLoginsCallback callback) => callback(user, MorvelStatusCode.OK, [.. Logins]);

    public void RemoveLogins(User user, List<SavedLogin> logins, RemoveLoginCallback callback)
    {
        Removed.Add(logins);
        // A refused removal leaves the table whole. The entries go before the callback runs, so a
        // caller that lists again from there sees the new state.
        if (RemoveReply == MorvelStatusCode.OK)
            Logins.RemoveAll(logins.Contains);
        callback(user, RemoveReply);
    }

    public void ChangePassword(User user, string currentPassword, string newPassword, bool logOutDevices, ChangePasswordCallback callback) => callback(ChangeReply);
}

public sealed class AdultChecksTests : IDisposable
{
    private readonly StartedGame game = new();
    private readonly FakeAdultServer server = new();
    /// <summary>
    /// Moves only when a test assigns it; the clock set in the constructor captures the field, so a
    /// new value counts from the next check on.
    /// </summary>
    private DateTime now = new(2026, 5, 1, 10, 0, 0);

    public AdultChecksTests()
    {
        game.FinishSwitch();
        AuthAdultAccountServer.Instance = server;
        PasswordChecker.Now = () => now;
        // A password remembered by an earlier test would otherwise answer the first check here
        // without a dialog.
        PasswordChecker.Forget();
        UserHandler.Instance.AddUser(new User(7, "mae@example.org"));
        UserHandler.Instance.AddUser(new User(8, "pai@example.org"));
        UserHandler.Instance.SelectUser(7);
    }

    public void Dispose()
    {
        AuthAdultAccountServer.Instance = new AuthAdultAccountServer();
        PasswordChecker.Now = () => DateTime.Now;
        PasswordChecker.Forget();
        UserHandler.Instance.SelectUser(UserHandler.LOCAL_USER_ID);
        game.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    /// <summary>Runs a re-check, typing <paramref name="password"/> (null cancels) when the dialog opens.</summary>
    private List<PasswordChecker.PasswordResult> Check(string? password)
    {
        // The callback keeps adding to this list after it is returned, so a result that arrives
        // later still shows up in it; the wrong-password test relies on that.
        var results = new List<PasswordChecker.PasswordResult>();
        PasswordChecker.PasswordCheck(results.Add, null);
        game.host.Step();
        // When the check answers without asking, no text dialog is on top and the password
        // argument goes unused, which is how Check(null) can still give OK.
        if (Menus.GetTopmostMenu()?.GetComponent<TextFieldDialog>() is { } dialog)
        {
            if (password == null)
                dialog.CancelDialog();
            else
            {
                dialog.inputField!.Text = password;
                dialog.ApplyText();
            }
            game.host.Step();
        }
        return results;
    }

    [Fact]
    public void AVerifiedPasswordIsRememberedForTwoMinutesForThatAccountOnly()
    {
        Assert.Equal([PasswordChecker.PasswordResult.OK], Check("right"));
        now = now.AddSeconds(100);
        Assert.Equal([PasswordChecker.PasswordResult.OK], Check(null));
        Assert.Equal(1, server.Verified);
        // Now 130 seconds after the verification, past the two minutes, so the dialog is back and
        // null cancels it. The check 30 seconds ago did not extend the time, which runs from the
        // verification itself.
        now = now.AddSeconds(30);
        Assert.Equal([PasswordChecker.PasswordResult.CANCELED], Check(null));

        UserHandler.Instance.SelectUser(8);
        Assert.Equal([PasswordChecker.PasswordResult.CANCELED], Check(null));
        // Still one: the cancelled dialogs sent nothing to the server.
        Assert.Equal(1, server.Verified);
    }

    [Fact]
    public void TheLocalAccountIsNeverAskedAndAWrongPasswordAnswersAfterItsDialog()
    {
        UserHandler.Instance.SelectUser(UserHandler.LOCAL_USER_ID);
        var local = new List<PasswordChecker.PasswordResult>();
        PasswordChecker.PasswordCheck(local.Add, "title");
        // No step has run since the call, so the local account gets its answer at once and no
        // dialog opens.
        Assert.Equal([PasswordChecker.PasswordResult.CANCELED], local);
        Assert.False(Menus.InMenus());

        UserHandler.Instance.SelectUser(7);
        server.VerifyReply = VerifyPasswordResult.passwordwrong;
        var results = Check("wrong");
        // The result is held back while the error dialog is open; WRONG reaches this same list
        // only after the dialog is closed and a step has run.
        Assert.Empty(results);
        Assert.Equal(MenuManager.ERROR_DIALOG, Menus.GetTopmostMenu()!.Name);
        Menus.GetTopmostMenu()!.GetComponent<MessageDialogUI>()!.CloseDialog();
        game.host.Step();
        Assert.Equal([PasswordChecker.PasswordResult.WRONG], results);
    }

    [Fact]
    public void SavedLoginsAreListedNewestFirstAndOnlyAConfirmedRevocationClearsThisDevicesToken()
    {
        // One entry has to bear the name the game uses for this device, since revoking that entry
        // is what clears the token.
        var device = MorvelGame.core.Ostrel.deviceName ?? "this device";
        server.Logins =
        [
            new("tablet", new DateTime(2026, 1, 1), new DateTime(2026, 5, 3), "", "Recife"),
            new(device, new DateTime(2026, 1, 1), new DateTime(2026, 6, 1), "app", ""),
            new("phone", new DateTime(2026, 1, 1), default, "app", "Natal"),
        ];
        Menus.SwitchMenu(MenuManager.MANAGE_LOGINS_DIALOG);
        game.host.Step(2);
        var dialog = Menus.GetTopmostMenu()!.GetComponent<ManageLoginsDialog>()!;
        // Sorted by the second date, the last access: 1 June, 3 May, then the default date, which
        // is the earliest possible. The first dates are all equal and so can't decide the order.
        Assert.Equal([device, "tablet", "phone"], dialog.entries.Select(e => e.savedLogin.deviceName).ToList());
        // A missing access date and an empty text are both shown as a dash.
        Assert.Equal("-", dialog.entries[2].accessedDate!.Value);
        Assert.Equal("-", dialog.entries[1].loginInfo!.Value);

        dialog.entries[1].selected = true;
        // With one of three selected the toggle selects all; with all selected the next one clears
        // them, and with nothing selected the apply button is off.
        dialog.ToggleAll();
        Assert.All(dialog.entries, e => Assert.True(e.selected));
        dialog.ToggleAll();
        Assert.All(dialog.entries, e => Assert.False(e.selected));
        Assert.False(dialog.applyButton!.Interactable);

        var user = UserHandler.Instance.CurrentUser;
        user.AuthToken = "token";
        server.RemoveReply = MorvelStatusCode.UnknownFailure;
        dialog.entries[0].selected = true;
        // The server refuses, so both the token and the three entries must survive.
        dialog.RevokeLogins();
        Assert.Equal("token", user.AuthToken);
        Assert.Equal(3, dialog.entries.Count);
        server.RemoveReply = MorvelStatusCode.OK;
        // Nothing is selected anew, so the selection must have outlasted the refusal. This time
        // the device's own entry goes, leaving 3 - 1 = 2.
        dialog.RevokeLogins();
        Assert.Null(user.AuthToken);
        Assert.Equal(2, dialog.entries.Count);
    }

    [Fact]
    public void TheExitMenuOfTheAdultsScreenLeadsToTheSavedLoginsBehindThePasswordAndToThePasswordChange()
    {
        var exit = Menus.SwitchMenu(MenuManager.PLAYERMANAGER_EXIT_MENU);
        game.host.Step();
        // Reads the captured variable at each call, so once exit is assigned again below, the rows
        // are found in the newly opened menu.
        Engine.Core.SceneObject Row(string name) => exit.Transform.FindTransformInChildren(name)!.SceneObject;
        var panel = Row("PasswordOption").Transform.Parent!;
        // The layout has to be worked out before the corners are measured, or the boxes could hold
        // stale positions.
        Engine.UI.Canvas.ForceUpdateCanvases();
        var panelBox = Box(panel);
        foreach (var name in new[] { AccountDialogTemplates.MANAGE_LOGINS_ROW, AccountDialogTemplates.CHANGE_PASSWORD_ROW })
        {
            Assert.True(Row(name).ActiveInHierarchy, name);
            var box = Box(Row(name).Transform);
            // Half a unit of tolerance on either side keeps rounding in the layout from failing
            // the check.
            Assert.True(box.Bottom >= panelBox.Bottom - 0.5f && box.Top <= panelBox.Top + 0.5f, name + " sticks out of the menu's panel");
        }

        Row(AccountDialogTemplates.MANAGE_LOGINS_ROW).GetComponent<Engine.UI.Button>()!.OnPointerClick(null!);
        game.host.Step();
        var password = Menus.GetTopmostMenu()!.GetComponent<TextFieldDialog>()!;
        password.inputField!.Text = "right";
        password.ApplyText();
        game.host.Step(2);
        Assert.Equal(1, server.Verified);
        Assert.Equal(MenuManager.MANAGE_LOGINS_DIALOG, Menus.GetTopmostMenu()!.Name);

        Menus.CloseAllMenus();
        exit = Menus.SwitchMenu(MenuManager.PLAYERMANAGER_EXIT_MENU);
        game.host.Step();
        Row(AccountDialogTemplates.CHANGE_PASSWORD_ROW).GetComponent<Engine.UI.Button>()!.OnPointerClick(null!);
        game.host.Step();
        Assert.Equal(ChangePassword.MENU_NAME, Menus.GetTopmostMenu()!.Name);
    }

    private static (float Bottom, float Top) Box(Engine.Core.Transform o)
    {
        // Corner 0 supplies the bottom edge and corner 2, diagonally opposite, the top. The cast
        // makes this usable only for transforms laid out by the UI.
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        ((Engine.UI.RectTransform)o).GetWorldCorners(c);
        return (c[0].Y, c[2].Y);
    }

    [Theory]
    [InlineData(ChangePasswordResult.succeeded, MenuManager.MESSAGE_DIALOG, "changePasswordSucceeded")]
    [InlineData(ChangePasswordResult.oldPasswordFailure, MenuManager.ERROR_DIALOG, "changePasswordPasswordFailed")]
    [InlineData(ChangePasswordResult.connectiondown, MenuManager.ERROR_DIALOG, "generalConnectionFailure")]
    [InlineData(ChangePasswordResult.passwordNotComplexEnough, MenuManager.ERROR_DIALOG, "newuser_password_tooltip")]
    [InlineData(ChangePasswordResult.otherfailure, MenuManager.ERROR_DIALOG, "changePasswordFailed")]
    public void EachPasswordChangeResultHasItsDialog(ChangePasswordResult result, string menu, string key)
    {
        server.ChangeReply = result;
        Menus.SwitchMenu(ChangePassword.MENU_NAME);
        game.host.Step();
        var change = Menus.GetTopmostMenu()!.GetComponent<ChangePassword>()!;
        change.newPass!.Text = "Casa-Azul-2026";
        // One extra letter makes the two entries differ, which must keep the button off; a step
        // runs before each look so the dialog can react to the text.
        change.newPass2!.Text = "Casa-Azul-2026x";
        game.host.Step();
        Assert.False(change.submitButton!.Interactable);
        change.newPass2.Text = "Casa-Azul-2026";
        game.host.Step();
        Assert.True(change.submitButton.Interactable);
        change.SubmitToServer();
        game.host.Step();
        var shown = Menus.GetTopmostMenu()!;
        Assert.Equal(menu, shown.Name);
        // Compared with the localised text for the key, so rewording a translation doesn't break
        // the test but showing another result's message does.
        Assert.Equal(MorvelGame.core.Localization.Get(key, "Servers"), shown.GetComponent<MessageDialogUI>()!.message!.Value);
    }

    /// <summary>
    /// Null and empty server text both give the plain sentence with no empty brackets. The expected
    /// sentences are literal, so this test, unlike the one above, does depend on the language and
    /// wording.
    /// </summary>
    [Theory]
    [InlineData(null, "Sem conexão com o servidor")]
    [InlineData("", "Sem conexão com o servidor")]
    [InlineData("NoConnection", "Sem conexão com o servidor (NoConnection)")]
    public void TheWarningCarriesTheServersTextInBrackets(string? serverText, string shown) =>
        Assert.Equal(shown, ConnectionWarnings.WarningText(MorvelGame.core.Localization.Get(ConnectionWarnings.KEY, ConnectionWarnings.TABLE), serverText));

    [Fact]
    public void TheServerIconStartsLocalAndChangesOnlyOnANewValue()
    {
        var icon = new Engine.Core.SceneObject("icon").AddComponent<ServerAnimation>();
        Assert.Equal(ServerAnimation.AnimStatus.Local, icon.Status);
        // The value cast from 7 must leave Local in place, so the setter can't simply store
        // whatever it is given.
        icon.Status = (ServerAnimation.AnimStatus)7;
        Assert.Equal(ServerAnimation.AnimStatus.Local, icon.Status);
        icon.Status = ServerAnimation.AnimStatus.Uploading;
        Assert.Equal(ServerAnimation.AnimStatus.Uploading, icon.Status);
    }

    /// <summary>
    /// Usable is online != invert: the local account with invert gives true, an online one with
    /// invert gives false. In these cases the control is hidden just where it is unusable and
    /// alsoDeactivate is set.
    /// </summary>
    [Theory]
    // online account, inverted, also deactivate -> usable, shown
    [InlineData(true, false, false, true, true)]
    [InlineData(false, false, true, false, false)]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, true, true, false, false)]
    public void AControlForOnlineAccountsIsOffForTheLocalOneAndInvertedTheOtherWayRound(bool online, bool invert, bool alsoDeactivate, bool usable, bool shown)
    {
        UserHandler.Instance.SelectUser(online ? 7 : UserHandler.LOCAL_USER_ID);
        var control = new Engine.Core.SceneObject("control");
        // Kept inactive while the gate is added and its fields are filled, so that it first
        // becomes active with its settings and the selected user in place.
        control.SetActive(false);
        var button = control.AddComponent<Engine.UI.Button>();
        var gate = control.AddComponent<DisableForLocalUser>();
        (gate.selectable, gate.invert, gate.alsoDeactivate) = (button, invert, alsoDeactivate);
        control.SetActive(true);
        game.host.Step();
        Assert.Equal(usable, button.Interactable);
        Assert.Equal(shown, control.ActiveSelf);
    }
}
