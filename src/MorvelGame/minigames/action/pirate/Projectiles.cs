/*
 * Moves pirate shots along timed flights instead of by physics: BaseProjectile stores start, end
 * and duration, and each frame sets a point on the straight line, raised by the height curve. When
 * the time is up it switches itself off and calls FlightFinished, which tells the listener and
 * which the subclasses extend. Arrow also turns along its path and enters a per-host ring that
 * retires the oldest arrow; ExplodingProjectile ends short and gives way to an effect. Nothing
 * moves until ShootProjectile has run.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.minigames.action.pirate;

/// <summary>A flight of fixed duration from a start to an end point, lifted by a height curve; reports its landing once.</summary>
public abstract class BaseProjectile : Component
{
    public AnimationCurve? trajectory;
    public float trajectoryHeightMultiplier = 1f;
    public float flightDuration;
    public float time;
    public Vector3 startPos;
    public Vector3 endPos;
    public Action? ProjectileFlightFinishedListener;

    public bool IsFlying { get; private set; }

    public virtual void ShootProjectile(Vector3 startPos, Vector3 endPos, float flightDuration, AnimationCurve? trajectory, float trajectoryHeightMul, bool adjustForElevation)
    {
        this.trajectory = trajectory;
        trajectoryHeightMultiplier = trajectoryHeightMul;
        this.flightDuration = flightDuration;
        this.startPos = startPos;
        this.endPos = endPos;
        IsFlying = true;
        time = 0f;
        Enabled = true;
        if (adjustForElevation)
        {
            // A low target gets a shorter, flatter flight; one not above the start lands on the first step.
            var r = Math.Clamp((endPos - startPos).Y / 2.5f, 0f, 1f);
            // A rise of 1.25 gives r = 0.5: the height multiplier drops to about 0.354 of its
            // value and a 2-second flight takes 1 second. Both fields were set afresh above, so
            // repeated shots do not compound the factor.
            trajectoryHeightMultiplier *= MathF.Pow(r, 1.5f);
            this.flightDuration *= r;
        }
    }

    protected override void OnFrame()
    {
        if (IsFlying)
            FollowTrajectory();
    }

    public virtual void FollowTrajectory()
    {
        time += Time.DeltaTime;
        if (time > flightDuration)
        {
            // Cleared before the hook, so a listener that shoots again from inside it keeps its
            // new flight. The last position is written only after the hook returns, from the
            // clamped time, so a long frame cannot overshoot the end.
            IsFlying = false;
            time = flightDuration;
            Enabled = false;
            FlightFinished();
        }
        // A zero duration would give 0 / 0 here; it counts as finished instead.
        var t = flightDuration == 0f ? 1f : time / flightDuration;
        var position = startPos + (endPos - startPos) * t;
        if (trajectory != null)
            position.Y += trajectory.Evaluate(t) * trajectoryHeightMultiplier;
        Transform.Position = position;
    }

    public virtual void FlightFinished() => ProjectileFlightFinishedListener?.Invoke();

    /// <summary>
    /// Halts in mid-air: the listener is not called and the position stays as the last frame left
    /// it.
    /// </summary>
    public void StopFlight()
    {
        IsFlying = false;
        Enabled = false;
    }
}

/// <summary>A pirate's burning arrow: points along its path, quivers where it lands; five stay in the scene at most.</summary>
public class Arrow : BaseProjectile
{
    public const int arrowPoolCount = 5;
    public const string ARROWS_OBJECT = "Arrows";
    public const string FIRE_EFFECT = "Fire Effect";
    public const string WIGGLE_ANIMATION = "Arrow Wiggle";
    public const float RETIRE_DELAY = 5f;

    /// <summary>The slots of one engine host: tests with several hosts keep their own.</summary>
    public sealed class Ring
    {
        public readonly Arrow?[] slots = new Arrow?[arrowPoolCount];
        public int arrowPoolIndex;
    }

    private static readonly ConditionalWeakTable<EngineHost, Ring> rings = new();

    public static Ring RingOf(EngineHost host) => rings.GetValue(host, _ => new Ring());

    public Vector3 lastPosition;
    public ParticleSystem? flamingEffect;
    public AudioClip? bowFireSound;
    public AudioClip? arrowHitSound;

    protected override void OnCreated()
    {
        flamingEffect ??= Transform.FindDeep(FIRE_EFFECT)?.SceneObject.GetComponent<ParticleSystem>();
        var ring = RingOf(Host);
        var holder = SceneObject.Find(ARROWS_OBJECT) ?? new SceneObject(ARROWS_OBJECT);
        Transform.SetParent(holder, true);
        // The slot due for reuse holds the arrow from five creations ago: the sixth arrow takes
        // slot 0 and the first one goes after RETIRE_DELAY, lingering beside the newer five until
        // then. The liveness test skips an arrow already destroyed elsewhere.
        if (ring.slots[ring.arrowPoolIndex] is { } oldest && oldest.IsAlive())
            oldest.SceneObject.Destroy(RETIRE_DELAY);
        ring.slots[ring.arrowPoolIndex] = this;
        ring.arrowPoolIndex = (ring.arrowPoolIndex + 1) % arrowPoolCount;
        SoundEngine.Instance?.Play(bowFireSound, 1f, 1f);
    }

    public override void ShootProjectile(Vector3 startPos, Vector3 endPos, float flightDuration, AnimationCurve? trajectory, float trajectoryHeightMul, bool adjustForElevation)
    {
        base.ShootProjectile(startPos, endPos, flightDuration, trajectory, trajectoryHeightMul, adjustForElevation);
        lastPosition = startPos;
    }

    protected override void OnFrame()
    {
        if (!IsFlying)
            return;
        FollowTrajectory();
        // On the landing frame the arrow keeps its last heading.
        if (!IsFlying)
            return;
        var position = Transform.Position;
        var movement = position - lastPosition;
        // The tip points along the arrow's negative forward axis.
        if (movement.Length() > 0f)
            Transform.Rotation = Transform.LookRotation(-Vector3.Normalize(movement), Vector3.UnitY);
        lastPosition = position;
    }

    public override void FlightFinished()
    {
        base.FlightFinished();
        flamingEffect?.Stop();
        SoundEngine.Instance?.Play(arrowHitSound, 1f, 1f);
        GetComponent<ClipPlayer>()?.Play(WIGGLE_ANIMATION);
    }
}

/// <summary>The cannon ball: stops short of its target and bursts into an effect.</summary>
public class ExplodingProjectile : BaseProjectile
{
    public SceneObject? effectObjectTemplate;
    public float endPointOffset = 1f;

    public override void ShootProjectile(Vector3 startPos, Vector3 endPos, float flightDuration, AnimationCurve? trajectory, float trajectoryHeightMul, bool adjustForElevation)
    {
        var line = endPos - startPos;
        // A zero-length line cannot be normalized, so the end stays as given. Otherwise a target
        // 10 away with an offset of 1 ends the flight at 9, and the elevation adjustment measures
        // the rise to that end.
        var end = line.LengthSquared() > 0f ? endPos - Vector3.Normalize(line) * endPointOffset : endPos;
        base.ShootProjectile(startPos, end, flightDuration, trajectory, trajectoryHeightMul, adjustForElevation);
    }

    public override void FlightFinished()
    {
        base.FlightFinished();
        if (effectObjectTemplate == null)
        {
            SceneObject.Destroy();
            return;
        }
        // As a child of the ball, the effect follows when FollowTrajectory writes the end position
        // after this hook. So only the renderer is hidden, and the ball lives until the effect is
        // over.
        var effect = SceneObject.Instantiate(effectObjectTemplate, SceneObject);
        effect.Transform.LocalPosition = Vector3.Zero;
        if (GetComponent<Renderer>() is { } renderer)
            renderer.Enabled = false;
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        var system = effect.GetComponent<ParticleSystem>() ?? effect.GetComponentInChildren<ParticleSystem>();
        system?.Play();
        // A start delay of 0.5 and a longest particle lifetime of 2 keep the ball for 2.5.
        var life = system == null ? 0f : system.Main.StartDelay + system.Main.StartLifetime.Max;
        SceneObject.Destroy(life);
    }
}
