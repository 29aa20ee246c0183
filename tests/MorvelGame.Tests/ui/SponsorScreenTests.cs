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
        MenuManager.Instance!.CloseAllMenus();
        host.Dispose();
    }

    private void Start()
    {
        var load = host.Host.Scenes.LoadAsync(SceneNames.SPONSOR_SCREEN);
        host.StepUntil(() => load.IsDone, maxFrames: 5);
        Assert.Null(load.Error);
    }

    private SponsorScreen Screen => SceneObject.FindObjectOfType<SponsorScreen>(includeInactive: true)!;

    private void Tap()
    {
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
        host.Step((int)(SponsorScreenScene.SHOW_SECONDS / 0.05f) - 2, 0.05);
        Assert.False(Game.IsLoadingNextModule);
        host.Step(3, 0.05);
        Assert.True(Game.IsLoadingNextModule);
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
        MenuManager.Instance!.ShowErrorDialog("t", "m", null);
        Tap();
        Assert.True(Screen.Enabled);
        MenuManager.Instance!.CloseAllMenus();
        Tap();
        Assert.False(Screen.Enabled);
        Assert.True(Game.IsLoadingNextModule);
    }

    /// <summary>The back key once the screen is ready.</summary>
    private void StartAndPressBack()
    {
        Start();
        host.StepUntil(() => Screen.ready, maxFrames: 3);
        input.Press(Key.Escape);
        host.Step();
        input.Release(Key.Escape);
        host.Step();
    }

    [Fact]
    public void TheBackKeyAsksBeforeQuittingTheScreenWaitsForTheAnswerAndEnterSaysYes()
    {
        var quits = 0;
        var saved = ApplicationExit.QuitRequest;
        ApplicationExit.QuitRequest = () => quits++;
        try
        {
            StartAndPressBack();
            Assert.Equal(0, quits);
            Assert.Equal(MenuManager.EXIT_CONFIRMATION_MENU, MenuManager.Instance!.GetTopmostMenu()!.Name);
            Assert.False(SponsorScreen.IsTap(host.Host.Input));

            // The display time runs out while the question is open: the screen stays.
            host.Step((int)(SponsorScreenScene.SHOW_SECONDS / 0.05f) + 5, 0.05);
            Assert.False(Game.IsLoadingNextModule);

            input.Press(Key.Enter);
            host.Step();
            input.Release(Key.Enter);
            host.Step(3);
            Assert.Equal(1, quits);
        }
        finally
        {
            ApplicationExit.QuitRequest = saved;
        }
    }

    [Fact]
    public void ABackKeyAnsweredNoLetsTheScreenMoveOn()
    {
        StartAndPressBack();
        var question = MenuManager.Instance!.GetTopmostMenu()!;
        question.Transform.FindDeep("No")!.SceneObject.GetComponent<Engine.UI.Button>()!.OnPointerClick(null!);
        Assert.False(MenuManager.Instance.InMenus());
        host.Step((int)(SponsorScreenScene.SHOW_SECONDS / 0.05f) + 5, 0.05);
        Assert.True(Game.IsLoadingNextModule || Game.State == Game.GameState.RUNNING && host.Host.Scenes.ActiveScene.Name != SceneNames.SPONSOR_SCREEN);
    }

    [Fact]
    public void TheCornerShowsTheVersionRecordOnceStartUpHasRun()
    {
        Start();
        host.StepUntil(() => Screen.ready, maxFrames: 3);
        host.Step();
        var text = SceneObject.Find("Version")!.GetComponent<VersionInfoText>()!.versionInfoText!;

        var version = VersionInfo.Instance;
        Assert.Equal($"{LaunchConfig.Instance!.GameName} {version.versionName}\nBuild ({version.versionCode})\n{version.BuildDateString()}", text.Value);
        Assert.StartsWith("Morvel Letras ", text.Value);
        Assert.Equal(3, text.Value.Split('\n').Length);
    }
}
