using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>
/// The session clock: a face whose green ring and hand show how far this session of level play is, a lock while the
/// extras are closed and a gift once a session opened them, how many sessions were reached, and on pointing at it the
/// session's and the total level times.
/// </summary>
public static class SessionClockTemplate
{
    public const string NAME = "SessionClock";
    public const string LOCK_PICTURE = "ui/lock";
    public const string OPEN_PICTURE = "ui/gift";
    public const string REACHED_PICTURE = "ui/sparkles";
    public static readonly Vector2 SIZE = new(130f, 130f);
    public static readonly Vector2 RING = new(112f, 112f);
    public static readonly Vector2 BADGE = new(54f, 54f);
    public static readonly Vector2 TOOLTIP_SIZE = new(420f, 110f);
    public const float TEXT_SIZE = 28f;
    public static readonly Color FACE = Color.White;
    public static readonly Color FILL = new(0.3f, 0.75f, 0.4f);
    public static readonly Color REST = new(0.85f, 0.86f, 0.9f);
    public static readonly Color HAND = new(0.13f, 0.13f, 0.16f);
    public static readonly Color TIP = new(1f, 0.98f, 0.92f, 0.97f);

    /// <summary>Adds the clock at <paramref name="position"/> of <paramref name="parent"/>, its times shown to its right.</summary>
    public static SessionClock Add(SceneObject parent, Vector2 position)
    {
        var root = UiFactory.CreateObject(NAME, parent);
        UiFactory.Place(root, position, SIZE);
        // The face takes the pointer, so the clock hears it come and go.
        var face = root.SceneObject.AddComponent<Image>();
        face.Sprite = GamePictures.CircleLarge;
        face.Color = FACE;
        var rest = Ring(root.SceneObject, "Rest", REST, clockwise: false);
        var fill = Ring(root.SceneObject, "Fill", FILL, clockwise: true);
        var hand = UiFactory.CreateObject("Hand", root.SceneObject);
        hand.Pivot = new Vector2(0.5f, 0f);
        UiFactory.Place(hand, Vector2.Zero, new Vector2(8f, RING.Y / 2f - 10f));
        var handImage = hand.SceneObject.AddComponent<Image>();
        (handImage.Sprite, handImage.Type, handImage.Color, handImage.RaycastTarget) = (GamePictures.Rounded, ImageType.Sliced, HAND, false);
        var hub = UiFactory.CreateObject("Hub", root.SceneObject).SceneObject.AddComponent<Image>();
        (hub.Sprite, hub.Color, hub.RaycastTarget) = (GamePictures.Circle, HAND, false);
        hub.RectTransform.SizeDelta = new Vector2(18f, 18f);

        var locked = Badge(root.SceneObject, "Locked", LOCK_PICTURE, new Vector2(SIZE.X / 2f - 8f, -SIZE.Y / 2f + 8f));
        var open = Badge(root.SceneObject, "Open", OPEN_PICTURE, new Vector2(SIZE.X / 2f - 8f, -SIZE.Y / 2f + 8f));
        var reached = Badge(root.SceneObject, "Reached", REACHED_PICTURE, new Vector2(-SIZE.X / 2f + 8f, SIZE.Y / 2f - 8f));
        var times = SceneDecor.AddUiText(root.SceneObject, string.Empty, TEXT_SIZE, HAND, new Vector2(SIZE.X / 2f, SIZE.Y / 2f - 6f), new Vector2(70f, 40f), "TimesReached");
        times?.SceneObject.SetActive(false);

        var tooltip = UiPieces.Panel(root.SceneObject, "Tooltip", TOOLTIP_SIZE, TIP);
        tooltip.RaycastTarget = false;
        tooltip.RectTransform.AnchoredPosition = new Vector2(SIZE.X / 2f + 16f + TOOLTIP_SIZE.X / 2f, 0f);
        var session = Row(tooltip.SceneObject, TK.sessionClock_sessionTime, 24f);
        var total = Row(tooltip.SceneObject, TK.sessionClock_totalTime, -24f);
        tooltip.SceneObject.SetActive(false);

        var clock = root.SceneObject.AddComponent<SessionClock>();
        clock.clockHand = hand;
        clock.fillImage = fill;
        clock.invertedFills = [rest];
        clock.tooltip = tooltip.SceneObject;
        (clock.sessionTimeText, clock.totalTimeText, clock.timesReachedText) = (session, total, times);
        var badges = root.SceneObject.AddComponent<SessionClockBadges>();
        (badges.locked, badges.open, badges.reached) = (locked, open, reached);
        return clock;
    }

    /// <summary>A ring filled from the top; the clockwise one is the session so far, the other what is left of it.</summary>
    private static Image Ring(SceneObject parent, string name, Color color, bool clockwise)
    {
        var image = Shapes.AddImage(parent, Shapes.RING, RING, name);
        image.Color = color;
        image.RaycastTarget = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillClockwise = clockwise;
        image.FillAmount = clockwise ? 0f : 1f;
        return image;
    }

    private static SceneObject Badge(SceneObject parent, string name, string picture, Vector2 position)
    {
        var image = GamePictures.AddImage(parent, picture, BADGE, REST, name);
        image.RaycastTarget = false;
        image.RectTransform.AnchoredPosition = position;
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }

    /// <summary>A label at the left and, returned, the time at the right.</summary>
    private static Text? Row(SceneObject tooltip, string labelKey, float y)
    {
        const float inset = 18f;
        var inner = TOOLTIP_SIZE.X - 2f * inset;
        var (labelWidth, timeWidth) = (inner * 0.56f, inner * 0.44f);
        var label = SceneDecor.AddUiText(tooltip, Localization.Get(labelKey), TEXT_SIZE, HAND,
            new Vector2(-TOOLTIP_SIZE.X / 2f + inset + labelWidth / 2f, y), new Vector2(labelWidth, 44f), "Label");
        label?.Alignment = TextAnchor.MiddleLeft;
        var time = SceneDecor.AddUiText(tooltip, string.Empty, TEXT_SIZE, HAND,
            new Vector2(TOOLTIP_SIZE.X / 2f - inset - timeWidth / 2f, y), new Vector2(timeWidth, 44f), "Time");
        time?.Alignment = TextAnchor.MiddleRight;
        return time;
    }
}

/// <summary>
/// The clock's three states as badges. It hands the clock its actions when it wakes, so that every copy of the
/// menu template shows its own badges.
/// </summary>
public sealed class SessionClockBadges : Component
{
    public SceneObject? locked;
    public SceneObject? open;
    public SceneObject? reached;

    protected override void OnCopied(IReferenceMap map)
    {
        locked = map.Map(locked);
        open = map.Map(open);
        reached = map.Map(reached);
    }

    protected override void OnCreated()
    {
        if (GetComponent<SessionClock>() is not { } clock)
            return;
        clock.sessionFullEvent = ShowOpen;
        clock.extrasLockedEvent = ShowLocked;
        clock.sessionTimeReachedEvent = ShowReached;
    }

    public void ShowOpen()
    {
        open?.SetActive(true);
        locked?.SetActive(false);
    }

    public void ShowLocked()
    {
        locked?.SetActive(true);
        open?.SetActive(false);
    }

    public void ShowReached() => reached?.SetActive(true);
}
