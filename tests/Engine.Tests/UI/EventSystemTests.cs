/*
 * Checks which object receives each pointer, touch, scroll or key event, and in what order. Most
 * of the pointer tests start from Nested, which puts an EventProbe on an outer and an inner box,
 * both writing to one log. A test then moves, presses or releases through the fixture and compares
 * the log, so the order of the entries is part of what is checked. Positions are offsets from the
 * screen's centre: the outer box covers ±150 by ±100 and the inner one ±50 by ±25.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>An outer panel holding an inner panel, both probing; the inner one sits at the outer's centre.</summary>
    private static (UiFixture F, List<string> Log, RectTransform Outer, RectTransform Inner) Nested()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var outer = f.Box("outer", Vector2.Zero, new Vector2(300f, 200f));
        var inner = f.Box("inner", Vector2.Zero, new Vector2(100f, 50f), outer.SceneObject);
        outer.SceneObject.AddComponent<EventProbe>().Log = log;
        inner.SceneObject.AddComponent<EventProbe>().Log = log;
        f.Step();
        return (f, log, outer, inner);
    }

    /// <summary>
    /// The drag starts on the inner box and ends at x = 120, where only the outer box lies. The
    /// move of 5 stays under the drag threshold and logs nothing; the move to 30 passes it. The
    /// inner box keeps receiving drag events after the pointer has left it, while the drop goes to
    /// the box under the pointer. No click follows a drag.
    /// </summary>
    [Fact]
    public void Press_then_drag_past_the_threshold_then_release_gives_events_in_order()
    {
        var (f, log, _, _) = Nested();
        using var _ = f;
        f.MoveMouse(new Vector2(-250f, 0f));
        f.MoveMouse(new Vector2(0f, 0f));
        f.Press(Vector2.Zero);
        f.MoveMouse(new Vector2(5f, 0f));
        f.MoveMouse(new Vector2(30f, 0f));
        f.MoveMouse(new Vector2(120f, 0f));
        f.Release();
        f.MoveMouse(new Vector2(-250f, 0f));

        Assert.Equal(
        [
            "inner:enter", "outer:enter",
            "inner:down",
            "inner:begin-drag", "inner:drag",
            "inner:exit", "inner:drag",
            "inner:up", "outer:drop", "inner:end-drag",
            "outer:exit",
        ], log);
    }

    /// <summary>
    /// Enter goes to the inner box and then to its parent, but down, up and click go only to the
    /// inner one, which handles them first.
    /// </summary>
    [Fact]
    public void A_press_released_in_place_clicks_and_selects()
    {
        var (f, log, _, inner) = Nested();
        using var _ = f;
        f.Click(new Vector2(10f, 10f));
        Assert.Equal(["inner:enter", "outer:enter", "inner:down", "inner:up", "inner:click"], log);
        Assert.True(f.Events.IsPointerOverGameObject(0));
        // This point is still on the screen, whose half size is 400×300, but outside both boxes,
        // so the pointer is present and over nothing.
        f.MoveMouse(new Vector2(390f, 290f));
        Assert.False(f.Events.IsPointerOverGameObject(0));
    }

    [Fact]
    public void A_drag_below_the_threshold_still_clicks()
    {
        var (f, log, _, _) = Nested();
        using var _ = f;
        f.Press(Vector2.Zero);
        // Six across and six up is about 8.5 units from the press, which is still short of a drag.
        f.MoveMouse(new Vector2(6f, 6f));
        f.Release();
        Assert.DoesNotContain("inner:begin-drag", log);
        Assert.Contains("inner:click", log);
    }

    /// <summary>
    /// No move takes the pointer off the boxes here; its absence alone must produce the exits, from
    /// the innermost box outwards.
    /// </summary>
    [Fact]
    public void The_mouse_leaving_the_window_exits_what_it_was_over()
    {
        var (f, log, _, _) = Nested();
        using var _ = f;
        f.MoveMouse(Vector2.Zero);
        f.Input.MousePresent = false;
        f.Step();
        Assert.Equal(["inner:enter", "outer:enter", "inner:exit", "outer:exit"], log);
        Assert.False(f.Events.IsPointerOverGameObject(0));
    }

    [Fact]
    public void A_finger_leaves_what_it_was_over_when_lifted()
    {
        var (f, log, _, _) = Nested();
        using var _ = f;
        // With the mouse absent, the finger is the only source of events. Its number, 3, is also
        // the pointer id asked about at the end.
        f.Input.MousePresent = false;
        f.Input.Touch(3, UiFixture.Screen(Vector2.Zero));
        f.Step();
        f.Input.Lift(3);
        f.Step();
        // A lifted finger is gone, unlike a released mouse, so the exits follow the click within
        // the same sequence.
        Assert.Equal(["inner:enter", "outer:enter", "inner:down", "inner:up", "inner:click", "inner:exit", "outer:exit"], log);
        Assert.False(f.Events.IsPointerOverGameObject(3));
    }

    /// <summary>
    /// A non-blocking group on the inner box makes it invisible to the press, which lands on the
    /// outer box behind it. In the last case both boxes carry a blocking group, and the inner box
    /// still takes the press.
    /// </summary>
    [Theory]
    [InlineData(true, true, "inner:down")]
    [InlineData(false, true, "outer:down")]
    [InlineData(true, false, "inner:down")]
    public void Canvas_groups_that_do_not_block_let_the_press_through(bool blocks, bool onInner, string expected)
    {
        var (f, log, outer, inner) = Nested();
        using var _ = f;
        var group = (onInner ? inner : outer).SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        if (!onInner)
        {
            // A group on the outer panel that ignores nothing also covers the inner one.
            group.BlocksRaycasts = true;
            inner.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = blocks;
        }
        f.Press(Vector2.Zero);
        Assert.Contains(expected, log);
        Assert.DoesNotContain(expected == "inner:down" ? "outer:down" : "inner:down", log);
    }

    [Fact]
    public void Masks_clip_hits_to_their_rectangle()
    {
        var (f, log, outer, inner) = Nested();
        using var _ = f;
        // The inner box now reaches to ±250, beyond the outer box's ±150. At x = 200 it is hit
        // only if the mask is ignored; at x = 140 it lies inside the mask and takes the press.
        inner.SizeDelta = new Vector2(500f, 50f);
        outer.SceneObject.AddComponent<RectMask>();
        f.Press(new Vector2(200f, 0f));
        f.Release();
        Assert.Empty(log);
        f.Press(new Vector2(140f, 0f));
        Assert.Contains("inner:down", log);
    }

    [Fact]
    public void Higher_sorting_canvases_take_the_hit()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        // Created before the low box, so only the sorting order of 5 puts it in front. The low box
        // gets no enter either, since it is not a parent of the one that was hit.
        var over = UiFactory.CreateCanvas("over");
        over.SortingOrder = 5;
        f.Box("low", Vector2.Zero, new Vector2(100f, 100f)).SceneObject.AddComponent<EventProbe>().Log = log;
        f.Box("high", Vector2.Zero, new Vector2(100f, 100f), over.SceneObject).SceneObject.AddComponent<EventProbe>().Log = log;
        f.Press(Vector2.Zero);
        Assert.Equal(["high:enter", "high:down"], log);
    }

    /// <summary>
    /// The buttons are made in an order unlike the expected one, which goes by position: upper row
    /// first, left to right, then the lower row. With nothing selected, Tab picks the first button,
    /// and after the last it wraps round to the first.
    /// </summary>
    [Fact]
    public void Tab_moves_the_selection_in_reading_order_and_enter_submits()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        Button Make(string name, Vector2 at)
        {
            var b = f.Factory.CreateButton(f.Root, name, name);
            UiFactory.Place(b.RectTransform(), at, new Vector2(100f, 40f));
            b.OnClick.AddListener(() => clicks.Add(name));
            return b;
        }
        var bottom = Make("bottom", new Vector2(0f, -100f));
        var topRight = Make("topRight", new Vector2(100f, 100f));
        var topLeft = Make("topLeft", new Vector2(-100f, 100f));
        f.Step();

        f.Key(Engine.Input.Key.Tab);
        Assert.Equal(topLeft.SceneObject, f.Events.CurrentSelectedObject);
        f.Key(Engine.Input.Key.Tab);
        Assert.Equal(topRight.SceneObject, f.Events.CurrentSelectedObject);
        f.Key(Engine.Input.Key.Tab);
        Assert.Equal(bottom.SceneObject, f.Events.CurrentSelectedObject);
        f.Key(Engine.Input.Key.Tab);
        Assert.Equal(topLeft.SceneObject, f.Events.CurrentSelectedObject);
        f.Key(Engine.Input.Key.Enter);
        Assert.Equal(["topLeft"], clicks);
    }

    /// <summary>
    /// The newest active event system is the one in charge of the host. Switching it off must hand
    /// control back, or the press below would reach no one.
    /// </summary>
    [Fact]
    public void When_a_second_event_system_goes_the_first_takes_over_again()
    {
        var (f, log, _, _) = Nested();
        using var _ = f;
        var popup = UiFactory.CreateEventSystem("Popup EventSystem");
        Assert.Same(popup, EventSystem.Of(f.Host));
        popup.SceneObject.SetActive(false);
        Assert.Same(f.Events, EventSystem.Of(f.Host));
        f.Press(Vector2.Zero);
        Assert.Contains("inner:down", log);
    }

    [Fact]
    public void Scroll_wheel_goes_to_the_hovered_handler()
    {
        var (f, log, _, _) = Nested();
        using var _ = f;
        // x = 100 is past the inner box's edge at 50 but within the outer box, so only the outer
        // one is hovered and scrolled.
        f.MoveMouse(new Vector2(100f, 0f));
        f.Input.Scroll(new Vector2(0f, 1f));
        f.Step();
        Assert.Equal(["outer:enter", "outer:scroll"], log);
    }
}
