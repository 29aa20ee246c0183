using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.minigames.letters.balloon;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.frog;

/// <summary>
/// The frog game: a pond under a light sky, reeds on the far bank, the frog on the grassy front bank at the lower
/// left and the figure on the far bank at the top right. Orthographic camera of size 1 at (0, 0, −10).
/// </summary>
public sealed class FrogGameScene : ISceneBuilder
{
    public static readonly Color WATER = new(0.32f, 0.62f, 0.8f);
    public static readonly Color SKY = new(0.8f, 0.92f, 1f);
    public static readonly Color TONGUE = new(0.93f, 0.4f, 0.5f);
    /// <summary>Both inside a 4:3 window too (1.33 units to its sides), the figure left of the replay button.</summary>
    public static readonly Vector3 FROG_AT = new(-1.05f, -0.62f, 0f);
    public static readonly Vector3 CHARACTER_AT = new(0.9f, 0.95f, 2f);
    public const float FROG_SIZE = 0.5f;
    /// <summary>The frames' pivot, so that the mouth lies at the module's mouth offset (0.03, 0.06) from the frog.</summary>
    public static readonly Vector2 MOUTH_PIVOT = new(0.44f, 0.29f);
    public const float JUMP_SPEED = 1.2f;
    public const float HOP_GRAVITY = 6f;
    public const float TILE_WIDTH = 3.6f;

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(WATER);
        BalloonGameTemplates.Register();
        FrogGameTemplates.Register();

        Band("Sky", new Vector3(0f, 0.95f, 5f), new Vector2(4.2f, 0.3f), SKY, 1);
        var reeds = BuildReeds();
        var ground = BuildFrontGround();
        foreach (var name in FrogGame.WALLS)
            new SceneObject(name).Transform.Position = new Vector3(0f, 0f, 0f);

        var frog = new SceneObject("Frog");
        frog.Transform.Position = FROG_AT;
        var frogRenderer = frog.AddComponent<SpriteRenderer>();
        frogRenderer.SortingOrder = 20;
        var frames = new[] { "frog_idle", "frog_eat", "frog_sad", "frog_happy", "frog_jump", "frog_croak1", "frog_croak2" }
            .Select(n => StagePieces.Sized(StagePieces.Art(n), FROG_SIZE, MOUTH_PIVOT)).ToArray();
        frogRenderer.Sprite = frames[0] ?? StagePieces.Sized(GamePictures.RoundedLarge, FROG_SIZE);
        // The tongue draws from its own child: one renderer per object.
        var tongue = new SceneObject("Tongue", frog).AddComponent<LineRenderer>();
        tongue.StartColor = tongue.EndColor = TONGUE;
        tongue.SortingOrder = 21;
        tongue.Enabled = false;
        var capsule = frog.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 0.5f;
        frog.AddComponent<CharacterMover>();

        var character = new SceneObject("Character");
        character.Transform.Position = CHARACTER_AT;
        StageAvatarFigure.Build(character);

        var controller = LevelStage.AddModuleObject(nameof(SceneName.FrogGame));
        controller.AddComponent<FlowerItemFactory>();
        controller.AddComponent<FrogGameTrialBehaviour>();
        var answers = controller.AddComponent<FrogGameItemBehaviour>();
        var cinematic = controller.AddComponent<FrogGameCinematic>();
        cinematic.cheering = BaseSoundEngine.LoadClip("sound/feedback/eba");
        var game = stage.AddGame<FrogGame>(controller);
        game.objectTemplateFlower = Templates.Load(FrogGameTemplates.FLOWER);
        game.flowerExplosionObjectTemplate = Templates.Load(FrogGameTemplates.BURST);
        game.cinematic = cinematic;
        game.frog = frog;
        // Small hops for a pond one screen tall: 0.12 units high, a little under half a second each.
        game.jumpSpeed = JUMP_SPEED;
        game.hoppingGravity = HOP_GRAVITY;
        game.frogSprites = frames;
        game.character = character;
        game.frontGround = ground;
        game.bgGrass = reeds;
        game.boingSound = BaseSoundEngine.LoadClip("sound/effects/boing");
        game.croakSound = BaseSoundEngine.LoadClip("sound/effects/croak");
        game.burb = BaseSoundEngine.LoadClip("sound/effects/burp");
        game.munch = BaseSoundEngine.LoadClip("sound/effects/munch");
        character.AddComponent<FrogGameAvatar>().itemBehaviour = answers;
    }

    private static void Band(string name, Vector3 at, Vector2 size, Color color, int order)
    {
        var band = new SceneObject(name);
        band.Transform.Position = at;
        var renderer = band.AddComponent<SpriteRenderer>();
        renderer.Sprite = StagePieces.Sized(GamePictures.RoundedLarge, size.X);
        renderer.Color = color;
        renderer.SortingOrder = order;
        band.Transform.LocalScale = new Vector3(1f, size.Y / renderer.Sprite!.Size.Y, 1f);
    }

    /// <summary>The far bank: reed tiles side by side, slid along by the scroll.</summary>
    private static SceneObject BuildReeds()
    {
        var strip = new SceneObject("BackgroundReeds");
        strip.Transform.Position = new Vector3(0f, 0.8f, 4f);
        var tile = StagePieces.Sized(StagePieces.Art("reeds_tile"), TILE_WIDTH);
        for (var i = 0; i < 3; i++)
        {
            var part = new SceneObject("Tile" + i, strip);
            var renderer = part.AddComponent<SpriteRenderer>();
            renderer.Sprite = tile ?? StagePieces.Sized(GamePictures.RoundedLarge, TILE_WIDTH);
            renderer.SortingOrder = 2;
        }
        strip.AddComponent<MovingBackgroundMesh>();
        return strip;
    }

    /// <summary>The front bank: a grass texture on a strip whose texture offset scrolls.</summary>
    private static SceneObject BuildFrontGround()
    {
        var ground = new SceneObject("FrontGround");
        ground.Transform.Position = new Vector3(0f, -0.82f, 1f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateQuad(4f, 0.4f);
        var texture = StagePieces.Art("grass_tile")?.Texture;
        renderer.Material = new Material { Name = "FrontGround", MainTexture = texture, Lit = false, TextureScale = new Vector2(8f, 1f),
            Color = texture == null ? new Color(0.37f, 0.7f, 0.28f) : Color.White };
        renderer.SortingOrder = 15;
        ground.AddComponent<GroundAnimScript>();
        return ground;
    }
}
