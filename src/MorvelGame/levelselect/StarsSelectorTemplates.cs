/*
 * Makes the stars selector's buttons, hint pointer and star animation as new object trees, one for
 * each call, under the parent passed in. The two button methods work alike: build a panel, add the
 * button's component, store the parts in its public fields, then register the component's own
 * click method. No stream or level is read here, so labels start empty;
 * StarsStreamButton.SetStream fills a stream button afterwards. StarsLevelSelectorScene hands
 * StreamButton, LevelButton and StarsAnimation to the selector as functions and calls HintPointer
 * itself. It also computes row heights and hint positions from the sizes declared here, so
 * changing a size moves those too.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>The stars selector's stream and level buttons, made on demand under their row.</summary>
public static class StarsSelectorTemplates
{
    /// <summary>A third of the 720-high screen and more.</summary>
    public static readonly Vector2 STREAM_BUTTON_SIZE = new(400f, 300f);
    public static readonly Vector2 LEVEL_BUTTON_SIZE = new(200f, 250f);
    public static readonly Color BAR_FILL = new(0.3f, 0.75f, 0.35f);
    public static readonly Color GLOW = new(1f, 0.95f, 0.5f, 0.8f);
    public static readonly Color NEXT_MARK = new(1f, 0.6f, 0.1f);
    /// <summary>How far the next level's ring stands out of its button; less than the row's spacing.</summary>
    public const float NEXT_MARK_OUTSET = 10f;
    /// <summary>
    /// Both the label's normal size and the upper limit when it shrinks to fit, so it has to stay
    /// above DESCRIPTION_MIN_SIZE.
    /// </summary>
    public const float DESCRIPTION_SIZE = 22f;
    public const float DESCRIPTION_MIN_SIZE = 16f;
    public const string STAR = "ui/star";
    public const string STAR_EMPTY = "ui/star_empty";
    public const string LOCK = "ui/lock";
    public const string CHECK = "ui/check";
    public const string STATS = "ui/stats";
    public const string HAND = "ui/hand";
    public const string SPARKLE = "sound/effects/sparkle";

    /// <summary>
    /// Lock, check mark, bar and star panel are all left active here, so a new button shows a mix
    /// of states until SetStream has run; call it before the row is seen.
    /// </summary>
    public static StarsStreamButton StreamButton(SceneObject parent)
    {
        var root = SelectorPieces.Panel(parent, "StreamButton", STREAM_BUTTON_SIZE, Color.White);
        SelectorPieces.Element(root.SceneObject, STREAM_BUTTON_SIZE);
        var o = root.SceneObject;
        var b = o.AddComponent<StarsStreamButton>();
        b.image = root;
        b.button = SelectorPieces.MakeButton(root);
        // This tint applies when SetStream makes a locked stream's button non-interactable. It is
        // opaque, so the button turns greyer without becoming see-through.
        b.button.Colors = b.button.Colors with { Disabled = new Color(0.85f, 0.85f, 0.85f, 1f) };
        // Adding 24 to each dimension makes the glow 424 by 324, a rim of 12 on every side of the
        // button.
        var glow = SelectorPieces.Panel(o, "PerfectGlow", STREAM_BUTTON_SIZE + new Vector2(24f, 24f), GLOW);
        // The glow is larger than the button, so without this it would take taps on its rim and
        // over the button's face.
        glow.RaycastTarget = false;
        b.perfectGlow = glow.SceneObject;
        glow.SceneObject.SetActive(false);
        b.streamName = SelectorPieces.Label(o, "", 38f, new Vector2(0f, 100f), new Vector2(370f, 80f), "StreamName");
        b.streamDescription = SelectorPieces.Label(o, "", DESCRIPTION_SIZE, new Vector2(0f, 55f), new Vector2(370f, 40f), "StreamDescription");
        // A long description shrinks to stay on its one line rather than lose its end.
        if (b.streamDescription is { } description)
        {
            description.ResizeTextForBestFit = true;
            description.ResizeTextMinSize = DESCRIPTION_MIN_SIZE;
            description.ResizeTextMaxSize = DESCRIPTION_SIZE;
        }
        b.progressBar = SelectorPieces.Bar(o, new Vector2(320f, 30f), new Vector2(0f, 5f), BAR_FILL);
        var stars = UiFactory.CreateObject("StarsPanel", o);
        UiFactory.Place(stars, new Vector2(0f, -75f), new Vector2(320f, 90f));
        b.starsPanel = stars.SceneObject;
        b.star = SelectorPieces.Picture(stars.SceneObject, STAR, new Vector2(84f, 84f), new Vector2(-70f, 0f), "Star");
        var starGlow = SelectorPieces.Picture(b.star.SceneObject, STAR, new Vector2(100f, 100f), Vector2.Zero, "StarGlow");
        starGlow.Color = GLOW;
        // Off until SetStream finds every star collected; it then also joins the shared pulse.
        starGlow.SceneObject.SetActive(false);
        b.starGlow = starGlow.SceneObject;
        b.starCount = SelectorPieces.Label(stars.SceneObject, "", 34f, new Vector2(60f, 0f), new Vector2(180f, 60f), "StarCount");
        b.passedMark = SelectorPieces.Picture(o, CHECK, new Vector2(80f, 80f), new Vector2(-40f, -40f), "PassedMark", Vector2.One).SceneObject;
        var stats = SelectorPieces.Picture(o, STATS, new Vector2(80f, 80f), new Vector2(-45f, 45f), "StatsButton", new Vector2(1f, 0f));
        b.streamStatsButton = stats.SceneObject.AddComponent<StreamStatsButton>();
        b.streamStatsButton.button = SelectorPieces.MakeButton(stats);
        // No stream is bound yet. SetStream assigns streamStatsButton.stream, and ShowStreamStats
        // reads it at the tap.
        b.streamStatsButton.button.OnClick.AddListener(b.streamStatsButton.ShowStreamStats);
        b.lockImage = SelectorPieces.Picture(o, LOCK, new Vector2(170f, 170f), new Vector2(0f, -30f), "Lock").SceneObject;
        // Harmless before SetStream, as SelectStream returns while its stream is null.
        b.button.OnClick.AddListener(b.SelectStream);
        return b;
    }

    /// <summary>
    /// Everything that depends on the level, such as number, icon, stars and lock, gets only a
    /// placeholder here and is reached later through the component's fields.
    /// </summary>
    public static StarsLevelButton LevelButton(SceneObject parent)
    {
        var root = SelectorPieces.Panel(parent, "LevelButton", LEVEL_BUTTON_SIZE, Color.White);
        SelectorPieces.Element(root.SceneObject, LEVEL_BUTTON_SIZE);
        var o = root.SceneObject;
        var b = o.AddComponent<StarsLevelButton>();
        b.button = SelectorPieces.MakeButton(root);
        // Both sprites are loaded once per button, so a star can switch between bright and dim by
        // changing its sprite; the pictures below start with the empty one.
        b.starBrightSprite = GamePictures.TryLoad(STAR);
        b.starDimSprite = GamePictures.TryLoad(STAR_EMPTY);
        b.starDimColor = new Color(1f, 1f, 1f, 0.9f);
        b.levelIcon = SelectorPieces.Picture(o, "LevelIcons/Generic", new Vector2(150f, 150f), new Vector2(0f, 30f), "LevelIcon");
        var number = SelectorPieces.Panel(o, "NumberBadge", new Vector2(56f, 56f), new Color(0.25f, 0.5f, 0.9f));
        // Panel has already given the badge a size; this second placement ties it to the button's
        // top-left corner.
        UiFactory.Place(number.RectTransform, new Vector2(30f, -30f), new Vector2(56f, 56f), new Vector2(0f, 1f));
        number.RaycastTarget = false;
        b.levelNumber = SelectorPieces.Label(number.SceneObject, "", 32f, Vector2.Zero, new Vector2(56f, 56f), "LevelNumber", Color.White);
        var starsPanel = UiFactory.CreateObject("StarsPanel", o);
        UiFactory.Place(starsPanel, new Vector2(0f, -80f), new Vector2(190f, 64f));
        b.starsPanel = starsPanel.SceneObject;
        // The array always has three pictures, whatever number of stars a level offers; code that
        // fills it must stay within indices 0 to 2.
        b.stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 the x positions are -62, 0 and 62, with the middle star raised by 4.
            // Stars 58 wide leave gaps of 4 and span 182, which fits the panel's 190.
            var star = SelectorPieces.Picture(starsPanel.SceneObject, STAR_EMPTY, new Vector2(58f, 58f), new Vector2((i - 1) * 62f, i == 1 ? 4f : 0f), "Star" + i);
            // Kept in no field: the glow is reached through its star as the child called "Glow",
            // so keep the name and the parent when changing this.
            var glow = SelectorPieces.Picture(star.SceneObject, STAR, new Vector2(70f, 70f), Vector2.Zero, "Glow");
            glow.Color = GLOW;
            glow.SceneObject.SetActive(false);
            b.stars[i] = star;
        }
        b.lockIcon = SelectorPieces.Picture(o, LOCK, new Vector2(110f, 110f), new Vector2(0f, 10f), "Lock").SceneObject;
        b.timesPlayedText = SelectorPieces.Label(o, "", 22f, new Vector2(-30f, -25f), new Vector2(60f, 30f), "TimesPlayed", null, Vector2.One);
        b.tutorialArrow = SelectorPieces.Picture(o, HAND, new Vector2(90f, 90f), new Vector2(60f, -110f), "TutorialArrow").SceneObject;
        b.tutorialArrow.SetActive(false);
        var ring = SelectorPieces.Panel(o, "NextMark", LEVEL_BUTTON_SIZE, NEXT_MARK);
        // Leaves only the panel's border, so the ring frames the button and does not cover its
        // icon and number.
        ring.FillCenter = false;
        ring.RaycastTarget = false;
        // Negative insets push the ring outwards by 10 on each side, making 220 by 270 around a
        // 200 by 250 button. With an outset above the row's spacing it would run into the
        // neighbouring buttons.
        ring.RectTransform.Stretch(-NEXT_MARK_OUTSET, -NEXT_MARK_OUTSET, -NEXT_MARK_OUTSET, -NEXT_MARK_OUTSET);
        b.nextMark = ring.SceneObject;
        b.nextMark.SetActive(false);
        b.button.OnClick.AddListener(b.StartLevel);
        return b;
    }

    /// <summary>
    /// How far below its resting place the hand starts. It equals HINT_ROOM in value, but the two
    /// are independent: this one sets movement, the other the row's height.
    /// </summary>
    public const float HINT_SLIDE = 70f;
    /// <summary>The room a row leaves above and below its buttons for a hint's hand.</summary>
    public const float HINT_ROOM = 70f;
    public const float HINT_SLIDE_SECONDS = 0.6f;

    /// <summary>
    /// The pointer of a first-use hint, made inactive under <paramref name="parent"/> and copied under the button it
    /// points at: a hand pointing up slides in from the row's lower edge to just under the button, then a glow pulses
    /// behind it. The row leaves room for it under its buttons.
    /// </summary>
    public static SceneObject HintPointer(SceneObject parent, float handSize, float restY)
    {
        var root = UiFactory.CreateObject("TutorialHint", parent);
        // With no size of its own the root is a single point, so the heights of Rest and Glider
        // are measured from that point alone.
        root.SizeDelta = Vector2.Zero;
        // An empty marker for where the slide ends; it draws nothing and serves as the selection's
        // target.
        var rest = UiFactory.CreateObject("Rest", root.SceneObject);
        rest.AnchoredPosition = new Vector2(0f, restY);
        var glider = UiFactory.CreateObject("Glider", root.SceneObject);
        // For the stream row restY is -186, so the slide starts at -256 and rises 70. Hand and
        // glow are both children of the glider and therefore move together.
        glider.AnchoredPosition = new Vector2(0f, restY - HINT_SLIDE);
        // Created before the hand, so that the hand is drawn over it; swapping the two would cover
        // the hand.
        var glow = Shapes.AddImage(glider.SceneObject, Shapes.GLOW, new Vector2(handSize * 1.3f, handSize * 1.3f), "Glow");
        glow.Color = GLOW;
        glow.RaycastTarget = false;
        glow.SceneObject.AddComponent<PulseAnimation>().maxExtraScale = 0.15f;
        // The glow is handed to TutorialSelection as its pointer and stays off during the slide.
        glow.SceneObject.SetActive(false);
        SelectorPieces.Picture(glider.SceneObject, HAND, new Vector2(handSize, handSize), Vector2.Zero, "Hand").Color = Color.White;
        // The component sits on the glider, the object that moves, while its target is the
        // glider's sibling; a target under the glider would move away with it.
        var selection = glider.SceneObject.AddComponent<TutorialSelection>();
        (selection.target, selection.moveTime, selection.pointer) = (rest, HINT_SLIDE_SECONDS, glow.SceneObject);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// Uses a plain scene object, as it has no picture of its own; the animation and its sound
    /// source share that object.
    /// </summary>
    public static LevelStarsAnimation StarsAnimation(SceneObject parent)
    {
        var o = new SceneObject("StarsAnimation", parent);
        var animation = o.AddComponent<LevelStarsAnimation>();
        var source = o.AddComponent<AudioSource>();
        // Keeps the sparkle silent when the object appears, leaving it to the animation to play it
        // through starBling.
        source.PlayOnStart = false;
        source.Clip = Engine.Assets.Resources.Load<AudioClip>(SPARKLE);
        animation.starBling = source;
        return animation;
    }
}
