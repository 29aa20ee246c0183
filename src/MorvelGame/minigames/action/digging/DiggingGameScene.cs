using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.digging;

/// <summary>
/// The digging game: a side view of a dig site under a blue sky, cells half a unit wide so about seven columns
/// fill the screen. The avatar's cell sits just above the middle; the grass line runs a quarter unit above it and
/// the earth fills the lower part. Orthographic camera of size 1 at (0, 0, −10); the camera stays, the world moves.
/// </summary>
public sealed class DiggingGameScene : ISceneBuilder
{
    public static readonly Color SKY = new(0.62f, 0.84f, 1f);
    public const float CELL = 0.5f;
    /// <summary>The centre of the avatar's cell on screen.</summary>
    public static readonly Vector3 AVATAR_CELL = new(0f, 0.5f, 0f);
    /// <summary>The figure's height in its own units before it is scaled to the cell.</summary>
    public const float FIGURE_SCALE = 2.1f;
    public const float TOOL_SCALE = 0.5f;
    public const string MOVING_ITEMS = ItemFactory.ACTIVE_HOLDER;
    public const string POOLED_ITEMS = ItemFactory.POOL_HOLDER;

    /// <summary>Earth, tunnel and item colours; the item colours are dark enough for white letters.</summary>
    public static readonly Color[][] THEMES =
    [
        [new(0.56f, 0.37f, 0.2f), new(0.3f, 0.19f, 0.1f), new(0.13f, 0.33f, 0.62f)],
        [new(0.7f, 0.4f, 0.26f), new(0.38f, 0.2f, 0.13f), new(0.42f, 0.16f, 0.46f)],
        [new(0.72f, 0.55f, 0.33f), new(0.42f, 0.3f, 0.17f), new(0.08f, 0.4f, 0.3f)],
    ];

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(SKY);
        var shake = stage.Camera.SceneObject.AddComponent<CameraShake>();
        shake.displacement = 0.04f;
        DiggingGameTemplates.Register();

        // The cell (-1, 0) above the top ground row is the avatar's first cell.
        var world = new SceneObject("BlockWorld");
        world.Transform.Position = AVATAR_CELL - new Vector3(0f, CELL, 0f);
        var blocks = SetUpWorld(world);
        if (Blocks.MissingSceneContent(blocks) is { } missing)
            throw new InvalidOperationException("The digging scene has no " + missing);

        var surface = BuildSurface();
        // The items move with their blocks, in play and while they fade out of it.
        var activeItems = new SceneObject(MOVING_ITEMS);
        var pooledItems = new SceneObject(POOLED_ITEMS);

        var sounds = new SceneObject("DiggingSounds").AddComponent<DiggingGameSounds>();
        sounds.shovelClong = BaseSoundEngine.LoadClip("sound/digging/shovel_clank");
        sounds.diamondFound = BaseSoundEngine.LoadClip("sound/digging/diamond_found");
        sounds.digSounds = [BaseSoundEngine.LoadClip("sound/digging/dig1"), BaseSoundEngine.LoadClip("sound/digging/dig2")];
        sounds.footStepSounds = [.. Enumerable.Range(1, 4).Select(i => BaseSoundEngine.LoadClip("sound/digging/step" + i))];
        sounds.digSounds = [.. sounds.digSounds.Where(c => c != null)];
        sounds.footStepSounds = [.. sounds.footStepSounds.Where(c => c != null)];

        var avatar = BuildAvatar(sounds);
        var effects = new SceneObject("DigEffects");
        avatar.rockHitParticles = DiggingGameTemplates.RockParticles(effects, "RockHit", looping: false);
        avatar.rockDestroyParticles = DiggingGameTemplates.RockParticles(effects, "RockDestroy", looping: true);

        var diggerObject = new SceneObject("Digger");
        var digger = diggerObject.AddComponent<BlockDigger>();
        digger.ground = blocks;
        digger.avatar = avatar;
        digger.sounds = sounds;
        digger.movableObjects = [world.Transform, activeItems.Transform, pooledItems.Transform, surface.Transform];
        digger.backgroundObjects = [surface];

        var controller = LevelStage.AddModuleObject(nameof(SceneName.DiggingGame));
        var factory = controller.AddComponent<SimpleItemFactory>();
        factory.itemTemplate = Templates.Load(DiggingGameTemplates.ITEM);
        controller.AddComponent<BaseTrialBehaviour>();
        controller.AddComponent<DiggingGameItemBehaviour>();
        var cinematic = controller.AddComponent<DiggingGameCinematic>();
        cinematic.diamondObjectTemplate = Templates.Load(DiggingGameTemplates.DIAMOND);
        cinematic.diamondEndScale = 0.7f;
        cinematic.diamondEndGrowthTime = 2f;
        var game = stage.AddGame<DiggingGame>(controller);
        game.sounds = sounds;
        game.avatarScript = avatar;
        game.blocks = blocks;
        game.digger = digger;
    }

    /// <summary>The grid of half-unit cells and the block world on <paramref name="world"/>, with the block templates and themes.</summary>
    public static Blocks SetUpWorld(SceneObject world)
    {
        var grid = world.AddComponent<BlockGrid>();
        grid.blockSize = new Vector2(CELL, CELL);
        var blocks = world.AddComponent<Blocks>();
        blocks.grid = grid;
        blocks.backgroundBlockObjectTemplate = Templates.Load(DiggingGameTemplates.BACKGROUND)!.GetComponent<BackgroundBlock>();
        blocks.foregroundBlockObjectTemplate = Templates.Load(DiggingGameTemplates.FOREGROUND)!.GetComponent<ForegroundBlock>();
        blocks.itemBlockObjectTemplate = Templates.Load(DiggingGameTemplates.ITEM_BLOCK)!.GetComponent<ItemBlock>();
        blocks.rockBlockObjectTemplate = Templates.Load(DiggingGameTemplates.ROCK)!.GetComponent<RockBlock>();
        blocks.blockSprites = DiggingGameTemplates.EarthSprites;
        blocks.themes = [.. THEMES.Select((colors, i) => new Blocks.Theme { groundObjectTemplate = Templates.Load(DiggingGameTemplates.GroundTemplate(i)), colors = colors })];
        return blocks;
    }

    /// <summary>The figure standing on the grass with its tools for the right hand and the game's footsteps.</summary>
    private static DiggingGameAvatar BuildAvatar(DiggingGameSounds sounds)
    {
        var root = new SceneObject("Player");
        // The module raises it half a cell: from the grass line to the middle of its cell.
        root.Transform.Position = AVATAR_CELL - new Vector3(0f, CELL / 2f, 1.5f);
        root.Transform.LocalScale = Vector3.One * FIGURE_SCALE;
        StageAvatarFigure.Build(root, StageAvatarFigure.HEIGHT, FIGURE_FEET);
        var avatar = root.AddComponent<DiggingGameAvatar>();
        avatar.toolTemplates = [Templates.Load(DiggingGameTemplates.SHOVEL), Templates.Load(DiggingGameTemplates.PICK)];
        avatar.footstepSounds = sounds;
        return avatar;
    }

    /// <summary>The feet below the root: the figure's middle sits at its object's origin.</summary>
    public static readonly Vector3 FIGURE_FEET = new(0f, -0.19f, 0f);

    /// <summary>Sky dressing on the surface row: the sun, clouds, trees and a house, hidden once the avatar is deep.</summary>
    private static SceneObject BuildSurface()
    {
        var surface = new SceneObject("Surface");
        Prop(surface, "decor/sun", new Vector3(1.45f, 0.8f, 3f), 0.34f, standing: false);
        Prop(surface, "decor/cloud", new Vector3(-0.5f, 0.86f, 3f), 0.4f, standing: false);
        Prop(surface, "decor/cloud", new Vector3(0.7f, 0.9f, 3f), 0.3f, standing: false);
        Prop(surface, "decor/house", new Vector3(-1.25f, GRASS_LINE, 2f), 0.56f, standing: true);
        Prop(surface, "decor/pine", new Vector3(-0.62f, GRASS_LINE, 2f), 0.42f, standing: true);
        Prop(surface, "decor/tree", new Vector3(0.9f, GRASS_LINE, 2f), 0.5f, standing: true);
        Prop(surface, "decor/tree", new Vector3(1.5f, GRASS_LINE, 2f), 0.4f, standing: true);
        return surface;
    }

    /// <summary>Where the props stand: just above the top edge of the first ground row.</summary>
    public const float GRASS_LINE = 0.27f;

    /// <summary>A picture at <paramref name="at"/> (its lower edge there when standing); left out, warned once, when missing.</summary>
    private static void Prop(SceneObject parent, string picture, Vector3 at, float width, bool standing)
    {
        if (StagePieces.Sized(GamePictures.TryLoad(picture), width) is not { } sprite)
            return;
        var prop = new SceneObject(picture, parent);
        prop.Transform.Position = standing ? at + new Vector3(0f, sprite.Size.Y / 2f, 0f) : at;
        var renderer = prop.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = standing ? -6 : -8;
    }
}
