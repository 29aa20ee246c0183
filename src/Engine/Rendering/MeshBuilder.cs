using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Builds low-poly meshes face by face: every triangle or quad gets its own corners, normal (flat shading) and colour,
/// under a stack of transforms. Meshes from <see cref="LowPolyMeshes"/> go in whole with <see cref="Add"/>.
/// A mesh has at most <see cref="MAX_VERTICES"/> vertices, what the GPU's 16-bit indices reach; split bigger ones.
/// </summary>
public sealed class MeshBuilder
{
    public const int MAX_VERTICES = ushort.MaxValue + 1;

    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color32> colors = [];
    private readonly List<int> triangles = [];
    private readonly Stack<Matrix4x4> stack = new();
    private Matrix4x4 current = Matrix4x4.Identity;

    public int VertexCount => vertices.Count;
    public int TriangleCount => triangles.Count / 3;

    /// <summary>The transform faces are added under: what was pushed last, inside what was pushed before.</summary>
    public Matrix4x4 Transform => current;

    /// <summary>Adds faces under <paramref name="local"/> within the current transform until <see cref="PopTransform"/>.</summary>
    public MeshBuilder PushTransform(in Matrix4x4 local)
    {
        stack.Push(current);
        current = local * current;
        return this;
    }

    public MeshBuilder PushTransform(Vector3 position, Quaternion rotation, Vector3 scale) =>
        PushTransform(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public MeshBuilder PushTransform(Vector3 position) => PushTransform(Matrix4x4.CreateTranslation(position));

    public MeshBuilder PopTransform()
    {
        if (stack.Count == 0)
            throw new InvalidOperationException("PopTransform without a matching PushTransform");
        current = stack.Pop();
        return this;
    }

    /// <summary>One face; clockwise seen from its front, the side its normal points to.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        a = Vector3.Transform(a, current);
        b = Vector3.Transform(b, current);
        c = Vector3.Transform(c, current);
        var normal = FaceNormal(a, b, c);
        var first = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        AddFace(normal, color, 3);
        triangles.Add(first);
        triangles.Add(first + 1);
        triangles.Add(first + 2);
        return this;
    }

    /// <summary>One face of four corners in order, clockwise seen from its front; its two halves share one normal.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        a = Vector3.Transform(a, current);
        b = Vector3.Transform(b, current);
        c = Vector3.Transform(c, current);
        d = Vector3.Transform(d, current);
        // The diagonals' cross product: the mean normal of a quad that is not quite flat.
        var cross = Vector3.Cross(c - a, d - b);
        var normal = cross.LengthSquared() > 1e-20f ? Vector3.Normalize(cross) : FaceNormal(a, b, c);
        var first = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        AddFace(normal, color, 4);
        triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        return this;
    }

    /// <summary>
    /// A mesh (a <see cref="LowPolyMeshes"/> part) under <paramref name="matrix"/> within the current transform, with its
    /// own normals and colours (white where it has none); <paramref name="tint"/> multiplies them.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, in Matrix4x4 matrix, Color32? tint = null)
    {
        var m = matrix * current;
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var source = mesh.Vertices;
        var first = vertices.Count;
        var hasNormals = mesh.Normals.Length == source.Length;
        var hasColors = mesh.Colors.Length == source.Length;
        for (var i = 0; i < source.Length; i++)
        {
            vertices.Add(Vector3.Transform(source[i], m));
            var n = hasNormals ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            var color = hasColors ? mesh.Colors[i] : Color32.White;
            colors.Add(tint is { } t ? Multiply(color, t) : color);
        }
        foreach (var index in mesh.Triangles)
            triangles.Add(first + index);
        return this;
    }

    /// <summary>
    /// A grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells of <paramref name="cellSize"/> on the XZ
    /// plane from <paramref name="origin"/>, raised by <paramref name="height"/> at its corners (cell indices, 0 to the
    /// cell count). Each cell is two faces split along the diagonal that follows the ground best, each coloured by
    /// <paramref name="color"/> from its centre and up-pointing normal. A cell for which <paramref name="keepCell"/>
    /// says false (cell indices) is left out.
    /// </summary>
    public MeshBuilder AddHeightField(int cellsX, int cellsZ, Vector3 origin, float cellSize, Func<int, int, float> height, Func<Vector3, Vector3, Color32> color,
        Func<int, int, bool>? keepCell = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellsX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellsZ);
        // Each corner's height is asked once; a big field (a terrain chunk) is most of a map's build.
        var row = cellsX + 1;
        var heights = new float[row * (cellsZ + 1)];
        for (var z = 0; z <= cellsZ; z++)
            for (var x = 0; x <= cellsX; x++)
                heights[z * row + x] = height(x, z);
        var faces = cellsX * cellsZ * 2;
        vertices.EnsureCapacity(vertices.Count + faces * 3);
        normals.EnsureCapacity(normals.Count + faces * 3);
        colors.EnsureCapacity(colors.Count + faces * 3);
        triangles.EnsureCapacity(triangles.Count + faces * 3);
        Vector3 Corner(int x, int z) => Vector3.Transform(origin + new Vector3(x * cellSize, heights[z * row + x], z * cellSize), current);
        for (var z = 0; z < cellsZ; z++)
            for (var x = 0; x < cellsX; x++)
            {
                if (keepCell is not null && !keepCell(x, z))
                    continue;
                Vector3 p00 = Corner(x, z), p10 = Corner(x + 1, z), p01 = Corner(x, z + 1), p11 = Corner(x + 1, z + 1);
                // Split along the diagonal whose ends differ least, so ridges and valleys keep their line.
                if (MathF.Abs(p00.Y - p11.Y) <= MathF.Abs(p10.Y - p01.Y))
                {
                    UpFace(p00, p01, p11, color);
                    UpFace(p00, p11, p10, color);
                }
                else
                {
                    UpFace(p00, p01, p10, color);
                    UpFace(p10, p01, p11, color);
                }
            }
        return this;
    }

    /// <summary>A flat strip of <paramref name="width"/> along the points, lying level across, one face per segment, facing up.</summary>
    public MeshBuilder AddRibbon(ReadOnlySpan<Vector3> points, float width, Color32 color)
    {
        var half = width / 2f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            var sideA = Side(points, i) * half;
            var sideB = Side(points, i + 1) * half;
            var left0 = a - sideA;
            var left1 = b - sideB;
            var right1 = b + sideB;
            var right0 = a + sideA;
            if (FaceNormal(left0, left1, right1).Y >= 0f)
                AddQuad(left0, left1, right1, right0, color);
            else
                AddQuad(right0, right1, left1, left0, color);
        }
        return this;
    }

    /// <summary>The mesh built so far; the builder keeps its faces.</summary>
    /// <exception cref="InvalidOperationException">More than <see cref="MAX_VERTICES"/> vertices.</exception>
    public Mesh ToMesh(string name = "Built")
    {
        if (vertices.Count > MAX_VERTICES)
            throw new InvalidOperationException($"Mesh '{name}' would have {vertices.Count} vertices, more than the {MAX_VERTICES} a GPU mesh takes; split it");
        return new Mesh { Name = name, Vertices = [.. vertices], Normals = [.. normals], Colors = [.. colors], Triangles = [.. triangles] };
    }

    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        triangles.Clear();
        stack.Clear();
        current = Matrix4x4.Identity;
    }

    /// <summary>The front normal of a triangle given clockwise from its front, as <see cref="Mesh.RecalculateNormals"/> finds it.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>A face of corners already in place, turned so that its normal points up.</summary>
    private void UpFace(Vector3 a, Vector3 b, Vector3 c, Func<Vector3, Vector3, Color32> color)
    {
        var normal = FaceNormal(a, b, c);
        if (normal.Y < 0f)
            (b, c, normal) = (c, b, -normal);
        var first = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        AddFace(normal, color((a + b + c) / 3f, normal), 3);
        triangles.Add(first);
        triangles.Add(first + 1);
        triangles.Add(first + 2);
    }

    private void AddFace(Vector3 normal, Color32 color, int corners)
    {
        for (var i = 0; i < corners; i++)
        {
            normals.Add(normal);
            colors.Add(color);
        }
    }

    /// <summary>Level, at right angles to the strip's direction at point <paramref name="i"/> (the mean of its two segments).</summary>
    private static Vector3 Side(ReadOnlySpan<Vector3> points, int i)
    {
        var before = i > 0 ? points[i] - points[i - 1] : points[i + 1] - points[i];
        var after = i + 1 < points.Length ? points[i + 1] - points[i] : before;
        var direction = Flat(before) + Flat(after);
        if (direction.LengthSquared() < 1e-12f)
            direction = Flat(after).LengthSquared() > 1e-12f ? Flat(after) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(direction));
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
