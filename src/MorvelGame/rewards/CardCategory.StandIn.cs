// Stand-in: the rewards subsystem's card category and feature flags; that subsystem replaces this file.
namespace MorvelGame.rewards;

[Flags]
public enum CardCategory
{
    MAP = 1,
    INGAME = 2,
    USE_ON_ACQUIRE = 4,
    INVENTORY = 8,
    WEARABLE = 16,
}

[Flags]
public enum CardFeature
{
    AvatarColorUnlock = 1,
    AvatarScaler = 2,
    AvatarHair = 4,
    AvatarClothing = 8,
    AvatarClothingHead = 16,
    AvatarClothingTorso = 32,
    AvatarClothingHands = 64,
    AvatarClothingLegs = 128,
    AvatarClothingFeet = 256,
    AvatarWearableItem = 512,
}
