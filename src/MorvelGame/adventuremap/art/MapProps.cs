using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;

namespace MorvelGame.adventuremap.art;

/// <summary>
/// The art kit's scene objects: a prop is a root with its model and its round shadow (laid on the ground) as children;
/// the chest has a lid on its own pivot and an animator, the portal its two discs. The map's node and spawn
/// templates are built from these.
/// </summary>
public static class MapProps
{
    public const string MODEL = "Model";
    public const string SHADOW = "Shadow";
    public const string CHEST_LID = "Lid";
    public const string PORTAL_START = "StartVisual";
    public const string PORTAL_END = "EndVisual";
    /// <summary>Shadows draw before the pictures that stand on them.</summary>
    public const int SHADOW_SORTING_ORDER = -10;

    public const string CHEST_CLOSED = "Closed";
    public const string CHEST_OPEN = "Open";
    public const string CHEST_OPENED = "Opened";
    public const string CHEST_CLOSE = "Close";
    /// <summary>How far the lid swings up when open, degrees about its hinge.</summary>
    public const float LID_OPEN_DEGREES = 105f;

    /// <summary>Every opaque 3D thing of the maps: white, lit, its colours in the vertices.</summary>
    public static readonly Material Lit = new() { Name = "MapArt" };
    /// <summary>The portal discs: their own colour, unlit, so they glow.</summary>
    public static readonly Material Glow = new() { Name = "MapGlow", Lit = false };
    /// <summary>Round shadows: blended, unlit.</summary>
    public static readonly Material ShadowMaterial = new() { Name = "MapShadow", Lit = false, RenderMode = RenderMode.Transparent };

    /// <summary>A prop of the kind under <paramref name="parent"/>: its root, with the model and its shadow below it.</summary>
    public static SceneObject Create(MapPropKind kind, int seed, SceneObject? parent, string? name = null)
    {
        var root = new SceneObject(name ?? kind.ToString(), parent);
        var model = new SceneObject(MODEL, root);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = MapArt.Model(kind, seed);
        renderer.Material = Lit;
        var shadowRadius = MapArt.ShadowRadius(kind);
        if (shadowRadius > 0f)
            AddShadow(root, shadowRadius);
        switch (kind)
        {
            case MapPropKind.TreasureChest:
                AddLid(root);
                break;
            case MapPropKind.Portal:
                AddDisc(root, PORTAL_START, swirl: false, active: true);
                AddDisc(root, PORTAL_END, swirl: true, active: false);
                break;
            case MapPropKind.House or MapPropKind.Cottage or MapPropKind.ShopStall:
                // Buildings stand in front of the ground for clicks.
                var box = model.AddComponent<BoxCollider>();
                var bounds = renderer.Mesh.Bounds;
                (box.Center, box.Size) = (bounds.Center, bounds.Size);
                break;
        }
        return root;
    }

    /// <summary>The round shadow on the ground under the root; it lays itself along the slope when play starts.</summary>
    public static SceneObject AddShadow(SceneObject root, float radius)
    {
        var shadow = new SceneObject(SHADOW, root);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var renderer = shadow.AddComponent<MeshRenderer>();
        renderer.Mesh = MapArt.BlobShadow(radius);
        renderer.Material = ShadowMaterial;
        renderer.SortingOrder = SHADOW_SORTING_ORDER;
        var place = shadow.AddComponent<PlaceOnTerrain>();
        place.terrainLayer = AdventureMapLayers.TerrainMask;
        place.Align = true;
        place.offset = new Vector3(0f, 0.05f, 0f);
        return shadow;
    }

    private static void AddDisc(SceneObject root, string name, bool swirl, bool active)
    {
        var disc = new SceneObject(name, root);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = MapArt.PortalDisc(swirl);
        renderer.Material = Glow;
        disc.SetActive(active);
    }

    private static void AddLid(SceneObject root)
    {
        var hinge = new SceneObject(CHEST_LID, root);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.35f);
        var lid = new SceneObject(MODEL, hinge).AddComponent<MeshRenderer>();
        lid.Mesh = MapArt.ChestLid();
        lid.Material = Lit;
        root.AddComponent(new Animator(ChestController()));
    }

    /// <summary>
    /// The chest's clips: "Closed" and "Opened" hold the lid down or up, "Open" swings it up and goes on to "Opened",
    /// "Close" swings it down and goes on to "Closed". A chest cross-fades to them by name.
    /// </summary>
    public static AnimatorController ChestController()
    {
        var controller = new AnimatorController("TreasureChest");
        var layer = controller.Layer("Base Layer");
        MotionClip Lid(string clip, float length, float from, float to) =>
            new MotionClip(clip).Curve(CHEST_LID, "localEulerAngles.x", AnimationCurve.EaseInOut(0f, from, length, to));
        layer.State(CHEST_CLOSED, 1f, loop: true, Lid(CHEST_CLOSED, 1f, 0f, 0f));
        layer.State(CHEST_OPEN, 0.6f, loop: false, Lid(CHEST_OPEN, 0.6f, 0f, LID_OPEN_DEGREES));
        layer.State(CHEST_OPENED, 1f, loop: true, Lid(CHEST_OPENED, 1f, LID_OPEN_DEGREES, LID_OPEN_DEGREES));
        layer.State(CHEST_CLOSE, 0.5f, loop: false, Lid(CHEST_CLOSE, 0.5f, LID_OPEN_DEGREES, 0f));
        layer.Transition(CHEST_OPEN, CHEST_OPENED).WithExitTime(1f);
        layer.Transition(CHEST_CLOSE, CHEST_CLOSED).WithExitTime(1f);
        return controller;
    }

    private static Sprite? softDisc;

    /// <summary>A white disc fading to clear at its rim, for the shadows of pictures (tinted by their renderers).</summary>
    public static Sprite SoftDisc
    {
        get
        {
            if (softDisc != null)
                return softDisc;
            const int SIZE = 64;
            var texture = new Texture(SIZE, SIZE, "soft disc") { FilterMode = FilterMode.Bilinear };
            for (var y = 0; y < SIZE; y++)
                for (var x = 0; x < SIZE; x++)
                {
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(SIZE / 2f)) / (SIZE / 2f);
                    var a = (byte)(255f * Math.Clamp(1f - d, 0f, 1f));
                    texture.SetPixel(x, y, new Color32(255, 255, 255, a));
                }
            return softDisc = Sprite.FromTexture(texture, pixelsPerUnit: SIZE);
        }
    }
}
