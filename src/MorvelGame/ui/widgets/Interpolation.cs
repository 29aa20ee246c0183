/*
 * Animates an object's position, scale and rotation as three independent tracks. A start method
 * records the present value, the goal, the clock time and the easing flag; OnFrame turns elapsed
 * time into progress, writes the eased value and drops the flags once the time is over. Spherical
 * movement and rotation run when their public fields are set from outside. The easing functions
 * are static, hold no state and clamp progress to 0..1.
 */
using System.Numerics;
using Engine.Core;

namespace MorvelGame.ui;

/// <summary>
/// Moves its object to a target position, or scales it to a target scale, over a time on the game clock with a
/// linear, smooth-step or spherical easing, optionally following another object while moving.
/// </summary>
public sealed class Interpolation : Component
{
    /// <summary>
    /// While set and alive, its position plus sceneObjectOffset replaces movingTo on each frame.
    /// </summary>
    public SceneObject? targetObject;
    public Vector3 sceneObjectOffset;
    public Vector3 movingTo;
    public Vector3 movingFrom;
    /// <summary>
    /// With the default duration of 1, a start at -10 gives a progress of at least 10 from clock
    /// time 0 on, so an unused track counts as finished.
    /// </summary>
    public float movementStarted = -10f;
    public float movementDuration = 1f;
    /// <summary>
    /// Stays true after the first move; the easing flags decide whether a move is still running.
    /// </summary>
    public bool moved;
    public bool lerp;
    public bool slerp;
    public bool smoothstep;
    public bool scaled;
    public bool scalingLerp;
    public bool scalingSmoothStep;
    public Vector3 scalingFrom;
    public Vector3 scalingTo;
    public float scalingStarted = -10f;
    public float scalingDuration = 1f;
    public bool rotated;
    public bool rotationLerp;
    public bool rotationSmoothStep;
    public Vector3 rotatingFrom;
    public Vector3 rotatingTo;
    public float rotationStarted = -10f;
    public float rotationDuration = 1f;

    private float Now => Host.Time.TimeSinceStart;

    /// <summary>
    /// Zeroes the offset, so the offset form of SmoothStep has to be called after this to keep its
    /// offset while following.
    /// </summary>
    protected override void OnStarted() => sceneObjectOffset = Vector3.Zero;

    public void Lerp(Vector3 target, float duration) => StartMove(target, duration, linear: true);

    public void SmoothStep(Vector3 target, float duration) => StartMove(target, duration, linear: false);

    public void SmoothStep(SceneObject target, float duration)
    {
        targetObject = target;
        SmoothStep(target.Transform.Position, duration);
    }

    public void SmoothStep(SceneObject target, float duration, Vector3 offset)
    {
        targetObject = target;
        sceneObjectOffset = offset;
        SmoothStep(target.Transform.Position + offset, duration);
    }

    /// <summary>
    /// Starts from the present world position, so a call during a move carries on from there
    /// without a jump. One easing flag is set and the others cleared, as OnFrame applies the first
    /// it finds.
    /// </summary>
    private void StartMove(Vector3 target, float duration, bool linear)
    {
        moved = true;
        lerp = linear;
        smoothstep = !linear;
        slerp = false;
        movementStarted = Now;
        movementDuration = duration;
        movingTo = target;
        movingFrom = Transform.Position;
    }

    public void Scale(Vector3 target, float duration) => StartScale(target, duration, linear: true);

    public void ScaleSmoothStep(Vector3 target, float duration) => StartScale(target, duration, linear: false);

    /// <summary>
    /// Works on the local scale, while movement uses the world position.
    /// </summary>
    private void StartScale(Vector3 target, float duration, bool linear)
    {
        scaled = true;
        scalingLerp = linear;
        scalingSmoothStep = !linear;
        scalingFrom = Transform.LocalScale;
        scalingTo = target;
        scalingStarted = Now;
        scalingDuration = duration;
    }

    /// <summary>
    /// The object stays where it is and does not jump to its goal.
    /// </summary>
    public void StopMoving() => lerp = slerp = smoothstep = false;

    public void StopAll()
    {
        StopMoving();
        scalingLerp = scalingSmoothStep = false;
        rotationLerp = rotationSmoothStep = false;
    }

    // A duration of 0 or below is already over: it puts the end value at once.
    private float Progress(float started, float duration) => duration <= 0f ? float.PositiveInfinity : (Now - started) / duration;

    protected override void OnFrame()
    {
        if (targetObject.IsAlive())
        {
            movingTo = targetObject!.Transform.Position + sceneObjectOffset;
            // The goal is refreshed before the target is let go, so the closing write lands on the
            // target's position in this frame.
            if (Now - movementStarted > movementDuration)
            {
                targetObject = null;
                sceneObjectOffset = Vector3.Zero;
            }
        }
        var moveT = Progress(movementStarted, movementDuration);
        if (moved)
        {
            if (lerp)
                Transform.Position = Linear(movingFrom, movingTo, moveT);
            else if (smoothstep)
                Transform.Position = Smooth(movingFrom, movingTo, moveT);
            else if (slerp)
                Transform.Position = Spherical(movingFrom, movingTo, moveT);
        }
        var scaleT = Progress(scalingStarted, scalingDuration);
        if (scaled)
        {
            if (scalingLerp)
                Transform.LocalScale = Linear(scalingFrom, scalingTo, scaleT);
            else if (scalingSmoothStep)
                Transform.LocalScale = Smooth(scalingFrom, scalingTo, scaleT);
        }
        var rotationT = Progress(rotationStarted, rotationDuration);
        if (rotated)
        {
            if (rotationLerp)
                Transform.EulerAngles = Linear(rotatingFrom, rotatingTo, rotationT);
            else if (rotationSmoothStep)
                Transform.EulerAngles = Smooth(rotatingFrom, rotatingTo, rotationT);
        }
        // Flags drop after the writes above, so the end value is set exactly. A 2-second track
        // started at 10 and seen at 12.03 has progress 1.015, writes the value for 1, then stops.
        if (scaleT > 1f)
            scalingLerp = scalingSmoothStep = false;
        if (moveT > 1f)
            StopMoving();
        if (rotationT > 1f)
            rotationLerp = rotationSmoothStep = false;
    }

    public static Vector3 Linear(Vector3 from, Vector3 to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);

    public static Vector3 Smooth(Vector3 from, Vector3 to, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        // The slope is zero at both ends, giving a soft start and stop: c = 0.25 yields 0.156, and
        // c = 0.5 yields 0.5.
        return from + (to - from) * (3f * c * c - 2f * c * c * c);
    }

    /// <summary>Turns the direction along the shortest arc while the length goes linearly.</summary>
    public static Vector3 Spherical(Vector3 from, Vector3 to, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        float lengthFrom = from.Length(), lengthTo = to.Length();
        var length = lengthFrom + (lengthTo - lengthFrom) * c;
        // A vector of almost no length has no direction to turn.
        if (lengthFrom < 1e-6f || lengthTo < 1e-6f)
            return Linear(from, to, c);
        var a = from / lengthFrom;
        var b = to / lengthTo;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle < 1e-5f)
            return a * length;
        var axis = Vector3.Cross(a, b);
        // Opposite directions have a zero cross product, so some perpendicular axis is chosen. X
        // serves unless a lies close to it, when the cross product would shrink towards zero
        // again; then Y is used.
        if (axis.LengthSquared() < 1e-12f)
            axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
        var turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * c));
        return turned * length;
    }
}
