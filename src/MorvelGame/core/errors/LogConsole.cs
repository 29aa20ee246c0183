/*
 * Keeps a bounded text of engine log messages, listening only between activation and deactivation.
 * OnLog may run on whichever thread logged, so it and Text share one lock.
 */
using Engine.Core;

namespace MorvelGame.core;

/// <summary>The developers' on-screen console: the newest log text first, at most 10,000 characters.</summary>
public class LogConsole : Component
{
    public const int MAX_LENGTH = 10_000;
    public const string OBJECT_NAME = "LogConsole";

    private readonly object consoleLock = new();
    private string myLog = string.Empty;

    /// <summary>The console text, newest message first.</summary>
    public string Text
    {
        get
        {
            lock (consoleLock)
                return myLog;
        }
    }

    protected override void OnActivated() => Engine.Core.Log.AddListener(OnLog);

    protected override void OnDeactivated() => Engine.Core.Log.RemoveListener(OnLog);

    internal void OnLog(LogLevel level, string message, string stackTrace)
    {
        lock (consoleLock)
        {
            var text = message + "\n" + myLog;
            // The cut falls at the end, where the oldest text is: 9,998 characters plus a
            // 5-character message and its newline make 10,004, so the last 4 go.
            myLog = text.Length > MAX_LENGTH ? text[..MAX_LENGTH] : text;
        }
    }
}
