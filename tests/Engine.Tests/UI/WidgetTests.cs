/*
 * Drives buttons, toggles, sliders, dropdowns and scrollbars with scripted pointer input and
 * checks their values, events, tints and geometry. Each test builds its widget with the fixture's
 * factory, often places it at a known spot, and runs a frame before the first click so that the
 * layout is in place. Expected values follow from the placed sizes: a pointer position is turned
 * into a share of the travel the widget offers. Listeners are attached before the input, so the
 * tests also see which events were raised and in what order.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Button_clicks_and_tints_by_state_until_made_not_interactable()
    {
        using var f = new UiFixture();
        var button = f.Factory.CreateButton(f.Root, "Ler");
        UiFactory.Place(button.RectTransform(), Vector2.Zero, new Vector2(200f, 60f));
        // Without a fade the tint reaches its target at once. With one, the comparisons below
        // would meet a colour partway between two states.
        button.Colors = button.Colors with { FadeDuration = 0f };
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Step();

        f.MoveMouse(Vector2.Zero);
        // One more frame after the one inside MoveMouse, so that the state and its tint have
        // settled before they are read.
        f.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentSelectionState);
        Assert.Equal(button.Colors.Highlighted, button.TargetGraphic!.TintColor);
        f.Press(Vector2.Zero);
        f.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        Assert.Equal(button.Colors.Pressed, button.TargetGraphic.TintColor);
        // Press and release both fall on the button, which together make the one click.
        f.Release();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        f.Click(Vector2.Zero);
        f.Step();
        // The count is still the 1 from before, so the click on the disabled button raised
        // nothing.
        Assert.Equal(1, clicks);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic.TintColor);
    }

    [Fact]
    public void Canvas_group_that_is_not_interactable_disables_its_buttons()
    {
        using var f = new UiFixture();
        var button = f.Factory.CreateButton(f.Root, "Ler");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group sits on the canvas root, above the button. The button's own Interactable is
        // left alone, so its Disabled state can only come from the group.
        f.Root.AddComponent<CanvasGroup>().Interactable = false;
        f.Step();
        f.Click(Vector2.Zero);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
    }

    /// <summary>
    /// Half opacity gives 0.5 × 255 = 127.5, rounded to 128. A button that ignores the outer group
    /// keeps 255 and receives the click.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 128)]
    [InlineData(true, 1, 255)]
    public void A_group_that_ignores_its_parents_undoes_their_fade_click_through_and_lock(bool ignoreParents, int expectedClicks, int alpha)
    {
        using var f = new UiFixture();
        var outer = f.Root.AddComponent<CanvasGroup>();
        (outer.Alpha, outer.BlocksRaycasts, outer.Interactable) = (0.5f, false, false);
        var button = f.Factory.CreateButton(f.Root, "Ler");
        // A state tint would also change the vertex colours, so it is switched off to leave the
        // groups as the only influence on alpha.
        button.Transition = Transition.None;
        // Both cases get an inner group and differ only in this flag, so the flag alone explains
        // the difference.
        button.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = ignoreParents;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Step();
        f.Click(Vector2.Zero);
        Assert.Equal(expectedClicks, clicks);
        var draw = f.Device.Commands.Last(c => c.Source == button.TargetGraphic);
        Assert.All(f.Device.VerticesOf(draw), v => Assert.Equal(alpha, v.Color.A));
    }

    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        using var f = new UiFixture();
        var group = f.Root.AddComponent<ToggleGroup>();
        var a = f.Factory.CreateToggle(f.Root, "A", group);
        var b = f.Factory.CreateToggle(f.Root, "B", group);
        UiFactory.Place(a.RectTransform(), new Vector2(0f, 50f), new Vector2(200f, 40f));
        UiFactory.Place(b.RectTransform(), new Vector2(0f, -50f), new Vector2(200f, 40f));
        var changes = new List<string>();
        a.OnValueChanged.AddListener(on => changes.Add($"a:{on}"));
        b.OnValueChanged.AddListener(on => changes.Add($"b:{on}"));
        // No toggle was switched on by the test. The group turns the first one on during this
        // frame, after the listeners were attached, which is why the log starts with a:True.
        f.Step();
        Assert.True(a.IsOn);
        Assert.True(a.Graphic!.Enabled);
        Assert.False(b.Graphic!.Enabled);

        f.Click(new Vector2(0f, -50f));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.False(a.Graphic.Enabled);
        // A second click on the toggle that is on would leave the group with none, so it stays on
        // and raises no event.
        f.Click(new Vector2(0f, -50f));
        Assert.True(b.IsOn);
        // The old toggle reports going off before the new one reports going on.
        Assert.Equal(["a:True", "a:False", "b:True"], changes);
    }

    /// <summary>
    /// Travel runs from -150 to 150. At -75 the pointer is 75 of 300 units along, so 0.25 from the
    /// left or 0.75 from the right. 160 lies past the end and is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(SlideDirection.LeftToRight, -75f, 0.25f)]
    [InlineData(SlideDirection.RightToLeft, -75f, 0.75f)]
    [InlineData(SlideDirection.LeftToRight, 160f, 1f)]
    public void Slider_takes_the_value_under_the_pointer(SlideDirection direction, float x, float expected)
    {
        using var f = new UiFixture();
        var slider = f.Factory.CreateSlider(f.Root);
        // The handle area is inset 14 on each side: 300 units of travel.
        UiFactory.Place(slider.RectTransform(), Vector2.Zero, new Vector2(328f, 40f));
        slider.Direction = direction;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        f.Step();
        f.Press(new Vector2(x, 0f));
        f.Release();
        Assert.Equal(expected, slider.Value, 2);
        Assert.Equal(expected, seen[^1], 2);
        var fill = slider.FillRect!;
        // The fill is held at the end where the slider starts. From the left its right anchor
        // equals the value; from the right its left anchor is 1 less the value, so 0.25 for a
        // value of 0.75.
        Assert.Equal(expected, direction == SlideDirection.RightToLeft ? 1f - fill.AnchorMin.X : fill.AnchorMax.X, 2);
    }

    [Fact]
    public void Slider_drag_follows_the_pointer_and_whole_numbers_round()
    {
        using var f = new UiFixture();
        var slider = f.Factory.CreateSlider(f.Root);
        UiFactory.Place(slider.RectTransform(), Vector2.Zero, new Vector2(328f, 40f));
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        f.Step();
        f.Press(new Vector2(-150f, 0f));
        f.MoveMouse(new Vector2(10f, 0f));
        // The pointer is 160 of 300 units along, which is 5.33 on the scale of 10 and rounds to 5.
        Assert.Equal(5f, slider.Value);
        f.MoveMouse(new Vector2(118f, 0f));
        f.Release();
        // At 118 it is 268 of 300 units along: 8.93, rounded to 9.
        Assert.Equal(9f, slider.Value);
    }

    [Fact]
    public void Dropdown_opens_a_list_and_a_choice_sets_the_value()
    {
        using var f = new UiFixture();
        var dropdown = f.Factory.CreateDropdown(f.Root, ["Maçã", "Banana", "Uva"]);
        UiFactory.Place(dropdown.RectTransform(), new Vector2(0f, 200f), new Vector2(260f, 44f));
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        f.Step();
        Assert.Equal("Maçã", dropdown.CaptionText!.Value);

        f.Click(new Vector2(0f, 200f));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.ShownItems.Count);
        Assert.True(dropdown.ShownItems[0].IsOn);
        // The list hangs below the caption, 40 units per item.
        f.Click(new Vector2(0f, 200f - 22f - 2f - 2f - 40f - 20f));
        // That click was at y = 114: 200 less half the control's 44, the gap of 2, the inset of 2,
        // the first item's 40 and half of the second item. It hits the middle of Banana.
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        // Only the choice raised an event; opening the list did not.
        Assert.Equal([1], chosen);
        Assert.Equal("Banana", dropdown.CaptionText.Value);

        f.Click(new Vector2(0f, 200f));
        Assert.True(dropdown.IsExpanded);
        // Far from both the control and its list, so the list closes and the value stays.
        f.Click(new Vector2(-350f, -250f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
    }

    [Theory]
    // Three items of 40 and the viewport's insets of 2; twenty items get the room above the control's top at
    // 72 pixels, less the 2-pixel gap, and scroll.
    [InlineData(200f, 3, false, 124f)]
    [InlineData(-250f, 3, true, 124f)]
    [InlineData(-250f, 20, true, UiFixture.HEIGHT - 72f - 2f)]
    public void Dropdown_list_fits_its_items_and_stays_inside_the_canvas(float y, int options, bool opensUp, float height)
    {
        using var f = new UiFixture();
        var dropdown = f.Factory.CreateDropdown(f.Root, Enumerable.Range(1, options).Select(i => "Opção " + i));
        // The template is made taller than the canvas, so the expected heights can only come from
        // fitting the list to its items or to the room available.
        dropdown.Template!.SizeDelta = new Vector2(0f, 2000f);
        UiFactory.Place(dropdown.RectTransform(), new Vector2(0f, y), new Vector2(260f, 44f));
        f.Step();

        dropdown.Show();
        // Climbs from an item through the content and the viewport to the list itself, whose
        // height includes the viewport's insets.
        var list = (RectTransform)((RectTransform)dropdown.ShownItems[0].Transform).ParentRect!.ParentRect!.Parent!;
        Span<Vector3> corners = stackalloc Vector3[4];
        list.GetWorldCorners(corners);
        float bottom = corners[0].Y, top = corners[1].Y;
        // The same span is filled again, now with the control's corners, so the list's bottom and
        // top had to be copied out first. Index 0 is a bottom corner and index 1 a top one.
        dropdown.RectTransform().GetWorldCorners(corners);

        Assert.Equal(height, top - bottom, 1);
        // For y = -250 the control's top is at pixel 300 - 250 + 22 = 72, and a list that opens
        // upwards must start at or above it.
        Assert.Equal(opensUp, bottom >= corners[1].Y);
        Assert.InRange(bottom, 0f, UiFixture.HEIGHT);
        Assert.InRange(top, 0f, UiFixture.HEIGHT);
    }

    [Fact]
    public void Dropdown_options_show_their_pictures()
    {
        using var f = new UiFixture();
        var dropdown = f.Factory.CreateDropdown(f.Root, [], pictures: true);
        // The dropdown starts with no options, so the first one added becomes the shown choice and
        // brings its picture to the caption.
        dropdown.AddOptions([new OptionData("Estrela", f.Factory.Check), new OptionData("Nada")]);
        f.Step();
        Assert.Equal(f.Factory.Check, dropdown.CaptionImage!.Sprite);
        Assert.True(dropdown.CaptionImage.Enabled);
        dropdown.Show();
        var pictures = dropdown.ShownItems.Select(t => t.SceneObject.Transform.Find("Item Image")!.SceneObject.GetComponent<Image>()!).ToList();
        Assert.Equal([true, false], pictures.Select(p => p.Enabled));
        Assert.Equal(f.Factory.Check, pictures[0].Sprite);
        dropdown.Value = 1;
        // The second option has no picture. The caption image must be switched off, or it would
        // keep showing the star of the first.
        Assert.False(dropdown.CaptionImage.Enabled);
    }

    [Fact]
    public void Scrollbar_drag_moves_the_value_and_steps_snap()
    {
        using var f = new UiFixture();
        var bar = f.Factory.CreateScrollbar(f.Root, SlideDirection.LeftToRight);
        UiFactory.Place(bar.RectTransform(), Vector2.Zero, new Vector2(204f, 20f));
        bar.Size = 0.5f;
        f.Step();
        // Handle covers the left half; drag it by 50 of the 100 units it can travel.
        f.Press(new Vector2(-50f, 0f));
        f.MoveMouse(new Vector2(0f, 0f));
        f.Release();
        Assert.Equal(0.5f, bar.Value, 3);
        bar.NumberOfSteps = 3;
        bar.Value = 0.3f;
        // Three steps allow 0, 0.5 and 1, and 0.3 is nearest to 0.5.
        Assert.Equal(0.5f, bar.Value, 3);
    }
}
