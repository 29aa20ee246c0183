using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.flow;

/// <summary>The flow game's object templates: a floating answer, a tail part of the worm, and the two bursts of a meal.</summary>
public static class FlowGameTemplates
{
    public const string ITEM = "FlowGame/Item";
    public const string TAIL = "FlowGame/WormTail";
    public const string BUBBLES = "FlowGame/BubbleBurst";
    public const string MURK = "FlowGame/MurkyCloud";
    /// <summary>The answers' diameter in world units (the view is 2 high).</summary>
    public const float ITEM_SIZE = 0.56f;
    public const float PART_SIZE = 0.2f;
    public const float FIN_SIZE = 0.15f;
    /// <summary>The text's box: as wide as the item, a little lower than its patch.</summary>
    public static readonly Vector2 LABEL_BOX = new(0.5f, 0.24f);
    /// <summary>The height of the light patch under the text (a disc for a letter, a pill for a word).</summary>
    public const float PATCH_HEIGHT = 0.3f;
    public static readonly Color PATCH = new(1f, 0.98f, 0.9f);
    public const int ITEM_ORDER = 10;
    /// <summary>The worm swims under the answers, so it never hides their letters (the answers' orders start at ITEM_ORDER).</summary>
    public const int WORM_ORDER = ITEM_ORDER - 5;
    /// <summary>The bursts of a meal show over the answer eaten.</summary>
    public const int BURST_ORDER = ITEM_ORDER + 4;
    public static readonly Color GLOW = new(0.75f, 0.95f, 1f);

    public static void Register()
    {
        Add(ITEM, BuildItem);
        Add(TAIL, root => BuildPart(root, head: false));
        Add(BUBBLES, root => BuildBurst(root, "BubbleBurst", "bubble", Color.White, 0.08f, 0.5f, 0.9f, 14));
        Add(MURK, root => BuildBurst(root, "MurkyCloud", "murk", new Color(0.45f, 0.42f, 0.28f, 0.8f), 0.22f, 0.12f, 1.2f, 8));
    }

    private static void Add(string name, TemplateBuilder builder)
    {
        if (!Templates.IsRegistered(name))
            Templates.Register(name, builder);
    }

    public static Sprite? Art(string name, float width) => StagePieces.Sized(StagePieces.Art(name), width);

    /// <summary>The ring's kinds: bubbles, shells and jellies, each with a lighter look under the pointer.</summary>
    public static FlowItem.FlowItemType[] Kinds() =>
    [
        .. new[] { "flow_bubble", "flow_shell", "flow_jelly" }.Select(kind => new FlowItem.FlowItemType
        {
            sprites = [new() { normal = Art(kind, ITEM_SIZE) ?? StagePieces.Sized(GamePictures.RoundedLarge, ITEM_SIZE), highlighted = Art(kind + "_h", ITEM_SIZE) }],
        }),
    ];

    private static void BuildItem(SceneObject root)
    {
        root.Name = "FlowItem";
        var graphic = new SceneObject("Graphic", root);
        var sprite = graphic.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = ITEM_ORDER;
        // Bubbles are see-through, shells dark inside, jellies trail tentacles: the letters get a plain patch of their own.
        var patchObject = new SceneObject("Patch", root);
        patchObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.005f);
        var patch = patchObject.AddComponent<SpriteRenderer>();
        patch.Sprite = GamePictures.RoundedLarge;
        patch.Color = PATCH;
        patch.SortingOrder = ITEM_ORDER + 1;
        var label = new SceneObject(SpriteTrialObject.TEXT_CHILD, root);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var text = StagePieces.AddLabel(label, LABEL_BOX, ITEM_ORDER + 2);
        var look = root.AddComponent<FlowItem>();
        look.graphicObject = sprite;
        look.text = text;
        look.patch = patch;
        look.flowItemTypes = Kinds();
        root.AddComponent<FlowTrialObject>();
        root.AddComponent<SpriteItemFadeOut>();
        root.AddComponent<CircleCollider2D>().Radius = ITEM_SIZE / 2f;
        root.AddComponent<EventDispatcher>();
    }

    /// <summary>A glowing body disc with its fins behind it; the head carries the face as well.</summary>
    public static WormPart BuildPart(SceneObject root, bool head)
    {
        root.Name = head ? "WormHead" : "WormTail";
        var body = root.AddComponent<SpriteRenderer>();
        body.Sprite = StagePieces.Sized(Shapes.Load(Shapes.GLOW), PART_SIZE * 1.4f);
        body.Color = GLOW;
        body.SortingOrder = WORM_ORDER + (head ? 2 : 1);
        var fins = new SceneObject("Fins", root);
        var finRenderer = fins.AddComponent<SpriteRenderer>();
        finRenderer.Sprite = Art("worm_fin", FIN_SIZE);
        finRenderer.SortingOrder = WORM_ORDER;
        var part = root.AddComponent<WormPart>();
        part.fins = fins;
        part.finSprites = [Art("worm_fin", FIN_SIZE), Art("worm_fin5", FIN_SIZE)];
        part.PartId = head ? -1 : 0;
        part.wormPartRenderer = body;
        return part;
    }

    private static void BuildBurst(SceneObject root, string name, string art, Color color, float size, float speed, float lifetime, int count)
    {
        root.Name = name;
        ParticleBursts.Add(root, new BurstLook(count)
        {
            PlayOnStart = false,
            Space = ParticleSimulationSpace.World,
            Lifetime = lifetime,
            Size = new MinMax(size * 0.6f, size),
            Speed = new MinMax(speed * 0.4f, speed),
            Color = color,
            Gravity = art == "bubble" ? -0.03f : 0f,
            Shape = ParticleShapeType.Circle,
            Radius = 0.08f,
            FadesOut = true,
        }, StagePieces.Art(art)?.Texture ?? Shapes.Load(Shapes.GLOW).Texture, BURST_ORDER);
    }
}
