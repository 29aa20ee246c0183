using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>
/// STAND-IN until the effects subsystem brings its shooting star: a star sprite that flies from a screen edge to
/// <see cref="targetPosition"/> in 0.5 s, bursts there and can explode, with the children "Star Burst",
/// "Star Twinkle" and "Star Explosion" (particle effects). It does only what the star game needs of it.
/// </summary>
public class ShootingStar : Component
{
    public const string BURST_CHILD = "Star Burst";
    public const string TWINKLE_CHILD = "Star Twinkle";
    public const string EXPLOSION_CHILD = "Star Explosion";
    public const float FLIGHT_TIME = 0.5f;

    public Vector3 targetPosition;
    private int flightTween = -1;
    private bool bursting;
    private bool exploding;

    public event Action<ShootingStar>? BurstAnimationFinishedObservers;
    public event Action<ShootingStar>? ExplosionAnimationFinishedObservers;

    public bool IsAnimating => flightTween >= 0 || bursting || exploding;

    private ParticleSystem? Effect(string child) => SceneObject.FindInChildren(child)?.GetComponent<ParticleSystem>();

    /// <summary>From a random point of the left, top or right edge (at the main camera's near plane) to the target.</summary>
    public void Shoot()
    {
        Transform.Position = RandomEdgePoint(Camera.Main, targetPosition.Z);
        SetVisible(true);
        var tween = TweenEngine.Current.Move(Transform, targetPosition, FLIGHT_TIME);
        tween.SetEase(Ease.Linear);
        tween.OnComplete(Arrive);
        flightTween = tween.Id;
    }

    public static Vector3 RandomEdgePoint(Camera? camera, float z)
    {
        if (camera == null)
            return new Vector3(0f, 0f, z);
        var edge = RandRange.RandInt(0, 3);
        var t = RandRange.RandFloat(0f, 1f);
        var viewport = edge switch
        {
            0 => new Vector3(0f, t, camera.NearClipPlane),
            1 => new Vector3(t, 1f, camera.NearClipPlane),
            _ => new Vector3(1f, t, camera.NearClipPlane),
        };
        var world = camera.ViewportToWorldPoint(viewport);
        return new Vector3(world.X, world.Y, z);
    }

    /// <summary>Shows the star where it is without a flight (a star already earned).</summary>
    public void PlaceAtTarget()
    {
        Transform.Position = targetPosition;
        SetVisible(true);
        Effect(TWINKLE_CHILD)?.Play();
    }

    private void Arrive()
    {
        flightTween = -1;
        bursting = true;
        Effect(BURST_CHILD)?.Play();
        Effect(TWINKLE_CHILD)?.Play();
        StartRoutine(After(Lifetime(BURST_CHILD), () =>
        {
            bursting = false;
            BurstAnimationFinishedObservers?.Invoke(this);
        }));
    }

    public void Explode()
    {
        if (flightTween >= 0)
            TweenEngine.Current.Stop(flightTween);
        flightTween = -1;
        SetVisible(false);
        exploding = true;
        Effect(EXPLOSION_CHILD)?.Play();
        StartRoutine(After(Lifetime(EXPLOSION_CHILD), () =>
        {
            exploding = false;
            ExplosionAnimationFinishedObservers?.Invoke(this);
        }));
    }

    private float Lifetime(string child) => Effect(child)?.Main.StartLifetime.Max ?? 0.3f;

    private void SetVisible(bool visible)
    {
        if (GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Enabled = visible;
    }

    private static System.Collections.IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    protected override void OnRemoved()
    {
        if (flightTween >= 0 && EngineHost.CurrentOrNull != null)
            TweenEngine.Current.Stop(flightTween);
    }
}
