/*
 * Checks a queue of fixed capacity that drops its oldest entry when full, through its indexer, its
 * enumerators and both its plain and Safe methods.
 */
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

public class CircularBufferTests
{
    [Fact]
    public void AFullBufferDropsItsOldest()
    {
        var buffer = new CircularBuffer<string>(4);
        foreach (var item in new[] { "1", "2", "3", "4", "5" })
            buffer.Enqueue(item);
        Assert.Equal(4, buffer.Count);
        Assert.Equal(["2", "3", "4", "5"], buffer);
        // Indexes count from the oldest kept entry. Five items in four places push out "1", so
        // index 0 gives "2" and index 3 gives "5"; -1 and 4 give null instead of throwing.
        Assert.Equal("2", buffer[0]);
        Assert.Equal("5", buffer[3]);
        Assert.Null(buffer[4]);
        Assert.Null(buffer[-1]);
        Assert.Equal("2", buffer.Peek());
    }

    [Fact]
    public void AnEmptyQueueRefusesToGiveAndADequeueClearsItsSlot()
    {
        var buffer = new CircularBuffer<object>(2);
        Assert.Equal("Empty queue", Assert.Throws<InvalidOperationException>(() => buffer.Dequeue()).Message);
        Assert.Equal("Empty queue", Assert.Throws<InvalidOperationException>(() => buffer.SafePeek()).Message);
        Assert.Null(buffer[0]);
        var kept = new object();
        buffer.SafeEnqueue(kept);
        Assert.Same(kept, buffer.SafeDequeue());
        Assert.Equal(0, buffer.SafeCount);
        Assert.Null(buffer[0]);
        Assert.Empty(buffer);
    }

    [Fact]
    public void TheSafeWalkIsACopyAndTheLazyWalkCannotBeReset()
    {
        var buffer = new CircularBuffer<int>(3);
        buffer.Enqueue(1);
        buffer.Enqueue(2);
        // The safe enumerator is taken before 3 and 4 arrive. With capacity 3 the last one pushes
        // out 1, yet this walk still yields 1 and 2, while walking the buffer afterwards yields 2,
        // 3 and 4.
        using var safe = buffer.SafeGetEnumerator();
        buffer.Enqueue(3);
        buffer.Enqueue(4);
        var seen = new List<int>();
        while (safe.MoveNext())
            seen.Add(safe.Current);
        Assert.Equal([1, 2], seen);
        using var lazy = buffer.GetEnumerator();
        Assert.Throws<NotSupportedException>(lazy.Reset);
        Assert.Equal([2, 3, 4], buffer);
    }
}
