using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The forgotten-password page: the auth server mails instructions for a new password.</summary>
public sealed class ForgotPassword : Component
{
    public InputField? forgotPassInput;
    public Button? forgotPassButton;
    public InputFieldValidator? emailValidator;

    protected override void OnCopied(IReferenceMap map) =>
        (forgotPassInput, forgotPassButton, emailValidator) = (map.Map(forgotPassInput), map.Map(forgotPassButton), map.Map(emailValidator));

    protected override void OnCreated() => emailValidator?.textValidator = EmailValidator.ValidateEmail;

    public bool CanSend => EmailValidator.ValidateEmail(forgotPassInput?.Text) && !AuthLoginServer.Instance.Processing;

    protected override void OnFrame()
    {
        emailValidator?.Validate();
        forgotPassButton?.Interactable = CanSend;
    }

    public void RetrievePasswordFromServer()
    {
        if (!CanSend)
            return;
        Log.Info("Retrieve pass");
        ProgressDialogUI.ShowProgressDialog("", true, false);
        AuthLoginServer.Instance.RequestNewPasswordToEmail(forgotPassInput?.Text ?? "", ServerAnswered);
    }

    public void ServerAnswered(RequestPasswordResult result)
    {
        ProgressDialogUI.CloseProgressDialog();
        var menus = MenuManager.Instance;
        if (result == RequestPasswordResult.succeeded)
            menus?.ShowMessageDialog("", Localization.Get("loginscreen_retrievePassSucceeded", LoginScreen.SERVERS_TABLE),
                () => EventScheduler.Instance?.ScheduleNextFrame(() => GameModule.FindModule<LoginScreen>()?.ShowScreen(LoginScreens.LoginUser)));
        else
            menus?.ShowErrorDialog("", Localization.Get("loginscreen_retrievePassFailed", LoginScreen.SERVERS_TABLE), null);
        Log.Info("Server answered " + result);
    }
}
