/*
 * Scrolls a view over a grid by pointer drags and lets it glide on after release. GridDragMonitor
 * forwards pointer events: a drag start records the target's position, updates place the target
 * relative to it, and the end turns pointer speed into world speed. OnLateFrame then takes over
 * while no drag runs, applying a requested relative position or one step of inertia and pull-back.
 * Both paths finish by storing the relative position, so it follows the view. Speeds follow the
 * pointer, so the target moves by the negative step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.levelselect.map;

/// <summary>
/// Drags an orthographic camera (or any target) over a grid, with inertia, dampening and springy resistance past
/// the grid's edges.
/// </summary>
public sealed class GridDragUpdater : Component, IObserver
{
    public enum Orientation { HORIZONTAL = 0, VERTICAL = 1 }

    public const float DEFAULT_SPEED_DAMPENING = 5f;
    public const float MAX_RELEASE_SPEED = 10f;

    public Camera? gridCamera;
    public Transform? followingTarget;
    private Grid? m_targetGrid;
    public bool horizontal = true;
    public bool vertical = true;
    public float speedDampening = DEFAULT_SPEED_DAMPENING;
    public float boundaryDampeningMultiplier = 2f;
    public float maxHorizontalOutsideDrag = 2f;
    public float maxVerticalOutsideDrag = 2f;
    public Vector2 speed;
    public bool enableDragging = true;
    private bool m_isDragging;
    private Vector3 m_targetPositionBeforeDragging;
    private Vector2 m_relativeGridPosition;
    private bool m_applyRelativePositionManually = true;
    private Vector2 m_relativeVisibleAreaSize;
    private Bounds m_gridBoundsWithMargins;
    private Bounds m_gridBoundsWithoutMargins;
    private int m_lastUpdatedFrame = -1;

    public event Action<GridDragUpdater>? DragAreaClickedListeners;
    public event Action<GridDragUpdater>? DragAreaTouchStartedListeners;
    public event Action<GridDragUpdater>? DragAreaTouchEndedListeners;

    /// <summary>
    /// Moves the registration from the old grid to the new one. OnCreated may register again, which
    /// the grid ignores as a duplicate.
    /// </summary>
    public Grid? TargetGrid
    {
        get => m_targetGrid;
        set
        {
            m_targetGrid?.Unregister(this);
            m_targetGrid = value;
            m_targetGrid?.Register(this);
        }
    }

    /// <summary>
    /// Per axis, 0 puts the view at the grid's right or top edge and 1 at its left or bottom edge.
    /// Setting it does not move the view at once; it raises a flag that OnLateFrame reads when no
    /// drag is running.
    /// </summary>
    public Vector2 RelativeGridPosition
    {
        get => m_relativeGridPosition;
        set
        {
            m_relativeGridPosition = value;
            m_applyRelativePositionManually = true;
        }
    }

    public Vector2 RelativeVisibleAreaSize
    {
        get => m_relativeVisibleAreaSize;
        set
        {
            m_relativeVisibleAreaSize = value;
            // Dragging is on only while an enabled axis shows less than the whole grid: a view of
            // 4 over a grid of 10 gives 0.4. OnLateFrame sets this property, so a value written to
            // enableDragging by hand may be replaced on the next frame.
            enableDragging = (horizontal && value.X < 1f) || (vertical && value.Y < 1f);
        }
    }

    public Bounds GridBoundsWithMargins
    {
        get
        {
            RefreshGridBounds();
            return m_gridBoundsWithMargins;
        }
    }

    public Bounds GridBoundsWithoutMargis
    {
        get
        {
            RefreshGridBounds();
            return m_gridBoundsWithoutMargins;
        }
    }

    /// <summary>
    /// The world rectangle an orthographic camera sees. OrthographicSize is half the height, hence
    /// the factor 2; without a camera the result is the default value.
    /// </summary>
    public Bounds CameraBounds => gridCamera is { } camera
        ? new Bounds(camera.Transform.Position, new Vector3(2f * camera.OrthographicSize * camera.Aspect, 2f * camera.OrthographicSize, 0f))
        : default;

    private Transform Target => followingTarget ?? Transform;

    public void RefreshGridBounds()
    {
        // Without a grid the last bounds stay as they were.
        if (m_targetGrid == null)
            return;
        m_gridBoundsWithMargins = m_targetGrid.GetBoundsWithMargins();
        m_gridBoundsWithoutMargins = m_targetGrid.GetBoundsWithoutMargins();
    }

    /// <summary>
    /// Needs no work, because the bounds properties are computed afresh from the grid on each read.
    /// </summary>
    public void Notify(object sender) { }

    protected override void OnCreated()
    {
        m_targetGrid?.Register(this);
        m_targetPositionBeforeDragging = Target.LocalPosition;
    }

    /// <summary>Springy overshoot shown for a pull of <paramref name="d"/> past an edge: m × (t − t³/3), at most 2m/3.</summary>
    public static float Resistance(float d, float m)
    {
        if (m <= 0f)
            return 0f;
        // Capping at 1 stops growth once the pull reaches m. The slope is 1 - t², so the view
        // follows the pointer fully at the edge and hardly at all near the limit: m = 2 gives 0.92
        // for a pull of 1 and 1.33 for 2 or more.
        var t = MathF.Min(d, m) / m;
        return m * (t - t * t * t / 3f);
    }

    public void OnDragStarted()
    {
        m_isDragging = true;
        m_targetPositionBeforeDragging = Target.LocalPosition;
    }

    public void OnDragUpdated(Vector2 startScreen, Vector2 currentScreen)
    {
        if (!enableDragging || gridCamera is not { } camera)
            return;
        // Both points go through the same camera, so its own position cancels out in the
        // difference. Start minus current moves the view against the pointer, which keeps the grid
        // under it.
        var start = camera.ScreenToWorldPoint(new Vector3(startScreen, camera.NearClipPlane));
        var current = camera.ScreenToWorldPoint(new Vector3(currentScreen, camera.NearClipPlane));
        var move = start - current;
        // Counts from the position at drag start, not the last update, so resistance is not
        // applied on top of earlier resistance.
        var position = m_targetPositionBeforeDragging + new Vector3(horizontal ? move.X : 0f, vertical ? move.Y : 0f, 0f);
        var view = CameraBounds with { Center = position };
        var gridBounds = GridBoundsWithMargins;
        // World minus local position of the grid. Taking it off brings the world bounds into the
        // space of LocalPosition, where this position is worked out.
        var gridOffset = m_targetGrid != null ? m_targetGrid.Transform.Position - m_targetGrid.Transform.LocalPosition : Vector3.Zero;
        gridBounds = gridBounds with { Center = gridBounds.Center - new Vector3(gridOffset.X, gridOffset.Y, 0f) };
        if (horizontal)
            position.X = ResistAxis(position.X, view.Min.X, view.Max.X, gridBounds.Min.X, gridBounds.Max.X, maxHorizontalOutsideDrag);
        if (vertical)
            position.Y = ResistAxis(position.Y, view.Min.Y, view.Max.Y, gridBounds.Min.Y, gridBounds.Max.Y, maxVerticalOutsideDrag);
        Target.LocalPosition = position;
        StoreRelativePosition();
    }

    /// <summary>The position moved back so that an overshoot past either edge shows only its resisted part.</summary>
    public static float ResistAxis(float position, float viewMin, float viewMax, float gridMin, float gridMax, float m)
    {
        // With a view from -5 to 5, a grid starting at -4 and m = 2, d is 1 and the resisted part
        // 0.92, so the position moves back by 0.08 and the view starts at -4.92. If both edges are
        // passed, the low one decides.
        if (viewMin < gridMin)
        {
            var d = gridMin - viewMin;
            return position + (d - Resistance(d, m));
        }
        if (viewMax > gridMax)
        {
            var d = viewMax - gridMax;
            return position - (d - Resistance(d, m));
        }
        return position;
    }

    public void OnDragEnded(Vector2 screenSpeed)
    {
        // Cleared before the checks, so leaving early cannot keep OnLateFrame locked out.
        m_isDragging = false;
        if (!enableDragging || gridCamera is not { } camera)
            return;
        speed = ReleaseSpeed(screenSpeed, camera.PixelRect.Width, camera.PixelRect.Height, camera.OrthographicSize, camera.Aspect);
    }

    /// <summary>A release speed in pixels per second as world units per second, each axis clamped to ±10.</summary>
    public static Vector2 ReleaseSpeed(Vector2 screenSpeed, float pixelWidth, float pixelHeight, float orthographicSize, float aspect) => new(
        Math.Clamp(screenSpeed.X / pixelWidth * 2f * orthographicSize * aspect, -MAX_RELEASE_SPEED, MAX_RELEASE_SPEED),
        Math.Clamp(screenSpeed.Y / pixelHeight * 2f * orthographicSize, -MAX_RELEASE_SPEED, MAX_RELEASE_SPEED));

    public void OnClicked() => DragAreaClickedListeners?.Invoke(this);

    public void OnTouchStarted() => DragAreaTouchStartedListeners?.Invoke(this);

    public void OnTouchEnded() => DragAreaTouchEndedListeners?.Invoke(this);

    /// <summary>
    /// Runs at most once per frame number, and only with a grid, a camera and an enabled axis.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (m_lastUpdatedFrame == Host.Time.FrameCount || m_targetGrid == null || gridCamera == null || !(horizontal || vertical))
            return;
        m_lastUpdatedFrame = Host.Time.FrameCount;
        var view = CameraBounds;
        var gridBounds = GridBoundsWithMargins;
        RelativeVisibleAreaSize = new Vector2(
            gridBounds.Size.X > 0f ? view.Size.X / gridBounds.Size.X : 1f,
            gridBounds.Size.Y > 0f ? view.Size.Y / gridBounds.Size.Y : 1f);
        if (!m_isDragging)
        {
            // An axis is free to scroll only if the view fits inside the grid. Otherwise it is
            // pinned below, top edge to top edge and left edge to left edge.
            var freeX = horizontal && view.Size.X <= gridBounds.Size.X;
            var freeY = vertical && view.Size.Y <= gridBounds.Size.Y;
            if (vertical && !freeY)
                ApplyRelativePosition(Orientation.VERTICAL, 0f);
            if (horizontal && !freeX)
                ApplyRelativePosition(Orientation.HORIZONTAL, 1f);
            if (m_applyRelativePositionManually)
            {
                if (freeX)
                    ApplyRelativePosition(Orientation.HORIZONTAL, m_relativeGridPosition.X);
                if (freeY)
                    ApplyRelativePosition(Orientation.VERTICAL, m_relativeGridPosition.Y);
                // A position that was just requested must not be carried on by leftover inertia.
                speed = Vector2.Zero;
            }
            else
            {
                var dt = Host.Time.DeltaTime;
                var p = Target.LocalPosition;
                if (freeX)
                {
                    var (step, s) = Transition(speed.X, dt, gridBounds.Min.X, gridBounds.Max.X, view.Min.X, view.Max.X);
                    // Subtracted because speed is in pointer direction: a flick to the right sends
                    // the view left.
                    p.X -= step;
                    speed.X = s;
                }
                if (freeY)
                {
                    var (step, s) = Transition(speed.Y, dt, gridBounds.Min.Y, gridBounds.Max.Y, view.Min.Y, view.Max.Y);
                    p.Y -= step;
                    speed.Y = s;
                }
                Target.LocalPosition = p;
            }
        }
        StoreRelativePosition();
    }

    /// <summary>One frame of inertia on one axis: (step, new speed).</summary>
    public (float step, float speed) Transition(float s, float dt, float gmin, float gmax, float vmin, float vmax)
    {
        // When exactly one edge is passed, speed is driven back towards the grid; otherwise it
        // just decays.
        var lowOut = vmin < gmin;
        var highOut = vmax > gmax;
        var previous = s;
        if (lowOut != highOut)
        {
            if (lowOut)
            {
                s -= speedDampening * boundaryDampeningMultiplier * dt;
                var step = s * dt;
                // Negative: the exact step that lines the two edges up. If the view is already
                // returning and would jump past it, it lands there and stops. With vmin = -0.1,
                // gmin = 0, s = -10, dt = 0.02 and default dampening, s becomes -10.2 and the step
                // -0.204, so (-0.1, 0) is returned.
                var distance = vmin - gmin;
                if (previous < 0f && step < distance)
                    return (distance, 0f);
                return (step, s);
            }
            s += speedDampening * boundaryDampeningMultiplier * dt;
            var highStep = s * dt;
            var highDistance = vmax - gmax;
            if (previous > 0f && highStep > highDistance)
                return (highDistance, 0f);
            return (highStep, s);
        }
        // Max and Min against zero keep dampening from reversing the motion. With s = 3, dt = 0.1
        // and dampening 5 the speed falls to 2.5 and the step is 0.25.
        var slowed = s > 0f ? MathF.Max(0f, s - speedDampening * dt) : MathF.Min(0f, s + speedDampening * dt);
        return (slowed * dt, slowed);
    }

    /// <summary>
    /// Places the view's centre by interpolating over the spare length, grid size minus view size.
    /// For a grid from 0 to 10 and a view of 4, r = 0 gives 8, r = 0.25 gives 6.5 and r = 1 gives
    /// 2.
    /// </summary>
    private void ApplyRelativePosition(Orientation axis, float r)
    {
        var gridBounds = GridBoundsWithMargins;
        var view = CameraBounds;
        var offset = m_targetGrid != null ? m_targetGrid.Transform.Position - m_targetGrid.Transform.LocalPosition : Vector3.Zero;
        var p = Target.LocalPosition;
        if (axis == Orientation.HORIZONTAL)
            p.X = gridBounds.Max.X - offset.X - (gridBounds.Size.X - view.Size.X) * r - view.Size.X / 2f;
        else
            p.Y = gridBounds.Max.Y - offset.Y - (gridBounds.Size.Y - view.Size.Y) * r - view.Size.Y / 2f;
        Target.LocalPosition = p;
        m_applyRelativePositionManually = false;
    }

    private void StoreRelativePosition()
    {
        var gridBounds = GridBoundsWithMargins;
        var view = CameraBounds;
        var offset = m_targetGrid != null ? m_targetGrid.Transform.Position - m_targetGrid.Transform.LocalPosition : Vector3.Zero;
        var p = Target.LocalPosition;
        // The inverse of ApplyRelativePosition: 6.5 in that example gives (10 - 2 - 6.5) / 6 =
        // 0.25. Overshoot is clamped away, and equal sizes give 0 because there is nothing to
        // scroll.
        float Relative(float pos, float gmax, float off, float gsize, float vsize) =>
            gsize - vsize != 0f ? Math.Clamp((gmax - off - vsize / 2f - pos) / (gsize - vsize), 0f, 1f) : 0f;
        m_relativeGridPosition = new Vector2(
            Relative(p.X, gridBounds.Max.X, offset.X, gridBounds.Size.X, view.Size.X),
            Relative(p.Y, gridBounds.Max.Y, offset.Y, gridBounds.Size.Y, view.Size.Y));
    }

    /// <summary>Puts the view so that the cell lies just inside the given edge of it.</summary>
    public void AnchorTo(Grid.Coordinate coordinate, Grid.AnchorPoint to)
    {
        if (m_targetGrid == null)
            return;
        var e = CameraBounds.Extents;
        var c = m_targetGrid.cellSize / 2f;
        // Where the cell's centre should sit relative to the view's centre, half a cell inside the
        // edge. An axis the anchor does not name gets 0, which centres the cell on it.
        var offset = to switch
        {
            Grid.AnchorPoint.LEFT => new Vector2(-e.X + c.X, 0f),
            Grid.AnchorPoint.RIGHT => new Vector2(e.X - c.X, 0f),
            Grid.AnchorPoint.TOP_CENTER => new Vector2(0f, e.Y - c.Y),
            Grid.AnchorPoint.TOP_LEFT => new Vector2(-e.X + c.X, e.Y - c.Y),
            Grid.AnchorPoint.TOP_RIGHT => new Vector2(e.X - c.X, e.Y - c.Y),
            Grid.AnchorPoint.BOTTOM_CENTER => new Vector2(0f, -e.Y + c.Y),
            Grid.AnchorPoint.BOTTOM_LEFT => new Vector2(-e.X + c.X, -e.Y + c.Y),
            Grid.AnchorPoint.BOTTOM_RIGHT => new Vector2(e.X - c.X, -e.Y + c.Y),
            _ => Vector2.Zero,
        };
        var cell = m_targetGrid.GetWorldPositionOnCoordinates(coordinate);
        var p = Target.Position;
        // Works in world space, as the cell position does, and leaves a disabled axis alone. With
        // half-width 5, cell width 2 and a cell at x = 20, LEFT gives offset -4 and view centre
        // 24, so both left edges are at 19.
        Target.Position = new Vector3(horizontal ? cell.X - offset.X : p.X, vertical ? cell.Y - offset.Y : p.Y, p.Z);
        // Stops inertia, which would otherwise carry the view off the cell.
        speed = Vector2.Zero;
        StoreRelativePosition();
    }
}

/// <summary>Hands the drag area's pointer events to its updater.</summary>
public sealed class GridDragMonitor : Component
{
    public GridDragUpdater? dragUpdater;

    protected override void OnCreated()
    {
        // The handlers look up dragUpdater when an event arrives, so OnStarted can still fill it
        // in after they are added; until then events are ignored.
        SceneObject.AddEventListener<MouseDragStartedEvent>(_ => dragUpdater?.OnDragStarted());
        SceneObject.AddEventListener<MouseDragEndedEvent>(e => dragUpdater?.OnDragEnded(e.dragSpeed));
        SceneObject.AddEventListener<MouseDragUpdateEvent>(e => dragUpdater?.OnDragUpdated(e.dragStartPosition, e.position));
        SceneObject.AddEventListener<MouseClickedEvent>(_ => dragUpdater?.OnClicked());
        SceneObject.AddEventListener<MouseDownEvent>(_ => dragUpdater?.OnTouchStarted());
        SceneObject.AddEventListener<MouseUpEvent>(_ => dragUpdater?.OnTouchEnded());
    }

    /// <summary>
    /// An updater assigned beforehand wins; otherwise the search covers the hierarchy from its root
    /// down.
    /// </summary>
    protected override void OnStarted() => dragUpdater ??= Transform.Root.SceneObject.GetComponentInChildren<GridDragUpdater>();
}
