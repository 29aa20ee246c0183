/*
 * Drives a snapping horizontal list through the same handlers a pointer would use and checks where
 * it comes to rest. Build must run first in a test, because it creates the scroll and list fields
 * that the other helpers use. Rest then puts a chosen item in the middle, Drag imitates a finger
 * or a fling, and Seconds lets the resulting glide play out. Positions are normalized over the
 * scrollable width, so they are compared with item index / 4.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.widgets;

/// <summary>A 400-unit-wide view over five 400-unit cards on a 1280×720 overlay canvas; item i rests at i / 4.</summary>
public sealed class ScrollListTests : IDisposable
{
    private const double FRAME = 1.0 / 60;
    private readonly GameTestHost host = new();
    private readonly EventSystem events;
    private ScrollRect scroll = null!;
    private ScrollRectAutoScroll list = null!;

    public ScrollListTests() => events = new SceneObject("EventSystem").AddComponent<EventSystem>();

    public void Dispose() => host.Dispose();

    private void Build(int items, float decelerationRate = 0.135f)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var view = UiFactory.CreateObject("List", canvas.SceneObject);
        UiFactory.Place(view, Vector2.Zero, new Vector2(400f, 200f));
        var content = UiFactory.CreateObject("Content", view.SceneObject);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        // Five cards make 2000 units, of which 1600 can scroll past the 400-unit view, so one card
        // is 0.25 of the range. With no items the content still fills the view and leaves nothing
        // to scroll.
        content.SizeDelta = new Vector2(400f * Math.Max(items, 1), 0f);
        content.AnchoredPosition = Vector2.Zero;
        for (var i = 0; i < items; i++)
            UiFactory.Place(UiFactory.CreateObject("Card" + i, content.SceneObject), new Vector2(200f + 400f * i, 0f), new Vector2(400f, 200f),
                new Vector2(0f, 0.5f));
        scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.DecelerationRate = decelerationRate;
        // Added after the content and its cards are in place and the ScrollRect is configured, so
        // that its first frame finds a complete list.
        list = view.SceneObject.AddComponent<ScrollRectAutoScroll>();
        host.Step();
    }

    /// <summary>
    /// Press and current position are equal, which describes a tap that did not move.
    /// </summary>
    private PointerEventData Pointer(Vector2 position) => new(events, 0) { Position = position, PressPosition = position };

    private void Seconds(double seconds) => host.Step((int)Math.Round(seconds / FRAME), FRAME);

    private void Rest(int index)
    {
        list.ScrollToTarget(index);
        // Longer than the 0.4-second glide, so the item is at rest when the test goes on.
        Seconds(0.5);
    }

    /// <summary>A drag that ends at <paramref name="position"/> with the view moving at <paramref name="velocity"/>.</summary>
    private void Drag(float position, float velocity)
    {
        list.OnBeginDrag(Pointer(default));
        for (var i = 0; i < 10; i++)
        {
            scroll.HorizontalNormalizedPosition = position;
            scroll.Velocity = new Vector2(velocity, 0f);
            host.Step(1, FRAME);
        }
        // The frame just run may have changed position and velocity, so both are set again to make
        // the release happen with exactly the requested values.
        scroll.HorizontalNormalizedPosition = position;
        scroll.Velocity = new Vector2(velocity, 0f);
        list.OnEndDrag(Pointer(default));
    }

    [Fact]
    public void ScrollingToAnItemGlidesInFourTenthsOfASecond()
    {
        Build(5);
        list.ScrollToTarget(2);
        Seconds(0.2);
        // Halfway through the glide the view should be near 0.25, half of the way to item 2 at
        // 0.5.
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.2f, 0.3f);
        Seconds(0.25);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(2, list.selectedIndex);
        Assert.True(list.Stopped);
    }

    /// <summary>
    /// Released at 0.3 the view is at item 1.2: without speed it settles on 1, but a velocity of
    /// −300 carries it on to 2. At 0.45, or item 1.8, a velocity of 300 takes it back to 1.
    /// Negative velocity therefore means towards higher indexes.
    /// </summary>
    [Theory]
    [InlineData(0, 0.3f, 0f, 1)]
    [InlineData(1, 0.3f, -300f, 2)]
    [InlineData(2, 0.45f, 300f, 1)]
    public void ADragEndsGlidingToTheNearestItemOrOnInTheFlicksDirection(int start, float released, float velocity, int restsOn)
    {
        Build(5);
        Rest(start);
        Drag(released, velocity);
        Seconds(0.6);
        Assert.Equal(restsOn / 4f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(restsOn, list.selectedIndex);
    }

    [Theory]
    [InlineData(-1500f)]
    [InlineData(-4000f)]
    public void AFastFlingCoastsThenRestsOnAnItem(float velocity)
    {
        Build(5);
        Rest(0);
        Drag(0.2f, velocity);
        // A fast release does not pick its item at once: the list coasts first and only notes that
        // it still has to snap.
        Assert.True(list.mustSnap);
        Assert.False(list.Stopped);
        Seconds(3);
        var position = scroll.HorizontalNormalizedPosition;
        Assert.True(position > 0.2f, $"it coasted only to {position}");
        // Rounding to the nearest quarter must change nothing, which holds only if the view rests
        // on an item, whichever one the coasting reached.
        Assert.Equal(MathF.Round(position * 4f) / 4f, position, 3);
        Assert.True(list.Stopped);
    }

    [Fact]
    public void ATapOnTheSelectedItemDoesNothingAndOneOnAnotherBringsItToTheMiddle()
    {
        Build(5);
        Rest(1);
        // An overlay canvas: screen points are world points.
        static Vector2 On(string card) { var p = SceneObject.Find(card)!.Transform.Position; return new Vector2(p.X, p.Y); }
        list.OnPointerClick(Pointer(On("Card1")));
        Assert.False(list.autoScroll.Running);
        list.OnPointerClick(Pointer(On("Card2")));
        Assert.True(list.autoScroll.Running);
        Seconds(0.5);
        Assert.Equal(2, list.selectedIndex);
    }

    [Fact]
    public void TheWheelStepsOneItemWithinTheList()
    {
        Build(5);
        Rest(3);
        list.OnScroll(new PointerEventData(events, 0) { ScrollDelta = new Vector2(0f, 1f) });
        Seconds(0.5);
        Assert.Equal(4, list.selectedIndex);
        // Item 4 is the last, so a further step must not start a glide.
        list.OnScroll(new PointerEventData(events, 0) { ScrollDelta = new Vector2(0f, 1f) });
        Assert.False(list.autoScroll.Running);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AListOfNoneOrOneItemStaysStill(int items)
    {
        Build(items);
        // Index 3 does not exist in either case, and each of the following inputs must also be
        // harmless when there is nothing to move to.
        list.ScrollToTarget(3);
        Drag(0.5f, -4000f);
        list.OnScroll(new PointerEventData(events, 0) { ScrollDelta = new Vector2(0f, 1f) });
        list.OnPointerClick(Pointer(new Vector2(700f, 360f)));
        Seconds(1);
        Assert.False(list.autoScroll.Running);
        Assert.Equal(0, list.GetCenterIndex());
    }

    [Fact]
    public void ADecelerationRateOfOneIsCappedWithOneWarning()
    {
        // Capturing starts before Build so that a warning raised while the component starts is
        // counted too.
        using var log = LogCapture.OnThisThread();
        Build(5, decelerationRate: 1f);
        Rest(0);
        Drag(0.2f, -4000f);
        Seconds(1);
        Assert.Single(log.Entries, e => e.Message.Contains("does not converge"));
        // At a rate of 1 the velocity would never decay and the distance would be unbounded, so
        // the result must be capped to a finite number.
        Assert.True(float.IsFinite(ScrollRectAutoScroll.CalculateElapsedDistance(4000f, 1f)));
        Assert.Equal(0f, ScrollRectAutoScroll.CalculateElapsedDistance(float.NaN, 0.5f));
    }

    [Fact]
    public void TheThresholdTriggerFiresEachTimeTheViewMovedFarEnoughSinceItLastFired()
    {
        Build(5);
        var trigger = scroll.SceneObject.AddComponent<ScrollThresholdEventTrigger>();
        trigger.horizontal = true;
        trigger.scrollThreshold = 0.1f;
        var fired = 0;
        trigger.onScrollOverThreshold.AddListener(() => fired++);
        // Measured from 0, 0.11 fires; 0.15 and 0.2 are less than 0.1 away from it; 0.25 fires
        // again; and the jump back to 0.05 fires because direction does not matter.
        foreach (var p in new[] { 0.05f, 0.11f, 0.15f, 0.2f, 0.25f, 0.05f })
            trigger.OnScrolled(new Vector2(p, 0f));
        Assert.Equal(3, fired);
    }
}
