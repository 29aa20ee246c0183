using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.avatar.items;

/// <summary>
/// One wearable item as the catalogue lists it: its id (stored in players' files: never reuse or renumber one), its
/// template name below "Avatar/Items/", the slot it occupies, the slots it takes off, the built-in clothes it switches
/// on, and how it is coloured: <see cref="tint"/> names the avatar colour it takes, none keeps <see cref="color"/>.
/// </summary>
public sealed record ItemDefinition(
    int id,
    string name,
    AvatarSlot slot,
    AvatarSlot hideSlots = 0,
    ClothModel defaultModel = ClothModel.None,
    Color32? color = null,
    string? tint = null,
    bool clipsHair = false)
{
    public string Path => ItemTemplates.PATH_PREFIX + name;

    /// <summary>Gloves and shoes get a mirrored copy on the other hand or foot.</summary>
    public bool Mirrored => slot is AvatarSlot.shoes or AvatarSlot.gloves;
}

/// <summary>The wearable items' templates, each registered as "Avatar/Items/&lt;name&gt;" from <see cref="ITEMS"/> with its art from <see cref="ItemArt"/>.</summary>
public static class ItemTemplates
{
    public const string PATH_PREFIX = "Avatar/Items/";

    // The material property an item's first renderer is coloured through.
    public const string HAIR_TINT = "_HairColor";
    public const string CLOTHES_TINT = "_ClothesColor";
    public const string ITEM_TINT = "_ItemColor";

    private const AvatarSlot HEAD_ITEMS = AvatarSlot.hair | AvatarSlot.hat | AvatarSlot.faceItem | AvatarSlot.facialHair;

    public static readonly IReadOnlyList<ItemDefinition> ITEMS =
    [
        new(DefaultItems.DEFAULT_HAIR_MALE, "HairShort", AvatarSlot.hair, tint: HAIR_TINT),
        new(DefaultItems.DEFAULT_FEET, "Feet", AvatarSlot.feet, defaultModel: ClothModel.DefaultFeet),
        new(DefaultItems.DEFAULT_HANDS, "Hands", AvatarSlot.hands, defaultModel: ClothModel.DefaultHands),
        new(DefaultItems.DEFAULT_PANTS, "Pants", AvatarSlot.pants, defaultModel: ClothModel.DefaultPants),
        new(DefaultItems.DEFAULT_SHIRT, "Shirt", AvatarSlot.shirt, defaultModel: ClothModel.DefaultShirt),
        new(DefaultItems.DEFAULT_DRESS, "Dress", AvatarSlot.shirt, AvatarSlot.pants, ClothModel.DefaultDress),
        new(DefaultItems.DEFAULT_HAIR_FEMALE, "HairLong", AvatarSlot.hair, tint: HAIR_TINT),
        new(1290580376, "Cap", AvatarSlot.hat, tint: ITEM_TINT, clipsHair: true),
        new(-606743403, "PartyHat", AvatarSlot.hat, color: new Color32(236, 64, 122, 255)),
        new(690739244, "TopHat", AvatarSlot.hat, color: new Color32(40, 40, 46, 255), clipsHair: true),
        new(898833954, "Crown", AvatarSlot.hat, color: new Color32(247, 196, 45, 255), clipsHair: true),
        new(103632743, "Glasses", AvatarSlot.faceItem, color: new Color32(60, 60, 70, 255)),
        new(478399319, "Sunglasses", AvatarSlot.faceItem, color: new Color32(25, 25, 30, 255)),
        new(-332932731, "Moustache", AvatarSlot.facialHair, tint: HAIR_TINT),
        new(-1826629903, "Sneakers", AvatarSlot.shoes, AvatarSlot.feet, color: new Color32(240, 240, 240, 255)),
        new(462388380, "Boots", AvatarSlot.shoes, AvatarSlot.feet, color: new Color32(120, 72, 40, 255)),
        new(-244288598, "Gloves", AvatarSlot.gloves, AvatarSlot.hands, color: new Color32(250, 250, 250, 255)),
        new(236563404, "Wand", AvatarSlot.rightHandItem, color: new Color32(60, 40, 90, 255)),
        new(1292381609, "Flower", AvatarSlot.leftHandItem, color: new Color32(244, 143, 177, 255)),
        new(368828459, "BearHead", AvatarSlot.head, HEAD_ITEMS, color: new Color32(150, 100, 60, 255)),
        new(-1515556653, "PrincessDress", AvatarSlot.shirt, AvatarSlot.pants, color: new Color32(206, 120, 220, 255)),
        new(-417511456, "PirateHat", AvatarSlot.hat, color: new Color32(30, 30, 34, 255), clipsHair: true),
        new(624641950, "Parachute", AvatarSlot.hat, color: new Color32(230, 60, 50, 255)),
    ];

    public static ItemDefinition? Find(string name)
    {
        foreach (var item in ITEMS)
            if (item.name == name)
                return item;
        return null;
    }

    /// <summary>Registers every item's template once per context; later calls do nothing.</summary>
    public static void Register()
    {
        foreach (var item in ITEMS)
            if (!Templates.IsRegistered(item.Path))
                Templates.Register(item.Path, root => Build(root, item));
    }

    private static void Build(SceneObject root, ItemDefinition item)
    {
        root.Name = item.name;
        var wearable = item.defaultModel == ClothModel.None ? root.AddComponent<WearableItem>() : root.AddComponent<DefaultModelItem>();
        wearable.templateID = item.id;
        wearable.slot = item.slot;
        wearable.hideSlots = item.hideSlots;
        if (wearable is DefaultModelItem modelItem)
            modelItem.defaultModel = item.defaultModel;
        ItemArt.Build(root, item);
    }
}
