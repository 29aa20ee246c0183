/*
 * Builds geometry in three separate ways: a gradient rectangle, quads for lines and curves, and a
 * mesh draped over terrain. GradientMesh turns gradient keys into rows of coloured vertices and
 * hands the mesh to the object's MeshRenderer on activation. GraphicsTools keeps no state: a
 * Bézier curve is cut into points by CubeBezier and drawn piece by piece through DrawLine.
 * LayMeshOnTerrain copies the flat vertices at creation, then casts a ray down from each one
 * whenever its transform's version has changed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.ui;

/// <summary>A flat rectangle whose colour runs from top to bottom through the keys of a gradient (a sky, a backdrop).</summary>
public sealed class GradientMesh : Component
{
    public Gradient gradient = Gradient.Between(Color.White, Color.Black);
    public float meshWidth = 1f;
    public float meshHeight = 1f;
    public string meshName = "GradientPlane";
    public Material? customMaterial;
    /// <summary>
    /// When false, the mesh gets an empty Uv array, which also clears coordinates left from an
    /// earlier build.
    /// </summary>
    public bool generateUVs;

    protected override void OnActivated() => SetupGradient();

    /// <summary>
    /// Runs on activation; a later change to the gradient, size or material fields shows once this
    /// is called again. The renderer's present mesh is passed in and rewritten, and a new one is
    /// made if there is none.
    /// </summary>
    public void SetupGradient()
    {
        var renderer = SceneObject.AddOrGetComponent<MeshRenderer>();
        renderer.Mesh = GenerateMesh(meshWidth / 2f, meshHeight / 2f, renderer.Mesh);
        // Vertex colours drawn flat: no light shades the sky.
        renderer.Material = customMaterial ?? new Material { Name = "Background (Vertex colored)", Lit = false };
    }

    /// <summary>Rows of two vertices from the top (half width <paramref name="w"/>, half height <paramref name="h"/>).</summary>
    public Mesh GenerateMesh(float w, float h, Mesh? mesh = null)
    {
        mesh ??= new Mesh();
        var keys = gradient.ColorKeys;
        var k = keys.Count;
        // An empty gradient becomes plain white from top to bottom, so the first and last key
        // below exist.
        if (k == 0)
            keys = [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)];
        var first = keys[0].Time;
        var last = keys[^1].Time;
        // Two vertices per key, at least two rows, plus a row for the top edge if the first key
        // starts below it and one for the bottom edge if the last key stops short. Keys at 0.25
        // and 0.75 give 4 + 2 + 2 = 8 vertices: rows at h, 0.5h, -0.5h and -h, the outer ones
        // repeating the nearest key's colour.
        var n = Math.Max(4, 2 * keys.Count) + (first > 0f ? 2 : 0) + (last < 1f ? 2 : 0);
        var rows = n / 2;
        var vertices = new Vector3[n];
        var colors = new Color32[n];
        var uvs = generateUVs ? new Vector2[n] : [];
        var key = 0;
        for (var r = 0; r < rows; r++)
        {
            var time = keys[key].Time;
            float y, v;
            if (r == 0)
            {
                y = h;
                v = 1f;
            }
            else if (r == rows - 1 && last < 1f)
            {
                y = -h;
                v = 0f;
            }
            else
            {
                // Time 0 is the top and time 1 the bottom. Rows follow the order of the keys, so
                // times must ascend or the strips fold over each other.
                y = h - 2f * h * time;
                v = r == rows - 1 ? 0f : 1f - time;
            }
            var color = keys[key].Color.ToColor32();
            vertices[2 * r] = new Vector3(-w, y, 0f);
            vertices[2 * r + 1] = new Vector3(w, y, 0f);
            colors[2 * r] = colors[2 * r + 1] = color;
            if (generateUVs)
            {
                uvs[2 * r] = new Vector2(0f, v);
                uvs[2 * r + 1] = new Vector2(1f, v);
            }
            // The first key colours the top edge and its own row when it starts below the top.
            if (!(r == 0 && first > 0f))
                key = Math.Min(key + 1, keys.Count - 1);
        }
        var triangles = new int[(rows - 1) * 6];
        for (var r = 0; r < rows - 1; r++)
        {
            // Vertices c and c + 1 are the upper row's left and right, c + 2 and c + 3 the lower
            // row's. Both triangles wind the same way, so they face the same side.
            var c = 2 * r;
            triangles[6 * r] = c;
            triangles[6 * r + 1] = c + 1;
            triangles[6 * r + 2] = c + 2;
            triangles[6 * r + 3] = c + 1;
            triangles[6 * r + 4] = c + 3;
            triangles[6 * r + 5] = c + 2;
        }
        mesh.Name = meshName;
        // Old indices go first: a reused mesh may get fewer vertices than before, and they would
        // then point past the new array.
        mesh.Triangles = [];
        mesh.Vertices = vertices;
        mesh.Colors = colors;
        mesh.Uv = uvs;
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}

/// <summary>Lines, Bézier curves and rectangles as quads written into a caller's <see cref="Engine.UI.UiMesh"/>.</summary>
public static class GraphicsTools
{
    public static void DrawLine(Engine.UI.UiMesh target, Vector2 a, Vector2 b, Color colour, float width)
    {
        var d = b - a;
        // A piece this short has no usable direction, and a zero length would divide by zero
        // below.
        if (d.Length() < 0.001f)
            return;
        // The perpendicular of the line, half the width long. From (0, 0) to (10, 0) with width 2
        // it is (0, 1), giving corners at y = -1 and y = 1.
        var m = new Vector2(-d.Y, d.X) / d.Length() * (width / 2f);
        var c = colour.ToColor32();
        target.AddQuad(null, new(a - m, new Vector2(1f, 0f), c), new(a + m, new Vector2(1f, 1f), c),
            new(b + m, new Vector2(0f, 1f), c), new(b - m, new Vector2(0f, 0f), c));
    }

    public static void DrawRectangle(Engine.UI.UiMesh target, Rect rect, Color colour, Material? material)
    {
        if (material == null)
        {
            Log.Error("You have forgot to set a material.");
            return;
        }
        var c = colour.ToColor32();
        // Of the material, only the main texture reaches the quad. The first texture coordinate
        // falls from 1 to 0 along the rectangle's height, and the second rises along its width.
        target.AddQuad(material.MainTexture, new(new Vector2(rect.X, rect.Y), new Vector2(1f, 0f), c),
            new(new Vector2(rect.X + rect.Width, rect.Y), new Vector2(1f, 1f), c),
            new(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), new Vector2(0f, 1f), c),
            new(new Vector2(rect.X, rect.Y + rect.Height), new Vector2(0f, 0f), c));
    }

    /// <summary>The rectangle drawn into the texture, pixels from its bottom-left; as the mesh form, nothing without a material.</summary>
    public static void DrawRectangle(TextureCanvas target, Rect rect, Color colour, Material? material)
    {
        if (material == null)
        {
            Log.Error("You have forgot to set a material.");
            return;
        }
        target.FillRectangle(rect, colour);
    }

    public static void DrawLine(TextureCanvas target, Vector2 a, Vector2 b, Color colour, float width) => target.DrawLine(a, b, colour, width);

    /// <summary>
    /// The tangents are control points in the same space as the ends, not directions. The four
    /// weights sum to 1; at t = 0.5 they are 1/8, 3/8, 3/8 and 1/8. t is not clamped.
    /// </summary>
    public static Vector3 CubeBezier(Vector3 start, Vector3 startTangent, Vector3 end, Vector3 endTangent, float t)
    {
        var u = 1f - t;
        return u * u * u * start + 3f * u * u * t * startTangent + 3f * u * t * t * endTangent + t * t * t * end;
    }

    /// <summary>The curve in <paramref name="segments"/> straight pieces; <paramref name="antiAlias"/> has no effect.</summary>
    public static void DrawBezierLine(Engine.UI.UiMesh target, Vector2 start, Vector2 startTangent, Vector2 end, Vector2 endTangent,
        Color colour, float width, bool antiAlias, int segments)
    {
        if (segments < 2)
            return;
        var previous = start;
        for (var i = 1; i <= segments; i++)
        {
            var p = CubeBezier(new Vector3(start, 0f), new Vector3(startTangent, 0f), new Vector3(end, 0f), new Vector3(endTangent, 0f), (float)i / segments);
            // The last point is the given end itself, so rounding in the weights cannot leave a
            // gap there.
            var point = i == segments ? end : new Vector2(p.X, p.Y);
            DrawLine(target, previous, point, colour, width);
            previous = point;
        }
    }
}

/// <summary>Drapes its flat mesh over the ground below, moving each vertex onto the terrain layer.</summary>
public sealed class LayMeshOnTerrain : Component
{
    public const float CAST_HEIGHT = 5f;
    /// <summary>
    /// Measured from the raised start, so the ray reaches 25 below the vertex: one at height 2 is
    /// tested from 7 down to -23.
    /// </summary>
    public const float CAST_LENGTH = 30f;

    public Engine.Core.LayerMask terrainLayer;
    public float offset;
    /// <summary>
    /// The undraped shape in local space. Lay reads from this copy and not from the mesh, so
    /// repeated draping does not build up.
    /// </summary>
    public Vector3[] originalVertices = [];
    private int laidVersion = -1;
    private MeshRenderer? meshRenderer;

    /// <summary>How often the vertices were computed (a still object is not draped again).</summary>
    public int LayCount { get; private set; }

    protected override void OnCreated()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer?.Mesh is { } mesh)
            originalVertices = (Vector3[])mesh.Vertices.Clone();
    }

    protected override void OnActivated() => Lay();

    protected override void OnFrame() => Lay();

    public void Lay()
    {
        if (Transform.Version == laidVersion)
            return;
        // Noted before the checks below, so a pass that returns early is not tried again until the
        // transform changes. A change of terrain or offset alone does not trigger a new pass
        // either.
        laidVersion = Transform.Version;
        var toWorld = Transform.LocalToWorldMatrix;
        if (toWorld.IsIdentity || meshRenderer?.Mesh is not { } mesh)
            return;
        var toLocal = Transform.WorldToLocalMatrix;
        var result = new Vector3[originalVertices.Length];
        for (var i = 0; i < originalVertices.Length; i++)
        {
            var v = originalVertices[i];
            var p = Vector3.Transform(v, toWorld);
            var ray = new Ray(p + Vector3.UnitY * CAST_HEIGHT, -Vector3.UnitY);
            // The hit is taken back to local space before the offset is added, so the offset runs
            // along the object's own Y axis and scales with it. A vertex with no ground in reach
            // keeps its flat position.
            result[i] = Engine.Physics.Physics.Raycast(ray, out var hit, CAST_LENGTH, terrainLayer.Bits)
                ? Vector3.Transform(hit.Point, toLocal) + new Vector3(0f, offset, 0f)
                : v;
        }
        mesh.Vertices = result;
        mesh.RecalculateBounds();
        LayCount++;
    }
}
