using System.Collections;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// Base of the test robots: enabled only while the robot switch is on, watched by a <see cref="Watchdog"/> so that a
/// screen it cannot get through ends a batch run, and able to click what a child would tap.
/// </summary>
public class Robot : Component
{
    public const float robotIdleTimeout = 600f;
    public const string NO_WAY_TO_CLICK = "Zuda/Robot didn't find a way to click an item!";
    public const string ROBOT_OBJECT = "TestRobot";

    public readonly List<TestRobotClickable> clickTargets = new(20);
    private readonly List<TestRobotClickable> found = new(20);

    /// <summary>Markers are tapped through the input road, as a child's finger would (the robots that play levels), rather than clicked.</summary>
    public bool tapsMarkers;

    /// <summary>The robot's draws; the engine's source unless a test gives a seeded one.</summary>
    public IUniformRandom? random;
    protected IUniformRandom Random => random ?? RandRange.Default;

    private static readonly StaticSlot<WathdogHandler?> batchTimeoutSlot = new();

    /// <summary>While a batch run goes, its one handler for every robot's watchdog: a stalled screen fails the run. The run sets and clears it.</summary>
    public static WathdogHandler? BatchTimeout { get => batchTimeoutSlot.Value; set => batchTimeoutSlot.Value = value; }

    protected override void OnCreated()
    {
        Enabled = Ostrel.OstrelInstance is { testRobotActive: true };
        if (!Enabled)
            return;
        var watchdog = SceneObject.AddOrGetComponent<Watchdog>();
        watchdog.timeoutValue = robotIdleTimeout;
        if (BatchTimeout is { } batchTimeout)
            watchdog.WatchdogTimeoutListeners += batchTimeout;
    }

    /// <summary>A screen's robot on an object of its own, added disabled; its creation enables it when the robot switch is on.</summary>
    public static T AddToScene<T>() where T : Robot, new()
    {
        var robot = new SceneObject(ROBOT_OBJECT + "_" + typeof(T).Name).AddComponent<T>();
        robot.Enabled = false;
        return robot;
    }

    /// <summary>Clicks <paramref name="target"/> the way its kind is clicked: its pointer-event dispatcher, else its UI selectable.</summary>
    public static void ClickObject(SceneObject target)
    {
        if (target.GetComponentInChildrenRecursive<EventDispatcher>() is { } dispatcher)
        {
            if (dispatcher.Enabled && dispatcher.SceneObject.ActiveInHierarchy)
                dispatcher.NotifyMouseClicked();
            return;
        }
        if (target.GetComponentInChildrenRecursive<Selectable>() is not { } selectable)
        {
            Log.Warning(NO_WAY_TO_CLICK);
            return;
        }
        if (selectable.Enabled && selectable.SceneObject.ActiveInHierarchy && selectable.IsInteractable())
            SendPointerClick(selectable.SceneObject);
    }

    /// <summary>
    /// Taps <paramref name="target"/> as a child would: the robot's finger touches a screen point where the input road
    /// reaches it. False when no part of it can be tapped now (covered, off the screen) or the last tap is still on its way.
    /// </summary>
    public bool Tap(SceneObject target)
    {
        var finger = RobotFinger.Of(Host);
        return !finger.Busy && TapPoint.Find(target) is { } point && finger.Tap(point);
    }

    /// <summary>A pointer click with fresh pointer data of the current event system, as a tap would send it.</summary>
    public static void SendPointerClick(SceneObject target)
    {
        if (EventSystem.Current is not { } events)
        {
            Log.Warning("No event system to click " + target.Name + " through");
            return;
        }
        ExecuteEvents.Execute<IPointerClickHandler>(target, h => h.OnPointerClick(new PointerEventData(events, 0)));
    }

    /// <summary>Clicks one of the scene's robot-clickable markers, drawn by weight; true when one was clicked.</summary>
    public bool ClickRandomClickable()
    {
        clickTargets.Clear();
        CollectMarkers();
        var sum = 0f;
        foreach (var candidate in found)
        {
            if (!candidate.Enabled || !candidate.SceneObject.ActiveInHierarchy || candidate.ClickProbability <= 0f
                || !candidate.SceneObject.IsVisibleToPlayer(false) || !candidate.IsClickable)
                continue;
            clickTargets.Add(candidate);
            sum += candidate.ClickProbability;
        }
        found.Clear();
        var r = Random.Range(0f, sum);
        var total = 0f;
        foreach (var candidate in clickTargets)
        {
            total += candidate.ClickProbability;
            // A failed click hands the turn to the next candidates, whose running totals also exceed r.
            if (r < total && (tapsMarkers ? Tap(candidate.SceneObject) : candidate.Click()))
                return true;
        }
        return false;
    }

    /// <summary>Every marker of the loaded scenes, then of the kept objects, in the scene search's order, without a search delegate per call.</summary>
    private void CollectMarkers()
    {
        found.Clear();
        var scenes = Host.Scenes;
        for (var i = 0; i < scenes.LoadedCount; i++)
            CollectMarkers(scenes.GetLoaded(i));
        CollectMarkers(scenes.KeptScene);
    }

    private void CollectMarkers(Scene scene)
    {
        for (var i = 0; i < scene.RootCount; i++)
            scene.GetRoot(i).GetComponentsInChildren(found);
    }

    /// <summary>One pass of a robot that taps around: a random marker, another one a frame later, then a short pause.</summary>
    protected IEnumerator ClickTwiceThenPause()
    {
        ClickRandomClickable();
        yield return null;
        ClickRandomClickable();
        yield return Wait(Random.Range(0f, ClickingRobot.MAX_PAUSE));
    }

    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    protected static WaitForSeconds Wait(float seconds) => new(seconds);
}

/// <summary>A screen robot whose one routine starts a second after each activation and stops on deactivation.</summary>
public abstract class ScreenRobot : Robot
{
    public const float START_DELAY = 1f;

    public Routine? robotRoutine;

    protected abstract IEnumerator RunRobot(float delay);

    protected override void OnActivated()
    {
        StopRoutine(robotRoutine);
        robotRoutine = StartRoutine(RunRobot(START_DELAY));
    }

    protected override void OnDeactivated()
    {
        StopRoutine(robotRoutine);
        robotRoutine = null;
    }
}

/// <summary>Clicks random markers of its scene, twice a pass, with short pauses.</summary>
public class ClickingRobot : Robot
{
    public const float MAX_PAUSE = 0.5f;

    public float delay;

    protected override void OnActivated() => StartRoutine(ClickRoutine());

    protected override void OnDeactivated() => StopAllRoutines();

    private IEnumerator ClickRoutine()
    {
        if (delay > 0f)
            yield return Wait(delay);
        while (Enabled)
            yield return ClickTwiceThenPause();
    }
}

/// <summary>The button that switches the test robot on and off.</summary>
public sealed class RobotButton : Component
{
    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick() => Ostrel.OstrelInstance?.ToggleTestRobot();
}
