using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh under its object's transform with a material.</summary>
public sealed class MeshRenderer : Renderer, IMaterialRenderer
{
    private static readonly Material defaultMaterial = new() { Name = "Default" };

    private Material? ownMaterial;

    public Mesh? Mesh { get; set; }
    /// <summary>Shared by every renderer it is given to; <see cref="GetOwnMaterial"/> to change one alone.</summary>
    public Material Material { get; set; } = defaultMaterial;

    /// <summary>This renderer's own copy of its material, made from the shared one on first use and kept.</summary>
    public Material GetOwnMaterial() => OwnMaterials.Get(ref ownMaterial, Material, m => Material = m);

    public override int RenderQueue => Material.RenderQueue;

    public override bool HasContent => Mesh is { Triangles.Length: > 0 };

    public override Bounds Bounds => Mesh is { } mesh ? mesh.Bounds.Transform(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    protected internal override void Draw(DrawList list, Camera camera) => list.AddMesh(Mesh!, Transform.LocalToWorldMatrix, Material, this);

    /// <summary>A copy shares the original's material until it asks for its own.</summary>
    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        ownMaterial = null;
    }
}

/// <summary>The "own material" rule of mesh renderers: a copy of the shared material, made once and kept while in use.</summary>
internal static class OwnMaterials
{
    public static Material Get(ref Material? own, Material shared, Action<Material> assign)
    {
        if (own is not null && ReferenceEquals(shared, own))
            return own;
        own = new Material(shared);
        assign(own);
        return own;
    }
}
