/*
 * Fixes the order of work within one frame and the number of physics steps it holds. Recording
 * stages, an input source, a component, routines and a queued action write to one shared log,
 * which is compared with the full expected order. A second test counts physics steps under
 * different frame lengths and time scales.
 */
using System.Collections;
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class RecordingStage(List<string> log, string name) : IFrameStage
    {
        public void Run(EngineHost host) => log.Add(name);
    }

    private sealed class RecordingInput(List<string> log) : IInputSource
    {
        public void Read(InputSnapshot snapshot) => log.Add("input");
    }

    private sealed class DestroyRecorder(List<string> log) : Component
    {
        protected internal override void OnRemoved() => log.Add("destroy");
    }

    private static IEnumerator Waiting(List<string> log, object wait, string name)
    {
        // Waits before it logs, so starting the routine writes nothing and each resume writes one
        // entry.
        while (true)
        {
            yield return wait;
            log.Add(name);
        }
    }

    [Fact]
    public void OneStepRunsEveryStageInOrder()
    {
        var log = new List<string>();
        using var host = new EngineHost(new RecordingInput(log));
        host.Step(HostExtensions.SHORT_FRAME);
        // Registers a stage for each hook under the hook's own name, so a new FrameHook member
        // would also need a place in the expected list.
        foreach (var hook in Enum.GetValues<FrameHook>())
            host.AddStage(hook, new RecordingStage(log, hook.ToString()));
        var o = new SceneObject("o");
        var probe = o.AddProbe(log);
        probe.LogPhysics = true;
        probe.StartRoutine(Waiting(log, WaitForFixedUpdate.Instance, "fixed routine"));
        probe.StartRoutine(Waiting(log, null!, "frame routine"));
        probe.StartRoutine(Waiting(log, WaitForEndOfFrame.Instance, "end-of-frame routine"));
        // Destroy is called before the frame, but OnRemoved is expected only after the late frame
        // work and before rendering.
        new SceneObject("doomed").AddComponent(new DestroyRecorder(log)).SceneObject.Destroy();
        host.Dispatcher.Enqueue(() => log.Add("queue"));
        // Drops what the setup logged, so just the next frame is compared.
        log.Clear();

        // A frame as long as the fixed step gives exactly one physics step.
        host.Step(host.Time.FixedDeltaTime);

        Assert.Equal([
            "queue", "input", "AfterInput", "p:Started",
            "p:PhysicsStep", "Physics", "fixed routine",
            "p:Frame", "frame routine", "Motion", "p:LateFrame",
            "destroy", "Render", "end-of-frame routine"], log);
    }

    [Theory]
    [InlineData(0.01, 1f, 0)]
    [InlineData(0.02, 1f, 1)]
    [InlineData(0.05, 1f, 2)]
    [InlineData(0.05, 2f, 5)]
    [InlineData(0.05, 0f, 0)]
    [InlineData(10.0, 1f, 16)]
    public void FixedStepsFollowScaledTimeCappedByMaximumDelta(double frame, float scale, int expectedSteps)
    {
        using var host = new EngineHost();
        host.Time.TimeScale = scale;
        int steps = 0;
        host.AddStage(FrameHook.Physics, new CountingStage(() => steps++));
        // With a fixed step of 0.02 s, 0.05 s at scale 2 is 0.1 s and gives 5 steps. A frame of 10
        // s is capped at 1/3 s, which holds 16 whole steps.
        host.Step(frame);
        Assert.Equal(expectedSteps, steps);
    }

    private sealed class CountingStage(Action count) : IFrameStage
    {
        public void Run(EngineHost host)
        {
            // Within a physics step DeltaTime reads as the fixed step, not as the frame's length.
            Assert.True(host.Time.InFixedStep);
            Assert.Equal(host.Time.FixedDeltaTime, host.Time.DeltaTime);
            count();
        }
    }
}
