/*
 * Records log messages for a test: the constructor adds a listener to the static log, the listener
 * keeps what its creating thread logs, and Dispose removes it again.
 */
using Engine.Core;

namespace MorvelGame.Tests.persistence;

/// <summary>Collects log messages logged on the creating thread while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int threadId = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message)> entries = [];
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that was added.
    /// </summary>
    private readonly LogListener listener;

    public LogCapture()
    {
        listener = (level, message, _) =>
        {
            // Tests running in parallel share the log, so their messages have to be dropped here.
            if (Environment.CurrentManagedThreadId != threadId)
                return;
            lock (entries)
                entries.Add((level, message));
        };
        Log.AddListener(listener);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            // Returns a copy, so callers can enumerate it without holding the lock.
            lock (entries)
                return entries.ToList();
        }
    }

    public bool Has(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveListener(listener);
}
