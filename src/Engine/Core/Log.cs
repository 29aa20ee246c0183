using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every message logged on any thread. Listeners must be cheap and thread-safe.</summary>
public delegate void LogListener(LogLevel level, string message, string stackTrace);

/// <summary>The engine's log: three levels, thread-safe listeners, console output that can be switched off.</summary>
public static partial class Log
{
    private static readonly object listenersLock = new();
    private static readonly StaticSlot<LogListener[]> listenersSlot = new(() => []);
    private static ref LogListener[] listeners => ref listenersSlot.Value;
    private static readonly StaticSlot<bool> writeToConsoleSlot = new(() => true);

    /// <summary>Write messages to standard error as well as to the listeners.</summary>
    public static bool WriteToConsole { get => writeToConsoleSlot.Value; set => writeToConsoleSlot.Value = value; }

    public static void AddListener(LogListener listener)
    {
        lock (listenersLock)
        {
            if (Array.IndexOf(listeners, listener) < 0)
                listeners = [.. listeners, listener];
        }
    }

    public static void RemoveListener(LogListener listener)
    {
        lock (listenersLock)
            listeners = listeners.Where(l => l != listener).ToArray();
    }

    /// <summary>The message without rich-text tags (colour, bold, italics, size), as the console shows it; listeners get the markup.</summary>
    public static string PlainText(string message) => message.Contains('<') ? RichTextTag().Replace(message, "") : message;

    [GeneratedRegex(@"</?(color|b|i|u|s|size|material|quad)(=[^<>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex RichTextTag();

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Exception(Exception exception, string? context = null)
    {
        var message = context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}";
        Write(LogLevel.Error, message, exception.StackTrace ?? string.Empty);
    }

    public static void Write(LogLevel level, string message, string? stackTrace)
    {
        stackTrace ??= level == LogLevel.Error ? new StackTrace(2, false).ToString() : string.Empty;
        if (WriteToConsole)
            Console.Error.WriteLine($"[{level}] {PlainText(message)}");
        var current = Volatile.Read(ref listeners);
        foreach (var listener in current)
        {
            try
            {
                listener(level, message, stackTrace);
            }
            catch (Exception e) when (WriteToConsole)
            {
                Console.Error.WriteLine($"[Error] log listener failed: {e.Message}");
            }
            catch
            {
                // A failing listener must never break the code that logged.
            }
        }
    }
}
