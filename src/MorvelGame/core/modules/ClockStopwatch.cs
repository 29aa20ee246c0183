using Engine.Core;

namespace MorvelGame.core;

/// <summary>A stopwatch over a monotonic clock, so tests can step time; independent of the engine's time scale.</summary>
public sealed class ClockStopwatch(IClock clock)
{
    private double startedAt;
    private double accumulated;

    public bool IsRunning { get; private set; }

    public TimeSpan Elapsed => TimeSpan.FromSeconds(accumulated + (IsRunning ? clock.Seconds - startedAt : 0));

    public void Start()
    {
        if (IsRunning)
            return;
        startedAt = clock.Seconds;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning)
            return;
        accumulated += clock.Seconds - startedAt;
        IsRunning = false;
    }

    public void Reset()
    {
        accumulated = 0;
        IsRunning = false;
    }

    public void Restart()
    {
        Reset();
        Start();
    }
}

/// <summary>
/// The engine's real time since start-up as a clock: stepped hosts (tests, the desktop's fixed-step runs) advance it
/// frame by frame, so everything timed on it repeats exactly.
/// </summary>
public sealed class RealtimeClock(Time time) : IClock
{
    public double Seconds => time.RealtimeSinceStartupAsDouble;
}
