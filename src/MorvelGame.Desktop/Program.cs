using System.Runtime.InteropServices;
using Engine.Assets;
using Engine.Audio;
using Engine.Raylib.Audio;
using Engine.Core;
using Engine.Raylib;
using Engine.Rendering;
using MorvelGame.Desktop.Demo;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.Desktop;

public static class Program
{
    public const string TITLE = "Morvel Letras";
    public const string PREFERENCES_FOLDER = "MorvelGame";
    private static readonly WindowOptions WINDOW_OPTIONS = new(TITLE);

    public static int Main(string[] args)
    {
        StartupTrace.Mark("Main");
        if (DesktopOptions.AsksForHelp(args))
        {
            Console.WriteLine(DesktopOptions.USAGE);
            return 0;
        }
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args, Environment.GetEnvironmentVariable(DesktopOptions.DATA_DIR_VARIABLE));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{e.Message}\n{DesktopOptions.USAGE}");
            return 2;
        }
        DesktopOptions.Current = options;
        PlatformFolders.Current = PlatformFolders.ForDesktop(options.DataDirectory);
        if (options.DemoPage is null || options.DataDirectory is not null)
        {
            if (HoldDataFolder() is { } heldElsewhere)
                return TellDataFolderInUse(options, heldElsewhere);
            // The game saves as a child plays: a folder it cannot write would lose all of it without a word.
            if (PlatformFolders.Current.WhySavesCannotBeWritten() is { } unusable)
            {
                Console.Error.WriteLine(unusable);
                return 1;
            }
        }
        Preferences.Current = new FilePreferences(options.DataDirectory is { } dataDir
            ? Path.Combine(dataDir, FilePreferences.FILE_NAME)
            : FilePreferences.DefaultPath(PREFERENCES_FOLDER));
        TextureResources.Register(Resources.Store);
        FontResources.Register(Resources.Store);
        AudioClipLoader.RegisterWith(Resources.Store);

        try
        {
            if (options.SamplePlayers > 0)
                SampleSavedPlayers.Save(options.SamplePlayers);
            return options.Headless ? RunHeadless(options) : Run(options);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException)
        {
            Log.Exception(e, "Start-up failed");
            return 1;
        }
    }

    // Held for the whole run: the system lets go of it when the process ends, however it ends.
    private static DataFolderLock? dataFolderLock;

    /// <summary>Takes this run's data folder; the folder's path when another copy of the game holds it.</summary>
    private static string? HoldDataFolder()
    {
        var folder = GameBoot.DataFolder();
        try
        {
            dataFolderLock = DataFolderLock.TryTake(folder);
            return dataFolderLock is null ? folder.FullName : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A folder that cannot be made or opened: the write check says so.
            return null;
        }
    }

    /// <summary>A second copy on a held data folder says so and ends, having written nothing; in a window it shows why until closed.</summary>
    private static int TellDataFolderInUse(DesktopOptions options, string folder)
    {
        Console.Error.WriteLine(DataFolderInUseNotice.Describe(folder));
        if (options.Headless)
            return 1;
        TextureResources.Register(Resources.Store);
        FontResources.Register(Resources.Store);
        try
        {
            Run(options, inUseNotice: true);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
        }
        return 1;
    }

    private static int Run(DesktopOptions options, bool inUseNotice = false)
    {
        var game = options.DemoPage is null && !inUseNotice;
        // The start screen's assets are read while the window and the sound device open.
        var prepared = game ? GameBoot.PrepareFirstScene() : Task.CompletedTask;
        var windowOptions = WINDOW_OPTIONS with { VSync = game ? GameBoot.StoredVSync(WINDOW_OPTIONS.VSync) : WINDOW_OPTIONS.VSync };
        if (options.WindowSize is var (width, height))
            windowOptions = windowOptions with { Width = width, Height = height };
        // The sound device opens on a worker while the window does: neither needs the other.
        var sound = options.StepSeconds is null && !inUseNotice ? Task.Run(() => RaylibAudioDevice.OpenOrSilent()) : null;
        StartupTrace.Mark("opening the window");
        using var window = new RaylibWindow(windowOptions);
        StartupTrace.Mark("window open");
        using var host = new EngineHost(window.Input);
        using var terminate = CloseOnTerminate(host);
        window.DescribeScreen(host.Screen);
        if (!inUseNotice)
            Preferences.SaveOnAppEvents(host, Preferences.Current);
        var pipeline = RenderPipeline.Install(host, window.Device);
        if (!options.FullRedraw)
            pipeline.Changes = new FrameChanges();
        // An automated run reads the pixels of its captured frames only; the others need no rasterising.
        window.Device.RasteriseOnlyCaptures = options.Frames is not null && (options.ScreenshotPath is not null || options.ScreenshotsAt is { Count: > 0 });
        StartupTrace.Mark("waiting for the sound device");
        var audio = AudioSystem.Install(host, sound?.GetAwaiter().GetResult() ?? SteppedSilence());
        StartupTrace.Mark("sound device open");
        // A still or gently moving screen steps the game only as often as it draws; input is read every frame.
        window.Changes = pipeline.Changes;
        window.WhileResting = () => audio.Device.Pump(audio, 0f);
        if (options.StepSeconds is not null)
            audio.ClipStarted += LogSilentSound;
        LocalSettingsManager.ScreenDpiSource = () => host.Screen.Dpi;
        LocalSettingsManager.EngineVSyncSource = () => windowOptions.VSync;
        // A seed makes a demo page's random draws repeat as it makes the game's.
        if (options.Seed is { } seed)
        {
            RandRange.Default = new SeededUniformRandom(seed);
            Engine.Motion.ParticleSystem.AutoSeedBase = unchecked((uint)seed);
        }
        switch (inUseNotice ? "in use" : options.DemoPage)
        {
            case "in use":
                DataFolderInUseNotice.Build(host);
                break;
            case "scene":
                DemoScene.Build(host);
                break;
            case "motion":
                AudioMotionDemoPage.Build(host);
                break;
            case "ui":
                UiDemoPage.Build(host);
                break;
            case "pictures":
                PicturesDemoPage.Build(host);
                break;
            case "physics":
                PhysicsDemoPage.Build(host);
                break;
            case "svg":
                SvgDemoPage.Build(host);
                break;
            case "trialdemo":
                TrialDemoPage.Build(host);
                break;
            case "avatars":
                AvatarsDemoPage.Build(host);
                break;
            case "looks":
                LooksDemoPage.Build(host, options.DataDirectory, window.Device, options.Seed);
                break;
            case "decor":
                DecorDemoPage.Build(host);
                break;
            case "levelmenu":
                LevelMenuDemoPage.Build(host);
                break;
            default:
                StartupTrace.Mark("waiting for the start screen's assets");
                prepared.Wait();
                StartupTrace.Mark("start screen's assets read");
                GameBoot.Start(host, new GameBootOptions(options.DataDirectory, host.RequestQuit, window.RefreshRate, window.Device, window.SetSize,
                    options.Module, options.Level, options.MapScene, options.Coins, options.Robot));
                StartRobotBatch(options);
                StartupTrace.Mark("game booted");
                break;
        }
        if (options.Clicks is { Count: > 0 } || options.Keys is { Count: > 0 } || options.Texts is { Count: > 0 } || options.Points is { Count: > 0 })
            host.Input.Source = new ScriptedClick(window.Input, options.Clicks ?? [], options.Keys ?? [], options.Texts, options.Points);

        var (pending, failed) = (0, false);
        void Shoot(string path)
        {
            pending++;
            window.Device.RequestCapture(shot =>
            {
                pending--;
                failed |= !SaveScreenshot(shot, path, window.Device);
            });
        }
        var earlier = new ScreenshotsAtFrames(options.ScreenshotsAt ?? [], Shoot);
        if (options.ScreenshotsAt is { Count: > 0 })
            host.AddStage(FrameHook.AfterInput, earlier);
        void BeforeLastFrame()
        {
            if (options.ScreenshotPath is { } path)
                Shoot(path);
        }
        window.Run(host, options.Frames, BeforeLastFrame, options.StepSeconds);
        Log.Info($"Frames drawn: {window.FramesPresented} of {window.FramesRun}, last {RaylibWindow.RECENT_FRAMES} frames: {window.RecentFramesPresented}; {window.FramesRested} frames rested unstepped");
        // A screenshot that was asked for and not written fails the run whatever the game asked for.
        return pending == 0 && !failed && earlier.AllAsked ? ApplicationExit.exitCode : 1;
    }

    /// <summary>The same game without a window: a recording device of 1280×720, silence, and every frame stepped by the same time.</summary>
    private static int RunHeadless(DesktopOptions options)
    {
        var prepared = GameBoot.PrepareFirstScene();
        using var host = new EngineHost();
        using var terminate = CloseOnTerminate(host);
        Preferences.SaveOnAppEvents(host, Preferences.Current);
        var device = new RecordingGraphicsDevice(HEADLESS_WIDTH, HEADLESS_HEIGHT);
        RenderPipeline.Install(host, device);
        AudioSystem.Install(host, new NullAudioDevice(mixes: false));
        LocalSettingsManager.ScreenDpiSource = () => host.Screen.Dpi;
        LocalSettingsManager.EngineVSyncSource = () => false;
        if (options.Seed is { } seed)
        {
            RandRange.Default = new SeededUniformRandom(seed);
            Engine.Motion.ParticleSystem.AutoSeedBase = unchecked((uint)seed);
        }
        prepared.Wait();
        GameBoot.Start(host, new GameBootOptions(options.DataDirectory, host.RequestQuit, Time.DEFAULT_FRAME_RATE, device, null,
            options.Module, options.Level, options.MapScene, options.Coins, options.Robot));
        StartRobotBatch(options);
        var step = options.StepSeconds ?? DesktopOptions.DEFAULT_HEADLESS_STEP;
        var frames = 0;
        for (; (options.Frames is null || frames < options.Frames) && !host.QuitRequested; frames++)
            host.Step(step);
        host.NotifyQuitting();
        Log.Info($"Headless frames run: {frames}");
        return ApplicationExit.exitCode;
    }

    public const string TERMINATE_LOG = "Asked to end by the system: saving and closing as the window's close does";

    /// <summary>
    /// A user logging out or a service stopping sends SIGTERM: the game saves and closes after its current frame, as
    /// when its window is closed. A second one ends the process at once.
    /// </summary>
    private static PosixSignalRegistration? CloseOnTerminate(EngineHost host)
    {
        var asked = 0;
        try
        {
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                if (Interlocked.Exchange(ref asked, 1) != 0)
                    return;
                context.Cancel = true;
                Log.Info(TERMINATE_LOG);
                host.Dispatcher.Enqueue(host.RequestQuit);
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    public const int HEADLESS_WIDTH = 1280;
    public const int HEADLESS_HEIGHT = 720;

    private static void StartRobotBatch(DesktopOptions options)
    {
        if (options.RobotBatchSeconds is { } seconds)
            MorvelGame.devtools.RobotBatchRunner.StartBatch(seconds);
    }

    /// <summary>A fixed-step run plays no sound: clips advance with the step, so their ends come at the same frames on every machine.</summary>
    private static NullAudioDevice SteppedSilence()
    {
        Log.Info("Fixed-step run: sounds follow the step and are not played");
        return new NullAudioDevice(mixes: false);
    }

    /// <summary>What a fixed-step run would have played, so a scripted run can be checked by ear after all.</summary>
    public const string SILENT_SOUND_LOG = "Mixer plays ";

    private static void LogSilentSound(AudioSource source, AudioClip clip) =>
        Log.Info(SILENT_SOUND_LOG + clip.Name + " on " + (source.OutputAudioMixerGroup?.Name ?? "the master bus"));

    private static bool SaveScreenshot(Texture shot, string path, RaylibGraphicsDevice device)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, shot.EncodePng());
            Log.Info($"Screenshot written to {full}; {device.LastDrawDescription}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>The "--screenshot PATH@FRAME" captures: asked for during their frame (1 is the first), before it draws.</summary>
    private sealed class ScreenshotsAtFrames(IReadOnlyList<ScreenshotAt> shots, Action<string> shoot) : IFrameStage
    {
        private int frame;
        private int asked;

        public bool AllAsked => asked == shots.Count;

        public void Run(EngineHost host)
        {
            frame++;
            foreach (var shot in shots)
                if (shot.Frame == frame)
                {
                    shoot(shot.Path);
                    asked++;
                }
        }
    }
}
