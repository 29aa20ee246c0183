using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.balloon;

/// <summary>The balloon game's object templates: the balloon, the bird (also the flock's), the burst, the call and the skip button.</summary>
public static class BalloonGameTemplates
{
    public const string BALLOON = "BalloonGame/Balloon";
    public const string BIRD = "BalloonGame/Bird";
    public const string BURST = "BalloonGame/Burst";
    public const string EXCLAMATION = "BalloonGame/Exclamation";
    public const float TEMPLATE_RADIUS = 0.5f;
    public const float BIRD_SIZE = 0.2f;
    public static readonly Vector2 LABEL_BOX = new(StagePieces.LABEL_BOX.X, 1f);
    /// <summary>The box of a trial whose every text is one letter; taller would let a "p" reach the knot.</summary>
    public static readonly Vector2 LONE_LETTER_BOX = new(StagePieces.LABEL_BOX.X, 1.13f);
    /// <summary>The label's centre above the balloon's, away from its knot.</summary>
    public const float LABEL_LIFT = 0.1f;
    /// <summary>The body picture's half width and its reach above the centre, at the template's size (it is taller than wide).</summary>
    public static readonly Vector2 BODY_REACH = new(0.5f, 0.6f);
    public const int BALLOON_ORDER = 10;
    public static readonly Color STRING = new(0.35f, 0.35f, 0.4f);
    public static readonly Vector2 SKIP_SIZE = new(130f, 130f);
    /// <summary>Centred at window pixel (1184, 624) from the top at 1280×720: 96 pixels in from the bottom-right corner.</summary>
    public static readonly Vector2 SKIP_POSITION = new(-96f, 96f);

    public static void Register()
    {
        Add(BALLOON, BuildBalloon);
        Add(BIRD, root => BuildBird(root));
        Add(BURST, BuildBurst);
        Add(EXCLAMATION, root => AddPicture(root, "ui/exclamation", 0.14f, BALLOON_ORDER + 8));
        Add(BalloonGameCinematic.SKIP_BUTTON_RESOURCE, root => RoundButton.Build(root, "SkipButton", ForwardButtonTemplate.PICTURE,
            ForwardButtonTemplate.STAND_IN, SKIP_SIZE, new Vector2(1f, 0f), SKIP_POSITION));
    }

    private static void Add(string name, TemplateBuilder builder)
    {
        if (!Templates.IsRegistered(name))
            Templates.Register(name, builder);
    }

    private static SpriteRenderer AddPicture(SceneObject holder, string picture, float width, int sortingOrder)
    {
        var renderer = GamePictures.AddSprite(holder, picture, new Vector2(width, width), Color.White);
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>A balloon of diameter 1 at scale 1: white body and knot (tinted), its string, its label and a floating body.</summary>
    private static void BuildBalloon(SceneObject root)
    {
        root.Name = BalloonTrialObject.DEFAULT_NAME;
        // The body draws from the root: the touch road takes the taps of objects that draw themselves.
        var body = root.AddComponent<SpriteRenderer>();
        body.Sprite = StagePieces.Sized(StagePieces.Art("balloon"), 2f * TEMPLATE_RADIUS, new Vector2(0.5f, 0.47f))
            ?? StagePieces.Sized(GamePictures.RoundedLarge, 2f * TEMPLATE_RADIUS);
        body.SortingOrder = BALLOON_ORDER;

        var stub = new SceneObject(Balloon.STUB, root);
        stub.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        var knotArt = new SceneObject("Knot", stub);
        StagePieces.AddArt(knotArt, "balloon_knot", 0.16f, BALLOON_ORDER);
        var stringObject = new SceneObject("String", stub);
        stringObject.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.01f);
        var line = StagePieces.AddArt(stringObject, "string", 0.1f, BALLOON_ORDER - 2, new Vector2(0f, 0.5f));
        line.Color = STRING;
        var lineRenderer = stringObject.AddComponent<SpriteLineRenderer>();
        lineRenderer.lineWidth = 0.012f;
        stringObject.AddComponent<BalloonLine>();

        var text = new SceneObject(SpriteTrialObject.TEXT_CHILD, root);
        text.Transform.LocalPosition = new Vector3(0f, LABEL_LIFT, -0.01f);
        // Taller than the common label box, as a line is much taller than a lone "a"; not so tall that a "gu" reaches
        // the balloon's rim. Words are held by the width. The line sits a little high, as the balloon narrows towards
        // its knot.
        StagePieces.AddLabel(text, LABEL_BOX, BALLOON_ORDER + 2);
        // The bunch sways; its letters do not ("b" leaning far reads as "6").
        text.AddComponent<StayUpright>();

        // The body is the root's own picture; the knot's tint takes every picture but the string's, body included,
        // and the balloon gives both tints the same colours.
        var bodyTint = root.AddComponent<SpriteColorHighlighter>();
        var knotTint = root.AddComponent<SpriteColorHighlighter>();
        knotTint.useChildRenderers = true;
        knotTint.ignoredRenderers = stringObject.Name;
        var balloon = root.AddComponent<Balloon>();
        balloon.hilighter = bodyTint;
        balloon.stubColor = knotTint;
        root.AddComponent<BalloonTrialObject>();
        root.AddComponent<CircleCollider2D>().Radius = TEMPLATE_RADIUS;
        var rigidbody = root.AddComponent<Rigidbody2D>();
        rigidbody.GravityScale = -0.25f;
        rigidbody.LinearDrag = 2f;
        rigidbody.AngularDrag = 3f;
        root.AddComponent<EventDispatcher>();
    }

    /// <summary>
    /// The boxes a balloon of <paramref name="radius"/> centred at <paramref name="centre"/> draws when its string leaves it
    /// towards <paramref name="up"/>'s opposite: its body turned with the string, and its upright label at its tallest.
    /// </summary>
    public static ((Vector2 Min, Vector2 Max) Body, (Vector2 Min, Vector2 Max) Label) ReachBoxes(Vector2 centre, Vector2 up, float radius)
    {
        var scale = radius / TEMPLATE_RADIUS;
        var (sin, cos) = (MathF.Abs(up.X), MathF.Abs(up.Y));
        var body = new Vector2(BODY_REACH.X * cos + BODY_REACH.Y * sin, BODY_REACH.X * sin + BODY_REACH.Y * cos) * scale;
        var label = centre + up * LABEL_LIFT * scale;
        var half = Vector2.Max(LABEL_BOX, LONE_LETTER_BOX) / 2f * scale;
        return ((centre - body, centre + body), (label - half, label + half));
    }

    /// <summary>The bird: its body frames on "Sprite", a face marker, its speech bubble "Text" with a call, and its mover.</summary>
    public static BirdScript BuildBird(SceneObject root)
    {
        root.Name = "Bird";
        var sprite = new SceneObject(BirdScript.SPRITE_CHILD, root);
        StagePieces.AddArt(sprite, "bird_up", BIRD_SIZE, BALLOON_ORDER + 6);
        var face = new SceneObject("Face", root);
        var bubble = new SceneObject(BirdScript.TEXT_CHILD, root);
        bubble.Transform.LocalPosition = new Vector3(0.05f, 0.2f, -0.02f);
        var cloud = new SceneObject("Bubble", bubble);
        var back = cloud.AddComponent<SpriteRenderer>();
        back.Sprite = GamePictures.RoundedLarge;
        back.SortingOrder = BALLOON_ORDER + 7;
        var s = back.Sprite.Size;
        cloud.Transform.LocalScale = new Vector3(0.2f / s.X, 0.16f / s.Y, 1f);
        var mark = new SceneObject("Mark", bubble);
        mark.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        AddPicture(mark, "ui/exclamation", 0.13f, BALLOON_ORDER + 8);
        bubble.SetActive(false);
        root.AddComponent<Interpolation>();
        var bird = root.AddComponent<BirdScript>();
        bird.face = face;
        bird.birdAnimation = [StagePieces.Art("bird_up"), StagePieces.Art("bird_down")];
        bird.birdDash = StagePieces.Art("bird_dash");
        bird.chirps = Enumerable.Range(1, 5).Select(i => core.BaseSoundEngine.LoadClip("sound/effects/chirp" + i)).ToArray();
        bird.exclamationObjectTemplate = Templates.Load(EXCLAMATION);
        bird.flightSortingOrder = BALLOON_ORDER - 3;
        return bird;
    }

    private static void BuildBurst(SceneObject root)
    {
        root.Name = "BalloonBurst";
        StagePieces.AddArt(root, "burst", 0.5f, BALLOON_ORDER + 4);
        root.AddComponent<BurstGrowth>();
    }
}

