namespace Engine.Input;

/// <summary>
/// Presses and releases of buttons or keys in the order the window system reported them. A frame shows at most one
/// edge of each, so a press and a release that came between two frames (a quick tap on a touchpad, a key struck
/// quickly) read as a press this frame and a release the next: one press, not none.
/// </summary>
public sealed class PressEdges<T> where T : struct, Enum
{
    // A frame loop that stopped reading keeps only the latest edges.
    private const int MAX_PENDING = 16;

    private readonly Dictionary<T, Queue<bool>> pending = [];
    private readonly Lock gate = new();
    private int count;

    /// <summary>One press (<paramref name="down"/>) or release, as it happened.</summary>
    public void Add(T id, bool down)
    {
        lock (gate)
        {
            if (!pending.TryGetValue(id, out var queue))
                pending[id] = queue = new Queue<bool>();
            if (queue.Count >= MAX_PENDING)
            {
                queue.Dequeue();
                count--;
            }
            queue.Enqueue(down);
            count++;
        }
    }

    /// <summary>Whether <paramref name="id"/> is held this frame: its next edge not yet shown, else <paramref name="held"/> as the device reads it now.</summary>
    public bool HeldThisFrame(T id, bool held)
    {
        lock (gate)
        {
            if (count == 0 || !pending.TryGetValue(id, out var queue) || !queue.TryDequeue(out var down))
                return held;
            count--;
            return down;
        }
    }

    /// <summary>True while an edge waits to be shown.</summary>
    public bool AnyPending
    {
        get
        {
            lock (gate)
                return count > 0;
        }
    }
}
