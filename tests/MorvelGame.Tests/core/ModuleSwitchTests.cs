/*
 * Drives the controller's ActivateModule from the PlayerSelector scene of a StartedGame and checks
 * what a switch does to scenes, input, time scale, pause, menus and saved data. ActivateModule
 * closes menus and raises SceneEndedEvent before it returns; the new scene arrives during the
 * frames that FinishSwitch runs, and SceneStartedEvent follows. A load or build that fails must
 * bring back the earlier scene and game state. Event listeners note the state at the moment they
 * are called, because the order of the steps is what other game code depends on.
 */
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.core;

public class ModuleSwitchTests
{
    [Fact]
    public void ThreeStepsInOrderWithInputTimeScaleStateAndSave()
    {
        using var game = new StartedGame();
        var controller = game.Controller;
        // Submitted with Normal importance and not written by the test itself, so saved=1 in the
        // started entry shows that the switch wrote it before raising SceneStartedEvent.
        var record = new CountingRecord(new Player { playerID = 3 });
        PlayerDataSaver.Instance!.SubmitChangedData(record, DataChangeImportance.Normal);
        var seen = new List<string>();
        controller.SceneEndedEvent += () => seen.Add(
            $"ended input={GInput.inputEnabled} touch={TouchHandler.Instance!.enableInputs} scale={game.Host.Time.TimeScale} scene={game.Host.Scenes.ActiveScene.Name}");
        controller.SceneStartedEvent += scene => seen.Add(
            $"started {scene} input={GInput.inputEnabled} touch={TouchHandler.Instance!.enableInputs} scale={game.Host.Time.TimeScale} state={Game.State} saved={record.writes} overlay={controller.GetLoadingAnimation().SceneObject.ActiveSelf}");
        controller.PauseEvent += (value, cause) => seen.Add($"pause {value} {cause} loading={Game.IsLoadingNextModule}");
        // Leaves the game paused, so that the switch has a pause to lift. The list is cleared
        // afterwards, which leaves only the events of the switch itself.
        Game.SetPaused(true, PauseCause.manual);
        Game.SetPaused(false, PauseCause.manual);
        Game.SetPaused(true, PauseCause.manual);
        seen.Clear();

        controller.ActivateModule(SceneName.LoginScreen);

        // The controller already names the new scene here, although its loading has only begun.
        Assert.Equal(SceneName.LoginScreen, controller.CurrentSceneName);
        Assert.True(Game.IsLoadingNextModule);
        Assert.Equal(Ostrel.LOADING_TIME_SCALE, game.Host.Time.TimeScale);
        var overlay = controller.GetLoadingAnimation();
        Assert.True(overlay.IsActiveAndEnabled);
        game.host.Step();
        Assert.InRange(overlay.Alpha, 0.01f, 1f);
        game.FinishSwitch();
        Assert.False(overlay.IsActiveAndEnabled);

        // The old scene ends while still active and at the paused scale of 0. The new one starts
        // with the state still LOADING_MODULE and GInput still off, though touch is back on. The
        // pause is lifted last, once loading counts as finished.
        Assert.Equal(
        [
            "ended input=False touch=False scale=0 scene=PlayerSelector",
            "started LoginScreen input=False touch=True scale=1 state=LOADING_MODULE saved=1 overlay=False",
            "pause False manual loading=False",
        ], seen);
        Assert.Equal(Game.GameState.RUNNING, Game.State);
        Assert.True(GInput.inputEnabled);
        Assert.False(Game.Paused);
        Assert.Equal("LoginScreen", game.Host.Scenes.ActiveScene.Name);
        Assert.Equal("LoginScreen", ModuleTime.instance!.CurrentModule);
    }

    /// <summary>
    /// Creates an object before it throws, so a test can tell whether the remains of an unfinished
    /// scene are removed.
    /// </summary>
    private sealed class FailingScene : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            new SceneObject("half built");
            throw new InvalidDataException("broken scene resource");
        }
    }

    [Fact]
    public void ASceneThatFailsWhileBuildingLeavesTheOldModuleRunning()
    {
        using var game = new StartedGame();
        SceneBuilders.Register(nameof(SceneName.Credits), () => new FailingScene());
        // Paused beforehand to show that a failed build keeps the pause and its time scale of 0,
        // whereas a successful switch lifts it.
        Game.SetPaused(true, PauseCause.manual);

        game.Controller.ActivateModule(SceneName.Credits);
        game.FinishSwitch();

        Assert.Equal("PlayerSelector", game.Host.Scenes.ActiveScene.Name);
        Assert.Equal(SceneName.PlayerSelector, game.Controller.CurrentSceneName);
        Assert.Equal(Game.GameState.INITIALIZED, Game.State);
        Assert.True(Game.Paused);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.True(GInput.inputEnabled);
        Assert.Null(SceneObject.Find("half built"));
    }

    [Fact]
    public void AFailedLoadRestoresThePreviousStateAndShowsTheError()
    {
        using var log = new LogCapture();
        using var game = new StartedGame();
        var controller = game.Controller;
        var started = new List<string>();
        controller.SceneStartedEvent += started.Add;

        controller.ActivateModule(SceneName.MemoryTaskColours);
        game.FinishSwitch();

        Assert.Equal(Game.GameState.INITIALIZED, Game.State);
        Assert.Equal(SceneName.PlayerSelector, controller.CurrentSceneName);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(GInput.inputEnabled);
        Assert.True(TouchHandler.Instance!.enableInputs);
        Assert.False(controller.GetLoadingAnimation().SceneObject.ActiveSelf);
        // The listener was added after the game had started, so this entry comes from the failed
        // switch, which announces the old scene again.
        Assert.Equal(["PlayerSelector"], started);
        Assert.Equal(MenuManager.ERROR_DIALOG, MenuManager.Instance!.GetTopmostMenu()?.Name);
        Assert.True(log.Has(LogLevel.Error, "Could not load module MemoryTaskColours"));

        MenuManager.Instance?.CloseAllMenus();
        // A request made during a switch is refused, so this one can succeed only if the failed
        // load no longer counts as running.
        controller.ActivateModule(SceneName.LoginScreen);
        game.FinishSwitch();
        Assert.Equal("LoginScreen", game.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ASecondRequestDuringASwitchIsRefused()
    {
        using var log = new LogCapture();
        using var game = new StartedGame();

        game.Controller.ActivateModule(SceneName.LoginScreen);
        // No frame has run since the first request. The second is dropped with a warning and not
        // queued, so LoginScreen is still where the switch ends.
        game.Controller.ActivateModule(SceneName.PlayerSelector);
        game.FinishSwitch();

        Assert.Equal("LoginScreen", game.Host.Scenes.ActiveScene.Name);
        Assert.True(log.Has(LogLevel.Warning, "Ignoring a switch to PlayerSelector"));
    }

    [Fact]
    public void MenusOpenWhenTheSwitchBeginsAreClosedBeforeTheSceneEnds()
    {
        using var game = new StartedGame();
        MenuManager.Instance!.ShowErrorDialog("title", "message", null);
        Assert.True(MenuManager.Instance.InMenus());
        // Nullable so that an event that is never raised fails the test: Assert.False rejects null
        // as well as true.
        bool? menusAtEnd = null;
        game.Controller.SceneEndedEvent += () => menusAtEnd = MenuManager.Instance.InMenus();

        game.Controller.ActivateModule(SceneName.LoginScreen);

        Assert.False(menusAtEnd);
        game.FinishSwitch();
    }

    [Fact]
    public void WithTheRobotOnTheTimeScaleAfterASwitchIsTheRobots()
    {
        using var game = new StartedGame();
        game.Controller.SetTestRobotActive(true);

        game.Controller.ActivateModule(SceneName.LoginScreen);
        game.FinishSwitch();

        // A switch ordinarily ends at scale 1, but with the robot active it must end at the
        // robot's 4; turning the robot off gives 1 again.
        Assert.Equal(4f, game.Host.Time.TimeScale);
        game.Controller.SetTestRobotActive(false);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    /// <summary>
    /// The load time is reported on the step after the switch has ended, so the capture opens only
    /// then. A trip to the background in between would distort the measured time, and the message
    /// is left out.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LoadTimeIsLoggedOnTheNextFrameUnlessTheAppWentToTheBackground(bool background, bool logged)
    {
        using var game = new StartedGame();
        game.Controller.ActivateModule(SceneName.LoginScreen);
        game.FinishSwitch();
        using var log = new LogCapture();
        if (background)
        {
            game.Host.NotifyPaused(true);
            game.Host.NotifyPaused(false);
        }

        game.host.Step();

        Assert.Equal(logged, log.Has(LogLevel.Info, "Loading scene LoginScreen took"));
    }

    [Fact]
    public void TheOverlayIsMadeAgainAfterItWasDestroyed()
    {
        using var game = new StartedGame();
        var first = game.Controller.GetLoadingAnimation();
        // The controller's reference to the overlay does not become null when the object is
        // destroyed, so a plain null check would hand out the dead one.
        first.SceneObject.DestroyNow();

        var second = game.Controller.GetLoadingAnimation();

        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }
}
