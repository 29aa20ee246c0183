/*
 * Keeps a horizontal list resting on one of its items, and separately reports scrolling in coarse
 * steps. ContentDimensionsChanged measures the active children, and the index and position
 * arithmetic rests on its count and widths. The input handlers then either start an AutoScroll
 * towards an item or, after a fling, set mustSnap. OnFrame acts on that state: a running
 * AutoScroll goes first, otherwise SnapCheck watches the coasting list and picks the item to stop
 * at. EndScroll lands exactly on the target and records it in selectedIndex. The threshold trigger
 * works independently, from the scroll view's value event.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// Turns a horizontal scroll view into a carousel of equally wide items that always comes to rest with one item
/// centred: a slow drag glides to the nearest item, a fling coasts and then snaps, a tap brings an item to the middle.
/// </summary>
public sealed class ScrollRectAutoScroll : Component, IBeginDragHandler, IEndDragHandler, IScrollHandler, IPointerClickHandler
{
    public const float REFERENCE_SCREEN_HEIGHT = 768f;
    public const float MAX_DECELERATION_RATE = 0.99f;

    public enum ScrollType
    {
        /// <summary>
        /// Despite its name this eases out along a quarter sine: half the time covers about 71% of
        /// the way.
        /// </summary>
        linear = 0,
        nonlinear = 1,
        /// <summary>
        /// Steers through the scroll view's velocity instead of setting the position, so a fling
        /// slows down without a visible break.
        /// </summary>
        velocity = 2,
    }

    public sealed class AutoScroll
    {
        public float start;
        public float target;
        public float totalTime;
        public float elapsedTime;
        public ScrollType scrollType;
        public float startVelocity;

        /// <summary>
        /// A positive totalTime is the running flag, so a scroll started with time 0 counts as not
        /// running.
        /// </summary>
        public bool Running => totalTime > 0f;

        public void Reset()
        {
            start = target = totalTime = elapsedTime = 0f;
        }

        public void StartScroll(float start, float target, float time, ScrollType type, float velocity)
        {
            this.start = start;
            this.target = target;
            totalTime = time;
            elapsedTime = 0f;
            scrollType = type;
            // Direction comes from target against position, so the speed is kept without its sign.
            startVelocity = MathF.Abs(velocity);
        }
    }

    public ScrollRect? scrollRect;
    public AutoScroll autoScroll = new();
    public RectTransform? content;
    public int selectedIndex;
    /// <summary>
    /// Drag velocity averaged over frames; OnEndDrag uses it to tell a fling from a slow release.
    /// </summary>
    public float smoothedDragSpeed;
    public List<RectTransform> visibleContentRects = [];
    public int visibleContentCount;
    public float contentElementWidth;
    public Engine.UI.RectOffset padding;
    public bool dragging;
    /// <summary>
    /// Distance in content units between the centres of the first and last item, which is the
    /// travel from position 0 to 1.
    /// </summary>
    public float scrollableWidth;
    public Camera? cam;
    public int dragStartIndex;
    /// <summary>
    /// Set while a fling coasts and its resting item is still undecided.
    /// </summary>
    public bool mustSnap;
    /// <summary>
    /// Centre item at the last snap decision, so SnapCheck decides once per item passed.
    /// </summary>
    public int lastCenter;
    private DefaultDelegate? dimensionsListener;
    private bool rateWarned;

    protected override void OnCopied(IReferenceMap map)
    {
        // The copy gets its own scroll state and list, so that it does not share these mutable
        // objects with its source.
        autoScroll = new AutoScroll();
        visibleContentRects = [];
    }

    protected override void OnCreated()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        content = scrollRect?.Content;
        if (content != null)
        {
            dimensionsListener = ContentDimensionsChanged;
            content.SceneObject.AddOrGetComponent<RectTransformDimensionChangeListener>().DimensionsChangeEvent += dimensionsListener;
        }
        cam = GetComponentInParent<Canvas>()?.RootCanvas.EventCamera;
        // The listener reports later changes, so the first measurement is made here.
        ContentDimensionsChanged();
    }

    /// <summary>The list can move only with two items or more and content wider than one item.</summary>
    private bool CanScroll => scrollRect != null && visibleContentCount >= 2 && scrollableWidth > 0f;

    private float Position
    {
        get => scrollRect?.HorizontalNormalizedPosition ?? 0f;
        set
        {
            if (scrollRect != null)
                scrollRect.HorizontalNormalizedPosition = value;
        }
    }

    private float VelocityX
    {
        get => scrollRect?.Velocity.X ?? 0f;
        set
        {
            if (scrollRect != null)
                scrollRect.Velocity = scrollRect.Velocity with { X = value };
        }
    }

    /// <summary>
    /// A velocity scroll counts as stopped once it is slow enough, even before it lands; the timed
    /// kinds must finish first.
    /// </summary>
    public bool Stopped => !dragging && !mustSnap && (!autoScroll.Running || autoScroll.scrollType == ScrollType.velocity)
        && MathF.Abs(GetScrollSpeedNormalized()) < 100f;

    /// <summary>
    /// Scales speed to a 768 pixel high screen, so thresholds mean the same at any resolution: 1000
    /// on a 1536 pixel screen gives 500.
    /// </summary>
    public float GetScrollSpeedNormalized() => VelocityX * REFERENCE_SCREEN_HEIGHT / Math.Max(1, Host.Screen.Height);

    public int GetCenterIndex() => GetClosestVisibleIndex(Position);

    /// <summary>
    /// Items sit evenly on 0 to 1: with five items, position 0.3 gives 4 * 0.3 = 1.2, so index 1.
    /// An exact half rounds to the even index.
    /// </summary>
    public int GetClosestVisibleIndex(float position) =>
        visibleContentCount < 2 ? 0 : (int)Math.Round((visibleContentCount - 1) * position);

    public float GetNormalizedPos(int index) => visibleContentCount < 2 ? 0f : (float)index / (visibleContentCount - 1);

    /// <summary>
    /// The index is not clamped here, so callers must pass one within the list. selectedIndex
    /// follows when the scroll ends.
    /// </summary>
    public void ScrollToTarget(int index)
    {
        if (CanScroll)
            autoScroll.StartScroll(Position, GetNormalizedPos(index), 0.4f, ScrollType.nonlinear, 0f);
    }

    /// <summary>
    /// Estimates how far inertia carries the list from speed v when each second multiplies the
    /// speed by r. It adds up slices of 0.1 seconds, each taken at the speed of its middle, and
    /// stops after the first slice shorter than 5 units.
    /// </summary>
    public static float CalculateElapsedDistance(float v, float r)
    {
        if (float.IsNaN(v) || MathF.Abs(v) < 1e-4f)
            return 0f;
        // At a rate of 1 the slices would never shrink and the loop would not end.
        r = Math.Clamp(r, 0f, MAX_DECELERATION_RATE);
        var sum = 0f;
        for (var k = 0f; ; k += 0.1f)
        {
            var step = v * 0.1f * MathF.Pow(r, k + 0.05f);
            sum += step;
            if (MathF.Abs(step) < 5f)
                return sum;
        }
    }

    public void ContentDimensionsChanged()
    {
        if (Game.Exited)
            return;
        visibleContentRects.Clear();
        contentElementWidth = 0f;
        if (content == null)
        {
            visibleContentCount = 0;
            scrollableWidth = 0f;
            return;
        }
        // Without a layout group the padding is zero.
        padding = content.SceneObject.GetComponent<LayoutGroup>()?.Padding ?? default;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf)
                continue;
            // The first active child's width stands for all items, so they must be equally wide.
            if (visibleContentRects.Count == 0)
                contentElementWidth = child.Rect.Width;
            visibleContentRects.Add(child);
        }
        visibleContentCount = visibleContentRects.Count;
        // Five items of 200 without gaps or padding give 1000 - 200 = 800, so one item is 200
        // units, or 0.25 of the position.
        scrollableWidth = content.Rect.Width - padding.Left - padding.Right - contentElementWidth;
        if (selectedIndex > visibleContentCount)
        {
            selectedIndex = 0;
            if (CanScroll)
                Position = 0f;
        }
    }

    private float DecelerationRate
    {
        get
        {
            var rate = scrollRect?.DecelerationRate ?? 0f;
            // A rate of 1 or more never slows the list, so it is replaced, with one warning per
            // component.
            if (rate < 1f)
                return rate;
            if (!rateWarned)
            {
                rateWarned = true;
                Log.Warning("Scroll list " + SceneObject.Name + ": deceleration rate " + rate + " does not converge; using " + MAX_DECELERATION_RATE);
            }
            return MAX_DECELERATION_RATE;
        }
    }

    protected override void OnFrame()
    {
        if (!CanScroll)
            return;
        var velocity = VelocityX;
        if (dragging)
        {
            // Moves towards the current velocity by 50 times the frame time: about 83% in a 1/60
            // second frame, all of it from 20 ms up.
            smoothedDragSpeed += (velocity - smoothedDragSpeed) * Math.Min(1f, Host.Time.UnscaledDeltaTime * 50f);
            return;
        }
        var position = Position;
        // Position grows as velocity goes negative, so these are the cases of pushing outwards at
        // an end. Nothing is left to coast to, so the pending snap is dropped.
        if ((velocity > 0f && position <= 0f) || (velocity < 0f && position >= 1f))
        {
            mustSnap = false;
            selectedIndex = GetCenterIndex();
            return;
        }
        if (autoScroll.Running)
            Advance();
        else if (mustSnap)
            SnapCheck();
    }

    private void Advance()
    {
        var s = autoScroll;
        if (s.scrollType == ScrollType.velocity)
        {
            var span = MathF.Abs(s.target - s.start);
            // Share of the way still to go, which also scales the speed: from 0.2 to 0.5, position
            // 0.35 gives half the starting speed. A zero span counts as arrived.
            var a = span <= 0f ? 0f : MathF.Abs((s.target - Position) / span);
            // The speed fades with the distance and would never quite arrive, so the last
            // thousandth is jumped.
            if (1f - a > 0.999f)
            {
                EndScroll();
                // EndScroll clears the velocity just for clamped views; here it drove the scroll
                // and must end in every case.
                VelocityX = 0f;
                return;
            }
            VelocityX = a * s.startVelocity * (s.target > Position ? -1f : 1f);
            return;
        }
        s.elapsedTime += Host.Time.DeltaTime;
        if (s.elapsedTime >= s.totalTime)
        {
            EndScroll();
            return;
        }
        // The nonlinear curve starts and ends at rest: a quarter of the time covers about 16% of
        // the way.
        var t = s.elapsedTime / s.totalTime;
        Position = s.scrollType == ScrollType.nonlinear
            ? s.start + (s.target - s.start) * (3f * t * t - 2f * t * t * t)
            : s.start + (s.target - s.start) * MathF.Sin(t * MathF.PI / 2f);
    }

    private void SnapCheck()
    {
        var c = GetCenterIndex();
        // Inertia that ran out (or was stopped at an end) on the item passed last would wait for a new centre forever.
        if (MathF.Abs(VelocityX) < 1f)
        {
            mustSnap = false;
            autoScroll.StartScroll(Position, GetNormalizedPos(c), 0.25f, ScrollType.nonlinear, 0f);
            return;
        }
        if (c == lastCenter)
            return;
        lastCenter = c;
        var velocity = VelocityX;
        var position = Position;
        // Negative velocity moves towards higher indices, so the next item in the direction of
        // travel is c + 1.
        var neighbour = velocity < 0f ? c + 1 : c - 1;
        var distance = MathF.Abs(scrollableWidth * (GetNormalizedPos(neighbour) - position));
        // The neighbour lies within 80% of the expected coasting distance, so the list runs on and
        // the choice is made again at the next centre.
        if (distance <= 0.8f * CalculateElapsedDistance(MathF.Abs(velocity), DecelerationRate))
            return;
        mustSnap = false;
        // Slow lists, and those within 7% of an item spacing, ease in on a timer; faster ones
        // brake by velocity. The 0.5 passed there just marks the scroll as running, since Advance
        // ends that kind by distance.
        var target = GetNormalizedPos(c);
        if (MathF.Abs(GetScrollSpeedNormalized()) < 200f || MathF.Abs(target - position) < 0.07f / (visibleContentCount - 1) || float.IsNaN(velocity))
            autoScroll.StartScroll(position, target, 0.25f, ScrollType.nonlinear, 0f);
        else
            autoScroll.StartScroll(position, target, 0.5f, ScrollType.velocity, MathF.Abs(velocity));
    }

    private void EndScroll()
    {
        // The target must be read before Reset sets it to zero.
        Position = autoScroll.target;
        selectedIndex = GetClosestVisibleIndex(autoScroll.target);
        autoScroll.Reset();
        if (scrollRect?.MovementType == MovementType.Clamped)
            VelocityX = 0f;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        dragStartIndex = GetCenterIndex();
        // No item counts as selected during a drag; the scroll that follows sets the index again.
        selectedIndex = -1;
        autoScroll.Reset();
        dragging = true;
    }

    public void OnEndDrag(PointerEventData data)
    {
        dragging = false;
        if (!CanScroll)
            return;
        var c = GetCenterIndex();
        var position = Position;
        var velocity = VelocityX;
        // A short swipe that did not reach another item still moves one on, if the list is off
        // centre in the swipe's direction. The strict bounds keep c + 1 and c - 1 inside the list.
        if (c == dragStartIndex && position > 0f && position < 1f)
        {
            if (velocity < 0f && position > GetNormalizedPos(c))
            {
                ScrollToTarget(c + 1);
                return;
            }
            if (velocity > 0f && position < GetNormalizedPos(c))
            {
                ScrollToTarget(c - 1);
                return;
            }
        }
        if (MathF.Abs(smoothedDragSpeed * REFERENCE_SCREEN_HEIGHT / Math.Max(1, Host.Screen.Height)) < 500f)
        {
            ScrollToTarget(c);
            return;
        }
        // Matches no item, so the first SnapCheck weighs the current centre too.
        lastCenter = -1;
        mustSnap = true;
    }

    public void OnScroll(PointerEventData data)
    {
        if (!CanScroll)
            return;
        // The cast drops fractions, so a delta of 0.6 counts as zero.
        var index = Math.Clamp(selectedIndex + (int)data.ScrollDelta.Y, 0, visibleContentCount - 1);
        if (index == selectedIndex)
            return;
        selectedIndex = index;
        ScrollToTarget(index);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (dragging || !CanScroll || content == null || !content.ScreenPointToLocalPoint(data.PressPosition, cam, out var local))
            return;
        // Local x from the content's left edge.
        var x = local.X - content.Rect.X;
        // Maps the first item's centre to 0 and the last one's to 1: with items of 200 and a
        // travel of 800, x = 500 gives (500 - 100) / 800 = 0.5.
        var p = Math.Clamp((x - padding.Left - 0.5f * contentElementWidth) / scrollableWidth, 0f, 1f);
        var index = GetClosestVisibleIndex(p);
        if (index != selectedIndex)
            autoScroll.StartScroll(Position, GetNormalizedPos(index), 0.4f, ScrollType.nonlinear, 0f);
    }
}

/// <summary>Raises an event whenever a scroll view has moved more than a set share since it last fired.</summary>
public sealed class ScrollThresholdEventTrigger : Component
{
    public float scrollThreshold;
    public bool horizontal;
    public UiEvent onScrollOverThreshold = new();
    public bool mobileOnly;
    /// <summary>
    /// Position at the last firing, not at the last event, so small moves add up.
    /// </summary>
    public float prevScroll;
    public ScrollRect? rect;
    private Action<Vector2>? listener;

    protected override void OnCopied(IReferenceMap map) => onScrollOverThreshold = new UiEvent();

    private bool Listens => Game.IsMobile || !mobileOnly;

    protected override void OnActivated()
    {
        rect = GetComponent<ScrollRect>();
        if (rect == null || !Listens)
            return;
        // The same delegate is kept for reuse, so that deactivation removes what activation added.
        listener ??= OnScrolled;
        rect.OnValueChanged.AddListener(listener);
    }

    protected override void OnDeactivated()
    {
        if (!Listens)
            return;
        if (rect != null && listener != null)
            rect.OnValueChanged.RemoveListener(listener);
        rect = null;
    }

    public void OnScrolled(Vector2 normalized)
    {
        var position = horizontal ? normalized.X : normalized.Y;
        // With a threshold of 0.1 and a last firing at 0.5, 0.58 stays silent and 0.61 fires.
        if (MathF.Abs(position - prevScroll) <= scrollThreshold)
            return;
        prevScroll = position;
        onScrollOverThreshold.Invoke();
    }
}
