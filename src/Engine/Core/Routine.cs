using System.Collections;

namespace Engine.Core;

internal enum RoutineWaitKind
{
    None,
    NextFrame,
    ScaledTime,
    RealTime,
    Poll,
    EndOfFrame,
    FixedStep,
    OtherRoutine,
}

/// <summary>
/// A running routine. Yielding a nested <see cref="IEnumerator"/> runs it inline; when a nested routine (inline or a
/// <see cref="Routine"/> handle) finishes, its caller continues at that same moment, so one that finishes without
/// yielding lets the caller go straight on in the same step, without waiting a frame.
/// </summary>
public sealed class Routine
{
    /// <summary>A handle for a routine that never ran.</summary>
    internal static Routine Finished => new(null, null) { running = false };

    private readonly List<IEnumerator> stack = [];
    private readonly RoutineScheduler? scheduler;
    private List<Routine>? waiters;
    internal bool running = true;
    internal RoutineWaitKind wait;
    internal long yieldSerial;
    internal int yieldFrame;
    internal double resumeAt;
    internal object? awaited;

    internal Routine(RoutineScheduler? scheduler, Component? owner)
    {
        this.scheduler = scheduler;
        Owner = owner;
    }

    /// <summary>The component whose object the routine lives with; none for host routines.</summary>
    public Component? Owner { get; }
    public bool IsRunning => running;
    public bool IsDone => !running;

    public void Stop()
    {
        if (running)
            End();
    }

    internal void Push(IEnumerator enumerator) => stack.Add(enumerator);

    /// <summary>Runs until the routine yields something to wait for, or ends.</summary>
    internal void Advance()
    {
        while (running)
        {
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {Owner?.ToString() ?? "the host"} failed");
                End();
                return;
            }
            if (!running)
                return;
            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    End();
                    return;
                }
                continue;
            }
            if (StartWaiting(top.Current))
                return;
        }
    }

    private bool StartWaiting(object? yielded)
    {
        var s = scheduler!;
        yieldSerial = s.NextSerial();
        yieldFrame = s.Time.FrameCount;
        awaited = null;
        switch (yielded)
        {
            case null:
                wait = RoutineWaitKind.NextFrame;
                return true;
            case IEnumerator nested:
                stack.Add(nested);
                return false;
            case Routine other:
                if (other.IsDone)
                    return false;
                wait = RoutineWaitKind.OtherRoutine;
                (other.waiters ??= []).Add(this);
                return true;
            case WaitForSeconds w:
                wait = RoutineWaitKind.ScaledTime;
                resumeAt = s.Time.TimeSinceStartAsDouble + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                wait = RoutineWaitKind.RealTime;
                resumeAt = s.Time.RealtimeSinceStartupAsDouble + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                wait = RoutineWaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                wait = RoutineWaitKind.FixedStep;
                return true;
            case AsyncOperation operation:
                if (operation.IsDone)
                    return false;
                wait = RoutineWaitKind.Poll;
                awaited = operation;
                return true;
            case RoutineWait custom:
                wait = RoutineWaitKind.Poll;
                awaited = custom;
                return true;
            default:
                // Any other value waits one frame, as null does.
                wait = RoutineWaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>Whether the wait is over at a stage of <paramref name="kind"/> that began at <paramref name="stageSerial"/>.</summary>
    internal bool ReadyAt(RoutineWaitKind kind, long stageSerial, Time time)
    {
        if (!running || yieldSerial >= stageSerial)
            return false;
        switch (wait)
        {
            case RoutineWaitKind.EndOfFrame:
            case RoutineWaitKind.FixedStep:
                return kind == wait;
        }
        if (kind != RoutineWaitKind.NextFrame || time.FrameCount <= yieldFrame)
            return false;
        return wait switch
        {
            RoutineWaitKind.NextFrame => true,
            RoutineWaitKind.ScaledTime => time.TimeSinceStartAsDouble >= resumeAt,
            RoutineWaitKind.RealTime => time.RealtimeSinceStartupAsDouble >= resumeAt,
            RoutineWaitKind.Poll => awaited is AsyncOperation op ? op.IsDone : !((RoutineWait)awaited!).KeepWaiting,
            _ => false,
        };
    }

    private void End()
    {
        running = false;
        wait = RoutineWaitKind.None;
        stack.Clear();
        Owner?.routines?.Remove(this);
        if (waiters is null)
            return;
        var resumed = waiters;
        waiters = null;
        foreach (var waiter in resumed)
            if (waiter.running && waiter.wait == RoutineWaitKind.OtherRoutine)
                waiter.Advance();
    }
}

/// <summary>Keeps the host's routines and resumes them at their stages.</summary>
internal sealed class RoutineScheduler(Time time)
{
    private static readonly Predicate<Routine> isDone = static r => !r.running;
    private readonly List<Routine> routines = [];
    private long serial;

    internal Time Time { get; } = time;
    internal long NextSerial() => ++serial;

    internal Routine Start(IEnumerator enumerator, Component? owner)
    {
        var routine = new Routine(this, owner);
        routine.Push(enumerator);
        routines.Add(routine);
        if (owner is not null)
            (owner.routines ??= []).Add(routine);
        routine.Advance();
        return routine;
    }

    /// <summary>Resumes the routines whose wait of <paramref name="kind"/> is over; ones that yield during the pass wait for the next.</summary>
    internal void Resume(RoutineWaitKind kind)
    {
        long stageSerial = NextSerial();
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.ReadyAt(kind, stageSerial, Time))
                routine.Advance();
        }
        routines.RemoveAll(isDone);
    }
}
