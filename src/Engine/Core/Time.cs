using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// The host's clocks, advanced once per frame. Game time is scaled by <see cref="TimeScale"/> and each frame's step is
/// capped at <see cref="MaximumDeltaTime"/>; unscaled and real time are not. Inside a fixed step,
/// <see cref="DeltaTime"/> and <see cref="TimeSinceStart"/> give the fixed step's values.
/// </summary>
public sealed class Time
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float maximumDeltaTime = 1f / 3f;
    private double time;
    private double fixedTime;
    private float deltaTime;
    private int targetFrameRate = DEFAULT_FRAME_RATE;

    public const int DEFAULT_FRAME_RATE = 60;

    /// <summary>Number of the current frame: 1 during the first <see cref="EngineHost.Step"/>.</summary>
    public int FrameCount { get; private set; }

    public float DeltaTime => InFixedStep ? fixedDeltaTime : deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public float TimeSinceStart => (float)TimeSinceStartAsDouble;
    public double TimeSinceStartAsDouble => InFixedStep ? fixedTime : time;
    public float UnscaledTimeSinceStart => (float)UnscaledTimeSinceStartAsDouble;
    public double UnscaledTimeSinceStartAsDouble { get; private set; }
    /// <summary>Real seconds since the host started, as of the start of this frame.</summary>
    public float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;
    public double RealtimeSinceStartupAsDouble { get; private set; }
    public float FixedTime => (float)fixedTime;
    public bool InFixedStep { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative");
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed step must be positive");
    }

    /// <summary>Frames per second the window loop paces itself to; 0 runs unpaced.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Frame rate must not be negative");
    }

    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Maximum delta must be positive");
    }

    internal void BeginFrame(double realDeltaSeconds)
    {
        if (!double.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0)
            realDeltaSeconds = 0;
        FrameCount++;
        RealtimeSinceStartupAsDouble += realDeltaSeconds;
        UnscaledDeltaTime = (float)realDeltaSeconds;
        UnscaledTimeSinceStartAsDouble += realDeltaSeconds;
        double scaled = Math.Min(realDeltaSeconds, maximumDeltaTime) * timeScale;
        deltaTime = (float)scaled;
        time += scaled;
    }

    /// <summary>Enters the next fixed step when one is due; call <see cref="EndFixedStep"/> after it.</summary>
    internal bool BeginFixedStep()
    {
        // A small tolerance keeps steps that land exactly on a frame boundary from slipping to the next frame.
        if (fixedTime + fixedDeltaTime > time + 1e-9)
            return false;
        fixedTime += fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}

/// <summary>Real seconds for <see cref="EngineHost.StepFromClock"/>.</summary>
public interface IClock
{
    double Seconds { get; }
}

public sealed class SystemClock : IClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();
    public double Seconds => stopwatch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to, for tests.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }
    public void Advance(double seconds) => Seconds += seconds;
}
