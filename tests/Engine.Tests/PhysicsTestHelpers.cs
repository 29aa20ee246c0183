/*
 * Supports the physics tests with inline component setup and a scoped log capture, which listens
 * from construction until Dispose.
 */
using Engine.Core;

namespace Engine.Tests;

internal static class PhysicsTestHelpers
{
    /// <summary>Sets fields on a fresh component inline.</summary>
    public static T With<T>(this T component, Action<T> set)
    {
        set(component);
        return component;
    }
}

/// <summary>Warnings and errors logged on this thread while alive.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<string> warnings = [];

    public LogLines() => Log.AddListener(OnLog);

    /// <summary>
    /// Returns a copy taken under the lock, so a caller can enumerate it while logging goes on.
    /// </summary>
    public IReadOnlyList<string> Warnings { get { lock (warnings) return [.. warnings]; } }

    private void OnLog(LogLevel level, string message, string stackTrace)
    {
        // The thread filter keeps out messages from tests running in parallel on other threads.
        if (level != LogLevel.Info && Environment.CurrentManagedThreadId == thread)
            lock (warnings)
                warnings.Add(message);
    }

    public void Dispose() => Log.RemoveListener(OnLog);
}
