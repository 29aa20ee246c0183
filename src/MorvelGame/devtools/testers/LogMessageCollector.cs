using Engine.Core;
using ErrorLevel = MorvelGame.util.logger.ErrorLevel;
using GameLog = MorvelGame.util.logger.Log;

namespace MorvelGame.devtools;

/// <summary>
/// Collects the distinct warnings and errors logged while a check runs, through the game's log listener and the
/// engine's log (content readers write there), each message once in the order first seen.
/// </summary>
public sealed class LogMessageCollector : IDisposable
{
    private readonly Lock sync = new();
    private readonly List<string> messages = [];
    private readonly LogListener engineListener;

    public LogMessageCollector()
    {
        engineListener = (level, message, _) =>
        {
            if (level is LogLevel.Warning or LogLevel.Error)
                Add(message);
        };
        Log.AddListener(engineListener);
        GameLog.SetListener((message, level) =>
        {
            if (level is ErrorLevel.Warn or ErrorLevel.Error)
                Add(message);
        });
    }

    /// <summary>Runs <paramref name="check"/> and returns what it warned about.</summary>
    public static List<string> During(Action check)
    {
        using var collector = new LogMessageCollector();
        check();
        return collector.Messages;
    }

    public List<string> Messages
    {
        get
        {
            lock (sync)
                return [.. messages];
        }
    }

    private void Add(string message)
    {
        lock (sync)
            if (!messages.Contains(message))
                messages.Add(message);
    }

    public void Dispose()
    {
        GameLog.SetListener(null);
        Log.RemoveListener(engineListener);
    }
}
