/*
 * Checks the editing behaviour of InputField: typing, caret keys, selection, limits, and how an
 * edit begins and ends. Most tests call Focused, which builds a field, records its change and
 * end-of-edit notifications in two lists, and clicks it so that it takes the keyboard. Typed text
 * is queued on f.Input and reaches the field only when a frame runs, so a Step must come between
 * typing and checking.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The listeners are attached before the click, so nothing the edit reports is lost. The field
    /// sits at the centre of the screen, which is where the click goes. A limit of 0 means no
    /// limit. The caller takes over the fixture and must dispose it.
    /// </summary>
    private static (UiFixture F, InputField Field, List<string> Changes, List<string> Ends) Focused(ContentType type = ContentType.Standard, int limit = 0)
    {
        var f = new UiFixture();
        var field = f.Factory.CreateInputField(f.Root, "Nome");
        field.ContentType = type;
        field.CharacterLimit = limit;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        f.Step();
        f.Click(Vector2.Zero);
        return (f, field, changes, ends);
    }

    [Fact]
    public void Typing_and_backspace_edit_at_the_caret()
    {
        var (f, field, changes, _) = Focused();
        using var _ = f;
        Assert.True(field.IsFocused);
        f.Input.Type("Joã");
        f.Step();
        f.Input.Type("o");
        f.Step();
        Assert.Equal("João", field.Text);
        // Two steps left take the caret from the end of "João" to just after "Jo", so Backspace
        // removes the "o" and the next letter goes in after the "J".
        f.Key(Key.Left);
        f.Key(Key.Left);
        f.Key(Key.Backspace);
        Assert.Equal("Jão", field.Text);
        f.Input.Type("ô");
        f.Step();
        Assert.Equal("Jôão", field.Text);
        // Text typed within one frame gives one notification, not one for each character: "Joã"
        // appears once, as a whole.
        Assert.Equal(["Joã", "João", "Jão", "Jôão"], changes);
        Assert.Equal("Jôão", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.Enabled);
    }

    [Fact]
    public void Select_all_then_typing_replaces_and_enter_ends_the_edit()
    {
        var (f, field, _, ends) = Focused();
        using var _ = f;
        field.Append("Ana");
        f.Input.Press(Key.LeftControl);
        f.Key(Key.A);
        // Control must be released before typing, because characters that arrive while it is held
        // alone are not entered.
        f.Input.Release(Key.LeftControl);
        Assert.True(field.HasSelectedText);
        f.Input.Type("Bia");
        f.Step();
        Assert.Equal("Bia", field.Text);
        f.Key(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Bia"], ends);
    }

    /// <summary>
    /// The first Enter ends the edit that Focused began, which logs the empty string. The text is
    /// then set while the field is out of focus, so the second click starts an edit whose starting
    /// text is "casa". Escape returns to that text and also reports it as the end of the edit.
    /// </summary>
    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        var (f, field, _, ends) = Focused();
        using var _ = f;
        f.Key(Key.Enter);
        field.Text = "casa";
        f.Click(Vector2.Zero);
        f.Input.Type("!!");
        f.Step();
        f.Key(Key.Escape);
        Assert.Equal("casa", field.Text);
        Assert.Equal(["", "casa"], ends);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        var (f, field, _, _) = Focused();
        using var _ = f;
        // Forty characters are far more than a second of repeats can delete, so the count is never
        // cut short by an empty field.
        field.Append(new string('a', 40));
        f.Input.Press(Key.Backspace);
        f.Step(60);
        f.Input.Release(Key.Backspace);
        f.Step();
        // One at the press, then one every 0.05 s once it has been held for 0.5 s: about 11 in a second.
        Assert.InRange(40 - field.Text.Length, 10, 12);
    }

    /// <summary>
    /// On Windows, AltGr is reported as Control together with Alt, and many layouts need it to type
    /// symbols, so that pair must let characters through, whereas Control alone marks a shortcut.
    /// </summary>
    [Fact]
    public void Control_with_alt_types_and_control_alone_does_not()
    {
        var (f, field, _, _) = Focused();
        using var _ = f;
        f.Input.Press(Key.RightControl);
        f.Input.Press(Key.RightAlt);
        f.Input.Type("/");
        f.Step();
        f.Input.Release(Key.RightAlt);
        f.Input.Type("x");
        f.Step();
        f.Input.Release(Key.RightControl);
        Assert.Equal("/", field.Text);
    }

    [Fact]
    public void Long_text_slides_to_keep_the_caret_in_view()
    {
        var (f, field, _, _) = Focused();
        using var _ = f;
        // The visible window the text slides behind; the text is wider than this once eight words
        // have been typed.
        var area = field.TextComponent!.RectTransform.ParentRect!;
        f.Input.Type(string.Concat(Enumerable.Repeat("palavra ", 8)));
        f.Step();
        var shift = field.TextComponent.RectTransform.AnchoredPosition.X;
        Assert.True(shift < 0f);
        // The caret's position within the text plus the text's shift gives its place in the
        // window, which must lie between the window's two edges.
        Assert.InRange(field.TextComponent.Layout.CaretPosition(field.Text.Length).X + shift, 0f, area.Rect.Width);
        f.Key(Key.Home);
        Assert.Equal(0f, field.TextComponent.RectTransform.AnchoredPosition.X);
    }

    /// <summary>
    /// With no characters there are no glyphs to measure, yet the caret must still have a line's
    /// height and sit near the middle of the text area, here within 6 units.
    /// </summary>
    [Fact]
    public void An_empty_focused_field_shows_its_caret_on_the_line()
    {
        var (f, field, _, _) = Focused();
        using var _ = f;
        var caret = field.TextComponent!.GetComponentInChildren<CaretGraphic>()!;
        var ys = caret.Mesh.Vertices.Select(v => v.Position.Y).ToList();
        var area = field.TextComponent.RectTransform.Rect;
        Assert.NotEmpty(ys);
        Assert.True(ys.Max() - ys.Min() > 15f, $"caret from {ys.Min()} to {ys.Max()}");
        Assert.InRange((ys.Max() + ys.Min()) / 2f, area.Center.Y - 6f, area.Center.Y + 6f);
    }

    [Fact]
    public void Password_is_masked_on_screen_only()
    {
        var (f, field, _, _) = Focused(ContentType.Password);
        using var _ = f;
        f.Input.Type("segredo");
        f.Step();
        Assert.Equal("segredo", field.Text);
        Assert.Equal("*******", field.TextComponent!.Value);
    }

    /// <summary>
    /// Each case drops only the characters that do not fit: a minus sign is kept only at the start
    /// of an integer, and a second decimal point is left out while the digits after it stay. The
    /// backspace character in the last case is discarded like the tab and does not delete the "b".
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(ContentType.IntegerNumber, 0, "-12a3-", "-123")]
    [InlineData(ContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    [InlineData(ContentType.Alphanumeric, 0, "a-b c1", "abc1")]
    [InlineData(ContentType.Standard, 0, "a\tb\u0008", "ab")]
    public void Typed_characters_obey_the_limit_and_the_content_type(ContentType type, int limit, string typed, string expected)
    {
        var (f, field, _, _) = Focused(type, limit);
        using var _ = f;
        f.Input.Type(typed);
        f.Step();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void The_limit_also_cuts_text_set_from_code()
    {
        var (f, field, _, _) = Focused(limit: 3);
        using var _ = f;
        field.Text = "abcdef";
        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        var (f, field, _, ends) = Focused();
        using var _ = f;
        f.Input.Type("oi");
        f.Step();
        // This point is on the screen but away from the field. Typing afterwards must leave the
        // text alone, which shows that the keyboard was really given up.
        f.Click(new Vector2(350f, 250f));
        Assert.False(field.IsFocused);
        Assert.Equal(["oi"], ends);
        f.Input.Type("x");
        f.Step();
        Assert.Equal("oi", field.Text);
    }

    [Fact]
    public void A_field_focused_from_code_takes_the_typing()
    {
        using var f = new UiFixture();
        var field = f.Factory.CreateInputField(f.Root, "Nome");
        f.Step();
        // No click takes place; the call alone must be enough for text typed before the next frame
        // to reach the field.
        field.ActivateInputField();
        f.Input.Type("oi");
        f.Step();
        Assert.Equal("oi", field.Text);
    }

    /// <summary>
    /// Without selection the caret starts at the end, so "x" is appended to "Turma A"; with
    /// everything selected, the first character typed replaces the whole text.
    /// </summary>
    [Theory]
    [InlineData(false, "Turma Ax")]
    [InlineData(true, "x")]
    public void AFieldThatSelectsAllOnFocusReplacesItsTextWhenTyped(bool selectAll, string typed)
    {
        using var f = new UiFixture();
        var field = f.Factory.CreateInputField(f.Root, "Nome");
        field.Text = "Turma A";
        field.SelectAllOnFocus = selectAll;
        f.Step();
        field.ActivateInputField();
        Assert.Equal(selectAll, field.HasSelectedText);
        f.Input.Type("x");
        f.Step();
        Assert.Equal(typed, field.Text);
    }
}
