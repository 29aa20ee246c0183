/*
 * Draws engine meshes from buffers kept on the GPU, copying a mesh there on its first draw and
 * again when its version differs from the copy's. TryDraw is the path through it: it finds or adds
 * the mesh's entry, uploads if needed, picks one of two shader programs by texture, sends what
 * that program lacks and issues the draw. SetEnvironment only stores light and fog and marks both
 * programs as out of date, so it must come before the draws it should affect. Sweep frees the
 * copies of collected meshes, and Dispose frees the rest with the shaders.
 */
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
    /// <summary>
    /// Indices are stored as ushort, 0 to 65535, so 65536 vertices is the largest mesh they can
    /// address.
    /// </summary>
    private const int MAX_VERTICES = ushort.MaxValue + 1;

    // Light and haze per vertex: the meshes' faces have their own corners and normals, so a sun shades each face flat,
    // and the fragments only scale and offset what the vertices worked out. An untextured mesh (most of a 3D map) needs
    // nothing per pixel but its interpolated colour: the software renderer fills every pixel of a frame with it.
    private const string VERTEX_SHADER_BODY = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform vec4 colDiffuse;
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
        uniform vec3 fogColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out vec3 fragHaze;
        #endif
        out vec4 fragColor;
        void main()
        {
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
            float distance = length((matView * world).xyz);
            float fog = fogRange.x > 0.5 ? clamp((fogRange.z - distance) / max(fogRange.z - fogRange.y, 1e-6), 0.0, 1.0) : 1.0;
            vec4 c = vertexColor * colDiffuse;
            // mix(haze, texel * c * light, fog) is texel * (c * light * fog) + haze * (1 - fog).
            #ifdef TEXTURED
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragTexCoord = vec2(uv.x, flipV > 0.5 ? 1.0 - uv.y : uv.y);
            fragColor = vec4(c.rgb * light * fog, c.a);
            fragHaze = fogColor * (1.0 - fog);
            #else
            fragColor = vec4(c.rgb * light * fog + fogColor * (1.0 - fog), c.a);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A texel scaled by the colour worked out per vertex, plus the haze; the batch's fog shader shares it.</summary>
    internal const string TEXTURED_FRAGMENT_SHADER = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragHaze;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * fragColor.rgb + fragHaze, t.a * fragColor.a);
        }
        """;

    /// <summary>
    /// Without TEXTURED the vertex stage has already mixed the haze into fragColor and declares no
    /// fragHaze, so this stage passes the colour on.
    /// </summary>
    private const string PLAIN_FRAGMENT_SHADER = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>One compiled mesh shader with its uniforms' places, and whether it has this frame's light and fog yet.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        /// <summary>
        /// Uniform places differ between the two programs, so each looks up its own. The plain
        /// program never reads uvTransform or flipV, and TryDraw sends those two to the textured
        /// program only.
        /// </summary>
        public readonly int UvTransform, FlipV, Lit, TowardsSun, SunColor, AmbientColor, PointCount, PointPositionRange, PointColor, FogRange, FogColor;
        /// <summary>
        /// Uniform values belong to one GL program, so each needs its own flag: SetEnvironment
        /// clears both, and SendEnvironment sets the one it has served.
        /// </summary>
        public bool EnvironmentSent;

        public Program(string vertex, string fragment)
        {
            Shader = RL.LoadShaderFromMemory(vertex, fragment);
            // The places stay at 0 here, which is harmless because IsAvailable is then false and
            // TryDraw leaves before using them.
            if (!RL.IsShaderValid(Shader))
                return;
            UvTransform = RL.GetShaderLocation(Shader, "uvTransform");
            FlipV = RL.GetShaderLocation(Shader, "flipV");
            Lit = RL.GetShaderLocation(Shader, "lit");
            TowardsSun = RL.GetShaderLocation(Shader, "towardsSun");
            SunColor = RL.GetShaderLocation(Shader, "sunColor");
            AmbientColor = RL.GetShaderLocation(Shader, "ambientColor");
            PointCount = RL.GetShaderLocation(Shader, "pointCount");
            PointPositionRange = RL.GetShaderLocation(Shader, "pointPositionRange");
            PointColor = RL.GetShaderLocation(Shader, "pointColor");
            FogRange = RL.GetShaderLocation(Shader, "fogRange");
            FogColor = RL.GetShaderLocation(Shader, "fogColor");
        }

        public bool IsValid => RL.IsShaderValid(Shader);
    }

    private sealed class Entry(EngineMesh mesh)
    {
        /// <summary>
        /// Held weakly so that the cache does not keep a mesh alive; once it is collected, Sweep
        /// finds the target gone and frees the buffers.
        /// </summary>
        public readonly WeakReference<EngineMesh> Mesh = new(mesh);
        public Raylib_cs.Mesh Gpu;
        /// <summary>
        /// The mesh version the buffers were made from; -1 means nothing has been uploaded yet.
        /// </summary>
        public int Version = -1;
        /// <summary>
        /// Worked out during Upload, so it describes the uploaded colours and counts only while
        /// Version matches the mesh.
        /// </summary>
        public bool OpaqueColors;
    }

    private readonly GpuCache<Entry> entries = new(Free, static e => !e.Mesh.TryGetTarget(out _));
    private readonly Program textured, plain;
    private readonly uint plainTextureId;
    /// <summary>
    /// One material serves all draws; TryDraw overwrites its shader, tint and texture each time.
    /// </summary>
    private Raylib_cs.Material material;
    private RenderEnvironment environment;

    /// <summary>
    /// Needs both programs, since the choice between them is made per draw. When false, TryDraw
    /// refuses each mesh and the caller draws it another way.
    /// </summary>
    public bool IsAvailable { get; }

    public GpuMeshes()
    {
        // GLSL wants the version directive ahead of other code and the define ahead of the body's
        // #ifdef, so both are put in front of the shared text.
        textured = new Program("#version 330\n#define TEXTURED\n" + VERTEX_SHADER_BODY, TEXTURED_FRAGMENT_SHADER);
        plain = new Program("#version 330\n" + VERTEX_SHADER_BODY, PLAIN_FRAGMENT_SHADER);
        IsAvailable = textured.IsValid && plain.IsValid;
        if (!IsAvailable)
        {
            Log.Warning("Mesh shader did not compile; meshes are drawn the slow way");
            return;
        }
        plainTextureId = Rlgl.GetTextureIdDefault();
        material = RL.LoadMaterialDefault();
        material.Shader = textured.Shader;
        environment = RenderEnvironment.Fixed;
    }

    /// <summary>Light and fog for the meshes drawn from now on; sent to the shader before the next draw.</summary>
    public void SetEnvironment(in RenderEnvironment next)
    {
        // Equal light and fog are skipped only when both programs already hold them. If one has
        // not drawn yet, the code falls through, which costs no more than sending the same values
        // again.
        if (textured.EnvironmentSent && plain.EnvironmentSent && next == environment)
            return;
        environment = next;
        textured.EnvironmentSent = plain.EnvironmentSent = false;
    }

    /// <summary>True when the mesh's GPU copy is current and every vertex colour is opaque (a mesh not drawn yet: false).</summary>
    public bool HasOpaqueColors(EngineMesh mesh) =>
        entries.TryGetValue(mesh.Id, out var entry) && entry.Version == mesh.Version && entry.OpaqueColors;

    /// <summary>False when the mesh cannot go into GPU buffers; draw it another way.</summary>
    public bool TryDraw(EngineMesh mesh, in Matrix4x4 model, Rendering.Material look, uint textureId, bool flipV)
    {
        // Checked before an entry is made, so a refused mesh takes no place in the cache.
        if (!IsAvailable || mesh.Vertices.Length > MAX_VERTICES)
            return false;
        if (!entries.TryGetValue(mesh.Id, out var entry))
            entries.Add(mesh.Id, entry = new Entry(mesh));
        if (entry.Version != mesh.Version)
            Upload(mesh, entry);
        // True although nothing is drawn: a mesh without triangles, or one Upload rejected for a
        // bad index, is dealt with and must not go to the caller's fallback.
        if (entry.Gpu.TriangleCount == 0)
            return true;
        // The default texture is one white texel: sampling it changes nothing.
        var program = textureId == plainTextureId ? plain : textured;
        // Sent at the first draw after a change, so a program that is not used in a frame costs
        // nothing.
        if (!program.EnvironmentSent)
            SendEnvironment(program);

        var shader = program.Shader;
        if (program == textured)
        {
            var offset = look.DrawnTextureOffset;
            // Offset in xy and scale in zw, as the shader reads them: with scale 2 and offset 0.5,
            // a coordinate of 0.25 becomes 0.25 * 2 + 0.5 = 1.
            var uv = new Vector4(offset, look.TextureScale.X, look.TextureScale.Y);
            RL.SetShaderValue(shader, program.UvTransform, uv, ShaderUniformDataType.Vec4);
            RL.SetShaderValue(shader, program.FlipV, flipV ? 1f : 0f, ShaderUniformDataType.Float);
        }
        // Lighting needs a normal for each vertex. Upload fills missing ones with a single
        // direction, which would shade the whole mesh as one face, so such a mesh is drawn unlit.
        RL.SetShaderValue(shader, program.Lit, look.Lit && mesh.Normals.Length == mesh.Vertices.Length ? 1f : 0f, ShaderUniformDataType.Float);
        material.Shader = shader;
        var c = look.TintColor.ToColor32();
        // DrawMesh passes the albedo colour to the shader as colDiffuse, where it multiplies the
        // vertex colours.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
        // DrawMesh binds the texture by its id alone, so the 1 by 1 size need not match the real
        // texture.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = textureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Raylib's matrices are the transpose of System.Numerics' for the same transform.
        RL.DrawMesh(entry.Gpu, material, Matrix4x4.Transpose(model));
        return true;
    }

    private void SendEnvironment(Program program)
    {
        program.EnvironmentSent = true;
        var e = environment;
        var shader = program.Shader;
        RL.SetShaderValue(shader, program.TowardsSun, e.TowardsSun, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, program.SunColor, Rgb(e.Sun), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, program.AmbientColor, Rgb(e.Ambient), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, program.PointCount, e.PointLightCount, ShaderUniformDataType.Int);
        // With no point lights the arrays may keep old values: the shader's loop stops at
        // pointCount before reading them.
        if (e.PointLightCount > 0)
        {
            // The shader declares its arrays and loop for four lights, so a change to
            // MAX_POINT_LIGHTS has to be matched there.
            Span<Vector4> positions = stackalloc Vector4[RenderEnvironment.MAX_POINT_LIGHTS];
            Span<Vector3> colors = stackalloc Vector3[RenderEnvironment.MAX_POINT_LIGHTS];
            for (var i = 0; i < e.PointLightCount; i++)
            {
                var p = e.PointLight(i);
                // The shader divides by the range, so it is kept above zero. The falloff is
                // squared: at distance 5 from a light of range 10, f is 0.5 and the light counts
                // for 0.25.
                positions[i] = new Vector4(p.Position, MathF.Max(p.Range, 1e-6f));
                colors[i] = Rgb(p.Color);
            }
            RL.SetShaderValueV(shader, program.PointPositionRange, positions, ShaderUniformDataType.Vec4, e.PointLightCount);
            RL.SetShaderValueV(shader, program.PointColor, colors, ShaderUniformDataType.Vec3, e.PointLightCount);
        }
        // The on switch, start and end share one vector. With start 10 and end 50, a vertex 30
        // away gets (50 - 30) / 40 = 0.5, half its own colour and half haze.
        RL.SetShaderValue(shader, program.FogRange, new Vector3(e.Fog ? 1f : 0f, e.FogStart, e.FogEnd), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, program.FogColor, Rgb(e.FogColor), ShaderUniformDataType.Vec3);
    }

    internal static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>Frees the GPU copies of meshes that were collected.</summary>
    public void Sweep() => entries.Sweep();

    public void Dispose()
    {
        entries.Clear();
        if (IsAvailable)
        {
            // Only the map array is freed. UnloadMaterial would also unload the material's shader
            // and the last drawn texture, and that texture belongs to the caller.
            RL.MemFree(material.Maps);
            RL.UnloadShader(textured.Shader);
            RL.UnloadShader(plain.Shader);
        }
    }

    /// <summary>
    /// Rebuilds the entry's buffers from the mesh's current arrays. TryDraw has already limited the
    /// vertex count, which is what makes the cast of indices to ushort lossless.
    /// </summary>
    private static void Upload(EngineMesh mesh, Entry entry)
    {
        Free(entry);
        var positions = mesh.Vertices;
        var count = positions.Length;
        var indices = mesh.Triangles;
        // Whole triangles only: 7 indices give 2 triangles, and the seventh is ignored.
        var triangles = indices.Length / 3;
        var gpu = new Raylib_cs.Mesh(count, triangles);
        // Recorded before the early exits, so a rejected mesh is neither rebuilt nor logged again
        // until its version changes.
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
        // An array whose length differs from the vertex count is treated as missing, here and for
        // normals and colours below.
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
        // A single alpha below 255 makes this false for the whole mesh; missing colours were
        // filled with white, so they count as opaque.
        entry.OpaqueColors = true;
        foreach (var c in colors)
            entry.OpaqueColors &= c.A == 255;
        var gpuIndices = gpu.IndicesAs<ushort>();
        for (var i = 0; i < triangles * 3; i++)
        {
            var index = indices[i];
            // The unsigned comparison also catches negative indices: -1 becomes 4294967295, which
            // is beyond any count.
            if ((uint)index >= (uint)count)
            {
                Log.Error($"Mesh '{mesh.Name}' has a triangle index {index} beyond its {count} vertices; not drawn");
                // The arrays allocated above are known only to this local until entry.Gpu is set,
                // so they have to be released here.
                RL.UnloadMesh(gpu);
                entry.Gpu = new Raylib_cs.Mesh(0, 0);
                return;
            }
            gpuIndices[i] = (ushort)index;
        }
        // UploadMesh writes the buffer ids into gpu, so the struct is stored in the entry only
        // afterwards; a copy taken earlier would lack them.
        RL.UploadMesh(ref gpu, false);
        entry.Gpu = gpu;
    }

    /// <summary>
    /// Called by Upload before a rebuild and by the cache when it sweeps or clears.
    /// </summary>
    private static void Free(Entry entry)
    {
        // A new entry has neither a vertex array nor CPU arrays, and there is nothing to unload.
        if (entry.Gpu.VaoId != 0 || entry.Gpu.Vertices != null)
            RL.UnloadMesh(entry.Gpu);
        // Clears the ids and pointers so that a second call cannot free them twice.
        entry.Gpu = default;
    }
}
