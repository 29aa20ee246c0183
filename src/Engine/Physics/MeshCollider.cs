using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>A static triangle mesh (terrain, paths), hit from both sides. It never moves as a dynamic body.</summary>
public sealed class MeshCollider : Collider
{
    private TriangleTree? tree;
    private Mesh? treeMesh;
    private int treeVersion = -1;

    private bool reportedStatic;

    public Mesh? Mesh { get => field; set { field = value; ShapeChanged(); } }

    internal override int ShapeStamp => HashCode.Combine(ShapeVersion, Mesh, Mesh?.Version);

    /// <summary>A mesh under a rigid body still stays where it is.</summary>
    internal void WarnStaticOnce()
    {
        if (!reportedStatic)
            Core.Log.Warning($"MeshCollider on '{SceneObject.Name}' stays static: triangle meshes do not move with a Rigidbody");
        reportedStatic = true;
    }

    internal override string? DegenerateReason =>
        Mesh is null ? "it has no mesh"
        : Mesh.Triangles.Length < 3 ? $"its mesh '{Mesh.Name}' has no triangles"
        : Tree is null ? $"its mesh '{Mesh.Name}' has no usable triangles"
        : null;

    /// <summary>The mesh's triangle tree, rebuilt when the mesh changes; null when no triangle is usable.</summary>
    internal TriangleTree? Tree
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null)
                return null;
            if (!ReferenceEquals(mesh, treeMesh) || mesh.Version != treeVersion)
            {
                var built = new TriangleTree(mesh.Vertices, mesh.Triangles);
                tree = built.TriangleCount > 0 ? built : null;
                treeMesh = mesh;
                treeVersion = mesh.Version;
            }
            return tree;
        }
    }

    private Bounds meshBox;
    private (Mesh? Mesh, int MeshVersion, int TransformVersion) meshBoxStamp = (null, -1, -1);

    /// <summary>
    /// Tests the mesh's own box in world space, which is known without the triangle tree: a ray that passes it by never
    /// builds the tree, so a map's culled ground is not sorted into trees until something is cast at it.
    /// </summary>
    internal override bool RayMayMeet(in Ray ray, float maxDistance)
    {
        if (Mesh is not { } mesh)
            return true;
        var stamp = (mesh, mesh.Version, Transform.Version);
        if (meshBoxStamp != stamp)
        {
            meshBox = mesh.Bounds.Transform(Transform.LocalToWorldMatrix);
            meshBoxStamp = stamp;
        }
        return SlabsMeet(ray, meshBox, maxDistance);
    }

    private static bool SlabsMeet(in Ray ray, in Bounds box, float maxDistance)
    {
        // A little slack, so a ray grazing a face still reaches the exact test.
        var min = box.Min - new Vector3(1e-3f);
        var max = box.Max + new Vector3(1e-3f);
        var (near, far) = (0f, maxDistance);
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = ray.Origin[axis];
            var direction = ray.Direction[axis];
            if (MathF.Abs(direction) < 1e-12f)
            {
                if (origin < min[axis] || origin > max[axis])
                    return false;
                continue;
            }
            var t0 = (min[axis] - origin) / direction;
            var t1 = (max[axis] - origin) / direction;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far)
                return false;
        }
        return true;
    }

    public override Bounds Bounds =>
        Tree is { } t ? Bounds.FromMinMax(t.Min, t.Max).Transform(Transform.LocalToWorldMatrix) : default;

    internal override bool RaycastUnit(Ray ray, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        normal = default;
        distance = 0f;
        triangle = -1;
        if (Tree is not { } t)
            return false;
        ToLocal(ray, out var origin, out var direction);
        if (!t.Raycast(origin, direction, maxDistance, out distance, out triangle))
            return false;
        var local = Vector3.Cross(t.Vertex(triangle, 1) - t.Vertex(triangle, 0), t.Vertex(triangle, 2) - t.Vertex(triangle, 0));
        normal = NormalToWorld(local, -ray.Direction);
        // Both faces are solid: the normal faces the ray.
        if (Vector3.Dot(normal, ray.Direction) > 0f)
            normal = -normal;
        return true;
    }

    protected internal override void OnCopied(Core.IReferenceMap map)
    {
        base.OnCopied(map);
        tree = null;
        treeMesh = null;
        treeVersion = -1;
    }
}
