using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// What every extra-activity screen carries: the per-level allowance counting down while it is open, and the
/// research session's closing count-down, which leaves the screen once the session's time for extras is used up.
/// </summary>
public static class ExtraActivityLimits
{
    public const string OBJECT_NAME = "ExtraActivityLimits";
    public const string COUNTDOWN_NAME = "ClosingCountdown";
    public static readonly Vector2 COUNTDOWN_SIZE = new(480f, 72f);
    public static readonly Vector2 CLOCK_SIZE = new(56f, 56f);
    public const float TEXT_SIZE = 30f;
    public static readonly Color PANEL = new(1f, 0.98f, 0.92f, 0.95f);
    public static readonly Color TRACK = new(0.85f, 0.82f, 0.78f);
    public static readonly Color HAND = new(0.9f, 0.35f, 0.25f);
    public static readonly Color INK = new(0.13f, 0.13f, 0.16f);

    /// <summary>
    /// Adds both limits; <paramref name="leave"/> must leave the screen. The count-down stands at
    /// <paramref name="position"/> from <paramref name="anchor"/> of <paramref name="canvas"/>, hidden until its
    /// last seconds, and never takes a tap.
    /// </summary>
    public static RestrictedModule AddTo(SceneObject canvas, Action leave, Vector2 anchor, Vector2 position)
    {
        var overlay = Countdown(canvas, anchor, position, out var clock, out var text);
        var holder = new SceneObject(OBJECT_NAME);
        // Wired while off, so both wake knowing their parts.
        holder.SetActive(false);
        holder.AddComponent<LimitExtraActivitiesHandler>();
        var restricted = holder.AddComponent<RestrictedModule>();
        (restricted.canvasObj, restricted.clock, restricted.text) = (overlay, clock, text);
        restricted.closeEvent = leave;
        holder.SetActive(true);
        return restricted;
    }

    private static SceneObject Countdown(SceneObject canvas, Vector2 anchor, Vector2 position, out Image clock, out Text? text)
    {
        var panel = UiPieces.Panel(canvas, COUNTDOWN_NAME, COUNTDOWN_SIZE, PANEL);
        panel.RaycastTarget = false;
        UiFactory.Place(panel.RectTransform, position, COUNTDOWN_SIZE, anchor);
        var clockX = -COUNTDOWN_SIZE.X / 2f + 16f + CLOCK_SIZE.X / 2f;
        Ring(panel.SceneObject, "ClockTrack", TRACK, clockX);
        clock = Ring(panel.SceneObject, "Clock", HAND, clockX);
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        clock.FillOrigin = 2;
        clock.FillClockwise = true;
        clock.FillAmount = 0f;
        var textWidth = COUNTDOWN_SIZE.X - CLOCK_SIZE.X - 48f;
        text = SceneDecor.AddUiText(panel.SceneObject, string.Empty, TEXT_SIZE, INK,
            new Vector2(COUNTDOWN_SIZE.X / 2f - 16f - textWidth / 2f, 0f), new Vector2(textWidth, COUNTDOWN_SIZE.Y), "Text");
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static Image Ring(SceneObject parent, string name, Color color, float x)
    {
        var image = Shapes.AddImage(parent, Shapes.RING, CLOCK_SIZE, name);
        image.Color = color;
        image.RaycastTarget = false;
        image.RectTransform.AnchoredPosition = new Vector2(x, 0f);
        return image;
    }
}
