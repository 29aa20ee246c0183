using System.Numerics;

namespace Engine.Rendering;

/// <summary>Low-poly primitives with vertex colours, built in code: lathes (and the cylinder, cone and sphere made from them) and boxes.</summary>
public static class LowPolyMeshes
{
    /// <summary>
    /// A solid of revolution around the y axis: <paramref name="profile"/> gives (radius, height) from bottom to top,
    /// one colour per profile point; each ring has <paramref name="sides"/> faces with their own normals (flat look).
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int sides, ReadOnlySpan<Color32> colors, string name = "Lathe")
    {
        if (profile.Length < 2)
            throw new ArgumentException("A lathe needs at least two profile points", nameof(profile));
        sides = Math.Max(3, sides);
        var vertices = new List<Vector3>();
        var vertexColors = new List<Color32>();
        var triangles = new List<int>();
        for (var p = 0; p + 1 < profile.Length; p++)
        {
            var (lo, hi) = (profile[p], profile[p + 1]);
            var (cLo, cHi) = (ColorAt(colors, p), ColorAt(colors, p + 1));
            for (var s = 0; s < sides; s++)
            {
                var a0 = s * MathF.Tau / sides;
                var a1 = (s + 1) * MathF.Tau / sides;
                var first = vertices.Count;
                vertices.Add(new Vector3(MathF.Cos(a0) * lo.X, lo.Y, MathF.Sin(a0) * lo.X));
                vertices.Add(new Vector3(MathF.Cos(a1) * lo.X, lo.Y, MathF.Sin(a1) * lo.X));
                vertices.Add(new Vector3(MathF.Cos(a1) * hi.X, hi.Y, MathF.Sin(a1) * hi.X));
                vertices.Add(new Vector3(MathF.Cos(a0) * hi.X, hi.Y, MathF.Sin(a0) * hi.X));
                vertexColors.AddRange([cLo, cLo, cHi, cHi]);
                triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
            }
        }
        return Finish(name, vertices, vertexColors, triangles);
    }

    public static Mesh Cylinder(float radius, float height, int sides, Color32 color) =>
        Lathe([new(0f, -height / 2f), new(radius, -height / 2f), new(radius, height / 2f), new(0f, height / 2f)], sides, [color], "Cylinder");

    public static Mesh Cone(float radius, float height, int sides, Color32 color) =>
        Lathe([new(0f, 0f), new(radius, 0f), new(0f, height)], sides, [color], "Cone");

    public static Mesh Sphere(float radius, int sides, int rings, Color32 color)
    {
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / rings;
            profile[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return Lathe(profile, sides, [color], "Sphere");
    }

    /// <summary>A box of the given size centred on the origin, one colour, a normal per face.</summary>
    public static Mesh Box(Vector3 size, Color32 color)
    {
        var cube = Mesh.CreateCube(1f);
        var vertices = cube.Vertices;
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] *= size;
        cube.Vertices = vertices;
        cube.Colors = [.. Enumerable.Repeat(color, vertices.Length)];
        cube.Name = "Box";
        return cube;
    }

    /// <summary>
    /// One mesh of several that share a material, each placed by its matrix, so that they cost one draw. Normals, UVs
    /// and colours are kept where every part has them.
    /// </summary>
    public static Mesh Merge(string name, params ReadOnlySpan<(Mesh Mesh, Matrix4x4 Place)> parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        bool allNormals = true, allUv = true, allColors = true;
        foreach (var (mesh, place) in parts)
        {
            var first = vertices.Count;
            var n = mesh.Vertices.Length;
            foreach (var v in mesh.Vertices)
                vertices.Add(Vector3.Transform(v, place));
            allNormals &= mesh.Normals.Length == n;
            allUv &= mesh.Uv.Length == n;
            allColors &= mesh.Colors.Length == n;
            // Normals go by the inverse transpose, so a scaled part keeps them square to its faces.
            var normalPlace = Matrix4x4.Invert(place, out var inverse) ? Matrix4x4.Transpose(inverse) : place;
            foreach (var normal in mesh.Normals)
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(normal, normalPlace)));
            uv.AddRange(mesh.Uv);
            colors.AddRange(mesh.Colors);
            foreach (var t in mesh.Triangles)
                triangles.Add(first + t);
        }
        return new Mesh
        {
            Name = name,
            Vertices = [.. vertices],
            Normals = allNormals ? [.. normals] : [],
            Uv = allUv ? [.. uv] : [],
            Colors = allColors ? [.. colors] : [],
            Triangles = [.. triangles],
        };
    }

    private static Color32 ColorAt(ReadOnlySpan<Color32> colors, int index) =>
        colors.Length == 0 ? new Color32(255, 255, 255, 255) : colors[Math.Min(index, colors.Length - 1)];

    private static Mesh Finish(string name, List<Vector3> vertices, List<Color32> colors, List<int> triangles)
    {
        var mesh = new Mesh { Name = name, Vertices = [.. vertices], Colors = [.. colors], Triangles = [.. triangles] };
        // Every quad has its own corners, so smooth normals come out per face.
        mesh.RecalculateNormals();
        return mesh;
    }
}
