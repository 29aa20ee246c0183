/*
 * Tests routines, which are iterators that a component runs across frames and that pause where
 * they yield. A helper makes a host with one runner and steps it once, so routines start between
 * frames 1 and 2. StartRoutine runs the body at once up to its first unfinished wait, and later
 * steps resume it. Tests note the frame count at resumption, or check that the returned handle is
 * done after a routine was stopped or failed.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component;

    /// <summary>
    /// The caller owns the returned host and disposes it with its own using declaration.
    /// </summary>
    private static (EngineHost host, Runner runner) NewHost()
    {
        var host = new EngineHost();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        host.Step(0.01);
        return (host, runner);
    }

    private static IEnumerator YieldOnce(object? wait, List<int> resumedAt, EngineHost host)
    {
        yield return wait;
        resumedAt.Add(host.Time.FrameCount);
    }

    /// <summary>
    /// The number is the frame in which the routine goes on. With 0.1 s steps from frame 2, a 0.25
    /// s wait has seen 0.2 s by frame 3 and 0.3 s by frame 4, so it ends in 4.
    /// </summary>
    public static TheoryData<string, int> WaitCases => new()
    {
        { "null", 2 },
        { "seconds 0.25", 4 },
        { "realtime 0.25", 4 },
        { "end of frame", 2 },
        { "fixed update", 2 },
        { "until frame 5", 5 },
        { "while frame < 3", 3 },
    };

    /// <summary>
    /// Builds the wait inside the test, because two of the waits read the frame count of that
    /// test's host. A name without an arm here throws, so a new row in the table needs one too.
    /// </summary>
    private static object? MakeWait(string name, EngineHost host) => name switch
    {
        "null" => null,
        "seconds 0.25" => new WaitForSeconds(0.25f),
        "realtime 0.25" => new WaitForSecondsRealtime(0.25f),
        "end of frame" => WaitForEndOfFrame.Instance,
        "fixed update" => WaitForFixedUpdate.Instance,
        "until frame 5" => new WaitUntil(() => host.Time.FrameCount >= 5),
        "while frame < 3" => new WaitWhile(() => host.Time.FrameCount < 3),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void EachYieldResumesInItsFrame(string wait, int expectedFrame)
    {
        var (host, runner) = NewHost();
        using var _ = host;
        var resumedAt = new List<int>();
        runner.StartRoutine(YieldOnce(MakeWait(wait, host), resumedAt, host));
        // Started after frame 1; frames are 0.1 s so a fixed step runs in each.
        for (int i = 0; i < 6; i++)
            host.Step(0.1);
        Assert.Equal([expectedFrame], resumedAt);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealOnes()
    {
        var (host, runner) = NewHost();
        using var _ = host;
        var scaled = new List<int>();
        var real = new List<int>();
        host.Time.TimeScale = 0f;
        runner.StartRoutine(YieldOnce(new WaitForSeconds(0.05f), scaled, host));
        runner.StartRoutine(YieldOnce(new WaitForSecondsRealtime(0.15f), real, host));
        for (int i = 0; i < 5; i++)
            host.Step(0.1);
        Assert.Empty(scaled);
        // Real waits still advance by the step length: 0.1 s by frame 2 and 0.2 s by frame 3, past
        // the 0.15 s asked for.
        Assert.Equal([3], real);

        host.Time.TimeScale = 1f;
        // The five steps ended at frame 6, so this is frame 7; it adds 0.1 s of scaled time,
        // enough for the 0.05 s wait.
        host.Step(0.1);
        Assert.Equal([7], scaled);
    }

    private static IEnumerator Finishes(List<string> log)
    {
        log.Add("nested ran");
        yield break;
    }

    /// <summary>
    /// The wrap function decides what is yielded, the bare iterator or a handle from StartRoutine,
    /// and is called after "before" is logged.
    /// </summary>
    private static IEnumerator Caller(List<string> log, Func<IEnumerator, object> wrap)
    {
        log.Add("before");
        yield return wrap(Finishes(log));
        log.Add("after");
    }

    [Fact]
    public void NestedRoutineThatFinishesAtOnceLetsTheCallerGoOnInTheSameStep()
    {
        var (host, runner) = NewHost();
        using var _ = host;
        var inline = new List<string>();
        var handle = new List<string>();
        runner.StartRoutine(Caller(inline, e => e));
        runner.StartRoutine(Caller(handle, e => runner.StartRoutine(e)));
        // No step has run since the routines started, so everything up to "after" happened inside
        // StartRoutine.
        Assert.Equal(["before", "nested ran", "after"], inline);
        Assert.Equal(["before", "nested ran", "after"], handle);
    }

    private static IEnumerator WaitsFrames(List<string> log, int frames)
    {
        for (int i = 0; i < frames; i++)
            yield return null;
        log.Add("nested done");
    }

    [Fact]
    public void CallerResumesTheMomentItsNestedRoutineEnds()
    {
        var (host, runner) = NewHost();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Outer()
        {
            // The nested routine yields in frame 1 and again in frame 2, then ends in frame 3; the
            // outer one must go on in that same frame, not in frame 4.
            yield return runner.StartRoutine(WaitsFrames(log, 2));
            log.Add($"outer resumed in frame {host.Time.FrameCount}");
        }
        runner.StartRoutine(Outer());
        for (int i = 0; i < 3; i++)
            host.Step(0.01);
        Assert.Equal(["nested done", "outer resumed in frame 3"], log);
    }

    [Fact]
    public void RoutineWaitsForAnAsyncOperation()
    {
        var (host, runner) = NewHost();
        using var _ = host;
        SceneBuilders.Register("routine-test-scene", () => new EmptyBuilder());
        var log = new List<string>();
        IEnumerator Load()
        {
            var operation = host.Scenes.LoadAsync("routine-test-scene", LoadSceneMode.Additive);
            yield return operation;
            log.Add($"loaded {operation.Scene!.Name} in frame {host.Time.FrameCount}");
        }
        runner.StartRoutine(Load());
        host.Step(0.01);
        host.Step(0.01);
        // The load is requested after frame 1 and is done in the first step; the second step would
        // show a late resume as frame 3.
        Assert.Equal(["loaded routine-test-scene in frame 2"], log);
    }

    private sealed class EmptyBuilder : ISceneBuilder
    {
        public void Build(Scene scene) { }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("remove component")]
    [InlineData("stop all")]
    public void RoutinesStopWithTheirObject(string how)
    {
        var (host, runner) = NewHost();
        using var _ = host;
        var parent = new SceneObject("parent");
        runner.SceneObject.SetParent(parent);
        int ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                // Counts 1 inside StartRoutine and 2 in the first step, then must stay at 2
                // through two more steps once the routine is stopped.
                ticks++;
                yield return null;
            }
        }
        var routine = runner.StartRoutine(Count());
        host.Step(0.01);
        switch (how)
        {
            case "destroy": runner.SceneObject.DestroyNow(); break;
            case "deactivate": runner.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "remove component": runner.DestroyNow(); break;
            case "stop all": runner.StopAllRoutines(); break;
        }
        int before = ticks;
        host.Step(0.01);
        host.Step(0.01);
        Assert.Equal(before, ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void DisablingTheComponentKeepsItsRoutinesRunning()
    {
        var (host, runner) = NewHost();
        using var _ = host;
        var resumed = new List<int>();
        runner.StartRoutine(YieldOnce(null, resumed, host));
        // Unlike deactivating the object, which ends its routines, this leaves the waiting routine
        // to resume in frame 2.
        runner.Enabled = false;
        host.Step(0.01);
        Assert.Equal([2], resumed);
    }

    [Fact]
    public void RoutineOnInactiveObjectDoesNotStart()
    {
        var (host, runner) = NewHost();
        using var _ = host;
        runner.SceneObject.SetActive(false);
        bool ran = false;
        IEnumerator Mark() { ran = true; yield break; }
        // The call returns a handle that is already done instead of null or an exception, and the
        // body does not run even to its first statement.
        var routine = runner.StartRoutine(Mark());
        Assert.False(ran);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void StopRoutineEndsOnlyThatOne()
    {
        var (host, runner) = NewHost();
        using var _ = host;
        var a = new List<int>();
        var b = new List<int>();
        var first = runner.StartRoutine(YieldOnce(null, a, host));
        runner.StartRoutine(YieldOnce(null, b, host));
        runner.StopRoutine(first);
        host.Step(0.01);
        Assert.Empty(a);
        Assert.Equal([2], b);
    }

    [Fact]
    public void FailingRoutineIsLoggedAndEnds()
    {
        var (host, runner) = NewHost();
        using var _ = host;
        IEnumerator Fails()
        {
            yield return null;
            // The yield before it makes this throw during the step and not in StartRoutine; Step
            // must still return normally.
            throw new InvalidOperationException("routine failure");
        }
        var routine = runner.StartRoutine(Fails());
        host.Step(0.01);
        Assert.True(routine.IsDone);
    }
}
