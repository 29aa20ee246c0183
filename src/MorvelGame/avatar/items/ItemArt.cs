using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.avatar.model;

namespace MorvelGame.avatar.items;

/// <summary>
/// The look of each wearable item, one builder per item name, drawn around the bone its slot hangs from. These are
/// plain low-poly shapes sized for a head of radius <see cref="HEAD_RADIUS"/> centred <see cref="HEAD_CENTRE"/> above
/// the head bone; the built-in clothes (shirt, dress, pants, hands, feet) are part of the avatar model and draw nothing here.
/// </summary>
public static class ItemArt
{
    public delegate void Builder(SceneObject root, ItemDefinition item);

    public const string MODEL = "Model";
    public const string RAYCAST = "Raycast";
    public const string CLIP_MESH = "ClipMesh";

    public const float HEAD_RADIUS = 0.2f;
    public static readonly Vector3 HEAD_CENTRE = new(0f, 0.2f, 0f);

    private static readonly Color32 WHITE = new(255, 255, 255, 255);
    private static readonly Color DEFAULT_HAIR = new(0x4A / 255f, 0x2F / 255f, 0x1B / 255f);
    private static readonly Color DEFAULT_CLOTHES = new(0x2F / 255f, 0x80 / 255f, 0xED / 255f);

    public static readonly IReadOnlyDictionary<string, Builder> BUILDERS = new Dictionary<string, Builder>(StringComparer.Ordinal)
    {
        ["HairShort"] = HairShort,
        ["HairLong"] = HairLong,
        ["Cap"] = Cap,
        ["PartyHat"] = PartyHat,
        ["TopHat"] = TopHat,
        ["Crown"] = Crown,
        ["Glasses"] = Glasses,
        ["Sunglasses"] = Glasses,
        ["Moustache"] = Moustache,
        ["Sneakers"] = Shoe,
        ["Boots"] = Boot,
        ["Gloves"] = Glove,
        ["Wand"] = Wand,
        ["Flower"] = Flower,
        ["BearHead"] = BearHead,
        ["PrincessDress"] = PrincessDress,
        ["PirateHat"] = PirateHat,
        ["Parachute"] = Canopy,
    };

    /// <summary>Builds the item's art under its root; an item without a builder (the built-in clothes) has none.</summary>
    public static void Build(SceneObject root, ItemDefinition item)
    {
        if (BUILDERS.TryGetValue(item.name, out var build))
            build(root, item);
    }

    private static MeshRenderer Piece(SceneObject parent, string name, Mesh mesh, ItemDefinition item, Vector3 at, Vector3? euler = null)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        if (euler is { } e)
            part.Transform.LocalRotation = Transform.FromEuler(e);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Name = item.tint ?? item.name, Color = item.tint is null ? ColourOf(item) : Color.White, TintProperty = item.tint };
        return renderer;
    }

    private static Color ColourOf(ItemDefinition item) => item switch
    {
        { color: { } c } => new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f),
        { tint: ItemTemplates.HAIR_TINT } => DEFAULT_HAIR,
        _ => DEFAULT_CLOTHES,
    };

    /// <summary>Hair keeps a collider of its own mesh, for fitting a hat onto it.</summary>
    private static void Hair(SceneObject root, ItemDefinition item, Mesh mesh, Vector3 at)
    {
        var renderer = Piece(root, "Hair", mesh, item, at);
        renderer.SceneObject.AddComponent<MeshCollider>().Mesh = mesh;
    }

    private static void HairShort(SceneObject root, ItemDefinition item) => Hair(root, item, AvatarHairArt.Short(), HEAD_CENTRE);

    private static void HairLong(SceneObject root, ItemDefinition item) => Hair(root, item, AvatarHairArt.Long(), HEAD_CENTRE);

    /// <summary>
    /// A hat: the "Model" that fitting moves onto the head or hair, with the "Raycast" marker at the same place looking
    /// down; the model's origin is the point of the hat that rests on the top of the hair, its shape hangs
    /// <paramref name="sink"/> below it, and an optional plane at <paramref name="brimHeight"/> (in the shape) flattens
    /// the hair under it. Returns the shape, which further pieces join.
    /// </summary>
    private static SceneObject Hat(SceneObject root, ItemDefinition item, Mesh mesh, float brimHeight, float sink)
    {
        var model = new SceneObject(MODEL, root);
        model.Transform.LocalPosition = HEAD_CENTRE + new Vector3(0f, HEAD_RADIUS * 1.1f, 0f);
        var shape = new SceneObject("Shape", model);
        shape.Transform.LocalPosition = new Vector3(0f, -sink, 0f);
        Piece(shape, "Mesh", mesh, item, Vector3.Zero);
        var ray = new SceneObject(RAYCAST, root);
        ray.Transform.LocalPosition = model.Transform.LocalPosition;
        ray.Transform.LocalRotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
        if (item.clipsHair)
        {
            var clip = new SceneObject(CLIP_MESH, shape);
            clip.Transform.LocalPosition = new Vector3(0f, brimHeight, 0f);
            clip.Transform.LocalRotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
        }
        return shape;
    }

    private static void Cap(SceneObject root, ItemDefinition item)
    {
        var model = Hat(root, item, LowPolyMeshes.Lathe([new(0.2f, 0f), new(0.19f, 0.08f), new(0.12f, 0.14f), new(0f, 0.16f)], 10, [WHITE], "Cap"), 0f, 0.13f);
        Piece(model, "Peak", LowPolyMeshes.Box(new Vector3(0.22f, 0.02f, 0.14f), WHITE), item, new Vector3(0f, 0.01f, 0.22f));
    }

    private static void PartyHat(SceneObject root, ItemDefinition item) =>
        Hat(root, item, LowPolyMeshes.Cone(0.11f, 0.3f, 8, WHITE), 0f, 0.02f);

    private static void TopHat(SceneObject root, ItemDefinition item)
    {
        var model = Hat(root, item, LowPolyMeshes.Cylinder(0.14f, 0.26f, 10, WHITE), -0.12f, -0.09f);
        Piece(model, "Brim", LowPolyMeshes.Cylinder(0.24f, 0.02f, 12, WHITE), item, new Vector3(0f, -0.12f, 0f));
    }

    private const int CROWN_POINTS = 5;
    private const string CROWN_POINT = "Point";
    private const string CROWN_GEM = "Gem";
    private static readonly Color32[] CROWN_GEMS = [new(229, 57, 53, 255), new(30, 136, 229, 255)];

    /// <summary>
    /// A gold band with five tall points, each tipped with a ball, one of them over the brow, and red and blue gems
    /// round the band under the points: from any side it reads as a crown, not as a plain band.
    /// </summary>
    private static void Crown(SceneObject root, ItemDefinition item)
    {
        const float band = 0.1f, radius = 0.175f, pointHeight = 0.12f;
        var model = Hat(root, item, LowPolyMeshes.Lathe([new(0.16f, 0f), new(radius, band)], 10, [WHITE], "Crown"), 0f, 0.07f);
        for (var i = 0; i < CROWN_POINTS; i++)
        {
            var a = MathF.PI / 2f + i * MathF.Tau / CROWN_POINTS;
            var (x, z) = (MathF.Cos(a), MathF.Sin(a));
            Piece(model, CROWN_POINT, LowPolyMeshes.Cone(0.05f, pointHeight, 4, WHITE), item, new Vector3(x * (radius - 0.02f), band, z * (radius - 0.02f)), new Vector3(0f, -a * 180f / MathF.PI + 45f, 0f));
            Piece(model, "Tip", LowPolyMeshes.Sphere(0.018f, 6, 3, WHITE), item, new Vector3(x * (radius - 0.02f), band + pointHeight, z * (radius - 0.02f)));
            var gem = Piece(model, CROWN_GEM, LowPolyMeshes.Sphere(0.03f, 6, 3, CROWN_GEMS[i % CROWN_GEMS.Length]), item, new Vector3(x * radius, band / 2f, z * radius));
            gem.Material.Color = Color.White;
        }
    }

    private static void PirateHat(SceneObject root, ItemDefinition item)
    {
        var model = Hat(root, item, LowPolyMeshes.Lathe([new(0.2f, 0f), new(0.19f, 0.1f), new(0f, 0.14f)], 8, [WHITE], "PirateHat"), 0f, 0.11f);
        Piece(model, "Brim", LowPolyMeshes.Box(new Vector3(0.5f, 0.05f, 0.2f), WHITE), item, new Vector3(0f, 0.04f, 0f));
    }

    /// <summary>The pirate captain's canopy: a wide shallow dome in red and white with two lines down to the wearer.</summary>
    private static void Canopy(SceneObject root, ItemDefinition item)
    {
        var red = new Color32(230, 60, 50, 255);
        var canopy = Piece(root, "Canopy", LowPolyMeshes.Lathe([new(1.3f, 0f), new(1.15f, 0.35f), new(0.7f, 0.62f), new(0f, 0.72f)], 10, [red, WHITE, red, WHITE], "Canopy"),
            item, new Vector3(0f, 1.2f, 0f));
        canopy.Material.Color = Color.White;
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            var line = Piece(root, "Line", LowPolyMeshes.Box(new Vector3(0.02f, 1.3f, 0.02f), new Color32(104, 64, 36, 255)), item, new Vector3(x * 0.5f, 0.6f, 0f), new Vector3(0f, 0f, -x * 30f));
            line.Material.Color = Color.White;
        }
    }

    private static void Glasses(SceneObject root, ItemDefinition item)
    {
        var at = HEAD_CENTRE + new Vector3(0f, 0.02f, HEAD_RADIUS * 0.95f);
        foreach (var x in new[] { -0.075f, 0.075f })
            Piece(root, "Lens", LowPolyMeshes.Box(new Vector3(0.1f, 0.07f, 0.02f), WHITE), item, at + new Vector3(x, 0f, 0f));
        Piece(root, "Bridge", LowPolyMeshes.Box(new Vector3(0.05f, 0.015f, 0.015f), WHITE), item, at);
    }

    private static void Moustache(SceneObject root, ItemDefinition item) =>
        Piece(root, "Moustache", LowPolyMeshes.Box(new Vector3(0.16f, 0.035f, 0.03f), WHITE), item, HEAD_CENTRE + new Vector3(0f, -0.07f, HEAD_RADIUS * 0.95f));

    private static void Shoe(SceneObject root, ItemDefinition item) =>
        Piece(root, "Shoe", LowPolyMeshes.Box(new Vector3(0.1f, 0.07f, 0.18f), WHITE), item, new Vector3(0f, -0.03f, 0.03f));

    private static void Boot(SceneObject root, ItemDefinition item)
    {
        Shoe(root, item);
        Piece(root, "Shaft", LowPolyMeshes.Cylinder(0.055f, 0.14f, 8, WHITE), item, new Vector3(0f, 0.06f, 0f));
    }

    private static void Glove(SceneObject root, ItemDefinition item) =>
        Piece(root, "Glove", LowPolyMeshes.Sphere(0.055f, 8, 4, WHITE), item, Vector3.Zero);

    private static void Wand(SceneObject root, ItemDefinition item)
    {
        Piece(root, "Stick", LowPolyMeshes.Cylinder(0.012f, 0.3f, 6, WHITE), item, new Vector3(0f, 0f, 0.1f), new Vector3(90f, 0f, 0f));
        var star = Piece(root, "Star", LowPolyMeshes.Sphere(0.035f, 5, 2, new Color32(255, 214, 64, 255)), item, new Vector3(0f, 0f, 0.26f));
        star.Material.Color = Color.White;
    }

    private static void Flower(SceneObject root, ItemDefinition item)
    {
        var stem = Piece(root, "Stem", LowPolyMeshes.Cylinder(0.01f, 0.22f, 5, new Color32(67, 160, 71, 255)), item, new Vector3(0f, 0.08f, 0f));
        stem.Material.Color = Color.White;
        Piece(root, "Bloom", LowPolyMeshes.Sphere(0.05f, 6, 3, WHITE), item, new Vector3(0f, 0.2f, 0f));
    }

    private static void BearHead(SceneObject root, ItemDefinition item)
    {
        Piece(root, "Head", LowPolyMeshes.Sphere(HEAD_RADIUS * 1.2f, 10, 6, WHITE), item, HEAD_CENTRE);
        foreach (var x in new[] { -0.15f, 0.15f })
            Piece(root, "Ear", LowPolyMeshes.Sphere(0.07f, 6, 3, WHITE), item, HEAD_CENTRE + new Vector3(x, 0.2f, 0f));
        var snout = Piece(root, "Snout", LowPolyMeshes.Sphere(0.08f, 6, 3, new Color32(238, 220, 190, 255)), item, HEAD_CENTRE + new Vector3(0f, -0.05f, 0.22f));
        snout.Material.Color = Color.White;
    }

    private static void PrincessDress(SceneObject root, ItemDefinition item) =>
        Piece(root, "Dress", LowPolyMeshes.Lathe([new(0.3f, 0.12f), new(0.2f, 0.4f), new(0.13f, 0.62f), new(0.12f, 0.78f)], 10, [WHITE], "PrincessDress"), item, Vector3.Zero);
}
