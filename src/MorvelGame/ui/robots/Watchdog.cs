using System.Globalization;
using Engine.Core;

namespace MorvelGame.ui;

public delegate void WathdogHandler(Watchdog watchdog);

/// <summary>Notices a run that stands still: after <see cref="timeoutValue"/> seconds of game time without a reset it tells its listeners and starts over.</summary>
public sealed class Watchdog : Component
{
    public const float DEFAULT_WATCHDOG_TIMEOUT = 1000f;

    public float watchdogTimer;
    public float timeoutValue = DEFAULT_WATCHDOG_TIMEOUT;
    private WathdogHandler? listeners;

    /// <summary>Subscriptions may come from any thread; a compare-and-swap loop keeps concurrent ones.</summary>
    public event WathdogHandler WatchdogTimeoutListeners
    {
        add => Swap(current => (WathdogHandler?)Delegate.Combine(current, value));
        remove => Swap(current => (WathdogHandler?)Delegate.Remove(current, value));
    }

    private void Swap(Func<WathdogHandler?, WathdogHandler?> change)
    {
        WathdogHandler? seen;
        do
            seen = Volatile.Read(ref listeners);
        while (Interlocked.CompareExchange(ref listeners, change(seen), seen) != seen);
    }

    protected override void OnStarted() => Reset();

    protected override void OnFrame() => CheckWatchdog();

    public void Reset()
    {
        Log.Info("Watchdog (" + SceneObject + ") reset.");
        watchdogTimer = Time.TimeSinceStart;
    }

    public void CheckWatchdog()
    {
        if (Time.TimeSinceStart > watchdogTimer + timeoutValue)
            TimeOut();
    }

    private void TimeOut()
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Wathdog ({0}) timed out in \"{1}\"! - Timeout: {2} seconds, Playtime: {3} seconds - {4}",
            SceneObject, Host.Scenes.ActiveScene.Name, timeoutValue, Time.TimeSinceStart, DateTime.Now.ToString(CultureInfo.InvariantCulture)));
        Volatile.Read(ref listeners)?.Invoke(this);
        Reset();
    }
}
