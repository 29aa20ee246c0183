/*
 * Assembles the ladder game's scene in code and hands its parts to the game. Build registers the
 * templates, makes sky, tower resources, ghost and figure, then puts the item factory, both
 * behaviours and the game on one controller object. The game's fields are filled last, and ghost
 * and game end up holding each other. BuildGhost and BuildSky only create objects; floors, items
 * and the bell are made later by the game from the templates passed here.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.ladder;

/// <summary>
/// The ladder game: a night sky with stars, the tower's floors under a holder at the origin, the ghost with its eyes,
/// two balloons drifting beside the tower, which travel with the camera, and the child's figure at the tower's left
/// wall. Orthographic camera of size 1, as in the other letter games.
/// </summary>
public sealed class LadderGameScene : ISceneBuilder
{
    public static readonly Color NIGHT = new(0.16f, 0.18f, 0.38f);
    public const float GHOST_HEIGHT = 0.34f;
    /// <summary>
    /// The ghost's parts stack up from this number: body 8, eyes 9, sparkles and stun stars 10. A
    /// new part needs its place in that order.
    /// </summary>
    public const int GHOST_ORDER = 8;
    public const float FIGURE_Z = -0.3f;
    public const float ITEM_SIZE = 0.22f;

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(NIGHT);
        // Must come before the Templates.Load calls below, which ask for these templates by name.
        LadderGameTemplates.Register();
        var camera = stage.Camera.SceneObject;
        BuildSky(camera);

        // Left at the origin; AddFloor spawns the floors under it and then sets their world
        // positions.
        var floorsHolder = new SceneObject("FloorsHolder");
        var resources = new SceneObject("TrialResources").AddComponent<TrialResources>();
        // AddFloor hands these resources to each floor before initializing it, so a new kind of
        // tower piece has to be added here too.
        resources.floorResources = new FloorResources
        {
            ladderResource = Templates.Load(LadderGameTemplates.LADDER),
            floorResource = Templates.Load(LadderGameTemplates.SLAB),
            wallLeftResource = Templates.Load(LadderGameTemplates.WALL_LEFT),
            wallTopLeftResource = Templates.Load(LadderGameTemplates.WALL_TOP_LEFT),
            wallRightResource = Templates.Load(LadderGameTemplates.WALL_RIGHT),
            wallTopRightResource = Templates.Load(LadderGameTemplates.WALL_TOP_RIGHT),
        };

        var ghost = BuildGhost();

        // The figure stands in the tower, on the floor the ghost has reached; the game moves it up floor by floor.
        var character = new SceneObject("Character");
        // In front of the tower's pictures, which all lie about z = 0, as the flat figure drew over them.
        character.Transform.Position = new Vector3(0f, 0f, FIGURE_Z);
        // Comes after the position above, which would otherwise put x back to 0. The height does
        // not matter yet: InitializeGame places the figure on its floor.
        character.SetLogicalPositionX(LadderGame.FIGURE_X);
        StageAvatarFigure.Build(character);

        var controller = LevelStage.AddModuleObject(nameof(SceneName.LadderGame));
        var factory = controller.AddComponent<SpriteItemFactory>();
        // AddItem throws if the factory gives it no object, so the template must be set before the
        // first trial.
        factory.itemTemplate = Templates.Load(LadderGameTemplates.ITEM);
        factory.overridingItemSize = ITEM_SIZE;
        // Both behaviours cast their module to LadderGame, so they work only on a controller that
        // carries this game.
        controller.AddComponent<LadderGameTrialBehaviour>();
        controller.AddComponent<LadderGameItemBehaviour>();
        var game = stage.AddGame<LadderGame>(controller);
        // These fields must be filled before the game's OnCreated runs, as it builds the tower
        // from them. Without the floor template AddFloor returns null and the tower stays empty;
        // without the ghost the camera is not placed.
        game.sceneCam = stage.Camera;
        game.trialResources = resources;
        game.ghost = ghost;
        game.figure = character;
        game.floorsHolder = floorsHolder.Transform;
        game.floorObjectTemplate = Templates.Load(LadderGameTemplates.FLOOR);
        game.bellObjectTemplate = Templates.Load(LadderGameTemplates.BELL);
        game.bellSound = BaseSoundEngine.LoadClip("sound/effects/chime2");
        // Set last because the ghost is built before the game exists.
        ghost.game = game;
    }

    /// <summary>
    /// Builds the ghost as a root with the visible body beneath it. The game moves the root, while
    /// the celebration and jumping clips play on the body, so they can run without changing the
    /// ghost's place in the tower.
    /// </summary>
    private static Ghost BuildGhost()
    {
        var root = new SceneObject("Ghost");
        var body = new SceneObject("Body", root);
        var sprite = body.AddComponent<SpriteRenderer>();
        sprite.Sprite = LadderGameTemplates.GhostBody(GHOST_HEIGHT);
        sprite.SortingOrder = GHOST_ORDER;
        var eyesObject = new SceneObject("Eyes", body);
        // Parented to the body, so the eyes go along with its clips; the small negative z and the
        // higher sorting order keep them in front of it.
        eyesObject.Transform.LocalPosition = new Vector3(0.01f, 0.04f, -0.01f);
        var eyesSprite = eyesObject.AddComponent<SpriteRenderer>();
        eyesSprite.Sprite = LadderGameTemplates.GhostEyes(0.13f);
        eyesSprite.SortingOrder = GHOST_ORDER + 1;
        var eyes = eyesObject.AddComponent<GhostEyes>();

        var player = body.AddComponent<ClipPlayer>();
        // The clips wait for the Ghost component, which receives the player and both clips below.
        player.PlayAutomatically = false;
        var celebration = LadderGameTemplates.CelebrationClip();
        var jumping = LadderGameTemplates.JumpingClip();
        player.AddClip(celebration);
        player.AddClip(jumping);

        // Hangs on the root rather than the body, so the body's clips do not move the particles.
        var sparkles = new SceneObject("Sparkles", root);
        var adhd = LadderGameTemplates.Particles(sparkles, Shapes.SPARKLE, new Color(1f, 0.9f, 0.4f), 0.09f, 0.8f, GHOST_ORDER + 2);
        // Once it stops looping the burst dies out within its last short cycle.
        adhd.Main.Duration = 0.5f;
        var stars = new SceneObject("Stun", root);
        stars.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var stunned = LadderGameTemplates.Particles(stars, Shapes.SPARKLE, new Color(1f, 1f, 0.6f), 0.07f, 0.3f, GHOST_ORDER + 2);
        stunned.Main.Duration = 0.6f;
        stunned.Emission.Enabled = true;
        var stunClip = new MotionClip("GhostStun")
            .Curve("", "localEulerAngles.z", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 8f), new Keyframe(0.5f, -8f), new Keyframe(0.8f, 5f), new Keyframe(1.1f, 0f)));
        var stunPlayer = new SceneObject("StunWobble", root).AddComponent<ClipPlayer>();
        stunPlayer.PlayAutomatically = false;
        stunPlayer.AddClip(stunClip);

        // Added once the parts exist, so that all its references can be set here; only the game is
        // still missing, and Build supplies it.
        var ghost = root.AddComponent<Ghost>();
        ghost.eyes = eyes;
        ghost.rootAnimation = player;
        ghost.adhdAnimation = celebration;
        ghost.jumpingAnimation = jumping;
        ghost.adhdParticles = adhd;
        ghost.stunnedParticles = stunned;
        ghost.stunnedAnimation = stunPlayer;
        ghost.fallingSound = BaseSoundEngine.LoadClip("sound/effects/ghost_fall");
        ghost.adhdAudioEffect = BaseSoundEngine.LoadClip("sound/effects/ghost_celebrate");
        return ghost;
    }

    /// <summary>Stars and two balloons that stay with the camera; the balloons follow its height with a lag.</summary>
    private static void BuildSky(SceneObject camera)
    {
        // A child of the camera, so the stars keep their place on the screen however high the
        // ghost climbs.
        var sky = new SceneObject("Sky", camera);
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 15f);
        // Positions are relative to the camera. At orthographic size 1 the view reaches 1 up and
        // down, so heights from 0.3 to 0.88 keep the stars in the upper half.
        foreach (var (x, y, size) in new[] { (-0.9f, 0.75f, 0.07f), (-0.35f, 0.88f, 0.05f), (0.3f, 0.8f, 0.06f), (0.95f, 0.7f, 0.08f), (0.6f, 0.35f, 0.05f), (-0.6f, 0.3f, 0.05f), (0.05f, 0.55f, 0.04f) })
        {
            var star = new SceneObject("Star", sky);
            star.Transform.LocalPosition = new Vector3(x, y, 0f);
            GamePictures.AddSprite(star, "ui/star", new Vector2(size, size), Color.Yellow).SortingOrder = 0;
        }
        foreach (var (x, y) in new[] { (-1.6f, 0.15f), (1.6f, 0.35f) })
        {
            // Has no parent, unlike the stars: a child of the camera would move with it rigidly,
            // and BalloonMovement could not let it trail behind.
            var balloon = new SceneObject("Balloon");
            balloon.Transform.Position = new Vector3(x, y, 5f);
            // Sorted two steps above the walls, so a balloon that overlaps the tower's edge is
            // drawn over it.
            GamePictures.AddSprite(balloon, "words/balão", new Vector2(0.26f, 0.26f), new Color(1f, 0.5f, 0.5f)).SortingOrder = LadderGameTemplates.WALL_ORDER + 2;
            balloon.AddComponent<BalloonMovement>().followTarget = camera.Transform;
        }
    }
}
