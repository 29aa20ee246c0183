using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Engine.Core;

public enum LogLevel
{
    /// <summary>Developer chatter: listeners get it, the console only when asked.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Receives every message logged on any thread. Listeners must be cheap and thread-safe.</summary>
public delegate void LogListener(LogLevel level, string message, string stackTrace);

/// <summary>The engine's log: four levels, thread-safe listeners, console output that can be switched off.</summary>
public static partial class Log
{
    private static readonly object listenersLock = new();
    private static readonly StaticSlot<LogListener[]> listenersSlot = new(() => []);
    private static ref LogListener[] listeners => ref listenersSlot.Value;
    private static readonly StaticSlot<bool> writeToConsoleSlot = new(() => true);
    private static readonly StaticSlot<bool> writeDebugToConsoleSlot = new(() => false);

    /// <summary>Write messages to standard error as well as to the listeners.</summary>
    public static bool WriteToConsole { get => writeToConsoleSlot.Value; set => writeToConsoleSlot.Value = value; }

    /// <summary>Write <see cref="LogLevel.Debug"/> messages to standard error too (off: the console keeps to what a user may need).</summary>
    public static bool WriteDebugToConsole { get => writeDebugToConsoleSlot.Value; set => writeDebugToConsoleSlot.Value = value; }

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

    /// <summary>The line standard error gets for a message; null when the console does not show it.</summary>
    public static string? ConsoleLine(LogLevel level, string message) =>
        WriteToConsole && (level != LogLevel.Debug || WriteDebugToConsole) ? $"[{level}] {PlainText(message)}" : null;

    public static void Debug(string message) => Write(LogLevel.Debug, message, null);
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
        if (ConsoleLine(level, message) is { } line)
            Console.Error.WriteLine(line);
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
