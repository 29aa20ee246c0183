/*
 * Assembles the shop screen and joins the parts that refer to one another. Build works in order of
 * need: the camera and shelves first, then the card grid, the pop-up that takes the grid, the
 * figure that takes the pop-up's selector, and last the ShopScreen module that is handed them
 * while inactive. Scrolling the grid calls AvatarSyncWithScrollBar, which holds the scroll target
 * the camera hangs on. Interface places stay in pixels, while the figure's place and size are
 * turned into world units with UNITS_PER_PIXEL, which holds only at the figure's depth, z = 0.
 * FadeWhenOff runs on its own afterwards, dimming the buy button.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The shop: a shelf of toys without end seen by a perspective camera that travels along it as the card list scrolls,
/// the child's figure in front of it at the bottom left, and on the interface canvas the two rows of cards, the
/// scroll arrows, the pop-up of the picked card, the coins and the buttons. Places are pixels of the 1280×720 screen
/// from its bottom-left corner.
/// </summary>
public sealed class ShopScreenScene : ISceneBuilder
{
    public static readonly Color BACKDROP = new(0.96f, 0.88f, 0.74f);
    public static readonly Color32 FLOOR = new(196, 150, 104, 255);
    public static readonly Color POPUP = new(1f, 0.98f, 0.92f);
    public static readonly Color BUY = new(0.35f, 0.75f, 0.35f);
    public static readonly Color INK = new(0.13f, 0.13f, 0.16f);

    /// <summary>
    /// The vertical angle in degrees. With CAMERA_DISTANCE it fixes UNITS_PER_PIXEL: 2 × 10 × tan
    /// 20° / 720 is about 0.0101. BuildCamera uses the same two constants, so changing either one
    /// alters the figure's world size but not its size on screen.
    /// </summary>
    public const float FIELD_OF_VIEW = 40f;
    public const float CAMERA_DISTANCE = 10f;
    /// <summary>World units per screen pixel at the figure's depth.</summary>
    public static readonly float UNITS_PER_PIXEL = 2f * CAMERA_DISTANCE * MathF.Tan(FIELD_OF_VIEW * MathF.PI / 360f) / 720f;

    public static readonly Vector2 FIGURE_AT = new(250f, 40f);
    public const float FIGURE_PIXELS = 300f;
    /// <summary>
    /// Taken from the class that moves the scroll target, so the shelves are built at the same
    /// depth it works with.
    /// </summary>
    public const float SHELF_DEPTH = AvatarSyncWithScrollBar.SHELF_DEPTH;
    public const int SHELF_SEGMENTS = 6;

    /// <summary>
    /// The card's own size, so a grid cell fits the card template exactly. The row distance (170)
    /// and COLUMN_STEP (180) must stay above its height and width, or the spacing in BuildGrid
    /// turns negative and cards overlap.
    /// </summary>
    public static readonly Vector2 CELL = ShopScreenTemplates.CELL;
    public const float TOP_ROW_Y = 590f;
    public const float BOTTOM_ROW_Y = 420f;
    public const float FIRST_COLUMN_X = 200f;
    public const float COLUMN_STEP = 180f;
    public const float VIEW_LEFT = 110f;
    /// <summary>The view's right edge and the right arrow stand from the right edge, so a narrower window keeps them on it.</summary>
    public const float VIEW_RIGHT_INSET = 105f;
    public static readonly Vector2 LEFT_ARROW = new(55f, BOTTOM_ROW_Y);
    /// <summary>
    /// Measured from the bottom-right corner, hence the negative x: on a screen 1280 wide the
    /// arrow's middle is at 1225.
    /// </summary>
    public static readonly Vector2 RIGHT_ARROW = new(-55f, BOTTOM_ROW_Y);
    /// <summary>
    /// An anchor in fractions of the parent, not a place in pixels.
    /// </summary>
    public static readonly Vector2 BOTTOM_RIGHT = new(1f, 0f);
    public static readonly Vector2 ARROW_SIZE = new(100f, 100f);
    public static readonly Vector2 POPUP_CENTRE = new(640f, 400f);
    public static readonly Vector2 POPUP_SIZE = new(520f, 440f);
    /// <summary>
    /// Given in screen pixels like POPUP_CENTRE; BuildPopup subtracts that centre to get the place
    /// inside the pop-up.
    /// </summary>
    public static readonly Vector2 BUY_BUTTON = new(640f, 230f);
    public static readonly Vector2 BUY_SIZE = new(180f, 110f);
    public static readonly Vector2 CORNER_BUTTON = new(96f, 96f);
    /// <summary>
    /// Measured from the top-left corner, so a negative y goes down: 190 below the top edge is y =
    /// 530 on a screen 720 high.
    /// </summary>
    public static readonly Vector2 MENU_BUTTON = new(70f, -190f);
    public const float CORNER_INSET = 60f;
    public static readonly Vector2 COIN_COUNTER = new(-24f, -26f);
    /// <summary>The closing count-down's middle, from the bottom edge's middle.</summary>
    public static readonly Vector2 COUNTDOWN = new(120f, 56f);
    public const float COIN_COUNTER_HEIGHT = 44f;

    /// <summary>The figure's feet in the world: its pixel at the figure's depth.</summary>
    public static Vector3 FigureFeet(float aspect) =>
        new((FIGURE_AT.X - 360f * aspect) * UNITS_PER_PIXEL, (FIGURE_AT.Y - 360f) * UNITS_PER_PIXEL, 0f);

    /// <summary>
    /// The order matters: each step takes objects made by the ones before it, and references that
    /// run both ways are closed by an assignment once both ends exist.
    /// </summary>
    public void Build(Scene scene)
    {
        ScreenStage.StartUp();
        // The cast keeps the division from dropping its fraction, and Max keeps a height of 0 from
        // dividing by zero.
        var aspect = EngineHost.Current.Screen.Width / (float)Math.Max(1, EngineHost.Current.Screen.Height);
        var scrollTarget = new SceneObject("ScrollTarget");
        var camera = BuildCamera(scrollTarget);
        scene.RenderSettings.AmbientLight = new Color(0.62f, 0.6f, 0.58f);
        BuildLight();
        // At 16:9 the feet's pixel (250, 40) lies 390 left of and 320 below the screen's middle,
        // which gives about (-3.94, -3.24, 0). A narrower window brings x nearer to 0, so the
        // figure keeps its distance from the left edge.
        var feet = FigureFeet(aspect);
        // The shelves get the height of the feet, so figure and shelves stand on one floor.
        BuildShelves(camera, feet.Y);

        var canvas = ScreenStage.AddUi(camera).Canvas;
        var (grid, scroll) = BuildGrid(canvas);
        var sync = new SceneObject("AvatarScrollSync").AddComponent<AvatarSyncWithScrollBar>();
        (sync.targetTransform, sync.scrollRect, sync.itemsPanel, sync.perspectiveCamera) = (scrollTarget.Transform, scroll, (RectTransform)grid.Transform, camera);
        grid.avatarSync = sync;
        // Each scroll change moves the sync first and tells the grid second, so the grid's handler
        // runs after the sync has been updated for the new scroll value.
        scroll.OnValueChanged.AddListener(_ =>
        {
            sync.UpdatePosition();
            grid.ScrollPanelMoved();
        });
        // The arrows need the sync for their clicks and the sync needs the arrows' holder, so the
        // sync is made first and given the holder here.
        sync.scrollButtons = BuildScrollButtons(canvas, scroll, sync);
        var selector = BuildPopup(canvas, grid);
        var coins = ShopPieces.PlayerCoinCounter(canvas, COIN_COUNTER, COIN_COUNTER_HEIGHT);
        var figure = BuildFigure(feet, selector);
        // Set this late because the figure needs the selector, the selector needs the grid, and
        // the grid is already tied to the sync.
        sync.avatar = figure;

        var controller = ScreenStage.AddModuleObject(nameof(SceneName.ShopScreen));
        // Wired while off, so it wakes knowing its parts.
        controller.SetActive(false);
        var module = controller.AddComponent<ShopScreen>();
        module.debugShopInventory = ShopTemplates.Load(ShopTemplates.GENERAL);
        module.cardSelector = selector;
        module.scrollRect = scroll;
        module.coinCounter = coins;
        module.transactionSound = BaseSoundEngine.LoadClip("sound/effects/coin");
        module.clickSound = BaseSoundEngine.LoadClip("sound/effects/pop1");
        module.failSound = BaseSoundEngine.LoadClip("sound/effects/shop_fail");
        // Must run before the module is switched on, since it fills in the module's buttons and
        // inventory. The grid component sits on the scrolled content, so its parent is the masked
        // view; hiding that hides the cards and the loading spinner together.
        BuildButtons(canvas, module, figure.GetComponent<PlayerAvatar>()!, [grid.Transform.Parent!.SceneObject, coins.SceneObject, sync.scrollButtons!.SceneObject]);
        controller.SetActive(true);
        // On the floor, clear of the shelves and the figure. A picked card is put down before the screen is left.
        ExtraActivityLimits.AddTo(canvas, () =>
        {
            // The second call is made only if the first returns false, and there is no third.
            if (!module.ExitModule())
                module.ExitModule();
        }, new Vector2(0.5f, 0f), COUNTDOWN);
        // Handing over the grid spares the robot its search through the scene.
        Robot.AddToScene<ShopScreenRobot>().shop = grid;
    }

    /// <summary>The camera rides on the scroll target, so the shop passes by as the list scrolls.</summary>
    private static Camera BuildCamera(SceneObject scrollTarget)
    {
        var o = new SceneObject("Main Camera", scrollTarget) { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = FIELD_OF_VIEW;
        camera.BackgroundColor = BACKDROP;
        // Leaves the interface layers out of this camera's picture, so it draws only the world.
        camera.CullingMask = ~GameLayers.GuiMask;
        // The figure stands at z = 0, so this offset is the distance UNITS_PER_PIXEL is worked out
        // for.
        o.Transform.LocalPosition = new Vector3(0f, 0f, -CAMERA_DISTANCE);
        // Lets pointer events reach colliders in the world; the drag on the figure's box depends
        // on it.
        o.AddComponent<PhysicsRaycaster>();
        return camera;
    }

    private static void BuildLight()
    {
        var o = new SceneObject("Light");
        // The light shines away from the camera, downwards and a little to the right, so the sides
        // facing the viewer are lit.
        o.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.55f, 1f)), Vector3.UnitY);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.55f;
    }

    /// <summary>Shelf units end to end behind the figure, and the floor they stand on, which travels with them.</summary>
    private static void BuildShelves(Camera camera, float floorY)
    {
        var o = new SceneObject("Shelves");
        var background = o.AddComponent<ShopBackground>();
        background.backgroundCamera = camera;
        var lit = new Material { Name = "Shop" };
        // Six units of width 4 have their middles at x = 0, 4, up to 20. The index is also the
        // seed of the toys, so units differ from each other but a given unit gets the same toys on
        // each build.
        for (var i = 0; i < SHELF_SEGMENTS; i++)
        {
            var segment = new SceneObject("Segment" + i, o);
            // The boards are 1.1 deep and centred on the segment, so the extra 0.55 puts their
            // front edge exactly at SHELF_DEPTH.
            segment.Transform.Position = new Vector3(i * ShopScreenTemplates.SEGMENT_WIDTH, floorY, SHELF_DEPTH + 0.55f);
            var shape = new SceneObject("Shape", segment);
            // The mesh runs from x = 0 to 4; moving it back by 2 centres it on the segment, in
            // line with the floor box.
            shape.Transform.LocalPosition = new Vector3(-ShopScreenTemplates.SEGMENT_WIDTH / 2f, 0f, 0f);
            var renderer = shape.AddComponent<MeshRenderer>();
            renderer.Mesh = ShopScreenTemplates.ShelfSegment(i);
            renderer.Material = lit;
            var floor = new SceneObject("Floor", segment);
            // The box is 1 high, so lowering it by half puts its top at the segment's origin,
            // level with the feet. Its depth of 7 reaches from 6.5 in front of the origin to 0.5
            // behind it.
            floor.Transform.LocalPosition = new Vector3(0f, -0.5f, -3f);
            var floorRenderer = floor.AddComponent<MeshRenderer>();
            floorRenderer.Mesh = LowPolyMeshes.Box(new Vector3(ShopScreenTemplates.SEGMENT_WIDTH, 1f, 7f), FLOOR);
            floorRenderer.Material = lit;
            background.m_backgroundSegments.Add(segment.Transform);
        }
    }

    /// <summary>The child's figure standing in front of the shelf; a drag on it turns it.</summary>
    private static AvatarAnimationAdjuster BuildFigure(Vector3 feet, ShowCardSelector selector)
    {
        var root = new SceneObject("PlayerShopAvatar");
        root.Transform.Position = feet;
        // Kept off until the components below have their references, so they do not wake half
        // wired.
        root.SetActive(false);
        // 300 pixels come to about 3.03 world units.
        var height = FIGURE_PIXELS * UNITS_PER_PIXEL;
        var avatar = StageAvatarFigure.Build(root, height, Vector3.Zero);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(height * 0.5f, height, height * 0.4f);
        // The root's origin is at the feet, so the box is raised by half its height to cover the
        // figure from floor to head.
        collider.Center = new Vector3(0f, height / 2f, 0f);

        var eyes = new SceneObject("EyeTarget", root);
        eyes.Transform.LocalPosition = new Vector3(0f, height * 0.85f, -4f);
        // Has no parent, unlike the eye target: it stays put in the world while the root turns and
        // the eye target turns along.
        var facing = new SceneObject("FacingPoint");
        facing.Transform.Position = feet + new Vector3(0f, 0f, ShopScreenAvatar.FACING_DEPTH);

        // The root turns; its model stands turned round inside it, facing the camera.
        var adjuster = root.AddComponent<AvatarAnimationAdjuster>();
        adjuster.eyeTarget = eyes.Transform;
        adjuster.allowRotationWhileMoving = false;
        (adjuster.x, adjuster.z) = (true, true);
        var shop = root.AddComponent<ShopScreenAvatar>();
        (shop.cardSelector, shop.facingPoint) = (selector, facing.Transform);

        var turn = root.AddComponent<AvatarDragRotation>();
        turn.avatarTransform = root.Transform;
        turn.autorotationEnabled = false;
        var spin = root.AddComponent<AutoRotation>();
        spin.autoRotationSpeed = new Vector3(0f, 30f, 0f);
        // The spin starts switched off and is handed to the drag component, so the figure stands
        // still at first.
        spin.Enabled = false;
        turn.autoRotator = spin;
        root.SetActive(true);
        return adjuster;
    }

    /// <summary>Two rows of cards filled column by column, in a view between the arrows that scrolls sideways.</summary>
    private static (ShopContents Grid, ScrollRect Scroll) BuildGrid(SceneObject canvas)
    {
        // The view wraps the two rows exactly: 590 + 80 = 670 down to 420 - 80 = 340.
        var top = TOP_ROW_Y + CELL.Y / 2f;
        var bottom = BOTTOM_ROW_Y - CELL.Y / 2f;
        var view = UiFactory.CreateObject("ShopView", canvas);
        view.AnchorMin = Vector2.Zero;
        // Both anchors lie on the bottom edge, so the height is fixed while the width follows the
        // window: from 110 to 1175 on a screen 1280 wide.
        view.AnchorMax = BOTTOM_RIGHT;
        view.OffsetMin = new Vector2(VIEW_LEFT, bottom);
        view.OffsetMax = new Vector2(-VIEW_RIGHT_INSET, top);
        // Invisible, but it gives the view a graphic to be hit, so a drag that starts in a gap
        // between cards still scrolls.
        view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        view.SceneObject.AddComponent<RectMask>();
        view.SceneObject.AddComponent<ShopScrollPanel>();

        var content = UiFactory.CreateObject("ShopCards", view.SceneObject);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        // The height comes from the anchors and the width from the size fitter below. With the
        // pivot on the left edge, the content grows to the right as cards are added.
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = CELL;
        // The spacing is the gap between cells, not the step: 180 - 150 = 30 across and 170 - 160
        // = 10 down.
        layout.Spacing = new Vector2(COLUMN_STEP - CELL.X, TOP_ROW_Y - BOTTOM_ROW_Y - CELL.Y);
        // With two fixed rows, the first card goes on top, the second below it and the third on
        // top of the next column.
        layout.StartAxis = RectAxis.Vertical;
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = 2;
        layout.ChildAlignment = Engine.Text.TextAnchor.MiddleLeft;
        // 200 - 75 - 110 = 15, which puts the middle of the first column at x = 200 on the screen.
        // The right end gets the same margin.
        var left = FIRST_COLUMN_X - CELL.X / 2f - VIEW_LEFT;
        layout.Padding = new RectOffset(left, left, 0f, 0f);
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;

        // An inactive parent for cards the grid keeps out of sight. Being outside the content,
        // they take up no cell in the layout.
        var hidden = UiFactory.CreateObject("HiddenCards", view.SceneObject);
        hidden.AnchorMin = content.AnchorMin;
        hidden.AnchorMax = content.AnchorMax;
        hidden.Pivot = content.Pivot;
        hidden.SceneObject.SetActive(false);

        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;

        // The result of the load is used unchecked, so ShopScreenTemplates.Register must have run
        // before this scene is built.
        var card = TemplateCopies.Original(Templates.Load(ShopScreenTemplates.CARD_TEMPLATE)!).GetComponent<ShopCard>();

        // A child of the view, not of the content, so it neither takes a cell nor scrolls away
        // with the cards. It stays off until something uses the grid's loadingAnim.
        var spinner = GamePictures.AddImage(view.SceneObject, "ui/spinner", new Vector2(96f, 96f), Color.White, "Loading");
        spinner.RaycastTarget = false;
        spinner.SceneObject.AddComponent<Spin>();
        spinner.SceneObject.SetActive(false);

        var grid = content.SceneObject.AddComponent<ShopContents>();
        (grid.m_cardTemplate, grid.nonVisibleCardsParent, grid.loadingAnim) = (card, hidden.SceneObject, spinner.SceneObject);
        return (grid, scroll);
    }

    private static ShopButtonScroll BuildScrollButtons(SceneObject canvas, ScrollRect scroll, AvatarSyncWithScrollBar sync)
    {
        // One holder over the canvas, so hiding it keeps each arrow's own state for when it shows again.
        var holder = UiFactory.CreateObject("ScrollButtons", canvas);
        holder.Stretch();
        var buttons = holder.SceneObject.AddComponent<ShopButtonScroll>();
        var left = ArrowButton.Build(holder.SceneObject, "ScrollLeft", "ui/arrow_left", LEFT_ARROW, ARROW_SIZE);
        // The left arrow passes 1 and the right one -1: the sign is opposite to the arrow's own
        // direction on the screen.
        left.OnClick.AddListener(() => sync.AutoScrollToPos(1));
        var right = ArrowButton.Build(holder.SceneObject, "ScrollRight", "ui/arrow_right", RIGHT_ARROW, ARROW_SIZE, BOTTOM_RIGHT);
        right.OnClick.AddListener(() => sync.AutoScrollToPos(-1));
        (buttons.scrollRect, buttons.avatarSync, buttons.leftButton, buttons.rightButton) = (scroll, sync, left.SceneObject, right.SceneObject);
        // Both arrows start hidden and nothing in this builder shows them; the ShopButtonScroll
        // component holds both.
        left.SceneObject.SetActive(false);
        right.SceneObject.SetActive(false);
        return buttons;
    }

    /// <summary>The picked card's pop-up: picture, name, description, price and the buy button, with a cross to close it.</summary>
    private static ShowCardSelector BuildPopup(SceneObject canvas, ShopContents grid)
    {
        var rect = UiFactory.CreateObject("CardPopup", canvas);
        UiFactory.Place(rect, POPUP_CENTRE, POPUP_SIZE, Vector2.Zero);
        var o = rect.SceneObject;
        var panel = UiPieces.Panel(o, "Panel", POPUP_SIZE, POPUP);
        // The panel catches clicks, so a tap beside the buy button does not go through to a card
        // behind the pop-up.
        panel.RaycastTarget = true;
        var picture = GamePictures.AddImage(o, "ui/gift", new Vector2(170f, 170f), Color.White, "Picture");
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.AnchoredPosition = new Vector2(0f, 120f);
        var title = SceneDecor.AddUiText(o, "", 40f, INK, new Vector2(0f, 10f), new Vector2(480f, 54f), "Title");
        // Two lines: a card's description is a short sentence.
        var description = SceneDecor.AddUiText(o, "", 21f, INK, new Vector2(0f, -40f), new Vector2(480f, 52f), "Description");
        var price = ShopPieces.CounterTag(o, "Price", 48f);
        ((RectTransform)price.Transform).AnchoredPosition = new Vector2(0f, -88f);

        var buyImage = UiPieces.Panel(o, "BuyButton", BUY_SIZE, BUY);
        // (640, 230) less (640, 400) is (0, -170) from the pop-up's middle.
        buyImage.RectTransform.AnchoredPosition = BUY_BUTTON - POPUP_CENTRE;
        buyImage.RaycastTarget = true;
        var buy = buyImage.SceneObject.AddComponent<Button>();
        buy.TargetGraphic = buyImage;
        buy.Colors = buy.Colors with { Disabled = new Color(0.55f, 0.55f, 0.55f, 1f) };
        var coin = GamePictures.AddImage(buyImage.SceneObject, "ui/coin", new Vector2(62f, 62f), CoinPieces.GOLD_STAND_IN, "Coin");
        // The coin and the cart let clicks through, so the whole button face belongs to the buy
        // button.
        coin.RaycastTarget = false;
        coin.RectTransform.AnchoredPosition = new Vector2(-42f, 0f);
        var cart = GamePictures.AddImage(buyImage.SceneObject, "ui/shop", new Vector2(86f, 86f), Color.White, "Cart");
        cart.RaycastTarget = false;
        cart.RectTransform.AnchoredPosition = new Vector2(30f, 0f);
        // FadeWhenOff sets its alpha on this group, which dims the panel, coin and cart together;
        // without the group nothing would fade.
        buyImage.SceneObject.AddComponent<CanvasGroup>();
        buyImage.SceneObject.AddComponent<FadeWhenOff>().button = buy;

        // Not a round overlay button: it belongs to the pop-up and hides with it.
        var cross = GamePictures.AddImage(o, "ui/cross", new Vector2(64f, 64f), new Color(0.9f, 0.4f, 0.35f), "CloseButton");
        // 28 in from both edges, at (232, 192); at 64 pixels wide the cross sticks out 4 past the
        // corner.
        cross.RectTransform.AnchoredPosition = new Vector2(POPUP_SIZE.X / 2f - 28f, POPUP_SIZE.Y / 2f - 28f);
        var close = cross.SceneObject.AddComponent<Button>();
        close.TargetGraphic = cross;
        cross.SceneObject.AddComponent<ClickSound>();

        // Sits on the pop-up's root so that the clips scale and turn all of its parts as one.
        // Automatic play is off, which leaves starting a clip to the code that holds it.
        var player = o.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var (show, hide, bought) = ShopScreenTemplates.PopupClips();
        player.AddClip(show);
        player.AddClip(hide);
        player.AddClip(bought);
        var selector = o.AddComponent<ShowCardSelector>();
        (selector.picture, selector.title, selector.description, selector.priceTag, selector.buyButton) = (picture, title, description, price, buy);
        (selector.showAnimation, selector.hideAnimation, selector.buyAnimation) = (show, hide, bought);
        selector.shopCards = grid;
        // The handler's argument is null here, so it must not rely on it.
        close.OnClick.AddListener(() => selector.HandleCloseButtonClicked(null!));
        return selector;
    }

    /// <summary>Menu under the exit at the top left, the backpack and the clothes at the bottom corners, with the panel they open.</summary>
    private static void BuildButtons(SceneObject canvas, ShopScreen module, PlayerAvatar figure, SceneObject[] shopParts)
    {
        var menu = RoundButton.Build(canvas, "MenuButton", "ui/pause", new Color(0.4f, 0.6f, 0.95f), CORNER_BUTTON, new Vector2(0f, 1f), MENU_BUTTON);
        menu.OnClick.AddListener(module.OpenMenu);
        var inventory = InventoryPanelWiring.AddPanel(canvas);
        var inventoryButton = RoundButton.Build(canvas, "InventoryButton", "ui/inventory", new Color(0.85f, 0.6f, 0.3f), CORNER_BUTTON, Vector2.Zero,
            new Vector2(CORNER_INSET, CORNER_INSET));
        var avatarButton = RoundButton.Build(canvas, "AvatarButton", InventoryPanelTemplate.AVATAR_BUTTON_PICTURE, new Color(0.6f, 0.5f, 0.9f), CORNER_BUTTON,
            new Vector2(1f, 0f), new Vector2(-CORNER_INSET, CORNER_INSET));
        (module.menuButton, module.inventoryButton, module.avatarButton) = (menu, inventoryButton, avatarButton);
        // With no panel the module still has its three buttons, but its inventory and
        // inventoryActivator stay unset.
        if (inventory == null)
            return;
        module.inventory = inventory;
        // While the panel is open the shop's figure, cards and coins are hidden.
        module.inventoryActivator = InventoryPanelWiring.Wire(inventory, canvas, "InventoryExitButton", inventoryButton, avatarButton, menu.SceneObject, figure,
            [figure.SceneObject, .. shopParts]);
    }
}

/// <summary>Fades a button's pictures while it cannot be pressed, so a child sees at once that it does nothing now.</summary>
public sealed class FadeWhenOff : Component
{
    public const float OFF_ALPHA = 0.45f;

    /// <summary>
    /// While null, the component counts as off and shows the faded look.
    /// </summary>
    public Button? button;
    /// <summary>
    /// The state last applied. It starts as null, which equals neither true nor false, so the first
    /// late frame sets the alpha whatever the button's state.
    /// </summary>
    private bool? shown;

    /// <summary>
    /// Points a copy at its own button; otherwise it would go on following the button it was copied
    /// from.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) => button = map.Map(button);

    /// <summary>
    /// Polls late in the frame, so a change made to the button in an ordinary frame update shows in
    /// that same frame.
    /// </summary>
    protected override void OnLateFrame()
    {
        var on = button != null && button.Interactable;
        if (shown == on)
            return;
        // Recorded even when there is no CanvasGroup, so the group must be in place by the first
        // late frame; one added later gets no alpha until the button's state changes again.
        shown = on;
        GetComponent<CanvasGroup>()?.Alpha = on ? 1f : OFF_ALPHA;
    }
}
