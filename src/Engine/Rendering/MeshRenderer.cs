namespace Engine.Rendering;

/// <summary>Draws a mesh under its object's transform with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    private static readonly Material defaultMaterial = new() { Name = "Default" };

    public Mesh? Mesh { get; set; }
    /// <summary>Shared by every renderer it is given to; copy it to change one alone.</summary>
    public Material Material { get; set; } = defaultMaterial;

    public override int RenderQueue => Material.RenderQueue;

    public override bool HasContent => Mesh is { Triangles.Length: > 0 };

    public override Bounds Bounds => Mesh is { } mesh ? mesh.Bounds.Transform(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    protected internal override void Draw(DrawList list, Camera camera) => list.AddMesh(Mesh!, Transform.LocalToWorldMatrix, Material, this);
}
