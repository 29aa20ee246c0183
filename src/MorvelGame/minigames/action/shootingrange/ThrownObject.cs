/*
 * Carries a thrown ball from launch to its end, which is either a contact or a time-out. Setting
 * flying stamps the launch time; OnFrame then ages the ball and pools it after TIME_OUT seconds,
 * while OnContactBegan ends the flight, hides the model and, if expectingHit is set, plays the
 * effects and raises OnItemHit. A contact does not pool the ball: with isFlying cleared the
 * time-out no longer runs, so its return depends on a call to ReturnToPool.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.minigames.action.shootingrange;

/// <summary>Raised when <paramref name="itemObject"/>, a ball meant to hit, touched <paramref name="collidedObject"/>.</summary>
public delegate void ItemHit(SceneObject itemObject, SceneObject collidedObject);

/// <summary>A thrown ball: reports an expected hit to every listener and goes back to its pool when it times out.</summary>
public class ThrownObject : Component, IPhysicsHandler
{
    public const string MODEL = "Model";
    public const float TIME_OUT = 4f;
    public static readonly Vector3 PARTICLE_OFFSET = new(0f, 0f, -0.25f);

    public SceneObject? hitParticles;
    public AudioClip? hitSound;
    private Collider? _collider;
    private bool isFlying;
    public float thrownTime;
    public bool expectingHit;

    private static readonly StaticSlot<ItemHit?> OnItemHitSlot = new();
    /// <summary>Every expected hit of every ball: (the ball, the object it touched).</summary>
    public static event ItemHit? OnItemHit { add => StaticEvents.Add(OnItemHitSlot, value); remove => StaticEvents.Remove(OnItemHitSlot, value); }

    protected override void OnCopied(IReferenceMap map)
    {
        hitParticles = map.Map(hitParticles);
        // The copy must look up its own collider; a cached one would belong to the ball it was
        // copied from.
        _collider = null;
    }

    /// <summary>Set at launch; a second launch while flying keeps the first launch time.</summary>
    public bool flying
    {
        get => isFlying;
        set
        {
            if (value && !isFlying)
                thrownTime = Time.TimeSinceStart;
            isFlying = value;
        }
    }

    public Collider? GetCollider() => _collider ??= SceneObject.GetComponentInChildren<Collider>(true);

    public SceneObject? Model => Transform.Find(MODEL)?.SceneObject;

    protected override void OnStarted()
    {
        if (hitParticles != null)
        {
            // The field holds a template until here; from now on it is this ball's own instance,
            // which OnContactBegan moves and replays.
            hitParticles = SceneObject.Instantiate(hitParticles);
            hitParticles.Transform.Position = Transform.Position;
            hitParticles.Transform.Rotation = Transform.Rotation;
            hitParticles.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        // A ball launched at 10 s still flies at 14 s and times out on the first frame after that;
        // a launch time of 0 counts as not thrown.
        if (!flying || thrownTime <= 0f || Time.TimeSinceStart - thrownTime <= TIME_OUT)
            return;
        if (GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        if (expectingHit)
            Log.Error("Thrown item didn't hit anything when it timed out: " + SceneObject);
        // Cleared before pooling, so that the next launch is a fresh change from false to true and
        // stamps a new time.
        isFlying = false;
        ReturnToPool();
    }

    public void ReturnToPool()
    {
        if (EngineHost.CurrentOrNull is { } host)
            ObjectPool.Of(host).Recycle(SceneObject);
    }

    public void OnContactBegan(Contact contact)
    {
        // Touching another ball is logged and otherwise ignored: this one stays in flight and can
        // still hit or time out.
        if (contact.Other.GetComponentInParent<ThrownObject>() != null)
        {
            Log.Error("Thrown objects collided!");
            return;
        }
        isFlying = false;
        if (Model is { } model)
        {
            if (model.GetComponent<Renderer>() is { } renderer)
                renderer.Enabled = false;
            if (model.GetComponent<Collider>() is { } collider)
                collider.Enabled = false;
        }
        if (!expectingHit)
            return;
        if (hitSound != null)
            SoundEngine.Instance?.Play(hitSound, 1f, 1f);
        if (hitParticles != null)
        {
            hitParticles.Transform.Position = contact.Point + PARTICLE_OFFSET;
            hitParticles.GetComponent<Engine.Motion.ParticleSystem>()?.Play();
        }
        OnItemHitSlot.Value?.Invoke(SceneObject, contact.Other.SceneObject);
    }
}
