/*
 * Turns key and pointer events into edits of one string and shows the result through a text
 * component, a placeholder and a caret graphic. Selection starts an edit through
 * ActivateInputField, OnUpdateSelected reads the keys while it lasts, and DeactivateInputField
 * ends it and raises OnEndEdit. Typing, deleting and assignment all pass through SetText, which
 * applies the limit, keeps caret and anchor in range, refreshes the display and then raises
 * OnValueChanged. CaretGraphic holds no edit state: it asks its field for positions when its mesh
 * is built, so UpdateDisplay and OnLateFrame mark it dirty.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Password changes what is shown; the number and alphanumeric types filter typed characters in
/// Validate. Text assigned from code is not filtered.
/// </summary>
public enum ContentType
{
    Standard,
    /// <summary>Shown as one <see cref="InputField.AsteriskChar"/> per character.</summary>
    Password,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
}

/// <summary>
/// A single line of editable text. Selecting it (a press, or tab) focuses it; typed characters, backspace, delete,
/// the arrows, home and end edit at the caret; control-A selects all; enter ends the edit and escape ends it restoring
/// the text it had at focus. <see cref="OnEndEdit"/> follows every end of an edit, including losing the selection.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    /// <summary>Seconds a held editing key waits before repeating, then between repeats.</summary>
    public const float REPEAT_DELAY = 0.5f;
    public const float REPEAT_INTERVAL = 0.05f;

    private string text = "";
    /// <summary>
    /// Taken when focus begins, so escape can put it back.
    /// </summary>
    private string textAtFocus = "";
    /// <summary>
    /// UTF-16 indices into the text, from 0 to its length. The selection lies between them in
    /// either order; equal values mean nothing is selected.
    /// </summary>
    private int caret, anchor;
    private float blinkStart;
    /// <summary>
    /// One key repeats at a time: the last one that Repeated saw go down.
    /// </summary>
    private Key repeatKey;
    private float nextRepeat;
    private CaretGraphic? caretGraphic;
    private Text? textComponent;

    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            // While inactive the component is just stored; OnActivated then builds the caret and
            // fills the display.
            if (IsActiveAndEnabled)
            {
                EnsureCaretGraphic();
                UpdateDisplay();
            }
        }
    }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    public ContentType ContentType { get; set; }
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Focusing the field selects its whole text, so typing replaces it.</summary>
    public bool SelectAllOnFocus { get; set; }
    public char AsteriskChar { get; set; } = '*';
    public bool ReadOnly { get; set; }
    public float CaretBlinkRate { get; set; } = 0.85f;
    public float CaretWidth { get; set; } = 2f;
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);
    /// <summary>Decides each typed character: return it, another, or '\0' to refuse it (text, caret index, character).</summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }
    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public int CaretPosition { get => caret; set => caret = anchor = Math.Clamp(value, 0, text.Length); }
    public int SelectionAnchorPosition { get => anchor; set => anchor = Math.Clamp(value, 0, text.Length); }
    public int SelectionFocusPosition { get => caret; set => caret = Math.Clamp(value, 0, text.Length); }
    public bool HasSelectedText => caret != anchor;

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable())
            return;
        // Set before Select() because OnSelect also calls this method; a nested call then stops at
        // the guard above.
        IsFocused = true;
        textAtFocus = text;
        caret = text.Length;
        // The caret goes to the end either way. For "abc" the selection is 0 to 3 with
        // SelectAllOnFocus, and empty at 3 without it.
        anchor = SelectAllOnFocus ? 0 : caret;
        RestartBlink();
        // Keys reach a field through the selection: one focused from code (a dialog opening) takes it too.
        Select();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        // Cleared before the event is raised, so a listener that ends the edit again returns at
        // the guard and OnEndEdit runs once per edit.
        IsFocused = false;
        anchor = caret;
        UpdateDisplay();
        OnEndEdit.Invoke(text);
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
        UpdateDisplay();
    }

    public override void OnSelect(BaseEventData data)
    {
        base.OnSelect(data);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData data)
    {
        DeactivateInputField();
        base.OnDeselect(data);
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        // Pressing a field that kept the selection after enter edits it again.
        if (HasSelection)
            ActivateInputField();
        if (!IsFocused)
            return;
        // The press decides the caret, replacing the position or selection that focusing has just
        // set.
        caret = anchor = IndexAt(data.Position);
        RestartBlink();
        UpdateDisplay();
    }

    public void OnPointerClick(PointerEventData data) { }

    public void OnUpdateSelected(BaseEventData data)
    {
        if (!IsFocused)
            return;
        var input = Input;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl) || input.GetKey(Key.LeftSuper) || input.GetKey(Key.RightSuper);
        // Control with alt is AltGr on many layouts (the Brazilian one types "/" and "?" with it): that is typing.
        var shortcut = control && !(input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt));
        // Enter and escape return early, so text typed in the same frame is not added after the
        // edit has ended.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            DeactivateInputField();
            data.Use();
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            // Restored before the edit ends, so OnEndEdit receives the old text. OnValueChanged
            // runs first if the text differs.
            SetText(textAtFocus, notify: true);
            DeactivateInputField();
            data.Use();
            return;
        }
        // The chain handles at most one editing key per call. Typed text is applied after it, at
        // the caret the key left behind.
        if (shortcut && input.GetKeyDown(Key.A))
            SelectAll();
        else if (Repeated(input, Key.Backspace))
            DeleteBack();
        else if (Repeated(input, Key.Delete))
            DeleteForward();
        else if (Repeated(input, Key.Left))
            MoveCaret(caret - 1, shift);
        else if (Repeated(input, Key.Right))
            MoveCaret(caret + 1, shift);
        else if (input.GetKeyDown(Key.Home))
            MoveCaret(0, shift);
        else if (input.GetKeyDown(Key.End))
            MoveCaret(text.Length, shift);
        if (!shortcut && input.TypedText.Length > 0)
            Append(input.TypedText);
        // Tab still moves the selection on; every other key stays here.
        if (!input.GetKeyDown(Key.Tab))
            data.Use();
    }

    /// <summary>Pressed this frame, or held past <see cref="REPEAT_DELAY"/> and due again every <see cref="REPEAT_INTERVAL"/>.</summary>
    private bool Repeated(InputState input, Key key)
    {
        // Unscaled time keeps repeats independent of the game's time scale. A key pressed at 10.0
        // acts at once, again from 10.5 on, then from 10.55.
        var now = Time.UnscaledTimeSinceStart;
        if (input.GetKeyDown(key))
        {
            (repeatKey, nextRepeat) = (key, now + REPEAT_DELAY);
            return true;
        }
        if (repeatKey != key || !input.GetKey(key) || now < nextRepeat)
            return false;
        // Counted from the due time, not from now, so after a slow frame the missed repeats follow
        // one per call.
        nextRepeat += REPEAT_INTERVAL;
        return true;
    }

    /// <summary>Types <paramref name="typed"/> at the caret, replacing the selection, as the keyboard would.</summary>
    public void Append(string typed)
    {
        if (ReadOnly)
            return;
        // Edits a copy, so a whole typed string leads to a single SetText and at most one
        // OnValueChanged.
        var sb = new StringBuilder(text);
        var (start, end) = SelectionRange();
        // Removing a selection already counts as a change, even if each typed character is then
        // refused.
        var changed = start != end;
        sb.Remove(start, end - start);
        var at = start;
        foreach (var c in typed)
        {
            // The limit is checked after the selection is gone. With a limit of 3, typing "xy"
            // over the "b" of "abc" gives "axc" and drops the "y".
            if (char.IsControl(c) || (CharacterLimit > 0 && sb.Length >= CharacterLimit))
                continue;
            // Validation sees the characters accepted so far: "1.5.2" typed into an empty
            // DecimalNumber field becomes "1.52", as the second point is refused.
            var accepted = Validate(sb.ToString(), at, c);
            if (accepted == '\0')
                continue;
            sb.Insert(at++, accepted);
            changed = true;
        }
        if (!changed)
            return;
        // Written to the fields directly, since the CaretPosition setter would clamp to the old,
        // possibly shorter text. SetText needs the new caret to scroll the display.
        caret = anchor = at;
        SetText(sb.ToString(), notify: true);
    }

    private char Validate(string current, int at, char c)
    {
        // A custom validator replaces the content type's rules altogether; it does not add to
        // them.
        if (OnValidateInput is { } custom)
            return custom(current, at, c);
        return ContentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !current.StartsWith('-')) ? c : '\0',
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !current.StartsWith('-')) || (c == '.' && !current.Contains('.')) ? c : '\0',
            ContentType.Alphanumeric => char.IsLetterOrDigit(c) ? c : '\0',
            _ => c,
        };
    }

    private void DeleteBack()
    {
        if (ReadOnly)
            return;
        var (start, end) = SelectionRange();
        if (start == end)
        {
            if (start == 0)
                return;
            // A surrogate pair goes as a whole. With "a" followed by a pair and the caret at 3,
            // start becomes 1 and both units are removed.
            start -= char.IsLowSurrogate(text[start - 1]) && start > 1 ? 2 : 1;
        }
        caret = anchor = start;
        SetText(text.Remove(start, end - start), notify: true);
    }

    private void DeleteForward()
    {
        if (ReadOnly)
            return;
        var (start, end) = SelectionRange();
        if (start == end)
        {
            if (end >= text.Length)
                return;
            // The same rule forwards: a high surrogate takes the unit after it along, if there is
            // one.
            end += char.IsHighSurrogate(text[end]) && end + 1 < text.Length ? 2 : 1;
        }
        caret = anchor = start;
        SetText(text.Remove(start, end - start), notify: true);
    }

    private void MoveCaret(int to, bool extend)
    {
        // Clamping lets callers pass caret - 1 or caret + 1 unchecked. Without shift the selection
        // collapses: with 2 to 5 selected and the caret at 5, left puts both ends at 4.
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend)
            anchor = caret;
        RestartBlink();
        UpdateDisplay();
    }

    private (int Start, int End) SelectionRange() => (Math.Min(caret, anchor), Math.Max(caret, anchor));

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        // A shorter text would otherwise leave an index past its end, and the next Remove would
        // throw.
        caret = Math.Clamp(caret, 0, value.Length);
        anchor = Math.Clamp(anchor, 0, value.Length);
        // Compared before the assignment. The event comes last, so listeners find the text, caret
        // and display already updated.
        var changed = value != text;
        text = value;
        RestartBlink();
        UpdateDisplay();
        if (changed && notify)
            OnValueChanged.Invoke(text);
    }

    /// <summary>The text as shown: masked for passwords.</summary>
    public string DisplayText => ContentType == ContentType.Password ? new string(AsteriskChar, text.Length) : text;

    private void UpdateDisplay()
    {
        if (TextComponent.IsAlive())
        {
            // Keeps typed markup visible as plain characters instead of letting it format the
            // text.
            TextComponent.SupportRichText = false;
            TextComponent.Value = DisplayText;
        }
        if (Placeholder.IsAlive())
            Placeholder.Enabled = text.Length == 0;
        // Must follow the new Value, because it measures the component's layout.
        KeepCaretInView();
        caretGraphic?.SetVerticesDirty();
    }

    /// <summary>Slides a left-aligned text that runs past its area so the caret stays inside it.</summary>
    private void KeepCaretInView()
    {
        // Left alignments are the multiples of 3 in the enum, so this test depends on its
        // numbering.
        if (!TextComponent.IsAlive() || TextComponent.RectTransform.ParentRect is not { } area || (int)TextComponent.Alignment % 3 != 0)
            return;
        var rect = TextComponent.RectTransform;
        var width = area.Rect.Width;
        var caretX = TextComponent.Layout.CaretPosition(RuneCount(DisplayText, caret)).X;
        // How far the text is shifted left. With a width of 100, a caret width of 2 and the caret
        // at 150, scroll becomes 52 and the caret shows at 98.
        var scroll = -rect.AnchoredPosition.X;
        if (caretX - scroll > width - CaretWidth)
            scroll = caretX - width + CaretWidth;
        else if (caretX < scroll)
            scroll = caretX;
        // Never scrolled past the end of the text.
        scroll = Math.Clamp(scroll, 0f, Math.Max(0f, Math.Max(TextComponent.Layout.Size.X, caretX) + CaretWidth - width));
        if (scroll != -rect.AnchoredPosition.X)
            rect.AnchoredPosition = rect.AnchoredPosition with { X = -scroll };
    }

    /// <summary>
    /// Converts a UTF-16 index to the rune index the layout takes. For "x", a surrogate pair and
    /// "y", index 3 gives 2.
    /// </summary>
    private static int RuneCount(string s, int index)
    {
        var runes = 0;
        for (var i = 0; i < Math.Min(index, s.Length); i++)
            if (!char.IsLowSurrogate(s[i]))
                runes++;
        return runes;
    }

    /// <summary>
    /// A destroyed field can still have its text set, so it gets 0 instead of reading the time.
    /// </summary>
    private void RestartBlink() => blinkStart = IsDestroyed ? 0f : Time.UnscaledTimeSinceStart;

    /// <summary>
    /// Shown for the first half of each cycle, so a restart makes it visible at once. A rate of
    /// 0.85 gives about 0.59 seconds on and 0.59 off; zero or less keeps it steady.
    /// </summary>
    internal bool CaretVisible => IsFocused && (CaretBlinkRate <= 0f || (Time.UnscaledTimeSinceStart - blinkStart) * CaretBlinkRate % 1f < 0.5f);

    /// <summary>Caret and selection edges in the text's local units: x of each code-unit index on the first line.</summary>
    internal float CaretX(int index)
    {
        // Callers must first check that the text component is alive, as IndexAt and CaretGraphic
        // do.
        var t = TextComponent!;
        return t.RectTransform.Rect.X + t.Layout.CaretPosition(RuneCount(DisplayText, index)).X;
    }

    internal (int Start, int End, int Caret) SelectionForDrawing => (SelectionRange().Start, SelectionRange().End, caret);

    private int IndexAt(Vector2 screenPoint)
    {
        // Without a text component, or when the point can't be mapped onto it, the caret goes to
        // the end.
        if (!TextComponent.IsAlive() || !TextComponent.RectTransform.ScreenPointToLocalPoint(screenPoint, EventCamera, out var local))
            return text.Length;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= text.Length; i++)
        {
            // Skips the middle of a surrogate pair, so a press can't split one.
            if (i < text.Length && char.IsLowSurrogate(text[i]))
                continue;
            var d = MathF.Abs(CaretX(i) - local.X);
            // On a tie the earlier index stays: with edges at 0, 10 and 20, a press at 15 gives
            // index 1.
            if (d < bestDistance)
                (best, bestDistance) = (i, d);
        }
        return best;
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        EnsureCaretGraphic();
        UpdateDisplay();
    }

    protected internal override void OnDeactivated()
    {
        // Switching the field off ends a running edit, so OnEndEdit is raised here too.
        DeactivateInputField();
        base.OnDeactivated();
    }

    protected internal override void OnLateFrame()
    {
        base.OnLateFrame();
        // Blinking depends on time alone, so the mesh is rebuilt while focused even when nothing
        // was edited.
        if (IsFocused)
            caretGraphic?.SetVerticesDirty();
    }

    /// <summary>The caret draws in its own graphic above the text, on a child of the text's object.</summary>
    private void EnsureCaretGraphic()
    {
        if (caretGraphic.IsAlive() || !TextComponent.IsAlive())
            return;
        // Looks for an existing caret child by name first, so a second one is not added to the
        // same text.
        var holder = TextComponent.Transform.Find(CaretGraphic.OBJECT_NAME)?.SceneObject
            ?? new SceneObject(CaretGraphic.OBJECT_NAME, new RectTransform(), TextComponent.SceneObject);
        ((RectTransform)holder.Transform).Stretch();
        caretGraphic = holder.GetComponent<CaretGraphic>() ?? holder.AddComponent<CaretGraphic>();
        caretGraphic.Field = this;
        // Keeps the caret from taking presses meant for the field below it.
        caretGraphic.RaycastTarget = false;
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        // Sets the field, not the property, whose setter could create a caret before caretGraphic
        // is mapped.
        textComponent = map.Map(textComponent);
        Placeholder = map.Map(Placeholder);
        caretGraphic = map.Map(caretGraphic);
        if (caretGraphic is not null)
            caretGraphic.Field = this;
        OnValueChanged = new UiEvent<string>();
        OnEndEdit = new UiEvent<string>();
        // The copy has begun no edit, so it must not raise OnEndEdit when deactivated.
        IsFocused = false;
    }
}

/// <summary>Draws an input field's selection and blinking caret over its text.</summary>
public sealed class CaretGraphic : Graphic
{
    public const string OBJECT_NAME = "Caret";

    internal InputField? Field { get; set; }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        if (Field is not { IsFocused: true } field || !field.TextComponent.IsAlive())
            return;
        var rect = RectTransform.Rect;
        var textRect = field.TextComponent.RectTransform.Rect;
        var font = field.TextComponent.Font;
        var size = field.TextComponent.AppliedFontSize;
        var layout = field.TextComponent.Layout;
        var baseline = textRect.YMax + layout.CaretPosition(0).Y;
        // Without a font the line height is estimated: size 20 gives 20 above the baseline and 5
        // below.
        var metrics = font?.GetMetrics(size) ?? new Assets.FontMetrics(size, -size * 0.25f, 0f);
        // Top and bottom are held within this graphic's own rect, so a tall font does not draw
        // outside it.
        var bottom = Math.Max(rect.Y, baseline + metrics.Descent);
        var top = Math.Min(rect.YMax, baseline + metrics.Ascent);
        var (start, end, caret) = field.SelectionForDrawing;
        // Added before the caret, so the caret is drawn over the selection.
        if (start != end)
        {
            float x0 = field.CaretX(start), x1 = field.CaretX(end);
            mesh.AddRect(null, Rect.FromMinMax(new(x0, bottom), new(x1, top)), Vector2.Zero, Vector2.One, field.SelectionColor.ToColor32());
        }
        if (field.CaretVisible)
        {
            var x = field.CaretX(caret);
            // Centred on the character edge: a width of 2 covers one unit on either side.
            mesh.AddRect(null, Rect.FromMinMax(new(x - field.CaretWidth / 2f, bottom), new(x + field.CaretWidth / 2f, top)),
                Vector2.Zero, Vector2.One, field.CaretColor.ToColor32());
        }
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        Field = map.Map(Field);
    }
}
