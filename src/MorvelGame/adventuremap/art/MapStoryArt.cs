using System.Collections.Concurrent;
using System.Numerics;
using Engine.Rendering;
using static MorvelGame.adventuremap.art.MapPalette;

namespace MorvelGame.adventuremap.art;

/// <summary>The low-poly meshes of the maps' quest objects: a garden gate across a path and a lamp post, in the kit's palette.</summary>
public static class MapStoryArt
{
    /// <summary>Half the gate's span between its posts' inner faces: a path strip is 3 units wide.</summary>
    public const float GATE_HALF_WIDTH = 1.7f;
    public const float LANTERN_HEIGHT = 2.05f;

    private static readonly ConcurrentDictionary<string, Mesh> built = new();

    private static Mesh Cached(string part, Func<Mesh> build) => built.GetOrAdd(part, static (_, b) => b(), build);

    private static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    /// <summary>Two posts with golden caps, at x = ±<see cref="GATE_HALF_WIDTH"/>.</summary>
    public static Mesh GatePosts() => Cached(nameof(GatePosts), () =>
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -GATE_HALF_WIDTH - 0.09f, GATE_HALF_WIDTH + 0.09f })
        {
            b.Add(LowPolyMeshes.Box(new Vector3(0.18f, 1.5f, 0.18f), Wood), At(new Vector3(x, 0.7f, 0f)));
            b.Add(LowPolyMeshes.Sphere(0.13f, 6, 4, Gold), At(new Vector3(x, 1.5f, 0f)));
        }
        return b.ToMesh("GatePosts");
    });

    /// <summary>One wing from its hinge (x = 0) to the middle of the gate: three boards, two rails and a brace.</summary>
    public static Mesh GateWing(bool left) => Cached(left ? "GateWingLeft" : "GateWingRight", () =>
    {
        var b = new MeshBuilder();
        var dir = left ? 1f : -1f;
        const float LENGTH = GATE_HALF_WIDTH - 0.03f;
        for (var i = 0; i < 4; i++)
        {
            var x = dir * (0.16f + i * (LENGTH - 0.3f) / 3f);
            b.Add(LowPolyMeshes.Box(new Vector3(0.2f, 1.0f + (i == 3 ? 0.08f : 0f), 0.06f), Wall), At(new Vector3(x, 0.62f, 0f)));
        }
        foreach (var y in new[] { 0.35f, 0.9f })
            b.Add(LowPolyMeshes.Box(new Vector3(LENGTH, 0.1f, 0.05f), Wood), At(new Vector3(dir * LENGTH / 2f, y, -0.05f)));
        b.Add(LowPolyMeshes.Sphere(0.06f, 5, 3, Gold), At(new Vector3(dir * (LENGTH - 0.12f), 0.68f, -0.1f)));
        return b.ToMesh(left ? "GateWingLeft" : "GateWingRight");
    });

    /// <summary>A wooden post on a stone foot with an arm the lantern hangs under.</summary>
    public static Mesh LampPost() => Cached(nameof(LampPost), () =>
    {
        var b = new MeshBuilder();
        b.Add(LowPolyMeshes.Box(new Vector3(0.45f, 0.2f, 0.45f), MapPalette.Rock), At(new Vector3(0f, 0.08f, 0f)));
        b.Add(LowPolyMeshes.Box(new Vector3(0.14f, 2.5f, 0.14f), Wood), At(new Vector3(0f, 1.25f, 0f)));
        b.Add(LowPolyMeshes.Box(new Vector3(0.3f, 0.1f, 0.3f), Wood), At(new Vector3(0f, LANTERN_HEIGHT + 0.45f, 0f)));
        return b.ToMesh("LampPost");
    });

    /// <summary>The lantern round the post's top: a glass box in a wooden frame under a red roof; lit, its glass is golden.</summary>
    public static Mesh Lantern(bool lit) => Cached(lit ? "LanternLit" : "LanternDark", () =>
    {
        var b = new MeshBuilder();
        b.Add(LowPolyMeshes.Box(new Vector3(0.42f, 0.08f, 0.42f), Wood), At(new Vector3(0f, -0.22f, 0f)));
        b.Add(LowPolyMeshes.Box(new Vector3(0.36f, 0.4f, 0.36f), lit ? Gold : Water), At(new Vector3(0f, 0f, 0f)));
        b.Add(LowPolyMeshes.Cone(0.34f, 0.26f, 4, Roof), At(new Vector3(0f, 0.2f, 0f)));
        return b.ToMesh(lit ? "LanternLit" : "LanternDark");
    });
}
