using System.Numerics;

namespace Engine.Rendering;

/// <summary>Triangles with optional per-vertex normals, texture coordinates and colours.</summary>
/// <remarks>Devices keep a GPU copy; replacing an array re-uploads it, and so does <see cref="MarkChanged"/> after editing one in place.</remarks>
public sealed class Mesh
{
    private static int nextId;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color32[] colors = [];
    private int[] triangles = [];

    /// <summary>Unique per mesh, so devices can key their GPU copies.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);
    /// <summary>Bumped by every change; devices upload again when it moves.</summary>
    public int Version { get; private set; }
    public string Name { get; set; } = "";
    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value; RecalculateBounds(); Version++; }
    }
    /// <summary>Empty, or one per vertex.</summary>
    public Vector3[] Normals { get => normals; set { normals = value; Version++; } }
    /// <summary>Empty, or one per vertex.</summary>
    public Vector2[] Uv { get => uv; set { uv = value; Version++; } }
    /// <summary>Empty (white), or one per vertex.</summary>
    public Color32[] Colors { get => colors; set { colors = value; Version++; } }
    /// <summary>Three vertex indices per triangle, clockwise seen from the front; both sides are drawn.</summary>
    public int[] Triangles { get => triangles; set { triangles = value; Version++; } }
    public Bounds Bounds { get; private set; }

    private BoneWeight[] boneWeights = [];
    private Matrix4x4[] bindPoses = [];
    private List<BlendShape>? blendShapes;

    /// <summary>Empty, or one per vertex: up to four bones that move it and how much (a skinned renderer reads them).</summary>
    public BoneWeight[] BoneWeights { get => boneWeights; set { boneWeights = value; Version++; } }

    /// <summary>
    /// One per bone of a skinned renderer: the inverse of the bone's placement relative to the mesh when the mesh was
    /// made, so a vertex goes to the bone's space and then out with the bone wherever it is now.
    /// </summary>
    public Matrix4x4[] BindPoses { get => bindPoses; set { bindPoses = value; Version++; } }

    public int BlendShapeCount => blendShapes?.Count ?? 0;

    /// <summary>
    /// Adds a shape: per-vertex offsets (and normal offsets, or none) that a skinned renderer adds in proportion to the
    /// shape's weight (100 = all of it). Only the vertices the shape moves are kept.
    /// </summary>
    public int AddBlendShape(string name, ReadOnlySpan<Vector3> vertexDeltas, ReadOnlySpan<Vector3> normalDeltas)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (vertexDeltas.Length != vertices.Length)
            throw new ArgumentException($"Blend shape '{name}' has {vertexDeltas.Length} offsets for {vertices.Length} vertices", nameof(vertexDeltas));
        if (normalDeltas.Length != 0 && normalDeltas.Length != vertices.Length)
            throw new ArgumentException($"Blend shape '{name}' has {normalDeltas.Length} normal offsets for {vertices.Length} vertices", nameof(normalDeltas));
        if (GetBlendShapeIndex(name) >= 0)
            throw new ArgumentException($"Mesh '{Name}' already has a blend shape '{name}'", nameof(name));
        var indices = new List<int>();
        for (var i = 0; i < vertexDeltas.Length; i++)
            if (vertexDeltas[i] != Vector3.Zero || normalDeltas.Length != 0 && normalDeltas[i] != Vector3.Zero)
                indices.Add(i);
        var shape = new BlendShape(name, [.. indices], new Vector3[indices.Count], new Vector3[indices.Count]);
        for (var k = 0; k < indices.Count; k++)
        {
            shape.VertexDeltas[k] = vertexDeltas[indices[k]];
            shape.NormalDeltas[k] = normalDeltas.Length == 0 ? Vector3.Zero : normalDeltas[indices[k]];
        }
        (blendShapes ??= []).Add(shape);
        Version++;
        return blendShapes.Count - 1;
    }

    /// <summary>The index of the shape called <paramref name="name"/>, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < BlendShapeCount; i++)
            if (blendShapes![i].Name == name)
                return i;
        return -1;
    }

    public string GetBlendShapeName(int index) => BlendShape(index).Name;

    internal BlendShape BlendShape(int index) =>
        (uint)index < (uint)BlendShapeCount ? blendShapes![index] : throw new ArgumentOutOfRangeException(nameof(index), $"Mesh '{Name}' has {BlendShapeCount} blend shapes");

    /// <summary>A copy with its own arrays (bone weights, bind poses and shapes are shared: nothing edits them in place).</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh
        {
            Name = name ?? Name,
            Vertices = (Vector3[])vertices.Clone(),
            Normals = (Vector3[])normals.Clone(),
            Uv = (Vector2[])uv.Clone(),
            Colors = (Color32[])colors.Clone(),
            Triangles = (int[])triangles.Clone(),
        };
        (copy.boneWeights, copy.bindPoses, copy.blendShapes) = (boneWeights, bindPoses, blendShapes is null ? null : [.. blendShapes]);
        return copy;
    }

    /// <summary>Call after changing the arrays' contents in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted smooth normals from the triangles, pointing to their front.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }
        for (var i = 0; i < sums.Length; i++)
            sums[i] = sums[i] == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(sums[i]);
        Normals = sums;
    }

    /// <summary>A cube of the given edge centred on the origin, each face with its own normals and full UVs.</summary>
    public static Mesh CreateCube(float size = 1f)
    {
        var h = size / 2f;
        Vector3[] faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        foreach (var n in faceNormals)
        {
            // Two axes spanning the face, chosen so (u × v) points along the normal.
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0, 0) : new Vector3(-n.Z, 0, n.X);
            var v = Vector3.Cross(n, u);
            var first = verts.Count;
            verts.AddRange([(n - u - v) * h, (n + u - v) * h, (n + u + v) * h, (n - u + v) * h]);
            norms.AddRange([n, n, n, n]);
            uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            tris.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        return new Mesh { Name = "Cube", Vertices = [.. verts], Normals = [.. norms], Uv = [.. uvs], Triangles = [.. tris] };
    }

    /// <summary>A unit quad in the XY plane facing -Z (towards a default camera), centred on the origin.</summary>
    public static Mesh CreateQuad(float width = 1f, float height = 1f)
    {
        float w = width / 2f, h = height / 2f;
        return new Mesh
        {
            Name = "Quad",
            Vertices = [new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
    }
}
