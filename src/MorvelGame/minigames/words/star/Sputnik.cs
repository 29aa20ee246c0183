/*
 * Runs one crossing at a time as two nested motions: a wrapper object made in OnCreated moves in a
 * straight line over the view, while the sputnik inside it climbs and sinks. Enabled is the state
 * the rest hangs on: StartFlying turns it on and calls Fly, and the end of the sinking, a tap or
 * the object's deactivation turns it off. A tap also plays the burst and schedules the call that
 * tells ExplosionObservers it is over; a flight that ends untapped tells them nothing.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.star;

/// <summary>
/// A satellite that crosses the night sky once, high up, and bursts with a sound when tapped. Its slow crossing and
/// blinking are decoration, drawn at the slow rate while nobody touches the screen.
/// </summary>
public class Sputnik : Component, IAmbientMotion
{
    public const string WRAPPER = "Sputnik Animation Wrapper";
    public const string STROBE_LIGHT = "Strobe Light";
    public const string EXPLOSION_PARTICLE = "Explosion Particle";

    public float flyOverTime = 6.0f;
    public float flyOverWaitTime = 2.0f;
    public AudioClip? explosionSound;
    public SceneObject wrapper = null!;
    public ParticleSystem? strobeAnimation;
    public ParticleSystem? explosionAnimation;
    /// <summary>
    /// The three ids are -1 until a flight sets them and keep their value after it, so the Enabled
    /// setter may pass ids of tweens that are already over.
    /// </summary>
    public int horizontalFlyingTweenId = -1;
    public int verticalUpFlyingTweenId = -1;
    public int verticalDownFlyingTweenId = -1;
    private SpriteRenderer? _renderer;
    private EventScheduler.ScheduledEvent? pendingFinish;

    public event AnimationFinishedHandler? ExplosionObservers;

    protected override void OnCreated()
    {
        _renderer = GetComponent<SpriteRenderer>();
        WrapInAnimationWrapper();
        strobeAnimation = SceneObject.FindInChildren(STROBE_LIGHT)?.GetComponent<ParticleSystem>();
        explosionAnimation = SceneObject.FindInChildren(EXPLOSION_PARTICLE)?.GetComponent<ParticleSystem>();
        if (strobeAnimation == null || explosionAnimation == null)
            Log.Error("Sputnik needs the children " + STROBE_LIGHT + " and " + EXPLOSION_PARTICLE);
        SceneObject.AddOrGetComponent<EventDispatcher>();
        SceneObject.AddEventListener<MouseClickedEvent>(HandleClickEvent);
        // Comes last because the setter works on the renderer and the strobe found above.
        Enabled = false;
    }

    private void WrapInAnimationWrapper()
    {
        // The wrapper takes over the local pose and the sputnik is reset inside it, so it stays
        // where it stood. The wrapper's world move and the sputnik's local one then never write to
        // the same transform.
        var t = Transform;
        wrapper = new SceneObject(WRAPPER, t.Parent?.SceneObject);
        wrapper.Transform.LocalPosition = t.LocalPosition;
        wrapper.Transform.LocalRotation = t.LocalRotation;
        wrapper.Transform.LocalScale = t.LocalScale;
        wrapper.Layer = SceneObject.Layer;
        wrapper.SetActive(SceneObject.ActiveSelf);
        t.SetParent(wrapper.Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    /// <summary>Shown, clickable and blinking while true; turning it off stops the flight where it is.</summary>
    public new bool Enabled
    {
        // Read from the sprite renderer, so without one this stays false, and Fly and Explode
        // return at once. The property hides the component's own Enabled, which a reference typed
        // as Component still reaches.
        get => _renderer?.Enabled ?? false;
        set
        {
            SceneObject.SetClickable(value);
            if (_renderer != null)
                _renderer.Enabled = value;
            strobeAnimation?.SceneObject.SetActive(value);
            if (!value && EngineHost.CurrentOrNull != null)
            {
                var tweens = TweenEngine.Current;
                tweens.Stop(horizontalFlyingTweenId);
                tweens.Stop(verticalUpFlyingTweenId);
                tweens.Stop(verticalDownFlyingTweenId);
            }
        }
    }

    public bool IsExploding => explosionAnimation is { IsAlive: true };

    public void StartFlyingOnce() => StartFlying(false);

    public void StartFlying() => StartFlying(false);

    public void StartFlying(bool loop)
    {
        if (IsDestroyed || Enabled)
            return;
        Enabled = true;
        Fly();
    }

    public void Fly()
    {
        if (!Enabled)
            return;
        var (start, end) = CrossingPoints(Camera.Main, _renderer?.Bounds.Size.X ?? 0f, RandRange.RandFloat(0.75f, 0.9f), wrapper.Transform.Position.Z);
        wrapper.Transform.Position = start;
        var tweens = TweenEngine.Current;
        var across = tweens.Move(wrapper.Transform, end, flyOverTime);
        across.SetEase(Ease.Linear);
        horizontalFlyingTweenId = across.Id;
        var half = flyOverTime / 2f;
        // With a flight of 6 s the climb and the sinking take 3 s each, so the sputnik hides about
        // 6.1 s after the start. Only the wrapper was repositioned: the climb begins at whatever
        // local height the last flight left.
        var up = tweens.MoveLocal(Transform, new Vector3(0f, 1f, 0f), half);
        up.SetEase(Ease.OutQuad);
        verticalUpFlyingTweenId = up.Id;
        up.OnComplete(() =>
        {
            if (IsDestroyed || !Enabled)
                return;
            var down = TweenEngine.Current.MoveLocal(Transform, new Vector3(0f, -1f, 0f), half);
            down.SetEase(Ease.InQuad);
            down.OnComplete(() => EventScheduler.Instance?.ScheduleWeakEvent(Deactivate, 0.1f));
            verticalDownFlyingTweenId = down.Id;
        });
    }

    /// <summary>Start and end just outside the left and right edges at the near plane, at <paramref name="height"/> of the view.</summary>
    public static (Vector3 Start, Vector3 End) CrossingPoints(Camera? camera, float width, float height, float z)
    {
        // A view from (-8, -4.5) to (8, 4.5) with width 1 and height 0.8 gives y = -4.5 + 9 * 0.8
        // = 2.7 and a path from x = -9 to x = 9. Without a camera, width and height are ignored.
        if (camera == null)
            return (new Vector3(-10f, 0f, z), new Vector3(10f, 0f, z));
        var bottomLeft = camera.ViewportToWorldPoint(new Vector3(0f, 0f, camera.NearClipPlane));
        var topRight = camera.ViewportToWorldPoint(new Vector3(1f, 1f, camera.NearClipPlane));
        var y = bottomLeft.Y + (topRight.Y - bottomLeft.Y) * height;
        return (new Vector3(bottomLeft.X - width, y, z), new Vector3(topRight.X + width, y, z));
    }

    private void Deactivate()
    {
        if (!IsDestroyed)
            Enabled = false;
    }

    public void HandleClickEvent(MouseClickedEvent e) => Explode();

    public void Explode()
    {
        if (!Enabled)
            return;
        // Stops the flight before the burst, so it plays where the sputnik was tapped, and makes a
        // second tap do nothing.
        Enabled = false;
        if (explosionAnimation != null)
        {
            explosionAnimation.SceneObject.SetActive(false);
            explosionAnimation.SceneObject.SetActive(true);
            explosionAnimation.Stop(true);
            explosionAnimation.Play();
        }
        var length = 0f;
        if (explosionSound != null)
        {
            SoundEngine.Instance?.Play(explosionSound, 1f, 1f);
            length = explosionSound.Length;
        }
        // A burst cut short by another tells its end only once, when the later one ends.
        if (EventScheduler.Instance is { } scheduler)
        {
            if (pendingFinish is { } pending)
                scheduler.RemoveScheduledEvent(pending);
            // Waits for the longer of sound and particles: 1.2 s and 2 s give 2 s, and with
            // neither the delay is 0.
            pendingFinish = scheduler.ScheduleEvent(HandleExplosionFinishing, Math.Max(length, explosionAnimation?.Main.StartLifetime.Max ?? 0f));
        }
    }

    public void HandleExplosionFinishing()
    {
        // Cleared before the observers run, so a burst started by one of them keeps its own
        // pending event.
        pendingFinish = null;
        if (!IsDestroyed)
            ExplosionObservers?.Invoke();
    }

    /// <summary>
    /// Ends a flight under way, but a burst's scheduled end is not cancelled here.
    /// </summary>
    protected override void OnDeactivated() => Enabled = false;
}
