/*
 * Connects pointer, drag, visibility and button signals of a scene object to typed listeners. The
 * static methods map an event type to a Kind, get the dispatcher on the target object and change
 * the matching list; the Notify methods later fill a record and pass it to that list. Most records
 * are overwritten by the next notification of their kind, so a listener that needs the data
 * afterwards must copy it. The add, remove and clear helpers swap lists atomically, and a
 * notification works with the list it read at its start. Clickability is held here as well and
 * passed on to the button and the registered components.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// The type parameter is invariant, so a listener typed for a base event does not pass as one for a
/// derived event; the type test in Swap rests on this.
/// </summary>
public delegate void GameEventListener<T>(T e);

/// <summary>
/// The per-object pointer hub: registers with the touch handler, keeps one listener list per event kind, decides
/// clickability and fills the (mostly reused) event records when the touch handler notifies it.
/// </summary>
public class EventDispatcher : Component, IVisibilityHandler
{
    public bool isClickable = true;
    public GameEventListener<MouseEvent>? MouseOver;
    public GameEventListener<MouseDownEvent>? MouseDown;
    public GameEventListener<MouseUpEvent>? MouseUp;
    public GameEventListener<MouseClickedEvent>? MouseClicked;
    public GameEventListener<MouseEnterEvent>? MouseEnter;
    public GameEventListener<MouseExitEvent>? MouseExit;
    public GameEventListener<MouseDragStartedEvent>? MouseDragStarted;
    public GameEventListener<MouseDragEndedEvent>? MouseDragEnded;
    public GameEventListener<MouseDragUpdateEvent>? MouseDragUpdated;
    public GameEventListener<ItemAppearEvent>? BecameVisible;
    public GameEventListener<UIButtonPressedEvent>? UiButtonPressed;
    /// <summary>
    /// The value before density scaling; DragThresholdDistance gives the pixels to compare with.
    /// </summary>
    public int dragThresholdDistance = 10;

    private MouseDownEvent mouseDownEvent = new();
    private MouseUpEvent mouseUpEvent = new();
    private MouseClickedEvent mouseClickedEvent = new();
    private MouseEnterEvent mouseEnterEvent = new();
    private MouseExitEvent mouseExitEvent = new();
    private MouseDragStartedEvent mouseDragStartedEvent = new();
    private MouseDragEndedEvent mouseDragEndedEvent = new();
    private MouseDragUpdateEvent mouseDragUpdateEvent = new();
    private ItemAppearEvent itemAppearEvent = new();
    /// <summary>
    /// Null until the first registration; SetClickable sets the Enabled flag of these components
    /// along with the button.
    /// </summary>
    private List<Component>? clickableItemComponents;
    private Button? uiButton;
    /// <summary>
    /// Held in a field so that the delegate taken off the button is the one that was put on it.
    /// </summary>
    private Action? uiButtonClicked;

    protected override void OnCopied(IReferenceMap map)
    {
        // A copy owns its own records, lists and button hook.
        (mouseDownEvent, mouseUpEvent, mouseClickedEvent, mouseEnterEvent, mouseExitEvent) = (new(), new(), new(), new(), new());
        (mouseDragStartedEvent, mouseDragEndedEvent, mouseDragUpdateEvent, itemAppearEvent) = (new(), new(), new(), new());
        // Each entry is mapped into a new list, so the copy switches its own components and not
        // those of its source.
        clickableItemComponents = clickableItemComponents?.Select(c => map.Map(c)!).ToList();
        // The cached button and the hook belong to the source. Once cleared, the button is looked
        // up on the copy, and a new hook is bound to the copy when a button listener is added.
        uiButton = null;
        uiButtonClicked = null;
    }

    protected override void OnStarted()
    {
        // Without a touch handler instance, registration is skipped.
        TouchHandler.Instance?.Register(this);
        uiButton ??= GetComponent<Button>();
        if (Game.IsMobile)
            Input.MultiTouchEnabled = false;
    }

    protected override void OnRemoved() => TouchHandler.Unregister(this);

    /// <summary>
    /// The lookup is repeated at each use while no button has been found, so a button added later
    /// still counts.
    /// </summary>
    private Button? UiButton => uiButton ??= GetComponent<Button>();

    /// <summary>
    /// The flag and the button's own state must both allow it; an object without a button depends
    /// on the flag alone.
    /// </summary>
    public bool IsClickable() => isClickable && (UiButton is not { } button || button.IsInteractable());

    public void SetClickable(bool value)
    {
        isClickable = value;
        if (UiButton is { } button)
            button.Interactable = value;
        // Destroyed components stay in the list and are passed over.
        if (clickableItemComponents != null)
            foreach (var component in clickableItemComponents)
                if (component.IsAlive())
                    component.Enabled = value;
    }

    /// <summary>
    /// A listener in one of the three drag lists is enough.
    /// </summary>
    public bool IsDraggingEnabled() => MouseDragStarted != null || MouseDragUpdated != null || MouseDragEnded != null;

    /// <summary>The threshold in pixels at this screen's density.</summary>
    public int DragThresholdDistance => (int)MathF.Ceiling(dragThresholdDistance * ScreenDPI.DPIMultiplier);

    /// <summary>
    /// Overwrites all five common fields, so none keeps a value from the record's previous use, and
    /// returns the same instance with its own type so that it can go straight to the listeners. The
    /// camera may be null.
    /// </summary>
    private T Fill<T>(T record, Vector2 position, bool isPressed, bool isStartingPress, Camera? camera) where T : MouseEvent
    {
        record.Sender = SceneObject;
        record.Camera = camera;
        record.position = position;
        record.isPressed = isPressed;
        record.isStartingPress = isStartingPress;
        return record;
    }

    public void NotifyMouseDown(Touch touch, Camera? usedCamera)
    {
        // The list is read once into a local, so a listener that removes itself during the call
        // cannot turn it into null; a listener removed that way may still be called in this round.
        if (MouseDown is { } listeners)
            listeners(Fill(mouseDownEvent, touch.Position, true, true, usedCamera));
    }

    public void NotifyMouseUp(Touch touch, Camera? usedCamera)
    {
        if (MouseUp is { } listeners)
            listeners(Fill(mouseUpEvent, touch.Position, false, true, usedCamera));
    }

    public void NotifyMouseClicked(Touch touch, Camera? usedCamera)
    {
        // Clickability is not checked here, unlike in the overload without a touch, so that
        // decision lies with the caller.
        if (MouseClicked is { } listeners)
            listeners(Fill(mouseClickedEvent, touch.Position, false, true, usedCamera));
    }

    /// <summary>A click from code (robots, scripted endings): only on a clickable object.</summary>
    public void NotifyMouseClicked()
    {
        // There is no touch to report, so the position is (0, 0) and the camera is the main one.
        if (IsClickable() && MouseClicked is { } listeners)
            listeners(Fill(mouseClickedEvent, Vector2.Zero, false, true, Camera.Main));
    }

    public void NotifyMouseEnter(Touch touch, bool started, Camera? usedCamera)
    {
        // The caller's started value becomes isStartingPress, while isPressed is fixed to true.
        if (MouseEnter is { } listeners)
            listeners(Fill(mouseEnterEvent, touch.Position, true, started, usedCamera));
    }

    public void NotifyMouseOver(Touch touch, bool started, Camera? usedCamera)
    {
        if (MouseOver is { } listeners)
            listeners(Fill(new MouseEvent(), touch.Position, true, started, usedCamera));
    }

    public void NotifyMouseExit(Touch touch, bool started, Camera? usedCamera)
    {
        if (MouseExit is { } listeners)
            listeners(Fill(mouseExitEvent, touch.Position, touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled, started, usedCamera));
    }

    public void NotifyDragStarted(TouchHandler.TouchDrag startingDrag, Camera? usedCamera)
    {
        if (MouseDragStarted is not { } listeners)
            return;
        var start = startingDrag.startedTouchDrag;
        // Nothing has moved yet as far as the record goes: position equals start position, and
        // both times are the start time.
        var e = Fill(mouseDragStartedEvent, Flat(start.position), true, true, usedCamera);
        e.dragStartPosition = Flat(start.position);
        e.dragStartTime = e.dragCurrentTime = start.time;
        listeners(e);
    }

    public void NotifyDragMove(TouchHandler.TouchDrag drag, Camera? usedCamera)
    {
        if (MouseDragUpdated is { } listeners)
            listeners(FillDrag(mouseDragUpdateEvent, drag, usedCamera));
    }

    public void NotifyDragEnded(TouchHandler.TouchDrag drag, Camera? usedCamera)
    {
        if (MouseDragEnded is { } listeners)
            listeners(FillDrag(mouseDragEndedEvent, drag, usedCamera));
    }

    private T FillDrag<T>(T e, TouchHandler.TouchDrag drag, Camera? camera) where T : MouseDragUpdateEvent
    {
        // Serves moves and the end alike. Position and current time come from the newest sample,
        // the last in the list, and the start values from the sample that began the drag, so their
        // difference covers the whole drag.
        var newest = drag.lastTouchDrags[drag.lastTouchDrags.Count - 1];
        // The return value is not needed, because Fill writes into e itself.
        Fill(e, Flat(newest.position), true, true, camera);
        e.dragStartPosition = Flat(drag.startedTouchDrag.position);
        e.dragStartTime = drag.startedTouchDrag.time;
        e.dragCurrentTime = newest.time;
        e.dragSpeed = GetAverageDragSpeed(drag);
        return e;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The engine's "became visible" signal for this object's renderers.</summary>
    public void OnVisibleToCamera()
    {
        if (BecameVisible is not { } listeners)
            return;
        // Only the sender is set, since no pointer or camera data comes with this signal.
        itemAppearEvent.Sender = SceneObject;
        listeners(itemAppearEvent);
    }

    /// <summary>
    /// Clears the pointer and visibility lists; the three drag lists and UiButtonPressed keep their
    /// listeners.
    /// </summary>
    public void RemoveAll()
    {
        MouseEnter = null;
        MouseExit = null;
        BecameVisible = null;
        MouseOver = null;
        MouseDown = null;
        MouseUp = null;
        MouseClicked = null;
    }

    private void OnUIButtonClicked()
    {
        // The hook stays on the button after the last listener has gone, and a click then does
        // nothing here.
        if (UiButtonPressed is { } listeners)
            listeners(new UIButtonPressedEvent { Sender = SceneObject });
    }

    /// <summary>
    /// Pixels per second of game time, each sample against the oldest; (0, 0) when every sample shares one time
    /// (the clock stands still while paused).
    /// </summary>
    public static Vector2 GetAverageDragSpeed(TouchHandler.TouchDrag drag)
    {
        var samples = drag.lastTouchDrags;
        // A single sample has no span to measure.
        if (samples.Count < 2)
            return Vector2.Zero;
        var first = samples[0];
        Vector2 distance = Vector2.Zero;
        var time = 0f;
        for (var i = 1; i < samples.Count; i++)
        {
            var s = samples[i];
            // Each span starts at the oldest sample, so longer spans weigh more. Samples at x 0,
            // 10 and 30, taken at 0, 0.1 and 0.2 seconds, give 10 + 30 = 40 pixels over 0.1 + 0.2
            // = 0.3 seconds, about 133 pixels per second.
            distance += Flat(s.position - first.position);
            time += s.time - first.time;
        }
        return time == 0f ? Vector2.Zero : distance / time;
    }

    // Generic listener wiring, by exact event type.

    public static void AddEventListener<T>(SceneObject target, GameEventListener<T>? listener)
    {
        // Resolved first, so an unsupported event type throws even when the listener is null.
        var kind = KindOf<T>();
        if (listener == null)
        {
            Engine.Core.Log.Warning("Adding null event listener");
            return;
        }
        // The first listener creates the dispatcher; one that was disabled is switched on again
        // below.
        var dispatcher = target.AddOrGetComponent<EventDispatcher>();
        dispatcher.Enabled = true;
        if (kind == Kind.UIButton)
        {
            var button = target.GetComponent<Button>();
            // Thrown before the listener is stored, but the dispatcher is already on the object by
            // then.
            if (button == null)
                throw new InvalidOperationException("No UI button to add event to");
            dispatcher.uiButton = button;
            dispatcher.uiButtonClicked ??= dispatcher.OnUIButtonClicked;
            // Removing before adding keeps a single hook on the button, so one click raises
            // UiButtonPressed once, however many listeners there are.
            button.OnClick.RemoveListener(dispatcher.uiButtonClicked);
            button.OnClick.AddListener(dispatcher.uiButtonClicked);
        }
        dispatcher.Change(kind, listener, add: true);
    }

    public static void RemoveEventListener<T>(SceneObject target, GameEventListener<T>? listener)
    {
        var kind = KindOf<T>();
        // Removal never creates a dispatcher; without one, or with a null listener, nothing
        // happens.
        if (listener != null && target.GetComponent<EventDispatcher>() is { } dispatcher)
            dispatcher.Change(kind, listener, add: false);
    }

    public static void RemoveEventListeners<T>(SceneObject target)
    {
        var kind = KindOf<T>();
        if (target.GetComponent<EventDispatcher>() is not { } d)
            return;
        // Each list is cleared by an atomic exchange, so a Swap that read the old list at the same
        // time cannot store its result over the cleared one.
        switch (kind)
        {
            case Kind.Item: Interlocked.Exchange(ref d.BecameVisible, null); break;
            // MouseEvent stands for six pointer lists here and in ExistsEventListener, whereas
            // adding or removing one listener of that type reaches MouseOver alone.
            case Kind.Mouse:
                Interlocked.Exchange(ref d.MouseEnter, null);
                Interlocked.Exchange(ref d.MouseExit, null);
                Interlocked.Exchange(ref d.MouseDown, null);
                Interlocked.Exchange(ref d.MouseUp, null);
                Interlocked.Exchange(ref d.MouseClicked, null);
                Interlocked.Exchange(ref d.MouseOver, null);
                break;
            case Kind.Enter: Interlocked.Exchange(ref d.MouseEnter, null); break;
            case Kind.Exit: Interlocked.Exchange(ref d.MouseExit, null); break;
            case Kind.Down: Interlocked.Exchange(ref d.MouseDown, null); break;
            case Kind.Up: Interlocked.Exchange(ref d.MouseUp, null); break;
            case Kind.Click: Interlocked.Exchange(ref d.MouseClicked, null); break;
            // Also a group: MouseDragEvent clears the three drag lists together.
            case Kind.Drag:
                Interlocked.Exchange(ref d.MouseDragStarted, null);
                Interlocked.Exchange(ref d.MouseDragUpdated, null);
                Interlocked.Exchange(ref d.MouseDragEnded, null);
                break;
            case Kind.DragStart: Interlocked.Exchange(ref d.MouseDragStarted, null); break;
            case Kind.DragUpdate: Interlocked.Exchange(ref d.MouseDragUpdated, null); break;
            case Kind.DragEnd: Interlocked.Exchange(ref d.MouseDragEnded, null); break;
            case Kind.UIButton: Interlocked.Exchange(ref d.UiButtonPressed, null); break;
        }
    }

    public static bool ExistsEventListener<T>(SceneObject target)
    {
        var kind = KindOf<T>();
        if (target.GetComponent<EventDispatcher>() is not { } d)
            return false;
        // Only Kind.UIButton reaches the last arm, because KindOf throws for unknown types. A new
        // Kind needs an arm of its own, or it would be answered from UiButtonPressed.
        return kind switch
        {
            Kind.Item => d.BecameVisible != null,
            Kind.Mouse => d.MouseEnter != null || d.MouseExit != null || d.MouseDown != null || d.MouseUp != null
                || d.MouseClicked != null || d.MouseOver != null,
            Kind.Enter => d.MouseEnter != null,
            Kind.Exit => d.MouseExit != null,
            Kind.Down => d.MouseDown != null,
            Kind.Up => d.MouseUp != null,
            Kind.Click => d.MouseClicked != null,
            Kind.Drag => d.IsDraggingEnabled(),
            Kind.DragStart => d.MouseDragStarted != null,
            Kind.DragUpdate => d.MouseDragUpdated != null,
            Kind.DragEnd => d.MouseDragEnded != null,
            _ => d.UiButtonPressed != null,
        };
    }

    /// <summary>
    /// An object without a dispatcher is left as it is.
    /// </summary>
    public static void Reset(SceneObject target) => target.GetComponent<EventDispatcher>()?.RemoveAll();

    /// <summary>Makes <paramref name="component"/>'s enabled flag follow this object's clickability from the next change.</summary>
    public static void RegisterClickableItemComponent(SceneObject target, Component component)
    {
        var dispatcher = target.AddOrGetComponent<EventDispatcher>();
        dispatcher.Enabled = true;
        dispatcher.clickableItemComponents ??= [];
        // A component registered twice is stored once.
        if (!dispatcher.clickableItemComponents.Contains(component))
            dispatcher.clickableItemComponents.Add(component);
    }

    /// <summary>
    /// A new value needs its place in KindOf, RemoveEventListeners, ExistsEventListener and Change;
    /// the two switch statements have no default and would pass over it silently.
    /// </summary>
    private enum Kind { Item, Mouse, Enter, Exit, Down, Up, Click, Drag, DragStart, DragUpdate, DragEnd, UIButton }

    private static Kind KindOf<T>()
    {
        // Exact types are compared, so a class derived from a listed event is not recognised and
        // ends in the exception.
        var t = typeof(T);
        if (t == typeof(ItemEvent) || t == typeof(ItemAppearEvent)) return Kind.Item;
        if (t == typeof(MouseEvent)) return Kind.Mouse;
        if (t == typeof(MouseEnterEvent)) return Kind.Enter;
        if (t == typeof(MouseExitEvent)) return Kind.Exit;
        if (t == typeof(MouseDownEvent)) return Kind.Down;
        if (t == typeof(MouseUpEvent)) return Kind.Up;
        if (t == typeof(MouseClickedEvent)) return Kind.Click;
        if (t == typeof(MouseDragEvent)) return Kind.Drag;
        if (t == typeof(MouseDragStartedEvent)) return Kind.DragStart;
        if (t == typeof(MouseDragUpdateEvent)) return Kind.DragUpdate;
        if (t == typeof(MouseDragEndedEvent)) return Kind.DragEnd;
        if (t == typeof(UIButtonPressedEvent)) return Kind.UIButton;
        throw new NotImplementedException("Event type " + t.FullName + " not implemented yet!");
    }

    // A list takes only listeners typed for its own event type.
    private void Change<T>(Kind kind, GameEventListener<T> listener, bool add)
    {
        // T is the listener's event type while each list has its own, so the listener is handed on
        // as a plain delegate and Swap tests whether the two match.
        switch (kind)
        {
            case Kind.Item: Swap(ref BecameVisible, listener, add); break;
            case Kind.Mouse: Swap(ref MouseOver, listener, add); break;
            case Kind.Enter: Swap(ref MouseEnter, listener, add); break;
            case Kind.Exit: Swap(ref MouseExit, listener, add); break;
            case Kind.Down: Swap(ref MouseDown, listener, add); break;
            case Kind.Up: Swap(ref MouseUp, listener, add); break;
            case Kind.Click: Swap(ref MouseClicked, listener, add); break;
            case Kind.DragStart: Swap(ref MouseDragStarted, listener, add); break;
            case Kind.DragUpdate: Swap(ref MouseDragUpdated, listener, add); break;
            case Kind.DragEnd: Swap(ref MouseDragEnded, listener, add); break;
            case Kind.UIButton: Swap(ref UiButtonPressed, listener, add); break;
        }
    }

    private static void Swap<TList>(ref GameEventListener<TList>? list, Delegate listener, bool add)
    {
        // A listener of another type leaves the list unchanged and raises no error.
        if (listener is not GameEventListener<TList> typed)
            return;
        GameEventListener<TList>? seen, next;
        do
        {
            // The new list is stored only if the field still holds the one read here, so a change
            // made by another thread in between is not overwritten.
            seen = Volatile.Read(ref list);
            // Delegates are immutable, so this builds a new list. Adding to null gives the
            // listener itself, and removing the last one gives null, which the null tests in the
            // Notify methods and ExistsEventListener depend on.
            next = add ? seen + typed : seen - typed;
        }
        while (Interlocked.CompareExchange(ref list, next, seen) != seen);
    }
}
