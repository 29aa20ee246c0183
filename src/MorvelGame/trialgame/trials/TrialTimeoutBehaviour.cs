using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>
/// Ends a trial that was not answered in time, on the real-time clock, stopped during pauses; can fade the item
/// texts as the time runs out and adapt its length to the child's reading speed.
/// </summary>
public class TrialTimeoutBehaviour : BaseBehaviour
{
    public ClockStopwatch? timer;
    public bool wasRunning;
    public ReadingSpeedAjuster? timeoutAdjuster;
    public float timeoutValue;
    private Action? timeout;
    private Game? pauseSource;

    public bool fadingText { get; set; }

    /// <summary>Unlike the trial events, a listener added twice is called twice.</summary>
    public event Action? timeoutEvent { add => timeout += value; remove => timeout -= value; }

    public void Init(LevelSettings.TrialSettings trialSettings)
    {
        Bind();
        timeoutValue = trialSettings.trialTimeout;
        fadingText = trialSettings.fadeTexts;
        if (!trialSettings.adaptiveTimeout)
            return;
        timeoutAdjuster = new ReadingSpeedAjuster();
        baseModule.trialEvents.TrialFinishedEvent += TrialFinished;
    }

    protected override void OnStarted()
    {
        timer = new ClockStopwatch(new RealtimeClock(Time));
        baseModule.trialEvents.TrialActiveEvent += TrialActive;
        baseModule.trialEvents.TrialEndingEvent += TrialEnding;
        pauseSource = Game.Instance;
        if (pauseSource != null)
            pauseSource.PauseEvent += PauseListener;
    }

    protected override void OnRemoved()
    {
        if (pauseSource != null && !Game.Exited)
            pauseSource.PauseEvent -= PauseListener;
    }

    private IEnumerable<BaseTrialObject> ActiveObjects => baseModule.trialItemFactory?.GetActiveTrialObjects() ?? [];

    public void SetTextAlpha(float alpha)
    {
        foreach (var trialObject in ActiveObjects)
            if (trialObject.Text != null)
                trialObject.SetTextAlpha(alpha);
    }

    internal void TrialActive()
    {
        if (fadingText)
            SetTextAlpha(1f);
        timer ??= new ClockStopwatch(new RealtimeClock(Time));
        timer.Reset();
        timer.Start();
        wasRunning = true;
        if (timeoutAdjuster != null)
            timeoutValue = timeoutAdjuster.GetValue(ActiveObjects);
    }

    protected override void OnFrame()
    {
        if (timer is not { IsRunning: true })
            return;
        var elapsed = (float)timer.Elapsed.TotalSeconds;
        if (elapsed > timeoutValue)
        {
            Log.Info("Trial TIMEOUT " + elapsed);
            SetTextAlpha(1f);
            // Ending the trial stops the timer; stop it first so a listener that does not end it fires once.
            timer.Stop();
            timeout?.Invoke();
        }
        else if (fadingText)
            SetTextAlpha(1f - elapsed / timeoutValue);
    }

    internal void TrialEnding()
    {
        wasRunning = false;
        timer?.Stop();
    }

    internal void PauseListener(bool paused, PauseCause cause)
    {
        if (timer == null)
            return;
        if (paused && timer.IsRunning)
        {
            wasRunning = true;
            timer.Stop();
        }
        else if (!paused && wasRunning)
            timer.Start();
    }

    private void TrialFinished() => timeoutAdjuster?.UpdateValue(baseModule.trialResult);
}
