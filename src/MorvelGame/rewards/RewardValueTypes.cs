using MorvelGame.persistence;

namespace MorvelGame.rewards;

/// <summary>The records of this subsystem that progress values store: the inventory (id 1) and the sticker book (id 9).</summary>
public static class RewardValueTypes
{
    public static void RegisterInventory(TaggedValueTypes types) => types.RegisterSerializable<PlayerInventory>(MorvelSerializableID.PlayerInventory);

    public static void RegisterStickerBook(TaggedValueTypes types) => types.RegisterSerializable<StickerBook>(MorvelSerializableID.StickerBook);
}
