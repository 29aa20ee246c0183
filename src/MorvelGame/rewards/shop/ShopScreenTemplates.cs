using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The shop screen's pieces: the card of the grid with its hidden parts, the pop-up's clips and the shelf segments of
/// the shop behind, low-poly boards and toys in the art kit's colours.
/// </summary>
public static class ShopScreenTemplates
{
    public static readonly Vector2 CELL = new(150f, 160f);
    public static readonly Vector2 ICON = new(118f, 100f);
    public const float CARD_TAG_HEIGHT = 40f;
    public static readonly Color CARD = new(1f, 0.98f, 0.93f);
    public static readonly Color LOCKED_CARD = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color SOLD_OUT_STRIP = new(0.75f, 0.2f, 0.2f, 0.92f);
    public const string SOLD_OUT_KEY = "shop_soldOut";
    public const string SOLD_OUT_MARK = "ui/check";
    public const float OWNED_MARK = 48f;
    public const string CARD_TEMPLATE = "Shop/ShopCard";

    public static void Register() => Templates.Register(CARD_TEMPLATE, root => Card(root));

    /// <summary>A shop card: the picture above its price tag, a lock, a "new" star, a colour mark and the sold-out strip and tick, the last four hidden.</summary>
    public static ShopCard Card(SceneObject parent)
    {
        var background = UiPieces.Panel(parent, "ShopCard", CELL, CARD);
        background.RaycastTarget = true;
        var root = background.SceneObject;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        // A locked card stays solid, only greyer: the shelf does not show through it.
        button.Colors = button.Colors with { Disabled = LOCKED_CARD };

        var icon = GamePictures.AddImage(root, "ui/gift", ICON, Color.White, "Icon");
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.AnchoredPosition = new Vector2(0f, 20f);

        var tag = ShopPieces.PriceTag(root, "PriceTag", CARD_TAG_HEIGHT);
        ((RectTransform)tag.Transform).AnchoredPosition = new Vector2(0f, -CELL.Y / 2f + CARD_TAG_HEIGHT / 2f + 6f);

        var locked = GamePictures.AddImage(root, "ui/padlock", new Vector2(60f, 60f), new Color(0.5f, 0.5f, 0.55f), "Lock");
        locked.RaycastTarget = false;
        locked.RectTransform.AnchoredPosition = new Vector2(0f, 20f);
        locked.SceneObject.SetActive(false);

        // Sold out: the strip with its word for a parent and, where the price was, the tick a child knows as "you have it".
        var sold = UiFactory.CreateObject("SoldOut", root);
        sold.Stretch();
        var strip = UiPieces.Panel(sold.SceneObject, "Strip", new Vector2(CELL.X - 10f, 44f), SOLD_OUT_STRIP);
        strip.RaycastTarget = false;
        strip.RectTransform.AnchoredPosition = new Vector2(0f, 16f);
        strip.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        SceneDecor.AddUiText(strip.SceneObject, Localization.Get(SOLD_OUT_KEY), 26f, Color.White, Vector2.Zero, new Vector2(CELL.X - 16f, 40f), "Label");
        var owned = GamePictures.AddImage(sold.SceneObject, SOLD_OUT_MARK, new Vector2(OWNED_MARK), new Color(0.1f, 0.75f, 0.4f), "Owned");
        owned.RaycastTarget = false;
        owned.RectTransform.AnchoredPosition = new Vector2(0f, -CELL.Y / 2f + OWNED_MARK / 2f + 4f);
        sold.SceneObject.SetActive(false);

        var badge = GamePictures.AddImage(root, "ui/star", new Vector2(50f, 50f), new Color(1f, 0.8f, 0.1f), "NewBadge");
        badge.RaycastTarget = false;
        badge.RectTransform.AnchoredPosition = new Vector2(-CELL.X / 2f + 20f, CELL.Y / 2f - 20f);

        var colorable = GamePictures.AddImage(root, "ui/sparkles", new Vector2(40f, 40f), new Color(0.9f, 0.5f, 0.9f), "Colorable");
        colorable.RaycastTarget = false;
        colorable.RectTransform.AnchoredPosition = new Vector2(CELL.X / 2f - 22f, CELL.Y / 2f - 22f);
        colorable.SceneObject.SetActive(false);

        var card = root.AddComponent<ShopCard>();
        (card.itemIcon, card.priceTag, card.lockedImage, card.soldOutTag, card.newItemBadge, card.colorableTag) =
            (icon, tag, locked.SceneObject, sold.SceneObject, badge.SceneObject, colorable);
        card.priceTagImage = tag.GetComponent<Image>();
        card.lockedSound = BaseSoundEngine.LoadClip("sound/effects/locked");
        return card;
    }

    /// <summary>The pop-up grows in, shrinks away, and on a purchase swells and spins away to nothing.</summary>
    public static (MotionClip Show, MotionClip Hide, MotionClip Buy) PopupClips()
    {
        var show = Scale(ShowCardSelector.SHOW_CLIP, (0f, 0.6f), (0.18f, 1.06f), (0.26f, 1f));
        var hide = Scale(ShowCardSelector.HIDE_CLIP, (0f, 1f), (0.14f, 0.6f));
        var buy = Scale(ShowCardSelector.BUY_CLIP, (0f, 1f), (0.12f, 1.15f), (0.55f, 0f));
        buy.Curve("", "localEulerAngles.z", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 0f), new Keyframe(0.55f, 200f)));
        return (show, hide, buy);
    }

    private static MotionClip Scale(string name, params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve([.. keys.Select(k => new Keyframe(k.Time, k.Value))]);
        return new MotionClip(name) { Length = keys[^1].Time }
            .Curve("", "localScale.x", curve)
            .Curve("", "localScale.y", curve);
    }

    public static readonly Color32 WALL = new(246, 226, 190, 255);
    public static readonly Color32 BOARD = new(160, 108, 64, 255);
    public static readonly Color32 BOARD_EDGE = new(104, 66, 38, 255);
    private static readonly Color32[] TOYS =
    [
        new(206, 62, 52, 255), new(246, 198, 58, 255), new(64, 150, 222, 255), new(110, 178, 72, 255), new(232, 120, 180, 255), new(250, 150, 60, 255),
    ];

    public const float SEGMENT_WIDTH = 4f;
    public const float SEGMENT_HEIGHT = 7.5f;
    public static readonly float[] SHELF_HEIGHTS = [0.35f, 2.05f, 3.75f, 5.45f];

    /// <summary>
    /// One shelf unit, its bottom at the origin and its left end at x = 0: a back board, side posts, four shelves and a
    /// few toys on each, all one mesh.
    /// </summary>
    public static Mesh ShelfSegment(int seed)
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (LowPolyMeshes.Box(new Vector3(SEGMENT_WIDTH, SEGMENT_HEIGHT, 0.1f), WALL), Matrix4x4.CreateTranslation(SEGMENT_WIDTH / 2f, SEGMENT_HEIGHT / 2f, 0.6f)),
            (LowPolyMeshes.Box(new Vector3(0.16f, SEGMENT_HEIGHT, 1.1f), BOARD_EDGE), Matrix4x4.CreateTranslation(0.08f, SEGMENT_HEIGHT / 2f, 0f)),
        };
        var random = new Random(seed);
        foreach (var height in SHELF_HEIGHTS)
        {
            parts.Add((LowPolyMeshes.Box(new Vector3(SEGMENT_WIDTH, 0.14f, 1.1f), BOARD), Matrix4x4.CreateTranslation(SEGMENT_WIDTH / 2f, height, 0f)));
            var x = 0.4f + (float)random.NextDouble() * 0.3f;
            while (x < SEGMENT_WIDTH - 0.5f)
            {
                var color = TOYS[random.Next(TOYS.Length)];
                var size = 0.35f + (float)random.NextDouble() * 0.35f;
                var top = height + 0.07f;
                var toy = random.Next(3) switch
                {
                    0 => (LowPolyMeshes.Box(new Vector3(size, size * 1.3f, size), color), Matrix4x4.CreateTranslation(x, top + size * 0.65f, -0.1f)),
                    1 => (LowPolyMeshes.Sphere(size / 2f, 8, 5, color), Matrix4x4.CreateTranslation(x, top + size / 2f, -0.1f)),
                    _ => (LowPolyMeshes.Cylinder(size / 2.5f, size * 1.2f, 8, color), Matrix4x4.CreateTranslation(x, top + size * 0.6f, -0.1f)),
                };
                parts.Add(toy);
                x += size + 0.25f + (float)random.NextDouble() * 0.4f;
            }
        }
        return LowPolyMeshes.Merge("ShelfSegment" + seed, [.. parts]);
    }
}
