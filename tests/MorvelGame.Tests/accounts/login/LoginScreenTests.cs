/*
 * Runs the login screen inside a started game against a scripted login server, and checks the
 * email and age gate rules directly. Enter loads the screen; a test then fills a page's inputs,
 * sets the fake's reply, calls the page's action and steps the host before it looks at dialogs,
 * buttons or the visible page. TopDialog closes the menus it reads, so anything else wanted from a
 * dialog has to be read before it. The login server, settings, preferences and current user
 * outlive a single test, so Dispose resets them.
 */
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts.login;

/// <summary>An auth server that answers every call at once with the reply set beforehand.</summary>
public sealed class FakeLoginServer : ILoginServer
{
    public bool ConnectionAvailable { get; set; } = true;
    /// <summary>
    /// The fake's own calls leave this alone, because they finish before returning; a test sets it
    /// to imitate a request under way.
    /// </summary>
    public bool Processing { get; set; }
    public MorvelStatusCode LoginReply = MorvelStatusCode.OK;
    /// <summary>
    /// Left unset, this is the enum's zero value; the phrase test does so, since it looks at the
    /// recorded call and not at the outcome.
    /// </summary>
    public RegisterUserResult RegisterReply;
    public RequestPasswordResult PasswordReply;
    public List<string> Calls = [];

    /// <summary>
    /// The callback runs before this method returns, so the page has handled the reply by the time
    /// its button method ends.
    /// </summary>
    public void LoginWithPassword(string email, string password, string? deviceName, bool permanentLogin, LoginCallback callback)
    {
        Calls.Add("login " + email + " " + permanentLogin);
        callback(LoginReply, 0);
    }

    public void RegisterUser(string email, string password, string? authPhrase, RegisterUserCallback callback)
    {
        // A null phrase is written as "-", which keeps it apart from an empty one.
        Calls.Add("register " + email + " " + (authPhrase ?? "-"));
        callback(RegisterReply);
    }

    public void RequestNewPasswordToEmail(string email, RequestPasswordCallback callback)
    {
        Calls.Add("password " + email);
        callback(PasswordReply);
    }
}

/// <summary>
/// The test framework creates a new instance for each case, so every row of a theory gets its own
/// started game and an empty call list.
/// </summary>
public sealed class LoginScreenTests : IDisposable
{
    private readonly StartedGame game = new();
    private readonly FakeLoginServer server = new();

    public LoginScreenTests()
    {
        game.FinishSwitch();
        // In place before a test enters the screen, so the pages talk to the fake from their first
        // frame.
        AuthLoginServer.Instance = server;
    }

    public void Dispose()
    {
        // Installs a new server; the instance that was there before the test is not kept.
        AuthLoginServer.Instance = new AuthLoginServer();
        GameSettings.Online.ShowServerIntroMessage = false;
        Preferences.Current.DeleteKey(LoginScreen.INTRO_SHOWN_PREFERENCE);
        // Needs the user handler of the running game, so it comes before the game is disposed.
        UserHandler.Instance.SelectUser(UserHandler.LOCAL_USER_ID);
        game.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    /// <summary>
    /// Finishes the module switch and runs one more frame before handing out the screen. A second
    /// call in the same test loads the module again and returns the newly found screen.
    /// </summary>
    private LoginScreen Enter()
    {
        Game.Instance!.ActivateModule(SceneName.LoginScreen);
        game.FinishSwitch();
        game.host.Step();
        return GameModule.FindModule<LoginScreen>()!;
    }

    /// <summary>
    /// Message dialogs give a title and a message; the login failure dialog has no title here, so
    /// it reports "". A missing text also becomes "" instead of failing.
    /// </summary>
    private (string menu, string title, string message) TopDialog()
    {
        var top = Menus.GetTopmostMenu()!;
        var text = top.GetComponent<MessageDialogUI>() is { } dialog ? (dialog.title?.Value ?? "", dialog.message?.Value ?? "")
            : ("", top.GetComponent<LoginFailDialog>()?.message?.Value ?? "");
        // The texts are already copied at this point, so closing the menus cannot lose them.
        Menus.CloseAllMenus();
        return (top.Name, text.Item1, text.Item2);
    }

    /// <summary>
    /// Expected texts come from the same table the screen uses, so a test pins down which key is
    /// shown and not its wording.
    /// </summary>
    private static string Servers(string key) => Localization.Get(key, LoginScreen.SERVERS_TABLE);

    [Theory]
    [InlineData("a@b.com", false)]
    [InlineData("mari@ab.cd", true)]
    [InlineData("@maria.com.br", false)]
    [InlineData("maria.silva@combr", false)]
    [InlineData("maria@silva.", false)]
    [InlineData("maria silva@ex.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("ma<ria@ex.com", false)]
    [InlineData("ma>ria@ex.com", false)]
    [InlineData("ma\"ria@ex.com", false)]
    [InlineData("ma(ria@ex.com", false)]
    [InlineData("ma)ria@ex.com", false)]
    [InlineData("ma,ria@ex.com", false)]
    [InlineData("ma:ria@ex.com", false)]
    [InlineData("ma;ria@ex.com", false)]
    [InlineData("ma\\ria@ex.com", false)]
    [InlineData("ma/ria@ex.com", false)]
    [InlineData("ma[ria@ex.com", false)]
    [InlineData("ma]ria@ex.com", false)]
    [InlineData("maria@ex.com\t", false)]
    public void EmailAddresses(string? email, bool valid) => Assert.Equal(valid, EmailValidator.ValidateEmail(email));

    /// <summary>
    /// Two separate judgements: whether the text is acceptable as a code, and whether it equals the
    /// code. " 0472 " and "04721" are acceptable yet fail, because the comparison is on the exact
    /// text. "472" is the same number as "0472" but is refused on both counts.
    /// </summary>
    [Theory]
    [InlineData("0472", "0472", true, true)]
    [InlineData("0472", "472", false, false)]
    [InlineData("0472", " 0472 ", true, false)]
    [InlineData("0472", "04721", true, false)]
    [InlineData("0472", "04a72", false, false)]
    public void TheGateJudgesTheExactText(string code, string typed, bool acceptable, bool passed)
    {
        Assert.Equal(acceptable, AgeGate.ValidateCode(typed));
        // The gate is built bare, without its dialog, so the code, listener and input field that
        // VerifyCode uses are supplied by hand.
        var gate = new SceneObject("gate").AddComponent<AgeGate>();
        var answers = new List<bool>();
        gate.code = code;
        gate.resultListener = answers.Add;
        gate.codeField = new Engine.UI.UiFactory(MorvelGame.ui.SceneDecor.LoadUiFont()!).CreateInputField(gate.SceneObject, "");
        gate.codeField.Text = typed;
        gate.VerifyCode();
        // Comparing the whole list also proves that the listener was called exactly once.
        Assert.Equal([passed], answers);
        // Digits are spelled out in Portuguese; 10 lies outside the range and gives an empty text.
        Assert.Equal(("zero", "nove", ""), (AgeGate.NumToString(0), AgeGate.NumToString(9), AgeGate.NumToString(10)));
    }

    [Fact]
    public void EnteringTheScreenRevokesTheSavedLoginAndShowsTheIntroOncePerDevice()
    {
        var handler = UserHandler.Instance;
        handler.AddUser(new User(7, "mae@example.org") { RefreshToken = "refresh" });
        handler.SelectUser(7);
        // Gives the screen a saved login to revoke; without it the null check below would prove
        // nothing.
        handler.SaveAutoLogin(handler.CurrentUser);
        GameSettings.Online.ShowServerIntroMessage = true;
        // An unreadable value has to count as "not shown yet", so the intro must still appear.
        Preferences.Current.SetString(LoginScreen.INTRO_SHOWN_PREFERENCE, "not a number");

        var screen = Enter();
        Assert.Null(handler.autoLoginManager.GetAutoLogin());
        Assert.True(handler.CurrentUser.IsLocal);
        Assert.Equal(LoginScreens.intro, screen.VisiblePage);
        // The first visit recorded the intro, so the second opens on the login page although the
        // setting is still on.
        Assert.Equal(LoginScreens.LoginUser, Enter().VisiblePage);
    }

    [Fact]
    public void ButtonsFollowTheirInputsEveryFrame()
    {
        var screen = Enter();
        var login = screen.loginUserGroup!.GetComponent<UserLogin>()!;
        // The buttons are updated by the frame, not by setting a text, so each change needs a step
        // before it can be checked.
        void Frame() => game.host.Step();
        (login.loginEmailInput!.Text, login.loginPasswordInput!.Text) = ("mae", "ab");
        Frame();
        // Two password characters are too few and three are enough. The name "mae" is no full
        // address, so the login page does not demand one, unlike registration.
        Assert.False(login.loginSubmitButton!.Interactable);
        login.loginPasswordInput.Text = "abc";
        Frame();
        Assert.True(login.loginSubmitButton.Interactable);
        Assert.Equal(Engine.UI.ContentType.Password, login.loginPasswordInput.ContentType);

        screen.ShowScreen(LoginScreens.RegisterUser);
        var form = screen.registerUserGroup!.GetComponent<UserRegistration>()!;
        // The first row is the good one and the others each spoil it: differing passwords, no
        // connection, an address without a dot after the @, a weak password, and a password that
        // differs from the address only in the case of its first letter.
        foreach (var (email, first, second, online, enabled) in new[]
        {
            ("mae@example.org", "Senha-forte1", "Senha-forte1", true, true),
            ("mae@example.org", "Senha-forte1", "Senha-forte2", true, false),
            ("mae@example.org", "Senha-forte1", "Senha-forte1", false, false),
            ("mae@example", "Senha-forte1", "Senha-forte1", true, false),
            ("mae@example.org", "fraca", "fraca", true, false),
            ("Senha-forte1@ex.org", "senha-forte1@ex.org", "senha-forte1@ex.org", true, false),
        })
        {
            (form.newUserEmailInput!.Text, form.newUserPasswordInput!.Text, form.newUserPasswordInput2!.Text) = (email, first, second);
            // The last row sets this back to true, so the forgotten password page below is tested
            // with a connection.
            server.ConnectionAvailable = online;
            Frame();
            Assert.True(enabled == form.newUserSubmitButton!.Interactable, email + " " + first + " " + second + " " + online);
        }

        screen.ShowScreen(LoginScreens.ForgotPassword);
        var forgot = screen.forgottenPasswordGroup!.GetComponent<ForgotPassword>()!;
        forgot.forgotPassInput!.Text = "mae@example.org";
        Frame();
        Assert.True(forgot.forgotPassButton!.Interactable);
        // The address is still valid here, so the pending request alone switches the button off.
        server.Processing = true;
        Frame();
        Assert.False(forgot.forgotPassButton.Interactable);
    }

    /// <summary>
    /// A password needs 8 characters and either upper case, lower case and a number, or a symbol in
    /// place of what is missing: "senha1234" lacks an upper case letter, while "senha1234!" passes.
    /// Symbols alone still need a letter or number. An empty repeat field is not reported as a
    /// mismatch, but a weak first password is reported even then.
    /// </summary>
    [Theory]
    [InlineData("senha1234", "senha1234", "Falta na senha uma letra maiúscula ou um símbolo (como ! ou #).")]
    [InlineData("SENHA1234", "", "Falta na senha uma letra minúscula ou um símbolo (como ! ou #).")]
    [InlineData("senhasenha", "senhasenha", "Faltam na senha uma letra maiúscula e um número, ou um símbolo (como ! ou #).")]
    [InlineData("12345678", "12345678", "Faltam na senha uma letra maiúscula e uma letra minúscula, ou um símbolo (como ! ou #).")]
    [InlineData("!#!#!#!#", "!#!#!#!#", "Falta na senha uma letra ou um número.")]
    [InlineData("Se1", "Se1", "A senha é curta: ela precisa de pelo menos 8 caracteres.")]
    [InlineData("mae@example.org", "mae@example.org", "A senha não pode ser igual ao e-mail.")]
    [InlineData("Senha1234", "Senha1235", "As duas senhas não são iguais.")]
    [InlineData("Senha1234", "", "")]
    [InlineData("Senha1234", "Senha1234", "")]
    [InlineData("senha1234!", "senha1234!", "")]
    [InlineData("", "", "")]
    public void TheRegistrationPageStatesThePasswordRuleAndWhatARefusedPasswordLacks(string first, string second, string problem)
    {
        var screen = Enter();
        screen.ShowScreen(LoginScreens.RegisterUser);
        var form = screen.registerUserGroup!.GetComponent<UserRegistration>()!;
        server.ConnectionAvailable = true;
        (form.newUserEmailInput!.Text, form.newUserPasswordInput!.Text, form.newUserPasswordInput2!.Text) = ("mae@example.org", first, second);
        game.host.Step();

        Assert.Equal(problem, form.passwordProblemText!.Value);
        // No complaint does not mean the form is ready: "Senha1234" with an empty repeat shows no
        // problem, yet the button stays off until both fields match.
        Assert.Equal(problem.Length == 0 && first.Length > 0 && first == second, form.newUserSubmitButton!.Interactable);
        var hint = screen.registerUserGroup!.Transform.Find("PasswordHint")!.SceneObject.GetComponent<Engine.UI.Text>()!;
        Assert.Equal("Pelo menos 8 caracteres, com maiúscula, minúscula e número, ou com um símbolo (como ! ou #).", hint.Value);
        // Both texts must fit their boxes in width and height; the longest complaints are among
        // the rows, so a longer wording can fail here.
        foreach (var line in new[] { hint, form.passwordProblemText })
            Assert.True(line.PreferredWidth <= line.RectTransform.Rect.Width && line.PreferredHeight <= line.RectTransform.Rect.Height,
                $"\"{line.Value}\" needs {line.PreferredWidth} × {line.PreferredHeight} of {line.RectTransform.Rect.Size}");
    }

    /// <summary>
    /// The last column is a key of the servers table, or the literal text when it starts with "=".
    /// The two statuses with a literal get the general error with the status name in it, and
    /// InvalidLogin is the one row that opens the login failure dialog.
    /// </summary>
    [Theory]
    [InlineData(MorvelStatusCode.NoConnection, MenuManager.ERROR_DIALOG, "", "loginFailedNoConnection")]
    [InlineData(MorvelStatusCode.UserNotActive, MenuManager.ERROR_DIALOG, "", "loginFailedUserInactive")]
    [InlineData(MorvelStatusCode.InvalidLogin, MenuManager.LOGIN_FAIL_DIALOG, "", "loginscreen_usernameOrPasswordFailed")]
    [InlineData(MorvelStatusCode.BruteForceIP, MenuManager.ERROR_DIALOG, "", "loginscreen_bruteforce")]
    [InlineData(MorvelStatusCode.BruteForceUser, MenuManager.ERROR_DIALOG, "", "loginscreen_bruteforce")]
    [InlineData(MorvelStatusCode.PasswordAbuse, MenuManager.ERROR_DIALOG, "Erro", "=Erro ao entrar - PasswordAbuse")]
    [InlineData(MorvelStatusCode.InvalidEmail, MenuManager.ERROR_DIALOG, "Erro", "=Erro ao entrar - InvalidEmail")]
    public void LoginRefusalsShowTheirDialogAndKeepTheInputs(MorvelStatusCode status, string menu, string title, string message)
    {
        var login = Enter().loginUserGroup!.GetComponent<UserLogin>()!;
        (login.loginEmailInput!.Text, login.loginPasswordInput!.Text) = ("mae@example.org", "segredo");
        server.LoginReply = status;
        login.LoginButtonPressed();
        game.host.Step();
        Assert.Equal((menu, title, message.StartsWith('=') ? message[1..] : Servers(message)), TopDialog());
        // Checked after the dialog has closed, so a refused user can correct the entry without
        // typing it all again.
        Assert.Equal(("mae@example.org", "segredo"), (login.loginEmailInput.Text, login.loginPasswordInput.Text));
    }

    /// <summary>
    /// A "+" in the last column joins two keys: a bad password shows the refusal followed by the
    /// password rule, with a space between them. "=" marks literal text as in the login rows.
    /// </summary>
    [Theory]
    [InlineData(RegisterUserResult.connectiondown, MenuManager.ERROR_DIALOG, "", "loginFailedNoConnection")]
    [InlineData(RegisterUserResult.userexists, MenuManager.LOGIN_FAIL_DIALOG, "", "registrationFailedUserAlreadyExists")]
    [InlineData(RegisterUserResult.passwordbad, MenuManager.ERROR_DIALOG, "", "passwordNotStrongEnough+newuser_password_tooltip")]
    [InlineData(RegisterUserResult.usernamebad, MenuManager.ERROR_DIALOG, "", "registrationFailedBadUserName")]
    [InlineData(RegisterUserResult.bruteforced, MenuManager.ERROR_DIALOG, "", "loginscreen_bruteforce")]
    [InlineData(RegisterUserResult.invalidAuthCode, MenuManager.ERROR_DIALOG, "", "invalidResearchCode")]
    [InlineData(RegisterUserResult.otherfailure, MenuManager.ERROR_DIALOG, "Erro", "=Erro desconhecido.")]
    [InlineData(RegisterUserResult.succeeded, MenuManager.MESSAGE_DIALOG, "", "registration_successInfo")]
    public void RegistrationResultsShowTheirDialog(RegisterUserResult result, string menu, string title, string message)
    {
        var screen = Enter();
        screen.ShowScreen(LoginScreens.RegisterUser);
        var form = screen.registerUserGroup!.GetComponent<UserRegistration>()!;
        (form.newUserEmailInput!.Text, form.newUserPasswordInput!.Text, form.newUserPasswordInput2!.Text) = ("mae@example.org", "Senha-forte1", "Senha-forte1");
        server.RegisterReply = result;
        form.CreateNewUser();
        game.host.Step();
        // Taken before TopDialog, which closes the menu this text belongs to.
        var shown = Menus.GetTopmostMenu()!.Transform.FindDeep("Message")!.SceneObject.GetComponent<Engine.UI.Text>()!;
        Assert.True(shown.Layout.Fits && shown.Layout.Size.Y <= shown.RectTransform.Rect.Height,
            $"\"{shown.Value}\" is {shown.Layout.Size} at {shown.AppliedFontSize} in {shown.RectTransform.Rect.Size}");
        var expected = message.StartsWith('=') ? message[1..] : string.Join(" ", message.Split('+').Select(Servers));
        Assert.Equal((menu, title, expected), TopDialog());
        // Exactly one request went out, and the untouched phrase field was sent as null.
        Assert.Equal(["register mae@example.org -"], server.Calls);
        game.host.Step(2);
        // Success leads to the login page and empties the form; any other result stays on the
        // registration page and keeps the address.
        Assert.Equal(result == RegisterUserResult.succeeded ? LoginScreens.LoginUser : LoginScreens.RegisterUser, screen.VisiblePage);
        Assert.Equal(result == RegisterUserResult.succeeded ? "" : "mae@example.org", form.newUserEmailInput.Text);
    }

    /// <summary>
    /// A lost connection and any other failure share one text, and both stay on the page so the
    /// request can be repeated.
    /// </summary>
    [Theory]
    [InlineData(RequestPasswordResult.succeeded, MenuManager.MESSAGE_DIALOG, "loginscreen_retrievePassSucceeded", LoginScreens.LoginUser)]
    [InlineData(RequestPasswordResult.connectiondown, MenuManager.ERROR_DIALOG, "loginscreen_retrievePassFailed", LoginScreens.ForgotPassword)]
    [InlineData(RequestPasswordResult.otherfailure, MenuManager.ERROR_DIALOG, "loginscreen_retrievePassFailed", LoginScreens.ForgotPassword)]
    public void ForgottenPasswordResultsShowTheirDialog(RequestPasswordResult result, string menu, string message, LoginScreens page)
    {
        var screen = Enter();
        screen.ShowScreen(LoginScreens.ForgotPassword);
        var forgot = screen.forgottenPasswordGroup!.GetComponent<ForgotPassword>()!;
        forgot.forgotPassInput!.Text = "mae@example.org";
        server.PasswordReply = result;
        forgot.RetrievePasswordFromServer();
        game.host.Step();
        Assert.Equal((menu, "", Servers(message)), TopDialog());
        // The page is judged two frames after the dialog closed, which gives a page change time to
        // happen.
        game.host.Step(2);
        Assert.Equal(page, screen.VisiblePage);
    }

    [Fact]
    public void ThePassedGateLeadsThroughTheLicenceToRegistrationAndAFailedLoginToANewPasswordByEitherWayOutOfItsDialog()
    {
        var screen = Enter();
        screen.loginUserGroup!.Transform.Find("StartRegister")!.SceneObject.GetComponent<StartRegisterButton>()!.OnClick();
        var gate = Menus.GetTopmostMenu()!.GetComponent<AgeGate>()!;
        // One digit too many makes the code wrong whatever the gate chose, since the comparison is
        // exact.
        gate.codeField!.Text = gate.code + "0";
        gate.VerifyCode();
        // A wrong code closes the gate and leaves the login page as it was; another try starts
        // from the button again.
        Assert.False(Menus.InMenus());
        Assert.Equal(LoginScreens.LoginUser, screen.VisiblePage);
        screen.loginUserGroup.Transform.Find("StartRegister")!.SceneObject.GetComponent<StartRegisterButton>()!.OnClick();
        gate = Menus.GetTopmostMenu()!.GetComponent<AgeGate>()!;
        // Read from the newly opened gate, because the code of the first one need not hold for it.
        gate.codeField!.Text = gate.code;
        gate.VerifyCode();
        // The right code leads to the licence page first, not straight to the form.
        Assert.Equal(LoginScreens.eula, screen.VisiblePage);

        // Jumps back without accepting the licence, as the second half needs the login page alone.
        screen.ShowScreen(LoginScreens.LoginUser);
        server.LoginReply = MorvelStatusCode.InvalidLogin;
        var login = screen.loginUserGroup.GetComponent<UserLogin>()!;
        (login.loginEmailInput!.Text, login.loginPasswordInput!.Text) = ("mae@example.org", "errada");
        login.LoginButtonPressed();
        game.host.Step();
        // The first way out calls the dialog's method directly; the page changes with the next
        // frame.
        Menus.GetTopmostMenu()!.GetComponent<LoginFailDialog>()!.ForgotPassword();
        game.host.Step();
        Assert.Equal(LoginScreens.ForgotPassword, screen.VisiblePage);

        screen.ShowScreen(LoginScreens.LoginUser);
        // The inputs still hold the address and the wrong password, so the same refusal comes
        // again without retyping.
        login.LoginButtonPressed();
        game.host.Step();
        var button = Menus.GetTopmostMenu()!.Transform.FindDeep("ForgotPassword")!.SceneObject;
        Assert.NotNull(button.GetComponent<ForgotPasswordButton>());
        // The second way out goes through the button's click event, so it also proves that the
        // handler is attached. The menus close at once, while the page is read after another
        // frame.
        button.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Assert.False(Menus.InMenus());
        game.host.Step();
        Assert.Equal(LoginScreens.ForgotPassword, screen.VisiblePage);
    }

    /// <summary>
    /// A typed phrase wins over the one in the build, whose trailing line break is cut off. With
    /// neither, null is sent and recorded as "-".
    /// </summary>
    [Theory]
    [InlineData("", null, "-")]
    [InlineData("", "frase-da-escola\n", "frase-da-escola")]
    [InlineData("digitada", "frase-da-escola\n", "digitada")]
    public void TheRegistrationPhraseIsTheTypedOneElseTheBuildsOwn(string typed, string? resource, string sent)
    {
        var screen = Enter();
        screen.ShowScreen(LoginScreens.RegisterUser);
        var form = screen.registerUserGroup!.GetComponent<UserRegistration>()!;
        (form.newUserEmailInput!.Text, form.newUserPasswordInput!.Text, form.newUserPasswordInput2!.Text) = ("mae@example.org", "Senha-forte1", "Senha-forte1");
        form.authPhraseInput!.Text = typed;
        var build = Directory.CreateTempSubdirectory("morvel-authphrase-");
        // Kept so the finally block can put it back; the store is static, and later loads would
        // otherwise look in a deleted folder.
        var saved = Engine.Assets.Resources.Store;
        try
        {
            if (resource != null)
                File.WriteAllText(Path.Combine(build.FullName, UserRegistration.AUTH_PHRASE_RESOURCE), resource);
            // A build of nothing but the phrase: the progress dialog then comes without its texts.
            var store = new Engine.Assets.ResourceStore(build.FullName);
            // The new store gets its own font and texture loaders before it goes into use.
            Engine.Assets.FontResources.Register(store);
            Engine.Assets.TextureResources.Register(store);
            // Swapped only after the screen was built, because the page needs the normal resources
            // and just the phrase lookup should see the small build.
            Engine.Assets.Resources.Store = store;
            // The fake answers inside this call, so the request is recorded before the normal
            // store returns.
            form.CreateNewUser();
        }
        finally
        {
            Engine.Assets.Resources.Store = saved;
            build.Delete(recursive: true);
        }
        Assert.Equal(["register mae@example.org " + sent], server.Calls);
    }

    [Fact]
    public void PlayingOfflineAndLoggingOutLeaveTheLocalAccountsAutomaticLogin()
    {
        var handler = UserHandler.Instance;
        var screen = Enter();
        screen.PlayOffline();
        game.FinishSwitch();
        // Id 0 is the local account: playing offline stores it as the automatic login, so the
        // entry is present and not null.
        Assert.Equal(0L, handler.autoLoginManager.GetAutoLogin()!.userID);
        Assert.NotNull(GameModule.FindModule<PlayerSelector>());

        handler.AddUser(new User(7, "mae@example.org") { RefreshToken = "refresh" });
        handler.SelectUser(7);
        // Makes account 7 the saved login, so the logout below has something to replace.
        handler.SaveAutoLogin(handler.CurrentUser);
        GameModule.FindModule<PlayerSelector>()!.OpenLogin();
        var dialog = Menus.GetTopmostMenu()!.GetComponent<LoginDialog>()!;
        Assert.Equal("mae@example.org", dialog.userNameField!.Value);
        Assert.True(dialog.logoutButton!.ActiveSelf);
        dialog.Logout();
        game.FinishSwitch();
        // Logging out writes the local account over account 7 instead of leaving no automatic
        // login.
        Assert.Equal(0L, handler.autoLoginManager.GetAutoLogin()!.userID);
        Assert.True(handler.CurrentUser.IsLocal);
        Assert.False(Menus.InMenus());
    }

    /// <summary>
    /// Registration and forgotten password go back to the login page; from there the key leaves for
    /// the player selection as the local account. In no case does it quit the game.
    /// </summary>
    [Theory]
    [InlineData(LoginScreens.RegisterUser, true)]
    [InlineData(LoginScreens.ForgotPassword, true)]
    [InlineData(LoginScreens.LoginUser, false)]
    public void TheBackKeyGoesBackAPageAndFromTheLoginPageToThePlayerSelectionWithoutAnAccount(LoginScreens page, bool staysOnTheScreen)
    {
        var screen = Enter();
        Assert.NotNull(screen.exitButton);
        screen.ShowScreen(page);
        var quits = 0;
        var saved = ApplicationExit.QuitRequest;
        // Counts quit requests instead of carrying them out, and is put back in the finally block
        // because it is static.
        ApplicationExit.QuitRequest = () => quits++;
        try
        {
            var input = new Engine.Input.ScriptedInputSource();
            game.Host.Input.Source = input;
            // Held for exactly one frame and then released, so the frames of the module switch do
            // not see the key as still down.
            input.Press(Engine.Input.Key.Escape);
            game.host.Step();
            input.Release(Engine.Input.Key.Escape);
            game.FinishSwitch();
        }
        finally
        {
            ApplicationExit.QuitRequest = saved;
        }

        Assert.Equal(0, quits);
        if (staysOnTheScreen)
            Assert.Equal(LoginScreens.LoginUser, screen.VisiblePage);
        else
        {
            Assert.Equal(SceneName.PlayerSelector, Game.Instance!.CurrentSceneName);
            Assert.True(UserHandler.Instance.CurrentUser.IsLocal);
        }
    }
}
