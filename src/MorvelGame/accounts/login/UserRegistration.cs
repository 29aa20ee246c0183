/*
 * Collects an e-mail and a password typed twice, checks them on each frame and sends a
 * registration to the login server. OnCreated hands the checks to the three field validators;
 * OnFrame runs them, refreshes the problem text and decides whether the submit button can be
 * pressed. CreateNewUser checks the input again, opens a progress dialog and calls the server,
 * whose answer arrives in UserRegisteredCallback. That callback closes the progress dialog, then
 * leads on to the login screen or shows an error.
 */
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The registration page: e-mail, the password twice and, where the edition asks for it, the registration phrase.</summary>
public sealed class UserRegistration : Component
{
    public InputField? newUserEmailInput;
    public InputField? newUserPasswordInput;
    public InputField? newUserPasswordInput2;
    public InputField? authPhraseInput;
    public Button? newUserSubmitButton;
    public InputFieldValidator? emailValidator;
    public InputFieldValidator? passwordValidator;
    public InputFieldValidator? password2Validator;
    /// <summary>What the typed password lacks, or that the two differ; empty while nothing is refused.</summary>
    public Text? passwordProblemText;

    protected override void OnCopied(IReferenceMap map)
    {
        (newUserEmailInput, newUserPasswordInput, newUserPasswordInput2, authPhraseInput, newUserSubmitButton) =
            (map.Map(newUserEmailInput), map.Map(newUserPasswordInput), map.Map(newUserPasswordInput2), map.Map(authPhraseInput), map.Map(newUserSubmitButton));
        (emailValidator, passwordValidator, password2Validator) = (map.Map(emailValidator), map.Map(passwordValidator), map.Map(password2Validator));
        passwordProblemText = map.Map(passwordProblemText);
    }

    protected override void OnCreated()
    {
        emailValidator?.textValidator = EmailValidator.ValidateEmail;
        passwordValidator?.textValidator = ValidateNewUserPassword;
        // The text handed in is ignored, because this check compares both password fields and
        // reads them itself. It also fails when the two match but the first one is refused.
        password2Validator?.textValidator = _ => SecondPasswordValid;
    }

    /// <summary>
    /// Without a LaunchConfig instance the comparison with true fails, so the phrase field is
    /// hidden.
    /// </summary>
    protected override void OnActivated() => authPhraseInput?.SceneObject.SetActive(LaunchConfig.Instance?.AskAuthPhrase == true);

    private string Email => newUserEmailInput?.Text ?? "";

    public bool ValidateNewUserPassword(string text) => PasswordValidator.ValidatePassword(text, Email);

    public bool SecondPasswordValid => ValidateNewUserPassword(newUserPasswordInput?.Text ?? "") && newUserPasswordInput!.Text == (newUserPasswordInput2?.Text ?? "");

    public string PasswordProblem
    {
        get
        {
            var (first, second) = (newUserPasswordInput?.Text ?? "", newUserPasswordInput2?.Text ?? "");
            if (PasswordValidator.WhatItLacks(first, Email) is { } lacks)
                return lacks;
            // A mismatch is reported only once both fields hold text. With a good first password
            // and an empty second one the result is "", yet SecondPasswordValid is false, so the
            // button stays off without a message.
            return first.Length > 0 && second.Length > 0 && first != second ? Localization.Get(MISMATCH_KEY) : "";
        }
    }

    public const string MISMATCH_KEY = "newuser_password_mismatch";
    /// <summary>The build's registration phrase, used when none was typed.</summary>
    public const string AUTH_PHRASE_RESOURCE = "authphrase";

    public bool InputsValid => EmailValidator.ValidateEmail(Email) && ValidateNewUserPassword(newUserPasswordInput?.Text ?? "") && SecondPasswordValid;

    protected override void OnFrame()
    {
        emailValidator?.Validate();
        passwordValidator?.Validate();
        password2Validator?.Validate();
        passwordProblemText?.Value = PasswordProblem;
        // The connection is tested only here. CreateNewUser looks at the inputs alone, and
        // ErrorText has the wording for a connectiondown result.
        newUserSubmitButton?.Interactable = InputsValid && AuthLoginServer.Instance.ConnectionAvailable;
    }

    /// <summary>The typed phrase, else the build's; with neither the auth client sends the deployment's phrase.</summary>
    public void CreateNewUser()
    {
        // Returns before the progress dialog opens, since it is UserRegisteredCallback that closes
        // it.
        if (!InputsValid)
            return;
        Log.Info("Create new user");
        ProgressDialogUI.ShowProgressDialog(Localization.Get("registering_wait", LoginScreen.SERVERS_TABLE), true, false);
        // A typed phrase is passed on as it stands, so a single space has length 1 and counts as
        // typed. The text from the resource is trimmed, which drops a line break at its end.
        var phrase = authPhraseInput?.Text ?? "";
        if (phrase.Length == 0)
            phrase = Resources.LoadText(AUTH_PHRASE_RESOURCE)?.Trim() ?? "";
        AuthLoginServer.Instance.RegisterUser(Email, newUserPasswordInput?.Text ?? "", phrase.Length > 0 ? phrase : null, UserRegisteredCallback);
    }

    public void UserRegisteredCallback(RegisterUserResult result)
    {
        ProgressDialogUI.CloseProgressDialog();
        var menus = MenuManager.Instance;
        switch (result)
        {
            case RegisterUserResult.succeeded:
                menus?.ShowMessageDialog("", Localization.Get("registration_successInfo", LoginScreen.SERVERS_TABLE), () =>
                {
                    foreach (var field in new[] { newUserEmailInput, newUserPasswordInput, newUserPasswordInput2 })
                        field?.Text = "";
                    newUserSubmitButton?.Interactable = false;
                    // The switch to the login screen runs a frame later, outside the dialog's own
                    // callback, and does nothing when no LoginScreen module is found.
                    EventScheduler.Instance?.ScheduleNextFrame(() => GameModule.FindModule<LoginScreen>()?.ShowScreen(LoginScreens.LoginUser));
                });
                break;
            case RegisterUserResult.userexists:
                LoginFailDialog.Show("registrationFailedUserAlreadyExists");
                break;
            default:
                var (title, message) = ErrorText(result);
                menus?.ShowErrorDialog(title, message, null);
                break;
        }
    }

    /// <summary>
    /// Known refusals get an empty title; a result without an arm of its own gets the general error
    /// and its title. UserRegisteredCallback deals with succeeded and userexists first, so from
    /// there those two do not reach the last arm.
    /// </summary>
    public static (string title, string message) ErrorText(RegisterUserResult result) => result switch
    {
        RegisterUserResult.connectiondown => ("", Text("loginFailedNoConnection")),
        RegisterUserResult.passwordbad => ("", Text("passwordNotStrongEnough") + " " + Text("newuser_password_tooltip")),
        RegisterUserResult.usernamebad => ("", Text("registrationFailedBadUserName")),
        RegisterUserResult.bruteforced => ("", Text("loginscreen_bruteforce")),
        RegisterUserResult.invalidAuthCode => ("", Text("invalidResearchCode")),
        _ => (AccountTexts.Shown(AccountTexts.ERROR), AccountTexts.Shown(AccountTexts.UNKNOWN_ERROR)),
    };

    private static string Text(string key) => Localization.Get(key, LoginScreen.SERVERS_TABLE);
}
