using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and the ordered children.
/// Axes: +x right, +y up, +z forward (away from the viewer). Euler angles are in degrees and apply z, then x, then y.
/// World matrices are row-vector System.Numerics matrices (point * matrix), computed lazily.
/// </summary>
public class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private List<Transform> children = [];
    private Matrix4x4 localToWorld;
    private Matrix4x4 worldToLocal;
    private Quaternion worldRotation;
    private bool worldDirty = true;
    private bool inverseDirty = true;
    private SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("Transform is not attached to a scene object");
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Counts every change of this transform's world placement (its own or a parent's); renderers use it to skip work.</summary>
    public int Version { get; private set; }

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;
    internal void DetachFromParentList() { parent?.children.Remove(this); parent = null; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
                t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix { get { UpdateWorld(); return localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
                    worldToLocal = ZeroScaleInverse();
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);
    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));
    /// <summary>Rotates and scales a vector into world space; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    /// <summary>Turns so that <see cref="Forward"/> points at <paramref name="worldTarget"/>, keeping the up hint.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f)
            return;
        Rotation = LookRotation(direction, worldUp);
    }

    /// <summary>The rotation that turns +z onto <paramref name="forward"/> and +y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Rotates by Euler degrees about the local axes, or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToWorld = false)
    {
        var delta = FromEuler(eulerDegrees);
        if (relativeToWorld)
            Rotation = delta * Rotation;
        else
            LocalRotation = localRotation * delta;
    }

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DEG_TO_RAD, degrees.X * DEG_TO_RAD, degrees.Z * DEG_TO_RAD);

    /// <summary>Euler degrees in [0, 360) that <see cref="FromEuler"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float m12 = 2f * (q.Y * q.Z - q.W * q.X);
        float x, y, z;
        if (MathF.Abs(m12) < 0.99999f)
        {
            x = MathF.Asin(-m12);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            // Looking straight up or down: roll and yaw share an axis, so put it all in yaw.
            x = m12 < 0 ? MathF.PI / 2 : -MathF.PI / 2;
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Wrap360(x * RAD_TO_DEG), Wrap360(y * RAD_TO_DEG), Wrap360(z * RAD_TO_DEG));
    }

    private const float DEG_TO_RAD = MathF.PI / 180f;
    private const float RAD_TO_DEG = 180f / MathF.PI;

    private static float Wrap360(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f)
            degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }

    // Hierarchy --------------------------------------------------------------------------------------------------

    /// <summary>
    /// Moves under <paramref name="newParent"/> (none: to the root of its scene). With <paramref name="keepWorld"/> the
    /// world position, rotation and (as far as representable) scale stay; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = true) => SceneObject.SetParent(newParent?.SceneObject, keepWorld);

    public void SetParent(SceneObject? newParent, bool keepWorld = true) => SceneObject.SetParent(newParent, keepWorld);

    internal void Reparent(Transform? newParent, bool keepWorld, int index)
    {
        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorld)
        {
            worldPosition = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        parent?.children.Remove(this);
        parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent.children.Count)
                index = newParent.children.Count;
            newParent.children.Insert(index, this);
        }
        if (keepWorld)
        {
            if (newParent is null)
            {
                localPosition = worldPosition;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = Vector3.Transform(worldPosition, newParent.WorldToLocalMatrix);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                localScale = SafeDivide(worldScale, newParent.LossyScale);
            }
        }
        Invalidate();
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other)
                return true;
        return false;
    }

    public int GetSiblingIndex() => parent is null ? SceneObject.Scene.RootIndexOf(SceneObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a "/"-separated path of child names, one level per segment.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var segment in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.children.Count && next is null; i++)
                if (current.children[i].SceneObject.Name == segment)
                    next = current.children[i];
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant with that name, depth first in child order.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.Name == name)
                return child;
            var found = child.FindDeep(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>A copy of the local placement, for instantiation; subclasses copy their own fields too.</summary>
    protected internal virtual Transform CloneDetached()
    {
        var copy = (Transform)MemberwiseClone();
        copy.owner = null;
        copy.parent = null;
        copy.children = [];
        copy.worldDirty = true;
        copy.inverseDirty = true;
        return copy;
    }

    private void Invalidate()
    {
        if (worldDirty)
        {
            Version++;
            return;
        }
        worldDirty = true;
        inverseDirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++)
            children[i].Invalidate();
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
            return;
        // Scale * rotation, written out: scaling the rotation's rows saves a full matrix product.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.Translation = localPosition;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
        inverseDirty = true;
    }

    private Matrix4x4 ZeroScaleInverse()
    {
        // A zero scale has no inverse; undo translation and rotation only, so points stay finite.
        var m = Matrix4x4.CreateTranslation(-localToWorld.Translation) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(worldRotation));
        return m;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
