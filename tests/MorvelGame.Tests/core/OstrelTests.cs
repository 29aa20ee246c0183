/*
 * Covers the choice of frame rate and what the Ostrel controller does around a running module:
 * logging out after long pauses, disk errors, leaving the game, the test robot, minimising and
 * going to the background, and screenshots. A StartedGame supplies a running game, and the tests
 * move it on by stepping its host, so nothing happens between two steps unless a test causes it.
 * Much of the state is static, in Game, Ostrel, MenuManager and GameSettings, and is checked there
 * beside the controller's own. Tests that need long pauses replace the module timer by one on a
 * manual clock.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.core;

public class FrameRateTests
{
    /// <summary>
    /// A rate of 30 or less, 0 included, gives 60, and so does 59; the other rates are used as they
    /// are. 30 and 31 mark the two sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(30, 60)]
    [InlineData(59, 60)]
    [InlineData(0, 60)]
    [InlineData(31, 31)]
    [InlineData(60, 60)]
    [InlineData(90, 90)]
    [InlineData(120, 120)]
    public void TargetFollowsTheRefreshRate(int refreshRate, int target) => Assert.Equal(target, Ostrel.TargetFrameRateFor(refreshRate));
}

public class OstrelTests
{
    /// <summary>
    /// Puts the module timer on a clock the test moves, so that hours of pause cost no time. Call
    /// it after the game has started, since a started game already has a timer, which must be reset
    /// before another is created.
    /// </summary>
    private static ManualClock SteppedModuleTimer()
    {
        var clock = new ManualClock();
        ModuleTime.ResetInstance();
        ModuleTime.CreateInstance(clock);
        return clock;
    }

    /// <summary>
    /// The limit itself is still allowed: with 30 minutes, a pause of 1800 seconds stays and one of
    /// 1801 logs out. A timeout of 0 switches the logout off, even after a day.
    /// </summary>
    [Theory]
    [InlineData(30f, 30 * 60, false)]
    [InlineData(30f, 30 * 60 + 1, true)]
    [InlineData(0f, 24 * 3600, false)]
    public void ALongPauseLogsThePlayerOut(float timeoutMins, int pauseSeconds, bool exits)
    {
        using var game = new StartedGame(SceneName.LoginScreen);
        GameSettings.General.gamePauseTimeoutMins = timeoutMins;
        var clock = SteppedModuleTimer();
        PlayerHandler.CurrentPlayer = new Player { playerID = 5 };

        Game.SetPaused(true, PauseCause.manual);
        clock.Advance(pauseSeconds);
        // This only asks, while the pause is still on. The logout itself comes with the end of the
        // pause, as a switch to PlayerSelector.
        Assert.Equal(exits, game.Controller.ShouldExitAfterCurrentPause());
        Game.SetPaused(false, PauseCause.manual);

        Assert.Equal(exits, Game.IsLoadingNextModule);
        Assert.Equal(exits ? SceneName.PlayerSelector : SceneName.LoginScreen, game.Controller.CurrentSceneName);
    }

    [Fact]
    public void TheModuleTimerFollowsTheEnginesRealTimeSoSteppedRunsRepeat()
    {
        using var game = new StartedGame(SceneName.LoginScreen);
        var before = ModuleTime.instance!.elapsedModuleTime;
        // Real time that must not count: the timer may show only the 50 × 0.02 = 1.0 second of the
        // steps that follow.
        Thread.Sleep(30);
        game.host.Step(50, 0.02);
        Assert.Equal(1.0, (ModuleTime.instance.elapsedModuleTime - before).TotalSeconds, 6);
    }

    [Fact]
    public void TheTestPlayerIsNeverLoggedOut()
    {
        using var game = new StartedGame();
        var clock = SteppedModuleTimer();
        PlayerHandler.SetTestPlayer();

        Game.SetPaused(true, PauseCause.manual);
        // Two days of pause, yet the test player stays, whereas an ordinary player is subject to
        // the timeout.
        clock.Advance(48 * 3600);

        Assert.False(game.Controller.ShouldExitAfterCurrentPause());
    }

    [Fact]
    public void ADiskFullReportDuringASwitchShowsTheDialogAfterItAndClosingItExits()
    {
        using var game = new StartedGame();
        game.Controller.ActivateModule(SceneName.LoginScreen);
        // Reported while the switch is still running, so the dialog has to wait: a step later
        // there is still no menu.
        FileOperationsDiskFull();
        game.host.Step();
        Assert.False(MenuManager.Instance!.InMenus());

        game.FinishSwitch();
        var moving = 0f;
        // A tween of 60 seconds could not end by itself within one step, so finding it inactive
        // shows that the report stopped it.
        var tween = Engine.Motion.TweenEngine.Current.To(() => moving, value => moving = value, 1f, 60f);
        game.host.Step();

        Assert.False(tween.IsActive);

        var dialog = MenuManager.Instance!.GetTopmostMenu()?.GetComponent<MessageDialogUI>();
        Assert.NotNull(dialog);
        Assert.Equal(MenuManager.ERROR_DIALOG, dialog.Name);
        Assert.Equal(Localization.Get(Localization.DISK_SPACE_WARNING_TITLE), dialog.title!.Value);
        Assert.True(Game.Paused);
        Assert.Equal(PauseCause.game, game.Controller.pauseCause);

        // Closing this dialog is what ends the game; until then it is only paused, with cause
        // game.
        MenuManager.Instance?.CloseAllMenus();
        Assert.True(Game.Exited);
    }

    [Fact]
    public void AFolderThatRefusesASaveIsToldOnceAndPlayGoesOn()
    {
        using var game = new StartedGame();
        var folder = Path.Combine(Path.GetTempPath(), "players", "-7", "112");
        FileOperations.ReportWriteDenied(new FileInfo(Path.Combine(folder, "playerprogress.proto")), new UnauthorizedAccessException("denied"));
        game.host.Step();

        var dialog = MenuManager.Instance!.GetTopmostMenu()?.GetComponent<MessageDialogUI>();
        Assert.NotNull(dialog);
        Assert.Equal(MenuManager.ERROR_DIALOG, dialog.Name);
        Assert.Equal(Localization.Get(Ostrel.SAVE_FOLDER_WARNING_TITLE), dialog.title!.Value);
        Assert.Contains(folder, dialog.message!.Value);
        MenuManager.Instance.CloseAllMenus();
        // Unlike the dialog for a full disk, closing this one lets play go on.
        Assert.False(Game.Exited);

        // Every later save refused there, or elsewhere, goes without another dialog.
        FileOperations.ReportWriteDenied(new FileInfo(Path.Combine(folder, "analysisdata")), new UnauthorizedAccessException("denied"));
        FileOperations.ReportWriteDenied(new FileInfo(Path.Combine(Path.GetTempPath(), "playergroups", "-1.proto")), new UnauthorizedAccessException("denied"));
        game.host.Step(3);
        Assert.False(MenuManager.Instance.InMenus());
    }

    // The file layer tells its disk-full listeners; the controller is one of them.
    private static void FileOperationsDiskFull()
    {
        // The second argument sets the exception's HResult, which differs between Windows and
        // other systems. The hexadecimal value is too large for a positive int, hence the
        // unchecked cast.
        var full = new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);
        try
        {
            FileOperations.CheckDiskFullException(full);
        }
        catch (DiskFullException)
        {
            // Expected: the listener was told first.
        }
    }

    [Fact]
    public void ADelayedExitWithZeroDelayExitsAtOnce()
    {
        using var game = new StartedGame();
        var quits = 0;
        game.Controller.QuitEvent += () => quits++;

        Ostrel.ExitGameDelayed(0f, false);

        // No step has run since the call, so a delay of 0 must leave within the call itself, and
        // QuitEvent must be raised once.
        Assert.True(Game.Exited);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void ADelayedExitWithPauseWaitsForItsPredicate()
    {
        using var game = new StartedGame();
        var wait = true;

        // Something to press, to show that the wait blocks interface controls as well as GInput.
        var button = new SceneObject("Button").AddComponent<Engine.UI.Selectable>();

        Ostrel.ExitGameDelayed(() => wait, true);
        // The game stays as long as the predicate returns true, here for three steps; once it
        // returns false, the next step exits.
        game.host.Step(3);
        Assert.False(Game.Exited);
        Assert.True(Game.Paused);
        Assert.False(GInput.inputEnabled);
        Assert.False(button.Interactable);

        wait = false;
        game.host.Step();
        Assert.True(Game.Exited);
    }

    [Fact]
    public void RobotOnTwiceThenOffRestoresTheSettingsFromBeforeTheFirst()
    {
        using var game = new StartedGame();
        // These three values differ from the ones the robot sets, so both the change and the
        // restoring can be seen.
        Ostrel.RunInBackground = false;
        Ostrel.ScreenSleepTimeout = 300;
        ErrorLog.notifyDevelopersOfErrors = false;

        game.Controller.SetTestRobotActive(true);
        // The second call must not store the settings again. It would keep the robot's own values,
        // and switching off would then restore those.
        game.Controller.SetTestRobotActive(true);
        Assert.True(Ostrel.RunInBackground);
        Assert.Equal(Ostrel.NEVER_SLEEP, Ostrel.ScreenSleepTimeout);
        Assert.True(ErrorLog.notifyDevelopersOfErrors);
        Assert.Equal(4f, Game.TimeScale);

        game.Controller.SetTestRobotActive(false);
        Assert.False(Ostrel.RunInBackground);
        Assert.Equal(300, Ostrel.ScreenSleepTimeout);
        Assert.False(ErrorLog.notifyDevelopersOfErrors);
        Assert.Equal((1f, 1f), (Game.TimeScale, game.Host.Time.TimeScale));
    }

    /// <summary>
    /// The last number is game seconds per second of frames: 4 with the robot, minimised or not, 1
    /// without it, and 0 when minimised without it. Over 30 frames the game clock must therefore
    /// advance by that factor times 30 × FRAME.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 4f)]
    [InlineData(true, true, 4f)]
    public void MinimisedTheGameHoldsStillUnlessTheRobotPlays(bool robot, bool minimised, float gameSecondsPerSecond)
    {
        using var game = new StartedGame(SceneName.LoginScreen);
        Assert.False(game.Host.RunInBackground);
        if (robot)
            game.Controller.SetTestRobotActive(true);

        game.Host.NotifyMinimized(minimised);
        var before = game.Host.Time.TimeSinceStartAsDouble;
        game.host.Step(30);

        Assert.Equal(minimised && !robot, Game.Paused);
        Assert.Equal(gameSecondsPerSecond * 30 * GameTestHost.FRAME, game.Host.Time.TimeSinceStartAsDouble - before, 6);
        game.Host.NotifyMinimized(false);
        Assert.False(Game.Paused);
    }

    [Fact]
    public void TheRobotStoppingWhileMinimisedSendsTheGameToTheBackground()
    {
        using var game = new StartedGame(SceneName.LoginScreen);
        game.Controller.SetTestRobotActive(true);
        game.Host.NotifyMinimized(true);
        game.host.Step();

        game.Controller.SetTestRobotActive(false);
        Assert.False(Ostrel.RunInBackground);
        // The window is already minimised when the robot stops, so no new notice will come from
        // the host. The pause has to begin inside the call, with cause system.
        Assert.Equal((true, PauseCause.system), (Game.Paused, game.Controller.pauseCause));
        var before = game.Host.Time.TimeSinceStartAsDouble;
        game.host.Step(10);
        // Compared without a tolerance because the game clock may not move at all while paused.
        Assert.Equal(before, game.Host.Time.TimeSinceStartAsDouble);

        game.Host.NotifyMinimized(false);
        game.host.Step(10);
        Assert.False(Game.Paused);
        // Measured from before the pause: only the ten frames after the window came back count, at
        // scale 1 again.
        Assert.Equal(10 * GameTestHost.FRAME, game.Host.Time.TimeSinceStartAsDouble - before, 6);
    }

    [Fact]
    public void RobotLevelLoop()
    {
        using var game = new StartedGame();
        // Without a level there is nothing to repeat, so null does not start the robot.
        game.Controller.SetRobotLevelLoop(null);
        Assert.False(game.Controller.testRobotActive);

        game.Controller.SetRobotLevelLoop(new GameLevel { FullName = "Stream:Level 1" });
        Assert.True(game.Controller.testRobotActive);
        // The toggle returns the new state. Switching the robot off also forgets the level to
        // repeat.
        Assert.True(game.Controller.ToggleTestRobot() == false);
        Assert.Null(game.Controller.RobotLoopLevel);
    }

    [Fact]
    public void ChangingTheRobotLiftsAPauseWhenNoMenuHoldsIt()
    {
        using var game = new StartedGame();
        // Paused directly, with no menu open. That is the condition under which a change of the
        // robot may lift the pause.
        Game.SetPaused(true, PauseCause.automatic);

        game.Controller.SetTestRobotActive(true);

        Assert.False(Game.Paused);
        // Gives back the static settings that the robot replaced, such as Ostrel.RunInBackground.
        game.Controller.SetTestRobotActive(false);
    }

    [Fact]
    public void QuittingSavesChangedDataAndMarksTheExit()
    {
        using var game = new StartedGame();
        var record = new CountingRecord(new Player { playerID = 9 });
        PlayerDataSaver.Instance!.SubmitChangedData(record, DataChangeImportance.Normal);

        game.Host.NotifyQuitting();

        // No step follows the notice, so the save has to be finished by the time the host's call
        // returns.
        Assert.Equal(1, record.writes);
        Assert.True(Game.Exited);
    }

    [Fact]
    public void GoingToTheBackgroundSavesAndPausesWithCauseSystem()
    {
        using var log = new LogCapture();
        using var game = new StartedGame();
        var record = new CountingRecord(new Player { playerID = 9 });
        PlayerDataSaver.Instance!.SubmitChangedData(record, DataChangeImportance.Normal);

        // Losing focus and being paused arrive one after the other, yet the record may be written
        // only once.
        game.Host.NotifyFocusChanged(false);
        game.Host.NotifyPaused(true);

        Assert.Equal(1, record.writes);
        Assert.Equal((true, PauseCause.system), (Game.Paused, game.Controller.pauseCause));
        // Servers are switched on in the settings, so the missing message below cannot be put down
        // to them being off.
        Assert.True(GameSettings.Online.UseServers);
        Assert.False(log.Has(LogLevel.Info, "Player data sent on application pause"));   // there is no server client to send through
        game.Host.NotifyPaused(false);
        Assert.False(Game.Paused);
    }

    /// <summary>Reads back a picture of the window's size at once.</summary>
    private sealed class WindowDevice : Engine.Rendering.IGraphicsDevice
    {
        /// <summary>
        /// Can be changed, so that the window size callback in the test takes effect on the next
        /// capture.
        /// </summary>
        public (int Width, int Height) Window = (1280, 720);
        public int Width => Window.Width;
        public int Height => Window.Height;
        public float Dpi => 96f;
        public void Render(Engine.Rendering.DrawList frame) { }

        public bool RequestCapture(Action<Engine.Assets.Texture> onCaptured, Engine.Rendering.RenderTexture? target = null)
        {
            var picture = new Engine.Assets.Texture(Width, Height, "screen");
            picture.SetPixel(0, 0, new Engine.Rendering.Color32(255, 0, 0, 255));
            // Calls back before returning, so a capture here costs no extra frame.
            onCaptured(picture);
            return true;
        }
    }

    [Fact]
    public void TheScreenshotRoutineWritesEverySizeAtTwiceItsHalvedWindow()
    {
        using var game = new StartedGame();
        var folder = Directory.CreateTempSubdirectory("morvel-shots-").FullName;
        var device = new WindowDevice();
        var windows = new List<(int, int)>();
        ScreenShotTaker.Device = device;
        // Only the parent folder exists so far, so finding files here also shows that the
        // subfolder gets created.
        Ostrel.ScreenshotFolder = Path.Combine(folder, "screenshots");
        // Stands in for the real window: it notes each requested size and passes it to the device,
        // whose pictures then have that size.
        Ostrel.SetWindowSize = (width, height) =>
        {
            windows.Add((width, height));
            device.Window = (width, height);
        };
        try
        {
            game.Controller.TakeScreenShots();
            game.host.Step(40);

            (int, int)[] sizes = [(2732, 2048), (2048, 1536), (960, 640), (1920, 1440), (2208, 1242), (1334, 750), (1136, 640)];
            // The window is set to half of each size in the order listed, for example 1366 × 1024
            // for 2732 × 2048, and the picture is enlarged to twice that.
            Assert.Equal(sizes.Select(s => (s.Item1 / 2, s.Item2 / 2)), windows);
            var files = Directory.GetFiles(Ostrel.ScreenshotFolder).Order().ToList();
            // A file name starts with 19 characters that do not depend on the size, followed by
            // the size, as in _960x640.png.
            Assert.Equal(sizes.Select(s => $"_{s.Item1}x{s.Item2}.png").Order(), files.Select(f => Path.GetFileName(f)[19..]).Order());
            // The seven files share one beginning, which marks them as a single run.
            Assert.Single(files.Select(f => Path.GetFileName(f)[..19]).Distinct());
            var largest = Engine.Assets.Texture.Decode(File.ReadAllBytes(files.Single(f => f.EndsWith("_2732x2048.png", StringComparison.Ordinal))), "shot");
            Assert.Equal((2732, 2048), (largest.Width, largest.Height));
            // The red pixel at (0, 0) must have become a 2 × 2 block. For i from 0 to 3, (i % 2, i
            // / 2) visits (0, 0), (1, 0), (0, 1) and (1, 1).
            Assert.Equal(4, Enumerable.Range(0, 4).Count(i => largest.GetPixel(i % 2, i / 2).R == 255));
            Assert.Null(ScreenShotTaker.LoadScreenshot());
        }
        finally
        {
            // The device is static and would otherwise stay in place for later tests.
            ScreenShotTaker.Device = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void CheatsSwitchTellsItsListener()
    {
        var seen = new List<bool>();
        BoolDelegate listener = seen.Add;
        // The event is static, so the listener is removed in the finally block; otherwise it would
        // go on hearing later switches.
        Ostrel.cheatsToggledListener += listener;
        try
        {
            Ostrel.CheatsEnabled = true;
            // Ends with cheats off, so later tests do not run with them on.
            Ostrel.CheatsEnabled = false;
        }
        finally
        {
            Ostrel.cheatsToggledListener -= listener;
        }
        Assert.Equal([true, false], seen);
    }
}
