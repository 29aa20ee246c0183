/*
 * Checks that Enter, pressed while a registration is pending or while its success dialog is open,
 * does not submit the form again. The test runs a started game with scripted input and swaps the
 * static login server for one that only collects callbacks. It taps the submit button, presses
 * Enter under the progress dialog, answers the stored callback itself, then presses Enter on the
 * resulting message. The number of collected callbacks is the evidence throughout.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.menus;

/// <summary>A key pressed while a dialog is in front reaches that dialog alone.</summary>
public sealed class DialogKeyTests : IDisposable
{
    /// <summary>An auth server that keeps every registration waiting until the test answers it.</summary>
    private sealed class WaitingServer : ILoginServer
    {
        /// <summary>
        /// Entries are added and not removed, so the count is the total of registrations sent, and
        /// Processing stays true once the first has arrived, even after it is answered.
        /// </summary>
        public readonly List<RegisterUserCallback> registrations = [];
        public bool ConnectionAvailable => true;
        public bool Processing => registrations.Count > 0;
        public void LoginWithPassword(string email, string password, string? deviceName, bool permanentLogin, LoginCallback callback) { }
        public void RegisterUser(string email, string password, string? authPhrase, RegisterUserCallback callback) => registrations.Add(callback);
        public void RequestNewPasswordToEmail(string email, RequestPasswordCallback callback) { }
    }

    private readonly StartedGame game = new();
    private readonly ScriptedInputSource input = new();
    private readonly WaitingServer server = new();

    public DialogKeyTests()
    {
        game.FinishSwitch();
        game.Host.Input.Source = input;
        AuthLoginServer.Instance = server;
    }

    /// <summary>
    /// The login server is static, so the waiting one is replaced before the game is torn down.
    /// </summary>
    public void Dispose()
    {
        AuthLoginServer.Instance = new AuthLoginServer();
        game.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    private void Step(int frames = 1) => game.host.Step(frames);

    /// <summary>
    /// The button's centre is taken through its transform and used directly as the pointer
    /// position. Touch and lift are two frames apart, so the press is seen before the release.
    /// </summary>
    private void Tap(Button button)
    {
        var rect = (RectTransform)button.Transform;
        var centre = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        var point = new Vector2(centre.X, centre.Y);
        input.MousePosition = point;
        input.Touch(0, point);
        Step(2);
        input.Lift(0);
        Step(2);
    }

    private void PressReturn()
    {
        input.Press(Key.Enter);
        Step();
        input.Release(Key.Enter);
        Step(3);
    }

    [Fact]
    public void ReturnWhileTheRegistrationWaitsAndOnItsAccountCreatedDialogSendsNoSecondRegistration()
    {
        Game.Instance!.ActivateModule(SceneName.LoginScreen);
        // The module switch has to finish before the login screen can be found.
        game.FinishSwitch();
        Step();
        var screen = GameModule.FindModule<LoginScreen>()!;
        screen.ShowScreen(LoginScreens.RegisterUser);
        var form = screen.registerUserGroup!.GetComponent<UserRegistration>()!;
        (form.newUserEmailInput!.Text, form.newUserPasswordInput!.Text, form.newUserPasswordInput2!.Text) =
            ("nova@example.org", "Senha-forte1", "Senha-forte1");
        Step(2);
        // The tap leaves the keyboard focus on the button, as a click of the parent's mouse does.
        Tap(form.newUserSubmitButton!);
        Assert.Single(server.registrations);
        Assert.True(ProgressDialogUI.progressDialogVisible);

        // The submit button still holds the focus here, so an Enter that got past the progress
        // dialog would press it again.
        PressReturn();
        Assert.Single(server.registrations);

        server.registrations[0](RegisterUserResult.succeeded);
        Step(2);
        Assert.Equal(Localization.Get("registration_successInfo", LoginScreen.SERVERS_TABLE),
            Menus.GetTopmostMenu()?.GetComponent<MessageDialogUI>()?.message?.Value);
        // This Enter must close the message and go no further: the form behind it sends nothing,
        // no menu stays open and the screen is back on its login page.
        PressReturn();

        Assert.Single(server.registrations);
        Assert.False(Menus.InMenus(), "left open: " + Menus.GetTopmostMenu()?.Name);
        Assert.Equal(LoginScreens.LoginUser, screen.VisiblePage);
    }
}
