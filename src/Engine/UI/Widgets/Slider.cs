/*
 * Maps a pointer position along a track to a number between two bounds, and shows it with a fill
 * and a handle. Presses and drags go through UpdateDrag to NormalizedValue, which converts the
 * share of the track into a value; Set then clamps, rounds if asked and passes the result to
 * ValueChange.Commit with UpdateVisuals and the event.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along the slider.
/// The fill rectangle stretches from the start to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value, minValue, maxValue = 1f;
    private bool wholeNumbers;
    private SlideDirection direction;
    private RectTransform? fillRect, handleRect;

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public SlideDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Changing a bound fits the current value again and may raise the event. From the defaults,
    /// setting MinValue to 10 gives a range of 1 to 10 and moves the value from 0 to 1; setting
    /// MaxValue to 20 then moves it to 10.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value { get => value; set => Set(value, notify: true); }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. Swapped bounds work too: from 20
        // to 10, a value of 15 gives -5 / -10 = 0.5.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        // The base method ignores a press on a disabled widget without telling the caller, so the
        // check is repeated here.
        if (IsInteractable())
            UpdateDrag(data);
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable())
            UpdateDrag(data);
    }

    private void UpdateDrag(PointerEventData data)
    {
        // The parent of the handle, or of the fill when there is no handle, serves as the track.
        // With neither, the slider cannot be dragged.
        var area = (handleRect ?? fillRect)?.ParentRect;
        if (area is not null && Slide.Along(area, direction, data.Position, EventCamera) is { } t)
            NormalizedValue = t;
    }

    private void Set(float newValue, bool notify)
    {
        // The bounds are put in order first because Math.Clamp throws when the lower one is
        // greater.
        var (low, high) = minValue <= maxValue ? (minValue, maxValue) : (maxValue, minValue);
        newValue = Math.Clamp(float.IsNaN(newValue) ? low : newValue, low, high);
        if (wholeNumbers)
            newValue = MathF.Round(newValue);
        ValueChange.Commit(ref value, newValue, notify, UpdateVisuals, OnValueChanged);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (fillRect.IsAliveRect())
            Slide.Anchor(fillRect!, direction, 0f, t);
        // Both anchors sit at the same point, so along the track the handle's length comes from
        // its own SizeDelta.
        if (handleRect.IsAliveRect())
            Slide.Anchor(handleRect!, direction, t, t);
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        UpdateVisuals();
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        fillRect = map.MapRect(fillRect);
        handleRect = map.MapRect(handleRect);
        // The copy starts with an event of its own, so its changes do not reach listeners of the
        // source slider.
        OnValueChanged = new UiEvent<float>();
    }
}
