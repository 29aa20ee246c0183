/*
 * Turns pointer callbacks and the back key into UI events such as drop, long press, double click
 * and swipe, and adds a round hit area and click sounds. The components work independently, each
 * keeping its gesture's state in its own fields from one callback to the next; a down or begin
 * callback must arm a press or drag before later ones count. The two long-press components finish
 * in OnFrame, since holding still brings no pointer callback. Components that own events replace
 * them in OnCopied, so a copy starts without the template's listeners and needs its own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>A UI button that can also be dragged within its canvas; it clicks only while no drag runs.</summary>
public sealed class UIDraggableButton : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool dragON;
    public RectTransform? rectParent;
    public bool dragEnabled = true;
    /// <summary>
    /// Pointer position minus button position at the start of the drag; it keeps the grabbed spot
    /// under the pointer.
    /// </summary>
    public Vector2 dragOffset;
    public UiEvent OnDrop { get; private set; } = new();
    public UiEvent OnDragBegin { get; private set; } = new();
    public UiEvent OnClick { get; private set; } = new();

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        OnDrop = new UiEvent();
        OnDragBegin = new UiEvent();
        OnClick = new UiEvent();
    }

    private RectTransform? Own => Transform as RectTransform;

    /// <summary>
    /// Converts the pointer to the local space of rectParent, which defaults to the root canvas and
    /// is then kept. False when there is no canvas or the conversion fails.
    /// </summary>
    private bool LocalPoint(PointerEventData data, out Vector2 point)
    {
        point = default;
        rectParent ??= GetComponentInParent<Canvas>()?.RootCanvas.RectTransform;
        return rectParent != null && rectParent.ScreenPointToLocalPoint(data.Position, Camera.Main, out point);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (!dragEnabled || !IsInteractable() || Own is not { } own)
            return;
        // Raised before the offset is measured, so a listener may still move the button without
        // making it jump.
        OnDragBegin.Invoke();
        LocalPoint(data, out var point);
        dragOffset = point - new Vector2(own.LocalPosition.X, own.LocalPosition.Y);
        // Last among its siblings, the button draws over them while dragged.
        Transform.SetAsLastSibling();
        dragON = true;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragON || !LocalPoint(data, out var point))
            return;
        // Pointer at (120, 80) and button at (100, 50) give the offset (20, 30); moving to (150,
        // 90) puts the button at (130, 60). A constant shift between the canvas origin and the
        // button's parent cancels out, but the two must share scale and rotation.
        var p = point - dragOffset;
        Transform.LocalPosition = new Vector3(p, 0f);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!dragON)
            return;
        // Cleared first, so drop listeners see the drag as finished.
        dragON = false;
        OnDrop.Invoke();
    }

    public void OnPointerClick(PointerEventData data)
    {
        // The event's own Dragging flag also blocks a click that arrives with a drag's release,
        // when dragON may already be false. Null data counts as not dragging.
        if (!dragON && !(data?.Dragging ?? false) && IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }
}

/// <summary>Raises <see cref="onLongPress"/> once a press has lasted <see cref="durationThreshold"/> seconds of game time.</summary>
public sealed class LongPressEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float durationThreshold = 1f;
    public bool mobileOnly;
    public UiEvent onLongPress = new();
    public UiEvent onCancel = new();
    public bool cancelOnPointerClick = true;
    public bool cancelOnPointerExit = true;
    public bool isPointerDown;
    public bool longPressTriggered;
    /// <summary>
    /// Start of the press on the TimeSinceStart clock, the one OnFrame compares with.
    /// </summary>
    public float timePressStarted;

    private bool RaisesEvents => Game.IsMobile || !mobileOnly;

    protected override void OnCopied(IReferenceMap map)
    {
        onLongPress = new UiEvent();
        onCancel = new UiEvent();
    }

    protected override void OnFrame()
    {
        if (!isPointerDown || longPressTriggered || Host.Time.TimeSinceStart - timePressStarted <= durationThreshold)
            return;
        // Set even when mobileOnly suppresses the event, and before the listeners run, so one
        // press triggers at most once.
        longPressTriggered = true;
        if (RaisesEvents)
            onLongPress.Invoke();
    }

    public void OnPointerDown(PointerEventData data)
    {
        // With cancelOnPointerClick set, a new press raises onCancel whether or not a long press
        // came before it.
        if (cancelOnPointerClick)
            Cancel();
        timePressStarted = Host.Time.TimeSinceStart;
        isPointerDown = true;
        longPressTriggered = false;
    }

    /// <summary>
    /// Leaves longPressTriggered set, so a later exit or press can still cancel what the long press
    /// opened.
    /// </summary>
    public void OnPointerUp(PointerEventData data) => isPointerDown = false;

    public void OnPointerExit(PointerEventData data)
    {
        // Leaving cancels only a long press that has already triggered; an unfinished one just
        // stops counting and does not resume on return.
        if (longPressTriggered && cancelOnPointerExit)
            Cancel();
        isPointerDown = false;
    }

    private void Cancel()
    {
        // Raised before the flag is cleared, so a listener still sees longPressTriggered as it
        // was.
        if (RaisesEvents)
            onCancel.Invoke();
        longPressTriggered = false;
    }
}

/// <summary>A button held for <see cref="longPressTime"/> unscaled seconds raises its event instead of a click.</summary>
public sealed class ButtonLongPress : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float longPressTime = 1.5f;
    public float pressedTime;
    public bool pressed;
    public UiEvent longPressEvent = new();

    protected override void OnCopied(IReferenceMap map) => longPressEvent = new UiEvent();

    public void OnPointerDown(PointerEventData data)
    {
        pressed = true;
        pressedTime = 0f;
    }

    public void OnPointerUp(PointerEventData data) => pressed = false;

    public void OnPointerExit(PointerEventData data) => pressed = false;

    protected override void OnFrame()
    {
        if (!pressed)
            return;
        // Unscaled time keeps the hold counting while game time is slowed or stopped.
        pressedTime += Host.Time.UnscaledDeltaTime;
        if (pressedTime <= longPressTime)
            return;
        // Not interactable, so the press ends without an ordinary click; the listener makes it interactable again.
        if (GetComponent<Selectable>() is { } button)
            button.Interactable = false;
        // Ends the hold before the event, so it is raised once and needs a new pointer down to
        // repeat.
        pressed = false;
        longPressEvent.Invoke();
    }

    /// <summary>
    /// Swaps in an empty event; code holding the old object would add listeners that are no longer
    /// raised.
    /// </summary>
    public void ClearListeners() => longPressEvent = new UiEvent();
}

/// <summary>Two clicks at most <see cref="clickTime"/> real seconds apart raise <see cref="doubleClickEvent"/> once.</summary>
public sealed class ButtonDoubleClick : Component, IPointerClickHandler
{
    public float clickTime = 0.5f;
    /// <summary>
    /// Holds the time of the pair's first click, not a duration.
    /// </summary>
    public float elapsedTime;
    public int clicks;
    public UiEvent doubleClickEvent = new();

    protected override void OnCopied(IReferenceMap map) => doubleClickEvent = new UiEvent();

    public void OnPointerClick(PointerEventData data)
    {
        var now = Host.Time.RealtimeSinceStartup;
        // Clicks at 10.0 and 10.4 make a pair; at 10.0 and 10.7 the second is too late and becomes
        // the first of a new pair.
        if (now - elapsedTime > clickTime)
        {
            clicks = 0;
            elapsedTime = now;
        }
        else if (clicks == 0)
        {
            // Reached when no click is pending yet the clock itself is still within clickTime of
            // the zero in elapsedTime, just after startup.
            elapsedTime = now;
        }
        if (++clicks != 2)
            return;
        // Both are reset before the event, so a third quick click starts a new pair.
        clicks = 0;
        elapsedTime = 0f;
        doubleClickEvent.Invoke();
    }
}

public enum SwipeDirection
{
    DIAGONAL = 0,
    UP = 1,
    DOWN = 2,
    LEFT = 3,
    RIGHT = 4,
}

/// <summary>A swipe: its direction and the movement, normalised to length 1 (screen y grows upwards).</summary>
public sealed class SwipeEvent : UiEventBase<Action<SwipeDirection, Vector2>>
{
    public void Invoke(SwipeDirection direction, Vector2 movement) => InvokeEach(l => l(direction, movement));
}

/// <summary>Raises one swipe per drag that covers a share of the longer screen side within <see cref="SWIPE_TIME"/>.</summary>
public sealed class SwipeEventTrigger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float SWIPE_TIME = 0.33f;
    public SwipeEvent onSwipe = new();
    /// <summary>
    /// Share of the longer screen side: at 1920 by 1080, 0.1 asks for more than 192 pixels.
    /// </summary>
    public float swipeThreshold = 0.1f;
    public Vector2 startPos;
    public float startTime;
    public bool swiping;

    protected override void OnCopied(IReferenceMap map) => onSwipe = new();

    public void OnBeginDrag(PointerEventData data)
    {
        startPos = data.Position;
        startTime = Host.Time.TimeSinceStart;
        swiping = true;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!swiping)
            return;
        if (Host.Time.TimeSinceStart - startTime >= SWIPE_TIME)
        {
            // Too slow: the rest of this drag is ignored until another begins.
            swiping = false;
            return;
        }
        var movement = data.Position - startPos;
        var side = Math.Max(Host.Screen.Width, Host.Screen.Height);
        // The zero test protects Normalize, which has no direction to return for a zero vector,
        // should the threshold be negative.
        if (movement.Length() <= swipeThreshold * side || movement == Vector2.Zero)
            return;
        var d = Vector2.Normalize(movement);
        onSwipe.Invoke(Direction(d), d);
        swiping = false;
    }

    public void OnEndDrag(PointerEventData data) => swiping = false;

    /// <summary>
    /// Expects a unit vector. A component under 0.333 counts as none, so straight swipes lie within
    /// about 19 degrees of an axis: (0.96, 0.28) is RIGHT, (0.28, -0.96) is DOWN and (0.6, 0.8) is
    /// DIAGONAL.
    /// </summary>
    public static SwipeDirection Direction(Vector2 d)
    {
        if (MathF.Abs(d.Y) < 0.333f)
            return d.X < 0f ? SwipeDirection.LEFT : SwipeDirection.RIGHT;
        if (MathF.Abs(d.X) < 0.333f)
            return d.Y < 0f ? SwipeDirection.DOWN : SwipeDirection.UP;
        return SwipeDirection.DIAGONAL;
    }
}

/// <summary>A round hit area: only the circle as wide as the rectangle, about its centre, takes pointers.</summary>
public sealed class CircleButton : Component, IRaycastFilter
{
    /// <summary>The click effect, for the button's click.</summary>
    public void ClickSound() => SoundEngine.Instance?.PlayClickEffect();

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (Transform is not RectTransform rect || !rect.ScreenPointToLocalPoint(screenPoint, eventCamera, out var local))
            return false;
        var size = rect.Rect.Size;
        // The local point is measured from the pivot, so this moves it to the centre: in a 100 by
        // 100 rectangle with pivot (0, 0), the point (50, 50) becomes (0, 0).
        var fromCentre = local + (rect.Pivot - new Vector2(0.5f)) * size;
        var radius = size.X / 2f;
        return fromCentre.LengthSquared() <= radius * radius;
    }
}

/// <summary>
/// Plays the click effect; bound to the click of the button on its object while active (a binding made in code
/// would not survive the copy of a template).
/// </summary>
public sealed class ClickSound : Component
{
    /// <summary>
    /// The button that got the listener, kept so that OnDeactivated removes it from the same one.
    /// </summary>
    private Button? bound;
    private Action? play;

    public void PlayClickSound() => SoundEngine.Instance?.PlayClickEffect();

    protected override void OnActivated()
    {
        bound = GetComponent<Button>();
        bound?.OnClick.AddListener(play ??= PlayClickSound);
    }

    protected override void OnDeactivated()
    {
        // The button may have been destroyed before this component is deactivated.
        if (bound.IsAlive() && play != null)
            bound!.OnClick.RemoveListener(play);
        bound = null;
    }
}

/// <summary>Button target that destroys an object.</summary>
public sealed class CloseOnClick : Component
{
    public void DestroyOnClick(SceneObject target) => target.Destroy();
}

/// <summary>While active, the back key presses its button (one that can be pressed: a frozen button passes the key on).</summary>
public sealed class ClickOnEsc : Component
{
    public Button? button;
    /// <summary>
    /// Best turned off where the button also has an active ClickSound, since invoking OnClick runs
    /// that listener too.
    /// </summary>
    public bool playClickSound = true;
    private EscapeHandler? handler;

    protected override void OnCreated() => button ??= GetComponent<Button>();

    protected override void OnActivated()
    {
        handler ??= OnEscPressed;
        GInput.OnEscapePressedEvent += handler;
    }

    protected override void OnDeactivated()
    {
        if (handler != null)
            GInput.OnEscapePressedEvent -= handler;
    }

    /// <summary>
    /// Returns true when the key was used, false to leave it to other handlers.
    /// </summary>
    public bool OnEscPressed()
    {
        if (!button.IsAlive() || !button!.IsInteractable())
            return false;
        Log.Info("ClickOnEsc");
        if (playClickSound)
            SoundEngine.Instance?.PlayClickEffect();
        button.OnClick.Invoke();
        return true;
    }
}
