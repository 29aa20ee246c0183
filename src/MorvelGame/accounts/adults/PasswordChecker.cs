/*
 * Lets a protected step ask for the adult's password and hear the outcome through a listener.
 * PasswordCheck answers at once for a local user or a remembered success; otherwise it opens a
 * text dialog and sends the entry to the account server. The server's reply goes to Answered,
 * which closes the progress dialog and, on success, stores the user id and the time that later
 * checks compare. That pair is static, so one caller's success also serves the next until Forget
 * clears it.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// Asks the logged-in adult for the account password again before a protected step; a success is remembered for
/// two minutes, in memory only, for every caller. Runs on the main thread.
/// </summary>
public static class PasswordChecker
{
    public enum PasswordResult
    {
        OK = 0,
        WRONG = 1,
        CANCELED = 2,
    }

    public delegate void PasswordDelegate(PasswordResult result);

    public const double PASSWORD_TIMEOUT = 120.0;
    public const string ENTER_PASSWORD_KEY = "general_enter_password";
    public const string VERIFY_FAILED_KEY = "playerManager_passwordVerifyFailed";
    public const string PASSWORD_FIELD_KEY = "loginscreen_passfield";
    public const string CONTACTING_KEY = "contactingServer";
    public const string SERVERS_TABLE = "Servers";

    private static readonly StaticSlot<long> lastUserIDSlot = new();
    private static ref long lastUserID => ref lastUserIDSlot.Value;
    private static readonly StaticSlot<DateTime?> lastPWVerifiedTimeSlot = new();
    private static ref DateTime? lastPWVerifiedTime => ref lastPWVerifiedTimeSlot.Value;

    private static readonly StaticSlot<Func<DateTime>> NowSlot = new(() => () => DateTime.Now);
    /// <summary>The clock of the two-minute memory.</summary>
    public static Func<DateTime> Now { get => NowSlot.Value; set => NowSlot.Value = value; }

    public static void Forget()
    {
        lastUserID = 0;
        // The null time alone is enough to make the next check ask again, whatever the user id.
        lastPWVerifiedTime = null;
    }

    public static void PasswordCheck(PasswordDelegate listener, string? title)
    {
        var user = UserHandler.Instance.CurrentUser;
        if (user.IsLocal)
        {
            listener(PasswordResult.CANCELED);
            return;
        }
        // The success must belong to the same user and be at most 120 seconds old: verified at
        // 12:00:00, a check at 12:02:00 passes and one at 12:02:01 asks again. Passing here does
        // not renew the time.
        if (lastUserID == user.UserID && lastPWVerifiedTime is { } verified && (Now() - verified).TotalSeconds <= PASSWORD_TIMEOUT)
        {
            listener(PasswordResult.OK);
            return;
        }
        var server = AuthAdultAccountServer.Instance;
        var dialog = MenuManager.Instance?.ShowTextFieldDialog(string.IsNullOrEmpty(title) ? Localization.Get(ENTER_PASSWORD_KEY) : title,
            Localization.Get(PASSWORD_FIELD_KEY, SERVERS_TABLE), (canceled, password) =>
            {
                // Availability is read when the dialog closes, not when it opens, so a server lost
                // while typing ends as CANCELED.
                if (canceled || !server.Available)
                {
                    listener(PasswordResult.CANCELED);
                    return;
                }
                ProgressDialogUI.ShowProgressDialog(Localization.Get(CONTACTING_KEY, SERVERS_TABLE), true, false);
                server.VerifyPassword(user, password ?? string.Empty, result => Answered(user, result, listener));
            });
        // Without a dialog no callback will ever come, so the listener is answered here.
        if (dialog == null)
            listener(PasswordResult.CANCELED);
        else
            dialog.IsPassword = true;
    }

    private static void Answered(User user, VerifyPasswordResult result, PasswordDelegate listener)
    {
        ProgressDialogUI.CloseProgressDialog();
        if (result == VerifyPasswordResult.passwordok)
        {
            lastUserID = user.UserID;
            lastPWVerifiedTime = Now();
            listener(PasswordResult.OK);
            return;
        }
        // The listener runs from the error dialog's callback, so the caller goes on after the
        // message. Results other than passwordok all end as WRONG.
        if (MenuManager.Instance is { } menus)
            menus.ShowErrorDialog(Localization.Get(PASSWORD_FIELD_KEY, SERVERS_TABLE), Localization.Get(VERIFY_FAILED_KEY), () => listener(PasswordResult.WRONG));
        else
            listener(PasswordResult.WRONG);
    }
}
