namespace MorvelGame.core;

/// <summary>A stack that keeps its storage: popped slots are cleared and reused by later pushes.</summary>
public sealed class LiteStack<T>
{
    private int idx;
    private readonly List<T> stack = [];

    public int Count => idx;

    public void Push(T obj)
    {
        idx++;
        if (stack.Count < idx)
            stack.Add(obj);
        else
            stack[idx - 1] = obj;
    }

    public T Pop()
    {
        var value = Peek();
        if (idx > 0)
        {
            idx--;
            stack[idx] = default!;
        }
        return value;
    }

    public T Peek() => idx < 1 ? default! : stack[idx - 1];

    public void Clear()
    {
        stack.Clear();
        idx = 0;
    }

    /// <summary>Slots held, in use or not; the storage never shrinks except on <see cref="Clear"/>.</summary>
    internal int Capacity => stack.Count;
}
