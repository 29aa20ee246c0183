/*
 * Small components that move, scale or turn their object from frame to frame, or start its
 * particles. The pulses, the hover and the shake compute each value from a remembered base and not
 * from the last frame, so errors do not add up. PulseWave supplies the wave for the pulses and the
 * random offsets for the shake. HoverPulse does no scaling itself: it switches a PulseAnimation on
 * and off from touch events. The two rotation keepers write in the late frame step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>The motions' shared wave: a triangle of period 2 running 0 → 1 → 0, also for negative x.</summary>
public static class PulseWave
{
    public static float PingPong(float x)
    {
        // The floor brings x into 0..2 for negative values too: -0.5 becomes 1.5 and returns 0.5,
        // as does 2.5 by way of 0.5.
        var r = x - 2f * MathF.Floor(x / 2f);
        return r <= 1f ? r : 2f - r;
    }

    /// <summary>A uniform point of the unit disc (<paramref name="dimensions"/> 2) or ball (3) from the core's random source.</summary>
    public static Vector3 RandomInUnit(int dimensions)
    {
        while (true)
        {
            // Points from the enclosing square or cube are drawn until one falls inside, which
            // keeps the spread uniform. About 79% of draws pass in two dimensions and 52% in
            // three, so the number of random values used varies from call to call.
            var p = new Vector3(RandRange.RandFloat(-1f, 1f), RandRange.RandFloat(-1f, 1f), dimensions == 3 ? RandRange.RandFloat(-1f, 1f) : 0f);
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }
}

/// <summary>A breathing pulse of the object's scale on the game clock.</summary>
public sealed class PulseAnimation : Component, IAmbientMotion
{
    public Vector3 defaultScale;
    public float scale = 1f;
    public float timer;
    public float animSpeed = 4f;
    public float maxExtraScale = 0.05f;
    /// <summary>Every synced pulse follows the time since start, so they swell together.</summary>
    public bool synced;

    protected override void OnActivated()
    {
        // The scale at activation is the base of the pulse; a scale set from outside while it runs
        // is overwritten in the next frame.
        defaultScale = Transform.LocalScale;
        timer = 0f;
        scale = 1f;
    }

    protected override void OnFrame()
    {
        float t;
        if (synced)
            t = Time.TimeSinceStart;
        else
            t = timer += Time.DeltaTime;
        // The wave's period is 2, so speed 4 gives a full swell and return in 0.5 seconds, between
        // 1 and 1.05 times the base.
        scale = 1f + PulseWave.PingPong(t * animSpeed) * maxExtraScale;
        Transform.LocalScale = defaultScale * scale;
    }

    protected override void OnDeactivated()
    {
        if (Game.Exited)
            return;
        timer = 0f;
        scale = 1f;
        // Puts the base back, so the next activation does not take a half-swollen scale as its new
        // base.
        Transform.LocalScale = defaultScale;
    }
}

/// <summary>Pulses many objects below it from one clock, optionally in phase groups.</summary>
public sealed class PulseAnimationSynched : Component, IAmbientMotion
{
    public readonly List<Transform> targets = [];
    /// <summary>
    /// Runs parallel to targets: entry i is the resting scale of target i, so both lists must
    /// change together.
    /// </summary>
    public readonly List<Vector3> defaultScales = [];
    public float timer;
    public float animSpeed = 4f;
    public float maxExtraScale = 0.05f;
    /// <summary>Phase groups; below 1 counts as 1.</summary>
    public int phaseDiff = 1;

    protected override void OnCopied(IReferenceMap map)
    {
        // Both lists are built in full before the clearing below; a lazy Select would read targets
        // after it had been emptied.
        var (t, s) = (targets.Select(t => map.Map(t)!).ToList(), defaultScales.ToList());
        targets.Clear();
        targets.AddRange(t);
        defaultScales.Clear();
        defaultScales.AddRange(s);
    }

    /// <summary>
    /// The target should be at its resting scale here, since that is what the pulse grows from and
    /// what deactivation restores.
    /// </summary>
    public void AddTarget(Transform target)
    {
        targets.Add(target);
        defaultScales.Add(target.LocalScale);
    }

    /// <summary>
    /// Scales are not restored here; deactivate first if the targets should return to rest.
    /// </summary>
    public void Clear()
    {
        timer = 0f;
        targets.Clear();
        defaultScales.Clear();
    }

    protected override void OnActivated() => timer = 0f;

    protected override void OnDeactivated()
    {
        timer = 0f;
        for (var i = 0; i < targets.Count; i++)
            if (!targets[i].SceneObject.IsDestroyed)
                targets[i].LocalScale = defaultScales[i];
    }

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        var groups = Math.Max(1, phaseDiff);
        for (var i = 0; i < targets.Count; i++)
        {
            // The delay is in seconds, so the shift along the wave also depends on animSpeed. With
            // 3 groups, target 4 falls in group 1 and lags by 1/3 second. Early on, timer - delay
            // is negative, which PingPong accepts.
            var delay = groups == 1 ? 0f : (float)(i % groups) / groups;
            // Destroyed targets are skipped but stay listed, so the others keep their index and
            // with it their phase.
            if (!targets[i].SceneObject.IsDestroyed)
                targets[i].LocalScale = defaultScales[i] * (1f + PulseWave.PingPong(animSpeed * (timer - delay)) * maxExtraScale);
        }
    }
}

/// <summary>Pulses while a touch is over the object.</summary>
public sealed class HoverPulse : Component
{
    private PulseAnimation? pulse;
    private GameEventListener<MouseEnterEvent>? enter;
    private GameEventListener<MouseExitEvent>? exit;

    protected override void OnActivated()
    {
        pulse = SceneObject.AddOrGetComponent<PulseAnimation>();
        pulse.Enabled = false;
        // The handlers are made once and kept, so deactivation removes the same instances that
        // were added. They read the field, so they act on the pulse found at the latest
        // activation.
        enter ??= _ => pulse!.Enabled = true;
        exit ??= _ => pulse!.Enabled = false;
        SceneObject.AddEventListener(enter);
        SceneObject.AddEventListener(exit);
    }

    protected override void OnDeactivated()
    {
        if (enter != null)
            SceneObject.RemoveEventListener(enter);
        if (exit != null)
            SceneObject.RemoveEventListener(exit);
        // The listeners are gone by now, so an exit event could no longer stop a pulse that is
        // still running.
        if (pulse.IsAlive())
            pulse!.Enabled = false;
    }
}

/// <summary>Floats the object along an axis, out of step with its neighbours.</summary>
public sealed class HoverPosition : Component, IAmbientMotion
{
    public Vector3 axis = Vector3.UnitY;
    public float hoverDistance = 1f;
    public float hoverSpeed = 1f;
    public bool useLocalPosition = true;
    public Vector3 origPos;
    public float time;

    protected override void OnStarted()
    {
        origPos = useLocalPosition ? Transform.LocalPosition : Transform.Position;
        // A random start phase between 0 and 2π. Place then moves the object to that point of the
        // wave at once.
        time = 2f * MathF.PI * RandRange.RandFloat(0f, 1f);
        Place();
    }

    protected override void OnFrame()
    {
        // The phase is summed up in radians, so a change of speed does not make the object jump.
        // At speed 1 a full cycle takes about 6.28 seconds.
        time += Time.DeltaTime * hoverSpeed;
        Place();
    }

    private void Place()
    {
        var p = origPos + axis * MathF.Sin(time) * hoverDistance;
        if (useLocalPosition)
            Transform.LocalPosition = p;
        else
            Transform.Position = p;
    }
}

/// <summary>A short random shake that ends exactly where it began.</summary>
public sealed class Shake : Component
{
    /// <summary>
    /// Taken once at start and not at each activation, so later shakes also centre on this place
    /// and end there.
    /// </summary>
    public Vector3 originalPos;
    public float shakeTime = 1f;
    public float shakeAmount = 0.2f;
    public float timer;
    private RectTransform? rectTrans;

    protected override void OnStarted()
    {
        rectTrans = Transform as RectTransform;
        originalPos = rectTrans != null ? new Vector3(rectTrans.AnchoredPosition, 0f) : Transform.Position;
    }

    protected override void OnActivated() => timer = 0f;

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer >= shakeTime)
        {
            // Switches itself off when done; enabling it again resets the timer and shakes anew.
            Enabled = false;
            Put(originalPos);
            return;
        }
        // The offset is at most shakeAmount long. A RectTransform gets a flat disc, since Put
        // drops Z for it.
        Put(originalPos + PulseWave.RandomInUnit(rectTrans != null ? 2 : 3) * shakeAmount);
    }

    private void Put(Vector3 p)
    {
        if (rectTrans != null)
            rectTrans.AnchoredPosition = new Vector2(p.X, p.Y);
        else
            Transform.Position = p;
    }
}

/// <summary>Keeps the object's up axis on the world's up axis.</summary>
public sealed class StayUpright : Component
{
    protected override void OnLateFrame()
    {
        var forward = Transform.Forward;
        forward = forward with { Y = 0f };
        // Only the heading is kept: forward along +Z gives 0 degrees, along +X gives 90. Looking
        // straight up or down leaves no heading, so the rotation falls back to identity.
        Transform.Rotation = forward.LengthSquared() < 1e-8f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
    }
}

/// <summary>Keeps the world rotation the object had when created.</summary>
public sealed class FreezeRotation : Component
{
    public Quaternion rot;

    protected override void OnCreated() => rot = Transform.Rotation;

    /// <summary>
    /// Written again each time, because a turn of a parent changes the world rotation too.
    /// </summary>
    protected override void OnLateFrame() => Transform.Rotation = rot;
}

/// <summary>Plays the star-field particles when it starts.</summary>
public sealed class StarField : Component
{
    public ParticleSystem? particles;

    /// <summary>
    /// Points the copy at its own counterpart of the particle system.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) => particles = map.Map(particles);

    /// <summary>
    /// Without an assigned system, the one on this object is played; if there is none, nothing
    /// happens.
    /// </summary>
    protected override void OnStarted() => (particles ?? GetComponent<ParticleSystem>())?.Play();
}
