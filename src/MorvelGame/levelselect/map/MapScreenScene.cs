using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.avatar.model;
using MorvelGame.core;
using MorvelGame.levelselect.map;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>
/// The paper map: a perspective camera over a strip of paper on the XY plane that unrolls to the right from its
/// bar, the grid of five rows on it, the child's figure, the batches' creator, the zoom overlay in front of the
/// camera, and the menu, inventory and avatar buttons with the coin counter in the corners.
/// </summary>
public sealed class MapScreenScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.55f, 0.78f, 0.62f);
    /// <summary>The grid's five rows of 1 and a margin above and below them: a level pawn's picture overhangs its cell.</summary>
    public const float PAPER_HEIGHT = GRID_ROWS + 2f * ROW_MARGIN;
    public const string NIGHT_SKY = "SkyGradient";
    public const float NIGHT_SKY_HEIGHT = 4f;
    public const float NIGHT_SKY_DEPTH = 3f;
    public static readonly Vector2 NIGHT_SKY_SIZE = new(80f, 40f);
    public static readonly Color NIGHT_TOP = new(0.03f, 0.04f, 0.15f);
    public static readonly Color NIGHT_BOTTOM = new(0.14f, 0.1f, 0.28f);
    public const float BAR_RADIUS = 0.35f;
    /// <summary>Far enough for the bands above and below the paper to hold the corner buttons and the coin counter.</summary>
    public const float CAMERA_DISTANCE = 11f;
    public const float CAMERA_FIELD_OF_VIEW = 40f;
    public const float ZOOM_DISTANCE = 4f;
    /// <summary>As tall as a level pawn and centred on its cell like one, so in the top and bottom rows it stays on the paper.</summary>
    public const float AVATAR_HEIGHT = 1.5f;
    /// <summary>The figure stands this far in front of the paper, more than its own depth.</summary>
    public const float AVATAR_DEPTH = 0.3f;
    public const float VIEWER_DISTANCE = 10000f;
    public static readonly string[] FOOTSTEP_SOUNDS = ["sound/effects/footstep1", "sound/effects/footstep2", "sound/effects/footstep3"];
    public const string GIANT_STEP_SOUND = "sound/effects/giant_step";
    /// <summary>The figure's own footprints: smaller and darker than a path's, just in front of the paths on the paper.</summary>
    public const float FIGURE_FOOTPRINT_SIZE = 0.3f;
    public const float FIGURE_FOOTPRINT_LIFT = 0.03f;
    public const float FIGURE_FOOT_SPACING = 0.1f;
    public static readonly Color FIGURE_FOOTPRINT_COLOR = new(0.35f, 0.25f, 0.15f);
    /// <summary>What the standing figure does after a long wait: it looks out through its telescope.</summary>
    public const string LONG_IDLE = "LookThroughTelescope";
    public const int GRID_ROWS = 5;
    /// <summary>The corner buttons and the coin counter fit the bands above and below the paper, clear of its edges.</summary>
    public static readonly Vector2 CORNER_BUTTON_SIZE = new(96f, 96f);
    public const float CORNER_INSET = 56f;
    public static readonly Vector2 COIN_COUNTER_POSITION = new(-210f, -CORNER_INSET);
    /// <summary>A level pawn's overhang over its cell at the top of its pulse (half of 1.5 × 1.05 less half of 1).</summary>
    public const float ROW_MARGIN = 0.3f;
    public const string AVATAR_BUTTON_PICTURE = InventoryPanelTemplate.AVATAR_BUTTON_PICTURE;
    public static readonly Color TAB_RING = new(1f, 0.8f, 0.2f);

    public void Build(Scene scene)
    {
        ScreenStage.StartUp();
        var overlay = ScreenStage.AddUi().Overlay;
        var map = BuildMap();
        BuildButtons(overlay, map);
    }

    /// <summary>Everything of the map but the start-up and the canvases: its module, camera, paper, batches, figure and zoom.</summary>
    public static MapScreen BuildMap()
    {
        MapLayers.Define();
        // The paper and the pawns' tap boxes are no ground for the 3D decorations: they meet only the avatar and each other.
        Physics.IgnoreLayerCollision(MapLayers.DECORATOR_LAYER, 0, true);
        MapTemplates.EnsurePaperMaterials();
        var controller = ScreenStage.AddModuleObject(nameof(SceneName.MapScreen));
        var map = controller.AddComponent<MapScreen>();
        var camera = BuildCamera(map);
        BuildPaper(map, camera);
        BuildNightSky(map);
        BuildCreator(map);
        BuildAvatar(map);
        map.zoom = BuildZoom(camera);
        map.clickEffectEmitter = TapMark();
        map.appearEffect = () => Puff("Smoke", new Color(0.9f, 0.9f, 0.9f), new Color(0.7f, 0.7f, 0.75f), 40, 1.2f);
        map.footstepParticleObjectTemplate = () => Puff("Footstep Dust", new Color(0.8f, 0.7f, 0.55f), new Color(0.65f, 0.55f, 0.4f), 6, 0.3f, looping: true);
        map.gameEndResource = () =>
        {
            var party = Puff(MapScreen.GAME_END_RESOURCE, new Color(1f, 0.85f, 0.2f), new Color(0.4f, 0.7f, 1f), 150, 5f);
            party.Transform.Position = (Camera.Main?.Transform.Position ?? Vector3.Zero) with { Z = -1f };
            party.Destroy(4f);
            return party;
        };
        map.levelShowAudioClip = BaseSoundEngine.LoadClip("sound/effects/chime1");
        map.cardUseAudio = BaseSoundEngine.LoadClip("sound/effects/sparkle");
        new SceneObject("Path Searcher").AddComponent<PathSearcher>();
        return map;
    }

    private static Camera BuildCamera(MapScreen map)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = CAMERA_FIELD_OF_VIEW;
        camera.BackgroundColor = BACKGROUND;
        camera.CullingMask = ~GameLayers.GuiMask;
        o.Transform.Position = new Vector3(5f, 0f, -CAMERA_DISTANCE);
        o.AddComponent<CameraShake>();
        map.scrollCamera = camera;
        return camera;
    }

    /// <summary>The night behind the paper that a fireworks show turns on; the show keeps it over the camera.</summary>
    private static void BuildNightSky(MapScreen map)
    {
        var sky = new SceneObject(NIGHT_SKY, map.SceneObject);
        sky.Transform.Position = new Vector3(0f, NIGHT_SKY_HEIGHT, NIGHT_SKY_DEPTH);
        var gradient = sky.AddComponent<GradientMesh>();
        gradient.gradient = Gradient.Between(NIGHT_TOP, NIGHT_BOTTOM);
        (gradient.meshWidth, gradient.meshHeight) = (NIGHT_SKY_SIZE.X, NIGHT_SKY_SIZE.Y);
        sky.SetActive(false);
    }

    private static void BuildPaper(MapScreen map, Camera camera)
    {
        var root = new SceneObject("Paper Map");
        var paper = new SceneObject("Scroll", root);
        paper.AddComponent<BoxCollider>().Size = new Vector3(0.01f, PAPER_HEIGHT, Scroll.PAPER_DEPTH);
        paper.AddComponent<EventDispatcher>();
        var bar = MapTemplates.Bar(paper, PAPER_HEIGHT, BAR_RADIUS);
        var scroll = paper.AddComponent<Scroll>();
        scroll.paperHeight = PAPER_HEIGHT;
        scroll.rollingSpeed = 8f;
        scroll.scrollBarRadius = BAR_RADIUS;
        scroll.scrollBarObject = bar;
        scroll.scrollSegmentObjectTemplate = MapTemplates.Segment;
        map.scroll = scroll;
        var rig = camera.SceneObject.AddComponent<MapCameraRig>();
        rig.bar = bar.Transform;
        rig.rightMargin = 0.5f;

        var gridObject = new SceneObject("Grid", root);
        var grid = gridObject.AddComponent<Grid>();
        grid.plane = Grid.GridPlane.XY;
        grid.anchor = Grid.AnchorPoint.LEFT;
        grid.anchorOffset = new Vector3(0f, 0f, -0.05f);
        grid.rows = GRID_ROWS;
        grid.columns = MapScreen.SCROLL_EXTRA_COLUMNS;
        // The rows keep a level pawn's picture, taller than a cell, on the paper in the top and bottom rows too.
        grid.margins = new Grid.MarginValues { top = ROW_MARGIN, bottom = ROW_MARGIN };
        grid.cellSize = grid.CellSizeForHeight(PAPER_HEIGHT, 1f);
        grid.renderingCamera = camera;
        map.grid = grid;
    }

    private static void BuildCreator(MapScreen map)
    {
        var o = new SceneObject("Level Creator");
        var creator = o.AddComponent<MapLevelCreator>();
        creator.grid = map.grid;
        var randomizer = o.AddComponent<MapPositionRandomizer>();
        randomizer.levelCreator = creator;
        creator.positionRandomizer = randomizer;
        var missing = GamePictures.TryLoad("ui/missing_level");
        creator.mapLevelBatchObjectTemplate = () => MapTemplates.Batch(creator, missing);
        o.AddComponent<FootstepPathFader>().creator = creator;
        map.levelCreator = creator;
        map.treasureChestTemplates[MapTemplates.STARTING_CHEST] = MapTemplates.Chest;
    }

    private static void BuildAvatar(MapScreen map)
    {
        var o = new SceneObject("Player Pawn") { Tag = BreakableMapPawn.PLAYER_TAG, Layer = MapLayers.PLAYER_LAYER };
        o.AddComponent<GridPositioner>().grid = map.grid;
        // Centred on its cell like a level pawn, and in front of the paper by more than its own depth.
        StageAvatarFigure.Build(o, AVATAR_HEIGHT, new Vector3(0f, -AVATAR_HEIGHT / 2f, -AVATAR_DEPTH));
        o.AddComponent<AvatarMovementMonitor>().lookAtTarget = ViewerSide(map.scrollCamera);
        AddFootsteps(o);
        o.AddComponent<MapAvatar>().longIdleAnimations = [LONG_IDLE];
        var eyes = o.AddComponent<AvatarEyeTargetRandomizer>();
        eyes.levelCreator = map.levelCreator;
        eyes.avatarEyeFollower = o.GetComponent<EyeFollower>();
        map.playerPawn = o.Transform;
    }

    /// <summary>Far behind the camera and moving with it: a standing figure turns to face the child squarely, not the lens.</summary>
    private static Transform? ViewerSide(Camera? camera)
    {
        if (camera == null)
            return null;
        var o = new SceneObject("Viewer Side", camera.SceneObject);
        o.Transform.LocalPosition = new Vector3(0f, 0f, -VIEWER_DISTANCE);
        return o.Transform;
    }

    /// <summary>The walking figure's step sounds and its fading footprints, laid on the paper behind it.</summary>
    private static void AddFootsteps(SceneObject figure)
    {
        var audio = figure.AddComponent<AvatarAnimationAudio>();
        audio.footStepAudio = [.. FOOTSTEP_SOUNDS.Select(BaseSoundEngine.LoadClip)];
        audio.giantStepAudio = BaseSoundEngine.LoadClip(GIANT_STEP_SOUND);
        audio.footStepVolume = 0.5f;
        audio.pitchVariation = true;
        var steps = figure.AddComponent<StepGenerator>();
        steps.stepSprite = GamePictures.TryLoad(MapTemplates.FOOTPRINT);
        steps.stepInitialColor = FIGURE_FOOTPRINT_COLOR;
        steps.groundNormal = -Vector3.UnitZ;
        // The generator sits on the model, scaled to the figure's height; its offsets are in the model's units.
        var scale = AVATAR_HEIGHT / AvatarModelArt.HEIGHT;
        if (steps.stepSprite is { Size.Y: > 0f } sprite)
            steps.stepScale = new Vector2(FIGURE_FOOTPRINT_SIZE / sprite.Size.Y / scale);
        // Along the middle of the figure's cell, where the paths run, rather than at its feet.
        steps.stepOrigin = new Vector3(0f, AvatarModelArt.HEIGHT / 2f, 0f);
        var toPaper = -(AVATAR_DEPTH - FIGURE_FOOTPRINT_LIFT) / scale;
        steps.stepOffsets = [new Vector3(-FIGURE_FOOT_SPACING / scale, 0f, toPaper), new Vector3(FIGURE_FOOT_SPACING / scale, 0f, toPaper)];
    }

    /// <summary>A see-through window in front of the camera; the zoom shrinks it while the black fillers close in.</summary>
    private static ZoomFill BuildZoom(Camera camera)
    {
        var o = new SceneObject("Zoom", camera.SceneObject);
        o.Transform.LocalPosition = new Vector3(0f, 0f, ZOOM_DISTANCE);
        var window = o.AddComponent<SpriteRenderer>();
        var clear = new Engine.Assets.Texture(4, 4, new byte[64], "ZoomWindow");
        window.Sprite = new Sprite(clear, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f), 4f / 4f, "ZoomWindow");
        o.Transform.LocalScale = Vector3.One;
        window.SortingLayerName = "Top";
        var zoom = o.AddComponent<ZoomFill>();
        o.SetActive(false);
        return zoom;
    }

    /// <summary>The mark a tap leaves on the paper, tinted green where the figure can go and red where it cannot.</summary>
    public static ParticleSystem TapMark()
    {
        var o = new SceneObject("Tap Mark");
        var mark = o.AddComponent<ParticleSystem>();
        mark.Main.StartLifetime = new MinMax(0.6f, 0.6f);
        mark.Main.StartSpeed = new MinMax(0f, 0f);
        mark.Main.StartSize = new MinMax(0.8f, 0.8f);
        mark.Main.SimulationSpace = ParticleSimulationSpace.World;
        mark.Emission.RateOverTime = 0f;
        mark.ColorOverLifetime.Enabled = true;
        mark.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        o.AddComponent<ParticleSystemRenderer>().Texture = Shapes.Load(Shapes.GLOW).Texture;
        return mark;
    }

    /// <summary>A burst of soft dots: smoke where a chest vanishes, dust at the giant's feet, the end-of-game party.</summary>
    private static SceneObject Puff(string name, Color from, Color to, int count, float radius, bool looping = false)
    {
        var o = new SceneObject(name);
        var puff = ParticleBursts.Add(o, new BurstLook(count)
        {
            Duration = 1f,
            Lifetime = new MinMax(0.6f, 1.2f),
            Speed = new MinMax(0.5f, 2f),
            Size = new MinMax(0.2f, 0.5f),
            Color = new MinMaxColor(from, to),
            Space = ParticleSimulationSpace.World,
            Shape = ParticleShapeType.Circle,
            Radius = radius,
            FadesOut = true,
        }, Shapes.Load(Shapes.GLOW).Texture);
        // The looping kind is the same dots as a steady trickle of count a second.
        if (looping)
        {
            puff.Main.Looping = true;
            puff.Emission.Bursts.Clear();
            puff.Emission.RateOverTime = count;
        }
        return o;
    }

    private static void BuildButtons(SceneObject overlay, MapScreen map)
    {
        // Under the buttons: the backpack and the figure button serve as its tabs while it is open.
        var inventory = InventoryPanelWiring.AddPanel(overlay);
        var buttons = UiFactory.CreateObject("Buttons", overlay);
        buttons.Stretch();
        var backpack = CornerButton(buttons.SceneObject, "InventoryButton", "ui/inventory", new Vector2(0f, 0f), new Vector2(CORNER_INSET, CORNER_INSET));
        // Clothes, not a face: the child's own figure is on the paper, and only once.
        var clothes = CornerButton(buttons.SceneObject, "AvatarButton", AVATAR_BUTTON_PICTURE, new Vector2(1f, 0f), new Vector2(-CORNER_INSET, CORNER_INSET));

        var menu = RoundButton.Build(buttons.SceneObject, "MenuButton", "ui/pause", new Color(0.4f, 0.6f, 0.95f), CORNER_BUTTON_SIZE, new Vector2(0f, 1f),
            new Vector2(CORNER_INSET, -CORNER_INSET));
        // The opener also takes the device's menu key.
        menu.SceneObject.AddComponent<OpenMenu>().onActivate += () => MapScreen.Instance?.OpenMenu();
        menu.OnClick.AddListener(() => menu.GetComponent<OpenMenu>()?.Activate());
        map.revertAvatarScaleButton = RevertScaleButton(buttons.SceneObject);
        var coins = CoinPieces.Counter(overlay, "CoinCounter", COIN_COUNTER_POSITION, new Vector2(1f, 1f), CoinCounterNew.CounterType.SyncPlayerDelayed, true);
        map.coinCounter = coins;
        map.coinCounterPosition = coins.silverCoin?.Transform ?? coins.Transform;
        if (inventory != null)
        {
            // While the panel is open the map's figure and coin counter are hidden, so one figure wears the looks.
            map.inventory = inventory;
            var activator = InventoryPanelWiring.Wire(inventory, buttons.SceneObject, "ExitButton", backpack, clothes, menu.SceneObject,
                map.playerPawn?.SceneObject.GetComponent<PlayerAvatar>(), [map.playerPawn?.SceneObject, coins.SceneObject]);
            activator.revertAvatarScaleButton = map.revertAvatarScaleButton;
        }

        var indicator = UiFactory.CreateObject("CoinGain", overlay);
        UiFactory.Place(indicator, Vector2.Zero, new Vector2(160f, 90f), Vector2.Zero);
        indicator.SceneObject.AddComponent<CanvasGroup>();
        GamePictures.AddImage(indicator.SceneObject, "ui/coin", new Vector2(70f, 70f), new Color(1f, 0.85f, 0.2f), "Coin").RectTransform.AnchoredPosition = new Vector2(-45f, 0f);
        SceneDecor.AddUiText(indicator.SceneObject, "", 48f, new Color(0.95f, 0.6f, 0.1f), new Vector2(35f, 0f), new Vector2(110f, 80f), "Amount");
        indicator.SceneObject.SetActive(false);
        map.coinCountChangeIndicator = indicator.SceneObject;
        map.spinningMapCard = adventuremap.AdventureMapLevelSelectorScene.CardView(overlay);
    }

    /// <summary>Shown at the top while a timed scale effect runs, with the picture of the effect; a tap ends it.</summary>
    public static SceneObject RevertScaleButton(SceneObject parent)
    {
        var button = RoundButton.Build(parent, "RevertAvatarScaleButton", RevertAvatarScale.GIANT_AVATAR_PICTURE, new Color(0.4f, 0.75f, 0.95f),
            CORNER_BUTTON_SIZE, new Vector2(0f, 1f), new Vector2(400f, -CORNER_INSET));
        var revert = button.SceneObject.AddComponent<RevertAvatarScale>();
        revert.buttonIcon = button.SceneObject.GetComponent<Image>();
        revert.giantAvatarSprite = GamePictures.TryLoad(RevertAvatarScale.GIANT_AVATAR_PICTURE);
        revert.giantHeadSprite = GamePictures.TryLoad(RevertAvatarScale.GIANT_HEAD_PICTURE);
        revert.tinyHeadSprite = GamePictures.TryLoad(RevertAvatarScale.TINY_HEAD_PICTURE);
        button.OnClick.AddListener(revert.CancelAvatarScaler);
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    /// <summary>A round picture button in a corner with the canvas group the map switches.</summary>
    public static Button CornerButton(SceneObject parent, string name, string picture, Vector2 anchor, Vector2 position)
    {
        var image = SelectorPieces.Picture(parent, picture, CORNER_BUTTON_SIZE, position, name, anchor);
        image.SceneObject.AddComponent<CanvasGroup>();
        var button = SelectorPieces.MakeButton(image);
        image.SceneObject.AddComponent<CircleButton>();
        image.SceneObject.AddComponent<ClickSound>();
        // The ring that marks the panel's open tab; the button manager shows it.
        var ring = UiFactory.CreateObject(AvatarButtonManager.HIGHLIGHT_NAME, image.SceneObject).SceneObject.AddComponent<Image>();
        ring.RectTransform.SizeDelta = CORNER_BUTTON_SIZE + new Vector2(24f);
        ring.Sprite = Shapes.Load(Shapes.RING);
        ring.Color = TAB_RING;
        ring.RaycastTarget = false;
        ring.SceneObject.SetActive(false);
        return button;
    }
}
