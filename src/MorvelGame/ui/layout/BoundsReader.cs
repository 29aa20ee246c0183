/*
 * Keeps an object's world bounds and its camera's view box until a watched value changes. OnFrame
 * compares the current values with those recorded at the last fetch and, on a difference,
 * Invalidate drops the cache and calls the listeners. Nothing is measured then: the next read of
 * ObjectBounds or CameraBounds runs FetchBounds, which refreshes both boxes and the recorded
 * values together. Until someone reads, the difference remains and listeners are called again each
 * frame. SpacerBoundsReader replaces only the measuring of the object's own box.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;

namespace MorvelGame.ui;

public delegate void BoundsChangedHandler(BoundsReader reader);

/// <summary>
/// Caches its object's own world bounds and the view box of the orthographic camera rendering it, and tells
/// listeners when either may have changed (checked every frame against the values seen at the last fetch).
/// </summary>
public class BoundsReader : Component
{
    public const float EPSILON = 0.001f;
    public const float SQR_EPSILON = 1e-5f;

    protected bool m_isValid;
    protected Bounds m_lastBounds;
    protected Bounds m_lastCameraBounds;
    protected Camera? m_camera;
    protected SpriteRenderer? m_spriteRenderer;
    protected MeshRenderer? m_meshFilter;
    protected TextMesh? m_textMesh;
    protected BoxCollider2D? boxCollider;
    private Vector3 old_position;
    private Quaternion old_rotation = Quaternion.Identity;
    private Vector3 old_scale;
    private Vector2 oldBoxCenter;
    private Vector2 oldBoxSize;
    private float old_cameraAspect;
    private Sprite? old_sprite;
    private Mesh? old_mesh;
    private int old_layer = -1;
    private string? old_text;
    // Whether the last fetch found a camera: a missing camera is one change, not a change every frame.
    private bool old_hadCamera = true;
    private bool missingCameraLogged;
    private readonly List<Camera> cameraScratch = new(2);

    public bool checkTransform = true;
    public bool checkSprite = true;
    public bool checkBoxCollider = true;
    public bool checkMesh = true;
    public bool checkText = true;

    public event BoundsChangedHandler? ChangedListener;

    /// <summary>
    /// Looks the camera up again when the kept one is gone or the object has changed layer, so an
    /// assigned camera lasts only until then. Assigning null forces a lookup; no assignment
    /// invalidates the cached bounds.
    /// </summary>
    public Camera? RenderingCamera
    {
        get
        {
            if (m_camera.IsAlive() && SceneObject.Layer == old_layer)
                return m_camera;
            FetchRenderingCamera();
            return m_camera;
        }
        set
        {
            if (value == null)
                FetchRenderingCamera();
            else
                m_camera = value;
        }
    }

    public Bounds ObjectBounds
    {
        get
        {
            if (!m_isValid)
                FetchBounds();
            return m_lastBounds;
        }
    }

    public Bounds CameraBounds
    {
        get
        {
            if (!m_isValid)
                FetchBounds();
            return m_lastCameraBounds;
        }
    }

    private void FetchRenderingCamera()
    {
        // Stored with the camera, so the getter can tell when a layer change calls for another
        // lookup.
        old_layer = SceneObject.Layer;
        cameraScratch.Clear();
        SceneObject.RenderingCameras(true, cameraScratch);
        // The first camera found wins and the main camera is the fallback.
        m_camera = cameraScratch.Count > 0 ? cameraScratch[0] : Camera.Main;
    }

    public virtual Bounds GetBounds() => SceneObject.GetBounds(false, false);

    /// <summary>
    /// The view box is centred on the camera in x and y but lies at the object's z. An orthographic
    /// size of 5 with an aspect of 1.5 gives a height of 10 and a width of 15. Without a camera the
    /// result is an empty box at the object's position.
    /// </summary>
    public Bounds GetCameraBounds()
    {
        var camera = RenderingCamera;
        if (camera == null)
        {
            if (!missingCameraLogged)
            {
                missingCameraLogged = true;
                Log.Error(SceneObject.Name + " doesn't have rendering camera!");
            }
            return new Bounds(Transform.Position, Vector3.Zero);
        }
        // Re-arms the error, so losing the camera again is logged once more.
        missingCameraLogged = false;
        if (!camera.Orthographic)
            throw new NotImplementedException("Camera " + camera.SceneObject.Name + " is not orthographic");
        var p = camera.Transform.Position;
        var height = 2f * camera.OrthographicSize;
        return new Bounds(new Vector3(p.X, p.Y, Transform.Position.Z), new Vector3(camera.Aspect * height, height, 0f));
    }

    /// <summary>
    /// Marks the cache stale before calling the listeners, so a listener that reads the bounds gets
    /// fresh ones.
    /// </summary>
    public void Invalidate()
    {
        m_isValid = false;
        ChangedListener?.Invoke(this);
    }

    /// <summary>
    /// Calls the listeners without dropping the cache, so they may read the values already held.
    /// </summary>
    public void NotifyChangingListeners() => ChangedListener?.Invoke(this);

    protected void FetchBounds()
    {
        // Set before measuring, so a GetBounds override that reads ObjectBounds gets the previous
        // box instead of recursing.
        m_isValid = true;
        m_lastBounds = GetBounds();
        m_lastCameraBounds = GetCameraBounds();
        var t = Transform;
        old_position = t.Position;
        old_scale = t.LossyScale;
        var camera = RenderingCamera;
        old_hadCamera = camera != null;
        old_cameraAspect = camera?.Aspect ?? 0f;
        old_rotation = t.Rotation;
        if (m_spriteRenderer != null)
            old_sprite = m_spriteRenderer.Sprite;
        if (m_meshFilter != null)
            old_mesh = m_meshFilter.Mesh;
        if (m_textMesh != null)
            old_text = m_textMesh.Text;
        if (boxCollider != null)
        {
            oldBoxCenter = boxCollider.Offset;
            oldBoxSize = boxCollider.Size;
        }
    }

    protected override void OnCreated()
    {
        m_spriteRenderer = GetComponent<SpriteRenderer>();
        m_meshFilter = GetComponent<MeshRenderer>();
        m_textMesh = GetComponent<TextMesh>();
        boxCollider = GetComponent<BoxCollider2D>();
        old_layer = SceneObject.Layer;
    }

    /// <summary>
    /// Values may have drifted while the component was inactive, so activation always forces a new
    /// fetch.
    /// </summary>
    protected override void OnActivated() => Invalidate();

    protected override void OnFrame()
    {
        if (HasChanged())
            Invalidate();
    }

    /// <summary>The first of the watched values that differs from the last fetch.</summary>
    public bool HasChanged()
    {
        // The camera is watched inside this block, so turning checkTransform off stops that too.
        // Only its presence and aspect are compared, not its position or size.
        if (checkTransform)
        {
            var t = Transform;
            if (Vector3.DistanceSquared(t.LossyScale, old_scale) > SQR_EPSILON)
                return true;
            if (AngleDegrees(t.Rotation, old_rotation) > EPSILON)
                return true;
            // The tolerance applies to the squared distance: a move of 0.03 gives 0.0009 and is
            // ignored, 0.04 gives 0.0016 and counts. Small moves add up, because the comparison is
            // with the last fetch and not the last frame.
            if (Vector3.DistanceSquared(t.Position, old_position) > EPSILON)
                return true;
            var camera = RenderingCamera;
            if ((camera != null) != old_hadCamera)
                return true;
            if (camera != null && MathF.Abs(camera.Aspect - old_cameraAspect) > EPSILON)
                return true;
        }
        if (checkSprite && m_spriteRenderer != null && m_spriteRenderer.Sprite != old_sprite)
            return true;
        if (checkMesh && m_meshFilter != null && m_meshFilter.Mesh != old_mesh)
            return true;
        if (checkBoxCollider && boxCollider != null
            && (Vector2.DistanceSquared(boxCollider.Offset, oldBoxCenter) > SQR_EPSILON || Vector2.DistanceSquared(boxCollider.Size, oldBoxSize) > SQR_EPSILON))
            return true;
        return checkText && m_textMesh != null && m_textMesh.Text != old_text;
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // The absolute value treats q and -q as the same rotation, and the cap at 1 keeps rounding
        // from sending Acos out of its range. A dot of 0.7071 gives 90 degrees.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot >= 1f ? 0f : 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}

/// <summary>The bounds of a <see cref="RelativeSpacer"/>: a share of its parent's bounds, centred on the spacer.</summary>
public sealed class SpacerBoundsReader : BoundsReader
{
    private RelativeSpacer? m_spacer;

    public RelativeSpacer? Spacer => m_spacer ??= GetComponent<RelativeSpacer>();

    public override Bounds GetBounds()
    {
        var position = Transform.Position;
        // Without a spacer, a reference object or a positive share on both axes, the box is empty.
        if (Spacer is not { } spacer || spacer.RelativeTo == null || spacer.Size.X <= 0f || spacer.Size.Y <= 0f)
            return new Bounds(position, Vector3.Zero);
        var s = spacer.Size;
        var p = spacer.ParentBounds.Size;
        // The aspect mode can take both sides from one axis. For a parent of 10 by 4 and shares of
        // 0.5, FROM_VERTICAL gives 2 by 2, FROM_HORIZONTAL 5 by 5, and other modes 5 by 2.
        var width = spacer.Aspect == AspectScaling.FROM_VERTICAL ? p.Y * s.Y : p.X * s.X;
        var height = spacer.Aspect == AspectScaling.FROM_HORIZONTAL ? p.X * s.X : p.Y * s.Y;
        return new Bounds(position, new Vector3(width, height, 0f));
    }
}
