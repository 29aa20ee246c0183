using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levelselect;
using MorvelGame.levelselect.map;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// The adventure map's own scene: the interface and a loading camera. The map itself comes in its own scenes, loaded
/// on top by the module; no light or haze here, the map scene brings them.
/// </summary>
public sealed class AdventureMapLevelSelectorScene : ISceneBuilder
{
    public const string ZOOM_SOUND = "sound/effects/page_turn";
    public const string CARD_USE_SOUND = "sound/effects/sparkle";
    /// <summary>In front of the interface camera, between its near and far planes.</summary>
    public const float ZOOM_DEPTH = 10f;
    /// <summary>The round window's size in the interface camera's units: fully open (zoom 6) it covers the screen from any centre.</summary>
    public const float ZOOM_WINDOW_UNITS = 7.5f;
    public const int ZOOM_WINDOW_PIXELS = 256;
    public static readonly Vector2 SPINNER_SIZE = new(140f, 140f);
    public static readonly Vector2 CARD_VIEW_SIZE = new(300f, 300f);
    public static readonly Vector2 SHOP_BUTTON_SIZE = new(160f, 160f);
    public static readonly Vector2 DEBUG_BUTTON_SIZE = new(72f, 72f);
    public static readonly string[] SHOPS = [ShopTemplates.GENERAL, ShopTemplates.TOYS, ShopTemplates.CLOTHES];
    public static readonly string[] SHOP_PICTURES = ["ui/shop", "cards/bear", "cards/wearable"];

    public void Build(Scene scene)
    {
        ScreenStage.StartUp();
        AdventureMapLayers.Define();
        var stage = ScreenStage.AddUi();
        var overlay = stage.Overlay;
        var guiCamera = stage.Holder.Transform.FindTransformInChildren("GUICamera")!.SceneObject.GetComponent<Camera>()!;

        var controller = ScreenStage.AddModuleObject(nameof(SceneName.AdventureMapLevelSelector));
        // Switched on once the interface is wired, so the module wakes with its fields set.
        controller.SetActive(false);
        var module = controller.AddComponent<AdventureMapLevelSelector>();
        module.mapScenes = MapScenes.Shipped;
        module.guiCamera = guiCamera;
        module.loadingCamera = LoadingCamera();
        module.audioListener = new SceneObject("AudioListener").AddComponent<AudioListener>();
        module.zoomFill = Zoom(guiCamera);
        module.zoomSound = BaseSoundEngine.LoadClip(ZOOM_SOUND);
        module.cardUseAudio = BaseSoundEngine.LoadClip(CARD_USE_SOUND);
        module.clickEffectEmitter = MapScreenScene.TapMark();
        module.unpassableClickEffectEmitter = MapScreenScene.TapMark();
        module.unpassableClickEffectEmitter.SceneObject.Name = "Unpassable Tap Mark";

        BuildButtons(overlay, module);
        module.spinningMapCard = CardView(overlay);
        module.chooseShopDialog = ChooseShop(overlay);
        module.radialLevelMenu = RadialLevelMenu.Create(overlay);
        // The camera still eases after the figure as the menu opens: the circle stays around its node.
        module.radialLevelMenu.followCamera = true;
        module.levelIcons = LevelIconCollection.Shipped;
        module.loadingIcon = Spinner(overlay);
        module.debugButtons = DebugButtons(overlay, module);
        Robot.AddToScene<AdventureMapRobot>().module = module;
        controller.SetActive(true);
    }

    /// <summary>Black behind the spinner while a map loads: it draws nothing but its clear colour.</summary>
    private static SceneObject LoadingCamera()
    {
        var o = new SceneObject("LoadingCamera");
        var camera = o.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.CullingMask = 0;
        camera.Depth = -10f;
        return o;
    }

    /// <summary>A round see-through window in black; the zoom shrinks it while the fillers close in around it.</summary>
    private static ZoomFill Zoom(Camera guiCamera)
    {
        var o = new SceneObject("Zoom", guiCamera.SceneObject) { Layer = GameLayers.GUI_LAYER };
        o.Transform.LocalPosition = new Vector3(0f, 0f, ZOOM_DEPTH);
        var window = o.AddComponent<SpriteRenderer>();
        window.Sprite = new Sprite(RoundWindow(), new Rect(0f, 0f, ZOOM_WINDOW_PIXELS, ZOOM_WINDOW_PIXELS), new Vector2(0.5f, 0.5f),
            ZOOM_WINDOW_PIXELS / ZOOM_WINDOW_UNITS, "ZoomWindow");
        window.SortingLayerName = "Top";
        return o.AddComponent<ZoomFill>();
    }

    private static readonly StaticSlot<Engine.Assets.Texture?> windowSlot = new();

    /// <summary>Clear inside the circle, black outside, with a pixel of soft edge.</summary>
    private static Engine.Assets.Texture RoundWindow()
    {
        if (windowSlot.Value is { IsDestroyed: false } kept)
            return kept;
        const int n = ZOOM_WINDOW_PIXELS;
        var pixels = new byte[n * n * 4];
        var r = n / 2f;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                pixels[(y * n + x) * 4 + 3] = (byte)(Math.Clamp(d - (r - 1.5f), 0f, 1f) * 255f);
            }
        return windowSlot.Value = new Engine.Assets.Texture(n, n, pixels, "ZoomRoundWindow");
    }

    private static void BuildButtons(SceneObject overlay, AdventureMapLevelSelector module)
    {
        var inventory = InventoryPanelWiring.AddPanel(overlay);
        var buttons = UiFactory.CreateObject("Buttons", overlay);
        buttons.Stretch();
        buttons.SceneObject.AddComponent<CanvasGroup>();
        module.buttonsHolder = buttons.SceneObject;
        var backpack = MapScreenScene.CornerButton(buttons.SceneObject, "InventoryButton", "ui/inventory", new Vector2(0f, 0f),
            new Vector2(MapScreenScene.CORNER_INSET, MapScreenScene.CORNER_INSET));
        var clothes = MapScreenScene.CornerButton(buttons.SceneObject, "AvatarButton", MapScreenScene.AVATAR_BUTTON_PICTURE, new Vector2(1f, 0f),
            new Vector2(-MapScreenScene.CORNER_INSET, MapScreenScene.CORNER_INSET));
        var menu = RoundButton.Build(buttons.SceneObject, "MenuButton", "ui/pause", new Color(0.4f, 0.6f, 0.95f), MapScreenScene.CORNER_BUTTON_SIZE,
            new Vector2(0f, 1f), new Vector2(MapScreenScene.CORNER_INSET, -MapScreenScene.CORNER_INSET));
        menu.SceneObject.AddComponent<OpenMenu>().onActivate += () => module.OpenMenu();
        menu.OnClick.AddListener(() => menu.GetComponent<OpenMenu>()?.Activate());
        menu.SceneObject.AddComponent<ClickOnEsc>();
        module.menuButton = menu.SceneObject;
        module.revertAvatarScaleButton = MapScreenScene.RevertScaleButton(buttons.SceneObject);
        var coins = CoinPieces.Counter(overlay, "CoinCounter", MapScreenScene.COIN_COUNTER_POSITION, new Vector2(1f, 1f), CoinCounterNew.CounterType.SyncPlayerDelayed, true);
        module.coinCounter = coins;
        if (inventory == null)
            return;
        module.inventory = inventory;
        // The module hides the map behind the panel itself; the coins go with it.
        var activator = InventoryPanelWiring.Wire(inventory, buttons.SceneObject, "ExitButton", backpack, clothes, menu.SceneObject, null, [coins.SceneObject]);
        activator.revertAvatarScaleButton = module.revertAvatarScaleButton;
        module.inventoryActivator = activator;
    }

    /// <summary>The used map card turning in the middle of the screen.</summary>
    /// <summary>The spinning card a map card is played on, hidden until one is; the paper map shows the same one.</summary>
    internal static MapCard CardView(SceneObject overlay)
    {
        var view = UiFactory.CreateObject("SpinningMapCard", overlay);
        UiFactory.Place(view, Vector2.Zero, CARD_VIEW_SIZE, new Vector2(0.5f, 0.5f));
        view.SceneObject.AddComponent<CanvasGroup>();
        var card = view.SceneObject.AddComponent<MapCard>();
        card.cardPicture = GamePictures.AddImage(view.SceneObject, "cards/map", CARD_VIEW_SIZE, new Color(0.95f, 0.85f, 0.5f), "Picture");
        card.cardPicture.RaycastTarget = false;
        view.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>One picture button per shop over a veil, and a cross that keeps the card.</summary>
    private static SceneObject ChooseShop(SceneObject overlay)
    {
        var root = UiFactory.CreateObject("ChooseShopDialog", overlay);
        root.Stretch();
        var veil = root.SceneObject.AddComponent<Image>();
        veil.Color = new Color(0f, 0f, 0f, 0.55f);
        var dialog = root.SceneObject.AddComponent<ChooseShopDialog>();
        for (var i = 0; i < SHOPS.Length; i++)
        {
            var picture = SelectorPieces.Picture(root.SceneObject, SHOP_PICTURES[i], SHOP_BUTTON_SIZE, new Vector2((i - 1) * 220f, 0f), "Shop " + SHOPS[i], new Vector2(0.5f, 0.5f));
            var button = SelectorPieces.MakeButton(picture);
            picture.SceneObject.AddComponent<ShopButton>().shopInventoryTemplate = ShopTemplates.Load(SHOPS[i]);
            picture.SceneObject.AddComponent<ClickSound>();
            var target = picture.SceneObject;
            button.OnClick.AddListener(() => dialog.OpenShop(target));
        }
        var cancel = RoundButton.Build(root.SceneObject, "Cancel", "ui/cross", new Color(0.9f, 0.35f, 0.3f), MapScreenScene.CORNER_BUTTON_SIZE,
            new Vector2(0.5f, 0.5f), new Vector2(0f, -200f));
        cancel.OnClick.AddListener(dialog.CancelShop);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    private static SceneObject Spinner(SceneObject overlay)
    {
        var spinner = GamePictures.AddImage(overlay, LoadingOverlayTemplate.SPINNER, SPINNER_SIZE, LoadingOverlayTemplate.SPINNER_STAND_IN, "LoadingIcon");
        spinner.RaycastTarget = false;
        spinner.SceneObject.AddComponent<RealTimeSpin>();
        return spinner.SceneObject;
    }

    /// <summary>Reset, frame rate and warping, in a row at the top while cheats are on.</summary>
    private static SceneObject DebugButtons(SceneObject overlay, AdventureMapLevelSelector module)
    {
        var row = UiFactory.CreateObject("DebugButtons", overlay);
        row.Stretch();
        var reset = RoundButton.Build(row.SceneObject, "ResetMap", "ui/trash", new Color(0.9f, 0.4f, 0.3f), DEBUG_BUTTON_SIZE, new Vector2(0.5f, 1f), new Vector2(-100f, -50f));
        reset.OnClick.AddListener(module.ResetMap);
        var fps = RoundButton.Build(row.SceneObject, "ToggleFPS", "ui/stats", new Color(0.5f, 0.6f, 0.9f), DEBUG_BUTTON_SIZE, new Vector2(0.5f, 1f), new Vector2(0f, -50f));
        fps.OnClick.AddListener(module.ToggleFPS);
        var warp = RoundButton.Build(row.SceneObject, "AvatarWarping", "ui/forward", new Color(0.5f, 0.85f, 0.5f), DEBUG_BUTTON_SIZE, new Vector2(0.5f, 1f), new Vector2(100f, -50f));
        warp.OnClick.AddListener(() => module.SetAvatarWarping(!AdventureMapLevelSelector.AvatarWarping));
        row.SceneObject.SetActive(false);
        return row.SceneObject;
    }
}

/// <summary>Turns the loading icon in real time, so it turns whatever the time scale.</summary>
public sealed class RealTimeSpin : Component
{
    public const float DEGREES_PER_SECOND = 240f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, DEGREES_PER_SECOND * MathF.PI / 180f * Time.UnscaledDeltaTime);
}
