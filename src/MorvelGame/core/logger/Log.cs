/*
 * Sends each message to the engine's log and then to at most one listener, held in a static slot.
 * The level methods go through Write, while the overload taking an exception does both steps
 * itself. Setting a listener replaces the previous one.
 */
using Engine.Core;

namespace MorvelGame.util.logger;

public enum ErrorLevel
{
    Debug = 0,
    Info = 1,
    Warn = 2,
    Error = 3,
}

public delegate void ErrorListener(string msg, ErrorLevel level);

/// <summary>A logger with levels that also forwards each message to one listener, so a tool can collect them.</summary>
public static class Log
{
    private static readonly StaticSlot<ErrorListener?> listenerSlot = new();
    private static ref ErrorListener? listener => ref listenerSlot.Value;

    /// <summary>Sets the one listener; null clears it.</summary>
    public static void SetListener(ErrorListener? newListener) => Volatile.Write(ref listener, newListener);

    /// <summary>
    /// The engine log receives this as Info; only the listener can tell it from Info, by the level.
    /// </summary>
    public static void Debug(string msg, object? context = null) => Write(Engine.Core.LogLevel.Info, msg, ErrorLevel.Debug);

    public static void Info(string msg, object? context = null) => Write(Engine.Core.LogLevel.Info, msg, ErrorLevel.Info);

    public static void Warn(string msg, object? context = null) => Write(Engine.Core.LogLevel.Warning, msg, ErrorLevel.Warn);

    public static void Error(string msg, object? context = null) => Write(Engine.Core.LogLevel.Error, msg, ErrorLevel.Error);

    public static void Error(string msg, Exception exception, object? context = null)
    {
        // The engine log gets the exception, the listener gets msg.
        Engine.Core.Log.Exception(exception);
        Volatile.Read(ref listener)?.Invoke(msg, ErrorLevel.Error);
    }

    private static void Write(Engine.Core.LogLevel engineLevel, string msg, ErrorLevel level)
    {
        Engine.Core.Log.Write(engineLevel, msg, null);
        // The slot is read once, so a listener cleared by another thread after the null check is
        // still called rather than failing.
        Volatile.Read(ref listener)?.Invoke(msg, level);
    }
}
