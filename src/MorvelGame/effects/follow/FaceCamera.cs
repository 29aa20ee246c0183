using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>Which point of a picture sits at its pivot.</summary>
public enum SpriteAlignment
{
    Center = 0,
    TopLeft = 1,
    TopCenter = 2,
    TopRight = 3,
    LeftCenter = 4,
    RightCenter = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
    Custom = 9,
}

public enum FacingAxle
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A billboard: turns one local axis of its object (or of a pivot wrapper it makes) toward a camera every late frame.
/// The wrapper puts a chosen point of the object's picture at the wrapper's origin.
/// </summary>
public class FaceCamera : Component
{
    public const string PIVOT_SUFFIX = " - Pivot";

    public SceneObject? m_pivotObject;
    public Camera? facingCamera;
    public bool createPivot;
    public SpriteAlignment pivotPoint = SpriteAlignment.Center;
    public FacingAxle facingAxle = FacingAxle.Z;
    public bool inverseFacing;
    /// <summary>True: the camera's viewing direction; false: the direction from the camera to the object.</summary>
    public bool orthographic = true;
    private Renderer? ownRenderer;

    /// <summary>The wrapper's transform when there is one, else the object's own.</summary>
    public Transform Pivot => m_pivotObject.IsAlive() ? m_pivotObject!.Transform : Transform;

    protected override void OnCreated() => ownRenderer = GetComponent<Renderer>();

    protected override void OnActivated() => facingCamera ??= Camera.Main;

    protected override void OnRemoved()
    {
        if (m_pivotObject.IsAlive())
            m_pivotObject!.Destroy();
    }

    protected override void OnLateFrame()
    {
        KeepPivot();
        var turned = Pivot;
        if (m_pivotObject.IsAlive() && ownRenderer != null)
            Transform.LocalPosition = PivotOffset(pivotPoint, ownRenderer.Bounds.Extents);
        if (!facingCamera.IsAlive())
            return;
        var camera = facingCamera!.Transform;
        var v = orthographic ? camera.Forward : Transform.Position - camera.Position;
        if (inverseFacing)
            v = -v;
        if (v.LengthSquared() < 1e-12f)
            return;
        turned.Rotation = facingAxle switch
        {
            FacingAxle.X => FromTo(Vector3.UnitX, v),
            FacingAxle.Y => FromTo(Vector3.UnitY, new Vector3(0f, v.Y, v.Z)),
            _ => Transform.LookRotation(Vector3.Normalize(v), Vector3.UnitY),
        };
    }

    /// <summary>Where the object sits inside its wrapper so that the chosen point of a picture of half size <paramref name="e"/> is at the origin.</summary>
    public static Vector3 PivotOffset(SpriteAlignment point, Vector3 e) => point switch
    {
        SpriteAlignment.TopLeft => new Vector3(e.X, -e.Y, 0f),
        SpriteAlignment.TopCenter => new Vector3(0f, -e.Y, 0f),
        SpriteAlignment.TopRight => new Vector3(-e.X, -e.Y, 0f),
        SpriteAlignment.LeftCenter => new Vector3(e.X, 0f, 0f),
        SpriteAlignment.RightCenter => new Vector3(-e.X, 0f, 0f),
        SpriteAlignment.BottomLeft => new Vector3(e.X, e.Y, 0f),
        SpriteAlignment.BottomCenter => new Vector3(0f, e.Y, 0f),
        SpriteAlignment.BottomRight => new Vector3(-e.X, e.Y, 0f),
        _ => Vector3.Zero,
    };

    private void KeepPivot()
    {
        var wrapped = m_pivotObject.IsAlive();
        if (createPivot && !wrapped)
            m_pivotObject = SceneObject.Wrap(SceneObject.Name + PIVOT_SUFFIX);
        else if (!createPivot && wrapped)
        {
            var wrapper = m_pivotObject!.Transform;
            // The reverse of the wrap: back where the wrapper stands, with its scale and turn.
            SceneObject.SetParent(wrapper.Parent?.SceneObject, keepWorld: false);
            Transform.Position = wrapper.Position;
            Transform.LocalRotation = wrapper.LocalRotation;
            Transform.LocalScale = wrapper.LocalScale;
            m_pivotObject.DestroyNow();
            m_pivotObject = null;
        }
    }

    /// <summary>The shortest turn that takes direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (to.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            // Opposite: half a turn about any axis at right angles.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
