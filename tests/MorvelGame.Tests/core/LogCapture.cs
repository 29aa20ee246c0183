using Engine.Core;

namespace MorvelGame.Tests.core;

/// <summary>Collects engine log messages while alive. Other tests may log at the same time, so assert on content.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel level, string message)> messages = [];

    public LogCapture() => Log.AddListener(OnLog);

    private void OnLog(LogLevel level, string message, string stackTrace)
    {
        lock (messages)
            messages.Add((level, message));
    }

    public bool Has(LogLevel level, string text)
    {
        lock (messages)
            return messages.Any(m => m.level == level && m.message.Contains(text, StringComparison.Ordinal));
    }

    public int Count(string text)
    {
        lock (messages)
            return messages.Count(m => m.message.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose() => Log.RemoveListener(OnLog);
}
