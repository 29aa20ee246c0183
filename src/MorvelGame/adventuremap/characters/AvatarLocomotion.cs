/*
 * Turns the agent's velocity into an animation speed and a point for the head and eyes to look at.
 * AvatarNavigator gives the agent its path and calls StartMoving; OnFrame then follows the walk,
 * and once the agent stands still it calls StopMoving and has the navigator tell its listener.
 * OnFrame only chooses lookAtTargetPosition, while the animator's IK event eases lookAtPosition
 * towards it, so the two points differ during a turn. At rest the agent is disabled, and
 * StartMoving enables it again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.effects;

namespace MorvelGame.adventuremap;

/// <summary>
/// The figure's legs and head while it walks the map: starts and stops the agent, sets the walk animation's speed,
/// turns the head where the figure goes and notices when the walk has ended.
/// </summary>
public sealed class AvatarLocomotion : Component
{
    public static readonly int ANIM_SPEED = Animator.StringToHash("Speed");
    public const float LOOK_AHEAD = 3f;
    public const float EYES_ABOVE_LOOK = 0.7f;

    public float walkAnimationSpeed = 1f;
    public Vector3 lookAtTargetPosition;
    public float lookAtCoolTime = 0.2f;
    public float lookAtHeatTime = 0.2f;
    public Transform? head;
    public Vector3 lookAtPosition;
    public float lookAtWeight;
    public float headTurningSpeed = 1f;
    public float lookAtDelay = 0.5f;
    public float lookAtOverrideTime;
    private Animator? _animController;
    private bool animControllerLooked;
    public NavAgent? agent;
    public EyeFollower? eyeFollower;
    public int startedMovingOnFrame;
    public MapCamera? mapCamera;
    public AvatarFootstepEffects? footstepEffects;
    private AnimatorEventDispatcher? dispatcher;
    private IntDelegate? ikListener;

    public bool IsLooking { get; set; }

    public float DefaultStoppingDistance { get; set; }

    /// <summary>The first animator under the figure: the model comes after the figure's own components.</summary>
    public Animator? AnimController
    {
        // The search is repeated on each call until an animator turns up, because the model can
        // arrive later. Inactive children count too. Once found, the animator is kept until the
        // field reads null again.
        get
        {
            if (_animController == null || !animControllerLooked)
            {
                _animController = GetComponentInChildren<Animator>(includeInactive: true);
                animControllerLooked = _animController != null;
            }
            return _animController;
        }
    }

    /// <summary>
    /// The limit is on the squared speed, so it lies at about 0.032 units per second.
    /// AvatarNavigator uses this to tell walking from standing.
    /// </summary>
    public bool IsMoving => agent != null && agent.Velocity.LengthSquared() > 0.001f;

    protected override void OnCreated()
    {
        agent = GetComponent<NavAgent>();
        footstepEffects = GetComponent<AvatarFootstepEffects>();
    }

    /// <summary>
    /// The animator, dispatcher and listener are cleared, not mapped, so that the copy finds its
    /// own animator and subscribes its own handler in OnStarted.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        (agent, head, eyeFollower, mapCamera, footstepEffects) = (map.Map(agent), map.Map(head), map.Map(eyeFollower), map.Map(mapCamera), map.Map(footstepEffects));
        (_animController, animControllerLooked, dispatcher, ikListener) = (null, false, null, null);
    }

    protected override void OnStarted()
    {
        if (agent != null)
        {
            // Before the map's first build there is no mesh to stand on: an agent switched on there only complains.
            // The start puts the figure down once the mesh is built.
            if (NavMesh.SamplePosition(Transform.Position, out _, 1f, agent.AreaMask))
            {
                agent.Enabled = true;
                agent.Warp(Transform.Position);
            }
            agent.UpdateRotation = true;
            DefaultStoppingDistance = agent.StoppingDistance;
        }
        if (AnimController is { } animator)
        {
            dispatcher = animator.SceneObject.GetComponent<AnimatorEventDispatcher>() ?? animator.SceneObject.AddComponent<AnimatorEventDispatcher>();
            // The delegate is kept in a field so that OnRemoved can take off the same one that was
            // added here.
            dispatcher.onAnimatorIK += ikListener ??= OnAnimatorIKEvent;
        }
        eyeFollower = GetComponent<EyeFollower>();
        var avatar = GetComponent<BaseAvatar>();
        // Without an eye follower the figure's own transform stands in for the head, and the look
        // points are then measured from there.
        head = eyeFollower?.head ?? Transform;
        lookAtPosition = lookAtTargetPosition = head.Position + LOOK_AHEAD * head.Forward;
        IsLooking = true;
        eyeFollower?.lookAtPosition = lookAtPosition + new Vector3(0f, EYES_ABOVE_LOOK, 0f);
        mapCamera = AdventureMap.Instance?.MapCamera?.GetComponent<MapCamera>();
        if (footstepEffects != null && avatar != null)
            footstepEffects.InitializeFootstepEffects(avatar);
        // Ends the start at rest: this disables the agent again, even if it was enabled above to
        // be placed. It comes after the stopping distance is read and the footstep effects are
        // made, so the dust is switched off as well.
        StopMoving();
    }

    protected override void OnRemoved()
    {
        if (dispatcher.IsAlive() && ikListener != null)
            dispatcher.onAnimatorIK -= ikListener;
    }

    /// <summary>
    /// Sets a look point 5 units away in the direction of pos, or straight ahead when pos is
    /// practically where the figure stands. A duration of zero or less means lookAtDelay:
    /// AvatarNavigator passes -1 and gets 0.5 seconds by default. The time runs down only on
    /// walking frames.
    /// </summary>
    public void OverrideLookAtPosition(Vector3 pos, float duration)
    {
        var toward = pos - Transform.Position;
        var unit = toward.LengthSquared() > 1e-8f ? Vector3.Normalize(toward) : Transform.Forward;
        lookAtTargetPosition = Transform.Position + 5f * unit;
        lookAtOverrideTime = duration > 0f ? duration : lookAtDelay;
    }

    public void StartMoving()
    {
        if (agent == null)
            return;
        // The agent is enabled before it is asked about the mesh, since StopMoving leaves it
        // disabled.
        agent.Enabled = true;
        if (agent.IsOnNavMesh)
            agent.IsStopped = false;
        agent.UpdateRotation = true;
        IsLooking = true;
        // OnFrame reads this to give the agent time to pick up speed before a standstill counts as
        // the end of the walk.
        startedMovingOnFrame = Time.FrameCount;
    }

    public void StopMoving()
    {
        if (agent != null)
        {
            // The path is cleared and the agent stopped while it is still enabled; disabling comes
            // last.
            if (agent.IsOnNavMesh)
            {
                agent.ResetPath();
                agent.IsStopped = true;
            }
            agent.UpdateRotation = false;
            agent.Velocity = Vector3.Zero;
            agent.Enabled = false;
        }
        AnimController?.SetFloat(ANIM_SPEED, 0f);
        footstepEffects?.EnableEffect(false);
    }

    private bool frozen;

    /// <summary>A resting map draws nothing new: the standing figure stops breathing and blinking until it wakes.</summary>
    private void FreezeWhileResting()
    {
        var resting = MapIdle.IsResting;
        // Acts only when the resting state changes, so the three components are not switched again
        // on every frame.
        if (resting == frozen)
            return;
        frozen = resting;
        AnimController?.Enabled = !resting;
        eyeFollower?.Enabled = !resting;
        if (GetComponent<AvatarExpressions>() is { } expressions)
            expressions.Enabled = !resting;
    }

    protected override void OnFrame()
    {
        FreezeWhileResting();
        if (agent is not { IsOnNavMesh: true })
            return;
        var v = agent.Velocity;
        var animator = AnimController;
        // The share of full speed, scaled by walkAnimationSpeed: a velocity of 1.5 with an agent
        // speed of 3 and a scale of 1 gives 0.5. An agent speed of zero gives 0 and avoids the
        // division.
        animator?.SetFloat(ANIM_SPEED, agent.Speed > 0f ? v.Length() / agent.Speed * walkAnimationSpeed : 0f);
        var headHeight = head?.Position.Y ?? Transform.Position.Y;
        if (v.LengthSquared() > 0f && agent.RemainingDistance > agent.StoppingDistance && agent.HasPath)
        {
            Vector3 target;
            if (lookAtOverrideTime > 0f)
            {
                target = lookAtTargetPosition;
                lookAtOverrideTime -= Time.DeltaTime;
            }
            else
                target = agent.SteeringTarget + Transform.Forward;
            // Flattened to head height, so the figure looks level towards the next turn of the
            // path and not down at the ground.
            lookAtTargetPosition = new Vector3(target.X, headHeight, target.Z);
            eyeFollower?.lookAtPosition = lookAtTargetPosition;
            if (AvatarAnimationAudio.GiantMode && mapCamera != null)
            {
                // Added once per walking frame in proportion to the animation speed: at a speed of
                // 1 the timer grows by 0.025 each frame.
                mapCamera.ShakeTimer += (animator?.GetFloat("Speed") ?? 0f) * 0.025f;
                footstepEffects?.UpdateEffect();
            }
            return;
        }
        // A figure that is slowing down but still above this limit reaches neither branch, so the
        // walk is not ended until it has practically stopped.
        if (v.LengthSquared() < 0.0001f)
        {
            eyeFollower?.lookAtPosition = new Vector3(lookAtTargetPosition.X, headHeight, lookAtTargetPosition.Z);
            // A walk started on frame 100 cannot end on frames 100 or 101; frame 102 is the first
            // that may end it. Without this wait, the zero velocity at the start would look like
            // an arrival.
            if (agent.IsStopped || Time.FrameCount <= startedMovingOnFrame + 1)
                return;
            // Stopping comes before the callback. In the other order, a listener that starts a new
            // walk would have it cancelled at once.
            StopMoving();
            AvatarNavigator.Instance?.CallFinishedListener();
        }
    }

    /// <summary>Turns the head a little at a time towards where the figure is going, in the animator's IK pass.</summary>
    public void OnAnimatorIKEvent(int layerIndex)
    {
        if (head == null || AnimController is not { } animator)
            return;
        var h = head.Position;
        // Both points are brought to the head's current height, so the turn below is purely
        // sideways even while the animation moves the head up and down.
        lookAtTargetPosition.Y = h.Y;
        lookAtPosition.Y = h.Y;
        var cur = lookAtPosition - h;
        var tgt = lookAtTargetPosition - h;
        // The turn is slower the closer the two points are: a gap of 1.5 units gives 2.25 / 9 =
        // 0.25, and 3 units or more gives the full headTurningSpeed in radians per second.
        var t = Math.Clamp((tgt - cur).LengthSquared() / 9f, 0f, 1f);
        lookAtPosition = h + RotateTowards(cur, tgt, t * headTurningSpeed * Time.DeltaTime);
        var goal = IsLooking ? 1f : 0f;
        // The weight moves at a steady rate: with a heat time of 0.2 and a frame of 0.05 seconds
        // it rises by 0.25, so it goes from 0 to 1 in four frames. Min and Max keep it from
        // overshooting.
        var rate = goal > lookAtWeight ? Time.DeltaTime / lookAtHeatTime : Time.DeltaTime / lookAtCoolTime;
        lookAtWeight = goal > lookAtWeight ? MathF.Min(goal, lookAtWeight + rate) : MathF.Max(goal, lookAtWeight - rate);
        animator.SetLookAtWeight(lookAtWeight, 0.1f, 0.5f, 0f, 0.5f);
        animator.SetLookAtPosition(lookAtPosition);
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxRadians"/>, taking on its length.</summary>
    public static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        var toLength = to.Length();
        // A vector of almost no length has no direction to turn from or to, so the target is taken
        // as it is.
        if (from.LengthSquared() < 1e-10f || toLength < 1e-5f)
            return to;
        var a = Vector3.Normalize(from);
        var b = to / toLength;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle <= maxRadians || angle < 1e-6f)
            return to;
        // The cross product vanishes when the two directions are opposite, and normalizing it
        // would fail. Any axis across the vector will do then: up, or X when the vector itself is
        // nearly vertical.
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-10f)
            axis = MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        // Only the direction is eased. The result has the target's length at once: from (1,0,0) to
        // (0,0,4) with a limit of 0.1 gives a vector of length 4, turned 0.1 radians.
        return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians)) * toLength;
    }
}
