using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

public enum LoginScreens
{
    RegisterUser = 1,
    LoginUser = 2,
    ForgotPassword = 3,
    changePassword = 4,
    eula = 5,
    intro = 6,
}

/// <summary>
/// Where an adult logs in, registers, asks for a new password or plays offline. Entering it always ends the saved
/// login, so no account stays logged in after a visit unless the adult logs in again.
/// </summary>
public sealed class LoginScreen : GameModule
{
    public const string SERVERS_TABLE = "Servers";
    public const string INTRO_SHOWN_PREFERENCE = "ServerIntroShown";
    public const string INTRO_KEY = "newuser_intro";
    public const string EULA_KEY = "newuser_eula";

    public SceneObject? loginUserGroup;
    public SceneObject? registerUserGroup;
    public SceneObject? forgottenPasswordGroup;
    public SceneObject? eulaGroup;
    public ScrollRect? eulaScroll;
    public SceneObject? introGroup;

    public LoginScreen() => mustHaveCurrentPlayer = false;

    protected override void OnCopied(IReferenceMap map)
    {
        (loginUserGroup, registerUserGroup, forgottenPasswordGroup, eulaGroup, eulaScroll, introGroup) =
            (map.Map(loginUserGroup), map.Map(registerUserGroup), map.Map(forgottenPasswordGroup), map.Map(eulaGroup), map.Map(eulaScroll), map.Map(introGroup));
    }

    protected override void OnCreated()
    {
        UserHandler.Instance.RemoveAutoLogin(true);
        DataSender.ForcePlayersReload();
        var intro = Localization.Get(INTRO_KEY, SERVERS_TABLE);
        if (GameSettings.Online.ShowServerIntroMessage && intro.Length > 0 && intro != INTRO_KEY && Preferences.Current.GetInt(INTRO_SHOWN_PREFERENCE) == 0)
        {
            ShowScreen(LoginScreens.intro);
            Preferences.Current.SetInt(INTRO_SHOWN_PREFERENCE, 1);
        }
        else
            ShowScreen(LoginScreens.LoginUser);
    }

    /// <summary>For buttons that carry the page's number.</summary>
    public void ShowScreen(int page) => ShowScreen((LoginScreens)page);

    public void ShowScreen(LoginScreens page)
    {
        SceneObject? shown = page switch
        {
            LoginScreens.RegisterUser => registerUserGroup,
            LoginScreens.LoginUser => loginUserGroup,
            LoginScreens.ForgotPassword => forgottenPasswordGroup,
            LoginScreens.intro => introGroup,
            LoginScreens.eula => HasText(EULA_KEY) ? eulaGroup : registerUserGroup,
            _ => null,
        };
        if (page is LoginScreens.RegisterUser or LoginScreens.LoginUser or LoginScreens.ForgotPassword or LoginScreens.eula or LoginScreens.intro)
        {
            Hide();
            shown?.SetActive(true);
            if (shown == eulaGroup)
                eulaScroll?.VerticalNormalizedPosition = 1f;
        }
        GUIHandler.DisabledUIObjects = false;
    }

    public LoginScreens? VisiblePage =>
        loginUserGroup?.ActiveSelf == true ? LoginScreens.LoginUser
        : registerUserGroup?.ActiveSelf == true ? LoginScreens.RegisterUser
        : forgottenPasswordGroup?.ActiveSelf == true ? LoginScreens.ForgotPassword
        : eulaGroup?.ActiveSelf == true ? LoginScreens.eula
        : introGroup?.ActiveSelf == true ? LoginScreens.intro : null;

    public void Hide()
    {
        foreach (var group in new[] { loginUserGroup, registerUserGroup, forgottenPasswordGroup, eulaGroup, introGroup })
            group?.SetActive(false);
    }

    public void LoginSuccess()
    {
        Log.Info("Got auth token, login successful");
        PlayerSelector.StartPlayerSelector();
    }

    public void PlayOffline()
    {
        UserHandler.Instance.RemoveAutoLogin(true);
        UseLocalAccount();
        PlayerSelector.StartPlayerSelector();
    }

    /// <summary>Makes the local account current and saves its automatic login, so later starts play offline.</summary>
    public static void UseLocalAccount()
    {
        var handler = UserHandler.Instance;
        _ = handler.CurrentUser;
        handler.SelectUser(UserHandler.LOCAL_USER_ID);
        handler.SaveAutoLogin(handler.CurrentUser);
    }

    protected override void OnStarted() => CreateExitButton();

    /// <summary>
    /// The exit button and the back key go back a page, and from the login page to the player selection without an
    /// account (entering the screen already ended the saved login), so an adult who came in by mistake is not stuck.
    /// </summary>
    public override bool ExitModule()
    {
        if (VisiblePage is LoginScreens.RegisterUser or LoginScreens.ForgotPassword or LoginScreens.eula)
        {
            ShowScreen(LoginScreens.LoginUser);
            return false;
        }
        DisableGUIButtons();
        PlayOffline();
        return true;
    }

    private static bool HasText(string key) => Localization.TryGet(key, SERVERS_TABLE, out var text) && text.Length > 0;
}
