using Engine.Core;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>On a menu: goes back from it, then shows the registration page on the next frame.</summary>
public sealed class RegisterButton : Component
{
    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick() => LoginPageButtons.BackThenShow(LoginScreens.RegisterUser);
}

/// <summary>On a menu: goes back from it, then shows the forgotten-password page on the next frame.</summary>
public sealed class ForgotPasswordButton : Component
{
    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick() => LoginPageButtons.BackThenShow(LoginScreens.ForgotPassword);
}

/// <summary>Registration begins behind the parental gate; a passed gate shows the licence terms.</summary>
public sealed class StartRegisterButton : Component
{
    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick() => MenuManager.Instance?.ShowAgeGateDialog(passed =>
    {
        MenuManager.Instance?.BackToPreviousMenu();
        if (passed)
            GameModule.FindModule<LoginScreen>()?.ShowScreen(LoginScreens.eula);
    });
}

public static class LoginPageButtons
{
    public static void BackThenShow(LoginScreens page)
    {
        MenuManager.Instance?.BackToPreviousMenu();
        EventScheduler.Instance?.ScheduleNextFrame(() => GameModule.FindModule<LoginScreen>()?.ShowScreen(page));
    }
}
