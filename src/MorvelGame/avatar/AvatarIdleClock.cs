using Engine.Core;

namespace MorvelGame.avatar;

/// <summary>
/// The one clock the figures of a screen animate their idle life on: every frame while someone plays, and once nothing
/// was touched for <see cref="QUIET_AFTER_SECONDS"/>, only on its shared ticks, <see cref="QUIET_TICK_SECONDS"/> apart,
/// so an idle screen changes its picture a few times a second instead of every frame. A touch makes it run at once.
/// A screen that rests completely holds the clock, and its figures stand still.
/// </summary>
public sealed class AvatarIdleClock
{
    public const float QUIET_AFTER_SECONDS = 3f;
    public const float QUIET_TICK_SECONDS = 0.4f;

    private int frame = -1;
    private double lastInput = double.NaN;
    private long tick = long.MinValue;
    private float pending;
    private bool due;
    private float elapsed;

    public static AvatarIdleClock Of(EngineHost host) => host.GetService(static _ => new AvatarIdleClock());

    /// <summary>True once nothing was touched for a while: figures move on the ticks only.</summary>
    public bool Quiet { get; private set; }

    /// <summary>Set by a screen that rests completely: its figures stand still, nothing of them changes the picture.</summary>
    public bool Held { get; set; }

    /// <summary>
    /// The seconds between written poses of a figure's animator now: every frame while someone plays or the figure does
    /// more than idle, the ticks' spacing once it is quiet, never while held.
    /// </summary>
    public float PoseInterval(EngineHost host, bool idling)
    {
        Update(host);
        return Held ? float.PositiveInfinity : Quiet && idling ? QUIET_TICK_SECONDS : 0f;
    }

    /// <summary>Whether idle motion moves this frame, and by how many scaled seconds (all since the last tick).</summary>
    public bool Step(EngineHost host, out float seconds)
    {
        Update(host);
        seconds = elapsed;
        return due;
    }

    private void Update(EngineHost host)
    {
        var time = host.Time;
        if (time.FrameCount == frame)
            return;
        frame = time.FrameCount;
        var now = time.UnscaledTimeSinceStartAsDouble;
        if (double.IsNaN(lastInput) || host.Input.HadActivity)
            lastInput = now;
        Quiet = now - lastInput >= QUIET_AFTER_SECONDS;
        // Held time is not made up afterwards: blinks and fades go on from where they stood.
        pending = Held ? 0f : pending + time.DeltaTime;
        var t = (long)Math.Floor(now / QUIET_TICK_SECONDS);
        due = !Held && (!Quiet || t != tick);
        tick = t;
        elapsed = due ? pending : 0f;
        if (due)
            pending = 0f;
    }
}
