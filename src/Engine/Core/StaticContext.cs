namespace Engine.Core;

/// <summary>
/// Where the values of process-wide statics live. A process has one root context; a test enters a fresh one, which
/// flows with the execution context to the threads, pool work, tasks and timers started under it, so tests that set
/// the same statics can run side by side.
/// </summary>
public sealed class StaticContext
{
    private static readonly StaticContext root = new();
    private static readonly AsyncLocal<StaticContext?> current = new();
    private static volatile bool entered;
    private static int slotCount;

    private readonly Lock gate = new();
    private List<Action>? atEnd;
    private object?[] cells = new object?[Math.Max(16, Volatile.Read(ref slotCount))];

    private StaticContext()
    {
    }

    /// <summary>The context of the calling code: the root unless a test entered one.</summary>
    public static StaticContext Current => entered ? current.Value ?? root : root;

    public bool IsRoot => this == root;

    /// <summary>Runs the calling flow in a fresh context, with every static at its initial value, until the scope is disposed.</summary>
    public static Scope Enter()
    {
        entered = true;
        var previous = current.Value;
        var context = new StaticContext();
        current.Value = context;
        return new Scope(previous, context);
    }

    /// <summary>
    /// Runs <paramref name="stop"/> when this context ends, for work started in it that would outlive it (a worker
    /// thread waiting for calls). The root lasts as long as the process, so it keeps nothing.
    /// </summary>
    public void OnEnd(Action stop)
    {
        if (IsRoot)
            return;
        lock (gate)
            (atEnd ??= []).Add(stop);
    }

    private void End()
    {
        List<Action>? stops;
        lock (gate)
            (stops, atEnd) = (atEnd, null);
        foreach (var stop in stops ?? [])
        {
            try
            {
                stop();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Ending a static context");
            }
        }
    }

    /// <summary>Puts every static of this context back to its initial value; the root is never reset.</summary>
    public void Reset()
    {
        if (IsRoot)
            throw new InvalidOperationException("The process's own statics are not reset");
        lock (gate)
            cells = new object?[cells.Length];
    }

    internal static int NewSlotIndex() => Interlocked.Increment(ref slotCount) - 1;

    internal StaticSlot<T>.Cell CellOf<T>(StaticSlot<T> slot)
    {
        var array = Volatile.Read(ref cells);
        return slot.Index < array.Length && array[slot.Index] is StaticSlot<T>.Cell cell ? cell : Create(slot);
    }

    private StaticSlot<T>.Cell Create<T>(StaticSlot<T> slot)
    {
        // The initial value is made outside the lock: it may read other statics of this context.
        var made = new StaticSlot<T>.Cell(slot.Initial());
        lock (gate)
        {
            if (slot.Index >= cells.Length)
                Array.Resize(ref cells, Math.Max(cells.Length * 2, slot.Index + 1));
            if (cells[slot.Index] is StaticSlot<T>.Cell existing)
                return existing;
            Volatile.Write(ref cells[slot.Index], made);
            return made;
        }
    }

    /// <summary>Ends the entered context and makes the one before it current again.</summary>
    public readonly struct Scope(StaticContext? previous, StaticContext context) : IDisposable
    {
        public void Dispose()
        {
            current.Value = previous;
            context.End();
        }
    }
}

/// <summary>
/// The storage of one process-wide static, one value per <see cref="StaticContext"/>. A static keeps its name and
/// its call sites by becoming a ref-returning property over a slot:
/// <code>private static readonly StaticSlot&lt;Player?&gt; currentSlot = new();
/// private static ref Player? current => ref currentSlot.Value;</code>
/// </summary>
public sealed class StaticSlot<T>
{
    private static readonly Func<T> none = static () => default!;

    public StaticSlot() : this(none)
    {
    }

    /// <param name="initial">Makes the value each context starts with, when the context first reads it.</param>
    public StaticSlot(Func<T> initial)
    {
        Initial = initial;
        Index = StaticContext.NewSlotIndex();
    }

    internal int Index { get; }

    internal Func<T> Initial { get; }

    /// <summary>The current context's value, as a variable: assignable, and passable by ref to Volatile and Interlocked.</summary>
    public ref T Value => ref StaticContext.Current.CellOf(this).value;

    internal sealed class Cell(T value)
    {
        public T value = value;
    }
}

/// <summary>Static events over a <see cref="StaticSlot{T}"/>, with the same lock-free subscription as a field-like event.</summary>
public static class StaticEvents
{
    public static void Add<T>(StaticSlot<T?> slot, T? handler) where T : Delegate => Update(ref slot.Value, handler, add: true);

    public static void Remove<T>(StaticSlot<T?> slot, T? handler) where T : Delegate => Update(ref slot.Value, handler, add: false);

    private static void Update<T>(ref T? field, T? handler, bool add) where T : Delegate
    {
        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var next = (T?)(add ? Delegate.Combine(seen, handler) : Delegate.Remove(seen, handler));
            var found = Interlocked.CompareExchange(ref field, next, seen);
            if (found == seen)
                return;
            seen = found;
        }
    }
}
