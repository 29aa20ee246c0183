/*
 * Builds in code the object trees that TreasureCardsMenu, TreasureCard and TreasureChest drive.
 * Register hands over the menu and card builders under the names they are later loaded by, and has
 * to run before a chest is built, because Furnish loads the card template. UiChest and WorldChest
 * assemble the same chest for a canvas and for the scene, and both end in Finish, which adds the
 * animator with the lid's states and then the sounds. The components rely on the child order,
 * object names and state names set here, so those can't be changed on this side alone.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.treasure;

/// <summary>
/// The chest's card menu ("TreasureCardsMenu"), its face-down card ("Treasure/Card"), and the chests themselves: a
/// wooden chest with bands tinted bronze, silver or gold, whose lid swings up about its lower left corner.
/// </summary>
public static class TreasureTemplates
{
    public const string CARD = "Treasure/Card";
    public const string BOX = "ui/chest_box";
    public const string BOX_BANDS = "ui/chest_box_bands";
    public const string LID = "ui/chest_lid";
    public const string LID_BANDS = "ui/chest_lid_bands";
    public const string GIFT = "ui/gift";
    public const string CHECK = "ui/check";
    public const string LOCK = "ui/lock";
    public const string UNLOCK_SOUND = "sound/effects/chest_unlock";
    public const string CREAK_SOUND = "sound/effects/chest_creak";
    public const string REVEAL_SOUND = "sound/effects/card_puff";
    /// <summary>
    /// Both the name of the lid's object and the path its clips turn, so each chest needs a direct
    /// child of this name under the object with the animator.
    /// </summary>
    public const string LID_PATH = "Lid";
    public const float LID_OPEN_DEGREES = 32f;
    /// <summary>
    /// Half the second the chest waits between opening and dealing, so the lid is at rest before
    /// the first card appears.
    /// </summary>
    public const float LID_OPEN_SECONDS = 0.5f;
    /// <summary>The lid's hinge on the pictures' 32-unit grid: its lower left corner, from the picture's bottom left.</summary>
    public static readonly Vector2 HINGE = new(3f / 32f, 17f / 32f);
    public static readonly Vector2 CARD_SIZE = new(220f, 300f);
    public static readonly Vector2 CLOSE_SIZE = new(140f, 140f);
    public const float CARD_SPACING = 40f;
    public const float ROW_Y = 80f;
    public const float CLOSE_Y = -150f;
    public static readonly Color CARD_BACK = new(0.55f, 0.42f, 0.92f);
    public static readonly Color CARD_FACE = Color.White;
    public static readonly Color SPARKLE = new(1f, 0.92f, 0.5f);
    public static readonly Color SMOKE = new(0.95f, 0.95f, 1f);

    public static void Register()
    {
        Templates.Register(CARD, BuildCard);
        Templates.Register(MenuManager.TEMPLATE_FOLDER + TreasureChest.CARDS_MENU, BuildMenu);
    }

    private static void BuildMenu(SceneObject templateRoot)
    {
        var root = MenuTemplates.AddOverlay(TreasureChest.CARDS_MENU, templateRoot, MenuTemplates.MENU_SORTING_ORDER);
        var menu = root.AddComponent<TreasureCardsMenu>();
        menu.overrideESCHandler = true;
        var holder = UiFactory.CreateObject("CardsHolder", root);
        UiFactory.Place(holder, new Vector2(0f, ROW_Y), CARD_SIZE);
        // The layout group and the fitter size the holder to its cards: three of them take 3 × 220
        // + 2 × 40 = 740 across. Both must sit on the holder itself, where OnShowMenu switches
        // them on and FreezeLayout switches them off before the cards fly.
        var row = holder.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = CARD_SPACING;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var fitter = holder.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        menu.cardsHolder = holder;
        var close = GamePictures.AddImage(root, CHECK, CLOSE_SIZE, MenuTemplates.OK_STAND_IN, "CloseButton");
        UiFactory.Place(close.RectTransform, new Vector2(0f, CLOSE_Y), CLOSE_SIZE);
        var button = close.SceneObject.AddComponent<Button>();
        button.TargetGraphic = close;
        // The cast relies on the action being handed the menu this button belongs to.
        // InvokeCloseListener then locks the button and calls the chest's Close.
        close.SceneObject.AddComponent<MenuAction>().action = m => ((TreasureCardsMenu)m).InvokeCloseListener();
        close.SceneObject.AddComponent<ClickSound>();
        close.SceneObject.AddComponent<PulseAnimation>();
        close.SceneObject.SetActive(false);
        menu.closeButton = button;
    }

    private static void BuildCard(SceneObject templateRoot)
    {
        var o = UiFactory.CreateObject("TreasureCard", templateRoot).SceneObject;
        ((RectTransform)o.Transform).SizeDelta = CARD_SIZE;
        // The row reads the card's size from here; minimum and preferred are equal, so cards
        // aren't squeezed when there are many.
        var element = o.AddComponent<LayoutElement>();
        element.PreferredWidth = element.MinWidth = CARD_SIZE.X;
        element.PreferredHeight = element.MinHeight = CARD_SIZE.Y;
        var background = o.AddComponent<Image>();
        background.Sprite = GamePictures.RoundedPanel;
        background.Type = ImageType.Sliced;
        // The panel takes no taps; the transparent button image below does, and the frame and gift
        // over it let them through too.
        background.RaycastTarget = false;
        var card = o.AddComponent<TreasureCard>();
        card.cardBGImage = background;
        card.cardBGSpriteHidden = card.cardBGSpriteOpen = GamePictures.RoundedPanel;
        card.cardBGColorHidden = CARD_BACK;
        card.cardBGColorOpen = CARD_FACE;

        // The button is the card's first child: the whole card is its target.
        var hit = UiFactory.CreateObject("Button", o).SceneObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        hit.RectTransform.Stretch();
        var button = hit.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;

        var back = UiFactory.CreateObject("Back", o).SceneObject;
        ((RectTransform)back.Transform).Stretch();
        var frame = UiFactory.CreateObject("Frame", back).SceneObject.AddComponent<Image>();
        frame.Sprite = GamePictures.RoundedPanel;
        frame.Type = ImageType.Sliced;
        frame.FillCenter = false;
        frame.Color = new Color(1f, 1f, 1f, 0.7f);
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch(12f, 12f, 12f, 12f);
        GamePictures.AddImage(back, GIFT, new Vector2(150f, 150f), SPARKLE, "Gift").RaycastTarget = false;
        card.backContent = back;

        var content = UiFactory.CreateObject("Content", o).SceneObject;
        ((RectTransform)content.Transform).Stretch();
        card.picture = GamePictures.AddImage(content, GIFT, new Vector2(160f, 160f), SPARKLE, "Picture");
        card.picture.RaycastTarget = false;
        card.picture.PreserveAspect = true;
        // Raised by 50, the 160-unit picture spans -30 to 130 around the card's middle, leaving
        // the lower part to the title and the description.
        card.picture.RectTransform.AnchoredPosition = new Vector2(0f, 50f);
        card.title = SceneDecor.AddUiText(content, "", 30f, MenuTemplates.INK, new Vector2(0f, -62f), new Vector2(200f, 46f), "Title");
        if (card.title != null)
            card.title.ResizeTextForBestFit = true;
        card.description = SceneDecor.AddUiText(content, "", 17f, new Color(0.35f, 0.35f, 0.4f), new Vector2(0f, -112f), new Vector2(196f, 56f), "Description");
        content.SetActive(false);
        card.cardContent = content;

        // Made after the back and the face, so these are drawn over both; the puff comes last and
        // covers the swap.
        card.starParticles = Sparkles(o, "StarParticles", CARD_SIZE, 10f, SPARKLE);
        card.cardAppearParticles = Sparkles(o, "AppearParticles", CARD_SIZE, 30f, Color.White);
        card.smokePuff = Puff(o);
        card.cardRevealSound = BaseSoundEngine.LoadClip(REVEAL_SOUND);

        // The entrance swells from 0.2 to 1.08 at 0.45 s, settles at 1 by 0.7 s and holds to the
        // clip's end. The empty path means the card's own object. TreasureCard.READY_AFTER has to
        // stay above this length.
        var appear = new MotionClip("Appear") { Length = 1f }
            .Curve("", "localScale.x", new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.45f, 1.08f), new Keyframe(0.7f, 1f)))
            .Curve("", "localScale.y", new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.45f, 1.08f), new Keyframe(0.7f, 1f)));
        var controller = new AnimatorController("TreasureCard");
        controller.Layer("Base").State("Appear", motion: appear);
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
        card.animator = animator;
    }

    /// <summary>Twinkling stars over a rectangle, off until switched on.</summary>
    public static SceneObject Sparkles(SceneObject parent, string name, Vector2 area, float perSecond, Color tint)
    {
        var stars = new ParticleSystem();
        // Local space keeps the stars with their parent as it moves or shrinks.
        stars.Main.SimulationSpace = ParticleSimulationSpace.Local;
        stars.Main.StartSpeed = new MinMax(4f, 16f);
        stars.Main.StartLifetime = new MinMax(0.8f, 1.6f);
        stars.Main.StartSize = new MinMax(14f, 34f);
        // A cap above the usual load: the densest use, 30 a second with a mean life of 1.2 s,
        // keeps about 36 stars alive.
        stars.Main.MaxParticles = 40;
        stars.Emission.RateOverTime = perSecond;
        stars.Shape.ShapeType = ParticleShapeType.Box;
        stars.Shape.BoxSize = new Vector3(area.X, area.Y, 0f);
        stars.SizeOverLifetime.Enabled = true;
        stars.SizeOverLifetime.Size = new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.2f));
        stars.ColorOverLifetime.Enabled = true;
        stars.ColorOverLifetime.Color = new Gradient([new(Color.White, 0f), new(Color.White, 1f)], [new(0f, 0f), new(1f, 0.3f), new(1f, 0.7f), new(0f, 1f)]);
        return UiParticles(parent, name, stars, Shapes.SPARKLE, tint);
    }

    /// <summary>Particles drawn on the canvas over the whole parent, off until switched on.</summary>
    private static SceneObject UiParticles(SceneObject parent, string name, ParticleSystem particles, string shape, Color tint)
    {
        var rect = UiFactory.CreateObject(name, parent);
        rect.Stretch();
        rect.SceneObject.AddComponent(particles);
        var graphic = rect.SceneObject.AddComponent<ParticleGraphic>();
        graphic.sprite = Shapes.Load(shape);
        graphic.Color = tint;
        graphic.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>A soft white puff as the card turns over.</summary>
    private static SceneObject Puff(SceneObject parent) => UiParticles(parent, "SmokePuff", RewardParticles.SmokePuff(), Shapes.GLOW, SMOKE);

    /// <summary>The chest's four lid states; the lid swings up over half a second and back.</summary>
    public static AnimatorController ChestController()
    {
        var controller = new AnimatorController(nameof(TreasureChest));
        var layer = controller.Layer("Base");
        // The state names are the ones TreasureChest cross-fades to. The two resting states loop a
        // constant angle, which holds the lid in place.
        layer.State(TreasureChest.CLOSED, loop: true, motion: LidClip("Closed", 0f, 0f, 1f));
        layer.State(TreasureChest.OPEN, motion: LidClip("Open", 0f, LID_OPEN_DEGREES, LID_OPEN_SECONDS));
        layer.State(TreasureChest.OPENED, loop: true, motion: LidClip("Opened", LID_OPEN_DEGREES, LID_OPEN_DEGREES, 1f));
        layer.State(TreasureChest.CLOSE, motion: LidClip("Close", LID_OPEN_DEGREES, 0f, LID_OPEN_SECONDS));
        // At the end of the clip the moving states pass to their resting ones, so an opened lid
        // ends in "Opened" with no further call.
        layer.Transition(TreasureChest.OPEN, TreasureChest.OPENED).WithExitTime(1f);
        layer.Transition(TreasureChest.CLOSE, TreasureChest.CLOSED).WithExitTime(1f);
        return controller;
    }

    /// <summary>
    /// Turns the lid between two angles. A move passes its target by 12% at 70% of its time and
    /// then settles: opening goes from 0 to 35.84 at 0.35 s and back to 32 at 0.5 s. Closing aims
    /// at 0, and 12% of 0 adds nothing, so the lid reaches 0 at 0.35 s and doesn't dip below
    /// closed. Equal angles give a flat curve.
    /// </summary>
    private static MotionClip LidClip(string name, float from, float to, float seconds) =>
        new MotionClip(name) { Length = seconds }.Curve(LID_PATH, "localEulerAngles.z",
            from == to ? AnimationCurve.Constant(0f, seconds, from) : new AnimationCurve(new Keyframe(0f, from), new Keyframe(seconds * 0.7f, to * 1.12f), new Keyframe(seconds, to)));

    /// <summary>
    /// A chest on a canvas, <paramref name="size"/> across: a tap anywhere on it opens it, its bands in
    /// <paramref name="bands"/>, the lock over its corner while it cannot be opened and sparkles while it can.
    /// </summary>
    /// <remarks>
    /// The touch handler passes over taps on canvas controls, so the tap is taken by a button over the whole chest
    /// (which also sounds the click) and handed on as a pointer click from code; the clickable-object hook turns that
    /// into the "OnClick" message its <see cref="ChestClicked"/> answers. The button and the pointer click both follow
    /// the chest's clickability, so a locked or opened chest takes neither.
    /// </remarks>
    public static TreasureChest UiChest(SceneObject parent, string name, Vector2 size, Color bands, int totalCards)
    {
        var o = UiFactory.CreateObject(name, parent).SceneObject;
        ((RectTransform)o.Transform).SizeDelta = size;
        var hit = o.AddComponent<Image>();
        // Unseen but tappable over the whole size; the pictures added below have RaycastTarget
        // off, so none of them takes the tap instead.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = hit;
        o.AddComponent<ClickSound>();
        o.AddComponent<ButtonClickRelay>();
        o.AddComponent<ClickableObject>();
        // Its message travels upwards from this object, so the TreasureChest has to be here or on
        // a parent.
        o.AddComponent<ChestClicked>();

        var lid = UiFactory.CreateObject(LID_PATH, o);
        lid.SizeDelta = size;
        lid.Pivot = HINGE;
        // The pivot moves to the hinge and the lid shifts by the same amount, so its rectangle
        // still covers the chest. At 320 by 320 the hinge is 30 from the left and 170 up, which is
        // (-130, 10) from the middle.
        lid.AnchoredPosition = (HINGE - new Vector2(0.5f)) * size;
        Piece(lid.SceneObject, LID, Color.White);
        Piece(lid.SceneObject, LID_BANDS, bands);
        Piece(o, BOX, Color.White);
        Piece(o, BOX_BANDS, bands);

        var chest = o.AddComponent<TreasureChest>();
        chest.treasureContents.totalCards = totalCards;
        chest.chestTransform = o.Transform;
        chest.fluff = Sparkles(o, "Fluff", size * 0.9f, 5f, SPARKLE);
        var lockImage = GamePictures.AddImage(o, LOCK, size * 0.42f, new Color(0.95f, 0.8f, 0.3f), "Lock");
        lockImage.RaycastTarget = false;
        // Lower right: on a 200-unit chest the lock is 84 across with its middle at (60, -60).
        // SetAlreadyOpened shows it only while the chest is still closed and can't be opened.
        lockImage.RectTransform.AnchoredPosition = new Vector2(size.X * 0.3f, -size.Y * 0.3f);
        chest.lockImage = lockImage.SceneObject;
        Finish(chest, o);
        return chest;
    }

    private static void Piece(SceneObject parent, string picture, Color tint)
    {
        var image = GamePictures.AddImage(parent, picture, Vector2.Zero, tint, picture[(picture.LastIndexOf('/') + 1)..]);
        image.RectTransform.Stretch();
        image.RaycastTarget = false;
        // The tint is set again only when the sprite is something other than GamePictures.Rounded;
        // with that one the colour stays as AddImage left it.
        if (image.Sprite != GamePictures.Rounded)
            image.Color = tint;
    }

    /// <summary>
    /// The paper map's chest in the scene, <paramref name="size"/> units across, as sprites on <paramref name="sortingLayer"/>;
    /// the map's pawn carries the click.
    /// </summary>
    public static TreasureChest WorldChest(SceneObject o, float size, Color bands, string sortingLayer, int totalCards)
    {
        var lid = new SceneObject(LID_PATH, o);
        // The lid's object sits at the hinge and its pictures are moved back by the same offset,
        // so they line up with the box while the turning happens about the hinge. For size 2 the
        // hinge is (-0.8125, 0.0625) and the pictures' offset (0.8125, -0.0625).
        var hinge = (HINGE - new Vector2(0.5f)) * size;
        lid.Transform.LocalPosition = new Vector3(hinge, -0.002f);
        WorldPiece(lid, LID, size, Color.White, sortingLayer, 0, -hinge);
        WorldPiece(lid, LID_BANDS, size, bands, sortingLayer, 1, -hinge);
        // The order numbers put the box over the lid and, at 4, the sparkles over all the pieces.
        WorldPiece(o, BOX, size, Color.White, sortingLayer, 2, Vector2.Zero);
        WorldPiece(o, BOX_BANDS, size, bands, sortingLayer, 3, Vector2.Zero);
        o.AddComponent<ChestClicked>();
        var chest = o.AddComponent<TreasureChest>();
        chest.treasureContents.totalCards = totalCards;
        // No lock picture is set, so lockImage stays null and SetAlreadyOpened passes over it.
        chest.chestTransform = o.Transform;
        var fluff = new SceneObject("Fluff", o);
        var stars = fluff.AddComponent<ParticleSystem>();
        stars.Main.StartLifetime = new MinMax(0.8f, 1.6f);
        stars.Main.StartSpeed = new MinMax(0.05f, 0.3f);
        stars.Main.StartSize = new MinMax(0.12f, 0.3f);
        stars.Main.StartColor = SPARKLE;
        stars.Emission.RateOverTime = 5f;
        stars.Shape.ShapeType = ParticleShapeType.Box;
        stars.Shape.BoxSize = new Vector3(size * 0.9f, size * 0.8f, 0f);
        stars.ColorOverLifetime.Enabled = true;
        stars.ColorOverLifetime.Color = new Gradient([new(Color.White, 0f), new(Color.White, 1f)], [new(0f, 0f), new(1f, 0.3f), new(0f, 1f)]);
        var renderer = fluff.AddComponent<ParticleSystemRenderer>();
        renderer.Texture = Shapes.Load(Shapes.SPARKLE).Texture;
        renderer.SortingLayerName = sortingLayer;
        renderer.SortingOrder = 4;
        chest.fluff = fluff;
        Finish(chest, o);
        return chest;
    }

    private static void WorldPiece(SceneObject parent, string picture, float size, Color tint, string sortingLayer, int order, Vector2 offset)
    {
        var o = new SceneObject(picture[(picture.LastIndexOf('/') + 1)..], parent);
        o.Transform.LocalPosition = new Vector3(offset, -0.001f * order);
        var sprite = GamePictures.AddSprite(o, picture, new Vector2(size, size), tint);
        sprite.Color = tint;
        sprite.SortingLayerName = sortingLayer;
        sprite.SortingOrder = order;
    }

    private static void Finish(TreasureChest chest, SceneObject o)
    {
        // Added after the chest component, so the field is set by hand; the animator must be on
        // the lid's parent for the clips to find "Lid".
        var animator = o.AddComponent<Animator>();
        animator.Controller = ChestController();
        chest.animator = animator;
        Furnish(chest);
    }

    /// <summary>What every chest needs besides its looks: the lock's and the lid's sounds and the face-down card it deals.</summary>
    public static void Furnish(TreasureChest chest)
    {
        chest.unlockSound = BaseSoundEngine.LoadClip(UNLOCK_SOUND);
        chest.creakSound = BaseSoundEngine.LoadClip(CREAK_SOUND);
        // Without a card template the chest still opens but deals nothing, so the card has to be
        // registered first.
        if (Templates.Load(CARD) is { } card)
            chest.cardTemplate = TemplateCopies.Original(card);
    }
}
