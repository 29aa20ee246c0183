using System.Collections;
using System.Reflection;
using Engine.Core;

namespace MorvelGame.ui;

public delegate void ScheduledEventMethod();

/// <summary>Calls callbacks after a delay of game time, or on the next frame; lives with the module's scene.</summary>
public sealed class EventScheduler : Component
{
    /// <summary>A strongly held entry; equal when callback and time are equal.</summary>
    public readonly record struct ScheduledEvent(ScheduledEventMethod eventMethod, float TimeToCall);

    /// <summary>A weakly held entry: the callback's target is not kept alive; a static or target-less callback always is.</summary>
    public readonly record struct ScheduledWeakEvent(WeakReference? eventRef, MethodInfo method, float TimeToCall)
    {
        public bool TryGetCallback(out ScheduledEventMethod? callback)
        {
            callback = null;
            if (eventRef == null)
            {
                callback = (ScheduledEventMethod)Delegate.CreateDelegate(typeof(ScheduledEventMethod), method);
                return true;
            }
            if (eventRef.Target is not { } target)
                return false;
            callback = (ScheduledEventMethod)Delegate.CreateDelegate(typeof(ScheduledEventMethod), target, method);
            return true;
        }
    }

    private static readonly StaticSlot<EventScheduler?> instanceSlot = new();
    private static ref EventScheduler? instance => ref instanceSlot.Value;
    private readonly LinkedList<ScheduledWeakEvent> scheduledWeakEvents = new();
    private readonly List<ScheduledEvent> scheduledEvents = [];
    private readonly List<ScheduledEvent> duePass = [];
    private readonly List<LinkedListNode<ScheduledWeakEvent>> weakPass = [];
    private float timer;

    public static bool HasInstance => instance.IsAlive() && instance.Host == EngineHost.CurrentOrNull;

    /// <summary>On the scene's controller object, or on a new "EventScheduler"; none after exit.</summary>
    public static EventScheduler? Instance
    {
        get
        {
            if (HasInstance)
                return instance;
            if (core.Game.Exited)
            {
                Engine.Core.Log.Error("Trying to instantiate " + nameof(EventScheduler) + " after game has exited");
                return null;
            }
            var holder = SceneObject.FindWithTag(GameModule.GAME_CONTROLLER_TAG) ?? new SceneObject(nameof(EventScheduler));
            instance = holder.AddOrGetComponent<EventScheduler>();
            return instance;
        }
    }

    public float Timer => timer;

    protected override void OnRemoved()
    {
        if (instance == this)
            instance = null;
    }

    public ScheduledEvent ScheduleEvent(ScheduledEventMethod callback, float delay)
    {
        var entry = new ScheduledEvent(callback, timer + delay);
        scheduledEvents.Add(entry);
        return entry;
    }

    public void ScheduleWeakEvent(ScheduledEventMethod callback, float delay)
    {
        var target = callback.Target;
        scheduledWeakEvents.AddLast(new ScheduledWeakEvent(target == null ? null : new WeakReference(target), callback.Method, timer + delay));
    }

    public void RemoveScheduledEvent(ScheduledEvent entry)
    {
        var index = scheduledEvents.IndexOf(entry);
        if (index >= 0)
            scheduledEvents.RemoveAt(index);
    }

    public void Clear()
    {
        scheduledEvents.Clear();
        scheduledWeakEvents.Clear();
    }

    public void ScheduleNextFrame(Action action) => StartRoutine(NextFrame(action));

    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        RunWeakEntries();
        RunStrongEntries();
    }

    // Oldest first; entries added by a callback wait for the next frame, entries cleared by one are not called.
    private void RunWeakEntries()
    {
        weakPass.Clear();
        for (var node = scheduledWeakEvents.First; node != null; node = node.Next)
            weakPass.Add(node);
        foreach (var node in weakPass)
        {
            if (node.List == null)
                continue;
            var entry = node.Value;
            if (!entry.TryGetCallback(out var callback))
                scheduledWeakEvents.Remove(node);
            else if (entry.TimeToCall <= timer)
            {
                scheduledWeakEvents.Remove(node);
                Call(callback!);
            }
        }
        weakPass.Clear();
    }

    // Newest first. A callback may add or remove entries: the ones added wait for the next frame, the ones removed are
    // not called, and after a call the entry itself (the first equal one left) goes.
    private void RunStrongEntries()
    {
        duePass.Clear();
        for (var i = scheduledEvents.Count - 1; i >= 0; i--)
            if (timer >= scheduledEvents[i].TimeToCall)
                duePass.Add(scheduledEvents[i]);
        foreach (var entry in duePass)
        {
            if (!scheduledEvents.Contains(entry))
                continue;
            Call(entry.eventMethod);
            RemoveScheduledEvent(entry);
        }
        duePass.Clear();
    }

    private static void Call(ScheduledEventMethod callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, "A scheduled event failed");
        }
    }
}
