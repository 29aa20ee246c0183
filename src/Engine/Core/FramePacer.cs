namespace Engine.Core;

/// <summary>
/// Holds a frame loop to a target rate whether or not the display waits for vertical sync: sleeps until
/// just before the next frame's time, then spins the last fraction of a millisecond. A loop that falls
/// behind starts counting again from now instead of rushing to catch up.
/// </summary>
public sealed class FramePacer(IClock clock, Action<double> sleep, Action? spin = null, double spinSeconds = FramePacer.SPIN_SECONDS)
{
    /// <summary>What is left of a frame's wait after sleeping, unless told otherwise; sleeps overshoot by about this much.</summary>
    public const double SPIN_SECONDS = 0.0002;

    private double nextFrame = double.NaN;

    /// <summary>A pacer on the system clock and the thread's own sleep.</summary>
    public static FramePacer ForThread(IClock clock, Action<double>? sleep = null) =>
        new(clock, sleep ?? (seconds => Thread.Sleep(TimeSpan.FromSeconds(seconds))));

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>; 0 or less does not wait.</summary>
    public void WaitForNextFrame(int framesPerSecond)
    {
        var now = clock.Seconds;
        if (framesPerSecond <= 0)
        {
            nextFrame = now;
            return;
        }
        var period = 1.0 / framesPerSecond;
        nextFrame = double.IsNaN(nextFrame) || now - nextFrame > period ? now : nextFrame + period;
        var sleepFor = nextFrame - now - spinSeconds;
        if (sleepFor > 0)
            sleep(sleepFor);
        while (clock.Seconds < nextFrame)
            if (spin is null)
                Thread.SpinWait(20);
            else
                spin();
    }
}
