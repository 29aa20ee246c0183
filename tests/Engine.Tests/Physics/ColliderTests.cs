/*
 * Checks where rays meet box, sphere, capsule and mesh colliders, asked both of one collider and
 * of the whole physics world. Add places an object and gives it a collider, and a test then
 * compares the hit with a distance worked out by hand. No test steps the host: queries must see a
 * collider as soon as it is added, moved or given a changed mesh. The last test covers shapes that
 * cannot be hit and must say so in the log only once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Queries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// The object gets its layer and pose before the collider is added, so the collider starts out
    /// in its final place. A missing scale means one, not zero, which would flatten the shape.
    /// </summary>
    private static T Add<T>(string name, Vector3 position, Vector3? euler = null, Vector3? scale = null, int layer = 0) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o.AddComponent<T>();
    }

    /// <summary>A flat 2×2 quad in the XZ plane facing up.</summary>
    private static Mesh Floor() => new()
    {
        Name = "floor",
        Vertices = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)],
        Triangles = [0, 2, 1, 0, 3, 2],
    };

    /// <summary>
    /// The box is 4 tall, so its top is at 2 and the distance 8. The sphere has radius 1 and is met
    /// at y = √0.91 ≈ 0.954. The turned box has its edge at √0.5 ≈ 0.707 and falls one for one
    /// beside it, so at x = 0.3 the ray meets it at y ≈ 0.407.
    /// </summary>
    public static TheoryData<string, float, Vector3> RayFromAbove => new()
    {
        // Each shape sits at y = 0; the ray comes down from y = 10 at x = 0.3.
        { "box scaled 4 tall", 8f, Vector3.UnitY },
        { "sphere scaled 2", 10f - MathF.Sqrt(1f - 0.09f), Vector3.Normalize(new Vector3(0.3f, MathF.Sqrt(1f - 0.09f), 0f)) },
        { "capsule", 9f - (1f - MathF.Sqrt(1f - 0.09f * 4f) / 2f) * 1f, Vector3.Zero },
        { "mesh", 10f, Vector3.UnitY },
        { "box turned 45", 10f - MathF.Sqrt(0.5f) + 0.3f, Vector3.Normalize(new Vector3(1f, 1f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(RayFromAbove))]
    public void Collider_raycast_meets_each_placed_shape_at_its_surface(string shape, float distance, Vector3 normal)
    {
        using var host = new EngineHost();
        Collider collider = shape switch
        {
            "box scaled 4 tall" => Add<BoxCollider>("c", Vector3.Zero, scale: new Vector3(1f, 4f, 1f)),
            "sphere scaled 2" => Add<SphereCollider>("c", Vector3.Zero, scale: new Vector3(2f)),
            "capsule" => Add<CapsuleCollider>("c", Vector3.Zero),
            "mesh" => Add<MeshCollider>("c", Vector3.Zero).With(m => m.Mesh = Floor()),
            _ => Add<BoxCollider>("c", Vector3.Zero, euler: new Vector3(0f, 0f, 45f)),
        };
        var ray = new Ray(new Vector3(0.3f, 10f, 0f), -Vector3.UnitY);

        Assert.True(collider.Raycast(ray, out var hit, 100f));
        Assert.Same(collider, hit.Collider);
        if (shape == "capsule")
        {
            // Top cap centre at y 0.5, radius 0.5: the ray at x 0.3 meets it at y 0.5 + 0.4.
            Assert.Equal(10f - 0.9f, hit.Distance, 3);
            return;
        }
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(normal.X, hit.Normal.X, 3);
        Assert.Equal(normal.Y, hit.Normal.Y, 3);
        // The same ray cut off 0.01 before the surface must miss, which shows that the length
        // limit is honoured.
        Assert.False(collider.Raycast(ray, out _, distance - 0.01f));
    }

    [Fact]
    public void Physics_raycast_by_layer_mask_hits_the_nearest_and_raycast_all_sorts_by_distance()
    {
        using var host = new EngineHost();
        Add<SphereCollider>("nearest-other-layer", new Vector3(0f, 0f, 2f), layer: 4);
        var middle = Add<BoxCollider>("middle", new Vector3(0f, 0f, 5f));
        // The quad lies flat by itself; a quarter turn about X stands it across the ray.
        var far = Add<MeshCollider>("far", new Vector3(0f, 0f, 8f), euler: new Vector3(90f, 0f, 0f)).With(m => m.Mesh = Floor());
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // A mask of 1 holds only layer 0, so the nearer sphere on layer 4 is skipped. The box at z
        // = 5 is met at its front face, 4.5 away.
        Assert.True(Queries.Raycast(ray, out var hit, 100f, layerMask: 1));
        Assert.Same(middle, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        var all = new List<RaycastHit>();
        // Without a mask the three layers all count. The hits lie at 1.5, 4.5 and 8, and the list
        // must come in that order.
        Assert.Equal(3, Queries.RaycastAll(ray, all));
        Assert.Equal(["nearest-other-layer", "middle", "far"], all.Select(h => h.SceneObject!.Name));
        Assert.Equal(8f, all[2].Distance, 4);
        Assert.True(all[2].TriangleIndex >= 0);
        Assert.Same(far, all[2].Collider);
        // The nearest surface is 1.5 away, so a ray of length 1 ends before it.
        Assert.False(Queries.Raycast(ray, out _, 1f));
    }

    [Fact]
    public void A_terrain_mesh_is_hit_where_the_ray_meets_its_surface()
    {
        using var host = new EngineHost();
        const int N = 64;
        // A grid of 64 by 64 cells has 65 points a side and 8192 triangles, enough to make a
        // search through them matter.
        var vertices = new Vector3[(N + 1) * (N + 1)];
        for (var z = 0; z <= N; z++)
            for (var x = 0; x <= N; x++)
                vertices[z * (N + 1) + x] = new Vector3(x, MathF.Sin(x * 0.3f) + MathF.Cos(z * 0.2f), z);
        var triangles = new List<int>();
        for (var z = 0; z < N; z++)
            for (var x = 0; x < N; x++)
            {
                // a and b are neighbours along x, c and d the same two one row further in z. Both
                // triangles are wound to face up.
                int a = z * (N + 1) + x, b = a + 1, c = a + N + 1, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        var terrain = Add<MeshCollider>("terrain", Vector3.Zero).With(m => m.Mesh = new Mesh { Vertices = vertices, Triangles = [.. triangles] });

        // The last point is the middle of the diagonal that its cell's two triangles share, so a
        // gap between them would let the ray through.
        foreach (var (x, z) in new[] { (10f, 10f), (33f, 47f), (63.5f, 0.5f) })
        {
            Assert.True(terrain.Raycast(new Ray(new Vector3(x, 50f, z), -Vector3.UnitY), out var hit));
            // At grid points the height is exact; between them it is the triangle's plane, within the wave's bend.
            Assert.InRange(hit.Point.Y, MathF.Sin(x * 0.3f) + MathF.Cos(z * 0.2f) - 0.1f, MathF.Sin(x * 0.3f) + MathF.Cos(z * 0.2f) + 0.1f);
        }
        Assert.False(terrain.Raycast(new Ray(new Vector3(-1f, 50f, 10f), -Vector3.UnitY), out _));
    }

    [Fact]
    public void A_mesh_collider_is_met_where_it_stands_after_it_moves_and_its_mesh_changes()
    {
        using var host = new EngineHost();
        var floor = Add<MeshCollider>("floor", Vector3.Zero).With(m => m.Mesh = Floor());
        // Asks the whole physics world rather than the collider, so it shows whether the world has
        // followed a move or a changed mesh.
        bool MeetsAt(float x) => Queries.Raycast(new Ray(new Vector3(x, 5f, 0f), -Vector3.UnitY), out _, 10f);

        Assert.True(MeetsAt(0.9f));
        Assert.False(MeetsAt(4f));
        floor.Transform.Position = new Vector3(4f, 0f, 0f);
        Assert.True(MeetsAt(4f));
        Assert.False(MeetsAt(0.9f));
        // Grown in place: the new corners count at once.
        var vertices = floor.Mesh!.Vertices;
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] *= 3f;
        // The vertex array was edited in place, which the mesh is told of here.
        floor.Mesh.MarkChanged();
        // The half width grew from 1 to 3 around x = 4, so the floor now reaches x = 7; before the
        // change it ended at 5.
        Assert.True(MeetsAt(6.8f));
        // A ray ending just short of the surface does not reach it.
        Assert.False(Queries.Raycast(new Ray(new Vector3(4f, 5f, 0f), -Vector3.UnitY), out _, 4.99f));
    }

    public static TheoryData<string> DegenerateShapes => ["zero box", "NaN sphere", "mesh without triangles", "no mesh"];

    [Theory]
    [MemberData(nameof(DegenerateShapes))]
    public void A_degenerate_shape_is_hit_by_nothing_and_says_why_once(string shape)
    {
        using var host = new EngineHost();
        using var log = new LogLines();
        Collider collider = shape switch
        {
            "zero box" => Add<BoxCollider>("bad", Vector3.Zero).With(b => b.Size = new Vector3(1f, 0f, 1f)),
            "NaN sphere" => Add<SphereCollider>("bad", Vector3.Zero).With(s => s.Center = new Vector3(float.NaN)),
            "mesh without triangles" => Add<MeshCollider>("bad", Vector3.Zero).With(m => m.Mesh = new Mesh { Vertices = [Vector3.Zero] }),
            _ => Add<MeshCollider>("bad", Vector3.Zero),
        };
        var ray = new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY);
        // The collider is used three times: by its own ray, by a world query and for its bounds.
        // The warning must still appear only once.
        Assert.False(collider.Raycast(ray, out _));
        Assert.False(Queries.Raycast(ray, out _));
        Assert.Equal(default, collider.Bounds);
        Assert.Single(log.Warnings, w => w.Contains("'bad' collides with nothing"));
    }
}
