using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adventuremap.art;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.levelselect.map;
using MorvelGame.rewards;
using MorvelGame.treasure;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>
/// The paper map's templates, made by code: the batch with its three containers and their factories, the pawns,
/// the footstep path, the paper pieces and their textures, the bar's tube and the 3D decorations.
/// </summary>
public static class MapTemplates
{
    public const float LEVEL_PAWN_SIZE = 1.5f;
    public const float CUSTOM_PAWN_SIZE = 1.25f;
    public const float DECORATION_SIZE = 0.9f;
    public const string BUSH_3D = "Bush 3D";
    public const string STONE_3D = "Stone 3D";
    public const float BUSH_WIDTH = 1f;
    public const float STONE_WIDTH = 0.85f;
    /// <summary>Degrees a 3D decoration leans its top towards the camera, so the lit top shows as well as its front.</summary>
    public const float DECORATION_LEAN = 30f;
    /// <summary>The art kit's variant of the bush and the stone: a bush of three blobs, a boulder with its pebble.</summary>
    public const int ART_SEED = 3;

    /// <summary>Footprints a little smaller than the pictures, so decorations may stand in the cells next to a level.</summary>
    public const float LEVEL_FOOTPRINT = 1.2f;
    public const float DECORATION_FOOTPRINT = 0.6f;
    public const float CHEST_SIZE = 1.3f;
    public const float FOOTPRINT_SIZE = 0.28f;
    public const int PAPER_TEXTURE_WIDTH = 1024;
    public const int PAPER_TEXTURE_HEIGHT = 512;
    public const string FOOTPRINT = "map/footprint";
    public const string SHOP_PICTURE = "map/shop";
    public const string STICKER_BOOK_PICTURE = "map/stickerbook";
    public const string CHEST_PICTURE = "map/chest";
    public const string STARTING_CHEST = "Starting treasure chest";
    /// <summary>The resource folders of the shop pawns and of the treasure chests.</summary>
    public const string SHOP_PAWNS = "MapPawns/Shops";
    public const string TREASURE_CHESTS = "MapPawns/Treasure";
    public const string TOYS_SHOP = "Shop Pawn - Toys";
    public const string CLOTHES_SHOP = "Shop Pawn - Clothes";
    public const string GENERAL_SHOP = "Shop Pawn - General";
    /// <summary>One shop pawn per shop: its id, its shop's definition and the picture of what it sells, shown on the shop.</summary>
    public static readonly (string Id, string Shop, string Sells)[] SHOPS =
        [(TOYS_SHOP, ShopTemplates.TOYS, "cards/bear"), (CLOTHES_SHOP, ShopTemplates.CLOTHES, "cards/wearable"), (GENERAL_SHOP, ShopTemplates.GENERAL, "ui/shop")];
    /// <summary>What a shop sells, on a white disc at its lower right corner and in front of it.</summary>
    public const float SHOP_SIGN_SIZE = 0.42f;
    public const float SHOP_BADGE_SIZE = 0.56f;
    public static readonly Vector3 SHOP_SIGN_POSITION = new(0.36f, -0.3f, -0.01f);
    public const int CHEST_CARDS = 2;
    public static readonly Color CHEST_BANDS = new(0.96f, 0.66f, 0.38f);

    public static readonly string[] FLAT_DECORATIONS =
        ["decor/tree", "decor/pine", "decor/flower", "decor/sunflower", "decor/blossom", "decor/rock", "decor/mushroom", "decor/house", "decor/herb", "decor/seedling"];

    public static readonly Color PAPER = new(0.98f, 0.93f, 0.78f);
    public static readonly Color PAPER_EDGE = new(0.85f, 0.72f, 0.5f);
    public static readonly Color TUBE = new(0.55f, 0.33f, 0.18f);
    public static readonly Color FOOTPRINT_COLOR = new(0.45f, 0.3f, 0.2f, 1f);

    /// <summary>The shop pawns and the treasure chests, as templates in their resource folders.</summary>
    public static void Register()
    {
        foreach (var (id, shop, sells) in SHOPS)
            Templates.Register(SHOP_PAWNS + "/" + id, root => ShopPawn(root, shop, sells));
        Templates.Register(TREASURE_CHESTS + "/" + STARTING_CHEST, root => Chest(root));
    }

    /// <summary>Registers the folders' templates when the game's start-up has not (a map built on its own).</summary>
    private static void EnsureRegistered()
    {
        if (!Templates.IsRegistered(TREASURE_CHESTS + "/" + STARTING_CHEST))
            Register();
    }

    public static MapLevelBatch Batch(MapLevelCreator creator, Sprite? defaultLevelIcon)
    {
        var o = new SceneObject("Level Batch");
        var batch = o.AddComponent<MapLevelBatch>();
        batch.levelPawnContainerObjectTemplate = () => LevelContainer(creator, defaultLevelIcon);
        batch.decoratorPawnContainerObjectTemplate = DecorationContainer;
        batch.miscPawnContainerObjectTemplate = MiscContainer;
        batch.pathCreatorObjectTemplate = PathCreator;
        return batch;
    }

    private static MapPawnContainer Container(string name, params MapPawnFactory[] factories)
    {
        var o = new SceneObject(name);
        var container = o.AddComponent<MapPawnContainer>();
        foreach (var factory in factories)
            factory.SceneObject.SetParent(o, keepWorld: false);
        container.factories = factories;
        return container;
    }

    public static MapPawnContainer LevelContainer(MapLevelCreator creator, Sprite? defaultLevelIcon)
    {
        var levels = new SceneObject("Level Pawn Factory").AddComponent<MapLevelPawnFactory>();
        levels.pawnObjectTemplate = LevelPawn;
        levels.defaultLevelIcon = defaultLevelIcon;
        var custom = CustomFactory();
        creator.shopPawnFactory ??= CustomFactory(shopsOnly: true);
        return Container("Level Pawns", levels, custom);
    }

    /// <summary>The shop pawns of their resource folder and, unless only shops are asked for, the sticker book.</summary>
    public static MapCustomPawnFactory CustomFactory(bool shopsOnly = false)
    {
        EnsureRegistered();
        var factory = new SceneObject(shopsOnly ? "Shop Pawn Factory" : "Custom Pawn Factory").AddComponent<MapCustomPawnFactory>();
        if (!shopsOnly)
            factory.customPawns.Add(new MapCustomPawnFactory.CustomPawn(StickerBookPawn.ID, StickerBookPawnTemplate));
        factory.customPawnResoucePath = SHOP_PAWNS;
        return factory;
    }

    public static MapPawnContainer DecorationContainer()
    {
        var factory = new SceneObject("Decoration Factory").AddComponent<MapDecoratorPawnFactory>();
        factory.pawnObjectTemplate = DecorationPawn;
        factory.pawn3DObjectTemplate = DecorationPawn3D;
        var objects = new List<object>();
        foreach (var name in FLAT_DECORATIONS)
        {
            if (GamePictures.TryLoad(name) is { } sprite)
                objects.Add(sprite);
        }
        objects.Add(new NamedTemplate(BUSH_3D, () => Decoration3D(BUSH_3D, MapArt.Model(MapPropKind.Bush, ART_SEED), BUSH_WIDTH)));
        objects.Add(new NamedTemplate(STONE_3D, () => Decoration3D(STONE_3D, MapArt.Model(MapPropKind.Rock, ART_SEED), STONE_WIDTH)));
        factory.decoratorObjects = [.. objects];
        return Container("Decorations", factory);
    }

    public static MapPawnContainer MiscContainer()
    {
        EnsureRegistered();
        var factory = new SceneObject("Treasure Factory").AddComponent<MapDecoratorPawnFactory>();
        factory.pawnObjectTemplate = ChestPawn;
        factory.decoratorResourcePaths = [TREASURE_CHESTS];
        return Container("Misc Pawns", factory);
    }

    public static PathCreator PathCreator()
    {
        var o = new SceneObject("Paths");
        var creator = o.AddComponent<PathCreator>();
        var factory = new SceneObject("Footstep Path Factory", o).AddComponent<PathFactory>();
        factory.pathObjectTemplate = FootstepPath;
        creator.footstepPathFactory = factory;
        return creator;
    }

    public static MapPath FootstepPath()
    {
        var path = new SceneObject("Footstep Path").AddComponent<FootstepPath>();
        path.m_stepSprite = GamePictures.TryLoad(FOOTPRINT);
        if (path.m_stepSprite is { Size.Y: > 0f } sprite)
            path.stepScale = new Vector3(FOOTPRINT_SIZE / sprite.Size.Y);
        path.relativeStepSpace = 0.3f;
        path.stepColor = FOOTPRINT_COLOR;
        path.relativeLegDistance = 0.45f;
        path.SceneObject.AddComponent<FootstepPathFader>();
        return path;
    }

    private static SceneObject Clickable(SceneObject o, float size)
    {
        o.AddComponent<BoxCollider>().Size = new Vector3(size, size, 0.1f);
        o.AddComponent<EventDispatcher>();
        return o;
    }

    private static T SpritePawn<T>(string name, float size, float footprint) where T : MapSpritePawn, new() =>
        SpritePawn<T>(new SceneObject(name), size, footprint);

    private static T SpritePawn<T>(SceneObject o, float size, float footprint) where T : MapSpritePawn, new()
    {
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Items";
        var pawn = o.AddComponent<T>();
        pawn.pictureHeight = size;
        var bounds = o.AddComponent<MapPawnBounds>();
        bounds.Size = new Vector3(footprint, footprint, 0.1f);
        return pawn;
    }

    public static MapPawn LevelPawn()
    {
        var pawn = SpritePawn<MapLevelPawn>("Level Pawn", LEVEL_PAWN_SIZE, LEVEL_FOOTPRINT);
        Clickable(pawn.SceneObject, LEVEL_PAWN_SIZE);
        pawn.SceneObject.AddComponent<PulseAnimation>();
        return pawn;
    }

    private static MapPawn Picture<T>(T pawn, string picture, float colliderSize) where T : MapSpritePawn, new()
    {
        pawn.Picture = GamePictures.TryLoad(picture) ?? GamePictures.RoundedLarge;
        Clickable(pawn.SceneObject, colliderSize);
        return pawn;
    }

    public static MapPawn StickerBookPawnTemplate() =>
        Picture(SpritePawn<StickerBookPawn>(StickerBookPawn.ID, CUSTOM_PAWN_SIZE, CUSTOM_PAWN_SIZE), STICKER_BOOK_PICTURE, CUSTOM_PAWN_SIZE);

    /// <summary>A shop on the map with a sign of what it sells, opening the shop definition at <paramref name="shop"/>.</summary>
    public static MapPawn ShopPawn(SceneObject root, string shop, string sells)
    {
        var pawn = SpritePawn<MapShopPawn>(root, CUSTOM_PAWN_SIZE, CUSTOM_PAWN_SIZE);
        pawn.shopInventoryObjectTemplate = ShopTemplates.Load(shop);
        Picture(pawn, SHOP_PICTURE, CUSTOM_PAWN_SIZE);
        ShopSignPart(root, "Badge", GamePictures.CircleLarge, SHOP_BADGE_SIZE, 1);
        ShopSignPart(root, "Sign", GamePictures.TryLoad(sells), SHOP_SIGN_SIZE, 2);
        return pawn;
    }

    private static void ShopSignPart(SceneObject parent, string name, Sprite? picture, float size, int order)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = SHOP_SIGN_POSITION * CUSTOM_PAWN_SIZE;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Items";
        renderer.SortingOrder = order;
        if (picture is { Size.Y: > 0f })
        {
            renderer.Sprite = picture;
            o.Transform.LocalScale = new Vector3(size / picture.Size.Y);
        }
    }

    public static MapPawn DecorationPawn()
    {
        var pawn = SpritePawn<MapSpritePawn>("Decoration", DECORATION_SIZE, DECORATION_FOOTPRINT);
        pawn.PictureRenderer!.SortingLayerName = "Default";
        return pawn;
    }

    /// <summary>A decoration pawn that may carry 3D content too: the decorator factory picks by the object's kind.</summary>
    private static MapPawn ChestPawn()
    {
        var o = new SceneObject("Treasure Chest Pawn");
        o.AddComponent<TreasureChestPawn>().randomRotation = false;
        o.AddComponent<MapPawnBounds>().Size = new Vector3(CHEST_SIZE, CHEST_SIZE, 0.1f);
        Clickable(o, CHEST_SIZE);
        return o.GetComponent<TreasureChestPawn>()!;
    }

    public static SceneObject Chest() => Chest(new SceneObject(STARTING_CHEST));

    /// <summary>The starting chest: the rewards' chest, bronze-banded, giving two cards.</summary>
    public static SceneObject Chest(SceneObject o)
    {
        TreasureTemplates.WorldChest(o, CHEST_SIZE, CHEST_BANDS, "Items", CHEST_CARDS);
        var shadow = new SceneObject("Shadow", o);
        shadow.Transform.LocalPosition = new Vector3(0f, -CHEST_SIZE * 0.45f, 0.01f);
        return o;
    }

    /// <summary>A 3D decoration's pawn; the decoration turns itself, as a turn of the pawn would swing its lean away.</summary>
    public static MapPawn DecorationPawn3D()
    {
        var pawn = new SceneObject("Decoration 3D").AddComponent<Map3DPawn>();
        pawn.randomRotation = false;
        return pawn;
    }

    /// <summary>
    /// A 3D decoration: a model of the map's low-poly art kit fitted to <paramref name="width"/> across, turned at
    /// random about its up, standing up the paper's up with its top leant towards the camera and sitting in front of
    /// the paper; held by a joint, a rigid body the giant can knock over.
    /// </summary>
    public static SceneObject Decoration3D(string name, Mesh model, float width)
    {
        var bounds = model.Bounds;
        var scale = width / MathF.Max(bounds.Size.X, bounds.Size.Z);
        var turn = Matrix4x4.CreateRotationY(RandRange.RandFloat(0f, MathF.Tau));
        var lean = Matrix4x4.CreateRotationX(-DECORATION_LEAN * MathF.PI / 180f);
        var leant = new MeshBuilder().Add(model, turn * Matrix4x4.CreateScale(scale) * lean).ToMesh(name);
        // Centred on the object, as the collider and the joint expect; the art kit's model stands on its base.
        var placed = new MeshBuilder().Add(leant, Matrix4x4.CreateTranslation(-leant.Bounds.Center)).ToMesh(name);
        var box = placed.Bounds.Size;
        var o = new SceneObject(name);
        o.Layer = MapLayers.DECORATOR_LAYER;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = placed;
        renderer.Material = new Material { Name = name, Lit = true };
        o.Transform.LocalPosition = new Vector3(0f, 0f, -box.Z / 2f);
        o.AddComponent<BoxCollider>().Size = box;
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.5f;
        o.AddComponent<BreakableMapPawn>();
        var shadow = new SceneObject("Shadow", o);
        shadow.AddComponent<DecoratorShadow>();
        o.AddComponent<MapPawnBounds>().Size = new Vector3(DECORATION_FOOTPRINT, DECORATION_FOOTPRINT, 0.1f);
        return o;
    }

    public static ScrollSegment Segment()
    {
        var o = new SceneObject("Paper Segment");
        o.AddComponent<MeshRenderer>();
        return o.AddComponent<ScrollSegment>();
    }

    /// <summary>The paper's two materials, their textures drawn by code with one aspect.</summary>
    public static void EnsurePaperMaterials()
    {
        ScrollSegment.centerMaterial ??= new Material { Name = "Paper", MainTexture = PaperTexture(false), Lit = false };
        ScrollSegment.leftEndMaterial ??= new Material { Name = "Paper End", MainTexture = PaperTexture(true), Lit = false };
    }

    public static Texture PaperTexture(bool leftEnd)
    {
        int w = PAPER_TEXTURE_WIDTH, h = PAPER_TEXTURE_HEIGHT;
        var pixels = new byte[w * h * 4];
        var random = new Random(7);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var edge = MathF.Min(y, h - 1 - y) < 10 ? 0.85f : 1f;
                if (leftEnd)
                    edge *= 0.8f + 0.2f * MathF.Min(1f, x / (w * 0.5f));
                var grain = 0.97f + 0.03f * (float)random.NextDouble();
                var i = (y * w + x) * 4;
                pixels[i] = (byte)(PAPER.R * edge * grain * 255f);
                pixels[i + 1] = (byte)(PAPER.G * edge * grain * 255f);
                pixels[i + 2] = (byte)(PAPER.B * edge * grain * 255f);
                pixels[i + 3] = 255;
            }
        }
        return new Texture(w, h, pixels, leftEnd ? "paper_end" : "paper");
    }

    /// <summary>The bar: a brown tube standing along the paper's right edge.</summary>
    public static SceneObject Bar(SceneObject parent, float height, float radius)
    {
        var bar = new SceneObject("Scroll Bar", parent);
        var tube = new SceneObject(Scroll.SCROLL_TUBE, bar);
        var renderer = tube.AddComponent<MeshRenderer>();
        renderer.Mesh = Tube(height, radius, 16);
        renderer.Material = new Material { Color = TUBE, Lit = false, MainTexture = null };
        tube.Transform.LocalPosition = new Vector3(0f, 0f, -radius * 0.2f);
        return bar;
    }

    public static Mesh Tube(float height, float radius, int sides)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i <= sides; i++)
        {
            var a = i * MathF.Tau / sides;
            var x = MathF.Cos(a) * radius;
            var z = MathF.Sin(a) * radius;
            vertices.Add(new Vector3(x, -height / 2f, z));
            vertices.Add(new Vector3(x, height / 2f, z));
        }
        for (var i = 0; i < sides; i++)
        {
            var b = i * 2;
            triangles.AddRange([b, b + 1, b + 2, b + 1, b + 3, b + 2]);
        }
        var mesh = new Mesh { Name = "Scroll Tube" };
        mesh.Vertices = [.. vertices];
        mesh.Uv = vertices.Select(v => new Vector2(0f, v.Y > 0f ? 1f : 0f)).ToArray();
        mesh.Triangles = [.. triangles];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
