using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Motion;

public struct Particle
{
    /// <summary>In simulation space: relative to the emitter when local, world otherwise.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Size;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public Color StartColor;
    public Color Color;
    public float StartLifetime;
    public float RemainingLifetime;
}

/// <summary>One camera-facing quad: corners are Center ± Right ± Up.</summary>
public readonly record struct ParticleQuad(Vector3 Center, Vector3 Right, Vector3 Up, Color Color);

/// <summary>
/// A CPU particle system: emission by rate and bursts from a shape, gravity, colour and size over lifetime,
/// seeded randomness. On a scene object it follows the object's transform, plays on start when
/// <see cref="ParticleMainModule.PlayOnStart"/> is set and steps in the motion stage; elsewhere set
/// <see cref="EmitterToWorld"/> and call <see cref="Simulate"/>.
/// </summary>
public class ParticleSystem : Component, IMotionStepped
{
    public static readonly Vector3 GRAVITY = new(0f, -9.81f, 0f);

    private Particle[] particles = new Particle[64];
    private ParticleQuad[] quads = [];
    private ParticleRandom random;
    private uint seed;
    private float time;
    private float delayLeft;
    private float emitDebt;
    private bool cycleStarting;
    private List<ParticleSystem>? childSystems;

    private static readonly StaticSlot<int> systemsMadeSlot = new(() => 0);
    private static ref int systemsMade => ref systemsMadeSlot.Value;
    private static readonly StaticSlot<uint?> autoSeedBaseSlot = new(() => null);

    public ParticleSystem()
    {
        random = AutoSeeded();
    }

    /// <summary>
    /// Where the automatic seeds start: the clock by default; a host that repeats runs exactly sets a fixed value, and
    /// the systems then draw the same sequences in every run that makes them in the same order.
    /// </summary>
    public static uint? AutoSeedBase { get => autoSeedBaseSlot.Value; set => autoSeedBaseSlot.Value = value; }

    /// <summary>A different sequence for every system, even for copies made in the same instant.</summary>
    private static ParticleRandom AutoSeeded() =>
        new((AutoSeedBase ?? (uint)Environment.TickCount) ^ (uint)Interlocked.Increment(ref systemsMade) * 0x9E3779B9u);

    public ParticleMainModule Main { get; private set; } = new();
    public ParticleEmissionModule Emission { get; private set; } = new();
    public ParticleShapeModule Shape { get; private set; } = new();
    public ParticleColorOverLifetimeModule ColorOverLifetime { get; private set; } = new();
    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; private set; } = new();

    protected internal override void OnActivated() => MotionServices.Of(Host).Add(this);

    protected internal override void OnDeactivated() => MotionServices.Of(Host).Remove(this);

    protected internal override void OnStarted()
    {
        if (Main.PlayOnStart)
            Play();
    }

    /// <summary>A copy has its own settings and no particles yet.</summary>
    protected internal override void OnCopied(IReferenceMap map)
    {
        Main = Main.Copy();
        Emission = Emission.Copy();
        Shape = Shape.Copy();
        ColorOverLifetime = ColorOverLifetime.Copy();
        SizeOverLifetime = SizeOverLifetime.Copy();
        particles = new Particle[64];
        quads = [];
        childSystems = null;
        ParticleCount = 0;
        IsPlaying = IsEmitting = false;
        if (UseAutoRandomSeed)
            random = AutoSeeded();
    }

    void IMotionStepped.Step(Time time)
    {
        if (!IsActiveAndEnabled)
            return;
        EmitterToWorld = Transform.LocalToWorldMatrix;
        Update(time.DeltaTime, time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Setting a seed restarts the random sequence and fixes it: the same calls then give the same particles,
    /// and every <see cref="Play"/> from a stop starts the sequence again.
    /// </summary>
    public uint RandomSeed
    {
        get => seed;
        set
        {
            seed = value;
            UseAutoRandomSeed = false;
            random = new ParticleRandom(value);
        }
    }

    public bool UseAutoRandomSeed { get; set; } = true;

    /// <summary>Placement of the emitter in the world (translation and rotation; scale is ignored for directions).</summary>
    public Matrix4x4 EmitterToWorld { get; set; } = Matrix4x4.Identity;

    public bool IsPlaying { get; private set; }
    public bool IsEmitting { get; private set; }
    public bool IsStopped => !IsPlaying && ParticleCount == 0;
    public bool IsAlive => IsEmitting || ParticleCount > 0;
    public int ParticleCount { get; private set; }
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => time;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Starts emitting; on a scene object the active particle systems below it start too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        ForChildren(withChildren, ChildAction.Play, false);
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        StopSelf(clear);
        ForChildren(withChildren, ChildAction.Stop, clear);
    }

    public void Clear(bool withChildren = true)
    {
        ParticleCount = 0;
        ForChildren(withChildren, ChildAction.Clear, false);
    }

    private enum ChildAction
    {
        Play,
        Stop,
        Clear,
    }

    private void ForChildren(bool withChildren, ChildAction action, bool clear)
    {
        if (!withChildren || !IsAttached || IsDestroyed)
            return;
        // Kept between calls: a pooled burst cleared and played on every spawn finds its children without allocating.
        var systems = childSystems ??= [];
        SceneObject.GetComponentsInChildren(systems);
        try
        {
            foreach (var child in systems)
            {
                if (child == this)
                    continue;
                switch (action)
                {
                    case ChildAction.Play: child.PlaySelf(); break;
                    case ChildAction.Stop: child.StopSelf(clear); break;
                    case ChildAction.Clear: child.ParticleCount = 0; break;
                }
            }
        }
        finally
        {
            systems.Clear();
        }
    }

    /// <summary>Starts a new cycle unless one is emitting; a one-shot whose particles still fly starts over too.</summary>
    private void PlaySelf()
    {
        if (IsPlaying && IsEmitting)
            return;
        time = 0f;
        emitDebt = 0f;
        delayLeft = Main.StartDelay;
        cycleStarting = true;
        if (!UseAutoRandomSeed)
            random = new ParticleRandom(seed);
        IsPlaying = IsEmitting = true;
    }

    private void StopSelf(bool clear)
    {
        IsEmitting = false;
        IsPlaying = false;
        if (clear)
            ParticleCount = 0;
    }

    /// <summary>Emits now with the system's start settings, whether or not it plays.</summary>
    public void Emit(int count) => Emit(default, count);

    public void Emit(EmitParams overrides, int count)
    {
        for (var i = 0; i < count && ParticleCount < Main.MaxParticles; i++)
            Spawn(overrides);
    }

    /// <summary>Steps the system; it picks scaled or unscaled time by <see cref="ParticleMainModule.UseUnscaledTime"/>.</summary>
    public void Update(float scaledDelta, float unscaledDelta) => Simulate(Main.UseUnscaledTime ? unscaledDelta : scaledDelta);

    public void Simulate(float delta)
    {
        if (delta <= 0f)
            return;
        Age(delta);
        if (IsEmitting)
            EmitOverTime(delta);
        else if (ParticleCount == 0)
            IsPlaying = false;
    }

    /// <summary>Builds one quad per live particle facing a camera with the given world axes; the span is reused.</summary>
    public ReadOnlySpan<ParticleQuad> BuildQuads(Vector3 cameraRight, Vector3 cameraUp)
    {
        if (quads.Length < ParticleCount)
            quads = new ParticleQuad[particles.Length];
        var local = Main.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = EmitterToWorld;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref readonly var p = ref particles[i];
            var half = p.Size * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var right = (cameraRight * cos + cameraUp * sin) * half;
            var up = (cameraUp * cos - cameraRight * sin) * half;
            var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            quads[i] = new ParticleQuad(center, right, up, p.Color);
        }
        return quads.AsSpan(0, ParticleCount);
    }

    private void Age(float delta)
    {
        var gravity = GRAVITY * (Main.GravityModifier * delta);
        var colorOverLife = ColorOverLifetime.Enabled ? ColorOverLifetime.Color : null;
        var sizeOverLife = SizeOverLifetime.Enabled ? SizeOverLifetime.Size : null;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= delta;
            if (p.RemainingLifetime <= 0f)
            {
                particles[i--] = particles[--ParticleCount];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * delta;
            var age = 1f - p.RemainingLifetime / p.StartLifetime;
            p.Color = colorOverLife is null ? p.StartColor : p.StartColor * colorOverLife.Evaluate(age);
            p.Size = sizeOverLife is null ? p.StartSize : p.StartSize * sizeOverLife.Evaluate(age);
        }
    }

    private void EmitOverTime(float delta)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= delta;
            if (delayLeft > 0f)
                return;
            delta = -delayLeft;
        }
        var before = cycleStarting ? -1f : time;
        cycleStarting = false;
        time += delta;
        if (Emission.Enabled)
        {
            emitDebt += Emission.RateOverTime * delta;
            var due = (int)emitDebt;
            emitDebt -= due;
            Emit(due);
            FireBursts(before, MathF.Min(time, Main.Duration));
        }
        if (time < Main.Duration)
            return;
        if (!Main.Looping)
        {
            IsEmitting = false;
            IsPlaying = ParticleCount > 0;
            return;
        }
        time = Main.Duration > 0f ? time % Main.Duration : 0f;
        if (Emission.Enabled)
            FireBursts(-1f, time);
    }

    /// <summary>Emits every burst repetition timed in (from, to]; a cycle starts at -1 so bursts at 0 fire.</summary>
    private void FireBursts(float from, float to)
    {
        foreach (var burst in Emission.Bursts)
        {
            for (var c = 0; c < Math.Max(burst.Cycles, 1); c++)
            {
                var at = burst.Time + c * burst.Interval;
                if (at > from && at <= to)
                    Emit(burst.Count);
            }
        }
    }

    private void Spawn(in EmitParams overrides)
    {
        if (ParticleCount == particles.Length)
            Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(Main.MaxParticles, 1)));
        var (shapePosition, direction) = Shape.Sample(ref random);
        var speed = Main.StartSpeed.Sample(ref random);
        var lifetime = MathF.Max(overrides.StartLifetime ?? Main.StartLifetime.Sample(ref random), 1e-4f);
        var size = overrides.StartSize ?? Main.StartSize.Sample(ref random);
        var rotation = overrides.Rotation ?? Main.StartRotation.Sample(ref random);
        var color = overrides.StartColor ?? Main.StartColor.Sample(ref random);
        var position = overrides.Position ?? shapePosition;
        var velocity = overrides.Velocity ?? direction * speed;
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            if (overrides.Position is null)
                position = Vector3.Transform(position, EmitterToWorld);
            if (overrides.Velocity is null)
                velocity = Vector3.TransformNormal(velocity, EmitterToWorld);
        }
        particles[ParticleCount++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartSize = size,
            Size = size,
            Rotation = rotation,
            StartColor = color,
            Color = color,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
        };
    }
}
