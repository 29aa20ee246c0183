using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adventuremap.art;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>The object templates of the map's nodes: the level node made along opening paths, and the navigation disc.</summary>
public static class AdventureMapTemplates
{
    public const string LEVEL_NODE = DynamicMapObjectFolder + "LevelNode";
    public const string PATH_LINE = DynamicMapObjectFolder + "PathLine";
    public const float PATH_LINE_WIDTH = 0.45f;

    /// <summary>One material for every path line: the lines differ only in their colours.</summary>
    public static readonly Material PathLineMaterial = new() { Name = "MapPathLine", Lit = false, RenderMode = RenderMode.Transparent };
    public const string LEVEL_PICTURE = "ui/star";
    /// <summary>The picture's size before the appear animation's scale, so it ends about 2 units across.</summary>
    public const float LEVEL_PICTURE_SIZE = 2f / MapLevelNode.BILLBOARD_SCALE;
    /// <summary>The shadow's holder scale, so the animation's shadow scale lays a disc about 1.3 units across.</summary>
    public const float LEVEL_SHADOW_HOLDER_SCALE = 1.3f / MapLevelNode.SHADOW_SCALE;
    public const float DISC_RADIUS = 1f;
    private const string DynamicMapObjectFolder = serialization.DynamicMapObject.TEMPLATE_FOLDER;

    public static void Register()
    {
        Templates.Register(LEVEL_COMPLETE_BURST, LevelCompleteBurst);
        Templates.Register(LEVEL_NODE, LevelNode);
        Templates.Register(NavMeshSpace.DISC_RESOURCE, NavMeshDisc);
        Templates.Register(PATH_LINE, PathLine);
    }

    private static void LevelNode(SceneObject root)
    {
        root.Name = "LevelNode";
        root.AddComponent<MapDynamicNode>();
        // A level node placed at a random node stands for that node's paths.
        root.AddComponent<SpawnableNode>().scriptSaveID = "spawnable";
        var post = MapProps.Create(MapPropKind.LevelNodePost, 0, root);
        post.Transform.LocalPosition = Vector3.Zero;
        var pivot = new SceneObject("Pivot", root);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var picture = new SceneObject("Picture", pivot);
        picture.Transform.LocalPosition = new Vector3(0f, LEVEL_PICTURE_SIZE / 2f, 0f);
        GamePictures.AddSprite(picture, LEVEL_PICTURE, new Vector2(LEVEL_PICTURE_SIZE), new Color(1f, 0.85f, 0.2f));
        var shadowHolder = new SceneObject("ShadowHolder", root);
        shadowHolder.Transform.LocalScale = new Vector3(LEVEL_SHADOW_HOLDER_SCALE);
        var shadow = new SceneObject(MapProps.SHADOW, shadowHolder).AddComponent<SpriteRenderer>();
        shadow.Sprite = MapProps.SoftDisc;
        shadow.Color = MapPalette.Shadow.ToColor();
        shadow.SortingOrder = MapProps.SHADOW_SORTING_ORDER;
        shadow.Transform.LocalScale = new Vector3(MapLevelNode.SHADOW_SCALE);
        var billboard = root.AddComponent<MapBillboard>();
        billboard.billboard = pivot.Transform;
        billboard.shadow = shadow;
        billboard.terrainLayer = AdventureMapLayers.TerrainMask;
        pivot.Transform.LocalScale = new Vector3(MapLevelNode.BILLBOARD_SCALE);
        root.AddComponent<SphereCollider>().Radius = 1.2f;
        root.AddComponent<MapObjectClickable>();
        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Capsule;
        obstacle.Radius = 0.8f;
        obstacle.Carving = true;
        var level = root.AddComponent<MapLevelNode>();
        level.scriptSaveID = "level";
        level.onActivate.AddListener(level.ShowLevelMenu);
        level.levelCompleteSound = BaseSoundEngine.LoadClip(LEVEL_COMPLETE_SOUND);
        level.levelCompleteEffect = Templates.Load(LEVEL_COMPLETE_BURST);
    }

    public const string LEVEL_COMPLETE_SOUND = "sound/effects/chime1";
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
