using System.Collections;
using System.Collections.Concurrent;

namespace Engine.Core;

/// <summary>
/// Runs work on the engine's main thread: <see cref="Enqueue"/> from any thread, and the work runs at the very start
/// of the next frame, in order. Work queued while the queue runs waits for the frame after.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly EngineHost host;

    internal MainThreadDispatcher(EngineHost host) => this.host = host;

    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;
    public int PendingCount => queue.Count;

    public void Enqueue(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(work);
    }

    /// <summary>Queues a routine that the host owns (it stops only with the host); started on the main thread at the next frame.</summary>
    public void EnqueueRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Enqueue(() => host.StartRoutine(routine));
    }

    internal void RunQueued()
    {
        int count = queue.Count;
        while (count-- > 0 && queue.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Main-thread work failed");
            }
        }
    }
}
