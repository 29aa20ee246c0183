/*
 * Carries out a ball throw from the hand to a plate and the figure's reaction to it. ThrowRoutine
 * takes a ball from the host's pool, ResetItem puts it in the hand, and after a short delay
 * Release hands it to physics. A correct throw then waits for the ball's flying flag to drop, a
 * wrong one for a fixed time, before CharacterReaction sets a trigger. Hits arrive separately
 * through a static ThrownObject event, whose handler returns the ball to the pool that OnStarted
 * created.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;

namespace MorvelGame.minigames.action.shootingrange;

/// <summary>The child's avatar throwing balls from a pool of four at the tapped plates, and its reactions.</summary>
public class ShootingAvatar : Component
{
    public const string THROW = "Throw";
    public const int POOL_SIZE = 4;
    public const float THROW_SPEED = 10f;
    public const float RELEASE_DELAY = 0.25f;
    public const float THROW_FADE_SECONDS = 0.1f;
    public const float MISS_REACTION_DELAY = 0.75f;
    public const float HIT_WAIT_LIMIT = 2f;

    public Animator? animator;
    public PlayerAvatar? avatar;
    public int throwHash = Animator.StringToHash(THROW);
    public SceneObject? throwedItemObjectTemplate;
    public AudioClip? throwSound;
    private bool subscribed;

    protected override void OnCopied(IReferenceMap map)
    {
        animator = map.Map(animator);
        avatar = map.Map(avatar);
        throwedItemObjectTemplate = map.Map(throwedItemObjectTemplate);
    }

    private ObjectPool Pool => ObjectPool.Of(Host);

    protected override void OnStarted()
    {
        avatar = GetComponent<PlayerAvatar>();
        animator = avatar?.ModelInstance?.GetComponent<Animator>();
        // Always in view; and the ball leaves from where the throwing hand really is, drawn or not.
        animator?.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        throwHash = Animator.StringToHash(THROW);
        if (throwedItemObjectTemplate != null)
            Pool.CreatePool(throwedItemObjectTemplate, POOL_SIZE);
    }

    /// <summary>
    /// The event is static and would go on calling a component that is switched off, so
    /// OnDeactivated undoes this; the flag keeps a repeated activation from subscribing twice.
    /// </summary>
    protected override void OnActivated()
    {
        if (subscribed)
            return;
        ThrownObject.OnItemHit += HandleThrownHit;
        subscribed = true;
    }

    protected override void OnDeactivated()
    {
        if (!subscribed)
            return;
        ThrownObject.OnItemHit -= HandleThrownHit;
        subscribed = false;
    }

    protected override void OnRemoved()
    {
        // The waiting balls live under the pool's holder, which outlives this scene.
        if (throwedItemObjectTemplate != null && EngineHost.CurrentOrNull != null)
            Pool.DestroyPooled(throwedItemObjectTemplate);
    }

    public void HandleThrownHit(SceneObject thrownItem, SceneObject collidedObject) => Pool.Recycle(thrownItem);

    /// <summary>The balls out of the pool now, this one included.</summary>
    public List<SceneObject> BallsInPlay => throwedItemObjectTemplate == null ? [] : Pool.GetSpawned(throwedItemObjectTemplate);

    public IEnumerator ThrowRoutine(Transform target, bool wasCorrect)
    {
        if (throwedItemObjectTemplate == null)
        {
            Log.Warning("The shooting avatar has no ball to throw");
            yield break;
        }
        var ball = Pool.Spawn(throwedItemObjectTemplate);
        var thrown = ball.GetComponent<ThrownObject>()!;
        // Must precede the collider changes below: a ball reused after a wrong throw may still
        // have its model collider off, and this turns it on again.
        ResetItem(thrown);
        var collider = thrown.GetCollider();
        if (wasCorrect)
        {
            // Keeps balls in the air from knocking this one off its course to the plate. The list
            // includes the new ball, hence the comparison; balls whose collider is off are passed
            // over.
            foreach (var other in BallsInPlay)
                if (other != ball && other.GetComponent<ThrownObject>()?.GetCollider() is { Enabled: true } otherCollider && collider != null)
                    Physics.IgnoreCollision(otherCollider, collider);
        }
        else if (thrown.Model?.GetComponent<Collider>() is { } modelCollider)
            modelCollider.Enabled = false;
        if (animator != null)
        {
            // Straight into the throw, even from a reaction's fade or a throw still playing, which would hold a trigger
            // back: the ball leaves from the raised hand.
            animator.ResetTrigger(throwHash);
            animator.CrossFade(THROW, THROW_FADE_SECONDS, 0);
        }
        if (throwSound != null)
            SoundEngine.Instance?.Play(throwSound, 1f, 1f);
        yield return new WaitForSeconds(RELEASE_DELAY);
        // The target's position is read only now, so a plate that moved during the delay is aimed
        // at where it is on release.
        Release(thrown, target.Position, wasCorrect);
        if (!wasCorrect)
        {
            // The wrong reaction thus comes 0.25 + 0.75 = 1 second after the throw began, whatever
            // the ball does.
            yield return new WaitForSeconds(MISS_REACTION_DELAY);
            CharacterReaction(false);
            yield break;
        }
        var timer = 0f;
        // Tested once a frame. If the flag is still up after more than 2 seconds, the miss is
        // logged and the correct reaction plays all the same, so the routine cannot wait forever.
        while (thrown.flying)
        {
            timer += Time.DeltaTime;
            if (timer > HIT_WAIT_LIMIT)
            {
                Log.Error("Missed target item: " + target.SceneObject + ", ID: " + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(target.SceneObject)
                    + ", position: " + target.Position);
                break;
            }
            yield return null;
        }
        CharacterReaction(true);
    }

    /// <summary>Lets the ball go from the hand along the low arc through the target at the throwing speed.</summary>
    public static void Release(ThrownObject thrown, Vector3 targetPosition, bool expectingHit)
    {
        thrown.Transform.SetParent((SceneObject?)null, keepWorld: true);
        if (thrown.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            var direction = Trajectory.CalculateAngle(thrown.Transform.Position, targetPosition, THROW_SPEED, PreferredTrajectory.LOW);
            // Adds to the present velocity, so it relies on ResetItem having zeroed it; leftover
            // speed would bend the arc away from the target.
            body.Velocity += direction * THROW_SPEED;
        }
        // Set before ThrowRoutine goes on, whose wait would otherwise end at once.
        thrown.flying = true;
        thrown.expectingHit = expectingHit;
    }

    /// <summary>Back in the right hand: held still, shown and solid.</summary>
    public void ResetItem(ThrownObject thrownItem)
    {
        if (thrownItem.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.Interpolation = RigidbodyInterpolation.None;
            body.Velocity = Vector3.Zero;
        }
        if (thrownItem.Model is { } model)
        {
            if (model.GetComponent<Collider>() is { } collider)
                collider.Enabled = true;
            if (model.GetComponent<Renderer>() is { } renderer)
                renderer.Enabled = true;
        }
        // Without an avatar or such a bone, the ball hangs on this component's own transform.
        var hand = (avatar ?? GetComponent<PlayerAvatar>())?.GetBone(AvatarSlot.rightHandItem) ?? Transform;
        thrownItem.Transform.SetParent(hand, keepWorld: false);
        // The hand is scaled with the figure's model; the ball keeps its own size.
        var handScale = hand.LossyScale.X;
        // A hand scale of 2 gives 0.5, which cancels to 1 in the world. Only X is read, so the
        // hand's scale is taken as uniform; zero or less gives 1 and avoids dividing by zero.
        thrownItem.Transform.LocalScale = new Vector3(handScale > 0f ? 1f / handScale : 1f);
        thrownItem.Transform.LocalRotation = Quaternion.Identity;
        thrownItem.Transform.LocalPosition = Vector3.Zero;
        thrownItem.flying = false;
        thrownItem.expectingHit = false;
    }

    public void CharacterReaction(bool wasCorrect)
    {
        if (animator == null)
            return;
        // The upper bound is exclusive, as Shooter's list indexing with the same call requires, so
        // names end in 1 or 2, such as Correct1. The animator needs triggers with these exact
        // names.
        var trigger = (wasCorrect ? "Correct" : "Wrong") + RandRange.RandInt(1, 3);
        animator.ResetTrigger(trigger);
        animator.SetTrigger(trigger);
    }
}
