/*
 * Builds the flow game's scene in code and hands its pieces to the game. Build sets up the stage
 * and registers the templates first, then makes the background camera, terrain, submarine and
 * worm, and finally wires them into the controller's components. Two cameras share the picture by
 * layer: objects on BACKGROUND_LAYER belong to the background camera, the rest to the main one.
 * Depth is set twice, by z position and by sorting order, so both must agree when an object is
 * added or moved.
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

namespace MorvelGame.minigames.letters.flow;

/// <summary>
/// The flow game under water: a background camera draws the deep-blue sea, far seaweed and the fish schools; the
/// main camera (orthographic, size 1) draws the sandy floor, the submarine with the figure, the worm and the items.
/// </summary>
public sealed class FlowGameScene : ISceneBuilder
{
    public static readonly Color SEA_TOP = new(0.12f, 0.42f, 0.72f);
    public static readonly Color SEA_BOTTOM = new(0.03f, 0.12f, 0.36f);
    public static readonly Color WEED = new(0.55f, 0.85f, 0.6f);
    public const int BACKGROUND_LAYER = BackgroundSelector.BACKGROUND_LAYER;
    /// <summary>
    /// Centre height of the floor strip. The strip is 0.5 high, so it spans -1.13 to -0.63 and runs
    /// past the bottom edge of a view reaching from -1 to 1. Seaweed and coral are placed relative
    /// to it.
    /// </summary>
    public const float SAND_Y = -0.88f;
    /// <summary>Sand tiles per second along the floor.</summary>
    public const float TERRAIN_SCROLL_SPEED = 0.04f;

    /// <summary>
    /// The templates must be registered before BuildWorm and the controller wiring, since both load
    /// them by name. Register skips names already present, so building the scene again is harmless
    /// to it.
    /// </summary>
    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(SEA_BOTTOM);
        FlowGameTemplates.Register();
        var main = stage.Camera;
        // Clears depth only, so the sea already drawn by the background camera stays visible
        // behind the main camera's objects. A colour clear here would paint over it.
        main.ClearFlags = ClearFlags.Depth;
        // Every layer except the background one; the background camera's mask is the exact
        // complement, so no object is drawn by both.
        main.CullingMask = ~(1 << BACKGROUND_LAYER);
        var background = BuildBackground();
        // The view glides after the worm a pixel at a time: drawn at the ambient rate while nothing live moves.
        main.SceneObject.AddComponent<AmbientMotion>();
        background.SceneObject.AddComponent<AmbientMotion>();
        var terrain = BuildTerrain(out var terrainMaterial);
        var (submarine, bubbles) = BuildSubmarine();
        var worm = BuildWorm();

        var controller = LevelStage.AddModuleObject(nameof(SceneName.FlowGame));
        var factory = controller.AddComponent<FlowItemFactory>();
        factory.itemTemplate = Templates.Load(FlowGameTemplates.ITEM);
        var trials = controller.AddComponent<FlowTrialBehaviour>();
        trials.worm = worm;
        trials.bubbleBurstObjectTemplate = Templates.Load(FlowGameTemplates.BUBBLES);
        trials.murkyCloudBurstObjectTemplate = Templates.Load(FlowGameTemplates.MURK);
        controller.AddComponent<FlowItemBehaviour>();
        var game = stage.AddGame<FlowGame>(controller);
        // Set only now because the game component does not exist until AddGame has run, after the
        // factory was added.
        factory.module = game;
        game.worm = worm;
        game.submarine = submarine;
        game.engineBubbles = bubbles;
        game.subEngineSound = BaseSoundEngine.LoadClip("sound/effects/engine_loop");
        game.subEngineStartSound = BaseSoundEngine.LoadClip("sound/effects/engine_start");
        game.terrainRenderer = terrain;
        game.terrainMat = terrainMaterial;
        game.terrainScrollSpeed = TERRAIN_SCROLL_SPEED;
        game.mainCamera = main;
        game.backgroundCamera = background;
    }

    private static Camera BuildBackground()
    {
        var holder = new SceneObject("Background Camera");
        holder.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        // Lower than the main camera's depth so that the sea is drawn first and the main view
        // lands on top of it.
        camera.Depth = -1f;
        camera.BackgroundColor = SEA_BOTTOM;
        camera.CullingMask = 1 << BACKGROUND_LAYER;

        var sea = new SceneObject("Sea") { Layer = BACKGROUND_LAYER };
        sea.Transform.Position = new Vector3(0f, 0f, 20f);
        var gradient = sea.AddComponent<GradientMesh>();
        gradient.gradient = Gradient.Between(SEA_TOP, SEA_BOTTOM);
        // Much larger than the view: at orthographic size 1 the view is 2 high, so a width of 10
        // covers the screen up to an aspect ratio of 5:1 while the camera is centred.
        gradient.meshWidth = 10f;
        gradient.meshHeight = 5f;
        gradient.SetupGradient();
        for (var i = 0; i < 7; i++)
        {
            var weed = new SceneObject("FarSeaweed", null) { Layer = BACKGROUND_LAYER };
            // Seven plants 1.05 apart, from x = -3 to 3.3. The remainder of i by 3 varies the
            // height in steps of 0.06 (-1.05, -0.99, -0.93), and the width below alternates
            // between 0.35 and 0.43, so the row looks less regular.
            weed.Transform.Position = new Vector3(-3f + i * 1.05f, -1.05f + 0.06f * (i % 3), 10f);
            var renderer = weed.AddComponent<SpriteRenderer>();
            renderer.Sprite = FlowGameTemplates.Art("flow_seaweed", 0.35f + 0.08f * (i % 2));
            renderer.Color = new Color(0.3f, 0.55f, 0.6f, 0.7f);
            renderer.SortingOrder = 1;
        }
        var school = new SceneObject(FlowGame.FISH_SCHOOL) { Layer = BACKGROUND_LAYER };
        school.Transform.Position = new Vector3(0f, 0f, 8f);
        var fish = school.AddComponent<SpriteRenderer>();
        fish.SortingOrder = 2;
        var fishSchool = school.AddComponent<FishSchool>();
        // Pictures that fail to load are dropped, so the array holds no nulls but may be shorter
        // than the list, or empty.
        fishSchool.fishSchoolSprites = [.. new[] { "games/tropical_fish", "games/blowfish", "words/peixe" }
            .Select(name => StagePieces.Sized(GamePictures.TryLoad(name), 0.7f)).Where(s => s != null)];
        fishSchool.renderingCamera = camera;
        return camera;
    }

    /// <summary>The sandy floor: a strip whose sand texture slides along it, with seaweed in front.</summary>
    private static MeshRenderer BuildTerrain(out Material material)
    {
        var floor = new SceneObject("Terrain");
        floor.Transform.Position = new Vector3(0f, SAND_Y, 1f);
        // The sand scrolls past for as long as the level lasts.
        floor.AddComponent<AmbientMotion>();
        var renderer = floor.AddComponent<MeshRenderer>();
        var mesh = Mesh.CreateQuad(5f, 0.5f);
        // The texture's v runs along the strip, so scrolling its y offset moves the sand sideways.
        mesh.Uv = [.. mesh.Uv.Select(uv => new Vector2(uv.Y, uv.X))];
        renderer.Mesh = mesh;
        // A repeating view of the loaded picture's pixels: the picture itself is shared by whatever else loads it.
        var sand = StagePieces.Art("flow_sand")?.Texture is { } loaded
            ? new Texture(loaded.Width, loaded.Height, loaded.Pixels, loaded.Name) { FilterMode = loaded.FilterMode, WrapMode = Engine.Assets.WrapMode.Repeat }
            : null;
        // The strip is 5 long and 0.5 high, so ten repeats along it give square tiles of 0.5.
        // Without a sand picture the material falls back to a plain sandy colour; with one it
        // stays white so the picture isn't tinted.
        material = new Material
        {
            Name = "Terrain", MainTextureName = FlowGame.TERRAIN_TEXTURE, MainTexture = sand, Lit = false,
            TextureScale = new Vector2(1f, 10f), Color = sand == null ? new Color(0.85f, 0.75f, 0.54f) : Color.White,
        };
        renderer.Material = material;
        renderer.SortingOrder = 3;
        foreach (var (x, size) in new[] { (-1.55f, 0.42f), (-0.95f, 0.3f), (0.4f, 0.36f), (1.2f, 0.46f), (1.65f, 0.32f) })
        {
            var weed = new SceneObject("Seaweed");
            // The lift grows with the size, so taller plants stay rooted in the sand: size 0.42
            // puts the centre at -0.88 + 0.189 = -0.691.
            weed.Transform.Position = new Vector3(x, SAND_Y + size * 0.45f, 0.9f);
            var sprite = weed.AddComponent<SpriteRenderer>();
            sprite.Sprite = FlowGameTemplates.Art("flow_seaweed", size * 0.62f);
            sprite.Color = WEED;
            sprite.SortingOrder = 4;
        }
        foreach (var (x, size) in new[] { (-0.55f, 0.26f), (0.85f, 0.22f) })
        {
            var coral = new SceneObject("Coral");
            coral.Transform.Position = new Vector3(x, SAND_Y + size * 0.3f, 0.85f);
            GamePictures.AddSprite(coral, "games/coral", new Vector2(size, size), WEED).SortingOrder = 5;
        }
        return renderer;
    }

    /// <summary>The submarine with the figure in its tower and its engine's bubbles, off until the ending.</summary>
    private static (SceneObject Submarine, SceneObject Bubbles) BuildSubmarine()
    {
        var submarine = new SceneObject("Submarine");
        submarine.Transform.Position = new Vector3(0f, 0f, 0.5f);
        var figure = new SceneObject("Character", submarine);
        // Behind the hull by more than the figure's depth, so the tower's rim stays in front of it.
        figure.Transform.LocalPosition = new Vector3(0.02f, 0.24f, 0.1f);
        figure.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        StageAvatarFigure.Build(figure);
        var hull = new SceneObject("Hull", submarine);
        var sprite = hull.AddComponent<SpriteRenderer>();
        sprite.Sprite = FlowGameTemplates.Art("submarine", 0.55f) ?? StagePieces.Sized(GamePictures.RoundedLarge, 0.55f);
        // Above the worm's orders (5 to 8) and below the answers, which start at 10.
        sprite.SortingOrder = 9;
        var bubbles = new SceneObject("EngineBubbles", submarine);
        bubbles.Transform.LocalPosition = new Vector3(-0.3f, -0.02f, -0.01f);
        var ps = bubbles.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = 1.5f;
        ps.Main.StartSize = new MinMax(0.02f, 0.05f);
        ps.Main.StartSpeed = new MinMax(0.1f, 0.25f);
        // Emitted bubbles stay where they were released instead of moving along with the
        // submarine, so they form a trail. The negative gravity makes them rise, and 14 a second
        // living 1.5 s keeps about 21 in view.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.GravityModifier = -0.02f;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.03f;
        ps.Emission.RateOverTime = 14f;
        var renderer = bubbles.AddComponent<ParticleSystemRenderer>();
        renderer.Texture = StagePieces.Art("bubble")?.Texture ?? Shapes.Load(Shapes.RING).Texture;
        renderer.SortingOrder = 8;
        bubbles.SetActive(false);
        return (submarine, bubbles);
    }

    /// <summary>The worm's head with its face and fins, and the holder its tail parts swim in.</summary>
    private static Worm BuildWorm()
    {
        // Kept apart from the worm's root, so tail parts placed in it don't inherit the head's
        // movement or turning.
        var holder = new SceneObject("WormTail");
        var root = new SceneObject("Worm");
        var head = FlowGameTemplates.BuildPart(root, head: true);
        // BuildPart has just renamed the root to "WormHead", so the name is put back after the
        // call.
        root.Name = "Worm";
        var face = new SceneObject("Face", root);
        face.Transform.LocalPosition = new Vector3(0f, 0f, -0.005f);
        var faceRenderer = face.AddComponent<SpriteRenderer>();
        // Order 8: over the fins at 5 and the head's body at 7, yet still under the answers. The
        // face needs its own child object because the root's sprite renderer already draws the
        // body.
        faceRenderer.SortingOrder = FlowGameTemplates.WORM_ORDER + 3;
        var worm = root.AddComponent<Worm>();
        worm.head = head;
        worm.face = face;
        worm.faceIdle = FlowGameTemplates.Art("worm_idle", 0.16f);
        worm.faceEating = FlowGameTemplates.Art("worm_eating", 0.16f);
        worm.faceEaten = FlowGameTemplates.Art("worm_eaten", 0.16f);
        worm.faceFailed = FlowGameTemplates.Art("worm_failed", 0.16f);
        faceRenderer.Sprite = worm.faceIdle;
        worm.eatingSound = BaseSoundEngine.LoadClip("sound/effects/munch");
        worm.failingSound = BaseSoundEngine.LoadClip("sound/effects/worm_fail");
        worm.tailObjectTemplate = Templates.Load(FlowGameTemplates.TAIL);
        worm.wormHolder = holder.Transform;
        return worm;
    }
}
