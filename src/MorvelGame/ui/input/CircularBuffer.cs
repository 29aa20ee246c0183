/*
 * Keeps items in a ring over one array: head is the oldest item's slot, rear the next slot to
 * write, and both wrap at the end. Since head equals rear both when empty and when full, count
 * tells the two apart. The plain methods forward to the Unsafe ones and the Safe ones call those
 * under the lock, so the ring logic exists once.
 */
using System.Collections;

namespace MorvelGame.ui;

/// <summary>
/// A fixed-capacity queue that drops its oldest element when full. Plain and Unsafe forms take no lock;
/// Safe forms hold <see cref="SyncRoot"/>.
/// </summary>
public sealed class CircularBuffer<T> : IEnumerable<T>
{
    private const string EMPTY_QUEUE = "Empty queue";

    private readonly int size;
    private readonly object locker = new();
    private int count;
    private int head;
    private int rear;
    private readonly T[] values;

    public CircularBuffer(int max)
    {
        // A capacity of 0 would make the modulo in Incr divide by zero.
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 1);
        size = max;
        values = new T[max];
    }

    public static int Incr(int index, int size) => (index + 1) % size;

    /// <summary>0 is the oldest element; outside the stored range the type's empty value.</summary>
    public T this[int index] => index < 0 || index >= count ? default! : values[(head + index) % size];

    public int Size => size;
    public object SyncRoot => locker;
    public int Count => count;
    public int UnsafeCount => count;

    public int SafeCount
    {
        get
        {
            lock (locker)
                return count;
        }
    }

    public void Enqueue(T item) => UnsafeEnqueue(item);

    public void UnsafeEnqueue(T item)
    {
        values[rear] = item;
        // When full, the write above has replaced the oldest item, so head moves on too. With size
        // 3, adding A, B, C, D puts D in slot 0 and leaves B in slot 1 as the oldest.
        if (count == size)
            head = Incr(head, size);
        rear = Incr(rear, size);
        count = Math.Min(count + 1, size);
    }

    public void SafeEnqueue(T item)
    {
        lock (locker)
            UnsafeEnqueue(item);
    }

    public T Dequeue() => UnsafeDequeue();

    public T UnsafeDequeue()
    {
        if (count == 0)
            throw new InvalidOperationException(EMPTY_QUEUE);
        var item = values[head];
        // Clears the slot so that the buffer does not keep a removed object alive.
        values[head] = default!;
        head = Incr(head, size);
        count--;
        return item;
    }

    public T SafeDequeue()
    {
        lock (locker)
            return UnsafeDequeue();
    }

    public T Peek() => UnsafePeek();

    public T UnsafePeek() => count == 0 ? throw new InvalidOperationException(EMPTY_QUEUE) : values[head];

    public T SafePeek()
    {
        lock (locker)
            return UnsafePeek();
    }

    /// <summary>Empties the buffer (reuse by the touch handler).</summary>
    public void Clear()
    {
        // Takes no lock; callers that share the buffer must hold SyncRoot.
        Array.Clear(values);
        count = head = rear = 0;
    }

    public IEnumerator<T> GetEnumerator() => UnsafeGetEnumerator();

    public IEnumerator<T> UnsafeGetEnumerator() => new Walk(this);

    /// <summary>A copy taken under the lock; later changes do not reach it.</summary>
    public IEnumerator<T> SafeGetEnumerator()
    {
        List<T> copy;
        lock (locker)
        {
            copy = new List<T>(count);
            for (var i = 0; i < count; i++)
                copy.Add(values[(head + i) % size]);
        }
        return copy.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private sealed class Walk(CircularBuffer<T> buffer) : IEnumerator<T>
    {
        private int index = -1;
        /// <summary>
        /// The starting slot is fixed here, but MoveNext reads the count anew at each step, so the
        /// buffer must not change during a walk.
        /// </summary>
        private int slot = buffer.head;

        public T Current { get; private set; } = default!;
        object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (index + 1 >= buffer.count)
                return false;
            index++;
            // The first step stays on head; later ones advance and wrap.
            if (index > 0)
                slot = Incr(slot, buffer.size);
            Current = buffer.values[slot];
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() { }
    }
}
