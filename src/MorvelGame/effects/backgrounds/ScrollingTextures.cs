using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>Scrolls the main texture of a renderer's own material, each coordinate kept within -1 to 1.</summary>
public class ScrollingOffset : Component, IAmbientMotion
{
    public MeshRenderer? meshRenderer;
    /// <summary>Texture units per second.</summary>
    public Vector2 speed = new(-0.025f, 0f);
    private Material? ownMaterial;

    protected override void OnFrame()
    {
        if (meshRenderer == null)
            return;
        if (ownMaterial == null || !ReferenceEquals(meshRenderer.Material, ownMaterial))
            meshRenderer.Material = ownMaterial = new Material(meshRenderer.Material);
        var offset = ownMaterial.TextureOffset + speed * Time.DeltaTime;
        ownMaterial.TextureOffset = new Vector2(Wrap(offset.X), Wrap(offset.Y));
    }

    /// <summary>Brought back into range once: below -1 it gains 1, above 1 it loses 1.</summary>
    public static float Wrap(float v) => v < -1f ? v + 1f : v > 1f ? v - 1f : v;
}

/// <summary>Scrolls its own mesh's texture coordinates for ever, without wrapping.</summary>
public class MovingWater : Component, IAmbientMotion
{
    /// <summary>Texture units per second.</summary>
    public Vector2 waterSpeed = new(1f, 0f);
    private Mesh? mesh;
    private Vector2[] uvs = [];

    protected override void OnCreated()
    {
        if (GetComponent<MeshRenderer>() is not { Mesh: { } shared } renderer)
            return;
        // The object's own mesh, so others drawing the same one are not scrolled.
        mesh = new Mesh { Name = shared.Name, Vertices = shared.Vertices, Normals = shared.Normals, Colors = shared.Colors, Triangles = shared.Triangles };
        uvs = [.. shared.Uv];
        mesh.Uv = uvs;
        renderer.Mesh = mesh;
    }

    protected override void OnFrame()
    {
        if (mesh == null)
            return;
        var step = waterSpeed * Time.DeltaTime;
        for (var i = 0; i < uvs.Length; i++)
            uvs[i] += step;
        mesh.Uv = uvs;
    }
}
