using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.rewards;

/// <summary>
/// One rocket: it rises to a point above its start, bursts into one of its explosions and, with lights, flashes the
/// burst's colour for a moment. Rockets and bursts come from the object pool and go back to it; a rocket moves and
/// flashes by itself frame by frame, so a warm show makes nothing new.
/// </summary>
public sealed class Firework : Component
{
    public const float LAUNCH_DELAY = 0.4f;
    public const float FLIGHT_SECONDS = 1.5f;
    public const float SPREAD = 1.5f;
    public const float FLASH_INTENSITY = 0.75f;
    public const float FLASH_UP_SECONDS = 0.03f;
    public const float FLASH_DOWN_SECONDS = 0.1f;
    /// <summary>How long a rocket waits after its burst before it goes back: its flash, or as long without lights.</summary>
    public const float RECYCLE_DELAY = FLASH_UP_SECONDS + FLASH_DOWN_SECONDS;

    public SceneObject[] explosionTemplates = [];
    public ParticleSystem? trail;
    public Light? pointLight;
    public Vector3 targetPos;
    public bool useLights;

    /// <summary>The source of the flight's spread and the burst's choice; the engine's own unless a test sets one.</summary>
    public IUniformRandom? random;

    private Phase phase;
    private float elapsed;
    private Vector3 launchPos;

    private enum Phase
    {
        Waiting,
        Flying,
        Burst,
    }

    private IUniformRandom Random => random ?? RandRange.Default;

    /// <summary>Whether the rocket is on its way up.</summary>
    public bool IsFlying => phase == Phase.Flying;

    protected override void OnCopied(IReferenceMap map)
    {
        trail = map.Map(trail);
        pointLight = map.Map(pointLight);
        phase = Phase.Waiting;
    }

    protected override void OnCreated()
    {
        if (GetComponent<Light>() is { } own)
            own.Enabled = false;
    }

    protected override void OnActivated() => phase = Phase.Waiting;

    /// <summary>Rises <paramref name="flyHeight"/> (times the rocket's own scale) after a short wait, then bursts.</summary>
    public void Shoot(float flyHeight, bool useLights)
    {
        this.useLights = useLights;
        trail?.Play(withChildren: false);
        var scale = Transform.LossyScale.X;
        launchPos = Transform.Position;
        targetPos = launchPos + Vector3.UnitY * flyHeight * scale + InsideUnitSphere(Random) * SPREAD * scale;
        elapsed = 0f;
        phase = Phase.Flying;
    }

    public static Vector3 InsideUnitSphere(IUniformRandom random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    protected override void OnFrame()
    {
        if (phase == Phase.Waiting)
            return;
        elapsed += Host.Time.DeltaTime;
        if (phase == Phase.Flying)
        {
            var t = Math.Clamp((elapsed - LAUNCH_DELAY) / FLIGHT_SECONDS, 0f, 1f);
            Transform.Position = Vector3.Lerp(launchPos, targetPos, Easing.Evaluate(Ease.InOutSine, t));
            if (t >= 1f)
                Explode(Transform);
            return;
        }
        if (useLights && pointLight != null)
            pointLight.Intensity = FlashAt(elapsed);
        if (elapsed >= RECYCLE_DELAY)
            Recycle(Transform);
    }

    /// <summary>The flash's intensity <paramref name="seconds"/> after the burst: up quickly, then down.</summary>
    public static float FlashAt(float seconds) => seconds < FLASH_UP_SECONDS
        ? FLASH_INTENSITY * Easing.Evaluate(Ease.InOutCirc, seconds / FLASH_UP_SECONDS)
        : FLASH_INTENSITY * Math.Clamp(1f - (seconds - FLASH_UP_SECONDS) / FLASH_DOWN_SECONDS, 0f, 1f);

    /// <summary>Ends the flight: a burst where the rocket is, its light flashed in the burst's colour, then the rocket goes back.</summary>
    public void Explode(Transform at)
    {
        if (IsDestroyed)
            return;
        trail?.Stop(withChildren: false);
        var colour = Color.White;
        if (explosionTemplates.Length > 0)
        {
            var template = explosionTemplates[Random.Range(0, explosionTemplates.Length)];
            var burst = ObjectPool.Of(Host).Spawn(template, SceneObject.Parent, at.LocalPosition);
            colour = FireworkExplosion.ColourOf(burst);
        }
        if (useLights && pointLight != null)
        {
            pointLight.Enabled = true;
            pointLight.Intensity = 0f;
            pointLight.Color = colour;
        }
        elapsed = 0f;
        phase = Phase.Burst;
    }

    public void Recycle(Transform rocket)
    {
        phase = Phase.Waiting;
        if (rocket.SceneObject.IsDestroyed)
            return;
        pointLight?.Enabled = false;
        ObjectPool.Of(Host).Recycle(rocket.SceneObject);
    }
}

/// <summary>A burst: its stars and its falling sparks, one of its sounds at a pitch of its own; back to the pool when they fade.</summary>
public sealed class FireworkExplosion : Component
{
    public const float MIN_PITCH = 0.8f;
    public const float MAX_PITCH = 1.2f;
    public const float RECYCLE_AFTER_TRAIL = 0.5f;

    public ParticleSystem? explosion;
    public ParticleSystem? trailExplosion;
    public AudioSource[] audioSources = [];
    public IUniformRandom? random;
    private float recycleIn = -1f;

    private IUniformRandom Random => random ?? RandRange.Default;

    protected override void OnCopied(IReferenceMap map)
    {
        explosion = map.Map(explosion);
        trailExplosion = map.Map(trailExplosion);
        audioSources = [];
    }

    protected override void OnCreated()
    {
        var sources = new List<AudioSource>();
        SceneObject.GetComponentsInChildren(sources, includeInactive: true);
        audioSources = [.. sources];
    }

    /// <summary>The burst's colour: the start colour of the stars on its second child.</summary>
    public static Color ColourOf(SceneObject burst) =>
        burst.Transform.ChildCount > 1 && burst.Transform.GetChild(1).SceneObject.GetComponent<ParticleSystem>() is { } stars
            ? stars.Main.StartColor.Max
            : Color.White;

    protected override void OnActivated()
    {
        if (audioSources.Length > 0)
        {
            var source = audioSources[Random.Range(0, audioSources.Length)];
            source.Pitch = Random.Range(MIN_PITCH, MAX_PITCH);
            source.Play();
        }
        Burst(explosion);
        Burst(trailExplosion);
        recycleIn = (trailExplosion?.Main.StartLifetime.Max ?? 0f) + RECYCLE_AFTER_TRAIL;
    }

    protected override void OnFrame()
    {
        if (recycleIn < 0f)
            return;
        recycleIn -= Host.Time.DeltaTime;
        if (recycleIn < 0f)
            Recycle();
    }

    private static void Burst(ParticleSystem? system)
    {
        if (system == null)
            return;
        system.Clear();
        // A copy back from the pool has not been stepped at its new place yet.
        system.EmitterToWorld = system.Transform.LocalToWorldMatrix;
        system.Emit(system.Main.MaxParticles);
    }

    private void Recycle()
    {
        if (!IsDestroyed)
            ObjectPool.Of(Host).Recycle(SceneObject);
    }
}
