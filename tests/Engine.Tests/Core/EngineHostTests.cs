/*
 * Checks the host's frame loop from outside: work queued by other threads, services, the clocks
 * kept in Time, and the refusal of nested steps. Tests call Step or StepFromClock themselves, so
 * the test's thread acts as the main thread and frames pass only when asked for.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class EngineHostTests
{
    [Fact]
    public void WorkQueuedFromAnotherThreadRunsOnTheSteppingThread()
    {
        using var host = new EngineHost();
        int ranOn = -1;
        var worker = new Thread(() => host.Dispatcher.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        // The worker has finished, yet its action has only been queued; it runs in the next Step,
        // on the thread that calls it.
        Assert.Equal(-1, ranOn);
        host.Step(HostExtensions.SHORT_FRAME);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void QueuedRoutineStartsOnTheMainThreadAndRunsOn()
    {
        using var host = new EngineHost();
        var frames = new List<int>();
        IEnumerator Twice()
        {
            frames.Add(host.Time.FrameCount);
            yield return null;
            frames.Add(host.Time.FrameCount);
        }
        var worker = new Thread(() => host.Dispatcher.EnqueueRoutine(Twice()));
        worker.Start();
        worker.Join();
        host.Step(0.01);
        host.Step(0.01);
        // The routine's first part already sees frame 1, and yielding null resumes it in frame 2.
        Assert.Equal([1, 2], frames);
    }

    private sealed class Service;

    [Fact]
    public void ServicesAreOnePerHost()
    {
        using var first = new EngineHost();
        using var second = new EngineHost();
        int made = 0;
        // Counts how often a service is really built. The repeated request on the first host
        // reuses its instance, and FindService on the third creates none, so two are made.
        Service Make(EngineHost _) { made++; return new Service(); }
        var a = first.GetService(Make);
        Assert.Same(a, first.GetService(Make));
        Assert.NotSame(a, second.GetService(Make));
        using var third = new EngineHost();
        Assert.Null(third.FindService<Service>());
        Assert.Equal(2, made);
    }

    [Fact]
    public void TimeAdvancesScaledUnscaledAndReal()
    {
        using var host = new EngineHost();
        host.Time.TimeScale = 0.5f;
        host.Step(0.1);
        // A one-second frame is longer than the 1/3 s maximum. Scaled time uses the cap and then
        // the scale, 0.5 * (0.1 + 1/3), while the unscaled and real clocks take the full 1.1 s.
        host.Step(1.0);
        var t = host.Time;
        Assert.Equal(2, t.FrameCount);
        Assert.Equal(0.5f * (0.1f + 1f / 3f), t.TimeSinceStart, 5);
        Assert.Equal(0.5f / 3f, t.DeltaTime, 5);
        Assert.Equal(1.0f, t.UnscaledDeltaTime, 5);
        Assert.Equal(1.1f, t.UnscaledTimeSinceStart, 5);
        Assert.Equal(1.1f, t.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void StepFromClockUsesTheTimePassed()
    {
        using var host = new EngineHost();
        var clock = new ManualClock();
        // The first call only sets the starting point and adds no time; the second measures the
        // 0.25 s since then.
        host.StepFromClock(clock);
        clock.Advance(0.25);
        host.StepFromClock(clock);
        Assert.Equal(0.25f, host.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.25f, host.Time.RealtimeSinceStartup, 5);
    }

    private sealed class Restepper : Component
    {
        public Exception? Refusal;

        /// <summary>
        /// Tries to step the host from within its own frame and keeps the exception, so that the
        /// outer frame can finish.
        /// </summary>
        protected internal override void OnFrame()
        {
            try
            {
                Host.Step(0.01);
            }
            catch (InvalidOperationException e)
            {
                Refusal = e;
            }
        }
    }

    [Fact]
    public void StepFromInsideAFrameIsRefused()
    {
        using var host = new EngineHost();
        var restepper = new SceneObject("o").AddComponent<Restepper>();
        host.Step(0.01);
        Assert.NotNull(restepper.Refusal);
        // The refused call counted no frame, and the host can still be stepped afterwards.
        Assert.Equal(1, host.Time.FrameCount);
        host.Step(0.01);
        Assert.Equal(2, host.Time.FrameCount);
    }
}
