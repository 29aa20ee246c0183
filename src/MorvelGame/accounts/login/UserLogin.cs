using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The login page: e-mail, password and "stay logged in"; a refusal keeps what was typed.</summary>
public sealed class UserLogin : Component
{
    public const int MIN_LENGTH = 3;

    public InputField? loginEmailInput;
    public InputField? loginPasswordInput;
    public Button? loginSubmitButton;
    public Toggle? stayLoggedToggle;
    public InputFieldValidator? emailValidator;
    public InputFieldValidator? passwordValidator;
    public UiEvent loginSuccessEvent { get; private set; } = new();

    protected override void OnCopied(IReferenceMap map)
    {
        (loginEmailInput, loginPasswordInput, loginSubmitButton, stayLoggedToggle, emailValidator, passwordValidator) =
            (map.Map(loginEmailInput), map.Map(loginPasswordInput), map.Map(loginSubmitButton), map.Map(stayLoggedToggle), map.Map(emailValidator), map.Map(passwordValidator));
        loginSuccessEvent = new UiEvent();
    }

    protected override void OnCreated()
    {
        emailValidator?.textValidator = LongEnough;
        passwordValidator?.textValidator = LongEnough;
    }

    public static bool LongEnough(string text) => text.Length >= MIN_LENGTH;

    public bool InputsValid => LongEnough(loginEmailInput?.Text ?? "") && LongEnough(loginPasswordInput?.Text ?? "");

    protected override void OnFrame()
    {
        emailValidator?.Validate();
        passwordValidator?.Validate();
        loginSubmitButton?.Interactable = InputsValid;
    }

    public void LoginButtonPressed()
    {
        if (!InputsValid)
            return;
        ProgressDialogUI.ShowProgressDialog(Localization.Get("login_wait", LoginScreen.SERVERS_TABLE), true, false);
        AuthLoginServer.Instance.LoginWithPassword(loginEmailInput?.Text ?? "", loginPasswordInput?.Text ?? "", Ostrel.deviceName,
            stayLoggedToggle?.IsOn == true, LoginWithPasswordCallback);
    }

    public void LoginWithPasswordCallback(MorvelStatusCode status, long secondsToWait)
    {
        ProgressDialogUI.CloseProgressDialog();
        var menus = MenuManager.Instance;
        switch (status)
        {
            case MorvelStatusCode.OK or MorvelStatusCode.PasswordOkRequireChange:
                loginSuccessEvent.Invoke();
                break;
            case MorvelStatusCode.InvalidLogin:
                LoginFailDialog.Show("loginscreen_usernameOrPasswordFailed");
                break;
            default:
                var (title, message) = ErrorText(status);
                menus?.ShowErrorDialog(title, message, null);
                break;
        }
    }

    /// <summary>The error dialog of a refused login: keyed texts have no title; the seconds of a password abuse are not shown.</summary>
    public static (string title, string message) ErrorText(MorvelStatusCode status) => status switch
    {
        MorvelStatusCode.NoConnection => ("", Localization.Get("loginFailedNoConnection", LoginScreen.SERVERS_TABLE)),
        MorvelStatusCode.UserNotActive => ("", Localization.Get("loginFailedUserInactive", LoginScreen.SERVERS_TABLE)),
        MorvelStatusCode.BruteForceIP or MorvelStatusCode.BruteForceUser => ("", Localization.Get("loginscreen_bruteforce", LoginScreen.SERVERS_TABLE)),
        _ => (AccountTexts.Shown(AccountTexts.ERROR), AccountTexts.Shown(AccountTexts.LOGIN_ERROR) + status),
    };
}
