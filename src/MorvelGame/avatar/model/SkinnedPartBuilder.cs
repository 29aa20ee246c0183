using System.Numerics;
using Engine.Rendering;

namespace MorvelGame.avatar.model;

/// <summary>
/// Builds one skinned part of the figure from low-poly pieces placed in the model's rest pose: each piece says which
/// bones carry its vertices, so a limb follows its bone and the ring where two bones meet is shared between them.
/// </summary>
internal sealed class SkinnedPartBuilder
{
    private readonly MeshBuilder builder = new();
    private readonly List<BoneWeight> weights = [];
    private readonly List<(int First, int Count, Func<int, Vector3, Vector3> Delta)>[] shapes;

    public SkinnedPartBuilder(int shapeCount = 0)
    {
        shapes = new List<(int, int, Func<int, Vector3, Vector3>)>[shapeCount];
        for (var i = 0; i < shapeCount; i++)
            shapes[i] = [];
    }

    public int TriangleCount => builder.TriangleCount;

    /// <summary>A piece all carried by one bone.</summary>
    public SkinnedPartBuilder Add(Mesh piece, Matrix4x4 place, Color32 color, int bone) => Add(piece, place, color, _ => BoneWeight.One(bone));

    /// <summary>A piece whose vertices the weight function gives bones by their rest position.</summary>
    public SkinnedPartBuilder Add(Mesh piece, Matrix4x4 place, Color32 color, Func<Vector3, BoneWeight> weight)
    {
        var first = builder.VertexCount;
        builder.Add(piece, place);
        var mesh = builder.ToMesh();
        for (var i = first; i < builder.VertexCount; i++)
            weights.Add(weight(mesh.Vertices[i]));
        return this;
    }

    /// <summary>
    /// A limb between two joints (rest positions), tapering from <paramref name="radiusFrom"/>; its end rings are shared
    /// half and half with the bones beyond them (<paramref name="before"/> at the start, <paramref name="after"/> at the end).
    /// </summary>
    public SkinnedPartBuilder Limb(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int sides, Color32 color, int bone, int? before, int? after)
    {
        var length = Vector3.Distance(from, to);
        var piece = LowPolyMeshes.Lathe([new(0f, 0f), new(radiusFrom, 0f), new(radiusTo, length), new(0f, length)], sides, [color], "Limb");
        var place = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, Vector3.Normalize(to - from))) * Matrix4x4.CreateTranslation(from);
        return Add(piece, place, color, v =>
        {
            var along = Vector3.Dot(v - from, Vector3.Normalize(to - from));
            if (after is { } a && along > length - 1e-4f)
                return BoneWeight.Between(bone, a, 0.5f);
            if (before is { } b && along < 1e-4f)
                return BoneWeight.Between(b, bone, 0.5f);
            return BoneWeight.One(bone);
        });
    }

    /// <summary>
    /// A piece that lies hidden at rest and that blend shape <paramref name="shape"/> opens: every vertex starts at
    /// <paramref name="hiddenAt"/> and the shape moves it to its place.
    /// </summary>
    public SkinnedPartBuilder Hidden(Mesh piece, Matrix4x4 place, Color32 color, int bone, int shape, Vector3 hiddenAt)
    {
        var first = builder.VertexCount;
        Add(piece, place, color, bone);
        var count = builder.VertexCount - first;
        var placed = builder.ToMesh().Vertices[first..];
        shapes[shape].Add((first, count, (i, _) => placed[i - first] - hiddenAt));
        collapse.Add((first, count, hiddenAt));
        return this;
    }

    private readonly List<(int First, int Count, Vector3 At)> collapse = [];

    /// <summary>Moves the vertices of the pieces added since <paramref name="first"/> by <paramref name="delta"/> in shape <paramref name="shape"/>.</summary>
    public SkinnedPartBuilder Shape(int shape, int first, Func<Vector3, Vector3> delta)
    {
        shapes[shape].Add((first, builder.VertexCount - first, (_, v) => delta(v)));
        return this;
    }

    public int VertexCount => builder.VertexCount;

    public Mesh ToMesh(string name, Matrix4x4[] bindPoses, IReadOnlyList<string> shapeNames)
    {
        var mesh = builder.ToMesh(name);
        var rest = mesh.Vertices;
        var vertices = (Vector3[])rest.Clone();
        foreach (var (first, count, at) in collapse)
            for (var i = first; i < first + count; i++)
                vertices[i] = at;
        mesh.Vertices = vertices;
        mesh.BoneWeights = [.. weights];
        mesh.BindPoses = bindPoses;
        for (var s = 0; s < shapes.Length; s++)
        {
            var deltas = new Vector3[vertices.Length];
            foreach (var (first, count, delta) in shapes[s])
                for (var i = first; i < first + count; i++)
                    deltas[i] += delta(i, rest[i]);
            mesh.AddBlendShape(shapeNames[s], deltas, []);
        }
        return mesh;
    }

    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f)
            return Quaternion.Identity;
        if (d < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(from, to), 1f + d));
    }
}
