using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.effects;

namespace MorvelGame.trialgame;

/// <summary>
/// The park a game may stand on: low-poly rolling grass with clumps of trees under a sky gradient, seen by its own
/// perspective camera drawn behind the game's. Everything sits on the background layer, which only that camera sees.
/// </summary>
public sealed class ParkScene : ISceneBuilder
{
    public static readonly Color32 SKY_TOP = new(120, 186, 240, 255);
    public static readonly Color32 SKY_BOTTOM = new(214, 236, 250, 255);
    public static readonly Color32[] GRASS = [new(120, 190, 90, 255), new(108, 178, 82, 255), new(132, 198, 98, 255), new(98, 168, 76, 255)];
    public static readonly Color32[] LEAVES = [new(62, 150, 78, 255), new(52, 132, 70, 255), new(78, 164, 88, 255)];
    public static readonly Color32 TRUNK = new(128, 90, 60, 255);
    public const int LAYER = BackgroundSelector.BACKGROUND_LAYER;
    public static readonly Vector3 CAMERA_AT = new(0f, 3f, -12f);

    public void Build(Scene scene)
    {
        var root = new SceneObject("Park") { Layer = LAYER };
        var cameraObject = new SceneObject("Park Camera", root) { Layer = LAYER };
        cameraObject.Transform.Position = CAMERA_AT;
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 8f * MathF.PI / 180f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Depth = -1f;
        camera.CullingMask = 1 << LAYER;
        camera.BackgroundColor = SKY_BOTTOM.ToColor();
        camera.FarClipPlane = 300f;

        Add(root, "Sky", Sky(), new Vector3(0f, 20f, 120f));
        Add(root, "Ground", Ground(7), Vector3.Zero);
        var trees = new SceneObject("Trees", root) { Layer = LAYER };
        var random = new Random(7);
        foreach (var (x, z) in new[] { (-14f, 14f), (-9f, 22f), (-4f, 30f), (3f, 26f), (9f, 18f), (15f, 24f), (-20f, 28f), (20f, 34f), (-12f, 40f), (12f, 44f), (0f, 48f), (-26f, 20f), (25f, 16f) })
            Add(trees, "Tree", Tree(random), new Vector3(x, 0f, z));

        var positions = new SceneObject("ScenePositions", root) { Layer = LAYER };
        var place = positions.AddComponent<ScenePositions>();
        place.cameraPos = cameraObject.Transform;
        place.extraProps = trees;
    }

    private static void Add(SceneObject parent, string name, Mesh mesh, Vector3 at)
    {
        var o = new SceneObject(name, parent) { Layer = LAYER };
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        o.GetComponent<MeshRenderer>()!.Material = new Material { Name = "Park " + name, Lit = false };
    }

    /// <summary>A tall quad, light at the horizon and blue at the top.</summary>
    private static Mesh Sky()
    {
        var mesh = new Mesh
        {
            Vertices = [new(-250f, -30f, 0f), new(250f, -30f, 0f), new(250f, 90f, 0f), new(-250f, 90f, 0f)],
            Colors = [SKY_BOTTOM, SKY_BOTTOM, SKY_TOP, SKY_TOP],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Gentle hills of flat-coloured triangles, each face its own shade of green.</summary>
    private static Mesh Ground(int seed)
    {
        const int N = 14;
        const float SIZE = 140f;
        var random = new Random(seed);
        var heights = new float[N + 1, N + 1];
        for (var i = 0; i <= N; i++)
            for (var j = 0; j <= N; j++)
                heights[i, j] = (float)random.NextDouble() * 1.2f + (j > N / 2 ? (j - N / 2) * 0.6f : 0f);
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        Vector3 At(int i, int j) => new(-SIZE / 2f + i * SIZE / N, heights[i, j] - 1.5f, -20f + j * SIZE / N);
        for (var i = 0; i < N; i++)
            for (var j = 0; j < N; j++)
            {
                foreach (var (a, b, c) in new[] { ((i, j), (i, j + 1), (i + 1, j + 1)), ((i, j), (i + 1, j + 1), (i + 1, j)) })
                {
                    var shade = GRASS[random.Next(GRASS.Length)];
                    vertices.Add(At(a.Item1, a.Item2));
                    vertices.Add(At(b.Item1, b.Item2));
                    vertices.Add(At(c.Item1, c.Item2));
                    colors.AddRange([shade, shade, shade]);
                }
            }
        return Faceted(vertices, colors);
    }

    /// <summary>A box trunk under two stacked six-sided cones.</summary>
    private static Mesh Tree(Random random)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        var height = 2.5f + (float)random.NextDouble() * 2f;
        Cone(vertices, colors, 0.35f, 0f, height * 0.4f, 4, TRUNK, TRUNK);
        var leaves = LEAVES[random.Next(LEAVES.Length)];
        Cone(vertices, colors, height * 0.45f, height * 0.3f, height * 0.8f, 6, leaves, LEAVES[(random.Next(LEAVES.Length) + 1) % LEAVES.Length]);
        Cone(vertices, colors, height * 0.32f, height * 0.65f, height * 1.2f, 6, leaves, LEAVES[random.Next(LEAVES.Length)]);
        return Faceted(vertices, colors);
    }

    /// <summary>A pointed cone (or, for 4 sides, a tapering post) from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    private static void Cone(List<Vector3> vertices, List<Color32> colors, float radius, float bottom, float top, int sides, Color32 a, Color32 b)
    {
        var tip = new Vector3(0f, top, 0f);
        for (var s = 0; s < sides; s++)
        {
            var t0 = s * MathF.Tau / sides;
            var t1 = (s + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(t0) * radius, bottom, MathF.Sin(t0) * radius);
            var p1 = new Vector3(MathF.Cos(t1) * radius, bottom, MathF.Sin(t1) * radius);
            vertices.AddRange([p0, tip, p1]);
            var shade = s % 2 == 0 ? a : b;
            colors.AddRange([shade, shade, shade]);
        }
    }

    private static Mesh Faceted(List<Vector3> vertices, List<Color32> colors)
    {
        var mesh = new Mesh { Vertices = [.. vertices], Colors = [.. colors], Triangles = [.. Enumerable.Range(0, vertices.Count)] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
