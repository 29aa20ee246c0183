using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.avatar.customization;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// "GUI/InventoryPanel": the inventory panel that opens over a screen, laid out for 1280 × 720 (positions from the
/// bottom-left). The grid of owned cards fills the left half, three rows at most; on the Cards tab the detail card
/// stands on the right with its Use button, on the Wearables tab the child's figure about 380 px tall with the colour
/// button and its colour rows; the bottom bar holds the coin counter, between the screen's corner buttons. The panel is
/// closed (inactive) in the template; the screen's <see cref="InventoryActivator"/> opens it.
/// "GUI/InventoryItem" is one grid cell: the card's picture on its category's colour, the count badge, the worn marker
/// and the colourable tag.
/// </summary>
public static class InventoryPanelTemplate
{
    public const string PATH = "GUI/InventoryPanel";
    public const string ITEM_PATH = "GUI/InventoryItem";
    public const string PANEL_NAME = "InventoryPanel";
    public const string COLORS_BUTTON_NAME = "AvatarColorsButton";
    public const string USE_PICTURE = "ui/check";
    public const string COLORS_PICTURE = "cards/colorUnlock";
    /// <summary>The corner button that opens the panel on its wearables.</summary>
    public const string AVATAR_BUTTON_PICTURE = "cards/wearable";
    public const string WORN_PICTURE = "ui/check";
    public const string USE_SOUND = "sound/effects/sparkle";

    public static readonly Color BACKGROUND = new(0.98f, 0.95f, 0.88f);
    public static readonly Color BAR = new(0.93f, 0.86f, 0.72f);
    public static readonly Color WEARABLE_COLOR = new(0.86f, 0.8f, 0.98f);
    public static readonly Color EQUIPPED_COLOR = new(0.7f, 0.92f, 0.68f);
    public static readonly Color LEVEL_CARD_COLOR = new(1f, 0.84f, 0.6f);
    public static readonly Color MAP_CARD_COLOR = new(0.9f, 0.82f, 0.66f);
    public static readonly Color USABLE_CARD_COLOR = new(0.7f, 0.86f, 1f);
    public static readonly Color BADGE = new(0.9f, 0.25f, 0.2f);
    public static readonly Color SPARKLE = new(1f, 0.88f, 0.35f);

    /// <summary>The grid's window: the left half above the bottom bar, clear of the exit button at the top left.</summary>
    public static readonly Vector2 GRID_CENTRE = new(340f, 360f);
    public static readonly Vector2 GRID_SIZE = new(600f, 440f);
    public const int GRID_ROWS = 2;
    public const float GRID_SPACING = 16f;
    public const float GRID_PADDING = 10f;
    public static readonly Vector2 CARD_CENTRE = new(960f, 370f);
    public static readonly Vector2 CARD_SIZE = new(380f, 420f);
    public static readonly Vector2 USE_BUTTON_SIZE = new(100f, 100f);
    public const float USE_BUTTON_Y = -150f;
    /// <summary>The panel's figure: a portrait about 380 px tall beside the grid, clear of the colour rows that cover the grid.</summary>
    public static readonly Vector2 FIGURE_CENTRE = new(900f, 380f);
    public static readonly Vector2 FIGURE_SIZE = new(260f, 380f);
    public static readonly Vector2 COLORS_BUTTON_CENTRE = new(1080f, 380f);
    public static readonly Vector2 COLORS_BUTTON_SIZE = new(110f, 110f);
    /// <summary>The colour rows cover the grid while the colour button is on, the figure beside them.</summary>
    public static readonly Vector2 CHOOSER_CENTRE = GRID_CENTRE;
    public static readonly Vector2 CHOOSER_SIZE = GRID_SIZE;
    /// <summary>The customization screen's rows at this scale: buttons 80 px wide, five in view, more by sliding the row.</summary>
    public const float CHOOSER_SCALE = 0.8f;
    /// <summary>The first colour button of each row, in the chooser panel from its bottom-left: hair, clothes, pants.</summary>
    public static readonly Vector2 HAIR_ROW = new(145f, 365f);
    public static readonly Vector2 CLOTHES_ROW = new(145f, 260f);
    public static readonly Vector2 PANTS_ROW = new(145f, 155f);
    public static readonly Vector2 SKIN_SLIDER = new(100f, 60f);
    public const float SKIN_SLIDER_WIDTH = 560f;
    /// <summary>How much of a row shows, in the row's own units from its first button's left edge.</summary>
    public const float ROW_VIEW_WIDTH = 560f;
    /// <summary>The bottom bar is as tall as the screen's corner buttons and this padding.</summary>
    public const float BUTTONS_ROW_HEIGHT = 96f;
    public const float BAR_PADDING = 24f;

    /// <summary>
    /// The parts on the right stand from the bottom-right corner and the grid's window reaches to them, so a narrower
    /// window keeps them whole; the places above are those of the 1280 × 720 screen.
    /// </summary>
    public static readonly Vector2 BOTTOM_RIGHT = new(1f, 0f);

    private static Vector2 FromRight(Vector2 at) => at - new Vector2(UiHolderTemplate.REFERENCE_RESOLUTION.X, 0f);

    /// <summary>Placed as on the 1280 × 720 screen, its right edge kept that far from the screen's right edge.</summary>
    private static void StretchToTheRight(RectTransform rect, Vector2 centre, Vector2 size)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = BOTTOM_RIGHT;
        rect.OffsetMin = centre - size / 2f;
        rect.OffsetMax = FromRight(centre + size / 2f);
    }

    public static void Register()
    {
        Templates.Register(ITEM_PATH, root => Item(root));
        Templates.Register(PATH, root => Panel(root));
    }

    private static SceneObject Panel(SceneObject root)
    {
        var panel = UiFactory.CreateObject(PANEL_NAME, root);
        panel.Stretch();
        var o = panel.SceneObject;
        var background = o.AddComponent<Image>();
        background.Color = BACKGROUND;
        // A tap anywhere on the panel stays on the panel.
        background.RaycastTarget = true;
        // Added first, so it listens to the handler before the handler's first load.
        var useHandler = o.AddComponent<CardUseHandler>();
        var handler = o.AddComponent<InventoryHandler>();
        useHandler.inventory = handler;

        var (grid, scrollbar) = Grid(o);
        handler.inventoryContents = grid;
        handler.inventoryContentsScrollbar = scrollbar;

        var cardRelated = UiFactory.CreateObject("CardRelated", o);
        cardRelated.Stretch();
        handler.selectedCard = DetailCard(cardRelated.SceneObject);

        var avatarRelated = UiFactory.CreateObject("AvatarRelated", o);
        avatarRelated.Stretch();
        var figure = AvatarPortrait.BuildPlayerFigure(avatarRelated.SceneObject, "InventoryAvatar", FIGURE_SIZE);
        UiFactory.Place(figure.RectTransform(), FromRight(FIGURE_CENTRE), FIGURE_SIZE, BOTTOM_RIGHT);
        var chooser = UiFactory.CreateObject("ColorChooser", avatarRelated.SceneObject);
        UiFactory.Place(chooser, CHOOSER_CENTRE, CHOOSER_SIZE, Vector2.Zero);
        var chooserPanel = chooser.SceneObject.AddComponent<Image>();
        chooserPanel.Sprite = GamePictures.RoundedPanel;
        chooserPanel.Type = ImageType.Sliced;
        chooserPanel.Color = Color.White;
        // Over the grid: its cells take no taps while the rows are shown.
        chooserPanel.RaycastTarget = true;
        ColorRows(chooser.SceneObject, figure);
        chooser.SceneObject.SetActive(false);
        var colors = ColorsButton(avatarRelated.SceneObject, chooser.SceneObject);

        var switcher = o.AddComponent<InventoryInfoPanelSwitcher>();
        (switcher.cardRelated, switcher.avatarRelated, switcher.colorChooser) = (cardRelated.SceneObject, avatarRelated.SceneObject, chooser.SceneObject);
        handler.infoPanelSwitcher = switcher;
        cardRelated.SceneObject.SetActive(false);
        avatarRelated.SceneObject.SetActive(false);
        handler.coinCounter = BottomBar(o);
        _ = colors;
        o.SetActive(false);
        return o;
    }

    /// <summary>The grid's window with its horizontal scroll bar; the grid inside keeps square cells in fixed rows.</summary>
    private static (InventoryContents Grid, Scrollbar Bar) Grid(SceneObject panel)
    {
        var area = UiFactory.CreateObject("GridArea", panel);
        StretchToTheRight(area, GRID_CENTRE, GRID_SIZE);
        var mask = area.SceneObject.AddComponent<Image>();
        mask.Color = Color.White.WithAlpha(0.35f);
        mask.Sprite = GamePictures.RoundedPanel;
        mask.Type = ImageType.Sliced;
        area.SceneObject.AddComponent<RectMask>();
        var content = UiFactory.CreateObject("Grid", area.SceneObject);
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(GRID_SIZE.X, 0f);
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<GridLayoutGroup>();
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = GRID_ROWS;
        layout.Spacing = new Vector2(GRID_SPACING, GRID_SPACING);
        layout.Padding = new RectOffset(GRID_PADDING, GRID_PADDING, GRID_PADDING, GRID_PADDING);
        layout.ChildAlignment = TextAnchor.UpperLeft;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var grid = content.SceneObject.AddComponent<InventoryContents>();
        grid.layout = layout;
        grid.itemTemplate = Templates.Load(ITEM_PATH) is { } item ? TemplateCopies.Original(item) : null;
        grid.minCellSizeCM = GameSettings.Ui?.minButtonSizeCM ?? 0f;
        var scroll = area.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = area;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        var bar = Scrollbar(panel);
        StretchToTheRight(bar.RectTransform(), new Vector2(GRID_CENTRE.X, GRID_CENTRE.Y - GRID_SIZE.Y / 2f - 14f), new Vector2(GRID_SIZE.X, 14f));
        scroll.HorizontalScrollbar = bar;
        return (grid, bar);
    }

    private static Scrollbar Scrollbar(SceneObject panel)
    {
        var track = UiFactory.CreateObject("GridScrollbar", panel).SceneObject.AddComponent<Image>();
        (track.Sprite, track.Type, track.Color) = (GamePictures.RoundedPanel, ImageType.Sliced, UiFactory.TRACK);
        var area = UiFactory.CreateObject("Sliding Area", track.SceneObject);
        area.Stretch(2f, 2f, 2f, 2f);
        var handle = UiFactory.CreateObject("Handle", area.SceneObject).SceneObject.AddComponent<Image>();
        (handle.Sprite, handle.Type, handle.Color) = (GamePictures.RoundedPanel, ImageType.Sliced, UiFactory.FAINT_INK);
        handle.RectTransform.SizeDelta = Vector2.Zero;
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.TargetGraphic = handle;
        bar.Direction = SlideDirection.LeftToRight;
        bar.HandleRect = handle.RectTransform;
        return bar;
    }

    /// <summary>The detail card: the card face (its frame shows during the flip) and the Use button; a sparkle over it.</summary>
    private static InventoryCard DetailCard(SceneObject parent)
    {
        var rect = UiFactory.CreateObject("DetailCard", parent);
        UiFactory.Place(rect, FromRight(CARD_CENTRE), CARD_SIZE, BOTTOM_RIGHT);
        var o = rect.SceneObject;
        var face = CardFaceTemplate.Frame(o, "Background");
        var card = o.AddComponent<InventoryCard>();
        card.cardBackground = face;
        card.cardPicture = CardFaceTemplate.Picture(o, 105f, 170f);
        card.header = CardFaceTemplate.Title(o, -5f, "Header");
        // Two lines of the description fit between the title and the Use button.
        card.description = CardFaceTemplate.Description(o, 20f, -64f, new Vector2(330f, 72f));
        var use = GamePictures.AddImage(o, USE_PICTURE, USE_BUTTON_SIZE, new Color(0.3f, 0.75f, 0.4f), "UseButton");
        UiFactory.Place(use.RectTransform, new Vector2(0f, USE_BUTTON_Y), USE_BUTTON_SIZE);
        var button = use.SceneObject.AddComponent<Button>();
        button.TargetGraphic = use;
        use.SceneObject.AddComponent<CircleButton>();
        card.UseButton = use.SceneObject;
        card.cardUseAudio = BaseSoundEngine.LoadClip(USE_SOUND);
        card.particleEffect = Sparkle(parent);
        return card;
    }

    /// <summary>Gold sparkles bursting from the middle of the detail card; not turned with it.</summary>
    private static ParticleSystem Sparkle(SceneObject parent)
    {
        var rect = UiFactory.CreateObject("Sparkle", parent);
        UiFactory.Place(rect, FromRight(CARD_CENTRE), CARD_SIZE, BOTTOM_RIGHT);
        var sparkle = ParticleBursts.Create(new BurstLook(30)
        {
            Space = ParticleSimulationSpace.Local,
            PlayOnStart = false,
            Duration = 0.6f,
            Speed = new MinMax(120f, 320f),
            Lifetime = new MinMax(0.5f, 1f),
            Size = new MinMax(24f, 56f),
            Shape = ParticleShapeType.Circle,
            Radius = 80f,
            FadesOut = true,
        });
        rect.SceneObject.AddComponent(sparkle);
        var graphic = rect.SceneObject.AddComponent<ParticleGraphic>();
        graphic.sprite = Shapes.Load(Shapes.SPARKLE);
        graphic.Color = SPARKLE;
        graphic.RaycastTarget = false;
        return sparkle;
    }

    /// <summary>The customization screen's rows of hair, clothes and pants colours and its skin slider, for the panel's figure.</summary>
    private static void ColorRows(SceneObject chooser, PlayerAvatar figure)
    {
        var choosers = chooser.AddComponent<ColorChoosers>();
        choosers.avatar = figure;
        void Fit(Component row) => row.Transform.LocalScale = new Vector3(CHOOSER_SCALE, CHOOSER_SCALE, 1f);
        Fit(Sliding(ColorChooserTemplates.AddRow<HairColorChooser>(chooser, "HairColors", PlayerAvatarCustomizationScene.HAIR_PICTURE, HAIR_ROW)));
        Fit(Sliding(ColorChooserTemplates.AddRow<ClothesColorChooser>(chooser, "ClothesColors", PlayerAvatarCustomizationScene.CLOTHES_PICTURE, CLOTHES_ROW)));
        Fit(Sliding(ColorChooserTemplates.AddRow<PantsColorChooser>(chooser, "PantsColors", PlayerAvatarCustomizationScene.PANTS_PICTURE, PANTS_ROW)));
        Fit(ColorChooserTemplates.AddSkinSlider(chooser, "SkinColor", PlayerAvatarCustomizationScene.SKIN_PICTURE, SKIN_SLIDER,
            SKIN_SLIDER_WIDTH / CHOOSER_SCALE - SKIN_SLIDER.X / CHOOSER_SCALE));
    }

    /// <summary>
    /// A row's buttons in a window of <see cref="ROW_VIEW_WIDTH"/> that slides sideways: a player may have won many more
    /// colours than the three of a new player.
    /// </summary>
    private static BaseColorChooser Sliding(BaseColorChooser chooser)
    {
        if (chooser.colorsHolder is not { } holder)
            return chooser;
        var size = ColorChooserTemplates.BUTTON_SIZE;
        var view = UiFactory.CreateObject("ColorsView", chooser.SceneObject);
        view.Pivot = new Vector2(0f, 0.5f);
        UiFactory.Place(view, new Vector2(-size / 2f - 16f, 0f), new Vector2(ROW_VIEW_WIDTH, ColorChooserTemplates.RING_SIZE + 8f));
        view.SceneObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        view.SceneObject.AddComponent<RectMask>();
        holder.SetParent(view, keepWorld: false);
        holder.AnchorMin = holder.AnchorMax = new Vector2(0f, 0.5f);
        holder.Pivot = new Vector2(0f, 0.5f);
        holder.AnchoredPosition = new Vector2(16f, 0f);
        holder.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (holder, view, true, false, MovementType.Clamped);
        return chooser;
    }

    /// <summary>The colour button: a toggle whose on state shows the colour rows.</summary>
    private static Toggle ColorsButton(SceneObject parent, SceneObject chooser)
    {
        var image = GamePictures.AddImage(parent, COLORS_PICTURE, COLORS_BUTTON_SIZE, new Color(0.95f, 0.7f, 0.3f), COLORS_BUTTON_NAME);
        UiFactory.Place(image.RectTransform, FromRight(COLORS_BUTTON_CENTRE), COLORS_BUTTON_SIZE, BOTTOM_RIGHT);
        var toggle = image.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        image.SceneObject.AddComponent<CircleButton>();
        image.SceneObject.AddComponent<ClickSound>();
        image.SceneObject.AddComponent<ColorsToggleLink>().chooser = chooser;
        return toggle;
    }

    /// <summary>The bottom bar with the coin counter between the screen's corner buttons.</summary>
    private static CoinCounterNew BottomBar(SceneObject panel)
    {
        var rect = UiFactory.CreateObject("BottomBar", panel);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, BUTTONS_ROW_HEIGHT + BAR_PADDING);
        rect.AnchoredPosition = Vector2.Zero;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = BAR;
        image.RaycastTarget = false;
        var buttons = UiFactory.CreateObject("ButtonsRow", rect.SceneObject);
        UiFactory.Place(buttons, new Vector2(0f, 0f), new Vector2(0f, BUTTONS_ROW_HEIGHT), new Vector2(0.5f, 0.5f));
        buttons.AnchorMin = new Vector2(0f, 0.5f);
        buttons.AnchorMax = new Vector2(1f, 0.5f);
        var bar = rect.SceneObject.AddComponent<InventoryBottomPanel>();
        bar.buttonsPanel = buttons;
        bar.padding = BAR_PADDING;
        var counter = CoinPieces.Counter(rect.SceneObject, "InventoryCoinCounter", new Vector2(CoinPieces.COIN_SIZE + 20f, 0f), new Vector2(0.5f, 0.5f),
            CoinCounterNew.CounterType.SyncPlayerDelayed, false);
        return counter;
    }

    /// <summary>One grid cell: a button on the card's category colour with the picture, the count badge, the worn marker and the colourable tag.</summary>
    private static SceneObject Item(SceneObject root)
    {
        var rect = UiFactory.CreateObject("InventoryItem", root);
        rect.SizeDelta = new Vector2(120f, 120f);
        var o = rect.SceneObject;
        var background = o.AddComponent<Image>();
        background.Sprite = GamePictures.RoundedPanel;
        background.Type = ImageType.Sliced;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        o.AddComponent<ClickSound>();
        var item = o.AddComponent<InventoryItem>();
        item.cardBackground = background;
        (item.wearableColor, item.equippedColor, item.levelCardColor, item.mapCardColor, item.usableCardColor) =
            (WEARABLE_COLOR, EQUIPPED_COLOR, LEVEL_CARD_COLOR, MAP_CARD_COLOR, USABLE_CARD_COLOR);
        var picture = UiFactory.CreateObject("Picture", o);
        picture.AnchorMin = new Vector2(0.14f, 0.14f);
        picture.AnchorMax = new Vector2(0.86f, 0.86f);
        picture.SizeDelta = Vector2.Zero;
        item.cardPicture = picture.SceneObject.AddComponent<Image>();
        item.cardPicture.PreserveAspect = true;
        item.cardPicture.RaycastTarget = false;

        var badge = Corner(o, "Count", new Vector2(1f, 1f), 0.36f);
        var badgeImage = badge.SceneObject.AddComponent<Image>();
        badgeImage.Sprite = GamePictures.Circle;
        badgeImage.Color = BADGE;
        badgeImage.RaycastTarget = false;
        var count = UiFactory.CreateObject("Text", badge.SceneObject);
        count.Stretch();
        if (SceneDecor.LoadUiFont() is { } font)
        {
            item.cardCountText = count.SceneObject.AddComponent<Text>();
            (item.cardCountText.Font, item.cardCountText.FontSize, item.cardCountText.Color) = (font, 26f, Color.White);
            item.cardCountText.Alignment = TextAnchor.MiddleCenter;
            item.cardCountText.RaycastTarget = false;
        }
        item.cardCountObj = badge.SceneObject;
        badge.SceneObject.SetActive(false);

        var worn = Corner(o, "Equipped", new Vector2(1f, 0f), 0.34f);
        var wornImage = worn.SceneObject.AddComponent<Image>();
        wornImage.Sprite = GamePictures.TryLoad(WORN_PICTURE);
        wornImage.Color = wornImage.Sprite != null ? Color.White : EQUIPPED_COLOR;
        wornImage.RaycastTarget = false;
        item.cardEquippedObj = worn.SceneObject;
        worn.SceneObject.SetActive(false);

        var tag = Corner(o, "Colorable", new Vector2(0f, 0f), 0.3f);
        item.colorableTag = tag.SceneObject.AddComponent<Image>();
        item.colorableTag.Sprite = GamePictures.TryLoad(COLORS_PICTURE);
        item.colorableTag.PreserveAspect = true;
        item.colorableTag.RaycastTarget = false;
        tag.SceneObject.SetActive(false);
        return o;
    }

    /// <summary>A square child in a corner of the cell, <paramref name="fraction"/> of its side, overhanging it a little.</summary>
    private static RectTransform Corner(SceneObject cell, string name, Vector2 corner, float fraction)
    {
        var rect = UiFactory.CreateObject(name, cell);
        var inset = new Vector2(corner.X > 0.5f ? 1f - fraction : 0f, corner.Y > 0.5f ? 1f - fraction : 0f) + (corner - new Vector2(0.5f)) * 0.12f;
        rect.AnchorMin = inset;
        rect.AnchorMax = inset + new Vector2(fraction);
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }
}

/// <summary>Keeps the colour rows in step with the colour button's toggle, also after a copy (copies start without listeners).</summary>
public sealed class ColorsToggleLink : Component
{
    public SceneObject? chooser;
    private Action<bool>? listener;

    protected override void OnCopied(IReferenceMap map) => listener = null;

    protected override void OnCreated()
    {
        if (GetComponent<Toggle>() is { } toggle)
            toggle.OnValueChanged.AddListener(listener = on => chooser?.SetActive(on));
    }
}
