using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed record WindowOptions(string Title, int Width = 1280, int Height = 720, bool VSync = true, bool Resizable = true);

/// <summary>
/// The native window: opens it, feeds its events to an engine host, toggles full screen on F11 and
/// runs the frame loop. Only one can be open per process.
/// </summary>
public sealed unsafe class RaylibWindow : IDisposable
{
    private const int MIN_WIDTH = 480;
    private const int MIN_HEIGHT = 270;

    // The window library reports no expose events, so an unchanged screen is still repainted this often. Only a
    // desktop without a compositor loses a covered window's pixels; a repaint presents the kept frame again, or
    // costs a whole frame's rasterising where no frame is kept, so it is kept rare.
    private const double REPAINT_SECONDS = 2.0;

    // A stepped run that draws only its captures still gives each frame about what drawing it took, asleep, so that
    // replies from other processes (loopback servers) arrive by about the same frames as when every frame was drawn.
    private const int UNDRAWN_FRAME_RATE = 100;

    private bool focused = true;
    private bool minimized;

    public const string NO_DISPLAY = "No display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set). "
        + "To run without a screen, use a virtual one: xvfb-run -a dotnet run --project src/MorvelGame.Desktop";

    public const string CANNOT_OPEN = "The window could not be opened: ";

    public RaylibGraphicsDevice Device { get; }

    /// <summary>
    /// The frame comparison of the host's renderer, when it has one: while it says the game rests, the loop reads input
    /// every frame but steps the game only as often as ambient motion draws.
    /// </summary>
    public FrameChanges? Changes { get; set; }

    /// <summary>Runs on each frame the game rests through unstepped (keeps the sound stream fed).</summary>
    public Action? WhileResting { get; set; }

    /// <summary>Frames the loop rested through without stepping the game.</summary>
    public int FramesRested { get; private set; }
    public RaylibInputSource Input { get; } = new();

    /// <summary>Frames stepped by <see cref="Run"/>, and of those the ones with something new to draw (the others were unchanged).</summary>
    public int FramesRun { get; private set; }
    public int FramesPresented { get; private set; }

    /// <summary>How many of the last <see cref="RECENT_FRAMES"/> frames had something new to draw.</summary>
    public int RecentFramesPresented
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Math.Min(FramesRun, RECENT_FRAMES); i++)
                if (recentPresented[i])
                    n++;
            return n;
        }
    }

    /// <summary>Logged with the size once the whole window was shown at a new size (the first frame, a resize that has settled).</summary>
    public const string SHOWN_WHOLE = "Window shown whole at ";
    private (int Width, int Height) shownSize;

    public const int RECENT_FRAMES = 100;
    private readonly bool[] recentPresented = new bool[RECENT_FRAMES];

    public RaylibWindow(WindowOptions options)
    {
        // Without a display the native library crashes instead of failing; say so first.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(display)
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException(NO_DISPLAY);
        string? failure = null;
        using var probe = OperatingSystem.IsLinux() && !string.IsNullOrEmpty(display) ? X11Probe.Connect(display, out failure) : null;
        if (failure != null)
            throw new WindowUnavailableException(CANNOT_OPEN + failure);
        ForwardNativeLog();
        var flags = ConfigFlags.HighDpiWindow;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException(CANNOT_OPEN + "see the messages above");
        RL.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        FitOnMonitor(options.Width, options.Height);
        RL.SetExitKey(KeyboardKey.Null);
        Device = new RaylibGraphicsDevice();
        if (!Input.HearButtonEvents())
            Log.Info("Mouse buttons and keys are read once a frame here: a click or key stroke shorter than a frame may be missed");
    }

    /// <summary>
    /// Steps the host once per displayed frame until the window is closed, the host asks to quit, or
    /// <paramref name="maxFrames"/> have run.
    /// <paramref name="beforeLastFrame"/> runs before the last frame: the last of <paramref name="maxFrames"/>, or one
    /// more frame drawn after the window was asked to close.
    /// With <paramref name="stepSeconds"/> every frame steps the host by that much game and real time, and the run
    /// depends on nothing of the machine: frames follow each other unpaced, repaints are timed on the step, and another
    /// window taking the focus does not pause the game.
    /// </summary>
    public void Run(EngineHost host, int? maxFrames = null, Action? beforeLastFrame = null, double? stepSeconds = null)
    {
        var clock = new SystemClock();
        var pacer = new FramePacer(clock, PreciseSleep.Sleep, spinSeconds: PreciseSleep.TightenForFrameLoop());
        var lastStep = clock.Seconds;
        var stepped = 0.0;
        double Now() => stepSeconds is null ? clock.Seconds : stepped;
        var lastRepaint = Now();
        for (var frame = 0; maxFrames is null || frame < maxFrames; frame++)
        {
            if (stepSeconds is null && MayRest(host, clock.Seconds - lastStep, Now() - lastRepaint))
            {
                WhileResting?.Invoke();
                FramesRested++;
                RL.PollInputEvents();
                pacer.WaitForNextFrame(host.Time.TargetFrameRate);
                frame--;
                continue;
            }
            var closing = RL.WindowShouldClose() || host.QuitRequested;
            if (closing || frame + 1 == maxFrames)
                beforeLastFrame?.Invoke();
            if (RL.IsKeyPressed(KeyboardKey.F11))
                RL.ToggleBorderlessWindowed();
            var windowChanged = stepSeconds is null && ForwardWindowState(host);
            if (windowChanged || RL.IsWindowResized())
                Device.Invalidate();
            else if (Now() - lastRepaint >= REPAINT_SECONDS)
                Device.Repaint();
            var now = clock.Seconds;
            // A fixed step makes automated runs independent of the machine's speed.
            host.Step(stepSeconds ?? now - lastStep);
            lastStep = now;
            stepped += stepSeconds ?? 0;
            ApplyRequestedResolution(host.Screen);
            if (Device.TakeRepainted())
            {
                lastRepaint = Now();
                if ((Device.Width, Device.Height) != shownSize && !Device.SettlingAfterResize)
                {
                    shownSize = (Device.Width, Device.Height);
                    Log.Info($"{SHOWN_WHOLE}{shownSize.Width}x{shownSize.Height}");
                }
            }
            var drawn = Device.TakeChanged();
            recentPresented[FramesRun++ % RECENT_FRAMES] = drawn;
            if (drawn)
                FramesPresented++;
            if (!Device.TakePresented())
                RL.PollInputEvents();
            if (frame < 3 && StartupTrace.Enabled)
                StartupTrace.Mark($"frame {frame + 1} done, drawn: {drawn}");
            if (closing)
                break;
            if (stepSeconds is null)
                pacer.WaitForNextFrame(host.Time.TargetFrameRate);
            else if (Device.RasteriseOnlyCaptures)
                pacer.WaitForNextFrame(UNDRAWN_FRAME_RATE);
        }
        host.NotifyQuitting();
    }

    /// <summary>True when this frame needs no step: the game rests, stepped recently, and nothing came from the window since.</summary>
    private bool MayRest(EngineHost host, double sinceStep, double sinceRepaint)
        => Changes is { } changes && sinceStep < FrameChanges.RestStepSeconds && sinceRepaint < REPAINT_SECONDS
            && changes.MayRest(host) && !host.QuitRequested && !RL.WindowShouldClose() && !RL.IsWindowResized()
            && RL.IsWindowFocused() == focused && RL.IsWindowMinimized() == minimized && !Input.HasNewInput();

    /// <summary>What the monitor offers, for the graphics settings; the window then applies their requests itself.</summary>
    public void DescribeScreen(Screen screen)
    {
        var monitor = RL.GetCurrentMonitor();
        screen.Resolutions = Screen.FittingResolutions(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor), RefreshRate);
        screen.FullScreen = RL.IsWindowFullscreen();
        screen.HostAppliesResolution = true;
    }

    private void ApplyRequestedResolution(Screen screen)
    {
        if (!screen.TakeRequestedResolution(out var request))
            return;
        if (request.FullScreen != RL.IsWindowFullscreen())
            RL.ToggleFullscreen();
        SetSize(request.Width, request.Height);
        screen.FullScreen = RL.IsWindowFullscreen();
        Device.Invalidate();
    }

    /// <summary>The current monitor's refresh rate in Hz, 0 when unknown.</summary>
    public int RefreshRate => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());

    public void SetSize(int width, int height) => RL.SetWindowSize(Math.Max(MIN_WIDTH, width), Math.Max(MIN_HEIGHT, height));

    /// <summary>A screen smaller than the asked size gets a window of its own size, not one cut off at its edges.</summary>
    private void FitOnMonitor(int width, int height)
    {
        var monitor = RL.GetCurrentMonitor();
        int monitorWidth = RL.GetMonitorWidth(monitor), monitorHeight = RL.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0 || monitorWidth >= width && monitorHeight >= height)
            return;
        SetSize(Math.Min(width, monitorWidth), Math.Min(height, monitorHeight));
    }

    /// <summary>Passes focus and minimising on; true when either changed.</summary>
    private bool ForwardWindowState(EngineHost host)
    {
        var changed = false;
        var nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            host.NotifyFocusChanged(focused = nowFocused);
            changed = true;
        }
        var nowMinimized = RL.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            host.NotifyMinimized(minimized = nowMinimized);
            changed = true;
        }
        return changed;
    }

    public void Dispose()
    {
        Device.Dispose();
        if (RL.IsWindowReady())
            RL.CloseWindow();
    }

    /// <summary>
    /// Drops the native library's warnings on this thread while set, for probes whose failure the caller reports
    /// itself (the sound device opens on a worker while the window opens, whose warnings still count).
    /// </summary>
    internal static bool QuietNativeWarnings { get => quietNativeWarnings; set => quietNativeWarnings = value; }

    [ThreadStatic]
    private static bool quietNativeWarnings;

    /// <summary>The native library's messages go to the log from here on, whichever thread calls it first.</summary>
    internal static void ForwardNativeLog() => RL.SetTraceLogCallback(&ForwardRaylibLog);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void ForwardRaylibLog(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal:
                Log.Error(message);
                break;
            case TraceLogLevel.Warning when !QuietNativeWarnings:
                Log.Warning(message);
                break;
        }
    }
}

/// <summary>No window can be opened here; the message says why and what to do.</summary>
public sealed class WindowUnavailableException(string message) : InvalidOperationException(message);
