/*
 * Draws a rectangle of paper whose origin is the middle of its left edge, choosing its material by
 * type and its mesh by type and proportions. Changes of type or size lead to UpdateMesh, which
 * assigns one of two static meshes, so resizing the partial mesh reaches every piece that shows
 * it. The materials are static too and are set from outside. TangentSolver computes per-vertex
 * tangents from a mesh and returns them without changing it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.levelselect.map;

/// <summary>One piece of paper: the left end or a centre piece, drawn with one of two meshes shared by all pieces.</summary>
public sealed class ScrollSegment : Component
{
    public enum SegmentType { LeftEnd = 0, Center = 1 }

    public const int PAPER_RENDER_QUEUE = 2500;

    private static readonly StaticSlot<Material?> leftEndMaterialSlot = new();
    /// <summary>
    /// Returned by reference, so callers assign the shared material straight through this property.
    /// </summary>
    public static ref Material? leftEndMaterial => ref leftEndMaterialSlot.Value;
    private static readonly StaticSlot<Material?> centerMaterialSlot = new();
    public static ref Material? centerMaterial => ref centerMaterialSlot.Value;

    private static readonly Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly StaticSlot<Mesh?> fullSegmentMeshSlot = new();
    private static ref Mesh? fullSegmentMesh => ref fullSegmentMeshSlot.Value;
    private static readonly StaticSlot<Mesh?> partialSegmentMeshSlot = new();
    private static ref Mesh? partialSegmentMesh => ref partialSegmentMeshSlot.Value;

    private SegmentType m_type = SegmentType.Center;
    private float m_width;
    private float m_height;
    private MeshRenderer? m_meshFilter;

    public SegmentType Type
    {
        get => m_type;
        set
        {
            m_type = value;
            // With no material set for the type, the renderer keeps the one it has.
            if (Renderer is { } renderer && (value == SegmentType.LeftEnd ? leftEndMaterial : centerMaterial) is { } material)
                renderer.Material = material;
            UpdateMesh();
        }
    }

    public float Width
    {
        get => m_width;
        set
        {
            if (value == m_width)
                return;
            m_width = value;
            UpdateMesh();
        }
    }

    public float Height
    {
        get => m_height;
        set
        {
            if (value == m_height)
                return;
            m_height = value;
            UpdateMesh();
        }
    }

    public Mesh? Mesh => Renderer?.Mesh;

    /// <summary>
    /// Found on first use and then cached. A renderer is added if the object has none, so even
    /// reading Mesh can add one.
    /// </summary>
    private MeshRenderer? Renderer => m_meshFilter ??= GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();

    protected override void OnCreated()
    {
        if (leftEndMaterial != null)
            leftEndMaterial.RenderQueue = PAPER_RENDER_QUEUE;
        if (centerMaterial != null)
            centerMaterial.RenderQueue = PAPER_RENDER_QUEUE;
        // Uses the current type, so a type chosen before creation keeps its material.
        if (Renderer is { } renderer && (m_type == SegmentType.LeftEnd ? leftEndMaterial : centerMaterial) is { } material)
            renderer.Material = material;
    }

    /// <summary>
    /// Sets both sides before the single mesh update; going through Width and then Height would
    /// first build a mesh for the new width at the old height.
    /// </summary>
    public void SetSize(float w, float h)
    {
        m_width = w;
        m_height = h;
        UpdateMesh();
    }

    /// <summary>The material texture's width divided by its height in whole numbers (1000 × 400 gives 2).</summary>
    public static float GetTextureAspect(SegmentType type)
    {
        var material = type switch
        {
            SegmentType.LeftEnd => leftEndMaterial,
            SegmentType.Center => centerMaterial,
            _ => null,
        };
        if (material == null && type is not (SegmentType.LeftEnd or SegmentType.Center))
            return 1f;
        return material?.MainTexture is { Height: > 0 } texture ? texture.Width / texture.Height : 1f;
    }

    /// <summary>A centre piece of another aspect uses the shared partial mesh, resized; every other piece the full mesh.</summary>
    public void UpdateMesh()
    {
        // A piece with no area keeps its present mesh, and the division by height below is never
        // reached with 0. This is also why Type can be set before the size.
        if (m_width == 0f || m_height == 0f || Renderer is not { } renderer)
            return;
        var aspect = GetTextureAspect(SegmentType.Center);
        // With aspect 2 and height 10, width 20 gives a ratio of 2 and the full mesh, while width
        // 5 gives 0.5 and the partial one. The 0.01 tolerance lets width 19.95 (ratio 1.995) count
        // as full.
        if (m_type == SegmentType.Center && MathF.Abs(m_width / m_height - aspect) >= 0.01f)
        {
            partialSegmentMesh ??= CreatePaperMesh(m_width, m_height);
            UpdatePaperMeshSize(partialSegmentMesh, m_width, m_height);
            renderer.Mesh = partialSegmentMesh;
        }
        else
            renderer.Mesh = fullSegmentMesh ??= CreatePaperMesh(m_width, m_height);
    }

    public static Mesh? CreatePaperMesh(float width, float height)
    {
        if (width == 0f || height == 0f)
            return null;
        var mesh = new Mesh { Name = "Paper Mesh" };
        mesh.Vertices = new Vector3[4];
        mesh.Uv = new Vector2[4];
        UpdatePaperMeshSize(mesh, width, height);
        // This winding makes both triangles face −Z, in line with the normals array; reversing it
        // would flip the normals recalculated next.
        mesh.Triangles = [2, 1, 0, 3, 2, 0];
        mesh.RecalculateNormals();
        return mesh;
    }

    public static void UpdatePaperMeshSize(Mesh? mesh, float width, float height)
    {
        if (mesh == null)
            return;
        // The share of the centre texture this width covers, so a short piece cuts the picture off
        // instead of squeezing it: width 5, height 10 and aspect 2 give u = 0.25.
        var u = width / height / GetTextureAspect(SegmentType.Center);
        mesh.Vertices = [new(0f, -height / 2f, 0f), new(width, -height / 2f, 0f), new(width, height / 2f, 0f), new(0f, height / 2f, 0f)];
        mesh.Uv = [new(0f, 0f), new(u, 0f), new(u, 1f), new(0f, 1f)];
        // Each mesh gets its own copy, so changing one mesh's normals cannot alter the static
        // array.
        mesh.Normals = (Vector3[])normals.Clone();
        mesh.RecalculateBounds();
        TangentSolver.SolveSimple(mesh);
    }

    /// <summary>Forgets the shared meshes (tests start each case afresh).</summary>
    public static void ResetSharedMeshes()
    {
        fullSegmentMesh = null;
        partialSegmentMesh = null;
    }
}

/// <summary>Tangents for meshes; the engine's meshes carry no tangent channel, so they are returned per vertex.</summary>
public static class TangentSolver
{
    /// <summary>
    /// Takes the X axis as the texture direction and removes its part along the normal. A normal of
    /// −Z gives (1, 0, 0); a normal along X leaves a zero tangent. Handedness is fixed at 1.
    /// </summary>
    public static Vector4[] SolveSimple(Mesh mesh)
    {
        var tangents = new Vector4[mesh.Vertices.Length];
        for (var i = 0; i < tangents.Length; i++)
        {
            var n = i < mesh.Normals.Length ? mesh.Normals[i] : -Vector3.UnitZ;
            var t = Normalize(Vector3.UnitX - n * Vector3.Dot(n, Vector3.UnitX));
            tangents[i] = new Vector4(t, 1f);
        }
        return tangents;
    }

    /// <summary>Per-triangle tangents (Lengyel's method) for any mesh with UVs.</summary>
    public static Vector4[] Solve(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        var count = vertices.Length;
        var s = new Vector3[count];
        var t = new Vector3[count];
        var triangles = mesh.Triangles;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var e1 = vertices[b] - vertices[a];
            var e2 = vertices[c] - vertices[a];
            var d1 = uv[b] - uv[a];
            var d2 = uv[c] - uv[a];
            var r = d1.X * d2.Y - d2.X * d1.Y;
            // A triangle whose UVs enclose no area has no texture direction; a factor of 0 makes
            // it add nothing instead of dividing by zero.
            var f = MathF.Abs(r) > 1e-12f ? 1f / r : 0f;
            var sdir = (e1 * d2.Y - e2 * d1.Y) * f;
            var tdir = (e2 * d1.X - e1 * d2.X) * f;
            foreach (var v in new[] { a, b, c })
            {
                // Sums over all triangles sharing the vertex, so the tangent is smoothed across
                // them once normalized.
                s[v] += sdir;
                t[v] += tdir;
            }
        }
        var tangents = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            var n = i < mesh.Normals.Length ? mesh.Normals[i] : -Vector3.UnitZ;
            var tangent = Normalize(s[i] - n * Vector3.Dot(n, s[i]));
            // The sign tells whether the texture is mirrored. With normal +Z, s along +X and t
            // along +Y it is 1; with t along −Y it is −1.
            var w = Vector3.Dot(Vector3.Cross(n, s[i]), t[i]) < 0f ? -1f : 1f;
            tangents[i] = new Vector4(tangent, w);
        }
        return tangents;
    }

    /// <summary>
    /// Leaves a zero vector as it is, since dividing by its length would give NaN.
    /// </summary>
    private static Vector3 Normalize(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : v;
}
