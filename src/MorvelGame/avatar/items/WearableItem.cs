using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.avatar.items;

/// <summary>Carried by the template of one wearable item: the slot it occupies and the slots it takes off when put on.</summary>
public class WearableItem : MappedObjectTemplate
{
    public AvatarSlot slot;
    public AvatarSlot hideSlots;

    public AvatarSlot UsedSlots => slot | hideSlots;

    /// <summary>Whether the two items cannot be worn together.</summary>
    public bool ConflictsWith(WearableItem other) => (UsedSlots & other.UsedSlots) != 0;
}

/// <summary>The avatar model's built-in clothes an item switches on.</summary>
public enum ClothModel
{
    None = 0,
    DefaultShirt = 1,
    DefaultDress = 2,
    DefaultHands = 3,
    DefaultPants = 4,
    DefaultFeet = 5,
}

/// <summary>An item that is part of the model itself: wearing it shows one of the model's built-in clothes.</summary>
public class DefaultModelItem : WearableItem
{
    public ClothModel defaultModel;
    /// <summary>Put on the built-in model when set; otherwise the model keeps its own.</summary>
    public Material? clothMaterial;
}

/// <summary>The catalogue ids of the items every avatar falls back to. Ids are stored in players' files: never change one.</summary>
public static class DefaultItems
{
    public const int DEFAULT_HAIR_MALE = 1;
    public const int DEFAULT_FEET = 2;
    public const int DEFAULT_HANDS = 3;
    public const int DEFAULT_PANTS = 4;
    public const int DEFAULT_SHIRT = 5;
    public const int DEFAULT_DRESS = 6;
    public const int DEFAULT_HAIR_FEMALE = -960234895;

    /// <summary>The default item of one basic slot; -1 for any other slot, a combination of slots included.</summary>
    public static int GetDefaulSlotItemID(AvatarSlot avatarSlot, Gender gender) => avatarSlot switch
    {
        AvatarSlot.hair => gender == Gender.boy ? DEFAULT_HAIR_MALE : DEFAULT_HAIR_FEMALE,
        AvatarSlot.shirt => DEFAULT_SHIRT,
        AvatarSlot.hands => DEFAULT_HANDS,
        AvatarSlot.pants => DEFAULT_PANTS,
        AvatarSlot.feet => DEFAULT_FEET,
        _ => -1,
    };
}
