using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// The map's node and path templates: the level node made along opening paths (built beside <see cref="MapLevelNode"/>),
/// its burst, the path line, the navigation disc and the dust under a giant figure's feet.
/// </summary>
public static class AdventureMapTemplates
{
    public const string LEVEL_NODE = DynamicMapObjectFolder + "LevelNode";
    public const string PATH_LINE = DynamicMapObjectFolder + "PathLine";
    public const float PATH_LINE_WIDTH = 0.45f;

    /// <summary>One material for every path line: the lines differ only in their colours.</summary>
    public static readonly Material PathLineMaterial = new() { Name = "MapPathLine", Lit = false, RenderMode = RenderMode.Transparent };
    public const float DISC_RADIUS = 1f;
    private const string DynamicMapObjectFolder = serialization.DynamicMapObject.TEMPLATE_FOLDER;

    public static void Register()
    {
        Templates.Register(LEVEL_COMPLETE_BURST, LevelCompleteBurst);
        Templates.Register(LEVEL_NODE, MapLevelNode.BuildTemplate);
        Templates.Register(NavMeshSpace.DISC_RESOURCE, NavMeshDisc);
        Templates.Register(PATH_LINE, PathLine);
        Templates.Register(FOOTSTEP_DUST, FootstepDust);
    }

    public const string LEVEL_COMPLETE_BURST = DynamicMapObjectFolder + "LevelCompleteBurst";
    public const float BURST_SECONDS = 1.5f;

    /// <summary>Golden sparks bursting from a played level's picture; the copy removes itself when they are gone.</summary>
    private static void LevelCompleteBurst(SceneObject root)
    {
        root.Name = "LevelCompleteBurst";
        ParticleBursts.Add(root, new BurstLook(40)
        {
            Duration = 0.5f, Lifetime = new MinMax(0.5f, 1f), Speed = new MinMax(2f, 5f), Size = new MinMax(0.2f, 0.45f), Color = new Color(1f, 0.85f, 0.2f),
        }, Shapes.Load(Shapes.GLOW).Texture);
        root.AddComponent<DestroyAfterSeconds>().seconds = BURST_SECONDS;
    }

    public const string FOOTSTEP_DUST = DynamicMapObjectFolder + "FootstepDust";

    /// <summary>Earth-coloured dust puffing up where a foot treads; the figure switches its emission on and off.</summary>
    private static void FootstepDust(SceneObject root)
    {
        root.Name = "FootstepDust";
        var dust = root.AddComponent<ParticleSystem>();
        var main = dust.Main;
        (main.Looping, main.SimulationSpace, main.GravityModifier) = (true, ParticleSimulationSpace.World, -0.05f);
        (main.StartLifetime, main.StartSpeed, main.StartSize) = (new MinMax(0.4f, 0.8f), new MinMax(0.3f, 0.8f), new MinMax(0.25f, 0.5f));
        main.StartColor = art.MapPalette.PathEarth.ToColor().WithAlpha(0.8f);
        dust.Emission.RateOverTime = 16f;
        (dust.Shape.ShapeType, dust.Shape.Radius) = (ParticleShapeType.Circle, 0.15f);
        dust.ColorOverLifetime.Enabled = true;
        dust.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        root.AddComponent<ParticleSystemRenderer>().Texture = Shapes.Load(Shapes.GLOW).Texture;
    }

    private static void PathLine(SceneObject root)
    {
        root.Name = "PathLine";
        var line = root.AddComponent<LineRenderer>();
        line.Material = PathLineMaterial;
        line.StartWidth = line.EndWidth = PATH_LINE_WIDTH;
        line.UseWorldSpace = true;
    }

    /// <summary>A flat walkable disc on the navigation sources' layer, inactive until a build collects it.</summary>
    private static void NavMeshDisc(SceneObject root)
    {
        AdventureMapLayers.Define();
        root.Name = NavMeshSpace.DISC_RESOURCE;
        root.Layer = AdventureMapLayers.NAV_SOURCES_LAYER;
        root.AddComponent<MeshRenderer>().Mesh = LowPolyMeshes.Cylinder(DISC_RADIUS, 0.02f, 16, new Color32(255, 255, 255));
        root.SetActive(false);
    }
}

/// <summary>Removes its object a while after it started.</summary>
public sealed class DestroyAfterSeconds : Component
{
    public float seconds = 1f;

    protected override void OnStarted() => SceneObject.Destroy(seconds);
}
