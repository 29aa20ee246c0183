/*
 * Pans a content rectangle inside a view by dragging, by the wheel or through two scrollbars. The
 * drag and wheel handlers move the content at once; Step, run in the late frame, adds the glide,
 * the spring and the edge stop over time, then updates the bars and raises OnValueChanged if the
 * view, the content's box or its position changed. CalculateOffset works from viewBounds and
 * contentBounds, so UpdateBounds has to run before it whenever something may have moved. A bar's
 * own change comes back through SetNormalized, which moves the content and leaves the event to the
 * next Step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

public enum MovementType
{
    /// <summary>The content can move anywhere.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// Moves its content inside the viewport by dragging and the wheel. After a drag the content glides on with the
/// drag's velocity, which falls by <see cref="DecelerationRate"/> per second; an elastic view springs back from past
/// its edges in about <see cref="Elasticity"/> seconds. Runs on unscaled time, in the late frame.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? content, viewport;
    private Scrollbar? horizontalScrollbar, verticalScrollbar;
    private Vector2 velocity;
    /// <summary>
    /// A wheel event sets scrolling, and it lasts to the end of the next Step, which uses it to
    /// soften the spring.
    /// </summary>
    private bool dragging, scrolling;
    /// <summary>
    /// The two start values belong to the current drag: pointerStart is in the view's local units,
    /// contentStart is an anchored position. NaN in previousPosition stands for "no step yet"; it
    /// is unequal to any position, so the first Step with content reports a change.
    /// </summary>
    private Vector2 pointerStart, contentStart, previousPosition = new(float.NaN);
    /// <summary>
    /// All four are in the view's local space. The previous pair holds what was last reported, so a
    /// resize is noticed even when the content's position stays the same.
    /// </summary>
    private Rect viewBounds, contentBounds, previousView, previousContent;
    /// <summary>
    /// Kept in fields so that SetBar can later remove the same delegate it added.
    /// </summary>
    private Action<float>? onHorizontalBar, onVerticalBar;

    public RectTransform? Content { get => content; set => content = value; }
    /// <summary>The visible area; this object's rectangle when none is set.</summary>
    public RectTransform? Viewport { get => viewport; set => viewport = value; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units the content moves per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 30f;
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public Scrollbar? HorizontalScrollbar { get => horizontalScrollbar; set => SetBar(ref horizontalScrollbar, value, 0); }
    public Scrollbar? VerticalScrollbar { get => verticalScrollbar; set => SetBar(ref verticalScrollbar, value, 1); }

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    /// <summary>
    /// Without a viewport this object's own Transform has to be a RectTransform, or the cast
    /// throws.
    /// </summary>
    private RectTransform ViewRect => viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    /// <summary>
    /// Ends a glide, but content past an elastic edge still springs back, because Step starts the
    /// spring from the offset alone.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Runs at the press, before any drag threshold, so touching gliding content halts it.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData data) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        // From the press, so the content stays under the finger once the drag threshold is passed.
        if (content is null || !ViewRect.ScreenPointToLocalPoint(data.PressPosition, EventCamera, out pointerStart))
            return;
        UpdateBounds();
        // OnDrag adds the whole pointer movement to this start position instead of summing small
        // moves, so resistance at an edge does not build up as drift.
        contentStart = content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData data)
    {
        // The dragging flag also covers a drag whose start could not be placed on the view's
        // plane: its later moves are ignored.
        if (!dragging || content is null || !ViewRect.ScreenPointToLocalPoint(data.Position, EventCamera, out var local))
            return;
        UpdateBounds();
        var position = contentStart + Mask(local - pointerStart);
        // The bounds describe the content where it is now, so the offset is asked for the
        // difference from the current position, not from contentStart.
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        // Adding the offset has put the content exactly on the edge, which is where a clamped view
        // stays. An elastic view gives part of the pull back: dragged 100 units too far right in a
        // 400 wide view, offset.X is -100, RubberDelta returns about -48, and the content shows
        // about 48 past the edge.
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// Keeps the velocity that Step measured during the drag; the next Step glides on with it.
    /// </summary>
    public void OnEndDrag(PointerEventData data) => dragging = false;

    public void OnScroll(PointerEventData data)
    {
        if (content is null)
            return;
        UpdateBounds();
        // Y is flipped because showing what lies higher means moving the content down. A wheel
        // delta of 1 at sensitivity 30 moves it 30 units down, or 30 to the right in a
        // horizontal-only view, which reveals its left side.
        var delta = new Vector2(data.ScrollDelta.X, -data.ScrollDelta.Y);
        // A horizontal-only view takes the wheel as sideways.
        if (Horizontal && !Vertical && delta.X == 0f)
            delta = new Vector2(-delta.Y, 0f);
        var position = content.AnchoredPosition + Mask(delta) * ScrollSensitivity;
        // Only a clamped view is corrected here. An elastic one may be wheeled past its edge, and
        // Step springs it back.
        if (MovementType == MovementType.Clamped)
            position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
        scrolling = true;
    }

    protected internal override void OnActivated()
    {
        // Assigning a bar to itself subscribes the listener through SetBar. A copy needs this,
        // since OnCopied sets the bar fields without subscribing.
        HorizontalScrollbar = horizontalScrollbar;
        VerticalScrollbar = verticalScrollbar;
    }

    protected internal override void OnLateFrame() => Step(Time.UnscaledDeltaTime);

    /// <summary>Advances the glide and the spring by <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (content is null)
            return;
        UpdateBounds();
        // Measured before this step moves anything. It drives the spring and later shortens the
        // scrollbar handles.
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && deltaTime > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            // Each axis is handled by itself, so one can spring back while the other still glides.
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = RectTransform.Get(velocity, axis);
                var pos = RectTransform.Get(position, axis);
                var off = RectTransform.Get(offset, axis);
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    // The spring takes over the glide's speed, so content that runs past an edge
                    // slows and returns without a jerk. After a wheel event the time is tripled,
                    // 0.1 becoming 0.3 seconds, so the spring pulls less hard against the wheel.
                    pos = SmoothDamp(pos, pos + off, ref speed, scrolling ? Elasticity * 3f : Elasticity, deltaTime);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the loss of speed the same
                    // however a second is split into frames. At 0.135, a speed of 1000 falls to
                    // about 367 after half a second. Below 1 unit per second it is cut to zero, as
                    // it would otherwise only creep towards it.
                    speed *= MathF.Pow(DecelerationRate, deltaTime);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                    pos += speed * deltaTime;
                }
                else
                    speed = 0f;
                velocity = RectTransform.With(velocity, axis, speed);
                position = RectTransform.With(position, axis, pos);
            }
            if (MovementType == MovementType.Clamped)
            {
                // The content has not been moved yet, so its bounds still match AnchoredPosition
                // and the difference is the right delta. An axis that hit an edge loses its speed,
                // or it would go on pushing against that edge in later steps.
                var clamp = CalculateOffset(position - content.AnchoredPosition);
                position += clamp;
                if (clamp.X != 0f) velocity.X = 0f;
                if (clamp.Y != 0f) velocity.Y = 0f;
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia && deltaTime > 0f)
        {
            // With no earlier position the movement counts as zero. The measured speed is blended
            // in, by 16% for a 0.016 second frame and fully from 0.1 seconds up, which evens out
            // jittery input. Holding the pointer still lets the velocity fade, so a release after
            // a pause hardly glides.
            var moved = (content.AnchoredPosition - (float.IsNaN(previousPosition.X) ? content.AnchoredPosition : previousPosition)) / deltaTime;
            velocity = Vector2.Lerp(velocity, moved, Math.Min(1f, deltaTime * 10f));
        }
        UpdateBounds();
        if (viewBounds != previousView || contentBounds != previousContent || content.AnchoredPosition != previousPosition)
        {
            // The bars are set before the event, so that listeners reading them find them matching
            // the content.
            UpdateScrollbars(offset);
            OnValueChanged.Invoke(NormalizedPosition);
            (previousView, previousContent) = (viewBounds, contentBounds);
        }
        previousPosition = content.AnchoredPosition;
        scrolling = false;
    }

    private Camera? EventCamera => GetComponentInParent<Canvas>()?.EventCamera;

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void SetContentPosition(Vector2 position)
    {
        // A switched-off axis keeps the content's present coordinate, whatever the caller worked
        // out for it.
        position = new Vector2(Horizontal ? position.X : content!.AnchoredPosition.X, Vertical ? position.Y : content!.AnchoredPosition.Y);
        if (position != content!.AnchoredPosition)
            content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>The view and the content's box in the view's local units; content smaller than the view fills it around its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (content is null)
            return;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        // Starting from the extremes lets the first corner replace both. Taking the smallest and
        // largest of all four gives an upright box even for rotated or scaled content.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        // Padding small content to the view's size decides where it rests. Content 100 wide in a
        // 400 wide view has an excess of 300: with pivot 0 the box grows only to the right, so the
        // content settles at the left; with pivot 0.5 it grows 150 each way and the content
        // settles in the middle.
        var excess = viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            size.X = viewBounds.Width;
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            size.Y = viewBounds.Height;
        }
        contentBounds = new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>How far the content moved by <paramref name="delta"/> would need to move back inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted)
            return Vector2.Zero;
        var offset = Vector2.Zero;
        // UpdateBounds makes the box at least as large as the view, so an axis has a gap on one
        // side at most. For a view from 0 to 400 and content from 0 to 1000, a delta of 50 opens a
        // gap on the left and gives -50.
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > viewBounds.X)
                offset.X = viewBounds.X - min.X;
            else if (max.X < viewBounds.XMax)
                offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewBounds.YMax)
                offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.Y)
                offset.Y = viewBounds.Y - min.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = RectTransform.Get(contentBounds.Size, axis);
        var viewSize = RectTransform.Get(viewBounds.Size, axis);
        var viewMin = RectTransform.Get(viewBounds.Min, axis);
        var contentMin = RectTransform.Get(contentBounds.Min, axis);
        // With nothing hidden the division would be by about zero, so the answer is one end or the
        // other.
        if (contentSize <= viewSize + 0.001f)
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        // For a view of 400 at 0 and content of 1000 starting at -150, this gives 150 / 600 =
        // 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is null)
            return;
        UpdateBounds();
        // The inverse of GetNormalized: 0.25 of 600 hidden units puts the content's start 150
        // before the view's. The value is not clamped, so one outside 0 to 1 moves the content
        // past its edge.
        var hidden = RectTransform.Get(contentBounds.Size, axis) - RectTransform.Get(viewBounds.Size, axis);
        var targetMin = RectTransform.Get(viewBounds.Min, axis) - value * hidden;
        var shift = targetMin - RectTransform.Get(contentBounds.Min, axis);
        if (MathF.Abs(shift) < 0.001f)
            return;
        var position = content.AnchoredPosition;
        content.AnchoredPosition = RectTransform.With(position, axis, RectTransform.Get(position, axis) + shift);
        UpdateBounds();
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (horizontalScrollbar.IsAlive())
        {
            // Pulling past an edge shortens the handle: a view of 400 over content of 1000 gives
            // 0.4, and 0.35 when pulled 50 too far. The value is set without notifying, or the bar
            // would call back into SetNormalized and move the content.
            horizontalScrollbar.Size = contentBounds.Width > 0f ? Math.Clamp((viewBounds.Width - MathF.Abs(offset.X)) / contentBounds.Width, 0f, 1f) : 1f;
            horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (verticalScrollbar.IsAlive())
        {
            verticalScrollbar.Size = contentBounds.Height > 0f ? Math.Clamp((viewBounds.Height - MathF.Abs(offset.Y)) / contentBounds.Height, 0f, 1f) : 1f;
            verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private void SetBar(ref Scrollbar? field, Scrollbar? bar, int axis)
    {
        var listener = axis == 0 ? onHorizontalBar ??= v => SetNormalized(v, 0) : onVerticalBar ??= v => SetNormalized(v, 1);
        // Removing first keeps a bar that is assigned again from holding the listener twice.
        field?.OnValueChanged.RemoveListener(listener);
        field = bar;
        field?.OnValueChanged.AddListener(listener);
    }

    /// <summary>How far content pulled <paramref name="overStretch"/> past an edge shows: less and less as it goes.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring towards <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/>.</summary>
    internal static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float deltaTime)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e to the power of -x without an exponential call. From 0 to 100 at rest,
        // with a smoothTime of 0.1 and a step of 0.02, x is 0.4 and decay about 0.67, so the first
        // step reaches about 6.2 with a speed of about 536.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * deltaTime;
        speed = (speed - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        // Never overshoot.
        if (target - current > 0f == output > target)
        {
            // Reached when the output has passed the target from either side, and also when
            // current already equals the target.
            output = target;
            speed = 0f;
        }
        return output;
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        content = map.MapRect(content);
        viewport = map.MapRect(viewport);
        OnValueChanged = new UiEvent<Vector2>();
        // The old delegates capture the view they were made in; cleared, they are made anew for
        // the copy by SetBar.
        onHorizontalBar = onVerticalBar = null;
        // Listeners join the copied bars when the copy wakes, after every copied bar has its own event.
        horizontalScrollbar = map.Map(horizontalScrollbar);
        verticalScrollbar = map.Map(verticalScrollbar);
        velocity = Vector2.Zero;
        dragging = false;
        previousPosition = new Vector2(float.NaN);
    }
}
