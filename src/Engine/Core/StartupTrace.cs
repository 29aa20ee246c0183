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

    private static readonly long origin = Origin();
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

    private static long Origin()
    {
        var value = Environment.GetEnvironmentVariable(VARIABLE);
        if (string.IsNullOrEmpty(value))
            return long.MinValue;
        return long.TryParse(value, out var launchedAt) && launchedAt > 0 ? launchedAt : NowNanoseconds();
    }
}
