using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Turns this frame's pointers and keys into UI events, right after input is read. The mouse is pointer 0 (its left
/// button is finger 0); other fingers keep their ids. One event system is current per host: the last one enabled.
/// A press goes to the nearest down handler under the pointer; moving past <see cref="PixelDragThreshold"/> begins a
/// drag on the nearest drag handler (a different pressed object then gets its up and no click); releasing sends up,
/// then a click when the release is over the pressed object, or a drop and the end of the drag.
/// </summary>
public sealed class EventSystem : Component
{
    private Dictionary<int, PointerEventData> pointers = [];
    private List<RaycastResult> hits = [];
    private List<int> ended = [];
    private BaseEventData? baseData;
    private SceneObject? selected;
    private bool selecting;

    /// <summary>Pixels a pointer moves from its press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;
    /// <summary>Tab, shift-tab and enter move and submit the selection.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The current host's event system, or null.</summary>
    public static EventSystem? Current => EngineHost.CurrentOrNull is { } host ? Of(host) : null;

    /// <summary>The current event system of <paramref name="host"/>, or null.</summary>
    public static EventSystem? Of(EngineHost host) => UiSystem.Of(host).CurrentEventSystem;

    /// <summary>True while <see cref="SetSelectedObject"/> tells the old and the new selection.</summary>
    public bool AlreadySelecting => selecting;

    public SceneObject? CurrentSelectedObject => selected.IsAlive() && selected.ActiveInHierarchy ? selected : null;

    protected internal override void OnActivated() => UiSystem.Of(Host).Activate(this);

    protected internal override void OnDeactivated() => UiSystem.Of(Host).Deactivate(this);

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        pointers = [];
        hits = [];
        ended = [];
        baseData = null;
        selected = null;
        (updateSelected, submit) = (null, null);
    }

    /// <summary>Selects <paramref name="target"/> (none clears), telling the old selection it lost it first.</summary>
    public void SetSelectedObject(SceneObject? target)
    {
        if (selecting || target == selected)
            return;
        selecting = true;
        try
        {
            var data = BaseData();
            var old = selected;
            selected = target;
            ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            ExecuteEvents.Execute<ISelectHandler>(target, h => h.OnSelect(data));
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>True when pointer <paramref name="pointerId"/> is over a UI object or collider.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0) => pointers.TryGetValue(pointerId, out var p) && p.PointerEnter.IsAlive();

    public PointerEventData? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>Every hit under the pointer from every active raycaster, topmost first.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        UiSystem.Of(Host).EnsureCanvasesReady();
        foreach (var raycaster in UiSystem.Of(Host).raycasters)
            if (raycaster.IsActiveAndEnabled)
                raycaster.Raycast(data, results);
        results.Sort(CompareHits);
    }

    internal void Process()
    {
        var input = Input;
        var mouseDown = false;
        foreach (var touch in input.Touches)
        {
            ProcessTouch(touch, input);
            mouseDown |= touch.FingerId == 0;
        }
        if (!mouseDown && input.MousePresent)
            ProcessHover(input.MousePosition);
        else if (!mouseDown && pointers.TryGetValue(0, out var gone) && gone.PointerEnter is not null)
            HandleEnterExit(gone, null);
        if (input.ScrollDelta != Vector2.Zero && pointers.TryGetValue(0, out var mouse))
            Scroll(mouse, input.ScrollDelta);
        foreach (var id in ended)
            pointers.Remove(id);
        ended.Clear();
        ProcessKeys(input);
    }

    // Its own method: the handler's capture is made only on a frame that scrolls.
    private static void Scroll(PointerEventData mouse, Vector2 delta)
    {
        mouse.ScrollDelta = delta;
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(mouse.PointerEnter, h => h.OnScroll(mouse));
        mouse.ScrollDelta = Vector2.Zero;
    }

    private PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var data))
            pointers[id] = data = new PointerEventData(this, id);
        data.Reset();
        return data;
    }

    private SceneObject? Move(PointerEventData data, Vector2 position, bool first)
    {
        data.Delta = first ? Vector2.Zero : position - data.Position;
        data.Position = position;
        RaycastAll(data, hits);
        data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        return data.PointerCurrentRaycast.SceneObject;
    }

    private void ProcessHover(Vector2 position)
    {
        var data = Pointer(0);
        var over = Move(data, position, first: false);
        HandleEnterExit(data, over);
    }

    private void ProcessTouch(Touch touch, InputState input)
    {
        var data = Pointer(touch.FingerId);
        var began = touch.Phase == TouchPhase.Began;
        // The mouse's press continues its hover, so its delta runs on; a new finger starts still.
        var over = Move(data, touch.Position, began && touch.FingerId != 0);
        HandleEnterExit(data, over);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(data, over);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                Drag(data);
                break;
            default:
                Drag(data);
                Release(data, over, touch.Phase == TouchPhase.Cancelled);
                // A lifted finger leaves what it was over; the mouse stays and keeps hovering.
                var isMouse = touch.FingerId == 0 && input.MousePresent && touch.Position == input.MousePosition;
                if (!isMouse)
                {
                    HandleEnterExit(data, null);
                    ended.Add(touch.FingerId);
                }
                break;
        }
    }

    private void Press(PointerEventData data, SceneObject? over)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != CurrentSelectedObject)
            SetSelectedObject(null);
        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(data))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        data.PointerPress = press;
        data.RawPointerPress = over;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private void Drag(PointerEventData data)
    {
        if (!data.IsPressed || !data.PointerDrag.IsAlive())
            return;
        if (!data.Dragging && (!data.UseDragThreshold || Vector2.DistanceSquared(data.PressPosition, data.Position) >= PixelDragThreshold * PixelDragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.Dragging = true;
        }
        if (!data.Dragging)
            return;
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (data.Delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(PointerEventData data, SceneObject? over, bool cancelled)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (!cancelled && data.EligibleForClick && data.PointerPress is not null && data.PointerPress == clickTarget)
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        else if (!cancelled && data.Dragging)
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(data));
        if (data.Dragging)
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = data.RawPointerPress = data.PointerDrag = null;
    }

    /// <summary>Exits what the pointer left and enters what it came over, up to their common parent.</summary>
    private static void HandleEnterExit(PointerEventData data, SceneObject? over)
    {
        if (over == data.PointerEnter && data.Hovered.TrueForAll(static o => o.IsAlive()))
            return;
        ChangeHover(data, over);
    }

    // Its own method: the handlers' capture is made only on a frame the hover changes.
    private static void ChangeHover(PointerEventData data, SceneObject? over)
    {
        var common = Common(data.PointerEnter, over);
        for (var o = data.PointerEnter; o is not null && o != common; o = o.Parent)
        {
            ExecuteEvents.Execute<IPointerExitHandler>(o, h => h.OnPointerExit(data));
            data.Hovered.Remove(o);
        }
        data.Hovered.RemoveAll(static o => !o.IsAlive());
        data.PointerEnter = over;
        for (var o = over; o is not null && o != common; o = o.Parent)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(data));
            if (!data.Hovered.Contains(o))
                data.Hovered.Add(o);
        }
    }

    private static SceneObject? Common(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var x = a; x is not null; x = x.Parent)
            for (var y = b; y is not null; y = y.Parent)
                if (x == y)
                    return x;
        return null;
    }

    private void ProcessKeys(InputState input)
    {
        var current = CurrentSelectedObject;
        if (current is null && selected is not null)
            selected = null;
        var data = BaseData();
        // Handlers made once, reading the shared data: a frame with a selection allocates nothing.
        if (current is not null)
            ExecuteEvents.Execute(current, updateSelected ??= h => h.OnUpdateSelected(baseData!));
        if (data.Used || !SendNavigationEvents)
            return;
        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            if (Selectable.FindNext(Host, current, back) is { } next)
                SetSelectedObject(next.SceneObject);
        }
        else if (current is not null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)))
            ExecuteEvents.Execute(current, submit ??= h => h.OnSubmit(baseData!));
    }

    private Action<IUpdateSelectedHandler>? updateSelected;
    private Action<ISubmitHandler>? submit;

    private BaseEventData BaseData()
    {
        baseData ??= new BaseEventData(this);
        baseData.Reset();
        return baseData;
    }

    /// <summary>Screen overlays over cameras; then deeper cameras, raycaster priority, sorting, drawing depth, distance.</summary>
    private static int CompareHits(RaycastResult a, RaycastResult b)
    {
        if (a.Module != b.Module)
        {
            var ca = a.Module!.EventCamera;
            var cb = b.Module!.EventCamera;
            if ((ca is null) != (cb is null))
                return ca is null ? -1 : 1;
            if (ca is not null && cb is not null && ca.Depth != cb.Depth)
                return cb.Depth.CompareTo(ca.Depth);
            if (a.Module.SortOrderPriority != b.Module.SortOrderPriority)
                return b.Module.SortOrderPriority.CompareTo(a.Module.SortOrderPriority);
        }
        if (a.SortingLayer != b.SortingLayer)
            return b.SortingLayer.CompareTo(a.SortingLayer);
        if (a.SortingOrder != b.SortingOrder)
            return b.SortingOrder.CompareTo(a.SortingOrder);
        if (a.Module == b.Module && a.Depth != b.Depth)
            return b.Depth.CompareTo(a.Depth);
        if (a.Distance != b.Distance)
            return a.Distance.CompareTo(b.Distance);
        return a.Index.CompareTo(b.Index);
    }
}
