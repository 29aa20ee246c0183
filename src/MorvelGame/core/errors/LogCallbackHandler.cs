using Engine.Core;

namespace MorvelGame.core;

public delegate void LogCallback(string message, string stackTrace, LogType type);

/// <summary>Lets several callbacks share the engine's log notification, which arrives on the thread that logged.</summary>
public static class LogCallbackHandler
{
    private static readonly object callbacksLock = new();
    private static readonly StaticSlot<List<LogCallback>> callbacksSlot = new(() => []);
    private static List<LogCallback> callbacks => callbacksSlot.Value;

    public static void RegisterLogCallback(LogCallback callback)
    {
        // The engine's listeners are per static context, like the callbacks; adding twice keeps one.
        Engine.Core.Log.AddListener(Dispatch);
        lock (callbacksLock)
        {
            if (!callbacks.Contains(callback))
                callbacks.Add(callback);
        }
    }

    public static bool UnregisterLogCallback(LogCallback callback)
    {
        lock (callbacksLock)
            return callbacks.Remove(callback);
    }

    private static void Dispatch(Engine.Core.LogLevel level, string message, string stackTrace)
    {
        LogCallback[] current;
        lock (callbacksLock)
            current = [.. callbacks];
        var type = LogTypes.FromEngine(level);
        foreach (var callback in current)
            callback(message, stackTrace, type);
    }
}
