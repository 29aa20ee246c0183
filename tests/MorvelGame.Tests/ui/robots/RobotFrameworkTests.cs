/*
 * Tests the test robot, which picks one of the marked objects by weighted chance and clicks it,
 * and the watchdog that reports a robot idle for too long. Most tests build marked buttons, step
 * the host and then ask the robot for clicks, counting what each button received. Random draws
 * come from a scripted source shared with the robot, so a test can queue a value to force a
 * particular choice. A second class runs the on/off button and the self-clicking robot inside a
 * started game.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.Tests.rewards;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.robots;

public sealed class RobotFrameworkTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ScriptedRandom random = new();
    private readonly Robot robot;

    public RobotFrameworkTests() => robot = NewRobot();

    public void Dispose() => host.Dispose();

    private Robot NewRobot()
    {
        var made = new SceneObject("robot").AddComponent<Robot>();
        // Every robot made here draws from the test's own source, so queued values reach it.
        made.random = random;
        return made;
    }

    /// <summary>A visible button with a marker of that weight; its clicks are counted.</summary>
    private static (TestRobotClickable Marker, Func<int> Clicks) Marked(string name, float weight, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        // Captured by both the listener and the returned function, so the function reads the
        // current count whenever it is called.
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var marker = TestRobotClickable.Mark(o, weight);
        return (marker, () => clicks);
    }

    [Fact]
    public void WeightsOneOneAndTwoGiveTheThirdAboutHalfOfTheClicks()
    {
        // The weights add up to 4, so 4000 clicks should split into about 1000, 1000 and 2000. The
        // margin of 150 is more than four standard deviations for independent draws.
        var targets = new[] { Marked("a", 1f), Marked("b", 1f), Marked("c", 2f) };
        host.Step();

        for (var i = 0; i < 4000; i++)
            Assert.True(robot.ClickRandomClickable());

        Assert.Equal(4000, targets.Sum(t => t.Clicks()));
        Assert.InRange(targets[2].Clicks(), 1850, 2150);
        Assert.InRange(targets[0].Clicks(), 850, 1150);
    }

    public enum Exclusion { WeightZero, Invisible, Inactive, NotInteractable, MarkerDisabled }

    [Theory]
    [InlineData(Exclusion.WeightZero)]
    [InlineData(Exclusion.Invisible)]
    [InlineData(Exclusion.Inactive)]
    [InlineData(Exclusion.NotInteractable)]
    [InlineData(Exclusion.MarkerDisabled)]
    public void AnExcludedMarkerIsNeverClicked(Exclusion exclusion)
    {
        var (marker, clicks) = Marked("excluded", 1f);
        var o = marker.SceneObject;
        // Each case breaks just one condition and leaves the others met, so a failure points to
        // the rule concerned.
        switch (exclusion)
        {
            case Exclusion.WeightZero: marker.ClickProbability = 0f; break;
            // A scale of zero makes the object invisible although it is still active.
            case Exclusion.Invisible: o.Transform.LocalScale = System.Numerics.Vector3.Zero; break;
            case Exclusion.Inactive: o.SetActive(false); break;
            case Exclusion.NotInteractable: o.GetComponent<Button>()!.Interactable = false; break;
            case Exclusion.MarkerDisabled: marker.Enabled = false; break;
        }
        var (_, other) = Marked("other", 1f);
        host.Step();

        for (var i = 0; i < 50; i++)
            robot.ClickRandomClickable();

        Assert.Equal(0, clicks());
        // All 50 turns must go to the other button: an excluded marker may not use up a turn
        // either.
        Assert.Equal(50, other());
    }

    private sealed class Refusing : TestRobotClickable
    {
        public int asked;

        public override bool Click()
        {
            // Counts the attempt and reports failure, which tells the robot to try another
            // candidate.
            asked++;
            return false;
        }
    }

    [Fact]
    public void AFailedClickPassesTheTurnToTheNextCandidate()
    {
        var first = new SceneObject("refusing");
        first.AddComponent<Image>();
        first.AddComponent<Button>();
        var refusing = first.AddComponent<Refusing>();
        var (_, next) = Marked("next", 1f);
        host.Step();
        // A draw of zero lands on the first candidate, the refusing one. The call still returns
        // true because the next candidate accepts the click.
        random.floats.Enqueue(0f);

        Assert.True(robot.ClickRandomClickable());

        Assert.Equal(1, refusing.asked);
        Assert.Equal(1, next());
    }

    [Fact]
    public void ADrawOfExactlyTheSumAndAnEmptySceneClickNothing()
    {
        // With no markers there is nothing to draw from, and the result is false.
        Assert.False(robot.ClickRandomClickable());
        var (_, clicks) = Marked("only", 1f);
        host.Step();
        // The only weight is 1, so this draw equals the sum. A candidate is chosen only when the
        // draw lies below its running total, so none is.
        random.floats.Enqueue(1f);

        Assert.False(robot.ClickRandomClickable());
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void ClickObjectUsesTheDispatcherFirstEvenAnInactiveOneAndWarnsWithoutAWay()
    {
        using var log = LogCapture.OnThisThread();
        var plain = new SceneObject("plain");
        Robot.ClickObject(plain);
        Assert.True(log.Has(LogLevel.Warning, Robot.NO_WAY_TO_CLICK));

        var (marker, buttonClicks) = Marked("both", 1f);
        var child = new SceneObject("dispatching", marker.SceneObject);
        var dispatched = 0;
        child.AddEventListener<MouseClickedEvent>(_ => dispatched++);
        host.Step();
        // The object has a button and its child a dispatcher. The dispatcher takes the click
        // alone, and the button's count stays at zero through this click and the next.
        Robot.ClickObject(marker.SceneObject);
        Assert.Equal(1, dispatched);

        // An inactive dispatcher still decides: nothing is clicked, the button neither.
        child.SetActive(false);
        Robot.ClickObject(marker.SceneObject);
        Assert.Equal(1, dispatched);
        Assert.Equal(0, buttonClicks());
    }

    public enum Clickable { Dispatcher, OffDispatcherOverButton, OffDispatcherAlone, Slider, DisabledSlider, HiddenSlider, Nothing }

    [Theory]
    [InlineData(Clickable.Dispatcher, true)]
    [InlineData(Clickable.OffDispatcherOverButton, true)]
    [InlineData(Clickable.OffDispatcherAlone, false)]
    [InlineData(Clickable.Slider, true)]
    [InlineData(Clickable.DisabledSlider, false)]
    [InlineData(Clickable.HiddenSlider, false)]
    [InlineData(Clickable.Nothing, false)]
    public void AMarkerIsClickableThroughItsDispatcherOrElseItsButtonAndOnlyThenItsEnabledColourSlider(Clickable kind, bool clickable)
    {
        var o = new SceneObject("marked");
        var marker = TestRobotClickable.Mark(o);
        var part = new SceneObject("part", o);
        if (kind is Clickable.Dispatcher or Clickable.OffDispatcherOverButton or Clickable.OffDispatcherAlone)
        {
            part.AddEventListener<MouseClickedEvent>(_ => { });
            // Adding the listener has created the dispatcher fetched here. Only the component is
            // switched off while its object stays active, and in that state the marker falls back
            // to the button.
            part.GetComponent<EventDispatcher>()!.Enabled = kind == Clickable.Dispatcher;
        }
        if (kind == Clickable.OffDispatcherOverButton)
        {
            o.AddComponent<Image>();
            o.AddComponent<Button>();
        }
        if (kind is Clickable.Slider or Clickable.DisabledSlider or Clickable.HiddenSlider)
        {
            var slider = part.AddComponent<MorvelGame.effects.ColorSlider>();
            slider.Enabled = kind != Clickable.DisabledSlider;
            // A slider counts only when both its component is enabled and its object is active, so
            // the two are tested apart.
            part.SetActive(kind != Clickable.HiddenSlider);
        }
        host.Step();

        Assert.Equal(clickable, marker.IsClickable);
    }

    [Fact]
    public void TheWatchdogFiresAfterSixHundredSecondsOfGameTimeAndAgainSixHundredLater()
    {
        var watchdog = new SceneObject("watched").AddComponent<Watchdog>();
        // The timeout is set before the first step, so the first frame already starts the count
        // with it.
        watchdog.timeoutValue = Robot.robotIdleTimeout;
        var fired = new List<float>();
        watchdog.WatchdogTimeoutListeners += w => fired.Add(w.Time.TimeSinceStart);
        host.Host.Time.TimeScale = 4f;

        // At four times the speed, 600 s of game time pass in 150 s of steps; the first frame's start resets it.
        host.Step(751, 0.2);
        // Each step is 0.2 s times 4, or 0.8 s of game time. After 751 steps that is 600.8 s, less
        // the 0.8 s of the first frame leaves 600 s, which is not yet enough.
        Assert.Empty(fired);
        host.Step(2, 0.2);
        Assert.Single(fired);
        host.Step(749, 0.2);
        Assert.Single(fired);
        host.Step(2, 0.2);
        Assert.Equal(2, fired.Count);
        // The count begins again when the watchdog fires. The next whole step beyond 600 s comes
        // after 751 steps, or 600.8 s, hence the narrow range.
        Assert.InRange(fired[1] - fired[0], 600f, 601f);
    }

    [Fact]
    public void ListenersAddedFromAnotherThreadAtTheSameTimeAreAllKept()
    {
        var watchdog = new SceneObject("watched").AddComponent<Watchdog>();
        watchdog.timeoutValue = 1f;
        var calls = 0;
        // Both threads subscribe at once. If adding a listener were a plain read and write back,
        // one thread could overwrite the other's addition and the total would fall short of 1000.
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 500; i++)
                watchdog.WatchdogTimeoutListeners += _ => Interlocked.Increment(ref calls);
        });
        worker.Start();
        for (var i = 0; i < 500; i++)
            watchdog.WatchdogTimeoutListeners += _ => Interlocked.Increment(ref calls);
        worker.Join();

        // Forty steps of a thirtieth make 1.33 s: past the timeout of 1 s but short of a second
        // one, so each listener runs once.
        host.Step(40, 1.0 / 30);

        Assert.Equal(1000, calls);
    }
}

/// <summary>The robot switch's button and the plain clicking robot, on a screen without robots of its own.</summary>
public sealed class RobotSwitchTests : IDisposable
{
    private readonly StartedGame game = new(SceneName.Credits);

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheRobotButtonSwitchesTheTestRobotOnAndOff()
    {
        var o = new SceneObject("RobotButton");
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        o.AddComponent<RobotButton>();
        game.host.Step();
        // The same button toggles: the first press turns the robot on, the second turns it off.
        button.OnClick.Invoke();
        Assert.True(game.Controller.testRobotActive);
        button.OnClick.Invoke();
        Assert.False(game.Controller.testRobotActive);
    }

    [Fact]
    public void AClickingRobotWaitsItsDelayThenTapsTwiceAPassUntilItIsDisabled()
    {
        // At a scale of 1 the step lengths below can be set directly against the robot's delay.
        game.Controller.robotTimeScale = 1;
        game.Controller.SetTestRobotActive(true);
        var target = new SceneObject("Target");
        target.AddComponent<Image>();
        var clicks = 0;
        target.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        TestRobotClickable.Mark(target);
        var o = new SceneObject("Robot");
        // Kept inactive until the delay and the scripted draws are in place, as the robot begins
        // waiting once enabled.
        o.SetActive(false);
        var robot = o.AddComponent<ClickingRobot>();
        var draws = new ScriptedRandom();
        // The two markers' draws, then the longest pause.
        foreach (var draw in new[] { 0f, 0f, 1f })
            draws.floats.Enqueue(draw);
        (robot.delay, robot.random) = (1f, draws);
        o.SetActive(true);
        Assert.True(robot.Enabled);

        // 18 steps of 0.05 s are 0.9 s, still inside the delay of 1 s. Six more reach 1.2 s, which
        // allows one pass of two taps, and the longest pause holds back the second pass.
        game.host.Step(18, 0.05);
        Assert.Equal(0, clicks);
        game.host.Step(6, 0.05);
        Assert.Equal(2, clicks);
        robot.Enabled = false;
        var stopped = clicks;
        // Two more seconds, longer than the initial delay, give a robot that was still running
        // time to tap again.
        game.host.Step(40, 0.05);
        Assert.Equal(stopped, clicks);
    }
}
