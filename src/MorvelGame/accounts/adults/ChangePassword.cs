/*
 * Lets the current user replace the account's password. While the menu runs, OnFrame checks the
 * typed passwords and the connection and enables the submit button accordingly. SubmitToServer
 * shows a progress dialog and sends the request, and ServerAnswered closes it and shows the
 * outcome.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>Changes the account's password on the auth server; the menu starts empty every time it shows.</summary>
public sealed class ChangePassword : BaseMenu
{
    public const string MENU_NAME = "ChangePasswordMenu";
    public const string SERVERS_TABLE = "Servers";

    public InputField? oldPass;
    public InputField? newPass;
    public InputField? newPass2;
    public Toggle? logOutDevices;
    public Button? submitButton;

    public ChangePassword() => useGlobalBackButton = true;

    /// <summary>
    /// Points the copy's fields at its own widgets instead of those of the menu it was copied from.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (oldPass, newPass, newPass2, logOutDevices, submitButton) =
            (map.Map(oldPass), map.Map(newPass), map.Map(newPass2), map.Map(logOutDevices), map.Map(submitButton));
    }

    public override void OnShowMenu()
    {
        foreach (var field in new[] { oldPass, newPass, newPass2 })
            field?.Text = string.Empty;
        logOutDevices?.IsOn = false;
    }

    /// <summary>
    /// The user name goes into the check as well, so the verdict can differ between users for the
    /// same text.
    /// </summary>
    public bool ValidateNewUserPassword(string text) => PasswordValidator.ValidatePassword(text, UserHandler.Instance.CurrentUser.UserName);

    public bool SecondPasswordValid =>
        newPass != null && newPass2 != null && ValidateNewUserPassword(newPass.Text) && newPass.Text == newPass2.Text;

    /// <summary>
    /// Checking on every frame covers typing and a lost connection without listeners. The old
    /// password plays no part here; a wrong one comes back from the server as oldPasswordFailure.
    /// </summary>
    protected override void OnFrame() =>
        submitButton?.Interactable = newPass != null && ValidateNewUserPassword(newPass.Text) && SecondPasswordValid && AuthAdultAccountServer.Instance.ConnectionAvailable;

    public void SubmitToServer()
    {
        Log.Info("Change password on server");
        // Has to come before the request: without an auth client the answer arrives during the
        // call itself, and ServerAnswered must find the dialog open to close it.
        ProgressDialogUI.ShowProgressDialog(string.Empty, true, false);
        LogThread(" start ");
        AuthAdultAccountServer.Instance.ChangePassword(UserHandler.Instance.CurrentUser, oldPass?.Text ?? string.Empty, newPass?.Text ?? string.Empty,
            logOutDevices?.IsOn == true, ServerAnswered);
        LogThread(" end ");
    }

    public void ServerAnswered(ChangePasswordResult result)
    {
        LogThread(" server returned ");
        ProgressDialogUI.CloseProgressDialog();
        var menus = MenuManager.Instance;
        // Success leaves the menu once the message is dismissed. A failure passes no follow-up
        // action, so the user can try again.
        if (result == ChangePasswordResult.succeeded)
            menus?.ShowMessageDialog(string.Empty, Localization.Get("changePasswordSucceeded", SERVERS_TABLE), () => menus.BackToPreviousMenu());
        else
            menus?.ShowErrorDialog(string.Empty, Localization.Get(ErrorKey(result), SERVERS_TABLE), null);
        Log.Info("Server answered " + result);
    }

    /// <summary>The text of each failure.</summary>
    public static string ErrorKey(ChangePasswordResult result) => result switch
    {
        ChangePasswordResult.succeeded => "changePasswordSucceeded",
        ChangePasswordResult.oldPasswordFailure => "changePasswordPasswordFailed",
        ChangePasswordResult.connectiondown => "generalConnectionFailure",
        ChangePasswordResult.passwordNotComplexEnough => "newuser_password_tooltip",
        _ => "changePasswordFailed",
    };

    private static void LogThread(string what) =>
        Log.Info((Thread.CurrentThread.Name ?? "thread") + what + DateTime.Now.UnixTimeStampMilliSeconds().ToString(CultureInfo.InvariantCulture));
}
