/*
 * Feeds pointer events, key presses and game time to the gesture components and counts the events
 * they raise. Pointer handlers are called directly with data from At, while Tab goes through the
 * scripted input source and is picked up during a host step. Time passes only through host.Step,
 * so the length of a press, the gap between clicks and the speed of a swipe are set by the number
 * and size of steps between the calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.widgets;

/// <summary>
/// xUnit creates a new instance for each case, so no row inherits pressed keys, a selection or
/// elapsed time from another.
/// </summary>
public sealed class GestureTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ScriptedInputSource input = new();
    private readonly EventSystem events;

    public GestureTests()
    {
        // Replaces the host's input source, so the keys that PressTab presses on the script are
        // the ones the game reads.
        host.Host.Input.Source = input;
        events = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The press position equals the current position in every event made here, so a component can
    /// learn the distance dragged only by comparing successive events.
    /// </summary>
    private PointerEventData At(float x, float y) => new(events, 0) { Position = new Vector2(x, y), PressPosition = new Vector2(x, y) };

    [Theory]
    [InlineData(1.4, false)]
    [InlineData(1.6, true)]
    public void ALongPressOnAButtonRaisesOnceAndFreezesIt(double held, bool raised)
    {
        var o = new SceneObject("button");
        var button = o.AddComponent<Button>();
        var press = o.AddComponent<ButtonLongPress>();
        var count = 0;
        press.longPressEvent.AddListener(() => count++);
        host.Step();
        press.OnPointerDown(At(0, 0));
        // Rounding comes before the cast because a quotient such as 1.4 / 0.1 can land just below
        // the whole number, and truncation would then lose a step.
        host.Step((int)Math.Round(held / 0.1), 0.1);
        press.OnPointerUp(At(0, 0));
        // Two more seconds pass after the release, so a late or repeated event would show up in
        // the count.
        host.Step(20, 0.1);
        Assert.Equal(raised ? 1 : 0, count);
        Assert.Equal(!raised, button.Interactable);
    }

    [Theory]
    [InlineData(0.9, false, false)]
    [InlineData(1.2, false, true)]
    [InlineData(1.2, true, false)]
    public void ALongPressTriggerCountsGameTimeAndRespectsMobileOnly(double held, bool mobileOnly, bool raised)
    {
        var trigger = new SceneObject("card").AddComponent<LongPressEventTrigger>();
        trigger.mobileOnly = mobileOnly;
        var count = 0;
        trigger.onLongPress.AddListener(() => count++);
        host.Step();
        trigger.OnPointerDown(At(0, 0));
        host.Step((int)Math.Round(held / 0.1), 0.1);
        Assert.Equal(raised ? 1 : 0, count);
        // The trigger marks a press longer than a second as completed even when mobileOnly keeps
        // the event from being raised, so the flag alone does not prove that listeners ran.
        Assert.Equal(held > 1.0, trigger.longPressTriggered);
        trigger.OnPointerExit(At(0, 0));
        Assert.False(trigger.isPointerDown);
    }

    /// <summary>
    /// Gaps of 0.2 and 0.3 seconds make a pair and 0.6 does not. A pair uses up both of its clicks:
    /// three quick clicks give one double click, not two overlapping ones, and four give two.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.3 }, 1)]
    [InlineData(new[] { 0.0, 0.6 }, 0)]
    [InlineData(new[] { 0.0, 0.2, 0.4 }, 1)]
    [InlineData(new[] { 0.0, 0.2, 0.4, 0.6 }, 2)]
    public void TwoClicksWithinClickTimeMakeOneDoubleClick(double[] clickTimes, int expected)
    {
        var clicker = new SceneObject("button").AddComponent<ButtonDoubleClick>();
        var count = 0;
        clicker.doubleClickEvent.AddListener(() => count++);
        // Moves game time on first, so the opening click does not fall at the very start of the
        // clock.
        host.Step(60);
        var now = 0.0;
        foreach (var t in clickTimes)
        {
            // The times are absolute, so each step advances by the difference from the previous
            // click.
            host.Step(1, t - now);
            now = t;
            clicker.OnPointerClick(At(0, 0));
        }
        Assert.Equal(expected, count);
    }

    /// <summary>
    /// 150 pixels in 0.2 seconds is a swipe, but the same distance in 0.5 seconds is too slow and
    /// 100 pixels is too short. A negative y means down, and equal movement on both axes gives
    /// DIAGONAL.
    /// </summary>
    [Theory]
    [InlineData(150f, 0f, 0.2, SwipeDirection.RIGHT)]
    [InlineData(0f, -150f, 0.2, SwipeDirection.DOWN)]
    [InlineData(150f, 150f, 0.2, SwipeDirection.DIAGONAL)]
    [InlineData(150f, 0f, 0.5, null)]
    [InlineData(100f, 0f, 0.2, null)]
    public void ADragBecomesOneSwipeWhenFarEnoughSoonEnough(float dx, float dy, double seconds, SwipeDirection? expected)
    {
        var swipe = new SceneObject("area").AddComponent<SwipeEventTrigger>();
        var seen = new List<SwipeDirection>();
        var lengths = new List<float>();
        SwipeEvent named = swipe.onSwipe;
        named.AddListener((direction, movement) =>
        {
            seen.Add(direction);
            lengths.Add(movement.Length());
        });
        host.Step();
        swipe.OnBeginDrag(At(400, 300));
        const int STEPS = 10;
        for (var i = 1; i <= STEPS; i++)
        {
            // The drag is split into ten equal moves, for example 15 pixels every 0.02 seconds.
            // The swipe must still be reported once, not again on later moves or at the end of the
            // drag.
            host.Step(1, seconds / STEPS);
            swipe.OnDrag(At(400 + dx * i / STEPS, 300 + dy * i / STEPS));
        }
        swipe.OnEndDrag(At(400 + dx, 300 + dy));
        Assert.Equal(expected is { } d ? [d] : [], seen);
        // The movement handed to listeners has length 1 whatever the distance, so it carries
        // direction only.
        Assert.All(lengths, length => Assert.Equal(1f, length, 3));
    }

    [Fact]
    public void ANonInteractableDraggableButtonNeitherMovesNorRaises()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var rect = UiFactory.CreateObject("button", canvas.SceneObject);
        rect.SizeDelta = new Vector2(100f, 100f);
        var button = rect.SceneObject.AddComponent<UIDraggableButton>();
        var raised = new List<string>();
        button.OnDragBegin.AddListener(() => raised.Add("begin"));
        button.OnDrop.AddListener(() => raised.Add("drop"));
        button.OnClick.AddListener(() => raised.Add("click"));
        host.Step();
        // The frozen button is tried first and the same gesture is repeated after enabling it, so
        // Interactable is the only difference between the two runs.
        button.Interactable = false;
        var before = rect.LocalPosition;
        button.OnBeginDrag(At(640, 360));
        button.OnDrag(At(700, 400));
        button.OnEndDrag(At(700, 400));
        Assert.Equal(before, rect.LocalPosition);
        Assert.Empty(raised);

        button.Interactable = true;
        button.OnBeginDrag(At(640, 360));
        button.OnDrag(At(700, 400));
        button.OnEndDrag(At(700, 400));
        // The exact list also shows that a drag which ends in a drop does not raise a click.
        Assert.Equal(["begin", "drop"], raised);
        Assert.NotEqual(before, rect.LocalPosition);
    }

    /// <summary>
    /// The rectangle is 100 wide, so the circle's radius is 50. The point (45, 45) lies inside the
    /// square but about 63.6 from the centre, and is therefore refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(45f, 0f, true)]
    [InlineData(45f, 45f, false)]
    [InlineData(-48f, -48f, false)]
    public void ACircleButtonTakesOnlyItsCircle(float x, float y, bool hit)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var rect = UiFactory.CreateObject("round", canvas.SceneObject);
        UiFactory.Place(rect, Vector2.Zero, new Vector2(100f, 100f));
        var circle = rect.SceneObject.AddComponent<CircleButton>();
        host.Step();
        var centre = new Vector2(host.Host.Screen.Width / 2f, host.Host.Screen.Height / 2f);
        Assert.Equal(hit, circle.IsRaycastLocationValid(centre + new Vector2(x, y), null));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheBackKeyPressesAnInteractableButtonAndPassesOverAFrozenOne(bool interactable, bool taken)
    {
        var o = new SceneObject("back");
        var button = o.AddComponent<Button>();
        var esc = o.AddComponent<ClickOnEsc>();
        esc.playClickSound = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = interactable;
        host.Step();
        // The return value says whether the key was used up; a frozen button returns false, which
        // leaves the key for another handler.
        Assert.Equal(taken, esc.OnEscPressed());
        Assert.Equal(taken ? 1 : 0, clicks);
        o.SetActive(false);
        // Deactivating the object has to remove its handler, or a hidden button would go on
        // receiving the key.
        Assert.DoesNotContain(GInput.EscapeHandlers, h => h.Target == esc);
    }

    [Fact]
    public void TabMovesDownAndShiftTabUpOrToTheFirstElement()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        Selectable Field(string name, float y)
        {
            var rect = UiFactory.CreateObject(name, canvas.SceneObject);
            UiFactory.Place(rect, new Vector2(0f, y), new Vector2(200f, 40f));
            return rect.SceneObject.AddComponent<Button>();
        }
        var top = Field("top", 100f);
        var middle = Field("middle", 0f);
        var bottom = Field("bottom", -100f);
        new SceneObject("tabs").AddComponent<TabNavigation>();
        host.Step();
        events.SetSelectedObject(middle.SceneObject);
        // The buttons stand at heights 100, 0 and -100, so Tab from the middle goes to the bottom
        // one and Shift+Tab returns.
        PressTab(shift: false);
        Assert.Same(bottom.SceneObject, events.CurrentSelectedObject);
        PressTab(shift: true);
        Assert.Same(middle.SceneObject, events.CurrentSelectedObject);
        events.SetSelectedObject(top.SceneObject);
        PressTab(shift: true);
        // Nothing lies above the top button, so Shift+Tab falls back to the first element, which
        // is the top button itself.
        Assert.Same(top.SceneObject, events.CurrentSelectedObject);
    }

    /// <summary>
    /// Shift goes down before Tab so that both are held in the same step. The step after the
    /// release lets the input see the keys up; without it the next call would not count as a new
    /// press.
    /// </summary>
    private void PressTab(bool shift)
    {
        if (shift)
            input.Press(Key.LeftShift);
        input.Press(Key.Tab);
        host.Step();
        input.Release(Key.Tab);
        input.Release(Key.LeftShift);
        host.Step();
    }
}
