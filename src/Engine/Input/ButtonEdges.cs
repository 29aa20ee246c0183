namespace Engine.Input;

/// <summary>
/// Mouse button presses and releases in the order the window system reported them. A frame shows at most one edge of
/// each button, so a press and a release that came between two frames (a quick tap on a touchpad) read as a press
/// this frame and a release the next: one click, not none.
/// </summary>
public sealed class ButtonEdges
{
    // A frame loop that stopped reading keeps only the latest edges.
    private const int MAX_PENDING = 16;

    private readonly Queue<bool>[] pending = [new(), new(), new()];
    private readonly Lock gate = new();

    /// <summary>One press (<paramref name="down"/>) or release, as it happened.</summary>
    public void Add(MouseButton button, bool down)
    {
        lock (gate)
        {
            var queue = pending[(int)button];
            if (queue.Count >= MAX_PENDING)
                queue.Dequeue();
            queue.Enqueue(down);
        }
    }

    /// <summary>Whether the button is held this frame: the next edge not yet shown, else <paramref name="held"/> as the device reads it now.</summary>
    public bool HeldThisFrame(MouseButton button, bool held)
    {
        lock (gate)
            return pending[(int)button].TryDequeue(out var down) ? down : held;
    }
}
