using Engine.Core;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// Three stopwatches per trial on the engine's real-time clock: the whole trial, the time its items were
/// clickable, and the time paused.
/// </summary>
public sealed class TrialTimeCounter : IDisposable
{
    private readonly ClockStopwatch trialTimeWatch;
    private readonly ClockStopwatch trialSelectableTimeWatch;
    private readonly ClockStopwatch pauseWatch;
    private readonly Game? pauseSource;
    private bool calculatingTrialTime;
    private bool calculatingActiveTime;
    private TimeSpan? recordedTrialTime, recordedSelectableTime, recordedPauseTime;

    /// <summary>A counter of the trials of the scene's level module.</summary>
    public TrialTimeCounter() : this(GameModule.FindModule<BaseTrialGame>() ?? throw new InvalidOperationException("TrialTimeCounter could not find BaseTrialGame")) { }

    /// <summary>A counter attached to nothing, whose times are recorded by the caller (scripted levels in tests).</summary>
    public static TrialTimeCounter Detached() => new(new ManualClock(), null);

    /// <summary>A counter of the running level module's trials.</summary>
    public TrialTimeCounter(BaseTrialGame module) : this(new RealtimeClock(module.Time), module.trialBehaviour?.trialEvents) { }

    public TrialTimeCounter(IClock clock, TrialEvents? events)
    {
        trialTimeWatch = new ClockStopwatch(clock);
        trialSelectableTimeWatch = new ClockStopwatch(clock);
        pauseWatch = new ClockStopwatch(clock);
        if (events is null)
            return;
        events.TrialStartingEvent += TrialStarting;
        events.TrialFinishedEvent += TrialFinished;
        events.ItemsClickableEvent += ItemsClickable;
        pauseSource = Game.Instance;
        if (pauseSource != null)
            pauseSource.PauseEvent += PauseListener;
    }

    public TimeSpan trialTime { get => recordedTrialTime ?? trialTimeWatch.Elapsed; internal set => recordedTrialTime = value; }
    public TimeSpan trialSelectableTime { get => recordedSelectableTime ?? trialSelectableTimeWatch.Elapsed; internal set => recordedSelectableTime = value; }
    public TimeSpan pauseTime { get => recordedPauseTime ?? pauseWatch.Elapsed; internal set => recordedPauseTime = value; }

    private void TrialStarting()
    {
        calculatingTrialTime = true;
        recordedTrialTime = recordedSelectableTime = recordedPauseTime = null;
        trialTimeWatch.Reset();
        trialSelectableTimeWatch.Reset();
        pauseWatch.Reset();
        trialTimeWatch.Start();
    }

    private void ItemsClickable(bool value)
    {
        calculatingActiveTime = value;
        if (value)
            trialSelectableTimeWatch.Start();
        else
            trialSelectableTimeWatch.Stop();
    }

    private void TrialFinished()
    {
        calculatingTrialTime = false;
        trialTimeWatch.Stop();
        trialSelectableTimeWatch.Stop();
        pauseWatch.Stop();
    }

    internal void PauseListener(bool paused, PauseCause cause)
    {
        if (paused)
        {
            if (calculatingTrialTime)
                pauseWatch.Start();
            trialTimeWatch.Stop();
            trialSelectableTimeWatch.Stop();
            return;
        }
        pauseWatch.Stop();
        if (!calculatingTrialTime)
            return;
        trialTimeWatch.Start();
        if (calculatingActiveTime)
            trialSelectableTimeWatch.Start();
    }

    public void Dispose()
    {
        if (pauseSource != null && !Game.Exited)
            pauseSource.PauseEvent -= PauseListener;
    }
}
