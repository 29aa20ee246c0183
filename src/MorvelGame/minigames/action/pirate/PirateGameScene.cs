/*
 * Assembles the level's set in code and wires it to the game module. Build sets up the camera and
 * registers the templates first, because the cannon and the captain load theirs by name. The
 * avatar and cannon come next, since the rope is strung between the cannon's fuse and the avatar's
 * hand and is then handed back to the cannon. The module object is made last and receives the
 * finished props. Many positions, clip keys and object names depend on one another across the
 * build methods, so a change to one often needs its partner changed too.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;
using static MorvelGame.minigames.action.pirate.PirateGameTemplates;

namespace MorvelGame.minigames.action.pirate;

/// <summary>
/// The pirate game: the avatar on the ship's deck (the "Boat" background scene) beside a cannon on its rope, two
/// powder barrels, the captain's dark balloon far behind, and the module object with its factory and behaviours.
/// The camera looks out to sea along +z; the balloons' arc is laid out for it.
/// </summary>
public sealed class PirateGameScene : ISceneBuilder
{
    /// <summary>
    /// Together with CLOUD_LEVEL this sets the balloons' distance, so moving the camera along z
    /// also changes the radius of their arc.
    /// </summary>
    public static readonly Vector3 CAMERA_POSITION = new(0f, 2.4f, -9f);
    /// <summary>
    /// Also spaces the balloons: the factory divides the angle, times the aspect held to 1 to 1.4,
    /// by slots + 1. A wide window with 6 slots gives 1.4 × 50 / 7 = 10 degrees, so the first two
    /// hang 5 degrees left and right of the middle.
    /// </summary>
    public const float FIELD_OF_VIEW = 50f;
    /// <summary>
    /// The factory uses its depth and height. Looking along +z from z = -9 the arc's radius is 11 +
    /// 9 = 20, and the two rows hang at 0 + 4.5 ± 2, that is 6.5 and 2.5.
    /// </summary>
    public static readonly Vector3 CLOUD_LEVEL = new(0f, 0f, 11f);
    public static readonly Vector3 CANNON_POSITION = new(0.7f, 0f, -2.9f);
    public static readonly Vector3 AVATAR_POSITION = new(-1.3f, 0f, -3.3f);
    public const float AVATAR_SCALE = 1.05f;
    /// <summary>Degrees about y: facing the camera (180) and turned a little towards the cannon on its right.</summary>
    public const float AVATAR_TURN = 145f;
    /// <summary>
    /// Turns a forward of (0, 0, 1) into about (0.57, 0, -0.82): back towards the camera at -z and
    /// sideways towards the cannon at +x.
    /// </summary>
    public static Quaternion AvatarRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, AVATAR_TURN * MathF.PI / 180f);
    /// <summary>
    /// About 53 units from the camera, against 20 for the trial's balloons, so the captain hangs
    /// well behind their arc.
    /// </summary>
    public static readonly Vector3 CAPTAIN_POSITION = new(12f, 13f, 42f);
    public const float CAPTAIN_SCALE = 1.7f;
    /// <summary>
    /// The number of simulated bodies between the two fixed ends; BuildRope needs at least one, as
    /// it connects the last link to the hand.
    /// </summary>
    public const int ROPE_LINKS = 6;
    /// <summary>The captain's figure under the basket's drawing: feet on the basket's floor, head and hat above its rim.</summary>
    public static readonly Vector3 CAPTAIN_FIGURE_POSITION = new(0f, -0.5f, 0f);
    public const float CAPTAIN_FIGURE_SCALE = 0.55f;
    public const string PIRATE_HAT = ItemTemplates.PATH_PREFIX + "PirateHat";
    public const string MOUSTACHE = ItemTemplates.PATH_PREFIX + "Moustache";
    public static readonly Color CAPTAIN_HAIR = new Color32(0x3A, 0x2A, 0x20, 255).ToColor();
    public static readonly Color CAPTAIN_COAT = new Color32(0xB0, 0x3A, 0x2E, 255).ToColor();
    public static readonly Color CAPTAIN_TROUSERS = new Color32(0x2C, 0x3E, 0x66, 255).ToColor();

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(BoatBackgroundScene.SKY_TOP);
        var camera = stage.Camera;
        camera.Orthographic = false;
        camera.FieldOfView = FIELD_OF_VIEW;
        camera.NearClipPlane = 0.3f;
        // Must reach past the captain, some 53 units away, and the background scene's distant
        // scenery.
        camera.FarClipPlane = 600f;
        camera.Transform.Position = CAMERA_POSITION;
        // Has to run before BuildCannon, BuildCaptain and the factory's setup, which load their
        // templates by name.
        PirateGameTemplates.Register();

        var cloudLevel = new SceneObject("Cloud Level");
        cloudLevel.Transform.Position = CLOUD_LEVEL;

        var avatar = BuildAvatar();
        // Built before the rope, which hangs from the fuse body handed out here.
        var cannon = BuildCannon(out var fuse);
        var rope = BuildRope(avatar.Transform, fuse);
        // The rope needs the finished cannon and the cannon needs the rope, so this side of the
        // link is set afterwards, on the breaking part as well.
        cannon.rope = rope;
        if (cannon.GetComponent<CannonBreaking>() is { } breaking)
            breaking.rope = rope;
        // The height is set to 0 because the barrel's shape starts at its root's own level, which
        // puts its foot on the deck.
        BuildBarrel("Powder Barrel", BARREL_POINTS[0] with { Y = 0f });
        BuildBarrel("Powder Barrel", BARREL_POINTS[1] with { Y = 0f });
        var captain = BuildCaptain(out var envelope);
        new SceneObject("Balloon Lines").AddComponent<BalloonLineManager>().material = new Material { Name = "Balloon Line", Lit = false };

        var controller = LevelStage.AddModuleObject(nameof(SceneName.PirateGame));
        var factory = controller.AddComponent<PirateGameItemFactory>();
        factory.itemTemplate = Templates.Load(BALLOON);
        // The check logs an error for a template that is missing or lacks the balloon components;
        // the build carries on whatever it returns.
        PirateGameItemFactory.CheckTemplate(factory.itemTemplate);
        // Given explicitly so that the layout uses this camera; the factory would otherwise fall
        // back to the main one.
        factory.terrainCamera = camera;
        factory.cloudLevel = cloudLevel.Transform;
        controller.AddComponent<PirateGameTrialBehaviour>();
        controller.AddComponent<PirateGameItemBehaviour>();
        var game = stage.AddGame<PirateGame>(controller);
        factory.module = game;
        game.backgroundScenes = BackgroundScene.Boat;
        game.sceneCam = camera;
        game.sceneAvatar = avatar.Transform;
        game.cannon = cannon;
        game.rope = rope;
        game.avatar = avatar.Transform;
        game.pirateCaptain = captain;
        game.captainsBalloonRenderer = envelope;
        // Put on the captain's envelope by PirateGame.OnStarted when the sensitive version is
        // switched on.
        game.alternateMaterial = new Material { Name = "Captain Envelope", Color = new Color(0.45f, 0.12f, 0.12f) };
        game.tauntSounds = Clips("taunt1", "taunt2");
        game.disappointmentSounds = Clips("disappointment");
        game.accordionSound = BaseSoundEngine.LoadClip(SOUNDS + "accordion");
        game.fuseBurningSound = BaseSoundEngine.LoadClip(SOUNDS + "fuse");
    }

    /// <summary>
    /// Paths from the animated figure down to its bones. The curves find their targets by these
    /// names, so they must match the rig's hierarchy.
    /// </summary>
    private const string R_ARM = "Root/Hips/Spine/Chest/RightShoulder/RightArm";
    private const string R_FORE = R_ARM + "/RightForeArm";
    private const string CHEST = "Root/Hips/Spine/Chest";
    private const string HEAD = CHEST + "/Neck/Head";

    /// <summary>
    /// Turns (seconds, value) pairs into keyframes without giving tangents; the value is in degrees
    /// for angle curves and in units for position curves.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => new([.. keys.Select(k => new Keyframe(k.Time, k.Value))]);

    /// <summary>
    /// The figure's reactions on its rig: "Fire" yanks the rope down with the right arm, "Win" hops with raised arms,
    /// "Lose" hangs head and chest; each state ends back in idle well within 5 s.
    /// </summary>
    public static AnimatorController AvatarController()
    {
        // The parameter names are the constants from which PirateGame and the rope trigger the
        // figure, so both sides stay in step.
        var controller = new AnimatorController("PirateAvatar")
            .Parameter(CannonFiringRope.FIRE_TRIGGER, AnimatorParameterType.Trigger)
            .Parameter(PirateGame.WIN_TRIGGER, AnimatorParameterType.Trigger)
            .Parameter(PirateGame.LOSE_TRIGGER, AnimatorParameterType.Trigger)
            .Parameter(PirateGame.FACE_TARGETS, AnimatorParameterType.Bool);
        var layer = controller.Layer("Base Layer");
        // The first and last keys are equal, so the 3 s loop closes without a jump. The right arm
        // rests near -35 degrees, the pose from which the pull starts and to which it returns.
        var idle = new MotionClip("Idle") { Length = 3f }
            .Curve(CHEST, "localEulerAngles.x", Keys((0f, 0f), (1.5f, 3f), (3f, 0f)))
            .Curve(R_ARM, "localEulerAngles.x", Keys((0f, -35f), (1.5f, -38f), (3f, -35f)));
        layer.State("Idle", 3f, loop: true, motion: idle);
        // The yank peaks at 0.15 s, with the upper arm swung 45 degrees from -35 to 10 and the
        // forearm bent to -70; the slower return takes the remaining 0.25 s.
        var pull = new MotionClip("Pull") { Length = 0.4f }
            .Curve(R_ARM, "localEulerAngles.x", Keys((0f, -35f), (0.15f, 10f), (0.4f, -35f)))
            .Curve(R_FORE, "localEulerAngles.x", Keys((0f, -20f), (0.15f, -70f), (0.4f, -20f)))
            .Curve(CHEST, "localEulerAngles.y", Keys((0f, 0f), (0.15f, -15f), (0.4f, 0f)));
        layer.State(CannonFiringRope.FIRE_TRIGGER, 0.4f, motion: pull);
        // Two hops of 0.12 units fill the first second while the arms stay up; the last half
        // second lowers the arms with the feet on the deck.
        var hop = new MotionClip("Hop") { Length = 1.5f }
            .Curve("Root", "localPosition.y", Keys((0f, 0f), (0.25f, 0.12f), (0.5f, 0f), (0.75f, 0.12f), (1f, 0f), (1.5f, 0f)))
            .Curve(R_ARM, "localEulerAngles.z", Keys((0f, 0f), (0.25f, 150f), (1f, 150f), (1.5f, 0f)))
            .Curve("Root/Hips/Spine/Chest/LeftShoulder/LeftArm", "localEulerAngles.z", Keys((0f, 0f), (0.25f, -150f), (1f, -150f), (1.5f, 0f)));
        // PirateGame's hash is made from "Base Layer.Winning", so this name and the layer's are
        // part of that contract; the same holds for "Losing" below.
        layer.State("Winning", 1.5f, motion: hop);
        // Chest and head bend together by 0.4 s, hold until 1.2 s and are upright again at 1.5 s,
        // so the blend to idle starts from a straight pose.
        var droop = new MotionClip("Droop") { Length = 1.5f }
            .Curve(CHEST, "localEulerAngles.x", Keys((0f, 0f), (0.4f, 15f), (1.2f, 15f), (1.5f, 0f)))
            .Curve(HEAD, "localEulerAngles.x", Keys((0f, 0f), (0.4f, 20f), (1.2f, 20f), (1.5f, 0f)));
        layer.State("Losing", 1.5f, motion: droop);
        // Leaving from any state lets a trigger cut into a reaction that is still playing, instead
        // of waiting for idle.
        layer.AnyState(CannonFiringRope.FIRE_TRIGGER).When(CannonFiringRope.FIRE_TRIGGER, AnimatorConditionMode.If);
        layer.AnyState("Winning").When(PirateGame.WIN_TRIGGER, AnimatorConditionMode.If).Over(0.1f);
        layer.AnyState("Losing").When(PirateGame.LOSE_TRIGGER, AnimatorConditionMode.If).Over(0.1f);
        // Exit time 1 lets the whole clip play before a 0.1 s blend to idle: the pull is over
        // after about 0.5 s, the hop and the droop after about 1.6 s.
        foreach (var state in new[] { CannonFiringRope.FIRE_TRIGGER, "Winning", "Losing" })
            layer.Transition(state, "Idle").WithExitTime(1f).Over(0.1f);
        return controller;
    }

    /// <summary>The child's figure on the deck, turned towards the camera and a little towards the cannon.</summary>
    private static SceneObject BuildAvatar()
    {
        var avatar = new SceneObject("Avatar");
        avatar.Transform.Position = AVATAR_POSITION;
        // The turn is the root's, which the trial game's places set; the model keeps its own forward.
        avatar.Transform.LocalRotation = AvatarRotation;
        StageAvatarFigure.Build(avatar, AVATAR_SCALE * MorvelGame.avatar.model.AvatarModelArt.HEIGHT, Vector3.Zero, yaw: 0f, controller: AvatarController());
        return avatar;
    }

    private static ParticleSystem Effect(SceneObject parent, string name, Vector3 at, Color color, float size, int burst)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = at;
        var ps = Flame(holder, color, size);
        // A burst of 0 keeps the running look that Flame gives, as for drag dust and sparks; a
        // positive one turns the system into a single short puff of that many particles.
        if (burst > 0)
            ParticleBursts.Apply(ps, new BurstLook(burst) { Duration = 0.3f, Speed = new MinMax(1f, 2.5f), Lifetime = new MinMax(0.5f, 1f) });
        return ps;
    }

    /// <summary>The cannon on its carriage with two wheels, looking out to sea; its shooter fires the ball from the muzzle.</summary>
    private static Cannon BuildCannon(out Rigidbody fuse)
    {
        var root = new SceneObject("Cannon");
        root.Transform.Position = CANNON_POSITION;
        // The firing and breaking clips address the parts as carriage/tube and by wheel name below
        // the root, so neither the nesting nor the names can change alone.
        var carriage = Part(root, Cannon.CARRIAGE, LowPolyMeshes.Box(new Vector3(0.75f, 0.35f, 1.3f), WOOD), new Vector3(0f, 0.38f, 0f));
        var tube = new SceneObject(Cannon.TUBE, carriage);
        tube.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.05f);
        // The profile is turned about its own y axis, and the 90 degree tilt lays that axis along
        // z. With the offset of 0.25 the barrel runs from z = -0.5 to its thick muzzle at 1.1.
        Part(tube, "Barrel", LowPolyMeshes.Lathe([new(0.26f, -0.75f), new(0.2f, 0.7f), new(0.26f, 0.75f), new(0.26f, 0.85f)], 10, [IRON], "Barrel"),
            new Vector3(0f, 0f, 0.25f), new Vector3(90f, 0f, 0f));
        Effect(tube, Cannon.SMOKE_RING, new Vector3(0f, 0f, 1.15f), new Color(0.85f, 0.85f, 0.85f), 0.5f, 14);
        Effect(tube, Cannon.FIRE_EFFECT, new Vector3(0f, 0f, 1.15f), new Color(1f, 0.6f, 0.15f), 0.4f, 10);
        var shooter = tube.AddComponent<Shooter>();
        // The same point as the smoke ring and the fire, 0.05 in front of the muzzle's end at 1.1;
        // move all three together.
        shooter.relativeShootingPoint = new Vector3(0f, 0f, 1.15f);
        shooter.projectile = Templates.Load(CANNON_BALL);
        shooter.shootingVelocity = 18f;
        shooter.directFire = true;
        shooter.projectileFlightDuration = 1.1f;
        // Starts and ends at 0 and peaks at 1 halfway, with end slopes of 4 and -4: those of the
        // parabola 4t(1 - t).
        shooter.trajectory = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));
        shooter.trajectoryHeightMultiplier = 1.2f;
        foreach (var (name, x) in new[] { (Cannon.RIGHT_WHEEL, 0.47f), (Cannon.LEFT_WHEEL, -0.47f) })
        {
            var wheel = new SceneObject(name, root);
            // The height equals the rim's radius of 0.33, so the wheel just touches the deck.
            wheel.Transform.LocalPosition = new Vector3(x, 0.33f, 0f);
            // The cylinder is tipped on a child, which puts its axis along x and leaves the wheel
            // object itself unturned, so that the breaking clip can simply slide it outwards.
            Part(wheel, "Rim", LowPolyMeshes.Cylinder(0.33f, 0.12f, 10, DARK_WOOD), Vector3.Zero, new Vector3(0f, 0f, 90f));
        }
        var tail = Effect(root, Cannon.DRAG_TAIL, new Vector3(0f, 0.05f, -0.7f), new Color(0.8f, 0.72f, 0.6f), 0.3f, 0);
        // A child of the drag tail rather than of the root, so it goes wherever the tail goes.
        Effect(tail.SceneObject, Cannon.DUST_CLOUD, Vector3.Zero, new Color(0.8f, 0.72f, 0.6f), 0.5f, 0);
        Effect(root, Cannon.DRAG_RIGHT, new Vector3(0.47f, 0.05f, 0f), new Color(0.8f, 0.72f, 0.6f), 0.25f, 0);
        Effect(root, Cannon.DRAG_LEFT, new Vector3(-0.47f, 0.05f, 0f), new Color(0.8f, 0.72f, 0.6f), 0.25f, 0);
        Effect(root, Cannon.DUST_PUFF, new Vector3(0f, 0.1f, 0.8f), new Color(0.8f, 0.72f, 0.6f), 0.5f, 12);
        var misfire = Effect(root, "Misfire Smoke", new Vector3(0f, 0.7f, -0.5f), new Color(0.35f, 0.35f, 0.38f), 0.35f, 10);

        var fuseObject = new SceneObject("Fuse", root);
        fuseObject.Transform.LocalPosition = new Vector3(0f, 0.75f, -0.6f);
        fuse = fuseObject.AddComponent<Rigidbody>();
        // Kinematic, so the rope's pull cannot drag the fuse away from the cannon; it is the
        // chain's fixed end.
        fuse.IsKinematic = true;

        var player = root.AddComponent<ClipPlayer>();
        // Both clips wait to be asked for; otherwise the cannon could recoil or collapse as the
        // scene opens.
        player.PlayAutomatically = false;
        // The recoil throws the tube back 0.3 units, from 0.05 to -0.25, in 0.08 s and eases it
        // home by 0.5 s. The first and last keys repeat the tube's built position, so moving the
        // tube means changing them too.
        player.AddClip(new MotionClip(Cannon.FIRING_ANIMATION).Curve(Cannon.CARRIAGE + "/" + Cannon.TUBE, "localPosition.z",
            new AnimationCurve(new Keyframe(0f, 0.05f), new Keyframe(0.08f, -0.25f), new Keyframe(0.5f, 0.05f))));
        // Within 0.6 s the wheels slide from 0.47 to 1.1 on either side, the carriage sinks from
        // 0.38 to 0.15 and the muzzle tips down 35 degrees. The first keys equal the positions the
        // parts were built at; if they differ, the cannon jumps as it starts to break.
        player.AddClip(new MotionClip(CannonBreaking.FALLING_APART)
            .Curve(Cannon.CARRIAGE + "/" + Cannon.TUBE, "localEulerAngles.x", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 35f)))
            .Curve(Cannon.CARRIAGE + "/" + Cannon.TUBE, "localPosition.y", new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.6f, 0f)))
            .Curve(Cannon.RIGHT_WHEEL, "localPosition.x", new AnimationCurve(new Keyframe(0f, 0.47f), new Keyframe(0.6f, 1.1f)))
            .Curve(Cannon.LEFT_WHEEL, "localPosition.x", new AnimationCurve(new Keyframe(0f, -0.47f), new Keyframe(0.6f, -1.1f)))
            .Curve(Cannon.CARRIAGE, "localPosition.y", new AnimationCurve(new Keyframe(0f, 0.38f), new Keyframe(0.6f, 0.15f))));
        var cannon = root.AddComponent<Cannon>();
        cannon.firingSound = BaseSoundEngine.LoadClip(SOUNDS + "cannon");
        cannon.firingFailAudioClip = BaseSoundEngine.LoadClip(SOUNDS + "misfire");
        cannon.firingFailParticleEffect = misfire;
        var breaking = root.AddComponent<CannonBreaking>();
        breaking.breakingSound = BaseSoundEngine.LoadClip(SOUNDS + "breaking");
        breaking.particleEffect = Effect(root, "Breaking Dust", new Vector3(0f, 0.4f, 0f), new Color(0.6f, 0.5f, 0.4f), 0.6f, 20);
        return cannon;
    }

    /// <summary>The rope: a short chain of capsule links on distance joints from the cannon's fuse to the avatar's right hand, drawn as a line.</summary>
    private static CannonFiringRope BuildRope(Transform avatar, Rigidbody fuse)
    {
        var ropeObject = new SceneObject("Firing Rope");
        var handEnd = new SceneObject("Rope Hand End", ropeObject);
        var hand = avatar.FindDeep(BaseAvatar.RIGHT_HAND);
        var from = fuse.Transform.Position;
        // Without a right hand in the figure the rope ends at the avatar's root, so the chain is
        // still complete.
        var to = hand?.Position ?? avatar.Position;
        handEnd.Transform.Position = to;
        var handBody = handEnd.AddComponent<Rigidbody>();
        // The hand end is kinematic like the fuse, so the links hang between two ends that physics
        // does not move.
        handBody.IsKinematic = true;
        var links = new List<Transform>();
        Rigidbody previous = fuse;
        DistanceJoint? first = null;
        DistanceJoint? last = null;
        for (var i = 0; i < ROPE_LINKS; i++)
        {
            var link = new SceneObject("Rope Link " + i, ropeObject);
            // Puts the link in the middle of its sixth of the line and lowers it along a half
            // sine: link 0 sits 1/12 of the way with a sag of about 0.06, link 2 at 5/12 with
            // about 0.24. Starting in a hanging shape spares the chain a sudden drop.
            link.Transform.Position = Vector3.Lerp(from, to, (i + 0.5f) / ROPE_LINKS) - new Vector3(0f, 0.25f * MathF.Sin(MathF.PI * (i + 0.5f) / ROPE_LINKS), 0f);
            var body = link.AddComponent<Rigidbody>();
            body.Mass = 0.05f;
            body.Drag = 2f;
            var capsule = link.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.03f;
            capsule.Height = 0.2f;
            // Disabled so that the links do not knock against the cannon, the avatar or one
            // another.
            capsule.Enabled = false;
            var joint = link.AddComponent<DistanceJoint>();
            joint.ConnectedBody = previous;
            // Stays the joint between the first link and the fuse, which the rope later receives
            // as its cannon side.
            first ??= joint;
            previous = body;
            links.Add(link.Transform);
            last = link.AddComponent<DistanceJoint>();
        }
        // Closes the chain: the last link's second joint ties it to the hand, while its first
        // holds the link before it.
        last!.ConnectedBody = handBody;
        var line = ropeObject.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.04f;
        line.StartColor = line.EndColor = new Color(0.55f, 0.42f, 0.25f);
        // The order is the drawing order: fuse, six links, hand, eight points in all. Including
        // both ends makes the line meet the cannon and the hand.
        ropeObject.AddComponent<RopeLine>().links = [fuse.Transform, .. links, handEnd.Transform];
        var rope = ropeObject.AddComponent<CannonFiringRope>();
        rope.avatar = avatar;
        rope.cannonJointToRope = first;
        rope.ropeJointToAvatar = last;
        rope.ropePlayerJoint = handBody;
        return rope;
    }

    /// <summary>A powder barrel with its fuse's sparks; its clip is the fuse burning down (a shiver of 2 s).</summary>
    private static void BuildBarrel(string name, Vector3 at)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        // The last profile point has radius 0 at the same height of 0.9 as the rim, which closes
        // the barrel with a flat lid; the sparks sit just above it at 1.
        Part(root, "Staves", LowPolyMeshes.Lathe([new(0.3f, 0f), new(0.38f, 0.35f), new(0.38f, 0.55f), new(0.3f, 0.9f), new(0f, 0.9f)], 10,
            [DARK_WOOD, WOOD, WOOD, DARK_WOOD, DARK_WOOD], "Barrel"), Vector3.Zero);
        Effect(root, Barrel.SPARK_EFFECT, new Vector3(0f, 1f, 0f), new Color(1f, 0.85f, 0.3f), 0.18f, 0);
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        // The empty path animates the barrel's own root. It stands still for 1.6 s, then rocks up
        // to 4 degrees either way in the last 0.4 s and ends upright.
        player.Clip = new MotionClip("Fuse Burning").Curve("", "localEulerAngles.z",
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1.6f, 0f), new Keyframe(1.7f, 4f), new Keyframe(1.8f, -4f), new Keyframe(1.9f, 3f), new Keyframe(2f, 0f)));
        root.AddComponent<Barrel>();
    }

    /// <summary>The captain's balloon: a dark envelope far behind the arc; the captain in its basket can bail out with a parachute.</summary>
    private static HotAirBalloon BuildCaptain(out MeshRenderer envelope)
    {
        // Made straight from the template and not through the factory, so it is not in the
        // factory's pool and the trials' layout neither reuses it nor sends it away.
        var captain = SceneObject.Instantiate(Templates.Load(BALLOON)!);
        captain.Name = "Pirate Captain";
        captain.Transform.Position = CAPTAIN_POSITION;
        captain.Transform.LocalScale = new Vector3(CAPTAIN_SCALE);
        var envelopeObject = captain.Transform.Find(HotAirBalloon.BALLOON_CHILD)!.SceneObject;
        envelopeObject.GetComponent<effects.RandomMeshColor>()!.color32 = BalloonPalette.CAPTAIN;
        envelope = envelopeObject.GetComponent<MeshRenderer>()!;
        // The captain carries no item, so the text part that the shared template brings is
        // switched off.
        captain.Transform.Find(HotAirBalloon.TEXT_CHILD)!.SceneObject.SetActive(false);
        var figure = captain.Transform.FindDeep("Pirate")!.SceneObject;
        // The captain is a figure of its own in the basket, not the other pirates' drawing.
        if (figure.GetComponent<MeshRenderer>() is { } drawing)
            drawing.Enabled = false;
        var figureAvatar = BuildCaptainFigure(figure);
        // Sits below the balloon's root, where PirateGameItemBehaviour searches the children for
        // it, inactive ones included.
        var animator = figure.AddComponent<Animator>();
        // Fail and Succeed are seen from the captain's side: ItemClicked sets Fail when the child
        // answers right and Succeed when the answer is wrong.
        var controller = new AnimatorController("Captain")
            .Parameter(Parachute.DEPLOY_TRIGGER, AnimatorParameterType.Trigger)
            .Parameter(PirateGameItemBehaviour.FAIL_TRIGGER, AnimatorParameterType.Trigger)
            .Parameter(PirateGameItemBehaviour.SUCCEED_TRIGGER, AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base Layer");
        layer.State("Folded", 1f, loop: true);
        layer.State("Open", 1f, loop: true);
        // Opens over one second, and no transition leads back: once the parachute is out it stays
        // out.
        layer.Transition("Folded", "Open").When(Parachute.DEPLOY_TRIGGER, AnimatorConditionMode.If).Over(1f);
        animator.Controller = controller;
        var parachute = figure.AddComponent<Parachute>();
        parachute.avatar = figureAvatar;
        parachute.parachuteItem = Templates.Load(PARACHUTE)?.GetComponent<WearableItem>();
        var balloon = captain.GetComponent<HotAirBalloon>()!;
        balloon.playYarrSoundWhenHit = true;
        return balloon;
    }

    /// <summary>The captain (the looks' default boy) in a red coat, the pirate hat and a moustache, standing in the basket facing the ship.</summary>
    private static NPCAvatar BuildCaptainFigure(SceneObject drawing)
    {
        var o = new SceneObject("Captain Figure", drawing);
        // Inactive until the looks, the items and the staging are in place, so that the figure
        // comes up complete.
        o.SetActive(false);
        o.Transform.LocalPosition = CAPTAIN_FIGURE_POSITION;
        AvatarFace.AddTo(o);
        var looks = o.AddComponent<NPCAvatarSettings>();
        (looks.hairColor, looks.clothesColor, looks.pantsColor) = (CAPTAIN_HAIR, CAPTAIN_COAT, CAPTAIN_TROUSERS);
        // Created on its own and attached only after the list is filled, so the component already
        // knows its hat and moustache when it joins the object.
        var captain = new NPCAvatar();
        foreach (var item in new[] { PIRATE_HAT, MOUSTACHE })
            if (Templates.Load(item) is { } template)
                captain.itemsToWear.Add(template);
        o.AddComponent(captain);
        StageAvatarFigure.Stage(o, CAPTAIN_FIGURE_SCALE * MorvelGame.avatar.model.AvatarModelArt.HEIGHT, Vector3.Zero);
        o.SetActive(true);
        return captain;
    }
}
