/*
 * Brings a figure's face and upper body to life through three independent components.
 * AvatarExpressions turns a mood value into blend shape weights and fades it, while EyeFollower
 * runs the blink timer and shifts the pupils. Both advance by the time step that AvatarIdleClock
 * hands out, and skip frames in which it gives none. AnimatorLookAtTarget works instead from the
 * animator's IkPass event, which it holds from start until removal.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.avatar.model;
using MorvelGame.core;

namespace MorvelGame.avatar;

/// <summary>What every figure's object carries beside its avatar: eyes that follow and a mood on its face.</summary>
public static class AvatarFace
{
    public static void AddTo(SceneObject figure)
    {
        figure.AddComponent<EyeFollower>();
        figure.AddComponent<AvatarExpressions>();
    }
}

/// <summary>The figure's mood on its head's shapes: −1 sad … 1 happy, fading back to neutral after a hold.</summary>
public sealed class AvatarExpressions : Component
{
    /// <summary>
    /// A full smile fades in about 6.7 seconds (1 / 0.15), full sadness in 2.5 (1 / 0.4).
    /// </summary>
    public const float SMILE_FADE_PER_SECOND = 0.15f;
    public const float SADNESS_FADE_PER_SECOND = 0.4f;

    public float happiness;
    public SkinnedMeshRenderer? skin;

    /// <summary>Seconds the expression is held before it starts to fade.</summary>
    public float HoldExpressionFor { get; set; }

    /// <summary>While true nothing fades.</summary>
    public bool HoldExpression { get; set; }

    /// <summary>
    /// Setting it clamps the value and writes the blend shapes at once; writing the happiness field
    /// directly does not update the face.
    /// </summary>
    public float Happiness
    {
        get => happiness;
        set
        {
            happiness = Math.Clamp(value, -1f, 1f);
            Apply();
        }
    }

    /// <summary>
    /// Maps the renderer to the copy's own, so that the copy does not move the source's face.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) => skin = map.Map(skin);

    protected override void OnStarted()
    {
        skin ??= FindHead(SceneObject);
        Apply();
    }

    internal static SkinnedMeshRenderer? FindHead(SceneObject root) =>
        root.Transform.FindDeep(AvatarModelArt.HEAD_MODEL)?.SceneObject.GetComponent<SkinnedMeshRenderer>();

    private void Apply()
    {
        // The head is searched for again while it is missing, so a model added after the start is
        // still picked up.
        skin ??= FindHead(SceneObject);
        if (skin == null || skin.SharedMesh is not { BlendShapeCount: > (int)BaseAvatar.Morphs.Sad })
            return;
        // One shape gets the weight and the other zero, so a change of sign leaves no trace of the
        // old mood: −0.4 gives Sad 40 and Happy 0.
        skin.SetBlendShapeWeight((int)BaseAvatar.Morphs.Sad, happiness < 0f ? -happiness * 100f : 0f);
        skin.SetBlendShapeWeight((int)BaseAvatar.Morphs.Happy, happiness > 0f ? happiness * 100f : 0f);
    }

    protected override void OnFrame()
    {
        // HoldExpression is tested first, so the idle clock is not even stepped while the mood is
        // held.
        if (HoldExpression || !AvatarIdleClock.Of(Host).Step(Host, out var dt))
            return;
        // The hold time is used up before any fading; the step that takes it to zero or below
        // still returns without fading.
        if (HoldExpressionFor > 0f)
        {
            HoldExpressionFor -= dt;
            return;
        }
        if (happiness == 0f)
            return;
        var h = happiness;
        // Both directions stop exactly at 0, so a long step cannot turn a smile into sadness or
        // the reverse.
        if (h > 0f)
            h = MathF.Max(0f, h - SMILE_FADE_PER_SECOND * dt);
        if (h < 0f)
            h = MathF.Min(0f, h + SADNESS_FADE_PER_SECOND * dt);
        Happiness = h;
    }
}

/// <summary>Blinks at random and moves both pupils towards what the figure looks at, only while its head is seen.</summary>
public class EyeFollower : Component
{
    public const float MIN_BLINK_INTERVAL = 1f;
    public const float MAX_BLINK_INTERVAL = 10f;
    public const float BLINK_SECONDS = 0.2f;

    public Transform? lookAt;
    public Vector3 lookAtPosition;
    public float eyeMoveRadius = 0.02f;
    public Transform? leftEye, rightEye, head;
    public SkinnedMeshRenderer? headModel;
    /// <summary>
    /// Seconds until the next blink. At zero or below the blink is under way, and it ends at
    /// −BLINK_SECONDS.
    /// </summary>
    public float eyeBlinkTime;
    /// <summary>
    /// 0 is open and 1 fully closed; it is scaled to a blend shape weight of 0 to 100.
    /// </summary>
    public float eyesClosedFactor;
    public Vector3 eyeVelocity;
    /// <summary>The head's blend shapes and the renderer whose visibility lets the eyes move; both from <see cref="headModel"/> at start.</summary>
    private SkinnedMeshRenderer? skin;
    private Renderer? headRenderer;
    private Renderer? leftEyeRenderer, rightEyeRenderer;

    protected override void OnCopied(IReferenceMap map)
    {
        (lookAt, leftEye, rightEye, head, headModel) = (map.Map(lookAt), map.Map(leftEye), map.Map(rightEye), map.Map(head), map.Map(headModel));
        (skin, headRenderer, leftEyeRenderer, rightEyeRenderer) = (map.Map(skin), map.Map(headRenderer), map.Map(leftEyeRenderer), map.Map(rightEyeRenderer));
    }

    protected override void OnStarted()
    {
        skin = headModel;
        headRenderer = headModel;
        eyeBlinkTime = AvatarRandom.Range(MIN_BLINK_INTERVAL, MAX_BLINK_INTERVAL);
        leftEyeRenderer = leftEye?.SceneObject.GetComponent<Renderer>();
        rightEyeRenderer = rightEye?.SceneObject.GetComponent<Renderer>();
    }

    /// <summary>The next blink comes after <paramref name="seconds"/> and a random pause; the eyes open now.</summary>
    public void DontBlinkNow(float seconds)
    {
        eyeBlinkTime = seconds + AvatarRandom.Range(MIN_BLINK_INTERVAL, MAX_BLINK_INTERVAL);
        RemoveBlink();
    }

    /// <summary>Opens the eyes at once.</summary>
    public void RemoveBlink()
    {
        eyesClosedFactor = 0f;
        // This can run before OnStarted has set skin, hence the fallback to headModel.
        skin ??= headModel;
        if (skin is { SharedMesh.BlendShapeCount: > 0 })
            skin.SetBlendShapeWeight((int)BaseAvatar.Morphs.EyesClosed, 0f);
        leftEyeRenderer?.Enabled = true;
        rightEyeRenderer?.Enabled = true;
    }

    /// <summary>
    /// No frames run while the component is inactive, so a blink in progress would leave the eyes
    /// shut; they are opened here unless the game has exited.
    /// </summary>
    protected override void OnDeactivated()
    {
        if (!Game.Exited)
            RemoveBlink();
    }

    protected override void OnFrame()
    {
        // A figure given its model after the eyes started still gets them working.
        (skin, headRenderer) = (skin ?? headModel, headRenderer ?? headModel);
        // Visibility is tested before the clock is stepped, so blink timer and pupils both stand
        // still while the head is unseen.
        if (headRenderer is not { IsVisible: true } || !AvatarIdleClock.Of(Host).Step(Host, out var dt))
            return;
        // Read before the subtraction so that a blink gets at least one closed step. With 0.1 left
        // and a step of 0.5 the timer falls to −0.4, yet the eyes close now and open on the next
        // step.
        var wasBlinking = eyeBlinkTime <= 0f;
        eyeBlinkTime -= dt;
        // A blink shown for its time ends open at once: on a quiet figure's sparse ticks it would otherwise last two.
        if (wasBlinking && eyeBlinkTime <= -BLINK_SECONDS)
        {
            eyeBlinkTime = AvatarRandom.Range(MIN_BLINK_INTERVAL, MAX_BLINK_INTERVAL);
            eyesClosedFactor = 0f;
        }
        else if (eyeBlinkTime <= 0f)
            eyesClosedFactor += 60f * dt;
        else
            eyesClosedFactor -= 60f * dt;
        // The pupils are hidden as soon as the lids are a tenth closed. At 60 per second the
        // factor crosses its whole range in 1/60 second.
        var shown = eyesClosedFactor < 0.1f;
        leftEyeRenderer?.Enabled = shown;
        rightEyeRenderer?.Enabled = shown;
        // Without the clamp the factor would run far below 0 between blinks, and the next blink
        // would not show until it had climbed back.
        eyesClosedFactor = Math.Clamp(eyesClosedFactor, 0f, 1f);
        if (skin is { SharedMesh.BlendShapeCount: > 0 })
            skin.SetBlendShapeWeight((int)BaseAvatar.Morphs.EyesClosed, eyesClosedFactor * 100f);
        if (head == null || leftEye == null)
            return;
        // A destroyed target falls back to the fixed lookAtPosition.
        var point = lookAt is { } t && t.SceneObject.IsAlive() ? t.Position : lookAtPosition;
        var local = head.InverseTransformPoint(point);
        // The offset is shortened to eyeMoveRadius before Z is dropped, so a target mostly ahead
        // moves the pupils little: (0.3, 0, 0.4) becomes (0.012, 0, 0.016), then (0.012, 0, 0).
        if (local.Length() > eyeMoveRadius)
            local = Vector3.Normalize(local) * eyeMoveRadius;
        local.Z = 0f;
        // Only the left pupil is eased, with one shared velocity; the right one takes the same
        // local position, which keeps them in step.
        var eased = SmoothDamp.Towards(leftEye.LocalPosition, local, ref eyeVelocity, dt, dt);
        leftEye.LocalPosition = eased;
        rightEye?.LocalPosition = eased;
    }
}

/// <summary>Turns an animated figure's head towards a target and puts its hands on targets in the animator's IK pass.</summary>
public sealed class AnimatorLookAtTarget : Component
{
    public Animator? animator;
    public Transform? lookAtTarget;
    public float lookAtWeight = 1f;
    public float headTrackingTime = 1f;
    public Transform? leftHandIKTarget, rightHandIKTarget;
    public float leftHandIKWeight = 1f, rightHandIKWeight = 1f;
    private Vector3 currentLookAtTargetPos, headVelocity;
    private bool animatedLookAt;
    /// <summary>
    /// The animator actually subscribed to, kept apart from the public field so that removal
    /// detaches from the right one even if that field has changed.
    /// </summary>
    private Animator? listening;

    protected override void OnCopied(IReferenceMap map)
    {
        (animator, lookAtTarget, leftHandIKTarget, rightHandIKTarget) = (map.Map(animator), map.Map(lookAtTarget), map.Map(leftHandIKTarget), map.Map(rightHandIKTarget));
        // The copy has not subscribed yet; its own OnStarted does that.
        listening = null;
    }

    protected override void OnStarted()
    {
        animator ??= SceneObject.GetComponentInChildren<Animator>();
        if (animator == null)
        {
            Log.Warning("Didn't find Animator for AnimatorLookAtTarget!");
            Enabled = false;
            return;
        }
        listening = animator;
        animator.IkPass += OnAnimatorIK;
    }

    protected override void OnRemoved()
    {
        if (listening != null)
            listening.IkPass -= OnAnimatorIK;
    }

    /// <summary>
    /// Follows the target with easing. With no target before, easing starts at the target itself
    /// rather than sweeping in from an old point; a call during an eased look continues from the
    /// point reached so far.
    /// </summary>
    public void StartLookingAt(Transform target, float trackingTime)
    {
        if (lookAtTarget == null)
            currentLookAtTargetPos = target.Position;
        lookAtTarget = target;
        headVelocity = Vector3.Zero;
        headTrackingTime = trackingTime;
        animatedLookAt = true;
    }

    private void OnAnimatorIK(int layer)
    {
        // The subscription lasts while the component is disabled, so the handler itself has to
        // check.
        if (!IsActiveAndEnabled || animator == null)
            return;
        if (lookAtTarget is { } target && target.SceneObject.IsAlive())
        {
            var position = target.Position;
            // A target assigned straight to lookAtTarget, with no StartLookingAt call, is followed
            // without easing.
            if (animatedLookAt)
                position = currentLookAtTargetPos = SmoothDamp.Towards(currentLookAtTargetPos, position, ref headVelocity, headTrackingTime, Time.DeltaTime);
            animator.SetLookAtPosition(position);
            animator.SetLookAtWeight(lookAtWeight, 0.3f, 1f, 0f, 0.5f);
        }
        Hand(AvatarIKGoal.LeftHand, leftHandIKTarget, leftHandIKWeight);
        Hand(AvatarIKGoal.RightHand, rightHandIKTarget, rightHandIKWeight);
    }

    private void Hand(AvatarIKGoal goal, Transform? target, float weight)
    {
        if (animator == null)
            return;
        // A missing or destroyed target sets both weights to zero, which releases the hand from
        // its last IK goal.
        if (target is null || !target.SceneObject.IsAlive())
        {
            animator.SetIKPositionWeight(goal, 0f);
            animator.SetIKRotationWeight(goal, 0f);
            return;
        }
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
        animator.SetIKPositionWeight(goal, weight);
        animator.SetIKRotationWeight(goal, weight);
    }
}
