using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.ui;

/// <summary>
/// How a burst of particles looks: <see cref="Count"/> particles at once when the system plays, none over time. What is
/// left unset keeps the particle system's own default.
/// </summary>
public sealed record BurstLook(int Count)
{
    public float? Duration { get; init; }
    public MinMax? Lifetime { get; init; }
    public MinMax? Speed { get; init; }
    public MinMax? Size { get; init; }
    public MinMaxColor? Color { get; init; }
    public float? Gravity { get; init; }
    public ParticleSimulationSpace? Space { get; init; }
    /// <summary>False: the burst waits for code to play it.</summary>
    public bool? PlayOnStart { get; init; }
    /// <summary>The burst comes again every <see cref="Duration"/> while the system plays.</summary>
    public bool Repeats { get; init; }
    /// <summary>Where the particles start and fly out from, <see cref="Radius"/> wide; unset, the system's cone.</summary>
    public ParticleShapeType? Shape { get; init; }
    public float? Radius { get; init; }
    /// <summary>Each particle fades from its colour to clear over its life.</summary>
    public bool FadesOut { get; init; }

    /// <summary>
    /// Sparks out of one point in world space, fading as they go, that wait to be played. They all start at the
    /// effect's centre: the default cone would scatter them a whole unit wide.
    /// </summary>
    public static BurstLook FromPoint(Color color, float size, float speed, float lifetime) => new(18)
    {
        PlayOnStart = false,
        Space = ParticleSimulationSpace.World,
        Lifetime = lifetime,
        Size = size,
        Speed = speed,
        Color = color,
        Shape = ParticleShapeType.Sphere,
        Radius = 0.01f,
        FadesOut = true,
    };
}

/// <summary>The one place particle bursts are made: on an object, on a system of their own, or over a system's other settings.</summary>
public static class ParticleBursts
{
    /// <summary>A burst on <paramref name="holder"/>, drawn with <paramref name="texture"/>.</summary>
    public static ParticleSystem Add(SceneObject holder, BurstLook look, Texture? texture, int sortingOrder = 0, string? sortingLayer = null)
    {
        var burst = Apply(holder.AddComponent<ParticleSystem>(), look);
        var renderer = holder.AddComponent<ParticleSystemRenderer>();
        renderer.Texture = texture;
        renderer.SortingOrder = sortingOrder;
        if (sortingLayer != null)
            renderer.SortingLayerName = sortingLayer;
        return burst;
    }

    /// <summary>A burst on a system of its own, for a canvas's particle graphic to draw once it is on an object.</summary>
    public static ParticleSystem Create(BurstLook look) => Apply(new ParticleSystem(), look);

    /// <summary>Makes <paramref name="system"/> burst with <paramref name="look"/>, over the settings it already has.</summary>
    public static ParticleSystem Apply(ParticleSystem system, BurstLook look)
    {
        var main = system.Main;
        main.Looping = look.Repeats;
        if (look.Duration is { } duration)
            main.Duration = duration;
        if (look.Lifetime is { } lifetime)
            main.StartLifetime = lifetime;
        if (look.Speed is { } speed)
            main.StartSpeed = speed;
        if (look.Size is { } size)
            main.StartSize = size;
        if (look.Color is { } color)
            main.StartColor = color;
        if (look.Gravity is { } gravity)
            main.GravityModifier = gravity;
        if (look.Space is { } space)
            main.SimulationSpace = space;
        if (look.PlayOnStart is { } playOnStart)
            main.PlayOnStart = playOnStart;
        system.Emission.RateOverTime = 0f;
        system.Emission.Bursts.Add(new ParticleBurst(0f, look.Count));
        if (look.Shape is { } shape)
            system.Shape.ShapeType = shape;
        if (look.Radius is { } radius)
            system.Shape.Radius = radius;
        if (look.FadesOut)
        {
            system.ColorOverLifetime.Enabled = true;
            system.ColorOverLifetime.Color = Gradient.Between(Engine.Rendering.Color.White, Engine.Rendering.Color.White.WithAlpha(0f));
        }
        return system;
    }
}
