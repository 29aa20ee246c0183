using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Meshes kept in GPU buffers and drawn with a small lit and fogged shader, uploaded on first use and again when a mesh's
/// version changes. Meshes too large for 16-bit indices are left to the caller's fallback.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int MAX_VERTICES = ushort.MaxValue + 1;

    // Light per vertex: the meshes' faces have their own corners and normals, so a sun shades each face flat.
    private const string VERTEX_SHADER = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform vec4 uvTransform;
        uniform float flipV;
        uniform float lit;
        uniform vec3 towardsSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform int pointCount;
        uniform vec4 pointPositionRange[4];
        uniform vec3 pointColor[4];
        uniform vec3 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragTexCoord = vec2(uv.x, flipV > 0.5 ? 1.0 - uv.y : uv.y);
            fragColor = vertexColor;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 light = vec3(1.0);
            if (lit > 0.5)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                light = ambientColor + sunColor * max(dot(n, towardsSun), 0.0);
                for (int i = 0; i < 4; i++)
                {
                    if (i >= pointCount)
                        break;
                    vec3 towards = pointPositionRange[i].xyz - world.xyz;
                    float d = length(towards);
                    float f = max(1.0 - d / pointPositionRange[i].w, 0.0);
                    if (d > 1e-6)
                        light += pointColor[i] * (f * f * max(dot(n, towards / d), 0.0));
                }
            }
            fragLight = light;
            float distance = length((matView * world).xyz);
            fragFog = fogRange.x > 0.5 ? clamp((fogRange.z - distance) / max(fogRange.z - fogRange.y, 1e-6), 0.0, 1.0) : 1.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Colour times light, faded into the fog; the batch's fog shader shares it with light 1.</summary>
    internal const string FRAGMENT_SHADER = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(fogColor, c.rgb * fragLight, fragFog), c.a);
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
    private readonly int towardsSunLoc, sunColorLoc, ambientColorLoc, pointCountLoc, pointPositionRangeLoc, pointColorLoc, fogRangeLoc, fogColorLoc;
    private Raylib_cs.Material material;
    private RenderEnvironment environment;
    private bool environmentSent;

    public bool IsAvailable { get; }

    public GpuMeshes()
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
        towardsSunLoc = RL.GetShaderLocation(shader, "towardsSun");
        sunColorLoc = RL.GetShaderLocation(shader, "sunColor");
        ambientColorLoc = RL.GetShaderLocation(shader, "ambientColor");
        pointCountLoc = RL.GetShaderLocation(shader, "pointCount");
        pointPositionRangeLoc = RL.GetShaderLocation(shader, "pointPositionRange");
        pointColorLoc = RL.GetShaderLocation(shader, "pointColor");
        fogRangeLoc = RL.GetShaderLocation(shader, "fogRange");
        fogColorLoc = RL.GetShaderLocation(shader, "fogColor");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        environment = RenderEnvironment.Fixed;
    }

    /// <summary>Light and fog for the meshes drawn from now on; sent to the shader before the next draw.</summary>
    public void SetEnvironment(in RenderEnvironment next)
    {
        if (environmentSent && next == environment)
            return;
        environment = next;
        environmentSent = false;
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
        if (!environmentSent)
            SendEnvironment();

        var offset = look.DrawnTextureOffset;
        var uv = new Vector4(offset, look.TextureScale.X, look.TextureScale.Y);
        RL.SetShaderValue(shader, uvTransformLoc, uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, flipVLoc, flipV ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, litLoc, look.Lit && mesh.Normals.Length == mesh.Vertices.Length ? 1f : 0f, ShaderUniformDataType.Float);
        var c = look.TintColor.ToColor32();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = textureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Raylib's matrices are the transpose of System.Numerics' for the same transform.
        RL.DrawMesh(entry.Gpu, material, Matrix4x4.Transpose(model));
        return true;
    }

    private void SendEnvironment()
    {
        environmentSent = true;
        var e = environment;
        RL.SetShaderValue(shader, towardsSunLoc, e.TowardsSun, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, sunColorLoc, Rgb(e.Sun), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, ambientColorLoc, Rgb(e.Ambient), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, pointCountLoc, e.PointLightCount, ShaderUniformDataType.Int);
        if (e.PointLightCount > 0)
        {
            Span<Vector4> positions = stackalloc Vector4[RenderEnvironment.MAX_POINT_LIGHTS];
            Span<Vector3> colors = stackalloc Vector3[RenderEnvironment.MAX_POINT_LIGHTS];
            for (var i = 0; i < e.PointLightCount; i++)
            {
                var p = e.PointLight(i);
                positions[i] = new Vector4(p.Position, MathF.Max(p.Range, 1e-6f));
                colors[i] = Rgb(p.Color);
            }
            RL.SetShaderValueV(shader, pointPositionRangeLoc, positions, ShaderUniformDataType.Vec4, e.PointLightCount);
            RL.SetShaderValueV(shader, pointColorLoc, colors, ShaderUniformDataType.Vec3, e.PointLightCount);
        }
        RL.SetShaderValue(shader, fogRangeLoc, new Vector3(e.Fog ? 1f : 0f, e.FogStart, e.FogEnd), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, fogColorLoc, Rgb(e.FogColor), ShaderUniformDataType.Vec3);
    }

    internal static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);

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
