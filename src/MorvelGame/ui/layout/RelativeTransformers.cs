/*
 * Sizes and places objects relative to another object's bounds or to the camera's view. The base
 * class holds the bounds readers, runs a parent's transformer ahead of its child's and forwards
 * bounds changes to the updater, while the subclasses do the layout in OrderedUpdate. Property
 * setters only store the value and invalidate the bounds; the transform is written when the
 * updater next runs. Each write invalidates the object's own bounds again, so the layout settles
 * only because every OrderedUpdate stops writing once its result is close enough.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.ui;

public delegate void RelativeTransformerChangedHandler(RelativeTransformerBase sender);

public enum AnchorPoint
{
    TOP_LEFT = 0,
    TOP_CENTER = 1,
    TOP_RIGHT = 2,
    CENTER_LEFT = 3,
    CENTER = 4,
    CENTER_RIGHT = 5,
    BOTTOM_LEFT = 6,
    BOTTOM_CENTER = 7,
    BOTTOM_RIGHT = 8,
}

public enum AspectScaling
{
    NO = 0,
    FROM_VERTICAL = 1,
    FROM_HORIZONTAL = 2,
}

/// <summary>Margins in screen pixels around an object's bounds.</summary>
public sealed class PixelRectOffset(int left = 0, int right = 0, int top = 0, int bottom = 0)
{
    public int left = left;
    public int right = right;
    public int top = top;
    public int bottom = bottom;
}

/// <summary>
/// Lays its object out against the bounds of <see cref="RelativeTo"/> or, without one, the view of the camera
/// rendering it. The scene's <see cref="RelativeTransformerUpdater"/> runs every transformer after the frame.
/// </summary>
public abstract class RelativeTransformerBase : Component
{
    protected BoundsReader? m_ownBounds;
    /// <summary>
    /// Frame number of the last run, which keeps a child from running its parent again in the same
    /// frame.
    /// </summary>
    internal int m_frameId;
    protected Transform? m_parentTransform;
    protected BoundsReader? m_parentBounds;
    protected RelativeTransformerBase? m_parentUpdater;
    /// <summary>
    /// Makes a positioner run although no bounds changed; it clears the flag itself when done.
    /// </summary>
    protected bool changedViaProperty;

    public event RelativeTransformerChangedHandler? ChangedListeners;

    public Transform? RelativeTo
    {
        get => m_parentTransform;
        set
        {
            // An object cannot follow its own bounds, so naming itself means the camera's view, as
            // null does.
            if (value == Transform)
                value = null;
            if (value == m_parentTransform)
                return;
            m_parentTransform = value;
            if (value != null)
            {
                m_parentUpdater = value.SceneObject.GetComponent<RelativeTransformerBase>();
                // The parent gets a bounds reader if it has none, since ParentBounds reads the
                // parent only through one.
                m_parentBounds = value.SceneObject.GetComponent<BoundsReader>() ?? value.SceneObject.AddComponent<BoundsReader>();
            }
            else
            {
                m_parentUpdater = null;
                m_parentBounds = null;
            }
        }
    }

    public BoundsReader OwnBoundsReader => m_ownBounds ??= GetComponent<BoundsReader>() ?? SceneObject.AddComponent<BoundsReader>();

    public Camera? RenderingCamera => OwnBoundsReader.RenderingCamera;

    public virtual Bounds OwnBounds => OwnBoundsReader.ObjectBounds;

    public virtual Bounds ParentBounds => m_parentBounds != null ? m_parentBounds.ObjectBounds : OwnBoundsReader.CameraBounds;

    /// <summary>
    /// Reached through OrderedBaseUpdate. An implementation must invalidate its bounds only after a
    /// real change, or the updater never sees a quiet pass.
    /// </summary>
    public abstract void OrderedUpdate();

    protected void ApplyPropertyValue<T>(ref T field, T newValue)
    {
        var old = field;
        field = newValue;
        // Value types compare by value, reference types by identity. A PixelRectOffset edited in
        // place and assigned again therefore counts as unchanged; assign a new one to trigger a
        // relayout.
        var changed = typeof(T).IsValueType ? !EqualityComparer<T>.Default.Equals(old, newValue) : !ReferenceEquals(old, newValue);
        if (!changed)
            return;
        changedViaProperty = true;
        OwnBoundsReader.Invalidate();
    }

    public void HandleBoundsChanged(BoundsReader sender) => ChangedListeners?.Invoke(this);

    /// <summary>
    /// Does not go through OwnBoundsReader, which would add a reader to an object without one.
    /// </summary>
    public void Invalidate() => GetComponent<BoundsReader>()?.Invalidate();

    /// <summary>Runs the parent transformer first when it has not run in this frame yet.</summary>
    public void OrderedBaseUpdate()
    {
        var frame = Host.Time.FrameCount;
        // In frame 12 a parent last run in frame 11 goes first; in later passes of that frame it
        // already carries 12, and the updater's list order decides. The parent may be of the other
        // kind, so a positioner can run during the scaler step.
        if (m_parentUpdater.IsAlive() && m_parentUpdater.Enabled && m_parentUpdater.m_frameId < frame && m_parentUpdater != this)
            m_parentUpdater.OrderedBaseUpdate();
        m_frameId = frame;
        OrderedUpdate();
    }

    protected override void OnStarted()
    {
        // A change of either the own or the parent's bounds has to request a new layout.
        OwnBoundsReader.ChangedListener += HandleBoundsChanged;
        if (m_parentBounds != null)
            m_parentBounds.ChangedListener += HandleBoundsChanged;
        // Registering also raises the updater's flag, so the first layout happens without waiting
        // for a bounds change.
        RelativeTransformerUpdater.Instance.Register(this);
    }
}

/// <summary>Puts an anchor of its object's bounds, grown by pixel margins, on a relative point of its parent's bounds.</summary>
public class RelativePositioner : RelativeTransformerBase
{
    public const float diffLimit = 1e-8f;

    /// <summary>
    /// These are the bounds of the last accepted change, not of the last pass, so small drifts add
    /// up until they pass diffLimit.
    /// </summary>
    private Bounds old_ownBounds;
    private Bounds old_parentBounds;
    private Vector2 m_relativePosition;
    private Vector2 m_absoluteOffset;
    private AnchorPoint m_anchor = AnchorPoint.BOTTOM_LEFT;
    private PixelRectOffset m_pixelMargins = new();

    public Vector2 Position { get => m_relativePosition; set => ApplyPropertyValue(ref m_relativePosition, value); }
    public Vector2 Offset { get => m_absoluteOffset; set => ApplyPropertyValue(ref m_absoluteOffset, value); }
    public AnchorPoint Anchor { get => m_anchor; set => ApplyPropertyValue(ref m_anchor, value); }
    public PixelRectOffset PixelMargins { get => m_pixelMargins; set => ApplyPropertyValue(ref m_pixelMargins, value); }

    protected override void OnCreated() => m_pixelMargins ??= new PixelRectOffset();

    /// <summary>
    /// Gives the copy its own margins object, so editing one in place does not alter the other.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) =>
        m_pixelMargins = new PixelRectOffset(m_pixelMargins.left, m_pixelMargins.right, m_pixelMargins.top, m_pixelMargins.bottom);

    /// <summary>
    /// Maps (0,0) to the lower-left corner and (1,1) to the upper-right, without clamping. With min
    /// (-4,-3) and size (8,6), the point (0.5,1) gives (0,3).
    /// </summary>
    public static Vector3 GetRelativePosition(Vector2 relativePosition, Bounds targetBounds)
    {
        var min = targetBounds.Min;
        var size = targetBounds.Size;
        return new Vector3(min.X + size.X * relativePosition.X, min.Y + size.Y * relativePosition.Y, 0f);
    }

    /// <summary>
    /// Margins push the anchor outwards, and only on the sides it touches: TOP_CENTER uses the top
    /// margin alone and CENTER none. Without a camera the margins count as zero.
    /// </summary>
    public static Vector3 GetAnchorPosition(AnchorPoint anchor, Bounds targetBounds, Camera? renderingCamera, PixelRectOffset margins)
    {
        float left = 0f, right = 0f, top = 0f, bottom = 0f;
        if (renderingCamera != null)
        {
            if (!renderingCamera.Orthographic)
                throw new NotImplementedException("Camera " + renderingCamera.SceneObject.Name + " is not orthographic");
            // World units per screen pixel. With an orthographic size of 5 and 1000 pixels of
            // height it is 0.01, so a margin of 20 pixels becomes 0.2 units.
            var unit = 2f * renderingCamera.OrthographicSize / renderingCamera.PixelHeight;
            left = margins.left * unit;
            right = margins.right * unit;
            top = margins.top * unit;
            bottom = margins.bottom * unit;
        }
        var min = targetBounds.Min;
        var max = targetBounds.Max;
        var c = targetBounds.Center;
        return anchor switch
        {
            AnchorPoint.TOP_LEFT => new Vector3(min.X - left, max.Y + top, 0f),
            AnchorPoint.TOP_CENTER => new Vector3(c.X, max.Y + top, 0f),
            AnchorPoint.TOP_RIGHT => new Vector3(max.X + right, max.Y + top, 0f),
            AnchorPoint.CENTER_LEFT => new Vector3(min.X - left, c.Y, 0f),
            AnchorPoint.CENTER => new Vector3(c.X, c.Y, 0f),
            AnchorPoint.CENTER_RIGHT => new Vector3(max.X + right, c.Y, 0f),
            AnchorPoint.BOTTOM_LEFT => new Vector3(min.X - left, min.Y - bottom, 0f),
            AnchorPoint.BOTTOM_CENTER => new Vector3(c.X, min.Y - bottom, 0f),
            AnchorPoint.BOTTOM_RIGHT => new Vector3(max.X + right, min.Y - bottom, 0f),
            _ => Vector3.Zero,
        };
    }

    /// <summary>
    /// The lengths are squared, so the limit of 1e-8 stands for a distance of 0.0001 units.
    /// </summary>
    private static bool Differs(Bounds a, Bounds b) =>
        (a.Size - b.Size).LengthSquared() > diffLimit || (a.Center - b.Center).LengthSquared() > diffLimit;

    public override void OrderedUpdate()
    {
        var parent = ParentBounds;
        var own = OwnBounds;
        var parentChanged = Differs(parent, old_parentBounds);
        var ownChanged = Differs(own, old_ownBounds);
        if (parentChanged || ownChanged || changedViaProperty)
        {
            if (parentChanged)
                old_parentBounds = parent;
            if (ownChanged)
                old_ownBounds = own;
            var current = Transform.Position;
            // Distance from the anchor to the object's position, kept through the move so that the
            // anchor lands on the target. With the position at x 3, the left edge at 2 and a
            // target of -4, the offset is 1 and the new x is -3, which puts the left edge at -4.
            var pivotOffset = current - GetAnchorPosition(m_anchor, own, RenderingCamera, m_pixelMargins);
            var target = GetRelativePosition(m_relativePosition, parent);
            var placed = target + pivotOffset + new Vector3(m_absoluteOffset, 0f);
            // Depth stays as it was, because the layout works in x and y only.
            Transform.Position = new Vector3(placed.X, placed.Y, current.Z);
            OwnBoundsReader.Invalidate();
        }
        // Left set, it would place and invalidate the object in each pass, and the updater would
        // run into its limit.
        changedViaProperty = false;
    }
}

/// <summary>Scales its object so that its bounds take a share of its parent's width and height.</summary>
public class RelativeScaler : RelativeTransformerBase
{
    private Vector2 m_relativeSize = Vector2.One;
    private AspectScaling m_aspectScaling = AspectScaling.NO;
    // Logged once while the object stays rotated, not on every pass.
    private bool rotationWarned;

    public Vector2 Size { get => m_relativeSize; set => ApplyPropertyValue(ref m_relativeSize, value); }
    public AspectScaling Aspect { get => m_aspectScaling; set => ApplyPropertyValue(ref m_aspectScaling, value); }

    /// <summary>
    /// Returns a factor for the current scale, not a final scale, because the own size already
    /// includes that scale. A parent 10 wide with a share of 0.5 and an own width of 2 gives 2.5. A
    /// zero share on either axis gives 1 on both. The own size must not be zero, which
    /// OrderedUpdate checks first.
    /// </summary>
    public Vector3 GetRelativeScale(Bounds own, Bounds parent)
    {
        if (m_relativeSize.X == 0f || m_relativeSize.Y == 0f)
            return Vector3.One;
        return new Vector3(parent.Size.X * m_relativeSize.X / own.Size.X, parent.Size.Y * m_relativeSize.Y / own.Size.Y, 1f);
    }

    public override void OrderedUpdate()
    {
        var parent = ParentBounds;
        var own = OwnBounds;
        // Avoids a division by zero. Going back to scale 1 also lets an object that was scaled to
        // nothing regain a size, which multiplying could not do.
        if (parent.Size.X == 0f || parent.Size.Y == 0f || own.Size.X == 0f || own.Size.Y == 0f)
        {
            SetScale(Vector3.One);
            return;
        }
        if (Transform.EulerAngles != Vector3.Zero)
        {
            if (!rotationWarned)
                Log.Warning("Unable to scale a rotated item " + SceneObject.Name);
            rotationWarned = true;
            SetScale(Vector3.One);
            return;
        }
        rotationWarned = false;
        var f = GetRelativeScale(own, parent);
        var mode = m_aspectScaling;
        // Errors up to 1 % are accepted, which ends the passes despite rounding. Only the axes
        // that the mode uses count: factors (1.005, 1.2) need work under NO because of y, but none
        // under FROM_HORIZONTAL.
        var needed = (MathF.Abs(f.Y - 1f) > 0.01f && mode is AspectScaling.NO or AspectScaling.FROM_VERTICAL)
            || (MathF.Abs(f.X - 1f) > 0.01f && mode is AspectScaling.NO or AspectScaling.FROM_HORIZONTAL);
        if (!needed)
            return;
        var s = Transform.LocalScale;
        // The aspect modes take one axis and apply it to all three: with a y scale of 2 and a y
        // factor of 1.5, FROM_VERTICAL gives (3,3,3). NO treats x and y separately and keeps z.
        Transform.LocalScale = mode switch
        {
            AspectScaling.FROM_VERTICAL => new Vector3(f.Y * s.Y),
            AspectScaling.FROM_HORIZONTAL => new Vector3(f.X * s.X),
            _ => new Vector3(f.X * s.X, f.Y * s.Y, s.Z),
        };
        OwnBoundsReader.Invalidate();
    }

    // A reset that changes nothing must not invalidate, or a zero-sized object would relayout forever.
    private void SetScale(Vector3 scale)
    {
        if (Transform.LocalScale == scale)
            return;
        Transform.LocalScale = scale;
        OwnBoundsReader.Invalidate();
    }
}

/// <summary>An invisible box sized as a share of its parent's bounds (by its <see cref="SpacerBoundsReader"/>).</summary>
public sealed class RelativeSpacer : RelativeScaler
{
    /// <summary>
    /// Leaves the scale alone, yet the spacer still registers as a scaler, so changes of its bounds
    /// request a layout.
    /// </summary>
    public override void OrderedUpdate() { }
}
