/*
 * Measures building a navigation mesh and querying paths on it. Setup creates the terrain and the
 * rocks, builds the surface once and picks 100 start and goal points on opposite sides of the
 * terrain. RebuildTerrain repeats the build on that unchanged scene, while HundredPathQueries
 * walks the stored point pairs through Query. Height is the one source of ground level, used for
 * both the terrain vertices and the end points.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// A rolling 100 × 100 m terrain mesh (1 m triangles) with a few rocks: a full navigation-mesh build, and 100 path
/// queries between spread points across it.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class NavigationBenchmark
{
    private EngineHost host = null!;
    private NavMeshSurface surface = null!;
    /// <summary>
    /// One path object is handed to all the queries, so the measured loop allocates no path of its
    /// own.
    /// </summary>
    private readonly NavMeshPath path = new();
    private readonly Vector3[] from = new Vector3[100];
    private readonly Vector3[] to = new Vector3[100];

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        new SceneObject("terrain").AddComponent<MeshRenderer>().Mesh = Terrain(100);
        // The fixed seed gives the same rocks and the same end points in each run, which keeps
        // results comparable.
        var random = new Random(7);
        for (var i = 0; i < 20; i++)
        {
            var rock = new SceneObject($"rock{i}");
            // Height(0, 0) is 0, so the rocks are placed at y = 1; the terrain itself stays
            // between -2 and 2.
            rock.Transform.Position = new Vector3(random.Next(-40, 40), Height(0, 0) + 1f, random.Next(-40, 40));
            rock.Transform.LocalScale = new Vector3(3f, 4f, 3f);
            rock.AddComponent<MeshRenderer>().Mesh = Mesh.CreateCube(1f);
        }
        surface = new SceneObject("surface").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(100f, 40f, 100f);
        surface.BuildNavMesh();
        for (var i = 0; i < 100; i++)
        {
            // The upper bound of Next is exclusive: starts have x from -48 to -31 and goals from
            // 30 to 47, so a pair is at least 61 m apart. Whole-number coordinates coincide with
            // terrain vertices, so Height gives the mesh's own level there.
            from[i] = new Vector3(random.Next(-48, -30), 0f, random.Next(-48, 48));
            to[i] = new Vector3(random.Next(30, 48), 0f, random.Next(-48, 48));
            from[i].Y = Height(from[i].X, from[i].Z);
            to[i].Y = Height(to[i].X, to[i].Z);
        }
        Query();
        Console.WriteLine($"// {surface.NavMeshData!.PolygonCount} rectangles, {surface.NavMeshData.WalkableCellCount} walkable cells");
    }

    private static float Height(float x, float z) => 2f * MathF.Sin(x * 0.08f) * MathF.Cos(z * 0.06f);

    private static Mesh Terrain(int size)
    {
        // A grid of size cells needs size + 1 vertices per side: 100 cells give 101 × 101 = 10,201
        // vertices and 20,000 triangles, centred on the origin.
        var n = size + 1;
        var vertices = new Vector3[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
                vertices[z * n + x] = new Vector3(x - size / 2f, Height(x - size / 2f, z - size / 2f), z - size / 2f);
        var triangles = new int[size * size * 6];
        var t = 0;
        for (var z = 0; z < size; z++)
            for (var x = 0; x < size; x++)
            {
                // Corners of one cell, with c and d one row further along z. For size 100 the
                // first cell has a = 0, b = 1, c = 101 and d = 102.
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // Fronts face up: (a, c, b) and (b, c, d) wind that way seen from above.
                (triangles[t], triangles[t + 1], triangles[t + 2]) = (a, c, b);
                (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (b, c, d);
                t += 6;
            }
        return new Mesh { Name = "terrain", Vertices = vertices, Triangles = triangles };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RebuildTerrain() => surface.BuildNavMesh();

    [Benchmark]
    public int HundredPathQueries() => Query();

    /// <summary>
    /// Returns the summed corner count, which gives the benchmark a result that depends on all 100
    /// paths.
    /// </summary>
    private int Query()
    {
        var corners = 0;
        for (var i = 0; i < 100; i++)
        {
            NavMesh.CalculatePath(from[i], to[i], NavMesh.ALL_AREAS, path);
            corners += path.CornerCount;
        }
        return corners;
    }
}
