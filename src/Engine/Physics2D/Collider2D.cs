using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Physics2D;

/// <summary>
/// A 2D shape in its object's XY plane, on its object's layer. The pointer raycasters, the 2D queries and the 2D world
/// all read this one shape. Without a <see cref="Rigidbody2D"/> on the object or a parent it is static.
/// </summary>
public abstract class Collider2D : Component, IRaycastCollider2D
{
    private Vector2[] worldPoints = new Vector2[4];
    private int worldPointCount;
    private Vector2 worldCenter;
    private float worldRadius;
    private int cachedTransformVersion = -1;
    private int cachedShapeVersion = -1;
    private int shapeVersion;
    private bool reportedDegenerate;

    /// <summary>Shift of the shape from the object's origin, in local units.</summary>
    public Vector2 Offset { get => field; set { field = value; ShapeChanged(); } }
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get => field; set { field = value; ShapeChanged(); } }
    public float Density { get => field; set { field = value; ShapeChanged(); } } = 1f;
    public float Friction { get => field; set { field = value; ShapeChanged(); } } = 0.4f;
    public float Bounciness { get => field; set { field = value; ShapeChanged(); } }

    public int Layer => SceneObject.Layer;

    /// <summary>The active body on the object or a parent that carries this collider; none for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>() is { IsActiveAndEnabled: true } body ? body : null;

    // What the 2D world built from this collider; it rebuilds when any of these moves on.
    internal int id = Interlocked.Increment(ref nextId);
    private static int nextId;
    internal nkast.Aether.Physics2D.Dynamics.Body? fixtureBody;
    internal nkast.Aether.Physics2D.Dynamics.Body? staticBody;
    internal List<nkast.Aether.Physics2D.Dynamics.Fixture> fixtures = [];
    internal int builtShapeVersion = -1;
    internal Vector3 builtScale;
    internal int syncedVersion = -1;

    /// <summary>Counts shape changes, so a body knows when to rebuild its fixtures.</summary>
    internal int ShapeVersion => shapeVersion;

    /// <summary>False for a degenerate shape (zero size, NaN, too few points): such a collider is hit by nothing.</summary>
    public bool HasUsableShape => EnsureWorldShape();

    /// <summary>World-space box around the shape.</summary>
    public Rect Bounds
    {
        get
        {
            if (!EnsureWorldShape())
                return default;
            if (Kind == Shape2DKind.Circle)
                return Rect.FromMinMax(worldCenter - new Vector2(worldRadius), worldCenter + new Vector2(worldRadius));
            var min = worldPoints[0];
            var max = min;
            for (var i = 1; i < worldPointCount; i++)
            {
                min = Vector2.Min(min, worldPoints[i]);
                max = Vector2.Max(max, worldPoints[i]);
            }
            return Rect.FromMinMax(min - new Vector2(worldRadius), max + new Vector2(worldRadius));
        }
    }

    internal abstract Shape2DKind Kind { get; }

    /// <summary>Writes the outline (polygon or chain points) in local space, offset included; circles write nothing.</summary>
    internal abstract int WriteLocalPoints(Span<Vector2> into);
    internal abstract int LocalPointCount { get; }
    /// <summary>Local circle radius or edge radius.</summary>
    internal abstract float LocalRadius { get; }
    /// <summary>Why the shape cannot be used, or null when it can.</summary>
    internal abstract string? DegenerateReason { get; }

    protected void ShapeChanged()
    {
        shapeVersion++;
        reportedDegenerate = false;
    }

    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (!EnsureWorldShape())
            return false;
        var points = WorldPoints;
        return Kind switch
        {
            Shape2DKind.Circle => Vector2.DistanceSquared(worldPoint, worldCenter) <= worldRadius * worldRadius,
            Shape2DKind.Polygon => Geometry2D.PolygonContains(points, worldPoint) || (worldRadius > 0f && Geometry2D.ChainDistance(points, true, worldPoint) <= worldRadius),
            _ => Geometry2D.ChainDistance(points, false, worldPoint) <= worldRadius,
        };
    }

    /// <summary>True when the shape comes within <paramref name="radius"/> of <paramref name="worldPoint"/>.</summary>
    public bool OverlapCircle(Vector2 worldPoint, float radius)
    {
        if (!EnsureWorldShape())
            return false;
        var points = WorldPoints;
        return Kind switch
        {
            Shape2DKind.Circle => Vector2.Distance(worldPoint, worldCenter) <= worldRadius + radius,
            Shape2DKind.Polygon => Geometry2D.PolygonContains(points, worldPoint) || Geometry2D.ChainDistance(points, true, worldPoint) <= worldRadius + radius,
            _ => Geometry2D.ChainDistance(points, false, worldPoint) <= worldRadius + radius,
        };
    }

    /// <summary>Casts a ray against this collider alone; <paramref name="direction"/> need not be unit length.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float distance = float.PositiveInfinity)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length))
            return false;
        var unit = direction / length;
        if (!RaycastUnit(origin, unit, distance, out var t, out var normal))
            return false;
        hit = new RaycastHit2D(this, origin + unit * t, normal, t, float.IsPositiveInfinity(distance) ? 0f : t / distance);
        return true;
    }

    internal bool RaycastUnit(Vector2 origin, Vector2 unit, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        if (!EnsureWorldShape())
            return false;
        if (Kind != Shape2DKind.Chain && OverlapPoint(origin))
        {
            // A ray that starts inside hits at once, facing back along itself.
            normal = -unit;
            return true;
        }
        return Kind == Shape2DKind.Circle
            ? Geometry2D.RayCircle(origin, unit, maxDistance, worldCenter, worldRadius, out distance, out normal)
            : Geometry2D.RayChain(WorldPoints, Kind == Shape2DKind.Polygon, worldRadius, origin, unit, maxDistance, out distance, out normal);
    }

    internal ReadOnlySpan<Vector2> WorldPoints => worldPoints.AsSpan(0, worldPointCount);
    internal Vector2 WorldCenter => worldCenter;
    internal float WorldRadius => worldRadius;

    /// <summary>Brings the world outline up to date with the transform and shape; false (logged once) when degenerate.</summary>
    private bool EnsureWorldShape()
    {
        var transform = Transform;
        if (transform.Version == cachedTransformVersion && shapeVersion == cachedShapeVersion)
            return worldPointCount > 0 || Kind == Shape2DKind.Circle && worldRadius > 0f;
        cachedTransformVersion = transform.Version;
        cachedShapeVersion = shapeVersion;
        worldPointCount = 0;
        worldRadius = 0f;
        var reason = DegenerateReason;
        var matrix = transform.LocalToWorldMatrix;
        var scale = transform.LossyScale;
        var radiusScale = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (reason is null && !(radiusScale > 0f && float.IsFinite(radiusScale) && float.IsFinite(matrix.M41) && float.IsFinite(matrix.M42)))
            reason = "its object has a zero or non-finite scale or position";
        if (reason is not null)
        {
            if (!reportedDegenerate)
                Log.Warning($"{GetType().Name} on '{SceneObject.Name}' collides with nothing: {reason}");
            reportedDegenerate = true;
            return false;
        }
        worldCenter = Project(new Vector3(Offset, 0f), matrix);
        worldRadius = LocalRadius * radiusScale;
        if (Kind == Shape2DKind.Circle)
            return true;
        var count = LocalPointCount;
        if (worldPoints.Length < count)
            worldPoints = new Vector2[count];
        count = WriteLocalPoints(worldPoints);
        for (var i = 0; i < count; i++)
            worldPoints[i] = Project(new Vector3(worldPoints[i], 0f), matrix);
        worldPointCount = count;
        return true;
    }

    private static Vector2 Project(Vector3 local, in Matrix4x4 matrix)
    {
        var p = Vector3.Transform(local, matrix);
        return new Vector2(p.X, p.Y);
    }

    protected internal override void OnActivated()
    {
        PointerColliders.Of(Host).Add(this);
        PhysicsWorld2D.Of(Host).Add(this);
    }

    protected internal override void OnDeactivated()
    {
        PointerColliders.Of(Host).Remove(this);
        PhysicsWorld2D.Of(Host).Remove(this);
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        CopiedFresh();
        worldPoints = new Vector2[worldPoints.Length];
        cachedTransformVersion = -1;
        cachedShapeVersion = -1;
    }

    private void CopiedFresh()
    {
        id = Interlocked.Increment(ref nextId);
        fixtures = [];
        fixtureBody = staticBody = null;
        builtShapeVersion = syncedVersion = -1;
    }

    internal static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

internal enum Shape2DKind
{
    Circle,
    /// <summary>A closed outline; the inside counts.</summary>
    Polygon,
    /// <summary>An open polyline; only the line (thickened by the edge radius) counts.</summary>
    Chain,
}
