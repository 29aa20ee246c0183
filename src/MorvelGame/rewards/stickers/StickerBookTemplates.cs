/*
 * Builds the sticker book's reusable parts, which StickerBookScene then loads and wires to its
 * module and shop. Register hands two builders to Templates under their names and has to run
 * before the scene's Build, which loads both. PageBackgrounds paints each entry of PAPERS pixel by
 * pixel through Paper, and the scene shows the first one until the module picks another.
 * PageTurnController describes the animation in which Turn plants events, so the page's listener
 * hears of a turn from the clip's own timing.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The sticker book's pieces: a sticker of the book ("StickerBook/Sticker"), a sticker of the shop with its price
/// ("StickerBook/ShopSticker"), the three paper backgrounds drawn in code and the turning page's animation.
/// </summary>
public static class StickerBookTemplates
{
    public const string STICKER = "StickerBook/Sticker";
    public const string SHOP_STICKER = "StickerBook/ShopSticker";
    public static readonly Vector2 SHOP_CELL = new(150f, 178f);
    public const float SHOP_PICTURE = 112f;
    public const float TURN_SECONDS = 0.8f;
    /// <summary>
    /// Progress reports between the begin and done events; 9 of them split the turn into tenths,
    /// one each 0.08 seconds.
    /// </summary>
    public const int TURN_PROGRESS_EVENTS = 9;
    public static readonly Color SHOP_CARD = new(1f, 1f, 1f, 0.92f);

    /// <summary>The papers' names, as the book stores them, with their tint and pattern.</summary>
    public static readonly (string Name, Color32 Paper, Color32 Ink, PaperPattern Pattern)[] PAPERS =
    [
        ("PaperCream", new Color32(255, 248, 228, 255), new Color32(240, 214, 170, 255), PaperPattern.Dots),
        ("PaperSky", new Color32(232, 244, 255, 255), new Color32(184, 214, 246, 255), PaperPattern.Lines),
        ("PaperMint", new Color32(234, 250, 238, 255), new Color32(186, 228, 198, 255), PaperPattern.Checks),
    ];

    /// <summary>
    /// Paper gives Dots and Lines arms of their own and draws Checks by default, so a new pattern
    /// needs an arm there or it comes out as checks.
    /// </summary>
    public enum PaperPattern
    {
        Dots,
        Lines,
        Checks,
    }

    public static void Register()
    {
        Templates.Register(STICKER, BuildSticker);
        Templates.Register(SHOP_STICKER, BuildShopSticker);
    }

    private static void BuildSticker(SceneObject root)
    {
        var o = UiFactory.CreateObject("Sticker", root).SceneObject;
        ((RectTransform)o.Transform).SizeDelta = new Vector2(StickerObject.NATIVE_SIZE);
        var image = o.AddComponent<Image>();
        image.PreserveAspect = true;
        var drag = o.AddComponent<UIDraggableButton>();
        drag.TargetGraphic = image;
        o.AddComponent<StickerObject>().image = image;
    }

    /// <summary>A white card with the sticker's picture above its price tag; the whole card is the button.</summary>
    private static void BuildShopSticker(SceneObject root)
    {
        var o = UiFactory.CreateObject("ShopSticker", root).SceneObject;
        ((RectTransform)o.Transform).SizeDelta = SHOP_CELL;
        var card = o.AddComponent<Image>();
        card.Sprite = GamePictures.RoundedPanel;
        card.Type = ImageType.Sliced;
        card.Color = SHOP_CARD;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = card;
        o.AddComponent<ClickSound>();
        var picture = UiFactory.CreateObject("Picture", o).SceneObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        // Presses have to reach the card behind, which is the button's target graphic.
        picture.RaycastTarget = false;
        // Raised by 26 to make room for the tag: in a card 178 high the picture reaches from 30
        // below the middle to 82 above it, leaving 7 at the top and 59 underneath.
        UiFactory.Place(picture.RectTransform, new Vector2(0f, 26f), new Vector2(SHOP_PICTURE));
        var tag = ShopPieces.PriceTag(o);
        var tagRect = (RectTransform)tag.Transform;
        // Anchor and pivot both sit at the bottom middle, so the tag keeps its 8 pixels from the
        // card's lower edge whatever its height.
        tagRect.AnchorMin = tagRect.AnchorMax = new Vector2(0.5f, 0f);
        tagRect.Pivot = new Vector2(0.5f, 0f);
        tagRect.AnchoredPosition = new Vector2(0f, 8f);
        tag.SceneObject.SetActive(false);
        var sticker = o.AddComponent<StickerObject>();
        sticker.image = picture;
        sticker.priceTag = tag.SceneObject;
        sticker.priceCoins = tag;
    }

    /// <summary>The three papers, each named as the book stores it: a soft tint with a faint pattern and rounded corners.</summary>
    public static List<Sprite> PageBackgrounds() => PAPERS.Select(p => Paper(p.Name, p.Paper, p.Ink, p.Pattern)).ToList();

    /// <summary>
    /// Half of the scene's PAGE_SIZE each way, so the paper stretches evenly over the page; with
    /// another ratio dots would turn oval and corners uneven.
    /// </summary>
    public const int PAPER_WIDTH = 380;
    public const int PAPER_HEIGHT = 270;
    private const int PAPER_CORNER = 10;

    /// <summary>
    /// The alpha of both colours is ignored: Mix returns an opaque colour and Corner then sets the
    /// transparency.
    /// </summary>
    public static Sprite Paper(string name, Color32 paper, Color32 ink, PaperPattern pattern)
    {
        var texture = new Texture(PAPER_WIDTH, PAPER_HEIGHT, name);
        for (var y = 0; y < PAPER_HEIGHT; y++)
            for (var x = 0; x < PAPER_WIDTH; x++)
            {
                var mark = pattern switch
                {
                    PaperPattern.Dots => Dot(x, y),
                    PaperPattern.Lines => Line(y),
                    _ => Check(x, y),
                };
                // Distance to the nearest side, 0 on the outermost pixels; the rim falls from 0.35
                // there to 0.175 at 3 and nothing from 6 inwards.
                var edge = Math.Min(Math.Min(x, PAPER_WIDTH - 1 - x), Math.Min(y, PAPER_HEIGHT - 1 - y));
                // A slightly deeper rim, so the page reads as a sheet on the cover.
                var rim = Math.Clamp(1f - edge / 6f, 0f, 1f) * 0.35f;
                // The stronger of the two wins rather than their sum, so a mark crossing the rim
                // keeps its own shade and the share stays within 0 to 1.
                var c = Mix(paper, ink, Math.Max(mark, rim));
                texture.SetPixel(x, y, c with { A = Corner(x, y) });
            }
        texture.Apply();
        return new Sprite(texture, new Rect(0, 0, PAPER_WIDTH, PAPER_HEIGHT), new Vector2(0.5f), TextureResources.DEFAULT_PIXELS_PER_UNIT, name);
    }

    /// <summary>
    /// One dot per 24-pixel cell, centred between pixels 11 and 12. It is at full strength, 0.8, up
    /// to 1.6 pixels from the centre and fades out by 2.6, which smooths its outline.
    /// </summary>
    private static float Dot(int x, int y)
    {
        var dx = (x % 24) - 12 + 0.5f;
        var dy = (y % 24) - 12 + 0.5f;
        return Math.Clamp(2.6f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f) * 0.8f;
    }

    private static float Line(int y) => y % 22 is 0 or 1 ? 0.7f : 0f;

    /// <summary>
    /// Squares of 30 pixels, starting with an inked one at the origin; nine rows fit exactly, while
    /// the last column is cut to 20.
    /// </summary>
    private static float Check(int x, int y) => (x / 30 + y / 30) % 2 == 0 ? 0.28f : 0f;

    /// <summary>
    /// Measures how far the pixel's centre lies outside the rectangle inset by the corner radius,
    /// which is zero along an axis away from the corners. Pixel (3, 3) is 9.19 away and stays
    /// opaque, (3, 2) at 9.92 gets alpha 146 and (2, 2) at 10.61 is clear.
    /// </summary>
    private static byte Corner(int x, int y)
    {
        var dx = Math.Max(0f, Math.Max(PAPER_CORNER - (x + 0.5f), x + 0.5f - (PAPER_WIDTH - PAPER_CORNER)));
        var dy = Math.Max(0f, Math.Max(PAPER_CORNER - (y + 0.5f), y + 0.5f - (PAPER_HEIGHT - PAPER_CORNER)));
        return (byte)(Math.Clamp(PAPER_CORNER - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f) * 255);
    }

    /// <summary>
    /// Needs t within 0 to 1 to stay in byte range; fractions are cut off, so green 248 towards 214
    /// at 0.8 gives 220.
    /// </summary>
    private static Color32 Mix(Color32 a, Color32 b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);

    /// <summary>
    /// The turning page's animator: a forward turn folds the page onto its spine and over to the left, a backward turn
    /// unfolds the page from the spine; both tell the page's listener when they begin, how far they are, and when done.
    /// </summary>
    public static AnimatorController PageTurnController()
    {
        var controller = new AnimatorController("TurningPage")
            .Parameter(StickerBookModule.TURN_FORWARD, AnimatorParameterType.Trigger)
            .Parameter(StickerBookModule.TURN_BACKWARD, AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base");
        layer.State("Idle", loop: true);
        // The scale passes zero halfway, at 0.4 seconds, and ends mirrored. This swings the page
        // to the left only because the scene puts its pivot on the left edge.
        var forward = new MotionClip(StickerBookModule.TURN_FORWARD) { Length = TURN_SECONDS }
            .Curve("", "localScale.x", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(TURN_SECONDS / 2f, 0f), new Keyframe(TURN_SECONDS, -1f)));
        var backward = new MotionClip(StickerBookModule.TURN_BACKWARD) { Length = TURN_SECONDS }
            .Curve("", "localScale.x", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(TURN_SECONDS, 1f)));
        Turn(layer.State(StickerBookModule.TURN_FORWARD, TURN_SECONDS, motion: forward), 1);
        Turn(layer.State(StickerBookModule.TURN_BACKWARD, TURN_SECONDS, motion: backward), -1);
        // The same constant names the state, its clip and its trigger, so the first argument here
        // is the target state and the second the parameter.
        layer.AnyState(StickerBookModule.TURN_FORWARD).When(StickerBookModule.TURN_FORWARD, AnimatorConditionMode.If);
        layer.AnyState(StickerBookModule.TURN_BACKWARD).When(StickerBookModule.TURN_BACKWARD, AnimatorConditionMode.If);
        layer.Transition(StickerBookModule.TURN_FORWARD, "Idle").WithExitTime(1f);
        layer.Transition(StickerBookModule.TURN_BACKWARD, "Idle").WithExitTime(1f);
        layer.DefaultState = "Idle";
        return controller;
    }

    /// <summary>
    /// Event times are shares of the clip, not seconds: progress falls at 0.1 to 0.9, leaving 0 and
    /// 1 to begin and done. The delta has the sign the arrows pass to TurnPage, so the listener can
    /// tell the direction.
    /// </summary>
    private static void Turn(AnimatorStateDescription state, int delta)
    {
        state.WithEvent(0f, nameof(PageTurnListener.OnPageTurnBegin), intParameter: delta);
        for (var i = 1; i <= TURN_PROGRESS_EVENTS; i++)
        {
            var t = i / (float)(TURN_PROGRESS_EVENTS + 1);
            state.WithEvent(t, nameof(PageTurnListener.OnPageTurnProgress), floatParameter: t, intParameter: delta);
        }
        state.WithEvent(1f, nameof(PageTurnListener.OnPageTurned), intParameter: delta);
    }
}
