using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Meshes kept in GPU buffers and drawn with a small lit shader, uploaded on first use and again when a mesh's
/// version changes. Meshes too large for 16-bit indices are left to the caller's fallback.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int MAX_VERTICES = ushort.MaxValue + 1;

    private const string VERTEX_SHADER = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform float flipV;
        uniform float lit;
        uniform vec3 towardsLight;
        uniform float ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragShade;
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragTexCoord = vec2(uv.x, flipV > 0.5 ? 1.0 - uv.y : uv.y);
            fragColor = vertexColor;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragShade = lit > 0.5 ? ambient + (1.0 - ambient) * max(dot(n, towardsLight), 0.0) : 1.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT_SHADER = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragShade;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb * fragShade, c.a);
        }
        """;

    private sealed class Entry(EngineMesh mesh)
    {
        public readonly WeakReference<EngineMesh> Mesh = new(mesh);
        public Raylib_cs.Mesh Gpu;
        public int Version = -1;
    }

    private readonly GpuCache<Entry> entries = new(Free, static e => !e.Mesh.TryGetTarget(out _));
    private readonly Shader shader;
    private readonly int uvTransformLoc, flipVLoc, litLoc;
    private Raylib_cs.Material material;

    public bool IsAvailable { get; }

    public GpuMeshes(Vector3 towardsLight, float ambient)
    {
        shader = RL.LoadShaderFromMemory(VERTEX_SHADER, FRAGMENT_SHADER);
        IsAvailable = RL.IsShaderValid(shader);
        if (!IsAvailable)
        {
            Log.Warning("Mesh shader did not compile; meshes are drawn the slow way");
            return;
        }
        uvTransformLoc = RL.GetShaderLocation(shader, "uvTransform");
        flipVLoc = RL.GetShaderLocation(shader, "flipV");
        litLoc = RL.GetShaderLocation(shader, "lit");
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "towardsLight"), towardsLight, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "ambient"), ambient, ShaderUniformDataType.Float);
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>False when the mesh cannot go into GPU buffers; draw it another way.</summary>
    public bool TryDraw(EngineMesh mesh, in Matrix4x4 model, Rendering.Material look, uint textureId, bool flipV)
    {
        if (!IsAvailable || mesh.Vertices.Length > MAX_VERTICES)
            return false;
        if (!entries.TryGetValue(mesh.Id, out var entry))
            entries.Add(mesh.Id, entry = new Entry(mesh));
        if (entry.Version != mesh.Version)
            Upload(mesh, entry);
        if (entry.Gpu.TriangleCount == 0)
            return true;

        var uv = new Vector4(look.TextureOffset, look.TextureScale.X, look.TextureScale.Y);
        RL.SetShaderValue(shader, uvTransformLoc, uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, flipVLoc, flipV ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, litLoc, look.Lit && mesh.Normals.Length == mesh.Vertices.Length ? 1f : 0f, ShaderUniformDataType.Float);
        var c = look.Color.ToColor32();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = textureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Raylib's matrices are the transpose of System.Numerics' for the same transform.
        RL.DrawMesh(entry.Gpu, material, Matrix4x4.Transpose(model));
        return true;
    }

    /// <summary>Frees the GPU copies of meshes that were collected.</summary>
    public void Sweep() => entries.Sweep();

    public void Dispose()
    {
        entries.Clear();
        if (IsAvailable)
        {
            RL.MemFree(material.Maps);
            RL.UnloadShader(shader);
        }
    }

    private static void Upload(EngineMesh mesh, Entry entry)
    {
        Free(entry);
        var positions = mesh.Vertices;
        var count = positions.Length;
        var indices = mesh.Triangles;
        var triangles = indices.Length / 3;
        var gpu = new Raylib_cs.Mesh(count, triangles);
        entry.Version = mesh.Version;
        if (count == 0 || triangles == 0)
        {
            entry.Gpu = gpu;
            return;
        }
        // Every attribute is filled, so the shader never reads one the mesh lacks.
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        positions.CopyTo(gpu.VerticesAs<Vector3>());
        var uv = gpu.TexCoordsAs<Vector2>();
        if (mesh.Uv.Length == count)
            mesh.Uv.CopyTo(uv);
        else
            uv.Clear();
        var normals = gpu.NormalsAs<Vector3>();
        if (mesh.Normals.Length == count)
            mesh.Normals.CopyTo(normals);
        else
            normals.Fill(-Vector3.UnitZ);
        var colors = gpu.ColorsAs<Color32>();
        if (mesh.Colors.Length == count)
            mesh.Colors.CopyTo(colors);
        else
            colors.Fill(Color32.White);
        var gpuIndices = gpu.IndicesAs<ushort>();
        for (var i = 0; i < triangles * 3; i++)
        {
            var index = indices[i];
            if ((uint)index >= (uint)count)
            {
                Log.Error($"Mesh '{mesh.Name}' has a triangle index {index} beyond its {count} vertices; not drawn");
                RL.UnloadMesh(gpu);
                entry.Gpu = new Raylib_cs.Mesh(0, 0);
                return;
            }
            gpuIndices[i] = (ushort)index;
        }
        RL.UploadMesh(ref gpu, false);
        entry.Gpu = gpu;
    }

    private static void Free(Entry entry)
    {
        if (entry.Gpu.VaoId != 0 || entry.Gpu.Vertices != null)
            RL.UnloadMesh(entry.Gpu);
        entry.Gpu = default;
    }
}
