/*
 * Pins down when the engine calls component callbacks as objects are activated, stepped and
 * destroyed. Most tests create a host, attach probes that write into one list, drive frames by
 * stepping the host, and compare the list with an exact sequence. Creation and activation
 * callbacks run inside the call that causes them, while start and frame callbacks wait for a step.
 * Where a test clears the list after its setup, the expected sequence covers just what follows.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void CallbacksRunInLifecycleOrder()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var o = new SceneObject("o");
        o.AddProbe(log);
        Assert.Equal(["p:Created", "p:Activated"], log);

        host.Step(HostExtensions.SHORT_FRAME);
        host.Step(HostExtensions.SHORT_FRAME);
        // Switching the object off and on between steps repeats Activated but not Started, which
        // this probe has already had.
        o.SetActive(false);
        o.SetActive(true);
        host.Step(HostExtensions.SHORT_FRAME);
        o.DestroyNow();

        Assert.Equal([
            "p:Created", "p:Activated",
            "p:Started", "p:Frame", "p:LateFrame",
            "p:Frame", "p:LateFrame",
            "p:Deactivated", "p:Activated",
            "p:Frame", "p:LateFrame",
            "p:Deactivated", "p:Removed"], log);
        Assert.True(o.IsDestroyed);
        Assert.Null(SceneObject.Find("o"));
    }

    /// <summary>
    /// Reorders the parent's child list while the parent's activation is still going through it. A
    /// plain walk by index would fail here: once first moves from 0 to the end, second slides into
    /// 0, and the walk at index 1 reaches third, leaving second asleep.
    /// </summary>
    private sealed class MovesLastWhenActivated : Component
    {
        protected internal override void OnActivated() => Transform.SetAsLastSibling();
    }

    [Fact]
    public void AChildThatMovesItselfLastWhileItsParentWakesLeavesNoSiblingAsleep()
    {
        using var host = new EngineHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var first = new SceneObject("first", parent);
        first.AddComponent<MovesLastWhenActivated>();
        var second = new SceneObject("second", parent);
        var third = new SceneObject("third", parent);

        parent.SetActive(true);

        Assert.All([first, second, third], child => Assert.True(child.ActiveInHierarchy, child.Name + " is asleep"));
        Assert.Equal(["second", "third", "first"], Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i).SceneObject.Name));
    }

    [Fact]
    public void ComponentOnInactiveObjectWaitsForActivation()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        child.AddProbe(log);
        // The child is active itself but its parent is not, so even Created is held back until the
        // parent wakes.
        host.Step(HostExtensions.SHORT_FRAME);
        Assert.Empty(log);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step(HostExtensions.SHORT_FRAME);
        Assert.Equal(["p:Created", "p:Activated", "p:Started", "p:Frame", "p:LateFrame"], log);
    }

    [Fact]
    public void DisabledComponentIsCreatedButGetsNoFrames()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var o = new SceneObject("o");
        var probe = new Probe { Log = log, Enabled = false };
        o.AddComponent(probe);
        host.Step(HostExtensions.SHORT_FRAME);
        Assert.Equal(["p:Created"], log);

        // Both switches take effect at once, between steps, so the probe is activated and
        // deactivated without getting Started or a frame.
        probe.Enabled = true;
        probe.Enabled = false;
        host.Step(HostExtensions.SHORT_FRAME);
        Assert.Equal(["p:Created", "p:Activated", "p:Deactivated"], log);
    }

    [Fact]
    public void ComponentEnabledMidFrameStartsNextFrame()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var o = new SceneObject("o");
        var first = o.AddProbe(log, "a");
        var second = new Probe { Log = log, Label = "b", Enabled = false };
        o.AddComponent(second);
        host.Step(HostExtensions.SHORT_FRAME);
        log.Clear();

        // This runs inside the frame pass of the second step: b is activated at once, yet gets no
        // Started, Frame or LateFrame until the step after.
        first.OnFrameAction = () => second.Enabled = true;
        host.Step(HostExtensions.SHORT_FRAME);
        first.OnFrameAction = null;
        host.Step(HostExtensions.SHORT_FRAME);

        Assert.Equal([
            "a:Frame", "b:Activated", "a:LateFrame",
            "b:Started", "a:Frame", "b:Frame", "a:LateFrame", "b:LateFrame"], log);
    }

    /// <summary>
    /// The killer is created first, so its frame callback runs before the victim's. A deferred
    /// destroy lets the victim finish Frame and LateFrame and removes it before the step returns.
    /// The immediate forms remove it inside the killer's callback, so the victim gets no frame in
    /// that step.
    /// </summary>
    [Theory]
    [InlineData("component", "k:Frame v:Frame k:LateFrame v:LateFrame v:Deactivated v:Removed")]
    [InlineData("object", "k:Frame v:Frame k:LateFrame v:LateFrame v:Deactivated v:Removed")]
    [InlineData("object now", "k:Frame v:Deactivated v:Removed k:LateFrame")]
    [InlineData("component now", "k:Frame v:Deactivated v:Removed k:LateFrame")]
    public void DestroyDuringFrame(string how, string expected)
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var killer = new SceneObject("killer").AddProbe(log, "k");
        var victim = new SceneObject("victim").AddProbe(log, "v");
        host.Step(HostExtensions.SHORT_FRAME);
        log.Clear();

        killer.OnFrameAction = how switch
        {
            "component" => () => victim.Destroy(),
            "object" => () => victim.SceneObject.Destroy(),
            "object now" => () => victim.SceneObject.DestroyNow(),
            _ => () => victim.DestroyNow(),
        };
        host.Step(HostExtensions.SHORT_FRAME);

        Assert.Equal(expected, string.Join(" ", log));
        Assert.True(victim.IsDestroyed);
        // Destroying a component leaves its object alive, while destroying the object takes the
        // component with it.
        Assert.Equal(how.StartsWith("object", StringComparison.Ordinal), victim.SceneObject.IsDestroyed);
        Assert.Null(victim.SceneObject.GetComponent<Probe>());
    }

    [Fact]
    public void GetOrAddComponentKeepsTheLiveOneAndReplacesARemovedOne()
    {
        using var host = new EngineHost();
        var o = new SceneObject("o");
        var first = o.GetOrAddComponent<Probe>();
        Assert.Same(first, o.GetOrAddComponent<Probe>());
        Assert.Equal(["p:Created", "p:Activated"], first.Log);

        first.DestroyNow();
        var second = o.GetOrAddComponent<Probe>();

        Assert.NotSame(first, second);
        Assert.Equal([second], o.GetComponents<Probe>());
    }

    /// <summary>
    /// Steps are 0.1 s long: four reach 0.4 s, short of the 0.5 s delay, and six reach 0.6 s, past
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, false)]
    [InlineData(0.5f, 6, true)]
    public void DelayedDestroyUsesScaledTime(float delay, int frames, bool destroyed)
    {
        using var host = new EngineHost();
        var o = new SceneObject("o");
        o.Destroy(delay);
        for (int i = 0; i < frames; i++)
            host.Step(0.1);
        Assert.Equal(destroyed, o.IsDestroyed);
    }

    [Fact]
    public void DestroyingParentRemovesChildrenAndCallsEveryComponent()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        parent.AddProbe(log, "parent");
        child.AddProbe(log, "child");
        log.Clear();

        // Deactivation goes through the whole tree before the first Removed, with the parent ahead
        // of the child in both passes.
        parent.DestroyNow();

        Assert.Equal(["parent:Deactivated", "child:Deactivated", "parent:Removed", "child:Removed"], log);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void AppNotificationsReachLiveComponents()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        new SceneObject("o").AddProbe(log);
        host.Step(HostExtensions.SHORT_FRAME);
        log.Clear();
        var events = new List<string>();
        host.AppPaused += p => events.Add($"paused {p}");

        host.NotifyPaused(true);
        // Repeating the same paused state must reach neither the component nor the AppPaused event
        // a second time.
        host.NotifyPaused(true);
        host.NotifyFocusChanged(false);
        // Asking to quit just raises a flag; the component hears Quitting when NotifyQuitting is
        // called.
        host.RequestQuit();
        Assert.True(host.QuitRequested);
        Assert.False(host.IsQuitting);
        host.NotifyQuitting();

        Assert.Equal(["p:Paused=True", "p:Focus=False", "p:Quitting"], log);
        Assert.Equal(["paused True"], events);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndFrameGoesOn()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var o = new SceneObject("o");
        var bad = o.AddProbe(log, "bad");
        o.AddProbe(log, "good");
        // The probe writes its entry before this action throws. The exception must stay inside the
        // step, so that the good probe, added later, still gets Frame and LateFrame.
        bad.OnFrameAction = () => throw new InvalidOperationException("boom");
        host.Step(HostExtensions.SHORT_FRAME);
        Assert.Contains("good:Frame", log);
        Assert.Contains("good:LateFrame", log);
    }
}
