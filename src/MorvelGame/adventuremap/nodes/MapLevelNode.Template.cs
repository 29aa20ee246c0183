using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adventuremap.art;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>The level node's template, kept beside the node so its look and its tap read together.</summary>
public sealed partial class MapLevelNode
{
    public const string LEVEL_PICTURE = "ui/star";
    /// <summary>The picture's size before the appear animation's scale, so it ends about 2 units across.</summary>
    public const float LEVEL_PICTURE_SIZE = 2f / BILLBOARD_SCALE;
    /// <summary>The shadow's holder scale, so the animation's shadow scale lays a disc about 1.3 units across.</summary>
    public const float LEVEL_SHADOW_HOLDER_SCALE = 1.3f / SHADOW_SCALE;
    public const string LEVEL_COMPLETE_SOUND = "sound/effects/chime1";

    /// <summary>A star on a post with its shadow; a tap walks the figure there and opens the level menu.</summary>
    public static void BuildTemplate(SceneObject root)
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
        shadow.Transform.LocalScale = new Vector3(SHADOW_SCALE);
        var billboard = root.AddComponent<MapBillboard>();
        billboard.billboard = pivot.Transform;
        billboard.shadow = shadow;
        billboard.terrainLayer = AdventureMapLayers.TerrainMask;
        pivot.Transform.LocalScale = new Vector3(BILLBOARD_SCALE);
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
        level.levelCompleteEffect = Templates.Load(AdventureMapTemplates.LEVEL_COMPLETE_BURST);
    }
}
