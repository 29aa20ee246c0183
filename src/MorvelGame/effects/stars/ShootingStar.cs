using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.effects;

public delegate void StarAnimationFinishedHandler(ShootingStar star);

/// <summary>
/// A star that flies in from the left, top or right edge to its place with a glowing trail, bursts and twinkles there,
/// and can later explode. Its effects are the children "Star Burst", "Star Twinkle" and "Star Explosion".
/// </summary>
public class ShootingStar : Component
{
    public const string BURST_CHILD = "Star Burst";
    public const string TWINKLE_CHILD = "Star Twinkle";
    public const string EXPLOSION_CHILD = "Star Explosion";
    public const float FLIGHT_TIME = 0.5f;

    public Vector3 targetPosition;
    public TrailRenderer? trailRenderer;
    public ParticleAnimationMonitor? burstEffect;
    public ParticleAnimationMonitor? twinkleEffect;
    public ParticleAnimationMonitor? explosionEffect;
    public Vector3 direction;
    public bool playing;
    private int flightTween = -1;
    private AnimationFinishedHandler? effectFinished;

    public event StarAnimationFinishedHandler? FlyingAnimationFinishedObservers;
    public event StarAnimationFinishedHandler? BurstAnimationFinishedObservers;
    public event StarAnimationFinishedHandler? ExplosionAnimationFinishedObservers;

    public bool IsAnimating => playing;

    protected override void OnCreated()
    {
        trailRenderer ??= GetComponent<TrailRenderer>();
        effectFinished = EffectFinished;
        burstEffect = Monitor(BURST_CHILD);
        twinkleEffect = Monitor(TWINKLE_CHILD);
        explosionEffect = Monitor(EXPLOSION_CHILD);
        if (twinkleEffect == null || explosionEffect == null)
            Log.Error("Shooting star " + SceneObject.Name + " lacks its \"" + (twinkleEffect == null ? TWINKLE_CHILD : EXPLOSION_CHILD) + "\" effect");
    }

    private ParticleAnimationMonitor? Monitor(string child)
    {
        var monitor = SceneObject.FindInChildren(child)?.GetComponent<ParticleAnimationMonitor>();
        if (monitor != null)
            monitor.AnimationFinishedObservers += effectFinished;
        return monitor;
    }

    public void Shoot(Vector3 targetPosition)
    {
        this.targetPosition = targetPosition;
        Shoot();
    }

    /// <summary>From a random point of the left, top or right edge, at the main camera's near distance, to the target in 0.5 s.</summary>
    public void Shoot()
    {
        Transform.Position = StartPoint(Camera.Main, targetPosition);
        direction = targetPosition - Transform.Position;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        if (flightTween >= 0)
            TweenEngine.Current.Stop(flightTween);
        var tween = TweenEngine.Current.Move(Transform, targetPosition, FLIGHT_TIME);
        tween.SetEase(Ease.Linear);
        tween.OnComplete(Burst);
        flightTween = tween.Id;
        playing = true;
        if (trailRenderer != null)
        {
            trailRenderer.Clear();
            trailRenderer.Enabled = true;
        }
    }

    /// <summary>
    /// The flight's start: edge 0 (left), 1 (top) or 2 (right); on a side edge the height is at least the target's y + 0.1
    /// and at most 1 (the lower bound first, so a target above 0.9 starts at the top corner).
    /// </summary>
    public static Vector3 StartPoint(Camera? camera, Vector3 target)
    {
        var edge = RandRange.RandInt(0, 3);
        var u = edge == 1 ? RandRange.RandFloat(0f, 1f) : RandRange.RandFloat(0.5f, 1f);
        var near = camera?.NearClipPlane ?? 0f;
        var viewport = edge switch
        {
            0 => new Vector3(0f, LowThenHigh.Clamp(u, target.Y + 0.1f, 1f), near),
            1 => new Vector3(u, 1f, near),
            _ => new Vector3(1f, LowThenHigh.Clamp(u, target.Y + 0.1f, 1f), near),
        };
        var world = camera?.ViewportToWorldPoint(viewport) ?? viewport;
        return new Vector3(world.X, world.Y, target.Z);
    }

    /// <summary>Shows the star at its place without a flight (a star already earned), twinkling.</summary>
    public void PlaceAtTarget()
    {
        Transform.Position = targetPosition;
        SetShown(true);
        twinkleEffect?.MonitoredPlay();
    }

    /// <summary>The flight's end: the flying listeners hear it, then the burst and the twinkle play.</summary>
    public void Burst()
    {
        flightTween = -1;
        FlyingAnimationFinishedObservers?.Invoke(this);
        if (burstEffect == null)
        {
            playing = false;
            return;
        }
        var toward = direction.LengthSquared() > 1e-12f ? direction : Vector3.UnitY;
        burstEffect.Transform.Rotation = Transform.LookRotation(toward, Vector3.UnitY);
        burstEffect.MonitoredPlay();
        twinkleEffect?.MonitoredPlay();
        playing = true;
    }

    public void Explode()
    {
        if (flightTween >= 0)
            TweenEngine.Current.Stop(flightTween);
        flightTween = -1;
        SetShown(false);
        explosionEffect?.MonitoredPlay();
        playing = true;
    }

    private void SetShown(bool shown)
    {
        if (GetComponent<Halo>() is { } halo)
            halo.Enabled = shown;
        if (GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Enabled = shown;
        if (GetComponent<MeshRenderer>() is { } mesh)
            mesh.Enabled = shown;
    }

    private void EffectFinished(ParticleAnimationMonitor effect)
    {
        playing = explosionEffect is { IsPlaying: true } || burstEffect is { IsPlaying: true };
        if (effect == explosionEffect)
            ExplosionAnimationFinishedObservers?.Invoke(this);
        else if (effect == burstEffect)
            BurstAnimationFinishedObservers?.Invoke(this);
    }

    protected override void OnRemoved()
    {
        if (flightTween >= 0 && EngineHost.CurrentOrNull != null)
            TweenEngine.Current.Stop(flightTween);
        flightTween = -1;
    }
}
