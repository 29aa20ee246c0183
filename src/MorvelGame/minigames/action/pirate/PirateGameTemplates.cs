/*
 * Builds the pirate game's objects from primitive meshes, particle systems and components, and
 * hands the builders to the template registry under fixed names. Register must run before a
 * balloon is built, because BuildBalloon loads the arrow and explosion templates by name, just as
 * the cannon ball loads its burst. The builders share small helpers for meshes, parts, bursts and
 * flames, and one cache of tilted pirate pictures. BalloonPalette then works on each envelope as
 * it is created, dealing out colours from a shared counter and giving the renderer a material of
 * its own.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.pirate;

/// <summary>The pirate game's object templates, low-poly meshes built in code: the balloon, the arrow, the cannon ball, the explosions and the parachute.</summary>
public static class PirateGameTemplates
{
    public const string BALLOON = "PirateGame/HotAirBalloon";
    public const string ARROW = "PirateGame/Arrow";
    public const string CANNON_BALL = "PirateGame/CannonBall";
    public const string BALL_BURST = "PirateGame/CannonBallBurst";
    public const string EXPLOSION = "PirateGame/BalloonExplosion";
    public const string PARACHUTE = ItemTemplates.PATH_PREFIX + "Parachute";
    public const string PIRATE_PICTURE = "LevelIcons/PirateGame";
    public const string SOUNDS = "sound/pirate/";
    /// <summary>
    /// Height of the envelope's middle above the balloon's root. The outline runs from -1.25 to 1.5
    /// around it, so the envelope spans -0.15 to 2.6. The label hangs from the same value and moves
    /// with it.
    /// </summary>
    public const float ENVELOPE_CENTER = 1.1f;
    public static readonly Vector3 COLLIDER_CENTER = new(0f, 0.35f, 0f);
    /// <summary>
    /// Around COLLIDER_CENTER this covers heights -1.95 to 2.65, which takes in the basket's bottom
    /// at -1.25 and the envelope's top at 2.6. Change the outline or the basket's place and this
    /// has to follow.
    /// </summary>
    public static readonly Vector3 COLLIDER_SIZE = new(3f, 4.6f, 3f);
    public static readonly Vector2 LABEL_BOX = new(3.2f, 2.5f);
    public static readonly Color LABEL_INK = new(0.12f, 0.13f, 0.2f);
    public static readonly Color LABEL_PATCH = new(1f, 0.98f, 0.9f);
    public static readonly Color32 WOOD = new(150, 96, 52, 255);
    public static readonly Color32 DARK_WOOD = new(104, 64, 36, 255);
    public static readonly Color32 IRON = new(56, 56, 64, 255);

    /// <summary>Where a wrong balloon's arrow lands (beside the avatar on the deck) and where the losing arrow goes (the barrels).</summary>
    public static readonly Vector3 MISS_POINT = new(-2.2f, 0.05f, -2.6f);
    /// <summary>
    /// Each point becomes a target area of the shooter in BuildBalloon, so a point added here is
    /// also one more place the losing arrow may be aimed at.
    /// </summary>
    public static readonly Vector3[] BARREL_POINTS = [new(2.3f, 0.9f, -2.9f), new(-3.4f, 0.9f, -3.1f)];

    public static void Register()
    {
        Add(BALLOON, BuildBalloon);
        Add(ARROW, BuildArrow);
        Add(CANNON_BALL, BuildCannonBall);
        Add(BALL_BURST, root => Burst(root, "Cannon Ball Burst", new Color(1f, 0.75f, 0.3f), 24, 0.5f));
        // White is only a starting value: BalloonExploder.Explode overwrites the start colour with
        // the envelope's colour each time it takes a system from its pool.
        Add(EXPLOSION, root => Burst(root, "Balloon Explosion", Color.White, 40, 0.9f));
        ItemTemplates.Register();
    }

    /// <summary>
    /// A name already taken is skipped, so Register can be called again without registering twice,
    /// and the first builder for a name stays.
    /// </summary>
    private static void Add(string name, TemplateBuilder builder)
    {
        if (!Templates.IsRegistered(name))
            Templates.Register(name, builder);
    }

    /// <summary>
    /// Makes a new material on each call, so parts built separately can be tinted separately.
    /// Without a tint it stays white, which leaves the mesh's own colours as they are.
    /// </summary>
    public static MeshRenderer AddMesh(SceneObject holder, Mesh mesh, Color? tint = null, bool lit = true)
    {
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Name = mesh.Name, Color = tint ?? Color.White, Lit = lit };
        return renderer;
    }

    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3? euler = null)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        if (euler is { } e)
            part.Transform.LocalRotation = Transform.FromEuler(e);
        AddMesh(part, mesh);
        return part;
    }

    /// <summary>The envelope's outline, bottom to top, centred on <see cref="ENVELOPE_CENTER"/>.</summary>
    private static readonly Vector2[] ENVELOPE =
    [
        new(0.28f, -1.25f), new(0.8f, -0.8f), new(1.25f, -0.2f), new(1.4f, 0.35f), new(1.3f, 0.85f), new(0.95f, 1.25f), new(0.45f, 1.45f), new(0f, 1.5f),
    ];

    /// <summary>White and light bands, multiplied by the balloon's own colour.</summary>
    private static readonly Color32[] BANDS =
    [
        new(255, 255, 255, 255), new(255, 255, 255, 255), new(215, 215, 215, 255), new(255, 255, 255, 255), new(215, 215, 215, 255), new(255, 255, 255, 255),
        new(215, 215, 215, 255), new(255, 255, 255, 255),
    ];

    /// <summary>
    /// The outline has eight points and BANDS eight colours, as the basket below has two of each;
    /// keep the two lists the same length when changing either.
    /// </summary>
    public static Mesh Envelope() => LowPolyMeshes.Lathe(ENVELOPE, 14, BANDS, "Envelope");

    /// <summary>A balloon at scale 1: envelope "Balloon" (about 2.8 wide), basket with its pirate and bow, label "Text", one collider over all.</summary>
    private static void BuildBalloon(SceneObject root)
    {
        root.Name = "Hot Air Balloon";
        var envelope = new SceneObject(HotAirBalloon.BALLOON_CHILD, root);
        envelope.Transform.LocalPosition = new Vector3(0f, ENVELOPE_CENTER, 0f);
        // BalloonPalette looks for the MeshRenderer and the RandomMeshColor on its own object, so
        // all three must stay together on the envelope.
        envelope.AddComponent<BalloonPalette>();
        var envelopeRenderer = AddMesh(envelope, Envelope());
        envelope.AddComponent<RandomMeshColor>();

        var basket = new SceneObject("Basket", root);
        basket.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        // The basket and its four cords share a material: one mesh, one draw.
        var cord = LowPolyMeshes.Box(new Vector3(0.03f, 0.9f, 0.03f), DARK_WOOD);
        // Cords 0.9 long centred at 0.72 run from 0.27 to 1.17 above the basket's origin: from
        // just under its rim at 0.3 to 0.22 above the root, a little inside the envelope, whose
        // lower edge is at -0.15.
        AddMesh(basket, LowPolyMeshes.Merge("Basket", (LowPolyMeshes.Lathe([new(0.3f, -0.3f), new(0.42f, 0.3f)], 8, [DARK_WOOD, WOOD]), Matrix4x4.Identity),
            (cord, Matrix4x4.CreateTranslation(-0.3f, 0.72f, -0.3f)), (cord, Matrix4x4.CreateTranslation(0.3f, 0.72f, -0.3f)),
            (cord, Matrix4x4.CreateTranslation(-0.3f, 0.72f, 0.3f)), (cord, Matrix4x4.CreateTranslation(0.3f, 0.72f, 0.3f))));
        var pirate = new SceneObject("Pirate", basket);
        pirate.Transform.LocalPosition = new Vector3(0f, 0.55f, -0.35f);
        AddPirate(pirate, 0.7f);

        var bow = new SceneObject("Bow", basket);
        bow.Transform.LocalPosition = new Vector3(0.25f, 0.5f, -0.4f);
        var shooter = bow.AddComponent<Shooter>();
        shooter.relativeShootingPoint = Vector3.Zero;
        shooter.projectile = Templates.Load(ARROW);
        shooter.projectileFlightDuration = 1.4f;
        // The tangents 4, 0 and -4 make this the parabola 4t(1 - t): 0 at the start, 0.75 at a
        // quarter, 1 halfway and 0 again on landing.
        shooter.trajectory = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, -4f, 0f));
        shooter.trajectoryHeightMultiplier = 2.5f;
        shooter.missAreas.Add(new Shooter.ShootingArea(MISS_POINT, 1.2f, 0f));
        foreach (var point in BARREL_POINTS)
            shooter.targetAreas.Add(new Shooter.ShootingArea(point, 0.2f, 0.2f));

        var text = new SceneObject(HotAirBalloon.TEXT_CHILD, root);
        text.Transform.LocalPosition = new Vector3(0f, ENVELOPE_CENTER + 0.1f, 0f);
        var label = text.AddComponent<RichTextMesh>();
        label.Font = SceneDecor.LoadUiFont();
        label.BoxSize = LABEL_BOX;
        label.FontSizeMin = 0.3f;
        label.FontSizeMax = 3f;
        label.FontSize = 3f;
        label.Alignment = Engine.Text.TextAnchor.MiddleCenter;
        // Ink and patch both start at alpha 0, so the label can't be seen until their alpha is
        // raised.
        label.Color = LABEL_INK.WithAlpha(0f);
        // The envelopes are red, blue or black: the word gets a plain light patch of its own, just behind it.
        var patch = new SceneObject(HotAirBalloon.PATCH_CHILD, text).AddComponent<SpriteRenderer>();
        patch.Sprite = GamePictures.RoundedLarge;
        patch.Color = LABEL_PATCH.WithAlpha(0f);
        patch.Transform.LocalPosition = new Vector3(0f, 0f, 0.02f);
        // Takes the label's local position at creation as its anchor and rewrites position and
        // scale each frame, so moving the label later has no lasting effect. With the camera 10
        // units straight ahead, the label comes 3.15 nearer and shrinks to 6.85 / 10 = 0.685.
        text.AddComponent<PirateBalloonTextFacing>();

        root.AddComponent<trialgame.ItemHolder>();
        var exploder = root.AddComponent<BalloonExploder>();
        // Explode switches this renderer off and ResetExploder switches it on again; the basket
        // and label are not touched by either.
        exploder.balloonRenderer = envelopeRenderer;
        // Instantiated only when the pool's current slot has no live system. Four slots are used
        // in turn for all balloons of a host, so a fifth explosion clears and restarts the first
        // one's system.
        exploder.explosionTemplate = Templates.Load(EXPLOSION);
        var balloon = root.AddComponent<HotAirBalloon>();
        balloon.exploder = exploder;
        balloon.impactSounds = Clips("impact");
        balloon.deflateSound = BaseSoundEngine.LoadClip(SOUNDS + "deflate");
        balloon.yarrSounds = Clips("yarr");
        balloon.playInflatingSound = true;
        root.AddComponent<PirateTrialObject>();
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = COLLIDER_CENTER;
        collider.Size = COLLIDER_SIZE;
        root.AddComponent<EventDispatcher>();
    }

    /// <summary>
    /// Clips that fail to load are dropped, so the list can be shorter than the names, or empty,
    /// and its positions need not match theirs.
    /// </summary>
    public static List<Engine.Audio.AudioClip> Clips(params string[] names) =>
        [.. names.Select(n => BaseSoundEngine.LoadClip(SOUNDS + n)).OfType<Engine.Audio.AudioClip>()];

    /// <summary>The flip-book pirate: a quad showing the pirate flag, its frames the flag tilted a little.</summary>
    public static Pirate AddPirate(SceneObject holder, float size)
    {
        var renderer = AddMesh(holder, Mesh.CreateQuad(size, size), lit: false);
        // Tilted frames leave empty pixels where the turned picture doesn't reach; transparent
        // mode keeps those corners from showing as solid.
        renderer.Material.RenderMode = RenderMode.Transparent;
        var pirate = holder.AddComponent<Pirate>();
        var picture = GamePictures.TryLoad(PIRATE_PICTURE)?.Texture;
        if (picture == null)
        {
            // The Pirate component is still returned, with no idle texture and no frames, so
            // callers get an object either way and only the drawing is switched off.
            Log.Warning("Picture " + PIRATE_PICTURE + " is missing; the pirates are left out");
            renderer.Enabled = false;
            return pirate;
        }
        pirate.idleTexture = picture;
        // With three frames, Pirate.Animate shows 0, 1, 2, 1, 0 twice: ten frames of 0.15 seconds,
        // or 1.5 seconds of waving.
        pirate.animationTextures = PirateFrames(picture);
        renderer.Material.MainTexture = picture;
        return pirate;
    }

    private static readonly StaticSlot<Dictionary<Texture, List<Texture>>> framesSlot = new(() => []);
    private static Dictionary<Texture, List<Texture>> frames => framesSlot.Value;

    private static List<Texture> PirateFrames(Texture picture)
    {
        // TiltFrames works through the whole picture pixel by pixel for each angle, so the result
        // is kept per picture. Pirates with the same picture share one list; changing it for one
        // changes it for the others.
        if (!frames.TryGetValue(picture, out var made))
            frames[picture] = made = Pirate.TiltFrames(picture, -8f, 8f, 14f);
        return made;
    }

    /// <summary>A burning arrow: a thin shaft whose tip points along its negative forward axis, a flame at the tip.</summary>
    private static void BuildArrow(SceneObject root)
    {
        root.Name = "Arrow";
        Part(root, "Shaft", LowPolyMeshes.Cylinder(0.03f, 1f, 5, WOOD), Vector3.Zero, new Vector3(90f, 0f, 0f));
        // The shaft's length is turned onto the z axis, reaching from -0.5 to 0.5, and the
        // opposite turn points the cone along negative z at its front end.
        Part(root, "Tip", LowPolyMeshes.Cone(0.07f, 0.2f, 5, IRON), new Vector3(0f, 0f, -0.5f), new Vector3(-90f, 0f, 0f));
        var fire = new SceneObject(Arrow.FIRE_EFFECT, root);
        fire.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
        var flame = Flame(fire, new Color(1f, 0.55f, 0.1f), 0.18f);
        flame.Main.PlayOnStart = true;
        var arrow = root.AddComponent<Arrow>();
        arrow.flamingEffect = flame;
        arrow.bowFireSound = BaseSoundEngine.LoadClip(SOUNDS + "bow");
        arrow.arrowHitSound = BaseSoundEngine.LoadClip(SOUNDS + "arrow_hit");
        arrow.Enabled = false;
        // The empty path means the arrow itself. The swings shrink from 12 to -9 to 5 degrees and
        // end at 0 after 0.45 seconds, so the arrow comes to rest at zero roll.
        var wiggle = new MotionClip(Arrow.WIGGLE_ANIMATION)
            .Curve("", "localEulerAngles.z", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 12f), new Keyframe(0.2f, -9f), new Keyframe(0.3f, 5f), new Keyframe(0.45f, 0f)));
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(wiggle);
    }

    private static void BuildCannonBall(SceneObject root)
    {
        root.Name = "Cannon Ball";
        AddMesh(root, LowPolyMeshes.Sphere(0.22f, 8, 6, IRON));
        var ball = root.AddComponent<ExplodingProjectile>();
        ball.effectObjectTemplate = Templates.Load(BALL_BURST);
        ball.Enabled = false;
    }

    /// <summary>A one-shot burst of soft dots in all directions.</summary>
    private static void Burst(SceneObject root, string name, Color color, int count, float size)
    {
        root.Name = name;
        // PlayOnStart is off, so whoever spawns the burst must call Play, as BalloonExploder does.
        // Dot sizes run from 60% of the given size up to all of it: 0.54 to 0.9 for the balloon.
        ParticleBursts.Add(root, new BurstLook(count)
        {
            PlayOnStart = false,
            Duration = 0.2f,
            Lifetime = new MinMax(0.5f, 0.9f),
            Speed = new MinMax(3f, 6f),
            Size = new MinMax(size * 0.6f, size),
            Color = color,
            Space = ParticleSimulationSpace.World,
            Gravity = 0.4f,
            Shape = ParticleShapeType.Sphere,
            Radius = 0.5f,
            FadesOut = true,
        }, Shapes.Load(Shapes.GLOW).Texture);
    }

    /// <summary>A small looping flame or smoke of soft dots rising from its object.</summary>
    public static ParticleSystem Flame(SceneObject holder, Color color, float size, bool playOnStart = false)
    {
        var ps = holder.AddComponent<ParticleSystem>();
        ps.Main.Looping = true;
        ps.Main.PlayOnStart = playOnStart;
        ps.Main.StartLifetime = new MinMax(0.25f, 0.45f);
        ps.Main.StartSpeed = new MinMax(0.3f, 0.8f);
        ps.Main.StartSize = new MinMax(size * 0.6f, size);
        ps.Main.StartColor = color;
        // In world space, dots already released stay behind when the holder moves, so a flying
        // arrow leaves a trail.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // At 30 dots a second living at most 0.45 seconds, about 14 are alive at once, well under
        // this cap. Raise it along with the rate or lifetime if those grow a lot.
        ps.Main.MaxParticles = 40;
        ps.Emission.RateOverTime = 30f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Radius = size * 0.3f;
        ps.Shape.Angle = 15f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        holder.AddComponent<ParticleSystemRenderer>().Texture = Shapes.Load(Shapes.GLOW).Texture;
        return ps;
    }
}

/// <summary>Gives each balloon envelope its own colour from a bright palette, in turn, on its own copy of the material.</summary>
public class BalloonPalette : Component
{
    public static readonly Color32[] COLORS =
    [
        new(226, 62, 54, 255), new(40, 110, 220, 255), new(36, 160, 80, 255), new(150, 70, 200, 255), new(235, 130, 20, 255), new(20, 150, 170, 255),
        new(210, 50, 130, 255), new(120, 90, 40, 255),
    ];

    private static readonly StaticSlot<int> nextSlot = new();
    /// <summary>
    /// Returned by reference so that next++ writes back to the slot instead of to a copy.
    /// </summary>
    private static ref int next => ref nextSlot.Value;

    protected override void OnCreated()
    {
        // The eight colours go round in order, so the ninth balloon gets the first one again. The
        // captain's envelope is skipped without using up a turn, but only if its colour was set
        // before this runs.
        if (GetComponent<RandomMeshColor>() is { } meshColor && !meshColor.color32.Equals(CAPTAIN))
            meshColor.color32 = COLORS[next++ % COLORS.Length];
        // Copies of a template may share one material; with its own copy, tinting this envelope
        // leaves the others alone.
        if (GetComponent<MeshRenderer>() is { Material: { } shared } renderer)
            renderer.Material = new Material(shared);
    }

    /// <summary>The captain's dark envelope keeps its colour.</summary>
    public static readonly Color32 CAPTAIN = new(48, 44, 56, 255);
}
