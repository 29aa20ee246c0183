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
