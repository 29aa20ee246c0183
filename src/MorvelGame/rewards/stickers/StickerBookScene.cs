using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The sticker book: the open book lies in the scene on a canvas of its own, seen by a camera that glides back from
/// close to the pending sticker when the screen opens; the arrows, the new-page and shop buttons, the coin counter and
/// the sticker shop's panel lie over it on the interface canvas. Places are pixels of the 1280×720 screen from its
/// bottom-left corner, the controls on the right from its bottom-right one.
/// </summary>
public sealed class StickerBookScene : ISceneBuilder
{
    public static readonly Color DESK = new(0.93f, 0.78f, 0.58f);
    public static readonly Color COVER = new(0.45f, 0.27f, 0.58f);
    public static readonly Color COVER_EDGE = new(0.33f, 0.18f, 0.44f);
    public static readonly Color PAGE_EDGE = new(0.9f, 0.88f, 0.84f);
    public static readonly Color PAGE_BACK = new(0.96f, 0.95f, 0.92f);
    public static readonly Color PANEL = new(1f, 1f, 0.92f, 0.9f);
    public static readonly Color BUBBLE = new(1f, 1f, 1f, 0.95f);
    public static readonly Color SHOP_BOARD = new(1f, 0.96f, 0.88f, 1f);
    public static readonly Color VEIL = new(0.1f, 0.05f, 0.15f, 0.45f);
    public static readonly Color SMOKE = new(1f, 1f, 1f, 0.9f);

    public static readonly Vector2 SCREEN = new(1280f, 720f);
    public static readonly Vector2 PAGE_CENTRE = new(640f, 390f);
    public static readonly Vector2 PAGE_SIZE = new(760f, 540f);
    public static readonly Vector2 COVER_SIZE = new(812f, 588f);
    public static readonly Vector2 PREVIOUS_ARROW = new(90f, 390f);
    /// <summary>The controls on the right stand from the bottom-right corner, so a narrower window keeps them on it.</summary>
    public static readonly Vector2 RIGHT_CORNER = new(1f, 0f);
    public static readonly Vector2 NEXT_ARROW = new(-90f, 390f);
    public static readonly Vector2 ARROW_SIZE = new(120f, 120f);
    public static readonly Vector2 PENDING_PANEL = new(150f, 110f);
    public static readonly Vector2 PENDING_PANEL_SIZE = new(240f, 240f);
    public static readonly Vector2 NEW_PAGE_BUTTON = new(-260f, 80f);
    public static readonly Vector2 SHOP_BUTTON = new(-90f, 80f);
    public static readonly Vector2 BUTTON_SIZE = new(120f, 120f);
    public static readonly Vector2 NEW_PAGE_BUBBLE = new(86f, 86f);
    /// <summary>The next page's paper, shaped like the page.</summary>
    public static readonly Vector2 PREVIEW_SIZE = new(112f, 80f);
    public const float NEW_PAGE_TAG_HEIGHT = 52f;
    public const string NEW_PAGE_LOCK = "ui/lock";
    /// <summary>The coin counter's right edge and middle, from the top-right corner: clear of the book's cover.</summary>
    public static readonly Vector2 COIN_COUNTER = new(-24f, -44f);
    public const float COIN_COUNTER_HEIGHT = 64f;
    /// <summary>The closing count-down's middle, from the top edge's middle: over the cover's top edge, clear of the page.</summary>
    public static readonly Vector2 COUNTDOWN = new(0f, -44f);
    public static readonly Vector2 SHOP_BOARD_CENTRE = new(640f, 372f);
    public static readonly Vector2 SHOP_BOARD_SIZE = new(1220f, 410f);
    public static readonly Vector2 SHOP_VIEW_SIZE = new(960f, 384f);
    public static readonly Vector2 SHOP_ARROW_SIZE = new(100f, 100f);
    public static readonly Vector2 SHOP_SPACING = new(22f, 14f);
    public const float PUFF_SIZE = 1.1f;
    public const int PAGE_STACK = 3;
    public const float PAGE_STACK_STEP = 7f;

    /// <summary>World units per canvas pixel of the book's canvas.</summary>
    public const float BOOK_SCALE = 0.01f;
    public const float CAMERA_FIELD_OF_VIEW = 40f;
    /// <summary>Where the camera starts: near the pending panel, turned a little towards it.</summary>
    public static readonly Vector3 CAMERA_START = new(-2.2f, -1.1f, -6.6f);
    public static readonly Vector3 CAMERA_START_ANGLES = new(0f, -4f, 2f);

    public void Build(Scene scene)
    {
        ScreenStage.StartUp();
        var camera = BuildCamera(EngineHost.Current.Screen.Width / (float)Math.Max(1, EngineHost.Current.Screen.Height));
        var canvas = ScreenStage.AddUi(camera).Canvas;

        var controller = ScreenStage.AddModuleObject(nameof(SceneName.StickerBook));
        var module = controller.AddComponent<StickerBookModule>();
        module.stickerTemplate = TemplateCopies.Original(Templates.Load(StickerBookTemplates.STICKER)!);
        module.backgroundTextures = StickerBookTemplates.PageBackgrounds();
        module.turnPageSound = BaseSoundEngine.LoadClip("sound/effects/page_turn");
        module.buyPageSound = BaseSoundEngine.LoadClip("sound/effects/page_bought");
        module.placeStickerSound = BaseSoundEngine.LoadClip("sound/effects/sticker_place");
        module.smokePuffSound = BaseSoundEngine.LoadClip("sound/effects/sticker_puff");
        var start = new SceneObject("CameraStartPos");
        start.Transform.LocalPosition = CAMERA_START;
        start.Transform.LocalEulerAngles = CAMERA_START_ANGLES;
        module.cameraStartPos = start.Transform;

        var book = BuildBookCanvas(camera);
        BuildBook(book, module);
        var shop = new SceneObject(nameof(StickerShop)).AddComponent<StickerShop>();
        shop.mainModule = module;
        module.stickerShop = shop;
        BuildPendingPanel(book, module, shop);
        var desk = BuildButtons(canvas, module, shop);
        BuildShopBoard(canvas, shop);
        // Over the shop's veil: it closes the shop too.
        shop.toggleShopButton!.Transform.SetAsLastSibling();
        shop.deskRelated = desk;
        shop.buySound = BaseSoundEngine.LoadClip("sound/effects/coin");
        shop.failSound = BaseSoundEngine.LoadClip("sound/effects/shop_fail");
        module.coinCounter = ShopPieces.PlayerCoinCounter(canvas, COIN_COUNTER, COIN_COUNTER_HEIGHT);
        // Above the book, between the back button and the coin counter.
        ExtraActivityLimits.AddTo(canvas, module.ForceExitModule, new Vector2(0.5f, 1f), COUNTDOWN);
    }

    /// <summary>A perspective camera at the distance where the book's 1280×720 canvas just fills the view.</summary>
    private static Camera BuildCamera(float aspect)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = CAMERA_FIELD_OF_VIEW;
        camera.BackgroundColor = DESK;
        camera.CullingMask = ~GameLayers.GuiMask;
        o.Transform.Position = new Vector3(0f, BOOK_LIFT, -RestDistance(aspect));
        return camera;
    }

    /// <summary>
    /// The camera's distance from the book at which the whole canvas shows a little smaller than the view, whatever
    /// the window's shape, so that the coin counter in the top corner stays off the book's cover.
    /// </summary>
    public static float RestDistance(float aspect)
    {
        var tan = MathF.Tan(CAMERA_FIELD_OF_VIEW * MathF.PI / 360f);
        var height = SCREEN.Y * BOOK_SCALE / 2f / tan;
        var width = SCREEN.X * BOOK_SCALE / 2f / (tan * Math.Max(aspect, 0.1f));
        return Math.Max(height, width) / BOOK_SHARE;
    }

    /// <summary>The share of the view the book's canvas takes at rest.</summary>
    public const float BOOK_SHARE = 0.92f;
    /// <summary>
    /// How far above the canvas's middle the camera looks, in world units: the cover's top edge comes down under the
    /// coin counter while the page's bottom edge stays above the page offer.
    /// </summary>
    public const float BOOK_LIFT = 0.2f;

    private static SceneObject BuildBookCanvas(Camera camera)
    {
        var rect = UiFactory.CreateObject("BookCanvas");
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldCamera = camera;
        // In the world its size is the scene's; the scaler still tells its listeners of screen changes.
        rect.SceneObject.AddComponent<MorvelResolution>();
        rect.SceneObject.AddComponent<GraphicRaycaster>();
        rect.SizeDelta = SCREEN;
        rect.Position = Vector3.Zero;
        rect.LocalScale = new Vector3(BOOK_SCALE);
        return rect.SceneObject;
    }

    /// <summary>A rectangle of the book's canvas placed by its centre in screen pixels.</summary>
    private static RectTransform OnBook(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var rect = UiFactory.CreateObject(name, parent);
        UiFactory.Place(rect, centre - SCREEN / 2f, size);
        return rect;
    }

    private static Image Panel(SceneObject parent, string name, Color color, Sprite? sprite = null)
    {
        var image = parent.AddComponent<Image>();
        image.Sprite = sprite ?? GamePictures.RoundedPanel;
        image.Type = sprite == null ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = false;
        parent.Name = name;
        return image;
    }

    private static void BuildBook(SceneObject book, StickerBookModule module)
    {
        Panel(OnBook(book, "", PAGE_CENTRE + new Vector2(-6f, -6f), COVER_SIZE + new Vector2(12f, 12f)).SceneObject, "CoverShadow", COVER_EDGE);
        Panel(OnBook(book, "", PAGE_CENTRE, COVER_SIZE).SceneObject, "Cover", COVER);

        var stack = OnBook(book, "PageStack", PAGE_CENTRE, PAGE_SIZE).SceneObject;
        for (var i = PAGE_STACK; i >= 1; i--)
        {
            var edge = UiFactory.CreateObject("Page" + i, stack);
            UiFactory.Place(edge, new Vector2(-i * PAGE_STACK_STEP, -i * 1.5f), PAGE_SIZE);
            var shade = 1f - 0.05f * i;
            Panel(edge.SceneObject, "Page" + i, new Color(PAGE_EDGE.R * shade, PAGE_EDGE.G * shade, PAGE_EDGE.B * shade));
        }
        stack.SetActive(false);
        module.dummyPage = stack;

        var page = OnBook(book, "", PAGE_CENTRE, PAGE_SIZE).SceneObject;
        module.pageBackground = Panel(page, "Page", Color.White, module.backgroundTextures.FirstOrDefault());
        var stickers = OnBook(book, "PageStickers", PAGE_CENTRE, PAGE_SIZE);
        module.stickerObjectContainer = stickers;
        // Swipes over the page turn it; the stickers on it take their own drags first.
        var swipeArea = stickers.SceneObject.AddComponent<Image>();
        swipeArea.Color = Color.Clear;
        var swipe = stickers.SceneObject.AddComponent<SwipeEventTrigger>();
        swipe.onSwipe.AddListener(module.HandlePageSwipe);

        // The turning page hinges on the spine, the page's left edge.
        var turning = OnBook(book, "TurningPage", PAGE_CENTRE, PAGE_SIZE);
        turning.Pivot = new Vector2(0f, 0.5f);
        turning.AnchoredPosition = PAGE_CENTRE - SCREEN / 2f - new Vector2(PAGE_SIZE.X / 2f, 0f);
        var back = UiFactory.CreateObject("", turning.SceneObject);
        back.Stretch();
        Panel(back.SceneObject, "Back", PAGE_BACK);
        var front = UiFactory.CreateObject("", turning.SceneObject);
        front.Stretch();
        module.frontPageBackground = Panel(front.SceneObject, "Front", Color.White, module.backgroundTextures.FirstOrDefault());
        var frontStickers = UiFactory.CreateObject("FrontStickers", turning.SceneObject);
        frontStickers.Stretch();
        module.frontPageStickerContainer = frontStickers;
        var animator = turning.SceneObject.AddComponent<Animator>();
        animator.Controller = StickerBookTemplates.PageTurnController();
        var listener = turning.SceneObject.AddComponent<PageTurnListener>();
        listener.onPageTurnBegin.AddListener(module.OnPageTurnBegin);
        listener.onPageTurnProgress.AddListener(module.OnPageTurnProgress);
        listener.onPageTurned.AddListener(module.OnPageTurned);
        turning.SceneObject.SetActive(false);
        module.frontPage = turning.SceneObject;
        module.backPage = back.SceneObject;
    }

    /// <summary>Where a new sticker pops in with a puff of smoke, at the bottom left of the book.</summary>
    private static void BuildPendingPanel(SceneObject book, StickerBookModule module, StickerShop shop)
    {
        var panel = OnBook(book, "PendingPanel", PENDING_PANEL, PENDING_PANEL_SIZE);
        Panel(panel.SceneObject, "PendingPanel", PANEL, Shapes.Load(Shapes.GLOW));
        var puff = RewardParticles.SmokePuff(PUFF_SIZE);
        puff.Main.PlayOnStart = false;
        var smoke = UiFactory.CreateObject("SmokePuff", panel.SceneObject);
        smoke.Stretch();
        smoke.SceneObject.AddComponent(puff);
        var graphic = smoke.SceneObject.AddComponent<ParticleGraphic>();
        graphic.sprite = Shapes.Load(Shapes.GLOW);
        graphic.Color = SMOKE;
        graphic.RaycastTarget = false;
        module.smokeEffect = puff;
        shop.stickerbuyPanel = panel;
    }

    /// <summary>A round button of the interface canvas: the picture on a white bubble; the bubble takes the press.</summary>
    private static Button Bubble(SceneObject parent, string name, string picture, Vector2 at, Vector2 size, Vector2 anchor, float pictureShare = 0.72f)
    {
        var rect = UiFactory.CreateObject(name, parent);
        UiFactory.Place(rect, at, size, anchor);
        var bubble = rect.SceneObject.AddComponent<Image>();
        bubble.Sprite = GamePictures.RoundedLarge;
        bubble.Type = ImageType.Sliced;
        bubble.Color = BUBBLE;
        var icon = GamePictures.AddImage(rect.SceneObject, picture, size * pictureShare, new Color(0.5f, 0.5f, 0.6f), "Icon");
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bubble;
        rect.SceneObject.AddComponent<CircleButton>();
        rect.SceneObject.AddComponent<ClickSound>();
        return button;
    }

    /// <summary>The book's buttons; returns those the shop hides while it is open.</summary>
    private static SceneObject[] BuildButtons(SceneObject canvas, StickerBookModule module, StickerShop shop)
    {
        var previous = ArrowButton.Build(canvas, "PreviousPage", "ui/arrow_left", PREVIOUS_ARROW, ARROW_SIZE);
        previous.OnClick.AddListener(() => module.TurnPage(-1));
        module.previousPageButton = previous;
        var next = ArrowButton.Build(canvas, "NextPage", "ui/arrow_right", NEXT_ARROW, ARROW_SIZE, RIGHT_CORNER);
        next.OnClick.AddListener(() => module.TurnPage(1));
        module.nextPageButton = next;

        // The next page's paper stays in view in its own colours, under a lock until a page can be bought; the plus and
        // its price show on it then.
        var newPage = UiFactory.CreateObject("NewPage", canvas);
        UiFactory.Place(newPage, NEW_PAGE_BUTTON, PREVIEW_SIZE + new Vector2(10f), RIGHT_CORNER);
        Panel(newPage.SceneObject, "NewPage", COVER);
        var preview = UiFactory.CreateObject("NextBackground", newPage.SceneObject).SceneObject.AddComponent<Image>();
        preview.Sprite = module.backgroundTextures.FirstOrDefault();
        preview.RaycastTarget = false;
        preview.RectTransform.SizeDelta = PREVIEW_SIZE;
        module.nextBackgroundImage = preview;
        var locked = GamePictures.AddImage(newPage.SceneObject, NEW_PAGE_LOCK, new Vector2(PREVIEW_SIZE.Y * 0.8f), COVER_EDGE, "Lock");
        locked.RaycastTarget = false;
        locked.PreserveAspect = true;
        module.newPageLock = locked.SceneObject;
        var plus = Bubble(newPage.SceneObject, "NewPageButton", "ui/plus", Vector2.Zero, NEW_PAGE_BUBBLE, new Vector2(0.5f), 0.8f);
        plus.OnClick.AddListener(module.BuyPage);
        plus.SceneObject.SetActive(false);
        module.newPageButton = plus;
        var tag = ShopPieces.CounterTag(plus.SceneObject, "PriceTag", NEW_PAGE_TAG_HEIGHT);
        var tagRect = (RectTransform)tag.Transform;
        tagRect.Pivot = new Vector2(1f, 0.5f);
        tagRect.AnchoredPosition = new Vector2(-NEW_PAGE_BUBBLE.X / 2f - 14f, -8f);
        module.newPagePriceTag = tag.SceneObject;

        var toggle = Bubble(canvas, "ShopButton", "ui/shop", SHOP_BUTTON, BUTTON_SIZE, RIGHT_CORNER);
        toggle.OnClick.AddListener(module.ToggleShop);
        shop.toggleShopButton = toggle;
        return [previous.SceneObject, next.SceneObject, newPage.SceneObject];
    }

    /// <summary>The shop's board over a veil: two rows of stickers scrolled sideways, arrows at its ends, a spinner while it fills.</summary>
    private static void BuildShopBoard(SceneObject canvas, StickerShop shop)
    {
        var veil = UiFactory.CreateObject("ShopVeil", canvas);
        veil.Stretch();
        var dim = veil.SceneObject.AddComponent<Image>();
        dim.Color = VEIL;
        // A tap beside the board closes the shop, as the shop button does.
        var close = veil.SceneObject.AddComponent<Button>();
        close.TargetGraphic = dim;
        close.Transition = Transition.None;
        close.OnClick.AddListener(() => shop.mainModule?.ToggleShop());
        veil.SceneObject.AddComponent<ClickSound>();

        // The board keeps its margins from both edges, so a narrower window narrows its view rather than cutting it.
        var board = UiFactory.CreateObject("ShopBoard", canvas);
        board.AnchorMin = Vector2.Zero;
        board.AnchorMax = RIGHT_CORNER;
        board.OffsetMin = SHOP_BOARD_CENTRE - SHOP_BOARD_SIZE / 2f;
        board.OffsetMax = SHOP_BOARD_CENTRE + SHOP_BOARD_SIZE / 2f - new Vector2(SCREEN.X, 0f);
        Panel(board.SceneObject, "ShopBoard", SHOP_BOARD).RaycastTarget = true;

        var view = UiFactory.CreateObject("Viewport", board.SceneObject);
        var viewInset = (SHOP_BOARD_SIZE.X - SHOP_VIEW_SIZE.X) / 2f;
        view.AnchorMin = new Vector2(0f, 0.5f);
        view.AnchorMax = new Vector2(1f, 0.5f);
        view.OffsetMin = new Vector2(viewInset, -SHOP_VIEW_SIZE.Y / 2f);
        view.OffsetMax = new Vector2(-viewInset, SHOP_VIEW_SIZE.Y / 2f);
        view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        view.SceneObject.AddComponent<RectMask>();
        var content = UiFactory.CreateObject("Stickers", view.SceneObject);
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = StickerBookTemplates.SHOP_CELL;
        grid.Spacing = SHOP_SPACING;
        grid.StartAxis = RectAxis.Vertical;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = Engine.Text.TextAnchor.MiddleLeft;
        grid.Padding = new RectOffset(10f, 10f, 8f, 8f);
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        shop.stickerContainer = grid;
        shop.scrollPanel = scroll;
        shop.stickerObjectTemplate = TemplateCopies.Original(Templates.Load(StickerBookTemplates.SHOP_STICKER)!);

        var left = ArrowButton.Build(board.SceneObject, "ScrollLeft", "ui/arrow_left", new Vector2(60f, SHOP_BOARD_SIZE.Y / 2f), SHOP_ARROW_SIZE);
        left.OnClick.AddListener(() => ScrollBy(scroll, -1));
        var right = ArrowButton.Build(board.SceneObject, "ScrollRight", "ui/arrow_right", new Vector2(-60f, SHOP_BOARD_SIZE.Y / 2f), SHOP_ARROW_SIZE, RIGHT_CORNER);
        right.OnClick.AddListener(() => ScrollBy(scroll, 1));

        var spinner = GamePictures.AddImage(board.SceneObject, "ui/spinner", new Vector2(96f, 96f), Color.White, "Loading");
        spinner.RaycastTarget = false;
        spinner.SceneObject.AddComponent<Spin>();
        spinner.SceneObject.SetActive(false);
        shop.loadingAnim = spinner.SceneObject;

        veil.SceneObject.SetActive(false);
        board.SceneObject.SetActive(false);
        shop.shopRelated = [veil.SceneObject, board.SceneObject];
    }

    public const float SCROLL_SECONDS = 0.35f;

    /// <summary>Glides the grid by most of a view to one side.</summary>
    public static void ScrollBy(ScrollRect scroll, int direction)
    {
        if (scroll.Content is not { } content || scroll.Viewport is not { } view)
            return;
        var hidden = content.Rect.Width - view.Rect.Width;
        if (hidden <= 0f)
            return;
        var step = view.Rect.Width * 0.8f / hidden * direction;
        var to = Math.Clamp(scroll.HorizontalNormalizedPosition + step, 0f, 1f);
        scroll.StopMovement();
        TweenEngine.Current.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, to, SCROLL_SECONDS, scroll)
            .SetEase(Ease.OutCubic);
    }
}
