using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.shootingrange;

/// <summary>
/// The shooting range: a wooden gallery with two planks, red curtains in front that open to the sides, and the
/// child's figure at the bottom centre throwing balls at the plates. Orthographic camera of size 3 at (0, 0, −10);
/// the plates stand 5 units behind the figure.
/// </summary>
public sealed class ShootingRangeScene : ISceneBuilder
{
    public const float CAMERA_SIZE = 3f;
    public const float PLATE_RADIUS = 0.55f;
    public const float PLATE_THICKNESS = 0.08f;
    public const float PLANK_Z = 5f;
    public static readonly float[] PLANK_HEIGHTS = [-0.8f, 0.7f];
    public static readonly Vector3 PLANK_SIZE = new(7.6f, 0.22f, 1.3f);
    public const float CURTAIN_Z = -1f;
    /// <summary>The part of the width each open curtain still covers at the side.</summary>
    public const float OPEN_CURTAIN_COVER = 0.05f;
    /// <summary>The figure's head stays clear of the lower plates, also while it throws.</summary>
    public const float AVATAR_SCALE = 4.1f;
    public const float BALL_DIAMETER = 0.24f;
    public static readonly Vector2 AVATAR_PLACE = new(0.5f, 0.01f);

    public static readonly Color SKY = new(0.2f, 0.16f, 0.14f);
    public static readonly Color WALL = new(0.55f, 0.36f, 0.2f);
    public static readonly Color WALL_DARK = new(0.45f, 0.28f, 0.15f);
    public static readonly Color PLANK = new(0.76f, 0.55f, 0.3f);
    public static readonly Color POST = new(0.4f, 0.24f, 0.12f);
    public static readonly Color PLATE_FACE = new(0.98f, 0.96f, 0.9f);
    public static readonly Color PLATE_RIM = new(0.85f, 0.2f, 0.2f);
    public static readonly Color CURTAIN_LIGHT = new(0.86f, 0.12f, 0.14f);
    public static readonly Color CURTAIN_DARK = new(0.58f, 0.05f, 0.08f);
    public static readonly Color BALL = new(0.2f, 0.45f, 0.95f);
    public static readonly Color BALL_BAND = new(1f, 0.85f, 0.2f);

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(SKY);
        var camera = stage.Camera;
        camera.OrthographicSize = CAMERA_SIZE;
        var halfWidth = CAMERA_SIZE * ScreenAspect();

        BuildGallery(halfWidth);
        var planks = BuildPlanks();
        var curtains = BuildCurtains(halfWidth);
        var introCamera = new SceneObject("Intro Camera").AddComponent<Camera>();
        introCamera.Orthographic = true;
        introCamera.OrthographicSize = CAMERA_SIZE;
        introCamera.CullingMask = 0;
        introCamera.Depth = -1f;
        introCamera.Transform.Position = camera.Transform.Position;

        var plateTemplate = BuildPlateTemplate();
        var ballTemplate = BuildBallTemplate();
        var avatar = BuildAvatar(ballTemplate);

        var controller = LevelStage.AddModuleObject(nameof(SceneName.ShootingRangeGame));
        var factory = controller.AddComponent<ShootingRangeItemFactory>();
        factory.itemTemplate = plateTemplate;
        factory.planks = planks;
        controller.AddComponent<BaseTrialBehaviour>();
        controller.AddComponent<ShootingRangeItemBehaviour>();
        var game = stage.AddGame<ShootingRangeGame>(controller);
        factory.module = game;
        game.shootingAvatar = avatar;
        game.curtains = curtains;
        game.inactiveCamera = introCamera;
    }

    private static float ScreenAspect()
    {
        var screen = EngineHost.CurrentOrNull?.Screen;
        return screen is { Width: > 0, Height: > 0 } ? (float)screen.Width / screen.Height : 16f / 9f;
    }

    private static SceneObject Block(string name, SceneObject? parent, Vector3 at, Vector3 size, Color color)
    {
        var block = new SceneObject(name, parent);
        block.Transform.Position = at;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = ShootingRangeMeshes.Box(size, Color.White);
        renderer.Material = new Material { Name = name, Color = color };
        return block;
    }

    /// <summary>The back wall in boards, the posts at the sides, the roof beam and the counter in front.</summary>
    private static void BuildGallery(float halfWidth)
    {
        var gallery = new SceneObject("Gallery");
        var boards = 8;
        var height = 2f * CAMERA_SIZE + 1f;
        for (var i = 0; i < boards; i++)
        {
            var y = -CAMERA_SIZE - 0.5f + height * (i + 0.5f) / boards;
            Block("Board" + i, gallery, new Vector3(0f, y, 7f), new Vector3(2f * halfWidth + 2f, height / boards - 0.03f, 0.2f), i % 2 == 0 ? WALL : WALL_DARK);
        }
        foreach (var side in (float[])[-1f, 1f])
            Block(side < 0 ? "LeftPost" : "RightPost", gallery, new Vector3(side * (halfWidth - 0.9f), 0f, 6f), new Vector3(0.35f, 2f * CAMERA_SIZE + 1f, 0.35f), POST);
        Block("Beam", gallery, new Vector3(0f, CAMERA_SIZE - 0.55f, 6f), new Vector3(2f * halfWidth, 0.3f, 0.4f), POST);
        Block("Counter", gallery, new Vector3(0f, -CAMERA_SIZE + 0.25f, 2.5f), new Vector3(2f * halfWidth + 1f, 0.6f, 0.6f), PLANK);
    }

    private static List<SceneObject> BuildPlanks()
    {
        var planks = new List<SceneObject>();
        for (var j = 0; j < PLANK_HEIGHTS.Length; j++)
        {
            var plank = Block("Plank" + j, null, new Vector3(0f, PLANK_HEIGHTS[j], PLANK_Z), PLANK_SIZE, PLANK);
            plank.AddComponent<BoxCollider>().Size = PLANK_SIZE;
            planks.Add(plank);
        }
        return planks;
    }

    /// <summary>Two curtains under "Curtains" (which carries their swish), closed over the middle; each opens to local x = 0 at its side.</summary>
    private static List<Transform> BuildCurtains(float halfWidth)
    {
        var holder = new SceneObject(ShootingRangeGame.CURTAINS);
        var swish = holder.AddComponent<AudioSource>();
        swish.PlayOnStart = false;
        swish.Clip = BaseSoundEngine.LoadClip("sound/shootingrange/curtain");
        var width = halfWidth + 0.2f;
        var height = 2f * CAMERA_SIZE + 0.4f;
        var cover = OPEN_CURTAIN_COVER * 2f * halfWidth;
        var mesh = ShootingRangeMeshes.Curtain(width, height, 9, CURTAIN_LIGHT, CURTAIN_DARK);
        var curtains = new List<Transform>();
        foreach (var side in (float[])[-1f, 1f])
        {
            var anchor = new SceneObject(side < 0 ? "LeftCurtainRail" : "RightCurtainRail", holder);
            // Open: the inner edge lies `cover` in from the screen's side.
            anchor.Transform.Position = new Vector3(side * (halfWidth - cover + width / 2f), 0f, CURTAIN_Z);
            var curtain = new SceneObject(side < 0 ? "LeftCurtain" : "RightCurtain", anchor);
            // Closed: the inner edge meets the middle.
            curtain.Transform.LocalPosition = new Vector3(-side * (halfWidth - cover), 0f, 0f);
            var renderer = curtain.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = new Material { Name = "Curtain", Lit = false };
            curtains.Add(curtain.Transform);
        }
        var valance = Block("Valance", holder, new Vector3(0f, CAMERA_SIZE - 0.2f, CURTAIN_Z - 0.1f), new Vector3(2f * halfWidth + 0.5f, 0.45f, 0.1f), CURTAIN_DARK);
        valance.GetComponent<MeshRenderer>()!.Material.Lit = false;
        return curtains;
    }

    /// <summary>
    /// "ItemObject": the holder swings about its bottom edge; its child "Plate" stands on it with its renderer, its
    /// solid box and a kinematic body, the label on the plate's face; the holder's own box takes the taps.
    /// </summary>
    public static SceneObject BuildPlateTemplate()
    {
        var root = new SceneObject(ShootingRangeItemFactory.ITEM_TEMPLATE);
        var trialObject = root.AddComponent<ShootingTrialObject>();
        var rotating = root.AddComponent<RotatingItem>();
        var tap = root.AddComponent<BoxCollider>();
        tap.IsTrigger = true;
        tap.Center = new Vector3(0f, PLATE_RADIUS, 0f);
        tap.Size = new Vector3(2f * PLATE_RADIUS, 2f * PLATE_RADIUS, 0.3f);

        var plate = new SceneObject("Plate", root);
        plate.Transform.LocalPosition = new Vector3(0f, PLATE_RADIUS, 0f);
        var renderer = plate.AddComponent<MeshRenderer>();
        renderer.Mesh = ShootingRangeMeshes.Plate(PLATE_RADIUS, PLATE_THICKNESS, 32, PLATE_FACE, PLATE_RIM);
        renderer.Material = new Material { Name = "Plate", Lit = false };
        plate.AddComponent<BoxCollider>().Size = new Vector3(2f * PLATE_RADIUS, 2f * PLATE_RADIUS, PLATE_THICKNESS);
        plate.AddComponent<Rigidbody>().IsKinematic = true;

        var label = new SceneObject(TextRenderer.TEXT_CHILD, plate);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -PLATE_THICKNESS / 2f - 0.02f);
        // Within the plain centre: a word shrinks rather than reach the red ring. The box is tall, as a letter's
        // line is much taller than its glyph: a lone "o" then stands a quarter of the plate high.
        StagePieces.AddLabel(label, new Vector2(1.3f * PLATE_RADIUS, 1.45f * PLATE_RADIUS), 10);

        var aim = new SceneObject("AimPoint", root);
        aim.Transform.LocalPosition = new Vector3(0f, PLATE_RADIUS, 0f);
        aim.AddComponent<WispTarget>();

        // Gold sparks round the plate's rim, waiting to be played.
        var sparkles = new SceneObject("Sparkles", plate);
        sparkles.Transform.LocalPosition = new Vector3(0f, 0f, -PLATE_THICKNESS);
        rotating.sparklesEffect = ParticleBursts.Add(sparkles, new BurstLook(16)
        {
            PlayOnStart = false,
            Lifetime = new MinMax(0.3f, 0.6f),
            Speed = new MinMax(0.5f, 1.5f),
            Size = new MinMax(0.08f, 0.16f),
            Color = new MinMaxColor(new Color(1f, 0.85f, 0.3f), Color.White),
            Space = ParticleSimulationSpace.World,
            Shape = ParticleShapeType.Circle,
            Radius = PLATE_RADIUS,
            FadesOut = true,
        }, Shapes.Load(Shapes.SPARKLE).Texture, 11);

        rotating.plate = plate;
        rotating.trialObject = trialObject;
        trialObject.rotatingItem = rotating;
        root.SetActive(false);
        return root;
    }

    /// <summary>The ball: a body with continuous collision and its child "Model" (mesh and sphere); a burst of stars on a hit.</summary>
    public static SceneObject BuildBallTemplate()
    {
        var root = new SceneObject("Ball");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Continuous = true;
        body.Mass = 0.2f;
        var model = new SceneObject(ThrownObject.MODEL, root);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = ShootingRangeMeshes.Sphere(0.5f, 12, 8, BALL, BALL_BAND);
        renderer.Material = new Material { Name = "Ball" };
        model.AddComponent<SphereCollider>().Radius = 0.5f;
        var thrown = root.AddComponent<ThrownObject>();
        thrown.hitSound = BaseSoundEngine.LoadClip("sound/shootingrange/ball_hit");
        thrown.hitParticles = HitBurst();
        root.SetActive(false);
        return root;
    }

    private static SceneObject HitBurst()
    {
        var o = new SceneObject("Hit Burst");
        ParticleBursts.Add(o, new BurstLook(24)
        {
            Duration = 0.5f,
            PlayOnStart = false,
            Lifetime = new MinMax(0.3f, 0.6f),
            Speed = new MinMax(1f, 3f),
            Size = new MinMax(0.12f, 0.25f),
            Color = new MinMaxColor(new Color(1f, 0.9f, 0.3f), new Color(1f, 1f, 1f)),
            Space = ParticleSimulationSpace.World,
            Shape = ParticleShapeType.Circle,
            Radius = 0.2f,
            FadesOut = true,
        }, Shapes.Load(Shapes.GLOW).Texture);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The figure at the bottom centre under its relative positioner, its back to the child and facing the plates
    /// (the ending turns it round to dance), holding its balls in the right hand.
    /// </summary>
    private static ShootingAvatar BuildAvatar(SceneObject ballTemplate)
    {
        var positioner = new SceneObject("AvatarPositioner");
        var relative = positioner.AddComponent<RelativePositioner>();
        relative.Anchor = AnchorPoint.BOTTOM_CENTER;
        relative.Position = AVATAR_PLACE;
        var root = new SceneObject("ShootingAvatar", positioner);
        root.Transform.LocalPosition = new Vector3(0f, StageAvatarFigure.HEIGHT * AVATAR_SCALE * 1.02f, 0f);
        StageAvatarFigure.Build(root, StageAvatarFigure.HEIGHT * AVATAR_SCALE, StageAvatarFigure.FEET * AVATAR_SCALE, yaw: 0f);
        var shooter = root.AddComponent<ShootingAvatar>();
        shooter.throwedItemObjectTemplate = ballTemplate;
        shooter.throwSound = BaseSoundEngine.LoadClip("sound/shootingrange/throw");
        ballTemplate.Transform.Find(ThrownObject.MODEL)!.LocalScale = new Vector3(BALL_DIAMETER);
        return shooter;
    }
}
