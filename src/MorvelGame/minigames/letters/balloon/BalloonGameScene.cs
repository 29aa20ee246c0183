using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.balloon;

/// <summary>
/// The balloon game: a sky from light at the horizon to blue above, grass at the bottom, the figure hanging in the
/// lower middle from its hanger, the bird, and the module object with its factory, behaviours and cinematics.
/// The camera is orthographic of size 1 at (0, 0, −10), as in the classic game.
/// </summary>
public sealed class BalloonGameScene : ISceneBuilder
{
    public static readonly Color SKY_TOP = new(0.63f, 0.745f, 0.92f);
    public static readonly Color SKY_HORIZON = new(0.93f, 0.96f, 1f);
    public static readonly Color GRASS = new(0.45f, 0.75f, 0.35f);
    /// <summary>Low enough that a bunch of full-sized balloons swings clear of the meter and coin bar; the feet above the flowers.</summary>
    public static readonly Vector3 HANGER_START = new(0f, -0.3f, 0f);
    public const float GROUND_Y = -0.5f;
    /// <summary>The figure hangs by its raised hands at its origin; behind the strings by more than its depth.</summary>
    public static readonly Vector3 HANGING_FEET = new(0f, -0.42f, 0.1f);
    /// <summary>The outer rows' farthest reach from the hands; the view and the level's controls hold the bunch closer still.</summary>
    public const float MAX_BALLOON_DISTANCE = 1.3f;
    public static readonly Vector3 BIRD_START = new(-0.3f, 0.45f, -0.5f);

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(SKY_HORIZON);
        stage.Camera.SceneObject.AddComponent<CameraZoom2D>().Enabled = false;
        BalloonGameTemplates.Register();

        var sky = BuildSky();
        var lighting = new SceneObject("Lighting").AddComponent<LightmapManager>();
        lighting.backgroundGradient = sky;
        BuildGround();
        new SceneObject(BalloonGameCinematic.WALLS);

        var ground = new SceneObject("GroundLevelTarget");
        ground.Transform.Position = new Vector3(0f, GROUND_Y, 0f);
        var hanger = new SceneObject("CharacterHanger");
        hanger.Transform.Position = HANGER_START;
        hanger.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var figure = new SceneObject("Character", hanger);
        StageAvatarFigure.Build(figure, StageAvatarFigure.HEIGHT, HANGING_FEET);
        var figureBody = figure.AddComponent<Rigidbody2D>();
        figureBody.Constraints = RigidbodyConstraints2D.FreezeRotation;
        figureBody.LinearDrag = 1f;
        var hinge = hanger.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = figureBody;
        var anchor = new SceneObject("CharacterAnchor", figure);
        anchor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var hangerHinge = anchor.AddComponent<CharacterHangerHinge>();
        hangerHinge.Enabled = false;
        var ropeEnd = new SceneObject(BalloonLine.ROPE_HANGER, anchor);
        ropeEnd.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);

        var birdObject = SceneObject.Instantiate(Templates.Load(BalloonGameTemplates.BIRD)!);
        birdObject.Name = "Bird";
        birdObject.Transform.Position = BIRD_START;
        var bird = birdObject.GetComponent<BirdScript>()!;
        bird.flightBoundX = 0.9f;
        bird.flightBoundMinY = 0.15f;
        bird.flightBoundMaxY = 0.3f;

        var controller = LevelStage.AddModuleObject(nameof(SceneName.BalloonGame));
        var factory = controller.AddComponent<SpriteItemFactory>();
        factory.itemTemplate = Templates.Load(BalloonGameTemplates.BALLOON);
        controller.AddComponent<BalloonGameTrialBehaviour>();
        controller.AddComponent<BalloonGameItemBehaviour>();
        var music = controller.AddComponent<AudioSource>();
        music.PlayOnStart = false;
        music.Clip = BaseSoundEngine.LoadClip("music/balloon_opening");
        music.Volume = 0.6f;
        var cinematic = controller.AddComponent<BalloonGameCinematic>();
        cinematic.scream = BaseSoundEngine.LoadClip("sound/effects/bird_scream");
        cinematic.endCheer = BaseSoundEngine.LoadClip("sound/feedback/eba");
        cinematic.birdObjectTemplate = Templates.Load(BalloonGameTemplates.BIRD)!.GetComponent<BirdScript>();
        var game = stage.AddGame<BalloonGame>(controller);
        game.backgroundGradient = sky;
        game.characterAnchor = anchor;
        game.characterHanger = hanger;
        game.groundLevelTarget = ground;
        game.aidingBird = bird;
        game.cinematic = cinematic;
        game.explosionObjectTemplate = Templates.Load(BalloonGameTemplates.BURST);
        game.balloonPop = BaseSoundEngine.LoadClip("sound/effects/pop2");
        game.boingSound = BaseSoundEngine.LoadClip("sound/effects/boing");
        game.maxBalloonDistance = MAX_BALLOON_DISTANCE;
        game.sceneCam = stage.Camera;
    }

    private static GradientMesh BuildSky()
    {
        var sky = new SceneObject("Sky") { Tag = ModuleBackground.TAG };
        sky.Transform.Position = new Vector3(0f, 0f, 5f);
        sky.AddComponent<ModuleBackground>();
        var gradient = sky.AddComponent<GradientMesh>();
        gradient.gradient = Gradient.Between(SKY_TOP, SKY_HORIZON);
        gradient.meshWidth = 6f;
        gradient.meshHeight = 2.2f;
        // Beside the sky, not in it: the background fits the sky's gradient to the view, and would stretch its children too.
        var clouds = new SceneObject("Sky Clouds");
        foreach (var (x, y, size) in new[] { (-1.35f, 0.72f, 0.5f), (1.3f, 0.6f, 0.42f), (0.55f, 0.86f, 0.3f) })
        {
            var cloud = new SceneObject("Cloud", clouds);
            cloud.Transform.Position = new Vector3(x, y, 4f);
            GamePictures.AddSprite(cloud, "words/nuvem", new Vector2(size, size), Color.White).SortingOrder = 1;
        }
        return gradient;
    }

    /// <summary>A grass strip along the bottom edge with tufts and a few flowers.</summary>
    private static void BuildGround()
    {
        var strip = new SceneObject("Ground");
        strip.Transform.Position = new Vector3(0f, -0.93f, 1f);
        var renderer = strip.AddComponent<SpriteRenderer>();
        renderer.Sprite = GamePictures.RoundedLarge;
        renderer.Color = GRASS;
        renderer.SortingOrder = 2;
        var s = renderer.Sprite.Size;
        strip.Transform.LocalScale = new Vector3(4.2f / s.X, 0.3f / s.Y, 1f);
        for (var i = 0; i < 9; i++)
        {
            var tuft = new SceneObject("Grass", null);
            tuft.Transform.Position = new Vector3(-1.7f + i * 0.42f, -0.8f, 0.9f);
            var picture = i % 3 == 1 ? "words/flor" : "games/herb";
            GamePictures.AddSprite(tuft, picture, new Vector2(0.16f, 0.16f), GRASS).SortingOrder = 3;
        }
    }
}
