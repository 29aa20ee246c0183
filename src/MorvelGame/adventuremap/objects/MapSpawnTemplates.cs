using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adventuremap.art;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// The templates that random nodes and spare portals spawn: a shop, a sticker book, a chest and decorations. Each is a
/// dynamic map node made again from its own path when the map is loaded.
/// </summary>
public static class MapSpawnTemplates
{
    public const string FOLDER = DynamicMapObject.TEMPLATE_FOLDER + "spawns/";
    public const string SHOP = FOLDER + "Shop";
    public const string STICKER_BOOK = FOLDER + "StickerBook";
    public const string CHEST = FOLDER + "Chest";
    public const string FLOWER_PATCH = FOLDER + "FlowerPatch";
    public const string MUSHROOM_RING = FOLDER + "MushroomRing";
    public const string SUNFLOWERS = FOLDER + "Sunflowers";
    public const string DECORATION = "Decoration";
    public const string REVEAL_SPARKLE = FOLDER + "RevealSparkle";
    public const string REVEAL_SOUND = "sound/effects/sparkle";
    public const float REVEAL_SECONDS = 1.5f;
    /// <summary>Decorations stand a little above the ground, so their pictures' shadows never sink into a slope.</summary>
    public static readonly Vector3 DECORATION_LIFT = new(0f, 0.05f, 0f);

    private static readonly string[] fluff = [FLOWER_PATCH, MUSHROOM_RING, SUNFLOWERS];

    public static void Register()
    {
        Templates.Register(SHOP, root => Node(root, SHOP, o => MapSceneContents.Shop(o, 3), nameof(MapPropKind.ShopStall)));
        Templates.Register(STICKER_BOOK, root => Node(root, STICKER_BOOK, o => MapSceneContents.StickerBook(o, 3), nameof(MapPropKind.StickerBookStand)));
        Templates.Register(CHEST, root => Node(root, CHEST, o => MapSceneContents.Treasure(o, 3), nameof(MapPropKind.TreasureChest)));
        foreach (var path in fluff)
        {
            Templates.Register(path, root => Fluff(root, path));
            Templates.Register(path + DECORATION, root => Decoration(root, path + DECORATION, DecorationPictures(path)));
        }
        Templates.Register(REVEAL_SPARKLE, RevealSparkle);
    }

    /// <summary>Whether a map file may name the template: registered here, or anywhere else under the map's folder.</summary>
    public static bool IsSpawnTemplate(string path)
    {
        Register();
        return path.StartsWith(DynamicMapObject.TEMPLATE_FOLDER, StringComparison.Ordinal) && Templates.IsRegistered(path);
    }

    /// <summary>
    /// A spawnable node: dynamic, remembering its spawner, with its walkable disc. Its model grows out of the ground with
    /// sparkles the first time the gift box opens into it, and not again after a reload.
    /// </summary>
    private static void Node(SceneObject root, string path, Action<SceneObject> build, string model)
    {
        root.AddComponent<MapDynamicNode>().templatePath = path;
        root.AddComponent<SpawnableNode>().scriptSaveID = "spawnable";
        root.AddComponent<NavMeshSpace>().scriptSaveID = "space";
        build(root);
        AppearEffectTemplates.AddTo(root, model);
    }

    private static string[] DecorationPictures(string fluffPath) => fluffPath switch
    {
        FLOWER_PATCH => ["decor/flower", "decor/blossom", "decor/flower", "decor/herb"],
        MUSHROOM_RING => ["decor/mushroom", "decor/mushroom", "decor/seedling", "decor/mushroom"],
        _ => ["decor/sunflower", "decor/sunflower", "decor/blossom"],
    };

    /// <summary>A decorative node: it pays a few coins, leaves its decoration on the ground and removes itself.</summary>
    private static void Fluff(SceneObject root, string path)
    {
        root.AddComponent<MapDynamicNode>().templatePath = path;
        root.AddComponent<SpawnableNode>().scriptSaveID = "spawnable";
        root.AddComponent<PlaceOnTerrain>().offset = DECORATION_LIFT;
        var node = root.AddComponent<FluffNode>();
        node.scriptSaveID = "fluff";
        node.fluffTemplates = [new FluffNode.FluffTemplate(Templates.Load(path + DECORATION), null, 0f, Vector3.Zero)];
        root.AddComponent<SpawnReveal>();
    }

    /// <summary>Pictures in a small ring turned to the camera; a dynamic object of its own, so it stays after the fluff node goes.</summary>
    private static void Decoration(SceneObject root, string path, string[] pictures)
    {
        var dynamic = root.AddComponent<DynamicMapObject>();
        dynamic.templatePath = path;
        for (var i = 0; i < pictures.Length; i++)
        {
            // A ring around the node's middle, where the figure stands when it opens the gift.
            var angle = i * MathF.Tau / pictures.Length + 0.4f;
            var at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 1.3f;
            var size = i % 2 == 0 ? 1.6f : 1.3f;
            var item = new SceneObject($"Picture {i} {pictures[i]}", root);
            item.Transform.LocalPosition = at;
            var pivot = new SceneObject("Pivot", item);
            var picture = new SceneObject("Picture", pivot);
            picture.Transform.LocalPosition = new Vector3(0f, size / 2f - 0.05f, -MapWorld.PICTURE_TOWARDS_CAMERA);
            GamePictures.AddSprite(picture, pictures[i], new Vector2(size), Color.White);
            var shadow = new SceneObject(MapProps.SHADOW, item).AddComponent<SpriteRenderer>();
            shadow.Sprite = MapProps.SoftDisc;
            shadow.Color = MapPalette.Shadow.ToColor();
            shadow.SortingOrder = MapProps.SHADOW_SORTING_ORDER;
            shadow.Transform.LocalScale = new Vector3(size * 0.6f, size * 0.6f, 1f);
            var billboard = item.AddComponent<MapBillboard>();
            billboard.billboard = pivot.Transform;
            billboard.shadow = shadow;
            billboard.terrainLayer = AdventureMapLayers.TerrainMask;
            billboard.cullingRadius = size;
        }
    }

    /// <summary>Sparkles bursting where a spawn is revealed; the copy removes itself when they are gone.</summary>
    private static void RevealSparkle(SceneObject root)
    {
        ParticleBursts.Add(root, new BurstLook(48)
        {
            Duration = 0.4f, Lifetime = new MinMax(1f, 1.5f), Speed = new MinMax(1.5f, 3.5f), Size = new MinMax(0.5f, 0.9f), Color = new Color(1f, 0.8f, 0.2f),
        }, Shapes.Load(Shapes.SPARKLE).Texture);
        root.AddComponent<DestroyAfterSeconds>().seconds = REVEAL_SECONDS;
    }
}

/// <summary>
/// What a spawn does when its random node reveals it: a burst of sparkles with their sound. A spawned object that
/// should reveal itself otherwise (an appear effect of its own) leaves this out.
/// </summary>
public sealed class SpawnReveal : Component, IRandomNodeSpawnable
{
    public static readonly Vector3 SPARKLE_HEIGHT = new(0f, 1.2f, 0f);

    public const float SEEN_WITHIN = 30f;
    public const float HEARD_WITHIN = 20f;

    public bool IsVisibleAfterSpawning() => false;

    /// <summary>Only near the figure: spare portals reveal theirs while the map is set up, far out of sight.</summary>
    public void OnSpawnedNodeReveal()
    {
        var d = AvatarNavigator.Instance is { } avatar ? Vector3.Distance(avatar.Transform.Position, Transform.Position) : float.PositiveInfinity;
        if (d <= SEEN_WITHIN && Templates.Load(MapSpawnTemplates.REVEAL_SPARKLE) is { } template)
            SceneObject.Instantiate(template).Transform.Position = Transform.Position + SPARKLE_HEIGHT;
        if (d <= HEARD_WITHIN)
            SoundEngine.Instance?.Play3D(BaseSoundEngine.LoadClip(MapSpawnTemplates.REVEAL_SOUND), SceneObject);
    }
}
