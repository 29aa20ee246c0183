using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.core;

/// <summary>
/// Draws a mesh given from code on its canvas, in its rectangle's local units, each vertex's colour (white when the
/// mesh has none) tinted by the graphic's colour and the material's.
/// </summary>
public sealed class CanvasRenderer : Graphic
{
    private Mesh? mesh;
    private Material? material;
    private Texture? texture;

    public Mesh? DrawnMesh => mesh;
    public Material? DrawnMaterial => material;

    public void SetMesh(Mesh? value)
    {
        mesh = value;
        SetVerticesDirty();
    }

    public void SetMaterial(Material? value, Texture? mainTexture)
    {
        material = value;
        texture = mainTexture;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh ui)
    {
        if (mesh is not { } drawn)
            return;
        var tint = Color * (material?.Color ?? Engine.Rendering.Color.White);
        var (vertices, uv, colors, triangles) = (drawn.Vertices, drawn.Uv, drawn.Colors, drawn.Triangles);
        UiVertex Vertex(int i) => new(
            new System.Numerics.Vector2(vertices[i].X, vertices[i].Y),
            uv.Length > i ? uv[i] : default,
            ((colors.Length > i ? colors[i].ToColor() : Engine.Rendering.Color.White) * tint).ToColor32());
        for (var t = 0; t + 2 < triangles.Length; t += 3)
            ui.AddTriangle(texture, Vertex(triangles[t]), Vertex(triangles[t + 1]), Vertex(triangles[t + 2]));
    }
}

/// <summary>Hands its mesh and material (without a texture) to the canvas renderer, so a mesh built elsewhere shows in the interface.</summary>
public sealed class CanvasMesh : Engine.Core.Component
{
    public CanvasRenderer? CanvasRenderer;
    public Material? Material;
    public Mesh? mesh;

    protected override void OnCreated()
    {
        CanvasRenderer ??= GetComponent<CanvasRenderer>();
        CanvasRenderer?.SetMaterial(Material, null);
        CanvasRenderer?.SetMesh(mesh);
    }

    // The mesh may have been replaced between creation and the first frame.
    protected override void OnStarted() => CanvasRenderer?.SetMesh(mesh);
}
