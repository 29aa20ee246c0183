namespace MorvelGame.core;

/// <summary>Kinds of log message, as the error log records and names them.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

public static class LogTypes
{
    public static LogType FromEngine(Engine.Core.LogLevel level) => level switch
    {
        Engine.Core.LogLevel.Error => LogType.Error,
        Engine.Core.LogLevel.Warning => LogType.Warning,
        _ => LogType.Log,
    };

    public static bool IsError(LogType type) => type is LogType.Error or LogType.Exception;
}
