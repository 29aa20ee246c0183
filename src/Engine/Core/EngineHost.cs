using System.Collections;
using Engine.Assets;
using Engine.Input;

namespace Engine.Core;

public delegate void AppStateHandler(bool state);
public delegate void AppQuittingHandler();

/// <summary>
/// Owns one running game: scenes, time, input, routines, the main-thread dispatcher and the frame stages. Create it on
/// the main thread; it becomes that thread's <see cref="Current"/>. Step it once per frame.
/// </summary>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic] private static EngineHost? current;

    private readonly List<IFrameStage>[] stages;
    private bool stepping;
    private readonly Dictionary<Type, object> services = [];

    public EngineHost(IInputSource? inputSource = null)
    {
        Time = new Time();
        Screen = new Screen();
        Input = new InputState(inputSource, Screen);
        Dispatcher = new MainThreadDispatcher(this);
        Routines = new RoutineScheduler(Time);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneDirector(this);
        stages = new List<IFrameStage>[Enum.GetValues<FrameHook>().Length];
        for (int i = 0; i < stages.Length; i++)
            stages[i] = [];
        current = this;
    }

    /// <summary>The host of this thread: the last one created or stepped on it.</summary>
    public static EngineHost Current => current ?? throw new InvalidOperationException("No engine host on this thread; create an EngineHost first");
    public static EngineHost? CurrentOrNull => current;

    public Time Time { get; }
    public Screen Screen { get; }
    public InputState Input { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public SceneDirector Scenes { get; }
    internal RoutineScheduler Routines { get; }
    internal Lifecycle Lifecycle { get; }
    internal TemplateCache Templates { get; } = new();

    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public bool IsQuitting { get; private set; }

    public event AppStateHandler? AppPaused;
    public event AppStateHandler? AppFocusChanged;
    public event AppQuittingHandler? AppQuitting;

    /// <summary>Makes this host the calling thread's <see cref="Current"/>.</summary>
    public void MakeCurrent() => current = this;

    public void AddStage(FrameHook hook, IFrameStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        stages[(int)hook].Add(stage);
    }

    public bool RemoveStage(FrameHook hook, IFrameStage stage) => stages[(int)hook].Remove(stage);

    /// <summary>
    /// The host's one <typeparamref name="T"/> (a per-host service such as the render world or the audio mixer),
    /// made by <paramref name="create"/> on first use. Main thread only.
    /// </summary>
    public T GetService<T>(Func<EngineHost, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => services.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    /// <summary>Starts a routine owned by the host itself: it stops only when stopped or when it ends.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Routines.Start(routine, null);
    }

    /// <summary>
    /// Runs one frame. The order, once for every frame:
    /// <list type="number">
    /// <item>main-thread queue</item>
    /// <item>input, then <see cref="FrameHook.AfterInput"/> stages</item>
    /// <item>pending creations (queued scene loads and unloads) and starts (<c>OnStarted</c>)</item>
    /// <item>each due fixed step: <c>OnPhysicsStep</c>, <see cref="FrameHook.Physics"/> stages, routines waiting for the fixed step</item>
    /// <item><c>OnFrame</c></item>
    /// <item>routines (next frame, timed waits, conditions, async operations)</item>
    /// <item><see cref="FrameHook.Motion"/> stages</item>
    /// <item><c>OnLateFrame</c></item>
    /// <item>deferred destroys</item>
    /// <item><see cref="FrameHook.Render"/> stages</item>
    /// <item>routines waiting for the end of the frame</item>
    /// </list>
    /// </summary>
    public void Step(double realDeltaSeconds)
    {
        if (stepping)
            throw new InvalidOperationException("Step called from inside a frame");
        stepping = true;
        try
        {
            RunFrame(realDeltaSeconds);
        }
        finally
        {
            stepping = false;
        }
    }

    private void RunFrame(double realDeltaSeconds)
    {
        current = this;
        Dispatcher.MainThreadId = Environment.CurrentManagedThreadId;
        Time.BeginFrame(realDeltaSeconds);

        Dispatcher.RunQueued();
        Input.Update();
        RunStages(FrameHook.AfterInput);
        Scenes.RunQueued();
        Lifecycle.RunPendingStarts();
        while (Time.BeginFixedStep())
        {
            try
            {
                Lifecycle.RunLive(Callback.PhysicsStep);
                RunStages(FrameHook.Physics);
                Routines.Resume(RoutineWaitKind.FixedStep);
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
        Lifecycle.RunLive(Callback.Frame);
        Routines.Resume(RoutineWaitKind.NextFrame);
        RunStages(FrameHook.Motion);
        Lifecycle.RunLive(Callback.LateFrame);
        Lifecycle.RunDeferredDestroys();
        RunStages(FrameHook.Render);
        Routines.Resume(RoutineWaitKind.EndOfFrame);

        Lifecycle.CompactLive();
    }

    private IClock? clock;
    private double lastClockSeconds;

    /// <summary>Runs one frame with the real time passed on <paramref name="frameClock"/> since the previous call.</summary>
    public void StepFromClock(IClock frameClock)
    {
        if (clock != frameClock)
        {
            clock = frameClock;
            lastClockSeconds = frameClock.Seconds;
        }
        double now = frameClock.Seconds;
        Step(now - lastClockSeconds);
        lastClockSeconds = now;
    }

    private void RunStages(FrameHook hook)
    {
        var list = stages[(int)hook];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{hook} stage {list[i].GetType().Name} failed");
            }
        }
    }

    // Application notifications from the window host. -----------------------------------------------------------

    public void NotifyPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        Lifecycle.NotifyApp(c => c.OnAppPaused(paused));
        AppPaused?.Invoke(paused);
    }

    private bool runInBackground;

    /// <summary>
    /// Whether the game runs on while its window is minimised. Off (the default), minimising is reported as the
    /// application going to the background (<see cref="NotifyPaused"/>); on, it changes nothing and the game loop goes
    /// on. Switched while minimised, the game goes to the background (off) or comes back (on) at once.
    /// </summary>
    public bool RunInBackground
    {
        get => runInBackground;
        set
        {
            if (runInBackground == value)
                return;
            runInBackground = value;
            if (IsMinimized)
                NotifyPaused(!value);
        }
    }

    /// <summary>The window is minimised, as last reported through <see cref="NotifyMinimized"/>.</summary>
    public bool IsMinimized { get; private set; }

    /// <summary>The window was minimised or shown again: the application goes to the background or comes back, unless it runs in the background.</summary>
    public void NotifyMinimized(bool minimized)
    {
        if (IsMinimized == minimized)
            return;
        IsMinimized = minimized;
        if (!runInBackground)
            NotifyPaused(minimized);
    }

    public void NotifyFocusChanged(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        Lifecycle.NotifyApp(c => c.OnAppFocusChanged(focused));
        AppFocusChanged?.Invoke(focused);
    }

    /// <summary>True once the game asked to close; the window host ends its loop after the frame and then calls <see cref="NotifyQuitting"/>.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    public void NotifyQuitting()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        Lifecycle.NotifyApp(static c => c.OnAppQuitting());
        AppQuitting?.Invoke();
    }

    public void Dispose()
    {
        if (current == this)
            current = null;
    }
}
