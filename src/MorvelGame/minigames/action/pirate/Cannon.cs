/*
 * Runs the pirate cannon from aiming to shot, along with its rope and its collapse. FireAt starts
 * a routine that aims through AimAt, yanks the rope, waits briefly and then either launches a ball
 * or plays the failure effects. Two routine fields double as busy flags: they are set when a
 * routine starts and cleared as its last step, and requests made meanwhile are refused with a
 * warning. CannonFiringRope links cannon and avatar, RopeLine draws that link, and CannonBreaking
 * lets the rope go before playing the collapse.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.pirate;

/// <summary>
/// The pirate game's cannon: turns its carriage and rolls its wheels towards a target, raises its tube to the ballistic
/// elevation, waits for the avatar to yank the rope, then fires a ball or sputters. The cinematics decide whom to shoot.
/// </summary>
public class Cannon : Component
{
    public const string STILL_AIMING = "The cannon is still aiming.";
    public const string STILL_FIRING = "The cannon is still firing.";
    public const string CARRIAGE = "Carriage";
    public const string TUBE = "Cannon Tube";
    public const string RIGHT_WHEEL = "Right Wheel";
    public const string LEFT_WHEEL = "Left Wheel";
    public const string DRAG_TAIL = "Drag Effect Tail";
    public const string DRAG_RIGHT = "Drag Effect Right Wheel";
    public const string DRAG_LEFT = "Drag Effect Left Wheel";
    public const string DUST_CLOUD = "Drag Dust Cloud";
    public const string SMOKE_RING = "Smoke Ring Effect";
    public const string FIRE_EFFECT = "Fire Effect";
    public const string DUST_PUFF = "Dust Puff Effect";
    public const string FIRING_ANIMATION = "Firing Cannon";
    public const float AIM_TIME = 0.5f;
    /// <summary>
    /// Gap between triggering the avatar's pull and the shot, so that the cannon answers the yank.
    /// </summary>
    public const float YANK_WAIT = 0.25f;
    public const float BALL_LIFE = 3f;
    public const float RAD_TO_DEG = 57.29578f;

    public SceneObject? cannonCarriage;
    public SceneObject? cannonTube;
    public SceneObject? wheelRight;
    public SceneObject? wheelLeft;
    public ParticleSystem? dragEffectTail;
    public ParticleSystem? dragEffectRightWheel;
    public ParticleSystem? dragEffectLeftWheel;
    public ParticleSystem? dragDustCloud;
    public CannonFiringRope? rope;
    public AudioClip? firingSound;
    public AudioClip? firingFailAudioClip;
    public ParticleSystem? firingFailParticleEffect;

    public Shooter? shooter;
    public SceneObject? carriage;
    private Routine? firingRoutine;
    private Routine? aimingRoutine;
    /// <summary>
    /// Elevation in degrees, kept here because the tube stores it negated among its Euler angles.
    /// </summary>
    private float verticalAimingAngle;
    /// <summary>
    /// Tween ids for carriage, left wheel and right wheel; -1 means there is no such tween.
    /// </summary>
    private readonly int[] turnTweens = [-1, -1, -1];

    /// <summary>
    /// Without a shooter this reads 0 and ignores writes.
    /// </summary>
    public float ShootingVelocity
    {
        get => shooter?.shootingVelocity ?? 0f;
        set
        {
            if (shooter != null)
                shooter.shootingVelocity = value;
        }
    }

    /// <summary>
    /// True from the start of the routine until its last line clears the field, so a routine that
    /// leaves early would have to clear it too.
    /// </summary>
    public bool IsStillFiring => firingRoutine != null;
    public bool IsStillAiming => aimingRoutine != null;

    public float VerticalAimingAngle
    {
        get => verticalAimingAngle;
        set
        {
            if (MathF.Abs(value - verticalAimingAngle) < float.Epsilon)
                return;
            // Stored even when there is no tube, so the elevation tween still has a value to read
            // back.
            verticalAimingAngle = value;
            if (cannonTube != null)
            {
                var e = cannonTube.Transform.EulerAngles;
                // Raising the tube is a negative turn about x: an elevation of 30 sets x to -30
                // and leaves the other two angles alone.
                cannonTube.Transform.Rotation = Transform.FromEuler(new Vector3(-value, e.Y, e.Z));
            }
        }
    }

    /// <summary>
    /// Looks up the parts that were not already set. The order matters: the tube is sought under
    /// the carriage, the dust cloud under the tail effect, and wrapping comes after the lookups.
    /// </summary>
    protected override void OnCreated()
    {
        cannonCarriage ??= Transform.FindDeep(CARRIAGE)?.SceneObject;
        cannonTube ??= (cannonCarriage?.Transform ?? Transform).FindDeep(TUBE)?.SceneObject;
        wheelRight ??= Transform.FindDeep(RIGHT_WHEEL)?.SceneObject;
        wheelLeft ??= Transform.FindDeep(LEFT_WHEEL)?.SceneObject;
        dragEffectTail ??= Effect(Transform, DRAG_TAIL);
        dragEffectRightWheel ??= Effect(Transform, DRAG_RIGHT);
        dragEffectLeftWheel ??= Effect(Transform, DRAG_LEFT);
        dragDustCloud ??= dragEffectTail == null ? null : Effect(dragEffectTail.Transform, DUST_CLOUD);
        shooter = GetComponentInChildren<Shooter>(true);
        carriage = SceneObject.Wrap(Name + " Wrapper");
        // The fields now hold what Wrap returned, so Turn rotates the wrappers and leaves the
        // wheels' own rotation untouched.
        if (wheelRight != null)
            wheelRight = wheelRight.Wrap(wheelRight.Name);
        if (wheelLeft != null)
            wheelLeft = wheelLeft.Wrap(wheelLeft.Name);
    }

    /// <summary>
    /// Gives null when either the child or its particle system is missing, which is why callers use
    /// ?. on the result.
    /// </summary>
    private static ParticleSystem? Effect(Transform under, string name) => under.FindDeep(name)?.SceneObject.GetComponent<ParticleSystem>();

    /// <summary>The turn in degrees towards a direction: the angle to its y–z part, negative to the left, ±90 straight to the side.</summary>
    public static float TurnAngle(Vector3 d)
    {
        var yz = new Vector3(0f, d.Y, d.Z);
        float angle;
        // A direction straight to the side has no y–z part to normalise, so the angle is set
        // directly.
        if (yz.LengthSquared() < 1e-12f)
            angle = 90f;
        else
        {
            // Rounding can push the dot product just above 1, where Acos would return NaN. For d =
            // (1, 0, 1) the cosine is 0.707 and the turn 45; for (-1, 0, 1) it is -45.
            var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(yz)), -1f, 1f);
            angle = MathF.Acos(cos) * RAD_TO_DEG;
        }
        if (d.X <= 0f)
            angle = -angle;
        return Math.Clamp(angle, -90f, 90f);
    }

    public IEnumerator AimTowards(Vector3 targetPosition, float rotationDuration)
    {
        var tube = (cannonTube ?? SceneObject).Transform;
        var toTarget = targetPosition - tube.Position;
        // A target right at the tube has no direction; straight ahead is used instead.
        var d = toTarget.LengthSquared() > 0f ? Vector3.Normalize(toTarget) : Vector3.UnitZ;
        var muzzle = tube.Position;
        // Elevation is worked out from about where the ball leaves the barrel and not from the
        // tube's pivot.
        if (shooter != null)
            muzzle += d * shooter.relativeShootingPoint.Length() * shooter.Transform.LossyScale.Z;
        // Negative infinity marks "no elevation"; the finite check below then leaves the tube as
        // it is, as it does for any other non-finite angle.
        var elevation = shooter == null ? float.NegativeInfinity
            : Shooter.ShootingAngle(muzzle, targetPosition, shooter.shootingVelocity, shooter.directFire);
        var turn = TurnAngle(d);
        var tweens = TweenEngine.Current;
        // Owned by this component, so OnRemoved can stop it. The wait below watches the turns,
        // which have the same duration.
        if (float.IsFinite(elevation))
            tweens.To(() => VerticalAimingAngle, v => VerticalAimingAngle = v, elevation * RAD_TO_DEG, rotationDuration, this);
        turnTweens[0] = Turn(carriage, new Vector3(0f, turn, 0f), rotationDuration);
        // The wheels roll in opposite directions, as when turning on the spot: a turn of 30 sets
        // the left to 30 and the right to -30.
        turnTweens[1] = Turn(wheelLeft, new Vector3(turn, 0f, 0f), rotationDuration);
        turnTweens[2] = Turn(wheelRight, new Vector3(-turn, 0f, 0f), rotationDuration);
        dragEffectTail?.Play();
        dragEffectRightWheel?.Play();
        dragEffectLeftWheel?.Play();
        // Polls once a frame, and the drag effects stop as soon as no turn is running.
        while (turnTweens.Any(tweens.IsActive))
            yield return null;
        dragEffectTail?.Stop();
        dragEffectRightWheel?.Stop();
        dragEffectLeftWheel?.Stop();
    }

    /// <summary>
    /// The angle is an absolute local rotation, so aiming twice at the same target does not add up.
    /// </summary>
    private int Turn(SceneObject? target, Vector3 euler, float duration)
    {
        if (target == null)
            return -1;
        var tween = TweenEngine.Current.RotateLocal(target.Transform, Transform.FromEuler(euler), duration);
        tween.SetEase(Ease.InOutCubic);
        return tween.Id;
    }

    public IEnumerator InternalAimAt(Vector3 targetPosition)
    {
        yield return AimTowards(targetPosition, AIM_TIME);
        aimingRoutine = null;
    }

    public void AimAt(Vector3 targetPosition)
    {
        // A second request is dropped, not queued.
        if (IsStillAiming)
        {
            Log.Warning(STILL_AIMING);
            return;
        }
        aimingRoutine = StartRoutine(InternalAimAt(targetPosition));
    }

    public void FireAt(Shooter.ShootingArea target, HotAirBalloon? balloon, bool fail)
    {
        if (IsStillFiring)
        {
            Log.Warning(STILL_FIRING);
            return;
        }
        firingRoutine = StartRoutine(InternalAimAndFire(target, balloon, fail));
    }

    /// <summary>
    /// An area without extent, so the shot goes for the exact point, and it is never a failed one.
    /// </summary>
    public void FireAt(Vector3 targetPosition, HotAirBalloon? balloon) => FireAt(new Shooter.ShootingArea(targetPosition, 0f, 0f), balloon, false);

    public IEnumerator InternalAimAndFire(Shooter.ShootingArea target, HotAirBalloon? balloon, bool fail)
    {
        // Lets an aim already under way finish first; otherwise AimAt would refuse this target and
        // the ball would be fired on the old aim.
        while (IsStillAiming)
            yield return null;
        AimAt(target.Center);
        while (IsStillAiming)
            yield return null;
        rope?.Yank();
        yield return new WaitForSeconds(YANK_WAIT);
        if (fail)
        {
            SoundEngine.Instance?.Play(firingFailAudioClip, 1f, 1f);
            firingFailParticleEffect?.Play();
        }
        else
        {
            GetComponent<ClipPlayer>()?.Play(FIRING_ANIMATION);
            var tube = (cannonTube ?? SceneObject).Transform;
            Effect(tube, SMOKE_RING)?.Play();
            Effect(tube, FIRE_EFFECT)?.Play();
            Effect(Transform, DUST_PUFF)?.Play();
            if (dragDustCloud != null)
                dragDustCloud.Main.StartLifetime = 2f;
            dragEffectTail?.Emit(4);
            SoundEngine.Instance?.Play(firingSound, 1f, 1f);
            // Shoot may give no ball, in which case there is nothing to connect or destroy.
            if (shooter?.Shoot(target) is { } ball)
            {
                // Hands the end of the flight to the balloon, which decides how to react to the
                // hit.
                if (balloon != null && ball.GetComponent<BaseProjectile>() is { } flight)
                    flight.ProjectileFlightFinishedListener = balloon.HandleCannonBallHit;
                ball.Destroy(BALL_LIFE);
            }
        }
        // Reached by failed and real shots alike; without it the cannon would refuse every later
        // FireAt.
        firingRoutine = null;
    }

    protected override void OnRemoved()
    {
        // While the game shuts down there may be no engine left to ask for tweens.
        if (Game.Exited || EngineHost.CurrentOrNull == null)
            return;
        // Only this scene's motions: tweens of objects kept across loads (the loading overlay, menus) go on.
        var tweens = TweenEngine.Current;
        tweens.StopFor(this);
        // The turns belong to the parts' transforms and not to this component, so stopping its own
        // tweens is not enough.
        foreach (var part in new[] { carriage, wheelLeft, wheelRight })
            if (part != null)
                tweens.StopFor(part.Transform);
    }
}

/// <summary>The firing rope between the cannon and the avatar's right hand; a yank is the avatar's "Fire" trigger.</summary>
public class CannonFiringRope : Component
{
    public const string FIRE_TRIGGER = "Fire";
    public const string RIGHT_HAND = "RightHand";

    public Transform? avatar;
    public Joint? cannonJointToRope;
    public Joint? ropeJointToAvatar;
    public Rigidbody? ropePlayerJoint;
    public Animator? avatarAnimator;

    protected override void OnStarted()
    {
        if (avatar == null)
            return;
        avatarAnimator = avatar.SceneObject.GetComponentInChildren<Animator>(true);
        if (ropePlayerJoint != null && avatar.FindDeep(RIGHT_HAND) is { } hand)
        {
            // Reparented first and then zeroed, which snaps the rope's end onto the hand wherever
            // it was before.
            ropePlayerJoint.Transform.SetParent(hand, true);
            ropePlayerJoint.Transform.LocalPosition = Vector3.Zero;
        }
    }

    public void Yank()
    {
        // Clears a trigger still waiting from an earlier yank before setting it anew. Without an
        // animator nothing happens and the shot goes on.
        avatarAnimator?.ResetTrigger(FIRE_TRIGGER);
        avatarAnimator?.SetTrigger(FIRE_TRIGGER);
    }

    public void DetachFromCannon()
    {
        // Only the connection is cut; the joint itself stays, unlike on the avatar's side.
        if (cannonJointToRope != null)
            cannonJointToRope.ConnectedBody = null;
        EnableColliders();
    }

    public void DetachFromAvatar()
    {
        if (ropeJointToAvatar != null)
        {
            ropeJointToAvatar.ConnectedBody = null;
            ropeJointToAvatar.Destroy();
            // Forgetting the destroyed joint lets a second call skip this block.
            ropeJointToAvatar = null;
        }
        EnableColliders();
    }

    public void EnableColliders()
    {
        var colliders = new List<Collider>();
        // Includes inactive links, so none is left without its collider once the rope hangs loose.
        SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var collider in colliders)
            collider.Enabled = true;
    }
}

/// <summary>The rope drawn as a line through its links, each frame.</summary>
public class RopeLine : Component
{
    public List<Transform> links = [];
    private Vector3[] points = [];

    protected override void OnLateFrame()
    {
        if (GetComponent<LineRenderer>() is not { } line)
            return;
        // The buffer is reused from frame to frame and replaced only when the number of links
        // changes.
        if (points.Length != links.Count)
            points = new Vector3[links.Count];
        for (var i = 0; i < links.Count; i++)
            points[i] = links[i].Position;
        line.SetPositions(points);
    }
}

/// <summary>The cannon falling apart at the end of a lost level.</summary>
public class CannonBreaking : Component
{
    public const string FALLING_APART = "Cannon Falling Apart";
    public CannonFiringRope? rope;
    public AudioClip? breakingSound;
    public ParticleSystem? particleEffect;

    public void FallApart()
    {
        // The rope is let go before the animation starts, so the falling parts don't drag it
        // along.
        rope?.DetachFromCannon();
        GetComponent<ClipPlayer>()?.Play(FALLING_APART);
        SoundEngine.Instance?.Play(breakingSound, 1f, 1f);
        particleEffect?.Play();
    }
}
