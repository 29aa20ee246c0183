using System.Numerics;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>A value that is either constant or drawn uniformly between two bounds per particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float constant) => new(constant, constant);

    internal float Sample(ref ParticleRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextFloat();
}

/// <summary>A colour that is constant or drawn between two colours per particle.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public static implicit operator MinMaxColor(Color constant) => new(constant, constant);

    internal Color Sample(ref ParticleRandom random) => Min == Max ? Min : Color.Lerp(Min, Max, random.NextFloat());
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were emitted.</summary>
    World,
}

public enum ParticleShapeType
{
    Point,
    Sphere,
    Circle,
    Cone,
    Box,
}

public sealed class ParticleMainModule
{
    internal ParticleMainModule Copy() => (ParticleMainModule)MemberwiseClone();

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 1f;
    /// <summary>Degrees about the view axis.</summary>
    public MinMax StartRotation { get; set; }
    public MinMaxColor StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; }
    public bool UseUnscaledTime { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public bool PlayOnStart { get; set; } = true;
}

public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

public sealed class ParticleEmissionModule
{
    internal ParticleEmissionModule Copy()
    {
        var copy = new ParticleEmissionModule { Enabled = Enabled, RateOverTime = RateOverTime };
        copy.Bursts.AddRange(Bursts);
        return copy;
    }

    public bool Enabled { get; set; } = true;
    /// <summary>Particles per second while the system emits.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = [];
}

/// <summary>Where particles start and which way they fly; the emitter looks along +z, a circle lies in the x-y plane.</summary>
public sealed class ParticleShapeModule
{
    internal ParticleShapeModule Copy() => (ParticleShapeModule)MemberwiseClone();

    public bool Enabled { get; set; } = true;
    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;
    public float Radius { get; set; } = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>A start position and a unit direction for one particle.</summary>
    internal (Vector3 Position, Vector3 Direction) Sample(ref ParticleRandom random)
    {
        if (!Enabled)
            return (Vector3.Zero, Vector3.UnitZ);
        switch (ShapeType)
        {
            case ParticleShapeType.Sphere:
            {
                var direction = random.OnUnitSphere();
                return (direction * Radius * MathF.Cbrt(random.NextFloat()), direction);
            }
            case ParticleShapeType.Circle:
            {
                var angle = random.NextFloat() * 2f * MathF.PI;
                var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                return (direction * Radius * MathF.Sqrt(random.NextFloat()), direction);
            }
            case ParticleShapeType.Cone:
            {
                var angle = random.NextFloat() * 2f * MathF.PI;
                var r = MathF.Sqrt(random.NextFloat());
                var spread = MathF.Tan(Math.Clamp(Angle, 0f, 89f) * MathF.PI / 180f);
                var radial = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * r;
                return (radial * Radius, Vector3.Normalize(Vector3.UnitZ + radial * spread));
            }
            case ParticleShapeType.Box:
            {
                var p = new Vector3(random.NextFloat() - 0.5f, random.NextFloat() - 0.5f, random.NextFloat() - 0.5f) * BoxSize;
                return (p, Vector3.UnitZ);
            }
            default:
                return (Vector3.Zero, Vector3.UnitZ);
        }
    }
}

public sealed class ParticleColorOverLifetimeModule
{
    internal ParticleColorOverLifetimeModule Copy() => (ParticleColorOverLifetimeModule)MemberwiseClone();

    public bool Enabled { get; set; }
    /// <summary>Multiplies the start colour, over 0 (birth) to 1 (death).</summary>
    public Gradient Color { get; set; } = Gradient.Between(Engine.Rendering.Color.White, Engine.Rendering.Color.White);
}

public sealed class ParticleSizeOverLifetimeModule
{
    internal ParticleSizeOverLifetimeModule Copy() => (ParticleSizeOverLifetimeModule)MemberwiseClone();

    public bool Enabled { get; set; }
    /// <summary>Multiplies the start size, over 0 (birth) to 1 (death).</summary>
    public AnimationCurve Size { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);
}

/// <summary>Per-particle overrides for <see cref="ParticleSystem.Emit(EmitParams, int)"/>; unset fields use the system's settings.</summary>
public record struct EmitParams
{
    /// <summary>In simulation space; replaces the shape's position.</summary>
    public Vector3? Position { get; set; }
    public Vector3? Velocity { get; set; }
    public float? StartSize { get; set; }
    public float? StartLifetime { get; set; }
    public Color? StartColor { get; set; }
    public float? Rotation { get; set; }
}

/// <summary>xorshift32: small, fast and the same sequence on every runtime.</summary>
internal struct ParticleRandom(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    public Vector3 OnUnitSphere()
    {
        var z = NextFloat() * 2f - 1f;
        var angle = NextFloat() * 2f * MathF.PI;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
