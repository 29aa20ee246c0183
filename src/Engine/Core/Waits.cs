namespace Engine.Core;

// What a routine can yield, besides null (next frame), a nested IEnumerator, a Routine and an AsyncOperation.
// The timed waits hold only their length, so one instance can be yielded again and again.

/// <summary>Resumes once this many seconds of scaled game time have passed (never while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the end-of-frame stage, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the physics stage of the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A wait polled in the routine stage of every frame after it was yielded, until <see cref="KeepWaiting"/> is false.</summary>
public abstract class RoutineWait
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public override bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public override bool KeepWaiting => condition();
}
