using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.writing;

/// <summary>
/// The writing game over the park: an orthographic camera of size 1 drawn over the park's camera, the slot row in
/// the upper half, cream-white letter tiles falling onto a floor below the middle, walls at the screen's sides.
/// </summary>
public sealed class WritingGameScene : ISceneBuilder
{
    public const string TILE_TEMPLATE = "WordFormingItem";
    public const string SLOT_TEMPLATE = "WordFormingSlot";
    public const int TRIAL_ITEMS_LAYER = 24;
    public const int CLIPPED_LAYER = 25;
    /// <summary>A tile and a slot in their own units; the game scales both to the slot width.</summary>
    public static readonly Vector2 TILE_SIZE = new(1f, 1.2f);
    public static readonly Color TILE = new(1f, 0.99f, 0.95f);
    public static readonly Color INK = new(0.16f, 0.18f, 0.28f);
    public static readonly Color FRAME = new(1f, 1f, 1f, 0.85f);
    public static readonly Color PREVIEW = new(0.76f, 0.79f, 0.85f);
    /// <summary>World y of the top of the floor the tiles rest on: a little below the middle of the screen.</summary>
    public const float FLOOR_TOP = -0.6f;
    public const float SPRING_FREQUENCY = 5f;

    public void Build(Scene scene)
    {
        DefineLayers();
        var stage = LevelStage.Build(Color.Black);
        var controller = LevelStage.AddModuleObject(nameof(SceneName.BaseWritingGame));
        stage.Camera.ClearFlags = ClearFlags.Depth;
        stage.Camera.CullingMask = ~(1 << ParkScene.LAYER);
        RegisterTemplates();

        var factory = controller.AddComponent<SpriteItemFactory>();
        factory.itemTemplate = Templates.Load(TILE_TEMPLATE);
        factory.baseSprite = TileSprite();
        controller.AddComponent<WordFormingTrialBehaviour>().whiteBackSprite = TileSprite();
        controller.AddComponent<WordFormingItemBehaviour>();
        BuildWalls();

        var game = new BaseWritingGame
        {
            backgroundScenes = BackgroundScene.Park,
            ignoreScenePositions = true,
            emptySlotTemplate = Templates.Load(SLOT_TEMPLATE),
            // A given part is a cool grey tile, light enough that its ink still reads (a mid grey gave 3.4 : 1).
            previewBlockColor = PREVIEW,
            playWrongWordSound = true,
        };
        stage.AddGame(controller, game);
    }

    public static void DefineLayers()
    {
        if (Layers.NameToLayer(BaseWritingGame.TRIAL_ITEMS_LAYER) < 0)
            Layers.Define(TRIAL_ITEMS_LAYER, BaseWritingGame.TRIAL_ITEMS_LAYER);
        if (Layers.NameToLayer(BaseWritingGame.CLIPPED_LAYER) < 0)
            Layers.Define(CLIPPED_LAYER, BaseWritingGame.CLIPPED_LAYER);
    }

    public static void RegisterTemplates()
    {
        if (!Templates.IsRegistered(TILE_TEMPLATE))
            Templates.Register(TILE_TEMPLATE, BuildTile);
        if (!Templates.IsRegistered(SLOT_TEMPLATE))
            Templates.Register(SLOT_TEMPLATE, BuildSlot);
    }

    private static Sprite TileSprite() => StagePieces.Sized(Shapes.Load(Shapes.CARD_BASE), TILE_SIZE.X)!;

    private static void BuildTile(SceneObject root)
    {
        root.Name = TILE_TEMPLATE;
        root.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var sprite = TileSprite();
        var tile = root.AddComponent<SpriteRenderer>();
        tile.Sprite = sprite;
        tile.Color = TILE;
        root.Transform.LocalScale = Vector3.One;
        var text = new SceneObject(SpriteTrialObject.TEXT_CHILD, root);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var mesh = text.AddComponent<RichTextMesh>();
        mesh.Font = Resources.Load<Font>(ItemObjectTemplate.TEXT_FONT);
        // Nearly the whole tile: a lone letter fills as much of its tile as a classic card's letter does.
        mesh.BoxSize = new Vector2(0.96f, 1.1f);
        mesh.FontSizeMin = 0.2f;
        mesh.FontSizeMax = 1f;
        mesh.FontSize = 1f;
        mesh.Alignment = Engine.Text.TextAnchor.MiddleCenter;
        mesh.Color = INK;
        mesh.SortingOrder = 1;
        new SceneObject("WispTarget", root).AddComponent<WispTarget>();

        var body = root.AddComponent<Rigidbody2D>();
        body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        body.LinearDrag = 1f;
        var box = root.AddComponent<BoxCollider2D>();
        // A shade smaller than the tile, so tiles side by side do not rub.
        box.Size = TILE_SIZE * 0.96f;
        var joint = root.AddComponent<SpringJoint2D>();
        joint.Distance = 0f;
        joint.Frequency = SPRING_FREQUENCY;
        joint.DampingRatio = 1f;
        joint.Enabled = false;
        var piece = root.AddComponent<WordFormingItem>();
        piece.baseSprite = sprite;
        root.AddComponent<EventDispatcher>();
    }

    private static void BuildSlot(SceneObject root)
    {
        root.Name = SLOT_TEMPLATE;
        var frame = root.AddComponent<SpriteRenderer>();
        frame.Sprite = FrameSprite();
        frame.Color = FRAME;
        frame.SortingOrder = -20;
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = TILE_SIZE;
        box.IsTrigger = true;
        root.AddComponent<Slot>();
        root.AddComponent<EventDispatcher>();
    }

    private static readonly StaticSlot<Sprite?> frameSpriteSlot = new();
    private static ref Sprite? frameSprite => ref frameSpriteSlot.Value;

    /// <summary>A light rounded frame, open in the middle, one tile in size.</summary>
    public static Sprite FrameSprite()
    {
        if (frameSprite != null)
            return frameSprite;
        const int W = 100, H = 120, R = 22, LINE = 7;
        var texture = new Texture(W, H, "slot frame");
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var outer = RoundedDistance(x + 0.5f, y + 0.5f, W, H, R);
                var alpha = outer > 0 ? 0f : outer > -LINE ? 1f : 0.28f;
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(alpha * 255)));
            }
        texture.Apply();
        return frameSprite = Sprite.FromTexture(texture, pixelsPerUnit: W / TILE_SIZE.X);
    }

    /// <summary>Signed distance from the edge of a rounded rectangle (negative inside).</summary>
    private static float RoundedDistance(float x, float y, int w, int h, int r)
    {
        var dx = MathF.Max(MathF.Abs(x - w / 2f) - (w / 2f - r), 0f);
        var dy = MathF.Max(MathF.Abs(y - h / 2f) - (h / 2f - r), 0f);
        var inner = MathF.Min(MathF.Max(MathF.Abs(x - w / 2f) - (w / 2f - r), MathF.Abs(y - h / 2f) - (h / 2f - r)), 0f);
        return MathF.Sqrt(dx * dx + dy * dy) + inner - r;
    }

    /// <summary>The floor under the tile row and a wall at each side of the screen.</summary>
    private static void BuildWalls()
    {
        var holder = new SceneObject("Walls");
        Wall(holder, "Floor", new Vector2(0f, FLOOR_TOP - 0.5f), new Vector2(12f, 1f));
        Wall(holder, "LeftWall", new Vector2(-16f / 9f - 0.5f, 0f), new Vector2(1f, 6f));
        Wall(holder, "RightWall", new Vector2(16f / 9f + 0.5f, 0f), new Vector2(1f, 6f));
    }

    private static void Wall(SceneObject holder, string name, Vector2 at, Vector2 size)
    {
        var wall = new SceneObject(name, holder);
        wall.Transform.Position = new Vector3(at, 0f);
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        wall.AddComponent<BoxCollider2D>().Size = size;
    }
}
