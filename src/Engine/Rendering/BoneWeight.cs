using System.Numerics;

namespace Engine.Rendering;

/// <summary>Up to four bones moving one vertex and their weights; unused slots weigh 0. The weights should sum to 1.</summary>
public record struct BoneWeight(int BoneIndex0, float Weight0, int BoneIndex1 = 0, float Weight1 = 0f, int BoneIndex2 = 0, float Weight2 = 0f, int BoneIndex3 = 0, float Weight3 = 0f)
{
    /// <summary>All of the vertex follows one bone.</summary>
    public static BoneWeight One(int bone) => new(bone, 1f);

    /// <summary>Shared between two bones, <paramref name="toSecond"/> of it following the second.</summary>
    public static BoneWeight Between(int first, int second, float toSecond) => new(first, 1f - toSecond, second, toSecond);
}

/// <summary>One blend shape of a mesh, stored sparsely: the vertices it moves and their offsets at full weight.</summary>
internal sealed record BlendShape(string Name, int[] Indices, Vector3[] VertexDeltas, Vector3[] NormalDeltas);
