using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Physics;

/// <summary>
/// A 3D shape on its object's layer. The pointer raycaster, the 3D queries and the 3D world all read this one shape.
/// Without a <see cref="Rigidbody"/> on the object or a parent it is static.
/// </summary>
public abstract class Collider : Component, IRaycastCollider
{
    private static int nextId;
    private int shapeVersion;
    private bool reportedDegenerate;

    internal int id = Interlocked.Increment(ref nextId);
    /// <summary>The world body carrying this collider's shapes: its rigid body's, or a static one of its own.</summary>
    internal Jitter2.Dynamics.RigidBody? shapeBody;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal List<Jitter2.Collision.Shapes.RigidBodyShape> shapes = [];
    internal int builtShapeVersion = -1;
    internal Vector3 builtScale;
    internal int syncedVersion = -1;
    internal bool interpolationSynced;

    /// <summary>The shape's centre in local space.</summary>
    public Vector3 Center { get => field; set { field = value; ShapeChanged(); } }
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get => field; set { field = value; ShapeChanged(); } }
    public float Friction { get => field; set { field = value; ShapeChanged(); } } = 0.5f;
    public float Bounciness { get => field; set { field = value; ShapeChanged(); } }

    public int Layer => SceneObject.Layer;

    /// <summary>The active rigid body on this object or a parent that carries this collider; null when static.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>() is { IsActiveAndEnabled: true } body ? body : null;

    /// <summary>Counts shape changes, so a body knows when to rebuild its shapes.</summary>
    internal int ShapeVersion => shapeVersion;

    /// <summary>Changes whenever the simulated shape must be rebuilt.</summary>
    internal virtual int ShapeStamp => shapeVersion;

    /// <summary>Why the shape cannot be used, or null when it can.</summary>
    internal abstract string? DegenerateReason { get; }

    /// <summary>World-space box around the shape; empty for a degenerate shape.</summary>
    public abstract Bounds Bounds { get; }

    protected void ShapeChanged()
    {
        shapeVersion++;
        reportedDegenerate = false;
    }

    /// <summary>Casts <paramref name="ray"/> against this collider alone, up to <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!TryUnit(ray, out var unit) || !IsUsable() || !RaycastUnit(unit, maxDistance, out var distance, out var normal, out var triangle))
            return false;
        hit = new RaycastHit(this, unit.GetPoint(distance), normal, distance, triangle);
        return true;
    }

    bool IRaycastCollider.Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0f;
        return TryUnit(ray, out var unit) && IsUsable() && RaycastUnit(unit, maxDistance, out distance, out _, out _);
    }

    /// <summary>False when the ray surely misses within <paramref name="maxDistance"/>; a cheap test before the shape's own.</summary>
    internal virtual bool RayMayMeet(in Ray ray, float maxDistance) => true;

    /// <summary>The ray has a unit direction; the triangle index is -1 but for meshes.</summary>
    internal abstract bool RaycastUnit(Ray ray, float maxDistance, out float distance, out Vector3 normal, out int triangle);

    internal bool IsUsable()
    {
        var reason = DegenerateReason;
        if (reason is null)
        {
            var m = Transform.LocalToWorldMatrix;
            if (!float.IsFinite(m.M41 + m.M42 + m.M43) || !float.IsFinite(m.M11 + m.M22 + m.M33) || Transform.LossyScale is var s && s.X * s.Y * s.Z == 0f)
                reason = "its object has a zero or non-finite scale or position";
        }
        if (reason is null)
            return true;
        if (!reportedDegenerate)
            Log.Warning($"{GetType().Name} on '{SceneObject.Name}' collides with nothing: {reason}");
        reportedDegenerate = true;
        return false;
    }

    internal static bool TryUnit(Ray ray, out Ray unit)
    {
        var length = ray.Direction.Length();
        unit = default;
        if (!(length > 0f) || !float.IsFinite(length) || !Finite(ray.Origin))
            return false;
        unit = new Ray(ray.Origin, ray.Direction / length);
        return true;
    }

    /// <summary>The ray in local space; its parameter is the same there, since the map is affine.</summary>
    private protected void ToLocal(Ray ray, out Vector3 origin, out Vector3 direction)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        origin = Vector3.Transform(ray.Origin, toLocal);
        direction = Vector3.TransformNormal(ray.Direction, toLocal);
    }

    /// <summary>Local normals go back through the inverse transpose, so non-uniform scales keep them perpendicular.</summary>
    private protected Vector3 NormalToWorld(Vector3 localNormal, Vector3 fallback)
    {
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(Transform.WorldToLocalMatrix));
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : fallback;
    }

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The largest of the object's absolute world scales: what scales a radius.</summary>
    private protected float MaxScale()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    protected internal override void OnActivated()
    {
        PointerColliders.Of(Host).Add(this);
        PhysicsWorld.Of(Host).Add(this);
    }

    protected internal override void OnDeactivated()
    {
        PointerColliders.Of(Host).Remove(this);
        PhysicsWorld.Of(Host).Remove(this);
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        id = Interlocked.Increment(ref nextId);
        shapes = [];
        shapeBody = staticBody = null;
        builtShapeVersion = syncedVersion = -1;
    }
}
