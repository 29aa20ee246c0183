using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Milestones of the start-up on standard error, when the environment variable <see cref="VARIABLE"/> is set: the
/// milliseconds since the launch (the variable's value, a monotonic clock reading in nanoseconds, as a launcher such as
/// <c>tools/measure-first-frame.py</c> passes it) or, for any other value, since the first milestone. Off, a mark costs
/// one field read.
/// </summary>
public static class StartupTrace
{
    public const string VARIABLE = "MORVELGAME_STARTUP_TRACE";
    public const string PREFIX = "startup ";

    /// <summary>How long before the first milestone a launcher's clock reading may be taken; an older number ("1") is no launch time.</summary>
    public static readonly TimeSpan LAUNCH_READING_WINDOW = TimeSpan.FromMinutes(1);

    private static readonly long origin = Origin(Environment.GetEnvironmentVariable(VARIABLE), NowNanoseconds());
    private static readonly bool enabled = origin != long.MinValue;

    public static bool Enabled => enabled;

    public static void Mark(string milestone)
    {
        if (!enabled)
            return;
        var ms = (NowNanoseconds() - origin) / 1e6;
        Console.Error.WriteLine($"{PREFIX}{ms,8:F1} ms {milestone} (thread {Environment.CurrentManagedThreadId})");
    }

    private static long NowNanoseconds() => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));

    /// <summary>
    /// The clock reading the milestones count from, or <see cref="long.MinValue"/> when the trace is off. Only a reading
    /// from the last minute on the same clock is a launch time: any other value counts from <paramref name="nowNanoseconds"/>.
    /// </summary>
    internal static long Origin(string? value, long nowNanoseconds)
    {
        if (string.IsNullOrEmpty(value))
            return long.MinValue;
        var window = (long)(LAUNCH_READING_WINDOW.Ticks * 100L);
        return long.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var launchedAt)
            && launchedAt <= nowNanoseconds && nowNanoseconds - launchedAt <= window
            ? launchedAt
            : nowNanoseconds;
    }
}
