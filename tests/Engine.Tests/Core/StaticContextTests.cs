/*
 * Checks StaticSlot, whose Value is a separate variable in each StaticContext, beginning at the
 * slot's initial value. The tests enter a context with StaticContext.Enter, work on the two static
 * slots below and leave the context when its scope is disposed, so their writes stay apart
 * although the slots are shared.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class StaticContextTests
{
    private static readonly StaticSlot<int> counterSlot = new(() => 7);
    /// <summary>
    /// Returns a reference, so assigning to it writes the current context's variable and
    /// Interlocked can work on it directly.
    /// </summary>
    private static ref int counter => ref counterSlot.Value;

    private static readonly StaticSlot<Action?> eventSlot = new();

    [Fact]
    public void AContextStartsAtTheInitialValueAndKeepsItsOwnWrites()
    {
        using (StaticContext.Enter())
        {
            Assert.Equal(7, counter);
            counter = 1;
            using (StaticContext.Enter())
            {
                Assert.Equal(7, counter);
                counter = 2;
            }
            Assert.Equal(1, counter);
        }
    }

    [Fact]
    public async Task ThreadsPoolWorkTasksAndTimersStartedInAContextSeeIt()
    {
        using var scope = StaticContext.Enter();
        counter = 42;
        var context = StaticContext.Current;
        var seen = new List<(int, bool)>();
        void Record()
        {
            // Record runs on other threads, so the list is locked.
            lock (seen)
                seen.Add((counter, StaticContext.Current == context));
        }

        var thread = new Thread(Record);
        thread.Start();
        thread.Join();
        await Task.Run(Record);
        using (var done = new ManualResetEventSlim())
        {
            ThreadPool.QueueUserWorkItem(_ =>
            {
                Record();
                done.Set();
            });
            Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        }
        // An infinite period makes the timer fire once, which keeps the list at four entries. A
        // context lost on the way would show as 7 in place of 42.
        using (var done = new ManualResetEventSlim())
        using (var timer = new Timer(_ =>
        {
            Record();
            done.Set();
        }, null, 1, Timeout.Infinite))
            Assert.True(done.Wait(TimeSpan.FromSeconds(30)));

        Assert.Equal([(42, true), (42, true), (42, true), (42, true)], seen);
    }

    [Fact]
    public void AResetPutsEveryValueBackAndTheRootIsNeverReset()
    {
        using (StaticContext.Enter())
        {
            counter = 3;
            StaticContext.Current.Reset();
            Assert.Equal(7, counter);
        }
        // The scope has ended, so Current is the root again, and the root refuses a reset.
        Assert.Throws<InvalidOperationException>(() => StaticContext.Current.Reset());
    }

    [Fact]
    public void WhatAContextStartedStopsWhenItEnds()
    {
        var stopped = 0;
        using (StaticContext.Enter())
        {
            StaticContext.Current.OnEnd(() => stopped++);
            // The failing action stands between two good ones: a count of 2 proves that its
            // exception stops neither the next action nor the disposal.
            StaticContext.Current.OnEnd(() => throw new InvalidOperationException("a failing stop"));
            StaticContext.Current.OnEnd(() => stopped++);
            Assert.Equal(0, stopped);
        }
        Assert.Equal(2, stopped);
    }

    [Fact]
    public void InterlockedWorksOnTheSlotsVariable()
    {
        using var scope = StaticContext.Enter();
        // 7 + 1000 = 1007; a worker that saw another context's variable would leave the sum short.
        Parallel.For(0, 1000, _ => Interlocked.Increment(ref counter));
        Assert.Equal(1007, counter);
    }

    [Fact]
    public void EventsAddAndRemoveHandlersPerContext()
    {
        using var scope = StaticContext.Enter();
        var calls = 0;
        Action handler = () => calls++;
        StaticEvents.Add(eventSlot, handler);
        // The handler is added twice, so the first call counts 2. Removing it once leaves one, so
        // the second call brings the total to 3.
        StaticEvents.Add(eventSlot, handler);
        eventSlot.Value?.Invoke();
        StaticEvents.Remove(eventSlot, handler);
        eventSlot.Value?.Invoke();
        using (StaticContext.Enter())
            Assert.Null(eventSlot.Value);
        Assert.Equal(3, calls);
    }
}
