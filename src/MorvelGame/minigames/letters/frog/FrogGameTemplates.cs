/*
 * Registers builders for the two objects FrogGame copies during play, the flower and its burst.
 * The flower is a small tree: petals at the root, a centre disc holding the label, and a bee.
 * FrogGame finds the centre and the bee by name and the label by its place as first child, so the
 * tree's shape is part of the contract between them.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.frog;

/// <summary>The frog game's object templates: a floating flower with its bee and the burst of a flower eaten.</summary>
public static class FrogGameTemplates
{
    public const string FLOWER = "FrogGame/Flower";
    public const string BURST = "FrogGame/Burst";
    public const float FLOWER_SIZE = 0.56f;
    public const float CENTER_SIZE = 0.34f;
    /// <summary>
    /// Just under half of FLOWER_SIZE. Flowers kept 0.588 apart have tap circles 0.54 across, so a
    /// tap can't fall in two of them.
    /// </summary>
    public const float TAP_RADIUS = 0.27f;
    /// <summary>Within the centre disc: a long word shrinks rather than spill onto the petals.</summary>
    public static readonly Vector2 LABEL_BOX = new(0.31f, 0.28f);
    public const int FLOWER_ORDER = 10;
    /// <summary>
    /// The stack from back to front is petals 10, bee 11, disc 12, letters 13, burst 14, caught bee
    /// 15.
    /// </summary>
    public const int BEE_CAUGHT_ORDER = FLOWER_ORDER + 5;
    public static readonly Color CENTER_COLOR = new(1f, 0.95f, 0.7f);
    public static readonly Color PETALS = new(1f, 0.72f, 0.86f);

    public static void Register()
    {
        Add(FLOWER, BuildFlower);
        Add(BURST, root =>
        {
            root.Name = "FlowerBurst";
            StagePieces.AddArt(root, "burst", 0.6f, FLOWER_ORDER + 4).Color = new Color(1f, 0.85f, 0.3f);
            root.AddComponent<BurstGrowth>();
        });
    }

    private static void Add(string name, TemplateBuilder builder)
    {
        // The names may already be registered when the scene is built again, and the first builder
        // then stays.
        if (!Templates.IsRegistered(name))
            Templates.Register(name, builder);
    }

    private static void BuildFlower(SceneObject root)
    {
        root.Name = "Flower";
        var body = root.AddComponent<SpriteRenderer>();
        // When the picture yields no sprite, a rounded shape of the same width takes its place, so
        // the flower stays visible and tappable.
        body.Sprite = StagePieces.Sized(GamePictures.TryLoad("games/blossom"), FLOWER_SIZE) ?? StagePieces.Sized(GamePictures.RoundedLarge, FLOWER_SIZE);
        body.SortingOrder = FLOWER_ORDER;

        var center = new SceneObject(FrogGame.CENTER, root);
        center.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var disc = center.AddComponent<SpriteRenderer>();
        disc.Sprite = StagePieces.Sized(StagePieces.Art("flower_center"), CENTER_SIZE) ?? StagePieces.Sized(GamePictures.RoundedLarge, CENTER_SIZE);
        disc.Color = CENTER_COLOR;
        disc.SortingOrder = FLOWER_ORDER + 2;
        var label = new SceneObject("Label", center);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        StagePieces.AddLabel(label, LABEL_BOX, FLOWER_ORDER + 3);

        var bee = new SceneObject(FrogGame.BEE, root);
        bee.Transform.LocalPosition = new Vector3(0.22f, 0.2f, -0.02f);
        var beeSprite = bee.AddComponent<SpriteRenderer>();
        var frames = new[] { StagePieces.Sized(StagePieces.Art("bee1"), 0.17f), StagePieces.Sized(StagePieces.Art("bee2"), 0.17f) };
        beeSprite.Sprite = frames[0] ?? StagePieces.Sized(GamePictures.RoundedLarge, 0.12f);
        // The bee wanders over the petals but under every centre and its letters; the tongue lifts a caught one (BEE_CAUGHT_ORDER).
        beeSprite.SortingOrder = FLOWER_ORDER + 1;

        var script = root.AddComponent<ScriptFlower>();
        script.beeAnimation = frames;
        script.beeAnimationSpeed = 0.08f;
        var trialObject = root.AddComponent<SpriteTrialObject>();
        trialObject.IgnoreDisabledGreyout = true;
        trialObject.BackSpriteColor = PETALS;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = TAP_RADIUS;
        // Off from the start, so a new flower can't be tapped off-screen; MoveInPlace switches it
        // on after the scroll.
        collider.Enabled = false;
        root.AddComponent<EventDispatcher>();
    }
}
