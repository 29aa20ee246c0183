using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// The adults' login screen: the login, registration, forgotten-password, licence and introduction pages, one shown
/// at a time, each with its pictured buttons.
/// </summary>
public sealed class LoginScreenScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.9f, 0.94f, 1f);
    public static readonly Color INK = SponsorScreenScene.INK;
    public const float LABEL_SIZE = 28f;
    public const float LABEL_X = -330f;
    public const float FIELD_X = 80f;
    public static readonly Vector2 BOTTOM_ROW = new(0f, -270f);
    /// <summary>Wide enough for the longest label, "Jogar sem conta".</summary>
    public const float BUTTON_WIDTH = 330f;
    public static readonly Color CHECK_BOX = new(0.7f, 0.8f, 0.95f);
    public const float HINT_SIZE = 23f;
    public static readonly Vector2 HINT_BOX = new(1100f, 40f);
    public static readonly Color PROBLEM_INK = BasePlayerCreationForm.INVALID_NAME;

    public void Build(Scene scene)
    {
        var canvas = ScreenStage.Build(BACKGROUND).Canvas;
        var controller = ScreenStage.AddModuleObject(nameof(SceneName.LoginScreen));
        controller.SetActive(false);
        var screen = controller.AddComponent<LoginScreen>();
        controller.AddComponent<ExitModule>();

        screen.loginUserGroup = LoginPage(canvas, screen);
        screen.registerUserGroup = RegistrationPage(canvas, screen);
        screen.forgottenPasswordGroup = ForgotPasswordPage(canvas, screen);
        screen.eulaGroup = EulaPage(canvas, screen);
        screen.introGroup = IntroPage(canvas, screen);
        controller.SetActive(true);
    }

    private static SceneObject Page(SceneObject canvas, string name, string titleKey)
    {
        var page = UiFactory.CreateObject(name, canvas);
        page.Stretch();
        SceneDecor.AddUiText(page.SceneObject, Text(titleKey), 48f, INK, new Vector2(0f, -55f), new Vector2(800f, 90f), "Title", new Vector2(0.5f, 1f));
        page.SceneObject.SetActive(false);
        return page.SceneObject;
    }

    private static InputField? Field(SceneObject page, string labelKey, float y, bool password = false)
    {
        SceneDecor.AddUiText(page, Text(labelKey), LABEL_SIZE, INK, new Vector2(LABEL_X, y), new Vector2(300f, 60f), "Label");
        var field = MenuTemplates.AddInputField(page, new Vector2(FIELD_X, y));
        if (field != null && password)
            field.ContentType = ContentType.Password;
        return field;
    }

    private static Button PageButton(SceneObject page, string name, string picture, string labelKey, Vector2 position, Action action, Color? standIn = null)
    {
        var button = MenuTemplates.WithClickSound(MenuTemplates.AddButton(page, name, picture, Text(labelKey), position, standIn));
        button.RectTransform().SizeDelta = new Vector2(BUTTON_WIDTH, MenuTemplates.BUTTON_SIZE.Y);
        if (button.Transform.Find("Label") is RectTransform label)
            label.SizeDelta = new Vector2(BUTTON_WIDTH - 80f, label.SizeDelta.Y);
        button.OnClick.AddListener(action);
        return button;
    }

    private static Button BackButton(SceneObject page, LoginScreen screen) =>
        PageButton(page, "BackToLogin", "ui/back", "loginscreen_back", BOTTOM_ROW + new Vector2(-360f, 0f),
            () => screen.ShowScreen(LoginScreens.LoginUser), MenuTemplates.CANCEL_STAND_IN);

    private static SceneObject LoginPage(SceneObject canvas, LoginScreen screen)
    {
        var page = Page(canvas, "LoginPage", "loginscreen_title");
        var login = page.AddComponent<UserLogin>();
        login.loginEmailInput = Field(page, "general_userName", 170f);
        login.loginPasswordInput = Field(page, "loginscreen_passfield", 80f, password: true);
        login.emailValidator = LoginTemplates.AddValidator(login.loginEmailInput);
        login.passwordValidator = LoginTemplates.AddValidator(login.loginPasswordInput);
        login.stayLoggedToggle = AccountDialogTemplates.CheckBox<Toggle>(page, new Vector2(-60f, -10f));
        login.stayLoggedToggle.RectTransform().AnchorMin = login.stayLoggedToggle.RectTransform().AnchorMax = new Vector2(0.5f, 0.5f);
        login.stayLoggedToggle.TargetGraphic!.Color = CHECK_BOX;
        SceneDecor.AddUiText(page, Text("loginscreen_remember"), LABEL_SIZE, INK, new Vector2(100f, -10f), new Vector2(240f, 60f), "RememberLabel");
        login.loginSubmitButton = PageButton(page, "LoginButton", LoginButtons.LOGIN_PICTURE, "loginscreen_loginButton", new Vector2(0f, -110f),
            login.LoginButtonPressed, MenuTemplates.OK_STAND_IN);
        login.loginSuccessEvent.AddListener(screen.LoginSuccess);
        PageButton(page, "StartRegister", "ui/plus", "loginscreen_register", BOTTOM_ROW + new Vector2(-360f, 0f), () => { })
            .SceneObject.AddComponent<StartRegisterButton>();
        PageButton(page, "ForgotPassword", "ui/padlock", "loginscreen_forgotPassword", BOTTOM_ROW,
            () => screen.ShowScreen(LoginScreens.ForgotPassword));
        PageButton(page, "PlayOffline", "ui/play", "loginscreen_playOffline", BOTTOM_ROW + new Vector2(360f, 0f), screen.PlayOffline, MenuTemplates.OK_STAND_IN);
        return page;
    }

    private static SceneObject RegistrationPage(SceneObject canvas, LoginScreen screen)
    {
        var page = Page(canvas, "RegistrationPage", "loginscreen_registerTitle");
        var form = page.AddComponent<UserRegistration>();
        form.newUserEmailInput = Field(page, "general_userName", 190f);
        form.newUserPasswordInput = Field(page, "loginscreen_passfield", 110f, password: true);
        form.newUserPasswordInput2 = Field(page, "changePassword_repeat", 30f, password: true);
        form.emailValidator = LoginTemplates.AddValidator(form.newUserEmailInput);
        form.passwordValidator = LoginTemplates.AddValidator(form.newUserPasswordInput);
        form.password2Validator = LoginTemplates.AddValidator(form.newUserPasswordInput2);
        var phrase = UiFactory.CreateObject("AuthPhrase", page);
        phrase.Stretch();
        form.authPhraseInput = Field(phrase.SceneObject, "loginscreen_authPhrase", -50f);
        // The rule on one line and, while a typed password is refused, what it lacks on the line under it.
        SceneDecor.AddUiText(page, Text("newuser_password_tooltip"), HINT_SIZE, INK, new Vector2(0f, -105f), HINT_BOX, "PasswordHint");
        form.passwordProblemText = SceneDecor.AddUiText(page, "", HINT_SIZE, PROBLEM_INK, new Vector2(0f, -150f), HINT_BOX, "PasswordProblem");
        form.newUserSubmitButton = PageButton(page, "Register", MenuTemplates.OK_PICTURE, "loginscreen_register", BOTTOM_ROW + new Vector2(360f, 0f),
            form.CreateNewUser, MenuTemplates.OK_STAND_IN);
        BackButton(page, screen);
        return page;
    }

    private static SceneObject ForgotPasswordPage(SceneObject canvas, LoginScreen screen)
    {
        var page = Page(canvas, "ForgotPasswordPage", "loginscreen_forgotPassword");
        var form = page.AddComponent<ForgotPassword>();
        form.forgotPassInput = Field(page, "general_userName", 80f);
        form.emailValidator = LoginTemplates.AddValidator(form.forgotPassInput);
        form.forgotPassButton = PageButton(page, "Send", "ui/forward", "loginscreen_send", BOTTOM_ROW + new Vector2(360f, 0f),
            form.RetrievePasswordFromServer, MenuTemplates.OK_STAND_IN);
        BackButton(page, screen);
        return page;
    }

    private static SceneObject EulaPage(SceneObject canvas, LoginScreen screen)
    {
        var page = Page(canvas, "EulaPage", "loginscreen_eulaTitle");
        if (SceneDecor.LoadUiFont() is { } font)
        {
            var scroll = new UiFactory(font).CreateScrollView(page, "EulaScroll");
            UiFactory.Place(scroll.RectTransform(), new Vector2(0f, 20f), new Vector2(820f, 380f));
            var text = SceneDecor.AddUiText(scroll.Content!.SceneObject, Localization.Get(LoginScreen.EULA_KEY, LoginScreen.SERVERS_TABLE), LABEL_SIZE, INK,
                Vector2.Zero, new Vector2(780f, 360f), "EulaText");
            if (text != null)
                text.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 360f;
            screen.eulaScroll = scroll;
        }
        PageButton(page, "Accept", MenuTemplates.OK_PICTURE, "loginscreen_accept", BOTTOM_ROW + new Vector2(360f, 0f),
            () => screen.ShowScreen(LoginScreens.RegisterUser), MenuTemplates.OK_STAND_IN);
        BackButton(page, screen);
        return page;
    }

    private static SceneObject IntroPage(SceneObject canvas, LoginScreen screen)
    {
        var page = Page(canvas, "IntroPage", "loginscreen_title");
        SceneDecor.AddUiText(page, Localization.Get(LoginScreen.INTRO_KEY, LoginScreen.SERVERS_TABLE), LABEL_SIZE, INK, new Vector2(0f, 40f),
            new Vector2(800f, 300f), "IntroText");
        PageButton(page, "Continue", "ui/forward", "loginscreen_continue", BOTTOM_ROW, () => screen.ShowScreen(LoginScreens.LoginUser), MenuTemplates.OK_STAND_IN);
        return page;
    }

    private static string Text(string key) => Localization.Get(key);
}
