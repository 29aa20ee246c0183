namespace MorvelGame.rewards;

/// <summary>Gives one sticker: used when acquired, it waits in the sticker book for the child to place it.</summary>
public sealed class StickerCard : InventoryCardBehaviour
{
    public StickerInfo stickerInfo;

    public override CardCategory GetCategory() => CardCategory.USE_ON_ACQUIRE;

    public override bool CanUse() => true;

    public override bool Use()
    {
        var book = StickerBook.Current();
        book.AddPendingSticker(stickerInfo.stickerID);
        book.Save();
        return true;
    }
}
