using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.ladder;

/// <summary>
/// The ladder game's object templates: the floor, its brick walls (full and the roof's short ones), the wooden slab,
/// the ladder, the item plaque and the bell. Walls, slab and ladder are drawn here at the sizes the tower lays them
/// out at, so the fits keep their scale at 1.
/// </summary>
public static class LadderGameTemplates
{
    public const string FLOOR = "LadderGame/Floor";
    public const string WALL_LEFT = "LadderGame/WallLeft";
    public const string WALL_RIGHT = "LadderGame/WallRight";
    public const string WALL_TOP_LEFT = "LadderGame/WallTopLeft";
    public const string WALL_TOP_RIGHT = "LadderGame/WallTopRight";
    public const string SLAB = "LadderGame/Slab";
    public const string LADDER = "LadderGame/Ladder";
    public const string ITEM = "LadderGame/Item";
    public const string BELL = "LadderGame/Bell";
    public const int WALL_ORDER = 6;
    public const int SLAB_ORDER = 5;
    public const int LADDER_ORDER = 3;
    public const int BACKDROP_ORDER = 1;
    /// <summary>World width of a storey's back wall: it runs on behind the walls for any window shape.</summary>
    public const float BACKDROP_WIDTH = 6f;
    public const int ITEM_ORDER = 10;
    public const float BELL_SIZE = 0.34f;
    public static readonly Color PLAQUE = new(1f, 0.97f, 0.86f);
    public static readonly Color BRICK = new(0.72f, 0.33f, 0.24f);
    public static readonly Color MORTAR = new(0.86f, 0.78f, 0.68f);
    public static readonly Color WOOD = new(0.66f, 0.45f, 0.25f);
    public static readonly Color WOOD_DARK = new(0.48f, 0.31f, 0.16f);

    public static void Register()
    {
        Add(FLOOR, root =>
        {
            root.Name = "Floor";
            root.AddComponent<Floor>();
        });
        Add(WALL_LEFT, root => Sprite(root, "WallLeft", Walls.Value.Full, WALL_ORDER));
        Add(WALL_RIGHT, root => Sprite(root, "WallRight", Walls.Value.Full, WALL_ORDER));
        Add(WALL_TOP_LEFT, root => Sprite(root, "WallTopLeft", Walls.Value.Short, WALL_ORDER));
        Add(WALL_TOP_RIGHT, root => Sprite(root, "WallTopRight", Walls.Value.Short, WALL_ORDER));
        Add(SLAB, root => Sprite(root, "Slab", SlabSprite.Value, SLAB_ORDER));
        Add(LADDER, root => Sprite(root, "Ladder", LadderSprite.Value, LADDER_ORDER));
        Add(ITEM, BuildItem);
        Add(BELL, BuildBell);
    }

    private static void Add(string name, TemplateBuilder builder)
    {
        if (!Templates.IsRegistered(name))
            Templates.Register(name, builder);
    }

    private static void Sprite(SceneObject root, string name, Sprite sprite, int order)
    {
        root.Name = name;
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
    }

    /// <summary>A cream plaque of 1 × 1 at scale 1 with the item's text on it.</summary>
    private static void BuildItem(SceneObject root)
    {
        root.Name = "LadderItem";
        var tile = root.AddComponent<SpriteRenderer>();
        tile.Sprite = StagePieces.Sized(GamePictures.RoundedLarge, 1f);
        tile.SortingOrder = ITEM_ORDER;
        var text = new SceneObject(SpriteTrialObject.TEXT_CHILD, root);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        StagePieces.AddLabel(text, StagePieces.LABEL_BOX, ITEM_ORDER + 2);
        var plaque = root.AddComponent<SpriteTrialObject>();
        plaque.baseSprite = tile.Sprite;
        plaque.BackSpriteColor = PLAQUE;
        root.AddComponent<SpriteItemFadeOut>();
        root.AddComponent<BoxCollider2D>().Size = Vector2.One;
        root.AddComponent<EventDispatcher>();
    }

    private static void BuildBell(SceneObject root)
    {
        root.Name = "Bell";
        var renderer = GamePictures.AddSprite(root, "words/sino", new Vector2(BELL_SIZE, BELL_SIZE), new Color(1f, 0.8f, 0.2f));
        renderer.SortingOrder = ITEM_ORDER + 4;
        root.AddComponent<BoxCollider2D>().Size = renderer.Sprite!.Size;
        root.AddComponent<EventDispatcher>();
    }

    // The roof's short walls hang from the floor's middle down to its slab, a parapet around the roof.
    private static readonly Lazy<(Sprite Full, Sprite Short)> Walls = new(() =>
        (BrickWall(128, 256, "ladder wall", new Vector2(0.5f, 0.5f)), BrickWall(128, 128, "ladder roof wall", new Vector2(0.5f, 1f))));
    private static readonly Lazy<Sprite> SlabSprite = new(() => DrawSlab(512, 64));
    private static readonly Lazy<Sprite> LadderSprite = new(() => DrawLadder(64, 256));

    /// <summary>Dark colours a storey's back wall cycles through, each with its own pattern, so no two storeys next to each other look alike.</summary>
    public static readonly Color[] BACKDROP_COLORS =
    [
        new(0.12f, 0.34f, 0.38f),
        new(0.38f, 0.17f, 0.38f),
        new(0.17f, 0.35f, 0.19f),
        new(0.42f, 0.16f, 0.2f),
    ];
    private static readonly Lazy<Sprite[]> Backdrops = new(() =>
        [.. Enumerable.Range(0, BACKDROP_COLORS.Length).Select(i => DrawBackdrop(i, 1152, 128))]);

    /// <summary>The back wall of storey <paramref name="floorId"/> (from 0).</summary>
    public static Sprite Backdrop(int floorId) => Backdrops.Value[floorId % BACKDROP_COLORS.Length];

    /// <summary>A plain dark colour with a lighter pattern: stripes, dots, diamonds or checks by <paramref name="kind"/>.</summary>
    private static Sprite DrawBackdrop(int kind, int width, int height)
    {
        var texture = new Texture(width, height, "ladder backdrop " + kind);
        var ground = BACKDROP_COLORS[kind];
        var light = new Color(ground.R + 0.08f, ground.G + 0.08f, ground.B + 0.08f);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                int cx = x % 32, cy = y % 32;
                var marked = kind switch
                {
                    0 => cx < 10,
                    1 => (cx - 16) * (cx - 16) + (cy - 16) * (cy - 16) < 36,
                    2 => Math.Abs(cx - 16) + Math.Abs(cy - 16) < 9,
                    _ => (x / 32 + y / 32) % 2 == 0,
                };
                texture.SetPixel(x, y, ToColor32(marked ? light : ground));
            }
        return Make(texture, height * 3f / 2f);
    }

    /// <summary>Pixels per world unit that make a full wall 2/3 tall.</summary>
    public const float WALL_PPU = 256f * 3f / 2f;
    public const float SLAB_PPU = 64f * 15f / 2f;
    public const float LADDER_PPU = 256f / 0.8000001f;

    private static Sprite Make(Texture texture, float ppu, Vector2? pivot = null) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), ppu, texture.Name);

    /// <summary>Rows of bricks in running bond with light mortar.</summary>
    private static Sprite BrickWall(int width, int height, string name, Vector2 pivot)
    {
        var texture = new Texture(width, height, name);
        const int brickH = 24, brickW = 48, mortar = 3;
        for (var y = 0; y < height; y++)
        {
            var row = y / brickH;
            var shift = row % 2 == 0 ? 0 : brickW / 2;
            for (var x = 0; x < width; x++)
            {
                var inRow = y % brickH;
                var inBrick = (x + shift) % brickW;
                var isMortar = inRow < mortar || inBrick < mortar;
                var shade = 0.9f + 0.1f * ((row * 7 + (x + shift) / brickW * 3) % 4) / 3f;
                var c = isMortar ? MORTAR : new Color(BRICK.R * shade, BRICK.G * shade, BRICK.B * shade);
                texture.SetPixel(x, y, ToColor32(c));
            }
        }
        return Make(texture, WALL_PPU, pivot);
    }

    /// <summary>Planks with a darker edge and grain lines.</summary>
    private static Sprite DrawSlab(int width, int height)
    {
        var texture = new Texture(width, height, "ladder slab");
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var edge = y < 5 || y >= height - 6;
                var grain = (y * 13 + x / 37) % 11 == 0;
                var joint = x % 128 < 2;
                var c = edge || joint ? WOOD_DARK : grain ? new Color(WOOD.R * 0.88f, WOOD.G * 0.88f, WOOD.B * 0.88f) : WOOD;
                texture.SetPixel(x, y, ToColor32(c));
            }
        return Make(texture, SLAB_PPU);
    }

    /// <summary>Two rails and rungs on a clear ground.</summary>
    private static Sprite DrawLadder(int width, int height)
    {
        var texture = new Texture(width, height, "ladder");
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var rail = x < 9 || x >= width - 9;
                var rung = x >= 9 && x < width - 9 && y % 32 is >= 12 and < 20;
                var c = rail ? WOOD_DARK : rung ? WOOD : Color.Clear;
                texture.SetPixel(x, y, ToColor32(c));
            }
        return Make(texture, LADDER_PPU);
    }

    /// <summary>The ghost without its own face, so the moving eyes are its only ones; a plain white blob when the picture is missing.</summary>
    public static Sprite GhostBody(float height)
    {
        var picture = GamePictures.TryLoad("decor/ghost");
        if (picture == null)
            return StagePieces.Sized(GamePictures.RoundedLarge, height)!;
        var source = picture.Texture;
        var texture = new Texture(source.Width, source.Height, "ghost body");
        // The face sits between 30 % and 78 % across and 15 % and 62 % down the picture.
        int x0 = (int)(source.Width * 0.3f), x1 = (int)(source.Width * 0.78f);
        int y0 = (int)(source.Height * 0.15f), y1 = (int)(source.Height * 0.62f);
        for (var y = 0; y < source.Height; y++)
            for (var x = 0; x < source.Width; x++)
            {
                var p = source.GetPixel(x, y);
                if (x >= x0 && x < x1 && y >= y0 && y < y1 && p.A > 0)
                    p = new Color32(255, 255, 255, p.A);
                texture.SetPixel(x, y, p);
            }
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), texture.Height / height, "ghost body");
    }

    /// <summary>Two dark oval eyes with a white glint, <paramref name="width"/> world units across.</summary>
    public static Sprite GhostEyes(float width)
    {
        const int w = 96, h = 40;
        var texture = new Texture(w, h, "ghost eyes");
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = Color.Clear;
                foreach (var cx in new[] { 24f, 72f })
                {
                    var dx = (x + 0.5f - cx) / 14f;
                    var dy = (y + 0.5f - 20f) / 18f;
                    if (dx * dx + dy * dy <= 1f)
                        c = new Color(0.16f, 0.12f, 0.25f);
                    var gx = (x + 0.5f - (cx + 4f)) / 4f;
                    var gy = (y + 0.5f - 13f) / 4f;
                    if (gx * gx + gy * gy <= 1f)
                        c = Color.White;
                }
                texture.SetPixel(x, y, ToColor32(c));
            }
        return new Sprite(texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), w / width, "ghost eyes");
    }

    /// <summary>The celebration: a quick squash and stretch with a wiggle, looped while the ghost rushes up.</summary>
    public static MotionClip CelebrationClip() =>
        new MotionClip("GhostCelebration") { WrapMode = Engine.Motion.WrapMode.Loop }
            .Curve("", "localScale.x", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.15f), new Keyframe(0.3f, 0.92f), new Keyframe(0.45f, 1f)))
            .Curve("", "localScale.y", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 0.88f), new Keyframe(0.3f, 1.12f), new Keyframe(0.45f, 1f)))
            .Curve("", "localEulerAngles.z", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.11f, 10f), new Keyframe(0.33f, -10f), new Keyframe(0.45f, 0f)));

    /// <summary>The jump on the roof: up and down in 0.6 s.</summary>
    public static MotionClip JumpingClip() =>
        new MotionClip("GhostJumping") { WrapMode = Engine.Motion.WrapMode.Loop }
            .Curve("", "localPosition.y", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.12f), new Keyframe(0.6f, 0f)));

    /// <summary>Sparkles around a point at the given colour, size and speed; played by the ghost's effects.</summary>
    public static ParticleSystem Particles(SceneObject root, string shape, Color color, float size, float speed, int sortingOrder)
    {
        var ps = TrialGameTemplates.AddParticles(root, shape, sortingOrder);
        ps.Main.StartLifetime = 0.7f;
        ps.Main.StartSize = size;
        ps.Main.StartSpeed = speed;
        ps.Main.StartColor = color;
        ps.Emission.RateOverTime = 30f;
        ps.Shape.Radius = 0.12f;
        return ps;
    }

    private static Color32 ToColor32(Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)(Math.Clamp(c.A, 0f, 1f) * 255));
}
