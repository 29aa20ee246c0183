/*
 * Turns presses and drags on a track into a value from 0 to 1 and draws that value as the handle's
 * anchors. A press sets grabOffset before any drag reads it; UpdateDrag then asks Slide.Along for
 * the position and assigns Value. Value, NumberOfSteps and SetValueWithoutNotify all go through
 * Set, which cleans the number and hands it to ValueChange.Commit along with UpdateVisuals and the
 * event.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A handle <see cref="Size"/> long (a share of the track) at <see cref="Value"/> (0 to 1) along its track. Dragging
/// the handle moves it with the pointer; pressing the track moves the handle's centre to the pointer.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float value, size = 0.2f;
    private int numberOfSteps;
    private SlideDirection direction;
    private RectTransform? handleRect;
    /// <summary>
    /// Distance from the handle's centre to the grabbed point, along the track's axis in the
    /// handle's local units; zero after a press on the track.
    /// </summary>
    private float grabOffset;

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public SlideDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Changes the handle's length and redraws it, leaving Value alone and raising no event.
    /// </summary>
    public float Size { get => size; set { size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }
    /// <summary>0 or 1 for a smooth scrollbar; otherwise the value snaps to this many steps.</summary>
    public int NumberOfSteps { get => numberOfSteps; set { numberOfSteps = Math.Max(0, value); Set(this.value, notify: true); } }
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value { get => value; set => Set(value, notify: true); }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable() || !handleRect.IsAliveRect())
            return;
        // On the handle: keep the grab point under the pointer. On the track: jump there.
        grabOffset = 0f;
        if (handleRect!.ContainsScreenPoint(data.Position, EventCamera) && handleRect.ScreenPointToLocalPoint(data.Position, EventCamera, out var local))
            grabOffset = RectTransform.Get(local - handleRect.Rect.Center, Slide.Axis(direction));
        else
            UpdateDrag(data);
    }

    /// <summary>
    /// Lets the handle follow from the first movement, with no threshold to pass.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData data) { }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable())
            UpdateDrag(data);
    }

    private void UpdateDrag(PointerEventData data)
    {
        var track = handleRect?.ParentRect;
        if (track is null)
            return;
        var offset = Slide.Reversed(direction) ? -grabOffset : grabOffset;
        // Passing size leaves half a handle free at both ends: on a track of 200 with size 0.2 and
        // no grab offset, a pointer at 100 gives (100 - 20) / 160 = 0.5. Null, as for a handle
        // that fills the track, leaves the value unchanged.
        if (Slide.Along(track, direction, data.Position, EventCamera, offset, size) is { } t)
            Value = t;
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Math.Clamp(float.IsNaN(newValue) ? 0f : newValue, 0f, 1f);
        // Steps count the stops including both ends, so 5 steps make 4 gaps: 0.6 becomes
        // round(2.4) / 4 = 0.5. A single step is left out, as it would divide by zero.
        if (numberOfSteps > 1)
            newValue = MathF.Round(newValue * (numberOfSteps - 1)) / (numberOfSteps - 1);
        ValueChange.Commit(ref value, newValue, notify, UpdateVisuals, OnValueChanged);
    }

    private void UpdateVisuals()
    {
        if (!handleRect.IsAliveRect())
            return;
        // The start runs only over the track the handle leaves free: value 0.5 with size 0.2 spans
        // 0.4 to 0.6, and value 1 ends exactly at 1.
        var start = value * (1f - size);
        Slide.Anchor(handleRect!, direction, start, start + size);
        // With both at zero the handle fills its anchors exactly, and they are written only when
        // they differ.
        if (handleRect!.SizeDelta != Vector2.Zero || handleRect.AnchoredPosition != Vector2.Zero)
        {
            handleRect.SizeDelta = Vector2.Zero;
            handleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        UpdateVisuals();
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        handleRect = map.MapRect(handleRect);
        // A new event keeps the copy from calling the listeners of the scrollbar it was copied
        // from.
        OnValueChanged = new UiEvent<float>();
    }
}
