/*
 * Moves two kinds of scene object frame by frame from state captured when they start. BellRocker
 * slips a wrapper between its object and the parent on creation, turns the object by a speed kept
 * from frame to frame, and hands it back to the wrapper's parent on removal. BalloonMovement
 * stores its start position and its offset from followTarget, then derives place and facing from
 * them, so followTarget must be set before OnStarted for that offset to hold.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;
using MorvelGame.effects;

namespace MorvelGame.minigames.letters.ladder;

/// <summary>Swings the rung bell about its own pivot, for ever, between about −22.5° and +22.5°.</summary>
public class BellRocker : Component
{
    public SceneObject? wrapper;
    /// <summary>
    /// Degrees per second. With angleAcceleration it fixes the reach: 90² / (2 × 180) = 22.5°, each
    /// quarter swing taking 90 / 180 = 0.5 s.
    /// </summary>
    public float initSpeed = -90f;
    public float initAngle;
    public float angleAcceleration = 180f;
    public float angleSpeed;

    protected override void OnCreated()
    {
        wrapper = new SceneObject("BellRocker", Transform.Parent?.SceneObject);
        wrapper.Transform.Position = Transform.Position;
        SceneObject.SetParent(wrapper, keepWorld: true);
        Transform.LocalPosition = Vector3.Zero;
    }

    protected override void OnStarted()
    {
        Transform.EulerAngles = new Vector3(0f, 0f, initAngle);
        angleSpeed = initSpeed;
    }

    protected override void OnFrame()
    {
        var t = Time.DeltaTime;
        // A reading of 350 has to count as −10; taken as positive, it would be pushed away from
        // rest instead of back.
        var g = SignedAngle(Transform.EulerAngles.Z);
        angleSpeed += (g > 0f ? -1f : 1f) * angleAcceleration * t;
        Transform.EulerAngles = new Vector3(0f, 0f, g + angleSpeed * t);
    }

    /// <summary>An angle in degrees brought into (−180, 180].</summary>
    public static float SignedAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f)
            a -= 360f;
        else if (a <= -180f)
            a += 360f;
        return a;
    }

    protected override void OnRemoved()
    {
        // On exit, or once either object is destroyed, there is nothing left to re-parent.
        if (Game.Exited || wrapper == null || wrapper.IsDestroyed || IsDestroyedSceneObject())
            return;
        var at = wrapper.Transform.Position;
        SceneObject.SetParent(wrapper.Transform.Parent?.SceneObject, keepWorld: true);
        Transform.Position = at;
    }

    private bool IsDestroyedSceneObject() => SceneObject.IsDestroyed;
}

/// <summary>
/// A balloon that floats after another object's height with a gentle sway and turn. The sway is decoration; while the
/// tower climbs the camera moves and every frame is drawn anyway.
/// </summary>
public class BalloonMovement : Component, IAmbientMotion
{
    public Transform? followTarget;
    public Vector3 targetDistance;
    public Transform? _transform;
    public Vector3 origPosition;
    public float velocity;
    public float trackingSpeed = 0.5f;
    public float swayDistance = 0.1f;
    public float swaySpeed = 1f;
    public float swayTimer;
    public Vector3 origForward;
    public Vector3 origRight;
    public float yawCounter;
    public float yawDistance = 1f;
    public float yawSpeed = 1f;

    protected override void OnStarted()
    {
        _transform = Transform;
        targetDistance = Transform.Position - (followTarget?.Position ?? Vector3.Zero);
        origPosition = Transform.Position;
        // Random phases keep balloons that start together from swaying and turning in step.
        swayTimer = RandRange.RandFloat(0f, 1f);
        yawCounter = RandRange.RandFloat(0f, 1f);
        origForward = Transform.Forward;
        origRight = Transform.Right;
    }

    protected override void OnFrame()
    {
        if (_transform == null)
            return;
        var t = Time.DeltaTime;
        // Without a target the two offsets cancel and the goal is the start height,
        // origPosition.Y.
        var goal = (followTarget?.Position.Y ?? origPosition.Y - targetDistance.Y) + targetDistance.Y;
        var current = new Vector3(0f, _transform.Position.Y, 0f);
        var speed = new Vector3(0f, velocity, 0f);
        var y = SmoothDamp.Towards(current, new Vector3(0f, goal, 0f), ref speed, trackingSpeed, t).Y;
        // Kept for the next frame, as the damping continues from the speed it reached.
        velocity = speed.Y;
        swayTimer += swaySpeed * t;
        var x = MathF.Cos(swayTimer) * swayDistance + origPosition.X;
        _transform.Position = new Vector3(x, y, origPosition.Z);
        yawCounter += t * 1.1f * yawSpeed;
        // The sideways part peaks at 0.275 against a forward of 1, a turn of about 15° either way
        // at yawDistance 1.
        var look = _transform.Position + origForward + origRight * (MathF.Cos(yawCounter) * 0.275f) * yawDistance;
        _transform.LookAt(look, _transform.Up);
    }
}
