using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>"LoginDialog": the current account with its logout button; logging out leaves the device playing offline.</summary>
public sealed class LoginDialog : BaseMenu
{
    public const string LOCAL_USER_KEY = "playerSelector_localUser";

    public Text? userNameField;
    public SceneObject? logoutButton;
    /// <summary>A login form the dialog may carry; nothing here uses it.</summary>
    public UserLogin? userLogin;
    public DefaultDelegate? userChangedEvent;
    public DefaultDelegate? closeEvent;

    public LoginDialog() => useGlobalBackButton = true;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (userNameField, logoutButton, userLogin) = (map.Map(userNameField), map.Map(logoutButton), map.Map(userLogin));
        (userChangedEvent, closeEvent) = (null, null);
    }

    protected override void OnActivated() => UpdateUser();

    public void UpdateUser()
    {
        var user = UserHandler.Instance.CurrentUser;
        logoutButton?.SetActive(!user.IsLocal);
        userNameField?.Value = user.IsLocal ? Localization.Get(LOCAL_USER_KEY) : user.UserName;
    }

    public void Logout()
    {
        UserHandler.Instance.RemoveAutoLogin(true);
        LoginScreen.UseLocalAccount();
        UpdateUser();
        UserChanged();
    }

    public void UserChanged() => userChangedEvent?.Invoke();

    public void Close()
    {
        closeEvent?.Invoke();
        BackToPreviousMenu();
    }
}

/// <summary>"LoginErrorDialog": a wrong password or an existing account, with the way to a new password.</summary>
public sealed class LoginFailDialog : BaseDialogUI
{
    public Text? message;
    public bool canceled;
    public bool forgotPassword;
    public DefaultDelegate? cancelListener;
    public DefaultDelegate? forgotPasswordListener;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        message = map.Map(message);
        (cancelListener, forgotPasswordListener) = (null, null);
    }

    public override void OnShowMenu() => (canceled, forgotPassword) = (false, false);

    public void Cancel()
    {
        canceled = true;
        CloseMenu();
    }

    public void ForgotPassword()
    {
        forgotPassword = true;
        CloseMenu();
    }

    public override void CallListeners()
    {
        if (canceled)
            cancelListener?.Invoke();
        else if (forgotPassword)
            forgotPasswordListener?.Invoke();
    }

    /// <summary>Opens the dialog with a Servers text; its forgot-password choice shows the login screen's page for it.</summary>
    public static void Show(string messageKey) =>
        MenuManager.Instance?.SwitchMenu(MenuManager.LOGIN_FAIL_DIALOG, menu =>
        {
            if (menu.GetComponent<LoginFailDialog>() is not { } dialog)
                return;
            dialog.message?.Value = Localization.Get(messageKey, LoginScreen.SERVERS_TABLE);
            dialog.forgotPasswordListener = () => GameModule.FindModule<LoginScreen>()?.ShowScreen(LoginScreens.ForgotPassword);
        });
}
