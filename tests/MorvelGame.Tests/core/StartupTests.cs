/*
 * Runs the real start-up on a test host and checks the state it leaves in the static services.
 * Some tests start in a module scene through StartedGame, one boots through GameBoot and the start
 * screen, and others use a scene or component of their own. Loads and reports from other threads
 * take effect when the host is stepped, so a step comes before the assertions. Launch
 * configuration and quit request are static, and the tests that replace them restore them in a
 * finally block.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.core;

public class StartupTests
{
    [Fact]
    public void StartingInAModuleSceneBringsEveryServiceUpInOrder()
    {
        // The log capture opens before the game so that it also catches what start-up writes.
        using var log = new LogCapture();
        using var game = new StartedGame();

        Assert.IsType<Ostrel>(Game.Instance);
        Assert.Equal(Game.GameState.INITIALIZED, Game.State);
        // The controller sits on the persistent object itself, which is why the later service
        // components are looked up there too.
        Assert.Same(Game.PersistentObject, game.Controller.SceneObject);
        Assert.NotNull(game.Controller.GetErrorLogger());
        Assert.True(TouchHandler.Instance!.enableInputs);
        Assert.Equal(GameID.Edition112, LaunchConfig.Instance!.gameID);
        Assert.NotNull(ModuleTime.instance);
        Assert.Equal("PlayerSelector", ModuleTime.instance!.CurrentModule);
        Assert.NotNull(PlayerDataSaver.Instance);
        Assert.NotNull(Game.PersistentObject!.GetComponent<PlayerDataSaverEvents>());
        Assert.NotNull(Game.PersistentObject.GetComponent<AutoPauseHandler>());
        Assert.NotNull(SoundEngine.Instance);
        Assert.NotNull(MusicEngine.Instance);
        Assert.NotNull(GameLogger.Instance);
        Assert.Equal(LanguageCode.PT_BR, FontUtil.Instance!.Language);
        Assert.Equal(SceneName.PlayerSelector, game.Controller.CurrentSceneName);
        Assert.True(log.Has(LogLevel.Info, "Active scene: PlayerSelector"));
    }

    /// <summary>
    /// Start-up has to be repeatable: the references taken before the second load must still be the
    /// current ones after it, and the persistent object must not gain a second Ostrel.
    /// </summary>
    [Fact]
    public void ASecondSceneWithTheInitializerLeavesEveryServiceAsItWas()
    {
        using var game = new StartedGame();
        var controller = game.Controller;
        var timer = ModuleTime.instance;
        var saver = PlayerDataSaver.Instance;
        var sound = SoundEngine.Instance;

        game.Host.Scenes.LoadAsync(SceneName.LoginScreen.ToString());
        game.host.Step(2);

        Assert.Same(controller, Game.Instance);
        Assert.Same(timer, ModuleTime.instance);
        Assert.Same(saver, PlayerDataSaver.Instance);
        Assert.Same(sound, SoundEngine.Instance);
        Assert.Single(Game.PersistentObject!.GetComponents<Ostrel>());
    }

    [Fact]
    public void BootingRunsThroughTheStartScreenAndExitAsksTheHostToQuit()
    {
        using var log = new LogCapture();
        using var host = new GameTestHost();
        // The random name keeps runs from sharing a data folder, so the folder check below can
        // only pass if this boot created it.
        var dataDir = Path.Combine(Path.GetTempPath(), "morvel-boot-" + Guid.NewGuid().ToString("N"));
        var quitRequests = 0;
        // Booting replaces this static callback with the counter's, so the earlier one is kept for
        // the finally block.
        var savedQuit = ApplicationExit.QuitRequest;
        try
        {
            GameBoot.Start(host.Host, new GameBootOptions(dataDir, () => quitRequests++, 59));
            host.Step();

            AssertStartScreenThenPlayerSelection(host, log);
            Assert.Equal(60, Ostrel.TargetFrameRate);
            Assert.True(Directory.Exists(Path.Combine(dataDir, ".MorvelGame", "MorvelGame")));

            // The quit request only raises a counter here, so the test can go on and see that
            // exactly one was made.
            Ostrel.ExitGame();
            Assert.Equal(1, quitRequests);
        }
        finally
        {
            ApplicationExit.QuitRequest = savedQuit;
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void AssertStartScreenThenPlayerSelection(GameTestHost host, LogCapture log)
    {
        // In the start screen the initializer stands aside, so the game instance is still null
        // after the first frame and appears with the next step.
        Assert.True(log.Has(LogLevel.Info, "Ignoring OstrelInitializer in SponsorScreen"));
        Assert.NotNull(SceneObject.FindObjectOfType<SponsorScreen>());
        // The start screen's first frame is drawn before the start-up runs, in the next frame.
        Assert.Null(Game.Instance);
        host.Step();
        Assert.NotNull(Game.Instance);

        // At 0.02 seconds a frame, 400 frames allow 8 seconds of game time to reach RUNNING.
        host.StepUntil(() => Game.State == Game.GameState.RUNNING, maxFrames: 400, seconds: 0.02);
        Assert.False(log.Has(LogLevel.Error, "does not have a SceneName value"));
        Assert.Equal(nameof(SceneName.PlayerSelector), host.Host.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALogoutFromTheAuthServerOpensTheLoginScreenUnlessTheGameHasExited(bool exited)
    {
        using var log = new LogCapture();
        using var game = new StartedGame();
        var auth = MorvelGame.server.AuthServer.Instance!;
        Assert.NotNull(auth.logoutListener);
        if (exited)
            Game.Exited = true;

        // The auth server reports it on one of its workers.
        var worker = new Thread(auth.InvokeLogoutListener);
        worker.Start();
        // Joining first makes sure the report has been made before the step; the scene change is
        // then handled on the stepping thread.
        worker.Join();
        game.host.Step();

        // Both outcomes hang on the flag: after exit the warning must be absent, otherwise it is
        // logged and the login scene becomes current.
        Assert.Equal(!exited, log.Has(LogLevel.Warning, "Forcing user exit to LoginScreen"));
        if (!exited)
            Assert.Equal(SceneName.LoginScreen, game.Controller.CurrentSceneName);
    }

    [Fact]
    public void AModuleThatNeedsAPlayerGetsTheTestPlayer()
    {
        using var host = new GameTestHost();
        SceneBuilders.Register("StartupTests.NeedsPlayer", () => new NeedsPlayerScene());

        host.Host.Scenes.LoadAsync("StartupTests.NeedsPlayer");
        host.Step();

        // The test player fills CurrentPlayer, yet it does not count as a selected player, so the
        // two must not be used interchangeably.
        Assert.Equal(PlayerHandler.TEST_PLAYER_ID, PlayerHandler.CurrentPlayer!.playerID);
        Assert.False(PlayerHandler.IsPlayerSelected);
    }

    private sealed class NeedsPlayerScene : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            // The tag marks this object as the scene's game controller, and the flag on its module
            // is what demands a player.
            new SceneObject("module") { Tag = GameModule.GAME_CONTROLLER_TAG }.AddComponent<MorvelGame.ui.PlaceholderModule>().mustHaveCurrentPlayer = true;
            new SceneObject("init").AddComponent<OstrelInitializer>();
        }
    }
}

public class DiskSpaceCheckTests
{
    [Fact]
    public void TheCheckRunsOnceWritesBelowTheDataFolderAndLeavesNothing()
    {
        using var log = new LogCapture();
        using var game = new StartedGame();
        // Start-up has already begun a check in the background. Waiting for it to end keeps its
        // test file from being seen below, and makes the explicit call a rerun.
        Assert.True(SpinWait.SpinUntil(() => DiskSpaceChecker.Running!.IsCompleted, TimeSpan.FromSeconds(10)));

        DiskSpaceChecker.PerformDiskSpaceCheck();

        var folder = DataStorage.Instance!.GetCommonDir();
        // An empty result shows that the check removed its own files from the common folder.
        Assert.Empty(folder.GetFiles(DiskSpaceChecker.CHECK_FILE_PREFIX + "*"));
        Assert.True(log.Has(LogLevel.Warning, "Prevented trying to rerun disk space check."));
        Assert.False(log.Has(LogLevel.Warning, "Disk space check: Writing test data failed"));
    }
}

public class FeedbackButtonTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShownOnlyWhenTheEditionNamesAFeedbackServer(bool configured)
    {
        using var host = new GameTestHost();
        var saved = LaunchConfig.Instance;
        try
        {
            LaunchConfig.Instance = new LaunchConfig(GameID.Edition112)
            {
                FeedbackServerSettings = configured ? new ServerSettings("https", "feedback.example", 443, "feedback") : null,
            };
            var button = new SceneObject("FeedbackButton");
            button.AddComponent<FeedbackButtonVisible>();

            // The component decides when the host runs it, so the button's state is read only
            // after a frame.
            host.Step();

            Assert.Equal(configured, button.ActiveSelf);
        }
        finally
        {
            LaunchConfig.Instance = saved;
        }
    }
}
