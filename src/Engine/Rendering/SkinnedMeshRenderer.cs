using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A renderer drawn with a material that it may copy for itself: mesh and skinned mesh renderers.</summary>
public interface IMaterialRenderer
{
    /// <summary>The material drawn with; shared until <see cref="GetOwnMaterial"/> copies it.</summary>
    Material Material { get; set; }

    /// <summary>This renderer's own copy of its material, made from the shared one on first use and kept.</summary>
    Material GetOwnMaterial();
}

/// <summary>
/// Draws a mesh bent by bones and blend shapes. Once a frame, before the cameras draw, the shared mesh's vertices are
/// moved by the shapes' weights (0 to 100) and carried by the bones into this renderer's own mesh; a frame in which no
/// bone moved relative to the renderer and no weight changed does nothing, so a still figure draws the same list.
/// The shared mesh is never changed. Bounds follow the bent mesh.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer, IMaterialRenderer
{
    private static readonly Material defaultMaterial = new() { Name = "Default" };

    private Mesh? sharedMesh;
    private Transform[] bones = [];
    private float[] weights = [];
    private Material? ownMaterial;
    private Mesh? deformed;
    private int[] boneVersions = [];
    private Matrix4x4[] skinMatrices = [];
    private int rendererVersion = -1;
    private int sharedVersion = -1;
    private bool weightsChanged = true;
    private Vector3[] scratchPositions = [];
    private Vector3[] scratchNormals = [];
    internal int skinIndex = -1;

    /// <summary>The mesh in its bind pose, with its bone weights, bind poses and blend shapes; never changed here.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            deformed = null;
            weights = value is null ? [] : new float[value.BlendShapeCount];
            weightsChanged = true;
        }
    }

    /// <summary>The transforms the mesh's bone indices name, in the order of its bind poses.</summary>
    public Transform[] Bones
    {
        get => bones;
        set
        {
            bones = value ?? [];
            boneVersions = new int[bones.Length];
            Array.Fill(boneVersions, -1);
            skinMatrices = new Matrix4x4[bones.Length];
        }
    }

    /// <summary>The bone the skeleton hangs from (informative: vertices are bent relative to this renderer's transform).</summary>
    public Transform? RootBone { get; set; }

    public Material Material { get; set; } = defaultMaterial;

    public Material GetOwnMaterial() => OwnMaterials.Get(ref ownMaterial, Material, m => Material = m);

    /// <summary>The bent mesh drawn now; none before the first frame.</summary>
    public Mesh? DeformedMesh => deformed;

    /// <summary>How many frames bent the mesh; a still one adds none.</summary>
    public int DeformCount { get; private set; }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0f;

    /// <summary>Sets a blend shape's weight: 0 leaves the mesh as it is, 100 adds the whole shape.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)weights.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"Mesh '{sharedMesh?.Name}' has {weights.Length} blend shapes");
        if (weights[index] == weight)
            return;
        weights[index] = weight;
        weightsChanged = true;
    }

    public override int RenderQueue => Material.RenderQueue;

    public override bool HasContent => (deformed ?? sharedMesh) is { Triangles.Length: > 0 };

    public override Bounds Bounds => (deformed ?? sharedMesh) is { } mesh
        ? mesh.Bounds.Transform(Transform.LocalToWorldMatrix)
        : new Bounds(Transform.Position, default);

    protected internal override void Draw(DrawList list, Camera camera) =>
        list.AddMesh((deformed ?? sharedMesh)!, Transform.LocalToWorldMatrix, Material, this);

    protected internal override void OnActivated()
    {
        base.OnActivated();
        RenderWorld.Of(Host).AddSkinned(this);
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        RenderWorld.Of(Host).RemoveSkinned(this);
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        skinIndex = -1;
        ownMaterial = null;
        deformed = null;
        bones = [.. bones.Select(b => map.Map(b)!)];
        Bones = bones;
        weights = (float[])weights.Clone();
        weightsChanged = true;
        (rendererVersion, sharedVersion) = (-1, -1);
        (scratchPositions, scratchNormals) = ([], []);
    }

    /// <summary>Bends the mesh when a bone moved relative to this renderer or a weight changed; true when it did.</summary>
    public bool UpdateSkin()
    {
        if (sharedMesh is not { } source)
            return false;
        var skinned = bones.Length > 0 && source.BoneWeights.Length == source.Vertices.Length && source.BindPoses.Length >= bones.Length;
        var moved = false;
        if (skinned)
        {
            var own = Transform.Version;
            var anyBone = own != rendererVersion;
            for (var i = 0; i < bones.Length && !anyBone; i++)
                anyBone = bones[i] is { } b && b.Version != boneVersions[i];
            if (anyBone)
            {
                rendererVersion = own;
                var toRenderer = Transform.WorldToLocalMatrix;
                var poses = source.BindPoses;
                for (var i = 0; i < bones.Length; i++)
                {
                    if (bones[i] is not { } bone)
                        continue;
                    boneVersions[i] = bone.Version;
                    var m = poses[i] * bone.LocalToWorldMatrix * toRenderer;
                    if (m != skinMatrices[i])
                    {
                        skinMatrices[i] = m;
                        moved = true;
                    }
                }
            }
        }
        if (deformed is not null && !moved && !weightsChanged && sharedVersion == source.Version)
            return false;
        Deform(source, skinned);
        return true;
    }

    private void Deform(Mesh source, bool skinned)
    {
        weightsChanged = false;
        sharedVersion = source.Version;
        var count = source.Vertices.Length;
        var hasNormals = source.Normals.Length == count;
        if (deformed is null || deformed.Vertices.Length != count)
        {
            deformed = new Mesh
            {
                Name = source.Name + " (deformed)",
                Vertices = new Vector3[count],
                Normals = hasNormals ? new Vector3[count] : [],
                Uv = source.Uv,
                Colors = source.Colors,
                Triangles = source.Triangles,
            };
            scratchPositions = new Vector3[count];
            scratchNormals = hasNormals ? new Vector3[count] : [];
        }
        var positions = scratchPositions;
        var normals = scratchNormals;
        source.Vertices.CopyTo(positions, 0);
        if (hasNormals)
            source.Normals.CopyTo(normals, 0);
        var shaped = false;
        for (var s = 0; s < weights.Length; s++)
        {
            var w = weights[s] / 100f;
            if (w == 0f)
                continue;
            shaped = true;
            var shape = source.BlendShape(s);
            var indices = shape.Indices;
            for (var k = 0; k < indices.Length; k++)
            {
                positions[indices[k]] += shape.VertexDeltas[k] * w;
                if (hasNormals)
                    normals[indices[k]] += shape.NormalDeltas[k] * w;
            }
        }
        var outPositions = deformed.Vertices;
        var outNormals = deformed.Normals;
        if (skinned)
        {
            var boneWeights = source.BoneWeights;
            var matrices = skinMatrices;
            for (var i = 0; i < count; i++)
            {
                ref readonly var bw = ref boneWeights[i];
                outPositions[i] = Skin(in bw, matrices, positions[i], direction: false);
                if (hasNormals)
                    outNormals[i] = Normalized(Skin(in bw, matrices, normals[i], direction: true));
            }
        }
        else
        {
            positions.AsSpan().CopyTo(outPositions);
            if (hasNormals)
                for (var i = 0; i < count; i++)
                    outNormals[i] = shaped ? Normalized(normals[i]) : normals[i];
        }
        deformed.MarkChanged();
        DeformCount++;
    }

    /// <summary>A point (or a direction) carried by each of the vertex's bones, mixed by their weights.</summary>
    private static Vector3 Skin(in BoneWeight bw, Matrix4x4[] matrices, Vector3 v, bool direction)
    {
        var sum = Carry(v, matrices[bw.BoneIndex0], direction) * bw.Weight0;
        if (bw.Weight1 != 0f)
            sum += Carry(v, matrices[bw.BoneIndex1], direction) * bw.Weight1;
        if (bw.Weight2 != 0f)
            sum += Carry(v, matrices[bw.BoneIndex2], direction) * bw.Weight2;
        if (bw.Weight3 != 0f)
            sum += Carry(v, matrices[bw.BoneIndex3], direction) * bw.Weight3;
        return sum;
    }

    private static Vector3 Carry(Vector3 v, in Matrix4x4 m, bool direction) =>
        direction ? Vector3.TransformNormal(v, m) : Vector3.Transform(v, m);

    private static Vector3 Normalized(Vector3 n)
    {
        var length = n.LengthSquared();
        return length > 1e-20f ? n / MathF.Sqrt(length) : Vector3.UnitY;
    }
}
