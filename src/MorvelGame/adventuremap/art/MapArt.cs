using System.Collections.Concurrent;
using System.Numerics;
using Engine.Rendering;
using static MorvelGame.adventuremap.art.MapPalette;

namespace MorvelGame.adventuremap.art;

/// <summary>The kinds of 3D things the maps are made of.</summary>
public enum MapPropKind
{
    RoundTree,
    TallTree,
    Pine,
    Bush,
    Rock,
    House,
    Cottage,
    Fence,
    Bridge,
    Portal,
    ShopStall,
    StickerBookStand,
    TreasureChest,
    LevelNodePost,
    GuideArrow,
}

/// <summary>
/// The map's low-poly meshes, built in code from the palette: flat faces, no textures. Each builder takes a seed and
/// gives the same mesh for the same seed; a built mesh is kept and shared, as nothing changes it afterwards. Sizes are in
/// world units, the base at y = 0: trees 2 to 3 tall, houses about 3, the avatar (elsewhere) about 1.2.
/// </summary>
public static class MapArt
{
    private static readonly ConcurrentDictionary<(string Part, int Seed), Mesh> built = new();

    private static Mesh Cached(string part, int seed, Func<int, Mesh> build) => built.GetOrAdd((part, seed), static (key, b) => b(key.Seed), build);

    /// <summary>The model of a prop kind, at its base; the chest's lid and the portal's discs are apart (<see cref="ChestLid"/>, <see cref="PortalDisc"/>).</summary>
    public static Mesh Model(MapPropKind kind, int seed) => kind switch
    {
        MapPropKind.RoundTree => Cached(nameof(RoundTree), seed, RoundTree),
        MapPropKind.TallTree => Cached(nameof(TallTree), seed, TallTree),
        MapPropKind.Pine => Cached(nameof(Pine), seed, Pine),
        MapPropKind.Bush => Cached(nameof(Bush), seed, Bush),
        MapPropKind.Rock => Cached(nameof(Rock), seed, Rock),
        MapPropKind.House => Cached(nameof(House), seed, House),
        MapPropKind.Cottage => Cached(nameof(Cottage), seed, Cottage),
        MapPropKind.Fence => Cached(nameof(Fence), seed, Fence),
        MapPropKind.Bridge => Cached(nameof(Bridge), seed, Bridge),
        MapPropKind.Portal => Cached(nameof(Portal), seed, Portal),
        MapPropKind.ShopStall => Cached(nameof(ShopStall), seed, ShopStall),
        MapPropKind.StickerBookStand => Cached(nameof(StickerBookStand), seed, StickerBookStand),
        MapPropKind.TreasureChest => Cached(nameof(ChestBase), seed, ChestBase),
        MapPropKind.LevelNodePost => Cached(nameof(LevelNodePost), seed, LevelNodePost),
        MapPropKind.GuideArrow => Cached(nameof(GuideArrow), seed, GuideArrow),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No model for this kind"),
    };

    /// <summary>Radius of the round shadow under a prop.</summary>
    public static float ShadowRadius(MapPropKind kind) => kind switch
    {
        MapPropKind.RoundTree or MapPropKind.TallTree => 1.05f,
        MapPropKind.Pine => 0.95f,
        MapPropKind.Bush => 0.7f,
        MapPropKind.Rock => 0.75f,
        MapPropKind.House => 1.9f,
        MapPropKind.Cottage => 1.6f,
        MapPropKind.Fence => 0f,
        MapPropKind.Bridge => 0f,
        MapPropKind.Portal => 1.6f,
        MapPropKind.ShopStall => 1.5f,
        MapPropKind.StickerBookStand => 0.7f,
        MapPropKind.TreasureChest => 0.8f,
        MapPropKind.LevelNodePost => 0.45f,
        _ => 0f,
    };

    /// <summary>A point on the model that shows its own colour class (a crown, a roof, a rock face), for checks of what is drawn.</summary>
    public static Vector3 ProbePoint(MapPropKind kind) => kind switch
    {
        MapPropKind.RoundTree => new(0f, 1.85f, -0.7f),
        MapPropKind.TallTree => new(0f, 2.0f, -0.6f),
        MapPropKind.Pine => new(0f, 1.2f, -0.7f),
        MapPropKind.Rock => new(0f, 0.3f, -0.35f),
        MapPropKind.House => new(0f, 2.5f, -0.6f),
        MapPropKind.Cottage => new(0f, 2.0f, -0.5f),
        _ => new(0f, 0.5f, 0f),
    };

    private static readonly Matrix4x4 identity = Matrix4x4.Identity;

    private static Matrix4x4 At(Vector3 position, Vector3? scale = null, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);

    private static void Trunk(MeshBuilder b, float height, float radius)
    {
        ReadOnlySpan<Vector2> profile = [new(radius, -0.1f), new(radius * 0.8f, height * 0.6f), new(radius * 0.6f, height), new(0f, height)];
        b.Add(LowPolyMeshes.Lathe(profile, 6, [Wood]), identity);
    }

    /// <summary>A trunk with one big round crown and a smaller one beside it.</summary>
    public static Mesh RoundTree(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        var trunk = r.Range(0.95f, 1.2f);
        Trunk(b, trunk + 0.3f, 0.2f);
        var radius = r.Range(0.85f, 1.0f);
        b.Add(LowPolyMeshes.Sphere(radius, 7, 5, Leaf), At(new Vector3(0f, trunk + radius * 0.8f, 0f), new Vector3(1f, 0.9f, 1f), r.Range(0f, 360f)));
        var side = r.Range(0f, MathF.Tau);
        b.Add(LowPolyMeshes.Sphere(radius * 0.6f, 6, 4, Leaf), At(new Vector3(MathF.Cos(side) * radius * 0.7f, trunk + radius * 0.5f, MathF.Sin(side) * radius * 0.7f)));
        return b.ToMesh("RoundTree");
    }

    /// <summary>A taller tree with an egg-shaped crown.</summary>
    public static Mesh TallTree(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        var trunk = r.Range(0.9f, 1.1f);
        Trunk(b, trunk + 0.4f, 0.18f);
        var w = r.Range(0.62f, 0.75f);
        var h = r.Range(1.75f, 2.0f);
        ReadOnlySpan<Vector2> crown = [new(0f, 0f), new(w * 0.8f, h * 0.12f), new(w, h * 0.4f), new(w * 0.8f, h * 0.72f), new(w * 0.4f, h * 0.93f), new(0f, h)];
        b.Add(LowPolyMeshes.Lathe(crown, 7, [Leaf]), At(new Vector3(0f, trunk, 0f), null, r.Range(0f, 360f)));
        return b.ToMesh("TallTree");
    }

    /// <summary>A short trunk under three stacked cones.</summary>
    public static Mesh Pine(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        Trunk(b, 0.7f, 0.16f);
        var size = r.Range(0.9f, 1.1f);
        float[] radii = [1.0f, 0.78f, 0.52f];
        float[] heights = [1.25f, 1.05f, 0.9f];
        var y = 0.45f;
        for (var i = 0; i < 3; i++)
        {
            b.Add(LowPolyMeshes.Cone(radii[i] * size, heights[i] * size, 7, MapPalette.Pine), At(new Vector3(0f, y, 0f), null, r.Range(0f, 360f)));
            y += heights[i] * size * 0.55f;
        }
        return b.ToMesh("Pine");
    }

    public static Mesh Bush(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        var blobs = r.Range(2, 4);
        for (var i = 0; i < blobs; i++)
        {
            var radius = r.Range(0.32f, 0.48f);
            var angle = i * MathF.Tau / blobs + r.Range(0f, 1f);
            b.Add(LowPolyMeshes.Sphere(radius, 6, 4, Leaf), At(new Vector3(MathF.Cos(angle) * 0.3f, radius * 0.75f, MathF.Sin(angle) * 0.3f), new Vector3(1f, 0.85f, 1f)));
        }
        return b.ToMesh("Bush");
    }

    /// <summary>A squat boulder, sometimes with a pebble beside it.</summary>
    public static Mesh Rock(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        var size = r.Range(0.8f, 1.2f);
        b.Add(LowPolyMeshes.Sphere(0.55f, 6, 3, MapPalette.Rock), At(new Vector3(0f, 0.2f * size, 0f), new Vector3(1.2f, 0.75f, 0.95f) * size, r.Range(0f, 360f)));
        if (r.Value() < 0.6f)
            b.Add(LowPolyMeshes.Sphere(0.28f, 5, 3, MapPalette.Rock), At(new Vector3(0.7f * size, 0.08f, 0.25f), new Vector3(1f, 0.7f, 1f), r.Range(0f, 360f)));
        return b.ToMesh("Rock");
    }

    /// <summary>Cream walls on a stone footing, a red gable roof, a door, two windows and a chimney; its front faces -Z.</summary>
    public static Mesh House(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        var (w, d, wallTop) = (2.2f, 1.8f, 1.75f);
        b.Add(LowPolyMeshes.Box(new Vector3(w + 0.2f, 0.7f, d + 0.2f), MapPalette.Rock), At(new Vector3(0f, -0.1f, 0f)));
        b.Add(LowPolyMeshes.Box(new Vector3(w, wallTop - 0.25f, d), Wall), At(new Vector3(0f, (wallTop + 0.25f) / 2f, 0f)));
        GableRoof(b, w + 0.35f, d + 0.45f, wallTop, r.Range(1.0f, 1.2f), Roof, Wall);
        Front(b, d, 0.25f, door: new Vector2(-0.45f, 0f), windows: [new Vector2(0.45f, 0.85f)]);
        b.Add(LowPolyMeshes.Box(new Vector3(0.3f, 0.8f, 0.3f), MapPalette.Rock), At(new Vector3(r.Value() < 0.5f ? -0.6f : 0.6f, wallTop + 0.75f, 0.35f)));
        return b.ToMesh("House");
    }

    /// <summary>A small log cottage under a red pyramid roof.</summary>
    public static Mesh Cottage(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        var (w, d, wallTop) = (1.8f, 1.6f, 1.45f);
        b.Add(LowPolyMeshes.Box(new Vector3(w + 0.15f, 0.6f, d + 0.15f), MapPalette.Rock), At(new Vector3(0f, -0.1f, 0f)));
        b.Add(LowPolyMeshes.Box(new Vector3(w, wallTop - 0.2f, d), Wood), At(new Vector3(0f, (wallTop + 0.2f) / 2f, 0f)));
        var apex = new Vector3(0f, wallTop + r.Range(1.0f, 1.15f), 0f);
        var (x, z) = (w / 2f + 0.25f, d / 2f + 0.25f);
        Vector3 a = new(-x, wallTop, -z), c = new(x, wallTop, -z), e = new(x, wallTop, z), f = new(-x, wallTop, z);
        b.AddTriangle(a, apex, c, Roof).AddTriangle(c, apex, e, Roof).AddTriangle(e, apex, f, Roof).AddTriangle(f, apex, a, Roof);
        b.AddQuad(a, c, e, f, Wood);
        Front(b, d, 0.2f, door: new Vector2(0.35f, 0f), windows: [new Vector2(-0.45f, 0.75f)], doorColor: Wall);
        return b.ToMesh("Cottage");
    }

    /// <summary>A gable along x over walls <paramref name="width"/> by <paramref name="depth"/>: two roof slopes, two gable ends.</summary>
    private static void GableRoof(MeshBuilder b, float width, float depth, float eaves, float rise, Color32 roof, Color32 gable)
    {
        var (x, z) = (width / 2f, depth / 2f);
        Vector3 frontLeft = new(-x, eaves, -z), frontRight = new(x, eaves, -z), backLeft = new(-x, eaves, z), backRight = new(x, eaves, z);
        Vector3 ridgeLeft = new(-x, eaves + rise, 0f), ridgeRight = new(x, eaves + rise, 0f);
        b.AddQuad(frontLeft, ridgeLeft, ridgeRight, frontRight, roof);
        b.AddQuad(backRight, ridgeRight, ridgeLeft, backLeft, roof);
        var inset = 0.17f;
        b.AddTriangle(new(-x + inset, eaves, z - 0.2f), new(-x + inset, eaves + rise - 0.05f, 0f), new(-x + inset, eaves, -z + 0.2f), gable);
        b.AddTriangle(new(x - inset, eaves, -z + 0.2f), new(x - inset, eaves + rise - 0.05f, 0f), new(x - inset, eaves, z - 0.2f), gable);
    }

    /// <summary>A door and windows on the -Z face of walls of the given depth, their bottoms at <paramref name="floor"/>.</summary>
    private static void Front(MeshBuilder b, float depth, float floor, Vector2 door, Vector2[] windows, Color32? doorColor = null)
    {
        var face = -depth / 2f - 0.03f;
        b.Add(LowPolyMeshes.Box(new Vector3(0.5f, 0.9f, 0.08f), doorColor ?? Wood), At(new Vector3(door.X, floor + 0.45f + door.Y, face)));
        foreach (var w in windows)
        {
            b.Add(LowPolyMeshes.Box(new Vector3(0.5f, 0.45f, 0.08f), Wood), At(new Vector3(w.X, floor + w.Y, face)));
            b.Add(LowPolyMeshes.Box(new Vector3(0.38f, 0.34f, 0.1f), Water), At(new Vector3(w.X, floor + w.Y, face - 0.01f)));
        }
    }

    /// <summary>Three units of fence along x: four posts, two rails.</summary>
    public static Mesh Fence(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        for (var i = 0; i < 4; i++)
            b.Add(LowPolyMeshes.Box(new Vector3(0.14f, 0.9f + r.Range(-0.05f, 0.05f), 0.14f), Wood), At(new Vector3(-1.5f + i, 0.35f, 0f)));
        foreach (var y in new[] { 0.35f, 0.62f })
            b.Add(LowPolyMeshes.Box(new Vector3(3.1f, 0.09f, 0.06f), Wood), At(new Vector3(0f, y, -0.09f)));
        return b.ToMesh("Fence");
    }

    /// <summary>An arched plank bridge, five units long along z, with rails.</summary>
    public static Mesh Bridge(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        const int PLANKS = 10;
        const float LENGTH = 5f;
        for (var i = 0; i < PLANKS; i++)
        {
            var t = (i + 0.5f) / PLANKS;
            var z = (t - 0.5f) * LENGTH;
            var y = 0.65f * MathF.Sin(MathF.PI * t) + 0.1f;
            var slope = 0.65f * MathF.PI * MathF.Cos(MathF.PI * t) / LENGTH;
            var tilt = Matrix4x4.CreateRotationX(-MathF.Atan(slope));
            b.Add(LowPolyMeshes.Box(new Vector3(1.7f + r.Range(-0.06f, 0.06f), 0.1f, LENGTH / PLANKS * 0.92f), Wood), tilt * Matrix4x4.CreateTranslation(0f, y, z));
            if (i % 3 == 0 || i == PLANKS - 1)
                foreach (var x in new[] { -0.8f, 0.8f })
                    b.Add(LowPolyMeshes.Box(new Vector3(0.1f, 0.6f, 0.1f), Wood), At(new Vector3(x, y + 0.3f, z)));
        }
        Span<Vector3> rail = stackalloc Vector3[PLANKS + 1];
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            for (var i = 0; i <= PLANKS; i++)
            {
                var t = (float)i / PLANKS;
                rail[i] = new Vector3(x, 0.65f * MathF.Sin(MathF.PI * t) + 0.62f, (t - 0.5f) * LENGTH);
            }
            for (var i = 0; i < PLANKS; i++)
            {
                var (a, c) = (rail[i], rail[i + 1]);
                b.AddQuad(a, a + new Vector3(0f, 0.1f, 0f), c + new Vector3(0f, 0.1f, 0f), c, Wood);
            }
        }
        return b.ToMesh("Bridge");
    }

    /// <summary>A stone arch: two pillars and a round top; its discs are <see cref="PortalDisc"/>.</summary>
    public static Mesh Portal(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        b.Add(LowPolyMeshes.Box(new Vector3(3.0f, 0.25f, 1.0f), PortalStone), At(new Vector3(0f, 0.05f, 0f)));
        foreach (var x in new[] { -1.15f, 1.15f })
            b.Add(LowPolyMeshes.Box(new Vector3(0.5f, 2.0f, 0.55f), PortalStone), At(new Vector3(x, 1.1f, 0f), null, r.Range(-3f, 3f)));
        const int STONES = 7;
        for (var i = 0; i < STONES; i++)
        {
            var a = MathF.PI * (i + 0.5f) / STONES;
            var centre = new Vector3(MathF.Cos(a) * 1.15f, 2.1f + MathF.Sin(a) * 1.15f, 0f);
            b.Add(LowPolyMeshes.Box(new Vector3(0.5f, 0.55f, 0.55f), PortalStone),
                Matrix4x4.CreateRotationZ(a - MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre));
        }
        return b.ToMesh("Portal");
    }

    /// <summary>
    /// The disc inside the arch, facing -Z: the start portal's green glow (<paramref name="swirl"/> false) or the end
    /// portal's golden swirl.
    /// </summary>
    public static Mesh PortalDisc(bool swirl) => Cached(swirl ? "PortalSwirl" : "PortalGlow", 0, _ =>
    {
        var b = new MeshBuilder();
        const int WEDGES = 14;
        var centre = new Vector3(0f, 2.0f, 0f);
        for (var i = 0; i < WEDGES; i++)
        {
            float a0 = i * MathF.Tau / WEDGES, a1 = (i + 1) * MathF.Tau / WEDGES;
            // The swirl's inner ring is turned half a wedge on, so its arms curl.
            var twist = swirl ? MathF.PI / WEDGES : 0f;
            Vector3 Ring(float a, float radius) => centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            var inner = swirl ? (i % 2 == 0 ? Gold : Sand) : PortalGlow;
            var outer = swirl ? (i % 2 == 0 ? Sand : Gold) : PortalGlow;
            b.AddTriangle(centre, Ring(a1 + twist, 0.45f), Ring(a0 + twist, 0.45f), inner);
            b.AddQuad(Ring(a0 + twist, 0.45f), Ring(a1 + twist, 0.45f), Ring(a1, 0.92f), Ring(a0, 0.92f), outer);
        }
        return b.ToMesh(swirl ? "PortalSwirl" : "PortalGlow");
    });

    /// <summary>A market stall: a wooden counter, four posts and a striped awning.</summary>
    public static Mesh ShopStall(int seed)
    {
        var r = new ArtRandom(seed);
        var b = new MeshBuilder();
        b.Add(LowPolyMeshes.Box(new Vector3(2.0f, 0.95f, 0.8f), Wood), At(new Vector3(0f, 0.47f, -0.2f)));
        b.Add(LowPolyMeshes.Box(new Vector3(2.1f, 0.08f, 0.9f), Sand), At(new Vector3(0f, 0.98f, -0.2f)));
        foreach (var x in new[] { -1.0f, 1.0f })
            foreach (var z in new[] { -0.55f, 0.55f })
                b.Add(LowPolyMeshes.Box(new Vector3(0.1f, 2.1f, 0.1f), Wood), At(new Vector3(x, 1.05f, z)));
        const int STRIPES = 6;
        var front = 1.85f + r.Range(-0.05f, 0.05f);
        for (var i = 0; i < STRIPES; i++)
        {
            float x0 = -1.2f + 2.4f * i / STRIPES, x1 = -1.2f + 2.4f * (i + 1) / STRIPES;
            b.AddQuad(new(x0, front, -0.85f), new(x0, 2.2f, 0.7f), new(x1, 2.2f, 0.7f), new(x1, front, -0.85f), i % 2 == 0 ? Roof : Wall);
            b.AddQuad(new(x0, front - 0.25f, -0.86f), new(x0, front, -0.86f), new(x1, front, -0.86f), new(x1, front - 0.25f, -0.86f), i % 2 == 0 ? Roof : Wall);
        }
        return b.ToMesh("ShopStall");
    }

    /// <summary>A lectern holding an open book.</summary>
    public static Mesh StickerBookStand(int seed)
    {
        var b = new MeshBuilder();
        b.Add(LowPolyMeshes.Box(new Vector3(0.6f, 0.12f, 0.5f), Wood), At(new Vector3(0f, 0.06f, 0f)));
        b.Add(LowPolyMeshes.Box(new Vector3(0.16f, 1.0f, 0.16f), Wood), At(new Vector3(0f, 0.55f, 0f)));
        var tilt = Matrix4x4.CreateRotationX(0.5f + new ArtRandom(seed).Range(-0.05f, 0.05f));
        b.Add(LowPolyMeshes.Box(new Vector3(0.95f, 0.06f, 0.7f), Roof), tilt * Matrix4x4.CreateTranslation(0f, 1.1f, 0f));
        // The open pages lie in a shallow V on the cover, clear of it.
        b.PushTransform(tilt * Matrix4x4.CreateTranslation(0f, 1.1f, 0f));
        b.AddQuad(new(-0.42f, 0.1f, -0.3f), new(-0.42f, 0.1f, 0.3f), new(0f, 0.05f, 0.3f), new(0f, 0.05f, -0.3f), Wall);
        b.AddQuad(new(0f, 0.05f, -0.3f), new(0f, 0.05f, 0.3f), new(0.42f, 0.1f, 0.3f), new(0.42f, 0.1f, -0.3f), Wall);
        b.PopTransform();
        return b.ToMesh("StickerBookStand");
    }

    /// <summary>The chest's base: a wooden box with golden bands and a lock; its lid (<see cref="ChestLid"/>) hinges on its back top edge.</summary>
    public static Mesh ChestBase(int seed)
    {
        var b = new MeshBuilder();
        b.Add(LowPolyMeshes.Box(new Vector3(1.0f, 0.55f, 0.7f), Wood), At(new Vector3(0f, 0.275f, 0f)));
        foreach (var x in new[] { -0.35f, 0.35f })
            b.Add(LowPolyMeshes.Box(new Vector3(0.1f, 0.57f, 0.72f), Gold), At(new Vector3(x, 0.275f, 0f)));
        b.Add(LowPolyMeshes.Box(new Vector3(0.16f, 0.18f, 0.06f), Gold), At(new Vector3(0f, 0.47f, -0.37f)));
        // Gold heaped inside, under the closed lid: what the open chest shows from above.
        b.Add(LowPolyMeshes.Box(new Vector3(0.8f, 0.05f, 0.52f), Gold), At(new Vector3(0f, 0.57f, 0f)));
        b.Add(LowPolyMeshes.Box(new Vector3(0.42f, 0.06f, 0.28f), Gold), At(new Vector3(-0.08f, 0.62f, 0.04f)));
        return b.ToMesh("ChestBase");
    }

    /// <summary>The lid, relative to its hinge at the base's back top edge: it reaches forward (-Z) from there.</summary>
    public static Mesh ChestLid() => Cached(nameof(ChestLid), 0, _ =>
    {
        var b = new MeshBuilder();
        // A half-round lid along x: its arch from the hinge (z = 0) to the front (z = -0.7), closed at both ends.
        const int STEPS = 6;
        const float HALF_WIDTH = 0.51f;
        Span<Vector2> arch = stackalloc Vector2[STEPS + 1];
        for (var k = 0; k <= STEPS; k++)
        {
            var t = MathF.PI * k / STEPS;
            arch[k] = new Vector2(-0.35f + 0.36f * MathF.Cos(t), 0.05f + 0.22f * MathF.Sin(t));
        }
        var middle = new Vector2(-0.35f, 0.05f);
        for (var k = 0; k < STEPS; k++)
        {
            var (p, q) = (arch[k], arch[k + 1]);
            b.AddQuad(new(-HALF_WIDTH, p.Y, p.X), new(-HALF_WIDTH, q.Y, q.X), new(HALF_WIDTH, q.Y, q.X), new(HALF_WIDTH, p.Y, p.X), Wood);
            b.AddTriangle(new(-HALF_WIDTH, middle.Y, middle.X), new(-HALF_WIDTH, q.Y, q.X), new(-HALF_WIDTH, p.Y, p.X), Wood);
            b.AddTriangle(new(HALF_WIDTH, middle.Y, middle.X), new(HALF_WIDTH, p.Y, p.X), new(HALF_WIDTH, q.Y, q.X), Wood);
        }
        b.Add(LowPolyMeshes.Box(new Vector3(1.02f, 0.1f, 0.72f), Wood), At(new Vector3(0f, 0.02f, -0.35f)));
        foreach (var x in new[] { -0.35f, 0.35f })
            b.Add(LowPolyMeshes.Box(new Vector3(0.1f, 0.14f, 0.74f), Gold), At(new Vector3(x, 0.04f, -0.35f)));
        return b.ToMesh("ChestLid");
    });

    /// <summary>A wooden post with a golden knob and a little red flag, where a level waits.</summary>
    public static Mesh LevelNodePost(int seed)
    {
        var b = new MeshBuilder();
        b.Add(LowPolyMeshes.Box(new Vector3(0.18f, 1.5f, 0.18f), Wood), At(new Vector3(0f, 0.7f, 0f)));
        b.Add(LowPolyMeshes.Sphere(0.16f, 6, 4, Gold), At(new Vector3(0f, 1.5f, 0f)));
        var wave = new ArtRandom(seed).Range(-0.06f, 0.06f);
        b.AddTriangle(new(0.09f, 1.38f, 0f), new(0.09f, 1.1f, 0f), new(0.65f, 1.24f + wave, 0f), Roof);
        return b.ToMesh("LevelNodePost");
    }

    /// <summary>A flat golden arrow lying on the ground, pointing along +Z.</summary>
    public static Mesh GuideArrow(int seed)
    {
        var b = new MeshBuilder();
        const float Y = 0.06f;
        b.AddQuad(new(-0.16f, Y, -0.5f), new(-0.16f, Y, 0.1f), new(0.16f, Y, 0.1f), new(0.16f, Y, -0.5f), Gold);
        b.AddTriangle(new(-0.42f, Y, 0.1f), new(0f, Y, 0.6f), new(0.42f, Y, 0.1f), Gold);
        return b.ToMesh("GuideArrow");
    }

    /// <summary>A soft round shadow on the XZ plane: dark in the middle, clear at the rim.</summary>
    public static Mesh BlobShadow(float radius) => Cached("BlobShadow", BitConverter.SingleToInt32Bits(radius), _ =>
    {
        const int SIDES = 16;
        var vertices = new Vector3[SIDES + 1];
        var colors = new Color32[SIDES + 1];
        var normals = new Vector3[SIDES + 1];
        var triangles = new int[SIDES * 3];
        colors[0] = Shadow;
        normals[0] = Vector3.UnitY;
        for (var i = 0; i < SIDES; i++)
        {
            var a = i * MathF.Tau / SIDES;
            vertices[i + 1] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            colors[i + 1] = Shadow with { A = 0 };
            normals[i + 1] = Vector3.UnitY;
            (triangles[i * 3], triangles[i * 3 + 1], triangles[i * 3 + 2]) = (0, 1 + (i + 1) % SIDES, 1 + i);
        }
        return new Mesh { Name = "BlobShadow", Vertices = vertices, Normals = normals, Colors = colors, Triangles = triangles };
    });
}
