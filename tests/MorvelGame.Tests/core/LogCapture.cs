using Engine.Core;

namespace MorvelGame.Tests.core;

/// <summary>
/// Collects engine log messages while alive. Other tests may log at the same time, so assert on content,
/// or capture with <see cref="OnThisThread"/> where a test counts messages or asserts that none came.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly int? threadId;
    private readonly List<(LogLevel Level, string Message)> entries = [];

    public LogCapture() : this(null) { }

    private LogCapture(int? threadId)
    {
        this.threadId = threadId;
        Log.AddListener(OnLog);
    }

    /// <summary>Collects only what the calling thread logs.</summary>
    public static LogCapture OnThisThread() => new(Environment.CurrentManagedThreadId);

    private void OnLog(LogLevel level, string message, string stackTrace)
    {
        if (threadId is { } id && Environment.CurrentManagedThreadId != id)
            return;
        lock (entries)
            entries.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (entries)
                return entries.ToList();
        }
    }

    public bool Has(LogLevel level, string text)
    {
        lock (entries)
            return entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    }

    public int Count(string text)
    {
        lock (entries)
            return entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose() => Log.RemoveListener(OnLog);
}
