// Stand-in: the event scheduler of the menus issue. It only runs an action once a number of seconds of game
// time have passed, on a component of the running scene.
using Engine.Core;

namespace MorvelGame.ui;

public class EventScheduler : Component
{
    private readonly List<(float due, Action action)> scheduled = [];

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public static void ScheduleEvent(Action action, float delay)
    {
        var holder = SceneObject.FindObjectOfType<EventScheduler>() ?? new SceneObject(nameof(EventScheduler)).AddComponent<EventScheduler>();
        holder.scheduled.Add((holder.Time.TimeSinceStart + delay, action));
    }

    protected override void OnFrame()
    {
        var now = Time.TimeSinceStart;
        for (var i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].due > now)
                continue;
            var action = scheduled[i].action;
            scheduled.RemoveAt(i--);
            action();
        }
    }
}
