using System.Numerics;
using Engine.Rendering;

namespace MorvelGame.minigames.action.shootingrange;

/// <summary>The low-poly shapes of the shooting range, built by code with vertex colours.</summary>
public static class ShootingRangeMeshes
{
    /// <summary>A box of the given size around its centre, one colour.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var mesh = Mesh.CreateCube(1f);
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] *= size;
        mesh.Vertices = vertices;
        mesh.Colors = Enumerable.Repeat(color.ToColor32(), vertices.Length).ToArray();
        mesh.Name = "Box";
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Where the face's rings end, as shares of the radius: a wide centre leaves room for the item's text.</summary>
    private static readonly float[] RING_EDGES = [0.72f, 0.86f, 1f];

    /// <summary>
    /// A plate: a flat cylinder around the z axis, its face towards −z in rings from <paramref name="centre"/> to
    /// <paramref name="rim"/> colours, alternating per ring, with a plain edge and back.
    /// </summary>
    public static Mesh Plate(float radius, float thickness, int segments, Color centre, Color rim)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        var h = thickness / 2f;
        // Front face: concentric rings, each its own colour so the edges stay sharp.
        for (var r = 0; r < RING_EDGES.Length; r++)
        {
            var inner = r == 0 ? 0f : radius * RING_EDGES[r - 1];
            var outer = radius * RING_EDGES[r];
            var color = (r % 2 == 0 ? centre : rim).ToColor32();
            var first = vertices.Count;
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                vertices.Add(dir * inner + new Vector3(0f, 0f, -h));
                vertices.Add(dir * outer + new Vector3(0f, 0f, -h));
                normals.Add(-Vector3.UnitZ);
                normals.Add(-Vector3.UnitZ);
                colors.Add(color);
                colors.Add(color);
            }
            for (var s = 0; s < segments; s++)
            {
                var i = first + 2 * s;
                triangles.AddRange([i, i + 3, i + 1, i, i + 2, i + 3]);
            }
        }
        // Back face and edge in the rim colour.
        var back = rim.ToColor32();
        var centreBack = vertices.Count;
        vertices.Add(new Vector3(0f, 0f, h));
        normals.Add(Vector3.UnitZ);
        colors.Add(back);
        var ringBack = vertices.Count;
        for (var s = 0; s <= segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            vertices.Add(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, h));
            normals.Add(Vector3.UnitZ);
            colors.Add(back);
        }
        for (var s = 0; s < segments; s++)
            triangles.AddRange([centreBack, ringBack + s, ringBack + s + 1]);
        var edge = vertices.Count;
        for (var s = 0; s <= segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            vertices.Add(dir * radius + new Vector3(0f, 0f, -h));
            vertices.Add(dir * radius + new Vector3(0f, 0f, h));
            normals.Add(dir);
            normals.Add(dir);
            colors.Add(back);
            colors.Add(back);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = edge + 2 * s;
            triangles.AddRange([i, i + 1, i + 3, i, i + 3, i + 2]);
        }
        var mesh = new Mesh { Name = "Plate", Vertices = [.. vertices], Normals = [.. normals], Colors = [.. colors], Triangles = [.. triangles] };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A UV sphere around its centre, one colour with a lighter band so its spin shows.</summary>
    public static Mesh Sphere(float radius, int slices, int stacks, Color color, Color band)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        for (var st = 0; st <= stacks; st++)
        {
            var phi = MathF.PI * st / stacks;
            for (var sl = 0; sl <= slices; sl++)
            {
                var theta = 2f * MathF.PI * sl / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * radius);
                normals.Add(n);
                colors.Add((st == stacks / 2 || st == stacks / 2 + 1 ? band : color).ToColor32());
            }
        }
        for (var st = 0; st < stacks; st++)
            for (var sl = 0; sl < slices; sl++)
            {
                var a = st * (slices + 1) + sl;
                var b = a + slices + 1;
                triangles.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        var mesh = new Mesh { Name = "Sphere", Vertices = [.. vertices], Normals = [.. normals], Colors = [.. colors], Triangles = [.. triangles] };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A curtain: a quad facing −z in vertical folds of alternating shade.</summary>
    public static Mesh Curtain(float width, float height, int folds, Color light, Color dark)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        for (var f = 0; f < folds; f++)
        {
            var x0 = -width / 2f + width * f / folds;
            var x1 = -width / 2f + width * (f + 1) / folds;
            var xm = (x0 + x1) / 2f;
            var first = vertices.Count;
            // Each fold is light in its middle and dark at its sides, bulging a little towards the camera.
            vertices.AddRange([new(x0, -height / 2f, 0f), new(xm, -height / 2f, -0.08f), new(x1, -height / 2f, 0f),
                new(x0, height / 2f, 0f), new(xm, height / 2f, -0.08f), new(x1, height / 2f, 0f)]);
            var d = dark.ToColor32();
            var l = light.ToColor32();
            colors.AddRange([d, l, d, d, l, d]);
            triangles.AddRange([first, first + 4, first + 1, first, first + 3, first + 4, first + 1, first + 5, first + 2, first + 1, first + 4, first + 5]);
        }
        var mesh = new Mesh { Name = "Curtain", Vertices = [.. vertices], Colors = [.. colors], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
