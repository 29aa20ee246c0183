/*
 * Runs the sponsor scene through real scene loads with scripted input and checks when, and to
 * which scene, it moves on. Start loads the scene, but the screen reports ready only some frames
 * later, so most tests wait for that before they act. From there a timer, a tap or a direct
 * StartNextModule call leads on to the next module. Menus, online settings, the automatic login
 * and the quit request are reached through static members, so the tests put them into a known
 * state themselves.
 */
using Engine.Core;
using Engine.Input;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

public sealed class SponsorScreenTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ScriptedInputSource input = new();

    public SponsorScreenTests()
    {
        host.Host.Input.Source = input;
        GameScenes.Register();
    }

    public void Dispose()
    {
        // Menus are closed while the host still stands, since a test may end with one open.
        MenuManager.Instance!.CloseAllMenus();
        host.Dispose();
    }

    private void Start()
    {
        var load = host.Host.Scenes.LoadAsync(SceneNames.SPONSOR_SCREEN);
        // Finishing is not enough: the error is checked as well, so a failed load shows up here
        // and not as a missing screen later.
        host.StepUntil(() => load.IsDone, maxFrames: 5);
        Assert.Null(load.Error);
    }

    /// <summary>
    /// Looked up afresh at each read, so no test holds on to a screen from before the load.
    /// </summary>
    private SponsorScreen Screen => SceneObject.FindObjectOfType<SponsorScreen>(includeInactive: true)!;

    private void Tap()
    {
        // The press is seen by exactly one frame. The release is not stepped here and reaches the
        // game with the caller's next frame.
        input.Press(MouseButton.Left);
        host.Step();
        input.Release(MouseButton.Left);
    }

    [Fact]
    public void StartUpRunsAtOnceAndTheScreenMovesOnAfterItsDisplayTimeOnce()
    {
        Start();
        host.StepUntil(() => Screen.ready, maxFrames: 3);
        Assert.NotNull(Game.Instance);
        // Stops two frames of 0.05 s short of the display time; the three frames that follow go
        // one past it.
        host.Step((int)(SponsorScreenScene.SHOW_SECONDS / 0.05f) - 2, 0.05);
        Assert.False(Game.IsLoadingNextModule);
        host.Step(3, 0.05);
        Assert.True(Game.IsLoadingNextModule);
        // The timer has already started the move, so this tap must not start another.
        Tap();
        host.StepUntil(() => Game.State == Game.GameState.RUNNING);
        Assert.Equal(nameof(SceneName.PlayerSelector), host.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ATapMovesOnOnlyOnceReadyAndNotWhileAMenuIsOpen()
    {
        Start();
        Assert.False(Screen.ready);
        Tap();
        Assert.True(Screen.Enabled);
        host.StepUntil(() => Screen.ready, maxFrames: 3);
        // An open menu takes precedence: the tap below leaves the screen enabled, and the same tap
        // works once the menus are closed.
        MenuManager.Instance!.ShowErrorDialog("t", "m", null);
        Tap();
        Assert.True(Screen.Enabled);
        MenuManager.Instance!.CloseAllMenus();
        Tap();
        Assert.False(Screen.Enabled);
        Assert.True(Game.IsLoadingNextModule);
    }

    [Fact]
    public void TheBackKeyQuitsAtOnceWithoutAQuestionAndIsNotATap()
    {
        var quits = 0;
        // The quit request is static and would outlive this test, so it is put back in the finally
        // block even when an assertion fails.
        var saved = ApplicationExit.QuitRequest;
        ApplicationExit.QuitRequest = () => quits++;
        try
        {
            Start();
            host.StepUntil(() => Screen.ready, maxFrames: 3);
            input.Press(Key.Escape);
            host.Step();
            // Asked in the frame that sees the key go down, before its release, when a mix-up with
            // a tap would show.
            Assert.False(SponsorScreen.IsTap(host.Host.Input));
            input.Release(Key.Escape);
            host.Step();

            Assert.Equal(1, quits);
            Assert.False(MenuManager.Instance!.InMenus());
            Assert.False(Game.IsLoadingNextModule);
        }
        finally
        {
            ApplicationExit.QuitRequest = saved;
        }
    }

    /// <summary>
    /// The first row is the one combination that leads to the login screen. Each other row changes
    /// a single condition of it and ends at the player selector.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, SceneName.LoginScreen)]
    [InlineData(false, false, false, SceneName.PlayerSelector)]
    [InlineData(true, true, false, SceneName.PlayerSelector)]
    [InlineData(true, false, true, SceneName.PlayerSelector)]
    public void OnlyServersWithoutAnAutomaticLoginAndWithOnlineShownLeadToTheLoginScreen(bool servers, bool autoLogin, bool hiddenOnline, SceneName next)
    {
        Start();
        host.StepUntil(() => Screen.ready, maxFrames: 3);
        // Switched off so that its own timer cannot move on too; the explicit StartNextModule call
        // is then the only trigger.
        Screen.Enabled = false;
        var online = GameSettings.Online;
        var (forced, hidden) = (online.ForceLocalModeOnly, online.HiddenOnline);
        (online.ForceLocalModeOnly, online.HiddenOnline) = (!servers, hiddenOnline);
        var users = MorvelGame.players.UserHandler.Instance;
        try
        {
            // Both branches write the automatic login, so the outcome does not hang on what was
            // stored before.
            if (autoLogin)
                users.SaveAutoLogin(users.CurrentUser);
            else
                users.autoLoginManager.SaveAutoLogin(null);
            Screen.StartNextModule();
            host.StepUntil(() => Game.State == Game.GameState.RUNNING && !Game.IsLoadingNextModule);
            Assert.Equal(next.ToString(), host.Host.Scenes.ActiveScene.Name);
        }
        finally
        {
            (online.ForceLocalModeOnly, online.HiddenOnline) = (forced, hidden);
        }
    }

    [Fact]
    public void TheCornerShowsTheVersionRecordOnceStartUpHasRun()
    {
        Start();
        host.StepUntil(() => Screen.ready, maxFrames: 3);
        // The text is read one frame after the screen is ready, which gives the label time to be
        // filled in.
        host.Step();
        var text = SceneObject.Find("Version")!.GetComponent<VersionInfoText>()!.versionInfoText!;

        var version = VersionInfo.Instance;
        Assert.Equal($"{LaunchConfig.Instance!.GameName} {version.versionName}\nBuild ({version.versionCode})\n{version.BuildDateString()}", text.Value);
        Assert.StartsWith("Morvel Letras ", text.Value);
        Assert.Equal(3, text.Value.Split('\n').Length);
    }
}
