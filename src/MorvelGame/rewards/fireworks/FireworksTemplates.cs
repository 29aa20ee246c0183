using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adventuremap.art;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The fireworks' pieces: a rocket ("Fireworks/Rocket"), a small low-poly body with a trail of sparks and a light it
/// flashes; its bursts, stars in the art kit's colours over falling golden sparks, each with the pops and crackles;
/// and the map show ("Fireworks").
/// </summary>
public static class FireworksTemplates
{
    public const string ROCKET = "Fireworks/Rocket";
    public const string SHOW = "Fireworks";
    public const string BURST = "Fireworks/Burst ";
    public const float LIGHT_RANGE = 16f;
    public static readonly string[] SOUNDS =
    [
        "sound/effects/firework_pop1", "sound/effects/firework_pop2", "sound/effects/firework_pop3",
        "sound/effects/firework_crackle1", "sound/effects/firework_crackle2",
    ];

    /// <summary>The bursts' colours: the art kit's brightest.</summary>
    public static readonly (string Name, Color32 Colour)[] COLOURS =
    [
        ("Red", MapPalette.Roof), ("Gold", MapPalette.Gold), ("Green", MapPalette.PortalGlow), ("Blue", MapPalette.Water),
        ("Pink", new Color32(236, 96, 190, 255)),
    ];

    public static readonly Color TRAIL = new(1f, 0.8f, 0.45f);
    /// <summary>Full brightness for most of a particle's life, then a quick fade.</summary>
    public static readonly Gradient GLOW_THEN_FADE = new([new(Color.White, 0f), new(Color.White, 1f)], [new(1f, 0f), new(1f, 0.6f), new(0f, 1f)]);
    public static readonly Color SPARK = new(1f, 0.92f, 0.6f);

    public static void Register()
    {
        Templates.Register(ROCKET, BuildRocket);
        foreach (var (name, colour) in COLOURS)
            Templates.Register(BURST + name, root => BuildBurst(root, colour));
        Templates.Register(SHOW, BuildShow);
    }

    /// <summary>The rocket's template with its bursts; none when the templates are not registered.</summary>
    public static SceneObject? Rocket() => Templates.Load(ROCKET);

    private static void BuildRocket(SceneObject root)
    {
        var body = root.AddComponent<MeshRenderer>();
        body.Mesh = RocketMesh();
        body.Material = new Material { Name = "Rocket", Lit = false };
        var light = root.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = LIGHT_RANGE;
        var trail = Particles(new SceneObject("Trail", root), "Trail", looping: true);
        trail.Main.MaxParticles = 80;
        trail.Main.StartLifetime = new MinMax(0.3f, 0.6f);
        trail.Main.StartSpeed = new MinMax(0.1f, 0.5f);
        trail.Main.StartSize = new MinMax(0.12f, 0.28f);
        trail.Main.StartColor = TRAIL;
        trail.Main.GravityModifier = 0.05f;
        trail.Main.SimulationSpace = ParticleSimulationSpace.World;
        trail.Emission.RateOverTime = 70f;
        trail.Shape.ShapeType = ParticleShapeType.Sphere;
        trail.Shape.Radius = 0.05f;
        var firework = root.AddComponent<Firework>();
        firework.trail = trail;
        firework.pointLight = light;
        firework.explosionTemplates = [.. COLOURS.Select(c => Templates.Load(BURST + c.Name)).OfType<SceneObject>()];
    }

    /// <summary>A stubby rocket: a red tube under a gold cone, about a third of a unit long.</summary>
    public static Mesh RocketMesh() => LowPolyMeshes.Merge("Rocket",
        (LowPolyMeshes.Cylinder(0.06f, 0.22f, 6, MapPalette.Roof), Matrix4x4.Identity),
        (LowPolyMeshes.Cone(0.08f, 0.12f, 6, MapPalette.Gold), Matrix4x4.CreateTranslation(0f, 0.22f, 0f)));

    private static void BuildBurst(SceneObject root, Color32 colour)
    {
        var burst = root.AddComponent<FireworkExplosion>();
        foreach (var sound in SOUNDS)
        {
            var source = root.AddComponent<AudioSource>();
            source.PlayOnStart = false;
            source.Clip = BaseSoundEngine.LoadClip(sound);
            source.OutputAudioMixerGroup = AudioMixers.FindGroup(AudioMixers.DEFAULT_MIXER, AudioMixers.EFFECTS_GROUP);
        }
        // The sparks first: the stars must be the second child, whose colour is the burst's.
        var sparks = Particles(new SceneObject("Sparks", root), "Sparks", looping: false);
        sparks.Main.MaxParticles = 50;
        sparks.Main.StartLifetime = new MinMax(1.2f, 2f);
        sparks.Main.StartSpeed = new MinMax(1f, 2.5f);
        sparks.Main.StartSize = new MinMax(0.18f, 0.3f);
        sparks.Main.StartColor = SPARK;
        sparks.Main.GravityModifier = 0.12f;
        var stars = Particles(new SceneObject("Stars", root), "Stars", looping: false);
        var bright = colour.ToColor();
        stars.Main.MaxParticles = 110;
        stars.Main.StartLifetime = new MinMax(1.1f, 1.6f);
        stars.Main.StartSpeed = new MinMax(3f, 4.5f);
        stars.Main.StartSize = new MinMax(0.5f, 0.8f);
        stars.Main.StartColor = new MinMaxColor(Color.Lerp(bright, Color.White, 0.45f), bright);
        stars.Main.GravityModifier = 0.08f;
        burst.trailExplosion = sparks;
        burst.explosion = stars;
    }

    /// <summary>A one-shot or looping glow particle system that waits to be played or emitted.</summary>
    private static ParticleSystem Particles(SceneObject o, string name, bool looping)
    {
        var system = o.AddComponent<ParticleSystem>();
        system.Main.Looping = looping;
        system.Main.PlayOnStart = false;
        system.Main.Duration = 1f;
        system.Main.SimulationSpace = ParticleSimulationSpace.Local;
        system.Emission.RateOverTime = 0f;
        system.Shape.ShapeType = ParticleShapeType.Sphere;
        system.Shape.Radius = 0.1f;
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = GLOW_THEN_FADE;
        var renderer = o.AddComponent<ParticleSystemRenderer>();
        renderer.Texture = Shapes.Load(Shapes.GLOW).Texture;
        renderer.Material = new Material { Name = name, RenderMode = RenderMode.Transparent, Lit = false };
        return system;
    }

    private static void BuildShow(SceneObject root)
    {
        var show = root.AddComponent<Fireworks>();
        show.fireworkTemplate = Rocket();
        root.AddComponent<FireworksCameraZoom>();
    }
}
