// Stand-in: the non-player 3D figure of the avatar subsystem until the skinned figure lands. It is a few flat-shaded
// low-poly pieces (legs, body, arms, head, hair) standing still: no skeleton, no blend shapes, no wearables, no look.
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.avatar;

public static class NonPlayerFigure
{
    /// <summary>How tall the figure stands, its feet at its object's origin.</summary>
    public const float HEIGHT = 1.2f;

    private static readonly Color32 Skin = new(240, 196, 160);
    private static readonly Color32 Shirt = new(236, 112, 60);
    private static readonly Color32 Trousers = new(60, 92, 170);
    private static readonly Color32 Hair = new(92, 58, 34);

    private static readonly Lazy<Mesh> mesh = new(Build);

    public static SceneObject Create(string name, SceneObject? parent, Material material)
    {
        var o = new SceneObject(name, parent);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Value;
        renderer.Material = material;
        return o;
    }

    private static Mesh Build()
    {
        static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
        return LowPolyMeshes.Merge("NonPlayerFigure",
            (LowPolyMeshes.Box(new Vector3(0.14f, 0.42f, 0.16f), Trousers), At(-0.09f, 0.21f, 0f)),
            (LowPolyMeshes.Box(new Vector3(0.14f, 0.42f, 0.16f), Trousers), At(0.09f, 0.21f, 0f)),
            (LowPolyMeshes.Cylinder(0.2f, 0.4f, 7, Shirt), At(0f, 0.42f, 0f)),
            (LowPolyMeshes.Box(new Vector3(0.1f, 0.36f, 0.1f), Shirt), At(-0.26f, 0.62f, 0f)),
            (LowPolyMeshes.Box(new Vector3(0.1f, 0.36f, 0.1f), Shirt), At(0.26f, 0.62f, 0f)),
            (LowPolyMeshes.Sphere(0.19f, 7, 5, Skin), At(0f, 0.99f, 0f)),
            (LowPolyMeshes.Sphere(0.2f, 7, 3, Hair), At(0f, 1.06f, 0.03f)));
    }
}
